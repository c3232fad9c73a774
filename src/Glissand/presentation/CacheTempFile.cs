using System.Diagnostics;
using System.Globalization;

namespace Glissand.Presentation;

/// <summary>
/// The temporary files the caches write aside before moving them into place, named
/// "&lt;file&gt;.&lt;pid&gt;.&lt;thread&gt;.tmp" so that a later start can tell a live writer's file
/// from one a killed process left behind.
/// </summary>
public static class CacheTempFile
{
    /// <summary>The temporary file this thread writes <paramref name="path"/> to.</summary>
    public static string For(string path) =>
        path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "."
        + Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture) + ".tmp";

    /// <summary>True when the temporary file's name names a process that is still running.</summary>
    public static bool WriterRunning(string temp)
    {
        var parts = Path.GetFileName(temp).Split('.');
        if (parts.Length < 4 || !int.TryParse(parts[^3], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) return false;
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }   // no such process
        catch (InvalidOperationException) { return false; }
    }
}
