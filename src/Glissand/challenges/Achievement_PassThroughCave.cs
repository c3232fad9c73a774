/*
 * Polls the player's position at each fixed step and judges the mount twice, on entering a cave
 * and on leaving it; a change in between goes unnoticed.
 */
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Caves passed from end to end on the right mount.</summary>
public class Achievement_PassThroughCave : Achievement_Count
{
    public string requiredMountCategory = "";
    public bool m_wasInCave;
    public bool m_wasOnCorrectMount;

    protected override void FixedUpdate()
    {
        var p = Player.Instance;
        if (p != null && InCave(p.Position))
        {
            if (!m_wasInCave)
            {
                m_wasInCave = true;
                m_wasOnCorrectMount = CheckMountCategory(p, requiredMountCategory);
            }
            return;
        }
        // With no player nothing counts, and the flags below are cleared, dropping the passage.
        if (p != null && m_wasInCave && m_wasOnCorrectMount && CheckMountCategory(p, requiredMountCategory)) IncrementCount(1);
        m_wasInCave = m_wasOnCorrectMount = false;
    }
}
