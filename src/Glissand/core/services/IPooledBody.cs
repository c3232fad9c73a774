namespace Glissand.Core;

/// <summary>A physics body the pool brings to rest when its object goes back to the free list.</summary>
public interface IPooledBody
{
    /// <summary>Zeroes the velocity and the angular velocity.</summary>
    void StopMotion();
}
