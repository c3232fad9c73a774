namespace Glissand.World;

/// <summary>The four terrains: the one the player rides and the decorative ones at other depths.</summary>
public enum TerrainLayer
{
    Game = 0,
    Foreground1 = 1,
    Background1 = 2,
    Background2 = 3,
}

/// <summary>What lies at an x position: plain terrain, a cave, or the cave's mouth and exit (both).</summary>
[Flags]
public enum TerrainType
{
    Terrain = 1,
    Cave = 2,
}

/// <summary>Kinds of surface a line reports to the bodies that touch it.</summary>
public enum SurfaceType
{
    Snow = 0,
    Wood = 1,
    Cloud = 2,
    Ice = 3,
    Metal = 4,
}
