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

    /// <summary>A board file larger than this is not read (real ones hold a few short rows).</summary>
    public const long MaxFileBytes = 64 * 1024;
    /// <summary>Names are cut to what the name entry lets a player type.</summary>
    public const int MaxNameLength = 6;
    /// <summary>Appended to a board file kept aside for being too large.</summary>
    public const string TooLargeSuffix = ".toolarge";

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
        if (KeptAsideForSize(m_filename)) return;
        using (var reader = new CSVReader(m_filename, true))
        {
            while (reader.NextRow())
            {
                var e = new Entry { name = CutName(reader.ReadString()), score = reader.ReadFloat(), rank = reader.ReadInt() };
                e.isSubmitted = reader.ReadInt() != 0;
                m_entries.Add(e);
            }
        }
        Sort();
    }

    /// <summary>A file over the size limit is moved aside unread (logged once, as it is then gone).</summary>
    static bool KeptAsideForSize(string path)
    {
        try
        {
            var length = new FileInfo(path).Length;
            if (length <= MaxFileBytes) return false;
            var aside = CloudFileManager.FreeName(path + TooLargeSuffix);
            File.Move(path, aside);
            Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Legacy board file too large to read ({length} bytes), kept as {aside}"));
        }
        catch (FileNotFoundException) { return false; }
        catch (Exception e) { Log.Error("Could not keep an oversized board file aside: " + path + ", " + e.Message); }
        return true;
    }

    /// <summary>The name cut to the name entry's length, never inside a character pair.</summary>
    internal static string CutName(string name)
    {
        if (name.Length <= MaxNameLength) return name;
        int end = MaxNameLength;
        if (char.IsHighSurrogate(name[end - 1])) end--;
        return name[..end];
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
