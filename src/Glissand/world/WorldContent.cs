using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// The authored values of the slope: curve kinds, each layer's terrain settings, the cave and the
/// sky of each slope theme. Every curve starts at the sine's crest (offset 90) so that it joins the
/// previous one without a step; the kind is in its sweep and the sign of its height. The game
/// layer's kinds hold for one curve each (operational distance 0), so climbs never follow each
/// other for long and the slope keeps falling.
/// </summary>
public static class WorldContent
{
    // --- curve kinds of the game layer ------------------------------------------------------

    /// <summary>The gentle run-in every slope starts with.</summary>
    public static TerrainCurveParams StartRun() => new()
    {
        curveName = "start_run", angleLength = 180f, heightMin = -26f, heightMax = -18f,
        segmentCountMin = 45, segmentCountMax = 60, operationalDistance = 120f,
    };

    /// <summary>The kinds of the game layer, mostly descents so the slope keeps falling.</summary>
    public static TerrainCurveParams[] GameCurves() => new[]
    {
        // A long, even descent: a whole S from one level to a much lower one.
        new TerrainCurveParams { curveName = "long_run", occurances = 3, angleLength = 180f, heightMin = -90f, heightMax = -55f,
            segmentCountMin = 90, segmentCountMax = 150, operationalDistance = 0f },
        // A shorter, steeper descent.
        new TerrainCurveParams { curveName = "descent", occurances = 3, angleLength = 180f, heightMin = -45f, heightMax = -28f,
            segmentCountMin = 28, segmentCountMax = 45, operationalDistance = 0f },
        // A hill that rises and returns to its start height.
        new TerrainCurveParams { curveName = "bump", occurances = 2, angleLength = 360f, heightMin = 2f, heightMax = 5f,
            segmentCountMin = 18, segmentCountMax = 32, operationalDistance = 0f, requiredDistance = 150f },
        // A hollow that climbs only halfway back out: it never traps a slow body.
        new TerrainCurveParams { curveName = "dip", occurances = 1, angleLength = 270f, heightMin = -10f, heightMax = -6f,
            segmentCountMin = 20, segmentCountMax = 34, operationalDistance = 0f, requiredDistance = 150f },
        // A quarter sweep upward that is steepest at its end: a ramp into the air.
        new TerrainCurveParams { curveName = "kicker", occurances = 2, angleLength = 90f, heightMin = 6f, heightMax = 10f,
            segmentCountMin = 9, segmentCountMax = 14, operationalDistance = 0f, requiredDistance = 300f },
        // A quarter sweep downward that is steepest at its end: the ground falls away under the skier.
        new TerrainCurveParams { curveName = "drop", occurances = 1, angleLength = 90f, heightMin = -22f, heightMax = -14f,
            segmentCountMin = 10, segmentCountMax = 15, operationalDistance = 0f, requiredDistance = 500f },
    };

    /// <summary>Rolling hills of the decorative layers; their descent comes from the layer they follow.</summary>
    public static TerrainCurveParams[] HillCurves(string prefix, float heightMin, float heightMax, int segmentsMin, int segmentsMax) => new[]
    {
        new TerrainCurveParams { curveName = prefix + "_hill", occurances = 2, angleLength = 360f, heightMin = heightMin, heightMax = heightMax,
            segmentCountMin = segmentsMin, segmentCountMax = segmentsMax, operationalDistance = 0f },
        new TerrainCurveParams { curveName = prefix + "_swell", occurances = 1, angleLength = 180f, heightMin = heightMin * 0.5f, heightMax = heightMax * 0.5f,
            segmentCountMin = segmentsMin, segmentCountMax = segmentsMax, operationalDistance = 0f },
    };

    // --- layers -----------------------------------------------------------------------------

    /// <summary>One layer's terrain values and its place in depth.</summary>
    public sealed record LayerSettings(
        TerrainLayer Layer, TerrainLayer Match, float Z, float InitialHeight, float SegmentWidth,
        int LookAhead, int CullBehind, int SegmentsPerChunk, float EdgeHeight,
        float SurfaceHeight, float SurfaceDepth, float SegmentHeight, float SegmentDepth, int TextureScale,
        Func<TerrainCurveParams> Initial, Func<TerrainCurveParams[]> Curves);

