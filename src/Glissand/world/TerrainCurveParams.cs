namespace Glissand.World;

/// <summary>
/// One kind of terrain curve: a stretch of sine whose length, height and phase are drawn from
/// these ranges. Kinds are queued in shuffled order, become available at a distance and stay in
/// force for a while once chosen.
/// </summary>
public sealed class TerrainCurveParams
{
    public string curveName = "undefined";
    public AchievementFlags achievementFlags;
    public int occurances = 1;
    public float requiredDistance;
    public float operationalDistance = 1000f;
    public int segmentCountMin = 10;
    public int segmentCountMax = 40;
    public float heightMin = 1f;
    public float heightMax = 4f;
    /// <summary>Degrees of the sine swept over the whole curve.</summary>
    public float angleLength = 360f;
    /// <summary>Degrees at which the sine starts.</summary>
    public float angleOffset = 90f;
    public SpawnParams? fixedSpawnParams;
    public SpawnManager.SpawnFlags fixedSpawnFlags = SpawnManager.SpawnFlags.IgnoreAll;
    public bool preventSpawning;

    public bool CheckCriteria(int distance) => requiredDistance <= distance;

    public override string ToString() => curveName;
}
