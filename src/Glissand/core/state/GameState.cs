using System.Globalization;
using Glissand.Engine;
using Glissand.Game;

namespace Glissand.Core;

/// <summary>
/// The one place through which the game keeps the player's progress. Reads go to a merged view
/// of this device's record and the records of the player's other devices found in the store;
/// writes go to this device's record, and to the merged view too once that is a separate copy.
/// All state is class-level and usable before any scene object exists; the component only
/// anchors the game-state object across scene loads.
/// </summary>
public sealed class GameState : Component
{
    public delegate void SimpleDelegate();
    public delegate void CoinCountChangeDelegate(int finalCoinAmount, int changeAmount);

    public static event SimpleDelegate? OnLoadRequested;
    public static event SimpleDelegate? OnSynchronise;
    public static event CoinCountChangeDelegate? OnCoinCountChange;

    public static readonly IReadOnlyDictionary<string, string> IOS_Android_LeaderboardIdDic = new Dictionary<string, string>
    {
        ["grp.high_scores_paid"] = "high_scores",
        ["grp.high_scores_2_paid"] = "high_scores_2",
        ["grp.high_scores_3_paid"] = "high_scores_3",
        ["grp.high_scores_4_paid"] = "high_scores_4",
        ["grp.high_scores_5_paid"] = "high_scores_5",
        ["grp.high_scores_6_paid"] = "high_scores_6",
    };

    internal static GameState? s_instance;
    public static Profile? s_persistentProfile;
    public static Profile? s_tempProfile;
    public static readonly Dictionary<string, Profile> s_otherProfiles = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, Profile> s_invalidProfiles = new(StringComparer.Ordinal);
    // Kept wide so that many devices' coins cannot wrap; every balance read saturates.
    static long s_otherCoins;
    public static bool s_isLoadRequested = true;
    static bool s_itemMigrationPending;

    // A save that failed (full or read-only data folder) is tried again later, waiting longer each time.
    static RetryWait s_saveRetry;

    /// <summary>Milliseconds of real time; tests step it to reach the next retry.</summary>
    internal static Func<long> RealTimeMs = () => Environment.TickCount64;

    /// <summary>The item catalogue the one-off item migration reads (scene data).</summary>
    public Component? itemManager;

    /// <summary>Forgets every record and pending state, as at process start (tests, headless restarts).</summary>
    internal static void ResetForNewProcess()
    {
        s_instance = null;
        s_persistentProfile = null;
        s_tempProfile = null;
        s_otherProfiles.Clear();
        s_invalidProfiles.Clear();
        s_otherCoins = 0;
        s_isLoadRequested = true;
        s_itemMigrationPending = false;
        s_saveRetry = default;
        OnLoadRequested = null;
        OnSynchronise = null;
        OnCoinCountChange = null;
        CloudFileManager.Reset();
    }

    protected override void Awake()
    {
        s_instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        Log.Info("CloudFileManager innt");
        // A game-state object of an earlier run in this process may still be subscribed.
        CloudFileManager.OnFileUpdated -= OnFileUpdated;
        CloudFileManager.OnFilePendingDownload -= OnFilePendingDownload;
        CloudFileManager.OnFileUpdated += OnFileUpdated;
        CloudFileManager.OnFilePendingDownload += OnFilePendingDownload;
    }

    /// <summary>The game-state object of the running game, made when there is none; it survives scene loads.</summary>
    public static GameState EnsureInstance() =>
        GameStateHooks.Live(s_instance) ?? new GameObject("GameState").AddComponent<GameState>();

    protected override void Update() => RetryFailedSave();

    // Closing the game keeps what changed since the last save, and waits for the saves queued.
    protected override void OnApplicationQuit() => SaveAndWait();

    protected override void OnDestroy()
    {
        CloudFileManager.OnFileUpdated -= OnFileUpdated;
        CloudFileManager.OnFilePendingDownload -= OnFilePendingDownload;
        if (s_instance == this) s_instance = null;
    }

    static Profile Own => s_persistentProfile ?? throw new InvalidOperationException("no profile is loaded yet");
    static Profile View => s_tempProfile ?? Own;
    static bool ViewIsDistinct => s_tempProfile != null && !ReferenceEquals(s_tempProfile, s_persistentProfile);

