using System.Numerics;

namespace Glissand.Engine;

/// <summary>
/// One glyph in em units (a font size of 1), relative to the pen on the baseline with y up:
/// the box (<see cref="X0"/>, <see cref="Y0"/>)..(<see cref="X1"/>, <see cref="Y1"/>) and the
/// advance. The picture is the area <see cref="UvTopLeft"/>..<see cref="UvBottomRight"/> of an
/// atlas texture, in texture order (origin top-left). A glyph with no picture (a space) has no texture.
/// </summary>
public readonly record struct GlyphInfo(float Advance, float X0, float Y0, float X1, float Y1, Texture? Texture, Vector2 UvTopLeft, Vector2 UvBottomRight);

/// <summary>Vertical metrics of a font in em units.</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineHeight);

/// <summary>
/// Glyph source for text meshes. A font name is one of the game's names; the provider resolves it
/// through <see cref="Fonts.ChainOf"/> to a fallback chain of real fonts, taking each glyph from
/// the first font that has it.
/// </summary>
public interface IFontProvider
{
    /// <summary>Whether any font of the name's chain has a glyph for the code point.</summary>
    bool HasGlyph(string fontName, int codePoint);

    /// <summary>The glyph for a code point (a fallback box when no font has it); false only if nothing can be shown.</summary>
    bool TryGetGlyph(string fontName, int codePoint, out GlyphInfo glyph);

    FontMetrics GetMetrics(string fontName);

    /// <summary>Bumped when earlier glyph answers became stale (an atlas was rebuilt); text lays itself out again.</summary>
    int Version { get; }
}

/// <summary>
/// The game's font names and the fallback chains they stand for, plus the active glyph provider
/// (fixed metrics headless; the window backend installs a real one).
/// </summary>
public static class Fonts
{
    /// <summary>Latin first, then Chinese, so every glyph the game shows has a source.</summary>
    public static readonly string[] DefaultChain = { "DejaVu Sans", "Noto Sans CJK SC", "Droid Sans Fallback" };

    static readonly Dictionary<string, string[]> Chains = new(StringComparer.Ordinal)
    {
        ["FZKATJW_"] = DefaultChain,
    };

    static IFontProvider _provider = new HeadlessFontProvider();
    static Material? _defaultMaterial;

    public static IFontProvider Provider
    {
        get => _provider;
        set { _provider = value ?? new HeadlessFontProvider(); ProviderSerial++; }
    }

    /// <summary>Changes whenever the provider is replaced.</summary>
    public static int ProviderSerial { get; private set; }

    /// <summary>Maps a game font name to families tried in order.</summary>
    public static void Map(string fontName, params string[] families) =>
        Chains[fontName] = families.Length > 0 ? families : DefaultChain;

    /// <summary>The fallback chain of a game font name (the default chain for names never mapped).</summary>
    public static IReadOnlyList<string> ChainOf(string fontName) =>
        Chains.TryGetValue(fontName, out var c) ? c : DefaultChain;

    public static bool HasGlyph(string fontName, char c) => Provider.HasGlyph(fontName, c);

    public static bool HasGlyph(string fontName, int codePoint) => Provider.HasGlyph(fontName, codePoint);

    /// <summary>Material text meshes draw with until given one.</summary>
    public static Material DefaultMaterial => _defaultMaterial ??= new Material("Font Material", ShaderKind.Text);
}

/// <summary>
/// Fixed metrics with no rasterising: Latin glyphs advance 0.6 em, wide (CJK) ones 1 em,
/// ascent 0.8, descent 0.2, line height 1. Every glyph draws as a white box from one 1x1 texture.
/// </summary>
public sealed class HeadlessFontProvider : IFontProvider
{
    static Texture? _white;

    /// <summary>Code points reported missing (tests of glyph checks).</summary>
    public HashSet<int> Missing { get; } = new();

    public static Texture WhiteTexture => _white ??= Texture.Solid("headless font", 1, 1, Color.White);

    public int Version => 0;

    public bool HasGlyph(string fontName, int codePoint) => codePoint >= 32 && codePoint != 127 && !Missing.Contains(codePoint);

    public bool TryGetGlyph(string fontName, int codePoint, out GlyphInfo glyph)
    {
        float adv = IsWide(codePoint) ? 1f : 0.6f;
        if (codePoint == ' ' || codePoint < 32)
        {
            glyph = new GlyphInfo(adv, 0, 0, 0, 0, null, Vector2.Zero, Vector2.Zero);
            return true;
        }
        glyph = new GlyphInfo(adv, adv * 0.05f, -0.2f, adv * 0.95f, 0.8f, WhiteTexture, Vector2.Zero, Vector2.One);
        return true;
    }

    public FontMetrics GetMetrics(string fontName) => new(0.8f, 0.2f, 1f);

    /// <summary>East Asian wide characters.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFD;
}
