using System.Runtime.InteropServices;

namespace Glissand.Desktop;

/// <summary>
/// The C heap of a glibc system: start-up paints art and makes sounds on every core, and each
/// thread that touches the C heap (painting, fonts, GL) would otherwise keep an arena of its own
/// with the memory it freed. Two arenas serve the game's few threads; once a scene is loaded the
/// freed pages go back to the system. Does nothing elsewhere.
/// </summary>
public static partial class NativeHeap
{
    const int ArenaMaxOption = -8; // M_ARENA_MAX

    static bool Glibc => OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    /// <summary>Caps the number of C heap arenas; call before the worker threads start.</summary>
    public static void LimitArenas(int arenas = 2)
    {
        if (!Glibc) return;
        try { _ = mallopt(ArenaMaxOption, arenas); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* not glibc */ }
    }

    /// <summary>Gives the C heap's free pages back to the system, on a worker thread (it takes a few milliseconds).</summary>
    public static void TrimInBackground()
    {
        if (!Glibc) return;
        Glissand.Engine.BackgroundWork.Queue(Trim.Work);
    }

    /// <summary>The trim as a kept work item: queued after a scene's loads (the title's first seconds), it makes nothing.</summary>
    sealed class Trim : IThreadPoolWorkItem
    {
        public static readonly Trim Work = new();

        public void Execute()
        {
            try { _ = malloc_trim(0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* not glibc */ }
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
