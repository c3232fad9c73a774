/*
 * Links the game to the publisher core through one engine object and static state. InitWithConfig
 * makes the receiver if none exists, passes the start-up JSON to the native class and blocks a
 * second start. Answers come back as text to the method registered in Awake and go on to the
 * static Dispatch, which reads type and code, runs the account and replay routers, then calls the
 * delegate kept for that type. Each delegate is a single static slot, so setting one replaces the
 * last, and an answer that finds its slot empty is not kept for later.
 */
using System.Text.RegularExpressions;
using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// The publisher core's receiver: starts the core SDK once and takes its answers (engine
/// messages to this object, method "OrkynQelSDKCallBackResult"), handing each to the account
/// and replay routers and raising the core callbacks by result type.
/// </summary>
public sealed partial class OrkynQelSDK : Component
{
    public delegate void ShowUserConsentDelegate(bool isAccept, int userAge, bool isGdprChild, bool isCoppaChild);
    public delegate void ShareLinkGenerateDelegate(bool success, string? linkUrl);
    public delegate void iCloudGetValueDelegate(int resultCode, string saveName, string saveValue);

    public const int OrkynQelSDK_ResulType_ShareLink = 4002;
    public const int OrkynQelSDK_ResulType_iCloudGetValue = 6001;
    /// <summary>
    /// OrkynQelAntiAddiction uses 8001 for its own start-up answer; the two don't clash because
    /// each has its own receiver object and Dispatch.
    /// </summary>
    public const int OrkynQelSDK_ResulType_UserPrivateInfo = 8001;

    public const string CallbackMethod = "OrkynQelSDKCallBackResult";
    public const string CreatedObjectName = "OrkynQelSDK";

    static OrkynQelSDK? s_instance;
    static bool s_initialized;

    public static ShowUserConsentDelegate? _userPrivateInfoUIDelegate;
    public static ShareLinkGenerateDelegate? _shareLinkGenerateDelegate;
    public static iCloudGetValueDelegate? _iCloudGetValueDelegate;

    /// <summary>The registered receiver: the first one created.</summary>
    public static OrkynQelSDK? Instance => s_instance != null && s_instance.Exists && Runtime.OwnsObject(s_instance) ? s_instance : null;

    public static bool Initialized => s_initialized;

    public string SdkObjectName => GameObject.Name;
    public string SdkMethodName => CallbackMethod;

    /// <summary>The receiver's object name, "" before one exists.</summary>
    public static string ReceiverName => Instance?.SdkObjectName ?? "";

    protected override void Awake()
    {
        // Registered before the early return, so a second copy can take messages too; the handler
        // is static underneath, so the result is the same.
        RegisterMethod(CallbackMethod, (Action<string>)OrkynQelSDKCallBackResult);
        if (Instance != null) return;
        s_instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        // Destroying a duplicate must leave the registered receiver in place, hence the
        // comparison.
        if (s_instance == this) s_instance = null;
    }

    /// <summary>Forgets the receiver, the start-up flag and the callbacks (a new process).</summary>
    public static void ResetForNewProcess()
    {
        s_instance = null;
        // Clearing the flag lets InitWithConfig make its native call again.
        s_initialized = false;
        _userPrivateInfoUIDelegate = null;
        _shareLinkGenerateDelegate = null;
        _iCloudGetValueDelegate = null;
    }

    public static void InitWithConfig(OrkynQelInitConfig? initConfig)
    {
        if (s_initialized)
        {
            Log.Warning(OrkynQelConstants.LOG_TAG + "The SDK has been initialized, please do not initialize the SDK repeatedly.");
            return;
        }
        // A receiver that already exists, for example from a scene, is used as it is.
        if (Instance == null)
        {
            // Awake has to set s_instance before AddComponent returns, otherwise the comparison
            // below logs an error.
            var made = new GameObject(CreatedObjectName).AddComponent<OrkynQelSDK>();
            if (made != Instance)
                Log.Error(OrkynQelConstants.LOG_TAG + nameof(OrkynQelSDK) + " is on more than one object; remove the second copy from the scene.");
        }
        if (initConfig != null) NativeClass.Call(OrkynQelConstants.GameSdkClass, "initWithConfig", initConfig.toJson());
        else Log.Error(OrkynQelConstants.LOG_TAG + "没有设置sdk初始化参数！");
        s_initialized = true;
    }

    public static void InitWithAppKey(string AppKey) => InitWithConfig(new OrkynQelInitConfig { appKey = AppKey, regionCode = "" });

    public static void SetLocalLanguage(string language) => NativeClass.Call(OrkynQelConstants.GameUtilsClass, "setLocalLanguage", language);

