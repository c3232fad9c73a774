using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// A weak handle to a spawned object: it resolves to none once that spawn was despawned, even
/// when the same object is spawned again later. For an object the pool never spawned it resolves
/// to the object while it exists.
/// </summary>
public sealed class PoolRef
{
    GameObject? cachedObj;
    Pool? cachedPool;
    PoolInstance? ptr;
    int generation;

    public PoolRef(GameObject? obj) => Follow(obj);

    /// <summary>Points this handle at <paramref name="obj"/>'s current spawn, as a new handle for it would be (a kept handle, so nothing is made).</summary>
    public void Follow(GameObject? obj)
    {
        cachedObj = obj;
        cachedPool = Pool.Instance;
        ptr = null;
        generation = 0;
        if (obj != null && cachedPool != null)
        {
            ptr = cachedPool.GetPoolInstance(obj);
            generation = ptr?.Generation ?? 0;
        }
    }

    public PoolRef(PoolRef other)
    {
        cachedObj = other.cachedObj;
        ptr = other.ptr;
        generation = other.generation;
        cachedPool = Pool.Instance;
    }

    public GameObject? Ref
    {
        get
        {
            if (ptr == null)
            {
                var rec = cachedObj != null ? cachedPool?.GetPoolInstance(cachedObj) : null;
                if (rec == null) return cachedObj != null && cachedObj.Exists ? cachedObj : null;
                // The object was spawned after the handle was made: that spawn is the one it follows.
                ptr = rec;
                generation = rec.Generation;
            }
            if (!ptr.Instance.Exists) return null;
            return ptr.InUse && ptr.Generation == generation ? ptr.Instance : null;
        }
    }

    public static implicit operator PoolRef(GameObject? obj) => new(obj);

    public static implicit operator GameObject?(PoolRef? r) => r?.Ref;

    public static implicit operator bool(PoolRef? r) => r?.Ref != null;
}
