using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.Publisher;

namespace Glissand.Core;

/// <summary>
/// The calls saved state makes into the item catalogue, the challenges and the analytics facade,
/// gathered in one place so tests can stand in for them.
/// </summary>
internal static class GameStateHooks
{
    /// <summary>An item set's item names in catalogue order and its equipped-item settings key.</summary>
    internal readonly record struct ItemSetInfo(IReadOnlyList<string> ItemNames, string CurrentKey);

    /// <summary>The catalogue the game-state object names, else the scene's.</summary>
    static ItemManager? Catalogue =>
        Live(GameState.s_instance?.itemManager as ItemManager) ?? Live(ItemManager.Instance);

    /// <summary>The component when it belongs to the running game; a leftover of an earlier run is none.</summary>
    internal static T? Live<T>(T? c) where T : Component => c != null && Runtime.OwnsObject(c) && c.Exists ? c : null;

    internal static readonly Func<bool> DefaultItemCatalogueExists = () => Catalogue != null;
    internal static readonly Action DefaultLoadItems = () => Catalogue?.Load();
    internal static readonly Func<string, ItemSetInfo?> DefaultGetItemSet = name =>
        Catalogue?.GetItemSet(name) is { } set
            ? new ItemSetInfo(set.items.Select(i => i != null ? i.Name : "").ToArray(), set.CurrentKey)
            : null;

    /// <summary>True when the item catalogue exists.</summary>
    internal static Func<bool> ItemCatalogueExists = DefaultItemCatalogueExists;

    /// <summary>Reloads ownership and equipped items from the profile.</summary>
    internal static Action LoadItems = DefaultLoadItems;

    /// <summary>The named item set, or none.</summary>
    internal static Func<string, ItemSetInfo?> GetItemSet = DefaultGetItemSet;

    /// <summary>Sends an analytics event with its one argument.</summary>
    internal static Action<string, string, string> Analytics = VendorAnalytics.EventWithArg;

    internal static void SendAnalytics(string name, Dictionary<string, string> args)
    {
        try
        {
            foreach (var (key, value) in args) Analytics(name, key, value);
        }
        catch (Exception e) { Log.Warning("analytics call failed: " + name + ", " + e.Message); }
    }

    internal static bool ChallengeManagerExists() => Live(AchievementManager.Instance) != null;

    internal static void RefreshChallenges() => Live(AchievementManager.Instance)?.RefreshAfterSynchronise();

    /// <summary>Lets the game manager show a coin change on its counter, when one runs.</summary>
    internal static void ShowCoinCountChange(int amount) => Live(SkiGameManager.Instance)?.showCoinCountChange(amount);

    /// <summary>Puts every stand-in back (tests).</summary>
    internal static void Reset()
    {
        ItemCatalogueExists = DefaultItemCatalogueExists;
        LoadItems = DefaultLoadItems;
        GetItemSet = DefaultGetItemSet;
        Analytics = VendorAnalytics.EventWithArg;
    }
}
