using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Bench;

/// <summary>
/// The object pool once its tables are warm: a spawn and despawn, the same with 300 copies alive
/// (the tables' and phase lists' removal cost), and a whole ride's worth.
/// </summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    sealed class Part : Component
    {
        public int Uses;
        protected override void Awake() => RegisterMethod("OnDespawn", () => Uses++);
        protected override void OnEnable() => Uses++;
        protected override void OnDisable() => Uses--;
        protected override void Update() => Uses++;
    }

    Runtime _rt = null!;
    Template _rock = null!, _tree = null!;
    PoolTable _rockTable = null!;
    readonly Queue<GameObject> _live = new();

    [GlobalSetup(Targets = new[] { nameof(SpawnDespawn), nameof(Ride10000) })]
    public void Setup() => Build(alive: 0);

    [GlobalSetup(Target = nameof(SpawnDespawnWith300Alive))]
    public void SetupCrowded() => Build(alive: 300);

    void Build(int alive)
    {
        AppPaths.ConfigureRoot(Path.Combine(Path.GetTempPath(), "glissand-bench-" + Environment.ProcessId));
        Log.ConsoleEnabled = false;
        _rt = new Runtime();
        static void Five(GameObject root)
        {
            for (int i = 0; i < 5; i++) root.AddComponent<Part>();
        }
        _rock = new Template("Rock", Five);
        _tree = new Template("Tree", root =>
        {
            Five(root);
            var child = new GameObject("Branch");
            child.Transform.SetParent(root.Transform);
        });
        new GameObject("Pool").AddComponent<Pool>(p => p.preallocations =
        [
            new Pool.Preallocation(_rock, 16),
            new Pool.Preallocation(_tree, 16),
        ]);
        _rockTable = Pool.GetTable(_rock)!;
        for (int i = 0; i < 100; i++) SpawnDespawn();
        for (int i = 0; i < alive; i++) _live.Enqueue(Pool.Spawn(_rock, new Vector3(i, 0, 0), Quaternion.Identity)!);
        _rt.Frame(0.02);
    }

    /// <summary>With 300 copies alive: spawn one, despawn the oldest and free it.</summary>
    [Benchmark]
    public void SpawnDespawnWith300Alive()
    {
        _live.Enqueue(Pool.Spawn(_rock, new Vector3(1, 2, 0), Quaternion.Identity)!);
        Pool.Despawn(_live.Dequeue());
        _rockTable.Update();
    }

    /// <summary>Spawn, despawn and free one copy of a template with 5 components.</summary>
    [Benchmark]
    public void SpawnDespawn()
    {
        var go = Pool.Spawn(_rock, new Vector3(1, 2, 0), Quaternion.Identity)!;
        Pool.Despawn(go);
        _rockTable.Update();
    }

    /// <summary>10,000 spawns over a ride: about 12 objects alive, a frame every 7 spawns.</summary>
    [Benchmark(OperationsPerInvoke = 10_000)]
    public int Ride10000()
    {
        for (int i = 0; i < 10_000; i++)
        {
            _live.Enqueue(Pool.Spawn((i & 1) == 0 ? _rock : _tree, new Vector3(i, 0, 0), Quaternion.Identity)!);
            if (_live.Count > 12) Pool.Despawn(_live.Dequeue());
            if (i % 7 == 0) _rt.Frame(0.02);
        }
        int copies = 0;
        foreach (var t in Pool.Instance!.Items) copies += t.ActiveCount + t.FreeCount;
        return copies;
    }
}
