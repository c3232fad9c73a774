using System.Diagnostics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// Keeps the running countdowns honest across a stay in the background (the time away is taken
/// off each of them when the game comes back) and sets the one-time upgrade marker. Kept across
/// scene loads.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public const string UpgradePerformedKey = "upgrade_performed";

    // A monotonic clock: a clock change or a daylight-saving shift while away moves nothing.
    long _pausedAt = -1;

    /// <summary>Where the elapsed time comes from (ticks of <see cref="Stopwatch"/>); tests drive it.</summary>
    public static Func<long> Clock { get; set; } = Stopwatch.GetTimestamp;

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _pausedAt = Clock();
            return;
        }
        if (_pausedAt < 0) return;
        var seconds = (int)Math.Min(int.MaxValue, (Clock() - _pausedAt) / Stopwatch.Frequency);
        _pausedAt = -1;
        PauseBack(seconds);
    }

    /// <summary>Takes the seconds spent in the background off every running countdown (nothing is clamped).</summary>
    public static void PauseBack(int seconds)
    {
        var timer = GlobalTimer.instance;
        if (timer == null) return;
        foreach (var cd in timer.timeDic.Values) cd.curTime -= seconds;
    }

    /// <summary>Once per device: nothing is sent in this edition; the device is marked as reported.</summary>
    public static void SendUpgradeEvent()
    {
        if (StoredSettings.GetInt(UpgradePerformedKey) > 1) return;
        StoredSettings.SetInt(UpgradePerformedKey, 2);
    }

    /// <summary>Lets a test stand in for the engine's pause notification.</summary>
    internal void Pause(bool paused) => OnApplicationPause(paused);
}
