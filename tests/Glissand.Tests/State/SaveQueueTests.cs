using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Tests.State;

/// <summary>Profile saves queued for the store's writer thread, as the game window makes them.</summary>
public class SaveQueueTests
{
    /// <summary>
    /// Stands in the writer's way: holds its next local write until released, can make a write
    /// fail part-way, and keeps the bytes of every local copy written, in order.
    /// </summary>
    sealed class Disk(string localFolder)
    {
        readonly ManualResetEventSlim _held = new(false), _released = new(true);
        readonly List<(string File, byte[] Bytes)> _written = new();
        bool _holdNext;

        /// <summary>Bytes each local write lets through before it fails (none: they succeed).</summary>
        public int? FailAfter;

        public void HoldNext()
        {
            _held.Reset();
            _released.Reset();
            _holdNext = true;
        }

        /// <summary>Waits until the writer is held in its write.</summary>
        public void WaitUntilHeld() => Assert.True(_held.Wait(TimeSpan.FromSeconds(10)));

        public void Release() => _released.Set();

        public List<(string File, byte[] Bytes)> Written { get { lock (_written) return _written.ToList(); } }

        public Stream Wrap(string path, Stream inner)
        {
            if (!path.StartsWith(localFolder, StringComparison.Ordinal)) return inner;
            if (_holdNext)
            {
                _holdNext = false;
                _held.Set();
                _released.Wait();
            }
            return new Recording(inner, this, Path.GetFileName(path), FailAfter);
        }

        sealed class Recording(Stream inner, Disk disk, string file, int? budget) : WriteOnlyStream(inner)
        {
            readonly MemoryStream _copy = new();

            public override void Write(ReadOnlySpan<byte> buffer)
            {
                if (budget is int left && left < buffer.Length)
                {
                    Inner.Write(buffer[..left]);
                    throw new IOException("simulated failure while writing");
                }
                Inner.Write(buffer);
                _copy.Write(buffer);
            }

            public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

            public override void Flush()
            {
                Inner.Flush();
                lock (disk._written) disk._written.Add((file, _copy.ToArray()));
            }
        }
    }

    /// <summary>Writes in the background for the body, then waits for the queue and writes at once again.</summary>
    static void InBackground(Action body)
    {
        CloudFileManager.WriteInBackground = true;
        try { body(); }
        finally
        {
            CloudFileManager.Flush();
            CloudFileManager.WriteInBackground = false;
        }
    }

    static int CoinsIn(string id, byte[] file) => Profile.Parse(id, file, Profile.EarliestDate, false, out _)!.Coins;

    static string IdOf(string token) => token[0] == 'A' ? StateSandbox.DeviceA : StateSandbox.DeviceB;

    /// <summary>
    /// Saves named like "A3" (device A's record with 3 coins); the first is held in its write
    /// while the rest queue behind it; the saves the disk sees, in order.
    /// </summary>
    [Theory]
    [InlineData("A1 | A2 A3", "A1 A3")]       // the newer save replaces the one not begun; the newest lands last
    [InlineData("A1 | B1 A2 B2", "A1 B2 A2")] // each file keeps its place in the queue, with its newest bytes
    [InlineData("A1 | A2 B1 A3", "A1 A3 B1")] // a replaced save keeps its place ahead of a later file
    [InlineData("A1 | B1", "A1 B1")]           // nothing replaced: every save written, in order
    public void Queued_saves_reach_the_disk_in_order_and_the_newest_of_a_file_wins(string saves, string written)
    {
        using var s = new StateSandbox();
        var disk = new Disk(s.DataDir);
        CloudFileManager.WriteInterceptor = disk.Wrap;
        var records = new Dictionary<char, Profile> { ['A'] = new Profile(StateSandbox.DeviceA), ['B'] = new Profile(StateSandbox.DeviceB) };
        var tokens = saves.Replace("|", "").Split(' ', StringSplitOptions.RemoveEmptyEntries);

        InBackground(() =>
        {
            disk.HoldNext();
            foreach (var t in tokens)
            {
                var p = records[t[0]];
                p.Coins = t[1] - '0';
                p.SaveSoon(true);
                if (t == tokens[0]) disk.WaitUntilHeld();
            }
            disk.Release();
        });

        var seen = disk.Written.Select(w => (w.File[0] == 'A' ? "A" : "B") + CoinsIn(IdOf(w.File), w.Bytes));
        Assert.Equal(written, string.Join(' ', seen));
        foreach (var p in tokens.Select(t => records[t[0]]).Distinct())
        {
            Assert.Equal(Profile.SaveResult.Saved, p.TakeSaveResult());
            Assert.False(p.IsModified);
            Assert.False(p.IsSaving);
            Assert.Equal(p.Coins, CoinsIn(p.UDID, File.ReadAllBytes(s.LocalFile(p.UDID))));
            Assert.Equal(p.Coins, CoinsIn(p.UDID, File.ReadAllBytes(s.BackupFile(p.UDID))));
        }
    }

