using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.World;

namespace Glissand.Bench;

/// <summary>
/// The player's avatar once its pool tables are warm: a whole frame of a skier carrying a hat and
/// a passenger with four followers in its chain, and a crash and get-up that carry the attachments.
/// </summary>
[MemoryDiagnoser]
public class AvatarBenchmarks
{
    Runtime _rt = null!;
    PlayerSkier _rider = null!;
    readonly List<Follower> _chain = new();

    [GlobalSetup]
    public void Setup()
    {
        AppPaths.ConfigureRoot(Path.Combine(Path.GetTempPath(), "glissand-bench-" + Environment.ProcessId));
        Log.ConsoleEnabled = false;
        AvatarSounds.Enabled = false;
        Terrain.ResetRegistry();
        _rt = new Runtime();
        var roster = AvatarRoster.Instance;
        new GameObject("Pool").AddComponent<Pool>(p => p.preallocations =
        [
            new Pool.Preallocation(roster.PlayerSkier, 3),
            new Pool.Preallocation(roster.Bellyslide, 3),
            new Pool.Preallocation(roster.HatTop, 4),
            new Pool.Preallocation(roster.PassengerChick, 4),
            new Pool.Preallocation(roster.SnowBurst, 4),
        ]);
        var go = new GameObject("Terrain Game");
        var flat = new TerrainCurveParams { curveName = "flat", heightMin = 0f, heightMax = 0f };
        go.AddComponent<Terrain>(t => { t.initialCurveParams = flat; t.curveParamsList = [flat]; }).GenerateInitialChunks();
        _rider = Spawn();
        for (int i = 0; i < 4; i++)
        {
            var f = Pool.Spawn(roster.FollowerPenguin, new Vector3(-2f * (i + 1), 0.6f, 0f), Quaternion.Identity)!.GetComponent<Follower>()!;
            _chain.Add(f);
        }
        _rider.PushFollowers(_chain);
        for (int i = 0; i < 200; i++) Frame();
        for (int i = 0; i < 50; i++) CrashAndGetUp();
        _rider = (PlayerSkier)Player.Instance!;
        if (_rider.Followers.Count == 0) _rider.PushFollowers(_chain);
    }

    PlayerSkier Spawn()
    {
        var roster = AvatarRoster.Instance;
        var p = Pool.Spawn(roster.PlayerSkier, new Vector3(0f, 0.62f, 0f), Quaternion.Identity)!.GetComponent<PlayerSkier>()!;
        // Standing still on the level: the frame costs the avatar's work, not laying new terrain.
        p.Body!.minGroundSpeed = 0f;
        p.Body.groundAcceleration = 0f;
        p.Velocity = Vector3.Zero;
        p.TryAttach(roster.HatTop, false);
        p.TryAttach(roster.PassengerChick, false);
        return p;
    }

    /// <summary>One frame of one fixed step: the avatar's step, its body and collider, the follower chain and the sprites.</summary>
    [Benchmark]
    public void Frame() => _rt.Frame(0.02);

    /// <summary>Crash into the belly-slider and get up again (two swaps, attachments carried), then the pool's free step.</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public void CrashAndGetUp()
    {
        var skier = (PlayerSkier)Player.Instance!;
        skier.InvulnerabilityTimer = 0f;
        skier.HandleDamageCollision(5f);
        var slider = (PlayerSkierBellyslide)Player.Instance!;
        slider.FinishGettingUp();
        var back = (PlayerSkier)Player.Instance!;
        back.Body!.minGroundSpeed = 0f;
        back.Body.groundAcceleration = 0f;
        back.Velocity = Vector3.Zero;
        back.Transform.Position = new Vector3(0f, 0.62f, 0f);
        _rt.Frame(0.02);
    }
}
