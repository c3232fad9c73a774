/*
 * Carries ownership flags of older items over to current ones, working on the integer keys in
 * ItemState and on the sets of the live ItemManager. PortItems runs four steps, and the first must
 * precede the second because it may set the suit flag the second reads. The two flag-to-flag steps
 * need no catalogue, while suits and the second chance are left alone when no manager exists.
 */
namespace Glissand.Items;

/// <summary>
/// Turns items that earlier mainland editions sold (outfit suits, a gold power-up, the unlimited
/// second chance) into ownership of today's items. Every step tests its target first, so running
/// it at every start changes nothing the second time.
/// </summary>
public sealed class AndroidCNUnlockedItemsPortingHelper
{
    /// <summary>
    /// The suit id is only an ItemState key; the other four are item names looked up in the sets.
    /// CombinationId also serves as the key that tells whether the suit was already ported.
    /// </summary>
    public sealed record Combination(string AndroidCNSuitId, string CombinationId, string CostumeId, string ScarfId, string SnowmobileId);

    public const int LegacySecondChanceCount = 999;

    public static readonly Combination[] Suits =
    [
        new("Suit_Shininggold", "t6", "Costume_Gold", "Scarf_Bling", "Snowmobile_Gold"),
        new("Suit_Ninja", "t3", "Costume_Ninja", "Scarf_Ninja", "Snowmobile_Ninja"),
        new("Suit_Silverwing", "t4", "Costume_Silver", "Scarf_Silver", "Snowmobile_Silver"),
        new("Suit_Fireball", "t8", "Costume_China0", "Scarf_Fireball", "Snowmobile_Fireball"),
    ];

    public void PortItems()
    {
        PortLegacySuitShiningGold();
        PortSuitsToCombinations();
        PortPowerupGoldToCabinDun();
        PortLegacySecondChanceJetpack();
    }

    /// <summary>
    /// A missing key counts as locked whatever GetInt would return for it, and any value other than
    /// 0 counts as unlocked.
    /// </summary>
    public static bool IsItemUnlocked(string key) => ItemState.HasKey(key) && ItemState.GetInt(key) != 0;

    static void PortLegacySuitShiningGold()
    {
        if (!IsItemUnlocked("Suit_Shininggold") && IsItemUnlocked("Costume_NewGoldAll")) ItemState.SetInt("Suit_Shininggold", 1);
    }

    static void PortSuitsToCombinations()
    {
        foreach (var suit in Suits)
            if (IsItemUnlocked(suit.AndroidCNSuitId) && !IsItemUnlocked(suit.CombinationId)) UnlockCombination(suit);
    }

    public static void UnlockCombination(Combination combination)
    {
        var manager = ItemManager.Instance;
        // Nothing is written without a manager, so the suit still counts as unported and a later
        // run tries again.
        if (manager == null) return;
        foreach (var set in manager.itemSets)
        {
            // The set's name picks the piece: Suit_Ninja unlocks t3 in "combination",
            // Costume_Ninja in "costume", and so on. Other sets give null and are skipped.
            var target = set.name switch
            {
                "combination" => combination.CombinationId,
                "costume" => combination.CostumeId,
                "scarf" => combination.ScarfId,
                "snowmobile" => combination.SnowmobileId,
                _ => null,
            };
            if (target != null) GUIShop.UnlockItemInSet(set, target);
        }
    }

    static void PortPowerupGoldToCabinDun()
    {
        if (!IsItemUnlocked("Powerup_CabinDun") && IsItemUnlocked("Powerup_Gold")) ItemState.SetInt("Powerup_CabinDun", 1);
    }

    static void PortLegacySecondChanceJetpack()
    {
        if (!IsItemUnlocked(Item_SecondChance2.ItemName)) return;
        var gizmo = ItemManager.Instance?.GetItemSet("gizmo");
        // The pattern also requires a booster, so a missing set, item or booster skips the step.
        // The count is assigned, not added to.
        if (gizmo?.GetItem(Item_SecondChance2.ItemName) is Item_SecondChance2 { booster: { } booster })
            booster.CurrentCount = LegacySecondChanceCount;
    }
}
