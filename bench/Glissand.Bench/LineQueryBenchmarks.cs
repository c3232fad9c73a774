using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Bench;

/// <summary>
/// The terrain query of a body riding the game layer with 0 to 100 registered line colliders of
/// three segments each, laid every 12 units ahead of it as planks and rails would be.
/// </summary>
[MemoryDiagnoser]
public class LineQueryBenchmarks
{
    Runtime _rt = null!;
    Terrain _terrain = null!;
    float _radius;
    Vector3 _start, _velocity;
    GeometryUtils.ContactInfo _contact;

    [Params(0, 8, 40, 100)]
    public int Lines;

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(5);
        Terrain.ResetRegistry();
        SpawnManager.ResetRegistry();
        _rt = new Runtime();
        _rt.Clock.FixedDelta = 0.02;
        var world = WorldSetup.Build(sky: false, caves: false, rider: true);
        world.StandIn.SwitchOn();
        _terrain = world.Game;
        var body = world.Rider!;
        _radius = body.radius;
        float x0 = body.Transform.Position.X;
        for (int i = 0; i < Lines; i++)
        {
            var go = new GameObject("Plank");
            go.Transform.Position = new Vector3(x0 - 200f + 12f * i, -200f, 0f);
            go.AddComponent<LineCollider>(l => l.points = new[] { Vector3.Zero, new Vector3(3, 0.5f, 0), new Vector3(6, 0, 0), new Vector3(9, 0.5f, 0) });
        }
        _rt.Frame(0.02);
        _terrain.GetHeightAndNormal(x0, out float y, out _);
        _start = new Vector3(x0, y + _radius + 0.01f, 0f);
        _velocity = new Vector3(30f, -8f, 0f);
        _rt.Frame(0.02);
    }

    [Benchmark]
    public bool CollisionQuery()
    {
        _contact.Invalidate();
        return _terrain.TestCircleCollision(_start, _radius, _velocity, 0.02f, 0, ref _contact);
    }
}
