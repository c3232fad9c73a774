using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Items;

/// <summary>
/// The item catalogue: named item sets, each with its equipped item and that item's live copy
/// (a child of this object named like the item), the boosters started and stopped with each
/// run, and the table of in-run buffs.
/// </summary>
public partial class ItemManager : Component
{
    public static readonly string[] BuffItemNames =
        ["Powerup_CabinDun", "Powerup_CabinBoosts", "Powerup_Backflippers", "Powerup_SuperEagle", "Gizmo_CoinMagnet", "ShuangBeiCoin"];

    /// <summary>Items removed from the catalogue outside the mainland layout, by set.</summary>
    public static readonly (string set, string item)[] MainlandOnlyItems =
    [
        ("slope", "Slope_China2"), ("costume", "Costume_Tangseng"), ("scarf", "Scarf_China2"),
        ("combination", "t5"), ("snowmobile", "Snowmoblie_China2B"),
    ];

    static ItemManager? _instance;

    /// <summary>The catalogue of the running game; one left from an earlier game counts as none.</summary>
    public static ItemManager? Instance
    {
        get => _instance != null && _instance.Exists && Runtime.OwnsObject(_instance) ? _instance : null;
        private set => _instance = value;
    }

    /// <summary>Items granted for the current run, by name.</summary>
    public static Dictionary<string, bool> Dic_BUFF { get; } = NewBuffTable();

    /// <summary>Raised after a set's equipped item (and so its live copy) changed.</summary>
    public static event Action<ItemSet>? OnItemChanged;

    internal static void RaiseItemChanged(ItemSet set) => OnItemChanged?.Invoke(set);

    /// <summary>Whether the game runs on Android; the ten-years filter and the legacy migration are Android-only.</summary>
    public static Func<bool> IsAndroid { get; set; } = () => Platform.PlatformName == "Android";

    /// <summary>The catalogue, in shop order; filtered by region when the manager wakes.</summary>
    public ItemSet[] itemSets = [];
    public List<Booster> boosters = new();
    /// <summary>Live copy of the current outfit-set bonus, adopted by the "upgrade" or "powerup" set.</summary>
    public Item? combinationItemSets;

    /// <summary>The mainland layout: the mainland edition or a build with the extra maps.</summary>
    public static bool IsMainlandLayout => LocaleManager.IsChineseMainland || (LocaleManager.Instance?.ISADDMAP ?? false);

