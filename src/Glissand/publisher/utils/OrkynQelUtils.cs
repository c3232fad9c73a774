namespace Glissand.Publisher;

/// <summary>Device and channel information, online parameters, legal links, web pages, alerts and the exit dialog.</summary>
public static class OrkynQelUtils
{
    const string Class = OrkynQelConstants.GameUtilsClass;

    static string Text(string method, params object?[] args) => NativeClass.CallString(Class, method, args) ?? "";

    /// <summary>Never null: a missing or empty native answer gives "".</summary>
    public static string getDeviceId() => Text("getDeviceId");
    public static string getUserId() => Text("getUserId");
    public static string GetPublishChannelCode() => Text("getPublishChannelCode");
    public static string getCountryCode() => Text("getCountryCode");
    public static string getVersionName() => Text("getVersion");
    public static string getConfigParameter(string key) => Text("getConfigParameter", key);
    public static string getPolicyLink() => Text("getPolicyLink");
    public static string getTermsLink() => Text("getTermsLink");
    public static string getChildPrivacyLink() => Text("getChildPrivacy");
    public static string getSDKVersion() => NativeClass.CallString(OrkynQelConstants.GameSdkClass, "getSDKVersion") ?? "";

    public static void openWebPage(string url) => NativeClass.Call(Class, "openWebPage", url, "");

    public static void openWebPage(string url, IReadOnlyDictionary<string, string>? maps) =>
        NativeClass.Call(Class, "openWebPage", url, maps == null ? "" : OrkynJSONObject.Serialize(maps.ToDictionary(kv => kv.Key, kv => (object?)kv.Value)));

    public static void SetTagForUnderAgeOfConsent(bool value) => NativeClass.Call(OrkynQelConstants.GameSdkClass, "setTagForUnderAgeOfConsent", value);
    public static bool GetTagForUnderAgeOfConsent() => NativeClass.CallBool(OrkynQelConstants.GameSdkClass, "getTagForUnderAgeOfConsent", false);
    public static void SetUserConsent(bool value) => NativeClass.Call(OrkynQelConstants.GameSdkClass, "setUserConsent", value);
    public static bool GetUserConsent() => NativeClass.CallBool(OrkynQelConstants.GameSdkClass, "getUserConsent", false);
    public static void SetDoNotSell(bool value) => NativeClass.Call(OrkynQelConstants.GameSdkClass, "setDoNotSell", value);
    public static bool GetDoNotSell() => NativeClass.CallBool(OrkynQelConstants.GameSdkClass, "getDoNotSell", false);

    /// <summary>The publisher's personal-information page (or <paramref name="url"/>) as a dialog page.</summary>
    public static void ShowPersonalInfoList(string? url)
    {
        Engine.Log.Info(OrkynQelConstants.LOG_TAG + "ShowPersonalInfoList...");
        var address = string.IsNullOrEmpty(url) ? PublisherSettings.Current.PersonalInfoLink : url;
        openWebPage(address, new Dictionary<string, string> { ["isDialog"] = "true", ["hideActionBar"] = "true", ["isCloseTouchOutSide"] = "false" });
    }

    public static void openReviewPage() => NativeClass.Call(Class, "openReviewPage");

    /// <summary>
    /// A native alert; its answer (the pressed button's text) goes to the object carrying
    /// <paramref name="obj"/> and to the method <paramref name="callbackMethod"/> names.
    /// </summary>
    public static void ShowAlert(string title, string message, string positiveButton, string negativeButton, string neutralButton,
        Engine.Component? obj, OrkynQelCallback.onResult? callbackMethod)
    {
        var objectName = obj != null && obj.Exists ? obj.GameObject.Name : "";
        var method = callbackMethod?.Method.Name ?? "";
        NativeClass.Call(Class, "showAlert", title, message, positiveButton, negativeButton, neutralButton, objectName, method);
    }

    /// <summary>The native exit dialog; its answer is result type 3000.</summary>
    public static void exit() => NativeClass.Call(Class, "exit", OrkynQelSDK.ReceiverName, OrkynQelSDK.CallbackMethod);

    public static void SaveToNativeRuntime(string key, string valuePairs) => NativeClass.Call(Class, "saveToNativeRuntime", key, valuePairs);

    public static string? GetNativeRuntime(string key) => NativeClass.CallString(Class, "getNativeRuntime", key);

    /// <summary>The online parameter's text, or the caller's default when the native side has none.</summary>
    public static string StringParams(string key, string defaultValue) =>
        NativeClass.Get(OrkynQelConstants.AnalyticsClass) == null ? defaultValue
            : NativeClass.CallString(OrkynQelConstants.AnalyticsClass, "getStringParams", key, defaultValue) ?? defaultValue;

    public static bool BoolParams(string key, bool defaultValue) =>
        NativeClass.CallBool(OrkynQelConstants.AnalyticsClass, "getBoolParams", defaultValue, key, defaultValue);
}
