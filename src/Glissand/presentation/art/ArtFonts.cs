using SkiaSharp;

namespace Glissand.Presentation.Art;

/// <summary>
/// Font faces for the few drawings that set real text (the Chinese title name, contact-sheet
/// labels). Our drawing library is built without the system font lookup, so faces are loaded from
/// the font files by name; a missing face gives null and the drawing leaves that text out.
/// </summary>
public static class ArtFonts
{
    /// <summary>Latin face of the game's text, matching the engine's font chain.</summary>
    public static readonly string[] LatinFiles = ["DejaVuSans-Bold.ttf", "DejaVuSans.ttf"];

    /// <summary>CJK faces, first found wins: the friendly display face, then the body fallbacks.</summary>
    public static readonly string[] CjkFiles = ["LXGWWenKai-Bold.ttf", "NotoSansCJK-Bold.ttc", "NotoSansCJK-Regular.ttc", "wqy-zenhei.ttc", "DroidSansFallbackFull.ttf"];

    static readonly string[] Roots = ["/usr/share/fonts", "/usr/local/share/fonts"];
    static readonly Lazy<SKTypeface?> LatinFace = new(() => Load(LatinFiles));
    static readonly Lazy<SKTypeface?> CjkFace = new(() => Load(CjkFiles));

    public static SKTypeface? Latin => LatinFace.Value;
    public static SKTypeface? Cjk => CjkFace.Value;

    static SKTypeface? Load(string[] files)
    {
        foreach (var file in files)
            foreach (var root in Roots)
            {
                if (!Directory.Exists(root)) continue;
                string? path;
                try { path = Directory.EnumerateFiles(root, file, SearchOption.AllDirectories).OrderBy(p => p, StringComparer.Ordinal).FirstOrDefault(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { path = null; }
                if (path == null) continue;
                var face = SKTypeface.FromFile(path, 0);
                if (face != null) return face;
            }
        return null;
    }
}
