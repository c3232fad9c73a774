/*
 * Turns a word into a small two-colour texture in which black pixels stand for coins. Get first
 * looks in a cache, then among the named shapes, and otherwise has Compose join letter glyphs into
 * seven text rows. Whichever source is used, the rows are painted one character per pixel and the
 * texture is kept for later calls with the same word.
 */
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Word images the coin-word seeds spell: words set in a 5×7 pixel face with one blank column
/// between letters, plus a few shapes. Every dark pixel becomes one coin.
/// </summary>
public static class CoinWords
{
    /// <summary>
    /// Each glyph needs seven rows of equal length, because Compose reads indexes 0 to 6 and joins
    /// them row by row. Widths may differ: 'I' takes three columns and '!' one.
    /// </summary>
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['C'] = new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['G'] = new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".###." },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['I'] = new[] { "###", ".#.", ".#.", ".#.", ".#.", ".#.", "###" },
        ['J'] = new[] { "..###", "...#.", "...#.", "...#.", "#..#.", "#..#.", ".##.." },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#" },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        ['!'] = new[] { "#", "#", "#", "#", "#", ".", "#" },
    };

    /// <summary>
    /// Keys match by exact case, so "heart" gives the shape while "HEART" is spelled from glyphs
    /// and, lacking A and T, comes out as "HER".
    /// </summary>
    static readonly Dictionary<string, string[]> Shapes = new()
    {
        ["heart"] = new[] { ".##...##.", "####.####", "#########", ".#######.", "..#####..", "...###...", "....#...." },
        ["star"] = new[] { "....#....", "...###...", "#########", ".#######.", "..#####..", ".##...##.", "#.......#" },
        ["arrow"] = new[] { "....#...", "....##..", "#######.", "########", "#######.", "....##..", "....#..." },
    };

    static readonly Dictionary<string, Texture> s_cache = new(StringComparer.Ordinal);

    /// <summary>The image of a word in capitals (letters the face lacks are left out), or of a named shape.</summary>
    public static Texture Get(string word)
    {
        // A released texture counts as a miss; it is painted again and its entry overwritten
        // below.
        if (s_cache.TryGetValue(word, out var t) && !t.IsReleased) return t;
        var rows = Shapes.TryGetValue(word, out var shape) ? shape : Compose(word);
        // The first row sets the width for the whole image, so a shorter row would make the pixel
        // lookup run out of range.
        t = Texture.Paint("coin word " + word, rows[0].Length, rows.Length, (x, y) => rows[y][x] == '#' ? Color.Black : Color.White);
        s_cache[word] = t;
        return t;
    }

    public static Texture[] List(params string[] words) => words.Select(Get).ToArray();

    static string[] Compose(string word)
    {
        var rows = new System.Text.StringBuilder[7];
        for (int r = 0; r < 7; r++) rows[r] = new System.Text.StringBuilder();
        foreach (char c in word.ToUpperInvariant())
        {
            if (!Glyphs.TryGetValue(c, out var g)) continue;
            for (int r = 0; r < 7; r++)
            {
                // The gap goes only before a glyph that follows another, so "HI!" is 5 + 1 + 3 + 1
                // + 1 = 11 columns wide.
                if (rows[r].Length > 0) rows[r].Append('.');
                rows[r].Append(g[r]);
            }
        }
        // With no known letter the rows are empty, and the heart avoids an image of zero width.
        if (rows[0].Length == 0) return Shapes["heart"];
        return rows.Select(b => b.ToString()).ToArray();
    }
}
