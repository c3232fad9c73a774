using BenchmarkDotNet.Attributes;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Bench;

/// <summary>
/// The terrain query of a body riding the game layer with 0 to 100 registered line colliders of
/// three segments each, laid every 12 units from 200 behind it, as planks and rails would be.
/// </summary>
[MemoryDiagnoser]
public class LineQueryBenchmarks
{
    Runtime _rt = null!;
    Terrain _terrain = null!;
    CircleCollider _body = null!;
    System.Numerics.Vector3 _start, _velocity;
    GeometryUtils.ContactInfo _contact;

    [Params(0, 8, 40, 100)]
    public int Lines;

    [GlobalSetup]
    public void Setup() => (_rt, _terrain, _body, _start, _velocity) = WorldBenchmarks.Ride(Lines, firstLine: -200f, spacing: 12f);

    [Benchmark]
    public bool CollisionQuery()
    {
        _contact.Invalidate();
        return _terrain.TestCircleCollision(_start, _body.radius, _velocity, 0.02f, 0, ref _contact);
    }
}
