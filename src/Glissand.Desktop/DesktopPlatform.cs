using System.Diagnostics;
using System.Globalization;
using Glissand.Engine;

namespace Glissand.Desktop;

/// <summary>The desktop as the game sees it: language, renderer, window size, links, quitting.</summary>
public sealed class DesktopPlatform : IPlatform
{
    readonly Action _quit;

    public DesktopPlatform(string systemLanguage, Action quit)
    {
        SystemLanguage = systemLanguage;
        _quit = quit;
    }

    public string SystemLanguage { get; }
    public string DeviceModel => "Desktop PC";
    public string GraphicsDeviceName { get; set; } = "OpenGL";
    public int ScreenWidth { get; set; } = DesktopGame.StartWidth;
    public int ScreenHeight { get; set; } = DesktopGame.StartHeight;
    public string PlatformName => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";
    public bool IsHeadless => false;

    /// <summary>Hands an http, https or mailto link to the desktop's opener, as one argument and never through a shell.</summary>
    public void OpenUrl(string url)
    {
        if (!Platform.IsOpenableUrl(url))
        {
            Log.Warning($"[Platform] refused to open '{url}'");
            return;
        }
        var psi = OpenerFor(url);
        try
        {
            using var p = Process.Start(psi);
        }
        catch (Exception e)
        {
            Log.Warning($"[Platform] could not open '{url}': {e.Message}");
        }
    }

    internal static ProcessStartInfo OpenerFor(string url)
    {
        var psi = new ProcessStartInfo
        {
            FileName = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open",
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        psi.ArgumentList.Add(url);
        return psi;
    }

    public void Quit() => _quit();

    /// <summary>
    /// The player's language from the locale variables (LC_ALL, LC_MESSAGES, LANG, in the order the
    /// C library reads them), else the installed culture. Read before the engine switches the
    /// process to the invariant culture.
    /// </summary>
    public static string DetectLanguage(Func<string, string?> env)
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = env(v);
            if (string.IsNullOrEmpty(value)) continue;
            var name = value.Split('.', '@')[0];
            if (name is "C" or "POSIX") break;
            return Platform.LanguageFromCulture(name);
        }
        var installed = CultureInfo.InstalledUICulture.Name;
        return installed.Length == 0 ? "English" : Platform.LanguageFromCulture(installed);
    }
}
