using System.Diagnostics;

namespace Glissand.Desktop;

/// <summary>
/// Holds the loop to the engine's target frame rate and measures the real time between frames.
/// The engine runs its own fixed steps from that delta; MonoGame's catch-up updates are not used.
/// </summary>
public sealed class FramePacer
{
    readonly Func<long> _now;
    readonly long _frequency;
    readonly Action<TimeSpan> _sleep;
    long _last = -1, _deadline;

    /// <summary>
    /// Real seconds the previous frame itself took: from the return of the previous wait to the
    /// start of this one (its update, drawing and present), without the wait (0 on the first call).
    /// </summary>
    public double LastFrameSeconds { get; private set; }

    public FramePacer() : this(Stopwatch.GetTimestamp, Stopwatch.Frequency, Thread.Sleep) { }

    public FramePacer(Func<long> now, long frequency, Action<TimeSpan> sleep)
    {
        _now = now;
        _frequency = frequency;
        _sleep = sleep;
    }

    /// <summary>
    /// Waits until the next frame is due at <paramref name="targetFrameRate"/> (0 or less: no wait)
    /// and returns the real seconds since the previous call (0 on the first).
    /// </summary>
    public double WaitForNextFrame(int targetFrameRate)
    {
        long now = _now();
        if (_last < 0)
        {
            _last = now;
            _deadline = now;
            return 0;
        }
        LastFrameSeconds = (double)(now - _last) / _frequency;
        if (targetFrameRate > 0)
        {
            long period = _frequency / targetFrameRate;
            _deadline += period;
            // Far behind (a hitch, a dragged window): start counting afresh rather than racing.
            if (now - _deadline > period * 2) _deadline = now;
            while (now < _deadline)
            {
                long left = _deadline - now;
                // Sleep through most of the wait, then yield for the last stretch: sleeps are coarse.
                if (left > _frequency / 500) _sleep(TimeSpan.FromSeconds((double)(left - _frequency / 1000) / _frequency));
                else Thread.Yield();
                now = _now();
            }
        }
        else _deadline = now;
        double delta = (double)(now - _last) / _frequency;
        _last = now;
        return delta;
    }

    /// <summary>True when <see cref="WaitForNextFrame"/> would not wait now.</summary>
    public bool IsDue(int targetFrameRate) =>
        _last < 0 || targetFrameRate <= 0 || _now() >= _deadline + _frequency / targetFrameRate;
}
