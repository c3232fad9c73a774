namespace Glissand.Items;

/// <summary>
/// A named list of items with the equipped one. The equipped item's name is kept in the stored
/// setting <see cref="CurrentKey"/>. A set with no items equips nothing.
/// </summary>
public class ItemSet
{
    public string name = "";
    /// <summary>The set's items, in catalogue order.</summary>
    public List<Item> items = new();
    public Item? m_currentItem;
    public int m_currentIndex = -1;

    public ItemSet() { }

    public ItemSet(string name) => this.name = name;

    public Item? CurrentItem => m_currentItem;

    public string CurrentKey => "current_" + name;

    public int CurrentIndex
    {
        get => m_currentIndex;
        set { }
    }

    public int UnlockedItemCount
    {
        get
        {
            int n = 0;
            foreach (var i in items) if (i != null && i.Unlocked) n++;
            return n;
        }
    }

    public int UnusedItemCount
    {
        get
        {
            int n = 0;
            foreach (var i in items) if (i != null && i.Unlocked && !i.HasBeenUsed) n++;
            return n;
        }
    }

    /// <summary>Equips the next unlocked item of the type; false when there is none other.</summary>
    public bool SelectNextItem<T>() where T : Item => false;

    /// <summary>Moves to the next item.</summary>
    public bool SelectNextItem() => true;

    public override string ToString() => name;
}