    /// <summary>
    /// The game layer reaches 600 units past the camera (300 segments of 2): with the camera pulled
    /// back in the air the view is about 215 wide, and the reach must cover the part of the pool
    /// still held behind the screen, the view itself and the spawn distance (about 530).
    /// </summary>
    public static readonly LayerSettings Game = new(TerrainLayer.Game, TerrainLayer.Game, 0f, 0f, 2f,
        300, 40, 20, 0.6f, 3f, -2f, 60f, -6f, 8, StartRun, GameCurves);

    /// <summary>Snow banks in front of the run, below it and nearer the camera.</summary>
    public static readonly LayerSettings Foreground1 = new(TerrainLayer.Foreground1, TerrainLayer.Game, -14f, -16f, 3f,
        220, 40, 20, 0.5f, 3f, -2f, 40f, -4f, 6,
        () => new TerrainCurveParams { curveName = "fg_start", angleLength = 360f, heightMin = 2f, heightMax = 4f, segmentCountMin = 10, segmentCountMax = 20, operationalDistance = 0f },
        () => HillCurves("fg", 2f, 6f, 8, 18));

    /// <summary>The near mountains behind the run.</summary>
    public static readonly LayerSettings Background1 = new(TerrainLayer.Background1, TerrainLayer.Game, 70f, 22f, 4f,
        200, 40, 20, 0.8f, 4f, -3f, 120f, -10f, 6,
        () => new TerrainCurveParams { curveName = "bg1_start", angleLength = 360f, heightMin = 10f, heightMax = 20f, segmentCountMin = 10, segmentCountMax = 20, operationalDistance = 0f },
        () => HillCurves("bg1", 12f, 36f, 10, 24));

    /// <summary>The far range, following the near mountains.</summary>
    public static readonly LayerSettings Background2 = new(TerrainLayer.Background2, TerrainLayer.Background1, 190f, 70f, 8f,
        160, 40, 20, 1.2f, 6f, -4f, 260f, -20f, 5,
        () => new TerrainCurveParams { curveName = "bg2_start", angleLength = 360f, heightMin = 30f, heightMax = 50f, segmentCountMin = 8, segmentCountMax = 14, operationalDistance = 0f },
        () => HillCurves("bg2", 30f, 80f, 8, 16));

    public static readonly LayerSettings[] Layers = { Game, Foreground1, Background1, Background2 };

    public static void Apply(LayerSettings s, Terrain t)
    {
        t.terrainLayer = s.Layer;
        t.matchTerrainLayer = s.Match;
        t.initialHeight = s.InitialHeight;
        t.segmentWidth = s.SegmentWidth;
        t.lookAheadSegmentCount = s.LookAhead;
        t.cullBehindSegmentCount = s.CullBehind;
        t.segmentsPerChunk = s.SegmentsPerChunk;
        t.edgeHeight = s.EdgeHeight;
        t.surfaceHeight = s.SurfaceHeight;
        t.surfaceDepth = s.SurfaceDepth;
        t.segmentHeight = s.SegmentHeight;
        t.segmentDepth = s.SegmentDepth;
        t.textureScale = s.TextureScale;
        t.initialCurveParams = s.Initial();
        t.curveParamsList = s.Curves();
    }

    // --- caves ------------------------------------------------------------------------------

    /// <summary>Length of the game layer's cave when it runs its full course.</summary>
    public const float CaveLength = 150 * 2f;

    /// <summary>The game layer's cave: a tunnel of 9 under a roof 5 to 12 thick, about 300 units long.</summary>
    public static void ApplyCave(Cave c)
    {
        c.terrainLayer = TerrainLayer.Game;
        c.segmentWidth = 2f;
        c.edgeHeight = 0.6f;
        c.minSegmentHeight = 5f;
        c.maxSegmentHeight = 12f;
        c.maxSegments = 150;
        c.entranceSegments = 8;
        c.entranceCurveSegments = 30;
        c.exitSegments = 4;
        c.exitCurveSegments = 14;
        c.truncatedExitCurveSegments = 2;
        c.spawnAvoidanceBufferSegments = 3;
        c.surfaceDepth = -4f;
        c.tunnelHeight = 9f;
        c.tunnelExtraHeight = 2.5f;
        c.segmentsPerCeilingCurve = 12f;
        c.tunnelDepth = 2f;
        c.tunnelOverlap = 0.6f;
        c.detailHeight = 2.2f;
        c.maxSlope = 40f;
        c.tunnelTextureScale = 12;
        c.detailTextureScale = 6;
        c.surfaceTextureScale = 8;
        c.edgeTextureScale = 8;
    }

