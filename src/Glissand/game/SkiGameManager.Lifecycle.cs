using Glissand.Core;
using Glissand.Engine;
using Glissand.Events;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Publisher;
using Glissand.World;

namespace Glissand.Game;

public sealed partial class SkiGameManager
{
    /// <summary>The delayed spawns of a run, the credit of a burst of coins and the buff offer are called by name.</summary>
    public SkiGameManager()
    {
        RegisterMethod("SpawnAnimal", SpawnAnimal);
        RegisterMethod("SpawnPlayer", SpawnPlayer);
        RegisterMethod(CreditPendingCoinsCall, CreditPendingCoins);
        RegisterMethod(OfferBuffCall, OfferBuff);
    }

    /// <summary>Creation, once per scene: the instance, frame rate, saved state, fingers and the click handlers.</summary>
    protected override void Awake()
    {
        Instance = this;
        OrkynSDKManager.Instance?.InitRewardedInterOnlineData();
        Time.targetFrameRate = 50;
        if (!GameState.IsInstantiated)
        {
            if (gameStatePrefab != null) GameObject.Instantiate(gameStatePrefab);
            GameState.Synchronise();
        }
        SetUpSequelButtons();
        MakeStepHandlers();
        if (popupBackground != null) popupBackground.Enabled = false;
        // Panel slides must run while the game's time is frozen.
        Tween.UseRealTimeByDefault = true;
        m_numRestarts = 0;
        Hook(moreGameButton, ClickMoreGame);
        Hook(raidersGameButton, ClickRaiders);
        Hook(thankYouButton, ClickThankYouButton);
        Hook(ufpButton, ClickUfp);
        Hook(dozirazoButton, ClickDozirazoButton);
        var model = Platform.DeviceModel ?? "";
        IsPad = model.Trim().ToLowerInvariant().StartsWith("ipa", StringComparison.Ordinal);
    }

    static void Hook(GUIButton? button, Action click)
    {
        if (button != null) button.OnClick += () => click();
    }

    void SetUpSequelButtons()
    {
        var keys = new[] { "Glissand2AD_Normal", "Glissand2AD_ACode", "Glissand2AD_Link" };
        bool allEmpty = keys.All(k => OrkynSDKManager.GetUMOnlineParams(k) == "");
        bool allOff = keys.All(k => OrkynSDKManager.GetUMOnlineParams(k) == "off");
        var left = m_glissand2BtnLeft;
        var right = m_glissand2BtnRight;
        if (allEmpty || allOff)
        {
            if (left != null)
            {
                left.GameObject.SetActive(false);
                left.onScreenPos = left.offScreenPos;
                left.MoveTo(left.offScreenPos);
            }
            if (right != null)
            {
                right.GameObject.SetActive(false);
                right.onScreenPos = right.offScreenPos;
                if (left != null) right.MoveTo(left.offScreenPos);
            }
            return;
        }
        left?.MoveTo(left.onScreenPos);
        if (right != null)
        {
            right.GameObject.SetActive(true);
            if (left != null) right.MoveTo(left.onScreenPos);
        }
    }

    /// <summary>Enable: at the start and after every reset the run's counters clear and the state becomes Initialising.</summary>
    protected override void OnEnable()
    {
        m_CloseBTN_hideTime = OrkynSDKManager.GetUMOnlineParamsF("BTNShow", 1.5f);
        Time.timeScale = 1;
        AudioListenerVolume = 1;
        CoinGetPlaying = 0;
        CoinGetPlayingMultiplier = false;
        CanFlyChest = false;
        m_currentDistance = 0;
        m_currentTime = 0;
        m_currentTime_FlyChest = 0;
        m_score = 0;
        CanShowAchievement = false;
        m_currentRank = 0;
        m_startingAmbientSpawnTimer = GameRandom.Range(startingAmbientSpawnDelayMin, startingAmbientSpawnDelayMax);
        m_lastUpdateTime = Time.realtimeSinceStartup;
        if (DateRewardsOn) StartNetworkDate();
        SetState(State.Initialising);
    }

    /// <summary>Switching off (the first half of a reset) credits a pending coin burst instead of losing it.</summary>
    protected override void OnDisable()
    {
        FlushPendingCoins();
        CancelInvoke("SpawnAnimal");
        CancelInvoke("SpawnPlayer");
        CancelInvoke(OfferBuffCall);
        StopAllCoroutines();
        m_dateRoutine = null;
    }

