using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// The pieces of the run's popups and the leaderboard on top of the GUI kit: the title ribbon, the
/// leaderboard's row strips (plain and the run's own in gold), the level badge of a row, the name
/// field of the name entry and the coin pile of the not-enough-coins popup. Strips and the field are
/// drawn for nine-slicing like the kit's plates.
/// </summary>
public static class PopupArt
{
    public const string Ribbon = "gui_popup_ribbon";
    public const string Row = "gui_board_row";
    public const string RowNew = "gui_board_row_new";
    public const string LevelBadge = "gui_level_badge";
    public const string NameField = "gui_name_field";
    public const string CoinPile = "gui_coin_pile";

    static readonly SKColor Outline = GuiArt.GuiOutline;
    static readonly SKColor Gold = Hex(0xFFC93C), GoldShade = Hex(0xE09A1E), Red = Hex(0xE2483A);

    public static IEnumerable<ArtTextureDef> All()
    {
        yield return ArtTextureDef.Picture(Ribbon, "gui", 384, 112, RibbonBanner);
        yield return ArtTextureDef.Picture(Row, "gui", 128, 64, c => RowStrip(c, Hex(0xFFFFFF), Hex(0xC9DDF5)));
        yield return ArtTextureDef.Picture(RowNew, "gui", 128, 64, c => RowStrip(c, Hex(0xFFE89A), GoldShade));
        yield return ArtTextureDef.Picture(LevelBadge, "gui", 96, 96, Badge);
        yield return ArtTextureDef.Picture(NameField, "gui", 128, 80, Field);
        yield return ArtTextureDef.Picture(CoinPile, "gui", 192, 144, Coins);
    }

    /// <summary>A red banner with folded tails, the popup's heading sits on it.</summary>
    static void RibbonBanner(SKCanvas c)
    {
        const float w = 384, h = 112;
        // The tails, behind and a shade darker.
        using var left = Poly(new SKPoint(6, 34), new SKPoint(70, 34), new SKPoint(70, 98), new SKPoint(6, 98), new SKPoint(26, 66));
        using var right = Poly(new SKPoint(w - 6, 34), new SKPoint(w - 70, 34), new SKPoint(w - 70, 98), new SKPoint(w - 6, 98), new SKPoint(w - 26, 66));
        foreach (var tail in new[] { left, right }) Outlined(c, tail, Darker(Red, 0.28f), Outline, 4);
        using var face = RoundRect(40, 10, w - 80, h - 34, 14);
        Shaded(c, face, Red, Darker(Red, 0.22f), Outline, 5, new SKPoint(0, -8), Lighter(Red, 0.45f), new SKPoint(0, 6));
        using var stitch = RoundRect(50, 18, w - 100, h - 50, 9);
        using (var s = Stroke(Alpha(Gold, 0.85f), 3)) { s.PathEffect = SKPathEffect.CreateDash([10, 7], 0); c.DrawPath(stitch, s); }
    }

    /// <summary>A rounded strip with a navy rim and a lighter top, for a leaderboard row.</summary>
    static void RowStrip(SKCanvas c, SKColor body, SKColor shade)
    {
        const float w = 128, h = 64, o = 4;
        using var outer = RoundRect(o / 2, o / 2, w - o, h - o, 22);
        using (var f = Fill(Outline)) c.DrawPath(outer, f);
        using var lip = RoundRect(o, o, w - 2 * o, h - 2 * o, 20);
        using (var f = Fill(shade)) c.DrawPath(lip, f);
        using var face = RoundRect(o, o, w - 2 * o, h - 2 * o - 6, 20);
        using (var f = Fill(body)) c.DrawPath(face, f);
        using var gloss = RoundRect(o + 10, o + 4, w - 2 * o - 20, 10, 5);
        using (var f = Fill(Alpha(SKColors.White, 0.7f))) c.DrawPath(gloss, f);
    }

    /// <summary>A blue shield with a gold rim and a star on top: the level number is printed on it.</summary>
    static void Badge(SKCanvas c)
    {
        using var shield = Soft(10, new SKPoint(14, 14), new SKPoint(82, 14), new SKPoint(82, 56), new SKPoint(48, 88), new SKPoint(14, 56));
        Shaded(c, shield, Hex(0x3C8CE0), Hex(0x2A63A8), Outline, 4, new SKPoint(-5, -5), Hex(0x8CC4F5), new SKPoint(3, 3));
        using var rim = Soft(8, new SKPoint(22, 21), new SKPoint(74, 21), new SKPoint(74, 54), new SKPoint(48, 78), new SKPoint(22, 54));
        using (var s = Stroke(Gold, 4)) c.DrawPath(rim, s);
        using var star = Star(48, 12, 11);
        Shaded(c, star, Gold, GoldShade, Outline, 3, new SKPoint(-2, -2));
    }

    /// <summary>A white inset field with a soft inner shadow along the top.</summary>
    static void Field(SKCanvas c)
    {
        const float w = 128, h = 80, o = 4;
        using var outer = RoundRect(o / 2, o / 2, w - o, h - o, 18);
        using (var f = Fill(Outline)) c.DrawPath(outer, f);
        using var face = RoundRect(o + 1, o + 1, w - 2 * o - 2, h - 2 * o - 2, 16);
        using (var f = Fill(Hex(0xFFFFFF))) c.DrawPath(face, f);
        c.Save();
        c.ClipPath(face, SKClipOperation.Intersect, true);
        using var shadow = RoundRect(o, o - 10, w - 2 * o, 22, 12);
        using (var f = Fill(Alpha(Hex(0x9FB8D8), 0.55f))) c.DrawPath(shadow, f);
        c.Restore();
    }

    /// <summary>A leaning stack of coins with one rolling off: the purse is short.</summary>
    static void Coins(SKCanvas c)
    {
        for (int i = 0; i < 5; i++) Coin(c, 70 + (i % 2) * 4, 118 - i * 17, 44, 14);
        for (int i = 0; i < 3; i++) Coin(c, 126 + (i % 2) * 3, 118 - i * 17, 40, 13);
        // The rolling coin, seen face on.
        using var face = Circle(156, 44, 24);
        Shaded(c, face, Gold, GoldShade, Outline, 4, new SKPoint(-4, -4), Hex(0xFFF1B8), new SKPoint(3, 3));
        using var inner = Circle(156, 44, 14);
        using (var s = Stroke(Darker(GoldShade, 0.15f), 3)) c.DrawPath(inner, s);
    }

    static void Coin(SKCanvas c, float x, float y, float rx, float ry)
    {
        using var side = RoundRect(x - rx, y - ry * 0.3f, 2 * rx, ry * 1.3f, ry);
        Outlined(c, side, GoldShade, Outline, 3.5f);
        using var top = Oval(x, y - ry * 0.3f, rx, ry);
        Shaded(c, top, Gold, GoldShade, Outline, 3.5f, new SKPoint(-3, -2), Hex(0xFFF1B8), new SKPoint(2, 2));
    }
}
