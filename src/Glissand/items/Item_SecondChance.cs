/*
 * Adds only data to its base class, which makes it always read as owned and ignores ownership
 * writes.
 */
using Glissand.Game;

namespace Glissand.Items;

/// <summary>Consumable product of second chances.</summary>
public class Item_SecondChance : Item_ConsumableProduct
{
    public Booster? booster;
    public int count = 5;
    public string commonIconTextureName = "gui_item_booster_";
    public string description_popupbuy = "buy";
}
