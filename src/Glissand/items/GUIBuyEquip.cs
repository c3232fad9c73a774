using Glissand.Engine;

namespace Glissand.Items;

/// <summary>The after-run item offer.</summary>
public class GUIBuyEquip : Component
{
    /// <summary>True while the offer is open.</summary>
    public bool showGUI;

    public bool ShowGUI
    {
        get => showGUI;
        set { }
    }

    /// <summary>
    /// The random offer's pick: draws among the candidates, dropping each drawn item the player
    /// owns already (coin packs can always be offered), until one is left to offer. None when
    /// every candidate is owned, or when there are none.
    /// </summary>
    /// <param name="random">A draw in [0, n) for n candidates left.</param>
    public static ShopItemAddress? PickRandomOffer(IReadOnlyList<ShopItemAddress> candidates, Func<ShopItemAddress, Item?> resolve, Func<int, int> random)
    {
        var left = new List<ShopItemAddress>(candidates);
        while (left.Count > 0)
        {
            int at = random(left.Count);
            var address = left[at];
            var item = resolve(address);
            if (item != null && (!item.Unlocked || item is Item_CoinPack)) return address;
            left.RemoveAt(at);
        }
        return null;
    }
}
