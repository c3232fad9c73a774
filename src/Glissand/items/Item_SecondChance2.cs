using Glissand.Game;

namespace Glissand.Items;

/// <summary>Shop item of the second-chance booster ("Gizmo_SecondChanceJetpack" in the set "gizmo").</summary>
public class Item_SecondChance2 : Item_ConsumableProduct
{
    public const string ItemName = "Gizmo_SecondChanceJetpack";

    public Booster? booster;
    public int count = 5;
    public string commonIconTextureName = "gui_item_booster_";
    public string description_popupbuy = "buy";

    /// <summary>Whether the player owns the older unlimited second chance of the mainland edition.</summary>
    public static bool PlayerOwnsLegacyAndroidCNSecondChanceItem() => ItemState.GetInt(ItemName) != 0;
}
