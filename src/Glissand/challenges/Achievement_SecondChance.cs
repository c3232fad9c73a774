using Glissand.Game;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Being revived, before a distance when one is set.</summary>
public class Achievement_SecondChance : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Action<Player> m_onSecondChance;

    public Achievement_SecondChance() => m_onSecondChance = OnSecondChance;

    /// <summary>Negative: any distance.</summary>
    public float requiredMaxDistance = -1f;

    protected override void OnEnable() => ChallengeEvents.SecondChance.Add(m_onSecondChance);
    protected override void OnDisable() => ChallengeEvents.SecondChance.Remove(m_onSecondChance);

    public void OnSecondChance(Player player)
    {
        if (requiredMaxDistance < 0 || player.Position.X < requiredMaxDistance) IncrementCount(1);
    }

    public override bool HasBasicRequirements
    {
        get
        {
            if (SkiGameManager.Instance?.Started ?? false)
            {
                var p = Player.Instance;
                if (p == null) return false;
                if (requiredMaxDistance >= 0 && p.Position.X >= requiredMaxDistance) return false;
            }
            return base.HasBasicRequirements;
        }
    }
}
