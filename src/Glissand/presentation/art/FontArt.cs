/*
 * Builds lettering from pen strokes: Strokes gives the centre lines of a character, GlyphPath
 * thickens them into a filled shape, and Digit and Logo place and paint that shape. All only
 * describes the textures; the drawing runs when a definition's callback is called with a canvas.
 * Characters share one 100 x 140 box, so the offsets and scales in Digit and Logo depend on that
 * size. The Chinese name is the exception, since its shape comes from a font and is left out when
 * there is none.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// Drawn lettering: the score digits ("gui_digits": white, so a tint colours them) and the title
/// logo ("gui_title" and its Latin-only variant "gui_title_EN"). The letters are our own thick
/// stroke shapes, so they do not depend on the fonts installed.
/// </summary>
public static class FontArt
{
    public const string DigitAtlas = "gui_digits";
    public const string Title = "gui_title";
    public const string TitleEN = "gui_title_EN";
    public const int DigitWidth = 72, DigitHeight = 96;

    /// <summary>Sprite names of the digit atlas: "digit_0".."digit_9" and the signs.</summary>
    public static readonly IReadOnlyList<(string Name, char Glyph)> Digits =
    [
        ("digit_0", '0'), ("digit_1", '1'), ("digit_2", '2'), ("digit_3", '3'), ("digit_4", '4'),
        ("digit_5", '5'), ("digit_6", '6'), ("digit_7", '7'), ("digit_8", '8'), ("digit_9", '9'),
        ("digit_x", 'x'), ("digit_plus", '+'), ("digit_comma", ','), ("digit_dot", '.'), ("digit_colon", ':'), ("digit_m", 'm'),
    ];

    /// <summary>
    /// FirstOrDefault yields a default tuple with a null Name when nothing matches, and that null
    /// is what triggers the exception.
    /// </summary>
    public static string DigitSprite(char c) => Digits.FirstOrDefault(d => d.Glyph == c).Name
        ?? throw new ArgumentException($"no drawn digit for '{c}'");

    static readonly SKColor Outline = GuiArt.GuiOutline;

    public static IEnumerable<ArtTextureDef> All()
    {
        // Each sprite's callback captures its own entry of Digits, so adding a sign takes an entry
        // there and a matching case in Strokes.
        yield return ArtTextureDef.Atlas(DigitAtlas, "lettering",
            Digits.Select(d => new ArtSprite(d.Name, DigitWidth, DigitHeight, c => Digit(c, d.Glyph))));
        // The size here must agree with the w and h constants in Logo, which centre the word.
        yield return ArtTextureDef.Picture(Title, "lettering", 1024, 448, c => Logo(c, chinese: true));
        yield return ArtTextureDef.Picture(TitleEN, "lettering", 1024, 448, c => Logo(c, chinese: false));
    }

    // Strokes of each glyph in a box 100 wide and 140 high (y down).
    static void Strokes(SKPathBuilder b, char g)
    {
        // These are centre lines, so the pen reaches half its weight beyond them: at weight 30 the
        // left side of '0', at x 12, ends at x -3. A further MoveTo starts a separate stroke, as
        // for the two bars of '+'.
        switch (g)
        {
            case '0': b.AddOval(new SKRect(12, 8, 88, 132), SKPathDirection.Clockwise); break;
            case '1': b.MoveTo(28, 30); b.LineTo(56, 8); b.LineTo(56, 132); break;
            case '2': b.MoveTo(16, 38); b.CubicTo(16, 0, 86, 0, 84, 40); b.CubicTo(82, 70, 30, 96, 14, 130); b.LineTo(88, 130); break;
            case '3': b.MoveTo(16, 28); b.CubicTo(30, 0, 86, 4, 82, 36); b.CubicTo(80, 60, 56, 66, 44, 66); b.MoveTo(44, 66); b.CubicTo(100, 64, 92, 136, 50, 132); b.CubicTo(32, 132, 18, 124, 12, 110); break;
            case '4': b.MoveTo(66, 132); b.LineTo(66, 10); b.LineTo(12, 92); b.LineTo(90, 92); break;
            case '5': b.MoveTo(82, 10); b.LineTo(26, 10); b.LineTo(20, 62); b.CubicTo(60, 44, 92, 62, 88, 94); b.CubicTo(86, 130, 32, 142, 12, 114); break;
            case '6': b.MoveTo(78, 16); b.CubicTo(40, 0, 12, 40, 14, 86); b.CubicTo(14, 140, 88, 140, 88, 94); b.CubicTo(88, 56, 30, 52, 16, 88); break;
            case '7': b.MoveTo(12, 10); b.LineTo(88, 10); b.CubicTo(60, 44, 44, 90, 40, 132); break;
            case '8': b.AddOval(new SKRect(20, 8, 80, 66), SKPathDirection.Clockwise); b.AddOval(new SKRect(12, 64, 88, 132), SKPathDirection.Clockwise); break;
            case '9': b.MoveTo(84, 52); b.CubicTo(70, 90, 12, 84, 12, 48); b.CubicTo(12, 0, 88, 0, 86, 52); b.CubicTo(86, 100, 60, 136, 22, 126); break;
            case 'x': b.MoveTo(22, 58); b.LineTo(78, 128); b.MoveTo(78, 58); b.LineTo(22, 128); break;
            case '+': b.MoveTo(50, 46); b.LineTo(50, 122); b.MoveTo(12, 84); b.LineTo(88, 84); break;
            case ',': b.MoveTo(50, 112); b.LineTo(38, 138); break;
            // The stroke is one unit long, and the round pen caps turn it into a dot about as wide
            // as the pen. The colon uses the same trick twice.
            case '.': b.MoveTo(50, 120); b.LineTo(50, 121); break;
            case ':': b.MoveTo(50, 62); b.LineTo(50, 63); b.MoveTo(50, 116); b.LineTo(50, 117); break;
            case 'm': b.MoveTo(10, 130); b.LineTo(10, 66); b.CubicTo(20, 50, 50, 50, 50, 76); b.LineTo(50, 130); b.MoveTo(50, 76); b.CubicTo(50, 50, 90, 50, 90, 76); b.LineTo(90, 130); break;
            // Letters of the logo.
            case 'G': b.MoveTo(86, 30); b.CubicTo(70, 2, 12, 4, 12, 70); b.CubicTo(12, 136, 86, 140, 88, 86); b.LineTo(56, 86); break;
            case 'L': b.MoveTo(18, 8); b.LineTo(18, 130); b.LineTo(84, 130); break;
            case 'I': b.MoveTo(50, 8); b.LineTo(50, 132); break;
            case 'S': b.MoveTo(82, 26); b.CubicTo(66, 0, 14, 4, 16, 36); b.CubicTo(18, 70, 86, 62, 86, 100); b.CubicTo(86, 138, 26, 140, 14, 112); break;
            case 'A': b.MoveTo(10, 132); b.LineTo(50, 8); b.LineTo(90, 132); b.MoveTo(26, 88); b.LineTo(74, 88); break;
            case 'N': b.MoveTo(14, 132); b.LineTo(14, 8); b.LineTo(86, 132); b.LineTo(86, 8); break;
            case 'D': b.MoveTo(16, 8); b.LineTo(16, 132); b.LineTo(40, 132); b.CubicTo(104, 132, 104, 8, 40, 8); b.Close(); break;
            // A character without a case fails loudly here instead of leaving a blank sprite.
            default: throw new ArgumentException($"no strokes for '{g}'");
        }
    }

    /// <summary>The filled outline of a glyph drawn with a round pen of <paramref name="weight"/> in the 100 x 140 box.</summary>
    public static SKPath GlyphPath(char g, float weight)
    {
        // The stroke is converted into an area, because the callers need to fill, outline, clip
        // and subtract the letter as a shape. The returned path is a new one that the caller
        // disposes.
        using var line = Build(b => Strokes(b, g));
        using var pen = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = weight, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        // GetFillPath can return null; an empty path then stands in, so the union still has
        // something to work on.
        using var raw = pen.GetFillPath(line) ?? new SKPath();
        // Overlapping stroke pieces become one clean shape.
        return raw.Op(raw, SKPathOp.Union) ?? new SKPath(raw);
    }

    static void Digit(SKCanvas c, char g)
    {
        c.Save();
        // The canvas calls act on the glyph in reverse order: shift the box centre to x 0, scale
        // by 0.56, then move to the middle of the sprite. The box therefore spans x 8 to 64 of 72,
        // and its height of 140 becomes 78.4, starting at y 8.
        c.Translate(DigitWidth / 2f, 8);
        c.Scale(0.56f);
        c.Translate(-50, 0);
        using var glyph = GlyphPath(g, 30);
        // Paint goes from back to front: the shadow 8 units lower, the dark outline, then the
        // white face. The stroke is centred on the edge, so the face hides its inner half and 10
        // of its 20 units stay visible.
        using (var sh = Moved(glyph, 0, 8)) using (var s = Stroke(Alpha(Outline, 0.45f), 20)) c.DrawPath(sh, s);
        using (var s = Stroke(Outline, 20)) c.DrawPath(glyph, s);
        Shaded(c, glyph, SKColors.White, Hex(0xCFDDF0), Outline, 0, new SKPoint(0, -10));
        c.Restore();
    }

    internal static void Logo(SKCanvas c, bool chinese)
    {
        const float w = 1024, h = 448;
        const string word = "GLISSAND";
        // Letter layout: a gentle downhill arc, each letter tilted along it.
        static float Advance(char ch) => ch == 'I' ? 58 : 104;
        const float gap = 10;
        float total = word.Sum(Advance) + (word.Length - 1) * gap;
        float x0 = (w - total) / 2;
        // With the Chinese name the Latin word sits 70 higher, which frees the lower part of the
        // picture.
        float baseY = chinese ? 130 : 200;
        var placed = new List<SKPath>();
        float pen = x0;
        for (int i = 0; i < word.Length; i++)
        {
            // Runs from 0 at the first letter to 1 at the last; the division needs a word of at
            // least two letters.
            float t = i / (word.Length - 1f);
            float cx = pen + Advance(word[i]) / 2;
            pen += Advance(word[i]) + gap;
            // The line falls 40 from end to end while the sine lifts the middle by up to 26, so
            // the halfway point lies 6 above the start. The tilt grows from 2 to 10 degrees along
            // the way.
            float y = baseY + t * 40 - MathF.Sin(t * MathF.PI) * 26;
            float angle = 6 + (t - 0.5f) * 8;
            using var g = GlyphPath(word[i], 30);
            // The order matters: the box centre (50, 70) goes to the origin first, so scaling and
            // rotation happen about the letter's own middle, and only then is it moved into place.
            // Moving first would swing the letter round the canvas corner.
            var m = SKMatrix.CreateTranslation(-50, -70)
                .PostConcat(SKMatrix.CreateScale(1.05f, 1.05f))
                .PostConcat(SKMatrix.CreateRotationDegrees(angle))
                .PostConcat(SKMatrix.CreateTranslation(cx, y));
            var moved = new SKPath(g);
            moved.Transform(m);
            placed.Add(moved);
        }
        // The word is painted as one shape, so the halo and outline of a letter do not cover the
        // face of its neighbour.
        using var letters = Union(placed);
        DrawTitleText(c, letters, w, h, baseY);

        if (chinese)
        {
            // The Chinese name under the Latin one, set in the system's CJK face.
            const string name = "雪山飞滑";
            var tf = ArtFonts.Cjk;
            // Without a CJK face the picture keeps only the Latin word, still in its higher
            // position.
            if (tf == null) return;
            using var font = new SKFont(tf, 150) { Embolden = true, Edging = SKFontEdging.Antialias };
            using var text = font.GetTextPath(name, new SKPoint(0, 0));
            var bounds = text.TightBounds;
            if (!bounds.IsEmpty)
            {
                // The text is centred by its real ink bounds rather than its baseline, and ends up
                // around (512, 330). Width and height shrink independently and are never enlarged:
                // a text 800 wide and 140 high is squeezed to 620 wide with its height unchanged.
                var m = SKMatrix.CreateTranslation(-bounds.MidX, -bounds.MidY)
                    .PostConcat(SKMatrix.CreateScale(Math.Min(1f, 620 / bounds.Width), Math.Min(1f, 150 / bounds.Height)))
                    .PostConcat(SKMatrix.CreateTranslation(w / 2, 330));
                using var placedText = new SKPath(text);
                placedText.Transform(m);
                // The wider white stroke must come first: it reaches 15 beyond the edge and the
                // outline 8, which leaves a white rim of 7.
                using (var back = Stroke(SKColors.White, 30)) c.DrawPath(placedText, back);
                using (var s = Stroke(Outline, 16)) c.DrawPath(placedText, s);
                Shaded(c, placedText, Hex(0xFF7A2E), Hex(0xE2452B), Outline, 0, new SKPoint(0, -8), Hex(0xFFC46A), new SKPoint(0, 5));
            }
        }
    }

    /// <summary>
    /// Each layer is narrower than the one beneath. The halo reaches 22 beyond the letters and the
    /// outline 12, so 10 units of white remain around the word.
    /// </summary>
    static void DrawTitleText(SKCanvas c, SKPath letters, float w, float h, float baseY)
    {
        // Sticker-like: white halo, deep outline, icy gradient face, a shade under the lit edge.
        using (var shadow = Moved(letters, 0, 14)) using (var s = Stroke(Alpha(Outline, 0.5f), 44)) c.DrawPath(shadow, s);
        using (var halo = Stroke(SKColors.White, 44)) c.DrawPath(letters, halo);
        using (var s = Stroke(Outline, 24)) c.DrawPath(letters, s);
        c.Save();
        // The clip lets the gradient be painted as a plain rectangle over the canvas and still
        // show only inside the letters.
        c.ClipPath(letters, SKClipOperation.Intersect, true);
        using (var g = VerticalGradient(baseY - 80, baseY + 110, [Hex(0xFFFFFF), Hex(0xBFE6FF), Hex(0x4FA3F0)], [0f, 0.45f, 1f])) c.DrawRect(0, 0, w, h, g);
        // Subtracting a copy raised by 12 leaves a strip up to 12 high along the bottom edges,
        // which becomes the shade. Op may return null, and the shade is then skipped.
        using (var lower = Moved(letters, 0, -12)) using (var f = Fill(Alpha(Hex(0x2C6FD0), 0.55f)))
        {
            using var diff = letters.Op(lower, SKPathOp.Difference);
            if (diff != null) c.DrawPath(diff, f);
        }
        // The clip has to go before the sparkles, which would otherwise show only where they
        // overlap letters.
        c.Restore();
        // Sparkles around the word.
        using var sp = Fill(SKColors.White);
        foreach (var (x, y, r) in new[] { (110f, baseY - 70, 22f), (930f, baseY - 10, 18f), (880f, baseY - 90, 12f), (140f, baseY + 90, 12f) })
        {
            using var s = Sparkle(x, y, r, 0.16f);
            using (var o = Stroke(Outline, 6)) c.DrawPath(s, o);
            c.DrawPath(s, sp);
        }
    }
}
