using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// A still of the slope drawn from the generated textures the way the game maps them (sky plane,
/// far layer, ridden surface with its lip, clouds), to judge the kit as one scene.
/// </summary>
public static class ScenePreview
{
    public const int Width = 1280, Height = 720;

    public static void Write(string path, IReadOnlyDictionary<string, ArtImage> images, string theme = ArtNames.Day)
    {
        using var png = Render(images, theme);
        File.WriteAllBytes(path, png.ToArray());
    }

    public static SKData Render(IReadOnlyDictionary<string, ArtImage> images, string theme)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);

        using (var sky = ArtRenderer.ToSkImage(images[ArtNames.Sky(theme)]))
            c.DrawImage(sky, new SKRect(0, -Height * 0.6f, Width, Height), sampling);

        var atlas = images[ArtNames.SkyAtlas];
        var layout = ArtLibrary.Layout(ArtNames.SkyAtlas);
        using (var clouds = ArtRenderer.ToSkImage(atlas))
        {
            void Sprite(string name, float x, float y, float s)
            {
                var r = layout[name];
                c.DrawImage(clouds, new SKRect(r.X, r.Y, r.X + r.Width, r.Y + r.Height),
                    new SKRect(x, y, x + r.Width * s, y + r.Height * s), sampling);
            }
            Sprite(theme is ArtNames.Night or ArtNames.Christmas or ArtNames.Halloween ? ArtNames.Moon : ArtNames.Sun, 980, 40, 0.9f);
            Sprite(ArtNames.Cloud(theme, 0), 80, 70, 0.9f);
            Sprite(ArtNames.Cloud(theme, 1), 620, 140, 0.7f);
            Sprite(ArtNames.Cloud(theme, 2), 1100, 210, 0.55f);
        }

        // Far layer, then the ridden slope: a surface strip with its lip along a sine-like line.
        Strip(c, images, ArtNames.TerrainFar(theme), ArtNames.TerrainFarEdge(theme), x => 330 + 60 * MathF.Sin(x / 260f) + x * 0.12f, 0.55f, 8);
        Strip(c, images, ArtNames.TerrainSurface(theme), ArtNames.TerrainEdge(theme), x => 420 + 55 * MathF.Sin(x / 180f + 1) + x * 0.16f, 1f, 12);
        c.Flush();
        using var snap = surface.Snapshot();
        return snap.Encode(SKEncodedImageFormat.Png, 100);
    }

    static void Strip(SKCanvas c, IReadOnlyDictionary<string, ArtImage> images, string surface, string edge, Func<float, float> line, float texScale, float lip)
    {
        using var surf = ArtRenderer.ToSkImage(images[surface]);
        using var edg = ArtRenderer.ToSkImage(images[edge]);
        var m = SKMatrix.CreateScale(texScale, texScale);
        using var shader = surf.ToShader(SKShaderTileMode.Mirror, SKShaderTileMode.Clamp, m);
        using var edgeShader = edg.ToShader(SKShaderTileMode.Mirror, SKShaderTileMode.Clamp, SKMatrix.CreateScale(texScale, lip / edg.Height).PostConcat(SKMatrix.CreateTranslation(0, -lip)));
        // Column by column: shift the texture so its top row follows the line.
        for (int x = 0; x < Width; x += 4)
        {
            float y = line(x + 2);
            using var p = new SKPaint { Shader = shader, IsAntialias = false };
            c.Save();
            c.Translate(0, y);
            c.DrawRect(x, 0, 4.5f, Height, p);
            using var e = new SKPaint { Shader = edgeShader };
            c.DrawRect(x, -lip, 4.5f, lip, e);
            c.Restore();
        }
    }
}
