namespace Glissand.Items;

/// <summary>Two views of the "slope" set: all its items, and all but "Slope_07"; built once.</summary>
public sealed class MoMoItemSet
{
    static MoMoItemSet? _instance;

    public readonly List<Item> m_items = new();
    public readonly List<Item> m_itemsDuan = new();

    public static MoMoItemSet getInstance()
    {
        if (_instance != null) return _instance;
        var set = new MoMoItemSet();
        var slopes = ItemManager.Instance?.GetItemSet("slope");
        if (slopes != null)
            foreach (var i in slopes.items)
            {
                if (i == null) continue;
                set.m_items.Add(i);
                if (i.Name != "Slope_07") set.m_itemsDuan.Add(i);
            }
        // Without a catalogue nothing is kept, so a call after the catalogue wakes builds the real lists.
        if (ItemManager.Instance != null) _instance = set;
        return set;
    }
}
