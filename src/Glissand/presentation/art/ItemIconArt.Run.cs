/*
 * Defines the icons for slopes, boosts, coin packs, upgrades and starting skiers, and paints their
 * pictures. SlopeIcons builds one icon for each row of SlopeLooks through Landscape, while
 * RunIcons pairs each remaining name with a background colour and a drawing method. Both return
 * lazy sequences, so the definitions are made only as a caller enumerates them. The pictures use
 * hard-coded coordinates on a 128 by 128 canvas with y pointing down, and shapes drawn later cover
 * earlier ones. SlopeTheme reads the same table and throws for a slope name that is not in it.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

public static partial class ItemIconArt
{
    /// <summary>
    /// Landscape tests these values in three places: the moon disc, the main switch, and the sign
    /// or star painted last. A new value without a case there raises no error and simply shows
    /// empty hills.
    /// </summary>
    public enum Landmark { Pines, Lodge, Moon, Lantern, Pagoda, Pumpkin, LitPine, Fireworks, Soon, Star }

    /// <summary>The look of each slope: its theme (sky, snow, props) and the landmark its icon shows.</summary>
    public static readonly IReadOnlyList<(string name, string theme, Landmark landmark)> SlopeLooks =
    [
        ("Slope_01", "day", Landmark.Lodge),
        ("Slope_02", "forest", Landmark.Pines),
        ("Slope_03", "dusk", Landmark.Pines),
        ("Slope_China3", "night", Landmark.Fireworks),
        ("Slope_China1", "dusk", Landmark.Lantern),
        ("Slope_China2", "forest", Landmark.Pagoda),
        ("Slope_04", "halloween", Landmark.Pumpkin),
        ("Slope_China4", "day", Landmark.Pagoda),
        ("Slope_05", "christmas", Landmark.LitPine),
        ("Slope_06", "night", Landmark.Soon),
        ("Slope_07", "dusk", Landmark.Star),
    ];

    /// <summary>The theme of a slope item.</summary>
    public static string SlopeTheme(string slopeName) => SlopeLooks.First(l => l.name == slopeName).theme;

    /// <summary>
    /// Sky[1] is the icon's background colour, though the landscape then paints the full 128 by 128
    /// square over it. Such a picture runs to the edges, unlike the centred ones in RunIcons, hence
    /// clip: true.
    /// </summary>
    static IEnumerable<ArtTextureDef> SlopeIcons() =>
        SlopeLooks.Select(l => Icon(IconName(l.name), ArtPalette.For(l.theme).Sky[1], c => Landscape(c, ArtPalette.For(l.theme), l.landmark), clip: true));

    /// <summary>A little mountain in the theme's colours with the slope's landmark on it.</summary>
    static void Landscape(SKCanvas c, ArtPalette p, Landmark landmark)
    {
        // The palette needs at least four sky colours. Sky[1] is left out of the gradient and
        // serves instead to soften the outlines of the moon and the far peaks.
        using (var sky = VerticalGradient(14, 90, [p.Sky[0], p.Sky[2], p.Sky[3]])) c.DrawRect(0, 0, 128, 128, sky);
        // Drawn before the mountains so that they would cover it where they meet. Three landmarks
        // share the disc, and each adds its own shapes later.
        if (landmark is Landmark.Moon or Landmark.Fireworks or Landmark.Soon)
            using (var moon = Circle(92, 34, 10)) Outlined(c, moon, Hex(0xFFF3C4), Mix(p.Outline, p.Sky[1], 0.5f), 2);
        // The outline is mixed half and half with the sky, and thinner than the slope's, so these
        // peaks recede behind the foreground.
        using (var far = Poly(new(0, 84), new(30, 46), new(56, 72), new(84, 38), new(128, 80), new(128, 128), new(0, 128)))
            Shaded(c, far, p.Far, Darker(p.Far, 0.15f), Mix(p.Outline, p.Sky[1], 0.5f), 2, new SKPoint(6, 0));
        // The snow falls from y 70 at the left edge to 104 at the right. Landmark positions below
        // are fitted to this curve by hand, so reshaping it leaves them floating or sunk.
        using (var slope = Build(b => { b.MoveTo(0, 70); b.QuadTo(50, 74, 128, 104); b.LineTo(128, 128); b.LineTo(0, 128); b.Close(); }))
            Shaded(c, slope, p.SnowLight, p.SnowMid, p.Outline, 3, new SKPoint(0, 8));
        switch (landmark)
        {
            case Landmark.Pines or Landmark.Moon or Landmark.Soon or Landmark.Star:
                // The first pine stands at (30, 78): its trunk spans y 74 to 82, and the snow line
                // at x 30 is about y 74, so the trunk meets the slope.
                Pine(c, p, 30, 78, 1f); Pine(c, p, 46, 82, 0.75f);
                break;
            case Landmark.LitPine:
                Pine(c, p, 36, 80, 1.1f);
                // The lights and the star are placed by hand for this one tree. Its tip is at 80 -
                // 34 * 1.1 = 42.6, just under the star's centre at y 38; moving or scaling the
                // pine means moving them as well.
                using (var lights = Fill(p.Accent)) foreach (var (x, y) in new[] { (30f, 62f), (42f, 56f), (34f, 70f), (44f, 68f) }) c.DrawCircle(x, y, 2.5f, lights);
                using (var star = Star(36, 38, 7)) Outlined(c, star, Hex(0xFFE07A), p.Outline, 2);
                break;
            case Landmark.Lodge:
                Pine(c, p, 24, 76, 0.8f);
                Cabin(c, 48, 80, 0.7f);
                break;
            case Landmark.Lantern:
                // The cord slopes down by 8 over 50 units. At x 32 it is near y 42 and at x 56
                // near y 46, while the lanterns' tops are at 40 and 44, so both overlap it and
                // appear to hang from it.
                using (var cord = Stroke(p.Outline, 2)) c.DrawLine(20, 40, 70, 48, cord);
                foreach (var (x, y) in new[] { (32f, 50f), (56f, 54f) })
                {
                    using var lantern = Oval(x, y, 8, 10);
                    Shaded(c, lantern, Hex(0xE23B3B), Hex(0xB02A2E), p.Outline, 2.5f, new SKPoint(-2, 0), Hex(0xFFB3A0));
                    using var tassel = Stroke(Hex(0xFFC83D), 2.5f);
                    c.DrawLine(x, y + 10, x, y + 16, tassel);
                }
                break;
            case Landmark.Pagoda:
                // Three storeys from the ground up, each 12 higher and 6 narrower on each side:
                // roof baselines at y 80, 68 and 56 with half-widths 26, 20 and 14. Going upwards
                // lets each wall cover the tip of the roof below; the middle wall ends at y 74,
                // and the lowest roof peaks at 71.
                for (int i = 0; i < 3; i++)
                {
                    float y = 80 - i * 12, w = 26 - i * 6;
                    using var roof = Soft(2, new SKPoint(40 - w, y), new SKPoint(40, y - 9), new SKPoint(40 + w, y));
                    Outlined(c, roof, Hex(0xC0463C), p.Outline, 2.5f);
                    using var wall = Rect(40 - w * 0.5f, y, w, 6);
                    Outlined(c, wall, p.Wood, p.Outline, 2);
                }
                break;
            case Landmark.Pumpkin:
                Pine(c, p, 24, 76, 0.7f);
                // Body, eyes and stem use separate fixed coordinates, so all three must move
                // together.
                using (var pumpkin = Oval(50, 82, 13, 10)) Shaded(c, pumpkin, Hex(0xFF8A1E), Hex(0xD26A12), p.Outline, 3, new SKPoint(-3, 0));
                using (var face = Fill(Hex(0x3A1A08))) { c.DrawCircle(46, 80, 2.2f, face); c.DrawCircle(54, 80, 2.2f, face); }
                using (var stem = Stroke(Hex(0x5E8A2A), 4)) c.DrawLine(50, 72, 52, 66, stem);
                break;
            case Landmark.Fireworks:
                // The u suffix makes the tuple's colour a uint. Without it the literal would be
                // inferred as int, which does not convert implicitly to uint once it is held in a
                // variable.
                foreach (var (x, y, col) in new[] { (34f, 36f, 0xFF6A5Au), (62f, 26f, 0xFFE07Au), (50f, 50f, 0x7FE0FFu) })
                    using (var spark = Stroke(Hex(col), 2.5f))
                        for (int k = 0; k < 8; k++)
                        {
                            // Eight rays, 45 degrees apart, each running from radius 4 to 10 so
                            // the centre stays open. For the burst at (34, 36), k = 0 gives a line
                            // from (38, 36) to (44, 36).
                            float a = k * MathF.Tau / 8;
                            c.DrawLine(x + MathF.Cos(a) * 4, y + MathF.Sin(a) * 4, x + MathF.Cos(a) * 10, y + MathF.Sin(a) * 10, spark);
                        }
                Pine(c, p, 30, 82, 0.8f);
                break;
        }
        // The sign and the star come after the switch so that they lie over the pines and the
        // hills. The question mark's box is 36 by about 50 units with its top left corner at (70,
        // 40).
        if (landmark == Landmark.Soon)
            Lettering(c, "?", 70, 40, 0.36f);
        if (landmark == Landmark.Star)
            using (var star = Star(80, 44, 16)) Shaded(c, star, PickupArt.Gold, PickupArt.GoldShade, O, 3, new SKPoint(-3, -3), PickupArt.GoldLight);
    }

    /// <summary>
    /// Here x is the trunk's middle and y the height of its foot, with the trunk reaching 4 * s
    /// above and below y and the tip at y - 34 * s. Outline widths are not scaled, so small trees
    /// keep lines as bold as large ones.
    /// </summary>
    static void Pine(SKCanvas c, ArtPalette p, float x, float y, float s)
    {
        using (var trunk = Rect(x - 2.5f * s, y - 4 * s, 5 * s, 8 * s)) Outlined(c, trunk, p.Wood, p.Outline, 2);
        using var tree = Poly(new(x, y - 34 * s), new(x + 13 * s, y - 4 * s), new(x - 13 * s, y - 4 * s));
        Shaded(c, tree, p.Pine, p.PineDark, p.Outline, 2.5f, new SKPoint(4 * s, 0));
        // The snow cap shares the tree's tip and ends 12 * s below it. The tree is 13 * 12 / 30 =
        // 5.2 * s wide on each side there, so a half-width of 5 * s stays just inside its edges.
        using var cap = Poly(new(x, y - 34 * s), new(x + 5 * s, y - 22 * s), new(x - 5 * s, y - 22 * s));
        using (var f = Fill(p.SnowLight)) c.DrawPath(cap, f);
    }

    /// <summary>A white stroke sign with the outline: "Z" (sleep) or "?" (coming soon), in a 100 x 140 box scaled down.</summary>
    static void Lettering(SKCanvas c, string sign, float x, float y, float scale)
    {
        // The point x, y is the top left corner of the box, not its centre, and the strokes are
        // scaled along with the shape.
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        using var path = Build(b =>
        {
            // Any sign other than "Z" becomes the question mark. Its dot is a line just one unit
            // long, which the round caps swell into a disc.
            if (sign == "Z") { b.MoveTo(14, 12); b.LineTo(86, 12); b.LineTo(14, 128); b.LineTo(86, 128); }
            else { b.MoveTo(16, 40); b.CubicTo(16, 0, 86, 0, 84, 40); b.CubicTo(82, 66, 50, 66, 50, 96); b.MoveTo(50, 126); b.LineTo(50, 127); }
        });
        // The same path is stroked twice, dark at 40 and then white at 20, leaving a rim of 10 box
        // units all round. At scale 0.2 that rim is 2 canvas units wide.
        using (var s = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 40, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = O }) c.DrawPath(path, s);
        using (var s = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 20, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White }) c.DrawPath(path, s);
        c.Restore();
    }

    static IEnumerable<ArtTextureDef> RunIcons()
    {
        // The first entries pass their names as they are, while the later ones turn an item id
        // into a name with IconName. The lambdas only bind arguments such as a count, so nothing
        // is painted until the drawing callback runs.
        yield return Icon(CabinShield, Hex(0x3C8CE0), CabinShieldPicture);
        yield return Icon(CoinDoubler, Hex(0x49C04A), CoinDoublerPicture);
        yield return Icon(CabinBoosts, Hex(0xFF9F1C), CabinBoostsPicture);
        yield return Icon(Backflippers, Hex(0x8A5CE0), BackflipPicture);
        yield return Icon(SuperEagle, Hex(0x36B0E0), EaglePicture);
        yield return Icon(CoinMagnet, Hex(0xE84A4A), MagnetPicture);
        yield return Icon(SecondChance, Hex(0x49C04A), SecondChancePicture);
        yield return Icon(BlueBoost, Hex(0x8A5CE0), c => BlueBoostPicture(c, 1));
        yield return Icon(BlueBoostPack, Hex(0x8A5CE0), c => BlueBoostPicture(c, 3));
        yield return Icon(Rocket, Hex(0x3C8CE0), c => RocketPicture(c, 1));
        yield return Icon(RocketPack, Hex(0x3C8CE0), c => RocketPicture(c, 3));
        yield return Icon(IconName("Powerup_Rockets"), Hex(0xFF9F1C), c => RocketPicture(c, 2));
        // The number is the count of coins to show. It must be one that CoinPile lays out, and
        // each lambda keeps its own copy because the loop variable is new for every pass.
        foreach (var (name, coins) in new[] { ("Product_CoinPack_Handful", 1), ("Product_CoinPack_Pouch", 3), ("Product_CoinPack_Chest", 5), ("Product_CoinPack_Sack", 8), ("Product_CoinPack_Vault", 12) })
            yield return Icon(IconName(name), Hex(0x49C04A), c => CoinPile(c, coins));
        yield return Icon(IconName("Upgrade_DeepSleeper"), Hex(0x23407E), DeepSleeperPicture);
        yield return Icon(IconName("Upgrade_SnowmobileWings"), Hex(0x5FA8E8), WingsPicture);
        yield return Icon(IconName("Upgrade_WolfBooster"), Hex(0xFF9F1C), c => WolfPicture(c, speed: true));
        yield return Icon(IconName("Upgrade_CarvingSkis"), Hex(0x49C04A), c => SkisPicture(c, Hex(0x3C8CE0), carving: true));
        yield return Icon(IconName("Upgrade_RacingSkis"), Hex(0xFF9F1C), c => SkisPicture(c, Hex(0xE84A4A), carving: false));
        // A different picture from Upgrade_DeepSleeper above: this one shows the skier's head,
        // that one only a moon with letters.
        yield return Icon(IconName("StartingSkier_Sleeping"), Hex(0x23407E), DeepSleeperPicture2);
        yield return Icon(IconName("StartingSkier_Penguin"), Hex(0x5FA8E8), PenguinPicture);
        yield return Icon(IconName("StartingSkier_Yeti"), Hex(0x3C8CE0), YetiPicture);
        yield return Icon(IconName("StartingSkier_Eagle"), Hex(0xFF9F1C), EaglePicture);
        yield return Icon(IconName("StartingSkier_Snowmobile"), Hex(0x5FA8E8), c => SnowmobilePicture(c, SnowmobileArt.For("Snowmobile_Default"), 64, 68, 0.44f));
        yield return Icon(IconName("StartingSkier_Wolf"), Hex(0x5FA8E8), c => WolfPicture(c, speed: false));
        yield return Icon(IconName("StartingSkier_Rocket"), Hex(0x8A5CE0), c => RocketPicture(c, 1));
    }

    static void SecondChancePicture(SKCanvas c)
    {
        // A jetpack with a heart: flying back up after the avalanche.
        using (var pack = RoundRect(38, 30, 52, 54, 14)) Shaded(c, pack, Hex(0xC9D3E0), Hex(0x8A94A8), O, 4, new SKPoint(-6, -4), SKColors.White);
        // The flames start at y 86, right under the pack, which ends at 30 + 52 wide and 54 high,
        // that is at y 84. At x 46 and 82 they lie equally far from the middle at 64.
        foreach (float x in new[] { 46f, 82f })
        {
            using var flame = Soft(3, new SKPoint(x - 8, 86), new SKPoint(x + 8, 86), new SKPoint(x, 110));
            Outlined(c, flame, Hex(0xFFB02E), O, 3);
        }
        // Starts and ends at the lower point and meets at the notch (64, 48). The two curves
        // mirror each other about x 64, with control points 24 and 16 units away on each side, so
        // edit them in pairs.
        using var heart = Build(b => { b.MoveTo(64, 74); b.CubicTo(40, 58, 48, 36, 64, 48); b.CubicTo(80, 36, 88, 58, 64, 74); b.Close(); });
        Shaded(c, heart, Hex(0xE84A4A), Hex(0xB32F3A), O, 3.5f, new SKPoint(-4, -3), Hex(0xFF9A9A));
    }

    static void BlueBoostPicture(SKCanvas c, int count)
    {
        // Counts down so that the bolt at the lower left is painted last and lies in front.
        for (int i = count - 1; i >= 0; i--)
        {
            // Centres the group for any count; dividing by 2f keeps the half step an even count
            // needs. For three bolts, i = 2, 1, 0 gives offsets (16, -6), (0, 0) and (-16, 6), and
            // a single bolt is not shifted.
            float dx = (i - (count - 1) / 2f) * 16, dy = -i * 6 + (count - 1) * 3;
            using var bolt = Poly(new(70 + dx, 20 + dy), new(40 + dx, 70 + dy), new(62 + dx, 70 + dy), new(54 + dx, 108 + dy), new(88 + dx, 54 + dy), new(66 + dx, 54 + dy));
            Shaded(c, bolt, Hex(0x36D0FF), Hex(0x1F8FD0), O, 4, new SKPoint(-5, 0), SKColors.White);
        }
    }

    static void RocketPicture(SKCanvas c, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Spreads the rockets evenly about the centre: one at 0, two at -13 and 13, three at
            // -26, 0 and 26.
            float dx = (i - (count - 1) / 2f) * 26;
            c.Save();
            // Moving before turning keeps the row level. If the turn came first, the 26-unit steps
            // would run along the tilted axis. A positive angle turns clockwise, so the nose
            // points up and to the right.
            c.Translate(64 + dx, 64);
            c.RotateDegrees(35);
            c.Scale(count > 1 ? 0.7f : 1f);
            // Flame and fins go first because the body's flat base at y 30 then covers their inner
            // edges and joins the parts.
            using (var flame = Soft(4, new SKPoint(-10, 30), new SKPoint(10, 30), new SKPoint(0, 54))) Outlined(c, flame, Hex(0xFFB02E), O, 3);
            using (var fins = Poly(new(-20, 30), new(-10, 8), new(10, 8), new(20, 30))) Outlined(c, fins, Hex(0xE84A4A), O, 3);
            using (var body = Build(b => { b.MoveTo(0, -44); b.QuadTo(16, -24, 12, 30); b.LineTo(-12, 30); b.QuadTo(-16, -24, 0, -44); b.Close(); }))
                Shaded(c, body, Hex(0xE0E8F2), Hex(0xAAB6C8), O, 4, new SKPoint(-5, 0), SKColors.White);
            using (var window = Circle(0, -10, 6)) Outlined(c, window, Hex(0x7FE0FF), O, 3);
            c.Restore();
        }
    }

    static void CoinPile(SKCanvas c, int coins)
    {
        if (coins == 1)
        {
            // A lone coin is drawn at 64 units, nearly double the 34 used in the piles.
            DrawCoin(c, 64, 64, 64);
            return;
        }
        // Rows from the bottom up, a pyramid that grows with the pack.
        int[] rows = coins switch { 3 => [2, 1], 5 => [3, 2], 8 => [4, 3, 1], _ => [4, 4, 3, 1] };
        // Steps of 24 across and 20 up are smaller than the 34-unit coins, so they overlap into a
        // heap. A row of four is centred at x 28, 52, 76 and 100, and the fourth row at y 26,
        // which keeps twelve coins inside the canvas. The row lengths add up to the requested
        // count for 3, 5, 8 and 12; other counts above or below fall to the twelve-coin layout.
        for (int r = 0; r < rows.Length; r++)
            for (int k = 0; k < rows[r]; k++)
                DrawCoin(c, 64 + (k - (rows[r] - 1) / 2f) * 24, 86 - r * 20, 34);
    }

    static void DrawCoin(SKCanvas c, float x, float y, float size)
    {
        c.Save();
        // Steps back by half the size so that x and y name the coin's centre.
        c.Translate(x - size / 2, y - size / 2);
        // The coin is asked for at 64 and shrunk by the canvas, so its details keep their
        // proportions; 34 gives a factor of about 0.53.
        c.Scale(size / 64f);
        PickupArt.Coin(c, 64, 0);
        c.Restore();
    }

    static void DeepSleeperPicture(SKCanvas c)
    {
        // Cuts one circle out of another. Their centres are about 17 apart, so the bite of radius
        // 24 breaks through the upper right edge and leaves some 21 units at the thickest part. Op
        // can return null when it fails, and the empty path then draws nothing in place of
        // throwing.
        using (var moon = Build(b => { b.AddCircle(56, 58, 28, SKPathDirection.Clockwise); }))
        using (var bite = Circle(70, 48, 24))
        using (var crescent = moon.Op(bite, SKPathOp.Difference) ?? new SKPath())
            Shaded(c, crescent, Hex(0xFFE07A), Hex(0xE0B03A), O, 4, new SKPoint(-4, 0), Hex(0xFFF6C8));
        // The second letter is smaller and higher to the right, which makes the pair seem to drift
        // upwards.
        Lettering(c, "Z", 80, 70, 0.2f);
        Lettering(c, "Z", 94, 50, 0.15f);
    }

    static void DeepSleeperPicture2(SKCanvas c)
    {
        // The skier napping on the slope: a round head with closed eyes under a beanie, and z's.
        using (var head = Circle(56, 72, 24)) Shaded(c, head, Hex(Skin), Hex(SkinShade), O, 4, new SKPoint(-6, -5));
        // Angles run clockwise from the right, so 0 to 180 traces the lower half of the oval, the
        // curve of a closed eyelid. It sits right of the head's centre at x 56, turning the face
        // to the right.
        using (var eye = Stroke(O, 3)) { c.DrawArc(new SKRect(58, 66, 70, 74), 0, 180, false, eye); }
        // Painted over the head, whose top at y 48 would otherwise show above the brim.
        using (var hat = Build(b => { b.MoveTo(32, 64); b.QuadTo(36, 40, 58, 40); b.QuadTo(80, 42, 80, 62); b.Close(); }))
            Shaded(c, hat, Hex(0x36B0E0), Darker(Hex(0x36B0E0), 0.25f), O, 3.5f, new SKPoint(-5, 0));
        Lettering(c, "Z", 84, 46, 0.2f);
        Lettering(c, "Z", 98, 28, 0.15f);
    }

    static void WingsPicture(SKCanvas c)
    {
        // Multiplying each x offset by -1 or 1 mirrors one outline about x 64. The shading offset
        // has no sideways part, so both wings are lit alike.
        foreach (float side in new[] { -1f, 1f })
        {
            using var wing = Build(b =>
            {
                b.MoveTo(64 + side * 14, 58); b.QuadTo(64 + side * 40, 24, 64 + side * 54, 30);
                b.QuadTo(64 + side * 46, 44, 64 + side * 50, 48); b.QuadTo(64 + side * 38, 56, 64 + side * 42, 62);
                b.QuadTo(64 + side * 28, 66, 64 + side * 14, 70); b.Close();
            });
            Shaded(c, wing, SKColors.White, K.SnowShadow, O, 3.5f, new SKPoint(0, -4));
        }
        // Comes after the wings to cover their roots, which end 14 units either side of the
        // middle.
        SnowmobilePicture(c, SnowmobileArt.For("Snowmobile_Default"), 64, 80, 0.34f);
    }

    static void WolfPicture(SKCanvas c, bool speed)
    {
        var grey = Hex(0x8A94A8);
        // The streaks go under the head. The upper two stop at x 38, just past its left edge near
        // x 35, so they seem to come from behind it.
        if (speed)
            using (var streak = Stroke(Alpha(SKColors.White, 0.9f), 6))
                foreach (float y in new[] { 48f, 66f, 84f }) c.DrawLine(16, y, 38, y, streak);
        // The ears reach down to y 46 while the head starts at 34, so the head, painted next,
        // hides their straight bases.
        foreach (float x in new[] { 46f, 82f })
            using (var ear = Soft(3, new SKPoint(x - 12, 46), new SKPoint(x, 18), new SKPoint(x + 12, 46))) Shaded(c, ear, grey, Darker(grey, 0.25f), O, 3.5f, new SKPoint(-3, 0));
        using (var head = Build(b => { b.MoveTo(34, 56); b.QuadTo(34, 34, 64, 34); b.QuadTo(94, 34, 94, 56); b.QuadTo(94, 76, 78, 86); b.LineTo(64, 100); b.LineTo(50, 86); b.QuadTo(34, 76, 34, 56); b.Close(); }))
            Shaded(c, head, grey, Darker(grey, 0.25f), O, 4, new SKPoint(-6, -3), Lighter(grey, 0.35f));
        using (var muzzle = Build(b => { b.MoveTo(50, 72); b.QuadTo(64, 62, 78, 72); b.LineTo(64, 98); b.Close(); })) Outlined(c, muzzle, Hex(0xE8ECF2), O, 3);
        using (var nose = Circle(64, 92, 5)) Outlined(c, nose, O, O, 1);
        using (var eye = Fill(Hex(0xFFC83D))) { c.DrawCircle(52, 58, 5, eye); c.DrawCircle(76, 58, 5, eye); }
        // Both pupils sit one unit right of their eyes' centres, giving a slight sideways glance.
        using (var pupil = Fill(O)) { c.DrawCircle(53, 58, 2.2f, pupil); c.DrawCircle(77, 58, 2.2f, pupil); }
    }

    static void SkisPicture(SKCanvas c, SKColor colour, bool carving)
    {
        // The same ski is drawn twice, turned 28 degrees each way about the canvas centre, so the
        // pair crosses there and the second lies on top.
        foreach (float angle in new[] { -28f, 28f })
        {
            c.Save();
            c.Translate(64, 64);
            c.RotateDegrees(angle);
            using (var ski = Build(b => { b.MoveTo(-7, 44); b.LineTo(-7, -34); b.QuadTo(-7, -48, 0, -50); b.QuadTo(7, -48, 7, -34); b.LineTo(7, 44); b.QuadTo(0, 50, -7, 44); b.Close(); }))
                Shaded(c, ski, colour, Darker(colour, 0.25f), O, 3.5f, new SKPoint(-3, 0), Lighter(colour, 0.4f));
            using (var binding = RoundRect(-9, -4, 18, 12, 3)) Outlined(c, binding, Hex(0x3A3F55), O, 2.5f);
            c.Restore();
        }
        // The flag picks only the extra marks: two level lines in the snow under the skis for
        // carving, or three short speed streaks at the left for racing.
        if (carving)
            using (var grip = Stroke(SKColors.White, 4)) foreach (float y in new[] { 96f, 104f }) c.DrawLine(30, y, 98, y, grip);
        else
            using (var streak = Stroke(Alpha(SKColors.White, 0.9f), 5)) foreach (float y in new[] { 44f, 60f, 76f }) c.DrawLine(12, y, 30, y, streak);
    }

    static void PenguinPicture(SKCanvas c)
    {
        using (var body = Oval(64, 70, 30, 36)) Shaded(c, body, Hex(0x2A2D3A), Hex(0x1A1C26), O, 4, new SKPoint(-5, -3), Hex(0x555B72));
        // The belly is centred 4 units right of the body, and the eye and beak lie to the right as
        // well, so the bird faces right.
        using (var belly = Oval(68, 78, 18, 24)) Outlined(c, belly, SKColors.White, O, 2.5f);
        using (var eye = Fill(SKColors.White)) c.DrawCircle(72, 54, 6, eye);
        using (var pupil = Fill(O)) c.DrawCircle(74, 54, 3, pupil);
        using (var beak = Soft(2, new SKPoint(80, 60), new SKPoint(98, 64), new SKPoint(80, 68))) Outlined(c, beak, Hex(0xFFB02E), O, 3);
        // Centred on the body's lowest point at y 106 and painted last, so the feet stand out in
        // front of it.
        foreach (float x in new[] { 54f, 74f })
            using (var foot = Oval(x, 106, 10, 5)) Outlined(c, foot, Hex(0xFFB02E), O, 2.5f);
    }

    static void YetiPicture(SKCanvas c)
    {
        // The same fur and shade colours as the yeti costume's face in Bust; change both places to
        // keep them alike.
        var fur = Hex(0xF2F6FA);
        using (var head = Build(b =>
        {
            b.MoveTo(30, 70);
            for (int i = 0; i <= 8; i++)
            {
                // Runs from PI to 2 * PI, which with y pointing down goes from the left side over
                // the top to the right: i = 0 ends at (30, 64), i = 4 at (64, 26) and i = 8 at
                // (98, 64).
                float a = MathF.PI + i * MathF.PI / 8;
                // Each end point lies on the inner oval, 34 by 38, and each control point on an
                // outer one, 40 by 44. Stepping back 0.2 is about half of the PI / 8 step, so
                // every tuft bulges evenly between its ends.
                b.QuadTo(64 + MathF.Cos(a - 0.2f) * 40, 64 + MathF.Sin(a - 0.2f) * 44, 64 + MathF.Cos(a) * 34, 64 + MathF.Sin(a) * 38);
            }
            b.LineTo(98, 100); b.LineTo(30, 100); b.Close();
        }))
            Shaded(c, head, fur, Hex(0xC9D6E6), O, 4, new SKPoint(-6, -4));
        using (var face = Oval(64, 72, 22, 18)) Outlined(c, face, Hex(0x7FA8D8), O, 3);
        using (var eye = Fill(SKColors.White)) { c.DrawCircle(56, 68, 5, eye); c.DrawCircle(72, 68, 5, eye); }
        using (var pupil = Fill(O)) { c.DrawCircle(57, 68, 2.4f, pupil); c.DrawCircle(73, 68, 2.4f, pupil); }
        // Sweeps from 20 to 160 degrees, evenly about the lowest point at 90, which gives a level
        // smile.
        using (var mouth = Stroke(O, 3)) c.DrawArc(new SKRect(54, 72, 74, 84), 20, 140, false, mouth);
    }
}
