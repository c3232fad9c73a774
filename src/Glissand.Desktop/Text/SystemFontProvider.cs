using System.Diagnostics;
using System.Numerics;
using FontStashSharp.Interfaces;
using Glissand.Engine;

namespace Glissand.Desktop.Text;

/// <summary>Finds font files for family names; fontconfig on the desktop, a fixed table in tests.</summary>
public interface IFontLocator
{
    /// <summary>The file and face index fontconfig picks for a pattern ("DejaVu Sans", ":lang=zh-cn"), or null.</summary>
    (string path, int index)? Locate(string pattern);
}

/// <summary>Asks fontconfig's <c>fc-match</c>; the pattern is one argument, never a shell line.</summary>
public sealed class FontConfigLocator : IFontLocator
{
    public (string path, int index)? Locate(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\n%{index}");
            psi.ArgumentList.Add("--");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            var lines = output.Split('\n');
            if (lines.Length == 0 || lines[0].Length == 0 || !File.Exists(lines[0])) return null;
            int index = lines.Length > 1 && int.TryParse(lines[1].Trim(), System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture, out var i) ? i : 0;
            return (lines[0], index);
        }
        catch (Exception)
        {
            return null; // no fontconfig on this machine
        }
    }
}

/// <summary>
/// Glyphs from the system's fonts for the engine's text meshes. Each game font name is a fallback
/// chain of real fonts (see <see cref="Fonts.ChainOf"/>); a glyph comes from the first font that
/// has it. Glyphs are rasterised once at <see cref="RasterSize"/> pixels into shared atlas pages
/// (engine textures, white with premultiplied coverage), so Latin and Chinese text batch together.
/// </summary>
public sealed class SystemFontProvider : IFontProvider
{
    public const int RasterSize = 48;

    /// <summary>The game's display font name: headings, buttons and numbers.</summary>
    public const string DisplayFont = "FZKATJW";

    /// <summary>
    /// The display face: rounded Comfortaa (Debian fonts-comfortaa) for Latin text and numbers,
    /// the friendly LXGW WenKai (fonts-lxgw-wenkai) for Chinese, then the body chain as fallback.
    /// </summary>
    public static readonly string[] DisplayChain = ["Comfortaa:bold", "LXGW WenKai:bold", .. Fonts.DefaultChain];
    /// <summary>
    /// An atlas page: a few rows of glyphs each (a screen's Latin text fills one or two), with a
    /// new page when one is full, so the pages held in memory and on the GPU follow the glyphs met.
    /// </summary>
    public const int AtlasWidth = 1024, AtlasHeight = 256;
    const int Pad = 1;
    /// <summary>A common Chinese character: a chain without it gets a Chinese font appended.</summary>
    const int ChineseProbe = 0x4E2D;

    sealed class Chain
    {
        public readonly List<IFontSource> Faces = new();
        public FontMetrics Metrics;
        public readonly Dictionary<int, GlyphInfo> Glyphs = new();
    }

    readonly IFontLocator _locator;
    readonly Dictionary<string, Chain> _chains = new(StringComparer.Ordinal);
    readonly Dictionary<string, IFontSource?> _faces = new(StringComparer.Ordinal);
    readonly Dictionary<(IFontSource, int), GlyphInfo> _rendered = new();
    readonly List<Texture> _pages = new();
    IFontSource? _chinese;
    bool _chineseLooked, _chineseWarned;
    int _penX, _penY, _rowHeight;
    byte[] _scratch = new byte[RasterSize * RasterSize * 4];

    public SystemFontProvider(IFontLocator? locator = null) => _locator = locator ?? new FontConfigLocator();

    public int Version => 0;

    /// <summary>Atlas pages made so far.</summary>
    public IReadOnlyList<Texture> Pages => _pages;

    /// <summary>True when at least one real font was found (else text falls back to boxes).</summary>
    public bool HasAnyFont => Resolve("FZKATJW_").Faces.Count > 0;

    public bool HasGlyph(string fontName, int codePoint)
    {
        if (codePoint < 32 || codePoint == 127) return false;
        foreach (var f in Resolve(fontName).Faces)
            if (f.GetGlyphId(codePoint) != null) return true;
        return false;
    }

    public FontMetrics GetMetrics(string fontName) => Resolve(fontName).Metrics;

    public bool TryGetGlyph(string fontName, int codePoint, out GlyphInfo glyph)
    {
        var chain = Resolve(fontName);
        if (chain.Glyphs.TryGetValue(codePoint, out glyph)) return true;
        if (chain.Faces.Count == 0)
        {
            // No font at all: keep text laid out with plain boxes rather than showing nothing.
            return new HeadlessFontProvider().TryGetGlyph(fontName, codePoint, out glyph);
        }
        if (codePoint < 32)
        {
            glyph = new GlyphInfo(0, 0, 0, 0, 0, null, Vector2.Zero, Vector2.Zero);
            chain.Glyphs[codePoint] = glyph;
            return true;
        }
        IFontSource face = chain.Faces[0];
        int glyphId = 0; // the first font's "missing glyph" box when no font has it
        foreach (var f in chain.Faces)
        {
            var id = f.GetGlyphId(codePoint);
            if (id != null) { face = f; glyphId = id.Value; break; }
        }
        glyph = Render(face, glyphId);
        chain.Glyphs[codePoint] = glyph;
        return true;
    }

