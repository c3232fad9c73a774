/*
 * Checks the timer that ticks once per second of scaled game time and serves named countdowns and
 * per-second listeners. Start returns a fixture and a timer that has had its first frame; Seconds
 * then steps game time forward. Checks fall half a second away from a tick, so small errors in the
 * summed frame times cannot move a tick across them. Callbacks run inside a tick and may change
 * the countdowns or the listeners while they are being walked.
 */
using Glissand.Core;
using Glissand.Engine;
using Glissand.Publisher;

namespace Glissand.Tests.Services;

public class GlobalTimerTests
{
    sealed class Listener(List<string> log, string name) : IUpdatePerSecond
    {
        public Action? During;
        /// <summary>
        /// Logs before During runs, so a listener that removes itself still shows in that tick.
        /// </summary>
        public void UpdatePerSecond() { log.Add(name); During?.Invoke(); }
    }

    static (ServicesFixture f, GlobalTimer timer) Start()
    {
        // Ownership passes to the caller, which disposes the fixture through its own using.
        var f = new ServicesFixture();
        var timer = new GameObject("GlobalTimer").AddComponent<GlobalTimer>();
        f.Frames(1); // the timer starts
        return (f, timer);
    }

    /// <summary>Runs whole seconds of scaled game time at 50 frames a second.</summary>
    static void Seconds(ServicesFixture f, double s) => f.Frames((int)Math.Round(s * 50), 0.02);

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(0, 1, -1)]  // started at 0: finishes at the first tick with start - 1
    [InlineData(-2, 1, -3)]
    public void CountdownTicksThenFinishes(int start, int perSecondCalls, int finishedWith)
    {
        var (f, timer) = Start();
        using var _ = f;
        int ticks = 0;
        var finished = new List<int>();
        timer.TimeCountDown("c", start, () => ticks++, finished.Add);
        // A start of 0 or less still waits for the first tick, so Max makes this wait 0.5 s. For a
        // start of 3 it is 2.5 s, and the next second crosses the third tick.
        Seconds(f, Math.Max(start, 1) - 0.5);
        Assert.Empty(finished);
        Seconds(f, 1);
        Assert.Equal(perSecondCalls, ticks);
        Assert.Equal([finishedWith], finished);
        // GetCurTime answers -1 for a name it does not hold, so the finished countdown has left
        // the table.
        Assert.Equal(-1, timer.GetCurTime("c"));
        Seconds(f, 3);
        Assert.Equal(perSecondCalls, ticks);
    }

    [Fact]
    public void TwoCountdownsFinishInTheSameTick()
    {
        var (f, timer) = Start();
        using var _ = f;
        var done = new List<string>();
        timer.TimeCountDown("a", 2, null, _ => done.Add("a"));
        timer.TimeCountDown("b", 2, null, _ => done.Add("b"));
        timer.TimeCountDown("c", 5, null, _ => done.Add("c"));
        Seconds(f, 2.5);
        Assert.Equal(["a", "b"], done);
        Assert.Equal(["c"], timer.timeDic.Keys);
    }

    [Fact]
    public void CallbacksMayChangeTheTableDuringATick()
    {
        var (f, timer) = Start();
        using var _ = f;
        var done = new List<string>();
        // a's finish removes b (still to come in this tick) and starts c (not part of this tick).
        timer.TimeCountDown("a", 1, null, _ =>
        {
            done.Add("a");
            timer.RemoveTimeCountKey("b");
            timer.TimeCountDown("c", 1, null, _ => done.Add("c"));
        });
        // Due in the same tick as a but later in the walk, so a's callback removes it before it
        // can finish.
        timer.TimeCountDown("b", 1, null, _ => done.Add("b"));
        Seconds(f, 1.5);
        Assert.Equal(["a"], done);
        // Still at its full 1: the tick that added c did not count it down, so it finishes one
        // tick later.
        Assert.Equal(1, timer.GetCurTime("c"));
        Seconds(f, 1);
        Assert.Equal(["a", "c"], done);
        Assert.Empty(timer.timeDic);
    }

    [Fact]
    public void ListenersRunLastFirstAndSelfRemovalSkipsNobody()
    {
        var (f, timer) = Start();
        using var _ = f;
        var log = new List<string>();
        var one = new Listener(log, "one");
        var two = new Listener(log, "two");
        var three = new Listener(log, "three");
        // Removes itself in the middle of the walk; since the walk goes from last to first, one is
        // still reached.
        two.During = () => timer.DeleteUpdatePerSecond(two);
        timer.AddUpdatePerSecond(one);
        timer.AddUpdatePerSecond(two);
        timer.AddUpdatePerSecond(three);
        // The repeated add is refused with a warning, so one is called once per tick below.
        timer.AddUpdatePerSecond(one);
        Assert.Equal(1, f.Count(LogKind.Warning, "timer 重复~！~"));
        Seconds(f, 1.5);
        Assert.Equal(["three", "two", "one"], log);
        Seconds(f, 1);
        Assert.Equal(["three", "two", "one", "three", "one"], log);
    }

    [Fact]
    public void NoTickWhileTimeStandsStill()
    {
        var (f, timer) = Start();
        using var _ = f;
        int ticks = 0;
        timer.TimeCountDown("c", 10, () => ticks++, null);
        Time.timeScale = 0;
        // The time scale is static, so it must return to 1 even on failure, or later tests would
        // stand still.
        try { Seconds(f, 5); }
        finally { Time.timeScale = 1; }
        Assert.Equal(0, ticks);
        // Gives a single tick: the five stopped seconds are not caught up.
        Seconds(f, 1.5);
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void PauseAdjustmentCanDriveACountdownNegative()
    {
        var (f, timer) = Start();
        using var _ = f;
        timer.TimeCountDown("reward", 30, null, null);
        // The name is taken, so this logs an error and the first countdown stays at 30; taking off
        // the 45 paused seconds then leaves -15, not 54.
        timer.TimeCountDown("reward", 99, null, null);
        Assert.Equal(1, f.Count(LogKind.Error, "Time key is exist"));
        AnalyticsManager.PauseBack(45);
        Assert.Equal(-15, timer.GetCurTime("reward"));
        Assert.Equal(-1, timer.GetCurTime("reward")); // read once, then gone
    }

    /// <summary>
    /// 3725 is 1 h, 2 min and 5 s. Hours do not wrap at a day: 360000 / 3600 gives 100.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3725, "01:02:05")]
    [InlineData(360000, "100:00:00")]
    public void FormatsHoursMinutesSeconds(long seconds, string text) => Assert.Equal(text, TimeTools.FormatTimeTo_HH_MM_SS(seconds));
}
