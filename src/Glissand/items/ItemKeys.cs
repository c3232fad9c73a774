namespace Glissand.Items;

/// <summary>
/// Stored-settings flags that equipped upgrades and power-ups raise (1 while equipped, absent
/// otherwise); the world reads them to apply the effect each description promises.
/// </summary>
public static class ItemKeys
{
    /// <summary>Sleeping animals stay asleep twice as long, so they are easier to land on.</summary>
    public const string DeepSleeper = "item_deep_sleeper";
    /// <summary>A ridden snowmobile glides: its fall in the air is halved.</summary>
    public const string SnowmobileWings = "item_snowmobile_wings";
    /// <summary>A ridden wolf runs a third faster.</summary>
    public const string WolfBooster = "item_wolf_booster";
    /// <summary>Cabin shield: the first three combo breaks of a run are absorbed.</summary>
    public const string CabinShield = "item_cabin_shield";
    /// <summary>Boost cabins appear on the slope and launch the skier forward.</summary>
    public const string CabinBoosts = "item_cabin_boosts";
    /// <summary>Pocket-rocket pickups appear on the slope.</summary>
    public const string Rockets = "item_rockets";
    /// <summary>Backflips score half as much again.</summary>
    public const string Backflippers = "item_backflippers";
    /// <summary>Eagles carry the skier a third longer.</summary>
    public const string SuperEagle = "item_super_eagle";

    /// <summary>The flag is raised (an item that sets it is equipped).</summary>
    public static bool IsOn(string key) => Glissand.Engine.StoredSettings.GetInt(key, 0) == 1;
}
