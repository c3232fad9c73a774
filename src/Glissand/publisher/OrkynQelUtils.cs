using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>Small publisher utilities: online parameters read directly, the publish channel.</summary>
public static class OrkynQelUtils
{
    public static string StringParams(string key, string defaultValue) =>
        OrkynSDKManager.TryReadOnlineParam(key, out var v) ? v : defaultValue;

    /// <summary>"true"/"false" (any case) or "1"/"0"; anything else gives the default.</summary>
    public static bool BoolParams(string key, bool defaultValue)
    {
        if (!OrkynSDKManager.TryReadOnlineParam(key, out var v)) return defaultValue;
        if (bool.TryParse(v, out var b)) return b;
        return v switch { "1" => true, "0" => false, _ => defaultValue };
    }

    /// <summary>The desktop build belongs to no store channel.</summary>
    public static string GetPublishChannelCode() => "";

    /// <summary>The publisher's exit dialog; the desktop has none, so the game goes on.</summary>
    public static void exit() => Log.Info("[OrkynSDK] exit dialog (not on the desktop)");
}
