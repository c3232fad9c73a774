using Glissand.Engine;

namespace Glissand.Core;

/// <summary>Guards wiping operations: only the game's own folders, never a shared one.</summary>
internal static class SaveFolders
{
    /// <summary>False for the file system root, the home folder, the temp folder and the XDG roots themselves.</summary>
    internal static bool IsOwnFolder(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return false;
        string full;
        try { full = Normalise(folder); }
        catch { return false; }
        if (Path.GetPathRoot(full) == full || full.Length <= 1) return false;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        foreach (var shared in SharedFolders(home))
        {
            if (string.IsNullOrEmpty(shared)) continue;
            try { if (string.Equals(Normalise(shared), full, StringComparison.Ordinal)) return false; }
            catch { /* an unusable entry cannot match */ }
        }
        return true;
    }

    static IEnumerable<string> SharedFolders(string home)
    {
        yield return home;
        yield return Path.GetTempPath();
        yield return Environment.CurrentDirectory;
        foreach (var v in new[] { "XDG_DATA_HOME", "XDG_CACHE_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME", "HOME", "TMPDIR" })
            yield return Environment.GetEnvironmentVariable(v) ?? "";
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local");
            yield return Path.Combine(home, ".local", "share");
            yield return Path.Combine(home, ".cache");
            yield return Path.Combine(home, ".config");
            yield return Path.Combine(home, "Documents");
            yield return Path.Combine(home, "Desktop");
        }
        yield return "/tmp";
        yield return "/var/tmp";
    }

    static string Normalise(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));

    /// <summary>The game's own data folder (the profile store's local folder).</summary>
    internal static string Data => AppPaths.DataPath;
}
