namespace Glissand.Game;

/// <summary>The pocket rocket ("Booster_PocketRocket").</summary>
public class Booster_Mount : Booster
{
    public const string BoosterName = "Booster_PocketRocket";
}
