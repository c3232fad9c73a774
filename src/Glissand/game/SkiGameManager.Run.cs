using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Events;
using Glissand.Frontend;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Publisher;
using Glissand.World;

namespace Glissand.Game;

public sealed partial class SkiGameManager
{
    /// <summary>How a run starts: the animal that waits at the start, the rider and their delays (scaled seconds).</summary>
    public sealed class StartingSkierSetup
    {
        public Template? animal;
        public float animalSpawnDelay;
        public Vector3 animalOffset;
        public Template? skier;
        public float spawnDelay;
        public SpawnParams[] npcSpawnParams = [];
    }

    /// <summary>The scene's own start when the equipped starting skier brings none.</summary>
    public StartingSkierSetup defaultStartingSkier = new();

    /// <summary>The start of the current run; the slope's starting skier is read through this.</summary>
    public static Func<SkiGameManager, StartingSkierSetup> StartingSkierSource { get; set; } = m => m.defaultStartingSkier;

    /// <summary>Writes the avatar's lift input (1 while the player touches, else 0).</summary>
    public static Action<float> WriteLiftInput { get; set; } = _ => { };

    public Template? avalanchePrefab;
    public float avalancheStartDistance = -200f;
    public List<Template> backgroundAvalanchePrefabs = new();
    /// <summary>The current run's walls (the game layer's and the background ones).</summary>
    readonly List<GameObject> m_avalanches = new(4);

    static TerrainLayer AvalancheLayer(Template t) => t.Get<Avalanche>()?.terrainLayer ?? TerrainLayer.Background1;

    public bool m_confirmUseSecondChance, m_reviveTypeFree;
    public int ReviveFree;
    public Item? currentPopupBuyItem;
    public int Usedblue, Usedrocket;
    public int game_pause, game_continue;

    public static event Action<Player>? OnPlayerSpawn, OnSecondChance, OnDieByAvalanche;

    /// <summary>Volume of everything heard in the scene (the engine's listener).</summary>
    public float AudioListenerVolume = 1f;

    /// <summary>1, or the frenzy speed when a frenzy run resumes.</summary>
    float PlayTimeScale => m_FrenzyMode ? FrenzyModeSpeed : 1f;

    public bool FrenzyMode
    {
        get => m_FrenzyMode;
        set
        {
            m_FrenzyMode = value;
            SpawnManagerFrenzy?.Invoke(value);
        }
    }

    /// <summary>Gives frenzy mode to the foreground spawn manager, which switches its spawn set.</summary>
    public static Action<bool>? SpawnManagerFrenzy { get; set; }

    // --- start --------------------------------------------------------------------------------

    /// <summary>Starts a normal run; ignored unless the title (or an auto-start) is up.</summary>
    public void StartSkiing() => BeginRun(freeMap: false);

    /// <summary>Starts a trial run on the equipped slope (a rewarded video paid for it).</summary>
    public void ADStartSkiing(int index)
    {
        _ = index;
        BeginRun(freeMap: true);
    }

    /// <summary>A run can start from the title, the free-map screen and an auto-start pass.</summary>
    bool CanStartRun => m_state is State.Initialising or State.Title or State.FreeMap;

    void BeginRun(bool freeMap)
    {
        if (!CanStartRun)
        {
            Log.Warning("[SkiGameManager] start ignored in state " + m_state);
            return;
        }
        m_useFreeSecondChance = false;
        m_reviveTypeFree = false;
        ReviveFree = 0;

        if (flyingChest != null)
        {
            m_flyingChest = GameObject.Instantiate(flyingChest).GetComponent<FlyingChest>();
            if (m_flyingChest != null) m_flyingChest.state = 1;
        }
        CanGenerateFC = true;

        m_currentRank = LevelManager.Instance?.CurrentLevel ?? 1;
        m_currentSlopeName = Slope.Instance?.Name ?? "";

        var am = AchievementManager.Instance;
        if ((am == null || am.ActiveCount == 0) && GameState.GetString("credits_version") != GUITutorials.UpdateVersion)
        {
            GameState.SetString("credits_version", GUITutorials.UpdateVersion);
            if (CreditsSpawner.Instance != null) CreditsSpawner.Instance.EnableSpawning = true;
        }

        var start = StartingSkierSource(this);
        if (start.animal != null && !(freeMap && IsFreeMap)) Invoke("SpawnAnimal", start.animalSpawnDelay);
        Invoke("SpawnPlayer", start.spawnDelay);

        ItemManager.Instance?.MarkCurrentItemsUsed();
        am?.SetShowGUI(false);
        if (LevelManager.Instance != null) LevelManager.Instance.m_showGUI = false;
        m_guiTutorials?.Hide();
        ShowLeaderboardGUI = false;
        ShowOtherGamesGUI = false;
        rolloutButton?.Hide(true);
        HideTransitions(onStartHideTransitions);

        PlaceRunAvalanches();
        SoundManager.Instance?.PlaySound(startSound);
        SetState(freeMap ? State.FreeMapSpawning : State.Spawning);
    }

