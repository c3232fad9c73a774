using System.Numerics;
using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// The object pool of the game scene, keyed by template. Spawning reuses the oldest free copy or
/// makes one; despawning tells the object ("OnDespawn"), detaches it, switches it off and queues
/// it; after the frame's updates the queued copies become free. Templates can be replaced by
/// others and reverted. Runs create no objects once the tables are warm.
/// </summary>
[ExecutionOrder(int.MaxValue)]
public sealed class Pool : Component
{
    public sealed class Preallocation
    {
        public Template? prefab;
        public int count;
        /// <summary>Made as copies that stand in for new ones (<see cref="PoolTable.MakeStandIns"/>), not as free ones.</summary>
        public bool standIns;

        public Preallocation() { }

        public Preallocation(Template prefab, int count)
        {
            this.prefab = prefab;
            this.count = count;
        }
    }

    static Pool? _instance;

    /// <summary>Scene data: copies to make when the pool is created.</summary>
    public Preallocation[] preallocations = [];

    readonly List<PoolTable> items = new();
    readonly Dictionary<Template, PoolTable> poolTables = new();
    readonly Dictionary<Template, PoolTable> overriddenPoolTables = new();
    readonly Dictionary<GameObject, PoolInstance> poolInstances = new();
    readonly List<PoolInstance> _scratch = new();
    readonly List<Preallocation> _toWarm = new();
    bool _afterFrameOn, _started;

    /// <summary>
    /// True while the pool makes its warmed copies: a component that acts when switched on (plays
    /// a sound, lays coins, starts a burst) holds back then, since the copy is only being made ready.
    /// </summary>
    public static bool Warming { get; private set; }

    /// <summary>The pool of the running game, or none.</summary>
    public static Pool? Instance => _instance != null && Runtime.OwnsObject(_instance) && !_instance.Destroyed ? _instance : null;

    bool Destroyed => !GameObject.Exists;

    public List<PoolTable> Items => items;