    [Fact]
    public void Closing_the_game_waits_for_the_saves_still_queued()
    {
        using var s = new StateSandbox();
        var disk = new Disk(s.DataDir);
        CloudFileManager.WriteInterceptor = disk.Wrap;
        InBackground(() =>
        {
            GameBoot.Register();
            var rt = new Runtime();
            rt.LoadFirstScene(GameBoot.LauncherScene);
            for (int i = 0; i < 200; i++) rt.Frame(1 / 60.0);
            Assert.True(GameState.IsInstantiated);

            disk.HoldNext();
            GameState.IncrementCoinCount(12);
            disk.WaitUntilHeld();
            GameState.SetInt("changed_after_the_last_save", 3); // queued by the quit behind the held save
            // Released while the quit waits; a quit that did not wait would find the old file.
            using var release = Task.Delay(300).ContinueWith(_ => disk.Release());
            rt.Quit();

            var id = GameState.PersistentProfile!.UDID;
            var onDisk = Profile.Parse(id, File.ReadAllBytes(s.LocalFile(id)), Profile.EarliestDate, false, out var integrity)!;
            Assert.Equal(ProfileIntegrity.Verified, integrity);
            Assert.Equal(12, onDisk.Coins);
            Assert.Equal(3, onDisk.GetInt("changed_after_the_last_save"));
        });
    }

    /// <summary>A stepped real-time clock for the retry waits.</summary>
    sealed class Clock
    {
        public long Now = 1_000_000;
        public long Read() => Now;
    }

    /// <summary>Which copy's folder refuses every write, and whether the save then counts as done.</summary>
    [Theory]
    [InlineData(true, false)]  // the local copy: not saved; kept in memory and retried
    [InlineData(false, true)]  // only the backup: the local copy is what a save promises
    public void A_failed_background_write_is_told_as_a_failure_and_retried(bool localFails, bool saved)
    {
        using var s = new StateSandbox();
        var clock = new Clock();
        GameState.RealTimeMs = clock.Read;
        s.Start();
        InBackground(() =>
        {
            StateSandbox.FailWritesInto(localFails ? s.DataDir : s.CacheDir);
            GameState.IncrementCoinCount(10);
            CloudFileManager.Flush();
            var lines = StateSandbox.CaptureLog(LogKind.Warning, GameState.RetryFailedSave); // the next frame
            Assert.Equal(!saved, GameState.HasUnsavedChanges);
            Assert.Equal(!saved, GameState.PersistentProfile!.IsModified);
            Assert.Equal(!saved, lines.Any(l => l.Contains("Profile not saved", StringComparison.Ordinal)));
            // A save that waits for the writer answers with the write's own result.
            GameState.SetInt("k", 1);
            Assert.Equal(saved, GameState.PersistentProfile!.Save());

            CloudFileManager.WriteInterceptor = null;
            clock.Now += 60_000;
            GameState.RetryFailedSave(); // queues the retry
            CloudFileManager.Flush();
            GameState.RetryFailedSave(); // takes its result
            Assert.False(GameState.HasUnsavedChanges);
            Assert.False(GameState.PersistentProfile!.IsModified);
        });
        s.Restart();
        s.Start();
        Assert.Equal(10, GameState.CoinCount);
        Assert.Equal(1, GameState.GetInt("k"));
    }

    /// <summary>How much of the file a background write lets through before it fails.</summary>
    [Theory]
    [InlineData(0.0)]   // nothing written
    [InlineData(0.5)]   // cut inside the record
    [InlineData(0.999)] // short of the whole file
    public void A_background_write_cut_short_leaves_the_previous_file_whole(double part)
    {
        using var s = new StateSandbox();
        var disk = new Disk(s.DataDir);
        CloudFileManager.WriteInterceptor = disk.Wrap;
        var p = new Profile(StateSandbox.DeviceA) { Coins = 1 };
        InBackground(() =>
        {
            p.SaveSoon(true);
            CloudFileManager.Flush();
            Assert.Equal(Profile.SaveResult.Saved, p.TakeSaveResult());

            p.Coins = 2;
            int length = disk.Written.Single().Bytes.Length;
            disk.FailAfter = Math.Min(length - 1, (int)(length * part));
            p.SaveSoon(true);
            CloudFileManager.Flush();
            Assert.Equal(Profile.SaveResult.Failed, p.TakeSaveResult());
            Assert.True(p.IsModified);
        });
        var local = s.LocalFile(StateSandbox.DeviceA);
        Profile.Parse(StateSandbox.DeviceA, File.ReadAllBytes(local), Profile.EarliestDate, false, out var integrity);
        Assert.Equal(ProfileIntegrity.Verified, integrity);
        Assert.Equal(1, CoinsIn(StateSandbox.DeviceA, File.ReadAllBytes(local)));
        Assert.Empty(Directory.GetFiles(s.DataDir, "*.tmp"));
    }

    [Fact]
    public void Deleting_everything_waits_for_a_queued_save_so_it_cannot_bring_the_record_back()
    {
        using var s = new StateSandbox();
        s.Start();
        var disk = new Disk(s.DataDir);
        CloudFileManager.WriteInterceptor = disk.Wrap;
        var id = GameState.PersistentProfile!.UDID;
        InBackground(() =>
        {
            disk.HoldNext();
            GameState.IncrementCoinCount(5);
            disk.WaitUntilHeld();
            using var release = Task.Delay(300).ContinueWith(_ => disk.Release());
            GameState.DeleteAll();
        });
        Assert.False(File.Exists(s.LocalFile(id)));
        Assert.False(File.Exists(s.BackupFile(id)));
    }
}
