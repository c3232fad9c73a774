using Glissand.Engine;

namespace Glissand.Core;

/// <summary>Guards wiping operations: only the game's own folders and files, never a shared one.</summary>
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
            try
            {
                if (string.Equals(Normalise(shared), full, StringComparison.Ordinal)) return false;
                var real = RealPath(shared);
                if (real != null && string.Equals(real, full, StringComparison.Ordinal)) return false;
            }
            catch { /* an unusable entry cannot match */ }
        }
        return true;
    }

    /// <summary>
    /// The folder with every link on its path resolved, when it is the game's own: none when it
    /// resolves to a shared folder, or when it is itself a link to a folder of another name (the
    /// data folder pointed at the player's documents, say).
    /// </summary>
    internal static string? ResolveOwnFolder(string folder)
    {
        if (!IsOwnFolder(folder)) return null;
        var full = Normalise(folder);
        var real = RealPath(full);
        if (real == null || !IsOwnFolder(real)) return null;
        try
        {
            var link = new DirectoryInfo(full).LinkTarget;
            if (link != null && !string.Equals(Path.GetFileName(real), Path.GetFileName(full), StringComparison.Ordinal)) return null;
        }
        catch { return null; }
        return real;
    }

    /// <summary>The legacy board files the game reads once and then keeps as ".bak".</summary>
    static readonly string[] LegacyBoardIds = ["highscores", "high_scores", "high_scores_2"];

    /// <summary>
    /// True for a file the game itself writes at the top of its folders: profile copies with
    /// their temporary and kept-aside copies, and the legacy boards with their ".bak" copies.
    /// </summary>
    internal static bool IsGameFile(string name)
    {
        int ext = name.IndexOf(Profile.FileExtension, StringComparison.Ordinal);
        if (ext > 0 && (ext + Profile.FileExtension.Length == name.Length || name[ext + Profile.FileExtension.Length] == '.')) return true;
        foreach (var id in LegacyBoardIds)
        {
            if (!name.StartsWith(id + ".", StringComparison.Ordinal)) continue;
            var rest = name[(id.Length + 1)..];
            if (rest is "txt" or "bak" || rest.StartsWith("txt" + Leaderboard_old.TooLargeSuffix, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>The path with every link along it followed; none when it cannot be worked out.</summary>
    internal static string? RealPath(string path)
    {
        try
        {
            var full = Normalise(path);
            var root = Path.GetPathRoot(full) ?? "/";
            var current = root;
            foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
            {
                var next = Path.Combine(current, part);
                for (int hops = 0; hops < 40; hops++)
                {
                    FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
                    var target = info.LinkTarget;
                    if (target == null) break;
                    next = Normalise(Path.IsPathRooted(target) ? target : Path.Combine(current, target));
                }
                current = next;
            }
            return Normalise(current);
        }
        catch { return null; }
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
