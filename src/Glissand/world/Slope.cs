using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.World;

/// <summary>
/// The item of set "slope". Its live copy configures the level: the camera's title framing, the
/// theme, template replacements in the pool, the spawn rules of every layer, the terrain curves
/// of the three slope layers and the avalanche of the run.
/// </summary>
public partial class Slope : Item
{
    public sealed class PrefabReplacement
    {
        public Template? oldPrefab;
        public Template? newPrefab;
    }

    public sealed class StartingSkierOverride
    {
        public StartingSkier? oldStartingSkier;
        public StartingSkier? newStartingSkier;
    }

    public static Slope? Instance { get; private set; }
    /// <summary>True while the title sign is stepping to the next slope.</summary>
    static bool s_changingSlopes;

    /// <summary>Id of this slope's local high-score table.</summary>
    public string leaderboardIdFree = "";
    public float leaderboardTextScale = 1f;
    public float scorePerDistance = 1f;
    public string theme = "day";
    public float titleErodeDelay = 2f;
    public float titleErodeDuration = 1.5f;
    public Vector3 titleCameraOffset = new(0f, 6f, -20f);
    public List<PrefabReplacement> prefabReplacements = new();
    public List<StartingSkierOverride> startingSkierOverrides = new();
    public Vector3 slopeSignPosition = new(-10f, -0.75f, 0.5f);
    public Vector3 startingSkierSignOffset = Vector3.Zero;
    public SpawnManager.QueuedSpawn[] initialQueuedSpawns = Array.Empty<SpawnManager.QueuedSpawn>();
    public SpawnParams[] spawnParams = Array.Empty<SpawnParams>();
    public SpawnParams[] cloudSpawnParams = Array.Empty<SpawnParams>();
    public SpawnParams[] spawnParamsBG1 = Array.Empty<SpawnParams>();
    public SpawnParams[] spawnParamsBG2 = Array.Empty<SpawnParams>();
    public TerrainCurveParams? initialCurveParams;
    public TerrainCurveParams[] curveParams = Array.Empty<TerrainCurveParams>();
    public TerrainCurveParams? initialCurveParamsBG1;
    public TerrainCurveParams[] curveParamsBG1 = Array.Empty<TerrainCurveParams>();
    public TerrainCurveParams? initialCurveParamsBG2;
    public TerrainCurveParams[] curveParamsBG2 = Array.Empty<TerrainCurveParams>();
    public Template? avalanchePrefab;
    /// <summary>Background walls of this slope, each on its own layer.</summary>
    public Template[] backgroundAvalanchePrefabs = Array.Empty<Template>();
    public float avalancheStartDistance = -200f;
    /// <summary>Where the sleeping starting skier's effect sits relative to it on this slope.</summary>
    public Vector3 sleepingEffectOffset = Vector3.Zero;
    /// <summary>Word images coin-word seeds spell on this slope.</summary>
    public Texture[] coinWords = Array.Empty<Texture>();
    public AudioClip? titleMusicClip, gameMusicClip;
    /// <summary>The sky made for this slope (a sky plane in the slope's theme).</summary>
    public Template? skyBoxPrefab;

    /// <summary>Told when a slope has configured the level (the scene reloads its world then).</summary>
    public static event Action<Slope>? OnSlopeApplied;

    /// <summary>
    /// The starting skier runs begin with: the replacement of the equipped one when this slope
    /// names it (by object name), otherwise the equipped one.
    /// </summary>
    public StartingSkier? GetStartingSkier()
    {
        var current = StartingSkier.Instance;
        if (current != null)
            foreach (var o in startingSkierOverrides)
                if (o.oldStartingSkier != null && o.oldStartingSkier.Name == current.Name) return o.newStartingSkier;
        return current;
    }

    public string getLeaderboardId() => leaderboardIdFree;

    /// <summary>Shows or hides the slope's title sign; the sign comes with the title screen.</summary>
    public virtual void UpdateSign() => PlaceSign();

    public override void ApplyEffect()
    {
        Instance = this;
        if (spawnParams.Length == 0) SlopeContent.Apply(this);
        foreach (var r in prefabReplacements)
            if (r.oldPrefab != null && r.newPrefab != null) Pool.Replace(r.oldPrefab, r.newPrefab);
        ApplyLevel();
        RestartForSlope();
        if (s_changingSlopes && selectSound != null) Presentation.SoundManager.Instance?.PlaySound(selectSound);
        s_changingSlopes = false;
        OnSlopeApplied?.Invoke(this);
    }

    /// <summary>Hands the camera, the spawn managers and the terrains this slope's settings (again, when the world is built after the item).</summary>
    public void ApplyLevel()
    {
        ApplyManagerSettings();
        if (FollowCamera.Instance is { } camera) camera.titleOffset = titleCameraOffset;
        ApplyTheme();
        if (SpawnManager.GetForLayer(TerrainLayer.Game) is { } game)
        {
            game.spawnParamsList = spawnParams;
            game.initialQueuedSpawns = initialQueuedSpawns;
        }
        if (SpawnManager.GetForLayer(TerrainLayer.Background1) is { } bg1) bg1.spawnParamsList = spawnParamsBG1;
        if (SpawnManager.GetForLayer(TerrainLayer.Background2) is { } bg2) bg2.spawnParamsList = spawnParamsBG2;
        if (GameObject.Find("SpawnManager_Clouds")?.GetComponent<SpawnManager>() is { } clouds) clouds.spawnParamsList = cloudSpawnParams;
        SetCurves(TerrainLayer.Game, initialCurveParams, curveParams);
        SetCurves(TerrainLayer.Background1, initialCurveParamsBG1, curveParamsBG1);
        SetCurves(TerrainLayer.Background2, initialCurveParamsBG2, curveParamsBG2);
        MakeSky();
        PlaceSign();
    }

    static void SetCurves(TerrainLayer layer, TerrainCurveParams? initial, TerrainCurveParams[] list)
    {
        var terrain = Terrain.GetTerrainForLayer(layer);
        if (terrain == null) return;
        if (initial != null) terrain.initialCurveParams = initial;
        if (list.Length > 0) terrain.curveParamsList = list;
    }

    public override void RemoveEffect()
    {
        foreach (var r in prefabReplacements)
            if (r.oldPrefab != null) Pool.Revert(r.oldPrefab);
        RemoveSkyAndSign();
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// The title sign's click: steps the "slope" set until the slope looked at is not held back for
    /// an update. One full cycle at most, so a set of held-back slopes cannot loop for ever.
    /// </summary>
    public static void SelectNextSlope()
    {
        var set = ItemManager.Instance?.GetItemSet("slope");
        if (set == null || set.items.Count == 0) return;
        s_changingSlopes = true;
        try
        {
            for (int steps = 0; steps < set.items.Count; steps++)
            {
                int next = (set.m_currentIndex + 1) % set.items.Count;
                var lookedAt = set.items[next];
                set.SelectNextItem();
                if (lookedAt is Slope { lockedUntilUpdate: false }) break;
            }
        }
        finally { s_changingSlopes = false; }
    }
}
