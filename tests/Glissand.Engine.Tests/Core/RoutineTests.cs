using System.Collections;
using System.Numerics;
using Glissand.Engine;
using Glissand.TestSupport;

namespace Glissand.Engine.Tests.Core;

/// <summary>Routine handles over reused records, kept routines, and what starting and tweening allocate.</summary>
public class RoutineTests
{
    sealed class Steps : Component
    {
        public readonly List<(string what, long frame)> Log = new();
        public int Made;
        public object? Wait;
        KeptRoutine? _kept;

        public KeptRoutine Kept => _kept ??= new KeptRoutine(() => { Made++; return Body(); });

        void Note(string what) => Log.Add((what, Time.frameCount));

        public IEnumerator Once() { yield return null; Note("once"); }
        public IEnumerator Forever() { while (true) { Note("tick"); yield return null; } }
        public IEnumerator Seconds() { Note("seconds started"); yield return new WaitForSeconds(0.1f); Note("seconds"); }
        public IEnumerator Inner() { yield return new WaitForSeconds(0.1f); Note("inner"); }
        public IEnumerator OuterByHandle() { yield return StartCoroutine(Inner()); Note("outer"); }
        public IEnumerator OuterByIterator() { yield return Inner(); Note("outer"); }

        /// <summary>Waits in the pass under test, then ends the routine after it and starts a new one waiting the same way.</summary>
        public IEnumerator Replacer()
        {
            yield return Wait;
            StopCoroutine("Victim");
            StartCoroutine("Newcomer", Newcomer());
        }

        public IEnumerator Victim() { while (true) yield return Wait; }

        public IEnumerator Newcomer() { Note("newcomer started"); yield return Wait; Note("newcomer resumed"); }

        /// <summary>Ends itself and starts a timed routine that takes its record, all in one step.</summary>
        public IEnumerator SelfReplacer()
        {
            yield return null;
            StopAllCoroutines();
            StartCoroutine(Seconds());
            yield return null;
        }

        static readonly WaitForSeconds Pause = new(0.04f);
        static readonly WaitForSecondsRealtime RealPause = new(0.02f);

        public IEnumerator Body()
        {
            while (true)
            {
                Note("top");
                yield return null;
                yield return Pause;
                yield return RealPause;
                yield return WaitForFixedUpdate.Instance;
                yield return WaitForEndOfFrame.Instance;
                Note("end");
                yield return KeptRoutine.PassEnd;
            }
        }
    }

    static long Frame(Steps s, string what) => s.Log.Single(x => x.what == what).frame;

    [Fact]
    public void AnEndedRoutinesHandleStaysDoneAndStopsNothingWhenItsRecordRunsAnother()
    {
        using var f = new EngineFixture();
        var go = new GameObject("S");
        var s = go.AddComponent<Steps>();
        var first = s.StartCoroutine(s.Once());
        f.Frames(2);
        Assert.True(first.IsDone);
        var second = s.StartCoroutine(s.Forever()); // takes the record the first one left
        s.StopCoroutine(first);
        f.Frames(3);
        Assert.False(second.IsDone);
        Assert.Equal(4, s.Log.Count(x => x.what == "tick"));
        Assert.Equal("Forever", second.Name);
        Assert.Equal("Once", first.Name);

        Assert.True(default(Routine).IsDone);
        go.SetActive(false);
        var refused = s.StartCoroutine("Late", s.Forever());
        Assert.True(refused.IsDone);
        Assert.Equal("Late", refused.Name);
    }

