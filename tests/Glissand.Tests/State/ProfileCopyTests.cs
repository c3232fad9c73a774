/*
 * Exercises how a profile's two copies on disk, one in the data folder and one in the backup
 * folder, are chosen between, restored, set aside and rewritten. Tests write files straight to
 * disk, set their time stamps or contents, then go through GameState, Profile.Load or the set-up
 * that CloudFileManager runs on first use, and read the files back. GameState and CloudFileManager
 * hold static state, so a test opens a StateSandbox before touching either. Start and Restart play
 * successive runs over the same folders, and CloudFileManager.WriteInterceptor lets a test watch
 * or delay a write.
 */
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Tests.State;

/// <summary>Which of the local and backup copies a load takes, and what happens to the one it leaves.</summary>
public class ProfileCopyTests
{
    /// <summary>
    /// Parses the bytes of exactly this file, so the choice between local and backup copy plays no
    /// part. A file that does not load gives null and fails the test at the dereference.
    /// </summary>
    static int CoinsIn(string path, string id) =>
        Profile.Load(id, File.ReadAllBytes(path), Profile.EarliestDate, false)!.Coins;

    /// <summary>A local copy of 1 coin, written five minutes before its backup of 2.</summary>
    static void StaleLocalNewerBackup(StateSandbox s, string id)
    {
        File.WriteAllBytes(s.LocalFile(id), StateSandbox.FileBytes(new Profile(id) { Coins = 1 }));
        File.WriteAllBytes(s.BackupFile(id), StateSandbox.FileBytes(new Profile(id) { Coins = 2 }));
        // Both files were written moments apart, so the stamp is moved by whole minutes to leave
        // no doubt about which is older.
        File.SetLastWriteTimeUtc(s.LocalFile(id), DateTime.UtcNow.AddMinutes(-5));
    }

    /// <summary>Scrambled file bytes of a record whose checksum no longer matches (a flipped bit past section 5).</summary>
    static byte[] DamagedBytes(string id, int coins)
    {
        // Only the coins and one statistic are set, so the int, float and string sections hold
        // nothing but their zero counts. The offset below depends on that.
        var p = new Profile(id) { Coins = coins };
        p.IncrementStat("jump", "", 5);
        var bytes = StateSandbox.FileBytes(p);
        var plain = bytes.ToArray();
        // Scrambling works in place and undoes itself, so this call yields the plain bytes and the
        // same call after the flip scrambles them again.
        Profile.Obfuscate(id, plain, plain.Length);
        // Sections 1 to 5 are the id, the coins and three zero counts: id.Length + 16 bytes. It
        // counts characters, which equals bytes only for an ASCII id.
        int end5 = id.Length + 4 + 4 + 4 + 4;
        // Skips the statistic count (4), the key's length byte (1) and "jump" (4), then takes the
        // third byte of the little-endian total. The flip turns 5 into 65541, while the coins in
        // front stay readable.
        plain[end5 + 4 + 1 + 4 + 2] ^= 0x01; // inside the statistic's total
        Profile.Obfuscate(id, plain, plain.Length);
        return plain;
    }

    [Fact]
    public void A_credit_that_reached_only_the_backup_survives_the_next_start()
    {
        using var s = new StateSandbox();
        s.Start();
        GameState.IncrementCoinCount(5);
        var id = s.OwnId;

        // From here writes to the data folder fail but the backup folder still takes them, so the
        // second credit leaves 5 locally and 5 + 10 = 15 in the backup.
        StateSandbox.FailWritesInto(s.DataDir); // the data folder is full
        GameState.IncrementCoinCount(10);
        Assert.True(GameState.HasUnsavedChanges);
        Assert.Equal((5, 15), (CoinsIn(s.LocalFile(id), id), CoinsIn(s.BackupFile(id), id)));

        // Next start, the folder still full: the newer backup wins and nothing writes the stale copy over it.
        s.Restart();
        // Restart drops the injected failure, so it has to be put back before Start runs. The last
        // phase leaves it out on purpose.
        StateSandbox.FailWritesInto(s.DataDir);
        s.Start();
        Assert.Equal(15, GameState.CoinCount);
        Assert.Equal(15, CoinsIn(s.BackupFile(id), id));

        // Room again: the retried save brings the local copy up to date.
        s.Restart();
        s.Start();
        Assert.Equal(15, GameState.CoinCount);
        Assert.Equal(15, CoinsIn(s.LocalFile(id), id));
    }

