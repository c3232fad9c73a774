/*
 * Paints the skier by code, turning a table of animation clips into sprites or a single frame.
 * Each clip maps a frame number to a Pose; Draw places the whole figure for that pose, and Figure
 * works out the joints and paints the parts from back to front. A null scarfOnly paints the full
 * skier, while a scarf look runs the same transforms and joint sums but paints the scarf alone, so
 * the overlay lines up with the skier in every frame. The parts share the canvas, so each change
 * of transform or clip is undone before the next part relies on it.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// The skier's sprite sheet, painted from poses: every animation of every skiing form in one
/// layout, so a costume is the same sheet painted in other colours and a scarf is an overlay
/// sheet of the same layout. The skier faces right, stands on the frame's bottom and is about
/// three heads tall; frames of one animation lie in one row.
/// </summary>
public static class SkierSheet
{
    /// <summary>
    /// Side of a square sheet cell in pixels. The painter's positions, such as the ankle height of
    /// 110 and the snow mound at 122, are literals chosen within this size, so a new value here
    /// resizes the cell but not the figure.
    /// </summary>
    public const int Frame = 128;

    /// <summary>One animation of the sheet: its name, frame count, rate and whether it loops.</summary>
    public sealed record Clip(string Name, int Frames, float Fps, bool Loops, Func<int, Pose> Pose);

    /// <summary>
    /// Selects eyes and mouth in Head. Closed and Grit draw lids, Dizzy draws crosses, and the rest
    /// get open eyes; Dizzy also makes Draw add three stars. A new value would get open eyes and
    /// the smiling mouth until Head handles it.
    /// </summary>
    public enum Face { Smile, Shout, Grit, Dizzy, Closed, Surprised }
    /// <summary>
    /// Selects where Pole puts the pole tip. Planted is handled by the default arm there, so a
    /// value added here without its own arm behaves as Planted.
    /// </summary>
    public enum Poles { Planted, Forward, Spread, Hugged, Loose }

    /// <summary>A body position: everything about the figure that changes between frames.</summary>
    public readonly record struct Pose(
        float Crouch = 0.35f, float Lean = 10f, float ArmFront = 35f, float ArmBack = 20f, float Elbow = 30f,
        float SkiLift = 0f, float SkiTilt = 0f, float Tuck = 0f, float Spin = 0f, float Bob = 0f,
        Face Face = Face.Smile, Poles Poles = Poles.Planted, float Wave = 0f, bool Prone = false, float ProneLift = 0f,
        float Kick = 0f, bool HeadDown = false, bool Frost = false, float DropY = 0f);

    /// <summary>
    /// Spreads n frames evenly over one full turn. With n = 4 the angles are 0, 90, 180 and 270
    /// degrees, in radians; frame 4 would equal frame 0 again, so a looping clip closes without a
    /// repeated frame. The cast to float keeps f / n from being cut to zero by integer division.
    /// </summary>
    static float Phase(int f, int n) => f / (float)n * MathF.Tau;

    /// <summary>Every animation, in sheet order.</summary>
    public static readonly Clip[] Clips =
    {
        // Riding: a knee-bouncing cycle that rocks the lean and swings the arms.
        new("idle", 4, 7f, true, f => new Pose(Crouch: 0.32f + 0.1f * MathF.Sin(Phase(f, 4)), Lean: 11f + 4f * MathF.Sin(Phase(f, 4) + 1f),
            ArmFront: 38f + 8f * MathF.Sin(Phase(f, 4)), ArmBack: 18f - 6f * MathF.Sin(Phase(f, 4)), Bob: 1.5f * MathF.Sin(Phase(f, 4)), Wave: f)),
        // A double-pole push: reach, plant, drive back, recover.
        new("push", 4, 9f, false, f => f switch
        {
            0 => new Pose(Crouch: 0.2f, Lean: 6f, ArmFront: 95f, ArmBack: 85f, Elbow: 10f, Poles: Poles.Forward, Wave: f),
            1 => new Pose(Crouch: 0.5f, Lean: 24f, ArmFront: 55f, ArmBack: 45f, Elbow: 20f, Poles: Poles.Planted, Wave: f),
            2 => new Pose(Crouch: 0.7f, Lean: 34f, ArmFront: -40f, ArmBack: -50f, Elbow: 5f, Poles: Poles.Planted, Face: Face.Grit, Wave: f),
            _ => new Pose(Crouch: 0.45f, Lean: 18f, ArmFront: 10f, ArmBack: 0f, Elbow: 25f, Poles: Poles.Planted, Wave: f),
        }),
        // Anticipation (a deep crouch, arms back), the spring, the rise, the float.
        new("jump", 4, 12f, false, f => f switch
        {
            0 => new Pose(Crouch: 1f, Lean: 26f, ArmFront: -35f, ArmBack: -45f, Elbow: 10f, Face: Face.Grit, Poles: Poles.Loose, Wave: f),
            1 => new Pose(Crouch: 0f, Lean: 2f, ArmFront: 140f, ArmBack: 120f, Elbow: 10f, SkiLift: 6f, SkiTilt: 8f, Face: Face.Shout, Poles: Poles.Spread, Wave: f),
            2 => new Pose(Crouch: 0.3f, Lean: 8f, ArmFront: 110f, ArmBack: 95f, Elbow: 20f, SkiLift: 10f, SkiTilt: 6f, Tuck: 0.2f, Face: Face.Shout, Poles: Poles.Spread, Wave: f),
            _ => new Pose(Crouch: 0.3f, Lean: 10f, ArmFront: 85f, ArmBack: 70f, Elbow: 25f, SkiLift: 8f, SkiTilt: 3f, Tuck: 0.15f, Poles: Poles.Spread, Wave: f),
        }),
        // Sailing: arms out like wings, skis level, scarf streaming.
        new("glide", 2, 5f, true, f => new Pose(Crouch: 0.25f, Lean: 14f, ArmFront: 95f + 6f * f, ArmBack: 80f - 6f * f, Elbow: 15f, SkiLift: 6f,
            Poles: Poles.Spread, Wave: f * 2)),
        // Balled up for the flip: knees to chest, hugging the shins.
        new("tuck", 2, 8f, true, f => new Pose(Crouch: 1f, Lean: 30f + 4f * f, ArmFront: 60f, ArmBack: 50f, Elbow: 80f, SkiLift: 10f, Tuck: 1f,
            Face: Face.Grit, Poles: Poles.Hugged, Wave: f * 2)),
        // Cartwheeling after a crash.
        new("tumble", 4, 10f, true, f => new Pose(Crouch: 0.5f, Lean: 20f, ArmFront: 150f - f * 40f, ArmBack: -30f + f * 50f, Elbow: 40f, SkiTilt: 25f * (f % 2 == 0 ? 1 : -1),
            SkiLift: 8f, Spin: -f * 90f, Face: Face.Dizzy, Poles: Poles.Loose, Wave: f)),
        // Soaking up a landing: compression, rise, settle.
        new("land", 3, 12f, false, f => f switch
        {
            0 => new Pose(Crouch: 1f, Lean: 24f, ArmFront: 70f, ArmBack: 55f, Elbow: 15f, Face: Face.Grit, Poles: Poles.Forward, Bob: 2f),
            1 => new Pose(Crouch: 0.65f, Lean: 18f, ArmFront: 55f, ArmBack: 40f, Elbow: 20f, Poles: Poles.Forward),
            _ => new Pose(Crouch: 0.4f, Lean: 12f, ArmFront: 42f, ArmBack: 22f, Elbow: 28f),
        }),
        // Face down after a crash, sliding: arms forward, legs and skis kicked up behind.
        new("bellyslide", 2, 6f, true, f => new Pose(Prone: true, ProneLift: f * 1.5f, ArmFront: 150f + f * 6f, ArmBack: 140f, Elbow: 10f, Kick: 0.6f + 0.15f * f,
            Face: Face.Grit, Poles: Poles.Loose, Wave: f)),
        // A tap: one arm slaps the snow.
        new("tap", 2, 10f, false, f => new Pose(Prone: true, ProneLift: 3f - f * 3f, ArmFront: f == 0 ? 200f : 170f, ArmBack: 150f, Elbow: f == 0 ? 60f : 20f, Kick: 0.7f,
            Face: Face.Shout, Poles: Poles.Loose, Wave: f)),
        // Getting up: push up, kneel, crouch, stand.
        new("getup", 4, 5f, false, f => f switch
        {
            0 => new Pose(Prone: true, ProneLift: 6f, ArmFront: 185f, ArmBack: 175f, Elbow: 0f, Kick: 0.3f, Face: Face.Grit, Poles: Poles.Loose),
            1 => new Pose(Crouch: 1f, Lean: 55f, ArmFront: 10f, ArmBack: 0f, Elbow: 0f, Face: Face.Grit, Poles: Poles.Planted),
            2 => new Pose(Crouch: 0.8f, Lean: 30f, ArmFront: 25f, ArmBack: 10f, Elbow: 20f, Poles: Poles.Planted),
            _ => new Pose(Crouch: 0.35f, Lean: 10f, ArmFront: 40f, ArmBack: 20f, Elbow: 30f),
        }),
        // Stiff inside the ice, arms out, mouth open.
        new("frozen", 1, 1f, true, _ => new Pose(Crouch: 0.15f, Lean: 4f, ArmFront: 70f, ArmBack: 60f, Elbow: 5f, Face: Face.Surprised, Poles: Poles.Spread, Frost: true)),
        // Head-first in the snow, skis kicking at the sky.
        new("piledrive", 2, 6f, true, f => new Pose(HeadDown: true, Kick: f, Face: Face.Closed, ArmFront: 160f + f * 20f, ArmBack: 200f - f * 20f, Elbow: 30f, Poles: Poles.Loose)),
    };

    /// <summary>The sprite list of the sheet: the character in an outfit, or only the scarf over it.</summary>
    public static IEnumerable<ArtSprite> Sprites(SkierOutfit outfit, ScarfLook? scarfOnly)
    {
        // Sprites are yielded lazily in the order of Clips, and the painting itself waits until
        // the sprite's callback runs with a canvas and a frame number. With a scarf given, the
        // outfit leaves no mark on the result, but Figure still reads its colours, so it must not
        // be null.
        foreach (var clip in Clips)
        {
            var c = clip;
            yield return new ArtSprite(c.Name, Frame, Frame, (canvas, f) => Draw(canvas, c.Pose(f), outfit, scarfOnly), c.Frames, c.Frames);
        }
    }

    /// <summary>One frame of a clip in the default outfit, in a 160 x 160 box at the canvas origin (pictures that show the rider).</summary>
    public static void DrawFrame(SKCanvas c, string clip, int frame)
    {
        // An unknown name falls back to the first clip, idle, so that entry must stay first in
        // Clips. The frame number is not checked against the clip's count: push with frame 7 lands
        // in its default arm and shows the last pose, while clips built from a formula carry on
        // past their range.
        var found = Array.Find(Clips, k => k.Name == clip) ?? Clips[0];
        Draw(c, found.Pose(frame), SkierOutfits.Default, null);
    }

    // --- the painter --------------------------------------------------------------------------

    static ArtPalette K => ArtPalette.Kit;
    static SKColor O => K.Outline;
    static readonly SKColor Skin = Hex(0xFFD3B0), SkinShade = Hex(0xE9A886), Boot = Hex(0x3A3F55), Glove = Hex(0x3A3F55);
    static readonly SKColor SkiTop = Hex(0xFF5A4E), SkiShade = Hex(0xC73A3A);
    /// <summary>
    /// Outline width of the large parts: limbs, torso, head and cap. Smaller parts pass thinner
    /// widths of their own, so their outlines don't swallow them.
    /// </summary>
    const float W = 3.5f;

    static SKPoint P(float x, float y) => new(x, y);
    static SKPoint Add(SKPoint a, float dx, float dy) => new(a.X + dx, a.Y + dy);

    /// <summary>A direction by angle from straight down, positive swinging forward (toward +x).</summary>
    static SKPoint Dir(float degrees, float length)
    {
        // Canvas y grows downward, so the cosine goes to y and the sine to x. With length 15, 0
        // degrees gives (0, 15), 90 gives (15, 0) straight ahead, 180 gives (0, -15) overhead, and
        // a negative angle swings behind the body.
        float r = degrees * MathF.PI / 180f;
        return new SKPoint(MathF.Sin(r) * length, MathF.Cos(r) * length);
    }

    /// <summary>
    /// Strokes the line a-b-c with round caps and joints and returns the outline of that stroke, so
    /// a limb can be filled and outlined like any closed shape. The caller owns the returned path
    /// and must dispose it.
    /// </summary>
    static SKPath Limb(SKPoint a, SKPoint b, SKPoint c, float width)
    {
        using var line = Build(p => { p.MoveTo(a); p.LineTo(b); p.LineTo(c); });
        using var pen = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        // Skia can return null when the stroke yields no outline; the empty path gives callers
        // something they can still draw and dispose.
        return pen.GetFillPath(line) ?? new SKPath();
    }

    /// <summary>The knee of a two-bone leg from hip to ankle, bending forward.</summary>
    static SKPoint Knee(SKPoint hip, SKPoint ankle, float bone)
    {
        float dx = ankle.X - hip.X, dy = ankle.Y - hip.Y;
        // The hip-ankle distance is held between 1 and 1.98 bones. The floor avoids a division by
        // zero when the joints meet, and the cap keeps a slight bend in a leg stretched beyond its
        // reach.
        float d = MathF.Max(1f, MathF.Min(MathF.Sqrt(dx * dx + dy * dy), bone * 1.98f));
        // Thigh and shin are equally long, so the knee lies over the midpoint of the hip-ankle
        // line at the height of an isosceles triangle. For hip (51.2, 71), ankle (60, 110) and
        // bone 24, d is about 40 and h about 13.3, which puts the knee near (68.6, 87.6).
        float h = MathF.Sqrt(MathF.Max(0f, bone * bone - d * d / 4f));
        var m = P((hip.X + ankle.X) / 2f, (hip.Y + ankle.Y) / 2f);
        var n = P(dy / d, -dx / d);
        // Of the two possible sides the one toward +x is taken, so the knee still bends forward if
        // the ankle rises above the hip.
        if (n.X < 0) n = P(-n.X, -n.Y);
        return P(m.X + n.X * h, m.Y + n.Y * h);
    }

    static void Draw(SKCanvas c, Pose p, SkierOutfit outfit, ScarfLook? scarfOnly)
    {
        c.Save();
        // Canvas transforms act on the figure in reverse order of the calls. A prone skier is
        // first turned 82 degrees clockwise about (60, 64), head to the right and face down, then
        // moved down by 40 less ProneLift. The head-down skier is shifted 10 along its own axis
        // before the half turn, which lifts it by 10 on the sheet: a head at y = 24.5 ends near
        // 113.5.
        if (p.Prone) { c.Translate(-4, 40 - p.ProneLift); c.RotateDegrees(82, 60, 64); }
        else if (p.HeadDown) { c.RotateDegrees(180, 64, 74); c.Translate(0, 10); }
        // A spinning figure is also shrunk to 0.86, since the long skis need more room once they
        // are turned. Negative angles turn it counter-clockwise, so tumble steps back through 90,
        // 180 and 270 degrees.
        if (p.Spin != 0) { c.Scale(0.86f, 0.86f, 64, 70); c.RotateDegrees(p.Spin, 64, 72); }
        c.Translate(0, p.Bob);
        Figure(c, p, outfit, scarfOnly);
        // Stars and snow are placed in cell coordinates, so the figure's transform must be gone
        // before they are drawn; otherwise they would turn and lie down with the skier.
        c.Restore();
        // The overlay ends here, as stars and snow already belong to the skier's own sheet.
        if (scarfOnly != null) return;
        if (p.Face == Face.Dizzy)
            for (int i = 0; i < 3; i++)
            {
                using var s = Star(30 + i * 30, 16 + (i % 2) * 8, 7, 0.45f, p.Spin);
                Outlined(c, s, Hex(0xFFD23F), O, 2f);
            }
        if (p.HeadDown)
        {
            // The snow it is stuck in.
            using var mound = Oval(64, 122, 34, 10);
            // Painted after the figure so that the snow hides part of the buried head.
            Shaded(c, mound, K.SnowLight, K.SnowShadow, O, 3f, P(0, -3));
        }
    }

    static void Figure(SKCanvas c, Pose p, SkierOutfit o, ScarfLook? scarfOnly)
    {
        var jacket = Hex(o.Jacket);
        var jacketShade = Hex(o.JacketShade);
        var pants = Hex(o.Pants);
        var pantsShade = Hex(o.PantsShade);
        var hat = Hex(o.Hat);
        var trim = Hex(o.Trim);
        // Ice tints the cloth toward pale blue. The trim keeps its colour, and with it the scarf
        // of the plain outfit sheet; the skin is tinted separately in Head.
        if (p.Frost)
        {
            jacket = Mix(jacket, Hex(0xBFE6FF), 0.45f); jacketShade = Mix(jacketShade, Hex(0x7FB8E8), 0.45f);
            pants = Mix(pants, Hex(0xBFE6FF), 0.4f); pantsShade = Mix(pantsShade, Hex(0x7FB8E8), 0.4f);
            hat = Mix(hat, Hex(0xE0F4FF), 0.4f);
        }
        bool draw = scarfOnly == null;

        // Joints. Skis rest on y = 118 less the lift; the tuck pulls the feet up to the hips.
        float crouch = Math.Clamp(p.Crouch, 0f, 1f);
        // Crouching lowers the hip and moves it back: from (54, 64) at 0 to (46, 84) at 1. The
        // feet don't depend on it, so the legs fold by themselves when Knee is solved below.
        var hip = P(54 - crouch * 8, 64 + crouch * 20);
        var ankle = P(60, 110 - p.SkiLift);
        // A tuck blends the ankle toward a point 20 below the hip and up to 10 forward. In the
        // tuck clip the hip is at (46, 84) and the ankle goes from (60, 100) to (70, 104).
        if (p.Tuck > 0) ankle = P(ankle.X + 10 * p.Tuck, ankle.Y + (hip.Y + 20 - ankle.Y) * p.Tuck);
        // Kick pushes the feet back by 26 and up by 8 per unit in the figure's own axes. Once a
        // prone figure has been turned, that backward push points up, which is what raises the
        // legs behind it.
        if (p.Kick > 0) ankle = P(ankle.X - 26 * p.Kick, ankle.Y - 8 * p.Kick);
        float lean = p.Lean * MathF.PI / 180f;
        // The shoulder is always 30 from the hip, whatever the lean; Torso divides by that
        // distance. A crouch of 0.35 and a lean of 10 degrees give hip (51.2, 71) and shoulder
        // (56.4, 41.5).
        var shoulder = P(hip.X + MathF.Sin(lean) * 30, hip.Y - MathF.Cos(lean) * 30);
        var head = P(shoulder.X + 6 + MathF.Sin(lean) * 8, shoulder.Y - 17);
        var knee = Knee(hip, ankle, 24);
        var hipBack = Add(hip, -4, -1);
        var ankleBack = Add(ankle, -7, -2);
        var kneeBack = Knee(hipBack, ankleBack, 24);
        var elbow = Add(shoulder, Dir(p.ArmFront, 15).X + 3, Dir(p.ArmFront, 15).Y + 2);
        // Elbow is added to the upper arm's angle, so the forearm bends further forward and up.
        // ArmFront 95 with Elbow 10 gives an upper arm just above level and a forearm at 105
        // degrees.
        var hand = Add(elbow, Dir(p.ArmFront + p.Elbow, 14).X, Dir(p.ArmFront + p.Elbow, 14).Y);
        var shoulderBack = Add(shoulder, -5, 1);
        var elbowBack = Add(shoulderBack, Dir(p.ArmBack, 15).X, Dir(p.ArmBack, 15).Y);
        var handBack = Add(elbowBack, Dir(p.ArmBack + p.Elbow, 14).X, Dir(p.ArmBack + p.Elbow, 14).Y);

        if (draw)
        {
            // Back ski and pole, then the back leg and arm, all a shade deeper.
            Ski(c, Add(ankleBack, 0, 6), p.SkiTilt + (p.Kick > 0 ? -20 : 0), true);
            Pole(c, handBack, p, true);
            using (var leg = Limb(hipBack, kneeBack, ankleBack, 13)) Shaded(c, leg, pantsShade, Darker(pantsShade, 0.2f), O, W, P(-4, 0));
            BootAt(c, ankleBack, true);
            using (var arm = Limb(shoulderBack, elbowBack, handBack, 10)) Shaded(c, arm, jacketShade, Darker(jacketShade, 0.2f), O, W, P(0, -3));
            using (var g = Circle(handBack.X, handBack.Y, 5.5f)) Outlined(c, g, Darker(Glove, 0.2f), O, 2.5f);

            Ski(c, Add(ankle, 0, 6), p.SkiTilt + (p.Kick > 0 ? -32 : 0), false);
            using (var leg = Limb(hip, knee, ankle, 14)) Shaded(c, leg, pants, pantsShade, O, W, P(-5, 0), Lighter(pants, 0.25f), P(2, 2));
            BootAt(c, ankle, false);

            // Torso: a rounded jacket from hips to shoulders.
            using var body = Torso(hip, shoulder);
            Shaded(c, body, jacket, jacketShade, O, W, P(-7, -2), Lighter(jacket, 0.35f), P(3, 3));
            Decorate(c, body, o.Style, trim, jacketShade, hip, shoulder);
        }

        // Drawn in both modes from the same shoulder and wave, so the overlay's scarf covers the
        // one in the outfit's trim. It comes after the torso and before the head and front arm,
        // which therefore overlap it.
        Scarf(c, shoulder, p.Wave, scarfOnly, trim);
        if (!draw) return;

        Head(c, head, p.Face, hat, trim, o.Style, p.Frost);
        // The front arm follows the head so that a raised arm passes before the face; glove and
        // pole come last to hide the arm's end and lie in the hand.
        using (var arm = Limb(shoulder, elbow, hand, 11)) Shaded(c, arm, jacket, jacketShade, O, W, P(0, -3));
        if (o.Style == OutfitStyle.Furry) using (var cuff = Circle(hand.X - (hand.X - elbow.X) * 0.2f, hand.Y - (hand.Y - elbow.Y) * 0.2f, 5.5f)) Outlined(c, cuff, SKColors.White, O, 2f);
        using (var g = Circle(hand.X, hand.Y, 6f)) Outlined(c, g, Glove, O, 2.5f);
        Pole(c, hand, p, false);
    }

    static SKPath Torso(SKPoint hip, SKPoint shoulder)
    {
        float dx = shoulder.X - hip.X, dy = shoulder.Y - hip.Y;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        // Unit normal of the spine, pointing toward the chest: for an upright body (dx 0, dy -30)
        // it is (1, 0). In the curves, minus n is therefore the back and plus n the front. Hip and
        // shoulder must differ, or the division gives NaN.
        var n = P(-dy / len, dx / len);
        return Build(b =>
        {
            b.MoveTo(hip.X - n.X * 12, hip.Y - n.Y * 12 + 3);
            b.CubicTo(hip.X - n.X * 15 + dx * 0.5f, hip.Y - n.Y * 15 + dy * 0.5f, shoulder.X - n.X * 13, shoulder.Y - n.Y * 13,
                shoulder.X - n.X * 4 + dx * 0.12f, shoulder.Y - n.Y * 4 + dy * 0.12f);
            b.CubicTo(shoulder.X + n.X * 8, shoulder.Y + n.Y * 8, shoulder.X + n.X * 13 - dx * 0.2f, shoulder.Y + n.Y * 13 - dy * 0.2f,
                hip.X + n.X * 11 + dx * 0.35f, hip.Y + n.Y * 11 + dy * 0.35f);
            b.QuadTo(hip.X + n.X * 10, hip.Y + n.Y * 10 + 4, hip.X - n.X * 12, hip.Y - n.Y * 12 + 3);
            b.Close();
        });
    }

    static void Decorate(SKCanvas c, SKPath body, OutfitStyle style, SKColor trim, SKColor shade, SKPoint hip, SKPoint shoulder)
    {
        c.Save();
        // Patterns may run past the jacket because the clip trims them to its shape; the stripes,
        // for one, start 20 behind the hip. Plain has no case and gets just the zip.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        switch (style)
        {
            case OutfitStyle.Striped:
                using (var s = Stroke(trim, 5)) for (int i = 0; i < 3; i++) c.DrawLine(hip.X - 20, hip.Y - 8 - i * 10, shoulder.X + 20, shoulder.Y + 14 - i * 10, s);
                break;
            case OutfitStyle.Festive:
                // The remainder puts five dots on a zigzag: x offsets from the hip are -4, 3, 10,
                // -4, 3 while each dot sits 5 higher than the one before.
                using (var f = Fill(trim)) for (int i = 0; i < 5; i++) c.DrawCircle(hip.X - 4 + (i % 3) * 7, hip.Y - 6 - i * 5, 2.5f, f);
                break;
            case OutfitStyle.Armoured:
                using (var plate = Oval(shoulder.X - 2, shoulder.Y + 4, 10, 7)) Shaded(c, plate, Hex(0xC9D3E0), Hex(0x8A97AD), O, 2f, P(-2, -2));
                break;
            case OutfitStyle.Furry:
                using (var f = Fill(Alpha(SKColors.White, 0.9f))) c.DrawOval(new SKRect(hip.X - 14, hip.Y - 2, hip.X + 14, hip.Y + 6), f);
                break;
        }
        // The zip line down the front.
        using (var zip = Stroke(shade, 2.5f)) c.DrawLine(shoulder.X + 5, shoulder.Y + 4, hip.X + 8, hip.Y - 2, zip);
        // Also lifts the clip; without it the scarf, head and front arm drawn next would be cut to
        // the jacket.
        c.Restore();
    }

    static void Scarf(SKCanvas c, SKPoint shoulder, float wave, ScarfLook? look, SKColor trim)
    {
        var main = look != null ? Hex(look.Main) : trim;
        var stripe = look != null ? Hex(look.Stripe) : Darker(trim, 0.2f);
        // A full ripple takes four steps of wave: 0, 1, 2, 3 give w = 0, 5, 0, -5. The curve adds
        // w at the middle and subtracts it at the tip, so the two move in opposite directions.
        float w = MathF.Sin(wave * MathF.PI * 0.5f) * 5f;
        var neck = Add(shoulder, 4, 0);
        using var tail = Build(b =>
        {
            b.MoveTo(neck.X, neck.Y - 3);
            b.QuadTo(neck.X - 16, neck.Y - 8 + w, neck.X - 34, neck.Y - 2 - w);
            b.LineTo(neck.X - 36, neck.Y + 7 - w);
            b.QuadTo(neck.X - 16, neck.Y + 4 + w, neck.X, neck.Y + 5);
            b.Close();
        });
        Shaded(c, tail, main, Darker(main, 0.2f), O, 2.5f, P(0, -3));
        using (var s = Stroke(stripe, 3)) c.DrawLine(neck.X - 24, neck.Y - 4, neck.X - 25, neck.Y + 6, s);
        // The wrap goes on after the tail to hide where the tail starts at the neck.
        using var wrap = RoundRect(neck.X - 8, neck.Y - 5, 18, 9, 4.5f);
        Shaded(c, wrap, main, Darker(main, 0.2f), O, 2.5f, P(0, -2));
    }

    static void Head(SKCanvas c, SKPoint h, Face face, SKColor hat, SKColor trim, OutfitStyle style, bool frost)
    {
        var skin = frost ? Mix(Skin, Hex(0xCFEAFF), 0.5f) : Skin;
        using (var headPath = Circle(h.X, h.Y, 14.5f)) Shaded(c, headPath, skin, SkinShade, O, W, P(-5, -4));
        using (var ear = Oval(h.X - 6, h.Y + 2, 3.5f, 4.5f)) Outlined(c, ear, SkinShade, O, 2f);
        // Eyes: three-quarter view, the far one a little smaller.
        if (face == Face.Closed || face == Face.Grit)
            using (var lid = Stroke(O, 2.5f))
            {
                // Grit lowers the inner ends of both lids by 2, turning the gentle arch of closed
                // eyes into a scowl.
                c.DrawLine(h.X + 2, h.Y - 1, h.X + 7, h.Y - 2 + (face == Face.Grit ? 2 : 0), lid);
                c.DrawLine(h.X + 10, h.Y - 2 + (face == Face.Grit ? 2 : 0), h.X + 14, h.Y - 1, lid);
            }
        else if (face == Face.Dizzy)
            using (var x = Stroke(O, 2f))
            {
                foreach (float ex in new[] { h.X + 4.5f, h.X + 12f })
                {
                    c.DrawLine(ex - 2.5f, h.Y - 4, ex + 2.5f, h.Y + 1, x);
                    c.DrawLine(ex - 2.5f, h.Y + 1, ex + 2.5f, h.Y - 4, x);
                }
            }
        else
            using (var eye = Fill(O))
            using (var glint = Fill(SKColors.White))
            {
                // Stretches just the top of the open eyes, from 5 to 6.25 above the head's centre;
                // the lower edge stays put.
                float big = face == Face.Surprised || face == Face.Shout ? 1.25f : 1f;
                c.DrawOval(new SKRect(h.X + 2.5f, h.Y - 5 * big, h.X + 6.5f, h.Y + 1), eye);
                c.DrawOval(new SKRect(h.X + 10f, h.Y - 5 * big, h.X + 14f, h.Y + 1), eye);
                c.DrawCircle(h.X + 5.2f, h.Y - 3.3f, 1.1f, glint);
                c.DrawCircle(h.X + 12.7f, h.Y - 3.3f, 1.1f, glint);
            }
        using (var nose = Circle(h.X + 15.5f, h.Y + 2.5f, 3.2f)) Outlined(c, nose, SkinShade, O, 2f);
        using (var cheek = Fill(Alpha(Hex(0xFF8A8A), 0.55f))) c.DrawCircle(h.X + 8, h.Y + 6, 3.2f, cheek);
        switch (face)
        {
            case Face.Shout:
            case Face.Surprised:
                using (var m = Oval(h.X + 9, h.Y + 8, 3.2f, face == Face.Shout ? 3.6f : 2.6f)) Outlined(c, m, Hex(0x8A2E3A), O, 2f);
                break;
            case Face.Grit:
                using (var m = RoundRect(h.X + 5, h.Y + 6.5f, 8, 3.5f, 1.5f)) Outlined(c, m, SKColors.White, O, 1.8f);
                break;
            default:
                // Skia measures arcs clockwise from +x, so 20 to 140 degrees runs along the bottom
                // of the oval and reads as a smile. Smile, Dizzy and Closed share it.
                using (var m = Stroke(O, 2.2f)) c.DrawArc(new SKRect(h.X + 4, h.Y + 2, h.X + 13, h.Y + 10), 20, 120, false, m);
                break;
        }
        // Beanie with a band and a pompom; goggles resting on the band.
        using (var cap = Build(b => { b.MoveTo(h.X - 15, h.Y - 3); b.QuadTo(h.X - 14, h.Y - 22, h.X + 1, h.Y - 22); b.QuadTo(h.X + 15, h.Y - 21, h.X + 14, h.Y - 6); b.Close(); }))
            Shaded(c, cap, hat, Darker(hat, 0.25f), O, W, P(-4, 0));
        using (var band = RoundRect(h.X - 16, h.Y - 9, 31, 7, 3.5f)) Outlined(c, band, style == OutfitStyle.Festive ? trim : SKColors.White, O, 2.5f);
        using (var goggles = RoundRect(h.X + 2, h.Y - 11, 13, 8, 4f)) Shaded(c, goggles, Hex(0x7FE0FF), Hex(0x3FA8E0), O, 2.5f, P(2, 2), SKColors.White, P(-1.5f, -1.5f));
        using (var pom = Circle(h.X - 8, h.Y - 22, 5.5f)) Shaded(c, pom, style == OutfitStyle.Plain ? SKColors.White : trim, K.SnowShadow, O, 2.5f, P(-1.5f, -1.5f));
    }

    static void BootAt(SKCanvas c, SKPoint ankle, bool back)
    {
        using var boot = RoundRect(ankle.X - 8, ankle.Y - 4, 19, 11, 4.5f);
        Shaded(c, boot, back ? Darker(Boot, 0.2f) : Boot, Darker(Boot, 0.35f), O, 2.5f, P(-3, 0));
    }

    static void Ski(SKCanvas c, SKPoint foot, float tilt, bool back)
    {
        c.Save();
        // Skia turns clockwise for positive angles, so the sign is flipped to make a positive tilt
        // raise the ski's tip. The pivot is the foot, which keeps the ski under the boot.
        c.RotateDegrees(-tilt, foot.X, foot.Y);
        using var ski = Build(b =>
        {
            b.MoveTo(foot.X - 46, foot.Y - 2); b.LineTo(foot.X + 40, foot.Y - 2);
            b.QuadTo(foot.X + 50, foot.Y - 2, foot.X + 52, foot.Y - 10); b.QuadTo(foot.X + 55, foot.Y - 1, foot.X + 46, foot.Y + 3);
            b.LineTo(foot.X - 46, foot.Y + 3); b.QuadTo(foot.X - 50, foot.Y + 0.5f, foot.X - 46, foot.Y - 2); b.Close();
        });
        Shaded(c, ski, back ? SkiShade : SkiTop, Darker(SkiShade, 0.15f), O, 2.5f, P(0, -2));
        c.Restore();
    }

    static void Pole(SKCanvas c, SKPoint hand, Pose p, bool back)
    {
        // Most tips hang at a fixed offset from the hand, but a planted one takes its height from
        // the snow line at 118 less the lift, so it stays down however the hand moves. Spread
        // mirrors the two poles, and Loose throws them to different sides.
        SKPoint tip = p.Poles switch
        {
            Poles.Forward => Add(hand, 24, 30),
            Poles.Spread => Add(hand, back ? -30 : 30, 18),
            Poles.Hugged => Add(hand, -26, 20),
            Poles.Loose => Add(hand, back ? -34 : 10, back ? -16 : -34),
            _ => P(hand.X - 30, 118 - p.SkiLift),
        };
        // A dark line of 4.5 under a light one of 2 leaves an outline of 1.25 on each side.
        using (var pole = Stroke(O, 4.5f)) c.DrawLine(hand, tip, pole);
        using (var pole = Stroke(back ? Hex(0xA9B6C8) : Hex(0xE0E8F2), 2f)) c.DrawLine(hand, tip, pole);
        using (var basket = Circle(tip.X, tip.Y, 3f)) Outlined(c, basket, Hex(0x3A3F55), O, 1.5f);
    }
}
