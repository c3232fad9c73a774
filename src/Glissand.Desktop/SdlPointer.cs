using System.Reflection;
using System.Runtime.InteropServices;

namespace Glissand.Desktop;

/// <summary>
/// The pointer as SDL's own window events left it. MonoGame reads the pointer through a global
/// query, which on X11 can lag behind motion during a drag (a held button grabs the pointer), so a
/// swipe would reach the game as a press and a release with nothing between. SDL is the library
/// MonoGame already loaded; this asks the same instance.
/// </summary>
static class SdlPointer
{
    const string Library = "SDL2";
    static bool _resolverSet, _broken;

    [DllImport(Library, EntryPoint = "SDL_GetMouseState")]
    static extern uint GetMouseState(out int x, out int y);

    /// <summary>Window-relative position and buttons (left, middle, right), or null when SDL cannot be asked.</summary>
    public static (int x, int y, bool left, bool right, bool middle)? Read()
    {
        if (_broken) return null;
        try
        {
            EnsureResolver();
            uint buttons = GetMouseState(out int x, out int y);
            return (x, y, (buttons & 1) != 0, (buttons & 4) != 0, (buttons & 2) != 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _broken = true;
            return null;
        }
    }

    static void EnsureResolver()
    {
        if (_resolverSet) return;
        _resolverSet = true;
        NativeLibrary.SetDllImportResolver(typeof(SdlPointer).Assembly, Resolve);
    }

    /// <summary>Points this assembly's SDL imports at the instance MonoGame loaded; false when there is none.</summary>
    public static bool EnsureLoaded()
    {
        if (_broken) return false;
        EnsureResolver();
        foreach (var candidate in Candidates())
            if (NativeLibrary.TryLoad(candidate, out _)) return true;
        _broken = true;
        return false;
    }

    static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        foreach (var candidate in Candidates())
            if (NativeLibrary.TryLoad(candidate, out var handle)) return handle;
        return IntPtr.Zero;
    }

    static IEnumerable<string> Candidates()
    {
        var baseDir = AppContext.BaseDirectory;
        string file = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        string rid = OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsMacOS() ? "osx" : RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
        yield return Path.Combine(baseDir, file);
        yield return Path.Combine(baseDir, "runtimes", rid, "native", file);
        yield return file;
    }
}
