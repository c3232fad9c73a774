using System.Numerics;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.World;

/// <summary>The item of set "starting_skier": how a run starts.</summary>
public class StartingSkier : Item
{
    public static StartingSkier? Instance { get; private set; }

    public virtual void UpdateSign() { }

    protected override void OnItemEnable() => Instance = this;

    protected override void OnItemDisable()
    {
        if (Instance == this) Instance = null;
    }
}