    public static TheoryData<string, object?> Passes => new()
    {
        // The fixed pass: a new wait counts from the step it began in.
        { "fixed", WaitForFixedUpdate.Instance },
        // The end-of-frame pass.
        { "end of frame", WaitForEndOfFrame.Instance },
        // The frame pass: a wait that is over at once still waits for the next frame.
        { "frame", new WaitUntil(() => true) },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void ARoutineStartedInAPassOnARecordFreedInItWaitsForTheNextFrame(string pass, object? wait)
    {
        _ = pass;
        using var f = new EngineFixture();
        var s = new GameObject("S").AddComponent<Steps>(c => c.Wait = wait);
        s.StartCoroutine("Replacer", s.Replacer());
        s.StartCoroutine("Victim", s.Victim());
        f.Frames(4);
        long started = Frame(s, "newcomer started");
        Assert.Equal(started + 1, Frame(s, "newcomer resumed"));
    }

    [Fact]
    public void ARoutineThatEndsItselfAndStartsAnotherInOneStepLeavesTheNewOneItsOwnWait()
    {
        using var f = new EngineFixture();
        var s = new GameObject("S").AddComponent<Steps>();
        s.StartCoroutine(s.SelfReplacer());
        f.Frames(10);
        Assert.Equal(Frame(s, "seconds started") + 5, Frame(s, "seconds")); // 0.1 s of 0.02 s frames
    }

    [Theory]
    [InlineData(false)] // waiting on the handle the inner start returned
    [InlineData(true)]  // waiting on the iterator itself
    public void AnOuterRoutineResumesInTheFrameItsInnerOneEnds(bool byIterator)
    {
        using var f = new EngineFixture();
        var s = new GameObject("S").AddComponent<Steps>();
        var outer = s.StartCoroutine(byIterator ? s.OuterByIterator() : s.OuterByHandle());
        f.Frames(10);
        Assert.Equal(Frame(s, "inner"), Frame(s, "outer"));
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void AKeptRoutineRunsEachPassFromTheTopAndMakesAnIteratorOnlyAfterAStopPartWay()
    {
        using var f = new EngineFixture();
        var go = new GameObject("S");
        var s = go.AddComponent<Steps>();
        var pass = s.StartCoroutine("Blink", s.Kept);
        f.Frames(1);
        Assert.False(pass.IsDone);
        f.Frames(10);
        Assert.True(pass.IsDone);
        Assert.Single(s.Log, x => x.what == "end");

        var again = s.StartCoroutine("Blink", s.Kept);
        f.Frames(1);
        s.StopCoroutine("Blink"); // part-way: the next pass needs a fresh iterator
        Assert.True(again.IsDone);
        Assert.Equal(1, s.Made);
        s.StartCoroutine(s.Kept);
        go.SetActive(false);
        go.SetActive(true);
        s.StartCoroutine(s.Kept);
        f.Frames(12);
        Assert.Equal(3, s.Made);
        Assert.Equal(4, s.Log.Count(x => x.what == "top"));
        Assert.Equal(2, s.Log.Count(x => x.what == "end"));

        // The body started on its own runs one pass and ends at its pass end.
        var plain = s.StartCoroutine(s.Body());
        f.Frames(24);
        Assert.True(plain.IsDone);
        Assert.Equal(5, s.Log.Count(x => x.what == "top"));
        Assert.Equal(3, s.Log.Count(x => x.what == "end"));
    }

    [Fact]
    public void AKeptRoutinesPassesAndTweensAllocateNothingOnceWarm()
    {
        using var f = new EngineFixture();
        var s = new GameObject("S").AddComponent<Steps>();
        // Three tweens on each: as many as the engine makes ahead.
        var objects = Enumerable.Range(0, TweenEngine.MadeAhead / 3).Select(i => new GameObject("T" + i)).ToArray();
        Action<float> onValue = _ => { };
        var options = new TweenOptions { Ease = Ease.Linear };
        void Round()
        {
            s.StartCoroutine("Blink", s.Kept);
            foreach (var go in objects)
            {
                Tween.MoveTo(go, Vector3.UnitX, 0.1f, options);
                Tween.PunchScale(go, Vector3.One, 0.1f);
                Tween.ValueTo(go, 0, 1, onValue, 0.1f);
            }
            f.Frames(12);
        }
        s.StartCoroutine("Blink", s.Kept); // the first pass makes the iterator
        Tween.MoveTo(objects[0], Vector3.UnitX, 0.1f, options); // and one tween of each kind its code
        Tween.PunchScale(objects[0], Vector3.One, 0.1f);
        Tween.ValueTo(objects[0], 0, 1, onValue, 0.1f);
        f.Frames(12);
        s.Log.Capacity = 16;
        // More tweens at once than ever before on this engine: every record they take was made with it.
        Assert.Equal(0, Allocations.During(Round));
        Assert.Equal(0, Allocations.During(Round));
        Assert.Equal(1, s.Made);
        Assert.Equal(3, s.Log.Count(x => x.what == "end"));
        Assert.All(objects, go => Assert.Equal(Vector3.UnitX, go.Transform.Position));
    }
}
