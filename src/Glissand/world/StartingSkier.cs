using System.Numerics;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.World;

/// <summary>The item of set "starting_skier": how a run starts.</summary>
public class StartingSkier : Item
{
    public static StartingSkier? Instance { get; private set; }

    public virtual void UpdateSign() { }

    public override void ApplyEffect() => Instance = this;

    public override void RemoveEffect()
    {
        if (Instance == this) Instance = null;
    }
}
