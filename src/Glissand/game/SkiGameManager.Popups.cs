/*
 * Controls the screens, panels and popups laid over the game: which is open, which input layers
 * respond and which buttons slide in or out. Modal popups are flags whose setters go through
 * SetPopupFlag and share one input mask, so the latest applied write decides it. The shop,
 * free-map and anniversary screens are values of m_state instead, and OpenCloseScreen moves
 * between them, the title and the leaderboard. Button groups are animator arrays, hidden whole but
 * shown through filters keyed on object names. Failure messages reuse one prompt box, its button
 * retagged so it can be pressed over other popups.
 */
using Glissand.Core;
using Glissand.Engine;
using Glissand.Events;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Game;

public sealed partial class SkiGameManager
{
    /// <summary>One modal popup flag: its input mask and (but one) its dimming background.</summary>
    public sealed class PopupFlag
    {
        public readonly string name;
        public bool value;
        /// <summary>
        /// ~0 has every bit set, so a flag whose mask is still this default leaves input open on
        /// all layers even while it is set.
        /// </summary>
        public int mask = ~0;
        public Renderer? background;

        public PopupFlag(string name) => this.name = name;
    }

    /// <summary>
    /// Write these through the properties below, not through their value field: a direct write
    /// would skip the mask, the fade and the background. A flag added here must also be added to
    /// PopupFlags, which lists them by hand.
    /// </summary>
    public readonly PopupFlag MainReward = new("MainRewardEnabled"), LuckTurnbaleFlag = new("LuckTurnbaleEnabled"),
        SocialMedia = new("SocialMediaEnabled"), ZombiePromote = new("ZombiePromoteEnabled"),
        VivoGameCenter = new("VivoGameCenterEnabled"), FrelmBP = new("FrelmBPEnabled"), Vereru = new("VereruEnabled"),
        NewDailyRewardFlag = new("NewDailyRewardEnabled"), ThanksgivingPopupFlag = new("ThanksgivingPopupEnabled"),
        HallweenReward = new("HallweenRewardEnabled"), HallweenMap = new("HallweenMapEnabled"),
        HalloweenBuyCoin = new("HalloweenBuyCoinEnabled"), Christmas = new("ChristmasEnabled"),
        ChristmasEnd = new("ChristmasEndEnabled"), BUFF = new("BUFFEnabled");

    /// <summary>The fifteen flags in their table order.</summary>
    public IEnumerable<PopupFlag> PopupFlags =>
    [
        MainReward, LuckTurnbaleFlag, SocialMedia, ZombiePromote, VivoGameCenter, FrelmBP, Vereru, NewDailyRewardFlag,
        ThanksgivingPopupFlag, HallweenReward, HallweenMap, HalloweenBuyCoin, Christmas, ChristmasEnd, BUFF,
    ];

    public bool m_showPopupBuyCoinTip;

    /// <summary>
    /// Worked out again on each read, and false while there is no LocaleManager instance.
    /// </summary>
    static bool Halloween2022Open => LocaleManager.Instance?.Is2022HollWeenTime ?? false;

    /// <summary>
    /// Sets a named flag: the mask is the flag's while it is set, all layers once it clears (the
    /// flags do not stack). <paramref name="alwaysApply"/> re-applies mask and background on every
    /// write; the fade restarts only on a change.
    /// </summary>
    void SetPopupFlag(PopupFlag f, bool v, bool alwaysApply = false)
    {
        bool changed = f.value != v;
        // A repeated write normally stops here, so it cannot disturb a mask that another popup has
        // set since.
        if (!changed && !alwaysApply) return;
        f.value = v;
        m_inputMask = v ? f.mask : ~0;
        // This is the end time of the fade, not its start: UpdatePopupFade divides the time left
        // by popupFadeDuration, which gives a ratio falling from 1 to 0. Real time is used so that
        // the fade does not depend on the game's time scale.
        if (changed) m_popupFadeTime = Time.realtimeSinceStartup + popupFadeDuration;
        if (f.background != null) f.background.Enabled = v;
    }

