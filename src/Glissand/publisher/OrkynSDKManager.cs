using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Publisher;

/// <summary>
/// The publisher services facade, kept across scene loads: starts every publisher SDK when it
/// is created, plays rewarded videos and interstitials and reports their outcome, answers online
/// parameters, sends analytics events, opens the exit dialog and more-games page, and keeps the
/// no-ads flag. The native side is reached through <see cref="NativeBridge"/>.
/// </summary>
public sealed class OrkynSDKManager : Component
{
    public const string RewardedInterBackHome = "Rewarded_Inter_Back_Home";
    public const string RewardedInterGameEnd = "Rewarded_Inter_Game_End";
    public const string RewardedInterRevive = "Rewarded_Inter_Revive";
    public const string RewardedInterPopupShop = "Rewarded_Inter_Popup_Shop";

    /// <summary>Placements to load, in this order.</summary>
    public static readonly IReadOnlyList<string> gRewaardedInterOnlineKeys =
        [RewardedInterBackHome, RewardedInterGameEnd, RewardedInterRevive, RewardedInterPopupShop];

    /// <summary>Built-in placement records, each replaced by its online parameter when that parses.</summary>
    public static readonly IReadOnlyDictionary<string, string> DefaultData = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [RewardedInterBackHome] = "{\"open\":false,\"count\":1000,\"time\":5}",
        [RewardedInterGameEnd] = "{\"open\":false,\"count\":1000,\"time\":5,\"interval\":1}",
        [RewardedInterRevive] = "{\"open\":true,\"time\":20,\"interval\":3}",
        [RewardedInterPopupShop] = "{\"open\":true,\"count\":900,\"time\":5,\"interval\":2}",
    };

    public const string HasAdsKey = "m_hasAds";
    public const string ConsentKey = "policyConsentGiven";

    static readonly JsonSerializerOptions RecordJson = new() { PropertyNameCaseInsensitive = true };

    static Action<bool>? s_videoCallBack;
    static Action<OrkynQelAdEvent>? s_interstitialCallBack;
    static bool s_interstitialShowing;

    static OrkynSDKManager? s_instance;

    public static OrkynSDKManager? Instance
    {
        get => s_instance != null && s_instance.Exists && Runtime.OwnsObject(s_instance) ? s_instance : null;
        private set => s_instance = value;
    }

    /// <summary>A build for a store channel without adverts: video offers hide themselves. Nothing sets it in this edition.</summary>
    public static bool NoAdChannel { get; set; }

    /// <summary>The notices of the rewarded-video flow, shown by the game manager's screens.</summary>
    public static Action? NoNetworkNotice { get; set; }
    public static Action? NoVideoNotice { get; set; }
    public static Action? VideoErrorNotice { get; set; }

    /// <summary>Quits the program (the exit dialog's yes, a notice that ends the game).</summary>
    public static Action QuitApplication { get; set; } = Platform.Quit;

    public string Orkyn_APP_KEY { get; }
    public string GameRegionCode { get; }

    /// <summary>The publisher SDK has no replay support here: replay buttons stay hidden.</summary>
    public bool m_supportReplay;

    public bool SupportReplay => m_supportReplay;

    readonly Dictionary<string, RewardInterData> _onlineConfigs = new(StringComparer.Ordinal);

    public OrkynSDKManager()
    {
        var s = PublisherSettings.Current;
        Orkyn_APP_KEY = s.AppKey;
        GameRegionCode = s.RegionCode;
    }

    /// <summary>True while a rewarded video's answer is owed.</summary>
    public static bool VideoAnswerPending => s_videoCallBack != null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            // The first scene can be loaded again (consent reset, logout); the first facade stays.
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        StartSdks();
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    /// <summary>Forgets every pending answer and listener (a new process).</summary>
    public static void ResetForNewProcess()
    {
        s_videoCallBack = null;
        s_interstitialCallBack = null;
        s_interstitialShowing = false;
        Instance = null;
        OrkynQelRewardAd.Instance.ClearHandlers();
        OrkynQelInterstitialAd.Instance.ClearHandlers();
    }

    /// <summary>Replaces the ad's subscribers with one that hands every shared event to <paramref name="to"/>.</summary>
    static void Forward(OrkynQelAd ad, Action<OrkynQelAdEvent> to)
    {
        ad.ClearHandlers();
        ad.OnAdLoaded += () => to(OrkynQelAdEvent.AdLoaded);
        ad.OnAdLoadFailed += _ => to(OrkynQelAdEvent.AdLoadFail);
        ad.OnAdOpening += () => to(OrkynQelAdEvent.AdOpening);
        ad.OnAdOpened += () => to(OrkynQelAdEvent.AdOpened);
        ad.OnAdOpenFailed += _ => to(OrkynQelAdEvent.AdOpenFail);
        ad.OnAdClosed += () => to(OrkynQelAdEvent.AdClosed);
    }

    void StartSdks()
    {
        var settings = PublisherSettings.Current;
        OrkynQelSDK.InitWithConfig(new OrkynQelInitConfig { gameType = OrkynQelConstants.GameType.OFFLINE, appKey = Orkyn_APP_KEY, regionCode = GameRegionCode });
        FrelmSDKManager.Instance.Initialize(Orkyn_APP_KEY, settings.LiveOpsAppSecret, true);
        OrkynQelAccount.SubmitUser(new OrkynQelUser { playerId = OrkynQelUtils.getDeviceId() });

        var rewarded = OrkynQelRewardAd.Instance;
        Forward(rewarded, OnRewardedEvent);
        rewarded.OnAdEarned += () => OnRewardedEvent(OrkynQelAdEvent.AdReward);
        var inter = OrkynQelInterstitialAd.Instance;
        Forward(inter, OnInterstitialEvent);

        OrkynQelSDK._iCloudGetValueDelegate = (_, _, _) => { };
        OrkynQelAccountDelegate._exitDelegate = OnExitAnswer;

        OrkynQelVix.SetGDPR(true);
        OrkynQelVix.SetCCPA(false);
        OrkynQelVix.SetCOPPA(false);
        var options = new OrkynAdBuildConfig().enableUserPrivacyDialog(false);
        OrkynQelVix.SetAutoPauseGame(false);
        OrkynQelVix.SetAdBuildConfig(options);
        OrkynQelVix.InitializeVixSdk();

        rewarded.LoadAd();
        inter.LoadAd();

        SDKManager.GetInstance().InitAntiRelate();
    }

    protected override void Update()
    {
        if (!PublisherSettings.Current.DeveloperKeys) return;
        if (Input.GetKeyDown(KeyCode.O)) ResetConsent();
        // Developer tries of the advert paths: a rewarded video worth 900 coins, an interstitial, the rewarded-interstitial dialog.
        if (Input.GetKeyDown(KeyCode.F9)) PlayRewardedOffer("Developer", () => { if (GameState.IsInstantiated) GameState.IncrementCoinCount(900); });
        if (Input.GetKeyDown(KeyCode.F10)) ShowInterstitialAd(null);
        if (Input.GetKeyDown(KeyCode.F11))
        {
            InitRewardedInterOnlineData();
            RewardInterDialog.ShowUI(RewardedInterPopupShop, (ok, n) => { if (ok && GameState.IsInstantiated) GameState.IncrementCoinCount(n); }, null, null);
        }
    }

    /// <summary>Forgets the consent and shows the consent page again.</summary>
    public static void ResetConsent()
    {
        StoredSettings.SetInt(ConsentKey, 0);
        StoredSettings.Save();
        SceneManager.LoadScene(Game.Scenes.Launcher);
    }

    // --- online parameters --------------------------------------------------------------------

    /// <summary>The parameter's text; empty when missing or unreadable.</summary>
    public static string GetUMOnlineParams(string key) => GetUMOnlineParams(key, "");

    /// <summary>The parameter's text, or the caller's default when missing or unreadable.</summary>
    public static string GetUMOnlineParams(string key, string defaultValue)
    {
        try { return OrkynQelUtils.StringParams(key, defaultValue); }
        catch (Exception e)
        {
            Log.Warning("[OnlineParams] reading '" + key + "' failed: " + e.Message);
            return defaultValue;
        }
    }

    public static float GetUMOnlineParamsF(string key, float defaultValue)
    {
        var text = GetUMOnlineParams(key, DefaultText(defaultValue));
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : defaultValue;
    }

    public static int GetUMOnlineParamsI(string key, int defaultValue)
    {
        var text = GetUMOnlineParams(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;
    }

    // The few defaults asked for, written once: the game reads them again as each scene starts and at every revive offer.
    static readonly ConcurrentDictionary<float, string> DefaultTexts = new();

    static string DefaultText(float value) =>
        DefaultTexts.TryGetValue(value, out var text) ? text : DefaultTexts.GetOrAdd(value, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>A switch is on only for the exact text "on".</summary>
    public static bool IsSwitchOn(string key) => GetUMOnlineParams(key) == "on";

    // --- analytics -----------------------------------------------------------------------------

    // The single value of a labelled event, filled anew for each (the event is written out as it is sent).
    [ThreadStatic] static Dictionary<string, string>? t_label;

    // Each label's text, written once: the screens between runs send the same few labels after every run.
    // Sized for every label it keeps with one lock: a table split among a lock per core grows (and
    // makes all its entries anew, 2 KB) once a dozen labels are in.
    static readonly ConcurrentDictionary<string, string> LabelTexts = new(1, LabelsKept + 1, StringComparer.Ordinal);

    /// <summary>How many labels keep their text (counts and coin sums make new labels without end).</summary>
    const int LabelsKept = 64;

    /// <summary>
    /// The labels written as the scene loads: small counts and the screens' own (a run caught by the
    /// avalanche reports "Defeated" on the frame the revive offer opens).
    /// </summary>
    static readonly string[] LabelsAhead = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "task", "resurrection", "booster", "Defeated", "gameover", "backhome", "FrenzyStart"];

    /// <summary>Sends the event with the single value "label"; the JSON argument is not used.</summary>
    public static void EventWithJson(string eventId, string eventLabel, string jsonData)
    {
        _ = jsonData;
        if (string.IsNullOrEmpty(eventId)) return;
        OrkynQelAnalytics.TrackEventText(eventId, LabelText(eventLabel ?? ""), true);
    }

    /// <summary>The JSON object of the single value "label" (as <see cref="OrkynJSONObject.SerializeObject{TValue}"/> writes it).</summary>
    internal static string LabelText(string label)
    {
        if (LabelTexts.TryGetValue(label, out var kept)) return kept;
        var values = t_label ?? new Dictionary<string, string>(1, StringComparer.Ordinal);
        t_label = null; // taken while in use: a text written while this one is gets its own
        string text;
        try
        {
            values.Clear();
            values["label"] = label;
            text = OrkynJSONObject.SerializeObject(values);
        }
        finally
        {
            values.Clear();
            t_label = values;
        }
        if (LabelTexts.Count < LabelsKept) LabelTexts.TryAdd(label, text);
        return text;
    }

    /// <summary>
    /// Readies, on the calling (frame) thread, what an event sent from the screens between runs
    /// needs: the analytics class, the call's argument room and the usual labels' texts.
    /// </summary>
    public static void PrepareEvents()
    {
        RuntimeHelpers.RunClassConstructor(typeof(OrkynQelAnalytics).TypeHandle);
        NativeClass.PrepareCalls();
        foreach (var label in LabelsAhead) LabelText(label);
    }

    // --- adverts -------------------------------------------------------------------------------

    /// <summary>True while adverts have not been removed (the profile int "m_hasAds" is 0).</summary>
    public static bool HasAds => !GameState.IsInstantiated || GameState.GetInt(HasAdsKey, 0) == 0;

    /// <summary>Removes adverts for good: stored in the profile and saved at once.</summary>
    public static void RemoveAds()
    {
        GameState.SetInt(HasAdsKey, 1);
        GameState.Save();
    }

    public static bool HasAdVideo() => OrkynQelRewardAd.Instance.IsLoaded();

    public static bool IsSpecialInterAdReady() => HasAdVideo();

    public static bool IsInterReady() => OrkynQelInterstitialAd.Instance.IsLoaded();

    /// <summary>
    /// Plays a rewarded video. The callback answers at most once: true when the reward is
    /// earned, false when the video fails to load or open. A close without the reward answers
    /// nothing (the pending answer is given by a failing reload). A later call drops an
    /// unanswered one.
    /// </summary>
    public static void ShowAdVideo(object? owner, Action<bool>? callback)
    {
        _ = owner;
        s_videoCallBack = callback;
        OrkynQelRewardAd.Instance.ShowAd();
        SoundManager.Instance?.StopSound();
        OrkynQelAnalytics.TrackUAEvent("Video_Click");
    }

    public static void ShowSpecialInterAd(Action<bool>? callback, Action? closeCallback)
    {
        _ = closeCallback;
        ShowAdVideo(null, callback);
    }

    /// <summary>
    /// The whole rewarded-video offer for a caller (revive, double coins, free coins...): the
    /// click event, the network and video checks with their notices, the sound around the video,
    /// then <paramref name="grant"/> on the reward or <paramref name="undo"/> after the error
    /// notice. A close without the reward leaves the offer as it was. False when nothing was shown.
    /// </summary>
    public static bool PlayRewardedOffer(string label, Action grant, Action? undo = null)
    {
        if (NoAdChannel) return false;
        EventWithJson("VA_click", label, "");
        if (!SDKManager.IsHasNetConnection()) { NoNetworkNotice?.Invoke(); return false; }
        if (!HasAdVideo()) { NoVideoNotice?.Invoke(); return false; }
        SoundManager.Instance?.StopSound();
        ShowAdVideo(null, ok =>
        {
            SoundManager.Instance?.resumeSound();
            if (!ok)
            {
                VideoErrorNotice?.Invoke();
                undo?.Invoke();
                return;
            }
            EventWithJson("VA_show", label, "");
            grant();
        });
        return true;
    }

    /// <summary>Stores the listener (always, replacing the earlier one) and shows an interstitial while adverts are on.</summary>
    public static void ShowInterstitialAd(Action<OrkynQelAdEvent>? callback)
    {
        s_interstitialCallBack = callback;
        if (!HasAds) return;
        s_interstitialShowing = true;
        SoundManager.Instance?.StopSound();
        OrkynQelInterstitialAd.Instance.ShowAd();
    }

    static void OnRewardedEvent(OrkynQelAdEvent code)
    {
        Log.Info("[OrkynQelRewardAd] " + code);
        switch (code)
        {
            case OrkynQelAdEvent.AdLoadFail:
            case OrkynQelAdEvent.AdOpenFail:
                // Nothing keeps the game muted after a failed video.
                SoundManager.Instance?.resumeSound();
                Answer(false);
                OrkynQelRewardAd.Instance.LoadAd();
                break;
            case OrkynQelAdEvent.AdClosed:
                // Closed without the reward: no answer now, but the game's sound comes back.
                SoundManager.Instance?.resumeSound();
                OrkynQelRewardAd.Instance.LoadAd();
                break;
            case OrkynQelAdEvent.AdReward:
                Answer(true);
                OrkynQelAnalytics.TrackUAEvent("Video_Finish");
                break;
        }
    }

    static void Answer(bool success)
    {
        var cb = s_videoCallBack;
        s_videoCallBack = null;
        if (cb == null) return;
        try { cb(success); }
        catch (Exception e) { Log.Exception(e, "[OrkynSDK] video answer"); }
    }

    static void OnInterstitialEvent(OrkynQelAdEvent code)
    {
        Log.Info("[OrkynQelInterstitialAd] " + code);
        var cb = s_interstitialCallBack;
        if (cb != null)
        {
            try { cb(code); }
            catch (Exception e) { Log.Exception(e, "[OrkynSDK] interstitial answer"); }
        }
        if (code is OrkynQelAdEvent.AdLoadFail or OrkynQelAdEvent.AdOpenFail or OrkynQelAdEvent.AdClosed)
        {
            if (s_interstitialShowing && code != OrkynQelAdEvent.AdLoadFail)
            {
                s_interstitialShowing = false;
                SoundManager.Instance?.resumeSound();
            }
            OrkynQelInterstitialAd.Instance.LoadAd();
        }
    }

    /// <summary>No banners in this edition.</summary>
    public static void ShowBannerAd() { }

    public static void HideAd() { }

    // --- rewarded-interstitial placements ------------------------------------------------------

    /// <summary>Rebuilds the placement records: built-in defaults, each replaced as a whole by a parsable online value.</summary>
    public void InitRewardedInterOnlineData()
    {
        _onlineConfigs.Clear();
        foreach (var key in gRewaardedInterOnlineKeys)
        {
            var d = ParseRecord(DefaultData[key]);
            if (d != null) _onlineConfigs[key] = d;
        }
        foreach (var key in gRewaardedInterOnlineKeys)
        {
            var online = ParseRecord(GetUMOnlineParams(key));
            if (online != null) _onlineConfigs[key] = online;
        }
    }

    static RewardInterData? ParseRecord(string json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try { return JsonSerializer.Deserialize<RewardInterData>(json, RecordJson); }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Warning("Deserialize failed ! :  " + e.Message);
            return null;
        }
    }

    public bool IsRewardedInterOpen(string key) => _onlineConfigs.TryGetValue(key, out var d) && d.Open;
    public int GetRewardCount(string key) => _onlineConfigs.TryGetValue(key, out var d) ? d.Count : 0;
    public int GetRewardedInterTime(string key) => _onlineConfigs.TryGetValue(key, out var d) ? d.Time : 0;
    public int GetRewardedInterInterval(string key) => _onlineConfigs.TryGetValue(key, out var d) ? d.Interval : 0;

    // --- the rest ------------------------------------------------------------------------------

    /// <summary>Opens the publisher's exit dialog; its yes quits.</summary>
    public void ShowExitGame() => OrkynQelUtils.exit();

    static void OnExitAnswer(OrkynQelConstants.AccountEvent accountEvent, Dictionary<string, object?>? data)
    {
        _ = accountEvent;
        if (data == null || NativeBridge.Text(data, "code") != "1") return;
        try { QuitApplication(); }
        catch (Exception e) { Log.Error("[AppQuit() : " + e.Message); }
    }

    /// <summary>The publisher's more-games page.</summary>
    public static void ShowOrkynBasicPromotion() => OrkynQelPublish.ShowMoreGame();

    /// <summary>Always available in this edition.</summary>
    public static int GetNetworkState() => 1;

    /// <summary>The social-follow prompt: nothing in this edition, and no answer comes.</summary>
    public static void showConcern(Component? target, OrkynQelCallback.onResult? callback) { _ = target; _ = callback; }

    public static void StartScreenRecorder() { }

    public static void OpenLink() { }

    /// <summary>Reads the vibration setting and does not act on it.</summary>
    public static void setVibrator() => _ = StoredSettings.GetInt("Setting_ZhenDong", 0);
}
