using System.Globalization;
using System.Text.Json;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Publisher;

/// <summary>
/// The publisher services facade: online parameters, analytics events, rewarded videos and
/// interstitials, the network state. Kept across scene loads. On the desktop the parameters
/// come from <see cref="OnlineParameters"/> (a local file by default), events go to the log and
/// adverts to <see cref="AdPlayer"/> (a simulated player that always answers).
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

    static readonly JsonSerializerOptions RecordJson = new() { PropertyNameCaseInsensitive = true };

    static IAdPlayer _adPlayer = NewDefaultPlayer();
    static Action<bool>? _videoCallBack;
    static Action<OrkynQelAdEvent>? _interstitialCallBack;

    public static OrkynSDKManager? Instance { get; private set; }

    /// <summary>A build for a store channel without adverts: video offers hide themselves.</summary>
    public static bool NoAdChannel { get; set; }

    /// <summary>Where online parameters are read from.</summary>
    public static IOnlineParameterSource OnlineParameters { get; set; } = new LocalOnlineParameters();

    /// <summary>The advert layer; replacing it attaches the facade's handlers to the new one.</summary>
    public static IAdPlayer AdPlayer
    {
        get => _adPlayer;
        set
        {
            _adPlayer = value ?? NewDefaultPlayer();
            _adPlayer.Attach(OnRewardedEvent, OnInterstitialEvent);
            _videoCallBack = null;
        }
    }

    /// <summary>The publisher SDK has no replay support here: replay buttons stay hidden.</summary>
    public bool m_supportReplay;

    public bool SupportReplay => m_supportReplay;

    readonly Dictionary<string, RewardInterData> _onlineConfigs = new(StringComparer.Ordinal);

    static IAdPlayer NewDefaultPlayer()
    {
        var p = new SimulatedAdPlayer();
        p.Attach(OnRewardedEvent, OnInterstitialEvent);
        return p;
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.Exists && Runtime.OwnsObject(Instance))
        {
            // The first scene can be loaded again (consent reset); the first facade stays.
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        _adPlayer.LoadRewarded();
        _adPlayer.LoadInterstitial();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // --- online parameters --------------------------------------------------------------------

    internal static bool TryReadOnlineParam(string key, out string value)
    {
        value = "";
        if (string.IsNullOrEmpty(key)) return false;
        try
        {
            if (OnlineParameters.TryGet(key, out var v) && v != null)
            {
                value = v;
                return true;
            }
        }
        catch (Exception e)
        {
            Log.Warning("[OnlineParams] reading '" + key + "' failed: " + e.Message);
        }
        return false;
    }

    /// <summary>The parameter's text; empty when missing or unreadable.</summary>
    public static string GetUMOnlineParams(string key) => TryReadOnlineParam(key, out var v) ? v : "";

    /// <summary>The parameter's text, or the caller's default when missing or unreadable.</summary>
    public static string GetUMOnlineParams(string key, string defaultValue) => TryReadOnlineParam(key, out var v) ? v : defaultValue;

    public static float GetUMOnlineParamsF(string key, float defaultValue)
    {
        var text = GetUMOnlineParams(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : defaultValue;
    }

    public static int GetUMOnlineParamsI(string key, int defaultValue)
    {
        var text = GetUMOnlineParams(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;
    }

    /// <summary>A switch is on only for the exact text "on".</summary>
    public static bool IsSwitchOn(string key) => GetUMOnlineParams(key) == "on";

    // --- analytics -----------------------------------------------------------------------------

    /// <summary>Sends the event with the single value "label"; the JSON argument is not used.</summary>
    public static void EventWithJson(string eventId, string eventLabel, string jsonData)
    {
        _ = jsonData;
        OrkynQelAnalytics.TrackEvent(eventId, new Dictionary<string, string> { ["label"] = eventLabel ?? "" }, true);
    }

    // --- adverts -------------------------------------------------------------------------------

    public const string HasAdsKey = "m_hasAds";

    /// <summary>True while adverts have not been removed (the profile int "m_hasAds" is 0).</summary>
    public static bool HasAds => !GameState.IsInstantiated || GameState.GetInt(HasAdsKey, 0) == 0;

    /// <summary>Removes adverts for good: stored in the profile and saved at once.</summary>
    public static void RemoveAds()
    {
        GameState.SetInt(HasAdsKey, 1);
        GameState.Save();
    }

    public static bool HasAdVideo() => _adPlayer.IsRewardedLoaded;

    public static bool IsSpecialInterAdReady() => HasAdVideo();

    public static bool IsInterReady() => _adPlayer.IsInterstitialLoaded;

    /// <summary>
    /// Plays a rewarded video. The callback answers once: true when the reward is earned, false
    /// when the video fails or is closed without reward. A later call drops an unanswered one.
    /// </summary>
    public static void ShowAdVideo(object? owner, Action<bool>? callback)
    {
        _ = owner;
        _videoCallBack = callback;
        _adPlayer.ShowRewarded();
        SoundManager.Instance?.StopSound();
        OrkynQelAnalytics.TrackUAEvent("Video_Click");
    }

    public static void ShowSpecialInterAd(Action<bool>? callback, Action? closeCallback)
    {
        _ = closeCallback;
        ShowAdVideo(null, callback);
    }

    /// <summary>Stores the listener (always) and shows an interstitial while adverts are on.</summary>
    public static void ShowInterstitialAd(Action<OrkynQelAdEvent>? callback)
    {
        _interstitialCallBack = callback;
        if (HasAds) _adPlayer.ShowInterstitial();
    }

    static void OnRewardedEvent(OrkynQelAdEvent code)
    {
        switch (code)
        {
            case OrkynQelAdEvent.AdLoadFail:
            case OrkynQelAdEvent.AdOpenFail:
                Answer(false);
                _adPlayer.LoadRewarded();
                break;
            case OrkynQelAdEvent.AdReward:
                Answer(true);
                OrkynQelAnalytics.TrackUAEvent("Video_Finish");
                break;
            case OrkynQelAdEvent.AdClosed:
                // Closed without the reward: answer no, so no caller waits for ever.
                Answer(false);
                _adPlayer.LoadRewarded();
                break;
        }
    }

    static void Answer(bool success)
    {
        var cb = _videoCallBack;
        _videoCallBack = null;
        if (cb == null) return;
        try { cb(success); }
        catch (Exception e) { Log.Exception(e, "[OrkynSDK] video answer"); }
    }

    static void OnInterstitialEvent(OrkynQelAdEvent code)
    {
        var cb = _interstitialCallBack;
        if (cb != null)
        {
            try { cb(code); }
            catch (Exception e) { Log.Exception(e, "[OrkynSDK] interstitial answer"); }
        }
        if (code is OrkynQelAdEvent.AdLoadFail or OrkynQelAdEvent.AdOpenFail or OrkynQelAdEvent.AdClosed)
            _adPlayer.LoadInterstitial();
    }

    /// <summary>No banners in this edition.</summary>
    public static void ShowBannerAd() { }

    public static void HideAd() { }

    // --- rewarded-interstitial placements ------------------------------------------------------

    /// <summary>Rebuilds the placement records: built-in defaults, each replaced by a parsable online value.</summary>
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

    /// <summary>The publisher's exit dialog: the desktop has none, so the game goes on.</summary>
    public void ShowExitGame() => OrkynQelUtils.exit();

    /// <summary>The publisher's more-games page: not on the desktop.</summary>
    public static void ShowOrkynBasicPromotion() => Log.Info("[OrkynSDK] more games (not on the desktop)");

    /// <summary>Always available in this edition.</summary>
    public static int GetNetworkState() => 1;

    /// <summary>The social-follow prompt: nothing in this edition, and no answer comes.</summary>
    public static void showConcern(Component? target, OrkynQelCallback.onResult? callback) { _ = target; _ = callback; }

    public static void StartScreenRecorder() { }

    public static void OpenLink() { }

    public static void setVibrator() { }
}
