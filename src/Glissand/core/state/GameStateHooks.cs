using Glissand.Engine;
using Glissand.Game;

namespace Glissand.Core;

/// <summary>
/// The calls saved state makes into the item catalogue and the analytics facade. Each answers
/// its default until the owning area is wired in here, so the profile code never waits on them.
/// </summary>
internal static class GameStateHooks
{
    /// <summary>An item set's item names in catalogue order and its equipped-item settings key.</summary>
    internal readonly record struct ItemSetInfo(IReadOnlyList<string> ItemNames, string CurrentKey);

    /// <summary>True when the item catalogue exists.</summary>
    internal static Func<bool> ItemCatalogueExists = () => false;

    /// <summary>Reloads ownership and equipped items from the profile.</summary>
    internal static Action LoadItems = () => { };

    /// <summary>The named item set, or none.</summary>
    internal static Func<string, ItemSetInfo?> GetItemSet = _ => null;

    /// <summary>Sends an analytics event with its arguments.</summary>
    internal static Action<string, Dictionary<string, string>> Analytics = (name, _) => Log.Info("analytics: " + name);

    internal static void SendAnalytics(string name, Dictionary<string, string> args)
    {
        try { Analytics(name, args); }
        catch (Exception e) { Log.Warning("analytics call failed: " + name + ", " + e.Message); }
    }

    internal static bool ChallengeManagerExists() => AchievementManager.Instance != null;

    internal static void RefreshChallenges() => AchievementManager.Instance?.RefreshAfterSynchronise();
}