    protected override void Awake()
    {
        _instance = this;
        foreach (var p in preallocations)
        {
            if (p?.prefab == null) continue;
            GetOrCreateTable(p.prefab)?.Preallocate(p.count);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        _started = true;
        WarmNow();
    }

    /// <summary>
    /// Free copies of a template until its table holds <paramref name="count"/>, made on the pool's
    /// first frame (after the scene is built, before any run): each copy wakes and is switched off
    /// again there, so its first spawn in a run neither builds nor wakes anything.
    /// </summary>
    public void Warm(Template? template, int count)
    {
        QueueWarm(template, count);
        if (_started) WarmNow();
    }

    /// <summary>
    /// <see cref="Warm(Template?, int)"/> for many templates at once, made in one pass; with
    /// <paramref name="standIns"/>, as copies that stand in for new ones (<see cref="PoolTable.MakeStandIns"/>).
    /// </summary>
    public void Warm(IEnumerable<KeyValuePair<Template, int>> counts, bool standIns = false)
    {
        foreach (var (template, count) in counts) QueueWarm(template, count, standIns);
        if (_started) WarmNow();
    }

    void QueueWarm(Template? template, int count, bool standIns = false)
    {
        if (template != null && count > 0) _toWarm.Add(new Preallocation(template, count) { standIns = standIns });
    }

    void WarmNow()
    {
        if (_toWarm.Count == 0) return;
        Warming = true;
        using var aside = GameRandom.Aside();
        try
        {
            foreach (var w in _toWarm)
            {
                if (GetOrCreateTable(w.prefab) is not { } table) continue;
                if (w.standIns) table.MakeStandIns(w.count);
                else table.Preallocate(w.count);
                // Their records too, so a first spawn adds nothing to the pool's own tables.
                poolInstances.EnsureCapacity(poolInstances.Count + table.FreeCount + table.StandInCount);
                Record(table.FreeCopies, table);
                Record(table.StandIns, table);
            }
        }
        finally { Warming = false; }
        _toWarm.Clear();
        // Making them leaves garbage the game's few allocations would hold for long: collected
        // beside the frames, before play.
        Resources.CollectInBackground();

        void Record(Queue<GameObject>.Enumerator copies, PoolTable table)
        {
            while (copies.MoveNext())
                if (!poolInstances.ContainsKey(copies.Current)) poolInstances[copies.Current] = new PoolInstance(copies.Current, table);
        }
    }

    // --- static operations --------------------------------------------------------------------

    public static GameObject? Spawn(Template? template) => Spawn(template, Vector3.Zero, Quaternion.Identity);

    public static GameObject? Spawn(Template? template, Vector3 position, Quaternion rotation) =>
        Instance?.DoSpawn(template, position, rotation);

    /// <summary>Spawns the object of a template component and gives its component of type T.</summary>
    public static T? Spawn<T>(Component? templateComponent) where T : class =>
        Spawn<T>(templateComponent, Vector3.Zero, Quaternion.Identity);

    public static T? Spawn<T>(Component? templateComponent, Vector3 position, Quaternion rotation) where T : class
    {
        var go = Spawn(templateComponent?.GameObject.SourceTemplate, position, rotation);
        return go?.GetComponent<T>();
    }

    public static void Despawn(GameObject? obj) => Instance?.DoDespawn(obj);

    public static void Despawn(Component? c)
    {
        if (c != null) Despawn(c.GameObject);
    }

    public static void DespawnAll() => Instance?.DoDespawnAll();

    /// <summary>From now on spawns of <paramref name="template"/> give copies of <paramref name="other"/>.</summary>
    public static void Replace(Template template, Template other) => Instance?.DoReplace(template, other);

    public static void Revert(Template template) => Instance?.DoReplace(template, template);

    public static PoolTable? GetTable(Template? template) => Instance?.GetOrCreateTable(template);

    // --- instance operations ------------------------------------------------------------------

    public int GetActiveCount(Template template) => poolTables.TryGetValue(template, out var t) ? t.ActiveCount : 0;

    public PoolInstance? GetPoolInstance(GameObject obj) => poolInstances.TryGetValue(obj, out var r) ? r : null;

    PoolTable? GetOrCreateTable(Template? template)
    {
        if (template == null)
        {
            Log.Error("break");
            return null;
        }
        if (poolTables.TryGetValue(template, out var t)) return t;
        t = new PoolTable(template);
        poolTables[template] = t;
        items.Add(t);
        return t;
    }

    GameObject? DoSpawn(Template? template, Vector3 position, Quaternion rotation)
    {
        _afterFrameOn = true;
        var table = GetOrCreateTable(template);
        if (table == null) return null;
        var go = table.Spawn(position, rotation);
        if (!poolInstances.TryGetValue(go, out var rec))
        {
            rec = new PoolInstance(go, table);
            poolInstances[go] = rec;
        }
        rec.Table = table;
        rec.Generation++;
        rec.InUse = true;
        return go;
    }

    void DoDespawn(GameObject? obj)
    {
        if (obj == null) return;
        if (!poolInstances.TryGetValue(obj, out var rec))
        {
            GameObject.Destroy(obj);
            return;
        }
        // A copy already despawned (queued or free) stays single in the free queue.
        if (!rec.InUse) return;
        rec.InUse = false;
        rec.Table.Despawn(obj);
        _afterFrameOn = true;
    }

    void DoDespawnAll()
    {
        // Handlers of "OnDespawn" may spawn and despawn: walk a snapshot.
        _scratch.Clear();
        foreach (var r in poolInstances.Values) if (r.InUse) _scratch.Add(r);
        foreach (var r in _scratch)
        {
            if (!r.InUse) continue;
            r.InUse = false;
            r.Table.Despawn(r.Instance);
        }
        _scratch.Clear();
        _afterFrameOn = true;
    }

    void DoReplace(Template template, Template other)
    {
        if (!poolTables.TryGetValue(template, out var t))
        {
            Log.Error("Prefab does not exist to replace: " + template.Name + " with: " + other.Name);
            return;
        }
        if (ReferenceEquals(t.Prefab, other)) return;

        _scratch.Clear();
        foreach (var r in poolInstances.Values) if (r.InUse && r.Table == t) _scratch.Add(r);
        foreach (var r in _scratch)
        {
            if (!r.InUse) continue;
            r.InUse = false;
            t.Despawn(r.Instance);
        }
        _scratch.Clear();
        _afterFrameOn = true;

        if (overriddenPoolTables.Remove(other, out var t2)) { }
        else
        {
            t2 = new PoolTable(other);
            items.Add(t2);
            // The despawned copies still count as in use here, so the substitute gets as many.
            t2.Preallocate(t.ActiveCount + t.FreeCount);
        }
        overriddenPoolTables[t.Prefab] = t;
        poolTables[template] = t2;
    }

    /// <summary>The after-frame step: frees what was despawned this frame.</summary>
    protected override void LateUpdate()
    {
        if (!_afterFrameOn) return;
        for (int i = 0; i < items.Count; i++) items[i].Update();
        _afterFrameOn = false;
    }
}
