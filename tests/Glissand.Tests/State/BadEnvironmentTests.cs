/*
 * Drives saving, settings, device ids and file deletion through broken surroundings, and checks
 * that the game keeps running, loses no progress and does not flood the log. Failures come from a
 * write interceptor that throws, from a plain file placed where a folder should be, or from files
 * with unusable content or size. Time is a Clock plugged into GameState or StoredSettings, so
 * retry waits pass without sleeping. Tests usually finish by clearing the obstacle, moving the
 * clock on and reading the result back from disk.
 */
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Tests.State;

/// <summary>Unusable folders, failing disks and hostile local files, tried as an unlucky player would meet them.</summary>
public class BadEnvironmentTests
{
    /// <summary>A stepped real-time clock for the retry waits.</summary>
    sealed class Clock
    {
        /// <summary>
        /// Time stands still until a test changes this value, so each retry is due at an exact
        /// millisecond.
        /// </summary>
        public long Now = 1_000_000;
        public long Read() => Now;
    }

    [Fact]
    public void A_failed_save_is_retried_after_a_wait_that_doubles()
    {
        using var s = new StateSandbox();
        var clock = new Clock();
        GameState.RealTimeMs = clock.Read;
        s.Start();
        int attempts = 0;
        // Every write fails, but just those into the data folder are counted, so writes to other
        // folders do not blur the number of attempts.
        CloudFileManager.WriteInterceptor = (path, inner) =>
        {
            if (path.StartsWith(s.DataDir, StringComparison.Ordinal)) Interlocked.Increment(ref attempts);
            throw new IOException("No space left on device");
        };
        GameState.IncrementCoinCount(10); // the credit's own save fails
        int afterCredit = attempts;

        // (ms after the failed credit, whether a retry runs by then)
        var steps = new (long at, bool retried)[]
        {
            (500, false),   // the first wait is one second
            (1000, true),   // fails again: the next wait is two seconds
            (2500, false),
            (3000, true),   // then four
            (6000, false),
        };
        long start = clock.Now;
        foreach (var (at, retried) in steps)
        {
            int before = attempts;
            clock.Now = start + at;
            GameState.RetryFailedSave();
            Assert.Equal(retried, attempts > before);
        }
        // Makes sure the credit itself tried to save; without that first failure the retry steps
        // would prove nothing.
        Assert.True(afterCredit > 0);

        CloudFileManager.WriteInterceptor = null;
        clock.Now = start + 7000;
        GameState.RetryFailedSave();
        Assert.False(GameState.HasUnsavedChanges);
        s.Restart();
        s.Start();
        // Restart and Start load the record again, so the 10 coins come from the file and not from
        // memory.
        Assert.Equal(10, GameState.CoinCount);
    }

