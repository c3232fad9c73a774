using Glissand.Engine;

namespace Glissand.Core;

/// <summary>The application's version (read once per run) and platform name.</summary>
public static class AppInfo
{
    static string s_version = "";

    public static string Version
    {
        get
        {
            if (s_version.Length == 0) s_version = Platform.AppVersion;
            return s_version;
        }
    }

    /// <summary>The platform name this edition reports to its services.</summary>
    public static string PlatformName => "Android";
}
