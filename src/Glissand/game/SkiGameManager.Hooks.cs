/*
 * Counts launches, run starts and run ends, reports them as analytics events, and handles the
 * clicks and callbacks of promotions, rewards and seasonal popups. At a run start CountRunStart
 * raises the stored counter, sends the texts a worker made ahead if they match the run's values,
 * makes them on the spot if they do not, and then asks for the next run's texts.
 * PrepareNextRunStart asks for the same work before a run begins. Counts and once-only marks are
 * kept in StoredSettings, in GameState or in plain fields, and they decide whether a report, popup
 * or reward may come again.
 */
using System.Globalization;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Publisher;
using Glissand.World;

namespace Glissand.Game;

public sealed partial class SkiGameManager
{
    /// <summary>
    /// Plain fields that start at 0 with each manager and go out as event texts, unlike round_start
    /// and round_end, which go through StoredSettings.
    /// </summary>
    public int VA_appear_end, VA_show_end;
    public int Try_map_start, Try_map_end;
    public int UseKTplay;
    public int Ticount;
    public int Inning;
    public int concernCount;
    public int Lukyspin, Dailylogin, CheckStore;
    /// <summary>
    /// Null until the first read, so a stored 0 can be told from a counter that has not been read
    /// yet.
    /// </summary>
    int? nullable_round_start, nullable_round_end;
    /// <summary>
    /// Sent as the text of the RI_Appear and RI_Appear_end events, so it must hold the wanted
    /// position before VA_appear_End runs.
    /// </summary>
    public string RI_POS = "gameover";
    public bool autoShowGMG, autoShowConcern, actUMOnlineParam;
    public bool isShowBouns = true;
    public bool showDeepLink;

    /// <summary>Developer keys act only with the debug switch on (it is off in this build).</summary>
    public static bool DebugSwitch { get; set; }

    /// <summary>Opens an address in the browser; only http and https are handed on.</summary>
    public static Action<string> OpenUrl { get; set; } = url => Log.Info("[SkiGameManager] open " + url);

    /// <summary>Runs started on this device (stored setting "round_start_count").</summary>
    public int round_start { get => ReadCounter(ref nullable_round_start, "round_start_count"); set => WriteCounter(ref nullable_round_start, "round_start_count", value); }

    /// <summary>Runs ended on this device, trial runs not counted (stored setting "round_end_count").</summary>
    public int round_end { get => ReadCounter(ref nullable_round_end, "round_end_count"); set => WriteCounter(ref nullable_round_end, "round_end_count", value); }

    /// <summary>
    /// The assignment goes through the ref into the caller's field, so the store is asked once and
    /// later reads come from memory. A direct write to the stored key would therefore go unnoticed;
    /// change the counters through their properties.
    /// </summary>
    static int ReadCounter(ref int? cache, string key) => cache ??= StoredSettings.GetInt(key, 0);

    /// <summary>Stores the counter; the settings are written at the end of the frame.</summary>
    void WriteCounter(ref int? cache, string key, int value)
    {
        // Cache and store change together, so a read later in the same frame already sees the new
        // value.
        cache = value;
        StoredSettings.SetInt(key, value);
        playerPrefsChanged = true;
    }

    static string EquippedName(string setName)
    {
        var set = ItemManager.Instance?.GetItemSet(setName);
        // With nothing equipped the set's first item stands in. A missing manager, a missing set
        // or an empty set gives an empty name, so the event's field is never null for want of an
        // item.
        var item = set?.CurrentItem ?? (set != null && set.items.Count > 0 ? set.items[0] : null);
        return item?.Name ?? "";
    }

    /// <summary>The run start's event values, filled anew each run (the event is written out as it is sent).</summary>
    readonly Dictionary<string, string> m_runStartFields = new(5, StringComparer.Ordinal);

    /// <summary>The events of a device's first three run starts.</summary>
    static readonly string[] FirstRunStarts = ["round_start_ftue_1", "round_start_ftue_2", "round_start_ftue_3"];

