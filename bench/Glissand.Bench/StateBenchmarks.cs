using BenchmarkDotNet.Attributes;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Bench;

/// <summary>
/// Saving and loading a large profile (2,000 keys, 50 statistic groups, 5 boards of 5 rows) through
/// the real store, with both atomic, flushed writes; and a coin credit, which saves at once.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 20)]
public class StateBenchmarks
{
    const string Id = "0123456789ABCDEF0123456789ABCDEF01234567";
    string _root = "";
    Profile _profile = null!;
    byte[] _file = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _root = Path.Combine(AppPaths.CachePath, "bench-state-" + Environment.ProcessId);
        AppPaths.ConfigureRoot(_root);
        StoredSettings.Folder = Path.Combine(_root, "config");
        GameState.ResetForNewProcess();

        _profile = Large(Id);
        _profile.Save();
        var ms = new MemoryStream();
        _profile.WriteToStreamAndEncrypt(ms);
        _file = ms.GetBuffer().ToArray();

        GameState.Synchronise();
        var own = GameState.PersistentProfile!;
        own.Merge(Large(own.UDID));
        GameState.Save();
    }

    static Profile Large(string id)
    {
        var p = new Profile(id);
        for (int i = 0; i < 700; i++) p.SetInt("int_key_" + i, i);
        for (int i = 0; i < 650; i++) p.SetFloat("float_key_" + i, i * 0.5f);
        for (int i = 0; i < 650; i++) p.SetString("string_key_" + i, "value number " + i);
        for (int g = 0; g < 50; g++)
            for (int v = 0; v < 4; v++) p.IncrementStat("stat_" + g, "variant_" + v, g + v);
        for (int b = 0; b < 5; b++)
            for (int r = 0; r < 5; r++) p.AddHighScore("high_scores_" + b, "Player " + r, 1000 * r + b, r);
        return p;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CloudFileManager.Flush();
        GameState.ResetForNewProcess();
        try { Directory.Delete(_root, true); } catch { /* best effort */ }
    }

    /// <summary>Serialise, scramble, write backup and local copies (temporary file, flush, rename).</summary>
    [Benchmark]
    public bool SaveLargeProfile() => _profile.Save();

    /// <summary>Serialise and scramble only: the part of a save that is not disk work.</summary>
    [Benchmark]
    public int SerializeLargeProfile()
    {
        var ms = new MemoryStream();
        _profile.WriteToStreamAndEncrypt(ms);
        return ms.GetBuffer().Length;
    }

    /// <summary>Read both copies, descramble, parse and verify them, and take the newer.</summary>
    [Benchmark]
    public Profile? LoadLargeProfile() => Profile.Load(Id, true);

    /// <summary>Descramble and parse bytes already in memory.</summary>
    [Benchmark]
    public Profile? ParseLargeProfile() => Profile.Load(Id, (byte[])_file.Clone(), Profile.EarliestDate, false);

    /// <summary>A coin credit on the large own record: saved at once.</summary>
    [Benchmark]
    public void CreditOneCoin() => GameState.IncrementCoinCount(1);

    /// <summary>
    /// A coin credit as the game window makes it: the file built and queued for the store's
    /// writer thread, and the frame's look at the result (what the frame pays for the save).
    /// </summary>
    [Benchmark]
    public void CreditOneCoinQueued()
    {
        CloudFileManager.WriteInBackground = true;
        GameState.IncrementCoinCount(1);
        GameState.RetryFailedSave();
        CloudFileManager.WriteInBackground = false;
    }
}
