using System.Runtime.InteropServices;

namespace Glissand.Engine;

/// <summary>Which of a component's phase-list slots a <see cref="PhaseList"/> uses.</summary>
internal enum PhaseSlot { Update, Fixed, Late }

/// <summary>
/// Components of one update phase in execution order, then enable order; iterated over a
/// snapshot. Adding and removing take constant time: each execution order has its own bucket,
/// a component remembers its place in it, and a removal leaves a hole that the next snapshot
/// closes (keeping the order of the rest).
/// </summary>
internal sealed class PhaseList(PhaseSlot slot)
{
    sealed class Bucket(int order)
    {
        public readonly int Order = order;
        public readonly List<Component?> Items = new();
        public int Holes;
    }

    readonly List<Bucket> _buckets = new(); // by execution order
    readonly Dictionary<int, Bucket> _byOrder = new();
    Component[] _snapshot = new Component[64];
    int _count;

    public int Count => _count;

    public void Add(Component c, int order)
    {
        ref int place = ref Place(c);
        if (place >= 0) return; // already listed
        var bucket = BucketOf(order);
        // Switched off and on again between two snapshots, components leave holes ahead of the
        // ones added back: a full bucket closes them rather than growing past its reserved room.
        if (bucket.Holes > 0 && bucket.Items.Count == bucket.Items.Capacity) Close(bucket);
        place = bucket.Items.Count;
        bucket.Items.Add(c);
        _count++;
    }

    Bucket BucketOf(int order)
    {
        if (_byOrder.TryGetValue(order, out var bucket)) return bucket;
        bucket = new Bucket(order);
        _byOrder[order] = bucket;
        int i = _buckets.Count;
        while (i > 0 && _buckets[i - 1].Order > order) i--;
        _buckets.Insert(i, bucket);
        return bucket;
    }

    /// <summary>
    /// Room for as many components of each execution order as <paramref name="byOrder"/> counts,
    /// and a snapshot for all of them: listing them later grows nothing. An empty bucket made
    /// ahead changes no order.
    /// </summary>
    public void Reserve(Dictionary<int, int> byOrder)
    {
        int total = 0;
        foreach (var (order, n) in byOrder)
        {
            var items = BucketOf(order).Items;
            if (items.Capacity < n) items.Capacity = n;
            total += n;
        }
        if (_snapshot.Length < total) _snapshot = new Component[total];
    }

    public void Remove(Component c)
    {
        ref int place = ref Place(c);
        if (place < 0 || !_byOrder.TryGetValue(c.Info.Order, out var bucket)) return;
        var items = bucket.Items;
        if (place < items.Count && ReferenceEquals(items[place], c))
        {
            items[place] = null;
            bucket.Holes++;
            _count--;
        }
        place = -1;
    }

    /// <summary>The listed components in order; the array is reused and cleared by the caller.</summary>
    public Component[] Snapshot(out int n)
    {
        n = _count;
        if (_snapshot.Length < n) _snapshot = new Component[Math.Max(n, _snapshot.Length * 2)];
        int w = 0;
        foreach (var bucket in _buckets)
        {
            if (bucket.Holes > 0) Close(bucket);
            var items = CollectionsMarshal.AsSpan(bucket.Items);
            items.CopyTo(_snapshot.AsSpan(w)!);
            w += items.Length;
        }
        return _snapshot;
    }

    void Close(Bucket bucket)
    {
        var items = bucket.Items;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            if (w != r)
            {
                items[w] = c;
                Place(c) = w;
            }
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        bucket.Holes = 0;
    }

    ref int Place(Component c)
    {
        switch (slot)
        {
            case PhaseSlot.Update: return ref c.UpdateSlot;
            case PhaseSlot.Fixed: return ref c.FixedSlot;
            default: return ref c.LateSlot;
        }
    }
}
