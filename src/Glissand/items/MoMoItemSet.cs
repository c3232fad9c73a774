namespace Glissand.Items;

/// <summary>Two views of the "slope" set: all its items, and all but "Slope_07"; built once per catalogue.</summary>
public sealed class MoMoItemSet
{
    public const string PromotionalSlope = "Slope_07";

    static MoMoItemSet? _instance;
    ItemManager? _owner;

    public readonly List<Item> m_items = new();
    public readonly List<Item> m_itemsDuan = new();

    public static MoMoItemSet getInstance()
    {
        var manager = ItemManager.Instance;
        if (_instance != null && _instance._owner == manager) return _instance;
        var set = new MoMoItemSet { _owner = manager };
        var slopes = manager?.GetItemSet("slope");
        if (slopes != null)
        {
            set.m_items.AddRange(slopes.items);
            set.m_itemsDuan.AddRange(slopes.items);
            int promo = slopes.getIndexByName(PromotionalSlope);
            if (promo >= 0) set.m_itemsDuan.RemoveAt(promo);
        }
        // Without a catalogue nothing is kept, so a later call can still build the real lists.
        if (manager != null) _instance = set;
        return set;
    }
}
