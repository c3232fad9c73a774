using System.Numerics;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.World;

/// <summary>A level object that refreshes itself when the equipped items change, while it is enabled.</summary>
public class UnlockableObject : Component
{
    /// <summary>Brings the object up to date with the equipped items.</summary>
    public virtual void Refresh() { }
}
