/*
 * Builds the 128 by 128 badge textures for shop items. Catalogue pairs a name with a plate colour
 * and a drawing callback, and Icon wraps that callback in the shared rim, gold ring and shaded
 * plate. The definitions are built on first use and kept in Defs, which both Names and All read,
 * so a name and its texture come from the same list. The picture methods draw in icon pixels with
 * the plate centred on (64, 64), on top of a plate Icon has already painted.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// The shop icon of every item (128 x 128, "gui_item_" + the item name in lower case, plus the
/// named booster badges): a round badge with a gold ring around a shaded plate and the item's
/// picture. Looks are drawn in their own colours (costume busts, scarves, snowmobiles), slopes as
/// small landscapes in their theme, everything else as a picture of what it does.
/// </summary>
public static partial class ItemIconArt
{
    public const string CabinShield = "gui_item_powerup_cabin_dun";
    public const string CoinDoubler = "gui_coin_doubler";
    public const string CabinBoosts = "gui_item_powerup_cabin_boosts";
    public const string Backflippers = "gui_item_upgrade_backflippers";
    public const string SuperEagle = "gui_item_upgrade_supereagle";
    public const string CoinMagnet = "gui_item_gizmo_coin_magnet";
    public const string SecondChance = "gui_item_gizmo_second_chance";
    public const string BlueBoost = "gui_item_booster_blue", BlueBoostPack = "gui_item_booster_blue_pack";
    public const string Rocket = "gui_item_booster_rocket", RocketPack = "gui_item_booster_rocket_pack";
    public const int Size = 128;
    public const string Group = "items";

    /// <summary>The icon texture of an item: "Costume_Yeti" gives "gui_item_costume_yeti".</summary>
    public static string IconName(string itemName) => "gui_item_" + itemName.ToLowerInvariant();

    static SKColor O => GuiArt.GuiOutline;
    static ArtPalette K => ArtPalette.Kit;

    /// <summary>
    /// Runs Catalogue once, on first access, and keeps the result as a list, so later reads share
    /// the same definitions instead of enumerating the look tables again. Looks added to those
    /// tables after that first read do not appear here.
    /// </summary>
    static readonly Lazy<IReadOnlyList<ArtTextureDef>> Defs = new(() => Catalogue().ToList());

    /// <summary>Every item icon's texture name.</summary>
    public static IReadOnlyList<string> Names => Defs.Value.Select(d => d.Name).ToList();

    public static IEnumerable<ArtTextureDef> All() => Defs.Value;

    /// <summary>
    /// Order here is the order of Names and All. The looping foreach variables are fresh for each
    /// pass, so a callback that runs later still draws its own look.
    /// </summary>
    static IEnumerable<ArtTextureDef> Catalogue()
    {
        // Busts are clipped because shoulders drawn at this scale may run past the plate; the
        // scarf and snowmobile pictures below go unclipped.
        foreach (var o in SkierOutfits.Costumes) yield return Icon(IconName(o.Name), PlateFor(o.Jacket), c => Bust(c, o, null, 64, 72, 0.95f), clip: true);
        foreach (var s in SkierOutfits.Scarves) yield return Icon(IconName(s.Name), PlateFor(s.Main), c => ScarfPicture(c, s));
        foreach (var m in SnowmobileArt.Looks) yield return Icon(IconName(m.Name), PlateFor(m.Body), c => SnowmobilePicture(c, m, 64, 70, 0.44f));
        foreach (var o in Items.ItemCatalogue.Outfits) yield return Icon(IconName(o.combination), PickupArt.GoldLight, c => OutfitPicture(c, o.costume, o.scarf, o.snowmobile), clip: true);
        foreach (var d in SlopeIcons()) yield return d;
        foreach (var d in RunIcons()) yield return d;
    }

    /// <summary>Sky blue behind warm looks, warm orange behind blue ones, so the look always stands out.</summary>
    static SKColor PlateFor(uint colour)
    {
        // Blue must beat red by more than 30 and also be strictly above green. For 0x49A8FF, 255
        // exceeds 73 + 30 and 168, so the plate turns orange; a cyan with equal green and blue
        // keeps the sky plate. The sum is done in int, so a red near 255 cannot wrap round.
        var c = Hex(colour);
        bool bluish = c.Blue > c.Red + 30 && c.Blue > c.Green;
        return bluish ? Hex(0xFF9F1C) : Hex(0x5FA8E8);
    }

    /// <summary>A badge; <paramref name="clip"/> keeps the picture inside the plate (portraits, landscapes).</summary>
    static ArtTextureDef Icon(string name, SKColor plate, Action<SKCanvas> picture, bool clip = false) =>
        ArtTextureDef.Picture(name, Group, Size, Size, c =>
        {
            // The three radii set the bands: 60 to 56 leaves 4 pixels of outline, 56 to 49 leaves
            // 7 of gold, and the remaining 4 pixels outside the rim stay transparent. They are
            // painted largest first, since each disc covers the middle of the one before.
            using var rim = Circle(64, 64, 60);
            using (var f = Fill(O)) c.DrawPath(rim, f);
            using var gold = Circle(64, 64, 56);
            using (var f = Fill(PickupArt.Gold)) c.DrawPath(gold, f);
            using var face = Circle(64, 64, 49);
            Shaded(c, face, plate, Darker(plate, 0.25f), O, 3, new SKPoint(-8, -8), Lighter(plate, 0.3f), new SKPoint(4, 4));
            // The clip and any transform the picture leaves behind end at Restore, so Save has to
            // come before ClipPath.
            c.Save();
            if (clip) c.ClipPath(face, SKClipOperation.Intersect, true);
            picture(c);
            c.Restore();
        });

    static void Cabin(SKCanvas c, float x, float y, float s)
    {
        // x is the middle and y lies 4 * s above the foot of the wall; the roof tip is at y - 40 *
        // s. With y = 86 and s = 0.9 the hut spans 50 to 89.6. Outline widths are fixed pixels and
        // do not follow s.
        using var body = Rect(x - 20 * s, y - 20 * s, 40 * s, 24 * s);
        Shaded(c, body, K.Wood, Darker(K.Wood, 0.25f), O, 3, new SKPoint(-6 * s, 0));
        using var roof = Soft(3, new SKPoint(x, y - 40 * s), new SKPoint(x + 27 * s, y - 18 * s), new SKPoint(x - 27 * s, y - 18 * s));
        Shaded(c, roof, Hex(0xC0463C), Hex(0x8E2F2E), O, 3, new SKPoint(-6 * s, 0));
        // The snow shares the roof's tip and falls 10 for 12 sideways, close to the roof's 22 for
        // 27, so its edges lie along the roof line.
        using var snow = Soft(3, new SKPoint(x, y - 40 * s), new SKPoint(x + 12 * s, y - 30 * s), new SKPoint(x - 12 * s, y - 30 * s));
        using (var f = Fill(K.SnowLight)) c.DrawPath(snow, f);
        using var win = Rect(x - 6 * s, y - 14 * s, 12 * s, 10 * s);
        Outlined(c, win, K.Accent, O, 2.5f);
    }

    static void CabinShieldPicture(SKCanvas c)
    {
        using var shield = Build(b => { b.MoveTo(64, 22); b.QuadTo(84, 32, 100, 30); b.QuadTo(102, 84, 64, 106); b.QuadTo(26, 84, 28, 30); b.QuadTo(44, 32, 64, 22); b.Close(); });
        Shaded(c, shield, PickupArt.Gold, PickupArt.GoldShade, O, 4, new SKPoint(-7, -5), PickupArt.GoldLight, new SKPoint(3, 3));
        Cabin(c, 64, 86, 0.9f);
    }

    static void CoinDoublerPicture(SKCanvas c)
    {
        c.Save();
        // Translate comes before Scale, so the offset is in icon pixels; the 64 units handed to
        // Coin then come out as 56.
        c.Translate(18, 30);
        c.Scale(56f / 64f);
        PickupArt.Coin(c, 64, 0);
        c.Restore();
        // "x2" in the drawn lettering.
        c.Save();
        c.Translate(64, 44);
        c.Scale(0.3f);
        // Offsets are in unscaled units: 80 * 0.3 puts the "2" 24 pixels right of the "x".
        foreach (var (ch, dx) in new[] { ('x', 0f), ('2', 80f) })
        {
            using var g = FontArt.GlyphPath(ch, 30);
            using var moved = Moved(g, dx, 0);
            // The stroke goes first and the fill hides its inner half, leaving 11 units, about 3.3
            // pixels, of outline.
            using (var s = Stroke(O, 22)) c.DrawPath(moved, s);
            using (var f = Fill(SKColors.White)) c.DrawPath(moved, f);
        }
        c.Restore();
    }

    static void CabinBoostsPicture(SKCanvas c)
    {
        using var streak = Stroke(Alpha(SKColors.White, 0.9f), 6);
        foreach (float y in new[] { 52f, 68f, 84f }) c.DrawLine(24, y, 48, y, streak);
        using var flame = Soft(4, new SKPoint(44, 70), new SKPoint(30, 62), new SKPoint(36, 70), new SKPoint(28, 80), new SKPoint(46, 78));
        Outlined(c, flame, Hex(0xFFB02E), O, 3);
        Cabin(c, 74, 92, 1.15f);
    }

    static void BackflipPicture(SKCanvas c)
    {
        // Angles run clockwise from the right: starting at 150 and sweeping 270 ends at 60, which
        // leaves the lower quarter of the loop open.
        using var arc = Build(b => b.ArcTo(new SKRect(30, 30, 98, 98), 150, 270, true));
        using (var s = Stroke(O, 14)) c.DrawPath(arc, s);
        using (var s = Stroke(SKColors.White, 7)) c.DrawPath(arc, s);
        using var head = Soft(2, new SKPoint(36, 44), new SKPoint(20, 62), new SKPoint(44, 66));
        Outlined(c, head, SKColors.White, O, 3.5f);
        // A skier's skis in the middle of the loop.
        using var ski = Stroke(O, 8);
        c.DrawLine(46, 74, 84, 58, ski);
        using var skiFill = Stroke(Hex(0xFF5A4E), 4);
        c.DrawLine(46, 74, 84, 58, skiFill);
        using var body = Circle(64, 56, 9);
        Outlined(c, body, Hex(0xE8463C), O, 3);
    }

    static void EaglePicture(SKCanvas c)
    {
        var brown = Hex(0x7A4E2E);
        using var wing = Build(b => { b.MoveTo(64, 70); b.QuadTo(40, 40, 16, 44); b.QuadTo(30, 56, 26, 62); b.QuadTo(44, 64, 40, 74); b.QuadTo(54, 74, 64, 84); b.Close(); });
        Shaded(c, wing, brown, Darker(brown, 0.3f), O, 3.5f, new SKPoint(0, -5));
        // Mirror of the first wing about x = 64: each x is 128 minus its partner (16 and 112, 40
        // and 88). Change both together.
        using var wing2 = Build(b => { b.MoveTo(64, 70); b.QuadTo(88, 40, 112, 44); b.QuadTo(98, 56, 102, 62); b.QuadTo(84, 64, 88, 74); b.QuadTo(74, 74, 64, 84); b.Close(); });
        Shaded(c, wing2, brown, Darker(brown, 0.3f), O, 3.5f, new SKPoint(0, -5));
        using var head = Circle(64, 52, 15);
        Shaded(c, head, SKColors.White, K.SnowShadow, O, 3.5f, new SKPoint(-3, -3));
        using var beak = Soft(2, new SKPoint(70, 50), new SKPoint(86, 56), new SKPoint(72, 62));
        Outlined(c, beak, PickupArt.Gold, O, 3);
        using var eye = Fill(O);
        c.DrawCircle(66, 48, 3, eye);
        using var tail = Soft(3, new SKPoint(56, 82), new SKPoint(72, 82), new SKPoint(70, 100), new SKPoint(58, 100));
        Shaded(c, tail, SKColors.White, K.SnowShadow, O, 3, new SKPoint(-3, 0));
    }

    static void MagnetPicture(SKCanvas c)
    {
        // The negative sweep goes from the left through the bottom to the right, giving a U that
        // opens upwards.
        using var shoe = Build(b => b.ArcTo(new SKRect(36, 34, 92, 90), 180, -180, true));
        using var pen = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 18, StrokeCap = SKStrokeCap.Butt, IsAntialias = true };
        // Turning the stroke into a filled outline lets it merge with the legs, so one contour
        // surrounds the whole magnet. Radius 28 with a pen of 18 covers x 27 to 45 and 83 to 101,
        // exactly the legs' columns, and the butt ends stop at y = 62, where the legs end.
        using var body = pen.GetFillPath(shoe) ?? new SKPath();
        using var legs = Ink.Union([Rect(27, 38, 18, 24), Rect(83, 38, 18, 24)]);
        // If the union fails, a copy of the curve is used, so that body and this path are still
        // disposed separately.
        using var all = body.Op(legs, SKPathOp.Union) ?? new SKPath(body);
        Shaded(c, all, Hex(0xE84A4A), Hex(0xB32F3A), O, 4, new SKPoint(0, -5));
        using var tips = Ink.Union([Rect(27, 26, 18, 12), Rect(83, 26, 18, 12)]);
        Outlined(c, tips, Hex(0xE0E8F2), O, 3.5f);
        foreach (var (x, y) in new[] { (38f, 14f), (84f, 10f) })
        {
            c.Save();
            c.Translate(x - 10, y);
            c.Scale(20f / 64f);
            PickupArt.Coin(c, 64, 0);
            c.Restore();
        }
    }
}
