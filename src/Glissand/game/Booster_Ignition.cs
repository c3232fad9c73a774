using Glissand.World;

namespace Glissand.Game;

/// <summary>The blue boost ("Booster_SuperBlueBoost"): lights the avatar to the top flame level.</summary>
public class Booster_Ignition : Booster
{
    public const string BoosterName = "Booster_SuperBlueBoost";

    public FlamePowerup.Level ignitionLevel = FlamePowerup.Level.SuperBlue;

    public override bool CanUse => Player.Instance is { } p && p.IgnitionLevel < ignitionLevel && p.CanIgniteToLevel(ignitionLevel);

    protected override void OnUse() => Player.Instance?.Ignite(ignitionLevel);
}
