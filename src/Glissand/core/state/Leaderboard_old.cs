using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// A high-score board of earlier editions: a small comma-separated file named board id + ".txt"
/// in the data folder. The game only reads these once, to move their rows into the profile.
/// </summary>
public sealed class Leaderboard_old
{
    public sealed class Entry : IComparable
    {
        public string name = "";
        public float score;
        public int rank;
        public bool isSubmitted;
        public bool isRecent;

        /// <summary>Higher score first; equal scores compare equal.</summary>
        public int CompareTo(object? obj) => obj is Entry other ? other.score.CompareTo(score) : 1;
    }

    public int maxEntries = 5;
    string m_id = "";
    string m_filename = "";
    readonly List<Entry> m_entries = new();

    public string Id => m_id;
    public List<Entry> Entries => m_entries;
    public float BestScore => m_entries.Count > 0 ? m_entries[0].score : 0f;

    public static string PathFor(string id) => Path.Combine(AppPaths.DataPath, id + ".txt");

    public void Load(string id)
    {
        m_id = id ?? "";
        m_entries.Clear();
        if (string.IsNullOrEmpty(id))
        {
            Log.Warning("No leaderboard id to load");
            return;
        }
        m_filename = PathFor(id);
        using (var reader = new CSVReader(m_filename, true))
        {
            while (reader.NextRow())
            {
                var e = new Entry { name = reader.ReadString(), score = reader.ReadFloat(), rank = reader.ReadInt() };
                e.isSubmitted = reader.ReadInt() != 0;
                m_entries.Add(e);
            }
        }
        Sort();
    }

    public void Save()
    {
        if (m_filename.Length == 0) return;
        using var w = new CSVWriter(m_filename, "name", "score");
        foreach (var e in m_entries)
        {
            w.WriteString(e.name);
            w.WriteFloat(e.score);
            w.WriteInt(e.rank);
            w.WriteInt(e.isSubmitted ? 1 : 0);
            w.EndRow();
        }
    }

    public void Sort() => m_entries.Sort((a, b) => a.CompareTo(b));

    public bool IsHighScore(float score)
    {
        if (maxEntries < 1) return false;
        if (m_entries.Count < maxEntries) return true;
        for (int i = 0; i < maxEntries && i < m_entries.Count; i++)
            if (m_entries[i].score < score) return true;
        return false;
    }

    public Entry? AddScore(string name, float score, int rank)
    {
        if (!IsHighScore(score)) return null;
        var e = new Entry { name = name ?? "", score = score, rank = rank, isRecent = true };
        m_entries.Add(e);
        Sort();
        Save();
        UpdateNetworkScore();
        return e;
    }

    /// <summary>The platform's social sign-in is never available here, so nothing is sent.</summary>
    public void UpdateNetworkScore() { }

    public void ClearRecent()
    {
        foreach (var e in m_entries) e.isRecent = false;
    }

    public void Reset()
    {
        m_entries.Clear();
        Save();
    }
}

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
            if (!m_leaderboards.TryGetValue(newId, out var board)) m_leaderboards[newId] = board = new Leaderboard();
            foreach (var e in old.Entries) board.entries.Add(new LeaderboardEntry(e.name, e.score, e.rank, true));
            board.SortAndTrim();
            m_modifications++;
            var bak = Path.ChangeExtension(txt, ".bak");
            if (File.Exists(bak)) File.Delete(bak);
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

    static void MigrateEquipped(string setName, string settingKey)
    {
        var set = GameStateHooks.GetItemSet(setName);
        if (set == null) return;
        int index = StoredSettings.GetInt(settingKey, 0);
        StoredSettings.DeleteKey(settingKey);
        var names = set.Value.ItemNames;
        if (names.Count == 0) return;
        index = Math.Clamp(index, 0, names.Count - 1);
        StoredSettings.SetString(set.Value.CurrentKey, names[index]);
    }
}
