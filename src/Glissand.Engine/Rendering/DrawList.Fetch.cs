using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Glissand.Engine;

/// <summary>
/// Fetching ahead: in the window the scene's objects are out of the caches by the time a frame is
/// built (the GL driver's threads went through megabytes of pixels since), and the walk goes from
/// object to object, each read waiting for the one before. Asking for a block of children's
/// objects before walking them, one level of pointers at a time, has their reads overlap: the
/// walk then finds them in the cache. Nothing here changes what is drawn; a prefetch of an address
/// the collector has since moved only wastes a read.
/// </summary>
public sealed partial class DrawList
{
    /// <summary>Children fetched together ahead of their walk.</summary>
    const int FetchBlock = 16;

    /// <summary>Walks the children in blocks, each fetched ahead first.</summary>
    void WalkChildren(List<Transform> children)
    {
        for (int start = 0; start < children.Count; start += FetchBlock)
        {
            int end = Math.Min(children.Count, start + FetchBlock);
            if (end - start > 1) FetchAhead(CollectionsMarshal.AsSpan(children)[start..end]);
            for (int i = start; i < end && i < children.Count; i++) Walk(children[i].GameObject);
        }
    }

    /// <summary>
    /// Asks for what the walk and a mesh renderer's items read of these objects, level by level:
    /// the transforms, their objects and child lists, the component lists and their items, the
    /// components, and for mesh renderers their filter, materials, mesh and the mesh's arrays.
    /// </summary>
    static void FetchAhead(ReadOnlySpan<Transform> ts)
    {
        if (!Sse.IsSupported) return;
        foreach (var t in ts) Fetch(t, 2);
        foreach (var t in ts)
        {
            Fetch(t.GameObject, 2);
            Fetch(t.ChildList, 1);
        }
        foreach (var t in ts) Fetch(t.GameObject.ComponentList, 1);
        foreach (var t in ts) FetchItems(CollectionsMarshal.AsSpan(t.GameObject.ComponentList));
        foreach (var t in ts)
            foreach (var c in CollectionsMarshal.AsSpan(t.GameObject.ComponentList))
                Fetch(c, c.AsRenderer == null ? 1 : 3);
        foreach (var t in ts)
            foreach (var c in CollectionsMarshal.AsSpan(t.GameObject.ComponentList))
                if (c.AsRenderer is MeshRenderer mr)
                {
                    Fetch(mr.KnownFilter, 1);
                    Fetch(mr.MaterialSlots, 1);
                }
        foreach (var t in ts)
            foreach (var c in CollectionsMarshal.AsSpan(t.GameObject.ComponentList))
                if (c.AsRenderer is MeshRenderer { KnownFilter.Mesh: { } mesh }) Fetch(mesh, 2);
        foreach (var t in ts)
            foreach (var c in CollectionsMarshal.AsSpan(t.GameObject.ComponentList))
                if (c.AsRenderer is MeshRenderer { KnownFilter.Mesh: { } mesh })
                {
                    Fetch(mesh.VertexData, 1);
                    Fetch(mesh.Uv, 1);
                    Fetch(mesh.TriangleLists, 1);
                }
        foreach (var t in ts)
            foreach (var c in CollectionsMarshal.AsSpan(t.GameObject.ComponentList))
                if (c.AsRenderer is MeshRenderer { KnownFilter.Mesh: { } mesh } && mesh.TriangleLists is [var tris, ..]) Fetch(tris, 1);
    }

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

    /// <summary>Asks for the first <paramref name="lines"/> cache lines of an object.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static unsafe void Fetch(object? o, int lines)
    {
        if (o is null) return;
        byte* p = (byte*)Unsafe.As<object, nint>(ref o);
        Sse.Prefetch0(p);
        if (lines > 1) Sse.Prefetch0(p + 64);
        if (lines > 2) Sse.Prefetch0(p + 128);
    }

    /// <summary>Asks for the first cache line of a list's items.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static unsafe void FetchItems<T>(Span<T> items) where T : class
    {
        if (items.IsEmpty) return;
        Sse.Prefetch0(Unsafe.AsPointer(ref MemoryMarshal.GetReference(items)));
    }
}
