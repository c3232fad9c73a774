namespace Glissand.Engine;

/// <summary>
/// Named resources by path ("LOC/English", "HD/…", "SD/…", "UI/GUI/…", "Mod", fonts): a registry
/// mapping names to code-built objects, generated textures or embedded data. Missing gives null
/// and a log line; suspicious names are refused. Loaded entries are reference counted.
/// </summary>
public static class Resources
{
    sealed class Slot
    {
        public Func<object?>? Factory;
        public object? Value;
        public int RefCount;
        public bool Keep;
    }

    static readonly Dictionary<string, Slot> Slots = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    /// <summary>Registers a value that is always resident.</summary>
    public static void Register(string path, object value)
    {
        lock (Gate) Slots[Check(path)] = new Slot { Value = value, Keep = true };
    }

    /// <summary>Registers a factory run on first load; its value is dropped again when unreferenced.</summary>
    public static void Register(string path, Func<object?> factory)
    {
        lock (Gate) Slots[Check(path)] = new Slot { Factory = factory };
    }

    public static void Unregister(string path)
    {
        lock (Gate) Slots.Remove(path);
    }

    public static bool Exists(string path)
    {
        lock (Gate) return IsValidPath(path) && Slots.ContainsKey(path);
    }

    /// <summary>Loads and takes a reference. Null (with a log line) when missing, refused or of another type.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (!IsValidPath(path))
        {
            Log.Warning($"[Resources] refused resource name '{path}'");
            return null;
        }
        Slot? slot;
        lock (Gate) Slots.TryGetValue(path, out slot);
        if (slot == null)
        {
            Log.Warning($"[Resources] no resource '{path}'");
            return null;
        }
        object? value;
        lock (Gate)
        {
            if (slot.Value == null && slot.Factory != null)
            {
                try { slot.Value = slot.Factory(); }
                catch (Exception e) { Log.Exception(e, $"[Resources] building '{path}'"); }
            }
            value = slot.Value;
            if (value is T) slot.RefCount++;
        }
        if (value is T t) return t;
        if (value != null) Log.Warning($"[Resources] '{path}' is a {value.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>Gives back one reference taken by <see cref="Load{T}"/>.</summary>
    public static void Release(string path)
    {
        lock (Gate)
        {
            if (Slots.TryGetValue(path, out var s) && s.RefCount > 0) s.RefCount--;
        }
    }

    /// <summary>The value made for a path, without making it or taking a reference; null while not made.</summary>
    public static T? Peek<T>(string path) where T : class
    {
        lock (Gate) return Slots.TryGetValue(path, out var s) ? s.Value as T : null;
    }

    /// <summary>
    /// Hands every reference held on <paramref name="from"/> over to <paramref name="to"/> (made
    /// now if needed): the holders of one asset move to another version of it, and the one they
    /// left is dropped by the next <see cref="UnloadUnusedAssets"/>. Null, with nothing moved, when
    /// <paramref name="to"/> is missing or cannot be made.
    /// </summary>
    public static T? MoveReferences<T>(string from, string to) where T : class
    {
        if (!IsValidPath(to)) return null;
        lock (Gate)
        {
            if (!Slots.TryGetValue(to, out var target)) return null;
            if (target.Value == null && target.Factory != null)
            {
                try { target.Value = target.Factory(); }
                catch (Exception e) { Log.Exception(e, $"[Resources] building '{to}'"); }
            }
            if (target.Value is not T t) return null;
            if (Slots.TryGetValue(from, out var source) && !ReferenceEquals(source, target))
            {
                target.RefCount += source.RefCount;
                source.RefCount = 0;
            }
            return t;
        }
    }

    public static int RefCount(string path)
    {
        lock (Gate) return Slots.TryGetValue(path, out var s) ? s.RefCount : 0;
    }

    /// <summary>
    /// Drops every factory-built value nobody holds a reference to, then asks for a background
    /// collection: the frames go on while it runs, so closing a screen never stalls the one a
    /// player sees.
    /// </summary>
    public static void UnloadUnusedAssets()
    {
        var dropped = new List<object>();
        lock (Gate)
        {
            foreach (var s in Slots.Values)
            {
                if (s.Keep || s.RefCount > 0 || s.Value == null || s.Factory == null) continue;
                dropped.Add(s.Value);
                s.Value = null;
            }
        }
        foreach (var d in dropped) (d as IDisposable)?.Dispose();
        CollectInBackground();
    }

    /// <summary>A collection of the whole heap that runs beside the frames (concurrent collection) instead of stopping them.</summary>
    public static void CollectInBackground() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);

    static readonly List<Task> Loads = new();

    /// <summary>
    /// Notes work that makes assets ready in the background (textures painted ahead, sounds made),
    /// so <see cref="CompactAfterLoads"/> knows when the passing buffers of loading are all garbage.
    /// </summary>
    public static Task TrackLoad(Task load)
    {
        lock (Loads)
        {
            PruneLoads();
            if (!load.IsCompleted) Loads.Add(load);
        }
        return load;
    }

    /// <summary>Drops the loads that have ended; called under the lock of <see cref="Loads"/>.</summary>
    static void PruneLoads() => Loads.RemoveAll(static t => t.IsCompleted);

    /// <summary>The tracked background loads still running.</summary>
    public static int PendingLoads
    {
        get
        {
            lock (Loads)
            {
                PruneLoads();
                return Loads.Count;
            }
        }
    }

    /// <summary>
    /// For a moment no frame is shown (the hand-over to a newly loaded scene): waits up to
    /// <paramref name="wait"/> for the tracked background loads, then compacts the whole heap once,
    /// large objects included, and gives its free room back to the system. Loading leaves most of
    /// the heap as garbage that the game's few allocations would not collect for a long time. Loads
    /// still running after the wait are followed by a background collection when they end, so a
    /// frame in play never waits for a collection. True when the heap was compacted now.
    /// </summary>
    public static bool CompactAfterLoads(TimeSpan wait, Action? afterwards = null)
    {
        Task[] pending;
        lock (Loads)
        {
            PruneLoads();
            pending = Loads.ToArray();
        }
        // A load that failed has reported it; here it only counts as ended.
        var ended = Task.WhenAll(pending).ContinueWith(static _ => { }, TaskScheduler.Default);
        if (ended.Wait(wait))
        {
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            afterwards?.Invoke();
            return true;
        }
        ended.ContinueWith(_ =>
        {
            CollectInBackground();
            afterwards?.Invoke();
        }, TaskScheduler.Default);
        return false;
    }

    /// <summary>Relative names of forward-slash segments; no "..", ".", backslashes, colons or empty segments.</summary>
    public static bool IsValidPath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 256) return false;
        if (path[0] == '/' || path[^1] == '/') return false;
        foreach (var c in path)
            if (c == '\\' || c == ':' || c == '\0' || char.IsControl(c)) return false;
        // Segment by segment without splitting: every texture or sound load asks.
        foreach (var seg in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(seg);
            if (part.Length == 0 || part is "." or "..") return false;
        }
        return true;
    }

    static string Check(string path) =>
        IsValidPath(path) ? path : throw new ArgumentException($"invalid resource name '{path}'", nameof(path));

    /// <summary>Every registered path starting with a prefix (for tools and quality switching).</summary>
    public static List<string> List(string prefix)
    {
        lock (Gate) return Slots.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal).ToList();
    }

    internal static void ClearForTests()
    {
        lock (Gate) Slots.Clear();
    }
}
