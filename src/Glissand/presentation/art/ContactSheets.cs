/*
 * Renders the art library to PNG files that a person can look through. Write generates the
 * textures once, then passes the same images to WriteSheet group by group, optionally to single
 * files, and last to ScenePreview for the two scene pictures. WriteSheet works in two passes,
 * because the height of its surface is known only after each picture has a place.
 */
using Glissand.Engine;
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// Review pictures of the art: one PNG per group of textures, each texture drawn over a checker
/// with its sprite rectangles outlined and named, plus a composed slope scene.
/// </summary>
public static class ContactSheets
{
    const int Margin = 24, LabelHeight = 28, SheetWidth = 2200;

    /// <summary>Writes every sheet into <paramref name="folder"/>; returns the files written.</summary>
    public static List<string> Write(string folder, bool eachTexture = false)
    {
        Directory.CreateDirectory(folder);
        // The cache is bypassed so that the sheets show what the drawing code produces now.
        var images = ArtLibrary.GenerateAll(TextureQuality.HD, useCache: false);
        // Names must be unique across the groups: ToDictionary throws on a duplicate, and the
        // lookup below throws when a definition has no image.
        var byName = images.ToDictionary(i => i.Name);
        var files = new List<string>();
        foreach (var group in ArtLibrary.Definitions.GroupBy(d => d.Group))
        {
            var path = Path.Combine(folder, "sheet_" + group.Key + ".png");
            WriteSheet(path, group.Key, group.Select(d => byName[d.Name]).ToList());
            files.Add(path);
        }
        if (eachTexture)
            foreach (var img in images)
            {
                var path = Path.Combine(folder, "tex_" + img.Name + ".png");
                File.WriteAllBytes(path, ArtRenderer.EncodePng(img));
                files.Add(path);
            }
        var scene = Path.Combine(folder, "scene_preview.png");
        ScenePreview.Write(scene, byName);
        files.Add(scene);
        var themes = Path.Combine(folder, "scene_themes.png");
        ScenePreview.WriteThemes(themes, byName);
        files.Add(themes);
        return files;
    }

    static void WriteSheet(string path, string group, List<ArtImage> images)
    {
        // Lay textures out in rows, scaled down when wider than the sheet.
        var placed = new List<(ArtImage img, float x, float y, float scale)>();
        // The pen position starts 40 lower than the margin to leave room for the title; row holds
        // the height of the tallest cell in the current row.
        float x = Margin, y = Margin + 40, row = 0;
        using var measure = new SKFont(Face, 20);
        foreach (var img in images)
        {
            // Big single pictures (terrain, walls) are shown smaller; atlases at full size.
            float scale = Math.Min(1f, (SheetWidth - 2f * Margin) / img.PixelWidth);
            // A single picture has its longer side fitted to 320, or 640 when it is more than
            // twice as tall as wide. So 1024x448 shrinks by 0.3125 to 320x140, and 256x1024 by
            // 0.625 to 160x640.
            if (!ArtLibrary.Find(img.Name)!.IsAtlas) scale = Math.Min(scale, 320f / Math.Max(img.PixelWidth, img.PixelHeight) * (img.PixelHeight > 2 * img.PixelWidth ? 2 : 1));
            scale = Math.Min(scale, 1400f / img.PixelHeight);
            var layoutOf = ArtLibrary.Layout(img.Name);
            // A cell is as wide as its picture or its label, whichever is wider, so a long name
            // over a narrow picture does not run into the next cell.
            float w = Math.Max(img.PixelWidth * scale, measure.MeasureText($"{img.Name}  {layoutOf.Width}x{layoutOf.Height}")), h = img.PixelHeight * scale + LabelHeight;
            // The right limit is 2176, so a cell 300 wide at x 1900 wraps. The test x > Margin
            // keeps a cell too wide for any row from leaving an empty row above it.
            if (x + w > SheetWidth - Margin && x > Margin) { x = Margin; y += row + Margin; row = 0; }
            placed.Add((img, x, y, scale));
            x += w + Margin;
            row = Math.Max(row, h);
        }
        // Here y is still the top of the last row, so that row's height is added.
        int height = (int)(y + row + Margin);
        var info = new SKImageInfo(SheetWidth, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        c.Clear(Hex(0x2A2F3A));
        using var font = new SKFont(Face, 20);
        using var title = new SKFont(Face, 30);
        using var white = Fill(SKColors.White);
        using var grey = Fill(Hex(0xB8C2D6));
        c.DrawText("Glissand art: " + group, Margin, Margin + 22, SKTextAlign.Left, title, white);
        foreach (var (img, px, py, scale) in placed)
        {
            var layout = ArtLibrary.Layout(img.Name);
            c.DrawText($"{img.Name}  {layout.Width}x{layout.Height}", px, py + 20, SKTextAlign.Left, font, grey);
            var dst = new SKRect(px, py + LabelHeight, px + img.PixelWidth * scale, py + LabelHeight + img.PixelHeight * scale);
            Checker(c, dst);
            using var sk = ArtRenderer.ToSkImage(img);
            using var paint = new SKPaint { IsAntialias = true };
            c.DrawImage(sk, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
            if (layout.Rects.Count > 1)
            {
                using var box = Stroke(Alpha(Hex(0xFF5FA0), 0.7f), 1.5f);
                using var small = new SKFont(Face, 13);
                using var tag = Fill(Hex(0xFFE3F0));
                foreach (var r in layout.Rects)
                {
                    // The box covers the whole frame grid of a sprite. Columns of 0 or less means
                    // one row: 4 frames of width 64 give 256 before scaling.
                    var rr = new SKRect(dst.Left + r.X * scale, dst.Top + r.Y * scale,
                        dst.Left + (r.X + r.Width * (r.Columns <= 0 ? r.Frames : r.Columns)) * scale,
                        dst.Top + (r.Y + r.Height * r.Rows) * scale);
                    c.DrawRect(rr, box);
                    c.DrawText(r.Name, rr.Left + 2, rr.Bottom - 3, SKTextAlign.Left, small, tag);
                }
            }
        }
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    static SKTypeface Face => ArtFonts.Latin ?? SKTypeface.Default;

    /// <summary>
    /// The dark base is filled first, then every second cell is painted lighter, with odd rows
    /// shifted by one cell of 16. The clip trims cells that stick out at the right and bottom, and
    /// Restore removes it before the picture is drawn.
    /// </summary>
    static void Checker(SKCanvas c, SKRect r)
    {
        using var a = Fill(Hex(0x596274));
        using var b = Fill(Hex(0x6A7488));
        c.DrawRect(r, a);
        c.Save();
        c.ClipRect(r);
        const float s = 16;
        for (float y = r.Top, j = 0; y < r.Bottom; y += s, j++)
            for (float x = r.Left + (j % 2) * s; x < r.Right; x += 2 * s)
                c.DrawRect(x, y, s, s, b);
        c.Restore();
    }
}
