namespace Glissand.Challenges;

/// <summary>Hears landed backflips as the backflip challenge does (asking the terrain about caves) but never counts.</summary>
public class AchievementKTValueNumber : Achievement_Backflip
{
    protected override void Counted(int flips) => IncrementCounts();

    public void IncrementCounts() { }
}
