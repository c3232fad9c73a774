/*
 * Defines the challenge screens' pictures as named textures and paints them with Skia. All pairs a
 * name and a logical size with a painter delegate, and the painter runs when that delegate is
 * given a canvas. The painters share the colour fields and the Ink helpers, and keep no state
 * between calls. Their coordinates are largely literal numbers that fit the size listed in All, so
 * the two must change together. Inside a painter the order of calls is the stacking order, with
 * later shapes covering earlier ones.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>The challenge screens: rows, level badges, the new tag, the video button, the toast, reward icons and the level-up burst.</summary>
public static class ChallengeArt
{
    /// <summary>
    /// A constant here only names a texture; it needs a matching entry in All before there is a
    /// picture behind it.
    /// </summary>
    public const string Row = "challenge_row";
    public const string RowDone = "challenge_row_done";
    public const string NewCn = "challenge_new_cn";
    public const string NewEn = "challenge_new_en";
    public const string Video = "challenge_video";
    public const string Toast = "challenge_toast";
    public const string Combo = "challenge_combo";
    public const string RewardCoins = "challenge_reward_coins";
    public const string RewardSlope = "challenge_reward_slope";
    public const string RewardItem = "challenge_reward_item";
    public const string Burst = "challenge_burst";
    public const string Face = "challenge_face";
    public const string Bubble = "challenge_bubble";
    public const string Trophy = "challenge_trophy";
    public const string Glow = "challenge_glow";
    public const string Header = "challenge_header";

    /// <summary>
    /// All paints badges for levels 1 to this number, so Badge with a level outside that range
    /// returns a name that All does not define. Raising it adds badges in the last tier's colours,
    /// because Tier sends levels above 9 there.
    /// </summary>
    public const int LevelCount = 12;

    /// <summary>The large badge of a level (1-based).</summary>
    public static string Badge(int level) => "challenge_badge_" + level;

    static readonly SKColor Outline = GuiArt.GuiOutline;
    static readonly SKColor Gold = Hex(0xFFD23F), GoldShade = Hex(0xF29A1E), Cream = Hex(0xFFF6DC);

    /// <summary>
    /// Runs lazily, one definition per step of the enumeration. Where a painter takes a width and
    /// height, they repeat the texture size given just before; painters without them have that size
    /// built into their numbers.
    /// </summary>
    public static IEnumerable<ArtTextureDef> All()
    {
        yield return ArtTextureDef.Picture(Row, "challenges", 512, 72, c => RowPlate(c, 512, 72, Hex(0xF4F8FF), Hex(0xC9D8EE)));
        yield return ArtTextureDef.Picture(RowDone, "challenges", 512, 72, c => RowPlate(c, 512, 72, Hex(0xFFF4C8), Hex(0xF2CE6B)));
        yield return ArtTextureDef.Picture(NewCn, "challenges", 96, 56, c => Tag(c, 96, 56, "新"));
        yield return ArtTextureDef.Picture(NewEn, "challenges", 96, 56, c => Tag(c, 96, 56, "NEW"));
        yield return ArtTextureDef.Picture(Video, "challenges", 192, 64, VideoButton);
        yield return ArtTextureDef.Picture(Toast, "challenges", 512, 112, ToastPlate);
        yield return ArtTextureDef.Picture(Combo, "challenges", 128, 128, ComboMedal);
        yield return ArtTextureDef.Picture(RewardCoins, "challenges", 160, 160, CoinStack);
        yield return ArtTextureDef.Picture(RewardSlope, "challenges", 160, 160, SlopeFlag);
        yield return ArtTextureDef.Picture(RewardItem, "challenges", 160, 160, GiftBox);
        yield return ArtTextureDef.Picture(Burst, "challenges", 256, 256, SunBurst);
        yield return ArtTextureDef.Picture(Face, "challenges", 160, 160, HappyFace);
        yield return ArtTextureDef.Picture(Bubble, "challenges", 256, 128, SpeechBubble);
        yield return ArtTextureDef.Picture(Trophy, "challenges", 128, 128, TrophyIcon);
        yield return ArtTextureDef.Picture(Glow, "challenges", 128, 128, StarGlow);
        yield return ArtTextureDef.Picture(Header, "challenges", 512, 160, HeaderPlate);
        for (int i = 1; i <= LevelCount; i++)
        {
            // The lambda captures a variable, not its value, and a for loop has a single i for the
            // whole run. Without this copy, badges painted after the loop would see i = 13 and
            // come out alike.
            int level = i;
            yield return ArtTextureDef.Picture(Badge(level), "challenges", 192, 192, c => LevelBadge(c, 192, level));
        }
    }

    /// <summary>A pale rounded strip with a rim, the row behind a challenge's text.</summary>
    static void RowPlate(SKCanvas c, float w, float h, SKColor body, SKColor shade)
    {
        using var p = RoundRect(4, 4, w - 8, h - 10, 22);
        // The soft shadow is the plate's own path moved down 4 and painted first. For a height of
        // 72 the plate spans 4 to 66 and the shadow ends at 70, so the 10 units taken off the
        // height leave room for it.
        using (var sh = Moved(p, 0, 4)) using (var f = Fill(Alpha(Outline, 0.3f))) c.DrawPath(sh, f);
        Shaded(c, p, body, shade, Outline, 4, new SKPoint(0, 6));
    }

    /// <summary>
    /// The text's y is a baseline, not a centre, so 9 is added to the middle to sit the letters
    /// optically inside the tag: 37 for a height of 56. A single character is drawn at 30, longer
    /// text at 24 so that it fits the width.
    /// </summary>
    static void Tag(SKCanvas c, float w, float h, string text)
    {
        using var p = RoundRect(4, 4, w - 8, h - 8, 14);
        Shaded(c, p, Hex(0xFF4F5E), Hex(0xD12F47), Outline, 4, new SKPoint(0, 4), Hex(0xFF9AA4), new SKPoint(3, 3));
        Word(c, text, w / 2, h / 2 + 9, text.Length > 1 ? 24 : 30, SKColors.White);
    }

    /// <summary>
    /// Picks one typeface for the whole string: a single character above 0x2E80 sends it all to the
    /// CJK face, and Skia's default stands in when the chosen face is null. The 5 unit outline goes
    /// down first, so the fill covers its inner half and about 2.5 units show around the letters.
    /// </summary>
    static void Word(SKCanvas c, string text, float x, float y, float size, SKColor color)
    {
        using var font = new SKFont((text.Any(ch => ch > 0x2E80) ? ArtFonts.Cjk : ArtFonts.Latin) ?? SKTypeface.Default, size);
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = Outline, StrokeJoin = SKStrokeJoin.Round };
        using var fill = Fill(color);
        c.DrawText(text, x, y, SKTextAlign.Center, font, outline);
        c.DrawText(text, x, y, SKTextAlign.Center, font, fill);
    }

    /// <summary>A green lozenge with a play triangle: complete by watching a video.</summary>
    static void VideoButton(SKCanvas c)
    {
        GuiArt.ButtonPlateShape(c, 192, 64, Hex(0x49C04A), 26);
        using var screen = RoundRect(22, 16, 42, 30, 6);
        Outlined(c, screen, SKColors.White, Outline, 3);
        // Filled with the same green as the plate, so the triangle looks like a hole cut through
        // the white screen.
        using var play = Poly(new SKPoint(37, 22), new SKPoint(37, 40), new SKPoint(52, 31));
        using (var f = Fill(Hex(0x49C04A))) c.DrawPath(play, f);
        using var tick = Build(b => { b.MoveTo(92, 32); b.LineTo(108, 46); b.LineTo(150, 16); });
        // Stroking one path twice makes an outlined line: 14 wide in the outline colour, then 7 in
        // white, which leaves a rim of 3.5 on each side. The order matters, as the wide stroke
        // would bury the narrow one.
        using (var s = Stroke(Outline, 14)) { s.StrokeCap = SKStrokeCap.Round; s.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(tick, s); }
        using (var s = Stroke(SKColors.White, 7)) { s.StrokeCap = SKStrokeCap.Round; s.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(tick, s); }
    }

    /// <summary>A golden banner with a ribbon fold at each end, for the completion toast.</summary>
    static void ToastPlate(SKCanvas c)
    {
        // The tails go down before the band, which starts at x 36 and so hides their inner ends up
        // to x 60. The fifth point, at x 24, cuts the swallowtail notch; the right tail mirrors
        // all of it about x 256.
        using var left = Poly(new SKPoint(4, 30), new SKPoint(60, 30), new SKPoint(60, 100), new SKPoint(4, 100), new SKPoint(24, 65));
        using var right = Poly(new SKPoint(508, 30), new SKPoint(452, 30), new SKPoint(452, 100), new SKPoint(508, 100), new SKPoint(488, 65));
        Outlined(c, left, GoldShade, Outline, 4);
        Outlined(c, right, GoldShade, Outline, 4);
        using var band = RoundRect(36, 8, 440, 88, 24);
        Shaded(c, band, Gold, GoldShade, Outline, 5, new SKPoint(0, 8), Hex(0xFFF2A8), new SKPoint(4, 4));
        using var star = Star(76, 52, 26);
        Shaded(c, star, SKColors.White, Hex(0xE8EEF8), Outline, 4, new SKPoint(-3, -3));
    }

    /// <summary>A round medal with an arrow climbing: the combo limit.</summary>
    static void ComboMedal(SKCanvas c)
    {
        using var rim = Circle(64, 64, 58);
        Shaded(c, rim, Hex(0xFF9F1C), Hex(0xE0701A), Outline, 5, new SKPoint(-6, -6));
        using var inner = Circle(64, 64, 42);
        Outlined(c, inner, Hex(0xFFD28A), Alpha(Outline, 0.5f), 3);
    }

    static void CoinStack(SKCanvas c)
    {
        // Coins sit 22 apart and sway 6 to either side: i = 3 is at (86, 52) and i = 0 at (74,
        // 118).
        for (int i = 3; i >= 0; i--)
        {
            using var coin = Oval(80 + (i % 2 == 0 ? -6 : 6), 118 - i * 22, 50, 20);
            Shaded(c, coin, Gold, GoldShade, Outline, 5, new SKPoint(0, 5));
        }
        // Painted after the loop because the coin at y 74 reaches up to y 54 and would cover part
        // of this highlight.
        using var top = Oval(80, 52, 46, 17);
        using (var f = Fill(Hex(0xFFF2A8))) c.DrawPath(top, f);
        using var mark = Star(80, 52, 11, 0.45f);
        using (var f = Fill(GoldShade)) c.DrawPath(mark, f);
    }

    static void SlopeFlag(SKCanvas c)
    {
        using var hill = Build(b => { b.MoveTo(8, 150); b.QuadTo(60, 60, 152, 90); b.LineTo(152, 150); b.Close(); });
        Shaded(c, hill, SKColors.White, Hex(0xC9DBF2), Outline, 5, new SKPoint(0, 8));
        // The pole's foot at y 100 lies below the snow's edge, which is near y 84 at this x, so
        // the pole looks planted in the hill. The flag begins at x 94, the pole's right edge.
        using var pole = RoundRect(86, 20, 8, 80, 3);
        Outlined(c, pole, Hex(0x8A5A35), Outline, 3);
        using var flag = Poly(new SKPoint(94, 22), new SKPoint(140, 36), new SKPoint(94, 52));
        Shaded(c, flag, Hex(0xFF4F5E), Hex(0xD12F47), Outline, 4, new SKPoint(0, 4));
    }

    static void GiftBox(SKCanvas c)
    {
        using var box = RoundRect(26, 64, 108, 84, 10);
        Shaded(c, box, Hex(0x3C8CE0), Hex(0x2B6CB5), Outline, 5, new SKPoint(0, 8));
        using var lid = RoundRect(18, 46, 124, 28, 8);
        Shaded(c, lid, Hex(0x5BA6F0), Hex(0x3C8CE0), Outline, 5, new SKPoint(0, 5));
        // Runs from the lid's top at y 46 to the box's bottom at y 148 and is centred on x 80, so
        // it must be painted after both and moved along with them.
        using var ribbon = Rect(70, 46, 20, 102);
        Outlined(c, ribbon, Gold, Outline, 3);
        using var bowL = Oval(60, 36, 22, 14);
        using var bowR = Oval(100, 36, 22, 14);
        Outlined(c, bowL, Gold, Outline, 4);
        Outlined(c, bowR, Gold, Outline, 4);
    }

    static void SunBurst(SKCanvas c)
    {
        const float cx = 128, cy = 128;
        for (int i = 0; i < 16; i++)
        {
            // Each ray covers 1/32 of a turn and the next starts 1/16 on, so rays and gaps are
            // equally wide at 11.25 degrees. The gradient reaches zero alpha at radius 126, where
            // the rays end, so their outer edges do not show.
            float a0 = i * MathF.Tau / 16, a1 = a0 + MathF.Tau / 32;
            using var ray = Poly(new SKPoint(cx, cy), new SKPoint(cx + 126 * MathF.Cos(a0), cy + 126 * MathF.Sin(a0)), new SKPoint(cx + 126 * MathF.Cos(a1), cy + 126 * MathF.Sin(a1)));
            using var f = RadialGradient(new SKPoint(cx, cy), 126, [Alpha(Hex(0xFFF2A8), 0.9f), Alpha(Hex(0xFFD23F), 0f)]);
            c.DrawPath(ray, f);
        }
    }

    static void HappyFace(SKCanvas c)
    {
        using var head = Circle(80, 82, 70);
        Shaded(c, head, Hex(0xFFD23F), GoldShade, Outline, 6, new SKPoint(-8, -8), Hex(0xFFF2A8), new SKPoint(6, 6));
        using var eyeL = Oval(56, 66, 9, 13);
        using var eyeR = Oval(104, 66, 9, 13);
        using (var f = Fill(Outline)) { c.DrawPath(eyeL, f); c.DrawPath(eyeR, f); }
        // Two curves share their end points and differ only in control height, which makes a
        // crescent: the lower reaches y 116 in the middle and the upper y 105, so the mouth is 11
        // thick there.
        using var smile = Build(b => { b.MoveTo(42, 92); b.QuadTo(80, 140, 118, 92); b.QuadTo(80, 118, 42, 92); b.Close(); });
        Outlined(c, smile, Hex(0xD12F47), Outline, 5);
    }

    static void SpeechBubble(SKCanvas c)
    {
        // Joining body and tail into one path lets the outline run round both with no line across
        // the tail's root. The tail's upper points, at y 92 and 96, must stay above the body's
        // bottom at y 100 for the shapes to overlap.
        using var merged = Union([RoundRect(6, 6, 244, 94, 30), Poly(new SKPoint(40, 92), new SKPoint(22, 124), new SKPoint(80, 96))]);
        Shaded(c, merged, SKColors.White, Hex(0xDCE6F5), Outline, 5, new SKPoint(0, 6));
    }

    static void TrophyIcon(SKCanvas c)
    {
        using var cup = Build(b => { b.MoveTo(30, 20); b.LineTo(98, 20); b.QuadTo(98, 78, 64, 84); b.QuadTo(30, 78, 30, 20); b.Close(); });
        // The handles are full circles stroked before the cup is painted, so the cup hides their
        // inner halves and only the ears show.
        using var handles = Union([Circle(28, 40, 16), Circle(100, 40, 16)]);
        using (var s = Stroke(Outline, 12)) c.DrawPath(handles, s);
        using (var s = Stroke(GoldShade, 6)) c.DrawPath(handles, s);
        Shaded(c, cup, Gold, GoldShade, Outline, 5, new SKPoint(-6, -4), Hex(0xFFF2A8), new SKPoint(4, 4));
        using var foot = RoundRect(42, 96, 44, 18, 5);
        // Spans y 82 to 98, overlapping the cup's lowest point at y 84 and the foot's top at y 96.
        // The foot is painted after it and covers the lower joint.
        using var stem = Rect(58, 82, 12, 16);
        Outlined(c, stem, GoldShade, Outline, 4);
        Shaded(c, foot, Gold, GoldShade, Outline, 5, new SKPoint(0, 4));
        using var star = Star(64, 46, 14);
        using (var f = Fill(SKColors.White)) c.DrawPath(star, f);
    }

    static void StarGlow(SKCanvas c)
    {
        // Alpha falls from 1 to 0.55 at 35 percent of the radius, about 22 units out, then to 0 at
        // the rim. The last stop keeps the gold colour, so the glow fades without turning grey.
        using var f = RadialGradient(new SKPoint(64, 64), 62, [Alpha(Hex(0xFFF8D0), 1f), Alpha(Hex(0xFFD23F), 0.55f), Alpha(Hex(0xFFD23F), 0f)], [0f, 0.35f, 1f]);
        c.DrawCircle(64, 64, 62, f);
        using var sp = Sparkle(64, 64, 40);
        using (var w = Fill(Alpha(SKColors.White, 0.9f))) c.DrawPath(sp, w);
    }

    /// <summary>The navy title plate behind the level name, badge and stars.</summary>
    static void HeaderPlate(SKCanvas c)
    {
        using var p = RoundRect(6, 6, 500, 144, 34);
        // The shadow is 6 lower than the plate, which ends at y 150, so it ends at y 156 and still
        // fits the height of 160.
        using (var sh = Moved(p, 0, 6)) using (var f = Fill(Alpha(Outline, 0.35f))) c.DrawPath(sh, f);
        Shaded(c, p, Hex(0x2F5FA8), Hex(0x24497F), Outline, 5, new SKPoint(0, 10), Hex(0x4E84CF), new SKPoint(0, -8));
    }

    /// <summary>Tier colours: bronze levels, silver, gold, then the blue diamond of the top ranks.</summary>
    static (SKColor body, SKColor shade) Tier(int level) => level switch
    {
        <= 3 => (Hex(0xD98B4A), Hex(0xA9602C)),
        <= 6 => (Hex(0xCFD8E6), Hex(0x9AA8BF)),
        <= 9 => (Hex(0xFFD23F), Hex(0xF29A1E)),
        _ => (Hex(0x6FD0FF), Hex(0x2E8FD6)),
    };

    /// <summary>A shield with one chevron per level inside its tier and a ribbon of stars for the top ranks.</summary>
    public static void LevelBadge(SKCanvas c, float s, int level)
    {
        // Fixed offsets such as 12, 26 and 36 are mixed with fractions of s, so the proportions
        // hold for the 192 that All passes and shift at other sizes.
        var (body, shade) = Tier(level);
        float cx = s / 2;
        using var wingL = Poly(new SKPoint(cx - 20, s * 0.25f), new SKPoint(8, s * 0.18f), new SKPoint(30, s * 0.5f), new SKPoint(cx - 20, s * 0.6f));
        using var wingR = Poly(new SKPoint(cx + 20, s * 0.25f), new SKPoint(s - 8, s * 0.18f), new SKPoint(s - 30, s * 0.5f), new SKPoint(cx + 20, s * 0.6f));
        // Wings start with the second tier. They are painted before the shield, which hides their
        // inner edges 20 units from the centre line.
        if (level >= 4)
        {
            Shaded(c, wingL, Hex(0xFFFFFF), Hex(0xC9DBF2), Outline, 5, new SKPoint(0, 5));
            Shaded(c, wingR, Hex(0xFFFFFF), Hex(0xC9DBF2), Outline, 5, new SKPoint(0, 5));
        }
        using var shield = Build(b =>
        {
            b.MoveTo(cx, 12);
            b.QuadTo(cx + 44, 30, s - 36, 26);
            b.QuadTo(s - 30, s * 0.72f, cx, s - 10);
            b.QuadTo(30, s * 0.72f, 36, 26);
            b.QuadTo(cx - 44, 30, cx, 12);
            b.Close();
        });
        Shaded(c, shield, body, shade, Outline, 6, new SKPoint(-8, -6), Lighter(body, 0.45f), new SKPoint(6, 6));
        // Counts the level's place in its tier of three: level 3 gives 3, level 4 starts again at
        // 1, and level 12 gives 3. It relies on Tier changing colour at the same steps; otherwise
        // two badges could look alike.
        int chevrons = (level - 1) % 3 + 1;
        for (int i = 0; i < chevrons; i++)
        {
            // Rows are 24 apart from y 80.64 when s is 192, so the third chevron starts at 128.64
            // and its tip is at 148.64, inside the shield, which ends at 182.
            float y = s * 0.42f + i * 24;
            using var ch = Build(b => { b.MoveTo(cx - 34, y); b.LineTo(cx, y + 20); b.LineTo(cx + 34, y); });
            using (var st = Stroke(Outline, 16)) { st.StrokeJoin = SKStrokeJoin.Round; st.StrokeCap = SKStrokeCap.Round; c.DrawPath(ch, st); }
            using (var st = Stroke(Cream, 8)) { st.StrokeJoin = SKStrokeJoin.Round; st.StrokeCap = SKStrokeCap.Round; c.DrawPath(ch, st); }
        }
        using var top = Star(cx, s * 0.27f, 18);
        Shaded(c, top, Cream, Hex(0xF2D9A0), Outline, 4, new SKPoint(-2, -2));
    }
}