    /// <summary>
    /// Three failing saves must give one error line and two good saves one recovery line, so it is
    /// the change of state that is logged and not each attempt.
    /// </summary>
    [Fact]
    public void A_failing_profile_write_is_logged_once_as_an_error_and_its_recovery_once()
    {
        using var s = new StateSandbox();
        s.Start();
        var local = s.LocalFile(s.OwnId);
        var lines = StateSandbox.CaptureLog(LogKind.Info, () =>
        {
            StateSandbox.FailWritesInto(s.DataDir);
            for (int i = 0; i < 3; i++) GameState.IncrementCoinCount(1);
            CloudFileManager.WriteInterceptor = null;
            GameState.IncrementCoinCount(1);
            GameState.IncrementCoinCount(1);
        });
        Assert.Single(lines, l => l.StartsWith("Write exception path : " + local, StringComparison.Ordinal));
        Assert.Single(lines, l => l == "Recovered path : " + local);
        Assert.DoesNotContain(lines, l => l.Contains("   at ", StringComparison.Ordinal)); // no stack traces
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_degrades_and_saves_once_it_can()
    {
        using var s = new StateSandbox();
        var blocker = Path.Combine(s.Root, "blocked");
        // A plain file cannot have children, so creating "blocked/data" fails until this file is
        // deleted.
        File.WriteAllText(blocker, "a file where the folder's parent should be");
        var data = Path.Combine(blocker, "data");
        AppPaths.Configure(data: data);
        // The reset makes the file manager set itself up again with the folder just configured.
        CloudFileManager.Reset();
        var clock = new Clock();
        GameState.RealTimeMs = clock.Read;

        var errors = StateSandbox.CaptureLog(LogKind.Error, () =>
        {
            s.Start();
            GameState.IncrementCoinCount(5);
            GameState.IncrementCoinCount(5);
        });
        Assert.Equal(10, GameState.CoinCount);
        Assert.True(GameState.HasUnsavedChanges);
        Assert.Single(errors, l => l.Contains(data, StringComparison.Ordinal) && l.StartsWith("[AppPaths]", StringComparison.Ordinal));

        File.Delete(blocker);
        // A minute is far longer than the waits that follow these few failures, so the retry is
        // due whatever their exact number.
        clock.Now += 60_000;
        GameState.RetryFailedSave();
        Assert.False(GameState.HasUnsavedChanges);
        // The bytes are read from the folder directly, which shows that it was created and that
        // both credits reached the file.
        Assert.Equal(10, Profile.Load(s.OwnId, File.ReadAllBytes(Path.Combine(data, s.OwnId + Profile.FileExtension)), Profile.EarliestDate, false)!.Coins);
    }

    [Fact]
    public void An_unusable_config_folder_keeps_the_settings_in_memory_and_writes_them_once_it_can()
    {
        using var s = new StateSandbox();
        var config = Path.Combine(s.Root, "config-file");
        File.WriteAllText(config, "a file in the folder's place");
        AppPaths.Configure(config: config);
        var clock = new Clock();
        StoredSettings.RealTimeMs = clock.Read;

        string folder = "";
        var lines = StateSandbox.CaptureLog(LogKind.Info, () =>
        {
            folder = AppPaths.ConfigPath; // no crash
            StoredSettings.Folder = folder;
            StoredSettings.SetInt("music", 1);
            // The clock does not move during these calls, so a single failed attempt is made and a
            // single line is logged.
            for (int i = 0; i < 100; i++) StoredSettings.SaveIfDue(); // a hundred frames
        });
        Assert.Equal(1, StoredSettings.GetInt("music"));
        Assert.True(StoredSettings.IsWriteFailing);
        Assert.Single(lines, l => l.StartsWith("[StoredSettings] cannot write", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("[AppPaths] cannot use the folder " + config, StringComparison.Ordinal));

        File.Delete(config);
        var recovery = StateSandbox.CaptureLog(LogKind.Info, () =>
        {
            // The obstacle is already gone, but the wait is not over, so the settings stay dirty
            // until the clock has moved by a second.
            StoredSettings.SaveIfDue(); // still waiting
            Assert.True(StoredSettings.IsDirty);
            clock.Now += 1000;
            StoredSettings.SaveIfDue();
            StoredSettings.SaveIfDue();
        });
        Assert.False(StoredSettings.IsDirty);
        Assert.Single(recovery, l => l.StartsWith("[StoredSettings] settings written", StringComparison.Ordinal));
        // Reload drops the values in memory, so the next read has to come from the written file.
        StoredSettings.Reload();
        Assert.Equal(1, StoredSettings.GetInt("music"));
    }

    /// <summary>
    /// An id in proper form has 40 characters and no lower-case letters. The entry with the NUL
    /// character is 40 long as well, so its content alone must rule it out, while the long run of A
    /// fails by length.
    /// </summary>
    public static TheoryData<string> BadIds => new()
    {
        "../../../x",
        "/tmp/elsewhere",
        "",
        "abcdefabcdefabcdefabcdefabcdefabcdefabcd",  // lower case
        "ABCDEF0123ABCDEF0123ABCDEF0123ABCDEF012",   // 39 characters
        "ABCDEF0123ABCDEF0123ABCDEF0123ABCDEF01234", // 41 characters
        "ABCDEF0123ABCDEF0123\0BCDEF0123ABCDEF0123",
        new string('A', 100_000),
    };

    [Theory]
    [MemberData(nameof(BadIds))]
    public void A_stored_device_id_not_in_the_ids_own_form_is_replaced_and_logged(string stored)
    {
        using var s = new StateSandbox();
        StoredSettings.SetString(UUIDUtils.SettingKey, stored);
        string id = "";
        var warnings = StateSandbox.CaptureLog(LogKind.Warning, () => id = UUIDUtils.GetUniqueDeviceId());
        Assert.True(UUIDUtils.IsDeviceId(id));
        Assert.Equal(id, StoredSettings.GetString(UUIDUtils.SettingKey));
        Assert.Single(warnings, w => w.StartsWith("The stored device id", StringComparison.Ordinal));
        s.Start();
        GameState.IncrementCoinCount(1);
        // The id becomes a file name. Exactly one file, named after the new id, shows that the
        // stored text had no part in the path.
        Assert.Equal([s.LocalFile(id)], Directory.GetFiles(s.DataDir));
    }

    [Fact]
    public void A_stored_device_id_in_its_own_form_is_kept()
    {
        using var s = new StateSandbox();
        StoredSettings.SetString(UUIDUtils.SettingKey, StateSandbox.DeviceA);
        Assert.Equal(StateSandbox.DeviceA, UUIDUtils.GetUniqueDeviceId());
    }

    [Fact]
    public void Coin_sums_stop_at_the_ends_of_the_range()
    {
        using var s = new StateSandbox();
        foreach (var id in new[] { StateSandbox.DeviceB, StateSandbox.DeviceC })
            File.WriteAllBytes(s.LocalFile(id), StateSandbox.FileBytes(new Profile(id) { Coins = int.MaxValue - 1 }));
        // Two records of 2147483646 coins would overflow an int when added, so the sum stops at
        // 2147483647.
        s.Start();
        Assert.Equal(int.MaxValue, GameState.CoinCount); // two devices' coins together
        Assert.Equal(int.MaxValue, GameState.OtherCoins);

        GameState.IncrementCoinCount(-int.MaxValue);
        // From 0 the first step gives -2147483647; the second would go below the range and stops
        // at -2147483648.
        GameState.IncrementCoinCount(-int.MaxValue); // own coins at the bottom
        Assert.Equal(int.MinValue, GameState.PersistentProfile!.Coins);
        // Going up from the bottom takes three steps: -2147483648 becomes -1, then 2147483646, and
        // the third stops at 2147483647.
        GameState.IncrementCoinCountNotSave(int.MaxValue);
        GameState.IncrementCoinCountNotSave(int.MaxValue);
        GameState.IncrementCoinCount(int.MaxValue); // and at the top
        Assert.Equal(int.MaxValue, GameState.PersistentProfile.Coins);

        var gift = new Profile(s.OwnId) { Coins = 1000 };
        // A merged gift obeys the same limit: 1000 more coins leave the sum at the maximum instead
        // of wrapping to a negative number.
        Assert.True(GameState.MergeGiftProfile(StateSandbox.FileBytes(gift)));
        Assert.Equal(int.MaxValue, GameState.PersistentProfile.Coins);
    }

    [Fact]
    public void Delete_all_keeps_files_the_game_did_not_write_and_a_data_folder_linked_elsewhere()
    {
        using var s = new StateSandbox();
        s.Start();
        GameState.IncrementCoinCount(3);
        var own = s.LocalFile(s.OwnId);
        // A numbered damaged copy and the old score backup count as the game's own files and are
        // deleted with the profile; notes.txt is not.
        File.WriteAllBytes(own + ".corrupt.2", [1]);
        File.WriteAllText(Path.Combine(s.DataDir, "highscores.bak"), "name,score\n");
        var notes = Path.Combine(s.DataDir, "notes.txt");
        File.WriteAllText(notes, "not ours");

        GameState.DeleteAll();
        Assert.Equal([notes], Directory.GetFiles(s.DataDir));
        Assert.Empty(Directory.GetFiles(s.CacheDir));

        // The data folder made a link to the player's pictures: nothing there is touched.
        var pictures = Directory.CreateDirectory(Path.Combine(s.Root, "pictures")).FullName;
        var photo = Path.Combine(pictures, "photo.jpg");
        File.WriteAllText(photo, "jpeg");
        // The name matches the game's own pattern, so the file survives because of where the
        // folder really is and not because of its name.
        File.WriteAllText(Path.Combine(pictures, "x.profile"), "a file of ours by name");
        var link = Path.Combine(s.Root, "linked-data");
        Directory.CreateSymbolicLink(link, pictures);
        AppPaths.Configure(data: link);
        CloudFileManager.Reset();
        var warnings = StateSandbox.CaptureLog(LogKind.Warning, GameState.DeleteAll);
        Assert.True(File.Exists(photo) && File.Exists(Path.Combine(pictures, "x.profile")));
        Assert.Contains(warnings, w => w.StartsWith("Not deleting files of a folder the game does not own: " + link, StringComparison.Ordinal));
    }

    [Fact]
    public void Delete_all_follows_links_to_a_shared_folder()
    {
        using var s = new StateSandbox();
        var link = Path.Combine(s.Root, "to-temp");
        Directory.CreateSymbolicLink(link, Path.GetTempPath());
        // Ownership is decided on the resolved path, so a link inside the sandbox that leads to
        // the shared temp folder is refused, also when "." is appended. A real data folder
        // resolves to itself.
        Assert.False(SaveFolders.IsOwnFolder(SaveFolders.RealPath(link)!));
        Assert.Null(SaveFolders.ResolveOwnFolder(link));
        Assert.Null(SaveFolders.ResolveOwnFolder(Path.Combine(link, ".")));
        Assert.Equal(s.DataDir, SaveFolders.ResolveOwnFolder(s.DataDir));
    }

    [Fact]
    public void A_settings_file_over_its_limit_is_kept_aside_unread_and_logged_once()
    {
        using var s = new StateSandbox();
        var path = StoredSettings.FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // SetLength makes the file one byte too large without writing content, since size alone
        // decides here.
        using (var f = File.Create(path)) f.SetLength(StoredSettings.MaxFileBytes + 1);
        var first = StateSandbox.CaptureLog(LogKind.Warning, () => Assert.False(StoredSettings.HasKey("any")));
        // The first read has moved the file away, so after the reload there is nothing left to
        // warn about.
        StoredSettings.Reload();
        var second = StateSandbox.CaptureLog(LogKind.Warning, () => Assert.False(StoredSettings.HasKey("any")));
        Assert.Single(first, l => l.StartsWith("[StoredSettings] settings file too large", StringComparison.Ordinal));
        Assert.Empty(second);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, StoredSettings.FileName + ".toolarge-*"));
    }

    [Fact]
    public void Legacy_boards_over_their_limit_are_kept_aside_and_long_names_are_cut_to_the_name_entry()
    {
        using var s = new StateSandbox();
        var big = Path.Combine(s.DataDir, "highscores.txt");
        using (var f = File.Create(big)) f.SetLength(Leaderboard_old.MaxFileBytes + 1);
        // Names are cut to six UTF-16 units. In the second name the emoji takes units six and
        // seven, so a plain cut would leave half of it; the name ends before it, as "ABCDE".
        File.WriteAllText(Path.Combine(s.DataDir, "high_scores_2.txt"), "name,score\nABCDEFGHIJ,10,1,0\nABCDE\U0001F600X,5,2,0\n");
        s.Start();
        Assert.False(GameState.PersistentProfile!.Leaderboards.ContainsKey("high_scores"));
        Assert.True(File.Exists(big + Leaderboard_old.TooLargeSuffix));
        Assert.Equal(["ABCDEF", "ABCDE"], GameState.GetHighScoreEntries("high_scores_2")!.Select(r => r.name));
    }
}
