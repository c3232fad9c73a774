using System.Runtime;

namespace Glissand.TestSupport;

/// <summary>
/// Counts the bytes the current thread allocates while running an action. A collection that runs
/// while the count is taken (one started by tests allocating beside it, or a background one still
/// running from earlier work) adds the unused rest of this thread's allocation context to its count,
/// a few kilobytes that no code allocated: the count is taken in a region without collections,
/// whose start lets any running collection finish and which keeps others off until the count is
/// read. The region is the process's own, so counts taken by tests running at the same time wait
/// for one another. Threads beside the action can still use up the region's room; a count whose
/// region was lost is never returned as if it were sound, unless it is zero: a collection only
/// ever adds to the count, so nothing counted is nothing made.
/// </summary>
public static class Allocations
{
    /// <summary>Room the region reserves: far more than any counted action or the workers beside it allocate.</summary>
    const long Budget = 64L << 20;

    /// <summary>Counts of a steady action taken before one is given up as lost to collections.</summary>
    const int Tries = 5;

    static readonly Lock s_region = new();

    /// <summary>
    /// The bytes a single run of <paramref name="action"/> allocates. For an action that cannot be
    /// run again to the same effect (a first call): throws when a collection ran inside the count.
    /// </summary>
    public static long During(Action action)
    {
        lock (s_region)
        {
            var (bytes, whole) = InRegion(action);
            if (!whole && bytes != 0) throw new InvalidOperationException($"a collection ran while the action was counted: its {bytes} bytes are unreliable");
            return bytes;
        }
    }

    /// <summary>
    /// The bytes <paramref name="action"/> allocates, for a warm action that allocates the same each
    /// time it runs: it is run and counted again when a collection ran inside the count, so it may
    /// run up to a few times.
    /// </summary>
    public static long Steady(Action action)
    {
        lock (s_region)
        {
            for (int attempt = 1; ; attempt++)
            {
                var (bytes, whole) = InRegion(action);
                if (whole || bytes == 0) return bytes;
                if (attempt == Tries) throw new InvalidOperationException($"a collection ran inside each of {Tries} counts: the last, {bytes} bytes, is unreliable");
            }
        }
    }

    static (long Bytes, bool Whole) InRegion(Action action)
    {
        if (!GC.TryStartNoGCRegion(Budget)) throw new InvalidOperationException("no region without collections could be started");
        int collections = GC.CollectionCount(0);
        long allocated;
        bool whole;
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            action();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            whole = GCSettings.LatencyMode == GCLatencyMode.NoGCRegion && GC.CollectionCount(0) == collections;
            // Ended even when it was lost: a lost region still counts as begun until it is ended, and
            // the next one could not start. Ending a lost region throws; that loss is already noted.
            try { GC.EndNoGCRegion(); }
            catch (InvalidOperationException) { whole = false; }
        }
        return (allocated, whole);
    }
}
