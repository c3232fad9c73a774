using Glissand.Scoring;
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// The commentator, Bruno the snow bear with his headset, as a bust: one sprite per expression
/// in one atlas ("commentator"). Four moods (blank, grrr, roar, talk) each with closed, half-shut
/// and wide-open eyes; the moods differ in brows and mouth so a face reads at panel size.
/// </summary>
public static class CommentatorArt
{
    public const string Atlas = "commentator";
    public const int Size = 256;

    /// <summary>The sprite of a face in <see cref="Atlas"/> ("face_talk_wide" and so on).</summary>
    public static string FaceSprite(CommentatorExpression e) =>
        e == CommentatorExpression.None ? "" : "face_" + e.ToString()["Face_".Length..].ToLowerInvariant();

    public enum Mood { Blank, Grrr, Roar, Talk }

    public enum Eyes { Blink, Half, Wide }

    /// <summary>The mood and eyes of a face: expressions come in threes (blink, half, wide) per mood.</summary>
    public static (Mood mood, Eyes eyes) Parts(CommentatorExpression e) => ((Mood)((int)e / 3), (Eyes)((int)e % 3));

    public static IEnumerable<ArtTextureDef> All()
    {
        yield return ArtTextureDef.Atlas(Atlas, "gui", Sprites());
    }

    static IEnumerable<ArtSprite> Sprites()
    {
        for (int i = 0; i < CommentatorMessage.ExpressionCount; i++)
        {
            var e = (CommentatorExpression)i;
            var (mood, eyes) = Parts(e);
            yield return new ArtSprite(FaceSprite(e), Size, Size, c => Face(c, mood, eyes));
        }
    }

    static ArtPalette K => ArtPalette.Kit;
    const float O = 4f; // outline width
    static readonly SKColor Fur = Hex(0xF6F3EC), FurShade = Hex(0xC8D3E8), Muzzle = Hex(0xFFFFFF), InnerEar = Hex(0xF2B4B8),
        Nose = Hex(0x2A2F4A), Mouth = Hex(0x5A1E3A), Tongue = Hex(0xF07A8C), Scarf = Hex(0xE23B3B), Headset = Hex(0x34405E),
        Cup = Hex(0xFF9F1C), Iris = Hex(0x3C8CE0);

    /// <summary>The whole bust: shoulders and scarf, ears, head, headset, then the face on top.</summary>
    public static void Face(SKCanvas c, Mood mood, Eyes eyes)
    {
        Shoulders(c);
        Ears(c);
        using (var head = Circle(128, 116, 80))
            Shaded(c, head, Fur, FurShade, K.Outline, O, new SKPoint(-9, -9), Lighter(Fur, 0.6f));
        HeadsetBand(c);
        Brows(c, mood);
        EyePair(c, eyes, mood);
        MuzzleAndMouth(c, mood);
        Mic(c);
    }

    static void Shoulders(SKCanvas c)
    {
        using var body = RoundRect(40, 180, 176, 110, 52);
        Shaded(c, body, Fur, FurShade, K.Outline, O, new SKPoint(-10, -6));
        using var scarf = Soft(10, new SKPoint(58, 186), new SKPoint(198, 186), new SKPoint(206, 214), new SKPoint(50, 214));
        Shaded(c, scarf, Scarf, Darker(Scarf, 0.25f), K.Outline, O, new SKPoint(-6, -5), Lighter(Scarf, 0.45f));
        using var tail = Soft(6, new SKPoint(150, 206), new SKPoint(178, 206), new SKPoint(186, 250), new SKPoint(158, 246));
        Shaded(c, tail, Scarf, Darker(Scarf, 0.25f), K.Outline, O, new SKPoint(-5, -4));
    }

    static void Ears(SKCanvas c)
    {
        foreach (float x in new[] { 70f, 186f })
        {
            using var ear = Circle(x, 52, 26);
            Shaded(c, ear, Fur, FurShade, K.Outline, O, new SKPoint(-6, -6));
            using var inner = Circle(x + (x < 128 ? 2 : -2), 54, 13);
            Outlined(c, inner, InnerEar, K.Outline, 2.5f);
        }
    }

