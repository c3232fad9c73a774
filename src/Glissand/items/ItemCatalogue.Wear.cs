/*
 * Builds the wearable items and their bundles from static tables. Wear turns the three look tables
 * into sets through AddLook, while Combinations prices its bundles straight from the same tables
 * and so does not depend on the sets. Row order becomes item order, and screens address items by
 * shop index, so inserting a row shifts those after it. Tables are joined by exact look name,
 * which is also the profile key for ownership, so renaming a look breaks the joins and loses what
 * players own.
 */
using Glissand.Presentation.Art;

namespace Glissand.Items;

public static partial class ItemCatalogue
{
    /// <summary>One look of the wear sets: its price, the level that makes a free one yours, and an optional launch discount.</summary>
    readonly record struct Look(string Name, int Cost, int Level = 0, int Discount = -1, string? Requires = null);

    // Shop tab 0 holds the costumes, then the scarves; tab 1 the snowmobiles. The ten-years items sit
    // at index 1 of tabs 0 and 1, the Dracula costume at tab 0 index 10 and the coffin snowmobile at
    // tab 1 index 6 (7 with the mainland snowmobile before it); mainland-only looks go last in their set.
    static readonly Look[] CostumeLooks =
    [
        new("Costume_Default", 0),
        new("Costume_TenYear", 0),
        new("Costume_Yeti", 1500, Discount: 900),
        new("Costume_Hero", 2500),
        new("Costume_Ninja", 4500),
        new("Costume_Bunny", 1200),
        new("Costume_Sauna", 0, Level: 3),
        new("Costume_Bug", 3000),
        new("Costume_Elf", 3500),
        new("Costume_Halloween", 6000),
        new("Costume_Dracula", 5000),
        new("Costume_Santa", 6000),
        new("Costume_Gold", 40000, Discount: 30000),
        new("Costume_Silver", 20000),
        new("Costume_China0", 8000),
        new("Costume_China1qin", 10000),
        new("Costume_Christmas", 0),
        new("Costume_Caishen", 0, Level: 9),
        new("Costume_Tangseng", 12000),
    ];

    /// <summary>
    /// A Requires name is looked up among the costumes only, so a scarf or snowmobile named here
    /// would not be found.
    /// </summary>
    static readonly Look[] ScarfLooks =
    [
        new("Scarf_Default", 0),
        new("Scarf_Sweden", 0),
        new("Scarf_GreenAndGold", 0, Level: 2),
        new("Scarf_BlueStreak", 800),
        new("Scarf_GreenMonster", 1200),
        new("Scarf_Fireball", 1800),
        new("Scarf_Ninja", 2200),
        new("Scarf_Gold", 6000),
        new("Scarf_Silver", 4000),
        new("Scarf_Dracula", 2500),
        new("Scarf_Santa", 2500),
        new("Scarf_Bling", 12000, Discount: 9000, Requires: "Costume_Gold"),
        new("Scarf_Christmas", 3000),
        new("Scarf_ChristmasRivoq", 0),
        new("Scarf_China2", 3500),
    ];

    /// <summary>
    /// "Snowmoblie_China2B" is spelled the same way in AddLook and Outfits; the three must stay
    /// identical.
    /// </summary>
    static readonly Look[] SnowmobileLooks =
    [
        new("Snowmobile_Default", 0),
        new("Snowmobile_TenYear", 0),
        new("Snowmobile_BlueStreak", 0, Level: 4),
        new("Snowmoblie_China2B", 9000),
        new("Snowmobile_Monster", 5000),
        new("Snowmobile_Fireball", 6500),
        new("Snowmobile_Ninja", 8000),
        new("Snowmobile_Coffin", 7000),
        new("Snowmobile_Gold", 45000),
        new("Snowmobile_Silver", 22000),
        new("Snowmobile_Sleigh", 9000),
        new("Snowmobile_Qin2", 12000),
        new("Snowmobile_Christmas", 10000),
        new("Snowmobile_Dragon", 0),
    ];

    /// <summary>
    /// Costumes must be filled first, because "Scarf_Bling" takes its required item from the
    /// finished costume set.
    /// </summary>
    static (ItemSet costume, ItemSet scarf, ItemSet snowmobile) Wear()
    {
        var costume = Set("costume");
        foreach (var look in CostumeLooks)
            AddLook(costume, look, SkierMaterial, SkierOutfits.Costume(look.Name).SkinTexture, costume);
        var scarf = Set("scarf");
        foreach (var look in ScarfLooks)
            AddLook(scarf, look, ScarfMaterial, SkierOutfits.Scarf(look.Name).SkinTexture, costume);
        var snowmobile = Set("snowmobile");
        foreach (var look in SnowmobileLooks)
            AddLook(snowmobile, look, SnowmobileMaterial, SnowmobileArt.SkinTexture(look.Name), costume);
        return (costume, scarf, snowmobile);
    }

