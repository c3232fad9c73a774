namespace Glissand.Items;

/// <summary>
/// Which item sets each shop tab shows, in order. A <see cref="ShopItemAddress"/> is a tab of
/// this plan and a flat index over that tab's sets, one set after another.
/// </summary>
public static class ShopTabPlan
{
    /// <summary>Store bits of the tabs: 1 iOS, 2 Android, 16 every other platform.</summary>
    public const int IosStore = 1, AndroidStore = 2, OtherStore = 16, AllStores = IosStore | AndroidStore | OtherStore;

    public sealed record Tab(string DisplayName, string[] SetNames, int StoreMask = AllStores);

    public static readonly IReadOnlyList<Tab> Tabs =
    [
        new("GUI_SHOP_TAB_OUTFITS", ["costume", "scarf"]),
        new("GUI_SHOP_TAB_SNOWMOBILES", ["snowmobile"]),
        new("GUI_SHOP_TAB_BOOSTERS", ["combination", "gizmo", "booster"]),
        new("GUI_SHOP_TAB_SLOPES", ["slope"]),
        new("GUI_SHOP_TAB_PRODUCTS", ["product"]),
        new("GUI_SHOP_TAB_UPGRADES", ["upgrade", "powerup"]),
        new("GUI_SHOP_TAB_STARTS", ["starting_skier"]),
    ];

    /// <summary>The tabs built for a store, in order.</summary>
    public static List<Tab> TabsFor(int store) => Tabs.Where(t => (t.StoreMask & store) != 0).ToList();

    /// <summary>The items of one tab over the given catalogue, in shop order; sets the catalogue lacks are skipped.</summary>
    public static List<Item> ItemsOf(Tab tab, IReadOnlyList<ItemSet> sets)
    {
        var list = new List<Item>();
        foreach (var setName in tab.SetNames)
            foreach (var s in sets)
                if (s.name == setName)
                {
                    list.AddRange(s.items);
                    break;
                }
        return list;
    }

    /// <summary>The item at an address; none when the tab or index does not exist.</summary>
    public static Item? Resolve(ShopItemAddress address, IReadOnlyList<ItemSet> sets, int store = OtherStore)
    {
        var tabs = TabsFor(store);
        if (address.tabIndex < 0 || address.tabIndex >= tabs.Count) return null;
        var items = ItemsOf(tabs[address.tabIndex], sets);
        return address.itemIndex >= 0 && address.itemIndex < items.Count ? items[address.itemIndex] : null;
    }
}
