/*
 * Drives the game frame by frame. Update measures real time, advances the timers, calls the update
 * event and hands over to StepState, which runs the step of the current state. A step reads input,
 * shows screens once their delay is over and calls SetState when its state is done; SetState
 * zeroes m_stateTimer, so the delays count from the entry. A run passes through spawning, playing,
 * finish, level-up, name entry and leaderboard, then restarting. Screen and button timing uses
 * real seconds, while the run's clocks and the title animals use scaled Time.deltaTime.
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
    /// <summary>The follow camera has settled (the shop waits for it, at most 1.5 s).</summary>
    public static Func<bool> CameraStationary { get; set; } = () => true;

    /// <summary>Real-time delta of the current frame, from the runtime's monotonic real clock.</summary>
    public float m_realDelta;

    /// <summary>One per-frame step, for measuring its cost on its own.</summary>
    internal void StepOnce() => Update();

    protected override void Update()
    {
        if (DebugSwitch)
        {
            if (Input.GetKeyDown(KeyCode.Z)) isHasNetNOT(0);
            else if (Input.GetKeyDown(KeyCode.Y)) AchievementManager.Instance?.SetShowGUI(false);
        }
        // Strictly more than 2500: at 2500 m nothing happens, at 2501 m the chest is made. The
        // flag is cleared with or without a template, so the attempt is not repeated on the next
        // frame.
        if (m_currentDistance > 2500 && CanGenerateFC)
        {
            if (flyingChest != null)
            {
                m_flyingChest = GameObject.Instantiate(flyingChest).GetComponent<FlyingChest>();
                if (m_flyingChest != null) m_flyingChest.state = 0;
            }
            CanGenerateFC = false;
        }

        // The real clock keeps running when game time is slowed or stopped, so menus and pulses
        // still move. The timers are advanced before the event and the state step, which therefore
        // see this frame's values.
        float t = Time.realtimeSinceStartup;
        m_realDelta = t - m_lastUpdateTime;
        m_lastUpdateTime = t;
        m_stateTimer += m_realDelta;
        timeControl.m_deltatime = m_realDelta;
        m_updateCoinCountTime += m_realDelta;
        m_updateEvent?.Invoke();
        if (bUpdateCoinCount) updateCoinCountChange();

        StepState();

        // Changes made during the frame only raise the flag, so several of them lead to a single
        // save request here.
        if (playerPrefsChanged)
        {
            // Written off the frame in the game window (by the settings' writer thread).
            StoredSettings.SaveIfDue();
            playerPrefsChanged = false;
        }
    }

    void StepState()
    {
        switch (m_state)
        {
            case State.Initialising: StepInitialising(); break;
            case State.FadingIn:
                if (guiTitle == null || guiTitle.FinishedTransition) SetState(State.Title);
                break;
            case State.Title: StepTitle(); break;
            case State.Shop:
                UpdateInput();
                // SetState leaves the shop closed; it opens here once the camera has settled.
                // Raising the flag afterwards makes SettleTest fail, so this runs once per visit.
                if (SettleTest())
                {
                    ShowTransitions(onShopVisibleTransitions, "");
                    m_guiShop?.Show();
                    m_titleGUIStateUpdated = true;
                }
                break;
            case State.Spawning or State.FreeMapSpawning: StepSpawning(); break;
            case State.Playing: StepPlaying(); break;
            case State.PopupBuy or State.FlyChest or State.PopupRevive: UpdateInput(); break;
            case State.Paused:
                UpdateInput();
                UpdateButtonPulsing(resumeButtonScaleNode, 3f, 0.1f);
                break;
            case State.Finished:
                if (m_stateTimer > finishDelay)
                {
                    var sm = SoundManager.Instance;
                    // Switched off and on again only if effects were on, so a player who turned
                    // them off keeps them off.
                    if (sm != null && sm.SFXEnabled)
                    {
                        sm.SFXEnabled = false;
                        sm.SFXEnabled = true;
                    }
                    SetState(State.LevelUp);
                }
                break;
            case State.LevelUp: StepLevelUp(); break;
            case State.NameEntry:
                UpdateInput();
                // The continue button appears once, after 1 s. Its handler only submits the name;
                // the state moves on when the panel is gone, which the other branch checks on each
                // remaining frame, also before the button has appeared.
                if (!m_shownNameEntryContinueButton && m_stateTimer >= 1f)
                {
                    continueButton?.Show(m_finishNameEntry ??= FinishNameEntry);
                    m_shownNameEntryContinueButton = true;
                }
                else if (!NameEntryUp) SetState(State.ShowingLeaderboard);
                break;
            case State.ShowingLeaderboard: StepLeaderboard(); break;
            case State.Restarting:
                if (m_stateTimer >= restartDelay) Reset();
                break;
            case State.FreeMap:
                UpdateInput();
                // The flag stays false here, so a title entered next still shows its own screen
                // through ShowTitleGUI.
                if (SettleTest())
                {
                    if (GUIFreeMap != null) GUIFreeMap.ShowGUI = true;
                    m_titleGUIStateUpdated = false;
                }
                break;
            case State.TenYears:
                UpdateInput();
                if (SettleTest())
                {
                    if (GUITenYears != null) GUITenYears.ShowGUI = true;
                    m_titleGUIStateUpdated = false;
                }
                break;
            default:
                UpdateInput();
                break;
        }
    }

    /// <summary>
    /// At 0.4 s this fails in any case, at 0.7 s it passes only with a resting camera, and from 1.5
    /// s it passes even if the camera still moves.
    /// </summary>
    bool SettleTest() => !m_titleGUIStateUpdated && m_stateTimer >= 0.5f && (CameraStationary() || m_stateTimer >= 1.5f);

    bool AnyAutoShow(out bool loginAuto)
    {
        loginAuto = GUILoginDaily.Instance?.m_autoShow ?? false;
        return (guiAchievements?.m_autoShow ?? false) || (m_guiTutorials?.AutoShow ?? false) || loginAuto;
    }

    void StepInitialising()
    {
        ItemManager.Instance?.RefreshCurrentCosts();
        m_startPos = new Vector3(0, 1, 0);
        // The last run's avatar is gone: the camera goes back to the start, in the title's framing,
        // before the slope is laid around it (it lays what that view shows).
        var cam = FollowCamera.Instance;
        if (cam != null)
        {
            cam.target = null;
            cam.Snap();
        }
        SetStartButtonState(IsStartButtonUsable());
        EnableWorld();
        ReplaceSleepingEffect();

        // Keeps the automatic panels from opening on top of each other. Achievements are asked
        // first, tutorials only if neither achievements nor the daily login want to open, and the
        // login only if the other two do not. If one does, the title buttons are snapped away and
        // the automatic start is cancelled, so no run begins behind the panel.
        guiAchievements?.UpdateAutoShow();
        bool achievementsAuto = guiAchievements?.m_autoShow ?? false;
        bool loginAuto = GUILoginDaily.Instance?.m_autoShow ?? false;
        if (!achievementsAuto && !loginAuto) m_guiTutorials?.UpdateAutoShow();
        if (!achievementsAuto && !(m_guiTutorials?.AutoShow ?? false)) GUILoginDaily.Instance?.UpdateAutoShow();
        if (AnyAutoShow(out _))
        {
            SnapHideTransitions(onTutorialsShowingHideTransitions);
            rolloutButton?.SnapHide();
            m_autoStartSkiing = false;
        }

        StartingSkier.Instance?.UpdateSign();
        Slope.Instance?.UpdateSign();
        float best = GameState.GetFloat("best_distance");
        // Rounded up so that the sign does not stand short of the record: 812.4 gives 813. With no
        // record yet, none is queued.
        if (best > 0 && bestDistanceSign != null) QueueBestDistanceSign?.Invoke(bestDistanceSign, MathF.Ceiling(best));
        m_titleGUIStateUpdated = false;

        if (m_autoStartSkiing)
        {
            if (IsFreeMap) ADStartSkiing(0);
            else StartSkiing();
        }
        else if (m_restartToShop)
        {
            // Cleared first, so that the next initialisation does not lead to the shop again. The
            // title parts are then snapped out rather than slid, as the player did not come
            // through the title.
            m_restartToShop = false;
            SetState(State.Shop);
            SnapHideTransitions(onShopHiddenTransitions);
            var title = guiTitle?.Animator;
            if (title != null)
            {
                title.disallowDeactivate = true;
                title.SnapHide();
            }
            rolloutButton?.SnapHide();
            m_titleGUIStateUpdated = false;
            m_restartOnShopClose = false;
            FollowCamera.Instance?.Snap();
        }
        else
        {
            SetState(State.FadingIn);
            SoundManager.Instance?.PlayMusic(titleMusicClip, false);
        }
    }

    /// <summary>Queues the best-distance sign on the foreground spawn manager at a distance.</summary>
    public static Action<SpawnParams, float>? QueueBestDistanceSign { get; set; }

    /// <summary>The sleeping effect over the waiting skier, on the game layer's slope at x 0.</summary>
    void ReplaceSleepingEffect()
    {
        // The old effect goes first so that one instance exists at a time. With no game terrain
        // the height call is skipped and y stays 0.
        DestroySleepingEffect();
        if (sleepingEffect == null) return;
        float y = 0;
        Terrain.GetTerrainForLayer(TerrainLayer.Game)?.GetHeight(0, out y);
        var pos = new Vector3(0, y, 0) + SleepingEffectOffset();
        m_sleepingEffectInstance = GameObject.Instantiate(sleepingEffect, pos, Quaternion.Identity, Transform);
    }

    /// <summary>Where the current slope puts the sleeping effect relative to the start.</summary>
    public static Func<Vector3> SleepingEffectOffset { get; set; } = () => Vector3.Zero;

    void StepTitle()
    {
        UpdateStartingAmbientSpawns();
        UpdateInput();
        if (ReplayButtonTransition != null) ReplayButtonTransition.umengConfigValue = OrkynSDKManager.Instance?.SupportReplay ?? false;
        CanShowChristmasEnd = true;
        bool tutorialPage = m_guiTutorials?.IsShowingPage ?? false;
        // Quiet means that no tutorial page is up and neither tutorials nor achievements are due
        // to open. A due login panel is tested apart, because it holds back the title screen but
        // not the requested profile load below.
        bool quiet = !tutorialPage && !(m_guiTutorials?.AutoShow ?? false) && !(guiAchievements?.m_autoShow ?? false);
        bool loginAuto = GUILoginDaily.Instance?.m_autoShow ?? false;
        if (quiet && m_stateTimer >= 0.5f)
        {
            if (!loginAuto && !m_titleGUIStateUpdated) ShowTitleGUI();
            if (GameState.IsLoadRequested && !(AchievementManager.Instance?.ShowGUI ?? false) && !ShowLeaderboardGUI)
                GameState.Synchronise();
        }
        if (quiet && !loginAuto && !autoShowGMG && !OrkynSDKManager.IsSwitchOn("ReviewAd") && GameState.GetInt("LoadGamecount") != 1)
            AutoShowGMG();
        // Repeated on each title frame and including inactive children, so renderers that are
        // switched on later are hidden too.
        if (debug_HideUI)
            foreach (var go in debug_UIToHide)
                foreach (var r in go.GetComponentsInChildren<Renderer>(true)) r.Enabled = false;
        m_updateEvent_title?.Invoke();
    }

    void ShowTitleGUI()
    {
        ShowTransitions(onShopHiddenTransitions, "");
        var title = guiTitle?.Animator;
        if (title != null)
        {
            title.disallowDeactivate = false;
            title.Show(false);
        }
        rolloutButton?.Show();
        m_titleGUIStateUpdated = true;
        ReplaceSleepingEffect();
        if (GameState.HasKey("Christmased") && !LocaleManager.ChristmasRewardsEnabled) gUIChristmasRewardEnd?.Show();
        newDailyRewardPopup?.AutoShow();
    }

    void UpdateStartingAmbientSpawns()
    {
        if (startingAmbientSpawns.Count == 0) return;
        // Counts down in scaled time. At zero one random entry is spawned and a new wait is drawn,
        // by default between 2 and 10 s.
        m_startingAmbientSpawnTimer -= Time.deltaTime;
        if (m_startingAmbientSpawnTimer > 0) return;
        SpawnStartingAmbientAnimal(GameRandom.Range(0, startingAmbientSpawns.Count));
        m_startingAmbientSpawnTimer = GameRandom.Range(startingAmbientSpawnDelayMin, startingAmbientSpawnDelayMax);
    }

    public void SpawnStartingAmbientAnimal(int i)
    {
        // An index past the end falls back to the last entry. The list must not be empty, which
        // UpdateStartingAmbientSpawns checks before it calls.
        var entry = startingAmbientSpawns[Math.Min(i, startingAmbientSpawns.Count - 1)];
        var cam = Camera.main;
        var terrain = Terrain.GetTerrainForLayer(TerrainLayer.Game);
        var spawner = SpawnManager.ForegroundInstance;
        if (cam == null || terrain == null || spawner == null) return;
        // ViewportToWorldPoint takes its Z as the distance from the camera, so this depth puts the
        // bottom left corner of the view on the slope's plane. The animal starts rightClearance to
        // the left of that corner.
        float depth = terrain.Transform.Position.Z - cam.Transform.Position.Z;
        var corner = cam.ViewportToWorldPoint(new Vector3(0, 0, depth));
        float x = corner.X - entry.rightClearance;
        var normal = Vector3.UnitY;
        terrain.GetHeightAndNormal(x, out float h, out normal);
        var pos = new Vector3(x, h + AmbientHeightOffset(entry), corner.Z);
        var rot = entry.matchSlopeRotation ? MathUtil.LookRotation(Vector3.UnitZ, normal) : Quaternion.Identity;
        spawner.ManualSpawn(entry, pos, rot, SpawnManager.SpawnFlags.IgnoreDistance | SpawnManager.SpawnFlags.IgnoreSeparation);
    }

    /// <summary>How far above the slope a title animal runs.</summary>
    public static Func<SpawnParams, float> AmbientHeightOffset { get; set; } = _ => 0f;

    /// <summary>
    /// Waits until a player exists, then starts play on that same frame. The state has to be tested
    /// before SetState, which overwrites it.
    /// </summary>
    void StepSpawning()
    {
        UpdateInput();
        if (Player.Instance == null) return;
        if (m_state == State.Spawning)
        {
            IsFreeMap = false;
            guiPlayingBUFF?.Hide();
            SetState(State.Playing);
            CoinGetPlaying = 0;
        }
        else
        {
            guiTitle?.GameObject.SetActive(false);
            IsFreeMap = true;
            SetState(State.Playing);
        }
        FlyTime = 180f;
        var am = AchievementManager.Instance;
        // Either the coin counter or the challenge list opens the run. The counter is used when
        // there are no challenges or the player has hidden them; StepPlaying closes the list
        // later.
        if (am == null || am.ActiveCount == 0 || StoredSettings.GetInt("hide_start_challenges") != 0) guiCoinCount?.Animator?.Show(false);
        else am.ShowAchievementList = true;
    }

    void StepPlaying()
    {
        UpdateDistanceScore();
        UpdateInput();
        // Input may have paused or ended the run; without this check the clocks would still
        // advance and a chest could be offered outside play.
        if (m_state != State.Playing) return;
        m_currentTime += Time.deltaTime;
        m_currentTime_FlyChest += Time.deltaTime;
        var am = AchievementManager.Instance;
        if (m_stateTimer > initialAchievementListShowTime && am != null && am.ShowingList) am.ShowAchievementList = false;
        if (!FlyChestContentShowing() && !OrkynSDKManager.NoAdChannel && m_currentTime_FlyChest >= FlyTime)
        {
            FlyChest?.ChangeCotent();
            FlyChest?.Show();
            CanFlyChest = true;
            FlyTime += 180f;
        }
    }

    /// <summary>The HUD chest offer's content panel is showing.</summary>
    public static Func<bool> FlyChestContentShowing { get; set; } = () => false;

    /// <summary>
    /// Goes through its stages over several frames: wait for the achievements to close, open the
    /// equipment offer if one was requested, wait for FinishByEquip, then move to NameEntry. With
    /// no second continue button the offer is finished at once, since nothing else here would end
    /// the wait.
    /// </summary>
    void StepLevelUp()
    {
        UpdateInput();
        if (AchievementManager.Instance?.ShowGUI ?? false) return;
        if (queryshowBuyEquip)
        {
            if (showBuyEquip) return;
            if (buyEquip != null) buyEquip.ShowGUI = true;
            showBuyEquip = true;
            if (continueButton2 != null) continueButton2.Show(m_finishByEquip ??= FinishByEquip);
            else FinishByEquip();
            FollowCamera.Instance?.Snap();
            return;
        }
        if (showBuyEquip) return;
        SetState(State.NameEntry);
        int n = round_end;
        // Decides about the next LevelUp, as this one has already passed its offer. A round_end of
        // 1, 4 or 7 requests it; 2, 3, 5 and 6 do not.
        queryshowBuyEquip = n == 1 || (n - 1) % 3 == 0;
        if (GameState.PlayCount > 1)
        {
            GemeEndInterstitialAdTimes++;
            // Counting begins with the second play. With an interval of 3 the offer comes at
            // counts 3, 6 and 9.
            if (ShouldShowInterstitial(GemeEndInterstitialAd, GemeEndInterstitialAdTimes))
                RewardInterDialog.ShowUI(OrkynSDKManager.RewardedInterGameEnd, m_vaAppearEnd ??= VA_appear_End,
                    m_riClickEnd ??= () => OrkynSDKManager.EventWithJson("RI_Click_end", RI_POS, ""),
                    m_riCloseEnd ??= () => OrkynSDKManager.EventWithJson("RI_Close_end", RI_POS, ""));
        }
    }

    // Handed to the continue buttons and the end-of-run offer after every run: made once, with the scene.
    Glissand.Presentation.GUIButton.OnClickDelegate? m_finishNameEntry, m_finishByEquip;
    Action<bool, int>? m_vaAppearEnd;
    Action? m_riClickEnd, m_riCloseEnd;

    void MakeStepHandlers()
    {
        // Creating the delegates ahead spares an allocation at the end of a run; the same ??=
        // where they are used covers a call that comes before this method.
        m_finishNameEntry ??= FinishNameEntry;
        m_finishByEquip ??= FinishByEquip;
        m_vaAppearEnd ??= VA_appear_End;
        m_riClickEnd ??= () => OrkynSDKManager.EventWithJson("RI_Click_end", RI_POS, "");
        m_riCloseEnd ??= () => OrkynSDKManager.EventWithJson("RI_Close_end", RI_POS, "");
    }

    /// <summary>Every n-th time: -1 always, 0 never.</summary>
    public static bool ShouldShowInterstitial(int interval, int count) => interval == -1 || (interval > 0 && count % interval == 0);

    public void FinishByEquip()
    {
        if (buyEquip != null && buyEquip.ShowGUI) buyEquip.ShowGUI = false;
        FollowCamera.Instance?.Snap();
        showBuyEquip = false;
        queryshowBuyEquip = false;
    }

    /// <summary>
    /// Does not change the state itself: StepState does so when the submitted panel has left the
    /// screen. The check also covers a panel that is null or destroyed.
    /// </summary>
    public void FinishNameEntry()
    {
        if (NameEntryUp) m_guiHighScore!.Submit();
    }

    void StepLeaderboard()
    {
        UpdateInput();
        // EnterShowingLeaderboard sets this flag when several rewards are shown. The wait runs in
        // real time, and the refill below is for the next such leaderboard.
        if (b_CloseBTN_UpdateHide)
        {
            m_CloseBTN_hideTime -= m_realDelta;
            if (m_CloseBTN_hideTime <= 0)
            {
                b_CloseBTN_UpdateHide = false;
                ShowLeaderboardButtons();
                m_CloseBTN_hideTime = OrkynSDKManager.GetUMOnlineParamsF("BTNShow", 1.5f);
            }
        }
        if (shopButton != null && shopButton.m_canBuyAnyItem)
        {
            UpdateButtonPulsing(shopButton.scaleNode, 3f, 0.1f);
            UpdateButtonPulsing(FreeMapButton?.GetComponent<GUIShopButton>()?.scaleNode, 3f, 0.1f);
        }
        if (shopSpecialButton != null && shopSpecialButton.m_canBuyItem) UpdateButtonPulsing(shopSpecialButton.scaleNode, 3f, 0.1f);
    }

    public void UpdateButtonPulsing(Transform? node, float period, float amount)
    {
        if (node == null) return;
        // Despite its name, period is a rate in radians per second: 3 gives a full pulse about
        // every 2.1 s, and an amount of 0.1 keeps the scale between 0.9 and 1.1. m_stateTimer
        // starts at 0, so each state begins its pulse at normal size.
        float s = 1 + amount * MathF.Sin(m_stateTimer * period);
        node.LocalScale = new Vector3(s, s, s);
    }
}
