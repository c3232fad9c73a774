using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glissand.Core;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Bench;

/// <summary>
/// The slope's cost: one frame of the avalanche (movement, the wall mesh rewrite, tendrils), and
/// a whole 5 km ride with every spawner on every layer and the chase behind.
/// </summary>
[MemoryDiagnoser]
public class SlopeBenchmarks
{
    Runtime _rt = null!;
    Avalanche _wall = null!;

    [GlobalSetup(Target = nameof(AvalancheFrame))]
    public void SetupWall()
    {
        GameRandom.Seed(3);
        Terrain.ResetRegistry();
        SpawnManager.ResetRegistry();
        Avalanche.ResetRegistry();
        _rt = new Runtime();
        new GameObject("Pool").AddComponent<Pool>();
        var world = WorldSetup.Build(sky: false, caves: false);
        world.StandIn.SwitchOn();
        world.Game.GetHeight(0f, out float y);
        var go = new GameObject("Avalanche");
        go.Transform.Position = new Vector3(0f, y, 0f);
        _wall = go.AddComponent<Avalanche>(a => a.tendrilPrefab = AvalancheContent.Tendril);
        // Warm: the head laid, tendrils thrown, landed and back in the pool.
        for (int i = 0; i < 800; i++) AvalancheFrame();
    }

    [GlobalCleanup(Target = nameof(AvalancheFrame))]
    public void CleanupWall() => _rt.Quit();

    /// <summary>
    /// One frame at 50 frames a second of a world standing still but for the wall: its step with
    /// the mesh rewrite, its tendrils flying and landing (they return to the pool as they expire).
    /// </summary>
    [Benchmark]
    public void AvalancheFrame()
    {
        _rt.Frame(0.02);
        // Stay in the laid terrain: the wall runs on, the measurement stays in one place.
        if (_wall.Transform.Position.X > 150f) _wall.Transform.Position = new Vector3(0f, _wall.Transform.Position.Y, 0f);
    }

    /// <summary>A 5 km ride with all spawners on all layers (physics, spawns, culling, the chase).</summary>
    [Benchmark]
    public float Ride5Km() => SpawnReport.Run("Slope_01", 5000f).Distance;
}
