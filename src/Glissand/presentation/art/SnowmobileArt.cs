/*
 * Paints a side view of a snowmobile for each entry of the Looks table and offers the results as
 * texture definitions. All() turns each look into a definition whose lambda calls Paint, and other
 * code can call Paint directly or fetch a look with For. Paint works from back to front: ski,
 * track, hull, decoration, then windscreen, seat and lamp. The look's Decor value steers several
 * places, choosing the hull outline, the highlight strength, whether there is a seat, and what
 * Decorate adds inside and outside the hull.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// The snowmobile skins (one 256 x 128 texture per snowmobile item, side view facing right, named
/// "snowmobile_" + the item name): a tracked body with a windscreen, seat and front ski, painted
/// in each look's colours with its own decoration.
/// </summary>
public static class SnowmobileArt
{
    /// <summary>
    /// The coordinates in Paint and Decorate are literals for this frame, so changing these
    /// constants alone would not scale the drawing.
    /// </summary>
    public const int Width = 256, Height = 128;

    /// <summary>
    /// A new value falls back to the standard hull and no decoration until it gets its own cases,
    /// which is also how Plain is drawn.
    /// </summary>
    public enum Decor { Plain, Stripes, Flames, Coffin, Sleigh, Dragon, Monster, Metal, Anniversary }

    /// <summary>
    /// Body and Shade colour the hull and Trim the main decoration. Name is both the lookup key and
    /// part of the texture name.
    /// </summary>
    public sealed record Look(string Name, uint Body, uint Shade, uint Trim, Decor Decor);

    /// <summary>
    /// For compares Name exactly, including case, and SkinTexture builds the texture name from it,
    /// so altering a spelling here changes both.
    /// </summary>
    public static readonly IReadOnlyList<Look> Looks =
    [
        new("Snowmobile_Default", 0xE8463C, 0xB32F36, 0xFFC83D, Decor.Stripes),
        new("Snowmobile_TenYear", 0x7A4FD0, 0x5A34A8, 0xFFC83D, Decor.Anniversary),
        new("Snowmobile_BlueStreak", 0x36B0E0, 0x2387B8, 0xFFFFFF, Decor.Stripes),
        new("Snowmoblie_China2B", 0xD62828, 0xA81E1E, 0xFFC83D, Decor.Dragon),
        new("Snowmobile_Monster", 0x7ED63A, 0x4FA524, 0xFFFFFF, Decor.Monster),
        new("Snowmobile_Fireball", 0x2A2D3A, 0x1A1C26, 0xFF8A1E, Decor.Flames),
        new("Snowmobile_Ninja", 0x2A2D3A, 0x1A1C26, 0xE23B3B, Decor.Stripes),
        new("Snowmobile_Coffin", 0x6B4226, 0x4A2C18, 0xC0243A, Decor.Coffin),
        new("Snowmobile_Gold", 0xFFC83D, 0xD9A21E, 0xFFF1B0, Decor.Metal),
        new("Snowmobile_Silver", 0xC9D3DE, 0x9AA8B8, 0xFFFFFF, Decor.Metal),
        new("Snowmobile_Sleigh", 0xE23B3B, 0xB02A2E, 0xFFC83D, Decor.Sleigh),
        new("Snowmobile_Qin2", 0xA8743A, 0x7E5426, 0xD9A21E, Decor.Metal),
        new("Snowmobile_Christmas", 0x2F9E4A, 0x237A38, 0xE23B3B, Decor.Stripes),
        new("Snowmobile_Dragon", 0x2FA89A, 0x1F7A70, 0xFFC83D, Decor.Dragon),
    ];

    /// <summary>
    /// Plain concatenation without a lookup: "Snowmobile_Gold" gives "snowmobile_Snowmobile_Gold",
    /// and an unknown name still yields a string.
    /// </summary>
    public static string SkinTexture(string itemName) => "snowmobile_" + itemName;

    /// <summary>
    /// Scans the table and throws for a name that has no entry, null included, so a caller never
    /// receives a null look.
    /// </summary>
    public static Look For(string itemName) =>
        Looks.FirstOrDefault(l => l.Name == itemName) ?? throw new KeyNotFoundException("no snowmobile look for " + itemName);

    /// <summary>
    /// Select is lazy, so each enumeration builds new definitions, and each lambda keeps its own
    /// look.
    /// </summary>
    public static IEnumerable<ArtTextureDef> All() =>
        Looks.Select(l => ArtTextureDef.Picture(SkinTexture(l.Name), "skins", Width, Height, c => Paint(c, l)));

    static SKColor O => GuiArt.GuiOutline;

    /// <summary>Paints one snowmobile in the 256 x 128 frame (scale the canvas for other sizes).</summary>
    public static void Paint(SKCanvas c, Look look)
    {
        var body = Hex(look.Body);
        var shade = Hex(look.Shade);
        var trim = Hex(look.Trim);
        var dark = Hex(0x3A3F55);
        // Front ski with its upturned tip, and the strut to the body.
        using (var strut = Stroke(O, 7)) c.DrawLine(196, 86, 206, 108, strut);
        // The thinner stroke over the 7 pixel one leaves 1.75 pixels of outline on each side.
        using (var strut = Stroke(Hex(0x8A94A8), 3.5f)) c.DrawLine(196, 86, 206, 108, strut);
        // The ski is flat along the ground up to x = 228, then curls up to y = 92 at the tip.
        using (var ski = Build(b => { b.MoveTo(160, 108); b.LineTo(228, 108); b.QuadTo(248, 108, 250, 92); b.QuadTo(256, 112, 232, 116); b.LineTo(160, 116); b.QuadTo(154, 112, 160, 108); b.Close(); }))
            Shaded(c, ski, Hex(0xC9D3E0), Hex(0x8A94A8), O, 3.5f, new SKPoint(0, -3));
        // Track with its wheels.
        using (var track = RoundRect(34, 84, 138, 34, 17)) Shaded(c, track, dark, Hex(0x262A3B), O, 4, new SKPoint(0, -4));
        // Eleven slanted marks along the bottom edge of the track, from x = 44 to 164.
        using (var cleat = Stroke(Hex(0x555B72), 3))
            for (float x = 44; x < 166; x += 12) c.DrawLine(x, 114, x + 4, 118, cleat);
        // The wheels are 34 pixels apart and centred at y = 101, the middle line of the track.
        foreach (float x in new[] { 52f, 86f, 120f, 154f })
            using (var wheel = Circle(x, 101, 10)) Shaded(c, wheel, Hex(0x8A94A8), Hex(0x5E667A), O, 3, new SKPoint(-2, -2), Hex(0xC9D3E0));
        // Body: a rounded hull rising to the hood at the front (or the look's own shape).
        using var hull = look.Decor switch
        {
            Decor.Coffin => Poly(new(22, 70), new(46, 44), new(200, 44), new(232, 62), new(214, 92), new(40, 92)),
            Decor.Sleigh => Build(b => { b.MoveTo(26, 50); b.QuadTo(20, 92, 60, 92); b.LineTo(200, 92); b.QuadTo(236, 90, 238, 60); b.QuadTo(240, 36, 220, 34); b.QuadTo(206, 36, 214, 48); b.QuadTo(220, 62, 196, 62); b.LineTo(120, 62); b.QuadTo(96, 50, 70, 54); b.QuadTo(40, 56, 40, 42); b.QuadTo(26, 40, 26, 50); b.Close(); }),
            _ => Build(b => { b.MoveTo(24, 62); b.QuadTo(24, 48, 44, 48); b.LineTo(150, 46); b.QuadTo(196, 40, 232, 66); b.QuadTo(244, 78, 226, 90); b.LineTo(40, 92); b.QuadTo(24, 92, 24, 62); b.Close(); }),
        };
        // Drawn after the ski and track, so the hull covers the upper edge of the track, which
        // starts at y = 84. Metal looks get a much lighter highlight than the rest.
        Shaded(c, hull, body, shade, O, 4, new SKPoint(0, -7), Lighter(body, look.Decor == Decor.Metal ? 0.6f : 0.35f), new SKPoint(3, 4));
        // Decoration goes on before the windscreen and seat so that those cover it; the dragon's
        // back spikes, for instance, rise from behind the seat.
        Decorate(c, look, hull, trim);
        // Windscreen and handlebar, then the seat.
        using (var screen = Soft(4, new SKPoint(168, 48), new SKPoint(178, 20), new SKPoint(192, 22), new SKPoint(190, 46)))
            Shaded(c, screen, Alpha(Hex(0x9FE4FF), 0.85f), Alpha(Hex(0x5FB8E8), 0.85f), O, 3.5f, new SKPoint(3, 3), SKColors.White, new SKPoint(-2, -2));
        using (var bar = Stroke(O, 6)) c.DrawLine(158, 44, 170, 32, bar);
        // Same two-stroke method as the strut, here with a rim of 1.5 pixels.
        using (var bar = Stroke(Hex(0x8A94A8), 3)) c.DrawLine(158, 44, 170, 32, bar);
        // The sleigh's hull already dips to y = 62 in the middle, so it gets no separate seat.
        if (look.Decor != Decor.Sleigh)
            using (var seat = RoundRect(70, 36, 74, 16, 8)) Shaded(c, seat, dark, Hex(0x262A3B), O, 3.5f, new SKPoint(0, -3), Hex(0x555B72));
        // Headlight at the nose.
        using (var lamp = Oval(222, 70, 7, 6)) Shaded(c, lamp, Hex(0xFFF3B0), Hex(0xFFC83D), O, 3, new SKPoint(-2, -2));
    }

    /// <summary>
    /// Works in two passes: paint that belongs on the body is clipped to the hull, then parts that
    /// may reach past it are drawn without the clip. A decor may have a case in either switch, in
    /// both or in none.
    /// </summary>
    static void Decorate(SKCanvas c, Look look, SKPath hull, SKColor trim)
    {
        c.Save();
        // With this clip the bands below can start and end beyond the hull, as from x = 20 to 240,
        // and still finish on its edge.
        c.ClipPath(hull, SKClipOperation.Intersect, true);
        switch (look.Decor)
        {
            case Decor.Stripes:
                // Both stripes rise 14 pixels toward the nose; the thinner, lighter one runs 8
                // pixels lower.
                using (var s = Stroke(trim, 7)) c.DrawLine(20, 76, 240, 62, s);
                using (var s = Stroke(Lighter(trim, 0.3f), 3)) c.DrawLine(20, 84, 240, 70, s);
                break;
            case Decor.Flames:
                // Each pair is a flame's position and height. The tongues overlap, and later ones
                // cover earlier ones.
                foreach (var (x, h) in new[] { (120f, 30f), (150f, 38f), (180f, 30f) })
                    using (var flame = Soft(4, new SKPoint(x - 40, 88), new SKPoint(x - 6, 88 - h * 0.4f), new SKPoint(x + 20, 88 - h), new SKPoint(x + 4, 88 - h * 0.45f), new SKPoint(x + 26, 88 - h * 0.6f), new SKPoint(x + 14, 92)))
                    {
                        using (var f = Fill(trim)) c.DrawPath(flame, f);
                        // A second flame shifted right and down leaves the trim colour showing
                        // along the upper left edges.
                        using var inner = Moved(flame, 6, 6);
                        using (var f = Fill(Hex(0xFFD23D))) c.DrawPath(inner, f);
                    }
                break;
            case Decor.Coffin:
                using (var lid = Stroke(Darker(Hex(look.Body), 0.3f), 3)) c.DrawLine(46, 58, 200, 58, lid);
                using (var band = Stroke(trim, 6)) c.DrawLine(30, 80, 226, 80, band);
                foreach (float x in new[] { 60f, 110f, 160f })
                    using (var nail = Fill(Hex(0xFFC83D))) c.DrawCircle(x, 68, 3.5f, nail);
                break;
            case Decor.Sleigh:
                using (var band = Stroke(trim, 6)) c.DrawLine(20, 84, 240, 84, band);
                // Skia angles run clockwise from the right, so this starts at the left of the
                // circle, passes over the top and ends at the bottom, an open curl at the nose.
                using (var curl = Stroke(trim, 5)) c.DrawArc(new SKRect(206, 36, 230, 60), 180, 270, false, curl);
                break;
            case Decor.Dragon:
                // Rows fall at y = 60, 74 and 88. For 60 and 88, y % 28 is 4, so they move by 11,
                // half the spacing of 22, and the scales are staggered.
                using (var scales = Fill(Lighter(Hex(look.Body), 0.25f)))
                    for (float x = 40; x < 200; x += 22)
                        for (float y = 60; y < 92; y += 14)
                            c.DrawCircle(x + (y % 28 == 4 ? 11 : 0), y, 6, scales);
                break;
            case Decor.Monster:
                using (var spots = Fill(Darker(Hex(look.Body), 0.25f)))
                    foreach (var (x, y, r) in new[] { (60f, 62f, 8f), (96f, 74f, 6f), (130f, 58f, 7f), (70f, 84f, 5f) }) c.DrawCircle(x, y, r, spots);
                break;
            case Decor.Metal:
                // Nine rivets, from x = 40 to 200, along the lower hull.
                using (var rivet = Fill(Lighter(Hex(look.Body), 0.5f)))
                    for (float x = 40; x < 220; x += 20) c.DrawCircle(x, 86, 2.5f, rivet);
                using (var s = Stroke(trim, 4)) c.DrawLine(30, 66, 230, 60, s);
                break;
            case Decor.Anniversary:
                using (var s = Stroke(trim, 6)) c.DrawLine(20, 80, 240, 66, s);
                // The stars are drawn after the band, so they lie on top where the two meet.
                foreach (float x in new[] { 70f, 110f, 150f })
                    using (var star = Star(x, 62, 8)) Outlined(c, star, trim, O, 2);
                break;
        }
        // Ends the hull clip. Spikes, horn and teeth drawn before this point would lose the parts
        // that stick out.
        c.Restore();
        // Shapes that stand out of the hull.
        switch (look.Decor)
        {
            case Decor.Dragon:
                // The spikes stand on y = 48, near the top of the hull, and reach up to y = 30.
                foreach (float x in new[] { 60f, 84f, 108f, 132f })
                    using (var spike = Soft(2, new SKPoint(x - 8, 48), new SKPoint(x, 30), new SKPoint(x + 8, 48))) Outlined(c, spike, trim, O, 3);
                using (var horn = Soft(2, new SKPoint(206, 52), new SKPoint(222, 30), new SKPoint(216, 56))) Outlined(c, horn, trim, O, 3);
                using (var eye = Circle(212, 62, 5)) Outlined(c, eye, SKColors.White, O, 2.5f);
                using (var pupil = Fill(O)) c.DrawCircle(213, 62, 2.2f, pupil);
                break;
            case Decor.Monster:
                // Seven teeth, each 10 wide with gaps of 2, start inside the hull at y = 88 and
                // hang below its lower edge.
                for (float x = 150; x < 226; x += 12)
                    using (var tooth = Soft(1, new SKPoint(x, 88), new SKPoint(x + 5, 100), new SKPoint(x + 10, 88))) Outlined(c, tooth, SKColors.White, O, 2.5f);
                // The pupils sit 2 pixels right of the eye centres, so the monster looks the way
                // it drives.
                foreach (float x in new[] { 196f, 212f })
                {
                    using (var eye = Circle(x, 56, 7)) Outlined(c, eye, SKColors.White, O, 3);
                    using var pupil = Fill(O);
                    c.DrawCircle(x + 2, 57, 3, pupil);
                }
                break;
            case Decor.Coffin:
                // The bat fits inside the hull and needs no clip; coming after the first switch,
                // it lies on top of the coffin's band.
                using (var bat = Build(b => { b.MoveTo(120, 74); b.QuadTo(108, 62, 96, 66); b.QuadTo(104, 70, 102, 76); b.QuadTo(112, 74, 120, 80); b.QuadTo(128, 74, 138, 76); b.QuadTo(136, 70, 144, 66); b.QuadTo(132, 62, 120, 74); b.Close(); }))
                    Outlined(c, bat, Hex(0x1A1226), O, 2);
                break;
        }
    }
}
