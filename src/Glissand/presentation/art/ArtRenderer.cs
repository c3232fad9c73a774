/*
 * Paints the frames of a definition's sprites into one byte array and returns it as an ArtImage.
 * Render takes the pixel size from the layout and the quality, then calls each sprite's Draw
 * inside its layout rectangle. EncodePng and ToSkImage read those bytes back, so the three methods
 * must describe them with the same premultiplied Rgba8888 format.
 */
using System.Runtime.InteropServices;
using Glissand.Engine;
using SkiaSharp;

namespace Glissand.Presentation.Art;

/// <summary>Rasterises a texture definition at HD (logical size) or SD (half size) into premultiplied RGBA.</summary>
public static class ArtRenderer
{
    public static float Scale(TextureQuality q) => q == TextureQuality.HD ? 1f : 0.5f;

    public static ArtImage Render(ArtTextureDef def, ArtLayout layout, TextureQuality quality)
    {
        float scale = Scale(quality);
        // The cast drops fractions, so a logical width of 1 at SD gives 0; the floor of 1 keeps
        // the surface from being empty.
        int pw = Math.Max(1, (int)(layout.Width * scale)), ph = Math.Max(1, (int)(layout.Height * scale));
        var info = new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[info.BytesSize];
        // Skia draws straight into this array by address, so it must not move. The inner block
        // disposes the surface before finally frees the pin.
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            {
                using var surface = SKSurface.Create(info, pin.AddrOfPinnedObject(), info.RowBytes)
                    ?? throw new InvalidOperationException($"no drawing surface for '{def.Name}'");
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                var byName = def.Sprites.ToDictionary(s => s.Name);
                foreach (var rect in layout.Rects)
                {
                    var sprite = byName[rect.Name];
                    for (int f = 0; f < sprite.Frames; f++)
                    {
                        var (fx, fy, fw, fh) = rect.Frame(f);
                        canvas.Save();
                        // Scaling comes before the translation so that rectangles stay in logical
                        // units: x 100 lands on pixel 50 at SD. Save and Restore stop the
                        // transforms and clip from piling up across frames.
                        canvas.Scale(scale);
                        canvas.Translate(fx, fy);
                        canvas.ClipRect(new SKRect(0, 0, fw, fh));
                        sprite.Draw(canvas, f);
                        canvas.Restore();
                    }
                }
                canvas.Flush();
            }
        }
        finally { pin.Free(); }
        return new ArtImage(def.Name, quality, pw, ph, layout.Width, layout.Height, pixels);
    }

    /// <summary>Encodes an image as PNG (straight alpha), for contact sheets and reviews.</summary>
    public static byte[] EncodePng(ArtImage image)
    {
        var info = new SKImageInfo(image.PixelWidth, image.PixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var data = SKData.CreateCopy(image.Pixels);
        using var img = SKImage.FromPixels(info, data, info.RowBytes);
        using var png = img.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>Wraps rendered pixels as a Skia image (for composing previews).</summary>
    public static SKImage ToSkImage(ArtImage image)
    {
        var info = new SKImageInfo(image.PixelWidth, image.PixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var data = SKData.CreateCopy(image.Pixels);
        return SKImage.FromPixels(info, data, info.RowBytes);
    }
}
