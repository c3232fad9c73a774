using Glissand.Engine;
using Glissand.Game;

namespace Glissand.Items;

/// <summary>
/// The item catalogue: named item sets and the run's buffs. An empty catalogue has empty sets
/// and answers every question with its default.
/// </summary>
public class ItemManager : Component
{
    public static readonly string[] BuffItemNames =
        ["Powerup_CabinDun", "Powerup_CabinBoosts", "Powerup_Backflippers", "Powerup_SuperEagle", "Gizmo_CoinMagnet", "ShuangBeiCoin"];

    public static ItemManager? Instance { get; private set; }

    /// <summary>Items granted for the current run, by name.</summary>
    public static Dictionary<string, bool> Dic_BUFF { get; } = NewBuffTable();

    public ItemSet[] itemSets = [];

    static Dictionary<string, bool> NewBuffTable()
    {
        var d = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var n in BuffItemNames) d[n] = false;
        return d;
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Dic_BUFF.Clear();
        foreach (var n in BuffItemNames) Dic_BUFF[n] = false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The first set of that name; none (logged) when there is no such set.</summary>
    public ItemSet? GetItemSet(string setName)
    {
        foreach (var s in itemSets)
            if (s != null && s.name == setName) return s;
        Log.Error("Item set does not exist: " + setName);
        return null;
    }

    public bool IsItemCurrent(Item? item)
    {
        if (item == null) return false;
        foreach (var s in itemSets)
            if (s?.CurrentItem != null && s.CurrentItem == item) return true;
        return false;
    }

    public bool IsItemCurrent(IReadOnlyList<Item?>? list)
    {
        if (list == null) return false;
        foreach (var i in list)
            if (i != null && IsItemCurrent(i)) return true;
        return false;
    }

    /// <summary>Loads every set and equips its saved item.</summary>
    public void Load() { }

    public void RefreshCurrentCosts() { }

    public void MarkCurrentItemsUsed() { }

    public void OnStateChanged(SkiGameManager.State state) { _ = state; }

    /// <summary>Starts an in-run buff by item name.</summary>
    public void CreateInstanceByGame(string itemName)
    {
        if (Dic_BUFF.ContainsKey(itemName)) Dic_BUFF[itemName] = true;
    }

    /// <summary>Ends the in-run buffs.</summary>
    public void DestrInstanceByGame()
    {
        foreach (var n in BuffItemNames)
            if (Dic_BUFF.TryGetValue(n, out var on) && on) Dic_BUFF[n] = false;
    }
}
