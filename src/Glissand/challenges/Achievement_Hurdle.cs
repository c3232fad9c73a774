using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Jumps over hurdles of a category.</summary>
public class Achievement_Hurdle : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Hurdle.OnJumpDelegate m_onJump;

    public Achievement_Hurdle() => m_onJump = OnJump;

    public string requiredHurdleCategory = "";
    public string requiredMountCategory = "";
    public bool requiresCaves;

    protected override void OnEnable() => ChallengeEvents.HurdleJump.Add(m_onJump);
    protected override void OnDisable() => ChallengeEvents.HurdleJump.Remove(m_onJump);

    public void OnJump(Player player, Hurdle hurdle, bool insideCave)
    {
        if (CheckMountCategory(player, requiredMountCategory) && (string.IsNullOrEmpty(requiredHurdleCategory) || requiredHurdleCategory == hurdle.category)
            && (!requiresCaves || insideCave))
            IncrementCount(1);
    }
}
