using Glissand.Engine;

namespace Glissand.World;

/// <summary>Owns and equips the slope named by <see cref="SlopeSetup.DemoVariable"/> once the profile and items are loaded.</summary>
public sealed class DemoSlope : Component
{
    protected override void Update()
    {
        var name = Environment.GetEnvironmentVariable(SlopeSetup.DemoVariable) ?? "";
        var set = Glissand.Items.ItemManager.Instance?.GetItemSet("slope");
        if (set == null || !Core.GameState.IsInstantiated || Glissand.Game.SkiGameManager.Instance is not { Initialising: false }) return;
        Enabled = false;
        int index = set.items.FindIndex(i => i.Name == name);
        if (index < 0) return;
        set.items[index].Unlocked = true;
        set.CurrentIndex = index;
    }
}
