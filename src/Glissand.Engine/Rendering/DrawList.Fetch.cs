using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Glissand.Engine;

/// <summary>
/// Fetching ahead: in the window the scene's objects are out of the caches by the time a frame is
/// built (the GL driver's threads went through megabytes of pixels since), and the walk goes from
/// object to object, each read waiting for the one before. An object and its components, meshes
/// and lists are made together, so they lie together in memory, up to the next sibling made
/// after them: asking for that stretch of each of a block of children before walking them has
/// their reads overlap, and the walk finds them in the cache. Nothing here changes what is drawn;
/// a stretch laid out otherwise, or moved by the collector since, only costs the reads asked for.
/// </summary>
public sealed partial class DrawList
{
    /// <summary>Children fetched together ahead of their walk.</summary>
    const int FetchBlock = 16;

    /// <summary>Most bytes fetched for one child: beyond it, siblings were not made together (only the child's first lines are fetched).</summary>
    const int MostFetched = 4096;

    /// <summary>What lies before a transform of what was made with it (its object and the object's component list), and what is fetched when the stretch is unknown.</summary>
    const int FetchedBefore = 128, FetchedAlone = 256;

    /// <summary>Walks the children in blocks, each fetched ahead first.</summary>
    void WalkChildren(List<Transform> children)
    {
        for (int start = 0; start < children.Count; start += FetchBlock)
        {
            int end = Math.Min(children.Count, start + FetchBlock);
            if (end - start > 1 && Sse.IsSupported) FetchStretches(CollectionsMarshal.AsSpan(children), start, end);
            for (int i = start; i < end && i < children.Count; i++) Walk(children[i].GameObject);
        }
    }

    /// <summary>Asks for the stretch of memory of children <paramref name="start"/> to <paramref name="end"/>: from just before each one's transform to just before the next one's.</summary>
    static unsafe void FetchStretches(ReadOnlySpan<Transform> ts, int start, int end)
    {
        for (int j = start; j < end; j++)
        {
            long from = AddressOf(ts[j]);
            long to = j + 1 < ts.Length ? AddressOf(ts[j + 1]) : from + MostFetched / 4;
            if (to <= from || to - from > MostFetched) to = from + FetchedAlone;
            for (long p = from - FetchedBefore; p < to; p += 64) Sse.Prefetch0((void*)p);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static long AddressOf(object o) => Unsafe.As<object, nint>(ref o);

    /// <summary>How many items ahead of the copy-out the record's pieces are asked for, by level.</summary>
    const int ItemAhead = 12, SegmentAhead = 8, GeometryAhead = 4;

    /// <summary>
    /// While the items are copied out in drawing order (which jumps about the record): asks for
    /// the item some places ahead, the segment of one nearer and the vertices and indices of one
    /// nearer still, so each is in the cache when its turn comes.
    /// </summary>
    unsafe void FetchRecorded(int i)
    {
        if (!Sse.IsSupported) return;
        int n = _itemCount;
        if (i + ItemAhead < n) Sse.Prefetch0(Unsafe.AsPointer(ref _items[_sorted[i + ItemAhead]]));
        if (i + SegmentAhead < n && _items[_sorted[i + SegmentAhead]] is { SegmentCount: > 0 } soon)
            Sse.Prefetch0(Unsafe.AsPointer(ref _recSegments[soon.FirstSegment]));
        if (i + GeometryAhead < n && _items[_sorted[i + GeometryAhead]] is { SegmentCount: > 0 } next)
        {
            ref readonly var seg = ref _recSegments[next.FirstSegment];
            if (!seg.Retained && seg.EndVertex > seg.MinVertex)
            {
                byte* v = (byte*)Unsafe.AsPointer(ref _recVertices[seg.MinVertex]);
                Sse.Prefetch0(v);
                Sse.Prefetch0(v + 64);
            }
            if (seg.IndexCount > 0) Sse.Prefetch0(Unsafe.AsPointer(ref _recIndices[seg.StartIndex]));
        }
    }
}
