using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Starts runs on the equipped slope while no game manager drives them: it hands the world the
/// slope's settings, places the walls behind the rider, counts the distance, and when the wall
/// has caught the rider starts the chase again a little later.
/// </summary>
public sealed class SlopeRunner : Component
{
    public WorldSetup.World world = null!;
    /// <summary>Seconds between a catch and the next chase.</summary>
    public float restartDelay = 2f;

    float m_startX;
    float m_caughtTimer = -1f;
    public int Catches { get; private set; }

    Transform? Rider => SlopeRun.Avatar is { } p ? p.Transform : world.Rider != null ? world.Rider.Transform : null;

    Player? m_caught;
    bool m_chased;
    float m_caughtRealTime = -1f;

    protected override void Awake()
    {
        Slope.OnSlopeApplied += OnSlopeApplied;
        Glissand.Game.SkiGameManager.OnPlayerCaught += OnPlayerCaught;
    }

    protected override void OnDestroy()
    {
        Slope.OnSlopeApplied -= OnSlopeApplied;
        Glissand.Game.SkiGameManager.OnPlayerCaught -= OnPlayerCaught;
        Avalanche.DestroyAll();
        SlopeRun.Reset();
    }

    protected override void Start()
    {
        var rider = Rider;
        m_startX = rider?.Position.X ?? 0f;
        SlopeRun.CurrentDistance = () => Rider is { } r ? MathF.Max(0f, r.Position.X - m_startX) : 0f;
        Slope.Instance?.ApplyLevel();
        ReloadSpawns();
        StartChase();
    }

    void OnSlopeApplied(Slope slope)
    {
        // Off while the game manager drives the runs: it lays the new slope itself.
        if (!Exists || !Enabled) return;
        ReloadSpawns();
        StartChase();
    }

    static void ReloadSpawns()
    {
        for (int i = 0; i < 4; i++) SpawnManager.GetForLayer((TerrainLayer)i)?.Reset();
    }

    /// <summary>Puts the slope's walls at its start distance behind the rider, on the height of their layers.</summary>
    public void StartChase()
    {
        Avalanche.DestroyAll();
        var slope = Slope.Instance;
        var rider = Rider;
        if (slope == null || rider == null) return;
        m_caughtTimer = -1f;
        m_chased = true;
        Place(slope.avalanchePrefab, rider.Position.X + slope.avalancheStartDistance);
        foreach (var t in slope.backgroundAvalanchePrefabs) Place(t, rider.Position.X + slope.avalancheStartDistance * 1.3f);
    }

    static void Place(Template? template, float x)
    {
        if (template == null) return;
        var layer = template.Get<Avalanche>()?.terrainLayer ?? TerrainLayer.Game;
        var terrain = Terrain.GetTerrainForLayer(layer);
        if (terrain == null) return;
        float y;
        if (!terrain.GetHeight(x, out y))
        {
            // Behind the laid terrain: start level with its first point and run onto it.
            var chunks = terrain.Chunks;
            y = chunks.Count > 0 ? chunks[0].points[0].Y : 0f;
        }
        GameObject.Instantiate(template, new Vector3(x, y, terrain.Transform.Position.Z), Quaternion.Identity);
    }

    /// <summary>The game froze on the catch: after the delay (real time) the caught avatar goes and a new chase starts with the next one.</summary>
    void OnPlayerCaught(Player player)
    {
        Catches++;
        m_caught = player;
        m_caughtRealTime = restartDelay;
    }

    void UpdateAfterCatch()
    {
        if (m_caughtRealTime > 0f)
        {
            m_caughtRealTime -= Time.unscaledDeltaTime;
            if (m_caughtRealTime > 0f) return;
            Avalanche.DestroyAll();
            if (m_caught != null && m_caught.Exists) Core.Pool.Despawn(m_caught.GameObject);
            Time.timeScale = 1f;
        }
        // The next avatar is on the slope: the chase starts behind it.
        if (SlopeRun.Avatar is { } next && next != m_caught)
        {
            m_caught = null;
            m_caughtRealTime = -1f;
            m_startX = next.Transform.Position.X;
            StartChase();
        }
    }

    protected override void Update()
    {
        if (m_caughtRealTime >= 0f)
        {
            UpdateAfterCatch();
            return;
        }
        var rider = Rider;
        if (!m_chased && rider != null)
        {
            // The avatar's stage sets a fixed framing when it starts; the run chooses its own.
            SlopeSetup.Frame(world.Follow);
            m_startX = rider.Position.X;
            StartChase();
        }
        var avalanche = Avalanche.Instance;
        if (avalanche == null || rider == null) return;
        if (m_caughtTimer >= 0f)
        {
            m_caughtTimer -= Time.deltaTime;
            if (m_caughtTimer < 0f) StartChase();
            return;
        }
        if (SlopeRun.Avatar == null && avalanche.Contains(rider.Position))
        {
            Catches++;
            Log.Info("The avalanche caught the rider at " + SlopeRun.CurrentDistance().ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " m");
            m_caughtTimer = restartDelay;
        }
    }
}