    /// <summary>The equipped slope brings its own walls and start distance.</summary>
    void TakeSlopeAvalanches()
    {
        var slope = Slope.Instance;
        if (slope?.avalanchePrefab == null || !Runtime.OwnsObject(slope)) return;
        avalanchePrefab = slope.avalanchePrefab;
        avalancheStartDistance = slope.avalancheStartDistance;
        if (!SameTemplates(backgroundAvalanchePrefabs, slope.backgroundAvalanchePrefabs))
            backgroundAvalanchePrefabs = new List<Template>(slope.backgroundAvalanchePrefabs);
    }

    static bool SameTemplates(List<Template> list, IReadOnlyList<Template> other)
    {
        if (list.Count != other.Count) return false;
        for (int i = 0; i < list.Count; i++)
            if (!ReferenceEquals(list[i], other[i])) return false;
        return true;
    }

    /// <summary>
    /// Has the pool make the equipped slope's walls on the scene's first frame, and reads their
    /// layers there, so that the first Start press builds no wall.
    /// </summary>
    void WarmAvalanches()
    {
        TakeSlopeAvalanches();
        var pool = Pool.Instance;
        if (pool == null) return;
        WarmAvalanche(pool, avalanchePrefab);
        foreach (var t in backgroundAvalanchePrefabs)
        {
            _ = AvalancheLayer(t);
            WarmAvalanche(pool, t);
        }
    }

    /// <summary>One wall, and as many of its tendrils as can fly at once (one thrown per shortest gap while each lives).</summary>
    static void WarmAvalanche(Pool pool, Template? template)
    {
        if (template == null) return;
        pool.Warm(template, 1);
        if (template.Get<Avalanche>() is not { tendrilPrefab: { } tendril } wall) return;
        float life = tendril.Get<AvalancheTendril>()?.lifetime ?? 0f;
        int flying = (int)MathF.Ceiling(life / MathF.Max(0.1f, wall.timeBetweenTendrilsMin)) + 1;
        pool.Warm(tendril, flying);
    }

    /// <summary>The run's walls behind the start: the equipped slope's, taken back from the pool where an earlier run left them.</summary>
    internal void PlaceRunAvalanches()
    {
        TakeSlopeAvalanches();
        if (mode == Mode.Avalanche) PlaceAvalanches();
    }

    void PlaceAvalanches()
    {
        float x = m_startPos.X + avalancheStartDistance;
        if (avalanchePrefab != null) PlaceAvalanche(avalanchePrefab, TerrainLayer.Game, x);
        foreach (var t in backgroundAvalanchePrefabs)
        {
            PlaceAvalanche(t, AvalancheLayer(t), x);
        }
    }

    void PlaceAvalanche(Template template, TerrainLayer layer, float x)
    {
        var terrain = Terrain.GetTerrainForLayer(layer);
        float y = 0, z = 0;
        if (terrain != null)
        {
            terrain.GetHeight(x, out y);
            z = terrain.Transform.Position.Z;
        }
        var at = new Vector3(x, y, z);
        // The pool keeps a run's walls for the next run, which takes them back and lays them afresh.
        m_avalanches.Add(Pool.Spawn(template, at, Quaternion.Identity) ?? GameObject.Instantiate(template, at, Quaternion.Identity));
    }

    /// <summary>Delayed spawns belong to the run that scheduled them: outside the spawning states they do nothing.</summary>
    bool InSpawningState => m_state is State.Spawning or State.FreeMapSpawning;

