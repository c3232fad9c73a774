/*
 * Holds the manager's scene references, tunable values and run-time fields, and moves the game
 * from one state to the next. SetState runs the exit action of the old state, stores the new one,
 * zeroes m_stateTimer, tells the listeners and then runs the matching Enter method. The Enter
 * methods do what happens once per entry: they show and hide screen groups, record a finished run
 * or clear its leftovers. The per-frame step then waits on m_stateTimer and on flags set here, and
 * calls SetState again when a state is over.
 */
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
    // --- settings of the scene object ---------------------------------------------------------

    public Mode mode = Mode.FreeSki;
    public int lives = 3, maxLives = 99, numCollectablesForLife = 20;
    public float startingAmbientSpawnDelayMin = 2f, startingAmbientSpawnDelayMax = 10f;
    public float restartDelay = 0.5f;
    public string leaderboardId = "high_scores";
    public float finishDelay = 2f;
    public float initialAchievementListShowTime = 4f;
    /// <summary>
    /// Threshold for m_currentTime_FlyChest, in scaled seconds. StepSpawning puts it back to 180
    /// and each chest offer adds 180, so offers fall due at 180, 360, 540 and so on.
    /// </summary>
    public float FlyTime = 180f;
    public bool debug_HideUI;
    public List<GameObject> debug_UIToHide = new();

    public Template? gameStatePrefab;
    public Template? sleepingEffect;
    public Template? guiHighScorePrefab;
    /// <summary>Where the name entry is placed (the GUI root); the manager itself when unset.</summary>
    public Transform? guiHighScoreParent;
    public Template? flyingChest;
    public Template? playerDefaultAttachmentPrefab;
    public List<SpawnParams> startingAmbientSpawns = new();
    public SpawnParams? bestDistanceSign;

    public AudioClip? startSound, titleMusicClip, gameMusicClip, shopMusicClip;
    public AudioClip?[] finishStingClips = Array.Empty<AudioClip?>();

    public GUIScore? guiScore;
    public GUICoinCount? guiCoinCount;
    public GUITransitionAnimator? guiDistance;
    public GUITitle? guiTitle;
    public GUIRolloutButton? rolloutButton;
    public GUIShopButton? shopButton;
    public GUIShopSpecialButton? shopSpecialButton;
    public GUITransitionAnimator? FreeMapButton;
    public GUIContinueButton? continueButton, continueButton2;
    public Transform? startButtonScaleNode, startLockScaleNode, resumeButtonScaleNode;

    // Screens and popups the other screens reach through the manager.
    public GUIShop? m_guiShop;
    public GUILeaderboard? m_guiLeaderboard;
    public GUITransitionAnimator? m_guiSettings;
    public GUITransitionAnimator? m_guiOtherGames;
    public GUIHighScore? m_guiHighScore;
    public GUITutorials? m_guiTutorials;
    public GUIPopupBuy? popupBuy;
    public GUIPopupRevive? popupRevive;
    public GUIBuyEquip? buyEquip;
    public GUITransitionAnimator? popupBuyCoin, popupBuyCoinTip;
    public GameObject? combination;
    public GameObject? guiOnLine;
    public GUIOnLineReward? guiOnLineButton;
    public GUIPlayingBUFF? guiPlayingBUFF;
    public GUIFreeMap? GUIFreeMap;
    public GUITenYears? GUITenYears;
    public FlyChest? FlyChest;
    public GUIMultipleRewards? MultipleRewards;
    public MainReward? mainReward;
    public MainRewardButton? mainRewardButton;
    public GUILuckTurntable? LuckTurnbale;
    public GameObject? LuckTurnbaleButton;
    public GUILoginDaily? NewDailyReward;
    public GUINewDailyReward? newDailyRewardPopup;
    public GUIHalloweenPopup? GUIHalloweenPopup;
    public GUIChristmasPopup? ChristmasPopup;
    public GUIThanksgivingPopup? ThanksgivingPopup;
    public GUIChristmasRewardEnd? gUIChristmasRewardEnd;
    public GUIChristmasRewars? GUICristmasReard;
    public GUIHollweenRewars? GUIHalloweenReard;
    public GameObject? GUIHalloweenReardButton;
    public GUISocialMediaPopup? GUISocialMediaPopup;
    public GUIVivoGameCenterPopup? GUIVivoGameCenterPopup_;
    public GUIZombiePromotePopup? GUIZombiePromotePopup_;
    public GUIFlyChestReward? FlyChestReward;
    public GUITransitionAnimator? ReplayButtonTransition;
    public GUIButton? moreGameButton, raidersGameButton, thankYouButton, ufpButton, dozirazoButton, youPingButton, ktshequButton;
    public GUITransitionAnimator? m_glissand2BtnLeft, m_glissand2BtnRight;
    public GUITransitionAnimator? m_dozirazoPush;
    public GUIAchievements? guiAchievements;

    // The twenty-four screen groups.
    public GUITransitionAnimator[] onInitialiseShowTransitions = [], onTutorialsShowingHideTransitions = [],
        onTutorialsViewedShowTransitions = [], onShopVisibleTransitions = [], onShopHiddenTransitions = [],
        onStartHideTransitions = [], onPlayShowAndKtTransitions = [], onPlayShowTransitions = [],
        onCreditsShowTransitions = [], onPlayHideTransitions = [], onPauseShowTransitions = [],
        onPauseHideTransitions = [], onFinishShowTransitions = [], onFinishHideAndKTTransitions = [],
        onFinishHideTransitions = [], onShowLeaderboardShowTransitions = [], onShowEndShopHideTransitions = [],
        onRestartHideTransitions = [], onPopupShowTransitions = [], onPopupHideTransitions = [],
        onPopupReviveShowTransitions = [], onPopupReviveHideTransitions = [], onDozirazoPushHideTransitions = [],
        onDisconnectHidetransitions = [];

    /// <summary>Opened by the promotion button; only http and https addresses are opened.</summary>
    public string m_url = "https://example.org/glissand";

    // --- run-time state -----------------------------------------------------------------------

    public float m_stateTimer;
    public float m_lastUpdateTime;
    /// <summary>
    /// False while the screen of the current state is still to be shown. SettleTest passes only
    /// while it is false, so setting it makes the title or shop screen appear once and not on each
    /// frame.
    /// </summary>
    public bool m_titleGUIStateUpdated;
    public bool m_restartOnShopClose;
    /// <summary>
    /// StepInitialising reads the first two to pick the way on: m_autoStartSkiing wins, then
    /// m_restartToShop, else the title fades in.
    /// </summary>
    public bool m_restartToShop, m_autoStartSkiing, IsQuickTitle;
    public Vector3 m_startPos = new(0, 1, 0);
    public float m_startingAmbientSpawnTimer;
    public GameObject? m_sleepingEffectInstance;
    public GameObject? m_startingAnimal;
    public float m_currentDistance;
    /// <summary>
    /// Scaled seconds of the run, zeroed by EnterSpawning and advanced by StepPlaying, so time in a
    /// popup or in Paused does not count.
    /// </summary>
    public float m_currentTime;
    public float m_currentTime_FlyChest;
    public float m_score;
    public int m_currentRank;
    /// <summary>
    /// The entry this run earned in the high score table, or null. RecordHighScore sets it,
    /// EnterNameEntry and the leaderboard read it, and EnterRestarting clears it so that the next
    /// run does not inherit it.
    /// </summary>
    public Profile.LeaderboardEntry? m_highScoreEntry;
    public bool m_shownNameEntryContinueButton;
    public int m_numRestarts;
    public string m_currentSlopeName = "";
    public bool playerPrefsChanged;
    public bool IsFreeMap;
    public bool m_FrenzyMode;
    public bool GUIAchievementListIsShow;
    public bool showTestAD;
    public bool CanShowAchievement;
    public bool CanShowChristmasEnd;
    public bool CanFlyChest;
    /// <summary>
    /// Permits one flying chest past 2500 m; Update clears it at the first try, even when no
    /// template is set.
    /// </summary>
    public bool CanGenerateFC = true;
    public FlyingChest? m_flyingChest;
    /// <summary>
    /// queryshowBuyEquip asks for the equipment offer at the next LevelUp. showBuyEquip says the
    /// offer is open and holds that state until FinishByEquip clears both.
    /// </summary>
    public bool showBuyEquip, queryshowBuyEquip;
    public bool isShowMainFreeCoinsButton = true;
    public bool CanShowMultipleRewards;
    public bool b_CloseBTN_UpdateHide;
    /// <summary>
    /// Real seconds left before held-back leaderboard buttons appear; StepLeaderboard refills it
    /// from the online value BTNShow once it runs out.
    /// </summary>
    public float m_CloseBTN_hideTime = 1.5f;
    public int GemeEndInterstitialAdTimes;
    public bool MainRewardCanShow, LuckTurnbaleCanShow;
    public bool GUIHalloweenFreeMapCanshow = true;

    // Online values read at start (defaults in code).
    public float FrenzyModeSpeed = 1.5f;
    public bool FrenzyModeOn;
    public int CoinDistance = 20000;
    public int PauseInterstitialAd = 1;
    public int PauseInterstitialAdTimes;
    /// <summary>
    /// Interval for the end-of-run offer, read by ShouldShowInterstitial: -1 shows it at each
    /// count, 0 at none, 3 at counts 3, 6 and 9.
    /// </summary>
    public int GemeEndInterstitialAd;
    public bool openZombiePromoteIcon;
    public string zombiePromoteUrl = "";
    public bool isAndroidStoreChannelCMCC;

    readonly List<SpawnManager> m_spawnManagers = new();
    readonly List<Terrain> m_terrains = new();

    // --- state queries ------------------------------------------------------------------------

    public bool Initialising => m_state < State.Title;
    /// <summary>
    /// These queries compare positions in the State enum, so its order is part of the logic: moving
    /// or inserting a member can change their answers without a compile error. Started, for
    /// instance, is true for each state above FreeMapSpawning.
    /// </summary>
    public bool TitleScreenActive => m_state < State.Shop;
    public bool Title => m_state == State.Title;
    public bool Started => m_state > State.FreeMapSpawning;
    public bool Playing => m_state == State.Playing;
    public bool Finished => m_state > State.Paused;

    public float CurrentDistance => m_currentDistance;
    public float CurrentScore => m_score;
    public Vector3 StartPos => m_startPos;
    public int NumRestarts { get => m_numRestarts; set => m_numRestarts = value; }
    public bool AutoStartSkiing => m_autoStartSkiing;
    public GUIShop? getShop() => m_guiShop;
    public GUITransitionAnimator? GUIOtherGames => m_guiOtherGames;

    // --- the state change ---------------------------------------------------------------------

    /// <summary>Exit actions of the old state, store, <see cref="OnStateChanged"/>, entry actions of the new one.</summary>
    public void SetState(State newState)
    {
        GUIAchievementListIsShow = false;
        disconnectNetwork();

        var old = m_state;
        if (old != State.Title) showTestAD = false;
        // Exit actions run while m_state still holds the old state, so a screen being closed sees
        // the state it belongs to.
        switch (old)
        {
            case State.TenYears: if (GUITenYears != null) GUITenYears.ShowGUI = false; break;
            case State.FreeMap: if (GUIFreeMap != null) GUIFreeMap.ShowGUI = false; break;
            case State.Shop: m_guiShop?.Hide(); break;
        }

        // Coins still waiting for their credit score before the run ends, so the score recorded and
        // reported with the finish is the one the HUD ends on.
        if (newState == State.Finished) FlushPendingCoins();

        // State and timer are set before the listeners and the entry action run, so both find the
        // new state at time 0. An entry action may call SetState again, as EnterNameEntry does;
        // nothing after the switch undoes that inner change.
        m_state = newState;
        m_stateTimer = 0;
        RaiseStateChanged(newState);

        // FadingIn, Shop, FreeMap and TenYears have no entry action: StepState waits for the title
        // transition or for SettleTest and acts then.
        switch (newState)
        {
            case State.Initialising: EnterInitialising(); break;
            case State.Title: EnterTitle(); break;
            case State.Spawning: EnterSpawning(freeMap: false); break;
            case State.FreeMapSpawning: EnterSpawning(freeMap: true); break;
            case State.Playing: EnterPlaying(); break;
            case State.PopupBuy:
                if (IsSecondChanceItem(currentPopupBuyItem)) popupBuy?.startUpdateBackTime();
                ShowTransitions(onPopupShowTransitions, "");
                EnterFlyChest();
                break;
            case State.FlyChest: EnterFlyChest(); break;
            case State.PopupRevive: EnterPopupRevive(); break;
            case State.Paused: EnterPaused(); break;
            case State.Finished: EnterFinished(); break;
            case State.LevelUp: EnterLevelUp(); break;
            case State.NameEntry: EnterNameEntry(); break;
            case State.ShowingLeaderboard: EnterShowingLeaderboard(); break;
            case State.Restarting: EnterRestarting(); break;
        }
    }

    /// <summary>
    /// Positions are set before SnapShow so that the snap uses them. ShowLeaderboardButtons can
    /// leave FreeMapButton at X 0.98, hence the return to 1.0. With no free map, or no GUIFreeMap,
    /// that button is snapped out again.
    /// </summary>
    void EnterInitialising()
    {
        foreach (var a in onInitialiseShowTransitions)
        {
            if (a == null) continue;
            if (a.Name == "FreeMapButton") a.onScreenPos.X = 1.0f;
            else if (a.Name == "ActivityButton") PlaceBesideShopButton(a);
            a.SnapShow();
            if (a.Name == "FreeMapButton" && !(GUIFreeMap?.HaveFreeMap ?? false)) a.SnapHide();
        }
    }

    /// <summary>The activity button sits just left of the shop button, at its height.</summary>
    void PlaceBesideShopButton(GUITransitionAnimator a)
    {
        var shop = shopButton?.GetComponent<GUITransitionAnimator>();
        if (shop == null) return;
        // A shop button at X 0.5 puts this one at 0.38. Both positions take the shop's Y, so the
        // slide is horizontal, and each keeps its own Z.
        a.onScreenPos = new Vector3(shop.onScreenPos.X - 0.12f, shop.onScreenPos.Y, a.onScreenPos.Z);
        a.offScreenPos = new Vector3(0.6f, shop.onScreenPos.Y, a.offScreenPos.Z);
    }

    void EnterTitle()
    {
        if (guiAchievements != null && guiAchievements.m_autoShow) AchievementManager.Instance?.SetShowGUI(true);
        // The value before the increment is tested, so the routine starts on the entry that raises
        // Inning from 2 to 3.
        int before = Inning;
        Inning++;
        if (before == 2) StartCoroutine("MemoryRecycle", TitleRecycle);
        CountLaunch();
        PrepareNextRunStart();
        var sdk = SDKManager.Instance;
        // The request is used up here: the flag is cleared even when no AddictionManager exists,
        // so the next title does not repeat it.
        if (sdk.NeedOpen)
        {
            if (AddictionManager.InstanceExists()) AddictionManager.Instance!.OpenAddiction(sdk.Title, sdk.Context, sdk.CanPlay);
            sdk.NeedOpen = false;
        }
    }

    /// <summary>
    /// Resets what belongs to one run, for both kinds. Only a normal run goes through
    /// CountRunStart; a free map run is counted in Try_map_start and reported as an event.
    /// </summary>
    void EnterSpawning(bool freeMap)
    {
        if (!freeMap) CountRunStart();
        if (!GameState.HasKey("ShowBUFF")) GameState.SetInt("ShowBUFF", 0);
        // Counts runs in the profile. The first makes it 1 and offers nothing; the second makes it
        // 2, and from then on the buff offer follows 1 s after the start.
        GameState.SetInt("ShowBUFF", GameState.GetInt("ShowBUFF") + 1);
        // A delayed call, not a routine: starting it each run allocates nothing.
        if (GameState.GetInt("ShowBUFF") > 1) Invoke(OfferBuffCall, 1f);
        Usedblue = 0;
        Usedrocket = 0;
        if (freeMap)
        {
            Try_map_start++;
            OrkynSDKManager.EventWithJson("Try_map_start", Try_map_start.ToString(Inv), "");
        }
        IsFreeMap = freeMap;
        m_currentTime = 0;
    }

    /// <summary>
    /// Play can also come back here from Paused, so the run's clock and score are not reset in this
    /// method.
    /// </summary>
    void EnterPlaying()
    {
        if (Component.IsAlive(m_flyingChest)) m_flyingChest!.Resume();
        AudioListenerVolume = 1f;
        AchievementManager.Instance?.ShowAchievementList = false;
        // Paused pulses this node and can leave it anywhere between 0.9 and 1.1, so it goes back
        // to 1.
        if (resumeButtonScaleNode != null) resumeButtonScaleNode.LocalScale = Vector3.One;
        HideTransitions(onPlayHideTransitions);
        // One group is shown: the credits come first, then the community layout if its switch is
        // on, then the plain one.
        if (CreditsSpawner.Instance?.EnableSpawning ?? false) ShowTransitions(onCreditsShowTransitions, "");
        else if (OrkynSDKManager.IsSwitchOn("orkyn_community_open")) ShowTransitions(onPlayShowAndKtTransitions, "");
        else ShowTransitions(onPlayShowTransitions, "");
    }

    /// <summary>
    /// Serves PopupBuy as well as FlyChest. The HUD chest is hidden only once StepPlaying has
    /// offered it, which is what CanFlyChest records.
    /// </summary>
    void EnterFlyChest()
    {
        HideTransitions(onPopupHideTransitions);
        if (CanFlyChest) FlyChest?.Hide();
    }

    void EnterPopupRevive()
    {
        if (CanFlyChest) FlyChest?.Hide();
        if (IsSecondChanceItem(currentPopupBuyItem)) popupRevive?.HideCloseBTN();
        popupBuy?.startUpdateBackTime();
        ShowTransitions(onPopupReviveShowTransitions, "");
        HideTransitions(onPopupReviveHideTransitions);
        popupRevive?.OnShow();
    }

    /// <summary>
    /// Counterpart of EnterPlaying, which resumes the chest paused here. Saving now keeps the
    /// progress if the game is closed while paused.
    /// </summary>
    void EnterPaused()
    {
        if (Component.IsAlive(m_flyingChest)) m_flyingChest!.Pause();
        if (CanFlyChest) FlyChest?.Hide();
        AchievementManager.Instance?.ShowAchievementList = true;
        ShowTransitions(onPauseShowTransitions, "Pause");
        HideTransitions(onPauseHideTransitions);
        GameState.Save();
    }

    /// <summary>
    /// SetState has already credited the waiting coins, so m_score is final for the records below.
    /// RecordHighScore leaves its entry in m_highScoreEntry, which decides two states later, in
    /// NameEntry, whether a name is asked for.
    /// </summary>
    void EnterFinished()
    {
        CountRunEnd();
        if (CanFlyChest) FlyChest?.Hide();
        isShowMainFreeCoinsButton = true;
        SocialManager.Instance?.Authenticate(false);
        if (finishStingClips.Length > 0) SoundManager.Instance?.PlaySting(finishStingClips[GameRandom.Range(0, finishStingClips.Length)], false);
        CommentManager.Instance?.HideGUI();
        AchievementManager.Instance?.ShowAchievementList = false;
        ShowTransitions(onFinishShowTransitions, "");
        HideTransitions(OrkynSDKManager.IsSwitchOn("orkyn_community_open") ? onFinishHideAndKTTransitions : onFinishHideTransitions);
        RecordBestDistance();
        RecordHighScore();
        UpdateFrelmBPProgress();
        RecordChristmasSlopeScore();
    }

    /// <summary>
    /// Achievements open only if an active one was completed, and StepLevelUp waits until they are
    /// closed. Clearing showBuyEquip lets a requested equipment offer open during this visit.
    /// </summary>
    void EnterLevelUp()
    {
        CanShowAchievement = true;
        if (CanFlyChest) FlyChest?.Hide();
        var am = AchievementManager.Instance;
        if (am != null && am.CompletedActiveAchievementCount > 0) am.SetShowGUI(true);
        showBuyEquip = false;
    }

    /// <summary>
    /// Opens the panel only if the run earned an entry. With no panel up, the state passes on to
    /// ShowingLeaderboard inside this call, so code that sets NameEntry may find m_state already
    /// beyond it.
    /// </summary>
    void EnterNameEntry()
    {
        if (m_highScoreEntry != null && guiHighScorePrefab != null)
        {
            // The scene's panel, shown again for each run that enters the table (made here if it is gone).
            if (!Component.IsAlive(m_guiHighScore))
                m_guiHighScore = GameObject.Instantiate(guiHighScorePrefab, guiHighScoreParent ?? Transform).GetComponent<GUIHighScore>();
            m_guiHighScore?.Open(m_highScoreEntry);
        }
        if (NameEntryUp) m_shownNameEntryContinueButton = false;
        else SetState(State.ShowingLeaderboard);
    }

    /// <summary>The name entry is on the screen (it goes once its slide out ends).</summary>
    bool NameEntryUp => Component.IsAlive(m_guiHighScore) && m_guiHighScore!.GameObject.ActiveSelf;

    void EnterShowingLeaderboard()
    {
        if (!GameState.HasKey("FirstShowFreeMapBtn")) GameState.SetInt("FirstShowFreeMapBtn", 0);
        GameState.SetInt("FirstShowFreeMapBtn", GameState.GetInt("FirstShowFreeMapBtn") + 1);
        if (m_guiLeaderboard != null) m_guiLeaderboard.m_recentEntry = m_highScoreEntry;
        ShowLeaderboardGUI = true;
        FrenzyMode = false;
        // With several rewards to show, the buttons are held back: StepLeaderboard counts
        // m_CloseBTN_hideTime down and then calls ShowLeaderboardButtons.
        if (CanShowMultipleRewards)
        {
            b_CloseBTN_UpdateHide = true;
            return;
        }
        b_CloseBTN_UpdateHide = false;
        ShowLeaderboardButtons();
    }

    /// <summary>The leaderboard's buttons: a trial run offers the free map instead of the restart.</summary>
    void ShowLeaderboardButtons()
    {
        foreach (var a in onShowLeaderboardShowTransitions)
        {
            if (a == null) continue;
            if (IsFreeMap)
            {
                if (a.Name == "RestartButton") continue;
                // Set before Show so that the button comes to rest there; EnterInitialising moves
                // it back to 1.0.
                if (a.Name == "FreeMapButton") a.onScreenPos.X = 0.98f;
            }
            else if (a.Name == "FreeMapButton") continue;
            if (a.Name == "ActivityButton") PlaceBesideShopButton(a);
            a.Show(false);
        }
    }

    /// <summary>
    /// Clears what the last run left behind while the step waits restartDelay before Reset. The
    /// entry is dropped both in the leaderboard and in the manager, or the next leaderboard would
    /// be handed the old run's entry again.
    /// </summary>
    void EnterRestarting()
    {
        CommentManager.Instance?.HideGUI();
        AchievementManager.Instance?.ShowAchievementList = false;
        ShowLeaderboardGUI = false;
        if (CreditsSpawner.Instance != null) CreditsSpawner.Instance.EnableSpawning = false;
        if (startButtonScaleNode != null) startButtonScaleNode.LocalScale = Vector3.One;
        if (startLockScaleNode != null) startLockScaleNode.LocalScale = Vector3.One;
        HideTransitions(onRestartHideTransitions);
        SoundManager.Instance?.StopMusic();
        CommentManager.Instance?.IncrementRuns();
        if (m_guiLeaderboard != null) m_guiLeaderboard.m_recentEntry = null;
        m_highScoreEntry = null;
        GameState.Synchronise();
        m_numRestarts++;
    }
}
