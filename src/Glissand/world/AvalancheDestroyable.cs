using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>A slope object the wall wipes away once it reaches the tested point; doors and mounts wipe it too.</summary>
public sealed class AvalancheDestroyable : Component
{
    /// <summary>The point tested, in the object's own space.</summary>
    public Vector3 offset;
    public Template? destroyEffect;

    /// <summary>Told of every object wiped away (the debris and the spawn report follow it).</summary>
    public static event Action<AvalancheDestroyable>? OnDestroyed;

    protected override void Update()
    {
        var avalanche = Avalanche.Instance;
        if (avalanche == null) return;
        var point = Transform.TransformPoint(offset);
        if (WorldView.IsPointVisible(point) && avalanche.Contains(point)) Destroy();
    }

    public void Destroy()
    {
        if (destroyEffect != null) Pool.Spawn(destroyEffect, Transform.Position, Transform.Rotation);
        OnDestroyed?.Invoke(this);
        Pool.Despawn(GameObject);
    }
}
