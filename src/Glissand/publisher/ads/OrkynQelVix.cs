using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// The ad-mediation layer: privacy flags, build options, start-up of its native part, and the
/// receiver of its answers (engine messages to "OrkynQelVixCallback", method
/// "OrkynQelVixCallbackResult") routed to the rewarded video and the interstitial.
/// </summary>
public sealed class OrkynQelVix : Component
{
    public const string ReceiverObject = "OrkynQelVixCallback";
    public const string ReceiverMethod = "OrkynQelVixCallbackResult";

    /// <summary>The mediation layer's own application key (its settings asset).</summary>
    public static Func<string> AppKey { get; set; } = () => PublisherSettings.Current.AdMediationAppKey;

    /// <summary>Raised with (success, error) when the native part reports its start-up.</summary>
    public static event Action<bool, string>? OnInitialized;

    public static void SetGDPR(bool value) => NativeBridge.AdMediation?.SetPrivacy("GDPR", value);
    public static void SetCCPA(bool value) => NativeBridge.AdMediation?.SetPrivacy("CCPA", value);
    public static void SetCOPPA(bool value) => NativeBridge.AdMediation?.SetPrivacy("COPPA", value);
    public static void SetAutoPauseGame(bool value) => NativeBridge.AdMediation?.SetAutoPauseGame(value);

    static string s_buildConfig = new OrkynAdBuildConfig().ToJson();

    public static void SetAdBuildConfig(OrkynAdBuildConfig options) => s_buildConfig = options.ToJson();

    /// <summary>Makes the receiver (once) and starts the native part with its name and answer method.</summary>
    public static void InitializeVixSdk()
    {
        if (GameObject.Find(ReceiverObject) == null)
        {
            var go = new GameObject(ReceiverObject);
            go.AddComponent<OrkynQelVix>();
            GameObject.DontDestroyOnLoad(go);
        }
        NativeBridge.AdMediation?.Initialize(AppKey(), s_buildConfig, ReceiverObject, ReceiverMethod);
    }

    protected override void Awake() => RegisterMethod(ReceiverMethod, (Action<string>)Dispatch);

    /// <summary>flag 0: start-up; flag 1: an ad event by "type" and "code"; other flags are not used.</summary>
    public static void Dispatch(string text)
    {
        var d = NativeBridge.ReadAnswer(ReceiverObject, text);
        if (d == null) return;
        int flag = NativeBridge.Int(d, "flag");
        if (flag == 0)
        {
            bool ok = NativeBridge.Int(d, "success") == 1;
            var error = NativeBridge.Text(d, "error") ?? "";
            OrkynQelSDK.Guard(() => OnInitialized?.Invoke(ok, error));
            return;
        }
        if (flag != 1) return;
        OrkynQelAd? ad = NativeBridge.Int(d, "type") switch
        {
            OrkynQelRewardAd.AdKind => OrkynQelRewardAd.Instance,
            OrkynQelInterstitialAd.AdKind => OrkynQelInterstitialAd.Instance,
            _ => null,
        };
        if (ad == null) return;
        var code = (OrkynQelAdEvent)NativeBridge.Int(d, "code");
        var err = new OrkynQelAdError(NativeBridge.Int(d, "status"), NativeBridge.Text(d, "error") ?? NativeBridge.Text(d, "message") ?? "");
        double value = double.TryParse(NativeBridge.Text(d, "adValue"), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;
        if (!ad.Route(code, err, value)) Log.Warning($"{ReceiverObject}: unknown ad event {(int)code}");
    }
}
