/*
 * Paints the coins, chest and magnet ring, and the pieces of the avalanche. All yields three
 * textures: an atlas of pickups, the avalanche wall as a repeating picture, and an atlas of loose
 * avalanche parts. Coin is the shared piece: it draws the spinning sheet, the large coin and the
 * coin on the bag, scaled by its size argument. The snow shapes take random numbers from
 * generators with fixed seed texts, one per shape, and the order in which they take them is part
 * of the result.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>Coins (a spinning sheet and a large coin), the coin chest, and the avalanche kit.</summary>
public static class PickupArt
{
    public const string Atlas = "pickups";
    public const string AvalancheAtlas = "avalanche";
    public const string AvalancheWall = "avalanche_wall";
    /// <summary>
    /// Coin divides by this to find its angle, so the sheet covers one full turn whatever the
    /// count.
    /// </summary>
    public const int CoinFrames = 8;

    static ArtPalette K => ArtPalette.Kit;

    public static readonly SKColor Gold = Hex(0xFFC93C), GoldShade = Hex(0xE08E1B), GoldLight = Hex(0xFFF0A0), GoldOutline = Hex(0x7A3E12);

    public static IEnumerable<ArtTextureDef> All()
    {
        yield return ArtTextureDef.Atlas(Atlas, "pickups", [
            new ArtSprite("coin_spin", 64, 64, (c, f) => Coin(c, 64, f), CoinFrames, 8),
            new ArtSprite("coin_big", 128, 128, (c, _) => Coin(c, 128, 0)),
            new ArtSprite("coin_chest", 180, 160, Chest, 2, 2),
            new ArtSprite("coin_bag", 96, 104, CoinBag),
            new ArtSprite("magnet_glow", 96, 96, MagnetGlow),
            new ArtSprite("coin_glint", 48, 48, c => { using var s = Sparkle(24, 24, 20, 0.16f); using var f = Fill(GoldLight); c.DrawPath(s, f); }),
        ]);
        // A texture of its own and not an atlas sprite, because texture wrapping repeats a whole
        // image.
        yield return ArtTextureDef.Picture(AvalancheWall, "avalanche", 1024, 256, Wall, repeat: true);
        yield return ArtTextureDef.Atlas(AvalancheAtlas, "avalanche", [
            new ArtSprite("avalanche_billow_0", 256, 220, c => Billow(c, 256, 220, "b0")),
            new ArtSprite("avalanche_billow_1", 200, 170, c => Billow(c, 200, 170, "b1")),
            new ArtSprite("avalanche_billow_2", 150, 130, c => Billow(c, 150, 130, "b2")),
            new ArtSprite("avalanche_tendril", 256, 64, Tendril),
            new ArtSprite("avalanche_chunk_0", 80, 72, c => Chunk(c, 80, 72, "c0")),
            new ArtSprite("avalanche_chunk_1", 60, 56, c => Chunk(c, 60, 56, "c1")),
            new ArtSprite("avalanche_chunk_2", 44, 40, c => Chunk(c, 44, 40, "c2")),
        ]);
    }

    /// <summary>A gold coin turning about its vertical axis; frame 0 faces the viewer.</summary>
    public static void Coin(SKCanvas c, float size, int frame)
    {
        // The radius is 43 percent of the size, which leaves a margin for the outline. Every
        // measure below derives from size or r, so the 40, 64 and 128 pixel coins keep the same
        // proportions.
        float cx = size / 2, cy = size / 2, r = size / 2 - size * 0.07f;
        // Cosine of the turn: 1 face on, 0 edge on, negative when the back shows. The eight frames
        // give 1, 0.71, 0, -0.71, -1, -0.71, 0 and 0.71.
        float turn = MathF.Cos(frame / (float)CoinFrames * MathF.Tau);
        // Width factor of the coin. The sign is dropped because both sides look alike, and the
        // floor of 0.12 keeps frames 2 and 6 a thin sliver instead of nothing.
        float sx = Math.Max(0.12f, MathF.Abs(turn));
        float o = size * 0.055f;
        // The coin's rim shows as a band on the side it turns away to.
        float rimShift = (1 - sx) * r * 0.18f * (frame < CoinFrames / 2 ? 1 : -1);
        // The shift is zero face on and largest edge on, to the right in frames 0 to 3 and to the
        // left after that. At size 64 frame 2 moves the rim 4.4 pixels, and the face goes 1.3 the
        // other way to uncover the band.
        using (var rim = Oval(cx + rimShift, cy, r * sx, r)) Outlined(c, rim, GoldShade, GoldOutline, o);
        using var face = Oval(cx - rimShift * 0.3f, cy, r * sx * 0.96f, r * 0.97f);
        Shaded(c, face, Gold, GoldShade, GoldOutline, o, new SKPoint(-r * 0.18f * sx, -r * 0.18f), GoldLight, new SKPoint(r * 0.1f * sx, r * 0.1f));
        // Skips the hole and the ring in the edge-on frames, where the width is 0.12 and they
        // would crowd into the outline. The other frames are at least 0.7 wide.
        if (sx > 0.45f)
        {
            // Embossed square hole of a traditional coin, narrowed with the turn.
            float hs = r * 0.3f;
            using var hole = RoundRect(cx - rimShift * 0.3f - hs * sx, cy - hs, 2 * hs * sx, 2 * hs, hs * 0.25f);
            using (var f = Fill(GoldShade)) c.DrawPath(hole, f);
            using (var s = Stroke(GoldOutline, o * 0.7f)) c.DrawPath(hole, s);
            using var ring = Stroke(Alpha(GoldShade, 0.9f), o * 0.6f);
            c.DrawOval(new SKRect(cx - rimShift * 0.3f - r * 0.72f * sx, cy - r * 0.72f, cx - rimShift * 0.3f + r * 0.72f * sx, cy + r * 0.72f), ring);
        }
        // Only frame 0 has the glint, so a spinning coin flashes once a turn, and the still coins,
        // which use frame 0, have it as well.
        if (frame == 0)
        {
            using var glint = Sparkle(cx - r * 0.45f, cy - r * 0.45f, r * 0.3f, 0.18f);
            using var f = Fill(SKColors.White);
            c.DrawPath(glint, f);
        }
    }

    /// <summary>A fat bag of coins tied with a red cord, a coin showing on its front: worth many coins.</summary>
    static void CoinBag(SKCanvas c)
    {
        var sack = Hex(0xD9A55A);
        // Goes in first so the light shows only around the bag.
        using (var glow = RadialGradient(new SKPoint(48, 62), 48, [Alpha(GoldLight, 0.7f), Alpha(Gold, 0f)])) c.DrawCircle(48, 62, 48, glow);
        using (var bag = Build(b => { b.MoveTo(34, 30); b.QuadTo(6, 58, 12, 84); b.QuadTo(18, 100, 48, 100); b.QuadTo(78, 100, 84, 84); b.QuadTo(90, 58, 62, 30); b.Close(); }))
            Shaded(c, bag, sack, Darker(sack, 0.25f), K.Outline, 4, new SKPoint(-10, 0), Lighter(sack, 0.4f));
        using (var top = Build(b => { b.MoveTo(30, 30); b.LineTo(24, 8); b.QuadTo(48, 18, 72, 8); b.LineTo(66, 30); b.Close(); }))
            Shaded(c, top, sack, Darker(sack, 0.25f), K.Outline, 4, new SKPoint(-6, 0));
        // Lies on row 30, where bag and gathered top meet, and covers the joint.
        using (var cord = Stroke(Hex(0xE23B3B), 6)) c.DrawLine(28, 30, 68, 30, cord);
        c.Save();
        // Coin paints from its own (0, 0), so the canvas is moved instead. At size 40 the coin's
        // centre lands at (48, 70). Save and Restore keep the move from affecting later drawing.
        c.Translate(28, 50);
        Coin(c, 40, 0);
        c.Restore();
    }

    /// <summary>The soft golden ring the coin magnet shows while it pulls.</summary>
    static void MagnetGlow(SKCanvas c)
    {
        // Clear in the middle, faint at 60 percent of the radius, strongest at 85 percent (about
        // 39 pixels out) and clear again at the rim. That makes a ring with no hard edge on either
        // side.
        using var g = RadialGradient(new SKPoint(48, 48), 46, [Alpha(GoldLight, 0f), Alpha(GoldLight, 0.15f), Alpha(Gold, 0.8f), Alpha(Gold, 0f)], [0f, 0.6f, 0.85f, 1f]);
        c.DrawCircle(48, 48, 46, g);
    }

    /// <summary>The coin chest: frame 0 closed, frame 1 open and spilling coins.</summary>
    static void Chest(SKCanvas c, int frame)
    {
        var wood = Hex(0xA8602E);
        var band = Hex(0xF2B84B);
        // Both frames use these same edges, so the body stays in place when the sheet switches
        // from closed to open. The seam is the row where lid and body meet.
        float l = 16, r = 164, lidTop = 30, seam = 78, foot = 150;
        // Lid and glow are painted before the body, which then covers their lower parts, so they
        // appear to stand behind it and shine out of it.
        if (frame == 1)
        {
            // The lid stands open behind the body, its inside in shade.
            using var lidBack = Soft(8, new SKPoint(l + 2, seam), new SKPoint(l + 16, 6), new SKPoint(r - 16, 6), new SKPoint(r - 2, seam));
            Shaded(c, lidBack, Darker(wood, 0.35f), Darker(wood, 0.5f), K.Outline, 4, new SKPoint(0, 8));
            using (var bandIn = Stroke(Darker(band, 0.25f), 8)) c.DrawLine(l + 14, 16, r - 14, 16, bandIn);
            using (var glow = RadialGradient(new SKPoint(90, seam), 90, [Alpha(GoldLight, 0.85f), Alpha(Gold, 0f)])) c.DrawCircle(90, seam, 90, glow);
        }
        using (var body = RoundRect(l, seam, r - l, foot - seam, 10))
            Shaded(c, body, wood, Darker(wood, 0.25f), K.Outline, 4, new SKPoint(-20, 0));
        if (frame == 1)
        {
            // Five coins at x = 40 to 140, alternately on rows 70 and 62. They come after the body
            // but before the seam band, which covers the bottoms of the lower ones so that they
            // seem to sit inside.
            for (int i = 0; i < 5; i++)
            {
                float x = 40 + i * 25, y = seam - 8 - (i % 2) * 8;
                using var coin = Oval(x, y, 16, 11);
                Shaded(c, coin, Gold, GoldShade, GoldOutline, 3, new SKPoint(-3, -3));
            }
        }
        else
        {
            // A quadratic curve goes only halfway to its control point, so with ends at 50 and
            // control at 6 the lid peaks at row 28.
            using var lid = Build(b => { b.MoveTo(l, seam); b.LineTo(l, lidTop + 20); b.QuadTo(90, lidTop - 24, r, lidTop + 20); b.LineTo(r, seam); b.Close(); });
            Shaded(c, lid, wood, Darker(wood, 0.25f), K.Outline, 4, new SKPoint(-20, 0), Lighter(wood, 0.25f), new SKPoint(0, 5));
        }
        // Gold bands and the lock.
        foreach (float bx in new[] { 40f, 140f })
        {
            // On the closed chest the bands start at row 38, where the lid's curve passes x = 40
            // and x = 140, so they do not stick out above it. On the open one they start at the
            // seam, since the lid is no longer in front.
            using var bnd = Rect(bx - 7, frame == 1 ? seam : lidTop + 8, 14, foot - (frame == 1 ? seam : lidTop + 8));
            Outlined(c, bnd, band, K.Outline, 3);
        }
        using (var bnd = Rect(l, seam - 4, r - l, 10)) Outlined(c, bnd, band, K.Outline, 3);
        // Spans rows 68 to 98, across the seam, and is painted last so that it lies on top of the
        // bands.
        using var lockPlate = RoundRect(76, seam - 10, 28, 30, 6);
        Shaded(c, lockPlate, Gold, GoldShade, GoldOutline, 3, new SKPoint(-4, -4));
        using var hole = Fill(GoldOutline);
        c.DrawCircle(90, seam + 2, 4, hole);
    }

    /// <summary>The avalanche wall: churning snow, bright billows along the top edge (v = 1), darker and powdery lower down.</summary>
    static void Wall(SKCanvas c)
    {
        const float w = 1024, h = 256;
        // One generator serves billows, swirls and specks in turn. An extra draw anywhere changes
        // everything painted after it.
        var rnd = new ArtRandom("avalanche/wall");
        using (var g = VerticalGradient(0, h, [K.SnowLight, K.SnowMid, K.SnowShadow, Mix(K.SnowShadow, K.SnowDeep, 0.5f)], [0f, 0.3f, 0.7f, 1f]))
        {
            // Dithering breaks up the visible bands a slow gradient over 256 rows would otherwise
            // show.
            g.IsDither = true;
            c.DrawRect(0, 0, w, h, g);
        }
        // Rolling billows in rows, big and soft; the top row is the brightest and carries the
        // wall's silhouette, lower rows sink into shade.
        for (int row = 2; row >= 0; row--)
        {
            // Rows are painted from the bottom up, at about 194, 120 and 46, so each higher row
            // overlaps the one beneath it. The start at or left of x = 10, together with the
            // loop's limit of w + 40, carries the puffs over both side edges.
            float y = 46 + row * 74;
            float x = -40 + rnd.Range(0, 50);
            while (x < w + 40)
            {
                // Lower rows shrink to 0.88 and 0.76 of the top row's size.
                float r = rnd.Range(48, 74) * (1 - row * 0.12f);
                // Mixes in 0, 30 or 60 percent shadow by row. The white highlight further down is
                // given to the top row only.
                var tone = Mix(K.SnowLight, K.SnowShadow, row * 0.3f);
                using var puff = Circle(x, y + rnd.Range(-10, 10), r);
                Shaded(c, puff, tone, Mix(tone, K.SnowDeep, 0.3f), Alpha(Mix(K.Outline, K.SnowShadow, 0.6f), 0.45f), 3f,
                    new SKPoint(-r * 0.22f, -r * 0.3f), row == 0 ? SKColors.White : null, new SKPoint(r * 0.08f, r * 0.1f));
                using var swirl = Stroke(Alpha(Mix(tone, K.SnowDeep, 0.45f), 0.6f), 3);
                c.DrawArc(new SKRect(x - r * 0.5f, y - r * 0.3f, x + r * 0.4f, y + r * 0.5f), 160, 150, false, swirl);
                // Less than a diameter, so neighbours overlap without gaps. The widest step is 74
                // x 1.6, about 118, while the two radii add up to at least 74 + 48 = 122.
                x += r * rnd.Range(1.25f, 1.6f);
            }
        }
        // Flying powder specks.
        for (int i = 0; i < 90; i++)
        {
            // Specks come after the billows and may fall anywhere on the wall, so some lie across
            // the outlines.
            float x = rnd.Range(0, w), y = rnd.Range(0, h), r = rnd.Range(2, 6);
            using var f = Fill(Alpha(SKColors.White, rnd.Range(0.4f, 0.9f)));
            c.DrawCircle(x, y, r, f);
        }
    }

    static void Billow(SKCanvas c, float w, float h, string seed)
    {
        var rnd = new ArtRandom("billow/" + seed);
        var parts = new List<SKPath>();
        for (int i = 0; i < 6; i++)
        {
            // Six lobes a sixth of a turn apart, each nudged by up to 0.3 radians so the ring
            // looks irregular.
            float a = i / 6f * MathF.Tau + rnd.Range(-0.3f, 0.3f);
            float rr = Math.Min(w, h) * rnd.Range(0.2f, 0.26f);
            // The lobe's own radius and 8 pixels are taken off before the distance is scaled by
            // 0.75, so a lobe stays at least 8 pixels inside the sprite.
            float x = w / 2 + MathF.Cos(a) * (w / 2 - rr - 8) * 0.75f, y = h / 2 + MathF.Sin(a) * (h / 2 - rr - 8) * 0.75f;
            parts.Add(Circle(x, y, rr));
        }
        // Fills the middle, which the ring of lobes could leave open, so the union is one solid
        // cloud.
        parts.Add(Oval(w / 2, h / 2, w * 0.3f, h * 0.3f));
        using var body = Union(parts);
        Shaded(c, body, K.SnowLight, K.SnowShadow, Mix(K.Outline, K.SnowShadow, 0.35f), 4, new SKPoint(-w * 0.08f, -h * 0.1f), SKColors.White, new SKPoint(4, 4));
        for (int i = 0; i < 4; i++)
        {
            using var swirl = Stroke(Alpha(K.SnowShadow, 0.8f), 3);
            // Keeps the swirls' centres near the middle of the cloud, away from its outline.
            float x = w * rnd.Range(0.3f, 0.7f), y = h * rnd.Range(0.35f, 0.65f), r = Math.Min(w, h) * 0.1f;
            c.DrawArc(new SKRect(x - r, y - r, x + r, y + r), 200, 140, false, swirl);
        }
    }

    static void Tendril(SKCanvas c)
    {
        // A streak of powder, thick at the head (right) and fading to nothing at the tail.
        using var streak = Build(b => { b.MoveTo(4, 32); b.QuadTo(120, 14, 226, 10); b.QuadTo(254, 32, 226, 54); b.QuadTo(120, 50, 4, 32); b.Close(); });
        // The fade follows x across the sprite's full width: clear at 0, 70 percent at 128 and
        // solid at 256. The streak is only filled, since an outline would show where the tail
        // should vanish.
        using var g = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(256, 0),
                [Alpha(K.SnowLight, 0), Alpha(K.SnowLight, 0.7f), K.SnowLight], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawPath(streak, g);
        // A shaded ball over the thick end of the streak, which gives the powder a solid front.
        using var head = Circle(226, 32, 20);
        Shaded(c, head, K.SnowLight, K.SnowShadow, Mix(K.Outline, K.SnowShadow, 0.4f), 3, new SKPoint(-5, -5));
    }

    static void Chunk(SKCanvas c, float w, float h, string seed)
    {
        var rnd = new ArtRandom("chunk/" + seed);
        var pts = new SKPoint[6];
        for (int i = 0; i < 6; i++)
        {
            float a = i / 6f * MathF.Tau;
            // Each corner is pulled in to between 75 and 100 percent of its ellipse, with separate
            // draws for x and y. The ellipse stops 5 pixels short of the sprite's edge, at 35 of
            // 40 for the widest chunk, which leaves room for the outline.
            pts[i] = new SKPoint(w / 2 + MathF.Cos(a) * (w / 2 - 5) * rnd.Range(0.75f, 1f), h / 2 + MathF.Sin(a) * (h / 2 - 5) * rnd.Range(0.75f, 1f));
        }
        // Rounding grows with the width, so the three chunk sizes look equally worn.
        using var chunk = Soft(w * 0.15f, pts);
        Shaded(c, chunk, K.SnowLight, K.SnowShadow, K.Outline, 3, new SKPoint(-w * 0.15f, -h * 0.15f));
    }
}
