using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

#pragma warning disable CS8981 // the name is the game's own
/// <summary>Spins about its own z axis by <see cref="speed"/> degrees per frame.</summary>
public sealed class zhuanquan : Component
{
    public float speed = 1f;

    protected override void Update() => Transform.Rotate(new Vector3(0, 0, speed));
}
#pragma warning restore CS8981