    [Fact]
    public void Of_two_verified_copies_the_newer_wins_and_an_empty_old_folder_does_not_stop_the_restore()
    {
        using var s = new StateSandbox();
        var id = s.OwnId;
        StaleLocalNewerBackup(s, id);
        Directory.CreateDirectory(Path.Combine(s.DataDir, "data"));

        // Read only for its side effect: the first use runs the set-up, which copies the newer
        // backup over the local file and removes the empty "data" folder.
        _ = CloudFileManager.LocalDocumentsPath; // the store's set-up
        Assert.Equal(2, CoinsIn(s.LocalFile(id), id));
        Assert.False(Directory.Exists(Path.Combine(s.DataDir, "data")));

        // The load itself looks at both copies, whatever the set-up did.
        File.WriteAllBytes(s.LocalFile(id), StateSandbox.FileBytes(new Profile(id) { Coins = 3 }));
        // The local copy now holds 3 but is older than the backup, so the load must answer 2.
        // Moving only its stamp forward must then give 3, which also shows that the first load did
        // not overwrite the losing local file.
        File.SetLastWriteTimeUtc(s.LocalFile(id), DateTime.UtcNow.AddMinutes(-5));
        Assert.Equal(2, Profile.Load(id, true)!.Coins);
        File.SetLastWriteTimeUtc(s.LocalFile(id), DateTime.UtcNow.AddMinutes(5));
        Assert.Equal(3, Profile.Load(id, true)!.Coins);
        Assert.Empty(Directory.GetFiles(s.DataDir, "*.corrupt*")); // an older sound copy is not damage
    }

    [Fact]
    public void Both_copies_damaged_but_partly_readable_are_kept_before_the_save_writes_over_them()
    {
        using var s = new StateSandbox();
        var id = s.OwnId;
        // Different coin counts tell which copy was read. The backup is written last, yet 70 is
        // expected, so the coins come from the local copy.
        byte[] local = DamagedBytes(id, 70), backup = DamagedBytes(id, 60);
        File.WriteAllBytes(s.LocalFile(id), local);
        File.WriteAllBytes(s.BackupFile(id), backup);

        s.Start();
        Assert.Equal(70, GameState.CoinCount); // what could be read is kept
        // Compared byte for byte with the damaged input: the copy has to be set aside before the
        // save replaces it, or the unread part of the record would be lost.
        Assert.Equal(local, File.ReadAllBytes(s.LocalFile(id) + CloudFileManager.CorruptSuffix));
        Assert.Equal(backup, File.ReadAllBytes(s.BackupFile(id) + CloudFileManager.CorruptSuffix));
        Assert.Equal(70, CoinsIn(s.LocalFile(id), id)); // written anew, sound
    }

    [Fact]
    public void Every_damaged_copy_of_our_own_is_kept_under_its_own_name()
    {
        using var s = new StateSandbox();
        var id = s.OwnId;
        // Three different lengths, so a kept file can be matched to the damage it came from.
        var damages = new[] { new byte[] { 1 }, new byte[] { 2, 2 }, new byte[] { 3, 3, 3 } };
        foreach (var bad in damages)
        {
            // Each pass starts on the damage left by the pass before and then plants the next, so
            // the first start finds none and the third damage is met only by the Start after the
            // loop.
            s.Start();
            s.Restart();
            File.WriteAllBytes(s.LocalFile(id), bad);
        }
        s.Start();
        Assert.Equal(damages[0], File.ReadAllBytes(s.LocalFile(id) + ".corrupt"));
        Assert.Equal(damages[1], File.ReadAllBytes(s.LocalFile(id) + ".corrupt.2"));
        Assert.Equal(damages[2], File.ReadAllBytes(s.LocalFile(id) + ".corrupt.3"));
    }

    [Fact]
    public void Another_devices_unreadable_file_is_ignored_and_left_where_it_is()
    {
        using var s = new StateSandbox();
        // The first 50 bytes of a longer file stand for a transfer that is still under way.
        var arriving = StateSandbox.FileBytes(new Profile(StateSandbox.DeviceB) { Coins = 9 })[..50];
        File.WriteAllBytes(s.LocalFile(StateSandbox.DeviceB), arriving);
        File.WriteAllBytes(s.BackupFile(StateSandbox.DeviceB), [7, 7]);
        s.Start();
        // Setting aside is for our own copies. Another device's file may still be arriving, so
        // moving or rewriting it here would disturb the transfer.
        Assert.Equal(0, GameState.OtherProfileCount);
        Assert.Equal(arriving, File.ReadAllBytes(s.LocalFile(StateSandbox.DeviceB)));
        Assert.Equal([7, 7], File.ReadAllBytes(s.BackupFile(StateSandbox.DeviceB)));
        Assert.Empty(Directory.GetFiles(s.DataDir, "*.corrupt*"));

        // Once it has arrived whole it is adopted.
        File.WriteAllBytes(s.LocalFile(StateSandbox.DeviceB), StateSandbox.FileBytes(new Profile(StateSandbox.DeviceB) { Coins = 9 }));
        // The reload is asked for first and Synchronise carries it through before the count is
        // read. Our own record has no coins, so the total is B's 9, although B's backup is still
        // unreadable.
        GameState.RequestLoad(false);
        GameState.Synchronise();
        Assert.Equal(9, GameState.CoinCount);
    }

