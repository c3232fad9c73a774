/*
 * Draws the title screen's textures and the pictogram tutorial pages. All() lists them: signs,
 * badges and icons are painted directly, while each tutorial page passes through Page, which lays
 * the background, runs the page's own drawing and adds the frame last. The pages are put together
 * from small helpers (Slope, Rider, Press, Arrow, ArrowHead, Dashes), most of them placed by
 * literal coordinates in the 512 x 320 page. LogoSnow stands apart: it builds its picture with
 * layers, a noise shader and blend modes, and its alpha values matter to the dissolve as much as
 * its look.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// The title screen's pictures: the snow that covers the logo and dissolves (its alpha is a
/// frost noise, so a rising alpha cut-off eats it away in crumbs), the slope and starting-skier
/// signs, the "new" badges, the roll-out handle and the menu's extra icons, the erode sparkle
/// and the tutorial pages. The pages are pictograms (the captions are text of the string tables):
/// a mitten pressing, a rider lifting, flipping and landing on the slope.
/// </summary>
public static class TitleArt
{
    /// <summary>
    /// These strings are the texture names given out by All(), so code that asks for a texture
    /// should use the constant.
    /// </summary>
    public const string TitleOverlay = "gui_title_overlay";
    public const string TitleOverlayEN = "gui_title_overlay_EN";
    public const string Fade = "title_fade";
    public const string SignBoard = "title_sign_board";
    public const string SkierSignBoard = "title_sign_skier";
    public const string BadgeNew = "title_badge_new";
    public const string BadgeNewEN = "title_badge_new_en";
    public const string RolloutHandle = "title_rollout_handle";
    public const string IconTutorial = "title_icon_tutorial";
    public const string IconVibration = "title_icon_vibration";
    public const string IconPush = "title_icon_push";
    public const string IconHD = "title_icon_hd";
    /// <summary>
    /// This constant shares its name with the drawing method from Ink. Calls such as Sparkle(32,
    /// 32, ...) still reach the method, because C# ignores members that cannot be invoked when it
    /// resolves a call.
    /// </summary>
    public const string Sparkle = "title_snow_sparkle";

    /// <summary>Tutorial pages by category: the general ones teach the three moves of a run.</summary>
    public const string PageLift = "tut_lift", PageFlip = "tut_flip", PageLand = "tut_land";
    public const string PageStartingSkier = "tut_starting_skier", PageTrail = "tut_trail", PageTrailUnlock = "tut_trail_unlock";

    /// <summary>
    /// The page drawings use literal positions for this size; new values here would move the frame
    /// and slopes but not the figures.
    /// </summary>
    public const int PageWidth = 512, PageHeight = 320;

    /// <summary>
    /// Source of the wood, snow and outline colours of signs, slopes and peaks, whichever theme is
    /// in play; the page sky alone uses the day palette.
    /// </summary>
    static ArtPalette K => ArtPalette.Kit;
    static SKColor O => GuiArt.GuiOutline;
    static readonly SKColor Mitten = Hex(0xFF6B5A), MittenShade = Hex(0xD1463F), Cuff = Hex(0xFFFFFF);
    static readonly SKColor Go = Hex(0x49C04A), Stop = Hex(0xE8453C), Gold = Hex(0xFFC93C);

    /// <summary>
    /// A lazy list: the lambdas and method groups are stored and paint when a definition is drawn.
    /// The two logo overlays must stay 1024 x 448, a size LogoSnow repeats as literals.
    /// </summary>
    public static IEnumerable<ArtTextureDef> All()
    {
        yield return ArtTextureDef.Picture(TitleOverlay, "title", 1024, 448, c => LogoSnow(c, chinese: true));
        yield return ArtTextureDef.Picture(TitleOverlayEN, "title", 1024, 448, c => LogoSnow(c, chinese: false));
        // One flat colour, so a tiny picture can be stretched over any area without visible loss.
        yield return ArtTextureDef.Picture(Fade, "title", 16, 16, c => c.Clear(SKColors.White));
        yield return ArtTextureDef.Picture(SignBoard, "title", 320, 320, c => Sign(c, skier: false));
        yield return ArtTextureDef.Picture(SkierSignBoard, "title", 320, 320, c => Sign(c, skier: true));
        yield return ArtTextureDef.Picture(BadgeNew, "title", 96, 96, c => Badge(c, Stop));
        yield return ArtTextureDef.Picture(BadgeNewEN, "title", 96, 96, c => Badge(c, Hex(0xFF9F1C)));
        yield return ArtTextureDef.Picture(RolloutHandle, "title", 128, 128, Handle);
        yield return ArtTextureDef.Picture(IconTutorial, "title", 96, 96, TutorialIcon);
        yield return ArtTextureDef.Picture(IconVibration, "title", 96, 96, VibrationIcon);
        yield return ArtTextureDef.Picture(IconPush, "title", 96, 96, PushIcon);
        yield return ArtTextureDef.Picture(IconHD, "title", 96, 96, HdIcon);
        yield return ArtTextureDef.Picture(Sparkle, "title", 64, 64, SparkleDot);
        yield return Page(PageLift, LiftPage);
        yield return Page(PageFlip, FlipPage);
        yield return Page(PageLand, LandPage);
        yield return Page(PageStartingSkier, StartingSkierPage);
        yield return Page(PageTrail, TrailPage);
        yield return Page(PageTrailUnlock, TrailUnlockPage);
    }

    /// <summary>
    /// PageBackground sets a rounded clip that stays in force, so draw cannot paint past the
    /// corners. The frame comes last to cover whatever reaches the edge; it follows the clip's own
    /// outline, so the inner half of its stroke is what shows.
    /// </summary>
    static ArtTextureDef Page(string name, Action<SKCanvas> draw) => ArtTextureDef.Picture(name, "title", PageWidth, PageHeight, c =>
    {
        PageBackground(c);
        draw(c);
        using var frame = RoundRect(3, 3, PageWidth - 6, PageHeight - 6, 28);
        using var s = Stroke(O, 5);
        c.DrawPath(frame, s);
    });

    // --- the logo's snow -----------------------------------------------------------------------

    /// <summary>
    /// Snow in the logo's shape, a little fatter than the letters. Its alpha is frost noise kept
    /// above 0.06, so the intact overlay (cut-off 0.05) covers everything and crumbles as the
    /// cut-off rises.
    /// </summary>
    static void LogoSnow(SKCanvas c, bool chinese)
    {
        // The outer layer isolates the work: the SrcIn and SrcATop steps below then see the logo's
        // alpha alone and not what the canvas already holds.
        c.SaveLayer();
        using (var dilate = SKImageFilter.CreateDilate(5, 5))
        using (var layer = new SKPaint { ImageFilter = dilate })
        {
            // The logo is drawn into a second layer, and its Restore applies the filter, growing
            // the shapes by 5 pixels in each direction.
            c.SaveLayer(layer);
            FontArt.Logo(c, chinese);
            c.Restore();
        }
        // Alpha from the noise's red channel stretched for contrast, then lifted above the start cut-off.
        using var noise = SKShader.CreatePerlinNoiseFractalNoise(0.035f, 0.035f, 3, 7f);
        // Rows give red, green, blue and alpha; the last column is an offset. With noise red at
        // 0.5 the colour is a cold white (0.905, 0.92, 0.97) and alpha is 2.4 * 0.5 - 0.75 = 0.45.
        // Red below about 0.31 gives alpha 0, above about 0.73 gives 1.
        var stretch = new float[]
        {
            0.25f, 0, 0, 0, 0.78f,
            0.2f, 0, 0, 0, 0.82f,
            0.1f, 0, 0, 0, 0.92f,
            2.4f, 0, 0, 0, -0.75f,
        };
        // Maps alpha 0 to 0.06 and leaves 1 at 1, so 0.45 becomes about 0.48. It has to be a
        // separate step: the first matrix's result is clamped at 0 before the lift, and merging
        // the two would let negative values swallow the 0.06.
        var lift = new float[]
        {
            1, 0, 0, 0, 0,
            0, 1, 0, 0, 0,
            0, 0, 1, 0, 0,
            0, 0, 0, 0.94f, 0.06f,
        };
        using var f1 = SKColorFilter.CreateColorMatrix(stretch);
        using var f2 = SKColorFilter.CreateColorMatrix(lift);
        // CreateCompose takes the outer filter first, so f1 (stretch) runs before f2 (lift).
        using var filter = SKColorFilter.CreateCompose(f2, f1);
        // SrcIn keeps the noise where the layer already has alpha and scales it by that alpha, so
        // the logo's colours vanish and its widened shape remains.
        using var snow = new SKPaint { Shader = noise, ColorFilter = filter, BlendMode = SKBlendMode.SrcIn };
        c.DrawRect(new SKRect(0, 0, 1024, 448), snow);
        // A lit crest along the tops of the drifts.
        using var crest = new SKPaint { Color = Alpha(SKColors.White, 0.9f), BlendMode = SKBlendMode.SrcATop, IsAntialias = true };
        using var band = Build(b => { b.AddRect(new SKRect(0, 0, 1024, 448 * 0.34f)); });
        c.Save();
        c.ClipPath(band);
        using var shine = new SKPaint { Shader = noise, ColorFilter = filter, BlendMode = SKBlendMode.SrcATop };
        c.DrawRect(new SKRect(0, 0, 1024, 448), shine);
        c.Restore();
        // Closes the outer layer and places the finished snow on the canvas; the Restore before it
        // ends the band clip.
        c.Restore();
    }

    // --- signs and badges ------------------------------------------------------------------------

    /// <summary>A board on a post in the slope's snow, its face left plain for the name text.</summary>
    static void Sign(SKCanvas c, bool skier)
    {
        // Painted from back to front: the post, the mound that hides its foot, then the board that
        // covers its top end.
        using (var post = RoundRect(146, 150, 28, 166, 6)) Shaded(c, post, K.Wood, Darker(K.Wood, 0.25f), K.Outline, 4, new SKPoint(-6, 0));
        using (var mound = Oval(160, 306, 70, 14)) Shaded(c, mound, K.SnowLight, K.SnowShadow, K.Outline, 3, new SKPoint(0, -5));
        // The two signs differ in nothing but this colour; the darker shade and the highlight are
        // derived from it.
        var face = skier ? Hex(0x7FC3F0) : Hex(0xF2B84B);
        using var board = Soft(14, new SKPoint(14, 40), new SKPoint(306, 40), new SKPoint(306, 170), new SKPoint(14, 170));
        Shaded(c, board, face, Darker(face, 0.2f), K.Outline, 5, new SKPoint(0, -10), Lighter(face, 0.45f), new SKPoint(0, 6));
        // A faint inner border marks out the 260 x 98 area left free on the face.
        using (var inner = RoundRect(30, 56, 260, 98, 10)) using (var s = Stroke(Alpha(K.Outline, 0.35f), 3)) c.DrawPath(inner, s);
        // The nails sit halfway down the board, at its left and right ends.
        foreach (var x in new[] { 34f, 286f })
        {
            using var nail = Circle(x, 105, 5);
            Outlined(c, nail, Hex(0xC9D3E0), K.Outline, 2);
        }
        // Three ovals merged into one shape, so the snow cap gets a single lumpy outline. It comes
        // after the board in order to lie over its top edge.
        using var cap = Union([Oval(160, 40, 150, 14), Oval(70, 36, 52, 14), Oval(240, 37, 58, 13)]);
        Shaded(c, cap, K.SnowLight, K.SnowShadow, K.Outline, 3, new SKPoint(0, -4));
        // Starts at y = 168, just inside the board's lower edge, so it appears to hang from the
        // board.
        using var icicle = Soft(2, new SKPoint(96, 168), new SKPoint(108, 168), new SKPoint(102, 188));
        Outlined(c, icicle, Hex(0xD9F0FF), K.Outline, 2);
    }

    static void Badge(SKCanvas c, SKColor body)
    {
        using var burst = Star(48, 48, 44, 0.78f, 0);
        using var spikes = Build(b =>
        {
            for (int i = 0; i < 16; i++)
            {
                // Sixteen points 22.5 degrees apart, alternating between radius 45 and 36, make
                // eight spikes. The outer radius leaves 3 pixels to the border, enough for half of
                // the 4 pixel outline.
                float a = i * MathF.PI / 8, r = i % 2 == 0 ? 45 : 36;
                var p = new SKPoint(48 + MathF.Cos(a) * r, 48 + MathF.Sin(a) * r);
                // The first point opens the path and the rest extend it; Close joins the last back
                // to the first.
                if (i == 0) b.MoveTo(p); else b.LineTo(p);
            }
            b.Close();
        });
        Shaded(c, spikes, body, Darker(body, 0.2f), O, 4, new SKPoint(-4, -4), Lighter(body, 0.45f), new SKPoint(3, 3));
    }

    static void Handle(SKCanvas c)
    {
        using var tab = Build(b => b.AddRoundRect(new SKRoundRect(new SKRect(6, 6, 122, 122), 30)));
        Shaded(c, tab, Hex(0x3C8CE0), Hex(0x2A66B0), O, 5, new SKPoint(0, -8), Lighter(Hex(0x3C8CE0), 0.45f), new SKPoint(0, 5));
        // Three bars at y = 38, 58 and 78, which centres the group on the 128 pixel tab.
        for (int i = 0; i < 3; i++)
        {
            using var bar = RoundRect(34, 38 + i * 20, 60, 11, 5.5f);
            Outlined(c, bar, SKColors.White, O, 3);
        }
    }

    static void TutorialIcon(SKCanvas c)
    {
        using var book = Soft(6, new SKPoint(14, 22), new SKPoint(48, 30), new SKPoint(82, 22), new SKPoint(82, 78), new SKPoint(48, 86), new SKPoint(14, 78));
        Shaded(c, book, SKColors.White, Hex(0xD2DEEE), O, 6, new SKPoint(-4, -4));
        // The spine starts at y = 30, where the two pages meet at the fold.
        using (var spine = Stroke(O, 4)) c.DrawLine(48, 30, 48, 84, spine);
        // The hook of a question mark as an open path, since it is stroked, not filled. It stops
        // at y = 60 to leave a gap above the dot at 70.
        using var q = Build(b => { b.MoveTo(58, 46); b.QuadTo(60, 36, 68, 36); b.QuadTo(76, 36, 76, 44); b.QuadTo(76, 50, 68, 54); b.LineTo(68, 60); });
        using (var s = Stroke(Hex(0x3C8CE0), 6)) { s.StrokeCap = SKStrokeCap.Round; c.DrawPath(q, s); }
        using var dot = Circle(68, 70, 4);
        Outlined(c, dot, Hex(0x3C8CE0), Hex(0x3C8CE0), 0);
    }

    static void VibrationIcon(SKCanvas c)
    {
        using var phone = RoundRect(32, 14, 32, 68, 8);
        Shaded(c, phone, SKColors.White, Hex(0xD2DEEE), O, 6, new SKPoint(-3, -3));
        using (var screen = RoundRect(38, 24, 20, 44, 3)) Outlined(c, screen, Hex(0x7FC3F0), O, 2);
        using var s = Stroke(O, 5);
        s.StrokeCap = SKStrokeCap.Round;
        // Mirrors the vibration lines about the phone's centre, x = 48: long ones at 22 and 74,
        // shorter ones 10 further out.
        foreach (var side in new[] { -1f, 1f })
        {
            float x = 48 + side * 26;
            c.DrawLine(x, 30, x, 66, s);
            c.DrawLine(x + side * 10, 38, x + side * 10, 58, s);
        }
    }

    static void PushIcon(SKCanvas c)
    {
        using var bell = Build(b =>
        {
            b.MoveTo(48, 14);
            b.QuadTo(72, 16, 72, 44);
            b.LineTo(76, 66);
            b.LineTo(20, 66);
            b.LineTo(24, 44);
            b.QuadTo(24, 16, 48, 14);
            b.Close();
        });
        Shaded(c, bell, Gold, Hex(0xE08E1B), O, 6, new SKPoint(-4, -4), Hex(0xFFF0A0), new SKPoint(3, 3));
        // Its top touches the bell's lower edge at y = 66, so it seems to hang from inside.
        using var clapper = Circle(48, 74, 8);
        Outlined(c, clapper, Gold, O, 4);
    }

    static void HdIcon(SKCanvas c)
    {
        using var plate = RoundRect(10, 24, 76, 48, 10);
        Shaded(c, plate, Hex(0x3C8CE0), Hex(0x2A66B0), O, 5, new SKPoint(0, -5));
        using var s = Stroke(SKColors.White, 7);
        s.StrokeCap = SKStrokeCap.Round;
        // The letters are strokes, not text: two uprights and a crossbar form the H.
        c.DrawLine(24, 36, 24, 60, s);
        c.DrawLine(40, 36, 40, 60, s);
        c.DrawLine(24, 48, 40, 48, s);
        // The curve returns to its starting point, so the D looks closed without a Close call.
        using var d = Build(b => { b.MoveTo(54, 36); b.LineTo(54, 60); b.QuadTo(74, 60, 74, 48); b.QuadTo(74, 36, 54, 36); });
        c.DrawPath(d, s);
    }

    static void SparkleDot(SKCanvas c)
    {
        // The glow reaches zero alpha at radius 30, inside the 64 pixel picture, so no square edge
        // shows when the sprite is drawn.
        using var glow = RadialGradient(new SKPoint(32, 32), 30, [Alpha(SKColors.White, 0.9f), Alpha(Hex(0xCFE8FF), 0.45f), Alpha(Hex(0xCFE8FF), 0)]);
        c.DrawCircle(32, 32, 30, glow);
        using var star = Sparkle(32, 32, 22, 0.18f);
        Outlined(c, star, SKColors.White, SKColors.White, 0);
    }

    // --- tutorial pages ----------------------------------------------------------------------

    static void PageBackground(SKCanvas c)
    {
        using var clip = RoundRect(3, 3, PageWidth - 6, PageHeight - 6, 28);
        // There is deliberately no Save and Restore around this clip: it has to outlast the method
        // and hold for the rest of the page.
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        var sky = ArtPalette.For("day");
        // Leaves out the darkest end of the palette's list, the zenith at index 0, and uses the
        // three colours nearer the horizon.
        using var g = VerticalGradient(0, PageHeight, [sky.Sky[1], sky.Sky[2], sky.Sky[3]]);
        c.DrawRect(new SKRect(0, 0, PageWidth, PageHeight), g);
        // Merged before filling because the fill is translucent; separate ovals would show darker
        // patches where they overlap.
        using var far = Union([Oval(90, 250, 150, 90), Oval(300, 262, 170, 80), Oval(470, 250, 120, 90)]);
        Outlined(c, far, Alpha(sky.SnowShadow, 0.55f), Alpha(sky.Outline, 0.25f), 2);
    }

    /// <summary>The run's snow below a line through the page, its crest lit.</summary>
    static void Slope(SKCanvas c, Func<float, float> y)
    {
        // y maps a page x to the height of the snow line. Sampling every 16 pixels ends exactly at
        // 512, and the shape then closes along the bottom of the page.
        using var ground = Build(b =>
        {
            b.MoveTo(0, y(0));
            for (float x = 16; x <= PageWidth; x += 16) b.LineTo(x, y(x));
            b.LineTo(PageWidth, PageHeight);
            b.LineTo(0, PageHeight);
            b.Close();
        });
        Shaded(c, ground, K.SnowLight, K.SnowMid, K.Outline, 5, new SKPoint(0, 10));
    }

    static void Rider(SKCanvas c, string clip, int frame, float x, float y, float scale, float degrees = 0)
    {
        c.Save();
        // Canvas transforms take effect in reverse order: the frame is centred on the origin,
        // scaled, turned, then moved. So (x, y) is the centre of the frame, not the rider's feet,
        // and the turn is about that centre; positive degrees go clockwise.
        c.Translate(x, y);
        c.RotateDegrees(degrees);
        c.Scale(scale);
        c.Translate(-SkierSheet.Frame / 2f, -SkierSheet.Frame / 2f);
        SkierSheet.DrawFrame(c, clip, frame);
        c.Restore();
    }

    /// <summary>A mitten with its index finger out, pressing at (x, y); rings show a press.</summary>
    static void Press(SKCanvas c, float x, float y, int rings, bool held)
    {
        // Ring radii are 16, 29 and 42, so three of them still fit inside the hold gauge at radius
        // 52.
        using (var s = Stroke(Alpha(SKColors.White, 0.95f), 5))
            for (int i = 0; i < rings; i++) c.DrawCircle(x, y, 16 + i * 13, s);
        if (held)
        {
            using var track = Stroke(Alpha(O, 0.35f), 8);
            c.DrawCircle(x, y, 52, track);
            using var fill = Stroke(Go, 8);
            fill.StrokeCap = SKStrokeCap.Round;
            // Starts at the top and runs 270 degrees clockwise over the pale full circle, which
            // reads as a gauge three quarters full.
            c.DrawArc(new SKRect(x - 52, y - 52, x + 52, y + 52), -90, 270, false, fill);
        }
        c.Save();
        // The hand is drawn around the origin with its fingertip there, so after this move the tip
        // points at (x, y) at whatever angle it is turned.
        c.Translate(x, y);
        c.RotateDegrees(-18);
        // Finger, palm and thumb are merged to share one outline.
        using var hand = Union([RoundRect(-8, -4, 16, 46, 8), RoundRect(-14, 24, 46, 44, 16), RoundRect(22, 30, 14, 26, 7)]);
        Shaded(c, hand, Mitten, MittenShade, O, 5, new SKPoint(-4, -4), Lighter(Mitten, 0.4f), new SKPoint(3, 3));
        // Drawn after the hand so that the cuff covers its lower end.
        using var cuff = RoundRect(-16, 62, 50, 18, 8);
        Shaded(c, cuff, Cuff, Hex(0xD2DEEE), O, 4, new SKPoint(0, -4));
        c.Restore();
    }

    /// <summary>
    /// Draws the line twice, 14 wide in outline colour and 8 wide in the given colour, leaving a 3
    /// pixel rim. The caller keeps ownership of the path and adds the head afterwards, which hides
    /// the line's end.
    /// </summary>
    static void Arrow(SKCanvas c, SKPath line, SKColor colour)
    {
        using var s = Stroke(O, 14);
        s.StrokeCap = SKStrokeCap.Round;
        c.DrawPath(line, s);
        using var f = Stroke(colour, 8);
        f.StrokeCap = SKStrokeCap.Round;
        c.DrawPath(line, f);
    }

    static void ArrowHead(SKCanvas c, float x, float y, float degrees, SKColor colour)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(degrees);
        // At 0 degrees the head points right and its tip lies 14 pixels ahead of (x, y), so
        // callers pass the direction of travel.
        using var head = Soft(3, new SKPoint(-14, -12), new SKPoint(14, 0), new SKPoint(-14, 12));
        Outlined(c, head, colour, O, 4);
        c.Restore();
    }

    static void Dashes(SKCanvas c, float x, float y, int n)
    {
        using var s = Stroke(Alpha(SKColors.White, 0.9f), 5);
        s.StrokeCap = SKStrokeCap.Round;
        // Each dash is 14 pixels lower and 4 further left than the one before; all end to the left
        // of x.
        for (int i = 0; i < n; i++) c.DrawLine(x - 30 - i * 4, y + i * 14, x - 6 - i * 4, y + i * 14, s);
    }

    /// <summary>
    /// Snow height at a page x: 150 at the left edge, about 263 at the right. The slope is about
    /// 12.4 degrees, which the tilts of 12 and 13 on the riders near the ground match.
    /// </summary>
    static float Run(float x) => 150 + x * 0.22f;

    /// <summary>Press: the rider springs off the slope, an arrow shows the lift.</summary>
    static void LiftPage(SKCanvas c)
    {
        Slope(c, Run);
        // Riders are placed by Run minus an offset, since Rider wants the frame's centre: 50 above
        // the snow here, 120 for the jump. A change to Run carries them along.
        Rider(c, "idle", 0, 100, Run(100) - 50, 0.9f, 12);
        Rider(c, "jump", 1, 270, Run(270) - 120, 0.95f, 8);
        Dashes(c, 232, Run(270) - 112, 3);
        using var up = Build(b => { b.MoveTo(148, 124); b.QuadTo(160, 62, 206, 44); });
        Arrow(c, up, Go);
        // The curve leaves its last control point at about -21 degrees, so the head turned by -22
        // continues it.
        ArrowHead(c, 210, 42, -22, Go);
        Press(c, 410, 240, 2, held: false);
    }

    /// <summary>Hold: tucked in the air, the rider turns a full circle.</summary>
    static void FlipPage(SKCanvas c)
    {
        // Starts lower than Run does, which leaves room in the air for the turning rider.
        Slope(c, x => 230 + x * 0.18f);
        // A circle of radius 80 around (200, 120), from 200 degrees through 290 more, ending at
        // 490, which is 130 degrees.
        using var loop = Build(b => b.AddArc(new SKRect(120, 40, 280, 200), 200, 290));
        Arrow(c, loop, Gold);
        // Places the head at the arc's end, about (149, 181), and turns it to 130 + 90 = 220
        // degrees, the direction of travel there. A change to the arc's angles must be repeated in
        // these numbers.
        ArrowHead(c, 200 + 80 * MathF.Cos(130 * MathF.PI / 180), 120 + 80 * MathF.Sin(130 * MathF.PI / 180), 220, Gold);
        // The rider sits at the centre of the circle, so the arrow runs around him.
        Rider(c, "tuck", 0, 200, 120, 0.9f, -120);
        Press(c, 410, 210, 3, held: true);
    }

    /// <summary>Let go: skis flat on the snow is a clean landing; nose first is a crash.</summary>
    static void LandPage(SKCanvas c)
    {
        Slope(c, Run);
        // Tilted 13 degrees to lie along the slope; the check mark above marks this as the right
        // way.
        Rider(c, "land", 0, 170, Run(170) - 52, 0.95f, 13);
        using (var check = Build(b => { b.MoveTo(140, 70); b.LineTo(162, 92); b.LineTo(204, 44); })) Arrow(c, check, Go);
        for (int i = 0; i < 3; i++)
        {
            // Sparkles at x = 100, 170 and 240, the middle one 26 higher than the others.
            using var sp = Sparkle(100 + i * 70, 120 - (i % 2) * 26, 12);
            Outlined(c, sp, Hex(0xFFF2A8), O, 3);
        }
        Rider(c, "piledrive", 0, 385, Run(385) - 38, 0.85f, 12);
        // The second MoveTo lifts the pen, so one path holds both strokes of the cross and Arrow
        // outlines them together.
        using var x1 = Build(b => { b.MoveTo(350, 70); b.LineTo(410, 130); b.MoveTo(410, 70); b.LineTo(350, 130); });
        Arrow(c, x1, Stop);
    }

    static void TapSign(SKCanvas c, bool skier, string clip)
    {
        Slope(c, x => 250 + x * 0.06f);
        c.Save();
        // The 320 pixel sign shrinks to about 198 and covers x = 70 to 268 and y = 52 to 250. The
        // rider and the press use page coordinates chosen to land on its board.
        c.Translate(70, 52);
        c.Scale(0.62f);
        Sign(c, skier);
        c.Restore();
        Rider(c, clip, 0, skier ? 155 : 155, 102, 0.42f);
        // A circle of radius 70 around (370, 140) with a gap of 60 degrees on the left, a sign for
        // going round the choices.
        using var cycle = Build(b => b.AddArc(new SKRect(300, 70, 440, 210), -150, 300));
        Arrow(c, cycle, Hex(0x3C8CE0));
        // The arc ends at 150 degrees, and 150 + 90 = 240 is the same direction as -120. Position
        // and angle must follow any change to the arc.
        ArrowHead(c, 370 + 70 * MathF.Cos(150 * MathF.PI / 180), 140 + 70 * MathF.Sin(150 * MathF.PI / 180), -120, Hex(0x3C8CE0));
        Press(c, 200, 150, 2, held: false);
    }

    static void StartingSkierPage(SKCanvas c) => TapSign(c, skier: true, "idle");

    static void TrailPage(SKCanvas c)
    {
        // Draws the whole shared scene first; the peak is then placed in the middle of the ring,
        // at x = 370.
        TapSign(c, skier: false, "glide");
        using var peak = Soft(6, new SKPoint(336, 190), new SKPoint(370, 120), new SKPoint(404, 190));
        Shaded(c, peak, K.SnowLight, K.SnowShadow, K.Outline, 4, new SKPoint(-6, 0));
    }

    /// <summary>A locked slope, a coin, and the slope open.</summary>
    static void TrailUnlockPage(SKCanvas c)
    {
        Slope(c, x => 250 + x * 0.05f);
        // Both mountains share this shape, 140 wide with its tip at y = 90, so the locked and the
        // open slope differ in snow colour and in what is put on them.
        void Peak(float x, SKColor snow)
        {
            using var p = Soft(8, new SKPoint(x - 70, 230), new SKPoint(x, 90), new SKPoint(x + 70, 230));
            Shaded(c, p, snow, K.SnowShadow, K.Outline, 5, new SKPoint(-8, 0));
        }
        // Dull snow and the padlock mark this slope as locked; the lock is drawn later so that it
        // lies in front.
        Peak(110, Hex(0xB8C4D6));
        using (var lockBody = RoundRect(86, 150, 48, 40, 8)) Shaded(c, lockBody, Gold, Hex(0xE08E1B), O, 4, new SKPoint(-3, -3));
        // From 180 degrees through 180 more is the upper half of the oval, which gives the shackle
        // its arch.
        using (var shackle = Stroke(O, 8)) c.DrawArc(new SKRect(94, 124, 126, 160), 180, 180, false, shackle);
        c.Save();
        // Moves the coin's origin between the two peaks and halves its size; Restore then returns
        // to page coordinates for the arrow.
        c.Translate(226, 128);
        c.Scale(0.5f);
        PickupArt.Coin(c, 128, 0);
        c.Restore();
        using (var a = Build(b => { b.MoveTo(300, 160); b.LineTo(330, 160); })) Arrow(c, a, Go);
        ArrowHead(c, 336, 160, 0, Go);
        Peak(410, K.SnowLight);
        // Centred 10 pixels below the tip of the bright peak, which shows the slope in use.
        Rider(c, "glide", 0, 410, 100, 0.45f, 10);
    }
}