    static Dictionary<string, bool> NewBuffTable()
    {
        var d = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var n in BuffItemNames) d[n] = false;
        return d;
    }

    protected override void Awake()
    {
        Instance = this;
        FilterByRegion(itemSets, IsMainlandLayout, IsAndroid());
    }

    /// <summary>Removes what this region does not sell, keeping the order.</summary>
    public static void FilterByRegion(ItemSet[] sets, bool mainlandLayout, bool android)
    {
        if (mainlandLayout)
        {
            if (!android) return;
            foreach (var s in sets) s.items.RemoveAll(i => i.IsTenYearsItem);
            return;
        }
        foreach (var (set, item) in MainlandOnlyItems)
            foreach (var s in sets)
                if (s.name == set) s.items.RemoveAll(i => i.Name == item);
    }

    protected override void Start()
    {
        SkiGameManager.OnStateChanged += OnStateChanged;
        Dic_BUFF.Clear();
        foreach (var n in BuffItemNames) Dic_BUFF[n] = false;
        if (IsAndroid() && LocaleManager.IsChineseMainland) new AndroidCNUnlockedItemsPortingHelper().PortItems();
        // Every item's profile keys made with the scene: a run's start marks the equipped ones seen and used.
        foreach (var set in itemSets)
            foreach (var item in set.items) _ = item.UsedKey;
    }

    protected override void OnDestroy()
    {
        SkiGameManager.OnStateChanged -= OnStateChanged;
        if (_instance == this) _instance = null;
    }

    /// <summary>The first set of that name; none (logged) when there is no such set.</summary>
    public ItemSet? GetItemSet(string setName)
    {
        foreach (var s in itemSets)
            if (s.name == setName) return s;
        Log.Error("Item set does not exist: " + setName);
        return null;
    }

    /// <summary>Every set in catalogue order: all prices first, then the equipped items, then the outfit bonus.</summary>
    public void Load()
    {
        foreach (var s in itemSets) s.LoadItemStates();
        foreach (var s in itemSets) s.LoadCurrentItem();
        GUIShop.StartCombination();
    }

    public void RefreshCurrentCosts()
    {
        foreach (var s in itemSets) s.RefreshCurrentCosts();
    }

    public void SelectDependentItems(Item item)
    {
        foreach (var s in itemSets) s.SelectDependentItems(item);
    }

    public bool IsItemCurrent(Item? item)
    {
        if (item == null) return false;
        foreach (var s in itemSets)
        {
            if (s.CurrentItem == item) return true;
            if (combinationItemSets != null && combinationItemSets.Exists && combinationItemSets.Name == item.Name) return true;
        }
        return false;
    }

    public bool IsItemCurrent(IReadOnlyList<Item?>? list) => list != null && IsItemCurrent(null, list);

    /// <summary>An equipped item is <paramref name="item"/> or one of <paramref name="others"/>: the two are read apart, so no list is made of them.</summary>
    public bool IsItemCurrent(Item? item, IReadOnlyList<Item?> others)
    {
        foreach (var s in itemSets)
        {
            var current = s.CurrentItem;
            if (current != null && (EqualityComparer<Item?>.Default.Equals(current, item) || others.Contains(current))) return true;
        }
        return false;
    }

    /// <summary>At a run's start every equipped item is seen and used.</summary>
    public void MarkCurrentItemsUsed()
    {
        Log.Info($"MarkCurrentItemsUsed {itemSets.Length}");
        foreach (var s in itemSets)
        {
            Log.Info(s.name);
            if (s.CurrentItem == null) continue;
            s.CurrentItem.IsNew = false;
            s.CurrentItem.HasBeenUsed = true;
        }
    }

    /// <summary>Priced items owned for good (consumables do not count).</summary>
    public int CountPurchasedItems()
    {
        int n = 0;
        foreach (var s in itemSets)
            foreach (var i in s.items)
                if (i.CurrentCost > 0 && i.Unlocked && i is not Item_ConsumableProduct) n++;
        return n;
    }

    public bool CanBuyAnyItem => itemSets.Any(s => s.CanBuyAnyItem);

    public bool HasNewSelectableItem => itemSets.Any(s => s.HasNewSelectableItem);

    /// <summary>Developer reset: every set back on its default item.</summary>
    public void DebugReset()
    {
        foreach (var s in itemSets) s.CurrentIndex = s.defaultIndex;
    }

    public void OnStateChanged(SkiGameManager.State state)
    {
        switch (state)
        {
            case SkiGameManager.State.Spawning or SkiGameManager.State.FreeMapSpawning:
                foreach (var b in boosters) b.OnGameStarted();
                break;
            case SkiGameManager.State.Restarting:
                foreach (var b in boosters) b.OnGameStopped();
                break;
        }
    }

    /// <summary>The live copy of an equipped item: a child named exactly like the item; its effect starts as it wakes.</summary>
    internal Item? MakeLiveCopy(Item template)
    {
        var source = template.GameObject.SourceTemplate;
        if (source == null)
        {
            Log.Warning("Item has no template to copy: " + template.Name);
            return null;
        }
        var copy = Runtime.InstantiateNamed(source, template.Name, Vector3.Zero, Quaternion.Identity, Transform);
        return copy.GetComponent<Item>();
    }

    /// <summary>A direct child of this object with exactly this name.</summary>
    GameObject? Child(string childName)
    {
        foreach (var c in Transform.Children)
            if (c.GameObject.Name == childName && c.GameObject.Exists) return c.GameObject;
        return null;
    }
}
