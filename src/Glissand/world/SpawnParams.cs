using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// One spawn rule: the fields the caves and the terrain curves read.
/// </summary>
public sealed class SpawnParams
{
    public string name = "SpawnParams";
    public TerrainType terrainType = TerrainType.Terrain;
    public AchievementFlags achievementFlags;
    public Template[] prefabs = Array.Empty<Template>();
    public int leftClearance = 1;
    public int rightClearance = 1;
    public float minSeparation = 20f;
    public float maxSeparation = 40f;
    public float minSlope = 30f;
    public float maxSlope = 90f;
    public bool matchSlopeRotation = true;

    public override string ToString() => name;
}
