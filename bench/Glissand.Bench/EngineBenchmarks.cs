/*
 * Measures three kinds of frame, each in its own runtime: plain component callbacks, long-running
 * scheduled work, and routines and tweens that start and finish within the call. Setup creates
 * each runtime just before its objects, and that order matters because a new GameObject is given
 * no runtime explicitly. Each scene is stepped before measuring, so first-time work stays out of
 * the results.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glissand.Engine;

namespace Glissand.Bench;

/// <summary>The engine's own overhead per frame, and what a steady frame allocates.</summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    sealed class Busy : Component
    {
        public int N;
        protected override void Update() => N++;
        protected override void FixedUpdate() => N++;
        protected override void LateUpdate() => N++;
    }

    sealed class Rescheduler : Component
    {
        /// <summary>
        /// At 0.02 s a frame this wait lasts 50 million frames, so the routine stays pending
        /// throughout the benchmark.
        /// </summary>
        static readonly WaitForSeconds LongWait = new(1e6f);
        /// <summary>
        /// The registered call schedules itself again each time it runs; Start only has to trigger
        /// it once.
        /// </summary>
        protected override void Awake() => RegisterMethod("Again", () => Invoke("Again", 0));
        protected override void Start()
        {
            Invoke("Again", 0);
            StartCoroutine(Waiting());
            StartCoroutine(Ticking());
            Tween.MoveTo(GameObject, new Vector3(1e6f, 0, 0), 1e6f);
        }
        IEnumerator Waiting() { yield return LongWait; }
        IEnumerator Ticking() { while (true) yield return null; }
    }

    sealed class Starter : Component
    {
        KeptRoutine? _kept;
        public KeptRoutine Kept => _kept ??= new KeptRoutine(Blink);
        /// <summary>
        /// The loop never returns: PassEnd marks the end of one pass, so the same iterator can
        /// serve the next start, whereas Once builds a new one per call.
        /// </summary>
        IEnumerator Blink() { while (true) { yield return null; yield return KeptRoutine.PassEnd; } }
        public IEnumerator Once() { yield return null; }
    }

    Runtime _thousand = null!, _steady = null!, _starts = null!;
    Starter[] _starters = null!;
    bool _far;

    [GlobalSetup]
    public void Setup()
    {
        var root = Path.Combine(Path.GetTempPath(), "glissand-bench-" + Environment.ProcessId);
        AppPaths.ConfigureRoot(root);
        Log.ConsoleEnabled = false;
        _thousand = new Runtime();
        for (int i = 0; i < 1000; i++) new GameObject("o" + i).AddComponent<Busy>();
        for (int i = 0; i < 10; i++) _thousand.Frame(0.02);

        _steady = new Runtime();
        for (int i = 0; i < 10; i++) new GameObject("s" + i).AddComponent<Rescheduler>();
        for (int i = 0; i < 10; i++) _steady.Frame(0.02);

        _starts = new Runtime();
        // ToArray creates the ten objects once; a lazy query would create them again on each
        // enumeration.
        _starters = Enumerable.Range(0, 10).Select(i => new GameObject("r" + i).AddComponent<Starter>()).ToArray();
        for (int i = 0; i < 10; i++) StartAndEndKeptRoutinesAndTweens();
        for (int i = 0; i < 10; i++) StartAndEndRoutinesAndTweens();
    }

    /// <summary>One frame (one fixed step) of 1,000 objects with one component each.</summary>
    [Benchmark]
    public void Frame1000Components() => _thousand.Frame(0.02);

    /// <summary>Delayed calls re-scheduling themselves, waiting and ticking routines, running tweens.</summary>
    [Benchmark]
    public void SteadyFrameWithCallsRoutinesAndTweens() => _steady.Frame(0.02);

    /// <summary>Ten routines started that wait a frame and end, ten tweens added that finish: two frames.</summary>
    [Benchmark]
    public void StartAndEndRoutinesAndTweens()
    {
        foreach (var s in _starters) s.StartCoroutine(s.Once());
        StartTweensAndRun();
    }

    /// <summary>The same with kept routines: no new iterator per start.</summary>
    [Benchmark]
    public void StartAndEndKeptRoutinesAndTweens()
    {
        foreach (var s in _starters) s.StartCoroutine(s.Kept);
        StartTweensAndRun();
    }

    void StartTweensAndRun()
    {
        // Flipping the target gives each tween a real distance to cover: the first call moves to x
        // = 1, the second back to 0.
        _far = !_far;
        var to = _far ? Vector3.UnitX : Vector3.Zero;
        // The duration equals one frame's delta, so two frames let both tween and routine end
        // before the next start.
        foreach (var s in _starters) Tween.MoveTo(s.GameObject, to, 0.02f);
        _starts.Frame(0.02);
        _starts.Frame(0.02);
    }
}
