namespace Glissand.Engine;

/// <summary>
/// The game's private folders: persistent data (XDG data), temporary cache (XDG cache) and
/// settings (XDG config). Never the working directory. Injectable for tests and headless runs.
/// </summary>
public static class AppPaths
{
    public const string AppFolderName = "glissand";

    static string? _data, _cache, _config;

    public static string DataPath => Ensure(ref _data, () => Xdg("XDG_DATA_HOME", ".local/share"));
    public static string CachePath => Ensure(ref _cache, () => Xdg("XDG_CACHE_HOME", ".cache"));
    public static string ConfigPath => Ensure(ref _config, () => Xdg("XDG_CONFIG_HOME", ".config"));

    /// <summary>Points all three folders somewhere else (tests, headless runs). Null keeps the current one.</summary>
    public static void Configure(string? data = null, string? cache = null, string? config = null)
    {
        if (data != null) _data = Path.GetFullPath(data);
        if (cache != null) _cache = Path.GetFullPath(cache);
        if (config != null) _config = Path.GetFullPath(config);
    }

    /// <summary>Uses data/, cache/ and config/ under one root.</summary>
    public static void ConfigureRoot(string root) =>
        Configure(Path.Combine(root, "data"), Path.Combine(root, "cache"), Path.Combine(root, "config"));

    static string Ensure(ref string? field, Func<string> make)
    {
        field ??= make();
        Directory.CreateDirectory(field);
        return field;
    }

    static string Xdg(string variable, string fallback)
    {
        var root = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? "/";
            root = Path.Combine(home, fallback);
        }
        return Path.Combine(root, AppFolderName);
    }
}
