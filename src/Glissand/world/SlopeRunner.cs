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

    protected override void Awake()
    {
        Slope.OnSlopeApplied += OnSlopeApplied;
        RegisterMethod("StartChase", StartChase);
    }

    protected override void OnDestroy()
    {
        Slope.OnSlopeApplied -= OnSlopeApplied;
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
        if (!Exists) return;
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

    protected override void Update()
    {
        var avalanche = Avalanche.Instance;
        var rider = Rider;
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
