namespace Glissand.Engine;

/// <summary>
/// The wait before a failed write is tried again: one second after the first failure, doubling
/// up to a minute. It counts the failures of one streak, so the first can be logged and the
/// recovery too, and nothing in between.
/// </summary>
public struct RetryWait
{
    public const long FirstMs = 1000, LongestMs = 60_000;

    int _failures;
    long _nextMs;

    /// <summary>Failures since the last success.</summary>
    public readonly int Failures => _failures;

    public readonly bool IsFailing => _failures > 0;

    /// <summary>True once the wait after the last failure is over (always, with no failure).</summary>
    public readonly bool IsDue(long nowMs) => _failures == 0 || nowMs >= _nextMs;

    /// <summary>Counts a failure and sets the next wait; true for the first failure of a streak.</summary>
    public bool Failed(long nowMs)
    {
        _failures++;
        _nextMs = nowMs + Math.Min(LongestMs, FirstMs << Math.Min(_failures - 1, 16));
        return _failures == 1;
    }

    /// <summary>Ends a streak; true when there was one to end.</summary>
    public bool Succeeded()
    {
        bool recovered = _failures > 0;
        _failures = 0;
        return recovered;
    }
}