    /// <summary>
    /// Every write reaches the mask, even one that changes nothing. If BUFF opens and closes over
    /// this popup, the mask is left at ~0, and writing true here again puts MainReward's mask back
    /// without restarting the fade. Flags without alwaysApply would have to go through false first.
    /// </summary>
    public bool MainRewardEnabled { get => MainReward.value; set => SetPopupFlag(MainReward, value, alwaysApply: true); }
    public bool m_MainRewardEnabled => MainReward.value;
    public bool LuckTurnbaleEnabled { get => LuckTurnbaleFlag.value; set => SetPopupFlag(LuckTurnbaleFlag, value); }
    public bool SocialMediaEnabled { get => SocialMedia.value; set => SetPopupFlag(SocialMedia, value); }
    public bool ZombiePromoteEnabled { get => ZombiePromote.value; set => SetPopupFlag(ZombiePromote, value); }
    public bool VivoGameCenterEnabled { get => VivoGameCenter.value; set => SetPopupFlag(VivoGameCenter, value); }
    public bool FrelmBPEnabled { get => FrelmBP.value; set => SetPopupFlag(FrelmBP, value); }
    public bool VereruEnabled { get => Vereru.value; set => SetPopupFlag(Vereru, value); }
    public bool NewDailyRewardEnabled { get => NewDailyRewardFlag.value; set => SetPopupFlag(NewDailyRewardFlag, value); }
    public bool ThanksgivingPopupEnabled { get => ThanksgivingPopupFlag.value; set => SetPopupFlag(ThanksgivingPopupFlag, value); }
    public bool HallweenRewardEnabled { get => HallweenReward.value; set => SetPopupFlag(HallweenReward, value, alwaysApply: true); }
    public bool m_HallweenRewardEnabled => HallweenReward.value;
    public bool HallweenMapEnabled { get => HallweenMap.value; set => SetPopupFlag(HallweenMap, value); }
    public bool ChristmasEnabled { get => Christmas.value; set => SetPopupFlag(Christmas, value); }
    public bool ChristmasEndEnabled { get => ChristmasEnd.value; set => SetPopupFlag(ChristmasEnd, value); }
    public bool BUFFEnabled { get => BUFF.value; set => SetPopupFlag(BUFF, value); }

    public bool HalloweenBuyCoinEnabled
    {
        get => HalloweenBuyCoin.value;
        set
        {
            // SetPopupFlag would ignore a repeated value by itself, but the layer move below would
            // not, so the check is needed here as well.
            if (HalloweenBuyCoin.value == value) return;
            SetPopupFlag(HalloweenBuyCoin, value);
            MovePopupBuyCoinLayer(value);
        }
    }

    /// <summary>
    /// Moves the coin popup with all its children to layer 15 while it must be in front, and to
    /// layer 31 otherwise. Both HalloweenBuyCoinEnabled and SetShowPopupBuyCoin call it, so the
    /// last of them to run decides the layer.
    /// </summary>
    void MovePopupBuyCoinLayer(bool front)
    {
        if (popupBuyCoin == null) return;
        popupBuyCoin.GameObject.SetLayerRecursively(front ? 15 : 31);
    }

    public bool ShowPopupBuyCoinTip
    {
        get => m_showPopupBuyCoinTip;
        set
        {
            // Without this check, a second write of false would start another ChangeEnabled
            // coroutine.
            if (value == m_showPopupBuyCoinTip) return;
            m_showPopupBuyCoinTip = value;
            if (value) popupBuyCoinTip?.Show(false);
            else
            {
                popupBuyCoinTip?.Hide();
                StartCoroutine(ChangeEnabled());
            }
        }
    }

    /// <summary>The not-enough-coins popup.</summary>
    public bool ShowPopupBuyCoin
    {
        get => m_bShowPopupBuyCoin;
        set => SetShowPopupBuyCoin(value);
    }

    void SetShowPopupBuyCoin(bool v)
    {
        // Only a real change goes on, so each closing starts ChangeEnabled once, and repeated
        // writes neither replay the slide nor move the layer.
        if (v == m_bShowPopupBuyCoin) return;
        m_bShowPopupBuyCoin = v;
        if (v) popupBuyCoin?.Show(false);
        else
        {
            popupBuyCoin?.Hide();
            StartCoroutine(ChangeEnabled());
        }
        // The layer changes only while the Halloween popup is active during its event: opening
        // moves the coin popup to 15, closing moves it to 31. At other times the popup keeps the
        // layer it has.
        if (Halloween2022Open && (GUIHalloweenPopup?.GameObject.ActiveInHierarchy ?? false)) MovePopupBuyCoinLayer(v);
    }

    // --- screen groups ------------------------------------------------------------------------

    public void HideTransitions(GUITransitionAnimator[] group)
    {
        // Entries may be null and are skipped, here and in the other group methods, but the array
        // itself must exist.
        foreach (var a in group) a?.Hide();
    }

