using System.Diagnostics;
using System.Globalization;
using System.Text;
using Glissand.Engine;

namespace Glissand.Desktop;

/// <summary>
/// Frame figures of a window run, per scene after a warm-up at each scene start, printed when the
/// scene changes and when the run ends. Each frame has two times: its interval (start to start,
/// which gives the frame rate and, at a frame cap, includes the pacer's wait) and its own time
/// (from its start to the end of its present, without the wait), on which the slowest frame and
/// the frames over 20 ms are counted; intervals longer than one and a half periods of the target
/// rate are the hitches a player sees. Also main-thread milliseconds per frame, bytes the main
/// thread allocated per frame, the collections of each generation and the most draw calls of a
/// frame. Each frame over 20 ms is listed with what came with it: the collections and the time
/// they paused the game, what the game was doing (<see cref="Describe"/>) and the watched
/// counters that moved (<see cref="Watch"/>: saves, instantiations, fixed steps). A frame's own
/// time is given at the next frame, so what came with it is read over both frames' spans.
/// The count of a frame in which a background collection ends (a pause with no collection begun)
/// is set apart from the bytes per frame and named on its own: a thread that took new allocation
/// room while that collection ran has the room's unused rest counted as allocated when it ends,
/// a few kilobytes that no code made. Recording allocates nothing once started.
/// </summary>
public sealed class FrameReport
{
    const int Capacity = 1 << 17, SlowestListed = 5, MaxWatches = 8, SlowListed = 40;
    const double SlowMs = 20;

    // Uninitialised: only the pages of the frames recorded so far become resident, so the report's
    // room (4 MB) does not count in the memory it reports.
    readonly double[] _intervalMs = GC.AllocateUninitializedArray<double>(Capacity);
    readonly double[] _ownMs = GC.AllocateUninitializedArray<double>(Capacity);
    readonly double[] _cpuMs = GC.AllocateUninitializedArray<double>(Capacity);
    readonly double[] _threadMs = GC.AllocateUninitializedArray<double>(Capacity);
    readonly double[] _allocatedBytes = GC.AllocateUninitializedArray<double>(Capacity);
    readonly double[] _pauseMs = GC.AllocateUninitializedArray<double>(Capacity);
    // Per frame: the oldest generation collected plus one (0: none), the game's state, each watch's change.
    readonly byte[] _collected = GC.AllocateUninitializedArray<byte>(Capacity);
    readonly int[] _state = GC.AllocateUninitializedArray<int>(Capacity);
    readonly int[] _watched = GC.AllocateUninitializedArray<int>(Capacity * MaxWatches);
    readonly (string Name, Func<long> Counter)[] _watches = new (string, Func<long>)[MaxWatches];
    readonly long[] _watchedAtLast = new long[MaxWatches];
    int _watchCount;
    Func<int>? _stateOf;
    Func<int, string>? _stateName;
    readonly int[] _collectionsAtLast = new int[3];
    TimeSpan _pausedAtLast;
    readonly double _warmUpSeconds;
    readonly Stopwatch _sinceStart = new();
    readonly Action<string> _print;
    readonly int[] _collectionsAtStart = new int[3];
    int _count;
    long _last = -1;
    long _allocatedAtStart, _allocatedAtLast;
    double _startedAtSeconds;
    string _scene = "";
    int _mostDrawCalls;
    // Frames whose count is set apart (a background collection ended in them): the first few, and their sum.
    const int ApartListed = 4;
    readonly int[] _apartFrame = new int[ApartListed];
    readonly double[] _apartBytes = new double[ApartListed];
    int _apartCount;
    double _apartSum;

    readonly double _hitchMs;

    /// <param name="hitchMs">Intervals longer than this count as hitches (0: one and a half periods of the engine's target rate).</param>
    public FrameReport(double warmUpSeconds = 1, Action<string>? print = null, double hitchMs = 0)
    {
        _warmUpSeconds = warmUpSeconds;
        _hitchMs = hitchMs;
        _print = print ?? Console.WriteLine;
    }

    /// <summary>
    /// Says what the game is doing: <paramref name="state"/> is read at every frame,
    /// <paramref name="name"/> only when the figures are printed.
    /// </summary>
    public void Describe(Func<int> state, Func<int, string> name)
    {
        _stateOf = state;
        _stateName = name;
    }

