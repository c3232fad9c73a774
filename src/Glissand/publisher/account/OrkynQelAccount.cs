/*
 * Forwards account calls to one named native class through NativeClass, so without a bridge or
 * that class they do nothing. Login and logout pass a receiver name and callback method, because
 * their answer comes later as a message and not as a return value. The setters fill the slots that
 * OrkynQelAccountDelegate.Callback reads, so set them before asking.
 */
namespace Glissand.Publisher;

/// <summary>The publisher's account service: login, logout, the submitted player record.</summary>
public static class OrkynQelAccount
{
    const string Class = OrkynQelConstants.UserCenterClass;

    static string Receiver => OrkynQelSDK.ReceiverName;

    public static void Login() => NativeClass.Call(Class, "login", Receiver, OrkynQelSDK.CallbackMethod);

    public static void Login(OrkynQelConstants.LoginType loginType, string extra) =>
        NativeClass.Call(Class, "login", (int)loginType, extra, Receiver, OrkynQelSDK.CallbackMethod);

    public static void Logout() => NativeClass.Call(Class, "logout", Receiver, OrkynQelSDK.CallbackMethod);

    /// <summary>
    /// A null user is sent as empty text, not as a JSON null.
    /// </summary>
    public static void SubmitUser(OrkynQelUser? user) => NativeClass.Call(Class, "submitUser", user?.toJson() ?? "");

    /// <summary>
    /// Also false when there is no bridge or it lacks the class.
    /// </summary>
    public static bool IsLogin() => NativeClass.CallBool(Class, "isLogin", false);

    public static void SetLoginDelegate(OrkynQelAccountDelegate.LoginDelegate? d) => OrkynQelAccountDelegate._loginDelegate = d;
    public static void SetLogoutDelegate(OrkynQelAccountDelegate.LogoutDelegate? d) => OrkynQelAccountDelegate._logoutDelegate = d;
    public static void SetRegistDelegate(OrkynQelAccountDelegate.RegistDelegate? d) => OrkynQelAccountDelegate._registDelegate = d;
    public static void setAchivementGetDelegate(OrkynQelAccountDelegate.AchievementDelegate? d) => OrkynQelAccountDelegate._achievementDelegate = d;
    public static void SetExitDelegate(OrkynQelAccountDelegate.ExitDelegate? d) => OrkynQelAccountDelegate._exitDelegate = d;
}
