namespace Glissand.Game;

/// <summary>The blue boost ("Booster_SuperBlueBoost").</summary>
public class Booster_Ignition : Booster
{
    public const string BoosterName = "Booster_SuperBlueBoost";
}
