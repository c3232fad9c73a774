/*
 * Builds the theme skies, the repeating mountain ranges and one shared atlas of clouds, sun, moon
 * and star. All() yields a definition per texture, each holding a lambda that paints on the canvas
 * it is given, so enumerating the list creates descriptions and the drawing runs when a definition
 * is painted. Mountains and Cloud take their variation from an ArtRandom keyed by picture and
 * theme, which makes the order of its draws part of the look. Colours come from the ArtPalette
 * passed in, while the sun, moon and star use fixed colours and are shared between themes.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>Sky gradients per theme (top row = zenith, bottom row = horizon) and the cloud atlas.</summary>
public static class SkyArt
{
    /// <summary>
    /// The picture changes only from top to bottom, so a narrow width is enough; the height gives
    /// the long fade its rows.
    /// </summary>
    public const int GradientWidth = 32, GradientHeight = 1024;

    /// <summary>
    /// The foreach variable p is new in each pass, so a lambda that runs later still paints with
    /// its own theme's palette.
    /// </summary>
    public static IEnumerable<ArtTextureDef> All()
    {
        foreach (var p in ArtPalette.All)
            yield return ArtTextureDef.Picture(ArtNames.Sky(p.Theme), "sky", GradientWidth, GradientHeight, c => Gradient(c, p));
        foreach (var p in ArtPalette.All)
            yield return ArtTextureDef.Picture(ArtNames.Mountains(p.Theme), "sky", MountainsWidth, MountainsHeight, c => Mountains(c, p), repeat: true);
        yield return ArtTextureDef.Atlas(ArtNames.SkyAtlas, "sky", Sprites());
    }

    static void Gradient(SKCanvas c, ArtPalette p)
    {
        // The four stops pair one to one with p.Sky, so a palette needs exactly four sky colours,
        // the last being the horizon.
        using var g = VerticalGradient(0, GradientHeight, p.Sky, [0f, 0.45f, 0.8f, 1f]);
        g.IsDither = true;
        c.DrawRect(0, 0, GradientWidth, GradientHeight, g);
        // A pale haze just above the horizon.
        using var haze = VerticalGradient(GradientHeight * 0.86f, GradientHeight, [Alpha(p.Sky[3], 0f), Alpha(Lighter(p.Sky[3], 0.35f), 0.7f)]);
        // The rectangle starts at row 880.64, where the haze has zero alpha, so its upper edge
        // does not show as a line.
        c.DrawRect(0, GradientHeight * 0.86f, GradientWidth, GradientHeight * 0.14f, haze);
    }

    public const int MountainsWidth = 1024, MountainsHeight = 320;

    /// <summary>
    /// A distant range for the horizon in the same rounded language as the hills: domed peaks with
    /// lobed snow caps and a shaded right flank, the whole range fading into the horizon haze
    /// toward its foot (so it never ends in a hard line over the sky); its left and right ends
    /// meet, so it repeats along x.
    /// </summary>
    static void Mountains(SKCanvas c, ArtPalette p)
    {
        const float w = MountainsWidth, h = MountainsHeight;
        // Each peak takes three draws in a fixed order (x, top, half); adding or moving a draw
        // changes the peaks that follow.
        var rnd = new ArtRandom("mountains/" + p.Theme);
        var haze = p.Haze;
        for (int layer = 0; layer < 2; layer++)
        {
            // Layer 0 is painted first and sits behind: five tall peaks mixed more strongly with
            // haze. Layer 1 covers its lower part with seven shorter, darker-toned ones.
            var tone = Mix(p.Far, haze, layer == 0 ? 0.4f : 0.12f);
            int count = layer == 0 ? 5 : 7;
            var peaks = new List<(float x, float top, float half)>();
            for (int i = 0; i < count; i++)
            {
                // Each peak stays inside its own slot of the width. With five peaks a slot is
                // 204.8 pixels, so peak 0 lands between about 41 and 164.
                float x = w * (i + rnd.Range(0.2f, 0.8f)) / count;
                float top = h * (layer == 0 ? rnd.Range(0.06f, 0.26f) : rnd.Range(0.3f, 0.48f));
                // Neighbouring centres are at most 1.6 slots apart and two half widths add up to
                // at least 2.2, so adjacent domes overlap and the ridge has no gap down to the
                // foot.
                float half = w / count * rnd.Range(1.1f, 1.5f);
                peaks.Add((x, top, half));
            }
            // The silhouette is the highest of round domes; each dome is repeated one width to
            // either side so the ends meet.
            float Height(float x)
            {
                // Canvas y grows downward, so the highest dome is the smallest y; h is the foot,
                // used where no dome reaches.
                float best = h;
                foreach (var (px, top, half) in peaks)
                    for (int k = -1; k <= 1; k++)
                    {
                        // t runs from -1 to 1 across the dome. Skipping the rest also keeps 1 - t
                        // * t positive, since a negative base with a fractional power gives NaN.
                        float t = (x - px - k * w) / half;
                        if (MathF.Abs(t) >= 1) continue;
                        // A bell: a rounded top over flanks that flare out at the foot.
                        float dome = MathF.Pow(1 - t * t, 2.2f);
                        // With h = 320, top = 64 and t = 0.5, dome is about 0.53 and y about 184;
                        // at t = 0 it is exactly top.
                        best = MathF.Min(best, h - (h - top) * dome);
                    }
                return best;
            }
            using var range = Build(b =>
            {
                // The outline starts and ends two pixels below the canvas, which keeps the bottom
                // edge out of sight.
                b.MoveTo(0, h + 2);
                for (float x = 0; x <= w; x += 4) b.LineTo(x, Height(x));
                b.LineTo(w, h + 2);
                b.Close();
            });
            using (var f = Fill(tone)) c.DrawPath(range, f);
            c.Save();
            // Shade and snow are drawn larger than the domes and rely on this clip to stay off the
            // sky.
            c.ClipPath(range, SKClipOperation.Intersect, true);
            // Shade on the right flank of every dome, away from the light.
            using (var shade = Fill(Alpha(Mix(tone, p.Outline, 0.2f), 0.45f)))
                foreach (var (px, top, half) in peaks)
                    for (int k = -1; k <= 1; k++)
                        c.DrawOval(px + k * w + half * 0.45f, top + (h - top) * 0.55f, half * 0.5f, (h - top) * 0.6f, shade);
            // Snow caps: a lobed band under each top.
            using (var cap = Fill(Mix(p.SnowLight, tone, p.DarkSky ? 0.55f : 0.25f)))
                foreach (var (px, top, half) in peaks)
                    for (int k = -1; k <= 1; k++)
                    {
                        // Cap size follows the peak: its depth is 16% of the peak's height and its
                        // lobes span 32% of the half width to each side.
                        float cx = px + k * w, depth = (h - top) * 0.16f, span = half * 0.32f;
                        using var lobes = Build(b =>
                        {
                            // The upper edge is far wider than the peak and lies just above it, so
                            // the clip gives the cap the dome's own outline.
                            b.MoveTo(cx - half, top - 4);
                            b.LineTo(cx + half, top - 4);
                            b.LineTo(cx + span, top + depth * 0.8f);
                            int n = 3;
                            for (int j = 0; j < n; j++)
                            {
                                // The lobes run from right to left, which continues the path from
                                // the point reached on the right: cx + span, then cx + span / 3,
                                // and so on to cx - span.
                                float x0 = cx + span - 2 * span * j / n, x1 = cx + span - 2 * span * (j + 1) / n;
                                float dip = top + depth * (j % 2 == 0 ? 1.1f : 0.75f);
                                // A quadratic curve gets halfway to its control point, so the
                                // outer lobes hang to about 1.13 depth and the middle one to 0.95.
                                b.QuadTo((x0 + x1) / 2, dip + depth * 0.35f, x1, top + depth * 0.8f);
                            }
                            b.Close();
                        });
                        c.DrawPath(lobes, cap);
                    }
            // The clip must go before the ridge line is stroked, or the outer half of the line
            // would be cut away.
            c.Restore();
            using (var edge = Build(b =>
            {
                // This path is left open and follows the crest alone, so no line appears down the
                // sides or along the foot.
                b.MoveTo(0, Height(0));
                for (float x = 4; x <= w; x += 4) b.LineTo(x, Height(x));
            }))
            using (var s2 = Stroke(Alpha(Mix(p.Outline, tone, 0.6f), 0.7f), 3)) c.DrawPath(edge, s2);
        }
        // The foot melts into the haze: the lower part of the range takes the horizon colour.
        using var fade = VerticalGradient(h * 0.45f, h, [Alpha(haze, 0f), Alpha(haze, 0.7f), haze], [0f, 0.6f, 1f]);
        // SrcATop keeps the alpha already on the canvas, so the haze colours the painted mountains
        // and leaves the transparent area above them empty.
        fade.BlendMode = SKBlendMode.SrcATop;
        c.DrawRect(0, h * 0.45f, w, h * 0.55f, fade);
    }

    /// <summary>
    /// Indexed by cloud number in Sprites, so it needs at least ArtNames.CloudsPerTheme entries.
    /// </summary>
    static readonly (int W, int H)[] CloudSizes = [(320, 150), (256, 120), (200, 96)];

    static IEnumerable<ArtSprite> Sprites()
    {
        foreach (var p in ArtPalette.All)
            for (int i = 0; i < ArtNames.CloudsPerTheme; i++)
            {
                var (w, h) = CloudSizes[i];
                // A for variable is shared by all passes of its loop, so a lambda run later would
                // see its final value; this copy keeps the right variant.
                int index = i;
                yield return new ArtSprite(ArtNames.Cloud(p.Theme, i), w, h, c => Cloud(c, p, w, h, index));
            }
        yield return new ArtSprite(ArtNames.Sun, 200, 200, Sun);
        yield return new ArtSprite(ArtNames.Moon, 160, 160, Moon);
        yield return new ArtSprite(ArtNames.Star, 48, 48, Star);
    }

    /// <summary>A cartoon cumulus: overlapping puffs on a flat base, shaded underneath.</summary>
    public static void Cloud(SKCanvas c, ArtPalette p, float w, float h, int variant)
    {
        var rnd = new ArtRandom($"cloud/{p.Theme}/{variant}");
        float pad = 6, baseY = h - pad - 4;
        // Odd variants get five puffs, even ones four.
        int puffs = 4 + variant % 2;
        var parts = new List<SKPath>();
        float span = w - 2 * pad;
        for (int i = 0; i < puffs; i++)
        {
            // Centre of puff i as a fraction of the width: 0.125, 0.375, 0.625 and 0.875 for four
            // puffs. The sine below makes the middle puffs larger than the end ones.
            float t = (i + 0.5f) / puffs;
            float bulge = MathF.Sin(t * MathF.PI);
            float r = (h - 2 * pad) * (0.24f + 0.2f * bulge) * rnd.Range(0.9f, 1.05f);
            // Keeps crowded puffs from swelling into one lump. In the 256 x 120 cloud with five
            // puffs, the middle one would be about 47 before its random factor and is held to
            // about 41.
            r = Math.Min(r, span / puffs * 0.85f);
            float x = pad + span * (0.14f + 0.72f * t);
            // The centre sits a little less than a radius above the base, and the Max keeps the
            // top of the puff inside the padding.
            float cy = Math.Max(baseY - r * 0.95f - (h - 2 * pad) * 0.08f * bulge, pad + r);
            parts.Add(Circle(x, cy, r));
        }
        // A low slab with fully rounded ends fills the dips between the puffs and gives the flat
        // base.
        parts.Add(RoundRect(pad + span * 0.05f, baseY - (h - 2 * pad) * 0.32f, span * 0.9f, (h - 2 * pad) * 0.32f, (h - 2 * pad) * 0.16f));
        // Merging the parts first makes the outline follow the whole cloud instead of crossing it
        // at each puff.
        using var body = Union(parts);
        var outline = Mix(p.Outline, p.Sky[2], 0.5f);
        Shaded(c, body, p.Cloud, p.CloudShade, outline, 4f, new SKPoint(0, -h * 0.13f), Lighter(p.Cloud, 0.6f), new SKPoint(3, 4));
    }

    static void Sun(SKCanvas c)
    {
        // One sun serves all themes, so its outline tone is taken from the day palette.
        var p = ArtPalette.Day;
        using (var glow = RadialGradient(new SKPoint(100, 100), 98, [Alpha(Hex(0xFFF3B0), 0.7f), Alpha(Hex(0xFFE27A), 0.25f), Alpha(Hex(0xFFE27A), 0f)], [0f, 0.6f, 1f]))
            c.DrawCircle(100, 100, 98, glow);
        using var disc = Circle(100, 100, 52);
        Shaded(c, disc, Hex(0xFFE066), Hex(0xFFB93D), Mix(p.Outline, Hex(0xE08A1E), 0.6f), 4f, new SKPoint(-8, -8), Hex(0xFFF7C8), new SKPoint(6, 6));
    }

    static void Moon(SKCanvas c)
    {
        using (var glow = RadialGradient(new SKPoint(80, 80), 78, [Alpha(Hex(0xDDE8FF), 0.5f), Alpha(Hex(0xDDE8FF), 0f)]))
            c.DrawCircle(80, 80, 78, glow);
        using var disc = Circle(80, 80, 44);
        // The bite is shifted up and to the right of the disc, so what remains is a crescent on
        // the lower left, about 34 pixels thick at its widest.
        using var bite = Circle(104, 66, 38);
        using var crescent = disc.Op(bite, SKPathOp.Difference)!;
        Shaded(c, crescent, Hex(0xFFF6D8), Hex(0xE8D49A), Hex(0x6A6A8A), 3.5f, new SKPoint(5, -5));
    }

    static void Star(SKCanvas c)
    {
        // The glow fades to zero at radius 23, just inside the 48 pixel sprite, so it is not cut
        // off at the border.
        using (var glow = RadialGradient(new SKPoint(24, 24), 23, [Alpha(SKColors.White, 0.6f), Alpha(SKColors.White, 0f)]))
            c.DrawCircle(24, 24, 23, glow);
        using var s = Sparkle(24, 24, 16, 0.18f);
        using var f = Fill(Hex(0xFFF8DC));
        c.DrawPath(s, f);
    }
}