    /// <summary>
    /// Unlike ShowTransitions, this applies no name filter: every entry present is shown, and none
    /// of the filter's side effects take place.
    /// </summary>
    public void SnapShowTransitions(GUITransitionAnimator[] group)
    {
        foreach (var a in group) a?.SnapShow();
    }

    public void SnapHideTransitions(GUITransitionAnimator[] group)
    {
        foreach (var a in group) a?.SnapHide();
    }

    /// <summary>Shows a group; an empty status applies the show filter by object name, "Pause" the pause filter.</summary>
    public void ShowTransitions(GUITransitionAnimator[] group, string status)
    {
        if (status == "")
        {
            foreach (var a in group)
                if (a != null && PassesShowFilter(a)) a.Show(false);
        }
        else if (status == "Pause")
        {
            // The pause screen has its own rules: no restart button on a free map, the replay
            // button only in mainland China, and never the Halloween map button. A status other
            // than the empty one or "Pause" shows nothing.
            foreach (var a in group)
            {
                if (a == null) continue;
                if (a.Name == "RestartButton" && IsFreeMap) continue;
                if (a.Name == "ReplayButton" && !LocaleManager.IsChineseMainland) continue;
                if (a.Name == "HalloweenMapButton") continue;
                a.Show(false);
            }
        }
    }

    /// <summary>
    /// Decides by object name, so renaming a button's object drops its rule and lets it through by
    /// default. This is not a pure test: the free-map and Halloween map cases change state, so call
    /// it only when the button is about to be shown.
    /// </summary>
    bool PassesShowFilter(GUITransitionAnimator a)
    {
        switch (a.Name)
        {
            case "FreeMapButton":
                if (!(GUIFreeMap?.HaveFreeMap ?? false)) return false;
                // The position is set before the caller runs Show, so that the slide ends at the
                // new place.
                a.onScreenPos.X = 1.0f;
                return true;
            case "ReplayButton": return LocaleManager.IsChineseMainland;
            case "MainRewardButton": return MainRewardCanShow;
            case "LuckTurntableButton": return LuckTurnbaleCanShow;
            case "GUIChristmasButton": return LocaleManager.ChristmasRewardsEnabled;
            case "GUIHollweenButton": return Halloween2022Open;
            case "FrenzyStartButton": return FrenzyModeOn && IsStartButtonUsable();
            case "HalloweenMapButton":
                // The first request only stores the key and keeps the button hidden. From the
                // second request on, the key exists and the event and GUIHalloweenFreeMapCanshow
                // decide.
                if (!GameState.HasKey("HallweenMapEnabled_Firest"))
                {
                    GameState.SetInt("HallweenMapEnabled_Firest", 1);
                    return false;
                }
                if (!(Halloween2022Open && GUIHalloweenFreeMapCanshow)) return false;
                // Letting the button through also sets the HallweenMap flag, which applies its
                // input mask before the button starts to show.
                HallweenMapEnabled = true;
                return true;
            default: return true;
        }
    }

    // --- screens ------------------------------------------------------------------------------

    public bool ShowShop
    {
        get => m_state == State.Shop;
        set => OpenCloseScreen(State.Shop, value, allowFromLeaderboard: true);
    }

    public bool ShowFreeMap
    {
        get => m_state == State.FreeMap;
        set
        {
            OpenCloseScreen(State.FreeMap, value, allowFromLeaderboard: true);
            if (GUIFreeMap != null) GUIFreeMap.ShowGUI = value;
        }
    }

    public bool ShowTenYears
    {
        get => m_state == State.TenYears;
        set
        {
            OpenCloseScreen(State.TenYears, value, allowFromLeaderboard: false);
            if (GUITenYears != null) GUITenYears.ShowGUI = value;
        }
    }

    /// <summary>
    /// HallweenRewardEnabled applies even an unchanged value, so this ends with the input mask at
    /// ~0 whether or not either popup was open.
    /// </summary>
    public void ShowTenYearsUI()
    {
        ShowTenYears = true;
        HallweenRewardEnabled = false;
        HallweenMapEnabled = false;
    }

