using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// The pool's record of an object's latest spawn. One record per object is reused across spawns:
/// each spawn starts a new generation, so a handle made during an earlier spawn never sees the
/// object "in use" again.
/// </summary>
public sealed class PoolInstance
{
    internal PoolInstance(GameObject instance, PoolTable table)
    {
        Instance = instance;
        Table = table;
    }

    public GameObject Instance { get; }
    public PoolTable Table { get; internal set; }
    /// <summary>True from the spawn until the despawn.</summary>
    public bool InUse { get; set; }
    /// <summary>Counts the spawns of the object.</summary>
    public int Generation { get; internal set; }
}
