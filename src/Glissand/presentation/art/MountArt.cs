/*
 * Builds the drawing recipes for the mounts and paints them with Skia. All hands out one picture
 * for the snowmobile and one atlas for each entry of Kinds, with a sprite for each entry of Clips.
 * A sprite's callback enters Draw with a kind, a move and a frame number; BeatOf turns the last
 * two into a pose, Draw squashes or stretches the canvas to suit, and one method per animal or
 * vehicle paints the pose back to front. Nothing is kept between frames, so a frame depends on its
 * arguments and the palette.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// The animals and vehicles a skier rides, one sheet each ("mount_" + kind; the snowmobile's is
/// its default skin "snowmobile_default"), with the animations the rider's moves drive. Each
/// kind has its own silhouette and colour so a ride reads at a glance: the flat black penguin,
/// the grey wolf at full stretch, the big white yeti, the winged eagle and bat, the antlered
/// reindeer, the red rocket, the snowmobile on its skid. Mounts face right and stand on the
/// frame's bottom; the rider stands at <see cref="RiderHeight"/> above it.
/// </summary>
public static class MountArt
{
    /// <summary>
    /// The animal and vehicle methods use fixed pixel positions inside this frame, with y growing
    /// downwards and the feet near row 124. Changing the size alone would crop or pad the drawings
    /// rather than scale them.
    /// </summary>
    public const int FrameWidth = 192, FrameHeight = 128;
    public const string SnowmobileDefault = "snowmobile_default";

    public enum Move { Run, Jump, Glide, Tuck, Land }

    /// <summary>
    /// Move selects the pose in BeatOf, while Name becomes the sprite's name in the sheet, so two
    /// clips could share a move under different names.
    /// </summary>
    public sealed record Clip(string Name, Move Move, int Frames, float Fps, bool Loops);

    /// <summary>
    /// Frame counts have to agree with BeatOf. Run divides by 4 to spread one full turn over its
    /// frames, so a fifth frame would only repeat the first. At 9 frames a second the four run
    /// frames last about 0.44 s, and the three jump frames at 12 last 0.25 s.
    /// </summary>
    public static readonly Clip[] Clips =
    {
        new("idle", Move.Run, 4, 9f, true),
        new("jump", Move.Jump, 3, 12f, false),
        new("glide", Move.Glide, 2, 6f, true),
        new("tuck", Move.Tuck, 2, 8f, true),
        new("land", Move.Land, 2, 10f, false),
    };

    /// <summary>Animals and vehicles drawn as sheets; the snowmobile is one still picture in the skins' 256 x 128 layout, so any snowmobile skin fits it.</summary>
    public static readonly string[] Kinds = ["penguin", "wolf", "yeti", "eagle", "reindeer", "bat", "rocket"];

    /// <summary>
    /// The 192-wide drawing sits in the middle of this width with 32 pixels spare on each side,
    /// which is the offset All applies.
    /// </summary>
    public const int SnowmobileWidth = 256, SnowmobileHeight = 128;

    /// <summary>Texture of a kind's sheet.</summary>
    public static string Sheet(string kind) => kind == "snowmobile" ? SnowmobileDefault : "mount_" + kind;

    /// <summary>Pixels above the frame's bottom where the rider's skis rest.</summary>
    public static float RiderHeight(string kind) => kind switch
    {
        "penguin" => 40,
        "wolf" => 64,
        "yeti" => 104,
        "eagle" => 62,
        "reindeer" => 70,
        "bat" => 56,
        "rocket" => 52,
        "snowmobile" => 48,
        _ => 40,
    };

    /// <summary>
    /// An iterator, so definitions are made as the caller enumerates, and the painting waits in the
    /// callbacks they carry.
    /// </summary>
    public static IEnumerable<ArtTextureDef> All()
    {
        // The snowmobile is absent from Kinds, so it gets its own definition here; adding it to
        // Kinds as well would define the same texture name twice.
        yield return ArtTextureDef.Picture(SnowmobileDefault, "characters", SnowmobileWidth, SnowmobileHeight, c =>
        {
            // 32 is half of 256 - 192 and centres the drawing. The ski's lower edge lies at 86 +
            // 42 = 128, right on the picture's bottom, so lifting by 8 puts it at 120 and leaves
            // room for its outline.
            c.Translate(32, -8);
            // Calls the painter directly with an all-zero pose, so Draw's scaling plays no part in
            // the still picture.
            Snowmobile(c, default, 0);
        });
        foreach (var kind in Kinds)
        {
            var k = kind;
            // Clip names repeat from sheet to sheet, so a sprite is identified by sheet and clip
            // together. The callback holds on to the kind and the clip's move, and receives only
            // the canvas and the frame number.
            yield return ArtTextureDef.Atlas(Sheet(k), "characters",
                Clips.Select(c => new ArtSprite(c.Name, FrameWidth, FrameHeight, (canvas, f) => Draw(canvas, k, c.Move, f), c.Frames, c.Frames)));
        }
    }

    /// <summary>
    /// Read from the kit at each use instead of being copied into a static field, so no palette
    /// value is fixed when this class is initialised.
    /// </summary>
    static ArtPalette K => ArtPalette.Kit;
    static SKColor O => K.Outline;
    /// <summary>
    /// Outline width of the large body shapes. Smaller parts pass thinner widths, mostly 2 to 3, so
    /// that the line does not swamp them.
    /// </summary>
    const float W = 4f;
    static SKPoint P(float x, float y) => new(x, y);

    /// <summary>The run phase, squash and stretch of a move's frame.</summary>
    readonly record struct Beat(float Phase, float Stretch, float Squash, float Wing);

    /// <summary>
    /// Run frames 0 to 3 get phases of 0, a quarter, a half and three quarters of a turn, which
    /// makes Wing 0, 1, 0, -1. Jump crouches first (-0.6), is longest in frame 1 and eases to 0.5.
    /// The last arm serves Land, whose squash drops from 1 to 0.4. Positive Stretch also raises the
    /// body in the painters, and positive Wing lifts the wings.
    /// </summary>
    static Beat BeatOf(Move move, int f) => move switch
    {
        Move.Run => new Beat(f / 4f * MathF.Tau, 0f, 0f, MathF.Sin(f / 4f * MathF.Tau)),
        Move.Jump => new Beat(0f, f == 0 ? -0.6f : f == 1 ? 1f : 0.5f, 0f, f == 0 ? -1f : 1f),
        Move.Glide => new Beat(0f, 0.3f, 0f, f == 0 ? 0.9f : 0.6f),
        Move.Tuck => new Beat(f * 0.5f, -0.2f, 0.3f, -0.6f),
        _ => new Beat(0f, 0f, f == 0 ? 1f : 0.4f, -0.3f),
    };

    /// <summary>
    /// Runs once per frame of a sheet. The scale is pinned at (96, 124), so the feet hold their row
    /// while the rest moves: the first landing frame is 1.08 wide and 0.88 high, the second jump
    /// frame 0.97 wide and 1.05 high.
    /// </summary>
    static void Draw(SKCanvas c, string kind, Move move, int f)
    {
        var b = BeatOf(move, f);
        // Paired with the Restore at the end, so the scale does not leak into whatever is drawn
        // next on the same canvas.
        c.Save();
        // Squash on landing, stretch on take-off, about the feet.
        c.Scale(1f + b.Squash * 0.08f - b.Stretch * 0.03f, 1f - b.Squash * 0.12f + b.Stretch * 0.05f, 96, 124);
        // A kind that matches no case is painted as a snowmobile, without an error. A new entry in
        // Kinds therefore needs a case here, and one in RiderHeight, where the fallback is 40.
        switch (kind)
        {
            case "penguin": Penguin(c, b); break;
            case "wolf": Wolf(c, b); break;
            case "yeti": Yeti(c, b); break;
            // Eagle and bat share one painter. The feathered flag selects the wing's edge, and a
            // beak for the eagle or ears and a fang for the bat.
            case "eagle": Bird(c, b, Hex(0x8A5A34), Hex(0xF6F2E8), Hex(0xFFC13D), feathered: true); break;
            case "bat": Bird(c, b, Hex(0x6B4FA0), Hex(0x8E74C4), Hex(0xFFE0F0), feathered: false); break;
            case "reindeer": Reindeer(c, b); break;
            // Takes the raw frame number too, because its flame flickers by frame and not by
            // phase.
            case "rocket": Rocket(c, b, f); break;
            default: Snowmobile(c, b, f); break;
        }
        c.Restore();
    }

    /// <summary>
    /// Callers draw the legs before the body, so the body covers the square tops at the hips.
    /// </summary>
    static void Legs(SKCanvas c, float phase, SKColor col, float x0, float x1, float top, float length, float width)
    {
        for (int i = 0; i < 4; i++)
        {
            // Legs 0 and 1 stand at x0 and x0 + 10, legs 2 and 3 at x1 and x1 + 10, giving a rear
            // pair and a front pair.
            float x = i < 2 ? x0 + i * 10 : x1 + (i - 2) * 10;
            // A step of 1.6 radians is close to a quarter turn, so the legs swing one after
            // another. At phase 0 the four feet are shifted by about 0, 16, -1 and -16 pixels.
            float swing = MathF.Sin(phase + i * 1.6f) * 16f;
            // Only the lower two corners take the swing, so the leg pivots at the hip instead of
            // sliding along.
            using var leg = Soft(4, P(x - width / 2, top), P(x + width / 2, top), P(x + swing + width / 2, top + length), P(x + swing - width / 2, top + length));
            // The even leg of each pair is darker, which reads as the one on the far side.
            Shaded(c, leg, i % 2 == 0 ? Darker(col, 0.15f) : col, Darker(col, 0.3f), O, 3f, P(-2, 0));
        }
    }

    /// <summary>
    /// Pupil and glint are shifted to the right because the mounts face right. The pupil reaches
    /// 0.3r + 0.55r = 0.85r from the centre, so it stays inside the white at any radius.
    /// </summary>
    static void Eye(SKCanvas c, float x, float y, float r)
    {
        using (var w = Circle(x, y, r)) Outlined(c, w, SKColors.White, O, 2f);
        using (var p = Fill(O)) c.DrawCircle(x + r * 0.3f, y, r * 0.55f, p);
        using (var g = Fill(SKColors.White)) c.DrawCircle(x + r * 0.45f, y - r * 0.3f, r * 0.2f, g);
    }

    static void Penguin(SKCanvas c, Beat b)
    {
        var black = Hex(0x283048);
        // Row of the body's centre, from which the other parts are placed so that they bob and
        // rise together. In a run it goes 102, 103.5, 102, 100.5.
        float y = 102 - b.Stretch * 6 + MathF.Sin(b.Phase) * 1.5f;
        using (var feet = Soft(2, P(40, y + 4), P(22, y - 8), P(26, y + 14))) Outlined(c, feet, Hex(0xFF9A2E), O, 3);
        using var body = Oval(92, y, 62, 24);
        Shaded(c, body, black, Darker(black, 0.3f), O, W, P(-10, 0), Lighter(black, 0.25f), P(4, 4));
        c.Save();
        // The belly oval reaches down to y + 34 while the body ends at y + 24, so it has to be
        // clipped to the body. A clip can only be widened again by Restore, hence the Save above.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var belly = Oval(96, y + 18, 58, 16)) using (var fw = Fill(Hex(0xF6F8FF))) c.DrawPath(belly, fw);
        c.Restore();
        // Strokes the outline a second time, because the belly has just painted over the inner
        // half of it.
        using (var s = Stroke(O, W)) c.DrawPath(body, s);
        using var head = Circle(152, y - 16, 20);
        Shaded(c, head, black, Darker(black, 0.3f), O, W, P(-6, -4));
        using (var cheek = Oval(158, y - 12, 11, 10)) using (var fw = Fill(Hex(0xF6F8FF))) c.DrawPath(cheek, fw);
        Eye(c, 160, y - 20, 5);
        using (var beak = Soft(2, P(168, y - 16), P(186, y - 10), P(168, y - 5))) Outlined(c, beak, Hex(0xFF9A2E), O, 3);
        // The wing root stays put and only the tip and its control point follow Wing: the tip is
        // at y - 28 when Wing is 1 and at y when it is -1.
        using (var wing = Build(p => { p.MoveTo(96, y - 6); p.QuadTo(72, y - 20 - b.Wing * 10, 52, y - 14 - b.Wing * 14); p.QuadTo(74, y + 2, 96, y + 4); p.Close(); }))
            Shaded(c, wing, Lighter(black, 0.1f), Darker(black, 0.3f), O, 3, P(0, -4));
        // Snow kicked up behind: radii 7, 6 and 5 at about x = 30, 22 and 14, each higher than the
        // last and swaying up to 3 pixels with the phase.
        for (int i = 0; i < 3; i++)
            using (var puff = Circle(30 - i * 8 + MathF.Sin(b.Phase + i) * 3, y + 20 - i * 6, 7 - i)) Outlined(c, puff, K.SnowLight, K.SnowShadow, 2);
    }

    static void Wolf(SKCanvas c, Beat b)
    {
        var fur = Hex(0x8E9AAE);
        var light = Hex(0xDCE3EE);
        float y = 70 - b.Stretch * 6 + MathF.Sin(b.Phase * 2) * 2;
        // Hips at y + 10 and a length of 42 put the feet at row 122 when y is 70. In a jump y gets
        // smaller, so the whole wolf leaves the ground, feet included.
        Legs(c, b.Phase, fur, 62, 122, y + 10, 42, 11);
        // The tail's root is fixed and only the upper control point sways, by 6 pixels. It goes in
        // before the body so the body hides the join.
        using (var tail = Build(p => { p.MoveTo(52, y - 4); p.QuadTo(24, y - 24 + MathF.Sin(b.Phase) * 6, 10, y - 8); p.QuadTo(28, y + 6, 54, y + 8); p.Close(); }))
            Shaded(c, tail, fur, Darker(fur, 0.25f), O, W, P(0, -3), light, P(2, 3));
        using var body = Oval(94, y + 2, 46, 20);
        Shaded(c, body, fur, Darker(fur, 0.25f), O, W, P(-8, -3), light, P(3, 4));
        using (var head = Build(p => { p.MoveTo(132, y - 20); p.QuadTo(150, y - 30, 162, y - 18); p.LineTo(184, y - 8); p.QuadTo(186, y + 2, 176, y + 2); p.LineTo(144, y + 4); p.QuadTo(128, y - 4, 132, y - 20); p.Close(); }))
            Shaded(c, head, fur, Darker(fur, 0.25f), O, W, P(-5, -4), light, P(2, 3));
        using (var ear = Soft(2, P(140, y - 22), P(146, y - 42), P(156, y - 24))) Outlined(c, ear, Darker(fur, 0.15f), O, 3);
        using (var nose = Circle(183, y - 6, 4)) Outlined(c, nose, O, O, 1);
        Eye(c, 160, y - 14, 4.5f);
        using (var mouth = Stroke(O, 2.5f)) c.DrawLine(166, y + 1, 178, y + 1, mouth);
    }

    /// <summary>A big upright yeti at a run: thick legs, a shaggy body, long swinging arms, a blue face and small horns.</summary>
    static void Yeti(SKCanvas c, Beat b)
    {
        var fur = Hex(0xF4F8FF);
        var shade = Hex(0xB9CBE6);
        var face = Hex(0x7E9CC8);
        // An offset added to fixed rows, not a centre row as in the other painters. The feet use
        // no offset, so a stretch lengthens the legs and lifts the body while the feet keep their
        // place.
        float y = -b.Stretch * 5;
        float step = MathF.Sin(b.Phase) * 14;
        // The hips follow y and the foot stays at rows 118 to 120. Swing moves the foot alone, so
        // the leg slants forwards or back.
        void Leg(float x, float swing, SKColor col)
        {
            using var leg = Soft(8, P(x - 13, 78 + y), P(x + 13, 78 + y), P(x + 12 + swing, 118), P(x - 14 + swing, 118));
            Shaded(c, leg, col, Darker(col, 0.2f), O, W, P(-3, 0));
            using var foot = Oval(x + swing + 2, 120, 16, 6);
            Shaded(c, foot, face, Darker(face, 0.25f), O, 3f, P(-2, -1));
        }
        // The shoulder is fixed, the forearm's edge moves by swing and the hand by 1.4 times
        // swing, so the arm bends as it goes. With step at 14, the near arm gets 11.2 and its hand
        // moves almost 16 pixels.
        void Arm(float swing, SKColor col)
        {
            using var arm = Build(p => { p.MoveTo(112, 44 + y); p.QuadTo(136 + swing, 64 + y, 130 + swing * 1.4f, 96 + y); p.QuadTo(122 + swing * 1.4f, 102 + y, 116 + swing, 94 + y); p.QuadTo(116, 70 + y, 100, 56 + y); p.Close(); });
            Shaded(c, arm, col, Darker(col, 0.2f), O, W, P(-4, -2));
            using var hand = Circle(124 + swing * 1.4f, 98 + y, 8);
            Shaded(c, hand, face, Darker(face, 0.25f), O, 3f, P(-2, -2));
        }
        // Far leg and arm come first, in the shaded fur, so the body covers their tops. They take
        // the opposite sign to the near pair, which keeps the two sides out of step.
        Leg(84, -step, shade);
        Arm(-step * 0.8f, shade);
        var parts = new List<SKPath> { Oval(92, 56 + y, 36, 34) };
        for (int i = 0; i < 10; i++)
        {
            // Ten tufts 30 degrees apart, from 135 to 405 degrees. With y pointing down that runs
            // from lower left over the top to lower right, leaving the underside bare where the
            // legs join.
            float a = MathF.PI * (0.75f + i / 9f * 1.5f);
            parts.Add(Circle(92 + MathF.Cos(a) * 34, 56 + y + MathF.Sin(a) * 32, 9));
        }
        // Merged into one path so the outline follows the shaggy edge; shading the circles one by
        // one would draw lines across the body.
        using var body = Union(parts);
        // The parts hold native Skia memory and are needed only until the union is built.
        foreach (var pp in parts) pp.Dispose();
        Shaded(c, body, fur, shade, O, W, P(-9, -7), SKColors.White, P(3, 3));
        Leg(104, step, fur);
        using (var hornL = Soft(2, P(104, 18 + y), P(100, 4 + y), P(110, 14 + y))) Outlined(c, hornL, Hex(0xE8D8B0), O, 2.5f);
        using (var hornR = Soft(2, P(126, 16 + y), P(132, 2 + y), P(132, 16 + y))) Outlined(c, hornR, Hex(0xE8D8B0), O, 2.5f);
        using (var head = Circle(118, 30 + y, 17)) Shaded(c, head, fur, shade, O, W, P(-4, -4));
        using (var f = Oval(124, 34 + y, 13, 11)) Shaded(c, f, face, Darker(face, 0.22f), O, 3f, P(-3, -2));
        Eye(c, 120, 31 + y, 3.8f);
        Eye(c, 130, 31 + y, 3.8f);
        using (var m = Build(p => { p.MoveTo(118, 39 + y); p.QuadTo(126, 47 + y, 134, 39 + y); p.Close(); })) Outlined(c, m, Hex(0x3A2040), O, 2f);
        using (var fang = Fill(SKColors.White)) { c.DrawRect(121, 39 + y, 3, 3, fang); c.DrawRect(129, 39 + y, 3, 3, fang); }
        // Painted last so the near arm passes in front of the body.
        Arm(step * 0.8f, fur);
    }

    /// <summary>
    /// The beak colour reaches the canvas only when feathered is true.
    /// </summary>
    static void Bird(SKCanvas c, Beat b, SKColor body, SKColor head, SKColor beak, bool feathered)
    {
        float y = 76 - b.Stretch * 6;
        float up = b.Wing;
        // Far wing behind, near wing in front: a big readable V that flaps.
        void Wing(float dx, float lift, SKColor col)
        {
            // Lift counts more the further a point is from the root, 40 at the tip and 0 at the
            // shoulder, so the wing turns about the shoulder. In a run the near tip sits at rows
            // 50, 10, 50 and 90.
            using var wing = Build(p =>
            {
                p.MoveTo(80 + dx, y - 4);
                p.CubicTo(60 + dx, y - 40 - lift * 30, 30 + dx, y - 44 - lift * 34, 6 + dx, y - 26 - lift * 40);
                // Straight segments cut the eagle's feather notches; the other branch uses curves
                // for the bat's scalloped skin. Both end near the root, where the shared last
                // curve closes the wing.
                if (feathered) { p.LineTo(18 + dx, y - 18 - lift * 30); p.LineTo(12 + dx, y - 10 - lift * 22); p.LineTo(28 + dx, y - 8 - lift * 16); }
                else { p.QuadTo(22 + dx, y - 18 - lift * 28, 26 + dx, y - 10 - lift * 18); p.QuadTo(40 + dx, y - 14 - lift * 14, 46 + dx, y - 4 - lift * 8); }
                p.QuadTo(66 + dx, y + 8, 96 + dx, y + 6);
                p.Close();
            });
            Shaded(c, wing, col, Darker(col, 0.25f), O, W, P(0, -4), Lighter(col, 0.2f), P(2, 3));
        }
        // Shifted 10 pixels, lifted 0.8 as far and darker, so the far wing stays visible beside
        // the near one.
        Wing(10, up * 0.8f, Darker(body, 0.15f));
        using (var tail = Soft(3, P(52, y), P(26, y - 6), P(28, y + 14), P(54, y + 10))) Shaded(c, tail, body, Darker(body, 0.25f), O, W, P(0, -3));
        using var torso = Oval(96, y + 4, 40, 18);
        Shaded(c, torso, body, Darker(body, 0.25f), O, W, P(-8, -3), Lighter(body, 0.25f), P(3, 3));
        // The ears go in before the head, which then covers their bases.
        if (!feathered)
        {
            using (var e1 = Soft(2, P(132, y - 22), P(130, y - 44), P(142, y - 26))) Shaded(c, e1, body, Darker(body, 0.25f), O, 3f, P(-2, 0));
            using (var e2 = Soft(2, P(144, y - 24), P(152, y - 44), P(152, y - 22))) Shaded(c, e2, body, Darker(body, 0.25f), O, 3f, P(-2, 0));
        }
        using (var h = Circle(140, y - 10, 17)) Shaded(c, h, head, Darker(head, 0.2f), O, W, P(-5, -4));
        Eye(c, 146, y - 14, 4.5f);
        if (feathered) using (var bk = Soft(2, P(152, y - 12), P(174, y - 6), P(156, y))) Outlined(c, bk, beak, O, 3);
        else using (var fang = Soft(1, P(148, y - 2), P(152, y + 8), P(155, y - 2))) Outlined(c, fang, SKColors.White, O, 2f);
        using (var talon = Stroke(Hex(0xFFC13D), 4)) { c.DrawLine(92, y + 20, 88, y + 34, talon); c.DrawLine(104, y + 20, 104, y + 34, talon); }
        // Has to come last: the near wing overlaps the torso and hides where it joins.
        Wing(0, up, body);
    }

    static void Reindeer(SKCanvas c, Beat b)
    {
        var fur = Hex(0xA86A3C);
        var belly = Hex(0xF2DCC0);
        float y = 66 - b.Stretch * 6 + MathF.Sin(b.Phase * 2) * 1.5f;
        // Hips at y + 12 plus a length of 44 put the feet at row 122 when y is 66, level with the
        // wolf's.
        Legs(c, b.Phase, Darker(fur, 0.1f), 66, 118, y + 12, 44, 10);
        using var body = Oval(94, y + 4, 44, 19);
        Shaded(c, body, fur, Darker(fur, 0.25f), O, W, P(-8, -3), belly, P(3, 5));
        using (var tail = Circle(50, y - 4, 7)) Outlined(c, tail, belly, O, 3);
        using (var neck = Soft(4, P(124, y - 4), P(138, y - 30), P(152, y - 26), P(140, y + 6))) Shaded(c, neck, fur, Darker(fur, 0.25f), O, W, P(-4, 0));
        using (var head = Oval(154, y - 30, 16, 11)) Shaded(c, head, fur, Darker(fur, 0.25f), O, W, P(-4, -3));
        // The two main beams start just inside the top of the head oval, so no gap shows between
        // antler and head.
        using (var antler = Stroke(Hex(0x6E4A2A), 5))
        {
            c.DrawLine(146, y - 38, 136, y - 62, antler); c.DrawLine(140, y - 50, 128, y - 56, antler); c.DrawLine(138, y - 58, 146, y - 70, antler);
            c.DrawLine(152, y - 40, 160, y - 64, antler); c.DrawLine(157, y - 54, 170, y - 58, antler);
        }
        using (var nose = Circle(170, y - 30, 6)) Shaded(c, nose, Hex(0xFF3B3B), Hex(0xC02020), O, 2.5f, P(-2, -2), Hex(0xFFB0B0), P(1, 1));
        Eye(c, 156, y - 34, 4);
        // Comes after neck and body, and so covers the seam between them.
        using (var scarf = RoundRect(124, y - 14, 22, 10, 5)) Outlined(c, scarf, Hex(0x39A85A), O, 3);
    }

    /// <summary>
    /// The phase is not used: through a run the hull keeps still and only the flame changes.
    /// </summary>
    static void Rocket(SKCanvas c, Beat b, int f)
    {
        float y = 84 - b.Stretch * 4;
        // Flame first, flickering per frame.
        float len = 34 + (f % 2) * 10 + b.Stretch * 10;
        // Length is 34 on even frames and 44 on odd ones, plus 10 times Stretch, so take-off gives
        // the longest flame. Its blunt end at x = 40 lies under the hull, which starts at 38 and
        // is painted next.
        using (var flame = Build(p => { p.MoveTo(40, y - 12); p.QuadTo(40 - len, y - 10, 40 - len - 8, y); p.QuadTo(40 - len, y + 10, 40, y + 12); p.Close(); }))
            Shaded(c, flame, Hex(0xFFD23F), Hex(0xFF7A1E), Hex(0xE04A1A), 3f, P(6, 0), SKColors.White, P(-6, 0));
        using (var body = Build(p => { p.MoveTo(38, y - 16); p.LineTo(140, y - 16); p.QuadTo(176, y - 12, 186, y); p.QuadTo(176, y + 12, 140, y + 16); p.LineTo(38, y + 16); p.Close(); }))
            Shaded(c, body, Hex(0xF2F4F8), Hex(0xB9C3D4), O, W, P(0, -5), SKColors.White, P(2, 3));
        // Uses the hull's own nose points (176 and 186), so the red cap follows the hull's
        // outline. A change to the nose has to be made in both paths.
        using (var tip = Build(p => { p.MoveTo(150, y - 15); p.QuadTo(176, y - 12, 186, y); p.QuadTo(176, y + 12, 150, y + 15); p.Close(); })) Shaded(c, tip, Hex(0xE8463C), Hex(0xB32F36), O, 3, P(0, -3));
        using (var band = Rect(70, y - 16, 14, 32)) Outlined(c, band, Hex(0xE8463C), O, 3);
        using (var win = Circle(118, y - 2, 8)) Shaded(c, win, Hex(0x7FE0FF), Hex(0x3FA8E0), O, 3, P(2, 2), SKColors.White, P(-2, -2));
        using (var fin = Soft(2, P(40, y + 14), P(64, y + 14), P(44, y + 36), P(28, y + 36))) Shaded(c, fin, Hex(0xE8463C), Hex(0xB32F36), O, 3, P(0, -3));
        using (var fin2 = Soft(2, P(40, y - 14), P(64, y - 14), P(44, y - 34), P(28, y - 34))) Shaded(c, fin2, Hex(0xE8463C), Hex(0xB32F36), O, 3, P(0, -3));
    }

    /// <summary>The default snowmobile (the snowmobile items paint their own skins in this layout).</summary>
    static void Snowmobile(SKCanvas c, Beat b, int f)
    {
        // Hood, track and ski are all placed from this row, so a stretch raises the machine as one
        // piece.
        float y = 86 - b.Stretch * 4;
        var shell = Hex(0x2F8FE0);
        // Track under the rear, treads moving per frame.
        using (var track = RoundRect(34, y + 8, 84, 26, 13)) Shaded(c, track, Hex(0x3A3F55), Hex(0x262A3B), O, W, P(0, -3));
        // Seven treads 12 pixels apart move 4 pixels a frame, and the remainder by 78 brings them
        // round again inside the track. In frame 2 the last tread has 72 + 8 = 80, which wraps to
        // 2 and lands at x = 42.
        using (var tread = Stroke(Hex(0x707892), 3))
            for (int i = 0; i < 7; i++) c.DrawLine(40 + ((i * 12 + f * 4) % 78), y + 12, 40 + ((i * 12 + f * 4) % 78), y + 30, tread);
        using (var ski = Build(p => { p.MoveTo(110, y + 36); p.LineTo(168, y + 36); p.QuadTo(184, y + 36, 186, y + 24); p.QuadTo(190, y + 40, 172, y + 42); p.LineTo(110, y + 42); p.Close(); }))
            Shaded(c, ski, Hex(0xC9D3E0), Hex(0x8A97AD), O, 3, P(0, -2));
        // Runs from y + 12 to the ski at y + 36. The body, painted next, reaches down to y + 14
        // and hides the upper end.
        using (var strut = Stroke(O, 5)) c.DrawLine(148, y + 12, 148, y + 36, strut);
        using (var body = Build(p => { p.MoveTo(30, y + 8); p.LineTo(40, y - 14); p.LineTo(120, y - 16); p.QuadTo(168, y - 12, 178, y + 14); p.LineTo(30, y + 14); p.Close(); }))
            Shaded(c, body, shell, Darker(shell, 0.28f), O, W, P(-6, -4), Lighter(shell, 0.35f), P(3, 3));
        using (var stripe = Stroke(SKColors.White, 6)) c.DrawLine(60, y - 2, 150, y + 2, stripe);
        using (var seat = RoundRect(40, y - 24, 52, 12, 6)) Shaded(c, seat, Hex(0x3A3F55), Hex(0x262A3B), O, 3, P(0, -2));
        // The fill is 85 percent opaque, so the windscreen lets a little of what lies behind it
        // through.
        using (var screen = Soft(3, P(124, y - 16), P(136, y - 40), P(150, y - 36), P(148, y - 12))) Shaded(c, screen, Alpha(Hex(0xBFEFFF), 0.85f), Hex(0x7FC8E8), O, 3, P(2, 2));
        using (var lamp = Circle(170, y + 2, 5)) Outlined(c, lamp, Hex(0xFFF2A8), O, 2.5f);
    }
}