    // --- inspection --------------------------------------------------------------------------

    public static bool IsInstantiated => s_persistentProfile != null;
    public static bool IsLoadRequested => s_isLoadRequested;
    public static Profile? PersistentProfile { get => s_persistentProfile; set => s_persistentProfile = value; }
    public static Profile? TempProfile => s_tempProfile;
    public static IReadOnlyDictionary<string, Profile> OtherProfiles => s_otherProfiles;
    public static int OtherProfileCount => s_otherProfiles.Count;
    public static IReadOnlyDictionary<string, Profile> InvalidProfiles => s_invalidProfiles;
    public static int InvalidProfileCount => s_invalidProfiles.Count;
    public static int OtherCoins => Saturate(s_otherCoins);
    public static bool IsOtherProfileValid(Profile profile) => true;
    public static void SetupAndroidSharedID() { }
    public static void LocalLog(string text) => Log.Info(text);

    // --- key/value store ---------------------------------------------------------------------

    public static int GetInt(string key) => View.GetInt(key);
    public static int GetInt(string key, int defaultValue) => View.GetInt(key, defaultValue);
    public static float GetFloat(string key) => View.GetFloat(key);
    public static string GetString(string key) => View.GetString(key);
    public static bool HasKey(string key) => View.HasKey(key);

    public static void SetInt(string key, int value)
    {
        Own.SetInt(key, value);
        if (ViewIsDistinct) s_tempProfile!.SetInt(key, value);
    }

    public static void SetFloat(string key, float value)
    {
        Own.SetFloat(key, value);
        if (ViewIsDistinct) s_tempProfile!.SetFloat(key, value);
    }

    public static void SetString(string key, string value)
    {
        Own.SetString(key, value);
        if (ViewIsDistinct) s_tempProfile!.SetString(key, value);
    }

    public static void DeleteKey(string key)
    {
        Own.DeleteKey(key);
        if (ViewIsDistinct) s_tempProfile!.DeleteKey(key);
    }

    public static int bHaveUsedSecondChance { get => GetInt("bHaveUsedSecondChance", 0); set => SetInt("bHaveUsedSecondChance", value); }
    public static int bHaveShowConcern { get => GetInt("bHaveShowConcern", 0); set => SetInt("bHaveShowConcern", value); }

    /// <summary>Runs played; a value above 100 is stored as 5.</summary>
    public static int PlayCount { get => GetInt("PlayCount", 0); set => SetInt("PlayCount", value > 100 ? 5 : value); }

    // --- coins -------------------------------------------------------------------------------

    /// <summary>The balance every screen shows: this device's coins plus the other devices' coins.</summary>
    public static int CoinCount => Saturate(Own.Coins + s_otherCoins);

    /// <summary>Coin sums stop at the ends of the int range instead of wrapping round.</summary>
    internal static int Saturate(long coins) => (int)Math.Clamp(coins, int.MinValue, int.MaxValue);

    public static void IncrementCoinCount(int amount)
    {
        var own = Own;
        Log.Info($"be   s_persistentProfile   {own.Coins}    amount   {amount}");
        own.Coins = Saturate((long)own.Coins + amount);
        SaveOwn(own);
        Log.Info($"af   s_persistentProfile   {own.Coins}    amount   {amount}");
        GameStateHooks.ShowCoinCountChange(amount);
        OnCoinCountChange?.Invoke(own.Coins, amount);
    }

    public static void IncrementCoinCountNotSave(int amount)
    {
        var own = Own;
        own.Coins = Saturate((long)own.Coins + amount);
        GameStateHooks.ShowCoinCountChange(amount);
    }

    public static void IncrementCoinCountSave() => SaveOwn(Own);

    // --- statistics --------------------------------------------------------------------------

    public static void IncrementStat(string key, string variant, int amount)
    {
        Own.IncrementStat(key, variant, amount);
        if (ViewIsDistinct)
        {
            Log.Info($"   key      {key}    variant    {variant}    amount     {amount}");
            s_tempProfile!.IncrementStat(key, variant, amount);
        }
    }

    public static int GetStatTotal(string key, string? variant) => View.GetStatTotal(key, variant);
    public static int GetStatSessionMax(string key, string? variant) => View.GetStatSessionMax(key, variant);
    public static int GetStatInstanceMax(string key, string? variant) => View.GetStatInstanceMax(key, variant);

