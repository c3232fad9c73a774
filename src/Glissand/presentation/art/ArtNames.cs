namespace Glissand.Presentation.Art;

/// <summary>
/// Names of the generated textures and of the sprites inside the atlases. A texture is loaded as
/// "HD/" + name or "SD/" + name; sprite rectangles come from <see cref="ArtLibrary.Layout"/> and
/// are in HD pixels at either quality. One world unit is drawn as <see cref="PixelsPerUnit"/> HD pixels.
/// </summary>
public static class ArtNames
{
    public const int PixelsPerUnit = 100;

    public const string HDPrefix = "HD/";
    public const string SDPrefix = "SD/";

    // Slope themes.
    public const string Day = "day";
    public const string Dusk = "dusk";
    public const string Night = "night";
    public const string Forest = "forest";
    public const string Christmas = "christmas";
    public const string Halloween = "halloween";
    public static readonly IReadOnlyList<string> Themes = [Day, Dusk, Night, Forest, Christmas, Halloween];

    // Terrain strips, one texture per theme, each mapped over the whole texture (u repeats along x,
    // v = 1 at the top row): the ridden surface, its outline lip, the cave's back wall, the icicle
    // band under a cave roof, and the hazier surface and lip of the far layers.
    public static string TerrainSurface(string theme) => "terrain_surface_" + theme;
    public static string TerrainEdge(string theme) => "terrain_edge_" + theme;
    public static string TerrainTunnel(string theme) => "terrain_tunnel_" + theme;
    public static string TerrainDetail(string theme) => "terrain_detail_" + theme;
    public static string TerrainFar(string theme) => "terrain_far_" + theme;
    public static string TerrainFarEdge(string theme) => "terrain_far_edge_" + theme;

    public const string TerrainSurfaceDay = "terrain_surface_day";
    public const string TerrainEdgeDay = "terrain_edge_day";
    public const string TerrainTunnelDay = "terrain_tunnel_day";
    public const string TerrainDetailDay = "terrain_detail_day";
    public const string TerrainFarDay = "terrain_far_day";
    public const string TerrainFarEdgeDay = "terrain_far_edge_day";

    // Sky: a vertical gradient per theme (the whole texture is stretched over the sky plane) and an
    // atlas of clouds and sky bodies.
    public static string Sky(string theme) => "sky_" + theme;
    public const string SkyDay = "sky_day";

    /// <summary>A distant mountain range for the horizon, 1024 x 320, repeating along x.</summary>
    public static string Mountains(string theme) => "sky_mountains_" + theme;

    public const string SkyAtlas = "sky_clouds";
    public const int CloudsPerTheme = 3;
    public static string Cloud(string theme, int index) => $"cloud_{theme}_{index}";
    public const string Sun = "sun";
    public const string Moon = "moon";
    public const string Star = "star";
}
