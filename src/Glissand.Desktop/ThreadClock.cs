using System.Runtime.InteropServices;

namespace Glissand.Desktop;

/// <summary>
/// CPU time the calling thread has run, apart from wall time: a frame's figure for the main
/// thread's own work, not counting the time it waits for a core while GL's threads draw.
/// </summary>
public static partial class ThreadClock
{
    const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int GetTime(int clock, out TimeSpec time);

    static bool _broken = !OperatingSystem.IsLinux();

    /// <summary>Milliseconds of CPU this thread has used; 0 where the clock cannot be read.</summary>
    public static double NowMs()
    {
        if (_broken) return 0;
        try
        {
            if (GetTime(ThreadCpuTime, out var t) != 0) return 0;
            return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _broken = true;
            return 0;
        }
    }
}