    void CountRunStart()
    {
        // Raised before anything is sent, so a device's first run reports 1, and that is the
        // number the texts made ahead must carry.
        round_start = round_start + 1;
        int n = round_start;
        string slope = m_currentSlopeName, costume = EquippedName("costume"), scarf = EquippedName("scarf"), snowmobile = EquippedName("snowmobile");
        var ahead = m_nextRunStart;
        // A new costume, another slope or a worker that is still busy makes this false, and the
        // run then builds its event itself.
        if (ahead.Holds(n, slope, costume, scarf, snowmobile))
        {
            OrkynQelAnalytics.TrackEventText("round_start", ahead.Json!, true);
            // Runs 1 to 3 send a second event; run 2 takes index 1, round_start_ftue_2. Holds
            // accepts these numbers only with FirstRunsJson present.
            if (n <= 3) OrkynQelAnalytics.TrackEventText(FirstRunStarts[n - 1], ahead.FirstRunsJson!, true);
        }
        else
        {
            var fields = m_runStartFields;
            RunStartTexts.Fill(fields, n, slope, costume, scarf, snowmobile);
            OrkynQelAnalytics.TrackEvent("round_start", fields, true);
            if (n <= 3)
            {
                // The second event's name already carries the run number. Removing the label has
                // to wait until round_start is sent, because both events share this dictionary.
                fields.Remove("label");
                // A number below 1 has no entry in the table, so its name is formatted instead of
                // indexing with a negative value.
                OrkynQelAnalytics.TrackEvent(n >= 1 ? FirstRunStarts[n - 1] : string.Format(Inv, "round_start_ftue_{0}", n), fields, true);
            }
        }
        // Assumes the next run keeps this run's slope and equipment. If the player changes them,
        // PrepareNextRunStart finds the mismatch and asks for new texts.
        PrepareRunStart(n + 1, slope, costume, scarf, snowmobile);
    }

    /// <summary>
    /// One object is reused for all runs, so its texts must be sent before PrepareRunStart lets the
    /// worker overwrite them, as CountRunStart does.
    /// </summary>
    readonly RunStartTexts m_nextRunStart = new();

    /// <summary>Has the next run start's texts made ahead for the equipped slope and set (at the title, where a run starts from).</summary>
    void PrepareNextRunStart()
    {
        // The slope comes from the live Slope here but from m_currentSlopeName in CountRunStart.
        // The texts are used only when both give the same name.
        string slope = Slope.Instance?.Name ?? "", costume = EquippedName("costume"), scarf = EquippedName("scarf"), snowmobile = EquippedName("snowmobile");
        int n = round_start + 1;
        // Skips the work when matching texts are already there, so repeated calls with nothing
        // changed queue nothing.
        if (!m_nextRunStart.Holds(n, slope, costume, scarf, snowmobile)) PrepareRunStart(n, slope, costume, scarf, snowmobile);
    }

    /// <summary>Has the texts of the run start numbered <paramref name="n"/> made ahead, when none are being made.</summary>
    void PrepareRunStart(int n, string slope, string costume, string scarf, string snowmobile)
    {
        var ahead = m_nextRunStart;
        // A refusal is not retried here. The texts being made may then be for older values, which
        // Holds rejects when the run starts.
        if (!ahead.TryBegin(n, slope, costume, scarf, snowmobile)) return;
        BackgroundWork.Queue(ahead);
    }

    /// <summary>Waits for the run start's texts being made ahead (tests); true when they are ready.</summary>
    internal bool WaitForRunStartTexts(TimeSpan timeout) => m_nextRunStart.Wait(timeout);

