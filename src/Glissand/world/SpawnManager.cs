using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Places everything that stands on one terrain layer. Each frame a cursor walks along x from
/// just behind the screen to <see cref="spawnDistance"/> beyond it; at each step the queued
/// spawns and then the regular rules are tried in order, and a spawn moves the cursor past the
/// object's right clearance. Copies come from the pool and are culled behind the screen (and,
/// for moving ones, far ahead).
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

    public sealed class QueuedSpawn
    {
        public SpawnParams spawnParams = null!;
        public SpawnFlags spawnFlags;
        public int minPosX;
    }

    /// <summary>The manager's state for one rule.</summary>
    public sealed class SpawnInfo
    {
        public SpawnParams spawnParams = null!;
        public int separation;
        public int lastSpawnPosX = NotStarted;
        public PoolRef lastSpawnedInstance = NoneSpawned;
        public bool grouping;
        public readonly List<PoolTable> poolTables = new();
        public readonly List<PoolTable> indirectPoolTables = new();
    }

    public sealed class SpawnAvoidanceInfo
    {
        public Vector3 startPos;
        public Vector3 endPos;
    }

    public const int NotStarted = -32768;

    /// <summary>The handle of a rule that has spawned nothing yet: it follows no object, so one serves every rule.</summary>
    static readonly PoolRef NoneSpawned = new((GameObject?)null);
    public const string FrenzyCoinRule = "SpawnParams_Collectables_GroundSeed_01";

    static readonly SpawnManager?[] s_instances = new SpawnManager?[4];

    public static SpawnManager? ForegroundInstance { get; private set; }

    public TerrainLayer terrainLayer = TerrainLayer.Game;
    public bool isPrimary;
    public int cullBehindDistance = 100;
    public int cullForwardDistance = 200;
    public int spawnDistance = 100;
    public int spawnStepSize = 1;
    public int initialOffScreenSpawnOffset = 5;
    public SpawnParams[] spawnParamsList = Array.Empty<SpawnParams>();
    public QueuedSpawn[] initialQueuedSpawns = Array.Empty<QueuedSpawn>();
    /// <summary>Coins of the current frenzy coin run.</summary>
    public int JianGe;
    /// <summary>Number of the next frenzy coin run (the in-run tip shows the distance to it).</summary>
    public int NextMi = 1;

    GameObject? m_container;
    readonly List<SpawnParams> m_availableSpawnParams = new();
    readonly Dictionary<SpawnParams, SpawnInfo> m_spawnParamsInfo = new();
    readonly List<SpawnInfo> m_spawnInfoList = new();
    // Rule states made ahead and not yet registered: a rule joins the list only at its first use,
    // where it always joined (the list's order decides the order of the culling and of the draws).
    readonly Dictionary<SpawnParams, SpawnInfo> m_preparedInfos = new();
    int m_minSpawnPosX;
    int m_currentPosX = NotStarted;
    // The lists have room for more than a ride holds at once, so none grows in play.
    const int ListRoom = 32;
    readonly List<QueuedSpawn> m_queuedSpawns = new(ListRoom);
    // Entries spawned or cleared, reused by the next queued spawn: a run's distance spawns make none.
    // A few made with the manager, so a ride's first queued spawns and first caves build none either.
    readonly Stack<QueuedSpawn> m_freeQueuedSpawns = Stock.Made(StockMade, () => new QueuedSpawn(), ListRoom);
    // Avoidances the cursor has passed, kept for the next caves' (two a cave).
    readonly Stack<SpawnAvoidanceInfo> m_freeAvoidances = Stock.Made(StockMade, () => new SpawnAvoidanceInfo(), ListRoom);
    const int StockMade = 8;
    readonly List<SpawnAvoidanceInfo> m_spawnAvoidances = new(ListRoom);
    readonly List<GameObject> m_cullScratch = new(ListRoom);

    public IReadOnlyList<SpawnAvoidanceInfo> SpawnAvoidances => m_spawnAvoidances;
    public IReadOnlyList<QueuedSpawn> QueuedSpawns => m_queuedSpawns;
    public IReadOnlyList<SpawnInfo> SpawnInfos => m_spawnInfoList;
    public IReadOnlyList<SpawnParams> AvailableSpawnParams => m_availableSpawnParams;
    public GameObject? Container => m_container;
    public int CurrentPosX => m_currentPosX;
    public int MinSpawnPosX => m_minSpawnPosX;

    /// <summary>Told of every object this manager places (the spawn report counts them).</summary>
    public static event Action<SpawnManager, SpawnParams, GameObject>? OnSpawned;

    public static SpawnManager? GetForLayer(TerrainLayer layer) => s_instances[(int)layer];

    protected override void Awake()
    {
        if (terrainLayer != TerrainLayer.Game)
        {
            if (s_instances[(int)terrainLayer] != null)
                Log.Error("Replacing spawn manager for layer: " + terrainLayer);
            s_instances[(int)terrainLayer] = this;
        }
        else if (isPrimary)
        {
            ForegroundInstance = this;
            s_instances[0] = this;
        }
        m_container = new GameObject(GameObject.Name + "_container");
    }

    protected override void OnDestroy()
    {
        if (s_instances[(int)terrainLayer] == this) s_instances[(int)terrainLayer] = null;
        if (ForegroundInstance == this) ForegroundInstance = null;
        if (m_container != null && m_container.Exists) GameObject.Destroy(m_container);
    }

    protected override void OnEnable()
    {
        if (Pool.Instance == null) return;
        foreach (var q in initialQueuedSpawns)
            if (q.spawnParams != null && q.spawnParams.name != "SpawnParams_MusicSign")
                QueueSpawn(q.spawnParams, q.spawnFlags, q.minPosX);
        m_availableSpawnParams.Clear();
        foreach (var p in spawnParamsList)
        {
            if (p == null) continue;
            RegisterSpawnParams(p);
            m_availableSpawnParams.Add(p);
        }
    }

    protected override void OnDisable()
    {
        foreach (var info in m_spawnInfoList)
        {
            foreach (var table in info.poolTables)
            {
                for (int i = table.ActiveObjects.Count - 1; i >= 0; i--)
                    Pool.Despawn(table.ActiveObjects[i]);
                table.Update();
            }
            info.separation = 0;
            info.lastSpawnPosX = NotStarted;
            if (!ReferenceEquals(info.lastSpawnedInstance, NoneSpawned)) info.lastSpawnedInstance.Follow(null);
            info.grouping = false;
        }
        m_minSpawnPosX = 0;
        m_currentPosX = NotStarted;
        foreach (var q in m_queuedSpawns) m_freeQueuedSpawns.Push(q);
        m_queuedSpawns.Clear();
        foreach (var a in m_spawnAvoidances) m_freeAvoidances.Push(a);
        m_spawnAvoidances.Clear();
    }

    /// <summary>Switches the manager off and on: every copy goes, the cursor and the rules start again.</summary>
    public void Reset()
    {
        Enabled = false;
        Enabled = true;
    }

    /// <summary>
    /// The rule's state, made on first use with a pool table per template. A table the pool no
    /// longer hands out for its template (a slope replaced the template since) is swapped for the
    /// current one, so counts and culling follow the copies actually spawned.
    /// </summary>
    public SpawnInfo RegisterSpawnParams(SpawnParams spawnParams)
    {
        if (m_spawnParamsInfo.TryGetValue(spawnParams, out var info))
        {
            RefreshPoolTables(info);
            return info;
        }
        if (m_preparedInfos.Remove(spawnParams, out var prepared))
        {
            info = prepared;
            info.poolTables.Clear();
        }
        else info = MakeInfo(spawnParams);
        foreach (var prefab in spawnParams.prefabs)
        {
            var table = Pool.GetTable(prefab);
            if (table != null) info.poolTables.Add(table);
        }
        m_spawnParamsInfo[spawnParams] = info;
        m_spawnInfoList.Add(info);
        return info;
    }

    /// <summary>A moving rule's state has its own handle to its last copy from the start, pointed at each copy it places.</summary>
    static SpawnInfo MakeInfo(SpawnParams spawnParams)
    {
        var info = new SpawnInfo { spawnParams = spawnParams };
        if (spawnParams.dynamic) info.lastSpawnedInstance = new PoolRef((GameObject?)null);
        return info;
    }

    /// <summary>
    /// Makes a rule's state ahead without registering it (a rule used only in play, the distance
    /// boards', say), with room in the tables for it: its first use in a ride then builds nothing,
    /// and the rules keep the order of their first uses.
    /// </summary>
    public void PrepareSpawnParams(SpawnParams spawnParams)
    {
        if (m_spawnParamsInfo.ContainsKey(spawnParams) || m_preparedInfos.ContainsKey(spawnParams)) return;
        var info = MakeInfo(spawnParams);
        info.poolTables.Capacity = Math.Max(1, spawnParams.prefabs.Length);
        m_preparedInfos[spawnParams] = info;
        int rules = m_spawnInfoList.Count + m_preparedInfos.Count;
        m_spawnParamsInfo.EnsureCapacity(rules);
        if (m_spawnInfoList.Capacity < rules) m_spawnInfoList.Capacity = rules;
    }

    void RefreshPoolTables(SpawnInfo info)
    {
        var prefabs = info.spawnParams.prefabs;
        if (info.poolTables.Count != prefabs.Length || Pool.Instance == null) return;
        for (int i = 0; i < prefabs.Length; i++)
        {
            var current = Pool.GetTable(prefabs[i]);
            // The pool took the stale table's copies back when it made the replacement.
            if (current != null) info.poolTables[i] = current;
        }
    }

    public int GetActiveCount(SpawnInfo spawnInfo)
    {
        int n = 0;
        foreach (var t in spawnInfo.poolTables) n += t.ActiveCount;
        return n;
    }

    public void QueueSpawn(SpawnParams spawnParams, SpawnFlags spawnFlags, int minPosX)
    {
        RegisterSpawnParams(spawnParams);
        var entry = m_freeQueuedSpawns.TryPop(out var free) ? free : new QueuedSpawn();
        entry.spawnParams = spawnParams;
        entry.spawnFlags = spawnFlags;
        entry.minPosX = minPosX;
        int i = 0;
        while (i < m_queuedSpawns.Count && m_queuedSpawns[i].minPosX <= minPosX) i++;
        m_queuedSpawns.Insert(i, entry);
    }

    public void AddSpawnAvoidance(Vector3 startPos, Vector3 endPos)
    {
        if (GeometryUtils.FloorToInt(endPos.X) <= m_minSpawnPosX) return;
        var a = m_freeAvoidances.TryPop(out var free) ? free : new SpawnAvoidanceInfo();
        a.startPos = startPos;
        a.endPos = endPos;
        m_spawnAvoidances.Add(a);
    }

    /// <summary>Places one object now when the rule's limit, distance, separation and blacklist allow.</summary>
    public virtual GameObject? ManualSpawn(SpawnParams spawnParams, Vector3 position, Quaternion rotation, SpawnFlags spawnFlags)
    {
        var info = RegisterSpawnParams(spawnParams);
        if ((spawnFlags & SpawnFlags.IgnoreSpawnLimit) == 0 && GetActiveCount(info) >= spawnParams.maxActiveSpawns) return null;
        if ((spawnFlags & SpawnFlags.IgnoreDistance) == 0 && position.X < spawnParams.requiredDistance) return null;
        int x = GeometryUtils.RoundToInt(position.X);
        if ((spawnFlags & SpawnFlags.IgnoreSeparation) == 0 && spawnParams.minSeparation > x - info.lastSpawnPosX) return null;
        if (spawnParams.blackListCurves.Count > 0)
        {
            var game = Terrain.GetTerrainForLayer(TerrainLayer.Game);
            if (game != null && game.ContainsAnyCurvesAt(x, spawnParams.blackListCurves, spawnParams.blackListCurveDistance)) return null;
        }
        var go = SpawnTemplate(spawnParams, position, rotation);
        if (go == null) return null;
        if (go.GetComponent<SpawnStatic>() != null && spawnParams.leftClearance + spawnParams.rightClearance > 0)
        {
            var p = go.Transform.Position;
            AddSpawnAvoidance(new Vector3(p.X - spawnParams.leftClearance, p.Y, p.Z), new Vector3(p.X + spawnParams.rightClearance, p.Y, p.Z));
        }
        return go;
    }

    GameObject? SpawnTemplate(SpawnParams spawnParams, Vector3 position, Quaternion rotation)
    {
        if (spawnParams.prefabs.Length == 0) return null;
        var prefab = spawnParams.prefabs[GameRandom.Range(0, spawnParams.prefabs.Length)];
        var go = Pool.Spawn(prefab, position, rotation);
        if (go == null) return null;
        if (m_container != null) go.Transform.SetParent(m_container.Transform, true);
        OnSpawned?.Invoke(this, spawnParams, go);
        return go;
    }

    /// <summary>Retunes the rocks and the frenzy coin rule for frenzy or normal mode.</summary>
    public void SetSpawnParamsInfo(bool IsFrezyMode)
    {
        foreach (var info in m_spawnInfoList)
        {
            var p = info.spawnParams;
            switch (p.name)
            {
                case "SpawnParams_Rocks_01":
                    (p.minSlope, p.maxSlope) = IsFrezyMode ? (10f, 45f) : (20f, 90f);
                    break;
                case "SpawnParams_Rocks_02":
                    (p.minSlope, p.maxSlope) = IsFrezyMode ? (7f, 13f) : (15f, 25f);
                    break;
                case FrenzyCoinRule:
                    if (IsFrezyMode)
                    {
                        p.requiredDistance = SlopeRun.CoinDistance();
                        p.minSeparation = p.maxSeparation = 28f;
                        (p.minSlope, p.maxSlope) = (-90f, 90f);
                        p.maxActiveSpawns = 17;
                        JianGe = 0;
                        NextMi = 1;
                    }
                    else
                    {
                        p.requiredDistance = 750;
                        (p.minSeparation, p.maxSeparation) = (100f, 500f);
                        (p.minSlope, p.maxSlope) = (-30f, 30f);
                        p.maxActiveSpawns = 2;
                    }
                    break;
            }
        }
    }

    protected override void Update()
    {
        var terrain = Terrain.GetTerrainForLayer(terrainLayer);
        if (terrain == null) return;
        float depth = MathF.Abs(terrain.Transform.Position.Z - WorldView.CameraPosition.Z);
        int left = GeometryUtils.FloorToInt(WorldView.ViewportToWorldPoint(new Vector3(0f, 0f, depth)).X);
        int right = GeometryUtils.CeilToInt(WorldView.ViewportToWorldPoint(new Vector3(1f, 0f, depth)).X);
        UpdateCulling(left, right);
        UpdateSpawning(terrain, left, right);
    }

    internal void UpdateCulling(int cameraLeftPosX, int cameraRightPosX)
    {
        foreach (var info in m_spawnInfoList)
        {
            var p = info.spawnParams;
            long ahead = p.dynamic ? (long)cameraRightPosX + Math.Max(spawnDistance, p.cullForwardDistance) : long.MaxValue;
            long behind = (long)cameraLeftPosX - p.cullBehindDistance;
            foreach (var table in info.poolTables) CullTable(table, behind, ahead);
        }
    }

    void CullTable(PoolTable table, long behind, long ahead)
    {
        var active = table.ActiveObjects;
        m_cullScratch.Clear();
        for (int i = 0; i < active.Count; i++)
        {
            float x = active[i].Transform.Position.X;
            if (x < behind || x > ahead) m_cullScratch.Add(active[i]);
        }
        for (int i = 0; i < m_cullScratch.Count; i++) Pool.Despawn(m_cullScratch[i]);
        m_cullScratch.Clear();
    }

    internal void UpdateSpawning(Terrain terrain, int cameraLeftPosX, int cameraRightPosX)
    {
        if (m_currentPosX == NotStarted)
        {
            m_minSpawnPosX = m_currentPosX = cameraLeftPosX - initialOffScreenSpawnOffset;
            foreach (var info in m_spawnInfoList)
            {
                info.lastSpawnPosX = m_currentPosX;
                info.separation = 0;
            }
        }
        int end = cameraRightPosX + spawnDistance;
        m_currentPosX = Math.Max(m_currentPosX, cameraLeftPosX - cullBehindDistance);
        if (m_currentPosX >= end) return;

        while (m_currentPosX < end)
        {
            if (!terrain.FindLineInterceptionAtPos(m_currentPosX, out var surface, out var normal, true)) return;
            float slope = GeometryUtils.Angle(Vector3.UnitY, normal);
            if (normal.X < 0f) slope = -slope;

            if (ApplyAvoidances(terrain)) continue;

            GameObject? spawned = null;
            int limit = int.MaxValue;
            QueuedSpawn? jump = null;
            for (int i = 0; i < m_queuedSpawns.Count; i++)
            {
                var q = m_queuedSpawns[i];
                if (q.minPosX <= m_currentPosX)
                {
                    spawned = TrySpawn(q.spawnParams, terrain, surface.Y, normal, slope, int.MaxValue, q.spawnFlags);
                    if (spawned != null)
                    {
                        m_queuedSpawns.RemoveAt(i);
                        m_freeQueuedSpawns.Push(q);
                        break;
                    }
                }
                else
                {
                    int d = q.minPosX - q.spawnParams.leftClearance;
                    if (m_currentPosX < d) limit = Math.Min(limit, d);
                    else if (jump == null || q.minPosX < jump.minPosX) jump = q;
                }
            }
            if (spawned == null && jump != null)
            {
                m_currentPosX = jump.minPosX;
                continue;
            }
            if (spawned == null)
            {
                for (int i = 0; i < m_availableSpawnParams.Count; i++)
                {
                    spawned = TrySpawn(m_availableSpawnParams[i], terrain, surface.Y, normal, slope, limit, SpawnFlags.None);
                    if (spawned != null) break;
                }
            }
            if (spawned == null) m_currentPosX += spawnStepSize;
        }
    }

    /// <summary>Drops the avoidances the cursor reached; true when one moved the cursor (nothing spawns this step).</summary>
    bool ApplyAvoidances(Terrain terrain)
    {
        bool took = false;
        for (int i = 0; i < m_spawnAvoidances.Count;)
        {
            var a = m_spawnAvoidances[i];
            if (a.startPos.X > m_currentPosX)
            {
                i++;
                continue;
            }
            m_spawnAvoidances.RemoveAt(i);
            m_freeAvoidances.Push(a);
            if (terrain.IsPointInCave(a.startPos) && terrain.IsPointInCave(a.endPos)) continue;
            int endX = GeometryUtils.CeilToInt(a.endPos.X);
            m_minSpawnPosX = Math.Max(m_minSpawnPosX, endX);
            m_currentPosX = Math.Max(m_currentPosX, endX);
            took = true;
        }
        return took;
    }

    internal GameObject? TrySpawn(SpawnParams spawnParams, Terrain terrain, float height, Vector3 normal, float slope, int maxSpawnPosX,
        SpawnFlags spawnFlags)
    {
        var info = m_spawnParamsInfo.TryGetValue(spawnParams, out var known) ? known : RegisterSpawnParams(spawnParams);
        int x = m_currentPosX;
        if ((spawnFlags & SpawnFlags.IgnoreSlope) == 0 && (slope < spawnParams.minSlope || slope > spawnParams.maxSlope)) return null;
        if ((spawnFlags & SpawnFlags.IgnoreDistance) == 0 && x < spawnParams.requiredDistance) return null;
        if (x - m_minSpawnPosX < spawnParams.leftClearance) return null;
        if ((long)maxSpawnPosX - x < spawnParams.rightClearance) return null;

        int gap = x - info.lastSpawnPosX;
        if (spawnParams.dynamic && info.lastSpawnedInstance.Ref is { } last)
            gap = x - GeometryUtils.FloorToInt(last.Transform.Position.X);
        if (info.grouping)
        {
            if (gap > spawnParams.leftClearance + spawnParams.rightClearance)
            {
                info.grouping = false;
                return null;
            }
        }
        else if (gap < info.separation) return null;

        if ((spawnFlags & SpawnFlags.IgnoreSpawnLimit) == 0 && GetActiveCount(info) >= spawnParams.maxActiveSpawns) return null;
        if (spawnParams.blackListCurves.Count > 0
            && terrain.ContainsAnyCurvesAt(x, spawnParams.blackListCurves, spawnParams.blackListCurveDistance)) return null;
        if (spawnParams.avoidCaveBoundaries
            && (terrain.IsPositionInOrAboveCave(x) || terrain.IsPositionInOrAboveCave(x + spawnParams.rightClearance))) return null;

        if (SlopeRun.FrenzyMode() && spawnParams.name == FrenzyCoinRule)
        {
            spawnParams.minSeparation = spawnParams.maxSeparation = 28f;
            bool first = JianGe == 0;
            JianGe++;
            if (first) NextMi++;
            else if (JianGe > 16)
            {
                spawnParams.minSeparation = spawnParams.maxSeparation = SlopeRun.CoinDistance();
                JianGe = 0;
            }
        }

        var position = new Vector3(x, height + spawnParams.terrainHeightOffset + GameRandom.Value * spawnParams.randomTerrainHeightOffset,
            terrain.Transform.Position.Z);
        var rotation = spawnParams.matchSlopeRotation ? MathUtil.LookRotation(Vector3.UnitZ, normal) : Quaternion.Identity;
        var go = SpawnTemplate(spawnParams, position, rotation);
        if (go == null) return null;

        info.lastSpawnPosX = x;
        // Only a moving rule measures its separation from where its last copy is now.
        if (spawnParams.dynamic)
        {
            // The rule's own handle, made with its state (a rule made dynamic later gets one at its first spawn).
            if (ReferenceEquals(info.lastSpawnedInstance, NoneSpawned)) info.lastSpawnedInstance = new PoolRef(go);
            else info.lastSpawnedInstance.Follow(go);
        }
        m_minSpawnPosX = x + spawnParams.rightClearance;
        if (spawnParams.groupable && GameRandom.Value <= spawnParams.groupChance)
        {
            info.grouping = true;
            m_currentPosX = m_minSpawnPosX + spawnParams.leftClearance;
        }
        else
        {
            info.grouping = false;
            m_currentPosX = m_minSpawnPosX + spawnStepSize;
        }
        info.separation = GeometryUtils.RoundToInt(GameRandom.Range(spawnParams.minSeparation, spawnParams.maxSeparation));
        return go;
    }

    internal static void ResetRegistry()
    {
        Array.Clear(s_instances);
        ForegroundInstance = null;
    }
}
