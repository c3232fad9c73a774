using Glissand.Game;

namespace Glissand.Challenges;

/// <summary>Hears mounts exactly as the mount challenge does but only passes the category on; it never counts.</summary>
public class AchievementKTValue : Achievement_Mount
{
    protected override void Counted() => IncrementCounts();

    public void IncrementCounts() => SkiGameManager.Instance?.SetKTPlayeValue(requiredMountCategory);
}