    /// <summary>
    /// A run start's event texts (a new run number is a new text), made ahead on a worker for the
    /// values the next run is expected to start with, so the run's start sends them without making
    /// them; a run that starts with other values (a new costume, say) makes its own as before.
    /// </summary>
    sealed class RunStartTexts : IThreadPoolWorkItem
    {
        // The values the texts are made for, set before the work is queued and read by the worker.
        int _number;
        /// <summary>
        /// These inputs belong to the worker from TryBegin until _busy is cleared; changing them in
        /// between could mix two runs' values in one text.
        /// </summary>
        string _slope = "", _costume = "", _scarf = "", _snowmobile = "";
        readonly Dictionary<string, string> _fields = new(5, StringComparer.Ordinal);
        readonly ManualResetEventSlim _ready = new(false);
        /// <summary>
        /// Volatile because the worker clears it while the game reads it. Holds tests it first,
        /// before looking at the values or the texts.
        /// </summary>
        volatile bool _busy;

        /// <summary>
        /// Read the two texts only after Holds has returned true; until then they may be from an
        /// earlier run or half made.
        /// </summary>
        public string? Json { get; private set; }
        public string? FirstRunsJson { get; private set; }

        /// <summary>The run start's values in the order the event sends them.</summary>
        public static void Fill(Dictionary<string, string> fields, int n, string slope, string costume, string scarf, string snowmobile)
        {
            // Starts from empty because the previous use may have removed the label, and so that
            // the entries are listed in the order they are added below.
            fields.Clear();
            fields["label"] = n.ToString(Inv);
            fields["content"] = slope;
            fields["costume"] = costume;
            fields["scarf"] = scarf;
            fields["snowmobile"] = snowmobile;
        }

        /// <summary>
        /// Claims the object for one piece of work; after true the caller must queue it, or _busy
        /// stays set and later requests are refused. The test and the set are separate steps, so
        /// calls must not race each other.
        /// </summary>
        public bool TryBegin(int n, string slope, string costume, string scarf, string snowmobile)
        {
            if (_busy) return false;
            _busy = true;
            // Reset before the work is queued, so Wait blocks for the new texts and does not
            // return on the signal left by the last ones.
            _ready.Reset();
            _number = n;
            (_slope, _costume, _scarf, _snowmobile) = (slope, costume, scarf, snowmobile);
            return true;
        }

        /// <summary>True when the texts are made and were made for exactly these values.</summary>
        public bool Holds(int n, string slope, string costume, string scarf, string snowmobile) =>
            !_busy && _ready.IsSet && n == _number && (n > 3 || FirstRunsJson != null)
            && string.Equals(slope, _slope, StringComparison.Ordinal) && string.Equals(costume, _costume, StringComparison.Ordinal)
            && string.Equals(scarf, _scarf, StringComparison.Ordinal) && string.Equals(snowmobile, _snowmobile, StringComparison.Ordinal);

        /// <summary>
        /// True means the worker has finished, which includes a failed attempt; Holds tells whether
        /// the texts fit. Before any work is begun the event is unset, so the call lasts the whole
        /// timeout and returns false.
        /// </summary>
        public bool Wait(TimeSpan timeout) => _ready.Wait(timeout);

        /// <summary>
        /// Runs on a pool thread, so failures are caught and logged here. A failure sets the number
        /// to 0, which no longer matches the run the texts were meant for, and that run makes its
        /// own.
        /// </summary>
        public void Execute()
        {
            try
            {
                Fill(_fields, _number, _slope, _costume, _scarf, _snowmobile);
                Json = OrkynJSONObject.SerializeObject(_fields);
                if (_number is >= 1 and <= 3)
                {
                    // Must follow the making of Json, which needs the label; the same dictionary
                    // then serves for the text without it.
                    _fields.Remove("label");
                    FirstRunsJson = OrkynJSONObject.SerializeObject(_fields);
                }
                else FirstRunsJson = null;
            }
            catch (Exception e) { Log.Warning("[SkiGameManager] run start texts: " + e.Message); Json = null; _number = 0; }
            finally
            {
                // Cleared before the signal on purpose of order: a thread woken by Set can call
                // Holds at once and not find the object still busy. Being in the finally block,
                // both steps also happen after a failure.
                _busy = false;
                _ready.Set();
            }
        }
    }

