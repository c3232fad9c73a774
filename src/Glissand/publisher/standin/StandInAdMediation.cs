using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// The desktop's ad network: loads after a short delay (or fails, by the fill setting), and a
/// shown ad plays as the game's own stand-in overlay or answers at once, by the mode of its kind.
/// Every event is a JSON message to the mediation layer's receiver. Tests queue the outcome of
/// the next loads and shows.
/// </summary>
public sealed class StandInAdMediation : IAdMediationNative
{
    readonly StandInConfig _config;
    readonly double[] _loadedAt = { double.NaN, double.NaN, double.NaN };
    string _receiver = OrkynQelVix.ReceiverObject, _method = OrkynQelVix.ReceiverMethod;

    public StandInAdMediation(StandInConfig config) => _config = config;

    public List<StandInCall> Calls { get; } = new();

    /// <summary>Whether each next load of a kind succeeds, before the fill setting.</summary>
    public Queue<bool> NextRewardedLoads { get; } = new();
    public Queue<bool> NextInterstitialLoads { get; } = new();

    /// <summary>The event codes the next show of a kind answers, in order, before its mode.</summary>
    public Queue<OrkynQelAdEvent[]> NextRewardedShows { get; } = new();
    public Queue<OrkynQelAdEvent[]> NextInterstitialShows { get; } = new();

    /// <summary>
    /// Whether a shown ad in the interactive mode plays as the overlay. A host with no player
    /// (headless runs) has nobody to close it: its ads then answer by themselves, a rewarded
    /// video with its reward.
    /// </summary>
    public bool ShowsOverlay { get; set; } = !Platform.Current.IsHeadless;

    /// <summary>The overlay of the ad on screen, if any.</summary>
    public StandInAdOverlay? Overlay { get; private set; }

    static double Now => Runtime.Current != null ? Time.realtimeSinceStartup : 0;

    StandInConfig.AdKindConfig KindConfig(int kind) => kind == OrkynQelRewardAd.AdKind ? _config.Rewarded : _config.Interstitial;

    public void SetPrivacy(string flag, bool value) => Calls.Add(new StandInCall("AdMediation", "SetPrivacy", new object?[] { flag, value }));

    public void SetAutoPauseGame(bool value) => Calls.Add(new StandInCall("AdMediation", "SetAutoPauseGame", new object?[] { value }));

    public void Initialize(string appKey, string buildConfigJson, string receiverName, string method)
    {
        // The key is recorded as a presence only: it is a deployment secret.
        Calls.Add(new StandInCall("AdMediation", "Initialize", new object?[] { appKey.Length > 0, buildConfigJson, receiverName, method }));
        _receiver = receiverName;
        _method = method;
        StandInAnswers.Post(_receiver, _method, new Dictionary<string, object?> { ["flag"] = 0, ["success"] = 1 });
    }

    public void LoadAd(int kind)
    {
        Calls.Add(new StandInCall("AdMediation", "LoadAd", new object?[] { kind }));
        if (kind is not (OrkynQelRewardAd.AdKind or OrkynQelInterstitialAd.AdKind)) return;
        var queue = kind == OrkynQelRewardAd.AdKind ? NextRewardedLoads : NextInterstitialLoads;
        bool fill = queue.Count > 0 ? queue.Dequeue() : KindConfig(kind).Fill;
        double delay = Math.Max(0, KindConfig(kind).LoadDelayMs) / 1000.0;
        if (!fill)
        {
            _loadedAt[kind] = double.NaN;
            Event(kind, OrkynQelAdEvent.AdLoadFail, delay, "no fill");
            return;
        }
        _loadedAt[kind] = Now + delay;
        Event(kind, OrkynQelAdEvent.AdLoaded, delay);
    }

    public bool IsLoaded(int kind) => kind is 1 or 2 && !double.IsNaN(_loadedAt[kind]) && Now >= _loadedAt[kind];

    public void ShowAd(int kind)
    {
        Calls.Add(new StandInCall("AdMediation", "ShowAd", new object?[] { kind }));
        if (kind is not (OrkynQelRewardAd.AdKind or OrkynQelInterstitialAd.AdKind)) return;
        if (!IsLoaded(kind))
        {
            Event(kind, OrkynQelAdEvent.AdOpenFail, 0, "not loaded");
            return;
        }
        _loadedAt[kind] = double.NaN;
        var queue = kind == OrkynQelRewardAd.AdKind ? NextRewardedShows : NextInterstitialShows;
        if (queue.Count > 0)
        {
            foreach (var code in queue.Dequeue()) Event(kind, code, 0);
            return;
        }
        var cfg = KindConfig(kind);
        bool rewarded = kind == OrkynQelRewardAd.AdKind;
        switch (cfg.Mode)
        {
            case StandInConfig.AdMode.OpenFail: Event(kind, OrkynQelAdEvent.AdOpenFail, 0, "stand-in set to fail"); return;
            case StandInConfig.AdMode.AutoCloseNoReward: Event(kind, OrkynQelAdEvent.AdOpened, 0); Event(kind, OrkynQelAdEvent.AdClosed, 0); return;
            case StandInConfig.AdMode.AutoReward:
                Event(kind, OrkynQelAdEvent.AdOpened, 0);
                if (rewarded) Event(kind, OrkynQelAdEvent.AdReward, 0);
                Event(kind, OrkynQelAdEvent.AdClosed, 0);
                return;
        }
        Event(kind, OrkynQelAdEvent.AdOpened, 0);
        if (cfg.Seconds <= 0 || !ShowsOverlay)
        {
            if (rewarded) Event(kind, OrkynQelAdEvent.AdReward, 0);
            Event(kind, OrkynQelAdEvent.AdClosed, 0);
            return;
        }
        Overlay = StandInAdOverlay.Show(rewarded, cfg.Seconds,
            earned: () => Event(kind, OrkynQelAdEvent.AdReward, 0),
            closed: () =>
            {
                Overlay = null;
                Event(kind, OrkynQelAdEvent.AdClosed, 0);
            });
    }

    void Event(int kind, OrkynQelAdEvent code, double delay, string? error = null)
    {
        var answer = new Dictionary<string, object?> { ["flag"] = 1, ["type"] = kind, ["code"] = (int)code, ["indexId"] = 0 };
        if (error != null) answer["error"] = error;
        StandInAnswers.Post(_receiver, _method, answer, delay);
    }
}
