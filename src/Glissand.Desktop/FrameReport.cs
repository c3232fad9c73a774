using System.Diagnostics;
using System.Globalization;
using Glissand.Engine;

namespace Glissand.Desktop;

/// <summary>
/// Frame figures of a window run: frame rate (average, median, slowest 1%), the slowest frame,
/// main-thread milliseconds per frame, bytes the main thread allocated per frame and the most draw calls of a frame. Frames are
/// counted per scene, after a warm-up at each scene start; the figures are printed when the scene
/// changes and when the run ends. Recording allocates nothing once started.
/// </summary>
public sealed class FrameReport
{
    const int Capacity = 1 << 17;

    readonly double[] _frameMs = new double[Capacity];
    readonly double[] _cpuMs = new double[Capacity];
    readonly double _warmUpSeconds;
    readonly Stopwatch _sinceStart = new();
    readonly Action<string> _print;
    int _count;
    long _last = -1;
    long _allocatedAtStart, _allocatedAtLast;
    string _scene = "";
    int _mostDrawCalls;

    public FrameReport(double warmUpSeconds = 1, Action<string>? print = null)
    {
        _warmUpSeconds = warmUpSeconds;
        _print = print ?? Console.WriteLine;
    }

    /// <summary>Frames recorded for the current scene.</summary>
    public int Count => _count;

    /// <summary>Records one shown frame: <paramref name="cpuMs"/> is the main thread's share of it.</summary>
    public void Frame(string scene, double cpuMs, int drawCalls = 0)
    {
        long now = Stopwatch.GetTimestamp();
        if (!string.Equals(scene, _scene, StringComparison.Ordinal))
        {
            Flush();
            _scene = scene;
            _sinceStart.Restart();
            _last = -1;
            return;
        }
        if (_sinceStart.Elapsed.TotalSeconds < _warmUpSeconds) return;
        if (_count == Capacity) Flush();
        if (_last < 0)
        {
            _last = now;
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        _mostDrawCalls = Math.Max(_mostDrawCalls, drawCalls);
        // Read at each frame, so what happens after the last one (closing) is not counted.
        _allocatedAtLast = GC.GetAllocatedBytesForCurrentThread();
        _frameMs[_count] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _cpuMs[_count] = cpuMs;
        _count++;
        _last = now;
    }

    /// <summary>Prints the figures of the frames recorded so far and starts counting afresh.</summary>
    public void Flush()
    {
        if (_count > 0) _print(Summary());
        _count = 0;
        _mostDrawCalls = 0;
        _allocatedAtStart = 0;
        _last = -1;
    }

    /// <summary>The one-line figures of the frames recorded so far.</summary>
    public string Summary()
    {
        long allocated = _allocatedAtLast - _allocatedAtStart;
        var s = Stats.Of(_frameMs.AsSpan(0, _count));
        var c = Stats.Of(_cpuMs.AsSpan(0, _count));
        long rss = Environment.WorkingSet;
        long heap = GC.GetGCMemoryInfo().HeapSizeBytes;
        return string.Create(CultureInfo.InvariantCulture,
            $"frames: scene '{_scene}' {Screen.width}x{Screen.height}: {_count} frames, {1000 / s.Mean:0.0} fps average, {1000 / s.Median:0.0} fps median, " +
            $"{1000 / s.P99:0.0} fps at the slowest 1%, slowest frame {s.Max:0.0} ms, {100.0 * s.Over20 / _count:0.0}% of frames over 20 ms; " +
            $"main thread {c.Mean:0.00} ms per frame average, {c.Median:0.00} median, {c.P99:0.00} at the slowest 1%; " +
            $"{allocated / _count} bytes allocated per frame; at most {_mostDrawCalls} draw calls; resident {rss / (1024 * 1024)} MB (managed heap {heap / (1024 * 1024)} MB)");
    }

    /// <summary>Mean, median, 99th percentile, maximum and the count of values over 20.</summary>
    public readonly record struct Stats(double Mean, double Median, double P99, double Max, int Over20)
    {
        public static Stats Of(ReadOnlySpan<double> values)
        {
            if (values.Length == 0) return new Stats(0, 0, 0, 0, 0);
            var sorted = values.ToArray();
            Array.Sort(sorted);
            double sum = 0;
            int over = 0;
            foreach (var v in sorted) { sum += v; if (v > 20) over++; }
            return new Stats(sum / sorted.Length, sorted[sorted.Length / 2],
                sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))], sorted[^1], over);
        }
    }
}
