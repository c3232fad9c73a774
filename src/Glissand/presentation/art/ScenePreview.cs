/*
 * Composes a finished picture of the slope from already generated textures and saves it as PNG,
 * for one theme or for all themes on a sheet. Both writers go through Render, which paints
 * strictly from back to front, so the order of its calls is the depth order of the scene. Its
 * local helpers share an image cache and a tint switch, while Strip lays a terrain texture along a
 * height function. The images dictionary must hold the textures that the chosen theme asks for,
 * under their names.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// A still of the slope drawn from the generated textures the way the game maps them (sky plane,
/// far layer, ridden surface with its lip, clouds), to judge the kit as one scene.
/// </summary>
public static class ScenePreview
{
    /// <summary>
    /// Most positions in Render are plain pixels chosen for this size, so changing it crops or
    /// extends the scene rather than scaling it.
    /// </summary>
    public const int Width = 1280, Height = 720;

    public static void Write(string path, IReadOnlyDictionary<string, ArtImage> images, string theme = ArtNames.Day)
    {
        using var png = Render(images, theme);
        File.WriteAllBytes(path, png.ToArray());
    }

    /// <summary>The same still for every slope theme, two columns at half size.</summary>
    public static void WriteThemes(string path, IReadOnlyDictionary<string, ArtImage> images)
    {
        // Rounds up, so an odd number of themes gets a last row with one empty cell: five themes
        // give (5 + 1) / 2 = 3 rows.
        int cols = 2, rows = (ArtNames.Themes.Count + 1) / 2;
        var info = new SKImageInfo(Width / 2 * cols, Height / 2 * rows, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        for (int i = 0; i < ArtNames.Themes.Count; i++)
        {
            using var png = Render(images, ArtNames.Themes[i]);
            using var img = SKImage.FromEncodedData(png);
            // Cells fill row by row. For i = 3 the column and row are both 1, which gives the
            // rectangle from (640, 360) to (1280, 720).
            c.DrawImage(img, new SKRect(i % cols * Width / 2, i / cols * Height / 2, (i % cols + 1) * Width / 2, (i / cols + 1) * Height / 2),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        }
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>
    /// Returns the encoded PNG, which the caller owns and must dispose, as both writers do.
    /// </summary>
    public static SKData Render(IReadOnlyDictionary<string, ArtImage> images, string theme)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        var skImages = new Dictionary<string, SKImage>();
        // Converts a texture on first use and keeps it, since the atlases are drawn from many
        // times. The cache owns the images until they are disposed at the end of the method.
        SKImage Img(string name) => skImages.TryGetValue(name, out var i) ? i : skImages[name] = ArtRenderer.ToSkImage(images[name]);

        var palette = ArtPalette.For(theme);
        using var tint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(palette.SpriteTint, SKBlendMode.Modulate) };
        // Sprite reads this flag at the moment it is called, so where it is switched on decides
        // which sprites are tinted: the sky and the far layer are not, everything placed later is.
        bool tinting = false;

        // A sprite by its atlas rectangle, centred on x with its bottom on y.
        void Sprite(string atlas, string name, float x, float y, float scale, int frame = 0, float degrees = 0)
        {
            var (fx, fy, fw, fh) = ArtLibrary.Rect(atlas, name).Frame(frame);
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(degrees);
            // The target rectangle lies above the translated origin and is centred on it, so (x,
            // y) is the sprite's foot, and both the rotation and the scale leave that point in
            // place.
            c.DrawImage(Img(atlas), new SKRect(fx, fy, fx + fw, fy + fh), new SKRect(-fw * scale / 2, -fh * scale, fw * scale / 2, 0), sampling, tinting ? tint : null);
            c.Restore();
        }
        string tree = theme switch { ArtNames.Christmas => "pine_lit", ArtNames.Forest => "fir_forest", ArtNames.Halloween => "pine_bare", _ => "pine_0" };

        // The sky is stretched from 432 pixels above the frame to its bottom, 1152 in all, so only
        // the lower 62.5% of the picture is seen.
        c.DrawImage(Img(ArtNames.Sky(theme)), new SKRect(0, -Height * 0.6f, Width, Height), sampling);
        bool dark = theme is ArtNames.Night or ArtNames.Christmas or ArtNames.Halloween;
        if (dark)
            foreach (var (x, y) in new[] { (120f, 60f), (340f, 110f), (520f, 40f), (760f, 90f), (880f, 30f), (1200f, 120f) })
                Sprite(ArtNames.SkyAtlas, ArtNames.Star, x, y, 0.5f);
        Sprite(ArtNames.SkyAtlas, dark ? ArtNames.Moon : ArtNames.Sun, 1060, 210, 0.9f);
        Sprite(ArtNames.SkyAtlas, ArtNames.Cloud(theme, 0), 220, 200, 0.9f);
        Sprite(ArtNames.SkyAtlas, ArtNames.Cloud(theme, 1), 700, 230, 0.7f);
        Sprite(ArtNames.SkyAtlas, ArtNames.Cloud(theme, 2), 1180, 290, 0.55f);

        var mountains = Img(ArtNames.Mountains(theme));
        // One copy covers x = -40 to 1000, so a second follows directly to fill the frame up to
        // 1280.
        c.DrawImage(mountains, new SKRect(0, 0, mountains.Width, mountains.Height), new SKRect(-40, 190, 1000, 515), sampling);
        c.DrawImage(mountains, new SKRect(0, 0, mountains.Width, mountains.Height), new SKRect(1000, 190, 2040, 515), sampling);
        // Both lines give a y for an x. As y grows downwards, the term x * 0.12 makes the slope
        // fall to the right, by about 154 pixels over the width, and the sine adds the bumps.
        Func<float, float> far = x => 330 + 60 * MathF.Sin(x / 260f) + x * 0.12f;
        Func<float, float> near = x => 440 + 50 * MathF.Sin(x / 190f + 1) + x * 0.12f;
        // The step matches the sprite: 512 * 0.45 is about 230, so the strips stand edge to edge.
        // Their feet lie 10 pixels below the line and are covered by the terrain strip drawn next.
        for (float x = 30; x < Width; x += 230) Sprite(PropsArt.Atlas, "far_pines", x, far(x) + 10, 0.45f);
        Sprite(PropsArt.Atlas, "far_hut", 860, far(860) + 6, 0.6f);
        Strip(c, images, ArtNames.TerrainFar(theme), ArtNames.TerrainFarEdge(theme), far, 0.55f, 8);

        tinting = true;
        // Props standing on the ridden line, then the slope itself so their feet sink into the snow.
        Sprite(PropsArt.Atlas, tree, 470, near(470) + 12, 0.62f);
        Sprite(PropsArt.Atlas, "pine_1", 520, near(520) + 10, 0.6f);
        Sprite(PropsArt.Atlas, "hut", 690, near(690) + 12, 0.62f);
        Sprite(PropsArt.Atlas, tree, 1190, near(1190) + 12, 0.7f);
        Sprite(PropsArt.Atlas, theme == ArtNames.Halloween ? "pumpkin" : "snowman", 1240, near(1240) + 8, 0.5f);
        // The avalanche: the wall picture laid over a rounded front, billows on its head.
        float head = 300;
        using (var wall = Ink.Build(b =>
        {
            b.MoveTo(-10, near(-10) + 30);
            // The wall has its full height up to x = 220 and then tapers to a third at x = 300,
            // before the curve rounds it off. The sine lets the crest vary between 114 and 190
            // pixels above the slope.
            for (float x = -10; x <= head; x += 10) b.LineTo(x, near(x) - 190 * Math.Clamp((head + 40 - x) / 120f, 0, 1) * (0.8f + 0.2f * MathF.Sin(x / 40f)));
            b.QuadTo(head + 40, near(head) - 80, head + 30, near(head + 30) + 10);
            b.LineTo(head + 30, Height);
            b.LineTo(-10, Height);
            b.Close();
        }))
        {
            // The wall texture spans the wall once: v = 1 at its top edge, 0 at the ground.
            var bounds = wall.Bounds;
            c.Save();
            c.ClipPath(wall, SKClipOperation.Intersect, true);
            var wallImg = Img(PickupArt.AvalancheWall);
            float wallH = near(head) + 40 - bounds.Top;
            // The picture hangs on the wall's right edge and is made four times as wide as it is
            // high, so its right end always meets the front; whatever runs out to the left is
            // clipped. It bypasses Sprite and therefore needs the tint passed by hand.
            c.DrawImage(wallImg, new SKRect(0, 0, wallImg.Width, wallImg.Height), new SKRect(bounds.Right - wallH * 4, bounds.Top, bounds.Right, near(head) + 40), sampling, tint);
            using (var under = Ink.Fill(ArtPalette.For(theme).SnowShadow)) c.DrawRect(bounds.Left, near(head) + 40, bounds.Width, Height, under);
            c.Restore();
            using var edge = Ink.Stroke(ArtPalette.For(theme).Outline, 4);
            c.DrawPath(wall, edge);
        }
        // Comes after the wall and the standing props, because it has to cover the wall's lower
        // part as well as their feet.
        Strip(c, images, ArtNames.TerrainSurface(theme), ArtNames.TerrainEdge(theme), near, 1f, 12);
        Sprite(PropsArt.Atlas, "rock_0", 920, near(920) + 14, 0.5f);
        Sprite(PropsArt.Atlas, "sign", 590, near(590) + 6, 0.5f);

        // Coins in an arc over a bump, the skier in the air, a penguin sliding ahead.
        for (int i = 0; i < 7; i++)
        {
            float x = 780 + i * 34;
            // The sine lifts the coins by 0 at both ends and by 60 at the middle one (i = 3), on
            // top of the 70 pixels above the slope. The frames 0, 1 and 7 alternate so that
            // neighbours are caught at different points of the spin.
            Sprite(PickupArt.Atlas, "coin_spin", x, near(x) - 70 - MathF.Sin(i / 6f * MathF.PI) * 60, 0.55f, new[] { 0, 1, 7 }[i % 3]);
        }
        Sprite(PickupArt.Atlas, "coin_chest", 1100, near(1100) + 8, 0.45f);
        Sprite(CharacterArt.Atlas, "skier_air", 560, near(560) - 90, 0.75f, 0, -12);
        Sprite(CharacterArt.Atlas, "penguin_slide", 990, near(990) + 6, 0.6f, 1, 8);

        // These pieces are placed relative to head, like the wall itself, so the whole avalanche
        // moves when head is changed.
        Sprite(PickupArt.AvalancheAtlas, "avalanche_billow_0", head - 30, near(head) - 50, 0.8f);
        Sprite(PickupArt.AvalancheAtlas, "avalanche_billow_1", head - 120, near(head - 120) - 130, 0.8f);
        Sprite(PickupArt.AvalancheAtlas, "avalanche_billow_2", head + 10, near(head) - 150, 0.7f);
        Sprite(PickupArt.AvalancheAtlas, "avalanche_tendril", head + 90, near(head + 90) - 40, 0.7f, 0, -20);
        Sprite(PickupArt.AvalancheAtlas, "avalanche_chunk_0", head + 70, near(head + 70) - 100, 0.8f);
        Sprite(PickupArt.AvalancheAtlas, "avalanche_chunk_1", head + 130, near(head + 130) - 70, 0.8f);
        Sprite(ParticleArt.Atlas, "snow_puff", 600, near(600) + 10, 0.6f);

        c.Flush();
        // Only possible once the last sprite is drawn: the cache would still hand out these images
        // afterwards, although they are disposed.
        foreach (var i in skImages.Values) i.Dispose();
        using var snap = surface.Snapshot();
        return snap.Encode(SKEncodedImageFormat.Png, 100);
    }

    static void Strip(SKCanvas c, IReadOnlyDictionary<string, ArtImage> images, string surface, string edge, Func<float, float> line, float texScale, float lip)
    {
        using var surf = ArtRenderer.ToSkImage(images[surface]);
        using var edg = ArtRenderer.ToSkImage(images[edge]);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        // Column by column, as the mesh does: the texture's top row follows the line and u runs
        // forward and back along x.
        const float col = 4;
        for (float x = 0; x < Width; x += col)
        {
            // The height is taken at the middle of the column, so its flat top is off by about the
            // same amount on both sides of a sloping line.
            float y = line(x + col / 2);
            // u runs over twice the texture's width and is folded back in the second half, so the
            // texture meets its own mirror image and shows no seam. With a width of 512 and a
            // scale of 1, x = 600 gives u = 600, folded to 424, and the column reads 420 to 424.
            float u = x / texScale % (2 * surf.Width);
            bool back = u >= surf.Width;
            if (back) u = 2 * surf.Width - u;
            float du = col / texScale;
            // The limits keep the source inside the picture at the turning points; a column cut
            // short there is stretched to the full column width.
            var src = back ? new SKRect(Math.Max(0, u - du), 0, u, surf.Height) : new SKRect(u, 0, Math.Min(surf.Width, u + du), surf.Height);
            // The extra half pixel lets neighbouring columns overlap, which hides hairline gaps
            // between them.
            c.DrawImage(surf, src, new SKRect(x, y, x + col + 0.5f, y + surf.Height * texScale), sampling);
            // Carries the column over as a fraction of the width, so the edge stays aligned with
            // the surface even when the two textures differ in width.
            float eu = src.Left / surf.Width * edg.Width, eu1 = src.Right / surf.Width * edg.Width;
            c.DrawImage(edg, new SKRect(eu, 0, eu1, edg.Height), new SKRect(x, y - lip, x + col + 0.5f, y), sampling);
        }
    }
}
