using System.Numerics;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.World;

// The world as the shop, screens, events and publisher code see it: with no run under way these
// answer "none" and defaults.

/// <summary>The chasing wall of the game layer; none between runs.</summary>
public class Avalanche : Component
{
    public static Avalanche? Instance { get; protected set; }

    /// <summary>Whether the wall has reached a point (the catch test).</summary>
    public virtual bool Contains(Vector3 position) => false;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
