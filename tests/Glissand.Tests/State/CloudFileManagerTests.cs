/*
 * Exercises the two copies kept of each profile, a local one and a backup, and the rules for which
 * one wins when a copy is missing, older, newer or damaged. A test usually saves a profile, alters
 * the files or their write times by hand, and calls Reset so that the next use of CloudFileManager
 * runs its set-up again. Loading the profile then shows by its coins which copy was used. Listing,
 * deleting, taking over an old folder and merging are checked on the same files.
 */
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Tests.State;

public class CloudFileManagerTests
{
    const string Id = StateSandbox.DeviceA;

    static List<string> CaptureLog(LogKind atLeast, Action body) => StateSandbox.CaptureLog(atLeast, body);

    /// <summary>
    /// A successful save leaves both a local and a backup file, which the tests then damage or
    /// delete; the assertion stops a test whose starting state was not written.
    /// </summary>
    static Profile Saved(StateSandbox s, int coins)
    {
        var p = new Profile(Id) { Coins = coins };
        Assert.True(p.Save());
        return p;
    }

    [Fact]
    public void A_deleted_local_copy_comes_back_from_the_backup_at_set_up()
    {
        using var s = new StateSandbox();
        Saved(s, 50);
        File.Delete(s.LocalFile(Id));
        CloudFileManager.Reset();
        // Exists is the first use after Reset, so it runs the set-up that copies the backup to the
        // local folder.
        Assert.True(CloudFileManager.Exists(Id + Profile.FileExtension));
        Assert.True(File.Exists(s.LocalFile(Id)));
        Assert.Equal(50, Profile.Load(Id, true)!.Coins);
    }

    [Fact]
    public void An_older_backup_is_left_alone_and_a_newer_one_replaces_the_local_copy()
    {
        using var s = new StateSandbox();
        Saved(s, 1);
        var olderBackup = File.ReadAllBytes(s.BackupFile(Id));
        Saved(s, 2);
        File.WriteAllBytes(s.BackupFile(Id), olderBackup);
        // Writing the old bytes gave the file a fresh time, so it is set back five minutes;
        // otherwise the backup would count as the newer copy.
        File.SetLastWriteTimeUtc(s.BackupFile(Id), DateTime.UtcNow.AddMinutes(-5));
        CloudFileManager.Reset();
        Assert.Equal(2, Profile.Load(Id, true)!.Coins);

        File.SetLastWriteTimeUtc(s.BackupFile(Id), DateTime.UtcNow.AddMinutes(5));
        CloudFileManager.Reset();
        // Reading this property is enough to run the set-up, in which the backup, now five minutes
        // ahead, replaces the local copy: coins go from 2 back to 1.
        _ = CloudFileManager.LocalDocumentsPath;
        Assert.Equal(1, Profile.Load(Id, true)!.Coins);
    }

    [Fact]
    public void A_newer_backup_that_does_not_parse_is_logged_and_left_alone()
    {
        using var s = new StateSandbox();
        Saved(s, 9);
        File.WriteAllBytes(s.BackupFile(Id), new byte[300]);
        // A newer time alone would let the backup win, so the coins staying at 9 show that it must
        // also parse before it may replace the local copy.
        File.SetLastWriteTimeUtc(s.BackupFile(Id), DateTime.UtcNow.AddMinutes(5));
        CloudFileManager.Reset();
        var errors = CaptureLog(LogKind.Error, () => _ = CloudFileManager.LocalDocumentsPath);
        Assert.Contains("Unable to load source profile: " + s.BackupFile(Id), errors);
        Assert.Equal(9, Profile.Load(Id, true)!.Coins);
    }

    public static TheoryData<string> Damages => new() { "garbage", "empty", "cut", "flipped", "unreadable" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_local_copy_gives_way_to_the_backup_and_is_kept_aside(string damage)
    {
        using var s = new StateSandbox();
        Saved(s, 70);
        var local = s.LocalFile(Id);
        var good = File.ReadAllBytes(local);
        // Cutting keeps the start of a good file, and flipping one bit keeps its length, so
        // neither the opening bytes nor the size can vouch for a copy. For "unreadable" a folder
        // takes the file's place, so the read itself fails.
        switch (damage)
        {
            case "garbage": File.WriteAllBytes(local, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }); break;
            case "empty": File.WriteAllBytes(local, []); break;
            case "cut": File.WriteAllBytes(local, good[..(Id.Length + 20)]); break;
            case "flipped": good[Id.Length + 1] ^= 0x10; File.WriteAllBytes(local, good); break;
            case "unreadable": File.Delete(local); Directory.CreateDirectory(local); break;
        }
        var loaded = Profile.Load(Id, true);
        Assert.Equal(70, loaded!.Coins);
        // In the "unreadable" case there is no file content to set aside, so no such copy is
        // expected.
        if (damage != "unreadable") Assert.True(File.Exists(local + CloudFileManager.CorruptSuffix));
    }

