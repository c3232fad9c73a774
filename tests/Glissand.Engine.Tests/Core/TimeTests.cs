/*
 * Checks the engine's time-driven work against frame numbers: delayed calls by name, coroutine
 * waits, tweens, fixed steps, posted messages and the order of stages within a frame. Small
 * private components register methods or run coroutines that append to lists. A test creates an
 * EngineFixture, sets up objects, advances time with Frames (0.02 s a frame unless told otherwise)
 * or Runtime.Frame, then reads those lists. Setup done before the first advance happens at frame
 * 0, so the first processed frame is 1. Static settings such as the tween clock switch and the log
 * event outlive a fixture, so tests that touch them restore them in a finally block.
 */
using System.Collections;
using System.Numerics;
using Glissand.Engine;

namespace Glissand.Engine.Tests.Core;

public class TimeTests
{
    /// <summary>
    /// Records the frame and time at which a named call runs, not when it was scheduled, since the
    /// lambdas read Time on execution.
    /// </summary>
    sealed class Caller : Component
    {
        public List<(string name, long frame, float time)> Calls = new();
        protected override void Awake()
        {
            foreach (var n in new[] { "Activate", "Sleep", "Tick" })
            {
                var name = n;
                RegisterMethod(name, () => Calls.Add((name, Time.frameCount, Time.time)));
            }
            // Schedules a zero-delay call from within a running call, which lets tests check that
            // the new call waits for the next frame instead of running in the same pass.
            RegisterMethod("Again", () => { Calls.Add(("Again", Time.frameCount, Time.time)); Invoke("Activate", 0); });
        }
    }

