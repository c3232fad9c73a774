using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// The main camera rig: it keeps a target in view from a fixed offset, easing toward it, and is
/// what the sky reads.
/// </summary>
[ExecutionOrder(100)]
public sealed class FollowCamera : Component
{
    public static FollowCamera? Instance { get; private set; }

    public Transform? target;
    /// <summary>Where the camera sits relative to the target.</summary>
    public Vector3 offset = new(14f, 7f, -62f);
    /// <summary>How quickly the camera closes the gap, per second.</summary>
    public float sharpness = 6f;

    public Camera? Camera => GetComponent<Camera>();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Moves at once to the target (after a reset or a teleport).</summary>
    public void Snap()
    {
        if (target != null) Transform.Position = target.Position + offset;
    }

    protected override void LateUpdate()
    {
        if (target == null || !target.GameObject.Exists) return;
        var goal = target.Position + offset;
        float k = 1f - MathF.Exp(-sharpness * Time.deltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, k);
    }
}
