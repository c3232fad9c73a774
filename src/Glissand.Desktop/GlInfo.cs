using System.Runtime.InteropServices;

namespace Glissand.Desktop;

/// <summary>Asks the current GL context for its renderer name (for the platform's device name) and its samples per pixel.</summary>
public static partial class GlInfo
{
    const uint GL_RENDERER = 0x1F01;
    const uint GL_SAMPLES = 0x80A9;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(uint name, out int value);

    /// <summary>Samples per pixel of the current draw buffer (0 or 1 when not multisampled); null when unknown.</summary>
    public static int? Samples()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            GetIntegerv(GL_SAMPLES, out int n);
            return n;
        }
        catch (Exception) { return null; }
    }

    /// <summary>
    /// Whether GL will most likely be drawn in software (no GPU device node, or Mesa told to use
    /// its software rasteriser), read before any window exists: multisampling there costs two to
    /// eight times the frame.
    /// </summary>
    public static bool LikelySoftware(Func<string, string?> env, Func<string, bool> deviceNodesExist)
    {
        if (!OperatingSystem.IsLinux()) return false;
        var always = env("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(always) && always != "0" && !always.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        var gallium = env("GALLIUM_DRIVER");
        if (gallium is "llvmpipe" or "softpipe" or "swr") return true;
        return !deviceNodesExist("/dev/dri");
    }

    public static bool LikelySoftware() => LikelySoftware(Environment.GetEnvironmentVariable,
        dir => Directory.Exists(dir) && Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories).Any(p =>
            Path.GetFileName(p).StartsWith("renderD", StringComparison.Ordinal) || Path.GetFileName(p).StartsWith("card", StringComparison.Ordinal)));

    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var p = GetString(GL_RENDERER);
            return p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
        }
        catch (Exception) { return null; }
    }
}
