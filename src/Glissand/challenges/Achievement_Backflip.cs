using Glissand.Scoring;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Landed backflip chains of at least a number of flips.</summary>
public class Achievement_Backflip : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Stunt_Backflip.OnBackflipLandedDelegate m_onBackflipLanded;

    public Achievement_Backflip() => m_onBackflipLanded = OnBackflipLanded;

    public string requiredMountCategory = "";
    public int requiredConsecutiveCount = 1;
    public bool requiresCaves;

    protected override void OnEnable() => ChallengeEvents.BackflipLanded.Add(m_onBackflipLanded);
    protected override void OnDisable() => ChallengeEvents.BackflipLanded.Remove(m_onBackflipLanded);

    public void OnBackflipLanded(int consecutiveCount, string mountCategory)
    {
        if (consecutiveCount < requiredConsecutiveCount) return;
        if (!string.IsNullOrEmpty(requiredMountCategory) && requiredMountCategory != mountCategory) return;
        if (requiresCaves && !(Player.Instance is { } p && InCave(p.Position))) return;
        Counted(consecutiveCount);
    }

    /// <summary>A landing that qualifies.</summary>
    protected virtual void Counted(int flips) => IncrementCount(flips);
}
