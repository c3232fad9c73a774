/*
 * Defines one atlas of small particle sprites and paints them with Skia. All lists the sprites
 * with their sizes and callbacks; the callbacks work in pixel positions that suit exactly those
 * sizes, so a size and its painter have to change together. Glow supplies the soft falloff for the
 * spray, sparkle, smoke and dot, while the puff, flame and shards are solid shapes. Smoke, flame
 * and shards take their variation from a generator seeded with a text unique to the variant or
 * frame.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// Particle textures ("particles"): soft, mostly white so particle colours tint them; the flame is
/// a sheet of four flicker frames.
/// </summary>
public static class ParticleArt
{
    public const string Atlas = "particles";
    /// <summary>
    /// Also the divisor of the flame's sway, so a different count still spreads one full swing over
    /// the sheet.
    /// </summary>
    public const int FlameFrames = 4;

    static ArtPalette K => ArtPalette.Kit;

    public static IEnumerable<ArtTextureDef> All()
    {
        yield return ArtTextureDef.Atlas(Atlas, "particles", [
            new ArtSprite("snow_spray", 64, 64, SnowSpray),
            new ArtSprite("snow_puff", 96, 96, SnowPuff),
            new ArtSprite("snowflake", 40, 40, Snowflake),
            new ArtSprite("sparkle", 64, 64, c => { Glow(c, 32, 32, 30, SKColors.White, 0.5f); using var s = Sparkle(32, 32, 28, 0.14f); using var f = Fill(SKColors.White); c.DrawPath(s, f); }),
            new ArtSprite("smoke_0", 96, 96, c => Smoke(c, "s0")),
            new ArtSprite("smoke_1", 96, 96, c => Smoke(c, "s1")),
            new ArtSprite("smoke_2", 96, 96, c => Smoke(c, "s2")),
            new ArtSprite("flame", 64, 96, Flame, FlameFrames, FlameFrames),
            new ArtSprite("ice_shard_0", 48, 48, c => Shard(c, "i0")),
            new ArtSprite("ice_shard_1", 48, 48, c => Shard(c, "i1")),
            new ArtSprite("ice_shard_2", 48, 48, c => Shard(c, "i2")),
            new ArtSprite("soft_dot", 32, 32, c => Glow(c, 16, 16, 15, SKColors.White, 1f)),
        ]);
    }

    static void Glow(SKCanvas c, float x, float y, float r, SKColor col, float a)
    {
        // Opacity is a at the centre, half of that at 45 percent of the radius and zero at the
        // rim, so the circle shows no edge. For the snow spray that means 0.95, then about 0.48 at
        // 13.5 pixels, then nothing at 30.
        using var g = RadialGradient(new SKPoint(x, y), r, [Alpha(col, a), Alpha(col, a * 0.5f), Alpha(col, 0)], [0f, 0.45f, 1f]);
        c.DrawCircle(x, y, r, g);
    }

    static void SnowSpray(SKCanvas c)
    {
        Glow(c, 32, 32, 30, SKColors.White, 0.95f);
        using var core = Circle(32, 32, 12);
        using var f = Fill(Alpha(SKColors.White, 0.9f));
        c.DrawPath(core, f);
    }

    static void SnowPuff(SKCanvas c)
    {
        // One merged path, so the outline runs round the cluster and not through it.
        using var puff = Union([Circle(36, 54, 24), Circle(60, 50, 26), Circle(48, 34, 22)]);
        Shaded(c, puff, K.SnowLight, K.SnowMid, Alpha(K.SnowShadow, 0.9f), 3, new SKPoint(-6, -8));
    }

    static void Snowflake(SKCanvas c)
    {
        using var s = Stroke(SKColors.White, 3.5f);
        for (int i = 0; i < 3; i++)
        {
            // Lines at 0, 60 and 120 degrees cross the whole flake, so three strokes make six
            // arms. They end 16 pixels from the centre, inside the 20 available.
            float a = i * MathF.PI / 3;
            float dx = MathF.Cos(a) * 16, dy = MathF.Sin(a) * 16;
            c.DrawLine(20 - dx, 20 - dy, 20 + dx, 20 + dy, s);
        }
        using var dot = Fill(SKColors.White);
        c.DrawCircle(20, 20, 4, dot);
    }

    static void Smoke(SKCanvas c, string seed)
    {
        var rnd = new ArtRandom("smoke/" + seed);
        for (int i = 0; i < 4; i++)
        {
            // Values are drawn in the order x, y, r, so reordering them changes the picture. The
            // glows are translucent and build up where they overlap, which gives the cloud its
            // uneven density.
            float x = rnd.Range(30, 66), y = rnd.Range(30, 66), r = rnd.Range(18, 30);
            Glow(c, x, y, r + 12, Hex(0xE8ECF2), 0.75f);
        }
    }

    static void Flame(SKCanvas c, int frame)
    {
        var rnd = new ArtRandom("flame/" + frame);
        // The cast keeps the division from being a whole-number one, which would give 0 in every
        // frame. The four frames sway by 0, 7, 0 and -7 pixels, so the last leads back to the
        // first.
        float sway = MathF.Sin(frame / (float)FlameFrames * MathF.Tau) * 7;
        // Drawn once per frame, outside Tongue, so the three nested tongues share the same side
        // licks.
        float lickR = rnd.Range(24, 36), lickL = rnd.Range(30, 44);
        // A tongue with a swaying tip and a lick on each side, scaled about its round base.
        SKPath Tongue(float k) => Build(b =>
        {
            // Shrinks a point towards (32, 92), the bottom of the flame. The tip's row 6 stays at
            // 6 for k = 1, becomes about 32 for 0.7 and 56 for 0.42, while the base stays at 92.
            SKPoint P(float x, float y) => new(32 + (x - 32) * k, 92 - (92 - y) * k);
            var tip = P(32 + sway, 6);
            b.MoveTo(tip);
            b.CubicTo(P(38 + sway * 0.5f, 18), P(46, lickR - 8), P(54, lickR));
            b.CubicTo(P(50, lickR + 10), P(52, lickR + 12), P(56, 58));
            b.CubicTo(P(62, 80), P(48, 92), P(32, 92));
            b.CubicTo(P(14, 92), P(2, 80), P(8, 60));
            b.CubicTo(P(10, lickL + 8), P(12, lickL + 4), P(10, lickL));
            b.CubicTo(P(20, lickL + 4), P(22, 24), tip);
            b.Close();
        });
        // Largest first: each smaller, paler tongue covers the middle of the one before.
        using (var outer = Tongue(1f)) Outlined(c, outer, Hex(0xFF6A1E), Hex(0x7A1E12), 3);
        using (var mid = Tongue(0.7f)) using (var f = Fill(Hex(0xFFB02E))) c.DrawPath(mid, f);
        using (var core = Tongue(0.42f)) using (var f = Fill(Hex(0xFFF1A0))) c.DrawPath(core, f);
    }

    static void Shard(SKCanvas c, string seed)
    {
        var rnd = new ArtRandom("shard/" + seed);
        float a = rnd.Range(0, MathF.PI);
        var pts = new SKPoint[4];
        // Points 0 and 2 are long and points 1 and 3 short, which makes a slim, uneven splinter.
        // The longest, 22, leaves 2 pixels to the edge of the 48-pixel sprite for the outline,
        // whatever the angle.
        float[] radii = [22, rnd.Range(10, 13), rnd.Range(18, 21), rnd.Range(8, 11)];
        for (int i = 0; i < 4; i++)
            pts[i] = new SKPoint(24 + MathF.Cos(a + i * MathF.PI / 2) * radii[i], 24 + MathF.Sin(a + i * MathF.PI / 2) * radii[i]);
        using var shard = Poly(pts);
        Shaded(c, shard, Lighter(K.Ice, 0.3f), K.Ice, Hex(0x2C5C8E), 2.5f, new SKPoint(-4, -4), SKColors.White, new SKPoint(2, 2));
    }
}
