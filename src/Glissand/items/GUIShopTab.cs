using Glissand.Engine;

namespace Glissand.Items;

/// <summary>One tab of the shop: a carousel of items.</summary>
public class GUIShopTab : Component
{
    /// <summary>The tab's items; none for a tab without an item list.</summary>
    public List<Item>? items;

    public Item? SelectedItem(int index) => items != null && index >= 0 && index < items.Count ? items[index] : null;

    public Item GetItem(int index) => items![index];
}
