using System.Runtime.InteropServices;

namespace Glissand.Desktop;

/// <summary>Asks the current GL context for its renderer name (for the platform's device name) and its samples per pixel.</summary>
static partial class GlInfo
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
