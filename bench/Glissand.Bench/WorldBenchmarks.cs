using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Bench;

/// <summary>
/// The world's cost: one body's collision query plus its fixed step on the laid game layer with a
/// few line colliders and a cave near it, and a whole 10 km ride of a plain body (terrain laid and
/// culled on all four layers).
/// </summary>
[MemoryDiagnoser]
public class WorldBenchmarks
{
    Runtime _rt = null!;
    Terrain _terrain = null!;
    CircleCollider _body = null!;
    Vector3 _start, _velocity;
    GeometryUtils.ContactInfo _contact;

    [GlobalSetup(Targets = new[] { nameof(CollisionQuery), nameof(ColliderStep) })]
    public void SetupStep()
    {
        // A typical neighbourhood: eight registered line colliders of three segments each.
        (_rt, _terrain, _body, _start, _velocity) = Ride(lines: 8, firstLine: 40f, spacing: 30f);
    }

    /// <summary>
    /// A seeded world with its rider on the laid game layer, <paramref name="lines"/> planks of three
    /// segments registered from <paramref name="firstLine"/> ahead of it, and the rider's start just
    /// above the surface moving down the slope.
    /// </summary>
    internal static (Runtime, Terrain, CircleCollider, Vector3 start, Vector3 velocity) Ride(int lines, float firstLine, float spacing)
    {
        GameRandom.Seed(5);
        Terrain.ResetRegistry();
        SpawnManager.ResetRegistry();
        var rt = new Runtime();
        rt.Clock.FixedDelta = 0.02;
        var world = WorldSetup.Build(sky: false, caves: false, rider: true);
        world.StandIn.SwitchOn();
        var body = world.Rider!;
        float x0 = body.Transform.Position.X;
        for (int i = 0; i < lines; i++)
        {
            var go = new GameObject("Plank");
            go.Transform.Position = new Vector3(x0 + firstLine + spacing * i, -200f, 0f);
            go.AddComponent<LineCollider>(l => l.points = new[] { Vector3.Zero, new Vector3(3, 0.5f, 0), new Vector3(6, 0, 0), new Vector3(9, 0.5f, 0) });
        }
        rt.Frame(0.02);
        world.Game.GetHeightAndNormal(x0, out float y, out _);
        var start = new Vector3(x0, y + body.radius + 0.01f, 0f);
        // The step methods read the frame delta: leave one 50 Hz frame behind.
        rt.Frame(0.02);
        return (rt, world.Game, body, start, new Vector3(30f, -8f, 0f));
    }

    /// <summary>The terrain's swept-circle query for a body riding the surface.</summary>
    [Benchmark]
    public bool CollisionQuery()
    {
        _contact.Invalidate();
        return _terrain.TestCircleCollision(_start, _body.radius, _velocity, 0.02f, 0, ref _contact);
    }

    /// <summary>The query plus the collider's whole step (velocity, contacts, responses, records).</summary>
    [Benchmark]
    public Vector3 ColliderStep()
    {
        _body.Teleport(_start, _velocity);
        _body.RunFixedStep();
        return _body.LastPosition;
    }

    [Benchmark(OperationsPerInvoke = 1)]
    [IterationCount(5)]
    [WarmupCount(1)]
    public float Ride10Km() => RideSimulation.Run(new RideSimulation.Options(Seed: 2, Distance: 10000f)).SimulatedSeconds;
}
