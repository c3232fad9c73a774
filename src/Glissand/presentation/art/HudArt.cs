using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// The run HUD's own pieces: the readout plate, the coin and distance marks, the combo
/// thermometer (glass, fill, cap notch, bulb glow, the crack of a break), the commentator's frame and
/// speech bubble, the avalanche sign with its glow, and the booster button's plate and light.
/// Drawn in the kit's navy outline on the day palette; fills that a material tints are white.
/// </summary>
public static class HudArt
{
    public const string Plate = "hud_plate";
    public const string Coin = "hud_coin";
    public const string Flag = "hud_flag";
    public const string ComboTube = "hud_combo_tube";
    public const string ComboFill = "hud_combo_fill";
    public const string ComboNotch = "hud_combo_notch";
    public const string ComboGlow = "hud_combo_glow";
    public const string ComboCrack = "hud_combo_crack";
    public const string FaceFrame = "hud_face_frame";
    public const string Bubble = "hud_bubble";
    public const string BubbleTail = "hud_bubble_tail";
    public const string WarningSign = "hud_warning_sign";
    public const string WarningGlow = "hud_warning_glow";
    public const string BoosterPlate = "hud_booster_plate";
    public const string BoosterLight = "hud_booster_light";
    public const string CountBadge = "hud_count_badge";

    static readonly SKColor Navy = GuiArt.GuiOutline;
    static readonly SKColor Gold = Hex(0xFFC83D), GoldShade = Hex(0xE0922A), Snow = Hex(0xFFFFFF), SnowShade = Hex(0xA9CBEE);
    static readonly SKColor Warn = Hex(0xFFB020), WarnShade = Hex(0xE0702A), Alarm = Hex(0xE23B3B);

    public static IEnumerable<ArtTextureDef> All()
    {
        yield return ArtTextureDef.Picture(Plate, "gui", 128, 128, ReadoutPlate);
        yield return ArtTextureDef.Picture(Coin, "gui", 96, 96, CoinMark);
        yield return ArtTextureDef.Picture(Flag, "gui", 96, 96, DistanceFlag);
        yield return ArtTextureDef.Picture(ComboTube, "gui", 96, 512, ThermometerGlass);
        yield return ArtTextureDef.Picture(ComboFill, "gui", 48, 64, ThermometerFill);
        yield return ArtTextureDef.Picture(ComboNotch, "gui", 96, 32, CapNotch);
        yield return ArtTextureDef.Picture(ComboGlow, "gui", 64, 64, c => SoftGlow(c, 64, Snow));
        yield return ArtTextureDef.Picture(ComboCrack, "gui", 128, 128, IceCrack);
        yield return ArtTextureDef.Picture(FaceFrame, "gui", 192, 192, PortraitFrame);
        yield return ArtTextureDef.Picture(Bubble, "gui", 128, 128, SpeechBubble);
        yield return ArtTextureDef.Picture(BubbleTail, "gui", 48, 48, SpeechTail);
        yield return ArtTextureDef.Picture(WarningSign, "gui", 160, 160, AvalancheSign);
        yield return ArtTextureDef.Picture(WarningGlow, "gui", 256, 256, c => SoftGlow(c, 256, Alarm));
        yield return ArtTextureDef.Picture(BoosterPlate, "gui", 160, 160, BoosterRing);
        yield return ArtTextureDef.Picture(BoosterLight, "gui", 192, 192, c => SoftGlow(c, 192, Hex(0xFFF3B0)));
        yield return ArtTextureDef.Picture(CountBadge, "gui", 64, 64, Badge);
    }

    /// <summary>A navy glass plate under the readouts: the numbers read over the sky, the slope and the avalanche.</summary>
    static void ReadoutPlate(SKCanvas c)
    {
        using var p = RoundRect(4, 4, 120, 120, 34);
        Outlined(c, p, Alpha(Hex(0x14203E), 0.74f), Alpha(Snow, 0.6f), 3);
        using var gloss = RoundRect(12, 10, 104, 26, 13);
        using (var f = Fill(Alpha(Snow, 0.12f))) c.DrawPath(gloss, f);
    }

