/*
 * Lists the character textures and paints the ones that are drawn here. All first passes on sheets
 * built by SkierSheet, MountArt and FormArt, then adds its own atlas of skier and penguin frames
 * and two pictures. The atlas painters receive a canvas and a frame index, and work out the pose
 * from that index alone, so frames can be drawn in any order. Shapes are painted from back to
 * front, and paths are disposed as soon as they have been used. Canvas y grows downwards, so
 * subtracting from y raises a part.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// The character style proven on the base skier and the penguin ("characters" atlas), plus the two
/// message-box pictures. Characters face right (the direction of travel), stand on the bottom of
/// their frame and are about three heads tall; frames of one animation sit in one row.
/// </summary>
public static class CharacterArt
{
    public const string Atlas = "characters";
    public const string GoodNewsPicture = "caishen_shop";
    public const string YetiPicture = "gui_credits_yeti";
    /// <summary>
    /// The skier and penguin painters have coordinates written for this size, so changing the
    /// number alone would crop the figures or leave them small in their frame.
    /// </summary>
    public const int Frame = 160;

    /// <summary>
    /// This and O are properties, so the palette is asked at each use, while the colour fields
    /// below are computed once when the type is initialised.
    /// </summary>
    static ArtPalette K => ArtPalette.Kit;
    static readonly SKColor Skin = Hex(0xFFD3B0), SkinShade = Hex(0xE9A886);
    static readonly SKColor Jacket = Hex(0xE8463C), JacketShade = Hex(0xB32F36);
    static readonly SKColor Pants = Hex(0x2F5DA8), PantsShade = Hex(0x203F7A);
    static readonly SKColor Hat = Hex(0x36B0E0), Scarf = Hex(0xFFC83D);
    static SKColor O => K.Outline;
    const float W = 4f;

    /// <summary>The skier's own look when no costume is worn.</summary>
    public static SkierOutfit DefaultOutfit => SkierOutfits.Default;

    /// <summary>The scarf the skier wears when no scarf item is worn.</summary>
    public static ScarfLook DefaultScarf => SkierOutfits.Scarves[0];

    /// <summary>The outfits and scarves whose sheets are painted: one per costume and scarf item.</summary>
    public static IReadOnlyList<SkierOutfit> Outfits => SkierOutfits.Costumes;
    /// <summary>
    /// DefaultScarf takes the first entry of this list, so the list must not be empty, and
    /// reordering it changes the default look.
    /// </summary>
    public static IReadOnlyList<ScarfLook> Scarves => SkierOutfits.Scarves;

    /// <summary>One skier sheet (every animation of the skiing forms) per outfit, named by the outfit's skin texture.</summary>
    public static IEnumerable<ArtTextureDef> SkierSheets(IEnumerable<SkierOutfit> outfits)
    {
        // Outfit sheets pass no scarf look, while ScarfSheets passes one together with
        // DefaultOutfit. Both go through the same sprite builder, which is how an overlay can line
        // up with the outfit below it.
        foreach (var outfit in outfits)
            yield return ArtTextureDef.Atlas(outfit.SkinTexture, "characters", SkierSheet.Sprites(outfit, null));
    }

    /// <summary>One scarf overlay sheet per scarf look, in the skier sheet's layout.</summary>
    public static IEnumerable<ArtTextureDef> ScarfSheets(IEnumerable<ScarfLook> scarves)
    {
        foreach (var scarf in scarves)
            yield return ArtTextureDef.Atlas(scarf.SkinTexture, "characters", SkierSheet.Sprites(DefaultOutfit, scarf));
    }

    /// <summary>
    /// Evaluated lazily, in this order. Skier and scarf sheets follow the lists in SkierOutfits, so
    /// a new entry there gets its sheet with no change here.
    /// </summary>
    public static IEnumerable<ArtTextureDef> All()
    {
        foreach (var d in SkierSheets(Outfits)) yield return d;
        foreach (var d in ScarfSheets(Scarves)) yield return d;
        foreach (var d in MountArt.All()) yield return d;
        foreach (var d in FormArt.All()) yield return d;
        // The frame counts are tied to the painters: the ride and the slide divide the frame index
        // by 4, so 4 frames make one full sine turn and the loop closes without a jump. Changing
        // those counts means changing the divisors too.
        yield return ArtTextureDef.Atlas(Atlas, "characters", [
            new ArtSprite("skier_ride", Frame, Frame, (c, f) => Skier(c, Pose.Ride, f), 4, 4),
            new ArtSprite("skier_air", Frame, Frame, (c, f) => Skier(c, Pose.Air, f), 2, 2),
            new ArtSprite("skier_crash", Frame, Frame, (c, f) => Skier(c, Pose.Crash, f), 2, 2),
            new ArtSprite("penguin_slide", Frame, Frame, (c, f) => Penguin(c, f, sliding: true), 4, 4),
            new ArtSprite("penguin_stand", Frame, Frame, (c, f) => Penguin(c, f, sliding: false), 2, 2),
        ]);
        yield return ArtTextureDef.Picture(GoodNewsPicture, "characters", 256, 256, Caishen);
        yield return ArtTextureDef.Picture(YetiPicture, "characters", 256, 256, Yeti);
    }

    /// <summary>
    /// Skier tests for Air and for Crash separately. A crash therefore uses the grounded limb
    /// positions of Ride and differs by its turn, its lack of bob and its stars.
    /// </summary>
    enum Pose { Ride, Air, Crash }

    /// <summary>
    /// Turns a bent line into a closed shape as thick as width, so that Shaded can fill, shade and
    /// outline it like a solid body part. Round caps add half the width beyond each end. If Skia
    /// yields no fill path, the result is an empty path and nothing is drawn. The caller disposes
    /// the result.
    /// </summary>
    static SKPath Limb(float x0, float y0, float x1, float y1, float x2, float y2, float width)
    {
        using var line = Build(b => { b.MoveTo(x0, y0); b.LineTo(x1, y1); b.LineTo(x2, y2); });
        using var pen = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        return pen.GetFillPath(line) ?? new SKPath();
    }

    static void Skier(SKCanvas c, Pose pose, int frame)
    {
        // Gives 0, 2.5, 0 and -2.5 over the four ride frames: down, level, up, level.
        float bob = pose == Pose.Ride ? MathF.Sin(frame / 4f * MathF.Tau) * 2.5f : 0;
        c.Save();
        if (pose == Pose.Crash)
        {
            // Tumbling: the whole figure turned about its middle, skis flying loose.
            c.Scale(0.9f, 0.9f, 80, 80);
            // The latest transform acts on the shapes first, so the figure is turned about (80,
            // 84) and then shrunk to 0.9, which helps the turned skis and poles stay within the
            // frame.
            c.RotateDegrees(frame == 0 ? 100 : 200, 80, 84);
        }
        bool air = pose == Pose.Air;
        // Raises only the skis and the back pole's tip; the legs get their own air positions
        // below.
        float lift = air ? 10 : 0;
        // Skis, with upturned tips toward the front.
        float skiY = 140 - lift;
        using (var ski = Build(b =>
        {
            b.MoveTo(24, skiY); b.LineTo(130, skiY); b.QuadTo(146, skiY, 149, skiY - 12); b.QuadTo(152, skiY - 3, 141, skiY + 6);
            b.LineTo(24, skiY + 6); b.QuadTo(19, skiY + 3, 24, skiY); b.Close();
        }))
            Shaded(c, ski, Hex(0xFF5A4E), Hex(0xC73A3A), O, 3, new SKPoint(0, -3));
        // Comes after the skis so that they stay still on the snow while the body bobs above them.
        // It applies to all that follows, up to the Restore.
        c.Translate(0, bob);
        // Back pole and back arm behind the body.
        using (var pole = Stroke(O, 5)) c.DrawLine(104, 86, 46, 132 - lift, pole);
        // A thin light line over the 5 wide dark one leaves a rim of 1.25 on each side. The front
        // pole is made the same way.
        using (var pole = Stroke(Hex(0xC9D3E0), 2.5f)) c.DrawLine(104, 86, 46, 132 - lift, pole);
        // Legs in a crouch: hip back, knee forward over the boot; tucked higher in the air.
        float kneeX = air ? 104 : 100, kneeY = air ? 96 : 106, ankleX = 86, ankleY = air ? 116 : 126;
        // The ankle rises by 10 in the air, the same as the skis, so the boot stays 2 above them
        // in either case: it ends at 138 over a ski at 140, or at 128 over one at 130.
        using (var leg = Limb(70, 96, kneeX, kneeY, ankleX, ankleY, 19))
            Shaded(c, leg, Pants, PantsShade, O, W, new SKPoint(-6, 0), Lighter(Pants, 0.25f), new SKPoint(2, 3));
        using (var boot = RoundRect(74, ankleY - 4, 28, 16, 6)) Shaded(c, boot, Hex(0x3A3F55), Hex(0x262A3B), O, 3, new SKPoint(-4, 0));
        // Torso leaning into the slope.
        using (var body = Build(b =>
        {
            b.MoveTo(56, 100); b.CubicTo(48, 80, 62, 58, 82, 56); b.CubicTo(98, 56, 106, 68, 100, 84); b.CubicTo(94, 100, 72, 108, 56, 100); b.Close();
        }))
            Shaded(c, body, Jacket, JacketShade, O, W, new SKPoint(-9, -3), Lighter(Jacket, 0.35f), new SKPoint(4, 4));
        using (var zip = Stroke(JacketShade, 3)) c.DrawLine(90, 62, 80, 98, zip);
        // Scarf streaming back from the neck, waving per frame.
        float wave = MathF.Sin(frame / (pose == Pose.Ride ? 4f : 2f) * MathF.Tau) * 5;
        // In the ride, wave runs 0, 5, 0, -5. The middle adds it and the tail subtracts it, so
        // they move in opposite directions and the scarf whips instead of shifting as a whole.
        using (var scarf = Build(b =>
        {
            b.MoveTo(86, 54); b.QuadTo(62, 46 + wave, 36, 54 - wave); b.LineTo(32, 64 - wave); b.QuadTo(60, 60 + wave, 84, 64); b.Close();
        }))
            Shaded(c, scarf, Scarf, Hex(0xE09A1E), O, 3, new SKPoint(0, -4));
        // Head: big and round, goggles, a beanie with a pompom.
        using (var head = Circle(98, 40, 20)) Shaded(c, head, Skin, SkinShade, O, W, new SKPoint(-6, -5));
        using (var nose = Circle(117, 45, 4.5f)) Outlined(c, nose, SkinShade, O, 2.5f);
        using (var cheek = Fill(Alpha(Hex(0xFF8A8A), 0.6f))) c.DrawCircle(104, 50, 4, cheek);
        using (var goggles = RoundRect(96, 30, 24, 12, 6)) Shaded(c, goggles, Hex(0x7FE0FF), Hex(0x3FA8E0), O, 3, new SKPoint(4, 4), SKColors.White, new SKPoint(-2, -2));
        using (var strap = Stroke(O, 3)) c.DrawLine(80, 36, 96, 36, strap);
        using (var hat = Build(b => { b.MoveTo(78, 34); b.QuadTo(80, 12, 100, 12); b.QuadTo(118, 14, 116, 30); b.Close(); }))
            Shaded(c, hat, Hat, Darker(Hat, 0.25f), O, W, new SKPoint(-5, 0));
        using (var band = RoundRect(77, 26, 41, 9, 4.5f)) Outlined(c, band, SKColors.White, O, 3);
        using (var pom = Circle(86, 15, 7.5f)) Shaded(c, pom, SKColors.White, K.SnowShadow, O, 3, new SKPoint(-2, -2));
        // Front arm and pole: reaching forward on the ground, spread wide in the air.
        float handX = air ? 128 : 120, handY = air ? 70 : 88;
        using (var arm = Limb(88, 64, air ? 110 : 106, air ? 64 : 78, handX, handY, 13)) Shaded(c, arm, Jacket, JacketShade, O, W, new SKPoint(0, -4));
        using (var glove = Circle(handX + 1, handY, 7.5f)) Outlined(c, glove, Hex(0x3A3F55), O, 3);
        // In the air the tip is ahead of the hand, at (152, 94). Otherwise it trails behind at
        // (70, 136), just above the skis at y 140.
        float tipX = air ? 152 : 70, tipY = air ? handY + 24 : 136;
        using (var pole = Stroke(O, 5)) c.DrawLine(handX, handY, tipX, tipY, pole);
        using (var pole = Stroke(Hex(0xE0E8F2), 2.5f)) c.DrawLine(handX, handY, tipX, tipY, pole);
        // Drops the tumble's turn and scale before the stars are drawn, so they stay upright above
        // the figure in both crash frames.
        c.Restore();
        if (pose == Pose.Crash)
        {
            // Stars of the tumble.
            for (int i = 0; i < 3; i++)
            {
                // The stars stand at x 40, 76 and 112, with the middle one 12 lower. The second
                // frame moves them all down by 4, which makes them twinkle.
                using var s = Star(40 + i * 36, 24 + (i % 2) * 12 + frame * 4, 9);
                Outlined(c, s, Hex(0xFFD23F), O, 2.5f);
            }
        }
    }

    /// <summary>
    /// Paints one of two quite separate figures. Both use the same steps for the white belly: shade
    /// the body, clip to it, fill an oval, then stroke the outline again.
    /// </summary>
    static void Penguin(SKCanvas c, int frame, bool sliding)
    {
        var black = Hex(0x283048);
        var belly = Hex(0xF6F8FF);
        var beak = Hex(0xFF9A2E);
        float flap = MathF.Sin(frame / (sliding ? 4f : 2f) * MathF.Tau);
        if (sliding)
        {
            // Belly slide: body lying along the ground, head up at the front.
            float y = 112 + flap * 1.5f;
            // The slide's parts are placed relative to y, which moves by 1.5 either way, so the
            // whole bird rides up and down as one.
            using (var feet = Build(b => { b.MoveTo(22, y + 4); b.LineTo(8, y - 6); b.LineTo(12, y + 14); b.Close(); })) Outlined(c, feet, beak, O, 3);
            using var body = Oval(76, y, 60, 28);
            Shaded(c, body, black, Darker(black, 0.3f), O, W, new SKPoint(-10, 0), Lighter(black, 0.25f), new SKPoint(4, 4));
            c.Save();
            // The belly oval reaches 12 below the body, to y + 40 against y + 28, and the clip
            // cuts off that excess. It needs its own Save and Restore, or the head and wing would
            // be clipped as well.
            c.ClipPath(body, SKClipOperation.Intersect, true);
            using (var b2 = Oval(80, y + 20, 56, 20)) using (var f = Fill(belly)) c.DrawPath(b2, f);
            c.Restore();
            // The belly fill also covers the inner half of the outline drawn by Shaded, so the
            // edge is stroked again once the clip is gone.
            using (var s = Stroke(O, W)) c.DrawPath(body, s);
            using var head = Circle(128, y - 22, 22);
            Shaded(c, head, black, Darker(black, 0.3f), O, W, new SKPoint(-6, -4));
            using (var cheek = Oval(134, y - 18, 12, 11)) using (var f = Fill(belly)) c.DrawPath(cheek, f);
            using (var eye = Fill(O)) c.DrawCircle(138, y - 26, 4, eye);
            using (var glint = Fill(SKColors.White)) c.DrawCircle(139.5f, y - 27.5f, 1.5f, glint);
            using (var bk = Soft(2, new SKPoint(146, y - 24), new SKPoint(158, y - 18), new SKPoint(146, y - 14))) Outlined(c, bk, beak, O, 3);
            // The tip moves by 14 and the middle by 10, so the wing bends as it beats: flap = 1
            // lifts the tip from y - 14 to y - 28.
            using (var wing = Build(b => { b.MoveTo(70, y - 8); b.QuadTo(46, y - 20 - flap * 10, 24, y - 14 - flap * 14); b.QuadTo(46, y + 2, 70, y + 4); b.Close(); }))
                Shaded(c, wing, Lighter(black, 0.1f), Darker(black, 0.3f), O, 3, new SKPoint(0, -4));
            // Spray from the belly.
            for (int i = 0; i < 3; i++)
            {
                // Puffs shrink from radius 6 to 4 as they trail back and up, and move 2 to the
                // right per frame. The radius falls with i, so a longer loop would run down to
                // zero.
                using var puff = Circle(20 - i * 6 + frame * 2, y + 22 - i * 6, 6 - i);
                Outlined(c, puff, K.SnowLight, K.SnowShadow, 2);
            }
        }
        else
        {
            float lean = flap * 3;
            c.Save();
            c.RotateDegrees(lean, 80, 150);
            // The feet are centred on y 150, the body's lowest point, and are painted before it so
            // that the body covers their tops.
            using (var f1 = Oval(66, 150, 14, 6)) Outlined(c, f1, beak, O, 3);
            using (var f2 = Oval(96, 150, 14, 6)) Outlined(c, f2, beak, O, 3);
            using var body = Oval(80, 100, 40, 50);
            Shaded(c, body, black, Darker(black, 0.3f), O, W, new SKPoint(-10, 0), Lighter(black, 0.25f), new SKPoint(4, 4));
            c.Save();
            c.ClipPath(body, SKClipOperation.Intersect, true);
            // Its centre is 12 to the right of the body's, which turns the bird to face right; the
            // clip trims the part that would stick out.
            using (var b2 = Oval(92, 112, 28, 40)) using (var f = Fill(belly)) c.DrawPath(b2, f);
            c.Restore();
            using (var s = Stroke(O, W)) c.DrawPath(body, s);
            using var head = Circle(86, 46, 24);
            Shaded(c, head, black, Darker(black, 0.3f), O, W, new SKPoint(-6, -4));
            using (var face = Oval(96, 50, 14, 14)) using (var f = Fill(belly)) c.DrawPath(face, f);
            using (var eye = Fill(O)) c.DrawCircle(98, 44, 4, eye);
            using (var bk = Soft(2, new SKPoint(106, 48), new SKPoint(122, 54), new SKPoint(106, 58))) Outlined(c, bk, beak, O, 3);
            using (var wing = Build(b => { b.MoveTo(64, 84); b.QuadTo(40, 110, 46 - flap * 6, 132); b.QuadTo(64, 116, 70, 96); b.Close(); }))
                Shaded(c, wing, Lighter(black, 0.1f), Darker(black, 0.3f), O, 3, new SKPoint(4, 0));
            c.Restore();
        }
    }

    static void Caishen(SKCanvas c)
    {
        var red = Hex(0xD8342C);
        // Shares the pickup colours, so the trim, hat band and ingot match the coins that
        // PickupArt.Coin draws below.
        var gold = PickupArt.Gold;
        using (var glow = RadialGradient(new SKPoint(128, 120), 124, [Alpha(Hex(0xFFE9A0), 0.9f), Alpha(Hex(0xFFD060), 0)])) c.DrawCircle(128, 120, 124, glow);
        // Robe with a gold trim.
        using (var robe = Build(b => { b.MoveTo(60, 250); b.QuadTo(56, 150, 128, 130); b.QuadTo(200, 150, 196, 250); b.Close(); }))
            Shaded(c, robe, red, Darker(red, 0.28f), O, W, new SKPoint(-16, 0), Lighter(red, 0.3f), new SKPoint(5, 5));
        using (var trim = Stroke(gold, 8)) c.DrawLine(128, 136, 128, 250, trim);
        // The two thin lines run at x 124 and 132, the edges of the 8 wide gold stroke centred on
        // x 128.
        using (var trimO = Stroke(O, 2)) { c.DrawLine(124, 136, 124, 250, trimO); c.DrawLine(132, 136, 132, 250, trimO); }
        // Face, beard and the winged official's hat.
        using (var face = Circle(128, 98, 40)) Shaded(c, face, Skin, SkinShade, O, W, new SKPoint(-8, -6));
        using (var cheeks = Fill(Alpha(Hex(0xFF7F7F), 0.5f))) { c.DrawCircle(104, 108, 8, cheeks); c.DrawCircle(152, 108, 8, cheeks); }
        // Skia measures arc angles clockwise from the right, so 200 plus a sweep of 140 passes
        // over the top and gives arched, smiling eyes. The mouth's arc starts at 20 and passes
        // through the bottom instead.
        using (var eye = Stroke(O, 4)) { c.DrawArc(new SKRect(104, 88, 120, 98), 200, 140, false, eye); c.DrawArc(new SKRect(136, 88, 152, 98), 200, 140, false, eye); }
        // Two curves between the same corners form a crescent from y 124 to 146 in the middle. The
        // smile must come after it, because its arc runs into the beard.
        using (var beard = Build(b => { b.MoveTo(100, 116); b.QuadTo(128, 176, 156, 116); b.QuadTo(128, 132, 100, 116); b.Close(); }))
            Shaded(c, beard, Hex(0x2B2B3A), Hex(0x16161F), O, 3, new SKPoint(0, -4));
        using (var smile = Stroke(Hex(0xB0403A), 4)) c.DrawArc(new SKRect(118, 112, 138, 124), 20, 140, false, smile);
        using (var hat = Build(b => { b.MoveTo(88, 70); b.QuadTo(90, 32, 128, 30); b.QuadTo(166, 32, 168, 70); b.Close(); }))
            Shaded(c, hat, Hex(0x2B2B3A), Hex(0x16161F), O, W, new SKPoint(-6, 0));
        using (var band = RoundRect(86, 62, 84, 12, 5)) Outlined(c, band, gold, O, 3);
        foreach (float side in new[] { -1f, 1f })
        {
            using var wing = Oval(128 + side * 62, 56, 20, 8);
            Outlined(c, wing, Hex(0x2B2B3A), O, 3);
        }
        using (var gem = Circle(128, 50, 7)) Outlined(c, gem, Hex(0x4DD28A), O, 3);
        // Gold ingot held up front.
        using (var ingot = Build(b => { b.MoveTo(84, 186); b.QuadTo(128, 228, 172, 186); b.QuadTo(160, 176, 150, 184); b.QuadTo(128, 160, 106, 184); b.QuadTo(96, 176, 84, 186); b.Close(); }))
            Shaded(c, ingot, gold, PickupArt.GoldShade, PickupArt.GoldOutline, W, new SKPoint(-6, -6), PickupArt.GoldLight, new SKPoint(3, 3));
        // Painted after the ingot, whose ends are at x 84 and 172, so the hands overlap them and
        // seem to hold it.
        using (var hands = Fill(Skin)) { c.DrawCircle(88, 196, 10, hands); c.DrawCircle(168, 196, 10, hands); }
        using (var hs = Stroke(O, 3)) { c.DrawCircle(88, 196, 10, hs); c.DrawCircle(168, 196, 10, hs); }
        // Coins around.
        foreach (var (x, y, s) in new[] { (30f, 60f, 44f), (214f, 44f, 40f), (222f, 200f, 36f), (28f, 196f, 34f) })
        {
            // Coin is asked for a size of 64, then scaled by s / 64 about a corner set so that x
            // and y become the centre. For (30, 60, 44) the corner is (8, 38) and the scale
            // 0.6875. Restoring each time keeps the coins from inheriting one another's transform.
            c.Save();
            c.Translate(x - s / 2, y - s / 2);
            c.Scale(s / 64f);
            PickupArt.Coin(c, 64, 0);
            c.Restore();
        }
    }

    static void Yeti(SKCanvas c)
    {
        var fur = Hex(0xF4F8FF);
        var furShade = Hex(0xB9CBE6);
        var face = Hex(0x7E9CC8);
        // Furry body: a blob of tufts.
        var tufts = new List<SKPath> { Oval(128, 170, 78, 80) };
        for (int i = 0; i < 12; i++)
        {
            // Sweeps from PI to 2 PI, the upper half since y points down. Dividing by 11 for 12
            // tufts puts one at each end: i = 0 at (52, 170) on the left and i = 11 at (204, 170)
            // on the right.
            float a = MathF.PI + i / 11f * MathF.PI;
            tufts.Add(Circle(128 + MathF.Cos(a) * 76, 170 + MathF.Sin(a) * 78, 18));
        }
        // Merged into one path so that the outline follows the bumps of fur and no circle shows
        // inside the body.
        using var body = Union(tufts);
        Shaded(c, body, fur, furShade, O, W, new SKPoint(-16, -12), SKColors.White, new SKPoint(4, 4));
        // Waving arm.
        using (var arm = Build(b => { b.MoveTo(186, 150); b.QuadTo(226, 120, 222, 60); b.QuadTo(240, 56, 242, 70); b.QuadTo(244, 130, 200, 176); b.Close(); }))
            Shaded(c, arm, fur, furShade, O, W, new SKPoint(-6, 0));
        // Sits on the raised arm's end and is painted after it, so the palm covers the arm's
        // outline there.
        using (var palm = Circle(230, 58, 14)) Shaded(c, palm, face, Darker(face, 0.25f), O, 3, new SKPoint(-3, -3));
        using (var arm2 = Oval(62, 190, 20, 40)) Shaded(c, arm2, fur, furShade, O, W, new SKPoint(-6, 0));
        // Face.
        using (var f = Oval(128, 118, 44, 36)) Shaded(c, f, face, Darker(face, 0.22f), O, W, new SKPoint(-6, -5), Lighter(face, 0.25f), new SKPoint(3, 3));
        using (var eye = Fill(SKColors.White)) { c.DrawOval(new SKRect(104, 98, 122, 118), eye); c.DrawOval(new SKRect(134, 98, 152, 118), eye); }
        using (var pupil = Fill(O)) { c.DrawCircle(116, 110, 5, pupil); c.DrawCircle(146, 110, 5, pupil); }
        using (var mouth = Build(b => { b.MoveTo(106, 128); b.QuadTo(128, 156, 150, 128); b.Close(); })) Outlined(c, mouth, Hex(0x3A2040), O, 3);
        using (var tongue = Oval(128, 140, 9, 5)) using (var tf = Fill(Hex(0xFF7F8F))) c.DrawPath(tongue, tf);
        // The teeth hang from the mouth's straight upper edge at y 128, mirrored about x 128, and
        // go over the tongue and mouth.
        using (var teeth = Fill(SKColors.White)) { c.DrawRect(114, 128, 8, 6, teeth); c.DrawRect(134, 128, 8, 6, teeth); }
        // The inner ends are 4 lower than the outer ones. The fur colour makes the brows stand out
        // from the blue face, so they must follow it.
        using (var brow = Stroke(fur, 8)) { c.DrawLine(100, 92, 122, 96, brow); c.DrawLine(134, 96, 156, 92, brow); }
    }
}
