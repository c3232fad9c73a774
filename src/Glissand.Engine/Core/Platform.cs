namespace Glissand.Engine;

/// <summary>What the game may ask of the device it runs on.</summary>
public interface IPlatform
{
    string SystemLanguage { get; }
    string DeviceModel { get; }
    string GraphicsDeviceName { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    string PlatformName { get; }
    bool IsHeadless { get; }
    void OpenUrl(string url);
    void Quit();
}

/// <summary>Platform queries; <see cref="Current"/> is set by the backend (headless by default).</summary>
public static class Platform
{
    public static IPlatform Current { get; set; } = new HeadlessPlatform();

    /// <summary>The game's version, as shown to the player and written to the profile.</summary>
    public static string AppVersion { get; set; } = "1.0.0";

    public static string SystemLanguage => Current.SystemLanguage;
    public static string DeviceModel => Current.DeviceModel;
    public static string GraphicsDeviceName => Current.GraphicsDeviceName;
    public static int ScreenWidth => Current.ScreenWidth;
    public static int ScreenHeight => Current.ScreenHeight;
    public static string PlatformName => Current.PlatformName;

    /// <summary>Opens http, https and mailto links only; anything else is refused and logged.</summary>
    public static void OpenUrl(string url)
    {
        if (!IsOpenableUrl(url))
        {
            Log.Warning($"[Platform] refused to open '{url}'");
            return;
        }
        Current.OpenUrl(url);
    }

    public static bool IsOpenableUrl(string? url) =>
        url != null && Uri.TryCreate(url, UriKind.Absolute, out var u) &&
        (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeMailto);

    public static void Quit() => Current.Quit();

    /// <summary>Maps a culture name ("en-US", "zh-CN", "zh-TW") to the engine's language names.</summary>
    public static string LanguageFromCulture(string culture)
    {
        var c = culture.ToLowerInvariant();
        if (c.StartsWith("zh", StringComparison.Ordinal))
            return c.Contains("tw") || c.Contains("hk") || c.Contains("mo") || c.Contains("hant") ? "ChineseTraditional" : "ChineseSimplified";
        return c.Split('-', '_')[0] switch
        {
            "en" => "English",
            "fr" => "French",
            "de" => "German",
            "es" => "Spanish",
            "it" => "Italian",
            "ja" => "Japanese",
            "ko" => "Korean",
            "ru" => "Russian",
            "pt" => "Portuguese",
            "" => "Unknown",
            _ => "Unknown",
        };
    }
}

/// <summary>A platform with no window: a virtual screen, URLs logged and not opened.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public string SystemLanguage { get; set; } = "English";
    public string DeviceModel { get; set; } = "Desktop PC";
    public string GraphicsDeviceName { get; set; } = "Headless";
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public string PlatformName { get; set; } = "Headless";
    public bool IsHeadless => true;
    public bool QuitRequested { get; private set; }
    public List<string> OpenedUrls { get; } = new();

    public void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        Log.Info($"[Platform] open url (headless, not opened): {url}");
    }

    public void Quit() => QuitRequested = true;
}