    static void CoinMark(SKCanvas c)
    {
        using var rim = Circle(48, 48, 40);
        Shaded(c, rim, Gold, GoldShade, Navy, 5, new SKPoint(-5, -5), Lighter(Gold, 0.5f));
        using var face = Circle(48, 48, 27);
        using (var s = Stroke(Alpha(GoldShade, 0.9f), 4)) c.DrawPath(face, s);
        using var star = Star(48, 49, 15, 0.5f);
        using (var f = Fill(Lighter(Gold, 0.55f))) c.DrawPath(star, f);
    }

    static void DistanceFlag(SKCanvas c)
    {
        using var pole = RoundRect(24, 12, 9, 76, 4);
        Outlined(c, pole, Hex(0xD6E4F5), Navy, 4);
        using var cloth = Poly(new SKPoint(33, 16), new SKPoint(80, 28), new SKPoint(33, 44));
        Shaded(c, cloth, Alarm, Darker(Alarm, 0.25f), Navy, 4, new SKPoint(0, -5));
    }

    /// <summary>The thermometer: a glass tube on a round bulb, lit from the top-left.</summary>
    static void ThermometerGlass(SKCanvas c)
    {
        using var tube = RoundRect(26, 6, 44, 420, 22);
        using var bulb = Circle(48, 448, 42);
        using var glass = tube.Op(bulb, SKPathOp.Union) ?? tube;
        Outlined(c, glass, Alpha(Hex(0xDCEBFF), 0.35f), Navy, 6);
        using var shine = RoundRect(34, 22, 8, 380, 4);
        using (var f = Fill(Alpha(Snow, 0.55f))) c.DrawPath(shine, f);
        using var bulbInner = Circle(48, 448, 32);
        using (var f = Fill(Alpha(Snow, 0.25f))) c.DrawPath(bulbInner, f);
        // Level ticks on the right of the tube.
        using var tick = Stroke(Alpha(Navy, 0.55f), 3);
        for (int i = 1; i < 13; i++)
        {
            float y = 416 - i * 31;
            c.DrawLine(58, y, 66, y, tick);
        }
    }

