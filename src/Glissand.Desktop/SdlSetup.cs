using System.Runtime.InteropServices;

namespace Glissand.Desktop;

/// <summary>SDL settings that must be in place before MonoGame starts SDL.</summary>
static class SdlSetup
{
    static bool _done;

    /// <summary>
    /// Returns true so it can run from a field initializer, ahead of the game's base constructor.
    /// <paramref name="driverThread"/> asks a Mesa GL driver to take the GL calls on a thread of its
    /// own, so the game's thread only queues them; a value the player set is kept.
    /// </summary>
    public static bool Apply(bool driverThread = false)
    {
        if (_done || !OperatingSystem.IsLinux()) return true;
        _done = true;
        // Under software GL the driver's own work (vertex shading, binning the triangles into
        // tiles) is as long as the game's own; on a thread of its own it runs while the game's thread
        // composes the rest of the frame.
        if (driverThread && Environment.GetEnvironmentVariable("mesa_glthread") is null)
            Set("mesa_glthread", "true");
        // Stay on the display the session names: left to itself SDL falls back to an off-screen
        // driver when the X server is unreachable, and the game would run with no visible window.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")))
            Set("SDL_VIDEODRIVER", !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "x11" : "wayland");
        // Touches arrive as touches; SDL's copy of each as a mouse would show every finger twice.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_TOUCH_MOUSE_EVENTS")))
            Set("SDL_TOUCH_MOUSE_EVENTS", "0");
        return true;
    }

    static void Set(string name, string value)
    {
        // SDL reads the C library's environment, which Environment.SetEnvironmentVariable does not touch.
        try { _ = SetEnv(name, value, 1); }
        catch (Exception) { /* no libc setenv: SDL keeps its defaults */ }
    }

    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int SetEnv(string name, string value, int overwrite);
}
