using System.Numerics;

namespace Glissand.World;

/// <summary>The surface-effect rules the skier and the snowball share.</summary>
public static class SurfaceEffects
{
    /// <summary>Switches to the effect of a surface: the spray keeps going across a switch, an effect that comes in while the old one was off stays off.</summary>
    public static void Switch(Dictionary<SurfaceType, SurfaceEffect> effects, ref SurfaceEffect? current, SurfaceType type)
    {
        var next = effects.GetValueOrDefault(type);
        if (next == current) return;
        bool wasActive = current != null && current.Active;
        current?.SetActive(false);
        current = next;
        current?.SetActive(wasActive);
    }

    /// <summary>Places the current effect under the body, or switches it off after a moment in the air.</summary>
    public static void Place(SurfaceEffect? effect, CircleCollider? collider, Vector3 position, float airTimer, float maxTimeOffGround)
    {
        if (effect == null) return;
        if (airTimer >= maxTimeOffGround || collider == null)
        {
            effect.SetActive(false);
            return;
        }
        effect.Transform.Position = position - collider.LastContactInfo.normal * collider.radius;
        effect.SetActive(true);
        effect.TrailScale = 1f - airTimer / maxTimeOffGround;
    }
}
