/*
 * Carries older data into current storage: legacy board files become rows of the profile's boards,
 * and equipped choices stored as indexes become item names in the stored settings. A board file is
 * renamed to .bak once its rows are in, so a later run skips it. The board migration ends with a
 * save, while the skier and slope flags only raise the dirty counter.
 */
using Glissand.Engine;

namespace Glissand.Core;

public sealed partial class Profile
{
    /// <summary>Moves the legacy board files' rows into the record and always saves it.</summary>
    public void MigrateLeaderboards()
    {
        MigrateLeaderboard("highscores", "high_scores");
        MigrateLeaderboard("high_scores", "high_scores");
        MigrateLeaderboard("high_scores_2", "high_scores_2");
        Save(true);
    }

    public void MigrateLeaderboard(string oldId, string newId)
    {
        try
        {
            var txt = Leaderboard_old.PathFor(oldId);
            if (!File.Exists(txt)) return;
            var old = new Leaderboard_old();
            old.Load(oldId);
            if (!File.Exists(txt)) return; // kept aside unread
            if (!m_leaderboards.TryGetValue(newId, out var board)) m_leaderboards[newId] = board = new Leaderboard();
            foreach (var e in old.Entries) board.entries.Add(new LeaderboardEntry(e.name, e.score, e.rank, true));
            // Two old files feed high_scores, so this keeps the best five of both.
            board.SortAndTrim();
            m_modifications++;
            var bak = Path.ChangeExtension(txt, ".bak");
            if (File.Exists(bak)) File.Delete(bak);
            // Moved last: if this fails, the next run adds the same rows again and SortAndTrim
            // drops the duplicates.
            File.Move(txt, bak);
        }
        catch (Exception e)
        {
            Log.Error("Failed to migrate leaderboard (" + oldId + "): " + e.Message);
        }
    }

    /// <summary>The one-off move of the old starting-skier and slope choices into the item sets.</summary>
    public void MigrateStartingSkierAndSlope()
    {
        MigrateEquipped("starting_skier", "CurrentStartingSkier");
        MigrateEquipped("slope", "CurrentTrail");
        SetInt("StartingSkier_Sleeping_viewed", 1);
        SetInt("StartingSkier_Sleeping_used", 1);
        SetInt("Slope_01_viewed", 1);
        SetInt("Slope_01_used", 1);
        foreach (var name in new[] { "StartingSkier_Penguin", "StartingSkier_Yeti", "StartingSkier_Eagle", "StartingSkier_Snowmobile", "StartingSkier_Wolf", "StartingSkier_Rocket" })
            MigrateStartingSkierOrSlope(name);
        MigrateStartingSkierOrSlope("slope_02", "Slope_02");
    }

    /// <summary>
    /// Run once per key: with the key deleted, a second call reads 0 and selects the first item.
    /// </summary>
    static void MigrateEquipped(string setName, string settingKey)
    {
        var set = GameStateHooks.GetItemSet(setName);
        if (set == null) return;
        int index = StoredSettings.GetInt(settingKey, 0);
        StoredSettings.DeleteKey(settingKey);
        var names = set.Value.ItemNames;
        if (names.Count == 0) return;
        // With three names, a stored 7 becomes 2 and -1 becomes 0.
        index = Math.Clamp(index, 0, names.Count - 1);
        StoredSettings.SetString(set.Value.CurrentKey, names[index]);
    }
}
