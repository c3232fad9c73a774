using Glissand.Core;
using Glissand.Engine;
using Glissand.TestSupport;

namespace Glissand.Tests.State;

/// <summary>
/// Private data, cache and config folders for one test, a fresh saved-state facade, and a quiet
/// console. <see cref="Restart"/> forgets everything in memory as a new process would.
/// </summary>
public sealed class StateSandbox : TestSandbox
{
    public StateSandbox() : base("state")
    {
        Log.ConsoleEnabled = false;
        // No item catalogue unless a test brings one.
        GameStateHooks.ItemCatalogueExists = () => false;
        GameStateHooks.LoadItems = () => { };
        GameStateHooks.GetItemSet = _ => null;
    }

    public string DataDir => AppPaths.DataPath;
    public string CacheDir => AppPaths.CachePath;

    public string LocalFile(string id) => Path.Combine(DataDir, id + Profile.FileExtension);
    public string BackupFile(string id) => Path.Combine(CacheDir, id + Profile.FileExtension);

    /// <summary>This device's id (made and stored on first use).</summary>
    public string OwnId => UUIDUtils.GetUniqueDeviceId();

    /// <summary>Loads the profiles as the game does at start-up.</summary>
    public void Start() => GameState.Synchronise();

    /// <summary>Ends the "process": settings written, every in-memory record forgotten.</summary>
    public void Restart()
    {
        StoredSettings.Save();
        StoredSettings.Reload();
        GameState.ResetForNewProcess();
        CloudFileManager.WriteInterceptor = null;
    }

    /// <summary>The log lines of at least the given kind written while the body runs.</summary>
    public static List<string> CaptureLog(LogKind atLeast, Action body)
    {
        var lines = new List<string>();
        void OnLog(string m, string _, LogKind k) { if (k >= atLeast) lock (lines) lines.Add(m); }
        Log.MessageReceived += OnLog;
        try { body(); }
        finally { Log.MessageReceived -= OnLog; }
        return lines;
    }

    /// <summary>Makes every write into the folder fail, as a full or read-only disk does.</summary>
    public static void FailWritesInto(string folder) =>
        CloudFileManager.WriteInterceptor = (path, inner) =>
            path.StartsWith(folder, StringComparison.Ordinal) ? throw new IOException("No space left on device") : inner;

    /// <summary>A record with every kind of content the file holds.</summary>
    public static Profile FullRecord(string id)
    {
        var p = new Profile(id);
        p.Coins = 1234;
        p.SetInt("PlayCount", 42);
        p.SetInt("negative", -7);
        p.SetFloat("best_distance", 1234.5f);
        p.SetFloat("tiny", float.Epsilon);
        p.SetString("LastPlayerName", "Ünïcødé ✓");
        p.SetString("empty", "");
        p.IncrementStat("jump", "penguin", 3);
        p.IncrementStat("jump", "penguin", 5);
        p.IncrementStat("jump", "", 2);
        p.IncrementStat("coins", "yeti", 100);
        p.AddHighScore("high_scores", "ANN", 900f, 1);
        p.AddHighScore("high_scores", "BOB", 800.25f, 2).isSubmitted = true;
        p.AddHighScore("grp.high_scores_2_paid", "", 10f, 0);
        p.LinkToOtherProfile("OTHERDEVICE0000000000000000000000000001");
        p.LinkToOtherProfile("OTHERDEVICE0000000000000000000000000002");
        p.FirstVersion = 3;
        p.FirstInstallDate = new DateTime(2013, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        return p;
    }

    /// <summary>The scrambled file bytes of a record, as a save writes them.</summary>
    public static byte[] FileBytes(Profile p)
    {
        var ms = new MemoryStream();
        p.WriteToStreamAndEncrypt(ms);
        return ms.GetBuffer().ToArray();
    }

    public const string DeviceA = "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA1";
    public const string DeviceB = "BBBBBBBBBBBBBBBBBBBBBBBBBBBBBBBBBBBBBBB2";
    public const string DeviceC = "CCCCCCCCCCCCCCCCCCCCCCCCCCCCCCCCCCCCCCC3";
}