    /// <summary>The shop, free-map and anniversary screens are states of the manager, opened from the title or the leaderboard.</summary>
    void OpenCloseScreen(State screen, bool open, bool allowFromLeaderboard)
    {
        if (open)
        {
            // The shop and free map may replace the leaderboard; the anniversary screen passes
            // false and takes the state only from the title.
            if (m_state == State.ShowingLeaderboard && allowFromLeaderboard)
            {
                SetState(screen);
                guiCoinCount?.Animator?.Hide();
                HideTransitions(onShopHiddenTransitions);
                HideTransitions(onShowEndShopHideTransitions);
                m_guiLeaderboard?.Hide();
                m_titleGUIStateUpdated = false;
                // Remembers the way in for the close below: a screen opened from the leaderboard
                // ends in a restart, one opened from the title returns straight to it.
                m_restartOnShopClose = true;
                GameState.Synchronise();
            }
            else if (m_state == State.Title)
            {
                SetState(screen);
                rolloutButton?.Hide(false);
                HideTransitions(onShopHiddenTransitions);
                m_titleGUIStateUpdated = false;
                m_restartOnShopClose = false;
                GameState.Synchronise();
            }
            var title = guiTitle?.Animator;
            if (title != null)
            {
                title.disallowDeactivate = true;
                title.Hide();
            }
            SoundManager.Instance?.StopMusic();
            return;
        }
        // Only the open screen can be closed: ShowShop = false while the state is FreeMap changes
        // nothing here.
        if (m_state != screen) return;
        if (m_restartOnShopClose)
        {
            // Only the shop's panel is hidden here; the other two screens are hidden by their own
            // setters through ShowGUI once this method returns.
            if (screen == State.Shop) m_guiShop?.Hide();
            Restart(RestartMode.QuickTitle);
            return;
        }
        SetState(State.Title);
        HideTransitions(onShopVisibleTransitions);
        if (screen == State.Shop) m_guiShop?.Hide();
        m_titleGUIStateUpdated = false;
        GameState.Synchronise();
        // Opening the screen stopped the music, so the direct way back to the title has to start
        // it again.
        SoundManager.Instance?.PlayMusic(titleMusicClip, false);
    }

    public bool ShowLeaderboardGUI
    {
        get => m_guiLeaderboard?.IsShowing ?? false;
        set
        {
            if (m_guiLeaderboard == null) return;
            if (!value)
            {
                m_guiLeaderboard.Hide();
                m_guiLeaderboard.MultipleRewards?.GameObject.SetActive(false);
                return;
            }
            if (!GameState.HasKey("PlayEndTimes")) GameState.SetInt("PlayEndTimes", 1);
            // The offer needs more than 150 coins from this run: 150 gives none, 151 gives one.
            // OnEnable sets CoinGetPlaying back to 0, so the leaderboard must be shown before the
            // next reset.
            CanShowMultipleRewards = CoinGetPlaying > 150;
            int multiple = GameRandom.Range(2, 5);
            OrkynSDKManager.EventWithJson("Usebooster_Usedblue", Usedblue.ToString(Inv), "");
            OrkynSDKManager.EventWithJson("Usebooster_Usedrocket", Usedrocket.ToString(Inv), "");
            var anim = m_guiLeaderboard.Animator;
            var rewards = m_guiLeaderboard.MultipleRewards;
            if (CanShowMultipleRewards)
            {
                // The panel moves aside to 0.3 to leave room for the rewards, and sits at 0.5
                // without them. Both are set before Show, which slides to onScreenPos.
                if (anim != null) anim.onScreenPos.X = 0.3f;
                rewards?.GameObject.SetActive(true);
                rewards?.SetCoinNextText(CoinGetPlaying, multiple);
                OrkynSDKManager.EventWithJson("Getcoins", CoinGetPlaying.ToString(Inv), "");
            }
            else
            {
                if (anim != null) anim.onScreenPos.X = 0.5f;
                rewards?.GameObject.SetActive(false);
            }
            m_guiLeaderboard.Show();
        }
    }

    public bool ShowSettingsGUI
    {
        get => m_guiSettings?.m_showing ?? false;
        set { if (value) m_guiSettings?.Show(false); else m_guiSettings?.Hide(); }
    }

    public bool ShowOtherGamesGUI
    {
        get => m_guiOtherGames?.m_showing ?? false;
        set
        {
            if (m_guiOtherGames == null) return;
            if (value)
            {
                m_guiOtherGames.Show(false);
                HideTransitions(onTutorialsShowingHideTransitions);
            }
            else
            {
                m_guiOtherGames.Hide();
                // The empty status sends the returning buttons through PassesShowFilter, so fewer
                // may come back than were hidden, and the filter's side effects apply.
                ShowTransitions(onTutorialsShowingHideTransitions, "");
            }
        }
    }

    public bool Showglissand2Push1 { get => m_glissand2push1?.m_showing ?? false; set => ShowOrHide(m_glissand2push1, value); }
    public bool Showglissand2Push2 { get => m_glissand2push2?.m_showing ?? false; set => ShowOrHide(m_glissand2push2, value); }
    public bool Showglissand2Push3 { get => m_glissand2push3?.m_showing ?? false; set => ShowOrHide(m_glissand2push3, value); }

