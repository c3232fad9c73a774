using SkiaSharp;

namespace Glissand.Presentation.Art;

/// <summary>
/// The house drawing rules in code: flat fills, one cel-shade tone away from the light (which comes
/// from the top-left), a small highlight, and a clean dark outline drawn last.
/// </summary>
public static class Ink
{
    public static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255f), 0, 255));
    public static SKColor Darker(SKColor c, float t) => Mix(c, SKColors.Black, t);
    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White, t);

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = c, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    public static SKPaint VerticalGradient(float top, float bottom, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, stops, SKShaderTileMode.Clamp),
    };

    public static SKPaint RadialGradient(SKPoint centre, float radius, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateRadialGradient(centre, radius, colors, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>Fill, then stroke the outline.</summary>
    public static void Outlined(SKCanvas c, SKPath path, SKColor fill, SKColor outline, float width)
    {
        using (var f = Fill(fill)) c.DrawPath(path, f);
        if (width > 0) using (var s = Stroke(outline, width)) c.DrawPath(path, s);
    }

    /// <summary>
    /// A shape in the house style: base colour, a shade crescent on the side away from the light
    /// (the shape shifted by <paramref name="shadeShift"/> is left in the base tone), an optional
    /// highlight crescent near the light, then the outline.
    /// </summary>
    public static void Shaded(SKCanvas c, SKPath path, SKColor fill, SKColor shade, SKColor outline, float width,
        SKPoint? shadeShift = null, SKColor? highlight = null, SKPoint? highlightShift = null)
    {
        var shift = shadeShift ?? new SKPoint(-width * 2.2f, -width * 2.2f);
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var f = Fill(shade)) c.DrawPath(path, f);
        using (var moved = Moved(path, shift.X, shift.Y))
        {
            using var f = Fill(fill);
            c.DrawPath(moved, f);
        }
        if (highlight is { } hl)
        {
            var hs = highlightShift ?? new SKPoint(width * 1.6f, width * 1.6f);
            using var inner = Moved(path, hs.X, hs.Y);
            using var diff = path.Op(inner, SKPathOp.Difference);
            if (diff != null) using (var f = Fill(hl)) c.DrawPath(diff, f);
        }
        c.Restore();
        if (width > 0) using (var s = Stroke(outline, width)) c.DrawPath(path, s);
    }

    /// <summary>Builds a path with a builder and hands it back.</summary>
    public static SKPath Build(Action<SKPathBuilder> build)
    {
        using var b = new SKPathBuilder();
        build(b);
        return b.Detach();
    }

    public static SKPath Circle(float x, float y, float r) => Build(b => b.AddCircle(x, y, r, SKPathDirection.Clockwise));

    public static SKPath Oval(float x, float y, float rx, float ry) =>
        Build(b => b.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry), SKPathDirection.Clockwise));

    public static SKPath RoundRect(float x, float y, float w, float h, float r) =>
        Build(b => b.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r, SKPathDirection.Clockwise));

    public static SKPath Rect(float x, float y, float w, float h) =>
        Build(b => b.AddRect(new SKRect(x, y, x + w, y + h), SKPathDirection.Clockwise));

    public static SKPath Poly(params SKPoint[] pts) => Build(b => b.AddPoly(pts, true));

    /// <summary>An open polyline y = f(x) from x0 to x1 (for rims and strata lines).</summary>
    public static SKPath Curve(float x0, float x1, float step, Func<float, float> f) => Build(b =>
    {
        b.MoveTo(x0, f(x0));
        for (float x = x0 + step; x < x1; x += step) b.LineTo(x, f(x));
        b.LineTo(x1, f(x1));
    });

    /// <summary>A copy moved by (dx, dy).</summary>
    public static SKPath Moved(SKPath p, float dx, float dy)
    {
        var copy = new SKPath(p);
        copy.Transform(SKMatrix.CreateTranslation(dx, dy));
        return copy;
    }

    /// <summary>A closed path through the points with rounded corners (a soft polygon).</summary>
    public static SKPath Soft(float corner, params SKPoint[] pts)
    {
        using var poly = Poly(pts);
        using var effect = SKPathEffect.CreateCorner(corner);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        return paint.GetFillPath(poly) ?? new SKPath(poly);
    }

    /// <summary>Union of several paths (blobs made of circles: clouds, snow heaps, foliage); the parts are disposed.</summary>
    public static SKPath Union(IEnumerable<SKPath> parts)
    {
        var result = new SKPath();
        foreach (var p in parts)
        {
            using var u = result.Op(p, SKPathOp.Union);
            if (u != null) { result.Dispose(); result = new SKPath(u); }
            p.Dispose();
        }
        return result;
    }

    /// <summary>A four-point sparkle star.</summary>
    public static SKPath Sparkle(float x, float y, float r, float waist = 0.22f) => Build(p =>
    {
        float w = r * waist;
        p.MoveTo(x, y - r);
        p.QuadTo(x + w, y - w, x + r, y);
        p.QuadTo(x + w, y + w, x, y + r);
        p.QuadTo(x - w, y + w, x - r, y);
        p.QuadTo(x - w, y - w, x, y - r);
        p.Close();
    });

    /// <summary>A five-point star with rounded tips.</summary>
    public static SKPath Star(float x, float y, float r, float inner = 0.48f, float rotate = 0f)
    {
        var pts = new SKPoint[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5 + rotate;
            float rr = i % 2 == 0 ? r : r * inner;
            pts[i] = new SKPoint(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
        }
        return Soft(r * 0.12f, pts);
    }
}

/// <summary>A small deterministic random source for art (xorshift), seeded from a name.</summary>
public sealed class ArtRandom
{
    ulong _s;

    public ArtRandom(string seed) : this(Hash(seed)) { }
    public ArtRandom(ulong seed) { _s = seed == 0 ? 0x9E3779B97F4A7C15UL : seed; }

    public static ulong Hash(string s)
    {
        ulong h = 14695981039346656037UL;
        foreach (char ch in s) { h ^= ch; h *= 1099511628211UL; }
        return h;
    }

    public float Next()
    {
        _s ^= _s << 13; _s ^= _s >> 7; _s ^= _s << 17;
        return (_s >> 40) / (float)(1 << 24);
    }

    public float Range(float a, float b) => a + (b - a) * Next();
}
