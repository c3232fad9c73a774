namespace Glissand.Presentation.Art;

/// <summary>
/// Shelf packing of sprite blocks into one texture. Deterministic: the order depends only on the
/// sprites' sizes and names. Every position and size is even so that the SD copy, drawn at half
/// scale on the same logical grid, lands on whole pixels.
/// </summary>
public static class AtlasPacker
{
    /// <summary>Transparent gap around each sprite so that filtering never bleeds a neighbour in.</summary>
    public const int Padding = 4;
    public const int MaxSize = 4096;

    public static ArtLayout Layout(ArtTextureDef def)
    {
        if (!def.IsAtlas)
        {
            var s = def.Sprites[0];
            return new ArtLayout(def.Name, s.FrameWidth, s.FrameHeight, [new SpriteRect(s.Name, 0, 0, s.FrameWidth, s.FrameHeight, 1, 1)]);
        }
        if (def.Sprites.Count == 0) throw new ArgumentException($"atlas '{def.Name}' is empty");

        var order = def.Sprites
            .OrderByDescending(s => s.BlockHeight)
            .ThenByDescending(s => s.BlockWidth)
            .ThenBy(s => s.Name, StringComparer.Ordinal)
            .ToList();
        int widest = order.Max(s => s.BlockWidth) + 2 * Padding;
        long area = order.Sum(s => (long)(s.BlockWidth + Padding) * (s.BlockHeight + Padding));

        List<SpriteRect>? best = null;
        int bestW = 0, bestH = 0;
        for (int w = 64; w <= MaxSize; w *= 2)
        {
            if (w < widest) continue;
            if ((long)w * w * 4 < area) continue; // far too flat to be the best
            var rects = Pack(order, w, out int h);
            if (h > MaxSize) continue;
            long a = (long)w * h;
            if (best == null || a < (long)bestW * bestH || (a == (long)bestW * bestH && Math.Abs(w - h) < Math.Abs(bestW - bestH)))
            {
                best = rects; bestW = w; bestH = h;
            }
        }
        if (best == null) throw new InvalidOperationException($"atlas '{def.Name}' does not fit in {MaxSize} x {MaxSize}");
        // Report in the definition's order, which is how tools and docs list them.
        var byName = best.ToDictionary(r => r.Name);
        return new ArtLayout(def.Name, bestW, bestH, def.Sprites.Select(s => byName[s.Name]).ToList());
    }

    static List<SpriteRect> Pack(List<ArtSprite> order, int width, out int height)
    {
        var rects = new List<SpriteRect>(order.Count);
        int x = Padding, y = Padding, shelf = 0;
        foreach (var s in order)
        {
            if (x + s.BlockWidth + Padding > width)
            {
                y += shelf + Padding;
                x = Padding;
                shelf = 0;
            }
            rects.Add(new SpriteRect(s.Name, x, y, s.FrameWidth, s.FrameHeight, s.Columns, s.Frames));
            x += s.BlockWidth + Padding;
            shelf = Math.Max(shelf, s.BlockHeight);
        }
        height = ArtSprite.Even(y + shelf + Padding);
        // Heights in steps of 16 keep the textures friendly to mipmapping backends.
        height = (height + 15) / 16 * 16;
        return rects;
    }
}
