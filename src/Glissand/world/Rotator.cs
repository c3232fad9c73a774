using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>Spins its object about an axis of its own frame.</summary>
public class Rotator : Component
{
    public Vector3 axis = Vector3.UnitY;
    /// <summary>Degrees per second.</summary>
    public float speed = 90f;

    protected override void Update() => Transform.LocalRotation *= MathUtil.AngleAxis(speed * Time.deltaTime, axis);
}
