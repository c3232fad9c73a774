namespace Glissand.Engine;

/// <summary>
/// Captures of the drawn screen to PNG files. A request is written once the next frame has been
/// drawn (the file appears complete, never half-written); with no window nothing is drawn, so
/// headless runs log the request and write nothing.
/// </summary>
public static class Screenshot
{
    static readonly List<string> Pending = new();
    static readonly object Gate = new();

    /// <summary>Set by a drawing backend that can read its screen back.</summary>
    public static bool BackendAvailable { get; set; }

    /// <summary>
    /// Requests a capture. A bare file name or relative path lands in the persistent data folder;
    /// an absolute path is used as is. Returns the full path the file will have, or null when refused.
    /// </summary>
    public static string? Capture(string fileName)
    {
        var path = Resolve(fileName);
        if (path == null)
        {
            Log.Warning($"[Screenshot] refused file name '{fileName}'");
            return null;
        }
        if (!BackendAvailable)
        {
            Log.Info($"[Screenshot] no screen to capture (headless): {path}");
            return path;
        }
        lock (Gate) Pending.Add(path);
        return path;
    }

    /// <summary>Full path for a capture name; null for names that leave the data folder.</summary>
    public static string? Resolve(string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName.IndexOf('\0') >= 0) return null;
        if (Path.IsPathRooted(fileName)) return Path.GetFullPath(fileName);
        var root = Path.GetFullPath(AppPaths.DataPath);
        var full = Path.GetFullPath(Path.Combine(root, fileName));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Takes the requests waiting for the frame just drawn (the backend calls this).</summary>
    public static bool TakePending(List<string> into)
    {
        lock (Gate)
        {
            if (Pending.Count == 0) return false;
            into.AddRange(Pending);
            Pending.Clear();
            return true;
        }
    }
}