    public static void setShowUserConsentDelegate(ShowUserConsentDelegate? d) => _userPrivateInfoUIDelegate = d;
    public static void setShareLinkGenerateDelegate(ShareLinkGenerateDelegate? d) => _shareLinkGenerateDelegate = d;
    public static void setiCloudGetValueDelegate(iCloudGetValueDelegate? d) => _iCloudGetValueDelegate = d;

    /// <summary>
    /// Group 1 keeps the member name, colon and spacing. The value part steps over escaped
    /// characters, so a quote inside a token doesn't end the match early: "token": "a\"b" becomes
    /// "token": "***".
    /// </summary>
    [GeneratedRegex("(\"(?:opsToken|token|thirdpartyToken)\"\\s*:\\s*)\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex TokenMember();

    /// <summary>The answer text with its token members blanked, for the log.</summary>
    public static string Redact(string text) => TokenMember().Replace(text, "$1\"***\"");

    /// <summary>Where the native side sends its answers.</summary>
    public void OrkynQelSDKCallBackResult(string result) => Dispatch(result);

    public static void Dispatch(string? result)
    {
        result ??= "";
        // An answer over the limit is logged by its length alone, so neither its text nor the
        // regex pass reaches the log step.
        bool tooLong = result.Length > NativeBridge.MaxAnswerLength;
        Log.Info(OrkynQelConstants.LOG_TAG + "OrkynQelSDKCallBackResult-->result:" + (tooLong ? "(" + result.Length + " characters)" : Redact(result)) + "\n");
        // These zeros and the empty error are what the routers receive when the text gives no
        // dictionary or lacks the keys.
        int type = 0, code = 0;
        string error = "";
        var dict = NativeBridge.ReadAnswer(nameof(OrkynQelSDK), result);
        if (dict != null)
        {
            // An absent key leaves 0, but a key whose value can't be read as an integer drops the
            // whole answer before any router sees it.
            if (dict.ContainsKey("resulType") && !NativeBridge.TryInt(dict, "resulType", out type)) return;
            if (dict.ContainsKey("code") && !NativeBridge.TryInt(dict, "code", out code)) return;
            if (dict.ContainsKey("error")) error = NativeBridge.Text(dict, "error") ?? "";
            Log.Info(OrkynQelConstants.LOG_TAG + "flag:" + type + ", resultCode:" + code + ", errorMsg:" + error);
        }
        // Both routers run even when dict is null. They are guarded separately, so an exception in
        // the account router doesn't keep the answer from the replay router.
        Guard(() => OrkynQelAccountDelegate.Callback(type, code, dict));
        Guard(() => OrkynQelReplay.ReplayDelegate.Callback(type, code, error));
        if (dict == null) return;
        switch (type)
        {
            case OrkynQelSDK_ResulType_ShareLink:
                // Only code 1 counts as success; with any other code the handler gets false and a
                // null link.
                var link = code == 1 ? NativeBridge.Text(dict, "link") : null;
                Guard(() => _shareLinkGenerateDelegate?.Invoke(code == 1, link));
                break;
            case OrkynQelSDK_ResulType_iCloudGetValue:
                var name = NativeBridge.Text(dict, "saveName") ?? "";
                var value = NativeBridge.Text(dict, "saveValue") ?? "";
                Guard(() => _iCloudGetValueDelegate?.Invoke(code, name, value));
                break;
            case OrkynQelSDK_ResulType_UserPrivateInfo:
                int age = NativeBridge.Int(dict, "age");
                // The presence of the key decides, not its value. Without it both child flags are
                // passed as false, even if the answer has isCoppaChild or isGdprChild.
                bool isChild = dict.ContainsKey("isChild");
                bool coppa = isChild && NativeBridge.Bool(dict, "isCoppaChild");
                bool gdpr = isChild && NativeBridge.Bool(dict, "isGdprChild");
                bool accept = NativeBridge.Bool(dict, "accept");
                // gdpr comes before coppa, as in ShowUserConsentDelegate; both are bools, so the
                // compiler would not notice a swap.
                Guard(() => _userPrivateInfoUIDelegate?.Invoke(accept, age, gdpr, coppa));
                break;
        }
    }

    /// <summary>A throwing handler is logged and does not stop the answers after it.</summary>
    internal static void Guard(Action a)
    {
        // OrkynQelAntiAddiction.Dispatch uses this guard too, so its handlers' exceptions are
        // logged under the same tag.
        try { a(); }
        catch (Exception e) { Log.Exception(e, OrkynQelConstants.LOG_TAG + "answer handler"); }
    }
}