    // --- sky --------------------------------------------------------------------------------

    /// <summary>One drifting cloud band in plane units (the plane spans −0.5 .. 0.5).</summary>
    public sealed record CloudBand(float MinSeparation, float MaxSeparation, float MinHeight, float MaxHeight,
        float MoveSpeed, float DepthOffset, float Scale, Color Tint);

    /// <summary>A theme's sky: the gradient from the horizon to the zenith and its cloud bands.</summary>
    public sealed record SkyTheme(string Name, Color Horizon, Color Zenith, CloudBand[] Clouds);

    /// <summary>
    /// Separations are fractions of the plane's width and speeds plane widths per second: a near
    /// band crosses the view in about 40 s, a far one in about two minutes.
    /// </summary>
    public static readonly SkyTheme[] SkyThemes =
    {
        new("day", new Color(0.80f, 0.91f, 0.98f, 1f), new Color(0.33f, 0.60f, 0.90f, 1f), new[]
        {
            new CloudBand(0.18f, 0.32f, 0.66f, 0.80f, 0.008f, -0.02f, 1.0f, new Color(1f, 1f, 1f, 0.95f)),
            new CloudBand(0.26f, 0.45f, 0.74f, 0.86f, 0.025f, -0.04f, 1.4f, new Color(1f, 1f, 1f, 1f)),
        }),
        new("dusk", new Color(0.99f, 0.78f, 0.58f, 1f), new Color(0.44f, 0.37f, 0.66f, 1f), new[]
        {
            new CloudBand(0.20f, 0.35f, 0.68f, 0.80f, 0.006f, -0.02f, 1.0f, new Color(1f, 0.80f, 0.75f, 0.9f)),
            new CloudBand(0.30f, 0.50f, 0.76f, 0.86f, 0.020f, -0.04f, 1.3f, new Color(0.98f, 0.72f, 0.70f, 1f)),
        }),
        new("night", new Color(0.18f, 0.24f, 0.42f, 1f), new Color(0.04f, 0.06f, 0.17f, 1f), new[]
        {
            new CloudBand(0.30f, 0.55f, 0.72f, 0.84f, 0.005f, -0.02f, 1.2f, new Color(0.55f, 0.62f, 0.80f, 0.55f)),
        }),
        new("forest", new Color(0.86f, 0.94f, 0.90f, 1f), new Color(0.40f, 0.66f, 0.78f, 1f), new[]
        {
            new CloudBand(0.20f, 0.36f, 0.68f, 0.82f, 0.008f, -0.02f, 1.0f, new Color(1f, 1f, 1f, 0.9f)),
            new CloudBand(0.28f, 0.46f, 0.76f, 0.88f, 0.022f, -0.04f, 1.3f, new Color(1f, 1f, 1f, 1f)),
        }),
        new("halloween", new Color(0.55f, 0.40f, 0.55f, 1f), new Color(0.12f, 0.07f, 0.20f, 1f), new[]
        {
            new CloudBand(0.22f, 0.40f, 0.70f, 0.84f, 0.010f, -0.02f, 1.1f, new Color(0.50f, 0.42f, 0.55f, 0.8f)),
        }),
    };

    /// <summary>The sky of a theme by name; the first (day) for a name not listed.</summary>
    public static SkyTheme Sky(string theme)
    {
        foreach (var s in SkyThemes) if (s.Name == theme) return s;
        return SkyThemes[0];
    }

    /// <summary>Terrain point the camera stand-in aims at: x and the surface height there.</summary>
    public static Vector3 SurfacePoint(Terrain t, float x) => t.GetHeight(x, out float y) ? new Vector3(x, y, 0f) : new Vector3(x, 0f, 0f);
}