    void CountRunEnd()
    {
        // A free-map run raises only its own in-memory count and returns, leaving the stored
        // round_end untouched.
        if (IsFreeMap)
        {
            Try_map_end++;
            OrkynSDKManager.EventWithJson("Try_map_end", Try_map_end.ToString(Inv), "");
            return;
        }
        round_end = round_end + 1;
        OrkynSDKManager.EventWithJson("round_end", round_end.ToString(Inv), "");
    }

    /// <summary>The events of a device's first three run ends.</summary>
    static readonly string[] FirstRunEnds = ["round_end_ftue_1", "round_end_ftue_2", "round_end_ftue_3"];

    public void AnalyticReportRoundEndFTUE(string reason, int n)
    {
        // The stored value is the highest run already reported. With 1 stored, n = 2 is sent and
        // stores 2, and a second call with 2 returns here. Reporting 3 first would shut out 1 and
        // 2.
        if (n > 3 || StoredSettings.GetInt("round_end_ftue_report", 0) >= n) return;
        OrkynSDKManager.EventWithJson(n >= 1 ? FirstRunEnds[n - 1] : string.Format(Inv, "round_end_ftue_{0}", n), reason, "");
        StoredSettings.SetInt("round_end_ftue_report", n);
        playerPrefsChanged = true;
    }

    /// <summary>The device's local date as yyyymmdd.</summary>
    public static Func<int> Today { get; set; } = () => DateNumber(DateTime.Now);

    /// <summary>A date as the number yyyymmdd (the Gregorian calendar's, as the invariant culture writes it), read without a text.</summary>
    public static int DateNumber(DateTime date) => date.Year * 10000 + date.Month * 100 + date.Day;

    void CountLaunch()
    {
        int today = Today();
        // Year, month and day are packed in that order, so comparing the numbers compares the
        // dates. Only a later day restarts the count; a clock set back does not.
        if (GameState.GetInt("LandingDate", 0) < today)
        {
            GameState.SetInt("LandingDate", today);
            GameState.SetInt("LoadGamecount", 0);
        }
        // Ticount lets one manager count a launch once, however often this method is called.
        if (Ticount == 0)
        {
            Ticount = 1;
            GameState.SetInt("LoadGamecount", GameState.GetInt("LoadGamecount", 0) + 1);
            OrkynSDKManager.EventWithJson("load_Game_Count", "1", "");
            // The count is 1 only for the first launch counted since the daily reset, so the
            // promotion switches are looked at once a day.
            if (GameState.GetInt("LoadGamecount") == 1) ShowGlissand2pushUM();
        }
        // Asked again at each call until an answer has been applied, as the flag is set only at
        // the end of GetUMOnlineParams.
        if (!actUMOnlineParam) GetUMOnlineParams();
    }

    public void GetUMOnlineParams()
    {
        var gmg = OrkynSDKManager.GetUMOnlineParams("OrkynSDK_GMG");
        // Returning here leaves actUMOnlineParam false, so a later CountLaunch asks again. Any
        // other answer is final, and only "on" shows the more-games button.
        if (gmg == "") return;
        bool on = gmg == "on";
        SetButton(moreGameButton, on);
        SetButton(raidersGameButton, false);
        SetButton(ufpButton, false);
        youPingButton?.GameObject.SetActive(false);
        ktshequButton?.GameObject.SetActive(false);
        actUMOnlineParam = true;
    }

    /// <summary>
    /// Keeps the animator's configured value and the object's active state the same; a missing
    /// button or animator is passed over.
    /// </summary>
    static void SetButton(GUIButton? button, bool on)
    {
        if (button == null) return;
        var a = button.GetComponent<GUITransitionAnimator>();
        if (a != null) a.umengConfigValue = on;
        button.GameObject.SetActive(on);
    }

