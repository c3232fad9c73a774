/*
 * Tests the static GameState: how it loads this device's record, combines it with the records of
 * other devices, and reacts to gifts, deletions, file updates and data in older formats.
 * PersistentProfile is the own record and TempProfile the view that reads go through; they are one
 * object until another device's file is found. A test creates a StateSandbox, puts any files of
 * other devices in place, and calls Start to load them; Restart followed by Start plays a new run
 * over the same files. Because GameState, its hooks and StoredSettings are static, the order of
 * these steps decides what a test sees.
 */
using Glissand.Core;
using Glissand.Engine;
using Glissand.TestSupport;

namespace Glissand.Tests.State;

public class GameStateTests
{
    /// <summary>
    /// Writes a record into the local folder under another device's id, as if it had been
    /// synchronised here. It has to run before the load that should adopt it. A positive
    /// minutesAhead gives the file a later write time, so a rewritten file counts as newer than the
    /// one already held.
    /// </summary>
    static void WriteOtherDevice(StateSandbox s, string id, int coins, Action<Profile>? fill = null, int minutesAhead = 0)
    {
        var p = new Profile(id) { Coins = coins };
        fill?.Invoke(p);
        var path = s.LocalFile(id);
        File.WriteAllBytes(path, StateSandbox.FileBytes(p));
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(minutesAhead));
    }

    [Fact]
    public void With_no_other_device_a_write_changes_one_record_and_reads_back_at_once()
    {
        using var s = new StateSandbox();
        s.Start();
        GameState.SetInt("k", 4);
        // One shared object means a write needs no second step to show up in reads.
        Assert.Same(GameState.PersistentProfile, GameState.TempProfile);
        Assert.Equal(4, GameState.GetInt("k"));
        Assert.Equal(9, GameState.GetInt("missing", 9));
        Assert.Equal("", GameState.GetString("missing"));
    }

    [Fact]
    public void Coins_survive_a_restart_and_a_charge_may_go_below_zero()
    {
        using var s = new StateSandbox();
        s.Start();
        var changes = new List<(int, int)>();
        GameState.OnCoinCountChange += (final, change) => changes.Add((final, change));
        GameState.IncrementCoinCount(30);
        GameState.IncrementCoinCount(-50);
        // The event carries the final balance and then the change: 0 + 30 = 30, then 30 - 50 =
        // -20. A charge larger than the balance is neither refused nor clamped.
        Assert.Equal([(30, 30), (-20, -50)], changes);
        s.Restart();
        s.Start();
        Assert.Equal(-20, GameState.CoinCount);
    }

    [Fact]
    public void Other_devices_add_their_coins_and_readoption_replaces_their_share()
    {
        using var s = new StateSandbox();
        WriteOtherDevice(s, StateSandbox.DeviceB, 30, p => { p.SetInt("from_b", 1); p.SetString("s", "b"); });
        WriteOtherDevice(s, StateSandbox.DeviceC, 5);
        s.Start();
        GameState.IncrementCoinCount(10);
        // The balance is a sum over devices: 10 of its own, 30 from B and 5 from C.
        Assert.Equal(45, GameState.CoinCount);
        Assert.NotSame(GameState.PersistentProfile, GameState.TempProfile);
        Assert.Equal(1, GameState.GetInt("from_b"));
        // Values from B show in the view but are not copied into the own record, which merely
        // notes the link to B.
        Assert.Equal(0, GameState.PersistentProfile!.GetInt("from_b"));
        Assert.True(GameState.PersistentProfile.IsLinkedToOtherProfile(StateSandbox.DeviceB));
        Assert.Equal(2, GameState.OtherProfileCount);

        // Writes reach both records; the merged view keeps no coins of its own.
        GameState.SetString("s", "mine");
        // This key came from B and exists in the view alone, so the delete has to work on the view
        // as well as on the own record.
        GameState.DeleteKey("from_b");
        Assert.Equal(("mine", "mine"), (GameState.GetString("s"), GameState.PersistentProfile.GetString("s")));
        Assert.False(GameState.HasKey("from_b"));
        Assert.Equal(0, GameState.TempProfile!.Coins);

        WriteOtherDevice(s, StateSandbox.DeviceB, 45, minutesAhead: 1);
        // Synchronise does nothing without a pending request, so the rewritten file would go
        // unnoticed without this call.
        GameState.RequestLoad(false);
        GameState.Synchronise();
        // B's new 45 takes the place of its old 30, giving 60; adding it on top would count B
        // twice and give 90.
        Assert.Equal(10 + 45 + 5, GameState.CoinCount);
    }

    [Fact]
    public void Synchronising_twice_loads_once_and_reloads_items_once()
    {
        using var s = new StateSandbox();
        int itemLoads = 0, synchronised = 0;
        GameStateHooks.ItemCatalogueExists = () => true;
        GameStateHooks.LoadItems = () => itemLoads++;
        GameState.OnSynchronise += () => synchronised++;
        GameState.Synchronise();
        // The first call clears the load request, so this one must neither reload the items nor
        // raise the event again.
        GameState.Synchronise();
        Assert.Equal((1, 1), (itemLoads, synchronised));
        Assert.False(GameState.IsLoadRequested);
        // Synchronising also stores the device model in the record, without the test having set
        // it.
        Assert.Equal(Platform.DeviceModel, GameState.GetString("device_model"));
    }

    /// <summary>
    /// The limit itself is kept: 100 stays 100, and 101 is the first value to be replaced by 5.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(101, 5)]
    [InlineData(0, 0)]
    public void Play_count_above_one_hundred_is_stored_as_five(int set, int expected)
    {
        using var s = new StateSandbox();
        s.Start();
        GameState.PlayCount = set;
        Assert.Equal(expected, GameState.PlayCount);
    }

    [Fact]
    public void Rows_under_the_old_board_id_move_to_the_new_one()
    {
        using var s = new StateSandbox();
        s.Start();
        var old = new Profile.Leaderboard();
        // Six rows with two exact repeats: i = 4 and 5 produce P0 with 100 and P1 with 101 again.
        // The move drops the repeats, which leaves four.
        for (int i = 0; i < 6; i++) old.entries.Add(new Profile.LeaderboardEntry("P" + i % 4, 100 + i % 4, 1));
        GameState.PersistentProfile!.Leaderboards["high_scores"] = old;

        // Asking for the new id is what triggers the move; no separate migration call is made.
        // Afterwards the old id is gone from the view, and a board that never existed gives null,
        // not an empty list.
        var rows = GameState.GetHighScoreEntries("grp.high_scores_paid")!;
        Assert.Equal([103f, 102f, 101f, 100f], rows.Select(r => r.score));
        Assert.False(GameState.TempProfile!.Leaderboards.ContainsKey("high_scores"));
        Assert.Null(GameState.GetHighScoreEntries("high_scores_9"));
        // A board holds five rows, so with four present even a score of 0 earns a place.
        Assert.True(GameState.IsHighScore("grp.high_scores_paid", 0f)); // four rows
    }

    [Fact]
    public void Add_high_score_returns_the_row_even_when_trimmed_and_shares_it_with_the_view()
    {
        using var s = new StateSandbox();
        // A second device, even one without coins, splits the view from the own record. Without it
        // the two checks at the end would compare one object with itself.
        WriteOtherDevice(s, StateSandbox.DeviceB, 0);
        s.Start();
        // Fills the board with scores 100 to 104, so the score of 1 that follows is trimmed at
        // once, yet its row is still returned to the caller.
        for (int i = 0; i < 5; i++) GameState.AddHighScore("b", "n", 100 + i, i);
        var low = GameState.AddHighScore("b", "low", 1, 9);
        Assert.Equal("low", low.name);
        Assert.DoesNotContain(low, GameState.GetHighScoreEntries("b")!);
        var top = GameState.AddHighScore("b", "top", 1000, 0);
        // Both boards must hold the very same row object, so that a later change to the returned
        // row shows in both records.
        Assert.Same(top, GameState.PersistentProfile!.Leaderboards["b"].entries[0]);
        Assert.Same(top, GameState.TempProfile!.Leaderboards["b"].entries[0]);
    }

    public static TheoryData<string, bool> Gifts => new()
    {
        { "valid", true },
        // Our writer always writes every section and the checksum: a gift cut short anywhere is refused.
        { "cut after section 5", false },
        { "cut after section 6", false },
        { "cut after section 7", false },
        { "cut after section 8", false },
        { "cut inside section 9", false },
        { "cut inside section 10", false },
        { "no checksum", false },
        { "wrong id", false },
        { "truncated", false },
        { "flipped", false },
        { "junk", false },
        { "empty", false },
    };

    /// <summary>
    /// An accepted gift adds its coins and keys to the own record; a refused one must leave the
    /// record and the stored coin display exactly as they were.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gifts))]
    public void Gift_merge_table(string kind, bool accepted)
    {
        using var s = new StateSandbox();
        s.Start();
        GameState.IncrementCoinCount(10);
        // For "wrong id" the gift is written under B's id, while the merge reads it as a gift for
        // this device.
        var gift = new Profile(kind == "wrong id" ? StateSandbox.DeviceB : s.OwnId) { Coins = 25 };
        gift.SetInt("gift", 1);
        var bytes = StateSandbox.FileBytes(gift);
        // Cut counts from the end of section 5. The three 4-byte counts and the version end at 4,
        // 8, 12 and 16, and the date at 24. So 0, 4, 8 and 12 fall on section borders, 14 is two
        // bytes into the version and 19 three bytes into the date.
        bytes = kind switch
        {
            "cut after section 5" => Cut(s.OwnId, bytes, 0),
            "cut after section 6" => Cut(s.OwnId, bytes, 4),
            "cut after section 7" => Cut(s.OwnId, bytes, 8),
            "cut after section 8" => Cut(s.OwnId, bytes, 12),
            "cut inside section 9" => Cut(s.OwnId, bytes, 14),
            "cut inside section 10" => Cut(s.OwnId, bytes, 19),
            "no checksum" => WithoutChecksum(s.OwnId, bytes),
            "truncated" => bytes[..(s.OwnId.Length + 6)],
            "flipped" => Flip(bytes, s.OwnId.Length + 2),
            "junk" => [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 37))],
            "empty" => [],
            _ => bytes,
        };
        // Both values are taken before the merge, as the refused cases compare against them. The
        // default of -1 tells a missing setting from a stored 0.
        var before = ProfileDump.Of(GameState.PersistentProfile!);
        int shownCoins = StoredSettings.GetInt("orkyn_coin", -1);

        Assert.Equal(accepted, GameState.MergeGiftProfile(bytes));
        if (accepted)
        {
            // The 10 coins earned above plus the 25 in the gift.
            Assert.Equal(35, GameState.CoinCount);
            Assert.Equal(1, GameState.GetInt("gift"));
            // The merge changes the record in memory and leaves it dirty, still to be saved.
            Assert.True(GameState.PersistentProfile!.IsModified);
        }
        else
        {
            Assert.Equal(before, ProfileDump.Of(GameState.PersistentProfile!));
            Assert.Equal(shownCoins, StoredSettings.GetInt("orkyn_coin", -1));
        }

        static byte[] Flip(byte[] b, int at) { b[at] ^= 0x40; return b; }
    }

    // The gift's plain record: id, coins, one int key "gift", no floats, no strings (sections 1-5),
    // then 4-byte counts of statistics, boards and links, the 4-byte version and the 8-byte date.
    static int EndOfSection5(string id) => id.Length + 4 + 4 + (1 + 4 + 4) + 4 + 4;

    /// <summary>The gift cut a number of bytes past the end of section 5.</summary>
    static byte[] Cut(string id, byte[] scrambled, int pastSection5)
    {
        var plain = scrambled.ToArray();
        Profile.Obfuscate(id, plain, plain.Length);
        var cut = plain[..(EndOfSection5(id) + pastSection5)];
        // The shortened record is scrambled again at its new length, so the reader recovers clean
        // sections up to the cut. The refusal then comes from what is missing, not from unreadable
        // bytes.
        Profile.Obfuscate(id, cut, cut.Length);
        return cut;
    }

    /// <summary>Every section whole, the fill all zeros: the checksum is gone.</summary>
    static byte[] WithoutChecksum(string id, byte[] scrambled)
    {
        var plain = scrambled.ToArray();
        Profile.Obfuscate(id, plain, plain.Length);
        // The 24 bytes kept after section 5 are three counts of 4, the version of 4 and the date
        // of 8. Clearing starts right behind the date and runs to the end, leaving the length
        // unchanged.
        Array.Clear(plain, EndOfSection5(id) + 24, plain.Length - EndOfSection5(id) - 24);
        Profile.Obfuscate(id, plain, plain.Length);
        return plain;
    }

    [Fact]
    public void Merge_gift_never_throws_on_a_missing_record_or_null_bytes()
    {
        using var s = new StateSandbox();
        // Before Start there is no own record to merge into, so the result is false, not an
        // exception. After Start the null array gets the same answer.
        Assert.False(GameState.MergeGiftProfile([1, 2, 3]));
        s.Start();
        Assert.False(GameState.MergeGiftProfile(null!));
    }

    [Fact]
    public void Delete_all_wipes_progress_and_the_files_of_the_own_folders_only()
    {
        using var s = new StateSandbox();
        WriteOtherDevice(s, StateSandbox.DeviceB, 30);
        s.Start();
        GameState.IncrementCoinCount(10);
        GameState.AddHighScore("b", "n", 1, 1);
        // A subfolder with a file in it shows that the wipe takes the files directly in the folder
        // and does not descend.
        var keep = Directory.CreateDirectory(Path.Combine(s.DataDir, "sub")).FullName;
        File.WriteAllText(Path.Combine(keep, "f.txt"), "x");

        GameState.DeleteAll();

        // B's 30 coins are gone too: its file is deleted and its record no longer counts towards
        // the sum.
        Assert.Equal(0, GameState.CoinCount);
        Assert.Empty(GameState.PersistentProfile!.IntValues);
        Assert.NotEmpty(GameState.PersistentProfile.Leaderboards); // boards stay
        Assert.Empty(Directory.GetFiles(s.DataDir));
        Assert.Empty(Directory.GetFiles(s.CacheDir));
        Assert.True(File.Exists(Path.Combine(keep, "f.txt")));
        Assert.False(GameState.IsLoadRequested);
    }

    /// <summary>
    /// Shared folders such as the root, the home folder, its data and cache parents and the
    /// temporary folder must be refused, with or without a trailing slash, and so must an empty
    /// path. A folder of the game's own below them is accepted.
    /// </summary>
    public static TheoryData<string, bool> Folders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new TheoryData<string, bool>
        {
            { "/", false },
            { home, false },
            { home + "/", false },
            { Path.Combine(home, ".local", "share"), false },
            { Path.Combine(home, ".cache"), false },
            { Path.GetTempPath(), false },
            { "", false },
            { Path.Combine(home, ".local", "share", "glissand"), true },
            { Path.Combine(Path.GetTempPath(), "glissand-x", "data"), true },
        };
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void Only_the_games_own_folders_may_be_wiped(string folder, bool own) =>
        Assert.Equal(own, SaveFolders.IsOwnFolder(folder));

    [Fact]
    public void The_old_item_settings_move_only_where_they_exist()
    {
        using var s = new StateSandbox();
        s.Start();
        // Sets up a record from an earlier run, with the version and costume in the saved profile
        // but nothing yet in StoredSettings.
        GameState.SetString("last_update_version", "1.1");
        GameState.SetString("current_costume", "Costume_Red");
        GameState.Save();
        GameStateHooks.ItemCatalogueExists = () => true;
        // The set named "slope" gets two slopes; any other name gets the three skiers.
        GameStateHooks.GetItemSet = name => new GameStateHooks.ItemSetInfo(
            name == "slope" ? ["Slope_01", "Slope_02"] : ["StartingSkier_Sleeping", "StartingSkier_Penguin", "StartingSkier_Yeti"],
            "current_" + name);

        // Without the old settings: nothing to move, on this start or any other.
        s.Restart();
        s.Start();
        Assert.False(GameState.HasKey("Slope_01_viewed"));
        // With no old settings present the whole move is skipped, so the costume is not copied to
        // StoredSettings either.
        Assert.False(StoredSettings.HasKey("current_costume"));

        s.Restart();
        // The old settings hold positions in a set. 9 lies beyond the three skiers and ends at the
        // last, StartingSkier_Yeti; CurrentTrail 1 selects the second slope, Slope_02.
        StoredSettings.SetInt("CurrentStartingSkier", 9);
        StoredSettings.SetInt("CurrentTrail", 1);
        StoredSettings.SetInt("StartingSkier_Yeti", 1);
        s.Start();
        Assert.Equal("StartingSkier_Yeti", StoredSettings.GetString("current_starting_skier"));
        Assert.Equal("Slope_02", StoredSettings.GetString("current_slope"));
        // The old keys are removed once moved, so a later start finds nothing to move.
        Assert.False(StoredSettings.HasKey("CurrentStartingSkier") || StoredSettings.HasKey("CurrentTrail"));
        // The old StartingSkier_Yeti flag becomes a "_used" mark. The wolf is not in the set, so
        // it gets none and reads as 0.
        Assert.Equal((1, 1, 1, 0), (GameState.GetInt("Slope_01_viewed"), GameState.GetInt("StartingSkier_Yeti_used"),
            GameState.GetInt("StartingSkier_Sleeping_viewed"), GameState.GetInt("StartingSkier_Wolf_used")));
        Assert.Equal("Costume_Red", StoredSettings.GetString("current_costume"));
    }

    [Fact]
    public void The_item_move_waits_for_the_item_catalogue()
    {
        using var s = new StateSandbox();
        s.Start();
        GameState.SetString("last_update_version", "1.1");
        GameState.Save();
        s.Restart();
        StoredSettings.SetInt("CurrentTrail", 0);
        s.Start(); // an empty catalogue
        // The old setting must survive while there is no catalogue, because its position cannot
        // yet be turned into a name.
        Assert.True(StoredSettings.HasKey("CurrentTrail"));
        GameStateHooks.ItemCatalogueExists = () => true;
        GameStateHooks.GetItemSet = name => new GameStateHooks.ItemSetInfo(["Slope_01"], "current_" + name);
        // No new load was asked for here, so the move has to be tried on a synchronise that loads
        // nothing.
        GameState.Synchronise();
        Assert.False(StoredSettings.HasKey("CurrentTrail"));
        Assert.Equal("Slope_01", StoredSettings.GetString("current_slope"));
    }

    [Fact]
    public void Statistics_reach_both_records_and_read_from_the_view()
    {
        using var s = new StateSandbox();
        WriteOtherDevice(s, StateSandbox.DeviceB, 0, p => p.IncrementStat("jump", "", 40));
        s.Start();
        GameState.IncrementStat("jump", "penguin", 3);
        // B's 40 jumps do not enter the total, which stays at the 3 recorded here; they show up as
        // the maximum below.
        Assert.Equal(3, GameState.GetStatTotal("jump", null)); // other devices add maxima only
        Assert.Equal(40, GameState.GetStatInstanceMax("jump", ""));
        Assert.Equal(3, GameState.PersistentProfile!.GetStatTotal("jump", "penguin"));
        // A known statistic's next record, logged for the view, makes no text: a ride records one at every trick and hit.
        Assert.Equal(0, Allocations.During(() => GameState.IncrementStat("jump", "penguin", 1)));
        GameState.ResetStatSessionTotals();
        // This clears the session total and keeps the statistic itself, which is why GetStat still
        // finds it.
        Assert.Equal(0, GameState.PersistentProfile.GetStat("jump", null)!.sessionTotal);
        GameState.ResetAllStats();
        Assert.Equal(0, GameState.GetStatTotal("jump", null));
    }

    [Fact]
    public void A_delete_command_for_a_file_is_cleared()
    {
        using var s = new StateSandbox();
        s.Start();
        // The command is an ordinary int key, "cmd_delete_" followed by the file name. The pending
        // download removes or zeroes it; a missing key would read as 0 as well.
        GameState.SetInt("cmd_delete_x.profile", 1);
        GameState.OnFilePendingDownload("x.profile");
        Assert.Equal(0, GameState.GetInt("cmd_delete_x.profile"));
    }

    [Fact]
    public void Legacy_board_files_move_into_the_profile_at_the_first_load()
    {
        using var s = new StateSandbox();
        File.WriteAllText(Path.Combine(s.DataDir, "highscores.txt"), "name,score\nA,10,1,0\nB,20,2,0\n");
        s.Start();
        // The rows come out by score, so B with 20 stands before A with 10, although the file
        // lists A first.
        Assert.Equal(["B", "A"], GameState.GetHighScoreEntries("high_scores")!.Select(r => r.name));
        Assert.True(File.Exists(Path.Combine(s.DataDir, "highscores.bak")));
        s.Restart();
        s.Start();
        // The text file was renamed to .bak on the first start, and the second start must neither
        // lose the rows nor add them again.
        Assert.Equal(2, GameState.GetHighScoreEntries("high_scores")!.Count);
    }

    [Theory]
    [InlineData("own newer", true, true)]
    [InlineData("own older", false, false)]
    [InlineData("held newer", true, true)]
    [InlineData("unknown", true, true)]
    [InlineData("invalid", false, false)]
    public void A_file_update_asks_for_a_load_only_when_it_brings_something_new(string kind, bool requested, bool evented)
    {
        using var s = new StateSandbox();
        WriteOtherDevice(s, StateSandbox.DeviceB, 1);
        s.Start();
        var held = GameState.OtherProfiles[StateSandbox.DeviceB];
        held.IsLive = true;
        // Placed by hand, so that C's id is already known as invalid when the update arrives.
        GameState.s_invalidProfiles[StateSandbox.DeviceC] = new Profile(StateSandbox.DeviceC);
        int events = 0;
        GameState.OnLoadRequested += () => events++;
        var own = GameState.PersistentProfile!;
        switch (kind)
        {
            case "own newer": GameState.OnFileUpdated(own.UDID + ".profile", own.Date.AddSeconds(1)); break;
            // An update with the very date of the held record counts as old, so there is no load
            // and no event; one second later is enough in the case above.
            case "own older": GameState.OnFileUpdated(own.UDID + ".profile", own.Date); break;
            case "held newer": GameState.OnFileUpdated(StateSandbox.DeviceB + ".profile", DateTime.UtcNow); break;
            case "unknown": GameState.OnFileUpdated("SOMEONEELSE.profile", DateTime.UtcNow); break;
            case "invalid": GameState.OnFileUpdated(StateSandbox.DeviceC + ".profile", DateTime.UtcNow); break;
        }
        Assert.Equal(requested, GameState.IsLoadRequested);
        Assert.Equal(evented ? 1 : 0, events);
        // Losing the live mark shows that the held copy of B is out of date and has to be read
        // again.
        if (kind == "held newer") Assert.False(held.IsLive);
    }
}
