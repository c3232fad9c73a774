using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.World;

namespace Glissand.Bench;

/// <summary>
/// The overlap tests of the level objects against the avatar: one frame with the player's skier
/// standing on the level alone, and the same frame with 300 live level objects along the slope
/// ahead (coins, boost gates, cabin doors, round and rectangular hazards, frozen lakes, hurdles,
/// sleeping animals) testing it. The difference is what their tests cost.
/// </summary>
[MemoryDiagnoser]
public class LevelObjectBenchmarks
{
    Runtime _rt = null!;
    readonly List<GameObject> _objects = new();

    [Params(false, true)]
    public bool WithObjects;

    [GlobalSetup]
    public void Setup()
    {
        AppPaths.ConfigureRoot(Path.Combine(Path.GetTempPath(), "glissand-bench-" + Environment.ProcessId));
        Log.ConsoleEnabled = false;
        AvatarSounds.Enabled = false;
        Terrain.ResetRegistry();
        _rt = new Runtime();
        new GameObject("Pool").AddComponent<Pool>();
        var go = new GameObject("Terrain Game");
        var flat = new TerrainCurveParams { curveName = "flat", heightMin = 0f, heightMax = 0f };
        go.AddComponent<Terrain>(t => { t.initialCurveParams = flat; t.curveParamsList = [flat]; }).GenerateInitialChunks();
        var p = Pool.Spawn(AvatarRoster.Instance.PlayerSkier, new Vector3(0f, 0.62f, 0f), Quaternion.Identity)!.GetComponent<PlayerSkier>()!;
        // Standing still on the level: the frame costs the tests, not laying new terrain.
        p.Body!.minGroundSpeed = 0f;
        p.Body.groundAcceleration = 0f;
        p.Velocity = Vector3.Zero;
        // A listener, so the hurdles track the avatar.
        Hurdle.OnJump += (_, _, _) => { };
        if (WithObjects) Place();
        for (int i = 0; i < 200; i++) Frame();
    }

    void Place()
    {
        (Template template, int count)[] mix =
        [
            (SlopeProps.Coin, 100),
            (LevelObjectContent.BigCoin, 20),
            (LevelObjectContent.Gate(FlamePowerup.Level.Yellow), 30),
            (LevelObjectContent.DoorCabin, 20),
            (LevelObjectContent.Rock, 40),
            (LevelObjectContent.Tree, 40),
            (LevelObjectContent.FreezingCloud, 10),
            (LevelObjectContent.FrozenLake, 10),
            (LevelObjectContent.Hurdle, 20),
            (LevelObjectContent.SleepingYeti, 10),
        ];
        int n = 0;
        foreach (var (template, count) in mix)
            for (int i = 0; i < count; i++, n++)
                _objects.Add(Pool.Spawn(template, new Vector3(20f + 2f * n, 0f, 0f), Quaternion.Identity)!);
    }

    /// <summary>One frame of one fixed step.</summary>
    [Benchmark]
    public void Frame() => _rt.Frame(0.02);
}