    /// <summary>
    /// The switches are tried in order and the first one on wins, so a call sets at most one of the
    /// three flags.
    /// </summary>
    public void ShowGlissand2pushUM()
    {
        if (OrkynSDKManager.IsSwitchOn("Glissand2AD_Normal")) Showglissand2Push1 = true;
        else if (OrkynSDKManager.IsSwitchOn("Glissand2AD_ACode")) Showglissand2Push2 = true;
        else if (OrkynSDKManager.IsSwitchOn("Glissand2AD_Link")) Showglissand2Push3 = true;
    }

    public void AutoShowGMG()
    {
        if (OrkynSDKManager.GetNetworkState() != 0)
        {
            // These returns leave autoShowGMG false, so the promotion can still come on a later
            // call, once the title and its shop button are up.
            if (autoShowGMG || m_state != State.Title || !(shopButton?.GameObject.ActiveInHierarchy ?? false)) return;
            if (moreGameButton != null && moreGameButton.GameObject.ActiveInHierarchy)
            {
                bool review = OrkynSDKManager.IsSwitchOn("ReviewAd");
                // Shows unless the review switch is on while showTestAD is off. In that one case
                // the method returns without marking the promotion as done.
                if ((review && showTestAD) || !review) OrkynSDKManager.ShowOrkynBasicPromotion();
                else return;
            }
        }
        autoShowGMG = true;
    }

    public void VA_appear_End(bool shown, int reward)
    {
        VA_appear_end++;
        OrkynSDKManager.EventWithJson("VA_appear_end", VA_appear_end.ToString(Inv), "");
        OrkynSDKManager.EventWithJson("RI_Appear", RI_POS, "");
        // The appearance is reported either way; the second pair of events and the coins need
        // shown to be true.
        if (!shown) return;
        VA_show_end++;
        OrkynSDKManager.EventWithJson("VA_show_end", VA_show_end.ToString(Inv), "");
        OrkynSDKManager.EventWithJson("RI_Appear_end", RI_POS, "");
        GameState.IncrementCoinCount(reward);
    }

    public void ClickMoreGame()
    {
        if (DisableBtn() && shouldResposeButton) OrkynSDKManager.ShowOrkynBasicPromotion();
    }

    public void ClickRaiders() { }

    public void ClickThankYouButton()
    {
        if (AddictionNoticeOpen() || (combination?.ActiveInHierarchy ?? false) || (guiOnLine?.ActiveInHierarchy ?? false)) return;
        int count = GameState.GetInt("clickthankyoucount", 0) + 1;
        GameState.SetInt("clickthankyoucount", count);
        // Every twentieth click opens the page. If a tutorial page is showing at click 20, the
        // count is not reset, so the next chance comes at 40.
        if (count % 20 != 0 || (m_guiTutorials?.IsShowingPage ?? false)) return;
        GameState.SetInt("clickthankyoucount", 0);
        // The other panels are closed before the thank-you page opens over the title.
        AchievementManager.Instance?.SetShowGUI(false);
        ShowLeaderboardGUI = false;
        ShowSettingsGUI = false;
        ShowOtherGamesGUI = false;
        m_guiTutorials?.ShowCategory(GUITutorials.Category.ThankYou);
    }

    public void ClickDozirazoButton()
    {
        if (m_state != State.Title || !shouldResposeButton) return;
        ShowDozirazo = true;
        dozirazoButton?.GameObject.SetActive(false);
    }

    public void ClickYouPing()
    {
        if (AddictionNoticeOpen() || !DisableBtn()) return;
        UseKTplay++;
        OrkynSDKManager.EventWithJson("UseKTplay", UseKTplay.ToString(Inv), "");
    }

    public void ClickIdianPing() => OpenSafeUrl(m_url);