    /// <summary>
    /// At scale 1.5 a 0.02 s frame adds 0.03 s of game time: 33 frames give 0.99 s, so the 34th, at
    /// 1.02 s, is the first to reach 1 s. An expected frame of -1 marks the case where nothing may
    /// run.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.0, 50)]    // 1 s at 1x: 50 frames of 0.02
    [InlineData(1.5, 1.0, 34)]    // 1 s of game time comes sooner in frenzy
    [InlineData(0.0, 1.0, -1)]    // frozen: a positive delay never comes due
    public void PositiveDelaysCountScaledTime(double scale, float delay, int expectedFrame)
    {
        using var f = new EngineFixture();
        var c = new GameObject("C").AddComponent<Caller>();
        f.Runtime.Clock.TimeScale = scale;
        c.Invoke("Activate", delay);
        f.Frames(200);
        // IsInvoking separates a call that is still waiting from one that was dropped; an empty
        // list alone would fit both. In the other cases Single also proves that 200 frames, 4 s
        // unscaled, produced no second call.
        if (expectedFrame < 0) { Assert.Empty(c.Calls); Assert.True(c.IsInvoking("Activate")); }
        else Assert.Equal(expectedFrame, Assert.Single(c.Calls).frame);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.0)]
    public void ZeroDelayRunsAtTheNextProcessingEvenFrozenAndNeverInsideTheCaller(double scale)
    {
        using var f = new EngineFixture();
        var c = new GameObject("C").AddComponent<Caller>();
        f.Runtime.Clock.TimeScale = scale;
        c.Invoke("Again", 0);
        // Fails if Invoke with zero delay ran the method synchronously.
        Assert.Empty(c.Calls);
        f.Frames(1);
        Assert.Equal(new[] { "Again" }, c.Calls.Select(x => x.name));
        f.Frames(1);
        Assert.Equal(new[] { "Again", "Activate" }, c.Calls.Select(x => x.name));
        Assert.Equal(c.Calls[0].frame + 1, c.Calls[1].frame);
    }

    /// <summary>
    /// Starts a delayed call and a coroutine wait of equal length from within one chosen fixed
    /// step, so both can be checked against the same due frame.
    /// </summary>
    sealed class FixedStarter : Component
    {
        public int AtStep;
        int _steps;
        public readonly List<(string what, long frame)> Seen = new();
        protected override void Awake() => RegisterMethod("Fire", () => Seen.Add(("invoke", Time.frameCount)));
        protected override void FixedUpdate()
        {
            // Incrementing before the comparison numbers the steps from 1, and equality lets the
            // body run at one step alone, so each label is logged once, as the Single lookups
            // require.
            if (++_steps != AtStep) return;
            Seen.Add(("started", Time.frameCount));
            Invoke("Fire", 0.1f);
            StartCoroutine(Wait());
        }
        IEnumerator Wait() { yield return new WaitForSeconds(0.1f); Seen.Add(("wait", Time.frameCount)); }
    }

    /// <summary>
    /// The rejected frames are what counting from the previous frame's time would give. In both
    /// rows that time is 0.04 s, so the work would be due at 0.14 s: frame 7 at 0.02 s a frame, or
    /// frame 4 (0.16 s) at 0.04 s a frame.
    /// </summary>
    [Theory]
    [InlineData(0.02, 3, 3, 8)] // one step a frame: step 3 at 0.06 s, due at 0.16 s, frame 8 (not 7)
    [InlineData(0.04, 4, 2, 5)] // two steps a frame: step 4 at 0.08 s in frame 2, due at 0.18 s, frame 5 (not 4)
    public void DelayedCallsAndWaitsStartedInAFixedStepCountFromTheFixedClock(double frame, int atStep, long startFrame, long dueFrame)
    {
        using var f = new EngineFixture();
        var s = new GameObject("S").AddComponent<FixedStarter>(c => c.AtStep = atStep);
        f.Frames(12, frame);
        Assert.Equal(startFrame, s.Seen.Single(x => x.what == "started").frame);
        Assert.Equal(dueFrame, s.Seen.Single(x => x.what == "invoke").frame);
        Assert.Equal(dueFrame, s.Seen.Single(x => x.what == "wait").frame);
    }

    [Fact]
    public void ValueToOnADestroyedObjectIsRefusedAndLeavesOtherTweensAlone()
    {
        using var f = new EngineFixture();
        var other = new GameObject("Other");
        var gone = new GameObject("Gone");
        var seen = new List<string>();
        Tween.ValueTo(other, 0, 1, v => seen.Add("other"), 0.1f);
        GameObject.Destroy(gone);
        Tween.ValueTo(gone, 0, 1, v => seen.Add("gone"), 0.1f);
        // Checked before any frame runs, so the tween must be turned away at the call itself and
        // not cleaned up later.
        Assert.Equal(0, Tween.Count(gone));
        f.Frames(10);
        Assert.Contains("other", seen);
        Assert.DoesNotContain("gone", seen);

        // With no other tween running, the refusal is just as quiet.
        var lone = new GameObject("Lone");
        GameObject.Destroy(lone);
        // Lets a frame pass between Destroy and ValueTo, whereas the first half asks for the tween
        // in the same frame as the Destroy. The 0.1 s tween on the other object ended during the
        // ten frames before.
        f.Frames(1);
        Tween.ValueTo(lone, 0, 1, v => seen.Add("lone"), 0.1f);
        f.Frames(10);
        Assert.DoesNotContain("lone", seen);
    }

    [Fact]
    public void PendingCallsSurviveDisableAndEndOnCancelOrDestroy()
    {
        using var f = new EngineFixture();
        var go = new GameObject("C");
        var c = go.AddComponent<Caller>();
        c.Invoke("Activate", 0.1f);
        c.Invoke("Sleep", 0.1f);
        // Deactivation must leave delayed calls pending, unlike coroutines, which it stops.
        // Cancelling by name must still work on the inactive object and leave "Activate" in place.
        go.SetActive(false);
        c.CancelInvoke("Sleep");
        Assert.False(c.IsInvoking("Sleep"));
        f.Frames(10);
        Assert.Equal(new[] { "Activate" }, c.Calls.Select(x => x.name));

        c.Invoke("Tick", 0.1f);
        GameObject.Destroy(go);
        f.Frames(10);
        // The one entry is the earlier "Activate"; a second would mean "Tick" outlived its
        // destroyed object.
        Assert.Single(c.Calls);
    }

    [Fact]
    public void PendingWorkIsSeenUntilItEndsHoweverItEnds()
    {
        using var f = new EngineFixture();
        var go = new GameObject("C");
        var c = go.AddComponent<Caller>();
        var w = go.AddComponent<Waiter>();
        c.Invoke("Activate", 0.04f);
        c.Invoke("Again", 0);             // re-arms "Activate" from inside its own call
        c.InvokeRepeating("Tick", 0, 0.02f);
        f.Frames(1);
        Assert.True(c.IsInvoking("Activate") && c.IsInvoking("Tick"));
        c.CancelInvoke("Tick");
        // Four frames make 0.08 s, past the 0.04 s of the first "Activate", while the one armed by
        // "Again" in frame 1 is due at the next processing. With "Tick" cancelled, nothing may
        // remain pending.
        f.Frames(3);
        Assert.False(c.IsInvoking());     // both "Activate" calls have run
        c.Invoke("Sleep", 1f);
        Assert.True(c.IsInvoking("Sleep"));

        var forever = w.StartCoroutine(w.Forever());
        w.StartCoroutine(w.Seconds(0.02f));
        f.Frames(2);
        // The name is that of the iterator method. IsDone must be true at once, without a frame in
        // between, and a routine of the same name must be able to start afterwards.
        w.StopCoroutine("Forever");
        Assert.True(forever.IsDone);
        var again = w.StartCoroutine(w.Forever());
        go.SetActive(false);              // deactivation still stops it
        Assert.True(again.IsDone);
        go.SetActive(true);

        Tween.MoveTo(go, Vector3.UnitX, 0.02f);
        f.Frames(2);
        Assert.Equal(0, Tween.Count(go)); // completed
        Tween.MoveTo(go, Vector3.UnitY, 1f);
        Tween.MoveTo(go, Vector3.UnitZ, 1f); // replaces
        Tween.ScaleTo(go, Vector3.One * 2, 1f);
        // Two, not three: the second move takes the place of the first, while the scale tween is
        // of another kind and runs beside it.
        Assert.Equal(2, Tween.Count(go));
        Tween.Stop(go);
        Assert.Equal(0, Tween.Count(go));
        // Both moves would end within the two frames, so the final position shows that the
        // replaced one no longer writes to the object.
        Tween.MoveTo(go, Vector3.UnitY, 0.02f);
        Tween.MoveTo(go, Vector3.UnitX * 3, 0.02f);
        f.Frames(2);
        Assert.Equal(Vector3.UnitX * 3, go.Transform.Position);
    }

    [Fact]
    public void RepeatingCallsRunEveryInterval()
    {
        using var f = new EngineFixture();
        var c = new GameObject("C").AddComponent<Caller>();
        // The first run comes after the delay and the others follow at the interval: 0.1, 0.2,
        // 0.3, 0.4 and 0.5 s, five runs in 25 frames. After the cancel, another 25 frames would
        // otherwise add five more.
        c.InvokeRepeating("Tick", 0.1f, 0.1f);
        f.Frames(25); // 0.5 s
        Assert.Equal(5, c.Calls.Count);
        c.CancelInvoke();
        f.Frames(25);
        Assert.Equal(5, c.Calls.Count);
    }

    /// <summary>
    /// Coroutines covering the kinds of wait, logging a label and the frame in which they resume.
    /// NextFrame and Forever also log before their first yield, which exposes the part that
    /// StartCoroutine runs synchronously.
    /// </summary>
    sealed class Waiter : Component
    {
        public List<(string what, long frame)> Log = new();
        public IEnumerator Seconds(float s) { yield return new WaitForSeconds(s); Log.Add(("scaled", Time.frameCount)); }
        public IEnumerator Real(float s) { yield return new WaitForSecondsRealtime(s); Log.Add(("real", Time.frameCount)); }
        public IEnumerator NextFrame() { Log.Add(("started", Time.frameCount)); yield return null; Log.Add(("next", Time.frameCount)); }
        public IEnumerator Outer() { yield return StartCoroutine(Seconds(0.1f)); Log.Add(("outer", Time.frameCount)); }
        public IEnumerator Fixed() { yield return WaitForFixedUpdate.Instance; Log.Add(("fixed", Time.frameCount)); }
        public IEnumerator EndOfFrame() { yield return WaitForEndOfFrame.Instance; Log.Add(("eof", Time.frameCount)); }
        public IEnumerator Forever() { while (true) { Log.Add(("tick", Time.frameCount)); yield return null; } }
    }

    [Fact]
    public void WaitsResumeOnTheFirstFrameTheTimeHasPassedNotAFrameLate()
    {
        using var f = new EngineFixture();
        var w = new GameObject("W").AddComponent<Waiter>();
        f.Frames(1); // frame 1
        w.StartCoroutine(w.Seconds(0.1f)); // five 0.02 s frames later
        w.StartCoroutine(w.Real(0.1f));
        w.StartCoroutine(w.NextFrame());
        f.Frames(10);
        // Started in frame 1 at 0.02 s, the wait is due at 0.12 s, which is frame 6. Frame 7 would
        // mean that the check runs a frame late.
        Assert.Equal(6, w.Log.Single(x => x.what == "scaled").frame);
        Assert.Equal(6, w.Log.Single(x => x.what == "real").frame);
        Assert.Equal(1, w.Log.Single(x => x.what == "started").frame);
        Assert.Equal(2, w.Log.Single(x => x.what == "next").frame);
    }

    [Fact]
    public void ScaledWaitsStandStillWhenFrozenButRealWaitsGoOn()
    {
        using var f = new EngineFixture();
        var w = new GameObject("W").AddComponent<Waiter>();
        f.Runtime.Clock.TimeScale = 0;
        w.StartCoroutine(w.Seconds(0.1f));
        w.StartCoroutine(w.Real(0.1f));
        f.Frames(20);
        // Twenty frames make 0.4 s, four times the wait, so the missing "scaled" entry comes from
        // the freeze and not from too short a run.
        Assert.Equal(new[] { "real" }, w.Log.Select(x => x.what));
    }

    [Fact]
    public void NestedFixedAndEndOfFrameWaits()
    {
        using var f = new EngineFixture();
        var w = new GameObject("W").AddComponent<Waiter>();
        w.StartCoroutine(w.Outer());
        w.StartCoroutine(w.Fixed());
        w.StartCoroutine(w.EndOfFrame());
        f.Frames(10);
        // ToDictionary throws on a repeated key, so this also checks that no routine resumed
        // twice.
        var log = w.Log.ToDictionary(x => x.what, x => x.frame);
        // The outer routine must go on in the very frame its nested routine ends, with no extra
        // frame for the nesting.
        Assert.Equal(log["scaled"], log["outer"]);
        Assert.Equal(1, log["fixed"]);
        Assert.Equal(1, log["eof"]);
    }

    [Fact]
    public void RoutinesStopByHandleByNameAndWithTheirObject()
    {
        using var f = new EngineFixture();
        var go = new GameObject("W");
        var w = go.AddComponent<Waiter>();
        var h = w.StartCoroutine(w.Forever());
        f.Frames(2);
        w.StopCoroutine(h);
        Assert.True(h.IsDone);
        int n = w.Log.Count;
        f.Frames(2);
        Assert.Equal(n, w.Log.Count);

        w.StartCoroutine(w.Forever());
        w.StopCoroutine("Forever");
        f.Frames(2);
        Assert.Equal(n + 1, w.Log.Count); // only the synchronous first step

        w.StartCoroutine(w.Forever());
        go.SetActive(false);
        go.SetActive(true);
        f.Frames(2);
        // One more than before, again from the synchronous first step: deactivation ends the
        // routine, and activating the object again does not resume it.
        Assert.Equal(n + 2, w.Log.Count);
    }

    [Fact]
    public void FixedStepsCatchUpAndAFreezeInsideAStepStopsTheRest()
    {
        using var f = new EngineFixture();
        var freezer = new GameObject("F").AddComponent<Freezer>();
        f.Runtime.Frame(0.1); // five 0.02 steps due
        Assert.Equal(5, freezer.Steps);

        freezer.FreezeAt = 7;
        f.Runtime.Frame(0.1);
        // The second frame also owes five steps, 6 to 10. Step 7 sets the time scale to zero, so
        // steps 8 to 10 must be dropped, and the next frame must not make them up.
        Assert.Equal(7, freezer.Steps);
        Assert.Equal(0, Time.timeScale);
        f.Runtime.Frame(0.1);
        Assert.Equal(7, freezer.Steps);
        Assert.Equal(0, Time.deltaTime);
        // Seven steps put the fixed clock at 0.14 s, while two full frames would put the frame
        // clock at 0.2 s. The frame clock must not stay ahead by the dropped steps.
        Assert.True(Time.time >= Time.fixedTime && Time.time < Time.fixedTime + Time.fixedDeltaTime);
    }

    [Fact]
    public void HitchesAreClampedAndTheFrameClockStaysWithinOneStepOfTheFixedClock()
    {
        using var f = new EngineFixture();
        var freezer = new GameObject("F").AddComponent<Freezer>();
        f.Runtime.Frame(5.0); // a 5 s hitch counts as 0.25 s at most, capped at 8 steps
        // 0.25 s would still allow 12 steps of 0.02 s, so it is the step cap that gives 8.
        Assert.Equal(8, freezer.Steps);
        for (int i = 0; i < 50; i++)
        {
            // A frame length below one step and not a divisor of it makes some frames run a step
            // and others none, which varies the gap between the clocks.
            f.Runtime.Frame(0.0137);
            Assert.InRange(Time.time - Time.fixedTime, 0, Time.fixedDeltaTime);
        }
        Time.fixedDeltaTime = 1 / 22.5f;
        int before = freezer.Steps;
        // Time left over from before is under 0.02 s; with a frame of about 0.0444 s it stays
        // below two new steps (0.0889 s), so exactly one step is due.
        f.Runtime.Frame(1 / 22.5);
        Assert.Equal(before + 1, freezer.Steps);
    }

    sealed class Freezer : Component
    {
        /// <summary>
        /// Steps is at least 1 when compared, so -1 means no freeze.
        /// </summary>
        public int Steps, FreezeAt = -1;
        public float FixedDeltaSeen;
        protected override void FixedUpdate()
        {
            Steps++;
            FixedDeltaSeen = Time.deltaTime;
            if (Steps == FreezeAt) Time.timeScale = 0;
        }
    }

    /// <summary>
    /// Everything is queued before one 0.02 s frame, which holds a single fixed step, so each stage
    /// writes one entry. Comparing the whole list catches missing and repeated stages as well as
    /// swapped ones.
    /// </summary>
    [Fact]
    public void FrameOrderIsAsDocumented()
    {
        using var f = new EngineFixture();
        var j = new List<string>();
        var o = new GameObject("O").AddComponent<Ordered>(c => c.J = j);
        f.Runtime.RenderHook = () => j.Add("render");
        f.Runtime.Messages.Post("O", "Msg", "hi");
        f.Runtime.Frame(0.02);
        Assert.Equal(new[] { "message:hi", "start", "fixed", "routine-fixed", "update", "invoke", "routine", "late", "render", "eof" }, j);
    }

    sealed class Ordered : Component
    {
        public List<string> J = null!;
        protected override void Awake()
        {
            RegisterMethod("Msg", (string s) => J.Add("message:" + s));
            RegisterMethod("Later", () => J.Add("invoke"));
        }
        /// <summary>
        /// The routines run to their first yield here without touching J, so their entries show
        /// where in the frame each kind of wait resumes.
        /// </summary>
        protected override void OnEnable()
        {
            Invoke("Later", 0);
            StartCoroutine(R());
            StartCoroutine(RF());
            StartCoroutine(RE());
        }
        IEnumerator R() { yield return null; J.Add("routine"); }
        IEnumerator RF() { yield return WaitForFixedUpdate.Instance; J.Add("routine-fixed"); }
        IEnumerator RE() { yield return WaitForEndOfFrame.Instance; J.Add("eof"); }
        protected override void Start() => J.Add("start");
        protected override void FixedUpdate() => J.Add("fixed");
        protected override void Update() => J.Add("update");
        protected override void LateUpdate() => J.Add("late");
    }

    [Fact]
    public void EngineMessagesArriveInPostingOrderAndUnknownTargetsAreDropped()
    {
        using var f = new EngineFixture();
        var got = new List<string>();
        var warnings = new List<string>();
        // Keeps warnings only, as dropped messages are expected to show up there.
        void H(string m, string _, LogKind k) { if (k == LogKind.Warning) warnings.Add(m); }
        Log.MessageReceived += H;
        try
        {
            new GameObject("SDK").AddComponent<Sink>(s => s.Got = got);
            var m = f.Runtime.Messages;
            // Posted first but delayed, so it must not hold back "a" and "b" behind it. It is due
            // at 0.05 s, within the six frames (0.12 s) run in total.
            m.Post("SDK", "OnResult", "late", delaySeconds: 0.05);
            m.Post("SDK", "OnResult", "a");
            m.Post("Nobody", "OnResult", "x");
            m.Post("SDK", "NoSuchMethod", "x");
            m.Post("SDK", "OnResult", "b");
            f.Frames(1);
            Assert.Equal(new[] { "a", "b" }, got);
            // One warning for the unknown object and one for the unknown method. The tag filter
            // keeps unrelated warnings out of the count, and "b" arriving shows that a dropped
            // message does not stop the queue.
            Assert.Equal(2, warnings.Count(w => w.Contains("[EngineMessages]")));
            f.Frames(5);
            Assert.Equal(new[] { "a", "b", "late" }, got);
        }
        finally { Log.MessageReceived -= H; }
    }

    sealed class Sink : Component
    {
        public List<string> Got = null!;
        protected override void Awake() => RegisterMethod("OnResult", (string s) => Got.Add(s));
    }

    [Fact]
    public void TweensEndExactlyOnTargetReplaceEachOtherAndPauseWhenInactive()
    {
        using var f = new EngineFixture();
        var go = new GameObject("T");
        bool done = false;
        Tween.MoveTo(go, new Vector3(3, 4, 0), 0.5f, new TweenOptions { OnComplete = () => done = true });
        f.Frames(10);
        // Ten frames are 0.2 s of a 0.5 s move, so it must still be under way; twenty more take it
        // past the end, where the position must equal the target exactly.
        Assert.NotEqual(new Vector3(3, 4, 0), go.Transform.Position);
        f.Frames(20);
        Assert.Equal(new Vector3(3, 4, 0), go.Transform.Position);
        Assert.True(done);

        Tween.MoveTo(go, new Vector3(100, 0, 0), 1f);
        Tween.MoveTo(go, new Vector3(-1, 0, 0), 0.2f, new TweenOptions { Ease = Ease.Linear });
        Assert.Equal(1, Tween.Count(go));
        go.SetActive(false);
        // 0.4 s inactive is twice the length of the tween. The unchanged position shows that it is
        // paused, and the later arrival shows that it was kept, not dropped.
        f.Frames(20);
        Assert.Equal(new Vector3(3, 4, 0), go.Transform.Position);
        go.SetActive(true);
        f.Frames(20);
        Assert.Equal(new Vector3(-1, 0, 0), go.Transform.Position);

        Tween.ScaleTo(go, new Vector3(2, 2, 2), 0.1f);
        Tween.PunchPosition(go, new Vector3(1, 0, 0), 0.3f);
        f.Frames(30);
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
        Assert.Equal(new Vector3(-1, 0, 0), go.Transform.Position); // punch rings back to the start
    }

    [Fact]
    public void TweensFollowTheRealTimeSwitch()
    {
        using var f = new EngineFixture();
        var go = new GameObject("T");
        f.Runtime.Clock.TimeScale = 0;
        Tween.MoveTo(go, Vector3.UnitX, 0.1f);
        f.Frames(10);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        // Set before the second MoveTo, which then finishes although the time scale is still zero.
        // The flag is static, so leaving it on would change the tweens of later tests.
        Tween.UseRealTimeByDefault = true;
        try
        {
            Tween.MoveTo(go, Vector3.UnitX, 0.1f);
            f.Frames(10);
            Assert.Equal(Vector3.UnitX, go.Transform.Position);
        }
        finally { Tween.UseRealTimeByDefault = false; }
    }

    /// <summary>
    /// Both ends are compared exactly. That matters for curves such as the exponential one, whose
    /// usual formula 1 - 2^(-10t) gives about 0.999 at t = 1 and would leave a tween just short of
    /// its target.
    /// </summary>
    [Theory]
    [InlineData("easeInQuad", Ease.EaseInQuad)]
    [InlineData("linear", Ease.Linear)]
    [InlineData("easeInBack", Ease.EaseInBack)]
    [InlineData("", Ease.EaseOutExpo)]
    public void EasingsParseByNameAndHitBothEnds(string name, Ease expected)
    {
        var e = Easing.Parse(name);
        Assert.Equal(expected, e);
        Assert.Equal(0f, Easing.Evaluate(e, 0));
        Assert.Equal(1f, Easing.Evaluate(e, 1));
    }
}