    public void SpawnAnimal()
    {
        if (!InSpawningState) return;
        var start = StartingSkierSource(this);
        if (start.animal == null) return;
        m_startingAnimal = Pool.Spawn(start.animal, m_startPos + start.animalOffset, Quaternion.Identity);
    }

    public void SpawnPlayer()
    {
        if (!InSpawningState || Player.Instance != null) return;
        var start = StartingSkierSource(this);
        if (m_startingAnimal != null)
        {
            Pool.Despawn(m_startingAnimal);
            m_startingAnimal = null;
        }
        var player = Pool.Spawn(start.skier, m_startPos, Quaternion.Identity)?.GetComponent<Player>();
        if (player == null)
        {
            Log.Warning("[SkiGameManager] the starting skier has no player template");
            return;
        }
        AttachDefault?.Invoke(player, playerDefaultAttachmentPrefab);
        OnPlayerSpawn?.Invoke(player);
        DestroySleepingEffect();
        if (start.npcSpawnParams.Length > 0) RegisterNpcSpawns?.Invoke(start.npcSpawnParams);
        SoundManager.Instance?.PlayMusic(gameMusicClip, false);
    }

    /// <summary>Attaches the scene's default attachment to a spawned player.</summary>
    public static Action<Player, Template?>? AttachDefault { get; set; }

    /// <summary>Registers the starting skier's ambient skiers with the foreground spawn manager.</summary>
    public static Action<SpawnParams[]>? RegisterNpcSpawns { get; set; }

    void DestroySleepingEffect()
    {
        if (m_sleepingEffectInstance == null) return;
        GameObject.Destroy(m_sleepingEffectInstance);
        m_sleepingEffectInstance = null;
    }

    // --- the catch and the revive -------------------------------------------------------------

    Player? m_caughtPlayer;

    /// <summary>Raised once for each avatar the avalanche catches.</summary>
    public static event Action<Player>? OnPlayerCaught;

    /// <summary>
    /// The avatar's fixed step found it inside the avalanche. Several fixed steps of one frame can
    /// report the same catch; it acts once, and only a catch in play opens the revive popup.
    /// </summary>
    public void OnPlayerHitByAvalanche(Player player)
    {
        if (player == null || (m_caughtPlayer == player && player.GameObject.ActiveSelf && m_state != State.Playing)) return;
        m_caughtPlayer = player;
        Log.Info($"[Avalanche] caught {player.Name}");
        OnPlayerCaught?.Invoke(player);
        if (m_state != State.Playing) return;
        // A catalogue laid out for the other region puts another item at that place: the second chance is then found by name.
        currentPopupBuyItem = BoostersTabItem(ItemManager.IsMainlandLayout ? 8 : 7) is Item_SecondChance2 offered ? offered : GetItemSecondChance();
        popupBuy?.UpdateText();
        showingPopupRevive = true;
        AnalyticReportRoundEndFTUE("Defeated", round_end + 1);
    }

    /// <summary>The item at a fixed place of the shop's boosters tab; none when the tab or index is missing.</summary>
    Item? BoostersTabItem(int index) => ShopItem(2, index);

    Item? ShopItem(int tab, int index)
    {
        var tabs = m_guiShop?.m_tabs;
        if (tabs == null || tab < 0 || tab >= tabs.Count) return null;
        return tabs[tab]?.SelectedItem(index);
    }

    public bool showingPopupRevive
    {
        get => m_state == State.PopupRevive;
        set
        {
            if (value)
            {
                if (m_state != State.Playing) return;
                Time.timeScale = 0;
                SetState(State.PopupRevive);
                PopupEnabled = true;
                return;
            }
            if (m_state != State.PopupRevive) return;
            Time.timeScale = PlayTimeScale;
            SetState(State.Playing);
            PopupEnabled = false;
            if (m_reviveTypeFree) freeUseSecondChance();
            else useSecondChance();
        }
    }

    public void confirmUseSecondChance(bool confirm) => m_confirmUseSecondChance = confirm;

    public void reviveTypeFree(bool free) => m_reviveTypeFree = free;

