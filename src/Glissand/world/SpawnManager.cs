using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// The per-layer spawner, as far as the terrain and caves talk to it: manual placements and
/// spawn avoidances. This base places nothing (it answers none) and keeps the avoidances.
/// </summary>
public class SpawnManager : Component
{
    [Flags]
    public enum SpawnFlags
    {
        None = 0,
        IgnoreDistance = 1,
        IgnoreSlope = 2,
        IgnoreSpawnLimit = 4,
        IgnoreSeparation = 8,
        IgnoreAll = -1,
    }

    public sealed class SpawnAvoidanceInfo
    {
        public Vector3 startPos;
        public Vector3 endPos;
    }

    static readonly SpawnManager?[] s_instances = new SpawnManager?[4];

    public static SpawnManager? ForegroundInstance { get; private set; }

    public TerrainLayer terrainLayer = TerrainLayer.Game;
    public bool isPrimary;
    /// <summary>Coins of the current frenzy coin run.</summary>
    public int JianGe;
    /// <summary>Number of the next frenzy coin run.</summary>
    public int NextMi = 1;

    readonly List<SpawnAvoidanceInfo> m_spawnAvoidances = new();

    public IReadOnlyList<SpawnAvoidanceInfo> SpawnAvoidances => m_spawnAvoidances;

    public static SpawnManager? GetForLayer(TerrainLayer layer) => s_instances[(int)layer];

    protected override void Awake()
    {
        if (terrainLayer != TerrainLayer.Game || isPrimary) s_instances[(int)terrainLayer] = this;
        if (terrainLayer == TerrainLayer.Game && isPrimary) ForegroundInstance = this;
    }

    protected override void OnDestroy()
    {
        if (s_instances[(int)terrainLayer] == this) s_instances[(int)terrainLayer] = null;
        if (ForegroundInstance == this) ForegroundInstance = null;
    }

    /// <summary>Places one object now if the spawn tests allow; this base places none.</summary>
    public virtual GameObject? ManualSpawn(SpawnParams spawnParams, Vector3 position, Quaternion rotation, SpawnFlags spawnFlags) => null;

    public void AddSpawnAvoidance(Vector3 startPos, Vector3 endPos) =>
        m_spawnAvoidances.Add(new SpawnAvoidanceInfo { startPos = startPos, endPos = endPos });

    internal static void ResetRegistry()
    {
        Array.Clear(s_instances);
        ForegroundInstance = null;
    }
}
