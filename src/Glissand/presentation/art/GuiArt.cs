/*
 * Paints the buttons, panels, toggles, dots, stars and icons of the GUI with Skia, using the path
 * and shading helpers in Ink. All() yields the texture definitions, each pairing a name and a
 * pixel size with a callback that draws on the canvas it is given. Plates are stacked back to
 * front: each later, smaller shape leaves a rim of the one below showing, so the draw order
 * matters. Icons are looked up by name in Icon, which merges parts into one path and mostly hands
 * it to Glyph for shadow, outline and fill. Path helpers return paths the caller must dispose,
 * while Union disposes the parts passed to it.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// The GUI kit: button plates, panel backs, toggles, page dots and stars as textures of their own
/// (drawn for nine-slicing: the four quadrants are the corners, the centre lines stretch), and the
/// icon atlas ("gui_icons": white glyphs with the kit outline, coloured where the thing has a colour).
/// </summary>
public static class GuiArt
{
    public const string ButtonPlate = "gui_button_plate";
    public const string ButtonGreen = "gui_button_green";
    public const string ButtonBlue = "gui_button_blue";
    public const string ButtonWide = "gui_button_wide";
    public const string ButtonRound = "gui_button_round";
    public const string ButtonSmall = "gui_button_small";
    public const string PanelBack = "gui_panel_back";
    public const string PanelDark = "gui_panel_dark";

    /// <summary>
    /// Where <see cref="PanelBack"/> is opaque, as fractions of the texture's half (a plate's
    /// border): past the outline along its straight edges, past the corners' radius there, each
    /// with texels to spare for filtering (see its painting: outline at 2.5, radius 40 of 128).
    /// </summary>
    public const float PanelBackOpaqueEdge = 8f / 128, PanelBackOpaqueCorner = 44f / 128;
    public const string MessageBoxPlate = "gui_msgbox_plate";
    public const string ToggleOn = "gui_toggle_on";
    public const string ToggleOff = "gui_toggle_off";
    public const string DotOn = "gui_dot_on";
    public const string DotOff = "gui_dot_off";
    public const string StarOn = "gui_star_on";
    public const string StarOff = "gui_star_off";
    public const string IconAtlas = "gui_icons";
    /// <summary>
    /// Side of one atlas cell in pixels. The coordinates in Icon are literals on a 96 by 96 grid,
    /// so changing this value alone resizes the cell but not the drawings.
    /// </summary>
    public const int IconSize = 96;

    /// <summary>
    /// Each name here becomes a sprite of the atlas and needs a matching case in Icon, which throws
    /// on a name it does not know.
    /// </summary>
    public static readonly IReadOnlyList<string> Icons =
    [
        "icon_sound_on", "icon_sound_off", "icon_music_on", "icon_music_off", "icon_settings", "icon_pause",
        "icon_play", "icon_home", "icon_restart", "icon_shop", "icon_leaderboard", "icon_coin", "icon_booster",
        "icon_star", "icon_close", "icon_check", "icon_lock", "icon_video", "icon_gift", "icon_arrow_left",
        "icon_arrow_right", "icon_info",
    ];

    static ArtPalette K => ArtPalette.Kit;
    static readonly SKColor Orange = Hex(0xFF9F1C), Green = Hex(0x49C04A), Blue = Hex(0x3C8CE0);
    /// <summary>
    /// HudArt takes its navy from this field, so a change here recolours the HUD outlines as well.
    /// </summary>
    public static readonly SKColor GuiOutline = Hex(0x1E2A4A);

    /// <summary>
    /// Being an iterator, it builds definitions only as the caller enumerates, and a second
    /// enumeration builds new ones.
    /// </summary>
    public static IEnumerable<ArtTextureDef> All()
    {
        // Corner radii stay below half the shorter side (36 of 64 here, 44 of 56 on the wide
        // plate), so each rounded corner fits inside its nine-slice quadrant.
        yield return Plate(ButtonPlate, 128, 128, Orange, 36);
        yield return Plate(ButtonGreen, 128, 128, Green, 36);
        yield return Plate(ButtonBlue, 128, 128, Blue, 36);
        yield return Plate(ButtonWide, 320, 112, Orange, 44);
        yield return ArtTextureDef.Picture(ButtonRound, "gui", 128, 128, c => RoundButton(c, 128, Orange));
        yield return ArtTextureDef.Picture(ButtonSmall, "gui", 96, 96, c => RoundButton(c, 96, Blue));
        yield return ArtTextureDef.Picture(PanelBack, "gui", 256, 256, c => Panel(c, 256, 256));
        yield return ArtTextureDef.Picture(PanelDark, "gui", 128, 128, c =>
        {
            // The 4 px inset leaves room for the 3 px stroke, which is centred on the path and so
            // reaches 1.5 px outward.
            using var p = RoundRect(4, 4, 120, 120, 30);
            Outlined(c, p, Alpha(Hex(0x14203E), 0.72f), Alpha(Hex(0xFFFFFF), 0.35f), 3);
        });
        yield return ArtTextureDef.Picture(MessageBoxPlate, "gui", 256, 192, MessageBox);
        yield return ArtTextureDef.Picture(ToggleOn, "gui", 144, 80, c => Toggle(c, true));
        yield return ArtTextureDef.Picture(ToggleOff, "gui", 144, 80, c => Toggle(c, false));
        // The lit dot is larger as well as brighter: 11 plus half its stroke gives a radius of
        // 12.5, against 9.25 for the unlit one.
        yield return ArtTextureDef.Picture(DotOn, "gui", 32, 32, c => { using var d = Circle(16, 16, 11); Shaded(c, d, Hex(0xFFFFFF), Hex(0xD6E4F5), GuiOutline, 3, new SKPoint(-2, -2)); });
        yield return ArtTextureDef.Picture(DotOff, "gui", 32, 32, c => { using var d = Circle(16, 16, 8); Outlined(c, d, Alpha(Hex(0x9FB3D1), 0.8f), Alpha(GuiOutline, 0.8f), 2.5f); });
        yield return ArtTextureDef.Picture(StarOn, "gui", 96, 96, c => StarIcon(c, 96, true));
        yield return ArtTextureDef.Picture(StarOff, "gui", 96, 96, c => StarIcon(c, 96, false));
        yield return ArtTextureDef.Atlas(IconAtlas, "gui", Icons.Select(n => new ArtSprite(n, IconSize, IconSize, c => Icon(c, n))));
    }

    /// <summary>
    /// Passes the same width and height to the texture and to the painter, so the plate fills its
    /// canvas.
    /// </summary>
    static ArtTextureDef Plate(string name, int w, int h, SKColor body, float radius) =>
        ArtTextureDef.Picture(name, "gui", w, h, c => ButtonPlateShape(c, w, h, body, radius));

    /// <summary>A chunky button: dark outline, a darker lip along the bottom, a gloss band along the top.</summary>
    public static void ButtonPlateShape(SKCanvas c, float w, float h, SKColor body, float radius)
    {
        // Outline inset. The outer shape starts at o / 2 = 2.5 and the next at 5, which leaves a
        // dark ring 2.5 px wide; the inner radius drops by the same 2.5 to keep the corners
        // concentric.
        const float o = 5;
        using var outer = RoundRect(o / 2, o / 2, w - o, h - o, radius);
        using (var f = Fill(GuiOutline)) c.DrawPath(outer, f);
        using var lip = RoundRect(o, o, w - 2 * o, h - 2 * o, radius - o / 2);
        using (var f = Fill(Darker(body, 0.3f))) c.DrawPath(lip, f);
        // Same top and sides as the lip but 10 px shorter, so on a 128 px plate the lip ends at
        // 123, the face at 113, and the darker strip shows between them.
        using var face = RoundRect(o, o, w - 2 * o, h - 2 * o - 10, radius - o / 2);
        using (var f = Fill(body)) c.DrawPath(face, f);
        // Gloss: a lighter band hugging the top corners.
        c.Save();
        // Keeps the gloss inside the face's rounded corners. On the wide plate the face radius is
        // 41.5 and the gloss corners would otherwise stick out by nearly 2 px.
        c.ClipPath(face, SKClipOperation.Intersect, true);
        // The height is capped at 30: 128 * 0.28 is 35.8 and 112 * 0.28 is 31.4, so both plate
        // heights in All() hit the cap, and the share only counts below about 107 px.
        using var gloss = RoundRect(o + 8, o + 5, w - 2 * o - 16, Math.Min(30, h * 0.28f), Math.Min(radius, 15));
        using (var f = Fill(Alpha(Lighter(body, 0.55f), 0.9f))) c.DrawPath(gloss, f);
        c.Restore();
        using var spot = Fill(Alpha(SKColors.White, 0.9f));
        c.DrawOval(new SKRect(o + 12, o + 8, o + 26, o + 18), spot);
    }

    /// <summary>
    /// Round counterpart of ButtonPlateShape. The insets are fixed pixels, so the 96 and 128 px
    /// buttons get equally thick outlines, while the gloss scales with s.
    /// </summary>
    static void RoundButton(SKCanvas c, float s, SKColor body)
    {
        const float o = 5;
        using var outer = Circle(s / 2, s / 2, s / 2 - 2);
        using (var f = Fill(GuiOutline)) c.DrawPath(outer, f);
        using var lip = Circle(s / 2, s / 2, s / 2 - o);
        using (var f = Fill(Darker(body, 0.3f))) c.DrawPath(lip, f);
        // Smaller than the lip by 3 and raised by 4, so the face ends at s - 12 and the lip at s -
        // 5: 7 px of lip show at the bottom and none at the top.
        using var face = Circle(s / 2, s / 2 - 4, s / 2 - o - 3);
        using (var f = Fill(body)) c.DrawPath(face, f);
        c.Save();
        c.ClipPath(face, SKClipOperation.Intersect, true);
        using var gloss = Oval(s / 2, s * 0.3f, s * 0.3f, s * 0.14f);
        using (var f = Fill(Alpha(Lighter(body, 0.55f), 0.9f))) c.DrawPath(gloss, f);
        c.Restore();
    }

    static void Panel(SKCanvas c, float w, float h)
    {
        // PanelBackOpaqueEdge and PanelBackOpaqueCorner are derived from this inset and radius.
        // Change them together, and keep these fills fully opaque, or the area those constants
        // describe as opaque will be wrong.
        const float o = 5, rim = 16, r = 40;
        using var outer = RoundRect(o / 2, o / 2, w - o, h - o, r);
        using (var f = Fill(GuiOutline)) c.DrawPath(outer, f);
        using var frame = RoundRect(o, o, w - 2 * o, h - 2 * o, r - o / 2);
        using (var f = Fill(Hex(0x3F86D6))) c.DrawPath(frame, f);
        // Lights the top of the rim. It runs from y = 5 to 27, and its last 6 px lie under the
        // inner sheet, which starts at 21.
        using var frameLight = RoundRect(o, o, w - 2 * o, rim + 6, r - o / 2);
        c.Save();
        // A radius of 37.5 does not fit a band 22 px high, so Skia shrinks it; without the clip
        // those tighter corners would poke out of the frame.
        c.ClipPath(frame, SKClipOperation.Intersect, true);
        using (var f = Fill(Hex(0x6FB0F0))) c.DrawPath(frameLight, f);
        c.Restore();
        using var inner = RoundRect(o + rim, o + rim, w - 2 * (o + rim), h - 2 * (o + rim), r - rim);
        using (var f = Fill(Hex(0xEFF6FF))) c.DrawPath(inner, f);
        using (var s = Stroke(Hex(0x2A5FA6), 3)) c.DrawPath(inner, s);
    }

    static void MessageBox(SKCanvas c)
    {
        // Must match the size given for MessageBoxPlate in All(), since this painter takes no size
        // of its own.
        const float w = 256, h = 192, o = 5, r = 34;
        using var outer = RoundRect(o / 2, o / 2, w - o, h - o, r);
        using (var f = Fill(GuiOutline)) c.DrawPath(outer, f);
        using var frame = RoundRect(o, o, w - 2 * o, h - 2 * o, r - 2);
        using (var f = Fill(Hex(0xD8412F))) c.DrawPath(frame, f);
        using var gold = RoundRect(o + 9, o + 9, w - 2 * o - 18, h - 2 * o - 18, r - 10);
        // Only stroked, so the red frame shows on both sides: the gold covers 12 to 16 px from the
        // edge and the paper's own border starts at 18.75.
        using (var s = Stroke(Hex(0xFFC93C), 4)) c.DrawPath(gold, s);
        using var paper = RoundRect(o + 15, o + 15, w - 2 * o - 30, h - 2 * o - 30, r - 16);
        using (var f = Fill(Hex(0xFFF6E0))) c.DrawPath(paper, f);
        using (var s = Stroke(Hex(0xB0302A), 2.5f)) c.DrawPath(paper, s);
    }

    static void Toggle(SKCanvas c, bool on)
    {
        const float w = 144, h = 80, o = 5;
        var track = on ? Green : Hex(0x8C9AB3);
        // The radius of 32 exceeds half the height of 59, so Skia reduces it and the ends become
        // full half circles.
        using var outer = RoundRect(o / 2 + 4, o / 2 + 8, w - o - 8, h - o - 16, (h - 16) / 2);
        using (var f = Fill(GuiOutline)) c.DrawPath(outer, f);
        using var inner = RoundRect(o + 4, o + 8, w - 2 * o - 8, h - 2 * o - 16, (h - 16) / 2 - o);
        using (var f = Fill(Darker(track, 0.25f))) c.DrawPath(inner, f);
        // Starts 4 px lower than the shape beneath but ends at the same y = 67, leaving a dark
        // strip along the top that makes the track look sunken, the reverse of the buttons' bottom
        // lip.
        using var innerLit = RoundRect(o + 4, o + 12, w - 2 * o - 8, h - 2 * o - 20, (h - 20) / 2 - o);
        using (var f = Fill(track)) c.DrawPath(innerLit, f);
        // The knob centre sits half a height from either end: x = 104 when on, 40 when off. With
        // radius 34 plus half the stroke it reaches 36.5 px, which stays within the 144 by 80
        // canvas.
        float kx = on ? w - h / 2 : h / 2;
        using var knob = Circle(kx, h / 2, h / 2 - 6);
        Shaded(c, knob, Hex(0xFFFFFF), Hex(0xCBD8EA), GuiOutline, o, new SKPoint(-6, -6));
    }

    static void StarIcon(SKCanvas c, float s, bool on)
    {
        // A five-point star reaches a full radius up but only about 0.81 of it down, so the centre
        // is lowered by 3. At s = 96 the points span roughly 9 to 85 instead of 6 to 82.
        using var star = Star(s / 2, s / 2 + 3, s / 2 - 6);
        if (on) Shaded(c, star, Hex(0xFFD23F), Hex(0xF29A1E), GuiOutline, 5, new SKPoint(-7, -7), Hex(0xFFF2A8), new SKPoint(4, 4));
        else Shaded(c, star, Hex(0x6F7F9E), Hex(0x55637F), GuiOutline, 5, new SKPoint(-7, -7));
    }

    /// <summary>Turns a stroked line into a fill shape so it can be merged into a glyph and outlined.</summary>
    static SKPath StrokeShape(SKPath line, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        // GetFillPath returns the area the stroke would cover, which Union and Glyph can then
        // treat like any solid shape. A null result becomes an empty path, so nothing is drawn for
        // it.
        using var p = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        return p.GetFillPath(line) ?? new SKPath();
    }

    /// <summary>
    /// Round caps add half the width beyond each end point: a 16 px line from 26 to 70 has caps
    /// reaching 8 px further.
    /// </summary>
    static SKPath Line(float x0, float y0, float x1, float y1, float width) =>
        StrokeShape(Build(b => { b.MoveTo(x0, y0); b.LineTo(x1, y1); }), width);

    /// <summary>
    /// Angles are in degrees, with 0 to the right and positive sweeps running clockwise on screen,
    /// so start 180 with sweep 180 gives the upper half of a circle.
    /// </summary>
    static SKPath Arc(float cx, float cy, float r, float start, float sweep, float width) =>
        StrokeShape(Build(b => b.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), start, sweep, true)), width, SKStrokeCap.Round);

    /// <summary>Draws a glyph in the icon style: a drop shadow, a thick outline, then the fill.</summary>
    static void Glyph(SKCanvas c, SKPath glyph, SKColor fill, SKColor? shade = null)
    {
        // Stroke and fill are both drawn so that the shadow has the silhouette of the outlined
        // glyph; it reaches 9.5 px below the path, 5 from the shift and 4.5 from the stroke.
        using (var sh = Moved(glyph, 0, 5)) using (var s = Stroke(Alpha(GuiOutline, 0.35f), 9)) { c.DrawPath(sh, s); using var f = Fill(Alpha(GuiOutline, 0.35f)); c.DrawPath(sh, f); }
        // Drawn before the fill, unlike in Ink.Outlined. The fill then hides the inner half of the
        // 9 px stroke, so 4.5 px of outline remain outside and thin strokes keep their full width.
        using (var s = Stroke(GuiOutline, 9)) c.DrawPath(glyph, s);
        // Width 0 stops Shaded from stroking over the fill. Its default shift is a multiple of the
        // width and would be zero too, hiding the shade, so the shift is given explicitly.
        if (shade is { } sd) Shaded(c, glyph, fill, sd, GuiOutline, 0, new SKPoint(-5, -5));
        else using (var f = Fill(fill)) c.DrawPath(glyph, f);
    }

    static void Icon(SKCanvas c, string name)
    {
        var white = SKColors.White;
        var shade = Hex(0xD2DEEE);
        switch (name)
        {
            case "icon_sound_on":
            case "icon_sound_off":
            {
                var parts = new List<SKPath>
                {
                    Soft(4, new SKPoint(16, 38), new SKPoint(30, 38), new SKPoint(50, 20), new SKPoint(50, 76), new SKPoint(30, 58), new SKPoint(16, 58)),
                };
                // Both waves are centred on the speaker's front edge and open to the right. They
                // cover radii 10.5 to 17.5 and 24.5 to 31.5, and the outlines close the 7 px gap
                // between them.
                if (name == "icon_sound_on") { parts.Add(Arc(50, 48, 14, -45, 90, 7)); parts.Add(Arc(50, 48, 28, -50, 100, 7)); }
                using var g = Union(parts);
                Glyph(c, g, white, shade);
                // Drawn as a glyph of its own after the speaker, because it needs another colour
                // and an outline that crosses the shape beneath.
                if (name == "icon_sound_off") Cross(c, 70, 48, 12);
                break;
            }
            case "icon_music_on":
            case "icon_music_off":
            {
                // Merging first means the outline follows the whole note; drawn one by one, the
                // heads, stems and beam would show seams where they overlap.
                using var g = Union([
                    Oval(30, 70, 13, 10), Oval(68, 62, 13, 10),
                    Line(41, 70, 41, 24, 7), Line(79, 62, 79, 16, 7),
                    Soft(2, new SKPoint(38, 20), new SKPoint(82, 10), new SKPoint(82, 24), new SKPoint(38, 34)),
                ]);
                Glyph(c, g, white, shade);
                if (name == "icon_music_off") Slash(c);
                break;
            }
            case "icon_settings":
            {
                var parts = new List<SKPath> { Circle(48, 48, 27) };
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    // Eight teeth, 45 degrees apart. Each starts at radius 26, inside the 27 px
                    // disc, so it joins without a gap, and its round cap ends at 38 + 6.5 = 44.5.
                    parts.Add(Line(48 + MathF.Cos(a) * 26, 48 + MathF.Sin(a) * 26, 48 + MathF.Cos(a) * 38, 48 + MathF.Sin(a) * 38, 13));
                }
                using var gear = Union(parts);
                using var hole = Circle(48, 48, 11);
                // Cut after the union, so the hole is an edge of the path and Glyph outlines it
                // too.
                using var g = gear.Op(hole, SKPathOp.Difference)!;
                Glyph(c, g, white, shade);
                break;
            }
            case "icon_pause":
            {
                using var g = Union([RoundRect(24, 18, 18, 60, 6), RoundRect(54, 18, 18, 60, 6)]);
                Glyph(c, g, white, shade);
                break;
            }
            case "icon_play":
            {
                using var g = Soft(8, new SKPoint(30, 16), new SKPoint(78, 48), new SKPoint(30, 80));
                Glyph(c, g, white, shade);
                break;
            }
            case "icon_home":
            {
                // The chimney's foot at y = 40 lies inside the roof, whose base is at 46, so the
                // union leaves no gap.
                using var house = Union([Soft(5, new SKPoint(48, 12), new SKPoint(86, 46), new SKPoint(10, 46)), RoundRect(22, 40, 52, 42, 5), RoundRect(62, 16, 10, 24, 2)]);
                // Ends at 56 + 26 = 82, the same line as the walls' 40 + 42, so the cut opens
                // through the bottom of the house.
                using var door = RoundRect(40, 56, 16, 26, 4);
                using var g = house.Op(door, SKPathOp.Difference)!;
                Glyph(c, g, white, shade);
                break;
            }
            case "icon_restart":
            {
                // Sweeping 300 degrees from -60 leaves a 60 degree gap at the top; the triangle
                // covers the starting end and forms the arrowhead.
                using var g = Union([Arc(48, 50, 26, -60, 300, 12), Soft(3, new SKPoint(56, 10), new SKPoint(80, 26), new SKPoint(54, 40))]);
                Glyph(c, g, white, shade);
                break;
            }
            case "icon_shop":
            {
                using var bag = Union([Soft(6, new SKPoint(18, 34), new SKPoint(78, 34), new SKPoint(84, 84), new SKPoint(12, 84)), Arc(48, 36, 16, 180, 180, 8)]);
                Glyph(c, bag, white, shade);
                using var coin = Circle(48, 60, 11);
                Shaded(c, coin, PickupArt.Gold, PickupArt.GoldShade, GuiOutline, 3, new SKPoint(-3, -3));
                break;
            }
            case "icon_leaderboard":
            {
                // The three columns share side edges and one base line: 50 + 34, 28 + 56 and 60 +
                // 24 all give 84. Change a top and its height together.
                using var g = Union([RoundRect(12, 50, 24, 34, 3), RoundRect(36, 28, 24, 56, 3), RoundRect(60, 60, 24, 24, 3)]);
                Glyph(c, g, white, shade);
                using var star = Star(48, 16, 11);
                Shaded(c, star, Hex(0xFFD23F), Hex(0xF29A1E), GuiOutline, 3, new SKPoint(-2, -2));
                break;
            }
            case "icon_coin":
                c.Save();
                c.Translate(4, 4);
                // Maps a 128 px drawing to 88 px, centred in the 96 px cell by the 4 px offset.
                // The translation comes first, so it is not scaled down.
                c.Scale(88f / 128f);
                PickupArt.Coin(c, 128, 0);
                c.Restore();
                break;
            case "icon_booster":
            {
                using var bolt = Soft(3, new SKPoint(56, 8), new SKPoint(20, 54), new SKPoint(44, 54), new SKPoint(36, 88), new SKPoint(78, 38), new SKPoint(54, 38), new SKPoint(64, 8));
                Glyph(c, bolt, Hex(0xFFE14D), Hex(0xF2A21E));
                break;
            }
            case "icon_star":
                StarIcon(c, 96, true);
                break;
            case "icon_close":
            {
                using var g = Union([Line(26, 26, 70, 70, 16), Line(70, 26, 26, 70, 16)]);
                Glyph(c, g, white, shade);
                break;
            }
            case "icon_check":
            {
                // One polyline instead of two Line shapes, so the corner at (40, 70) gets a single
                // round join.
                using var g = StrokeShape(Build(b => { b.MoveTo(20, 50); b.LineTo(40, 70); b.LineTo(78, 26); }), 16);
                Glyph(c, g, white, shade);
                break;
            }
            case "icon_lock":
            {
                // The arc ends at y = 40, above the body's top at 42; the two short lines carry
                // its legs at x = 31 and 65 down into the body.
                using var g = Union([RoundRect(20, 42, 56, 42, 8), Arc(48, 40, 17, 180, 180, 10), Line(31, 40, 31, 46, 10), Line(65, 40, 65, 46, 10)]);
                using var key = Circle(48, 60, 6);
                using var cut = g.Op(key, SKPathOp.Difference)!;
                Glyph(c, cut, Hex(0xFFD23F), Hex(0xF29A1E));
                break;
            }
            case "icon_video":
            {
                using var g = Union([RoundRect(10, 28, 56, 42, 8), Soft(3, new SKPoint(62, 48), new SKPoint(86, 30), new SKPoint(86, 68))]);
                Glyph(c, g, white, shade);
                using var play = Soft(2, new SKPoint(30, 38), new SKPoint(48, 49), new SKPoint(30, 60));
                using var f = Fill(Hex(0xE84A4A));
                c.DrawPath(play, f);
                break;
            }
            case "icon_gift":
            {
                using var box = Union([RoundRect(16, 40, 64, 44, 5), RoundRect(12, 30, 72, 16, 5)]);
                Glyph(c, box, Hex(0xE84A4A), Hex(0xB52F3A));
                // The band ends at y = 84 with the box, and the two bows overlap between x = 46
                // and 50, so they merge into one knot above it.
                using var ribbon = Union([Rect(42, 30, 12, 54), Oval(38, 24, 12, 8), Oval(58, 24, 12, 8)]);
                Outlined(c, ribbon, Hex(0xFFD23F), GuiOutline, 3);
                break;
            }
            case "icon_arrow_left":
            case "icon_arrow_right":
            {
                bool left = name.EndsWith("left", StringComparison.Ordinal);
                // The two arrows mirror each other about x = 48: 60 and 36 are the open ends, 32
                // and 64 the tips.
                float a = left ? 60 : 36, b2 = left ? 32 : 64;
                using var g = StrokeShape(Build(b => { b.MoveTo(a, 18); b.LineTo(b2, 48); b.LineTo(a, 78); }), 16);
                Glyph(c, g, white, shade);
                break;
            }
            case "icon_info":
            {
                using var g = Union([Circle(48, 22, 9), RoundRect(40, 38, 16, 44, 6)]);
                Glyph(c, g, white, shade);
                break;
            }
            default:
                // Reached when a name is added to Icons without a case here; the error appears
                // when that sprite is painted.
                throw new ArgumentException($"no icon '{name}'");
        }
    }

    /// <summary>
    /// The r offset is measured to the line ends, and the round caps add 4 px more. No shade is
    /// passed, so Glyph uses its flat fill.
    /// </summary>
    static void Cross(SKCanvas c, float x, float y, float r)
    {
        using var g = Union([Line(x - r, y - r, x + r, y + r, 8), Line(x + r, y - r, x - r, y + r, 8)]);
        Glyph(c, g, Hex(0xFF5A4E));
    }

    /// <summary>
    /// Crosses the icon from bottom left to top right at fixed positions on the 96 px grid, so it
    /// takes no place or size.
    /// </summary>
    static void Slash(SKCanvas c)
    {
        using var g = Line(16, 80, 80, 16, 9);
        Glyph(c, g, Hex(0xFF5A4E));
    }
}
