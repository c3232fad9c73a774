using System.Runtime.InteropServices;

namespace Glissand.Desktop;

/// <summary>
/// Before a window is opened: is the display the session names reachable? A window system that
/// cannot be reached otherwise surfaces as "could not create the graphics device", which tells
/// the player nothing; this names the display and how to run the game without one.
/// </summary>
public static unsafe class DisplayCheck
{
    public const string HeadlessHint = "to run the game without a window, use: dotnet run --project tools/Glissand.Headless -- run";

    /// <summary>
    /// Null when the display looks reachable (or cannot be checked here), else the message to show.
    /// X11 is asked directly; for Wayland the compositor's socket must exist.
    /// </summary>
    public static string? Problem(Func<string, string?> env, Func<string, bool?>? openX = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x = env("DISPLAY");
        var wayland = env("WAYLAND_DISPLAY");
        string driver = env("SDL_VIDEODRIVER") is { Length: > 0 } d ? d : !string.IsNullOrEmpty(x) ? "x11" : "wayland";
        if (driver == "x11")
        {
            if (string.IsNullOrEmpty(x)) return $"Glissand: no X display is named (DISPLAY is not set); {HeadlessHint}";
            if ((openX ?? ProbeX)(x) == false)
                return $"Glissand: could not open the X display '{x}' (from DISPLAY): is its X server running and may this user connect to it? Or {HeadlessHint}";
            return null;
        }
        if (driver == "wayland")
        {
            if (string.IsNullOrEmpty(wayland)) return $"Glissand: no Wayland display is named (WAYLAND_DISPLAY is not set); {HeadlessHint}";
            string socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(env("XDG_RUNTIME_DIR") ?? "", wayland);
            if (!File.Exists(socket) && !Directory.Exists(socket))
                return $"Glissand: could not open the Wayland display '{wayland}' (no socket at '{socket}'): is the compositor running? Or {HeadlessHint}";
        }
        return null;
    }

    /// <summary>The message for a start that failed before the first frame.</summary>
    public static string StartFailure(string detail, Func<string, string?> env)
    {
        var x = env("DISPLAY");
        var wayland = env("WAYLAND_DISPLAY");
        string where = !string.IsNullOrEmpty(x) ? $" on the X display '{x}'" : !string.IsNullOrEmpty(wayland) ? $" on the Wayland display '{wayland}'" : "";
        return $"Glissand: could not start the graphics device{where} ({detail}); check the OpenGL driver, or {HeadlessHint}";
    }

    /// <summary>Connects to the X server once and hangs up; null when there is no X library to ask.</summary>
    static bool? ProbeX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        try
        {
            var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(lib, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
            var name = Marshal.StringToHGlobalAnsi(display);
            try
            {
                var d = open(name);
                if (d == IntPtr.Zero) return false;
                close(d);
                return true;
            }
            finally { Marshal.FreeHGlobal(name); }
        }
        catch (EntryPointNotFoundException) { return null; }
    }
}
