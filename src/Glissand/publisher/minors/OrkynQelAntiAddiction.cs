/*
 * Runs the minors-protection layer over NativeBridge.AntiAddiction, with one static slot per kind
 * of callback. Init makes the receiver object and passes its name and method to the native side;
 * the receiver's Awake ties that method to Dispatch. A check or report stores its callback first
 * and then makes the native call, and the result comes later through Dispatch, which picks the
 * slot by result_type. Where no native layer is present the calls do nothing and the two queries
 * return fixed defaults.
 */
using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// The minors-protection layer: start-up, the real-name check, online/offline reports, and the
/// routing of its native answers (engine messages to "OrkynQelAntiAddictionSDK") by result type.
/// </summary>
public static class OrkynQelAntiAddiction
{
    public delegate void InitDelegate(bool result, string content);
    public delegate void TimeLimitNotifyDelegate(OrkynQelEventAction action, int code, string title, string content);
    public delegate void PlayerDisconnectionDelegate(string title, string content);
    public delegate void VerifyCertificationDelegate(OrkynQelEventAction action);
    public delegate void BehaviorResultDelegate(bool result, string content);

    public const string ReceiverObject = "OrkynQelAntiAddictionSDK";
    /// <summary>
    /// The same method name as the publisher core's receiver, so the object name alone tells the
    /// two apart.
    /// </summary>
    public const string ReceiverMethod = "OrkynQelSDKCallBackResult";

    /// <summary>
    /// These must match the result_type numbers in the native answers; Dispatch ignores a type that
    /// isn't listed here.
    /// </summary>
    public const int ResultInit = 8001, ResultTimeLimit = 8002, ResultVerify = 8003, ResultDisconnection = 8005, ResultBehavior = 8006;

    static InitDelegate? s_init;
    static TimeLimitNotifyDelegate? s_timeLimit;
    static PlayerDisconnectionDelegate? s_disconnection;
    static VerifyCertificationDelegate? s_verify;
    static BehaviorResultDelegate? s_behavior;
    static bool s_initCalled;

    /// <summary>The layer's application key and region code (its settings asset).</summary>
    public static Func<(string appKey, string regionCode)> Settings { get; set; } =
        () => (PublisherSettings.Current.AppKey, PublisherSettings.Current.RegionCode);

    /// <summary>
    /// Best set before Init, since a start-up answer that finds no delegate is skipped, not held
    /// back.
    /// </summary>
    public static void SetInitCallBack(InitDelegate? d) => s_init = d;
    public static void SetTimeLimitNotifyCallBack(TimeLimitNotifyDelegate? d) => s_timeLimit = d;
    public static void SetPlayerDisconnectionCallBack(PlayerDisconnectionDelegate? d) => s_disconnection = d;

    /// <summary>Once; a second call only warns.</summary>
    public static void Init()
    {
        if (s_initCalled)
        {
            Log.Warning("[OrkynQelAntiAddiction] already initialised");
            return;
        }
        s_initCalled = true;
        // After ResetForNewProcess the object may still be there; it is then reused, so no second
        // receiver of that name is made.
        if (GameObject.Find(ReceiverObject) == null)
        {
            var go = new GameObject(ReceiverObject);
            go.AddComponent<OrkynQelAntiAddictionReceiver>();
            GameObject.DontDestroyOnLoad(go);
        }
        // Settings is called only at this point, so replacing it after Init has no effect on the
        // running layer.
        var (key, region) = Settings();
        NativeBridge.AntiAddiction?.Init(key, region, "{}", ReceiverObject, ReceiverMethod);
    }

    public static void VerifyCertificationInfo(string accountId, VerifyCertificationDelegate? callback)
    {
        // Stored before the native call so that an answer arriving during the call already finds
        // it.
        s_verify = callback;
        NativeBridge.AntiAddiction?.VerifyCertification(accountId);
    }

    public static void Online(BehaviorResultDelegate? callback)
    {
        // Online and Offline share this slot because both are answered with ResultBehavior. The
        // later call's callback replaces the earlier one and gets whichever answer comes next.
        s_behavior = callback;
        NativeBridge.AntiAddiction?.Online();
    }

    public static void Offline(BehaviorResultDelegate? callback)
    {
        s_behavior = callback;
        NativeBridge.AntiAddiction?.Offline();
    }

    /// <summary>The minors SDK's region answer (always true on a phone; a stand-in setting here).</summary>
    public static bool IsChineseMainland() => NativeBridge.AntiAddiction?.IsChineseMainland() ?? true;

    /// <summary>
    /// With no native layer the player counts as not a guest.
    /// </summary>
    public static bool IsGuestUser() => NativeBridge.AntiAddiction?.IsGuestUser() ?? false;

    /// <summary>Forgets the callbacks and the start-up (a new process).</summary>
    public static void ResetForNewProcess()
    {
        s_init = null; s_timeLimit = null; s_disconnection = null; s_verify = null; s_behavior = null;
        s_initCalled = false;
    }

    /// <summary>Routes one answer to the delegate of its result type; a missing delegate is skipped.</summary>
    public static void Dispatch(string text)
    {
        var d = NativeBridge.ReadAnswer(ReceiverObject, text);
        if (d == null) return;
        // The common members are read up front for every type; a case passes on only those its
        // delegate takes.
        int type = NativeBridge.Int(d, "result_type");
        bool state = NativeBridge.Bool(d, "state");
        var content = NativeBridge.Text(d, "content") ?? "";
        var title = NativeBridge.Text(d, "title") ?? "";
        // The cast accepts numbers other than 0 and 1, so a handler can receive an action without
        // a name.
        var action = (OrkynQelEventAction)NativeBridge.Int(d, "event_action");
        switch (type)
        {
            case ResultInit: OrkynQelSDK.Guard(() => s_init?.Invoke(state, content)); break;
            case ResultTimeLimit:
                // Only time-limit answers use event_code, so it is read here and not with the
                // common members.
                int code = NativeBridge.Int(d, "event_code");
                OrkynQelSDK.Guard(() => s_timeLimit?.Invoke(action, code, title, content));
                break;
            case ResultVerify: OrkynQelSDK.Guard(() => s_verify?.Invoke(action)); break;
            case ResultDisconnection: OrkynQelSDK.Guard(() => s_disconnection?.Invoke(title, content)); break;
            case ResultBehavior: OrkynQelSDK.Guard(() => s_behavior?.Invoke(state, content)); break;
        }
    }
}