    /// <summary>A counter whose change in a slow frame is named on its line (at most eight).</summary>
    public void Watch(string name, Func<long> counter)
    {
        if (_watchCount == MaxWatches) throw new InvalidOperationException("at most " + MaxWatches + " counters are watched");
        _watches[_watchCount] = (name, counter);
        _watchedAtLast[_watchCount] = counter();
        _watchCount++;
    }

    /// <summary>Frames recorded for the current scene.</summary>
    public int Count => _count;

    /// <summary>
    /// Records one shown frame: <paramref name="cpuMs"/> is the main thread's share of it;
    /// <paramref name="intervalMs"/> the time since the previous frame's start and
    /// <paramref name="ownMs"/> the previous frame's own time (both from the pacer; when not given
    /// (below 0) the interval is read here between calls and stands for the own time too);
    /// <paramref name="threadMs"/> the CPU time the main thread used of <paramref name="cpuMs"/>
    /// (below 0: not known), which tells a wait for the driver from work.
    /// </summary>
    public void Frame(string scene, double cpuMs, int drawCalls = 0, double intervalMs = -1, double ownMs = -1, double threadMs = -1)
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
            _startedAtSeconds = _sinceStart.Elapsed.TotalSeconds;
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            for (int g = 0; g < _collectionsAtStart.Length; g++) _collectionsAtStart[g] = _collectionsAtLast[g] = GC.CollectionCount(g);
            _pausedAtLast = GC.GetTotalPauseDuration();
            for (int w = 0; w < _watchCount; w++) _watchedAtLast[w] = _watches[w].Counter();
            return;
        }
        ReadCompanions(_count);
        _mostDrawCalls = Math.Max(_mostDrawCalls, drawCalls);
        // Read at each frame, so what happens after the last one (closing) is not counted.
        long allocatedNow = GC.GetAllocatedBytesForCurrentThread();
        double bytes = allocatedNow - (_count == 0 ? _allocatedAtStart : _allocatedAtLast);
        if (bytes > 0 && _collected[_count] == 0 && _pauseMs[_count] > 0) SetApart(_count, ref bytes);
        _allocatedBytes[_count] = bytes;
        _allocatedAtLast = allocatedNow;
        double interval = intervalMs >= 0 ? intervalMs : Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _intervalMs[_count] = interval;
        _ownMs[_count] = ownMs >= 0 ? ownMs : interval;
        _cpuMs[_count] = cpuMs;
        _threadMs[_count] = threadMs;
        _count++;
        _last = now;
    }

    /// <summary>Notes frame <paramref name="i"/>'s count apart and counts nothing for it.</summary>
    void SetApart(int i, ref double bytes)
    {
        if (_apartCount < ApartListed)
        {
            _apartFrame[_apartCount] = i;
            _apartBytes[_apartCount] = bytes;
        }
        _apartCount++;
        _apartSum += bytes;
        bytes = 0;
    }

    /// <summary>What came with frame <paramref name="i"/> since the last: collections, their pause, the state, the watches.</summary>
    void ReadCompanions(int i)
    {
        byte collected = 0;
        for (int g = 0; g < _collectionsAtLast.Length; g++)
        {
            int c = GC.CollectionCount(g);
            if (c != _collectionsAtLast[g]) collected = (byte)(g + 1);
            _collectionsAtLast[g] = c;
        }
        _collected[i] = collected;
        var paused = GC.GetTotalPauseDuration();
        _pauseMs[i] = (paused - _pausedAtLast).TotalMilliseconds;
        _pausedAtLast = paused;
        _state[i] = _stateOf?.Invoke() ?? 0;
        for (int w = 0; w < _watchCount; w++)
        {
            long v = _watches[w].Counter();
            _watched[i * MaxWatches + w] = (int)Math.Clamp(v - _watchedAtLast[w], int.MinValue, int.MaxValue);
            _watchedAtLast[w] = v;
        }
    }

    /// <summary>" (state; main ms; collection, pause; bytes; watches that moved)" over the frames <paramref name="from"/> to <paramref name="i"/>.</summary>
    void AppendCompanions(StringBuilder sb, int from, int i, bool withBytes)
    {
        var ci = CultureInfo.InvariantCulture;
        sb.Append(" (");
        if (_stateName != null)
        {
            sb.Append(_stateName(_state[from]));
            if (_state[i] != _state[from]) sb.Append(" -> ").Append(_stateName(_state[i]));
            sb.Append("; ");
        }
        int heavier = _cpuMs[i] >= _cpuMs[from] ? i : from;
        sb.Append(ci, $"main {_cpuMs[heavier]:0.0} ms");
        if (_threadMs[heavier] >= 0) sb.Append(ci, $", {_threadMs[heavier]:0.0} on the CPU");
        int collected = Math.Max(_collected[from], _collected[i]);
        double pause = _pauseMs[i] + (from < i ? _pauseMs[from] : 0);
        if (collected > 0) sb.Append(ci, $"; gen{collected - 1} collection");
        if (pause >= 0.05) sb.Append(ci, $", paused {pause:0.0} ms");
        if (withBytes && _allocatedBytes[i] + (from < i ? _allocatedBytes[from] : 0) is var bytes and > 0) sb.Append(ci, $"; {bytes:0} bytes");
        for (int w = 0; w < _watchCount; w++)
        {
            long moved = (long)_watched[i * MaxWatches + w] + (from < i ? _watched[from * MaxWatches + w] : 0);
            if (moved != 0) sb.Append(ci, $"; {_watches[w].Name} {moved}");
        }
        sb.Append(')');
    }

    /// <summary>Prints the figures of the frames recorded so far and starts counting afresh.</summary>
    public void Flush()
    {
        if (_count > 0) _print(Summary());
        _count = 0;
        _mostDrawCalls = 0;
        _allocatedAtStart = 0;
        _apartCount = 0;
        _apartSum = 0;
        _last = -1;
    }

    /// <summary>The one-line figures of the frames recorded so far.</summary>
    public string Summary()
    {
        long allocated = _allocatedAtLast - _allocatedAtStart - (long)_apartSum;
        var rate = Stats.Of(_intervalMs.AsSpan(0, _count));
        var own = Stats.Of(_ownMs.AsSpan(0, _count));
        var c = Stats.Of(_cpuMs.AsSpan(0, _count));
        double hitch = _hitchMs > 0 ? _hitchMs : 1.5 * 1000.0 / Math.Max(1, Time.targetFrameRate);
        int hitches = 0;
        foreach (var v in _intervalMs.AsSpan(0, _count)) if (v > hitch) hitches++;
        long rss = Environment.WorkingSet;
        long heap = GC.GetGCMemoryInfo().HeapSizeBytes;
        var ci = CultureInfo.InvariantCulture;
        return string.Create(ci,
            $"frames: scene '{_scene}' {Screen.width}x{Screen.height}: {_count} frames, {1000 / rate.Mean:0.0} fps average, {1000 / rate.Median:0.0} fps median, " +
            $"{1000 / rate.P99:0.0} fps at the slowest 1%, slowest frame {own.Max:0.0} ms, {100.0 * own.Over20 / _count:0.0}% of frames over 20 ms " +
            $"({own.Over20} of {_count}; a frame's own time, start to present, without the pacer's wait: median {own.Median:0.0} ms, slowest 1% {own.P99:0.0} ms; slowest {Slowest(_ownMs)}); " +
            $"slowest interval {rate.Max:0.0} ms, {hitches} intervals over {hitch:0.0} ms (slowest {Slowest(_intervalMs)}); " +
            $"main thread {c.Mean:0.00} ms per frame average, {c.Median:0.00} median, {c.P99:0.00} at the slowest 1% (most {Slowest(_cpuMs, described: true)}); " +
            $"{allocated / _count} bytes allocated per frame ({Allocating()} frames allocated; most {Slowest(_allocatedBytes, " bytes", "0", described: true)}{BytesByState()}{SetApartFrames()}); collections {Collections()} (gen0/1/2); at most {_mostDrawCalls} draw calls; resident {rss / (1024 * 1024)} MB (managed heap {heap / (1024 * 1024)} MB)") +
            SlowFrames(own.Over20);
    }

    /// <summary>
    /// The frames over 20 ms of their own time in the order they came, each with the seconds into
    /// the scene, the main thread's share, the collections and their pause, the game's state and
    /// the watches that moved, all over the frame's span and the next one's.
    /// </summary>
    string SlowFrames(int over)
    {
        if (over == 0) return "";
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("; frames over 20 ms");
        if (over > SlowListed) sb.Append(ci, $" (the first {SlowListed} of {over})");
        sb.Append(':');
        double t = _startedAtSeconds;
        int listed = 0;
        for (int i = 0; i < _count && listed < SlowListed; i++)
        {
            t += _intervalMs[i] / 1000;
            if (_ownMs[i] <= SlowMs) continue;
            listed++;
            // The own time given at frame i is the one before it, whose work spans the calls i - 1 and i.
            int from = Math.Max(0, i - 1);
            sb.Append(ci, $" {_ownMs[i]:0.0} ms at {t - _intervalMs[i] / 1000:0.0} s");
            AppendCompanions(sb, from, i, withBytes: true);
            sb.Append(listed < Math.Min(over, SlowListed) ? ',' : '.');
        }
        return sb.ToString();
    }

    /// <summary>"; set apart: 8168 bytes at 2.0 s (Title), ..." for the frames in which a background collection ended.</summary>
    string SetApartFrames()
    {
        if (_apartCount == 0) return "";
        var ci = CultureInfo.InvariantCulture;
        var at = new double[_count];
        double t = _startedAtSeconds;
        for (int i = 0; i < _count; i++) { t += _intervalMs[i] / 1000; at[i] = t; }
        var sb = new StringBuilder();
        sb.Append(ci, $"; set apart, as a background collection ended in them: {_apartSum:0} bytes in {_apartCount} frames (");
        for (int k = 0; k < Math.Min(_apartCount, ApartListed); k++)
        {
            int i = _apartFrame[k];
            sb.Append(ci, $"{(k == 0 ? "" : ", ")}{_apartBytes[k]:0} bytes at {at[i]:0.0} s");
            if (_stateName != null) sb.Append(ci, $" ({_stateName(_state[i])})");
        }
        return sb.Append(')').ToString();
    }

    string Collections() => string.Create(CultureInfo.InvariantCulture,
        $"{GC.CollectionCount(0) - _collectionsAtStart[0]}/{GC.CollectionCount(1) - _collectionsAtStart[1]}/{GC.CollectionCount(2) - _collectionsAtStart[2]}");

    /// <summary>
    /// "; by state: Title 1200 bytes in 3 of 400 frames, ..." in the order the states first came
    /// (none without a description), so what the screens between runs cost is told apart from the ride.
    /// </summary>
    string BytesByState()
    {
        if (_stateName == null || _count == 0) return "";
        var order = new List<int>();
        var bytes = new Dictionary<int, (double Bytes, int Allocating, int Frames)>();
        for (int i = 0; i < _count; i++)
        {
            int s = _state[i];
            if (!bytes.TryGetValue(s, out var b)) order.Add(s);
            bytes[s] = (b.Bytes + _allocatedBytes[i], b.Allocating + (_allocatedBytes[i] > 0 ? 1 : 0), b.Frames + 1);
        }
        var sb = new StringBuilder("; by state:");
        foreach (var s in order)
        {
            var b = bytes[s];
            sb.Append(CultureInfo.InvariantCulture, $"{(s == order[0] ? "" : ",")} {_stateName(s)} {b.Bytes:0} bytes in {b.Allocating} of {b.Frames} frames");
        }
        return sb.ToString();
    }

    int Allocating()
    {
        int n = 0;
        foreach (var b in _allocatedBytes.AsSpan(0, _count)) if (b > 0) n++;
        return n;
    }

    /// <summary>The largest few values with the seconds into the scene each came at (summed from the intervals).</summary>
    string Slowest(double[] values, string unit = " ms", string format = "0.0", bool described = false)
    {
        var order = new int[_count];
        for (int i = 0; i < _count; i++) order[i] = i;
        Array.Sort(order, (a, b) => values[b].CompareTo(values[a]));
        var at = new double[_count];
        double t = _startedAtSeconds;
        for (int i = 0; i < _count; i++) { t += _intervalMs[i] / 1000; at[i] = t; }
        var sb = new StringBuilder();
        for (int k = 0; k < Math.Min(SlowestListed, _count); k++)
        {
            if (k > 0) sb.Append(", ");
            sb.Append(values[order[k]].ToString(format, CultureInfo.InvariantCulture)).Append(unit)
              .Append(CultureInfo.InvariantCulture, $" at {at[order[k]]:0.0} s");
            if (described) AppendCompanions(sb, order[k], order[k], withBytes: false);
        }
        return sb.ToString();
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