    static void ShowOrHide(GUITransitionAnimator? a, bool show)
    {
        if (show) a?.Show(false); else a?.Hide();
    }

    public bool ShowDozirazo
    {
        get => m_dozirazoPush?.m_showing ?? false;
        set => ShowOrHide(m_dozirazoPush, value);
    }

    /// <summary>
    /// True only when neither object is active and the push panel is not showing; a missing object
    /// counts as closed.
    /// </summary>
    public bool shouldResposeButton =>
        !(combination?.ActiveInHierarchy ?? false) && !(guiOnLine?.ActiveInHierarchy ?? false) && !ShowDozirazo;

    public void OnTutorialsShowing()
    {
        HideTransitions(onTutorialsShowingHideTransitions);
        rolloutButton?.Hide(false);
    }

    public void OnTutorialsHiding()
    {
        ShowTransitions(onTutorialsShowingHideTransitions, "");
        rolloutButton?.Hide(true);
    }

    public void OnTutorialsViewed() => ShowTransitions(onTutorialsViewedShowTransitions, "");

    /// <summary>
    /// Hides the same group that onDozirazoPushShowing brings back, so the two must be called as a
    /// pair.
    /// </summary>
    public void onDozirazoPushHiding()
    {
        HideTransitions(onDozirazoPushHideTransitions);
        rolloutButton?.Hide(false);
    }

    public void onDozirazoPushShowing()
    {
        ShowTransitions(onDozirazoPushHideTransitions, "");
        rolloutButton?.Show();
    }

    /// <summary>
    /// One showing entry is enough for true; an empty group, or one with only null entries, gives
    /// false.
    /// </summary>
    public bool isNeedHideDozirazoPushHiding() => onDozirazoPushHideTransitions.Any(a => a != null && a.m_showing);

    public void OnShowAchievementComplete()
    {
        guiCoinCount?.Animator?.Hide();
        guiDistance?.Hide();
    }

    /// <summary>The local high-score table of the equipped slope; the manager's own table without one.</summary>
    public string CurrentLeaderboardId =>
        ItemManager.Instance?.GetItemSet("slope")?.CurrentItem is World.Slope { leaderboardIdFree.Length: > 0 } slope ? slope.leaderboardIdFree : leaderboardId;

    // --- failure prompts ----------------------------------------------------------------------

    public void ShowVideoError(int layer) => ShowFailurePrompt("FAIL_EXIT_FREECOINS_ADVIDEO_TEXT1", "FAIL_EXIT_FREECOINS_ADVIDEO_TEXT2", 6.9f, -5.86f, layer);
    public void HasAdVideoNOT(int layer) => ShowFailurePrompt("FAIL_GET_FREECOINS_AWARDS_TEXT1", "FAIL_GET_FREECOINS_AWARDS_TEXT2", 5f, -3.45f, layer);
    public void isHasNetNOT(int layer) => ShowFailurePrompt("FAIL_NET_CONNECTION_TEXT1", "FAIL_NET_CONNECTION_TEXT2", 8.5f, -8.25f, layer);

    /// <summary>The message box "BAD_NEWS", its button moved to the caller's layer (31 for layer 0).</summary>
    void ShowFailurePrompt(string key1, string key2, float scaleX, float bigImageX, int layer)
    {
        var gm = GUIManager.Instance;
        if (gm == null) return;
        gm.ShowPromptBoxPushPanel = true;
        var box = gm.PromptBox;
        if (box == null) return;
        box.viedoCallBackShow("BAD_NEWS", LocaleManager.Localise(key1), LocaleManager.Localise(key2), scaleX, bigImageX);
        // A caller's layer is used as it is, so 15 stays 15, and only 0 is replaced by 31. The
        // children move too, so that the whole button is on one layer.
        box.getButton?.GameObject.SetLayerRecursively(layer == 0 ? 31 : layer);
        LetThroughPopups(box);
    }

    /// <summary>
    /// The revive and not-enough-coins popups let only their own buttons be pressed; a message box
    /// opened over them must be closable too, or the game would wait behind it for ever.
    /// </summary>
    public static void LetThroughPopups(GUIPromptBoxPush box)
    {
        // Only the button's tag changes, and nothing here sets it back, so it stays on the box for
        // later uses.
        if (box.getButton != null) box.getButton.buttonInSpecialUI = GUIButton.ButtonInSpecialUI.GUIPopupBuyCoin;
    }
}
