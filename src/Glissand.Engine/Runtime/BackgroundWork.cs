namespace Glissand.Engine;

/// <summary>
/// One long-lived background thread that runs queued work items one after another, in the order
/// queued. Queuing takes a slot of a ring made with the class and makes nothing; the thread pool,
/// by contrast, makes a worker (its thread and bookkeeping) on the frame that queues once its idle
/// workers have retired. For occasional work off the frame that need not run in parallel (a read
/// back, a heap trim, texts made ahead); work that must spread over the cores stays on the pool.
/// An item that throws is logged and the thread goes on. With the ring full an item goes to the
/// thread pool instead.
/// </summary>
public static class BackgroundWork
{
    const int Capacity = 64;

    static readonly object Gate = new();
    static readonly IThreadPoolWorkItem?[] Ring = new IThreadPoolWorkItem?[Capacity];
    static int s_head, s_count;
    static Thread? s_thread;

    /// <summary>Starts the thread (once), so that the first item queued in play makes nothing; queuing starts it too.</summary>
    public static void Start()
    {
        lock (Gate)
        {
            if (s_thread != null) return;
            s_thread = new Thread(Run) { IsBackground = true, Name = "background work" };
            s_thread.Start();
        }
    }

    /// <summary>Queues <paramref name="item"/> to run on the thread after those queued before it.</summary>
    public static void Queue(IThreadPoolWorkItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        lock (Gate)
        {
            if (s_count < Capacity)
            {
                Ring[(s_head + s_count) % Capacity] = item;
                s_count++;
                if (s_thread == null) Start();
                Monitor.Pulse(Gate);
                return;
            }
        }
        ThreadPool.UnsafeQueueUserWorkItem(item, preferLocal: false);
    }

    static void Run()
    {
        while (true)
        {
            IThreadPoolWorkItem item;
            lock (Gate)
            {
                while (s_count == 0) Monitor.Wait(Gate);
                item = Ring[s_head]!;
                Ring[s_head] = null;
                s_head = (s_head + 1) % Capacity;
                s_count--;
            }
            try { item.Execute(); }
            catch (Exception e) { Log.Exception(e, "background work"); }
        }
    }
}