    static void AddLook(ItemSet set, Look look, string material, string texture, ItemSet requiredFrom)
    {
        var tenYears = look.Name.EndsWith("_TenYear", StringComparison.Ordinal);
        var required = look.Requires != null ? requiredFrom.GetItem(look.Requires) : null;
        // Add fills in defaults from the item name before it runs this setup, so the assignments
        // below override them.
        Add<Item_Skin>(set, look.Name, look.Cost, i =>
        {
            // Ownership rules in Item.Unlocked match on this key, not on the item name:
            // "SNOWMOBILE_DRAGON1" ties the dragon to its own profile key, and without the rename
            // its zero price would make it free to everyone.
            i.displayName = look.Name switch
            {
                "Costume_Default" => "COSTUME_CLASSIC",
                "Snowmobile_Default" => "SNOWMOBILE_BASIC",
                "Snowmobile_Dragon" => "SNOWMOBILE_DRAGON1",
                "Snowmoblie_China2B" => "SNOWMOBILE_CHINA2B",
                _ => i.displayName,
            };
            // Derived again because Add built the description from the name before any rename:
            // "Costume_Default" ends with "COSTUME_CLASSIC_DESC".
            i.description = i.displayName + "_DESC";
            i.requiredItem = required;
            i.materialName = material;
            i.textureName = texture;
            // Only tested while the price in force is zero or less: "Costume_Sauna" costs 0 and
            // becomes owned at level 3.
            i.requiredLevel = look.Level;
            i.IsTenYearsItem = tenYears;
            // For an activity item, reading Unlocked as owned replaces the description set above.
            i.isactivity = look.Name == "Costume_Caishen";
            if (tenYears) i.TenYearsTexture = IconName(look.Name);
            // A negative value means no discount, so 0 would count as a real discounted price.
            if (look.Discount >= 0) Discount(i, look.Discount);
        });
    }

    /// <summary>The eight three-piece outfits: costume, scarf, snowmobile, and the bonus item wearing all three brings.</summary>
    public static readonly (string combination, string costume, string scarf, string snowmobile, string bonus)[] Outfits =
    [
        ("t1", "Costume_Dracula", "Scarf_Dracula", "Snowmobile_Coffin", "Upgrade_DeepSleeper"),
        ("t2", "Costume_China1qin", "Scarf_Sweden", "Snowmobile_Qin2", "Powerup_Backflippers"),
        ("t3", "Costume_Ninja", "Scarf_Ninja", "Snowmobile_Ninja", "Powerup_SuperEagle"),
        ("t4", "Costume_Silver", "Scarf_Silver", "Snowmobile_Silver", "Upgrade_SnowmobileWings"),
        ("t5", "Costume_Tangseng", "Scarf_China2", "Snowmoblie_China2B", "Upgrade_WolfBooster"),
        ("t6", "Costume_Gold", "Scarf_Bling", "Snowmobile_Gold", "Powerup_CabinDun"),
        ("t7", "Costume_Santa", "Scarf_Santa", "Snowmobile_Sleigh", "Powerup_CabinBoosts"),
        ("t8", "Costume_China0", "Scarf_Fireball", "Snowmobile_Fireball", "Powerup_Rockets"),
    ];

    // Shop tab 2 starts with the outfits: the Dracula outfit at index 1 (the Halloween bundle grants
    // it), the mainland-only outfit last so the gizmos and boosters after it move by one.
    static readonly string[] CombinationOrder = ["t2", "t1", "t3", "t4", "t6", "t7", "t8", "t5"];

    static ItemSet Combinations()
    {
        var set = Set("combination", defaultIndex: -1);
        foreach (var id in CombinationOrder)
        {
            // First throws when an id has no outfit, so each entry of CombinationOrder needs a row
            // in Outfits.
            var outfit = Outfits.First(o => o.combination == id);
            // Four fifths of the full prices, ignoring launch discounts. Multiplying before the
            // integer division matters, since 4 / 5 alone is 0. For t1: 5000 + 2500 + 7000 =
            // 14500, giving 11600.
            int price = (LookCost(outfit.costume) + LookCost(outfit.scarf) + LookCost(outfit.snowmobile)) * 4 / 5;
            // The floor of 1000 keeps a bundle of free looks from costing nothing, which would
            // make it owned at once.
            Add<Item>(set, id, Math.Max(price, 1000), i =>
            {
                i.displayName = "COMBINATION_" + NameKey(id);
                i.description = i.displayName + "_DESC";
            });
        }
        return set;
    }

    /// <summary>
    /// Throws for a name missing from all three tables, so a misspelled outfit piece stops the
    /// catalogue from building.
    /// </summary>
    static int LookCost(string name) =>
        CostumeLooks.Concat(ScarfLooks).Concat(SnowmobileLooks).First(l => l.Name == name).Cost;
}
