/*
 * Draws the scenery props as vector pictures and offers them as a single atlas of named sprites.
 * The path runs from All through Sprites, where an entry pairs a name and a pixel size with a
 * delegate that paints on the canvas it is handed. Coordinates are sprite pixels with y growing
 * downwards, so a prop's foot lies near its height. Trees and rocks draw their variation from a
 * random source named by a seed string, and the order of those draws is part of the result.
 * Colours come from the kit palette and from fixed values, not from a slope theme, so theming is
 * left to whoever draws the sprites.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>Trees, rocks, huts and the far-layer props, in one atlas ("props").</summary>
public static class PropsArt
{
    public const string Atlas = "props";

    /// <summary>
    /// Sprites is a lazy iterator, so the list is built and the delegates are made only when the
    /// atlas definition is enumerated; painting waits until a delegate is called.
    /// </summary>
    public static IEnumerable<ArtTextureDef> All()
    {
        yield return ArtTextureDef.Atlas(Atlas, "props", Sprites());
    }

    static ArtPalette K => ArtPalette.Kit;
    /// <summary>
    /// Pine and Rock also subtract this from their half widths, so the margin grows with the line
    /// and the outline stays inside the sprite.
    /// </summary>
    const float O = 4f; // outline width

    static IEnumerable<ArtSprite> Sprites()
    {
        // The size is written twice, once for the sprite and once for the drawing. The two must
        // agree, or the art is cut off or leaves empty space around it.
        yield return new ArtSprite("pine_0", 180, 320, c => Pine(c, 180, 320, 4, K.Pine, K.PineDark, snow: true, seed: "p0"));
        yield return new ArtSprite("pine_1", 120, 200, c => Pine(c, 120, 200, 3, K.Pine, K.PineDark, snow: true, seed: "p1"));
        yield return new ArtSprite("pine_bare", 150, 300, c => Pine(c, 150, 300, 5, Mix(K.Pine, Hex(0x1E4F5C), 0.4f), Hex(0x173E48), snow: false, seed: "p2"));
        yield return new ArtSprite("fir_forest", 160, 340, c => Pine(c, 160, 340, 5, Hex(0x247A4A), Hex(0x165234), snow: true, seed: "p3"));
        // The lights are painted after the whole tree on the same canvas, with the same size,
        // because Lights works out its own cone from w and h and does not know the tiers.
        yield return new ArtSprite("pine_lit", 180, 320, c => { Pine(c, 180, 320, 4, Hex(0x24875A), Hex(0x17583E), snow: true, seed: "p4"); Lights(c, 180, 320); });
        yield return new ArtSprite("tree_bare", 200, 260, BareTree);
        yield return new ArtSprite("rock_0", 170, 120, c => Rock(c, 170, 120, "r0"));
        yield return new ArtSprite("rock_1", 120, 90, c => Rock(c, 120, 90, "r1"));
        yield return new ArtSprite("boulder", 220, 170, c => Rock(c, 220, 170, "r2"));
        yield return new ArtSprite("hut", 300, 250, c => Hut(c, 300, 250, false));
        yield return new ArtSprite("lodge", 400, 320, c => Hut(c, 400, 320, true));
        yield return new ArtSprite("fence", 260, 90, Fence);
        yield return new ArtSprite("sign", 110, 150, Sign);
        yield return new ArtSprite("flag", 90, 210, Flag);
        yield return new ArtSprite("snowman", 130, 180, Snowman);
        yield return new ArtSprite("pumpkin", 110, 96, Pumpkin);
        yield return new ArtSprite("far_pines", 512, 170, FarPines);
        // Scaling the canvas shrinks the finished 300 by 250 hut, line widths included: a 4 pixel
        // outline becomes about 1.7. Calling Hut with 130 by 100 would keep full-size outlines and
        // the 18 pixel plank spacing, too coarse for a small distant hut.
        yield return new ArtSprite("far_hut", 130, 100, c => { c.Scale(130f / 300f, 100f / 250f); Hut(c, 300, 250, false); });
        yield return new ArtSprite("snow_heap", 200, 90, SnowHeap);
    }

    /// <summary>A conifer of stacked tiers with a snow cap on each.</summary>
    public static void Pine(SKCanvas c, float w, float h, int tiers, SKColor leaf, SKColor shade, bool snow, string seed)
    {
        // Separate seeds give trees of the same size different snow. The random source is used
        // only for snow, so a tree without snow has the same shape whatever its seed.
        var rnd = new ArtRandom("pine/" + seed);
        float cx = w / 2, trunkW = w * 0.13f, foot = h - 6;
        using (var trunk = RoundRect(cx - trunkW / 2, h * 0.72f, trunkW, foot - h * 0.72f, 4))
            Shaded(c, trunk, K.Wood, Darker(K.Wood, 0.25f), K.Outline, O, new SKPoint(-trunkW * 0.35f, 0));
        float top = 6, bottomMax = h * 0.86f;
        // Runs from the lowest tier to the top one, so that an upper tier paints over the tip of
        // the tier beneath it.
        for (int i = tiers - 1; i >= 0; i--)
        {
            // Lower tiers are wider; each overlaps the one below.
            float t0 = i / (float)tiers, t1 = (i + 1f) / tiers;
            // The factor 0.82 pulls a tier's tip above the bottom of the tier over it, which makes
            // the overlap. With h = 320 and 4 tiers, tier 0 ends at y = 73 while tier 1 already
            // starts at y = 61; without the factor both would meet at 73 and the tree would look
            // cut into slices.
            float ty = top + (bottomMax - top) * (t0 * 0.82f);
            float by = top + (bottomMax - top) * t1;
            // Half the tier's width, growing with its bottom edge. For w = 180 it goes from about
            // 47 at the top tier of four to 84 at the lowest, leaving 6 pixels to the sprite's
            // side for the outline.
            float hw = (w / 2 - O - 2) * (0.42f + 0.58f * t1);
            using var tier = Build(b =>
            {
                b.MoveTo(cx, ty);
                b.QuadTo(cx + hw * 0.45f, ty + (by - ty) * 0.55f, cx + hw, by);
                // The lower edge is walked from right to left in 3 + i bows, so wider tiers get
                // more of them. The inner joints are lifted by 4% of the tier's height, but the
                // last one (k = 0) lands exactly on the bottom line, where the left flank starts
                // as the mirror of the right.
                int scallops = 3 + i;
                for (int k = scallops - 1; k >= 0; k--)
                {
                    float xa = cx - hw + 2 * hw * k / scallops;
                    b.QuadTo(xa + hw / scallops, by + (by - ty) * 0.1f, xa, by - (k == 0 ? 0 : (by - ty) * 0.04f));
                }
                b.QuadTo(cx - hw * 0.45f, ty + (by - ty) * 0.55f, cx, ty);
                b.Close();
            });
            // The clip holds the shifted light copy and the oversized snow cap inside the tier. It
            // is lifted before the outline is stroked, otherwise the outer half of the line would
            // be cut away.
            c.Save();
            c.ClipPath(tier, SKClipOperation.Intersect, true);
            using (var f = Fill(shade)) c.DrawPath(tier, f);
            // The whole tier is filled with shade first; the same shape moved left in the leaf
            // colour then leaves shade showing along the right flank, as if light came from the
            // left.
            using (var lit = Moved(tier, -hw * 0.35f, 0)) using (var f = Fill(leaf)) c.DrawPath(lit, f);
            if (snow)
            {
                // The snow line lies 30 to 42% down the tier. A snowy tier takes five random
                // numbers, this one and four for the drips, so adding or removing a draw also
                // reshapes the snow of the tiers painted later, those higher up.
                float sy = ty + (by - ty) * rnd.Range(0.3f, 0.42f);
                using var cap = Build(b =>
                {
                    // The cap reaches 4 pixels past the tier at the sides and above the tip, so
                    // its shadow stroke falls outside the clip there and shows only along the
                    // dripping lower edge.
                    b.MoveTo(cx - hw - 4, ty - 4);
                    b.LineTo(cx + hw + 4, ty - 4);
                    b.LineTo(cx + hw + 4, sy);
                    int n = 4;
                    for (int k = n; k > 0; k--)
                    {
                        float x1 = cx - hw + 2 * hw * (k - 1) / n, xm = cx - hw + 2 * hw * (k - 0.5f) / n;
                        b.QuadTo(xm, sy + (by - ty) * rnd.Range(0.14f, 0.3f), x1, sy + (by - ty) * 0.02f);
                    }
                    b.Close();
                });
                using (var f = Fill(K.SnowLight)) c.DrawPath(cap, f);
                // The shadow is the cap's own edge stroked 2 pixels right and 3 down. The fill
                // after it covers the part lying on the snow, which leaves a thin shade just under
                // the drips.
                using (var s = Stroke(K.SnowShadow, 3)) { c.Save(); c.Translate(2, 3); c.DrawPath(cap, s); c.Restore(); }
                using (var f = Fill(K.SnowLight)) c.DrawPath(cap, f);
            }
            c.Restore();
            using (var s = Stroke(K.Outline, O)) c.DrawPath(tier, s);
        }
    }

    static void Lights(SKCanvas c, float w, float h)
    {
        var rnd = new ArtRandom("lights");
        SKColor[] bulbs = [Hex(0xFF4D4D), Hex(0xFFD23F), Hex(0x4DD2FF), Hex(0x7CFF6B)];
        // Bulbs go down the tree in even steps, t being the middle of its fourteenth, so y runs
        // from about 49 to 281 for h = 320. Even ones hang left and odd ones right; as the four
        // colours cycle with the same index, the first and third colours always land on the left,
        // the second and fourth on the right.
        for (int i = 0; i < 14; i++)
        {
            float t = (i + 0.5f) / 14f;
            float y = 40 + t * (h * 0.78f);
            float hw = (w / 2 - 12) * (0.3f + 0.6f * t);
            // The offset is at least a fifth of the cone's half width at that height, which keeps
            // bulbs off the middle line, and at most 70% of it, which keeps them off the edge.
            float x = w / 2 + (i % 2 == 0 ? -1 : 1) * hw * rnd.Range(0.2f, 0.7f);
            var col = bulbs[i % bulbs.Length];
            using (var g = RadialGradient(new SKPoint(x, y), 14, [Alpha(col, 0.55f), Alpha(col, 0)])) c.DrawCircle(x, y, 14, g);
            using var bulb = Circle(x, y, 5.5f);
            Outlined(c, bulb, Lighter(col, 0.25f), K.Outline, 2);
        }
        using var star = Star(w / 2, 14, 14);
        Shaded(c, star, Hex(0xFFE066), Hex(0xF2A93B), K.Outline, 3, new SKPoint(-3, -3));
    }

    static void BareTree(SKCanvas c)
    {
        var wood = Mix(K.Wood, Hex(0x5A4A58), 0.3f);
        // One closed outline, walked up the left of the trunk, around the left, middle and right
        // branches and back down. The coordinates are fixed for the 200 by 260 sprite, so resizing
        // the sprite means redrawing the path and the snow lines that follow its branches.
        using var trunk = Build(b =>
        {
            b.MoveTo(88, 254); b.QuadTo(92, 170, 78, 110); b.QuadTo(60, 70, 30, 52);
            b.LineTo(38, 44); b.QuadTo(70, 58, 90, 92); b.QuadTo(96, 50, 84, 16);
            b.LineTo(96, 14); b.QuadTo(110, 60, 104, 100); b.QuadTo(130, 60, 170, 46);
            b.LineTo(174, 56); b.QuadTo(132, 76, 112, 130); b.QuadTo(108, 190, 114, 254);
            b.Close();
        });
        Shaded(c, trunk, wood, Darker(wood, 0.3f), K.Outline, O, new SKPoint(-6, 0));
        // Snow on the upper sides of the branches.
        using var snow = Stroke(K.SnowLight, 6);
        c.DrawLine(34, 46, 62, 60, snow);
        c.DrawLine(134, 62, 170, 49, snow);
        c.DrawLine(86, 20, 92, 50, snow);
        // Drawn last so that the heap hides the flat cut of the trunk at y = 254.
        using var heap = Oval(100, 252, 60, 10);
        Outlined(c, heap, K.SnowLight, K.Outline, 3);
    }

    static void Rock(SKCanvas c, float w, float h, string seed)
    {
        var rnd = new ArtRandom("rock/" + seed);
        int n = 7;
        // Seven points on a half ellipse whose radii are shrunk at random per point. The first and
        // last have a sine of zero, so both lie at h - 6 and the closing edge between them is a
        // flat base. For a 170 by 120 rock the middle point (i = 3) points straight up and ends
        // between y = 14 and y = 39.
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.PI + i / (n - 1f) * MathF.PI; // upper half from left to right
            float rx = (w / 2 - O - 4) * rnd.Range(0.85f, 1f), ry = (h - O - 16) * rnd.Range(0.75f, 1f);
            pts[i] = new SKPoint(w / 2 + rx * MathF.Cos(a), h - 6 + ry * MathF.Sin(a));
        }
        using var rock = Soft(h * 0.16f, pts);
        Shaded(c, rock, K.Rock, Darker(K.Rock, 0.28f), K.Outline, O, new SKPoint(-w * 0.14f, -h * 0.1f), Lighter(K.Rock, 0.25f), new SKPoint(5, 5));
        // Crack and a snow cap.
        using (var s = Stroke(Darker(K.Rock, 0.4f), 3)) c.DrawLine(w * 0.55f, h * 0.45f, w * 0.62f, h * 0.7f, s);
        c.Save();
        c.ClipPath(rock, SKClipOperation.Intersect, true);
        // The cap uses fixed fractions of the size, not random ones, so a seed changes the rock's
        // silhouette but not its snow line. It is wider than the rock and relies on the clip for
        // its sides and top.
        using var cap = Build(b =>
        {
            b.MoveTo(0, 0); b.LineTo(w, 0); b.LineTo(w, h * 0.36f);
            b.QuadTo(w * 0.8f, h * 0.5f, w * 0.62f, h * 0.38f);
            b.QuadTo(w * 0.45f, h * 0.52f, w * 0.3f, h * 0.4f);
            b.QuadTo(w * 0.15f, h * 0.5f, 0, h * 0.42f);
            b.Close();
        });
        using (var f = Fill(K.SnowLight)) c.DrawPath(cap, f);
        using (var s = Stroke(K.SnowShadow, 3)) c.DrawPath(cap, s);
        c.Restore();
        // Stroked again after the clip is lifted, because the snow has painted over the inner half
        // of the rock's outline.
        using (var s = Stroke(K.Outline, O)) c.DrawPath(rock, s);
    }

    static void Hut(SKCanvas c, float w, float h, bool lodge)
    {
        // The parts are painted from back to front: walls, door and windows, chimney, roof, snow,
        // drift. The vertical layout hangs on these two lines, so moving one shifts the openings,
        // the roof and the drift with it.
        float wallTop = h * 0.42f, foot = h - 8;
        float left = w * 0.12f, right = w * 0.88f;
        var wall = lodge ? Hex(0xB5703E) : K.Wood;
        using (var body = Rect(left, wallTop, right - left, foot - wallTop))
        {
            Shaded(c, body, wall, Darker(wall, 0.22f), K.Outline, O, new SKPoint(-(right - left) * 0.2f, 0));
            c.Save();
            c.ClipPath(body);
            using var plank = Stroke(Darker(wall, 0.3f), 2.5f);
            // Plank lines sit a fixed 18 pixels apart whatever the size, so a taller building gets
            // more planks rather than wider ones. At h = 250 they run from y = 123 to y = 231,
            // above the foot at 242.
            for (float y = wallTop + 18; y < foot; y += 18) c.DrawLine(left, y, right, y, plank);
            c.Restore();
            using var s = Stroke(K.Outline, O);
            c.DrawPath(body, s);
        }
        // Door and lit windows.
        float dw = w * 0.16f, dx = w * (lodge ? 0.44f : 0.58f);
        using (var door = RoundRect(dx, foot - h * 0.3f, dw, h * 0.3f, 6))
            Shaded(c, door, Darker(wall, 0.35f), Darker(wall, 0.5f), K.Outline, O, new SKPoint(-5, 0));
        // The glow is painted first and reaches past the pane, so it lights the wall around it
        // while the pane itself stays crisp on top.
        void Window(float x, float y, float s)
        {
            using (var glow = RadialGradient(new SKPoint(x + s / 2, y + s / 2), s * 1.3f, [Alpha(K.Accent, 0.5f), Alpha(K.Accent, 0)])) c.DrawCircle(x + s / 2, y + s / 2, s * 1.3f, glow);
            using var win = RoundRect(x, y, s, s, 4);
            Shaded(c, win, Lighter(K.Accent, 0.35f), K.Accent, K.Outline, O, new SKPoint(4, 4));
            using var bar = Stroke(K.Outline, 3);
            c.DrawLine(x + s / 2, y, x + s / 2, y + s, bar);
            c.DrawLine(x, y + s / 2, x + s, y + s / 2, bar);
        }
        Window(w * 0.22f, wallTop + h * 0.12f, w * 0.14f);
        if (lodge) Window(w * 0.66f, wallTop + h * 0.12f, w * 0.14f);
        // Chimney, then the roof with its heavy snow load.
        using (var chimney = Rect(w * 0.68f, h * 0.1f, w * 0.08f, h * 0.2f))
            Shaded(c, chimney, K.Rock, Darker(K.Rock, 0.25f), K.Outline, O, new SKPoint(-6, 0));
        // Painted after the chimney to hide its lower end: at w = 300 and h = 250 the chimney ends
        // at y = 75, while the roof's slope crosses it between about y = 52 and y = 68.
        using var roof = Soft(10, new SKPoint(w / 2, h * 0.06f), new SKPoint(w - 4, wallTop + 10), new SKPoint(4, wallTop + 10));
        Shaded(c, roof, Hex(0xC0463C), Hex(0x8E2F2E), K.Outline, O, new SKPoint(-14, 0));
        c.Save();
        c.ClipPath(roof, SKClipOperation.Intersect, true);
        using var snow = Build(b =>
        {
            b.MoveTo(0, 0); b.LineTo(w, 0); b.LineTo(w, wallTop - 4);
            int n = 6;
            // The snow's edge runs right to left in six bows, and the parity of k alternates long
            // and short drips. A bow comes down only halfway to its control point, to about 5
            // pixels below wallTop or level with it, so a strip of red stays visible above the
            // eaves at wallTop + 10.
            for (int k = n; k > 0; k--)
                b.QuadTo(w * (k - 0.5f) / n, wallTop + (k % 2 == 0 ? 16 : 6), w * (k - 1f) / n, wallTop - 6);
            b.Close();
        });
        using (var f = Fill(K.SnowLight)) c.DrawPath(snow, f);
        using (var s = Stroke(K.SnowShadow, 3)) c.DrawPath(snow, s);
        c.Restore();
        using (var s = Stroke(K.Outline, O)) c.DrawPath(roof, s);
        // The drift covers the bottom edge of the wall and door, so the building seems to stand in
        // snow.
        using var drift = Oval(w / 2, foot, w * 0.48f, 9);
        Outlined(c, drift, K.SnowLight, K.Outline, 3);
    }

    static void Fence(SKCanvas c)
    {
        var wood = Mix(K.Wood, Hex(0xC08A5A), 0.3f);
        using (var rail = RoundRect(6, 34, 248, 14, 5)) Shaded(c, rail, wood, Darker(wood, 0.25f), K.Outline, 3, new SKPoint(0, -5));
        // Four posts 74 pixels apart start at x = 14 and end at x = 258, just inside the 260 pixel
        // sprite. They come after the rail and so stand in front of it.
        for (int i = 0; i < 4; i++)
        {
            float x = 14 + i * 74;
            using var post = Build(b => { b.MoveTo(x, 84); b.LineTo(x, 18); b.LineTo(x + 11, 8); b.LineTo(x + 22, 18); b.LineTo(x + 22, 84); b.Close(); });
            Shaded(c, post, wood, Darker(wood, 0.25f), K.Outline, 3, new SKPoint(-7, 0));
            using var cap = Oval(x + 11, 12, 13, 6);
            Outlined(c, cap, K.SnowLight, K.Outline, 2.5f);
        }
    }

    static void Sign(SKCanvas c)
    {
        // The post starts at y = 60, above the board's lower edge at 70, so the board painted next
        // hides its top end.
        using (var post = RoundRect(49, 60, 12, 86, 3)) Shaded(c, post, K.Wood, Darker(K.Wood, 0.25f), K.Outline, 3, new SKPoint(-4, 0));
        using var board = Soft(8, new SKPoint(8, 18), new SKPoint(84, 18), new SKPoint(104, 44), new SKPoint(84, 70), new SKPoint(8, 70));
        Shaded(c, board, Hex(0xF2B84B), Hex(0xD08A2E), K.Outline, O, new SKPoint(0, -8));
        using var arrow = Poly(new SKPoint(26, 36), new SKPoint(60, 36), new SKPoint(60, 28), new SKPoint(80, 44), new SKPoint(60, 60), new SKPoint(60, 52), new SKPoint(26, 52));
        Outlined(c, arrow, K.Outline, K.Outline, 1);
        using var cap = Oval(50, 17, 40, 7);
        Outlined(c, cap, K.SnowLight, K.Outline, 2.5f);
    }

    static void Flag(SKCanvas c)
    {
        using (var pole = RoundRect(20, 10, 9, 194, 4)) Shaded(c, pole, Hex(0xE9EEF5), Hex(0xB5C0D0), K.Outline, 3, new SKPoint(-3, 0));
        // The cloth starts at x = 29, the pole's right edge. Its free end is bowed inwards, from x
        // = 84 at the corners to 74 in the middle, which gives the notch of a waving flag.
        using var cloth = Build(b => { b.MoveTo(29, 16); b.QuadTo(56, 6, 84, 22); b.QuadTo(64, 38, 84, 58); b.QuadTo(56, 46, 29, 60); b.Close(); });
        Shaded(c, cloth, Hex(0xE84A4A), Hex(0xB32F3A), K.Outline, 3, new SKPoint(0, -7), Lighter(Hex(0xE84A4A), 0.4f), new SKPoint(0, 4));
        using var ball = Circle(24, 9, 6);
        Outlined(c, ball, K.Accent, K.Outline, 2.5f);
    }

    static void Snowman(SKCanvas c)
    {
        void Ball(float x, float y, float r)
        {
            using var b = Circle(x, y, r);
            // The light's offset grows with the radius, so the three balls are shaded in the same
            // proportion.
            Shaded(c, b, K.SnowLight, K.SnowShadow, K.Outline, O, new SKPoint(-r * 0.3f, -r * 0.3f));
        }
        // Painted from the bottom up so that a ball overlaps the one beneath: the body ends at y =
        // 106 while the base begins at 90, and the head ends at 56 while the body begins at 46.
        Ball(65, 132, 42);
        Ball(65, 76, 30);
        Ball(65, 34, 22);
        using (var hat = RoundRect(46, 4, 38, 20, 3)) Outlined(c, hat, Hex(0x2B2F3F), K.Outline, 3);
        using (var brim = RoundRect(38, 20, 54, 7, 3)) Outlined(c, brim, Hex(0x2B2F3F), K.Outline, 3);
        using (var nose = Poly(new SKPoint(64, 34), new SKPoint(92, 40), new SKPoint(64, 42))) Outlined(c, nose, Hex(0xFF8A2A), K.Outline, 2.5f);
        using var eye = Fill(K.Outline);
        c.DrawCircle(56, 30, 3.5f, eye);
        c.DrawCircle(72, 30, 3.5f, eye);
        c.DrawCircle(65, 70, 3.5f, eye);
        c.DrawCircle(65, 86, 3.5f, eye);
        // Comes last, as it has to lie over the seam between head and body at y = 46 to 56.
        using var scarf = RoundRect(40, 50, 52, 12, 6);
        Shaded(c, scarf, Hex(0xE84A4A), Hex(0xB32F3A), K.Outline, 3, new SKPoint(0, -4));
    }

    static void Pumpkin(SKCanvas c)
    {
        var orange = Hex(0xFF8A1E);
        // The lobes are painted left to right at x = 31, 55 and 79, so the right one overlaps the
        // wider middle one. The face must follow all three, as it crosses their outlines.
        for (int i = 0; i < 3; i++)
        {
            float x = 55 + (i - 1) * 24;
            using var lobe = Oval(x, 58, i == 1 ? 30 : 26, 32);
            Shaded(c, lobe, orange, Hex(0xC95A12), K.Outline, O, new SKPoint(-8, -4));
        }
        using (var stem = RoundRect(50, 12, 12, 20, 4)) Outlined(c, stem, Hex(0x4E7A3A), K.Outline, 3);
        using var face = Fill(Hex(0xFFE27A));
        using (var e1 = Poly(new SKPoint(38, 50), new SKPoint(48, 40), new SKPoint(52, 54))) c.DrawPath(e1, face);
        using (var e2 = Poly(new SKPoint(72, 50), new SKPoint(62, 40), new SKPoint(58, 54))) c.DrawPath(e2, face);
        using var mouth = Build(b => { b.MoveTo(34, 66); b.LineTo(44, 72); b.LineTo(50, 66); b.LineTo(56, 74); b.LineTo(62, 66); b.LineTo(68, 72); b.LineTo(78, 66); b.QuadTo(56, 90, 34, 66); b.Close(); });
        c.DrawPath(mouth, face);
    }

    static void FarPines(SKCanvas c)
    {
        // A strip of tree silhouettes for distant layers, drawn in one flat tone so a material tint
        // can fit it to any sky. The trunks stand in drifted snow: the strip's foot is a soft,
        // rounded bank that fades out, so the band never reads as a hard-edged stripe of grass.
        var rnd = new ArtRandom("farpines");
        var tone = Mix(K.Far, K.PineDark, 0.45f);
        var parts = new List<SKPath>();
        float x = -10;
        // Starting at -10 and going on past the 512 pixel width leaves no gap at either end. A
        // step is 0.9 to 1.5 times hw while a tree is 2 * hw wide, so neighbours overlap at the
        // foot.
        while (x < 520)
        {
            float hgt = rnd.Range(70, 150), hw = hgt * rnd.Range(0.22f, 0.3f);
            float foot = 150 + rnd.Range(-6, 4);
            // Rounded tiers, not a bare triangle: the kit's chunky language at a distance.
            parts.Add(Soft(6, new SKPoint(x, foot), new SKPoint(x + hw * 0.7f, foot - hgt * 0.55f), new SKPoint(x + hw * 0.55f, foot - hgt * 0.55f),
                new SKPoint(x + hw, foot - hgt), new SKPoint(x + hw * 1.45f, foot - hgt * 0.55f), new SKPoint(x + hw * 1.3f, foot - hgt * 0.55f), new SKPoint(x + 2 * hw, foot)));
            x += hw * rnd.Range(0.9f, 1.5f);
        }
        // Merging the trees first makes the stroke follow the outside of the whole wood; stroking
        // them one by one would draw lines through the overlaps.
        using var all = Union(parts);
        using (var f = Fill(tone)) c.DrawPath(all, f);
        using (var s = Stroke(Mix(K.Outline, K.Far, 0.5f), 3)) c.DrawPath(all, s);
        // The snow bank at the foot: lit on top, fading to nothing at the strip's bottom.
        using var bank = Build(b =>
        {
            b.MoveTo(0, 170);
            b.LineTo(0, 150);
            // Two sine waves of different length keep the crest from looking regular. It stays
            // between y = 140 and y = 152, and the step of 8 lands exactly on 512, so the bank
            // reaches the right edge.
            for (float bx = 0; bx <= 512; bx += 8) b.LineTo(bx, 146 + 4 * MathF.Sin(bx / 41f) + 2 * MathF.Sin(bx / 13f));
            b.LineTo(512, 170);
            b.Close();
        });
        // The gradient starts at 140, the highest the crest can rise, and is fully clear at 170,
        // the sprite's bottom. At y = 155 it still has 60% cover, so the tree feet, which lie
        // between 144 and 154, sink into the bank.
        using (var g = VerticalGradient(140, 170, [Mix(K.SnowLight, K.Far, 0.35f), Alpha(Mix(K.SnowLight, K.Far, 0.5f), 0.6f), Alpha(K.Far, 0f)], [0f, 0.5f, 1f]))
            c.DrawPath(bank, g);
    }

    static void SnowHeap(SKCanvas c)
    {
        // The rectangle fills the gaps between the three ovals near the foot, and the union turns
        // the four shapes into one, so shading and outline treat the heap as a single body.
        using var heap = Union([Oval(60, 62, 52, 26), Oval(120, 52, 60, 36), Oval(160, 66, 34, 20), Rect(10, 62, 180, 22)]);
        Shaded(c, heap, K.SnowLight, K.SnowShadow, K.Outline, O, new SKPoint(-12, -10), Lighter(K.SnowLight, 1f), new SKPoint(4, 4));
    }
}