    /// <summary>The second-chance item of set "gizmo"; none without a shop.</summary>
    public Item_SecondChance2? GetItemSecondChance()
    {
        if (m_guiShop == null) return null;
        return ItemManager.Instance?.GetItemSet("gizmo")?.GetItem(Item_SecondChance2.ItemName) as Item_SecondChance2;
    }

    static bool IsSecondChanceItem(Item? item) => item is Item_SecondChance2;

    /// <summary>Revive with an owned second-chance booster, or the run ends.</summary>
    public void useSecondChance()
    {
        var item = GetItemSecondChance();
        var booster = item?.booster;
        if (item != null && booster != null && Player.Instance != null && m_confirmUseSecondChance)
        {
            // Owners of the old unlimited revive never run out.
            if (Item_SecondChance2.PlayerOwnsLegacyAndroidCNSecondChanceItem()) booster.CurrentCount++;
            if (booster.CanUse)
            {
                ReplacePlayer(booster as Booster_SecondChance);
                GameState.bHaveUsedSecondChance = 1;
                booster.Use();
                return;
            }
        }
        Die();
    }

    /// <summary>Revive paid for by a rewarded video: no booster is spent.</summary>
    public void freeUseSecondChance()
    {
        var item = GetItemSecondChance();
        if (!m_confirmUseSecondChance || item == null || Player.Instance == null)
        {
            Die();
            return;
        }
        ReviveFree++;
        if (ReviveFree > 1) m_useFreeSecondChance = true;
        ReplacePlayer(item.booster as Booster_SecondChance);
        m_reviveTypeFree = false;
        ReviveFree++;
    }

    void ReplacePlayer(Booster_SecondChance? booster)
    {
        var old = Player.Instance;
        if (old == null) return;
        var pos = old.Transform.Position;
        var rot = old.Transform.Rotation;
        var template = booster?.secondChancePlayerPrefab ?? old.GameObject.SourceTemplate;
        Pool.Despawn(old);
        var fresh = Pool.Spawn(template, pos, rot)?.GetComponent<Player>();
        if (fresh == null) return;
        GiveHeadStart(fresh);
        OnSecondChance?.Invoke(fresh);
    }

    /// <summary>How far the walls fall back behind a revived player.</summary>
    public float reviveHeadStart = 80f;

    /// <summary>A revived player starts again clear of the walls, which would otherwise catch it in place.</summary>
    void GiveHeadStart(Player player)
    {
        foreach (var go in m_avalanches)
        {
            if (go == null || !go.Exists) continue;
            var p = go.Transform.Position;
            float x = MathF.Min(p.X, player.Transform.Position.X) - reviveHeadStart;
            float dx = x - p.X;
            p.X = x;
            go.Transform.Position = p;
            // The trail it laid moves with it: left behind it would catch the revived player at once.
            go.GetComponent<Avalanche>()?.MoveTrail(dx);
        }
    }

    void Die()
    {
        var player = Player.Instance;
        if (player != null)
        {
            OnDieByAvalanche?.Invoke(player);
            Pool.Despawn(player);
        }
        Finish();
    }

    // --- in-run offer, pause and freezes ------------------------------------------------------

    public bool showingPopupBuy
    {
        get => m_state == State.PopupBuy;
        set
        {
            if (value)
            {
                if (m_state != State.Playing) return;
                Time.timeScale = 0;
                SetState(State.PopupBuy);
                return;
            }
            if (m_state != State.PopupBuy) return;
            if (IsSecondChanceItem(currentPopupBuyItem))
            {
                Time.timeScale = 1;
                SetState(State.Playing);
                useSecondChance();
            }
            else
            {
                Time.timeScale = 0;
                SetState(State.Paused);
            }
        }
    }

    /// <summary>Buys the offered booster with coins; refused when the coins do not cover it.</summary>
    public void buyPopupItem()
    {
        var booster = (currentPopupBuyItem as Item_Booster)?.booster ?? (currentPopupBuyItem as Item_SecondChance2)?.booster;
        if (booster != null && currentPopupBuyItem != null)
        {
            int cost = currentPopupBuyItem.CurrentCost;
            if (GameState.CoinCount < cost)
            {
                Log.Warning("[SkiGameManager] buy refused: " + cost + " coins needed, " + GameState.CoinCount + " owned");
                return;
            }
            int count = currentPopupBuyItem is Item_Booster b ? b.count : ((Item_SecondChance2)currentPopupBuyItem).count;
            booster.CurrentCount += count;
            GameState.IncrementCoinCount(-cost);
        }
        GameState.Save();
    }

