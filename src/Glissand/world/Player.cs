using System.Numerics;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.World;

/// <summary>Base of the avatar family; <see cref="Instance"/> is the current human avatar, none between runs.</summary>
public class Player : Component
{
    public static Player? Instance { get; protected set; }

    /// <summary>The avatar's collision circle.</summary>
    public CircleCollider? Collider => GetComponent<CircleCollider>();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