    static void HeadsetBand(SKCanvas c)
    {
        using (var band = Build(b =>
        {
            b.MoveTo(46, 118);
            b.CubicTo(46, 20, 210, 20, 210, 118);
        }))
        {
            using var under = Stroke(K.Outline, 15);
            under.StrokeCap = SKStrokeCap.Round;
            c.DrawPath(band, under);
            using var top = Stroke(Headset, 8);
            top.StrokeCap = SKStrokeCap.Round;
            c.DrawPath(band, top);
        }
        using var cup = RoundRect(30, 96, 30, 46, 12);
        Shaded(c, cup, Cup, Darker(Cup, 0.25f), K.Outline, O, new SKPoint(-5, -4), Lighter(Cup, 0.5f));
    }

    static void Mic(SKCanvas c)
    {
        using (var arm = Build(b =>
        {
            b.MoveTo(46, 136);
            b.QuadTo(52, 178, 86, 176);
        }))
        {
            using var under = Stroke(K.Outline, 10);
            under.StrokeCap = SKStrokeCap.Round;
            c.DrawPath(arm, under);
            using var top = Stroke(Headset, 4.5f);
            top.StrokeCap = SKStrokeCap.Round;
            c.DrawPath(arm, top);
        }
        using var ball = Oval(90, 175, 10, 8);
        Shaded(c, ball, Headset, Darker(Headset, 0.3f), K.Outline, 3f, new SKPoint(-3, -3), Lighter(Headset, 0.45f));
    }

    static void Brows(SKCanvas c, Mood mood)
    {
        // Inner and outer end heights of the left brow; the right one mirrors it.
        var (inner, outer) = mood switch
        {
            Mood.Grrr => (84f, 68f),
            Mood.Roar => (64f, 70f),
            Mood.Talk => (70f, 72f),
            _ => (76f, 76f),
        };
        using var pen = Stroke(Darker(FurShade, 0.35f), 7);
        pen.StrokeCap = SKStrokeCap.Round;
        foreach (int side in new[] { -1, 1 })
        {
            float ix = 128 + side * 16, ox = 128 + side * 50;
            using var brow = Build(b =>
            {
                b.MoveTo(ix, inner);
                b.QuadTo((ix + ox) / 2, MathF.Min(inner, outer) - 6, ox, outer);
            });
            c.DrawPath(brow, pen);
        }
    }

    static void EyePair(SKCanvas c, Eyes eyes, Mood mood)
    {
        foreach (int side in new[] { -1, 1 })
        {
            float x = 128 + side * 32, y = 100;
            if (eyes == Eyes.Blink)
            {
                // Shut: a curved lid line, smiling unless grumpy.
                float bend = mood == Mood.Grrr ? -6 : 7;
                using var lid = Build(b =>
                {
                    b.MoveTo(x - 13, y);
                    b.QuadTo(x, y + bend, x + 13, y);
                });
                using var pen = Stroke(K.Outline, 5);
                pen.StrokeCap = SKStrokeCap.Round;
                c.DrawPath(lid, pen);
                continue;
            }
            float ry = mood == Mood.Roar ? 19 : 17;
            using var white = Oval(x, y, 14, ry);
            Outlined(c, white, SKColors.White, K.Outline, 3.5f);
            c.Save();
            c.ClipPath(white, SKClipOperation.Intersect, true);
            float py = y + 3;
            using (var iris = Circle(x + 2, py, 9)) Outlined(c, iris, Iris, Darker(Iris, 0.4f), 2f);
            using (var pupil = Circle(x + 2, py, 5)) Outlined(c, pupil, Nose, Nose, 0);
            using (var glint = Circle(x - 1, py - 4, 2.5f)) Outlined(c, glint, SKColors.White, SKColors.White, 0);
            if (eyes == Eyes.Half)
            {
                // The lid drops over the top half, level for a bored look, slanted for a scowl.
                float tilt = mood == Mood.Grrr ? side * -6 : 0;
                using var lid = Poly(new SKPoint(x - 20, y - 30), new SKPoint(x + 20, y - 30), new SKPoint(x + 20, y + 1 - tilt), new SKPoint(x - 20, y + 1 + tilt));
                using var f = Fill(Mix(Fur, FurShade, 0.35f));
                c.DrawPath(lid, f);
                using var edge = Build(b =>
                {
                    b.MoveTo(x - 20, y + 1 + tilt);
                    b.LineTo(x + 20, y + 1 - tilt);
                });
                using var pen = Stroke(K.Outline, 3.5f);
                c.DrawPath(edge, pen);
            }
            c.Restore();
            using var rim = Stroke(K.Outline, 3.5f);
            c.DrawPath(white, rim);
        }
    }

