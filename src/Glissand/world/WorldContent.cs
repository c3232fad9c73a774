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

    /// <summary>
    /// Kinds of a following layer: each curve is a half sweep that ends its height above (or below)
    /// where the reference layer is at the curve's end, so the layer keeps the slope's descent and
    /// swings between a low and a high band around it.
    /// </summary>
    public static TerrainCurveParams[] BandCurves(string prefix, float lowMin, float lowMax, float highMin, float highMax, int segmentsMin, int segmentsMax) => new[]
    {
        new TerrainCurveParams { curveName = prefix + "_low", occurances = 1, angleLength = 180f, heightMin = lowMin, heightMax = lowMax,
            segmentCountMin = segmentsMin, segmentCountMax = segmentsMax, operationalDistance = 0f },
        new TerrainCurveParams { curveName = prefix + "_high", occurances = 1, angleLength = 180f, heightMin = highMin, heightMax = highMax,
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
    /// The game layer keeps 1,080 units of terrain live (27 chunks of 20 segments of 2) and lays up
    /// to 1,000 past the camera. With the camera pulled back in the air the view at the run is about
    /// 215 wide; the terrain must reach past the part still held behind the screen, the view itself
    /// and the spawn distance (about 530), and far enough ahead that the layers following it, which
    /// wait for it, are laid past their own (wider) views.
    /// </summary>
    public static readonly LayerSettings Game = new(TerrainLayer.Game, TerrainLayer.Game, 0f, 0f, 2f,
        500, 40, 20, 0.6f, 8f, -2f, 40f, -6f, 10, StartRun, GameCurves);

    /// <summary>Snow banks in front of the run, below it and nearer the camera.</summary>
    public static readonly LayerSettings Foreground1 = new(TerrainLayer.Foreground1, TerrainLayer.Game, -14f, -22f, 3f,
        220, 40, 20, 0.5f, 6f, -2f, 40f, -4f, 8,
        () => new TerrainCurveParams { curveName = "fg_start", angleLength = 180f, heightMin = -24f, heightMax = -20f, segmentCountMin = 6, segmentCountMax = 12, operationalDistance = 0f },
        () => BandCurves("fg", -30f, -24f, -19f, -14f, 6, 12));

    /// <summary>The near mountains behind the run.</summary>
    public static readonly LayerSettings Background1 = new(TerrainLayer.Background1, TerrainLayer.Game, 70f, 30f, 4f,
        240, 40, 20, 0.8f, 14f, -3f, 120f, -10f, 8,
        () => new TerrainCurveParams { curveName = "bg1_start", angleLength = 180f, heightMin = 25f, heightMax = 35f, segmentCountMin = 8, segmentCountMax = 16, operationalDistance = 0f },
        () => BandCurves("bg1", 14f, 20f, 26f, 38f, 10, 18));

    /// <summary>
    /// The far range, far above and behind, following the run's descent too. Short chunks and
    /// curves: a following layer waits until its reference is laid a chunk and a longest curve
    /// ahead of it. A short hold behind: culling already keeps a whole screen left of the view,
    /// which is widest this far away.
    /// </summary>
    public static readonly LayerSettings Background2 = new(TerrainLayer.Background2, TerrainLayer.Game, 190f, 100f, 8f,
        200, 10, 10, 1.2f, 30f, -4f, 300f, -20f, 8,
        () => new TerrainCurveParams { curveName = "bg2_start", angleLength = 180f, heightMin = 90f, heightMax = 110f, segmentCountMin = 4, segmentCountMax = 8, operationalDistance = 0f },
        () => BandCurves("bg2", 55f, 70f, 85f, 110f, 4, 8));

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

    /// <summary>
    /// One drifting cloud band in plane units (the plane spans −0.5 .. 0.5): separations and
    /// speed are fractions of the plane's width (per second), heights fractions of its height,
    /// Scale the cloud's width as a fraction of the plane's width, DepthOffset world units in
    /// front of the plane.
    /// </summary>
    public sealed record CloudBand(float MinSeparation, float MaxSeparation, float MinHeight, float MaxHeight,
        float MoveSpeed, float DepthOffset, float Scale, Color Tint);

    /// <summary>
    /// A theme's sky: the gradient from the horizon to the zenith (for the painted stand-in), its
    /// cloud bands, the plane's height in views and whether a sun or a moon hangs in it.
    /// </summary>
    public sealed record SkyTheme(string Name, Color Horizon, Color Zenith, CloudBand[] Clouds, bool Moon = false, float VerticalScale = 1.4f);

    /// <summary>How far the sky plane moves per unit of camera height.</summary>
    public const float SkyParallax = 0.1f;

    /// <summary>
    /// Separations are fractions of the plane's width and speeds plane widths per second: a near
    /// band crosses the view in about 40 s, a far one in about two minutes.
    /// </summary>
    public static readonly SkyTheme[] SkyThemes =
    {
        new("day", new Color(0.89f, 0.96f, 1f, 1f), new Color(0.18f, 0.50f, 0.82f, 1f), new[]
        {
            new CloudBand(0.22f, 0.40f, 0.70f, 0.82f, 0.004f, -30f, 0.10f, new Color(1f, 1f, 1f, 0.9f)),
            new CloudBand(0.30f, 0.55f, 0.80f, 0.94f, 0.010f, -60f, 0.15f, new Color(1f, 1f, 1f, 1f)),
        }),
        new("dusk", new Color(1f, 0.75f, 0.54f, 1f), new Color(0.21f, 0.20f, 0.48f, 1f), new[]
        {
            new CloudBand(0.24f, 0.42f, 0.70f, 0.82f, 0.003f, -30f, 0.10f, new Color(1f, 0.88f, 0.85f, 0.9f)),
            new CloudBand(0.34f, 0.60f, 0.80f, 0.92f, 0.008f, -60f, 0.14f, new Color(1f, 0.85f, 0.85f, 1f)),
        }),
        new("night", new Color(0.23f, 0.36f, 0.61f, 1f), new Color(0.03f, 0.05f, 0.16f, 1f), new[]
        {
            new CloudBand(0.35f, 0.65f, 0.74f, 0.90f, 0.003f, -40f, 0.13f, new Color(0.70f, 0.76f, 0.92f, 0.6f)),
        }, Moon: true),
        new("forest", new Color(0.90f, 0.97f, 0.93f, 1f), new Color(0.24f, 0.57f, 0.78f, 1f), new[]
        {
            new CloudBand(0.22f, 0.40f, 0.70f, 0.82f, 0.004f, -30f, 0.10f, new Color(1f, 1f, 1f, 0.9f)),
            new CloudBand(0.30f, 0.52f, 0.80f, 0.93f, 0.009f, -60f, 0.14f, new Color(1f, 1f, 1f, 1f)),
        }),
        new("christmas", new Color(0.55f, 0.72f, 0.84f, 1f), new Color(0.05f, 0.16f, 0.28f, 1f), new[]
        {
            new CloudBand(0.28f, 0.50f, 0.72f, 0.88f, 0.004f, -40f, 0.12f, new Color(0.90f, 0.94f, 1f, 0.8f)),
        }, Moon: true),
        new("halloween", new Color(0.94f, 0.54f, 0.24f, 1f), new Color(0.12f, 0.06f, 0.21f, 1f), new[]
        {
            new CloudBand(0.26f, 0.46f, 0.72f, 0.88f, 0.005f, -40f, 0.12f, new Color(0.62f, 0.50f, 0.66f, 0.85f)),
        }, Moon: true),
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
