using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// One spawn rule: which templates, where on the slope (slope window, distance, clearances,
/// separation), how many at once and when they are culled. Other code finds a rule by its
/// <see cref="name"/>.
/// </summary>
public sealed class SpawnParams
{
    public string name = "SpawnParams";
    public TerrainType terrainType = TerrainType.Terrain;
    public AchievementFlags achievementFlags;
    public Template[] prefabs = Array.Empty<Template>();
    public int maxActiveSpawns = 10;
    public int requiredDistance;
    public List<string> blackListCurves = new();
    public int blackListCurveDistance;
    public int radius = 2;
    public int leftClearance = 1;
    public int rightClearance = 1;
    public float minSeparation = 20f;
    public float maxSeparation = 40f;
    public bool groupable;
    public float groupChance = 0.5f;
    /// <summary>Window of the signed slope in degrees, positive where the ground falls to the right.</summary>
    public float minSlope = 30f;
    public float maxSlope = 90f;
    public bool matchSlopeRotation = true;
    public float terrainHeightOffset;
    public float randomTerrainHeightOffset;
    /// <summary>The objects move: separation is measured from where the last one is now, and they are culled ahead too.</summary>
    public bool dynamic;
    public bool avoidCaveBoundaries;
    public int cullBehindDistance = 50;
    public int cullForwardDistance = 400;
    public string SelfName = "";

    public override string ToString() => name;
}