    public static void ResetAllStats()
    {
        Own.ResetAllStats();
        if (ViewIsDistinct) s_tempProfile!.ResetAllStats();
    }

    public static void ResetStatSessionTotals()
    {
        Own.ResetStatSessionTotals();
        if (ViewIsDistinct) s_tempProfile!.ResetStatSessionTotals();
    }

    // --- boards ------------------------------------------------------------------------------

    public static bool IsHighScore(string id, float score) => View.IsHighScore(id, score);

    public static Profile.LeaderboardEntry AddHighScore(string id, string name, float score, int rank)
    {
        Log.Info($"1111111    {id}");
        var row = Own.AddHighScore(id, name, score, rank);
        if (ViewIsDistinct) s_tempProfile!.AddHighScore(id, row);
        if (SocialManagerSignedIn())
            SubmitScore(id, row);
        return row;
    }

    /// <summary>The rows of a board, best first; rows kept under the board's old id move in first.</summary>
    public static List<Profile.LeaderboardEntry>? GetHighScoreEntries(string id)
    {
        var view = View;
        if (IOS_Android_LeaderboardIdDic.TryGetValue(id, out var localId) && view.Leaderboards.TryGetValue(localId, out var old))
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Moving {old.entries.Count} rows from board {localId} to {id}"));
            foreach (var row in old.entries.ToArray()) AddHighScore(id, row.name, row.score, row.rank);
            view.RemoveHighScore(localId);
        }
        Log.Info($"Boards: {view.Leaderboards.Count}, showing {id}");
        return view.Leaderboards.TryGetValue(id, out var board) ? board.entries : null;
    }

    public static void SubmitScores()
    {
        if (!SocialManagerSignedIn()) return;
        foreach (var board in Own.Leaderboards)
        {
            bool submitted = false;
            foreach (var row in board.Value.entries)
            {
                if (row.isSubmitted) continue;
                if (!submitted)
                {
                    SubmitScore(board.Key, row);
                    submitted = true;
                }
                else row.isSubmitted = true;
            }
        }
    }

    // The platform's social sign-in is never available in this game, so nothing is submitted.
    static bool SocialManagerSignedIn() => false;

    static void SubmitScore(string id, Profile.LeaderboardEntry row) =>
        Log.Info($"Submitting score {(long)Math.Floor(row.score)} to {id}");

    // --- load, save, synchronise -------------------------------------------------------------

    public static void Save()
    {
        var own = s_persistentProfile;
        if (own == null) return;
        if (own.Modifications <= 0)
        {
            Log.Info("Profile not modified since last save, skipping");
            return;
        }
        Log.Info("Saving game state");
        SaveOwn(own);
    }

    /// <summary>
    /// Saves this device's record: built here, written by the store's writer thread in the game
    /// window (at once elsewhere). A failed save keeps the record dirty and is tried again from
    /// the game-state object's frame, after a wait that doubles up to a minute.
    /// </summary>
    static void SaveOwn(Profile own)
    {
        own.SaveSoon(true);
        TakeSaveResult(own);
    }

    /// <summary>Counts a finished save of this device's record as a success or a failure of the retry.</summary>
    static void TakeSaveResult(Profile own)
    {
        switch (own.TakeSaveResult())
        {
            case Profile.SaveResult.Saved:
                int failures = s_saveRetry.Failures;
                if (s_saveRetry.Succeeded()) Log.Info($"Profile saved after {failures} failed saves");
                break;
            case Profile.SaveResult.Failed:
                if (s_saveRetry.Failed(RealTimeMs())) Log.Warning("Profile not saved; it is kept in memory and saved again shortly");
                break;
        }
    }

    /// <summary>Saves what changed and waits until every queued save is written (quit).</summary>
    public static void SaveAndWait()
    {
        Save();
        CloudFileManager.Flush();
        if (s_persistentProfile is { } own) TakeSaveResult(own);
    }

    /// <summary>True while this device's record holds changes a failed save could not write.</summary>
    public static bool HasUnsavedChanges => s_saveRetry.IsFailing && s_persistentProfile is { } own && (own.IsModified || own.IsSaving);

    /// <summary>Takes the result of a queued save, then tries a failed save again once its wait is over.</summary>
    internal static void RetryFailedSave()
    {
        var own = s_persistentProfile;
        if (own == null) return;
        TakeSaveResult(own);
        if (!s_saveRetry.IsFailing || own.IsSaving || !s_saveRetry.IsDue(RealTimeMs())) return;
        if (!own.IsModified) { s_saveRetry.Succeeded(); return; }
        SaveOwn(own);
    }

    public static void Synchronise()
    {
        Log.Info("Synchronising game state");
        Save();
        if (s_isLoadRequested)
        {
            Load();
            RunPendingItemMigration();
            // Only a merged view that changed needs the items and challenges to read it again.
            if (View.IsModified)
            {
                OnSynchronise?.Invoke();
                if (GameStateHooks.ItemCatalogueExists()) GameStateHooks.LoadItems();
                if (GameStateHooks.ChallengeManagerExists()) GameStateHooks.RefreshChallenges();
            }
        }
        else RunPendingItemMigration();
        Save();
    }

    public static void Load()
    {
        Log.Info("Loading game state");
        if (!s_isLoadRequested)
        {
            Log.Info("Load not requested, skipping");
            return;
        }
        // The files are read as written: a save still queued would read as an older record.
        CloudFileManager.Flush();
        if (s_persistentProfile == null)
        {
            var id = UUIDUtils.GetUniqueDeviceId();
            Log.Info("UDID: " + id);
            var own = Profile.Load(id, true);
            if (own == null)
            {
                Log.Info("Createing new profile: " + id);
                own = new Profile(id);
            }
            s_persistentProfile = own;
            own.SetString("device_model", Platform.DeviceModel);
            own.MigrateLeaderboards();
            // The old equipped-item settings exist only on installs that still need the move.
            if (own.GetString("last_update_version") == "1.1" &&
                (StoredSettings.HasKey("CurrentStartingSkier") || StoredSettings.HasKey("CurrentTrail")))
                s_itemMigrationPending = true;
            RunPendingItemMigration();
            s_tempProfile = own;
        }
        var files = CloudFileManager.ListAllFiles("*" + Profile.FileExtension);
        if (files != null)
            foreach (var path in files) ProcessProfile(path);
        s_isLoadRequested = false;
    }

    /// <summary>
    /// The one-off move of the old equipped-item settings into the item sets. It needs the item
    /// catalogue, which may not exist at the first load, so it waits for a synchronise that has one.
    /// </summary>
    static void RunPendingItemMigration()
    {
        if (!s_itemMigrationPending || s_persistentProfile == null || !GameStateHooks.ItemCatalogueExists()) return;
        s_itemMigrationPending = false;
        var own = s_persistentProfile;
        own.MigrateStartingSkierAndSlope();
        foreach (var key in new[] { "current_costume", "current_gizmo", "current_powerup", "LastPlayerName" })
            own.UnmigrateString(key);
        SaveOwn(own);
    }

    public static void ProcessProfile(string path)
    {
        var id = Path.GetFileNameWithoutExtension(path);
        var own = Own;
        if (id == own.UDID)
        {
            try
            {
                var fileTime = File.GetLastWriteTimeUtc(path);
                if (fileTime <= own.Date) return;
                var loaded = Profile.Load(id, false);
                if (loaded == null) return;
                own.Merge(loaded);
                if (ViewIsDistinct) s_tempProfile!.Merge(loaded);
                own.SetCoinsQuietly(Math.Max(own.Coins, loaded.Coins));
                own.MarkModified();
                own.Date = fileTime.AddMilliseconds(1);
            }
            catch (Exception e)
            {
                Log.Error("Failed to read timestamp for: " + path + ", " + e.Message);
            }
            return;
        }

        try
        {
            if (s_otherProfiles.TryGetValue(id, out var held) && File.GetLastWriteTimeUtc(path) <= held.Date) return;
            var other = Profile.LoadOtherDevice(id);
            if (other == null) return;
            if (other.SharedUUID.Length == 0)
                other.m_stringValues["shared_uuid"] = new Profile.TimestampedString(own.SharedUUID, DateTime.UtcNow.ToFileTimeUtc());
            if (other.IsLive) other.Save(false);
            if (!ViewIsDistinct) s_tempProfile = new Profile(own);
            s_tempProfile!.Merge(other);
            if (held != null) s_otherCoins -= held.Coins;
            s_invalidProfiles.Remove(id);
            s_otherProfiles[id] = other;
            s_otherCoins += other.Coins;
            own.LinkToOtherProfile(id);
            if (ViewIsDistinct) s_tempProfile.LinkToOtherProfile(id);
        }
        catch (Exception e)
        {
            Log.Error("Failed to adopt profile: " + path + ", " + e.Message);
        }
    }

    /// <summary>Merges a downloaded profile made for this device. Never throws; false changes nothing.</summary>
    public static bool MergeGiftProfile(byte[] bytes)
    {
        try
        {
            var own = s_persistentProfile;
            if (own == null || bytes == null) return false;
            var gift = Profile.Parse(own.UDID, bytes, DateTime.Now, true, out var integrity, ProfileIntegrity.Verified);
            // The game's writer always writes every section and the checksum: anything less is a cut-short download.
            if (gift == null || integrity != ProfileIntegrity.Verified) return false;
            own.Merge(gift);
            if (ViewIsDistinct) s_tempProfile!.Merge(gift);
            own.SetCoinsQuietly(Saturate((long)own.Coins + gift.Coins));
            own.MarkModified();
            if (GameStateHooks.ItemCatalogueExists()) GameStateHooks.LoadItems();
            if (GameStateHooks.ChallengeManagerExists()) GameStateHooks.RefreshChallenges();
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Failed to merge gift profile: " + e.Message);
            return false;
        }
    }

    public static void RequestLoad(bool sendEvent)
    {
        if (s_isLoadRequested) return;
        s_isLoadRequested = true;
        if (sendEvent) OnLoadRequested?.Invoke();
    }

    /// <summary>
    /// Wipes progress and deletes the game's own files directly inside its data and cache
    /// folders; a folder that is not the game's own (a shared folder, or a link to one) is left
    /// alone, and so is every file the game did not write. Nothing is saved.
    /// </summary>
    public static void DeleteAll()
    {
        s_persistentProfile?.DeleteAll();
        if (ViewIsDistinct) s_tempProfile!.DeleteAll();
        s_otherCoins = 0;
        s_otherProfiles.Clear();
        s_invalidProfiles.Clear();
        s_isLoadRequested = false;
        // A save still queued would bring the deleted record back.
        CloudFileManager.Flush();
        var data = CloudFileManager.LocalDocumentsPath;
        var cache = CloudFileManager.BackupDocumentsPath;
        Log.Info("Deleting all files in " + data + " and " + cache);
        try
        {
            DeleteFiles(data);
            DeleteFiles(cache);
        }
        catch (Exception e)
        {
            Log.Error("Failed to delete all files: " + e.Message);
        }
    }

    static void DeleteFiles(string folder)
    {
        var real = SaveFolders.ResolveOwnFolder(folder);
        if (real == null)
        {
            Log.Warning("Not deleting files of a folder the game does not own: " + folder);
            return;
        }
        if (!Directory.Exists(real)) return;
        foreach (var f in Directory.GetFiles(real))
            if (SaveFolders.IsGameFile(Path.GetFileName(f))) File.Delete(f);
    }

    // --- store events ------------------------------------------------------------------------

    public static void OnFileUpdated(string fileName, DateTime fileDate)
    {
        var own = s_persistentProfile;
        if (own == null) return;
        var id = Path.GetFileNameWithoutExtension(fileName);
        if (id == own.UDID)
        {
            if (fileDate > own.Date) RequestLoad(true);
        }
        else if (s_otherProfiles.TryGetValue(id, out var held))
        {
            if (fileDate > held.Date)
            {
                RequestLoad(true);
                held.IsLive = false;
            }
        }
        else if (!s_invalidProfiles.ContainsKey(id)) RequestLoad(true);
    }

    public static void OnFilePendingDownload(string fileName)
    {
        var own = s_persistentProfile;
        if (own == null || own.GetInt("cmd_delete_" + fileName) != 1) return;
        Log.Warning("Delete command for: " + fileName);
        CloudFileManager.Delete(fileName, true);
        own.SetInt("cmd_delete_" + fileName, 0);
    }
}
