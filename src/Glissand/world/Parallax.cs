using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>Keeps its object at a fraction of the main camera's x and y, so it drifts slower than the slope.</summary>
public class Parallax : Component
{
    public float parallaxScale = 0.5f;

    protected override void Update()
    {
        var camera = Camera.main;
        if (camera == null) return;
        var c = camera.Transform.Position;
        var p = Transform.Position;
        Transform.Position = new Vector3(c.X * parallaxScale, c.Y * parallaxScale, p.Z);
    }
}
