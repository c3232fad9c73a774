using Glissand.Engine;
using Glissand.World;

namespace Glissand.Game;

/// <summary>The revive ("Booster_SecondChance"); the game manager respawns the avatar.</summary>
public class Booster_SecondChance : Booster
{
    public const string BoosterName = "Booster_SecondChance";

    /// <summary>The avatar spawned in place of a caught player.</summary>
    public Template? secondChancePlayerPrefab;

    public override bool CanUse => Player.Instance != null && CurrentCount > 0;

    protected override void OnUse() { }
}
