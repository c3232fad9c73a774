/*
 * Paints the outfit, scarf and snowmobile pictures for the item icons as SkiaSharp paths on a
 * canvas the caller supplies. OutfitPicture looks up the three looks by name and stacks Bust and
 * SnowmobilePicture; Bust works from the shoulders up and ends with Headwear, which picks a hat by
 * costume name. Later shapes cover earlier ones, so the order of the calls is the layering.
 * Costume names are matched as literal strings in both Bust and Headwear, and a name without a
 * case gets the ordinary face and beanie. Transforms and clips sit between Save and Restore, so
 * they do not leak into the next picture.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

public static partial class ItemIconArt
{
    /// <summary>
    /// Plain RGB numbers that Hex turns into colours at each use. DeepSleeperPicture2 shares them,
    /// so a change here also recolours the napping skier.
    /// </summary>
    const uint Skin = 0xFFD3B0, SkinShade = 0xE8AE88;

    /// <summary>A head-and-shoulders portrait of the skier in an outfit, facing right, with an optional scarf.</summary>
    static void Bust(SKCanvas c, SkierOutfit o, ScarfLook? scarf, float cx = 64, float cy = 64, float s = 1f)
    {
        // From here on, coordinates are in bust units around an origin near the neck. The move
        // precedes the scale, so cx and cy stay in canvas units: with OutfitPicture's 54, 56 and
        // 0.56, the bottom edge at y 60 lands at 56 + 60 * 0.56 = 89.6.
        c.Save();
        c.Translate(cx, cy);
        c.Scale(s);
        var jacket = Hex(o.Jacket);
        var jacketShade = Hex(o.JacketShade);
        var hat = Hex(o.Hat);
        var trim = Hex(o.Trim);
        // Shoulders.
        using (var body = Build(b => { b.MoveTo(-44, 60); b.QuadTo(-44, 18, -12, 14); b.LineTo(14, 14); b.QuadTo(44, 18, 44, 60); b.Close(); }))
        {
            Shaded(c, body, jacket, jacketShade, O, 3.5f, new SKPoint(-7, -3), Lighter(jacket, 0.35f), new SKPoint(3, 3));
            // The clip lets the patterns overshoot the jacket: stripes run from -50 to 50 although
            // the body is only 44 wide on each side, and the shoulder pads are cut at its edge.
            c.Save();
            c.ClipPath(body, SKClipOperation.Intersect, true);
            // Styles without a case, such as Plain and Furry, leave the jacket bare here; Furry
            // gets its collar further down.
            switch (o.Style)
            {
                case OutfitStyle.Striped:
                    using (var st = Stroke(trim, 6)) foreach (float y in new[] { 30f, 44f }) c.DrawLine(-50, y, 50, y, st);
                    break;
                case OutfitStyle.Festive:
                    using (var f = Fill(trim)) foreach (float y in new[] { 28f, 40f, 52f }) c.DrawCircle(2, y, 3.5f, f);
                    break;
                case OutfitStyle.Armoured:
                    foreach (float x in new[] { -30f, 30f })
                        using (var pad = Oval(x, 24, 16, 10)) Shaded(c, pad, trim, Darker(trim, 0.25f), O, 2.5f, new SKPoint(0, -3));
                    break;
            }
            // Lifts the clip before the collar and scarf, which reach above the jacket's top edge
            // at y 14 and would otherwise be cut off.
            c.Restore();
        }
        if (o.Style == OutfitStyle.Furry)
            using (var collar = Oval(0, 16, 26, 8)) Shaded(c, collar, trim, Darker(trim, 0.2f), O, 3, new SKPoint(0, -3));
        if (o.Name == "Costume_Dracula")
            using (var cape = Build(b => { b.MoveTo(-30, 20); b.LineTo(-24, -6); b.LineTo(-12, 12); b.Close(); b.MoveTo(30, 20); b.LineTo(24, -6); b.LineTo(12, 12); b.Close(); }))
                Shaded(c, cape, Hex(0xC0243A), Hex(0x8E1A2B), O, 3, new SKPoint(0, -3));
        // Scarf round the neck.
        var scarfMain = scarf != null ? Hex(scarf.Main) : Hex(0xFFC83D);
        // A null scarf still gives a scarf, in the fallback yellow pair, so the neck is covered in
        // either case.
        var scarfStripe = scarf != null ? Hex(scarf.Stripe) : Hex(0xE09A1E);
        using (var wrap = RoundRect(-20, 6, 40, 12, 6))
        {
            Shaded(c, wrap, scarfMain, Darker(scarfMain, 0.2f), O, 3, new SKPoint(0, -3));
            using var stripe = Stroke(scarfStripe, 3);
            // The two slanted stripes run from y 4 to 20, past the wrap's 6 to 18, so the clip
            // trims their ends flush with its edge.
            c.Save();
            c.ClipPath(wrap, SKClipOperation.Intersect, true);
            c.DrawLine(-6, 4, -10, 20, stripe);
            c.DrawLine(8, 4, 4, 20, stripe);
            c.Restore();
        }
        // Head, nose and goggles as on the skier.
        bool masked = o.Name == "Costume_Ninja";
        // Only the face colours change for this name. The nose is still drawn, because just the
        // masked costume takes the other branch below.
        bool furFace = o.Name == "Costume_Yeti";
        using (var head = Circle(2, -14, 22))
            Shaded(c, head, furFace ? Hex(0xF2F6FA) : Hex(Skin), furFace ? Hex(0xC9D6E6) : Hex(SkinShade), O, 3.5f, new SKPoint(-6, -5));
        if (masked)
            using (var mask = Build(b => { b.MoveTo(-20, -10); b.QuadTo(2, -2, 24, -10); b.LineTo(24, 8); b.QuadTo(2, 14, -20, 4); b.Close(); }))
                Shaded(c, mask, hat, Darker(hat, 0.25f), O, 3, new SKPoint(0, -3));
        else using (var nose = Circle(22, -10, 4.5f)) Outlined(c, nose, Hex(SkinShade), O, 2.5f);
        // Painted after the mask, which starts at y -10, and before the hat, so a hat band
        // spanning y -30 to -21 overlaps the top of the goggles at y -26.
        using (var goggles = RoundRect(2, -26, 24, 12, 6))
            Shaded(c, goggles, Hex(0x7FE0FF), Hex(0x3FA8E0), O, 3, new SKPoint(4, 4), SKColors.White, new SKPoint(-2, -2));
        // Must come last and before Restore: the hat covers the crown of the head and uses the
        // same bust units.
        Headwear(c, o, hat, trim);
        c.Restore();
    }

    /// <summary>Each costume's hat: a beanie by default, its own headwear for the costumes that have one.</summary>
    static void Headwear(SKCanvas c, SkierOutfit o, SKColor hat, SKColor trim)
    {
        // The way a case ends matters. With break, the shapes are additions and the beanie below
        // is drawn over their lower parts; with return, the case has drawn a full replacement and
        // the beanie is skipped. Names without a case go straight to the beanie.
        switch (o.Name)
        {
            case "Costume_Bunny":
                // Each ear spans y -66 to -30, so the beanie, whose top is at -48, hides the lower
                // part and the ears seem to grow out of it.
                foreach (float x in new[] { -10f, 8f })
                    using (var ear = Oval(x, -48, 7, 18)) Shaded(c, ear, hat, Darker(hat, 0.2f), O, 3, new SKPoint(-2, 0), Hex(0xFFE0EC));
                break;
            case "Costume_Bug":
                // The feelers start at y -34, inside the beanie's area, for the same reason; the
                // trim-coloured dots sit exactly on their far ends.
                using (var ant = Stroke(O, 3)) { c.DrawLine(-6, -34, -16, -54, ant); c.DrawLine(8, -34, 16, -54, ant); }
                using (var f = Fill(trim)) { c.DrawCircle(-16, -54, 4, f); c.DrawCircle(16, -54, 4, f); }
                break;
            case "Costume_Santa" or "Costume_Christmas" or "Costume_Elf":
                using (var cap = Build(b => { b.MoveTo(-20, -26); b.QuadTo(-10, -56, 22, -52); b.QuadTo(10, -44, 24, -26); b.Close(); }))
                    Shaded(c, cap, hat, Darker(hat, 0.25f), O, 3.5f, new SKPoint(-4, 0));
                using (var band = RoundRect(-22, -30, 48, 9, 4.5f)) Outlined(c, band, SKColors.White, O, 3);
                // Centred by the cap's drooping tip at (22, -52); move the two together.
                using (var pom = Circle(24, -52, 6)) Outlined(c, pom, o.Name == "Costume_Elf" ? trim : SKColors.White, O, 3);
                return;
            // The crown takes the trim colour, so the outfit's hat colour has no effect for these
            // names.
            case "Costume_Gold" or "Costume_Silver" or "Costume_Caishen" or "Costume_TenYear":
                using (var crown = Poly(new(-18, -30), new(-18, -48), new(-9, -38), new(2, -54), new(13, -38), new(22, -48), new(22, -30)))
                    Shaded(c, crown, trim, Darker(trim, 0.25f), O, 3, new SKPoint(0, -3));
                return;
            case "Costume_China1qin" or "Costume_Hero":
                using (var helm = Build(b => { b.MoveTo(-22, -20); b.QuadTo(-22, -44, 2, -44); b.QuadTo(26, -44, 26, -24); b.Close(); }))
                    Shaded(c, helm, hat, Darker(hat, 0.25f), O, 3.5f, new SKPoint(-5, 0), Lighter(hat, 0.3f));
                using (var crest = Soft(2, new SKPoint(-4, -42), new SKPoint(2, -60), new SKPoint(8, -42))) Outlined(c, crest, trim, O, 3);
                return;
            case "Costume_Tangseng":
                using (var cap = Poly(new(-20, -26), new(-14, -50), new(2, -42), new(18, -50), new(24, -26)))
                    Shaded(c, cap, hat, Darker(hat, 0.25f), O, 3, new SKPoint(0, -3));
                return;
            case "Costume_Dracula":
                // The hair uses fixed colours, so neither hat nor trim affects it. Its lower edge
                // rises on both sides of (2, -24), which forms a widow's peak.
                using (var hair = Build(b => { b.MoveTo(-20, -20); b.QuadTo(-20, -40, 2, -38); b.QuadTo(24, -40, 24, -22); b.QuadTo(10, -30, 2, -24); b.QuadTo(-8, -30, -20, -20); b.Close(); }))
                    Shaded(c, hair, Hex(0x1A1226), Hex(0x120F18), O, 3, new SKPoint(-3, 0));
                return;
            case "Costume_China0":
                // Black hair in a top bun with a gold pin.
                using (var hair = Build(b => { b.MoveTo(-20, -18); b.QuadTo(-20, -40, 2, -40); b.QuadTo(24, -40, 24, -20); b.QuadTo(8, -30, -20, -18); b.Close(); }))
                    Shaded(c, hair, Hex(0x2A2D3A), Hex(0x1A1C26), O, 3, new SKPoint(-3, 0));
                using (var bun = Circle(0, -46, 9)) Shaded(c, bun, Hex(0x2A2D3A), Hex(0x1A1C26), O, 3, new SKPoint(-2, -2));
                using (var pin = Stroke(trim, 3.5f)) c.DrawLine(-14, -50, 14, -42, pin);
                return;
            case "Costume_Halloween":
                // The pumpkin takes the jacket colour instead of the hat colour, so hat and jacket
                // always match.
                var orange = Hex(o.Jacket);
                using (var pumpkin = Oval(2, -40, 20, 12)) Shaded(c, pumpkin, orange, Darker(orange, 0.25f), O, 3, new SKPoint(-3, 0));
                using (var stem = Stroke(Hex(0x8AD04A), 5)) c.DrawLine(2, -50, 6, -58, stem);
                return;
        }
        using (var beanie = Build(b => { b.MoveTo(-20, -24); b.QuadTo(-18, -48, 2, -48); b.QuadTo(24, -46, 24, -24); b.Close(); }))
            Shaded(c, beanie, hat, Darker(hat, 0.25f), O, 3.5f, new SKPoint(-5, 0));
        // Leaves a smooth hood in the mask's colour, without band or pom-pom.
        if (o.Name is "Costume_Ninja") return;
        // A furry outfit trims the band to match its collar; other styles get white. The pom-pom
        // follows another rule: white for Plain, trim for every other style, Furry included.
        using (var band = RoundRect(-22, -30, 48, 9, 4.5f)) Outlined(c, band, o.Style == OutfitStyle.Furry ? trim : SKColors.White, O, 3);
        using (var pom = Circle(-8, -46, 7)) Shaded(c, pom, o.Style == OutfitStyle.Plain ? SKColors.White : trim, K.SnowShadow, O, 3, new SKPoint(-2, -2));
    }

    /// <summary>A knitted scarf in a loose loop with fringed ends.</summary>
    static void ScarfPicture(SKCanvas c, ScarfLook s)
    {
        var main = Hex(s.Main);
        var stripe = Hex(s.Stripe);
        // One closed outline holds both the neck loop, from y 46 upwards and down to about 64, and
        // the hanging end that runs to y 106.
        using var loop = Build(b =>
        {
            b.MoveTo(30, 46); b.CubicTo(40, 20, 88, 20, 98, 46); b.CubicTo(102, 58, 90, 66, 80, 62);
            b.LineTo(84, 104); b.LineTo(64, 106); b.LineTo(62, 64); b.CubicTo(50, 66, 38, 62, 30, 46); b.Close();
        });
        Shaded(c, loop, main, Darker(main, 0.22f), O, 4, new SKPoint(-6, -4), Lighter(main, 0.35f), new SKPoint(3, 3));
        c.Save();
        c.ClipPath(loop, SKClipOperation.Intersect, true);
        using (var st = Stroke(stripe, 6))
        {
            // The level stripes cross the hanging end and the two slanted ones cross the loop. All
            // overshoot the outline and rely on the clip.
            foreach (float y in new[] { 76f, 92f }) c.DrawLine(56, y, 90, y - 2, st);
            c.DrawLine(44, 26, 52, 64, st);
            c.DrawLine(84, 26, 76, 64, st);
        }
        c.Restore();
        // Drawn after Restore because the threads hang from y 106 to 114, below the scarf's
        // outline, where the clip would remove them.
        using var fringe = Stroke(stripe, 3.5f);
        foreach (float x in new[] { 66f, 72f, 78f }) c.DrawLine(x, 106, x - 1, 114, fringe);
    }

    static void SnowmobilePicture(SKCanvas c, SnowmobileArt.Look look, float cx, float cy, float s)
    {
        c.Save();
        // Takes half the scaled size off the centre, so cx and cy mark the middle of the machine
        // whatever s is. Moving before scaling keeps that offset in canvas units.
        c.Translate(cx - SnowmobileArt.Width * s / 2, cy - SnowmobileArt.Height * s / 2);
        c.Scale(s);
        SnowmobileArt.Paint(c, look);
        c.Restore();
    }

    /// <summary>An outfit: the costume's bust with its scarf riding the outfit's snowmobile.</summary>
    static void OutfitPicture(SKCanvas c, string costume, string scarf, string snowmobile)
    {
        // The rider sits in the snowmobile: bust first, the machine over its lower half.
        Bust(c, SkierOutfits.Costume(costume), SkierOutfits.Scarf(scarf), 54, 56, 0.56f);
        // Centred at y 88, close to the bust's lower edge at 89.6, so the machine hides where the
        // jacket is cut off.
        SnowmobilePicture(c, SnowmobileArt.For(snowmobile), 64, 88, 0.42f);
    }
}
