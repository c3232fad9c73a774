/*
 * Answers the game's calls to the publisher's native classes from memory and configuration. Call,
 * CallString and CallBool pass through Handle, which records the call if asked to and picks the
 * answer by class and method name; the three differ only in how they read its result. Values
 * return directly, while login, logout, consent, alert and exit results are posted through
 * StandInAnswers to the receiver and method named in the arguments. Login state, consent flags and
 * stored runtime values live in this instance, so a new bridge starts without them.
 */
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// The desktop's native classes: the publisher core, user centre, analytics, game utilities and
/// push classes, answering as the real ones do (answers as engine messages to the named
/// receiver) from <see cref="StandInConfig"/>. Every call is recorded; tests queue outcomes.
/// Nothing leaves the machine.
/// </summary>
public sealed class StandInBridge : INativeClassBridge
{
    /// <summary>
    /// Matched by exact case. The push class is listed, so HasClass accepts it, but Handle has no
    /// case for it: its calls are recorded and answered with null.
    /// </summary>
    static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        OrkynQelConstants.GameSdkClass, OrkynQelConstants.UserCenterClass, OrkynQelConstants.AnalyticsClass,
        OrkynQelConstants.GameUtilsClass, OrkynQelConstants.PushClass,
    };

    /// <summary>
    /// KeptEvents is the ceiling of Events. KeptCalls is what survives a trim of Calls, which
    /// therefore grows to 2000 before falling back to 1000.
    /// </summary>
    const int KeptEvents = 200, KeptCalls = 1000;

    /// <summary>
    /// Read again at each call, so a value changed in this object counts from the next call on.
    /// </summary>
    readonly StandInConfig _config;
    /// <summary>
    /// A function rather than a value: each link request asks for the settings afresh and follows a
    /// replaced PublisherSettings.Current.
    /// </summary>
    readonly Func<PublisherSettings> _settings;
    readonly Dictionary<string, string> _nativeStore = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by method name without its get or set prefix, for example "UserConsent".
    /// </summary>
    readonly Dictionary<string, bool> _consentFlags = new(StringComparer.Ordinal);
    bool _loggedIn;

    public StandInBridge(StandInConfig config, Func<PublisherSettings>? settings = null, LocalOnlineParameters? onlineFile = null)
    {
        _config = config;
        _settings = settings ?? (() => PublisherSettings.Current);
        OnlineFile = onlineFile ?? new LocalOnlineParameters();
    }

    /// <summary>The calls received, oldest first: the last thousand or more, so a long session does not grow it without end.</summary>
    public List<StandInCall> Calls { get; } = new();

    /// <summary>
    /// Whether calls are recorded in <see cref="Calls"/> (tests read them; the game window turns
    /// it off, so a query asked every frame records nothing and keeps none of its arguments).
    /// </summary>
    public bool RecordsCalls { get; set; } = RecordsCallsByDefault;

    /// <summary>What new stand-ins start with.</summary>
    public static bool RecordsCallsByDefault { get; set; } = true;

    /// <summary>
    /// A recorded call holds the argument array itself, not a copy, so while this is true an array
    /// passed in must not be reused.
    /// </summary>
    public bool KeepsArguments => RecordsCalls;

    /// <summary>The last analytics events (id, JSON of the values or null).</summary>
    public List<(string id, string? json)> Events { get; } = new(KeptEvents + 1);

    /// <summary>Outcome codes of the next logins, before the configured one.</summary>
    public Queue<int?> NextLogins { get; } = new();

    /// <summary>The operator's file of online parameters, over the configured ones.</summary>
    public LocalOnlineParameters OnlineFile { get; }

    /// <summary>Shows a stand-in native dialog: (title, message, buttons, answer with the pressed index).</summary>
    public Action<string, string, string[], Action<int>>? ShowDialog { get; set; } = StandInDialog.Show;

    public bool HasClass(string className) => Known.Contains(className);

    public void Call(string className, string method, params object?[] args) => Handle(className, method, args);

    /// <summary>
    /// An answer that is not a string, such as the bool from isLogin, comes back as null.
    /// </summary>
    public string? CallString(string className, string method, params object?[] args) => Handle(className, method, args) as string;

    /// <summary>
    /// Only a boxed true counts; null, and even the text "true", give false.
    /// </summary>
    public bool CallBool(string className, string method, params object?[] args) => Handle(className, method, args) is true;

    /// <summary>The device id the stand-in reports: the configured one, else the game's own.</summary>
    public string DeviceId => string.IsNullOrEmpty(_config.DeviceId) ? UUIDUtils.GetUniqueDeviceId() : _config.DeviceId;

    /// <summary>
    /// Null means no answer: CallString passes it on and CallBool turns it into false. A new method
    /// needs its own case here, otherwise it ends in the default branch.
    /// </summary>
    object? Handle(string cls, string method, object?[] args)
    {
        if (RecordsCalls)
        {
            // Dropped a thousand at a time, so keeping the list short costs nothing per call.
            if (Calls.Count >= 2 * KeptCalls) Calls.RemoveRange(0, KeptCalls);
            Calls.Add(new StandInCall(cls, method, args));
        }
        // A missing, null or non-string argument reads as "", so cases need no length checks, but
        // a number passed here is lost.
        string Arg(int i) => i < args.Length ? args[i] as string ?? "" : "";
        switch (cls, method)
        {
            case (OrkynQelConstants.GameSdkClass, "getSDKVersion"): return "desktop-stand-in";
            case (OrkynQelConstants.GameSdkClass, "setTagForUnderAgeOfConsent"):
            case (OrkynQelConstants.GameSdkClass, "setUserConsent"):
            case (OrkynQelConstants.GameSdkClass, "setDoNotSell"):
                // Dropping three letters makes setUserConsent and getUserConsent share the key
                // "UserConsent". Keep the names paired when adding a flag; a missing or non-bool
                // argument stores false.
                _consentFlags[method[3..]] = args.Length > 0 && args[0] is true;
                return null;
            case (OrkynQelConstants.GameSdkClass, "getTagForUnderAgeOfConsent"):
            case (OrkynQelConstants.GameSdkClass, "getUserConsent"):
            case (OrkynQelConstants.GameSdkClass, "getDoNotSell"):
                return _consentFlags.TryGetValue(method[3..], out var flag) && flag;
            case (OrkynQelConstants.GameSdkClass, "showUserConsent"):
                StandInAnswers.Post(Arg(0), Arg(1), new Dictionary<string, object?> { ["resulType"] = 8001, ["code"] = 1, ["accept"] = true, ["age"] = 18 });
                return null;
            case (OrkynQelConstants.UserCenterClass, "login"):
                // With four or more arguments the receiver and method are the third and fourth;
                // with fewer they are the first two.
                Login(args.Length >= 4 ? Arg(2) : Arg(0), args.Length >= 4 ? Arg(3) : Arg(1));
                return null;
            case (OrkynQelConstants.UserCenterClass, "logout"):
                // Cleared before the answer is posted, so a handler that asks isLogin already sees
                // false.
                _loggedIn = false;
                StandInAnswers.Post(Arg(0), Arg(1), new Dictionary<string, object?> { ["resulType"] = 3002, ["code"] = 1 });
                return null;
            case (OrkynQelConstants.UserCenterClass, "isLogin"): return _loggedIn;
            case (OrkynQelConstants.AnalyticsClass, "trackEvent"):
            case (OrkynQelConstants.AnalyticsClass, "trackUAEvent"):
                // Arg is not used for the values because it would turn null into "", and Track
                // logs and keeps the difference.
                Track(method, Arg(0), args.Length > 1 ? args[1] as string : null);
                return null;
            case (OrkynQelConstants.AnalyticsClass, "getStringParams"):
                return OnlineValue(Arg(0)) ?? (args.Length > 1 ? args[1] as string : null);
            case (OrkynQelConstants.AnalyticsClass, "getBoolParams"):
                var v = OnlineValue(Arg(0));
                // Only text that bool.TryParse reads, such as "True" or "false", overrides the
                // caller's default; a parameter set to "1" leaves the default standing.
                return v != null && bool.TryParse(v, out var b) ? b : args.Length > 1 && args[1] is true;
            case (OrkynQelConstants.AnalyticsClass, "getIdentifiers"): return "{\"device_id\":\"" + DeviceId + "\"}";
            case (OrkynQelConstants.GameUtilsClass, "getDeviceId"): return DeviceId;
            case (OrkynQelConstants.GameUtilsClass, "getUserId"): return _loggedIn ? UserId : "";
            case (OrkynQelConstants.GameUtilsClass, "getPublishChannelCode"): return _config.Channel;
            case (OrkynQelConstants.GameUtilsClass, "getCountryCode"): return _config.CountryCode;
            case (OrkynQelConstants.GameUtilsClass, "getVersion"): return Platform.AppVersion;
            case (OrkynQelConstants.GameUtilsClass, "getConfigParameter"): return "";
            case (OrkynQelConstants.GameUtilsClass, "getTermsLink"): return _settings().TermsLink;
            case (OrkynQelConstants.GameUtilsClass, "getPolicyLink"): return _settings().PolicyLink;
            case (OrkynQelConstants.GameUtilsClass, "getChildPrivacy"): return _settings().ChildPrivacyLink;
            case (OrkynQelConstants.GameUtilsClass, "openWebPage"):
                // Only absolute http/https addresses reach the system's browser, as one argument.
                Platform.OpenUrl(Arg(0));
                return null;
            case (OrkynQelConstants.GameUtilsClass, "showAlert"):
                Alert(Arg(0), Arg(1), new[] { Arg(2), Arg(3), Arg(4) }, Arg(5), Arg(6));
                return null;
            case (OrkynQelConstants.GameUtilsClass, "exit"):
                ExitDialog(Arg(0), Arg(1));
                return null;
            case (OrkynQelConstants.GameUtilsClass, "moreGame"):
                ShowDialog?.Invoke("Glissand", StandInTexts.Get("STANDIN_NO_MORE_GAMES", "More games are not available on the desktop."), new[] { StandInTexts.Get("STANDIN_OK", "OK") }, _ => { });
                return null;
            case (OrkynQelConstants.GameUtilsClass, "saveToNativeRuntime"):
                _nativeStore[Arg(0)] = Arg(1);
                return null;
            case (OrkynQelConstants.GameUtilsClass, "getNativeRuntime"):
                // An unknown key gives null, which tells it apart from a key saved with "".
                return _nativeStore.TryGetValue(Arg(0), out var stored) ? stored : null;
            default: return null;
        }
    }

    /// <summary>
    /// At most eight characters of the device id, so "A1B2C3D4E5" gives "desk-a1b2c3d4"; Math.Min
    /// keeps a shorter id from throwing. The same device gets the same user at each login.
    /// </summary>
    string UserId => string.IsNullOrEmpty(_config.Login.UserId) ? "desk-" + DeviceId[..Math.Min(8, DeviceId.Length)].ToLowerInvariant() : _config.Login.UserId;

    void Login(string receiver, string method)
    {
        // A queued outcome wins even when the configured login never answers. A queued null makes
        // this one login silent, and the login state then stays as it was.
        int? code = NextLogins.Count > 0 ? NextLogins.Dequeue() : (_config.Login.Answers ? _config.Login.Code : null);
        if (code == null) return;
        // Set now, before the delayed answer arrives. A code other than 1 also ends an earlier
        // login.
        _loggedIn = code == 1;
        var answer = new Dictionary<string, object?> { ["resulType"] = 3001, ["code"] = code.Value };
        if (code == 1)
            answer["data"] = new Dictionary<string, object?>
            {
                ["playerId"] = DeviceId, ["userId"] = UserId, ["yid"] = UserId, ["opsToken"] = Guid.NewGuid().ToString("N"),
                ["nickName"] = "Desktop player", ["isNewUser"] = "false", ["level"] = "1", ["age"] = "18", ["gender"] = "0", ["from"] = "desktop",
            };
        // The division is by a double to keep fractions of a second: 200 ms becomes 0.2, where
        // whole numbers would give 0.
        StandInAnswers.Post(receiver, method, answer, _config.Login.DelayMs / 1000.0);
    }

    void Track(string method, string id, string? json)
    {
        Events.Add((id, json));
        // Runs after the add, so the 201st event pushes out the oldest; the list's initial
        // capacity of 201 covers that moment without growing.
        if (Events.Count > KeptEvents) Events.RemoveAt(0);
        Log.Info($"[Analytics] {(method == "trackUAEvent" ? "UA " : "")}{id} {json ?? "null"}");
    }

    string? OnlineValue(string key)
    {
        // The operator's file wins over the configuration; null means neither has the key, and the
        // caller's default then applies.
        if (OnlineFile.TryGet(key, out var fromFile)) return fromFile;
        return _config.OnlineParameters.TryGetValue(key, out var v) ? v : null;
    }

    void Alert(string title, string message, string[] buttons, string objectName, string method)
    {
        // Empty labels are dropped, so the pressed index counts the shown buttons only. With
        // "Yes", "", "Later", index 1 is "Later", which is why the answer is looked up in shown
        // and not in buttons.
        var shown = buttons.Where(b => !string.IsNullOrEmpty(b)).ToArray();
        // StandInDialog draws at least one button and would read past the end of an empty array.
        if (shown.Length == 0) shown = new[] { StandInTexts.Get("STANDIN_OK", "OK") };
        // Without a dialog handler nothing is posted, so the receiver gets no answer.
        if (ShowDialog == null) return;
        ShowDialog(title, message, shown, i => StandInAnswers.Post(objectName, method, shown[i]));
    }

    void ExitDialog(string receiver, string method)
    {
        if (ShowDialog == null) return;
        // Yes must stay first: index 0 posts code "1", the other "0", as text where login posts a
        // number. StandInDialog gives the last button the Escape key, so Escape means No. Quitting
        // itself is left to the receiver.
        ShowDialog("Glissand", StandInTexts.Get("STANDIN_QUIT_QUESTION", "Quit the game?"), new[] { StandInTexts.Get("STANDIN_YES", "Yes"), StandInTexts.Get("STANDIN_NO", "No") }, i =>
            StandInAnswers.Post(receiver, method, new Dictionary<string, object?> { ["resulType"] = 3000, ["code"] = i == 0 ? "1" : "0" }));
    }
}
