using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Items;

/// <summary>
/// The profile as the items read and write it. Before a profile is loaded (start-up, tools) every
/// key reads as absent and writes are dropped with a warning, so an item never throws for want of
/// a profile.
/// </summary>
public static class ItemState
{
    public static int GetInt(string key, int defaultValue = 0) =>
        GameState.IsInstantiated ? GameState.GetInt(key, defaultValue) : defaultValue;

    public static bool HasKey(string key) => GameState.IsInstantiated && GameState.HasKey(key);

    public static void SetInt(string key, int value)
    {
        if (GameState.IsInstantiated) GameState.SetInt(key, value);
        else Log.Warning("No profile loaded; item state not stored: " + key);
    }

    public static void DeleteKey(string key)
    {
        if (GameState.IsInstantiated) GameState.DeleteKey(key);
    }

    /// <summary>The first-install date of this device's profile; none before a profile is loaded.</summary>
    public static DateTime? FirstInstallDate => GameState.PersistentProfile?.FirstInstallDate;
}
