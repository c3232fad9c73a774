using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Presentation.Art;

namespace Glissand.World;

/// <summary>
/// The materials of the slope for a theme. Textures come from the game's art by name
/// ("terrain_surface_" + theme and so on); while a texture is not registered, a plain painted
/// stand-in of the same role is used so the world always draws.
/// </summary>
public static class WorldMaterials
{
    public static string SurfaceName(string theme) => ArtNames.TerrainSurface(theme);
    public static string EdgeName(string theme) => ArtNames.TerrainEdge(theme);
    public static string TunnelName(string theme) => ArtNames.TerrainTunnel(theme);
    public static string DetailName(string theme) => ArtNames.TerrainDetail(theme);
    public static string FarSurfaceName(string theme) => ArtNames.TerrainFar(theme);
    public static string FarEdgeName(string theme) => ArtNames.TerrainFarEdge(theme);
    public static string SkyName(string theme) => ArtNames.Sky(theme);

    /// <summary>
    /// Makes every texture of a theme's world ready in the background (terrain, far layers, cave,
    /// sky and its atlas), at the quality in use, so the first cave or far layer met during a run
    /// loads nothing.
    /// </summary>
    public static Task Prepare(string theme) => Resources.TrackLoad(TextureRegistry.Preload(new[]
    {
        SurfaceName(theme), EdgeName(theme), TunnelName(theme), DetailName(theme),
        FarSurfaceName(theme), FarEdgeName(theme), SkyName(theme), ArtNames.SkyAtlas,
    }, MaterialManager.QualityInUse));

    static readonly Dictionary<string, Texture> Fallbacks = new(StringComparer.Ordinal);

    /// <summary>The art texture of that name at the quality in use, else the stand-in painted for its role.</summary>
    public static Texture LoadTexture(string name, Func<Texture> fallback)
    {
        if (Art(name) is { } t) return t;
        if (!Fallbacks.TryGetValue(name, out var f) || f.IsReleased)
        {
            f = fallback();
            Fallbacks[name] = f;
        }
        return f;
    }

    /// <summary>A registered art texture at the quality every other texture is loaded at (the window's); none when not registered.</summary>
    static Texture? Art(string name) => TextureRegistry.Exists(name) ? TextureRegistry.Load(name, MaterialManager.QualityInUse) : null;

    public static Material Make(string name, Texture texture, Color tint)
    {
        var m = new Material(name, ShaderKind.UnlitTransparentTinted) { MainTexture = texture };
        m.SetColor(Material.ColorProperty, tint);
        return m;
    }

    /// <summary>
    /// A material for a solid body (terrain and cave fill, the sky): drawn in the opaque pass, near
    /// to far with the depth test, so what it hides behind it is never shaded.
    /// </summary>
    public static Material MakeSolid(string name, Texture texture, Color tint)
    {
        var m = Make(name, texture, tint);
        m.RenderQueue = Material.GeometryQueue;
        return m;
    }

    /// <summary>Surface and edge of a layer; the far layers use the hazier set and a tint toward the sky.</summary>
    public static (Material surface, Material edge) Terrain(string theme, TerrainLayer layer)
    {
        var sky = WorldContent.Sky(theme);
        bool far = layer is TerrainLayer.Background1 or TerrainLayer.Background2;
        // Depth reads from tone: the front banks darker than the run, the near range a step back,
        // the far one melting into the sky (the art palette's layer tints).
        var palette = ArtPalette.For(theme);
        var tint = layer switch
        {
            TerrainLayer.Foreground1 => ArtPalette.ToColor(palette.FrontTint),
            TerrainLayer.Background1 => ArtPalette.ToColor(palette.NearTint),
            TerrainLayer.Background2 => ArtPalette.ToColor(palette.FarTint),
            _ => Color.White,
        };
        var surface = LoadTexture(far ? FarSurfaceName(theme) : SurfaceName(theme), () => PaintSurface(far ? "far" : "near", sky));
        var edge = LoadTexture(far ? FarEdgeName(theme) : EdgeName(theme), PaintEdge);
        return (MakeSolid("terrain_" + layer, surface, tint), Make("terrain_edge_" + layer, edge, tint));
    }

    public static (Material tunnel, Material detail, Material surface, Material edge) Cave(string theme)
    {
        var sky = WorldContent.Sky(theme);
        var tunnel = LoadTexture(TunnelName(theme), PaintTunnel);
        tunnel.WrapMode = TextureWrapMode.Repeat;
        var detail = LoadTexture(DetailName(theme), PaintDetail);
        var surface = LoadTexture(SurfaceName(theme), () => PaintSurface("near", sky));
        var edge = LoadTexture(EdgeName(theme), PaintEdge);
        return (MakeSolid("cave_tunnel", tunnel, Color.White), Make("cave_detail", detail, Color.White),
            MakeSolid("cave_surface", surface, Color.White), Make("cave_edge", edge, Color.White));
    }

    public static Material Sky(string theme)
    {
        var sky = WorldContent.Sky(theme);
        var tex = LoadTexture(SkyName(theme), () => Texture.Paint("world_sky_" + theme, 4, 256,
            (x, y) => Mix(sky.Horizon, sky.Zenith, y / 255f)));
        return MakeSolid("sky", tex, Color.White);
    }

