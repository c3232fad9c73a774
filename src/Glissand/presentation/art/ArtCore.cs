using Glissand.Engine;
using SkiaSharp;

namespace Glissand.Presentation.Art;

/// <summary>
/// One named picture inside an atlas: a single frame, or a sprite sheet of equal frames laid out
/// left to right, then top to bottom, <see cref="Columns"/> per row. Sizes are logical (HD) pixels;
/// <see cref="Draw"/> paints frame i into (0, 0, FrameWidth, FrameHeight).
/// </summary>
public sealed class ArtSprite
{
    public ArtSprite(string name, int frameWidth, int frameHeight, Action<SKCanvas, int> draw, int frames = 1, int columns = 0)
    {
        if (frameWidth <= 0 || frameHeight <= 0) throw new ArgumentOutOfRangeException(nameof(frameWidth), $"sprite '{name}' needs a positive size");
        if (frames <= 0) throw new ArgumentOutOfRangeException(nameof(frames), $"sprite '{name}' needs a frame");
        Name = name;
        // Even sizes keep every rectangle on whole SD pixels.
        FrameWidth = Even(frameWidth);
        FrameHeight = Even(frameHeight);
        Frames = frames;
        Columns = columns <= 0 ? frames : Math.Min(columns, frames);
        Draw = draw;
    }

    public ArtSprite(string name, int width, int height, Action<SKCanvas> draw) : this(name, width, height, (c, _) => draw(c)) { }

    public string Name { get; }
    public int FrameWidth { get; }
    public int FrameHeight { get; }
    public int Frames { get; }
    public int Columns { get; }
    public int Rows => (Frames + Columns - 1) / Columns;
    public int BlockWidth => FrameWidth * Columns;
    public int BlockHeight => FrameHeight * Rows;
    public Action<SKCanvas, int> Draw { get; }

    internal static int Even(int v) => (v + 1) & ~1;
}

/// <summary>Where a sprite sits in its texture, in logical (HD) pixels from the top-left.</summary>
public readonly record struct SpriteRect(string Name, int X, int Y, int Width, int Height, int Columns, int Frames)
{
    /// <summary>Pixel rectangle of frame <paramref name="frame"/> (rows run downwards).</summary>
    public (int X, int Y, int Width, int Height) Frame(int frame)
    {
        int col = Columns <= 0 ? frame : frame % Columns;
        int row = Columns <= 0 ? 0 : frame / Columns;
        return (X + Width * col, Y + Height * row, Width, Height);
    }

    public int Rows => Columns <= 0 ? 1 : (Frames + Columns - 1) / Columns;
}

/// <summary>
/// A texture the game draws: either one picture filling the whole texture (terrain strips and sky
/// gradients, whose meshes map the full texture) or an atlas of packed sprites.
/// </summary>
public sealed class ArtTextureDef
{
    ArtTextureDef(string name, string group, bool repeat) { Name = name; Group = group; Repeat = repeat; }

    public string Name { get; }
    /// <summary>Which contact sheet shows it ("terrain", "sky", "props", "gui", ...).</summary>
    public string Group { get; }
    /// <summary>Sampled with wrap-around (terrain strips) rather than clamped.</summary>
    public bool Repeat { get; }
    public IReadOnlyList<ArtSprite> Sprites { get; private init; } = [];
    public bool IsAtlas { get; private init; }

    /// <summary>A single picture of <paramref name="width"/> x <paramref name="height"/>; its one sprite carries the texture's name.</summary>
    public static ArtTextureDef Picture(string name, string group, int width, int height, Action<SKCanvas> draw, bool repeat = false) =>
        new(name, group, repeat) { Sprites = [new ArtSprite(name, width, height, draw)] };

    public static ArtTextureDef Atlas(string name, string group, IEnumerable<ArtSprite> sprites)
    {
        var list = sprites.ToList();
        var dup = list.GroupBy(s => s.Name).FirstOrDefault(g => g.Count() > 1);
        if (dup != null) throw new ArgumentException($"atlas '{name}' holds '{dup.Key}' twice");
        return new(name, group, false) { Sprites = list, IsAtlas = true };
    }
}

/// <summary>The packed layout of one texture: its logical size and the rectangle of each sprite.</summary>
public sealed class ArtLayout
{
    internal ArtLayout(string name, int width, int height, IReadOnlyList<SpriteRect> rects)
    {
        Name = name;
        Width = width;
        Height = height;
        Rects = rects;
        _byName = rects.ToDictionary(r => r.Name, StringComparer.Ordinal);
    }

    readonly Dictionary<string, SpriteRect> _byName;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public IReadOnlyList<SpriteRect> Rects { get; }

    public bool TryGet(string sprite, out SpriteRect rect) => _byName.TryGetValue(sprite, out rect);

    public SpriteRect this[string sprite] =>
        _byName.TryGetValue(sprite, out var r) ? r : throw new KeyNotFoundException($"texture '{Name}' has no sprite '{sprite}'");
}

/// <summary>Rendered pixels of one texture at one quality: RGBA, premultiplied, top row first.</summary>
public sealed class ArtImage
{
    public ArtImage(string name, TextureQuality quality, int pixelWidth, int pixelHeight, int logicalWidth, int logicalHeight, byte[] pixels)
    {
        Name = name; Quality = quality;
        PixelWidth = pixelWidth; PixelHeight = pixelHeight;
        LogicalWidth = logicalWidth; LogicalHeight = logicalHeight;
        Pixels = pixels;
    }

    public string Name { get; }
    public TextureQuality Quality { get; }
    public int PixelWidth { get; }
    public int PixelHeight { get; }
    public int LogicalWidth { get; }
    public int LogicalHeight { get; }
    public byte[] Pixels { get; }
}
