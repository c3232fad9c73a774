using System.Globalization;

namespace Glissand.Desktop;

/// <summary>
/// CPU time the process's threads have used, summed by kind from the kernel's per-thread records
/// (Linux; zero elsewhere): the main thread, the GL driver's worker (the thread Mesa hands the GL
/// calls to) and its raster threads. The stress run prints the difference over its frames: the
/// driver's own work beside the game's, a figure that moves far less with the machine's load than
/// the frame rate does.
/// </summary>
public readonly record struct ThreadTimes(double MainMs, double GlWorkerMs, double RasterMs, double OtherMs)
{
    /// <summary>Ticks per second of the kernel's per-thread times (fixed for programs on Linux).</summary>
    const double TicksPerSecond = 100;

    /// <summary>The process's threads now.</summary>
    public static ThreadTimes Now()
    {
        if (!OperatingSystem.IsLinux()) return default;
        try
        {
            int pid = Environment.ProcessId;
            double main = 0, worker = 0, raster = 0, other = 0;
            foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
            {
                string line;
                try { line = File.ReadAllText(Path.Combine(dir, "stat")); }
                catch (IOException) { continue; } // the thread ended meanwhile
                if (!TryParse(line, out int tid, out string name, out long ticks)) continue;
                double ms = ticks * 1000 / TicksPerSecond;
                switch (KindOf(tid, pid, name))
                {
                    case Kind.Main: main += ms; break;
                    case Kind.GlWorker: worker += ms; break;
                    case Kind.Raster: raster += ms; break;
                    default: other += ms; break;
                }
            }
            return new ThreadTimes(main, worker, raster, other);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }

    public enum Kind { Main, GlWorker, Raster, Other }

    /// <summary>Mesa names its GL worker "&lt;program&gt;:gl0" and the software rasteriser's threads "llvmpipe-N".</summary>
    public static Kind KindOf(int tid, int pid, string name) =>
        tid == pid ? Kind.Main
        : name.EndsWith(":gl0", StringComparison.Ordinal) ? Kind.GlWorker
        : name.StartsWith("llvmpipe", StringComparison.Ordinal) ? Kind.Raster
        : Kind.Other;

    /// <summary>
    /// Reads a thread's stat line: its id, its name (between the first '(' and the last ')', as a
    /// name may hold either) and its user plus system ticks (the 14th and 15th fields).
    /// </summary>
    public static bool TryParse(string line, out int tid, out string name, out long ticks)
    {
        tid = 0;
        name = "";
        ticks = 0;
        int open = line.IndexOf('('), close = line.LastIndexOf(')');
        if (open < 0 || close < open || !int.TryParse(line.AsSpan(0, open).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out tid)) return false;
        name = line.Substring(open + 1, close - open - 1);
        // After the name: state, then fields 4 onwards; user and system time are the 12th and 13th after it.
        var rest = line.AsSpan(close + 1).Trim();
        long user = 0, system = 0;
        int field = 0;
        foreach (var range in rest.Split(' '))
        {
            var part = rest[range];
            if (field == 11 && !long.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out user)) return false;
            if (field == 12)
            {
                if (!long.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out system)) return false;
                ticks = user + system;
                return true;
            }
            field++;
        }
        return false;
    }

    public static ThreadTimes operator -(ThreadTimes a, ThreadTimes b) =>
        new(a.MainMs - b.MainMs, a.GlWorkerMs - b.GlWorkerMs, a.RasterMs - b.RasterMs, a.OtherMs - b.OtherMs);
}
