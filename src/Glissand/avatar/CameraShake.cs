using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// A shake of the main camera while it is switched on; its magnitude is set by whoever owns it.
/// The follow camera shakes: each frame this renews a short shake of that strength there (a
/// stronger one asked for elsewhere wins, by the rig's rule).
/// </summary>
public class CameraShake : Component
{
    public float magnitude = 0.3f;
    public float frequency = 18f;

    /// <summary>The offset this frame (read by the camera rig).</summary>
    public Vector3 Offset { get; private set; }

    protected override void OnDisable() => Offset = Vector3.Zero;

    protected override void Update()
    {
        float t = Time.time * frequency;
        Offset = new Vector3(MathF.Sin(t * 1.3f), MathF.Sin(t * 1.7f + 1f), 0f) * magnitude;
        if (magnitude > 0f) FollowCamera.Instance?.Shake(0.1f, magnitude);
    }
}
