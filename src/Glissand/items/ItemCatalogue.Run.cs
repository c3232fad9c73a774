using Glissand.Engine;
using Glissand.World;

namespace Glissand.Items;

public static partial class ItemCatalogue
{
    /// <summary>The coin magnet every coin-magnet item keeps in the world while it is active.</summary>
    public static readonly Template CoinMagnetTemplate = new("CoinMagnet", LevelObjectContent.BuildMagnet);

    // Tab 2 after the outfits: second chance at 7 (8 in the mainland layout), the coin magnet after it,
    // then the boosters with the blue boost at 10 (11) and the rocket at 12 (13).
    static ItemSet Gizmos(Boosters b)
    {
        var set = Set("gizmo", defaultIndex: -1);
        Add<Item_SecondChance2>(set, Item_SecondChance2.ItemName, 1200, i =>
        {
            i.booster = b.SecondChance;
            i.count = 3;
            i.displayName = "BOOSTER_SECONDCHANCE";
            i.description = "BOOSTER_SECONDCHANCE_DESC";
            i.description_popupbuy = "BOOSTER_SECONDCHANCE_BUY";
            i.iconTextureName = i.iconTextureNameEN = Presentation.Art.ItemIconArt.SecondChance;
        });
        Add<Item_CoinMagnet>(set, Item_CoinMagnet.ItemName, 6000, i =>
        {
            i.prefab = CoinMagnetTemplate;
            i.displayName = "GIZMO_COINMAGNET";
            i.iconTextureName = i.iconTextureNameEN = Presentation.Art.ItemIconArt.CoinMagnet;
        });
        return set;
    }

    static ItemSet BoosterItems(Boosters b)
    {
        var set = Set("booster", defaultIndex: -1, canEquip: false);
        BoosterItem(set, "Item_SuperBlueBoost_Pack", b.Blue, 15, 1500, Presentation.Art.ItemIconArt.BlueBoostPack);
        BoosterItem(set, "Item_SuperBlueBoost", b.Blue, 5, 600, Presentation.Art.ItemIconArt.BlueBoost);
        BoosterItem(set, "Item_PocketRocket_Pack", b.Rocket, 15, 2400, Presentation.Art.ItemIconArt.RocketPack);
        BoosterItem(set, "Item_PocketRocket", b.Rocket, 5, 900, Presentation.Art.ItemIconArt.Rocket);
        return set;
    }

    static void BoosterItem(ItemSet set, string name, Game.Booster booster, int count, int cost, string icon) =>
        Add<Item_Booster>(set, name, cost, i =>
        {
            i.booster = booster;
            i.count = count;
            i.description_popupbuy = NameKey(name) + "_BUY";
            i.iconTextureName = i.iconTextureNameEN = icon;
        });

    /// <summary>A slope: its theme, its high-score table and how it is had.</summary>
    readonly record struct SlopeSpec(string Name, int Cost, int Level = 0, bool Soon = false);

    // Tab 3, the whole slope list. Index 4 (in the list without the promotional slope) is the Chinese
    // New Year slope; the Halloween slope is at 5, 6 with the mainland slope before it; the Christmas
    // slope is at 8 in the mainland list; the coming and the promotional slopes close the list.
    static readonly SlopeSpec[] SlopeSpecs =
    [
        new("Slope_01", 0),
        new("Slope_02", 0, Level: 7),
        new("Slope_03", 2500),
        new("Slope_China3", 5000),
        new("Slope_China1", 6000),
        new("Slope_China2", 8000),
        new("Slope_04", 9000),
        new("Slope_China4", 12000),
        new("Slope_05", 15000),
        new("Slope_06", 0, Soon: true),
        new(MoMoItemSet.PromotionalSlope, 0, Soon: true),
    ];

    /// <summary>Each slope's local high-score table: the first six keep the ids their saved tables have.</summary>
    static readonly string[] BoardOrder =
        ["Slope_01", "Slope_02", "Slope_03", "Slope_04", "Slope_05", "Slope_06", "Slope_China1", "Slope_China2", "Slope_China3", "Slope_China4", "Slope_07"];

    public static string LeaderboardId(string slopeName)
    {
        int n = Array.IndexOf(BoardOrder, slopeName) + 1;
        return n <= 1 ? "high_scores" : "high_scores_" + n;
    }