    [Fact]
    public void When_both_copies_are_damaged_neither_is_written_over()
    {
        using var s = new StateSandbox();
        // The two copies hold different bytes, so the checks below can tell that each was set
        // aside unchanged under its own name before the new record was started.
        File.WriteAllBytes(s.LocalFile(s.OwnId), new byte[] { 9, 9, 9 });
        File.WriteAllBytes(s.BackupFile(s.OwnId), new byte[] { 8, 8 });
        s.Start();
        Assert.Equal(0, GameState.CoinCount); // a new record
        Assert.Equal(new byte[] { 9, 9, 9 }, File.ReadAllBytes(s.LocalFile(s.OwnId) + CloudFileManager.CorruptSuffix));
        Assert.Equal(new byte[] { 8, 8 }, File.ReadAllBytes(s.BackupFile(s.OwnId) + CloudFileManager.CorruptSuffix));
    }

    [Fact]
    public void Writing_into_a_missing_folder_logs_and_reports_failure()
    {
        using var s = new StateSandbox();
        var folder = Path.Combine(s.Root, "nowhere");
        // This starts as true so that the false checked below must come from the call.
        bool ok = true;
        var lines = CaptureLog(LogKind.Info, () => ok = CloudFileManager.WriteAllBytes(Path.Combine(folder, "x.profile"), [1]));
        Assert.False(ok);
        Assert.Contains("dir not exist: " + folder, lines);
        Assert.False(File.Exists(Path.Combine(folder, "x.profile")));
    }

    [Fact]
    public void Listing_reads_the_local_folder_only_and_skips_temporary_and_damaged_copies()
    {
        using var s = new StateSandbox();
        File.WriteAllBytes(s.BackupFile(Id), new byte[4]);
        Assert.Empty(CloudFileManager.ListAllFiles("*.profile")!);
        File.WriteAllBytes(s.LocalFile(Id), new byte[4]);
        // These names continue after ".profile", so they must not be listed even though they
        // contain it.
        File.WriteAllBytes(s.LocalFile(Id) + ".tmp", new byte[4]);
        File.WriteAllBytes(s.LocalFile(Id) + ".corrupt", new byte[4]);
        Assert.Equal([s.LocalFile(Id)], CloudFileManager.ListAllFiles("*.profile")!);
    }

    [Fact]
    public void Delete_of_the_cloud_side_only_removes_nothing()
    {
        using var s = new StateSandbox();
        Saved(s, 1);
        // With true, both files stay, the backup included; with false, both are removed.
        CloudFileManager.Delete(Id + Profile.FileExtension, true);
        Assert.True(File.Exists(s.LocalFile(Id)) && File.Exists(s.BackupFile(Id)));
        CloudFileManager.Delete(Id + Profile.FileExtension, false);
        Assert.False(File.Exists(s.LocalFile(Id)) || File.Exists(s.BackupFile(Id)));
    }

    [Fact]
    public void The_files_of_an_old_data_folder_are_taken_over()
    {
        var s = new StateSandbox();
        using (s)
        {
            var old = Path.Combine(s.DataDir, "data");
            Directory.CreateDirectory(old);
            var bytes = StateSandbox.FileBytes(new Profile(Id) { Coins = 3 });
            File.WriteAllBytes(Path.Combine(old, Id + ".profile"), bytes);
            // The next load runs the set-up, which moves files from the nested "data" folder up
            // into the data folder and then removes the empty one.
            CloudFileManager.Reset();
            Assert.Equal(3, Profile.Load(Id, true)!.Coins);
            Assert.False(Directory.Exists(old));
        }
    }

    [Fact]
    public void Migrating_with_merge_keeps_the_larger_coins_and_both_records_keys()
    {
        using var s = new StateSandbox();
        var src = Directory.CreateDirectory(Path.Combine(s.Root, "src")).FullName;
        var dst = Directory.CreateDirectory(Path.Combine(s.Root, "dst")).FullName;
        var a = new Profile(Id) { Coins = 5 };
        a.SetInt("a", 1);
        var b = new Profile(Id) { Coins = 8 };
        b.SetInt("b", 2);
        File.WriteAllBytes(Path.Combine(src, Id + ".profile"), StateSandbox.FileBytes(a));
        File.WriteAllBytes(Path.Combine(dst, Id + ".profile"), StateSandbox.FileBytes(b));
        CloudFileManager.MigrateProfiles(src, dst, CloudFileManager.MigrateFlags.Merge | CloudFileManager.MigrateFlags.DeleteSource);
        var merged = Profile.Load(Id, File.ReadAllBytes(Path.Combine(dst, Id + ".profile")), Profile.EarliestDate, false)!;
        // Coins are not added up: 5 and 8 give 8, not 13. Keys found in just one of the records
        // are both kept.
        Assert.Equal((8, 1, 2), (merged.Coins, merged.GetInt("a"), merged.GetInt("b")));
        // Even with DeleteSource the source record remains on disk under a "_backup" name.
        Assert.True(File.Exists(Path.Combine(src, Id + ".profile_backup")));
    }
}
