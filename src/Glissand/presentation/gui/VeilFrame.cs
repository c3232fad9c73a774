namespace Glissand.Presentation;

/// <summary>
/// The part of a rectangle that holes leave, as rectangles that do not overlap: a veil drawn as
/// that frame shades no pixel an opaque panel drawn over it hides. Columns between the holes'
/// sides are split where holes cross them, and a column's pieces that continue the previous
/// column's at the same heights are joined to those. Rectangles are kept by their edges, so
/// neighbouring pieces share their edges exactly (no pixel between them is drawn twice or missed).
/// </summary>
public static class VeilFrame
{
    /// <summary>An upright rectangle by its edges.</summary>
    public readonly record struct Box(float XMin, float YMin, float XMax, float YMax)
    {
        public bool IsEmpty => !(XMax > XMin && YMax > YMin);
        public float Area => IsEmpty ? 0 : (XMax - XMin) * (YMax - YMin);
        public bool Contains(float x, float y) => x >= XMin && x < XMax && y >= YMin && y < YMax;
    }

    /// <summary>Most holes one cut takes (further ones are left uncut: the veil is drawn under them).</summary>
    public const int MaxHoles = 8;

    /// <summary>
    /// Writes <paramref name="outer"/> less the <paramref name="holes"/> into <paramref name="into"/>
    /// and returns how many rectangles that is; -1 when they do not fit (the caller then draws
    /// the whole rectangle). Holes past <see cref="MaxHoles"/> are ignored.
    /// </summary>
    public static int Cut(Box outer, ReadOnlySpan<Box> holes, Span<Box> into)
    {
        if (outer.IsEmpty) return 0;
        if (holes.Length > MaxHoles) holes = holes[..MaxHoles];
        Span<Box> clipped = stackalloc Box[MaxHoles];
        int h = 0;
        foreach (var r in holes)
        {
            var c = new Box(MathF.Max(r.XMin, outer.XMin), MathF.Max(r.YMin, outer.YMin), MathF.Min(r.XMax, outer.XMax), MathF.Min(r.YMax, outer.YMax));
            if (!c.IsEmpty) clipped[h++] = c;
        }
        clipped = clipped[..h];

        Span<float> xs = stackalloc float[2 * MaxHoles + 2];
        int nx = 0;
        xs[nx++] = outer.XMin;
        xs[nx++] = outer.XMax;
        foreach (var r in clipped) { xs[nx++] = r.XMin; xs[nx++] = r.XMax; }
        xs = xs[..nx];
        xs.Sort();

        Span<float> starts = stackalloc float[MaxHoles], ends = stackalloc float[MaxHoles];
        int count = 0;
        for (int c = 0; c + 1 < xs.Length; c++)
        {
            float x0 = xs[c], x1 = xs[c + 1];
            if (!(x1 > x0)) continue;
            // The holes spanning this column, by their bottoms.
            int n = 0;
            foreach (var r in clipped)
            {
                if (r.XMin > x0 || r.XMax < x1) continue;
                int k = n++;
                while (k > 0 && starts[k - 1] > r.YMin) { starts[k] = starts[k - 1]; ends[k] = ends[k - 1]; k--; }
                starts[k] = r.YMin;
                ends[k] = r.YMax;
            }
            float y = outer.YMin;
            for (int i = 0; i <= n; i++)
            {
                float top = i < n ? starts[i] : outer.YMax;
                if (top > y && !Join(into[..count], x0, x1, y, top))
                {
                    if (count == into.Length) return -1;
                    into[count++] = new Box(x0, y, x1, top);
                }
                if (i < n) y = MathF.Max(y, ends[i]);
            }
        }
        return count;
    }

    /// <summary>
    /// Cuts with the most holes and with one, and compares the pieces as a veil does, so the
    /// runtime's generic sort of floats and comparison of boxes (compiled on their first call, as
    /// no warm-up of the game's own methods reaches them) are ready before a veil first shows:
    /// compiled there, they cost that frame 13-16 ms. Touches nothing shared, so it runs on any
    /// thread. Returns the pieces of both cuts.
    /// </summary>
    public static int WarmUp()
    {
        Span<Box> holes = stackalloc Box[MaxHoles];
        for (int i = 0; i < MaxHoles; i++) holes[i] = new Box(2 * i + 1, 1, 2 * i + 2, 2 + i % 2);
        Span<Box> pieces = stackalloc Box[4 * MaxHoles + 4], again = stackalloc Box[4 * MaxHoles + 4];
        var outer = new Box(0, 0, 2 * MaxHoles + 1, 4);
        int many = Cut(outer, holes, pieces);
        int one = Cut(outer, holes[..1], again);
        bool same = one >= 0 && many >= 0 && pieces[..Math.Min(one, many)].SequenceEqual(again[..Math.Min(one, many)]);
        return many + one + (same ? 1 : 0);
    }

    /// <summary>Widens a piece at exactly these heights that ends where this column starts to <paramref name="x1"/>.</summary>
    static bool Join(Span<Box> boxes, float x0, float x1, float y0, float y1)
    {
        for (int i = 0; i < boxes.Length; i++)
        {
            var b = boxes[i];
            if (b.XMax == x0 && b.YMin == y0 && b.YMax == y1)
            {
                boxes[i] = b with { XMax = x1 };
                return true;
            }
        }
        return false;
    }
}
