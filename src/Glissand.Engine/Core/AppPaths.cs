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

    static readonly HashSet<string> _unusable = new(StringComparer.Ordinal);

    /// <summary>
    /// The folder, created when missing. One that cannot be made (a file in its place, no home
    /// folder) is still returned: its users degrade (settings kept in memory, saves retried) and
    /// the failure is logged once.
    /// </summary>
    static string Ensure(ref string? field, Func<string> make)
    {
        field ??= make();
        try
        {
            // Checked first: making a folder that exists still builds its DirectoryInfo, at every look-up.
            if (!Directory.Exists(field)) Directory.CreateDirectory(field);
            lock (_unusable) _unusable.Remove(field);
        }
        catch (Exception e)
        {
            bool first;
            lock (_unusable) first = _unusable.Add(field);
            if (first) Log.Error($"[AppPaths] cannot use the folder {field}: {e.Message}");
        }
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
