using Glissand.Engine;

namespace Glissand.Items;

/// <summary>
/// A named list of items with the equipped one. The equipped item's name is kept in the stored
/// setting <see cref="CurrentKey"/>; its live copy under the item manager applies its effect.
/// </summary>
public class ItemSet
{
    public string name = "";
    /// <summary>String-table keys of the set's title in the shop.</summary>
    public string displayName = "", displayNamePrefix = "";
    /// <summary>The set's items, in display order.</summary>
    public List<Item> items = new();
    /// <summary>Equipped when nothing valid is stored; below 0: none.</summary>
    public int defaultIndex;
    /// <summary>False for sets whose items are never equipped (no equipped item, no live copy).</summary>
    public bool canEquipItems = true;
    public int m_currentIndex = -1;
    public Item? m_currentItem;
    public int m_instanceIndex = -1;
    public Item? m_instance;

    public ItemSet() { }

    public ItemSet(string name) => this.name = name;

    public string CurrentKey => "current_" + name;

    /// <summary>The equipped item's index; writing equips (clamped; -1 or below clears the set).</summary>
    public int CurrentIndex
    {
        get => m_currentIndex;
        set
        {
            if (value == m_currentIndex || !canEquipItems) return;
            if (value < -1) value = -1;
            else if (value > items.Count - 1) value = items.Count - 1;
            if (value >= 0)
            {
                m_currentIndex = value;
                m_currentItem = items[value];
                m_currentItem.IsNew = false;
                StoredSettings.SetString(CurrentKey, m_currentItem.Name);
            }
            else Clear();
            CreateInstance();
        }
    }

    /// <summary>The equipped item's template; writing one of the set's items equips it, none clears.</summary>
    public Item? CurrentItem
    {
        get => m_currentItem;
        set
        {
            if (value == null)
            {
                Clear();
                CreateInstance();
                return;
            }
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i] != value) continue;
                m_currentItem = value;
                value.IsNew = false;
                m_currentIndex = i;
                StoredSettings.SetString(CurrentKey, value.Name);
            }
            CreateInstance();
        }
    }

    void Clear()
    {
        m_currentIndex = -1;
        m_currentItem = null;
        StoredSettings.DeleteKey(CurrentKey);
    }

    /// <summary>Reads every item's state with its price, then equips the stored item when it is owned, else the default.</summary>
    public void Load()
    {
        LoadItemStates();
        LoadCurrentItem();
    }

    /// <summary>
    /// Every item's own state and its price. Prices come first: ownership of a priced item reads
    /// its price, and a price not computed yet would make every item free.
    /// </summary>
    public void LoadItemStates()
    {
        foreach (var item in items)
        {
            item.Load();
            item.RefreshCurrentCost();
        }
    }

    /// <summary>The stored item when it is still owned (the setting is kept either way), else the default.</summary>
    public void LoadCurrentItem()
    {
        if (!canEquipItems) return;
        var stored = StoredSettings.GetString(CurrentKey, "");
        m_currentIndex = defaultIndex < items.Count ? defaultIndex : items.Count - 1;
        int found = getIndexByName(stored);
        if (found >= 0 && items[found].Unlocked) m_currentIndex = found;
        m_currentItem = m_currentIndex >= 0 ? items[m_currentIndex] : null;
        CreateInstance();
    }

    public void RefreshCurrentCosts()
    {
        foreach (var item in items) item.RefreshCurrentCost();
    }

    /// <summary>Makes the live copy follow the equipped item; nothing when it already does.</summary>
    public void CreateInstance()
    {
        if (m_currentIndex == m_instanceIndex) return;
        var manager = ItemManager.Instance;
        if (m_instance != null)
        {
            Log.Info("  m_instance.name   " + m_instance.Name);
            GameObject.Destroy(m_instance.GameObject);
            m_instance = null;
        }
        if (m_currentIndex >= 0 && m_currentItem != null)
        {
            if ((name == "upgrade" || name == "powerup") && manager?.combinationItemSets is { } bonus && bonus.Exists
                && bonus.Name == m_currentItem.Name)
            {
                m_instance = bonus;
                manager.combinationItemSets = null;
            }
            else m_instance = manager?.MakeLiveCopy(m_currentItem);
        }
        m_instanceIndex = m_currentIndex;
        ItemManager.RaiseItemChanged(this);
    }

    /// <summary>Equips the first item that needs the given one (after that one was bought).</summary>
    public void SelectDependentItems(Item item)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].requiredItem != item) continue;
            CurrentIndex = i;
            return;
        }
    }

    /// <summary>
    /// Equips the next owned item after the equipped one, wrapping; false, changing nothing, when no
    /// other item is owned. One full cycle at most, so a set with nothing owned ends too.
    /// </summary>
    public bool SelectNextItem(string text)
    {
        _ = text;
        int n = items.Count;
        if (n == 0) return false;
        int start = m_currentIndex;
        int candidate = Wrap(start + 1, n);
        for (int steps = 0; steps < n; steps++)
        {
            if (candidate == start) return false;
            if (items[candidate].Unlocked)
            {
                CurrentIndex = candidate;
                return true;
            }
            candidate = Wrap(candidate + 1, n);
        }
        return false;
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>Equips the next owned item of the type (the starting-skier sign).</summary>
    public bool SelectNextItem<T>() where T : Item => SelectNextItem(typeof(T).Name);

    /// <summary>The slope sign's step: locked slopes are shown too (with a locked start).</summary>
    public bool SelectNextItem()
    {
        if (items.Count == 0) return true;
        int next = m_currentItem?.Name switch
        {
            "Slope_01" => 2,
            "Slope_China4" => 3,
            _ => (m_currentIndex + 1) % items.Count,
        };
        CurrentIndex = next;
        return true;
    }

    public int getIndexByName(string itemName)
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i].Name == itemName) return i;
        return -1;
    }

    public Item? GetItem(string itemName) => getIndexByName(itemName) is var i and >= 0 ? items[i] : null;

    /// <summary>Some priced item is affordable and not owned.</summary>
    public bool CanBuyAnyItem
    {
        get
        {
            int coins = Core.GameState.IsInstantiated ? Core.GameState.CoinCount : 0;
            foreach (var i in items)
                if (i.CurrentCost > 0 && i.CurrentCost <= coins && !i.Unlocked) return true;
            return false;
        }
    }

    /// <summary>Some priced item is owned or affordable and new.</summary>
    public bool HasNewSelectableItem
    {
        get
        {
            int coins = Core.GameState.IsInstantiated ? Core.GameState.CoinCount : 0;
            foreach (var i in items)
                if (i.CurrentCost > 0 && (i.Unlocked || i.CurrentCost <= coins) && i.IsNew) return true;
            return false;
        }
    }

    public int UnlockedItemCount
    {
        get
        {
            int n = 0;
            foreach (var i in items) if (i.Unlocked) n++;
            return n;
        }
    }

    public int UnusedItemCount
    {
        get
        {
            int n = 0;
            foreach (var i in items) if (i.Unlocked && !i.HasBeenUsed) n++;
            return n;
        }
    }

    /// <summary>Developer reset: nothing owned, everything new, the default equipped (setting and copy untouched).</summary>
    public void DebugReset()
    {
        foreach (var i in items)
        {
            i.Unlocked = false;
            i.IsNew = true;
        }
        m_currentIndex = defaultIndex;
        m_currentItem = defaultIndex >= 0 && defaultIndex < items.Count ? items[defaultIndex] : null;
    }

    public override string ToString() => name;
}