    /// <summary>White liquid, rounded on top; the meter tints it, shaded across so it survives a vertical stretch.</summary>
    static void ThermometerFill(SKCanvas c)
    {
        using var body = RoundRect(4, 2, 40, 62, 14);
        using var grad = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(4, 0), new SKPoint(44, 0),
                [Lighter(Snow, 0), Hex(0xF2F2F2), Hex(0xC8C8C8)], [0, 0.45f, 1], SKShaderTileMode.Clamp),
        };
        c.DrawPath(body, grad);
        using var shine = RoundRect(11, 6, 6, 54, 3);
        using (var f = Fill(Alpha(Snow, 0.8f))) c.DrawPath(shine, f);
    }

    /// <summary>The cap mark: a navy bracket across the tube with a gold stud.</summary>
    static void CapNotch(SKCanvas c)
    {
        using var bar = RoundRect(4, 10, 88, 12, 6);
        Outlined(c, bar, Gold, Navy, 4);
        using var stud = Circle(84, 16, 9);
        Shaded(c, stud, Gold, GoldShade, Navy, 3);
    }

    static void SoftGlow(SKCanvas c, float s, SKColor color)
    {
        using var p = RadialGradient(new SKPoint(s / 2, s / 2), s / 2, [color, Alpha(color, 0.45f), Alpha(color, 0)], [0, 0.45f, 1]);
        c.DrawCircle(s / 2, s / 2, s / 2, p);
    }

    /// <summary>The break: shards of ice bursting from a star-shaped crack.</summary>
    static void IceCrack(SKCanvas c)
    {
        var ice = Hex(0xCFEFFF);
        using var burst = Star(64, 64, 40, 0.35f, 10);
        Shaded(c, burst, ice, Hex(0x8CC8EE), Navy, 4, new SKPoint(-4, -4), Snow);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3 + 0.4f, r = 52;
            float x = 64 + MathF.Cos(a) * r, y = 64 + MathF.Sin(a) * r;
            using var shard = Poly(new SKPoint(x, y - 7), new SKPoint(x + 6, y + 4), new SKPoint(x - 5, y + 6));
            Outlined(c, shard, ice, Navy, 2.5f);
        }
    }

    /// <summary>The commentator's portrait frame: a sky disc in a gold rim.</summary>
    static void PortraitFrame(SKCanvas c)
    {
        using var rim = Circle(96, 96, 88);
        Shaded(c, rim, Gold, GoldShade, Navy, 6, new SKPoint(-6, -6), Lighter(Gold, 0.5f));
        using var disc = Circle(96, 96, 74);
        using var sky = VerticalGradient(22, 170, [Hex(0x5FA8E8), Hex(0xE4F6FF)]);
        c.DrawPath(disc, sky);
        using (var s = Stroke(Navy, 4)) c.DrawPath(disc, s);
    }

    /// <summary>A white bubble for nine-slicing: round corners, navy outline, a pale lip along the bottom.</summary>
    static void SpeechBubble(SKCanvas c)
    {
        using var p = RoundRect(4, 4, 120, 120, 36);
        Outlined(c, p, Snow, Navy, 5);
        using var lip = RoundRect(8, 98, 112, 20, 12);
        using (var f = Fill(Alpha(SnowShade, 0.45f))) c.DrawPath(lip, f);
    }

    /// <summary>The bubble's tail, pointing down-left toward the face.</summary>
    static void SpeechTail(SKCanvas c)
    {
        using var p = Poly(new SKPoint(14, 0), new SKPoint(46, 0), new SKPoint(2, 44));
        using (var f = Fill(Snow)) c.DrawPath(p, f);
        using var s = Stroke(Navy, 5);
        c.DrawLine(46, 2, 2, 44, s);
        c.DrawLine(14, 2, 2, 44, s);
    }

    /// <summary>The avalanche sign: an amber warning triangle with a snow wave breaking over a little skier.</summary>
    static void AvalancheSign(SKCanvas c)
    {
        using var tri = Soft(18, new SKPoint(80, 10), new SKPoint(152, 144), new SKPoint(8, 144));
        Shaded(c, tri, Warn, WarnShade, Navy, 7, new SKPoint(0, -8), Lighter(Warn, 0.45f));
        // The wave: three billows rolling in from the left.
        using var wave = Union([Circle(52, 112, 20), Circle(72, 96, 22), Circle(94, 112, 17), Rect(34, 112, 78, 20)]);
        Shaded(c, wave, Snow, SnowShade, Navy, 4, new SKPoint(-3, -4));
        // The skier fleeing to the right.
        using var head = Circle(116, 92, 6);
        Outlined(c, head, Alarm, Navy, 3);
        using var body = Stroke(Navy, 6);
        body.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(114, 100, 110, 116, body);
        c.DrawLine(110, 116, 122, 124, body);
        using var ski = Stroke(Navy, 4);
        ski.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(102, 127, 132, 127, ski);
        // The exclamation above the wave.
        using var mark = RoundRect(75, 34, 10, 26, 5);
        using (var f = Fill(Navy)) c.DrawPath(mark, f);
        using var dot = Circle(80, 67, 5.5f);
        using (var f = Fill(Navy)) c.DrawPath(dot, f);
    }

    /// <summary>The booster button: a white disc in a blue ring, the booster's badge drawn over it.</summary>
    static void BoosterRing(SKCanvas c)
    {
        using var ring = Circle(80, 80, 72);
        Shaded(c, ring, Hex(0x3C8CE0), Darker(Hex(0x3C8CE0), 0.3f), Navy, 6, new SKPoint(-5, -5), Lighter(Hex(0x3C8CE0), 0.4f));
        using var disc = Circle(80, 80, 58);
        Outlined(c, disc, Hex(0xF2F8FF), Alpha(Navy, 0.6f), 3);
    }

    /// <summary>The count badge: a red pill with a white rim.</summary>
    static void Badge(SKCanvas c)
    {
        using var p = Circle(32, 32, 27);
        Shaded(c, p, Alarm, Darker(Alarm, 0.25f), Navy, 4, new SKPoint(-3, -3), Lighter(Alarm, 0.4f));
    }
}
