/*
 * Paints the strips for the slope: surface, edge, tunnel wall, roof detail, and a far surface with
 * its own edge, six textures per theme. All() pairs each name with a lambda that calls the
 * matching painter, and Edge serves both near and far through a flag. Wave and Band are the shared
 * base: a curve is given as a function of x and closed into a filled area below it. Each painter
 * draws from an ArtRandom keyed by strip and theme, so the order of the draws fixes the picture.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// The slope's strips for each theme. Terrain meshes run u back and forth along the slope, so the
/// pictures need no wrap seam; v = 1 is the top row (the ridden surface line).
/// </summary>
public static class TerrainArt
{
    public const int SurfaceSize = 512;
    /// <summary>
    /// Edge strips are as wide as the surface pictures but just 32 rows high; Edge's line
    /// thicknesses are in these rows.
    /// </summary>
    public const int EdgeWidth = 512, EdgeHeight = 32;
    public const int DetailWidth = 512, DetailHeight = 128;

    public static IEnumerable<ArtTextureDef> All()
    {
        // p is a new variable in each pass, so the stored lambdas keep their own theme.
        foreach (var p in ArtPalette.All)
        {
            yield return ArtTextureDef.Picture(ArtNames.TerrainSurface(p.Theme), "terrain", SurfaceSize, SurfaceSize, c => Surface(c, p), repeat: true);
            yield return ArtTextureDef.Picture(ArtNames.TerrainEdge(p.Theme), "terrain", EdgeWidth, EdgeHeight, c => Edge(c, p, far: false), repeat: true);
            yield return ArtTextureDef.Picture(ArtNames.TerrainTunnel(p.Theme), "terrain", SurfaceSize, SurfaceSize, c => Tunnel(c, p), repeat: true);
            yield return ArtTextureDef.Picture(ArtNames.TerrainDetail(p.Theme), "terrain", DetailWidth, DetailHeight, c => Detail(c, p), repeat: true);
            yield return ArtTextureDef.Picture(ArtNames.TerrainFar(p.Theme), "terrain", SurfaceSize, SurfaceSize, c => Far(c, p), repeat: true);
            yield return ArtTextureDef.Picture(ArtNames.TerrainFarEdge(p.Theme), "terrain", EdgeWidth, EdgeHeight, c => Edge(c, p, far: true), repeat: true);
        }
    }

    /// <summary>
    /// Adds two sines around y0, so the result stays within amp + amp2 of it. len is the long wave
    /// in pixels; the second runs 2.7 times as fast, which keeps the line from looking like a plain
    /// repeated wave.
    /// </summary>
    static float Wave(float x, float y0, float amp, float len, float phase, float amp2, float phase2) =>
        y0 + amp * MathF.Sin(x / len * MathF.Tau + phase) + amp2 * MathF.Sin(x / len * 2.7f * MathF.Tau + phase2);

    /// <summary>
    /// Samples the curve every 4 pixels and closes it two pixels below the canvas. The extra point
    /// at w makes the band reach the right edge even for a width that is not a multiple of 4.
    /// </summary>
    static SKPath Band(float w, float h, Func<float, float> top) => Ink.Build(p =>
    {
        p.MoveTo(0, h + 2);
        for (float x = 0; x <= w; x += 4) p.LineTo(x, top(x));
        p.LineTo(w, top(w));
        p.LineTo(w, h + 2);
        p.Close();
    });

    static void Surface(SKCanvas c, ArtPalette p)
    {
        const float w = SurfaceSize, h = SurfaceSize;
        var rnd = new ArtRandom("surface/" + p.Theme);
        // The first two colours are equal, so about the top 31 rows are flat SnowLight, the tone
        // the near edge strip ends in.
        using (var g = VerticalGradient(0, h, [p.SnowLight, p.SnowLight, p.SnowMid, Mix(p.SnowMid, p.SnowShadow, 0.6f), p.SnowDeep], [0f, 0.06f, 0.3f, 0.6f, 1f]))
        {
            g.IsDither = true;
            c.DrawRect(0, 0, w, h, g);
        }

        // Wind-packed drifts: wavy strata that darken with depth, each with a lit top rim.
        const int bands = 7;
        for (int k = 0; k < bands; k++)
        {
            float t = (k + 1f) / (bands + 1f);
            // The squared term spreads the drifts out with depth: the first lies near y = 61 and
            // the second near 83, while the last two are near 292 and 374.
            float y0 = h * (0.1f + 0.84f * t * t * 0.9f + 0.06f * t);
            // The values are drawn once, before the curve is defined, because top is evaluated
            // again for the rim and has to give the same line.
            float amp = rnd.Range(3, 7), len = rnd.Range(340, 600), ph = rnd.Range(0, 6.28f), amp2 = rnd.Range(1, 2.5f), ph2 = rnd.Range(0, 6.28f);
            Func<float, float> top = x => Wave(x, y0, amp, len, ph, amp2, ph2);
            using var band = Band(w, h, top);
            var tone = Mix(p.SnowMid, p.SnowDeep, t);
            // Each band fills down to the bottom at partial alpha, so the lower rows lie under
            // several layers and grow darker.
            using (var f = Fill(Alpha(tone, 0.45f))) c.DrawPath(band, f);
            // A soft shade just under the rim gives each drift some roundness.
            c.Save();
            c.ClipPath(band, SKClipOperation.Intersect, true);
            // The rectangle starts at the highest point the wave can reach and ends below the
            // point where the gradient is fully transparent, so neither edge shows.
            using (var soft = VerticalGradient(y0 - amp, y0 + amp + 26, [Alpha(Mix(tone, p.Outline, 0.2f), 0.3f), Alpha(tone, 0f)]))
                c.DrawRect(0, y0 - amp - amp2, w, 2 * amp + 30, soft);
            c.Restore();
            using var rim = Curve(0, w, 4, top);
            // The rim light weakens with depth, from about 0.51 alpha on the first drift to 0.29
            // on the last.
            using (var s = Stroke(Alpha(p.SnowLight, 0.55f - 0.3f * t), 3f)) c.DrawPath(rim, s);
            using (var s2 = Stroke(Alpha(Mix(tone, p.Outline, 0.35f), 0.28f), 2f))
            {
                c.Save();
                // Draws the same rim path 4 pixels lower as a dark line, which makes the lit edge
                // look raised.
                c.Translate(0, 4);
                c.DrawPath(rim, s2);
                c.Restore();
            }
        }

        // Glints on the lit crest.
        for (int i = 0; i < 26; i++)
        {
            // Glints keep 6 pixels from the sides and stay in the upper 42%, down to about y =
            // 215.
            float x = rnd.Range(6, w - 6), y = rnd.Range(8, h * 0.42f);
            float r = rnd.Range(2.5f, 6.5f);
            using var s = Sparkle(x, y, r);
            using var f = Fill(Alpha(SKColors.White, rnd.Range(0.55f, 0.95f)));
            c.DrawPath(s, f);
        }
    }

    static void Edge(SKCanvas c, ArtPalette p, bool far)
    {
        const float w = EdgeWidth, h = EdgeHeight;
        // Separate keys give the near and far edges of a theme different waves.
        var rnd = new ArtRandom((far ? "faredge/" : "edge/") + p.Theme);
        var outline = far ? Mix(p.Outline, p.Far, 0.55f) : p.Outline;
        var lip = far ? Mix(p.Far, p.SnowLight, 0.6f) : p.SnowLight;
        float ph = rnd.Range(0, 6.28f), ph2 = rnd.Range(0, 6.28f);
        // The outline takes the upper half of the strip (it is the slope's silhouette line), the
        // lit lip the lower half, blending into the surface's top row.
        Func<float, float> top = x => 4f + 2f * MathF.Sin(x / 96f * MathF.Tau + ph) + 1f * MathF.Sin(x / 37f * MathF.Tau + ph2);
        // top stays between 1 and 7, so the wave fits in the strip and the rows above it remain
        // unpainted.
        using var body = Band(w, h, top);
        // The whole shape is first filled with the outline colour; the lip then covers it from
        // further down, and what stays visible is the line.
        using (var f = Fill(outline)) c.DrawPath(body, f);
        // The far layers' strip is only a few screen pixels tall in the air: their outline takes half
        // of it, so it stays at least a pixel wide and never breaks into dashes.
        float thick = far ? 16f : 12f;
        c.Save();
        // Moving the same shape down leaves an outline of even height, 12 rows near and 16 far.
        // The gradient moves too: at the bottom row it is 0.63 (near) or 0.5 (far) along, past its
        // 0.4 stop, so the strip ends in plain lip colour.
        c.Translate(0, thick);
        using (var g = VerticalGradient(0, h, [Lighter(lip, 0.4f), lip, lip], [0f, 0.4f, 1f])) c.DrawPath(body, g);
        c.Restore();
        if (!far)
        {
            // A bright glint line just under the outline.
            using var rim = Curve(0, w, 4, x => top(x) + thick + 2);
            // The 2 pixel line is centred 2 pixels below the outline, so a thin row of lip shows
            // between them.
            using var s = Stroke(Alpha(SKColors.White, 0.9f), 2f);
            c.DrawPath(rim, s);
        }
    }

    static void Tunnel(SKCanvas c, ArtPalette p)
    {
        const float w = SurfaceSize, h = SurfaceSize;
        var rnd = new ArtRandom("tunnel/" + p.Theme);
        var mid = Mix(p.CaveDark, p.Ice, 0.32f);
        // Darkest at the roof and lighter toward the bottom; the facets and their edges follow the
        // same direction.
        using (var g = VerticalGradient(0, h, [Darker(p.CaveDark, 0.35f), p.CaveDark, mid, Mix(mid, p.SnowDeep, 0.4f)], [0f, 0.2f, 0.7f, 1f]))
        {
            g.IsDither = true;
            c.DrawRect(0, 0, w, h, g);
        }
        // Ice facets: large soft polygons in two tones, lighter lower down where the light comes in.
        for (int i = 0; i < 34; i++)
        {
            // Centres may lie up to 20 pixels outside the sides, so facets are also cut by the
            // border instead of thinning out there.
            float x = rnd.Range(-20, w + 20), y = rnd.Range(0, h);
            float r = rnd.Range(26, 70);
            var pts = new SKPoint[5];
            for (int k = 0; k < 5; k++)
            {
                // Corners are 72 degrees apart and shift by at most 23, so they keep their order
                // around the centre and the outline does not cross itself.
                float a = k / 5f * MathF.Tau + rnd.Range(-0.4f, 0.4f);
                float rr = r * rnd.Range(0.6f, 1.1f);
                pts[k] = new SKPoint(x + rr * MathF.Cos(a), y + rr * 0.8f * MathF.Sin(a));
            }
            using var facet = Soft(6, pts);
            // Zero at the top, near one at the bottom. It moves the colour toward ice and raises
            // the fill alpha from 0.16 to 0.28.
            float lit = y / h;
            using var f = Fill(Alpha(Mix(p.Ice, p.CaveDark, 0.55f - 0.3f * lit), 0.16f + 0.12f * lit));
            c.DrawPath(facet, f);
            using var s = Stroke(Alpha(p.Ice, 0.12f + 0.12f * lit), 2f);
            c.DrawPath(facet, s);
        }
        // Clusters of ice crystals glowing in the wall, growing up from a common foot.
        for (int i = 0; i < 5; i++)
        {
            float x = rnd.Range(40, w - 40), y = rnd.Range(h * 0.45f, h * 0.9f), s = rnd.Range(18, 30);
            using (var glow = RadialGradient(new SKPoint(x, y - s * 0.6f), s * 2.8f, [Alpha(p.Ice, 0.4f), Alpha(p.Ice, 0f)]))
                c.DrawCircle(x, y - s * 0.6f, s * 2.8f, glow);
            for (int k = -1; k <= 1; k++)
            {
                // For s = 20 the middle shard is 44 tall and the side ones 28, with feet 8.4 to
                // either side and tips leaning 10 outward.
                float len = s * (k == 0 ? 2.2f : 1.4f), half = s * (k == 0 ? 0.36f : 0.28f), bx = x + k * s * 0.42f, tilt = k * s * 0.5f;
                // A five-point crystal: a flat foot, two shoulders at three quarters of the
                // height, and the tip. The shoulders take 60% of the lean, which bends the shard.
                using var shard = Poly(new SKPoint(bx - half, y), new SKPoint(bx - half * 0.8f + tilt * 0.6f, y - len * 0.75f),
                    new SKPoint(bx + tilt, y - len), new SKPoint(bx + half * 0.8f + tilt * 0.6f, y - len * 0.75f), new SKPoint(bx + half, y));
                Shaded(c, shard, Lighter(p.Ice, 0.25f), Mix(p.Ice, p.CaveDark, 0.25f), Mix(p.Outline, p.CaveDark, 0.2f), 2.5f, new SKPoint(-half * 0.7f, 0), SKColors.White, new SKPoint(half * 0.35f, 0));
            }
        }
    }

    static void Detail(SKCanvas c, ArtPalette p)
    {
        const float w = DetailWidth, h = DetailHeight;
        var rnd = new ArtRandom("detail/" + p.Theme);
        // Roof underside rim at the top, icicles hanging from it, transparent below.
        float ph = rnd.Range(0, 6.28f);
        Func<float, float> rimY = x => 22f + 3f * MathF.Sin(x / 128f * MathF.Tau + ph);
        // Left edge of the next icicle; the loop moves it on by at least 9.6 pixels each time, so
        // it ends.
        float x0 = 4;
        var icicles = new List<(float x, float wid, float len)>();
        while (x0 < w - 4)
        {
            // The longest icicle is 98 and its root lies no lower than y = 21, so its tip stays
            // above the bottom of the 128 pixel strip.
            float wid = rnd.Range(12, 26), len = rnd.Range(24, h - 30);
            // Draws below 0.35 shorten the icicle to less than half, which mixes stubs among the
            // long ones.
            if (rnd.Next() < 0.35f) len *= 0.45f;
            icicles.Add((x0 + wid / 2, wid, len));
            // A factor below 1 lets the next icicle overlap this one, above 1 leaves a gap.
            x0 += wid * rnd.Range(0.8f, 1.3f);
        }
        foreach (var (x, wid, len) in icicles)
        {
            // The root starts 4 pixels above the rim line, so the rim painted later hides its flat
            // top even where the line slopes.
            float y = rimY(x) - 4;
            using var path = Ink.Build(b =>
            {
                b.MoveTo(x - wid / 2, y);
                b.QuadTo(x - wid * 0.28f, y + len * 0.55f, x + wid * 0.05f, y + len);
                b.QuadTo(x + wid * 0.22f, y + len * 0.5f, x + wid / 2, y);
                b.Close();
            });
            Shaded(c, path, Lighter(p.Ice, 0.25f), Mix(p.Ice, p.SnowDeep, 0.4f), p.Outline, 2.5f, new SKPoint(-wid * 0.22f, 0));
            using var glint = Stroke(Alpha(SKColors.White, 0.85f), 2f);
            c.DrawLine(x - wid * 0.2f, y + 4, x - wid * 0.1f, y + len * 0.45f, glint);
        }
        // Painted after the icicles to cover their roots. It runs back from right to left so that
        // the top edge and the curve form one closed shape.
        using var rim = Ink.Build(b =>
        {
            b.MoveTo(0, 0);
            b.LineTo(w, 0);
            for (float x = w; x >= 0; x -= 4) b.LineTo(x, rimY(x));
            b.Close();
        });
        // The gradient ends at 28, just past the rim's lowest possible point of 25.
        using (var g = VerticalGradient(0, 28, [p.SnowMid, p.SnowShadow])) c.DrawPath(rim, g);
        using var line = Curve(0, w, 4, rimY);
        using (var s = Stroke(p.Outline, 4f)) c.DrawPath(line, s);
    }

    static void Far(SKCanvas c, ArtPalette p)
    {
        const float w = SurfaceSize, h = SurfaceSize;
        var rnd = new ArtRandom("far/" + p.Theme);
        // Close to the 0.6 mix used for the far edge's lip, so the far strip and this surface meet
        // in nearly the same tone.
        var top = Mix(p.Far, p.SnowLight, 0.62f);
        using (var g = VerticalGradient(0, h, [top, Mix(p.Far, p.SnowLight, 0.3f), p.Far, Darker(p.Far, 0.12f)], [0f, 0.25f, 0.65f, 1f]))
        {
            g.IsDither = true;
            c.DrawRect(0, 0, w, h, g);
        }
        // Five evenly spaced bands, near y = 85, 171, 256, 341 and 427. Low alpha and the lack of
        // rims and glints keep the far slope quiet.
        for (int k = 0; k < 5; k++)
        {
            float t = (k + 1f) / 6f;
            float y0 = h * t, amp = rnd.Range(3, 6), len = rnd.Range(360, 640), ph = rnd.Range(0, 6.28f);
            // A single phase draw serves both sines, the second using 1.7 times its value.
            using var band = Band(w, h, x => Wave(x, y0, amp, len, ph, 1.2f, ph * 1.7f));
            using var f = Fill(Alpha(Darker(p.Far, 0.1f + 0.1f * t), 0.25f));
            c.DrawPath(band, f);
        }
    }
}
