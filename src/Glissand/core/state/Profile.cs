using System.Globalization;
using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// One device's saved record of the player: coins, three typed maps, statistics, local boards,
/// the ids of linked devices and install information. Every change that should reach the file
/// raises the dirty counter; only a save whose local write succeeded clears it.
/// </summary>
public sealed partial class Profile
{
    public const int CurrentVersion = 1;
    public static readonly DateTime MinNewInstallDate = new(2012, 10, 25, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Earliest possible cloud date: the date of records read from the local or backup folder.</summary>
    public static readonly DateTime EarliestDate = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);

    /// <summary>Reverse of the facade's board id map; kept for the developer pages.</summary>
    public static readonly IReadOnlyDictionary<string, string> Android_IOS_LeaderboardIdDic = new Dictionary<string, string>
    {
        ["high_scores"] = "grp.high_scores_paid",
        ["high_scores_2"] = "grp.high_scores_2_paid",
        ["high_scores_3"] = "grp.high_scores_3_paid",
        ["high_scores_4"] = "grp.high_scores_4_paid",
        ["high_scores_5"] = "grp.high_scores_5_paid",
        ["high_scores_6"] = "grp.high_scores_6_paid",
    };

    public struct TimestampedString
    {
        public string str;
        /// <summary>UTC file time of the last change.</summary>
        public long date;

        public TimestampedString(string str, long date)
        {
            this.str = str;
            this.date = date;
        }
    }

    public sealed class Stat
    {
        public int total, sessionMax, instanceMax, sessionTotal;

        public Stat() { }

        public Stat(int amount) => Begin(amount);

        /// <summary>The counts of a statistic's first record.</summary>
        internal void Begin(int amount) => total = sessionMax = instanceMax = sessionTotal = amount;

        public Stat(Stat other)
        {
            total = other.total;
            sessionMax = other.sessionMax;
            instanceMax = other.instanceMax;
            sessionTotal = other.sessionTotal;
        }
    }

    public sealed class StatGroup
    {
        public Stat primary = new();
        // Made by the constructor every other one calls.
        public Dictionary<string, Stat> variants;

        // Every group has room for a ride's variants: one read from a file or copied into a view too.
        public StatGroup() : this(SpareVariantRoom) { }

        internal StatGroup(int variantRoom) => variants = new(variantRoom, StringComparer.Ordinal);

        public StatGroup(StatGroup other) : this(Math.Max(other.variants.Count, SpareVariantRoom))
        {
            primary = new Stat(other.primary);
            foreach (var (k, v) in other.variants) variants[k] = new Stat(v);
        }
    }

    public sealed class LeaderboardEntry : IComparable
    {
        public string name = "";
        public float score;
        public int rank;
        public bool isSubmitted;
        public bool isRecent;

        public LeaderboardEntry() { }

        public LeaderboardEntry(string name, float score, int rank, bool isSubmitted = false)
        {
            this.name = name;
            this.score = score;
            this.rank = rank;
            this.isSubmitted = isSubmitted;
        }

        /// <summary>Best score first; equal scores by name, then rank, both descending.</summary>
        public int CompareTo(object? obj)
        {
            if (obj is not LeaderboardEntry other) return 1;
            // float.CompareTo gives NaN a place too, so a damaged file cannot upset the sort.
            int byScore = other.score.CompareTo(score);
            if (byScore != 0) return byScore;
            int byName = NameOrder(other.name ?? "", name ?? "");
            if (byName != 0) return byName;
            return other.rank.CompareTo(rank);
        }

