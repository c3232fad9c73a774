using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>Shakes the follow camera when enabled, weaker the farther the camera stands (in x-y), nothing beyond the radius.</summary>
public sealed class FXCameraShake : Component
{
    public float magnitude = 1f;
    public float duration = 1f;
    public float radius = 10f;
    /// <summary>Shakes every frame instead of once.</summary>
    public bool persistent;

    protected override void OnEnable()
    {
        TriggerShake();
        if (!persistent) GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (persistent) TriggerShake();
    }

    public void TriggerShake()
    {
        var camera = FollowCamera.Instance;
        if (camera == null) return;
        var d2 = camera.Transform.Position - Transform.Position;
        float d = new Vector2(d2.X, d2.Y).Length();
        if (d < radius) camera.Shake(duration, (1f - d / radius) * magnitude);
    }
}