    static ItemSet Slopes()
    {
        var set = Set("slope");
        foreach (var spec in SlopeSpecs)
            Add<Slope>(set, spec.Name, spec.Cost, i =>
            {
                i.theme = Presentation.Art.ItemIconArt.SlopeTheme(spec.Name);
                i.requiredLevel = spec.Level;
                i.lockedUntilUpdate = spec.Soon;
                i.leaderboardIdFree = LeaderboardId(spec.Name);
            });
        return set;
    }

    // Tab 4: the coin doubler, then coin packs; item 3 is where the coin counter sends the player.
    static ItemSet Products()
    {
        var set = Set("product", defaultIndex: -1, canEquip: false);
        Add<Item_CoinDoubler>(set, "Product_CoinDoubler", 30000, i => i.iconTextureName = i.iconTextureNameEN = Presentation.Art.ItemIconArt.CoinDoubler);
        foreach (var (name, coins) in new[] { ("Product_CoinPack_Handful", 1000), ("Product_CoinPack_Pouch", 3000), ("Product_CoinPack_Chest", 8000), ("Product_CoinPack_Sack", 20000), ("Product_CoinPack_Vault", 50000) })
            Add<Item_CoinPack>(set, name, 0, i =>
            {
                i.coinCount = coins;
                i.IsCoins = true;
                i.CoinsName = "FREE_COINS";
            });
        return set;
    }

    // Tab 5: upgrades (one at a time) and power-ups. Their effects are flags the world reads
    // (ItemKeys) and, for the skis, the skier's grip ratios.
    static ItemSet Upgrades()
    {
        var set = Set("upgrade", defaultIndex: -1);
        Add<Item_Key>(set, "Upgrade_DeepSleeper", 8000, i => i.key = ItemKeys.DeepSleeper);
        Add<Item_Key>(set, "Upgrade_SnowmobileWings", 12000, i => i.key = ItemKeys.SnowmobileWings);
        Add<Item_Key>(set, "Upgrade_WolfBooster", 10000, i => i.key = ItemKeys.WolfBooster);
        // Carving skis hold the line (more sideways drag, more suction); racing skis slip and run.
        var carving = Add<Item_Skis>(set, "Upgrade_CarvingSkis", 3000, i =>
        {
            i.skierLateralDragRatio = 1.5f;
            i.skierGroundSuctionRatio = 1.3f;
        });
        Add<Item_Skis>(set, "Upgrade_RacingSkis", 15000, i =>
        {
            i.skierLateralDragRatio = 0.7f;
            i.skierGroundSuctionRatio = 0.85f;
            i.requiredItem = carving;
        });
        return set;
    }

    static ItemSet Powerups()
    {
        var set = Set("powerup", defaultIndex: -1);
        Add<Item_Key>(set, "Powerup_CabinDun", 9000, i =>
        {
            i.key = ItemKeys.CabinShield;
            i.iconTextureName = i.iconTextureNameEN = Presentation.Art.ItemIconArt.CabinShield;
        });
        Add<Item_Key>(set, "Powerup_CabinBoosts", 0, i =>
        {
            i.key = ItemKeys.CabinBoosts;
            i.requiredLevel = 5;
            i.iconTextureName = i.iconTextureNameEN = Presentation.Art.ItemIconArt.CabinBoosts;
        });
        Add<Item_Key>(set, "Powerup_Rockets", 6000, i => i.key = ItemKeys.Rockets);
        Add<Item_Key>(set, "Powerup_Backflippers", 7500, i =>
        {
            i.key = ItemKeys.Backflippers;
            i.iconTextureName = i.iconTextureNameEN = Presentation.Art.ItemIconArt.Backflippers;
        });
        Add<Item_Key>(set, "Powerup_SuperEagle", 11000, i =>
        {
            i.key = ItemKeys.SuperEagle;
            i.iconTextureName = i.iconTextureNameEN = Presentation.Art.ItemIconArt.SuperEagle;
        });
        return set;
    }

    /// <summary>Starting animals, each a level reward; the sleeping start is everyone's from the first run.</summary>
    static readonly (string name, int level)[] Starts =
    [
        ("StartingSkier_Sleeping", 0), ("StartingSkier_Penguin", 2), ("StartingSkier_Yeti", 4), ("StartingSkier_Eagle", 6),
        ("StartingSkier_Snowmobile", 8), ("StartingSkier_Wolf", 10), ("StartingSkier_Rocket", 12),
    ];

    static ItemSet StartingSkiers()
    {
        var set = Set("starting_skier");
        foreach (var (name, level) in Starts)
            Add<StartingSkier>(set, name, 0, i => i.requiredLevel = level);
        return set;
    }
}
