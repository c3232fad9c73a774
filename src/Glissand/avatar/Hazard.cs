using Glissand.Engine;

namespace Glissand.World;

/// <summary>Something on the slope that hurts (or freezes, or rolls up) the avatar that hits it; its category names the kind.</summary>
public class Hazard : Component
{
    public string category = "";
    /// <summary>Speed the hit takes away.</summary>
    public float speedImpact = 20f;

    public int HitCount { get; private set; }

    protected override void OnEnable() => HitCount = 0;

    /// <summary>The hazard's own reaction to an accepted hit.</summary>
    public virtual void OnHitByPlayer(Player player) => HitCount++;
}
