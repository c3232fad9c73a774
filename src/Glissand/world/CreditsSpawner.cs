using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Rolls the end credits along the slope: while enabled, one entry at a time is placed beyond the
/// right edge of the view (never at a cave), tilted with the ground, and culled behind the view;
/// when the last one has gone, spawning switches itself off.
/// </summary>
public class CreditsSpawner : Component
{
    public sealed class Entry
    {
        public Template? prefab;
        /// <summary>Gap to the entry before.</summary>
        public float offset;
        public float radius = 20f;
        public float angleMatch = 0.5f;
    }

    public static CreditsSpawner? Instance { get; protected set; }

    public Entry[] entries = Array.Empty<Entry>();
    public float spawnDistance = 100f;
    public float cullDistance = 100f;
    public float heightOffset = 20f;
    public float depthOffset = -10f;
    public float maxSlope = 45f;

    protected bool m_enableSpawning;
    int m_nextEntryIndex;
    float m_nextSpawnPos;
    readonly List<GameObject> m_entryInstances = new();

    /// <summary>Told when the roll has ended (every entry placed and gone); the run screens show their panels again.</summary>
    public static event Action? OnCreditsFinished;

    public bool EnableSpawning
    {
        get => m_enableSpawning;
        set => m_enableSpawning = value;
    }

    public IReadOnlyList<GameObject> EntryInstances => m_entryInstances;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        m_nextEntryIndex = 0;
        m_nextSpawnPos = 0f;
    }

    protected override void OnDisable()
    {
        foreach (var go in m_entryInstances) Pool.Despawn(go);
        m_entryInstances.Clear();
    }

    protected override void Update()
    {
        if (!m_enableSpawning || SlopeRun.Avatar == null || SlopeRun.TitleScreenActive()) return;
        var terrain = Terrain.GetTerrainForLayer(TerrainLayer.Game);
        if (terrain == null) return;
        float depth = MathF.Abs(terrain.Transform.Position.Z - WorldView.CameraPosition.Z);
        float left = WorldView.ViewportToWorldPoint(new Vector3(0f, 0f, depth)).X;
        int right = GeometryUtils.CeilToInt(WorldView.ViewportToWorldPoint(new Vector3(1f, 0f, depth)).X);

        for (int i = m_entryInstances.Count - 1; i >= 0; i--)
        {
            var go = m_entryInstances[i];
            if (!go.Exists || !go.ActiveInHierarchy) m_entryInstances.RemoveAt(i);
            else if (GeometryUtils.FloorToInt(left) - GeometryUtils.FloorToInt(go.Transform.Position.X) > cullDistance)
            {
                Pool.Despawn(go);
                m_entryInstances.RemoveAt(i);
            }
        }

        if (m_nextEntryIndex < entries.Length) PlaceNext(terrain, right);
        else if (m_entryInstances.Count == 0)
        {
            m_enableSpawning = false;
            OnCreditsFinished?.Invoke();
        }
    }

    void PlaceNext(Terrain terrain, int right)
    {
        var entry = entries[m_nextEntryIndex];
        float x = right + spawnDistance;
        if (x < m_nextSpawnPos || terrain.IsPositionInOrAboveCave((int)x)) return;
        if (!terrain.GetHeight(x + entry.radius, out float e)) return;
        if (!terrain.GetHeight(x, out float g)) g = 0f;
        float degrees = MathF.Atan2(e - g, entry.radius) * entry.angleMatch * 57.29578f;
        var go = Pool.Spawn(entry.prefab, new Vector3(x, (e + g) / 2f + heightOffset, terrain.Transform.Position.Z + depthOffset),
            MathUtil.RotationZ(degrees));
        if (go != null) m_entryInstances.Add(go);
        m_nextEntryIndex++;
        if (m_nextEntryIndex < entries.Length) m_nextSpawnPos = x + entries[m_nextEntryIndex].offset;
    }
}