    static void MuzzleAndMouth(SKCanvas c, Mood mood)
    {
        float drop = mood == Mood.Roar ? 8 : 0;
        using (var muzzle = Oval(128, 150 + drop / 2, 46, 32 + drop / 2))
            Shaded(c, muzzle, Muzzle, Mix(Muzzle, FurShade, 0.5f), K.Outline, 3.5f, new SKPoint(-5, -6));
        switch (mood)
        {
            case Mood.Blank:
                Line(c, 3.5f, b =>
                {
                    b.MoveTo(112, 160);
                    b.QuadTo(120, 166, 128, 158);
                    b.QuadTo(136, 166, 144, 160);
                });
                break;
            case Mood.Grrr:
                using (var teeth = RoundRect(106, 154, 44, 16, 6))
                {
                    Outlined(c, teeth, SKColors.White, K.Outline, 3.5f);
                    Line(c, 2.5f, b =>
                    {
                        for (int i = 1; i < 4; i++)
                        {
                            b.MoveTo(106 + i * 11, 155);
                            b.LineTo(106 + i * 11, 169);
                        }
                        b.MoveTo(107, 162);
                        b.LineTo(149, 162);
                    });
                }
                break;
            case Mood.Roar:
                using (var open = Build(b =>
                {
                    b.MoveTo(100, 152);
                    b.QuadTo(128, 146, 156, 152);
                    b.QuadTo(160, 196, 128, 198);
                    b.QuadTo(96, 196, 100, 152);
                    b.Close();
                }))
                    OpenMouth(c, open, () =>
                    {
                        using (var tongue = Oval(128, 196, 20, 14)) Outlined(c, tongue, Tongue, Darker(Tongue, 0.3f), 2.5f);
                        foreach (float x in new[] { 108f, 148f })
                            using (var fang = Poly(new SKPoint(x - 6, 148), new SKPoint(x + 6, 148), new SKPoint(x, 162)))
                                Outlined(c, fang, SKColors.White, K.Outline, 2f);
                    });
                break;
            case Mood.Talk:
                using (var open = Build(b =>
                {
                    b.MoveTo(108, 156);
                    b.QuadTo(128, 152, 148, 156);
                    b.QuadTo(146, 178, 128, 178);
                    b.QuadTo(110, 178, 108, 156);
                    b.Close();
                }))
                    OpenMouth(c, open, () =>
                    {
                        using var tongue = Oval(130, 178, 13, 8);
                        Outlined(c, tongue, Tongue, Tongue, 0);
                    });
                break;
        }
        using var nose = Soft(7, new SKPoint(112, 128), new SKPoint(144, 128), new SKPoint(128, 144));
        Shaded(c, nose, Nose, Nose, K.Outline, 3f, new SKPoint(0, 0), Lighter(Nose, 0.45f), new SKPoint(3, 3));
    }

    /// <summary>A dark open mouth, what shows inside it clipped to it, and its rim on top.</summary>
    static void OpenMouth(SKCanvas c, SKPath open, Action inside)
    {
        Outlined(c, open, Mouth, K.Outline, 0);
        c.Save();
        c.ClipPath(open, SKClipOperation.Intersect, true);
        inside();
        c.Restore();
        using var rim = Stroke(K.Outline, 3.5f);
        c.DrawPath(open, rim);
    }

    static void Line(SKCanvas c, float width, Action<SKPathBuilder> build)
    {
        using var path = Build(build);
        using var pen = Stroke(K.Outline, width);
        pen.StrokeCap = SKStrokeCap.Round;
        pen.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, pen);
    }
}
