/*
 * Gives the bridge its native class names and log prefix in one place, with enumerations whose
 * numbers have a meaning outside the game.
 */
namespace Glissand.Publisher;

/// <summary>Names and values shared by the native calls and their answers.</summary>
public static class OrkynQelConstants
{
    /// <summary>
    /// OrkynQelInitConfig.toJson writes this as a number, so ONLINE goes out as 1 and renumbering
    /// would change the start-up record.
    /// </summary>
    public enum GameType { OFFLINE = 0, ONLINE = 1 }

    public enum LoginType { Channel = 0, Device = 1, Orkyn = 3 }

    /// <summary>The "code" of account answers.</summary>
    public enum AccountEvent { Fail = 0, Success = 1, Cancel = 2, Fail_Plugin = 3, Fail_NetWork = 4, NeedRealName = 5 }

    public const string LOG_TAG = "[orkyn-games-sdk] ";
    public const string LIB_NAME = "__Internal";

    public const string GameSdkClass = "com.orkyn.bridge.api.OrkynGameSDK";
    public const string UserCenterClass = "com.orkyn.bridge.api.OrkynUserCenter";
    public const string AnalyticsClass = "com.orkyn.bridge.api.OrkynAnalytics";
    public const string GameUtilsClass = "com.orkyn.bridge.api.OrkynGameUtils";
    public const string PushClass = "com.orkyn.bridge.api.OrkynPushNotification";
}
