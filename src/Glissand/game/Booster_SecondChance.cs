using Glissand.Engine;

namespace Glissand.Game;

/// <summary>The revive ("Booster_SecondChance").</summary>
public class Booster_SecondChance : Booster
{
    public const string BoosterName = "Booster_SecondChance";

    /// <summary>The avatar spawned in place of a caught player.</summary>
    public Template? secondChancePlayerPrefab;
}
