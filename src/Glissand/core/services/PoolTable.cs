using System.Numerics;
using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// The copies of one template: handed out (in use) or free (oldest first). Despawned copies wait
/// in a queue and still count as in use until the pool's after-frame step frees them. Taking a
/// copy out of either list takes constant time, however many are alive.
/// </summary>
public sealed class PoolTable
{
    readonly string name;
    Template prefab;
    /// <summary>In no particular order: a freed copy's place is taken by the last one.</summary>
    readonly List<GameObject> inUse = new();
    readonly Dictionary<GameObject, int> _inUseIndex = new();
    readonly Queue<GameObject> free = new();
    readonly List<GameObject> despawnQueue = new();
    readonly HashSet<GameObject> _queued = new();
    /// <summary>Copies made ahead in place of new ones: one is handed out only when no freed copy waits, where a new copy would be made.</summary>
    readonly Queue<GameObject> _standIns = new();

    public PoolTable(Template prefab)
    {
        this.prefab = prefab ?? throw new ArgumentNullException(nameof(prefab));
        name = prefab.Name;
    }

    public Template Prefab => prefab;
    public int ActiveCount => inUse.Count;
    public int FreeCount => free.Count;
    /// <summary>Copies made ahead that wait to stand in for new ones.</summary>
    public int StandInCount => _standIns.Count;
    public IReadOnlyList<GameObject> ActiveObjects => inUse;
    internal int QueuedCount => despawnQueue.Count;
    /// <summary>The free copies, oldest first.</summary>
    internal Queue<GameObject>.Enumerator FreeCopies => free.GetEnumerator();
    /// <summary>The copies standing in for new ones, first handed out first.</summary>
    internal Queue<GameObject>.Enumerator StandIns => _standIns.GetEnumerator();

    public void SetPrefab(Template template)
    {
        if (!ReferenceEquals(prefab, template) && template != null) prefab = template;
    }

    /// <summary>Creates free copies until the table holds <paramref name="count"/> in all.</summary>
    public void Preallocate(int count) => MakeAhead(count, free);

    /// <summary>
    /// Creates copies until the table holds <paramref name="count"/> in all, kept apart from the free
    /// ones: a spawn takes one only where it would make a new copy, so the copies handed out, and
    /// what their first start does, are those of a table that makes its copies in play.
    /// </summary>
    public void MakeStandIns(int count) => MakeAhead(count, _standIns);

    void MakeAhead(int count, Queue<GameObject> into)
    {
        int n = count - (inUse.Count + free.Count + _standIns.Count);
        if (n <= 0) return;
        // The lists a copy passes through on its way out and back hold them all from the start.
        int all = inUse.Count + free.Count + _standIns.Count + n;
        inUse.EnsureCapacity(all);
        _inUseIndex.EnsureCapacity(all);
        free.EnsureCapacity(all);
        despawnQueue.EnsureCapacity(all);
        _queued.EnsureCapacity(all);
        for (int i = 0; i < n; i++)
        {
            var go = CreateNew(Vector3.Zero, Quaternion.Identity);
            go.SetActive(false);
            go.Transform.SetParent(null);
            into.Enqueue(go);
        }
    }

    /// <summary>The oldest free copy placed and switched on (with every child), or a new copy.</summary>
    public GameObject Spawn(Vector3 position, Quaternion rotation)
    {
        GameObject? go = null;
        while (free.TryDequeue(out var candidate))
        {
            // A free copy destroyed behind the pool's back (its scene parent went) cannot be reused.
            if (candidate.Exists) { go = candidate; break; }
        }
        while (go == null && _standIns.TryDequeue(out var standIn))
            if (standIn.Exists) go = standIn;
        if (go != null)
        {
            go.Transform.SetPositionAndRotation(position, rotation);
            go.SetActiveRecursively(true);
        }
        else go = CreateNew(position, rotation);
        _inUseIndex[go] = inUse.Count;
        inUse.Add(go);
        return go;
    }

    GameObject CreateNew(Vector3 position, Quaternion rotation)
    {
        var go = Runtime.InstantiateNamed(prefab, prefab.Name, position, rotation);
        if (go.GetComponentInChildren<ParticleSystem>(true) != null && go.GetComponent<PooledParticles>() == null)
            go.AddComponent<PooledParticles>();
        return go;
    }

    /// <summary>
    /// Ends the work left running on the object's tree (its delayed calls and tweens would act on
    /// its next use), tells it, detaches it, switches it off and queues it to be freed. What the
    /// "OnDespawn" handlers arm stays.
    /// </summary>
    public void Despawn(GameObject? go)
    {
        if (go == null || !go.Exists || _queued.Contains(go)) return;
        go.CancelPendingWork();
        go.SendMessage("OnDespawn");
        if (!go.Exists) return; // a handler destroyed it
        var parent = go.Transform.Parent;
        if (parent != null)
        {
            if (parent.GameObject.ActiveInHierarchy) go.Transform.SetParent(null);
            else
                Log.Warning("Cannot clear parent on despawn for \"" + go.Name + "\" as parent \"" + parent.GameObject.Name + "\" is disabled");
        }
        go.SetActiveRecursively(false);
        despawnQueue.Add(go);
        _queued.Add(go);
    }

    /// <summary>Frees the queued objects (the pool's after-frame step).</summary>
    public void Update()
    {
        if (despawnQueue.Count == 0) return;
        for (int i = 0; i < despawnQueue.Count; i++)
        {
            var go = despawnQueue[i];
            go.GetComponent<IPooledBody>()?.StopMotion();
            RemoveInUse(go);
            if (go.Exists) free.Enqueue(go);
        }
        despawnQueue.Clear();
        _queued.Clear();
    }

    void RemoveInUse(GameObject go)
    {
        if (!_inUseIndex.Remove(go, out int i)) return;
        int last = inUse.Count - 1;
        if (i != last)
        {
            var moved = inUse[last];
            inUse[i] = moved;
            _inUseIndex[moved] = i;
        }
        inUse.RemoveAt(last);
    }

    public override string ToString() => name;
}
