using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>Drifts its object at a steady velocity.</summary>
public class Translator : Component
{
    public Vector3 velocity;

    protected override void Update() => Transform.Position += velocity * Time.deltaTime;
}
