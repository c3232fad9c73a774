/*
 * Draws the pictures with fixed coordinates in each texture's own units, using the outline and
 * snow colours of the shared kit palette. All pairs every drawing method with a size and, for
 * animated sprites, with frame and column counts; the methods then receive the frame number and
 * derive the pose from it. Most layers are painted from back to front, so the order of statements
 * decides what covers what. No state is kept between calls.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// The pictures of the avatar's other forms and what it carries: the ice block and its cracks
/// (whose alpha says how late each crack shows, for the cut-off that reveals them), the rolling
/// snowball and its broken pieces, the sleeping bag, hats, a passenger chick and the penguin
/// chain that follows the skier.
/// </summary>
public static class FormArt
{
    public const string IceBlock = "ice_block";
    public const string IceCracks = "ice_cracks";
    public const string SnowballTexture = "snowball";
    public const string SnowballPieces = "snowball_pieces";
    public const string SleepingBag = "sleeping_bag";
    public const string Carried = "avatar_carried";
    public const string SnowBurst = "snow_burst";

    static ArtPalette K => ArtPalette.Kit;
    static SKColor O => K.Outline;
    static SKPoint P(float x, float y) => new(x, y);

    public static IEnumerable<ArtTextureDef> All()
    {
        yield return ArtTextureDef.Picture(IceBlock, "characters", 160, 160, Ice);
        yield return ArtTextureDef.Picture(IceCracks, "characters", 160, 160, Cracks);
        yield return ArtTextureDef.Picture(SnowballTexture, "characters", 128, 128, Ball);
        yield return ArtTextureDef.Picture(SnowballPieces, "characters", 160, 64, Pieces);
        yield return ArtTextureDef.Picture(SnowBurst, "characters", 64, 64, Burst);
        // Both animations share Bag. Sleeping keeps the bag closed for its two frames, while the
        // three waking frames open it by 1/3, 2/3 and 1.
        yield return ArtTextureDef.Atlas(SleepingBag, "characters", [
            new ArtSprite("sleeping", 128, 128, (c, f) => Bag(c, 0f, f), 2, 2),
            new ArtSprite("wake", 128, 128, (c, f) => Bag(c, (f + 1) / 3f, f), 3, 3),
        ]);
        yield return ArtTextureDef.Atlas(Carried, "characters", [
            new ArtSprite("hat_top", 64, 64, TopHat),
            new ArtSprite("hat_party", 64, 64, PartyHat),
            new ArtSprite("chick", 64, 64, Chick, 2, 2),
            new ArtSprite("follower_penguin", 96, 96, FollowerPenguin, 4, 4),
        ]);
    }

    static void Ice(SKCanvas c)
    {
        using var block = RoundRect(8, 8, 144, 144, 18);
        // The fills have low alpha so that whatever is drawn behind the block stays visible
        // through it; only the highlights, edge and frost are strong.
        using (var f = Fill(Alpha(Hex(0xBFEAFF), 0.28f))) c.DrawPath(block, f);
        using (var g = VerticalGradient(8, 152, [Alpha(SKColors.White, 0.3f), Alpha(Hex(0x7FC8F0), 0.12f)])) c.DrawPath(block, g);
        using (var hl = Stroke(Alpha(SKColors.White, 0.85f), 6)) { c.DrawLine(26, 40, 44, 22, hl); c.DrawLine(26, 62, 64, 24, hl); }
        using (var edge = Stroke(Hex(0x3F8FCF), 4)) c.DrawPath(block, edge);
        // Seven overlapping dots run along the bottom edge from x 20 to 140. The remainders vary
        // them without randomness: heights cycle through 146, 143 and 140, and radii alternate
        // between 6 and 9.
        using (var frost = Fill(Alpha(SKColors.White, 0.7f)))
            for (int i = 0; i < 7; i++) c.DrawCircle(20 + i * 20, 146 - (i % 3) * 3, 6 + (i % 2) * 3, frost);
    }

    /// <summary>Cracks spreading from the middle: the nearer the middle, the higher the alpha, the earlier the crack shows.</summary>
    static void Cracks(SKCanvas c)
    {
        // The fixed seed makes the cracks repeatable. The branches draw from it in turn, so
        // changing the depth or the number of branches also changes the angles of those that
        // follow.
        var rng = new Random(14);
        // Each segment ends in two shorter, fainter ones, turned by up to 0.7 radians either way,
        // until depth 3. Lengths run 26, 18.2, 12.7 and 8.9, about 66 in total, so a crack from
        // the middle at 80 stays inside the 160 picture. Alpha falls from 0.9 to 0.56, 0.35 and
        // 0.21, which gives the cut-off its order.
        void Branch(float x, float y, float angle, float length, float level, int depth)
        {
            float ex = x + MathF.Cos(angle) * length, ey = y + MathF.Sin(angle) * length;
            using (var s = Stroke(Alpha(Hex(0xF4FCFF), level), depth == 0 ? 5f : 3.5f)) c.DrawLine(x, y, ex, ey, s);
            if (depth >= 3) return;
            for (int i = 0; i < 2; i++)
                Branch(ex, ey, angle + (float)(rng.NextDouble() - 0.5) * 1.4f, length * 0.7f, level * 0.62f, depth + 1);
        }
        // Six main cracks, 60 degrees apart, make 15 segments each; the offset of 0.3 radians
        // keeps them off the exact horizontal.
        for (int i = 0; i < 6; i++) Branch(80, 80, i / 6f * MathF.Tau + 0.3f, 26, 0.9f, 0);
    }

    static void Ball(SKCanvas c)
    {
        using var ball = Circle(64, 64, 58);
        Shaded(c, ball, K.SnowLight, K.SnowShadow, O, 4f, P(-12, -12), SKColors.White, P(4, 4));
        // Packed-snow swirl that shows the spin.
        using (var swirl = Stroke(K.SnowShadow, 5))
        {
            // The angles are a start and a sweep in degrees. The two arcs lie on roughly opposite
            // sides, so the ball does not look the same after half a turn.
            c.DrawArc(new SKRect(26, 26, 102, 102), 200, 120, false, swirl);
            c.DrawArc(new SKRect(40, 40, 88, 88), 20, 140, false, swirl);
        }
        // The skier rolled up inside: a ski tip, a glove and the hat's pompom poke out.
        using (var ski = Build(p => { p.MoveTo(64, 8); p.LineTo(70, -4); p.QuadTo(80, -6, 78, 4); p.LineTo(72, 12); p.Close(); })) Outlined(c, ski, Hex(0xFF5A4E), O, 3);
        // These parts come after the ball and the swirl, so they lie on top, and they sit near the
        // rim at different sides.
        using (var glove = Circle(112, 78, 9)) Outlined(c, glove, Hex(0x3A3F55), O, 3);
        using (var pom = Circle(30, 100, 8)) Outlined(c, pom, SKColors.White, O, 3);
        using (var boot = RoundRect(76, 104, 22, 12, 5)) Outlined(c, boot, Hex(0x3A3F55), O, 3);
    }

    static void Pieces(SKCanvas c)
    {
        var chunks = new[] { (20f, 44f, 16f), (52f, 48f, 12f), (80f, 40f, 20f), (112f, 50f, 10f), (138f, 44f, 15f) };
        foreach (var (x, y, r) in chunks)
        {
            // A smaller circle beside the main one makes the lump uneven: (80, 40) with radius 20
            // gets a partner at (92, 42) with radius 14. The union removes the inner edges, so one
            // outline runs round both.
            using var lump = Union([Circle(x, y, r), Circle(x + r * 0.6f, y + 2, r * 0.7f)]);
            Shaded(c, lump, K.SnowLight, K.SnowShadow, O, 3f, P(-4, -4));
        }
    }

    /// <summary>A sleeping bag with the skier inside; waking opens it and it falls away behind.</summary>
    static void Bag(SKCanvas c, float open, int frame)
    {
        c.Save();
        // Open goes from 0, closed, to 1. The bag turns anticlockwise about its lower left end, up
        // to 70 degrees, so the head end swings upwards. The shift that follows is applied along
        // the turned axes.
        c.RotateDegrees(-open * 70, 30, 120);
        c.Translate(-open * 10, open * 14);
        var bag = Hex(0x39A85A);
        using (var body = RoundRect(10, 70 + open * 10, 112, 50, 24)) Shaded(c, body, bag, Darker(bag, 0.28f), O, 4, P(-6, -6), Lighter(bag, 0.3f), P(3, 3));
        using (var zip = Stroke(Hex(0xFFC83D), 3)) c.DrawLine(24, 82 + open * 10, 112, 82 + open * 10, zip);
        c.Restore();
        // The waking frames end here with the bag alone; the pillow, head and Z's belong to the
        // sleeping frames, which are also the only ones that use the frame number.
        if (open > 0f) return;
        using (var pillow = RoundRect(92, 62, 34, 20, 9)) Outlined(c, pillow, SKColors.White, O, 3);
        using (var face = Circle(104, 66, 14)) Shaded(c, face, Hex(0xFFD3B0), Hex(0xE9A886), O, 3, P(-4, -3));
        using (var lid = Stroke(O, 2.5f)) { c.DrawArc(new SKRect(100, 62, 108, 68), 20, 140, false, lid); c.DrawArc(new SKRect(110, 62, 118, 68), 20, 140, false, lid); }
        using (var cap = Build(b => { b.MoveTo(90, 64); b.QuadTo(92, 46, 106, 48); b.QuadTo(120, 50, 118, 62); b.Close(); })) Shaded(c, cap, Hex(0x36B0E0), Hex(0x2884B0), O, 3, P(-3, 0));
        // Z's drift up, one more each frame.
        for (int i = 0; i <= frame + 1; i++)
        {
            float x = 112 + i * 8, y = 40 - i * 12;
            using var z = Build(b => { b.MoveTo(x, y); b.LineTo(x + 8, y); b.LineTo(x, y + 8); b.LineTo(x + 8, y + 8); });
            using var s = Stroke(O, 2.5f);
            c.DrawPath(z, s);
        }
    }

    /// <summary>One soft clump of thrown snow (a particle).</summary>
    static void Burst(SKCanvas c)
    {
        // Three circles merge into one shape so the outline follows the clump as a whole. That
        // outline is half transparent, which keeps a small particle soft.
        using var lump = Union([Circle(32, 34, 20), Circle(20, 28, 12), Circle(44, 26, 11)]);
        Shaded(c, lump, K.SnowLight, K.SnowShadow, Alpha(O, 0.5f), 2.5f, P(-4, -4));
    }

    static void TopHat(SKCanvas c)
    {
        // The brim is painted first so that the crown hides its middle, and the band last. The
        // band has the crown's x and width, so the two must be changed together.
        using (var brim = Oval(32, 50, 26, 6)) Shaded(c, brim, Hex(0x2B2B3A), Hex(0x16161F), O, 3, P(0, -2));
        using (var crown = RoundRect(16, 12, 32, 38, 4)) Shaded(c, crown, Hex(0x2B2B3A), Hex(0x16161F), O, 3, P(-4, 0), Hex(0x4A4A5E), P(2, 2));
        using (var band = Rect(16, 38, 32, 7)) Outlined(c, band, Hex(0xE8463C), O, 2.5f);
    }

    static void PartyHat(SKCanvas c)
    {
        using (var cone = Soft(2, P(32, 4), P(52, 56), P(12, 56))) Shaded(c, cone, Hex(0xFF6FB0), Hex(0xD0408A), O, 3, P(-4, 0));
        using (var dots = Fill(Hex(0xFFE07A))) { c.DrawCircle(30, 30, 4, dots); c.DrawCircle(38, 44, 4, dots); c.DrawCircle(24, 48, 3.5f, dots); }
        // The pompom comes last to cover the tip of the cone.
        using (var pom = Circle(32, 6, 6)) Outlined(c, pom, Hex(0xFFE07A), O, 2.5f);
    }

    static void Chick(SKCanvas c, int f)
    {
        // Only the wing moves between the two frames: the offset is damped to 0.3, so its centre
        // goes from y 38.2 to 41.2.
        float flap = f == 0 ? -6 : 4;
        using (var body = Oval(32, 40, 20, 18)) Shaded(c, body, Hex(0x9AA6BE), Hex(0x6E7A94), O, 3, P(-4, -3), Hex(0xC8D0E0), P(2, 2));
        using (var face = Oval(38, 30, 10, 9)) Outlined(c, face, SKColors.White, O, 2);
        using (var eye = Fill(O)) c.DrawCircle(41, 28, 2.8f, eye);
        using (var beak = Soft(1, P(46, 30), P(56, 33), P(46, 36))) Outlined(c, beak, Hex(0xFF9A2E), O, 2);
        using (var wing = Oval(22, 40 + flap * 0.3f, 8, 12)) Shaded(c, wing, Hex(0x7E8AA4), Hex(0x5E6A84), O, 2.5f, P(0, -2));
    }

    static void FollowerPenguin(SKCanvas c, int f)
    {
        var black = Hex(0x283048);
        // The four frames give tilts of 0, 6, 0 and -6 degrees, a full sine cycle, so the loop
        // closes without a jump.
        float sway = MathF.Sin(f / 4f * MathF.Tau) * 6;
        c.Save();
        // The pivot lies between the feet at ground height, so the penguin rocks on its feet
        // instead of spinning about its middle.
        c.RotateDegrees(sway, 48, 90);
        // The feet go first so the body covers their upper parts; f1 and f2 are feet, while f is
        // the frame.
        using (var f1 = Oval(38, 90, 9, 4)) Outlined(c, f1, Hex(0xFF9A2E), O, 2.5f);
        using (var f2 = Oval(58, 90, 9, 4)) Outlined(c, f2, Hex(0xFF9A2E), O, 2.5f);
        using var body = Oval(48, 60, 24, 30);
        Shaded(c, body, black, Darker(black, 0.3f), O, 3.5f, P(-6, 0), Lighter(black, 0.25f), P(3, 3));
        // Belly, face and beak are set right of the body's centre line, which turns the penguin to
        // the right.
        using (var belly = Oval(55, 66, 15, 22)) using (var w = Fill(Hex(0xF6F8FF))) c.DrawPath(belly, w);
        // The head follows the body because they overlap between y 30 and 43, and its outline has
        // to stay visible there.
        using var head = Circle(52, 28, 15);
        Shaded(c, head, black, Darker(black, 0.3f), O, 3.5f, P(-4, -3));
        using (var face = Oval(58, 30, 8, 8)) using (var w = Fill(Hex(0xF6F8FF))) c.DrawPath(face, w);
        using (var eye = Fill(O)) c.DrawCircle(60, 27, 2.8f, eye);
        using (var beak = Soft(1, P(64, 30), P(76, 34), P(64, 38))) Outlined(c, beak, Hex(0xFF9A2E), O, 2);
        c.Restore();
    }
}