    /// <summary>The offered booster paid for by a rewarded video.</summary>
    public void ADGetPopupItem()
    {
        if (currentPopupBuyItem is Item_Booster ib && ib.booster != null)
            ib.booster.CurrentCount += ib.booster.Name == Booster_Mount.BoosterName ? 1 : 2;
        else if (currentPopupBuyItem is Item_SecondChance2 sc && sc.booster != null)
            sc.booster.CurrentCount += 1;
        GameState.Save();
    }

    public bool Paused
    {
        get => m_state == State.Paused;
        set
        {
            if (value)
            {
                if (m_state != State.Playing) return;
                SetState(State.Paused);
                Time.timeScale = 0;
                game_pause++;
                OrkynSDKManager.EventWithJson("game_pause", game_pause.ToString(Inv), "");
                return;
            }
            if (m_state != State.Paused) return;
            Time.timeScale = PlayTimeScale;
            SetState(State.Playing);
            game_continue++;
            OrkynSDKManager.EventWithJson("game_continue", game_continue.ToString(Inv), "");
        }
    }

    public void pauseGame() => Instance!.Paused = true;
    public void PauseGame() => Instance!.Paused = true;

    public bool showingFlyChest
    {
        get => m_state == State.FlyChest;
        set
        {
            Time.timeScale = 0;
            SetState(value ? State.FlyChest : State.Paused);
        }
    }

    public void Finish()
    {
        GameState.PlayCount = GameState.PlayCount + 1;
        SetState(State.Finished);
    }

    // --- restart and reset --------------------------------------------------------------------

    public void Restart(RestartMode restartMode)
    {
        SetState(State.Restarting);
        m_restartToShop = false;
        m_autoStartSkiing = false;
        IsQuickTitle = false;
        switch (restartMode)
        {
            case RestartMode.Title:
                AnalyticReportRoundEndFTUE("Menu", round_end);
                break;
            case RestartMode.QuickTitle:
                Reset();
                IsQuickTitle = true;
                break;
            case RestartMode.QuickSki:
                Reset();
                m_autoStartSkiing = true;
                break;
            case RestartMode.Shop:
                Reset();
                m_restartToShop = true;
                break;
        }
    }

    /// <summary>Switches the world off, then disables and enables the manager, which enters <see cref="State.Initialising"/>.</summary>
    public void Reset()
    {
        DisableWorld();
        m_guiTutorials?.SelectPage(0);
        DestroySleepingEffect();
        GameObject.SetActive(false);
        GameObject.SetActive(true);
    }

    public void DisableWorld()
    {
        foreach (var a in m_avalanches)
        {
            if (Pool.Instance != null) Pool.Despawn(a);
            else GameObject.Destroy(a);
        }
        m_avalanches.Clear();
        Avalanche.DestroyAll();
        foreach (var s in m_spawnManagers) if (s != null) s.Enabled = false;
        foreach (var t in m_terrains) if (t != null) t.Enabled = false;
        StuntManager.Instance?.Reset();
        AchievementManager.Instance?.ReloadActiveAchievements();
        if (CreditsSpawner.Instance != null) CreditsSpawner.Instance.Enabled = false;
        if (m_startingAnimal != null)
        {
            Pool.Despawn(m_startingAnimal);
            m_startingAnimal = null;
        }
        if (Player.Instance != null) Pool.Despawn(Player.Instance);
    }

    public void EnableWorld()
    {
        foreach (var t in m_terrains)
        {
            if (t == null) continue;
            t.Enabled = true;
            t.GenerateInitialChunks();
        }
        foreach (var s in m_spawnManagers) if (s != null) s.Enabled = true;
        if (CreditsSpawner.Instance != null) CreditsSpawner.Instance.Enabled = true;
        guiTitle?.FadeIn();
    }

    public void ReloadSlope()
    {
        DisableWorld();
        EnableWorld();
        StartingSkier.Instance?.UpdateSign();
        guiTitle?.ShowTitleErrode();
    }
}