    Chain Resolve(string fontName)
    {
        if (_chains.TryGetValue(fontName, out var chain)) return chain;
        chain = new Chain();
        foreach (var family in fontName == DisplayFont ? DisplayChain : Fonts.ChainOf(fontName))
        {
            var face = Face(Locate(family));
            if (face != null && !chain.Faces.Contains(face)) chain.Faces.Add(face);
        }
        if (!chain.Faces.Any(f => f.GetGlyphId(ChineseProbe) != null))
        {
            var zh = ChineseFace();
            if (zh != null && !chain.Faces.Contains(zh)) chain.Faces.Add(zh);
        }
        if (chain.Faces.Count == 0)
        {
            Log.Warning($"[Fonts] no font found for '{fontName}'; text shows as boxes (install fontconfig and fonts-dejavu-core)");
            chain.Metrics = new HeadlessFontProvider().GetMetrics(fontName);
        }
        else
        {
            chain.Faces[0].GetMetricsForSize(RasterSize, out int ascent, out int descent, out int lineHeight);
            chain.Metrics = new FontMetrics(ascent / (float)RasterSize, -descent / (float)RasterSize, lineHeight / (float)RasterSize);
        }
        _chains[fontName] = chain;
        return chain;
    }

    /// <summary>
    /// The file of a family, only when fontconfig really has that family: its closest-match answer
    /// for a missing one would put the body face at the head of a chain meant for another face.
    /// </summary>
    (string path, int index)? Locate(string family)
    {
        var found = _locator.Locate(family);
        bool displayFace = family == DisplayChain[0] || family == DisplayChain[1];
        if (found == null || !displayFace) return found;
        static string Squeeze(string s) => s.Replace("-", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal);
        var file = Squeeze(Path.GetFileNameWithoutExtension(found.Value.path));
        return file.Contains(Squeeze(family.Split(':')[0]), StringComparison.OrdinalIgnoreCase) ? found : null;
    }

    IFontSource? ChineseFace()
    {
        if (_chineseLooked) return _chinese;
        _chineseLooked = true;
        foreach (var pattern in new[] { ":lang=zh-cn", "Noto Sans CJK SC", "WenQuanYi Zen Hei", "Droid Sans Fallback" })
        {
            var face = Face(_locator.Locate(pattern));
            if (face != null && face.GetGlyphId(ChineseProbe) != null) return _chinese = face;
        }
        if (!_chineseWarned)
        {
            _chineseWarned = true;
            Log.Warning("[Fonts] no Chinese font found: Chinese text shows as empty boxes. Install one, for example the Debian package fonts-noto-cjk or fonts-wqy-zenhei.");
        }
        return null;
    }

    IFontSource? Face((string path, int index)? where)
    {
        if (where == null) return null;
        var key = where.Value.path + "#" + where.Value.index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_faces.TryGetValue(key, out var face)) return face;
        face = FontFace.Load(where.Value.path, where.Value.index, out var error);
        if (face == null) Log.Warning($"[Fonts] could not read '{where.Value.path}': {error}");
        _faces[key] = face;
        return face;
    }

    GlyphInfo Render(IFontSource face, int glyphId)
    {
        if (_rendered.TryGetValue((face, glyphId), out var done)) return done;
        face.GetGlyphMetrics(glyphId, RasterSize, out int advance, out int x0, out int y0, out int x1, out int y1);
        int w = x1 - x0, h = y1 - y0;
        float s = RasterSize;
        GlyphInfo g;
        if (w <= 0 || h <= 0)
            g = new GlyphInfo(advance / s, 0, 0, 0, 0, null, Vector2.Zero, Vector2.Zero);
        else
        {
            w = Math.Min(w, AtlasWidth - 2 * Pad);
            h = Math.Min(h, AtlasHeight - 2 * Pad);
            if (_scratch.Length < w * h) _scratch = new byte[w * h];
            Array.Clear(_scratch, 0, w * h);
            face.RasterizeGlyphBitmap(glyphId, RasterSize, _scratch, 0, w, h, w);
            var (page, px, py) = Place(w, h);
            var pixels = page.Pixels;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    byte a = _scratch[y * w + x];
                    int o = ((py + y) * AtlasWidth + px + x) * 4;
                    pixels[o] = a; pixels[o + 1] = a; pixels[o + 2] = a; pixels[o + 3] = a;
                }
            page.MarkChanged();
            // Bitmap box y runs down from the baseline; the engine's glyph box runs up.
            g = new GlyphInfo(advance / s, x0 / s, -y1 / s, x1 / s, -y0 / s, page,
                new Vector2(px / (float)AtlasWidth, py / (float)AtlasHeight),
                new Vector2((px + w) / (float)AtlasWidth, (py + h) / (float)AtlasHeight));
        }
        _rendered[(face, glyphId)] = g;
        return g;
    }

    /// <summary>Shelf packing: rows left to right, a new page when the current one is full.</summary>
    (Texture page, int x, int y) Place(int w, int h)
    {
        if (_pages.Count == 0) NewPage();
        if (_penX + w + Pad > AtlasWidth)
        {
            _penX = Pad;
            _penY += _rowHeight + Pad;
            _rowHeight = 0;
        }
        if (_penY + h + Pad > AtlasHeight) NewPage();
        var at = (_pages[^1], _penX, _penY);
        _penX += w + Pad;
        _rowHeight = Math.Max(_rowHeight, h);
        return at;
    }

    void NewPage()
    {
        _pages.Add(new Texture($"font atlas {_pages.Count}", AtlasWidth, AtlasHeight, new byte[AtlasWidth * AtlasHeight * 4]));
        _penX = Pad;
        _penY = Pad;
        _rowHeight = 0;
    }
}
