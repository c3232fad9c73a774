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
        static readonly WaitForSeconds LongWait = new(1e6f);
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

    Runtime _thousand = null!, _steady = null!;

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
    }

    /// <summary>One frame (one fixed step) of 1,000 objects with one component each.</summary>
    [Benchmark]
    public void Frame1000Components() => _thousand.Frame(0.02);

    /// <summary>Delayed calls re-scheduling themselves, waiting and ticking routines, running tweens.</summary>
    [Benchmark]
    public void SteadyFrameWithCallsRoutinesAndTweens() => _steady.Frame(0.02);
}