    /// <summary>A sprite of the sky: its material, its texture range (u0, u1, v0, v1) and its size in pixels.</summary>
    public readonly record struct SkySprite(Material Material, Vector4 Uv, Vector2 Size);

    /// <summary>The theme's cloud sprites and its sun or moon, from the sky atlas; a painted cloud while the atlas is missing.</summary>
    public static (List<SkySprite> Clouds, SkySprite? Body) SkySprites(string theme)
    {
        var clouds = new List<SkySprite>();
        if (Art(ArtNames.SkyAtlas) is { } atlas)
        {
            string artTheme = ArtNames.Themes.Contains(theme) ? theme : ArtNames.Day;
            var material = Make("sky_clouds_" + artTheme, atlas, Color.White);
            for (int i = 0; i < ArtNames.CloudsPerTheme; i++) clouds.Add(Sprite(material, atlas, ArtNames.Cloud(artTheme, i)));
            bool moon = WorldContent.Sky(theme).Moon;
            return (clouds, Sprite(material, atlas, moon ? ArtNames.Moon : ArtNames.Sun));
        }
        var tex = LoadTexture("world_cloud", PaintCloud);
        clouds.Add(new SkySprite(Make("cloud_" + theme, tex, Color.White), new Vector4(0f, 1f, 0f, 1f), new Vector2(tex.Width, tex.Height)));
        return (clouds, null);
    }

    static SkySprite Sprite(Material material, Texture atlas, string name)
    {
        var r = ArtLibrary.Rect(ArtNames.SkyAtlas, name);
        var (u0, u1, v0, v1) = SpriteQuad.UvRange(atlas.Width, atlas.Height, r.X, r.Y, r.Width, r.Height);
        return new SkySprite(material, new Vector4(u0, u1, v0, v1), new Vector2(r.Width, r.Height));
    }

    /// <summary>The plain rider: a snowball with a darker rim.</summary>
    public static Material Rider() => Make("rider", LoadTexture("world_rider", () => Texture.Paint("world_rider", 64, 64, (x, y) =>
    {
        float dx = (x - 31.5f) / 31.5f, dy = (y - 31.5f) / 31.5f, d = MathF.Sqrt(dx * dx + dy * dy);
        if (d > 1f) return new Color(0f, 0f, 0f, 0f);
        var c = d > 0.86f ? new Color(0.30f, 0.42f, 0.62f, 1f) : Mix(new Color(0.78f, 0.86f, 0.97f, 1f), Color.White, Math.Clamp(dy + 0.5f, 0f, 1f));
        return c;
    })), Color.White);

    // --- stand-in paintings (y runs up: row 0 is the bottom) ------------------------------------

    static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    static Texture PaintSurface(string kind, WorldContent.SkyTheme sky) => Texture.Paint("world_surface_" + kind + "_" + sky.Name, 64, 128, (x, y) =>
    {
        float v = y / 127f;
        var snow = new Color(0.97f, 0.98f, 1f, 1f);
        var shade = new Color(0.70f, 0.80f, 0.93f, 1f);
        var c = Mix(shade, snow, MathF.Pow(v, 0.6f));
        return kind == "far" ? Mix(c, sky.Horizon, 0.2f) : c;
    });

    static Texture PaintEdge() => Texture.Paint("world_edge", 32, 16, (x, y) =>
        y < 4 ? new Color(0.45f, 0.58f, 0.78f, 1f) : new Color(1f, 1f, 1f, 1f));

    static Texture PaintTunnel() => Texture.Paint("world_tunnel", 64, 64, (x, y) =>
    {
        float v = y / 63f;
        float band = 0.05f * MathF.Sin(x / 63f * MathF.PI * 4f);
        return new Color(0.26f + band, 0.34f + band, 0.50f + 0.2f * v, 1f);
    });

    static Texture PaintDetail() => Texture.Paint("world_detail", 64, 32, (x, y) =>
    {
        // Icicles hanging from the top row.
        float len = 0.35f + 0.5f * MathF.Abs(MathF.Sin(x * 0.61f));
        return y / 31f > 1f - len ? new Color(0.80f, 0.90f, 1f, 1f) : new Color(0f, 0f, 0f, 0f);
    });

    static Texture PaintCloud() => Texture.Paint("world_cloud", 128, 64, (x, y) =>
    {
        float a = 0f;
        ReadOnlySpan<(float cx, float cy, float r)> blobs = [(0.3f, 0.4f, 0.22f), (0.52f, 0.55f, 0.28f), (0.72f, 0.42f, 0.2f)];
        foreach (var (cx, cy, r) in blobs)
        {
            float dx = (x / 127f - cx) * 2f, dy = y / 63f - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy * 1.2f) / r;
            a = MathF.Max(a, Math.Clamp((1f - d) * 6f, 0f, 1f));
        }
        if (y < 13) a *= y / 13f;
        return new Color(1f, 1f, 1f, a);
    });
}