    /// <summary>Hands on http and https addresses only; anything else is logged and dropped.</summary>
    public static bool OpenSafeUrl(string? url)
    {
        // Null, relative or malformed text fails to parse and is dropped like any other scheme.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("[SkiGameManager] not opened (only http and https): " + url);
            return false;
        }
        // Passes on the parsed address in its normalised form, which can differ from the given
        // text, for example in escaping.
        OpenUrl(uri.AbsoluteUri);
        return true;
    }

    public void ClickUfp() { }
    public void ClickShareGame() { }
    public void onShareCallBack(string result) { _ = result; }
    public void ClickTaobaoButton() { }
    public void onInterstitialState(string state) { _ = state; }
    public void SetKTPlayeValue(string value) { _ = value; }
    public void updateNetwork() { }
    public void SettingKTPlayeAwake() => showDeepLink = false;
    public void InitKTDeepShow() => showDeepLink = false;
    public void ShowKTCallback(string answer) => Log.Info("[SkiGameManager] KT answer: " + answer);
    public void ShowRaidersCallback(string answer) => Log.Info("[SkiGameManager] raiders answer: " + answer);
    public void ShowReviewDomobCallback(string answer) => Log.Info("[SkiGameManager] review answer: " + answer);
    public void ShowKuaiwenCallback(string answer) => Log.Info("[SkiGameManager] kuaiwen answer: " + answer);
    public void SetKTPlayServer() => Log.Info("[SkiGameManager] KT server");

    public void AutoShowConcern()
    {
        // A stored count above 0 means the reward was already granted, so the prompt is not
        // offered again. The flag below is set whether or not it was shown.
        if (OrkynSDKManager.IsSwitchOn("WXConcern") && isShowBouns && GameState.GetInt("concernCount", 0) <= 0)
        {
            OrkynSDKManager.showConcern(this, OnConcernResult);
            OrkynSDKManager.EventWithJson("Wx_Opencount", "1", "");
        }
        autoShowConcern = true;
    }

    /// <summary>The follow reward: granted only for an explicit success ("1") and only once.</summary>
    public void OnConcernResult(string answer)
    {
        // Tests the stored count, not the field, so the reward stays granted once across launches.
        // The count is stored before the coins and the booster are added.
        if (answer != "1" || GameState.GetInt("concernCount", 0) > 0) return;
        concernCount++;
        GameState.SetInt("concernCount", concernCount);
        // The prompt below spells out 2000 coins and one booster in its texts, so amounts and
        // texts must change together.
        GameState.IncrementCoinCount(2000);
        GameState.SetInt("Booster_SuperBlueBoost", GameState.GetInt("Booster_SuperBlueBoost", 0) + 1);
        GameState.bHaveShowConcern = 1;
        GUIManager.Instance?.PromptBox?.ConcernCallBackShow("GOOD_NEWS", LocaleManager.Localise("SUCCESS_GET_FREECOINS_AWARDS_TEXT1"), "2000金币", "蓝色加速x1");
    }

    public void ShowBouns(string show) => isShowBouns = show != "0";

    /// <summary>Battle-pass points: half the seconds of play, rounded to even.</summary>
    public void UpdateFrelmBPProgress()
    {
        if (!FrelmSDKManager.Instance.IsInitialized) return;
        // Halves go to the even neighbour: 5 seconds give 2.5 and so 2 points, 7 seconds give 3.5
        // and so 4. One second gives 0 and is not sent.
        double points = Math.Round(m_currentTime / 2.0, MidpointRounding.ToEven);
        if (points <= 0) return;
        FrelmSDKManager.Instance.UpdateUserProgress(points, "", _ => Log.Info("[SkiGameManager] battle pass updated"),
            e => Log.Warning("[SkiGameManager] battle pass: " + e));
    }

    /// <summary>
    /// The same rounding as UpdateFrelmBPProgress; change both together, or the two figures will
    /// disagree.
    /// </summary>
    public static int BattlePassPoints(float secondsOfPlay) => (int)Math.Round(secondsOfPlay / 2.0, MidpointRounding.ToEven);

    public void disconnectNetwork()
    {
        if (OrkynSDKManager.GetNetworkState() != 0) return;
        bool any = (moreGameButton?.GameObject.ActiveInHierarchy ?? false) || (raidersGameButton?.GameObject.ActiveInHierarchy ?? false)
            || (ufpButton?.GameObject.ActiveInHierarchy ?? false);
        // Once the three buttons are hidden, further calls end here, so the hide transitions are
        // not started again while the network stays away.
        if (!any) return;
        HideTransitions(onDisconnectHidetransitions);
        moreGameButton?.GameObject.SetActive(false);
        raidersGameButton?.GameObject.SetActive(false);
        ufpButton?.GameObject.SetActive(false);
    }

    public void Show2022HollWeenPopup()
    {
        var lm = LocaleManager.Instance;
        if (lm == null || !lm.Is2022HollWeenTime) return;
        bool first = DateTime.Now < lm.hollweenMiddleTime;
        // Each half of the season has its own keys, so the counts start afresh after the middle
        // time.
        string stageKey = first ? "hollweenStage1" : "hollweenStage2";
        string dayKey = stageKey + "Day";
        int s = GameState.GetInt(stageKey, 0);
        if (s > 4) return;
        if (LocaleManager.isSameDay())
        {
            int d = GameState.GetInt(dayKey, 0);
            // A new day's first popup sets the day count to 1, the second raises it to 2, and a
            // third call that day stops here.
            if (d > 1) return;
            GUIHalloweenPopup?.Show();
            GameState.SetInt(dayKey, d + 1);
            GameState.SetInt(stageKey, s + 1);
        }
        else
        {
            GUIHalloweenPopup?.Show();
            GameState.SetInt(dayKey, 1);
        }
    }

    /// <summary>
    /// An item that cannot be found counts as unlocked here, which keeps the offer hidden.
    /// </summary>
    public bool IsCanShowHalloweenEle => LocaleManager.IsHollWeenTime && !(ShopItem(3, 6)?.Unlocked ?? true);

    /// <summary>
    /// Here an item that cannot be found counts as not owned, the opposite default to the one
    /// above.
    /// </summary>
    public bool HavedwHalloweenMap => ShopItem(3, LocaleManager.IsChineseMainland ? 6 : 5)?.Unlocked ?? false;

    public int ChristmasEle
    {
        get
        {
            // Reading has a side effect: the first read stores a 0, so the key exists from then
            // on.
            if (!GameState.HasKey("ChristmasEle")) GameState.SetInt("ChristmasEle", 0);
            return GameState.GetInt("ChristmasEle");
        }
        set
        {
            GameState.SetInt("ChristmasEle", value);
            GameState.Save();
        }
    }

    public bool VereruSwitch
    {
        get
        {
            // The first read fixes the default by region, 1 for China and 0 elsewhere, and stores
            // it. A later change of region does not alter it; only the setter does.
            if (!GameState.HasKey("vereru_switch")) GameState.SetInt("vereru_switch", (LocaleManager.Instance?.isChina ?? false) ? 1 : 0);
            return GameState.GetInt("vereru_switch") != 0;
        }
        set => GameState.SetInt("vereru_switch", value ? 1 : 0);
    }

    public bool IsAndroidStoreChannelCMCC { get => isAndroidStoreChannelCMCC; set => isAndroidStoreChannelCMCC = value; }

    /// <summary>The player's mount or one of its attachments has the category.</summary>
    public static Func<Player, string, bool> MountOrAttachmentHasCategory { get; set; } = (_, _) => false;

    public bool CheckMountAndAttachment(Player player, string name) => MountOrAttachmentHasCategory(player, name);

    /// <summary>A system version above 5; false when the text does not start with a digit.</summary>
    public static bool IsCanUseKiip(string operatingSystem)
    {
        var t = (operatingSystem ?? "").Replace("iPhone OS ", "", StringComparison.Ordinal);
        return t.Length > 0 && char.IsAsciiDigit(t[0]) && t[0] - '0' > 5;
    }

    public bool isScreenShooting;
    public const string ScreenShotFileName = "5f3c2a9e0d8b47e6a1c4b7d2e9f06a31.png";

    public void GetScreenShot() => Screenshot.Capture(Path.Combine(AppPaths.DataPath, ScreenShotFileName));
}
