using BenchmarkDotNet.Attributes;
using Glissand.Engine;
using Glissand.Game;
using Glissand.World;

namespace Glissand.Bench;

/// <summary>
/// The game manager's per-frame step in a run (distance score, timers, input routing with a
/// held touch) in the real scene "ski", once warm.
/// </summary>
[MemoryDiagnoser]
public class RunLoopBenchmarks
{
    Runtime _rt = null!;
    SkiGameManager _gm = null!;

    [GlobalSetup]
    public void Setup()
    {
        AppPaths.ConfigureRoot(Path.Combine(Path.GetTempPath(), "glissand-bench-" + Environment.ProcessId));
        Log.ConsoleEnabled = false;
        GameBoot.Register();
        Terrain.ResetRegistry();
        SpawnManager.ResetRegistry();
        Input.State = new InputState();
        _rt = new Runtime();
        _rt.LoadFirstScene(Scenes.Ski);
        for (int i = 0; i < 200 && SkiGameManager.Instance?.CurrentState != SkiGameManager.State.Title; i++) _rt.Frame(0.02);
        _gm = SkiGameManager.Instance!;
        _gm.StartSkiing();
        for (int i = 0; i < 400 && _gm.CurrentState != SkiGameManager.State.Playing; i++) _rt.Frame(0.02);
        // A touch held off every button: the lift input is written every step.
        Input.State.BeginFrame();
        Input.State.SetMouse(new System.Numerics.Vector2(300, 300), true);
        Input.State.EndFrame();
        for (int i = 0; i < 50; i++) _gm.StepOnce();
    }

    [Benchmark]
    public void PlayingStep() => _gm.StepOnce();

    [GlobalCleanup]
    public void Cleanup() => _rt.Quit();
}