    /// <summary>Start, once per scene after every object's creation.</summary>
    protected override void Start()
    {
        FrenzyModeSpeed = OrkynSDKManager.GetUMOnlineParamsF("FrenzyModeSpeed", 1.5f);
        FrenzyModeOn = OrkynSDKManager.GetUMOnlineParamsI("FrenzyModeOn", 0) != 0;
        CoinDistance = OrkynSDKManager.GetUMOnlineParamsI("CoinDistance", 20000);
        PauseInterstitialAd = OrkynSDKManager.GetUMOnlineParamsI("PauseInterstitialAd", 1);
        GemeEndInterstitialAd = OrkynSDKManager.Instance?.GetRewardedInterInterval(OrkynSDKManager.RewardedInterGameEnd) ?? 0;
        openZombiePromoteIcon = OrkynQelUtils.BoolParams("ZombiePromotionalSwitch", false);
        zombiePromoteUrl = OrkynSDKManager.GetUMOnlineParams("ZombiePromoteUrl", "");
        isAndroidStoreChannelCMCC = OrkynQelUtils.GetPublishChannelCode() == "CMCC";

        StartTitleTimers();
        m_spawnManagers.Clear();
        m_spawnManagers.AddRange(GameObject.FindObjectsOfType<SpawnManager>());
        m_terrains.Clear();
        m_terrains.AddRange(GameObject.FindObjectsOfType<Terrain>());
        foreach (var b in new[] { moreGameButton, raidersGameButton, ufpButton })
        {
            if (b == null) continue;
            var a = b.GetComponent<GUITransitionAnimator>();
            if (a != null) a.umengConfigValue = false;
            b.GameObject.SetActive(false);
        }
        SocialManager.OnAuthenticate += OnAuthenticate;
        // The score event's window is made with the scene, not at the first run's end.
        _ = Christmas2024Manager.Instance;

        AchievementManager.Instance?.CountCompletedAchievements();
        LevelManager.Instance?.Load();
        // The skins are known before the items put their looks on them.
        AvatarLook.RegisterSkins(MaterialManager.Instance);
        LoadItems();
        // The equipped slope lays out its level before the spawners walk it.
        var slope = Slope.Instance;
        if (slope != null && Runtime.OwnsObject(slope))
        {
            slope.ApplyLevel();
            for (int i = 0; i < 4; i++) SpawnManager.GetForLayer((TerrainLayer)i)?.Reset();
        }
        WarmAvalanches();
        // The snow burst of a crash or a hard landing, the first of which comes early in a run.
        Pool.Instance?.Warm(AvatarRoster.Instance.SnowBurst, 2);
        Glissand.Challenges.ChallengeVideoLimit.PrepareReading();
        AchievementManager.Instance?.PopulateActiveAchievements();
        AnalyticsManager.SendUpgradeEvent();
        SetStartButtonState(IsStartButtonUsable());
        Reset();

        MainRewardCanShow = mainRewardButton?.IFCanShow() ?? false;
        if (mainRewardButton != null) mainRewardButton.CanShow = MainRewardCanShow;
        LuckTurnbaleCanShow = GUILuckTurntable.IfCanShow();
        LuckTurnbaleButton?.SetActive(!(ItemManager.IsAndroid() && LocaleManager.IsChineseMainland));

        var slopes = ItemManager.Instance?.GetItemSet("slope");
        if (slopes != null)
        {
            int seasonal = LocaleManager.IsChristmasTime_2025 ? 8 : LocaleManager.IsNewYearCNTime ? 4 : -1;
            // A seasonal slope outside the list leaves the choice alone.
            if (seasonal >= 0 && seasonal < slopes.items.Count) slopes.CurrentIndex = seasonal;
        }
    }

    protected override void LateUpdate() => UpdatePopupFade();

    void UpdatePopupFade()
    {
        if (popupBackground == null) return;
        float now = Time.realtimeSinceStartup;
        if (now < m_popupFadeTime)
        {
            float r = (m_popupFadeTime - now) / popupFadeDuration;
            popupBackground.Material.SetColor("_TintColor", new Color(1, 1, 1, m_popupEnabled ? 1 - r : r));
        }
        else if (m_popupFading)
        {
            popupBackground.Material.SetColor("_TintColor", new Color(1, 1, 1, m_popupEnabled ? 1 : 0.5f));
            if (!m_popupEnabled) popupBackground.Enabled = false;
            m_popupFading = false;
        }
    }

    protected override void OnDestroy()
    {
        SocialManager.OnAuthenticate -= OnAuthenticate;
        StopTitleTimers();
        if (Instance == this) Instance = null;
    }
}
