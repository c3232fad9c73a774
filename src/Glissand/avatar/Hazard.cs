using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>Something on the slope that hurts (or freezes, or rolls up) the avatar that hits it; its category names the kind.</summary>
public class Hazard : Component
{
    public enum OnHitBehaviour { Nothing = 0, Disable = 1, Despawn = 2 }

    public string category = "";
    public Template? hitEffect;
    /// <summary>Speed the hit takes away.</summary>
    public float speedImpact = 5f;
    public OnHitBehaviour onHit = OnHitBehaviour.Disable;
    /// <summary>What one hit adds to a hazard-hit challenge.</summary>
    public int count = 1;
    /// <summary>A child shown in the hazard's place after a hit (the broken version).</summary>
    public GameObject? replacementObject;

    public int HitCount { get; private set; }

    protected override void OnEnable()
    {
        HitCount = 0;
        replacementObject?.SetActive(false);
    }

    /// <summary>The hazard's own reaction to an accepted hit: its effect, then it goes (or stays), then its broken look shows.</summary>
    public virtual void OnHitByPlayer(Player player)
    {
        HitCount++;
        if (hitEffect != null)
        {
            var local = hitEffect.Prototype.Transform;
            Pool.Spawn(hitEffect, Transform.TransformPoint(local.LocalPosition), Transform.Rotation * local.LocalRotation);
        }
        switch (onHit)
        {
            case OnHitBehaviour.Despawn: Pool.Despawn(GameObject); break;
            case OnHitBehaviour.Disable: GameObject.SetActive(false); break;
        }
        replacementObject?.SetActive(true);
    }
}
