using System.Diagnostics;
using Glissand.Engine;

namespace Glissand.Presentation.Art;

/// <summary>
/// Every texture the game draws for itself: their definitions, packed layouts, rendering with the
/// disk cache, and registration as the resources "HD/&lt;name&gt;" and "SD/&lt;name&gt;".
/// </summary>
public static class ArtLibrary
{
    /// <summary>Goes into the cache key. The build id already changes with any drawing code, so this only needs raising when the cache file layout changes.</summary>
    public const string Version = "art1";

    static readonly Lazy<IReadOnlyList<ArtTextureDef>> Defs = new(Build);
    static readonly Dictionary<string, ArtLayout> Layouts = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    static IReadOnlyList<ArtTextureDef> Build()
    {
        var list = new List<ArtTextureDef>();
        list.AddRange(TerrainArt.All());
        list.AddRange(SkyArt.All());
        list.AddRange(PropsArt.All());
        list.AddRange(PickupArt.All());
        list.AddRange(LevelObjectArt.All());
        list.AddRange(ParticleArt.All());
        list.AddRange(GuiArt.All());
        list.AddRange(ChallengeArt.All());
        list.AddRange(PopupArt.All());
        list.AddRange(ItemIconArt.All());
        list.AddRange(SnowmobileArt.All());
        list.AddRange(FontArt.All());
        list.AddRange(CharacterArt.All());
        list.AddRange(TitleArt.All());
        list.AddRange(CommentatorArt.All());
        var dup = list.GroupBy(d => d.Name).FirstOrDefault(g => g.Count() > 1);
        if (dup != null) throw new InvalidOperationException($"two textures are named '{dup.Key}'");
        return list;
    }

    public static IReadOnlyList<ArtTextureDef> Definitions => Defs.Value;

    public static ArtTextureDef? Find(string name) => Definitions.FirstOrDefault(d => d.Name == name);

    static ArtTextureDef Get(string name) => Find(name) ?? throw new KeyNotFoundException($"no generated texture '{name}'");

    /// <summary>The layout of a texture (cheap: no pixels are drawn).</summary>
    public static ArtLayout Layout(string textureName)
    {
        lock (Gate)
        {
            if (Layouts.TryGetValue(textureName, out var l)) return l;
        }
        var layout = AtlasPacker.Layout(Get(textureName));
        lock (Gate) Layouts[textureName] = layout;
        return layout;
    }

    /// <summary>The HD pixel rectangle (and frame grid) of a sprite in its atlas.</summary>
    public static SpriteRect Rect(string textureName, string spriteName) => Layout(textureName)[spriteName];

    /// <summary>The pixels of a texture at a quality: from the disk cache, else drawn and cached.</summary>
    public static ArtImage Image(string name, TextureQuality quality)
    {
        var def = Get(name);
        var layout = Layout(name);
        var cached = ArtCache.TryRead(name, quality);
        if (cached != null && cached.LogicalWidth == layout.Width && cached.LogicalHeight == layout.Height) return cached;
        var image = ArtRenderer.Render(def, layout, quality);
        ArtCache.Write(image);
        return image;
    }

    /// <summary>Draws without the cache (determinism checks, timing).</summary>
    public static ArtImage Render(string name, TextureQuality quality) => ArtRenderer.Render(Get(name), Layout(name), quality);

    public static Texture CreateTexture(string name, TextureQuality quality)
    {
        var def = Get(name);
        var img = Image(name, quality);
        var texture = new Texture(name, img.PixelWidth, img.PixelHeight, img.Pixels, img.LogicalWidth, img.LogicalHeight)
        {
            WrapMode = def.Repeat ? TextureWrapMode.Repeat : TextureWrapMode.Clamp,
        };
        // Read back from the art cache when asked for again, so the memory copy may go once drawn.
        return texture.PaintsAgainWith(_ => Image(name, quality).Pixels);
    }

    /// <summary>Registers every texture at both qualities; each is drawn (or read from the cache) on first load.</summary>
    public static void Register()
    {
        foreach (var def in Definitions)
        {
            var name = def.Name;
            Resources.Register(ArtNames.HDPrefix + name, () => CreateTexture(name, TextureQuality.HD));
            Resources.Register(ArtNames.SDPrefix + name, () => CreateTexture(name, TextureQuality.SD));
        }
    }

    /// <summary>Draws (or reads) every texture at one quality in parallel; returns the images in definition order.</summary>
    public static IReadOnlyList<ArtImage> GenerateAll(TextureQuality quality, bool useCache = true)
    {
        var defs = Definitions;
        var result = new ArtImage[defs.Count];
        var sw = Stopwatch.StartNew();
        Parallel.For(0, defs.Count, i => result[i] = useCache ? Image(defs[i].Name, quality) : Render(defs[i].Name, quality));
        Log.Info($"[Art] {defs.Count} {quality} textures ready in {sw.ElapsedMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} ms");
        return result;
    }
}
