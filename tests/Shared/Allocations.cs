namespace Glissand.TestSupport;

/// <summary>
/// Counts the bytes the current thread allocates while running an action. A background collection
/// still running from earlier work (one the runtime or an earlier test started) adds the unused
/// rest of this thread's allocation context to its count when it ends, a few kilobytes that no code
/// allocated: the count is taken in a region without collections, whose start lets any running
/// collection finish and which keeps others off until the count is read. The region is the
/// process's own, so counts taken by tests running at the same time wait for one another.
/// </summary>
public static class Allocations
{
    /// <summary>Room the region reserves: far more than any counted action or the workers beside it allocate.</summary>
    const long Budget = 64L << 20;

    static readonly Lock s_region = new();

    public static long During(Action action)
    {
        lock (s_region) return InRegion(action);
    }

    static long InRegion(Action action)
    {
        if (!GC.TryStartNoGCRegion(Budget)) throw new InvalidOperationException("no region without collections could be started");
        long allocated;
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            action();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            if (System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        return allocated;
    }
}