        /// <summary>
        /// Names alphabetically whatever their case, and where they differ only in case, the
        /// lower-case one first: the same order with or without the system's language tables.
        /// </summary>
        internal static int NameOrder(string a, string b)
        {
            int ignoringCase = string.Compare(a, b, StringComparison.OrdinalIgnoreCase);
            return ignoringCase != 0 ? ignoringCase : string.CompareOrdinal(b, a);
        }

        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"{name} {score} #{rank}{(isSubmitted ? " sent" : "")}");
    }

    public sealed class Leaderboard
    {
        public const int MaxEntries = 5;
        public List<LeaderboardEntry> entries;

        /// <summary>Room for a full board and the row being placed, so a run's new row does not grow the list.</summary>
        public Leaderboard() => entries = new List<LeaderboardEntry>(MaxEntries + 1);

        /// <summary>A new list holding the same row objects, with the same room.</summary>
        public Leaderboard(Leaderboard other)
        {
            entries = new List<LeaderboardEntry>(Math.Max(other.entries.Count, MaxEntries + 1));
            entries.AddRange(other.entries);
        }

        /// <summary>Sorts best first, drops exact duplicates and keeps the best five.</summary>
        public void SortAndTrim()
        {
            entries.Sort((a, b) => a.CompareTo(b));
            int i = 0;
            while (i < entries.Count - 1)
            {
                if (entries[i].CompareTo(entries[i + 1]) == 0) entries.RemoveAt(i);
                else i++;
            }
            if (entries.Count > MaxEntries) entries.RemoveRange(MaxEntries, entries.Count - MaxEntries);
        }
    }

    internal string m_udid;
    internal int m_coins;
    /// <summary>Room for the values a player's record gathers, so a value's first setting (an item's first use at a run's start, say) does not grow its table.</summary>
    internal Dictionary<string, int> m_intValues = new(ValueRoom, StringComparer.Ordinal);
    internal Dictionary<string, float> m_floatValues = new(ValueRoom, StringComparer.Ordinal);
    internal Dictionary<string, TimestampedString> m_stringValues = new(ValueRoom, StringComparer.Ordinal);
    internal const int ValueRoom = 128;
    /// <summary>Room for every statistic the game records, so a statistic's first record in a run does not grow the table.</summary>
    internal Dictionary<string, StatGroup> m_statGroups = new(StatRoom, StringComparer.Ordinal);
    internal const int StatRoom = 32;
    /// <summary>
    /// Groups and counts made with the profile for the statistics it has not recorded yet, so a
    /// statistic's or a variant's first record (mostly in a run) builds nothing: one group a statistic
    /// the game records, with room for the variants one ride can give it (the avatar's forms: a
    /// distance travelled as a skier, sliding, frozen, mounted on several animals), and counts for them.
    /// </summary>
    readonly Stack<StatGroup> m_spareGroups = Stock.Made(StatRoom, () => new StatGroup(SpareVariantRoom));
    readonly Stack<Stat> m_spareStats = Stock.Made(SpareVariants, () => new Stat());
    internal const int SpareVariantRoom = 8, SpareVariants = 5 * StatRoom;

    Stat FirstStat(int amount)
    {
        if (!m_spareStats.TryPop(out var stat)) return new Stat(amount);
        stat.Begin(amount);
        return stat;
    }
    internal Dictionary<string, Leaderboard> m_leaderboards = new(BoardRoom, StringComparer.Ordinal);
    /// <summary>
    /// Boards and rows made with a new record for the high scores it has not recorded yet, so a
    /// run's end that places a score (a slope's first board, or any of a player's next runs) builds nothing.
    /// </summary>
    readonly Stack<Leaderboard> m_spareBoards = Stock.Made(SpareBoards, () => new Leaderboard());
    readonly Stack<LeaderboardEntry> m_spareRows = Stock.Made(SpareRows, () => new LeaderboardEntry());
    internal const int BoardRoom = 8, SpareBoards = 2, SpareRows = 16;
    internal List<string> m_otherProfileUDIDs = new();
    internal int m_firstVersion;
    internal DateTime m_firstInstallDate;
    internal int m_modifications;
    internal bool m_isLive;
    internal DateTime m_cloudDate = EarliestDate;

    /// <summary>A record with the placeholder id and nothing else.</summary>
    public Profile()
    {
        m_udid = "badf000d";
        m_firstInstallDate = EarliestDate;
    }

    /// <summary>A new record for a device: first version 1, installed now (not before 2012-10-25).</summary>
    public Profile(string udid)
    {
        m_udid = udid ?? throw new ArgumentNullException(nameof(udid));
        m_firstVersion = CurrentVersion;
        var now = DateTime.UtcNow;
        m_firstInstallDate = now < MinNewInstallDate ? MinNewInstallDate : now;
    }

    /// <summary>Copy for the merged view: everything but the coins; boards share their rows.</summary>
    public Profile(Profile other)
    {
        m_udid = other.m_udid;
        m_intValues = new Dictionary<string, int>(other.m_intValues, StringComparer.Ordinal);
        m_floatValues = new Dictionary<string, float>(other.m_floatValues, StringComparer.Ordinal);
        m_stringValues = new Dictionary<string, TimestampedString>(other.m_stringValues, StringComparer.Ordinal);
        m_intValues.EnsureCapacity(ValueRoom);
        m_floatValues.EnsureCapacity(ValueRoom);
        m_stringValues.EnsureCapacity(ValueRoom);
        foreach (var (k, g) in other.m_statGroups) m_statGroups[k] = new StatGroup(g);
        foreach (var (k, b) in other.m_leaderboards) m_leaderboards[k] = new Leaderboard(b);
        m_otherProfileUDIDs = new List<string>(other.m_otherProfileUDIDs);
        m_firstVersion = other.m_firstVersion;
        m_firstInstallDate = other.m_firstInstallDate;
    }

    public string UDID { get => m_udid; set => m_udid = value; }

    public int Coins
    {
        get => m_coins;
        set { m_coins = value; m_modifications++; }
    }

    public Dictionary<string, Leaderboard> Leaderboards => m_leaderboards;
    public IReadOnlyList<string> OtherProfileUDIDs => m_otherProfileUDIDs;
    public IReadOnlyDictionary<string, int> IntValues => m_intValues;
    public IReadOnlyDictionary<string, float> FloatValues => m_floatValues;
    public IReadOnlyDictionary<string, TimestampedString> StringValues => m_stringValues;
    public IReadOnlyDictionary<string, StatGroup> StatGroups => m_statGroups;

    public int FirstVersion { get => m_firstVersion; set => m_firstVersion = value; }
    public DateTime FirstInstallDate { get => m_firstInstallDate; set => m_firstInstallDate = value; }
    public int Modifications => m_modifications;
    public bool IsModified => m_modifications > 0;
    public bool IsLive { get => m_isLive; set => m_isLive = value; }
    public DateTime Date { get => m_cloudDate; set => m_cloudDate = value; }

    /// <summary>Raises the dirty counter for changes made straight to the maps.</summary>
    internal void MarkModified() => m_modifications++;

    internal void AddCoinsQuietly(int amount) => m_coins += amount;
    internal void SetCoinsQuietly(int coins) => m_coins = coins;

    public override string ToString() => m_udid;

    // --- key/value store ---------------------------------------------------------------------

    public void SetInt(string key, int value)
    {
        if (m_intValues.TryGetValue(key, out var old) && old == value) return;
        m_intValues[key] = value;
        m_modifications++;
    }

    public int GetInt(string key) => GetInt(key, 0);
    public int GetInt(string key, int defaultValue) => m_intValues.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        if (m_floatValues.TryGetValue(key, out var old) && old.Equals(value)) return;
        m_floatValues[key] = value;
        m_modifications++;
    }

    public float GetFloat(string key) => m_floatValues.TryGetValue(key, out var v) ? v : 0f;

    public void SetString(string key, string value)
    {
        value ??= "";
        if (m_stringValues.TryGetValue(key, out var old) && string.Equals(old.str, value, StringComparison.Ordinal)) return;
        m_stringValues[key] = new TimestampedString(value, DateTime.UtcNow.ToFileTimeUtc());
        m_modifications++;
    }

    public string GetString(string key) => m_stringValues.TryGetValue(key, out var v) ? v.str ?? "" : "";

    public bool HasKey(string key) =>
        m_intValues.ContainsKey(key) || m_floatValues.ContainsKey(key) || m_stringValues.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (m_intValues.Remove(key)) m_modifications++;
        if (m_floatValues.Remove(key)) m_modifications++;
        if (m_stringValues.Remove(key)) m_modifications++;
    }

    public string SharedUUID
    {
        get => GetString("shared_uuid");
        set => SetString("shared_uuid", value);
    }

    // --- statistics --------------------------------------------------------------------------

    public void IncrementStat(string key, string variant, int amount)
    {
        ArgumentNullException.ThrowIfNull(variant);
        if (m_statGroups.TryGetValue(key, out var group)) IncrementStat(group.primary, amount);
        else
        {
            if (!m_spareGroups.TryPop(out group)) group = new StatGroup();
            group.primary.Begin(amount);
            m_statGroups[key] = group;
        }

        if (group.variants.TryGetValue(variant, out var set)) IncrementStat(set, amount);
        else group.variants[variant] = FirstStat(amount);
        m_modifications++;
    }

    /// <summary>Counter rule; the totals saturate, worked out in 64 bits so a long run cannot wrap to a negative best.</summary>
    public static void IncrementStat(Stat set, int amount)
    {
        set.total = (int)Math.Clamp((long)set.total + amount, int.MinValue, int.MaxValue);
        set.sessionTotal = (int)Math.Clamp((long)set.sessionTotal + amount, int.MinValue, int.MaxValue);
        set.sessionMax = Math.Max(set.sessionMax, set.sessionTotal);
        set.instanceMax = Math.Max(set.instanceMax, amount);
    }

    public Stat? GetStat(string key, string? variant)
    {
        if (!m_statGroups.TryGetValue(key, out var group)) return null;
        if (string.IsNullOrEmpty(variant)) return group.primary;
        return group.variants.TryGetValue(variant, out var set) ? set : null;
    }

    public int GetStatTotal(string key, string? variant) => GetStat(key, variant)?.total ?? 0;
    public int GetStatSessionMax(string key, string? variant) => GetStat(key, variant)?.sessionMax ?? 0;
    public int GetStatInstanceMax(string key, string? variant) => GetStat(key, variant)?.instanceMax ?? 0;

    public void ResetAllStats() => m_statGroups.Clear();

    /// <summary>
    /// Zeroes every statistic's count for the run. Walked by pairs: a table's first view of its
    /// values is an object of its own, and a group's table is often new to the run (a copied record's).
    /// </summary>
    public void ResetStatSessionTotals()
    {
        foreach (var (_, g) in m_statGroups)
        {
            g.primary.sessionTotal = 0;
            foreach (var (_, v) in g.variants) v.sessionTotal = 0;
        }
    }

    // --- boards ------------------------------------------------------------------------------

    public LeaderboardEntry AddHighScore(string id, string name, float score, int rank)
    {
        var row = m_spareRows.TryPop(out var spare) ? spare : new LeaderboardEntry();
        row.name = name ?? "";
        row.score = score;
        row.rank = rank;
        AddHighScore(id, row);
        return row;
    }

    public void AddHighScore(string id, LeaderboardEntry row)
    {
        if (!m_leaderboards.TryGetValue(id, out var board)) m_leaderboards[id] = board = m_spareBoards.TryPop(out var spare) ? spare : new Leaderboard();
        board.entries.Add(row);
        board.SortAndTrim();
        m_modifications++;
    }

    public bool IsHighScore(string id, float score)
    {
        if (!m_leaderboards.TryGetValue(id, out var board) || board.entries.Count <= Leaderboard.MaxEntries - 1) return true;
        foreach (var row in board.entries)
            if (row.score < score) return true;
        return false;
    }

    public List<LeaderboardEntry>? GetHighScoreEntries(string id)
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Profile boards: {m_leaderboards.Count}, asked for {id}"));
        return m_leaderboards.TryGetValue(id, out var board) ? board.entries : null;
    }

    public void RemoveHighScore(string id) => m_leaderboards.Remove(id);

    // --- links -------------------------------------------------------------------------------

    public void LinkToOtherProfile(string id)
    {
        if (id == m_udid || m_otherProfileUDIDs.Contains(id)) return;
        m_otherProfileUDIDs.Add(id);
        m_modifications++;
    }

    public bool IsLinkedToOtherProfile(string id) => m_otherProfileUDIDs.Contains(id);

    public void DeleteAll()
    {
        m_coins = 0;
        m_intValues.Clear();
        m_floatValues.Clear();
        m_stringValues.Clear();
        m_statGroups.Clear();
        m_modifications++;
        Log.Info("Deleted all profile data: " + m_udid);
    }

    // --- merging -----------------------------------------------------------------------------

    /// <summary>Folds another record in: maxima and newer stamps win; coins are never touched.</summary>
    public void Merge(Profile other)
    {
        foreach (var (k, v) in other.m_intValues)
        {
            if (!m_intValues.TryGetValue(k, out var mine) || v > mine)
            {
                m_intValues[k] = v;
                m_modifications++;
            }
        }
        foreach (var (k, v) in other.m_floatValues)
        {
            if (!m_floatValues.TryGetValue(k, out var mine) || v > mine)
            {
                m_floatValues[k] = v;
                m_modifications++;
            }
        }
        foreach (var (k, v) in other.m_stringValues)
        {
            if (!m_stringValues.TryGetValue(k, out var mine) || v.date > mine.date)
            {
                m_stringValues[k] = v;
                m_modifications++;
            }
        }
        foreach (var (k, g) in other.m_statGroups)
        {
            if (!m_statGroups.TryGetValue(k, out var mine)) m_statGroups[k] = mine = new StatGroup();
            MergeStat(mine.primary, g.primary);
            foreach (var (vk, vs) in g.variants)
            {
                if (!mine.variants.TryGetValue(vk, out var set)) mine.variants[vk] = set = new Stat();
                MergeStat(set, vs);
            }
        }
        foreach (var (k, b) in other.m_leaderboards)
        {
            if (!m_leaderboards.TryGetValue(k, out var mine)) m_leaderboards[k] = mine = new Leaderboard();
            mine.entries.AddRange(b.entries);
            mine.SortAndTrim();
        }
        foreach (var id in other.m_otherProfileUDIDs)
        {
            if (id == m_udid || m_otherProfileUDIDs.Contains(id)) continue;
            m_otherProfileUDIDs.Add(id);
            m_modifications++;
        }
        if (other.m_firstInstallDate < m_firstInstallDate)
        {
            m_firstInstallDate = other.m_firstInstallDate;
            m_modifications++;
        }
        if (other.m_firstVersion < m_firstVersion)
        {
            m_firstVersion = other.m_firstVersion;
            m_modifications++;
        }
    }

    public void MergeStat(Stat current, Stat other)
    {
        if (other.sessionMax > current.sessionMax)
        {
            current.sessionMax = other.sessionMax;
            m_modifications++;
        }
        if (other.instanceMax > current.instanceMax)
        {
            current.instanceMax = other.instanceMax;
            m_modifications++;
        }
    }

    public string ToShortString()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        sb.Append(m_udid);
        sb.Append(m_isLive ? " [live @ " + m_cloudDate.ToString(c) + "]\n" : "\n");
        sb.Append("Coins: ").Append(m_coins.ToString(c)).Append('\n');
        sb.Append("Installed: ").Append(m_firstInstallDate.ToString(c)).Append(" (").Append(m_firstVersion.ToString(c)).Append(")\n");
        var shared = SharedUUID;
        if (shared.Length > 0) sb.Append("SharedID: ").Append(shared).Append('\n');
        sb.Append("Model: ").Append(GetString("device_model")).Append('\n');
        return sb.ToString();
    }

    // --- migrations from stored settings ------------------------------------------------------

    public void MigrateInt(string key)
    {
        if (!StoredSettings.HasKey(key)) return;
        Log.Info("Migrating int: " + key);
        SetInt(key, StoredSettings.GetInt(key));
        StoredSettings.DeleteKey(key);
    }

    public void MigrateFloat(string key)
    {
        if (!StoredSettings.HasKey(key)) return;
        Log.Info("Migrating float: " + key);
        SetFloat(key, StoredSettings.GetFloat(key));
        StoredSettings.DeleteKey(key);
    }

    public void MigrateString(string key)
    {
        if (!StoredSettings.HasKey(key)) return;
        Log.Info("Migrating string: " + key);
        SetString(key, StoredSettings.GetString(key));
        StoredSettings.DeleteKey(key);
    }

    public void MigrateStartingSkierOrSlope(string itemName) => MigrateStartingSkierOrSlope(itemName, itemName);

    public void MigrateStartingSkierOrSlope(string oldKey, string itemName)
    {
        if (StoredSettings.GetInt(oldKey, GetInt(oldKey)) <= 0) return;
        SetInt(itemName + "_viewed", 1);
        SetInt(itemName + "_used", 1);
    }

    public void UnmigrateString(string key)
    {
        if (m_stringValues.ContainsKey(key)) StoredSettings.SetString(key, GetString(key));
    }
}