    [Fact]
    public void With_data_and_cache_in_one_folder_each_copy_has_its_own_temporary_file()
    {
        using var s = new StateSandbox();
        var shared = Path.Combine(s.Root, "both");
        // Reset follows Configure so that the manager sets itself up again on the shared folder.
        AppPaths.Configure(data: shared, cache: shared);
        CloudFileManager.Reset();
        var temps = new List<string>();
        CloudFileManager.WriteInterceptor = (_, inner) =>
        {
            // The stream's own name is the file really being written, the temporary one, whereas
            // the path argument is ignored. The lock keeps the list whole if writes come from
            // different threads.
            lock (temps) temps.Add(((FileStream)inner).Name);
            return inner;
        };
        var p = new Profile(StateSandbox.DeviceA) { Coins = 4 };
        Assert.True(p.Save());
        Assert.Equal(2, temps.Distinct().Count());
        Assert.Equal(4, Profile.Load(StateSandbox.DeviceA, true)!.Coins);
        // Both copies end under the same name here, so one file is left and neither temporary file
        // stays behind.
        Assert.Equal([Path.Combine(shared, StateSandbox.DeviceA + Profile.FileExtension)], Directory.GetFiles(shared));
    }

    [Fact]
    public void An_oversized_copy_is_not_read_our_own_is_kept_aside_and_each_is_logged_once()
    {
        using var s = new StateSandbox();
        var id = s.OwnId;
        new Profile(id) { Coins = 8 }.Save();
        // OpenWrite creates a missing file and does not truncate an existing one, so this serves
        // both calls. One byte over the limit is the smallest size that must be refused.
        void Oversize(string path) { using var f = File.OpenWrite(path); f.SetLength(CloudFileManager.MaxProfileBytes + 1); }
        Oversize(s.LocalFile(id));
        Oversize(s.LocalFile(StateSandbox.DeviceB));

        var first = StateSandbox.CaptureLog(LogKind.Warning, s.Start);
        // The 8 coins can only come from the backup, since the local copy was refused unread.
        Assert.Equal(8, GameState.CoinCount);
        Assert.True(File.Exists(s.LocalFile(id) + CloudFileManager.CorruptSuffix));
        Assert.True(File.Exists(s.LocalFile(StateSandbox.DeviceB)));
        Assert.Equal(2, first.Count(l => l.StartsWith("Profile copy too large", StringComparison.Ordinal)));

        GameState.RequestLoad(false);
        // B's oversized file is still in place and is met again, but its warning was already given
        // on the first load.
        var again = StateSandbox.CaptureLog(LogKind.Warning, GameState.Synchronise);
        Assert.DoesNotContain(again, l => l.StartsWith("Profile copy too large", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_writes_its_backup_then_its_local_copy_so_the_next_load_takes_the_local_copy_quietly()
    {
        using var s = new StateSandbox();
        var id = s.OwnId;
        var writes = new List<(string Path, int Thread)>();
        CloudFileManager.WriteInterceptor = (path, inner) =>
        {
            lock (writes) writes.Add((path, Environment.CurrentManagedThreadId));
            // A backup written late (as by a second thread that starts after the local copy's write).
            if (path == s.BackupFile(id)) Thread.Sleep(40);
            return inner;
        };
        Assert.True(new Profile(id) { Coins = 6 }.Save());
        // Removed before the load, so that the list holds only the writes of this one save.
        CloudFileManager.WriteInterceptor = null;

        Assert.Equal(File.ReadAllBytes(s.LocalFile(id)), File.ReadAllBytes(s.BackupFile(id)));
        var warnings = StateSandbox.CaptureLog(LogKind.Warning, () => Assert.Equal(6, Profile.Load(id, true)!.Coins));
        Assert.Empty(warnings);
        // Equal stamps are allowed, because a file system may record both writes with the same
        // time.
        Assert.True(File.GetLastWriteTimeUtc(s.LocalFile(id)) >= File.GetLastWriteTimeUtc(s.BackupFile(id)));
        // One thread, backup first: the local copy is never stamped older than the backup of its own save.
        Assert.Equal([(s.BackupFile(id), Environment.CurrentManagedThreadId), (s.LocalFile(id), Environment.CurrentManagedThreadId)], writes);
    }

    [Fact]
    public void A_first_use_from_another_thread_waits_for_the_restore_of_a_newer_backup()
    {
        using var s = new StateSandbox();
        var id = s.OwnId;
        StaleLocalNewerBackup(s, id);
        using var restoring = new ManualResetEventSlim(false);
        CloudFileManager.WriteInterceptor = (path, inner) =>
        {
            // Signals that the restore has reached the local file, then holds it there for 200 ms
            // so that the main thread's read falls inside the restore.
            if (path == s.LocalFile(id)) { restoring.Set(); Thread.Sleep(200); }
            return inner;
        };
        var setUp = new Thread(() => _ = CloudFileManager.LocalDocumentsPath);
        setUp.Start();
        Assert.True(restoring.Wait(TimeSpan.FromSeconds(10)));

        // Read while the restore is being written: the restored copy, never the stale one.
        var bytes = CloudFileManager.ReadAllBytesLocalOrBackup(id + Profile.FileExtension);
        Assert.Equal(2, Profile.Load(id, bytes!, Profile.EarliestDate, false)!.Coins);
        // The set-up thread must be done before the file is read directly, as CoinsIn does not go
        // through the manager's waiting.
        setUp.Join();
        Assert.Equal(2, CoinsIn(s.LocalFile(id), id));
    }
}
