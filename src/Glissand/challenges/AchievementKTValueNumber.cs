using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Hears landed backflips and only asks the terrain about caves; it never counts.</summary>
public class AchievementKTValueNumber : Achievement_Count
{
    public string requiredMountCategory = "";
    public int requiredConsecutiveCount = 1;
    public bool requiresCaves;

    protected override void OnEnable() => ChallengeEvents.OnBackflipLanded += OnBackflipLanded;
    protected override void OnDisable() => ChallengeEvents.OnBackflipLanded -= OnBackflipLanded;

    public void OnBackflipLanded(int consecutiveCount, string mountCategory)
    {
        if (consecutiveCount < requiredConsecutiveCount) return;
        if (!string.IsNullOrEmpty(requiredMountCategory) && requiredMountCategory != mountCategory) return;
        if (requiresCaves && Player.Instance is { } p) _ = InCave(p.Position);
        IncrementCounts();
    }

    public void IncrementCounts() { }
}
