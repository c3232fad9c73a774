/*
 * Covers the profile record in memory: counting changes, statistics, leaderboards, merging and
 * copying, with files used only to obtain a record that has been read back. Many tests also demand
 * that recording a value during play allocates nothing, which works because a profile makes room
 * for values, statistics and rows ahead of time. They make one warm-up call first, then measure
 * with Allocations.During and check the stored numbers afterwards. The room sizes come from
 * constants on Profile, and some expected values depend on them.
 */
using Glissand.Core;
using Glissand.TestSupport;

namespace Glissand.Tests.State;

public class ProfileRecordTests
{
    [Fact]
    public void Dirty_counter_counts_real_changes_only()
    {
        var p = new Profile("X");
        p.SetInt("a", 1);
        p.SetInt("a", 1);
        // Setting the value a key already has is no change, so two calls count once.
        Assert.Equal(1, p.Modifications);
        p.SetString("a", "t");
        p.SetString("a", "t");
        Assert.Equal(2, p.Modifications);
        p.DeleteKey("a"); // held as int and as string
        // The int and the string under "a" are removed separately, so the count goes from 2 to 4.
        Assert.Equal(4, p.Modifications);
        Assert.False(p.HasKey("a"));
    }

    [Fact]
    public void First_and_second_increment_fill_primary_and_variant_sets()
    {
        var p = new Profile("X");
        p.IncrementStat("jump", "penguin", 3);
        // An increment goes to the named variant and to the statistic's primary set alike. Null
        // and the empty string both select the primary set.
        foreach (var s in new[] { p.GetStat("jump", null)!, p.GetStat("jump", "penguin")! })
            Assert.Equal((3, 3, 3, 3), (s.total, s.sessionTotal, s.sessionMax, s.instanceMax));
        // Total and session figures add up to 3 + 5 = 8, while the instance maximum keeps the
        // larger single amount, 5.
        p.IncrementStat("jump", "penguin", 5);
        foreach (var s in new[] { p.GetStat("jump", "")!, p.GetStat("jump", "penguin")! })
            Assert.Equal((8, 8, 8, 5), (s.total, s.sessionTotal, s.sessionMax, s.instanceMax));

        // A reset ends the session's count but not its record: the new count is 2 and the best
        // session stays 8.
        p.ResetStatSessionTotals();
        p.IncrementStat("jump", "penguin", 2);
        var after = p.GetStat("jump", "penguin")!;
        Assert.Equal((2, 8), (after.sessionTotal, after.sessionMax));
    }

    /// <summary>The statistics the game records.</summary>
    static List<string> GameStatistics() => typeof(Glissand.Scoring.StatManager).GetFields()
        .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!).ToList();

    /// <summary>
    /// A profile that has already recorded once, so that one-time costs fall outside the
    /// measurements that follow.
    /// </summary>
    static Profile WarmProfile()
    {
        var p = new Profile("X");
        p.IncrementStat("warm", "skier", 1); // the first call of a process costs its own
        return p;
    }

    [Fact]
    public void The_first_record_of_each_statistic_the_game_keeps_costs_the_same_without_growing_the_table()
    {
        // The keys are the public string constants of StatManager, found by reflection, so a
        // statistic added there is covered without a change here.
        var keys = GameStatistics();
        var p = WarmProfile();
        var costs = new List<long>();
        foreach (var key in keys)
        {
            costs.Add(Allocations.During(() => p.IncrementStat(key, "skier", 1)));
        }
        // Guards the check below: with too few keys the table might never reach a size at which it
        // would have to grow.
        Assert.True(keys.Count >= 10, "the game's statistics");
        // A table that grew would make one call dearer than the rest, so a single distinct cost
        // means that none did.
        Assert.Single(costs.Distinct());
    }

    [Theory]
    // a new profile
    [InlineData(false)]
    // the merged view copied from it once it has records (its tables were made just large enough for them)
    [InlineData(true)]
    public void The_first_records_of_the_games_statistics_and_their_variants_build_nothing_and_count_as_a_first_record(bool copied)
    {
        var keys = GameStatistics();
        var p = WarmProfile();
        if (copied)
        {
            // Gives each statistic a record before copying, since a copy's tables are sized from
            // what they hold. The -1 applied to the copy brings totals back to 0, so both cases
            // can expect the same numbers. The maxima stay at 1, below those reached later.
            foreach (var key in keys) p.IncrementStat(key, "warm", 1);
            p = new Profile(p);
            foreach (var key in keys) p.IncrementStat(key, "warm", -1);
            p.ResetStatSessionTotals();
        }
        // A ride's forms: eight variants of one statistic (a table with room for four grew at the eighth).
        string[] variants = ["skier", "penguin", "bat", "bellyslide", "piledrive", "frozen", "snowball", "yeti"];
        Assert.Equal(0, Allocations.During(() =>
        {
            foreach (var key in keys)
                foreach (var variant in variants) p.IncrementStat(key, variant, 4);
        }));
        foreach (var key in keys)
        {
            var primary = p.GetStat(key, null)!;
            // Eight variants of 4 add up to 32 in the primary set, while no single amount was
            // above 4.
            Assert.Equal((32, 32, 32, 4), (primary.total, primary.sessionTotal, primary.sessionMax, primary.instanceMax));
            foreach (var variant in variants)
            {
                var s = p.GetStat(key, variant)!;
                Assert.Equal((4, 4, 4, 4), (s.total, s.sessionTotal, s.sessionMax, s.instanceMax));
            }
        }
        // Past the room made ahead a first record is built as before.
        for (int i = 0; i < Profile.StatRoom; i++) p.IncrementStat("more" + i, "skier", 1);
        // Adding StatRoom more statistics to those already present must overrun the room, so the
        // last one shows that recording still works there.
        Assert.Equal(1, p.GetStatTotal("more" + (Profile.StatRoom - 1), "skier"));
    }

    /// <summary>
    /// The first three rows lie around the upper limit: 1000 goes past it, 600 lands on it exactly
    /// and 599 stops one short. The last row would fall below int.MinValue and is held there.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 600, 1000, int.MaxValue)]
    [InlineData(int.MaxValue - 600, 600, int.MaxValue)]
    [InlineData(int.MaxValue - 600, 599, int.MaxValue - 1)]
    // A negative total: int.MaxValue - total would wrap and wrongly saturate.
    [InlineData(-10, int.MaxValue - 5, int.MaxValue - 15)]
    [InlineData(-2_000_000_000, 2_000_000_000, 0)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    public void Total_saturates_without_wrapping(int total, int amount, int expected)
    {
        var set = new Profile.Stat { total = total };
        // Called on a bare set, so the arithmetic is tested without a profile around it.
        Profile.IncrementStat(set, amount);
        Assert.Equal(expected, set.total);
    }

    [Fact]
    public void Rows_sort_best_first_then_names_and_ranks_descending()
    {
        var b = new Profile.Leaderboard();
        // Two rows share both name and score, so only the rank, 7 before 1, can order them. C
        // comes last on score, although its name would put it first.
        b.entries.AddRange([new("A", 100, 1), new("C", 90, 1), new("B", 100, 1), new("B", 100, 7)]);
        b.SortAndTrim();
        Assert.Equal(["B7", "B1", "A1", "C1"], b.entries.Select(e => e.name + e.rank));
    }

    [Theory]
    // Case does not decide the letter order.
    [InlineData("carl Bert anna", "carl Bert anna")]
    [InlineData("anna Bert carl", "carl Bert anna")]
    // Names that differ only in case: the lower-case one last (descending), as the language tables order them.
    [InlineData("Anna anna ANNA", "ANNA Anna anna")]
    // A longer name after its own start.
    [InlineData("Al Alma al", "Alma Al al")]
    public void Equal_scores_order_names_descending_whatever_their_case(string given, string expected)
    {
        var b = new Profile.Leaderboard();
        // Score and rank are the same for all, which leaves the name to decide. A plain ordinal
        // comparison would give "carl anna Bert", as capitals come before small letters there.
        b.entries.AddRange(given.Split(' ').Select(n => new Profile.LeaderboardEntry(n, 50, 1)));
        b.SortAndTrim();
        Assert.Equal(expected, string.Join(' ', b.entries.Select(e => e.name)));
    }

    [Theory]
    [InlineData(4, 0f, true)]
    [InlineData(5, 10f, false)] // equal to the lowest of five
    [InlineData(5, 10.5f, true)]
    [InlineData(0, -1f, true)]
    public void Is_high_score(int rows, float score, bool expected)
    {
        var p = new Profile("X");
        // The scores start at 10, so five rows hold 10 to 14. A full board needs a score above its
        // lowest; with four rows there is a free place and even 0 gets in.
        for (int i = 0; i < rows; i++) p.AddHighScore("b", "n" + i, 10 + i, 0);
        // With no rows the board "b" was never made either, and a board that does not exist
        // accepts any score, even a negative one.
        if (rows == 0) Assert.True(p.IsHighScore("missing", score));
        Assert.Equal(expected, p.IsHighScore("b", score));
    }

    [Fact]
    public void A_runs_start_zeroes_the_run_counts_without_building_anything_also_in_a_copied_record()
    {
        var own = WarmProfile();
        // Each statistic gets 3 for two variants, so the primary set's best session is 6 and a
        // variant's is 3. That is the division in the last assert.
        foreach (var key in GameStatistics().Take(6))
            foreach (var variant in new[] { "skier", "penguin" }) own.IncrementStat(key, variant, 3);
        var view = new Profile(own); // the merged view: every group's tables are its own, never walked yet
        foreach (var p in new[] { own, view })
        {
            // The reset has to walk the tables without building anything, also on the first walk
            // over a copy's tables.
            Assert.Equal(0, Allocations.During(p.ResetStatSessionTotals));
            foreach (var key in GameStatistics().Take(6))
                foreach (var variant in new[] { "", "skier", "penguin" })
                    Assert.Equal((0, 6 / (variant == "" ? 1 : 2)), (p.GetStat(key, variant)!.sessionTotal, p.GetStat(key, variant)!.sessionMax));
        }
    }

    [Theory]
    // A new player's first run's end: the slope's board is new.
    [InlineData(0)]
    // A full board that the run's score enters.
    [InlineData(5)]
    public void A_runs_high_score_builds_nothing_in_the_record_nor_in_its_merged_view(int rowsBefore)
    {
        var warm = new Profile("W");
        // Both ways of adding a row are warmed: by values, and by an existing row as a merged view
        // receives it.
        warm.AddHighScore("w", "w", 1, 0); // the first call of a process costs its own
        new Profile(warm).AddHighScore("w", new Profile.LeaderboardEntry("v", 2, 0));
        var own = new Profile("X");
        for (int i = 0; i < rowsBefore; i++) own.AddHighScore("high_scores", "n" + i, 10 + i, 0);
        var view = new Profile(own);
        Profile.LeaderboardEntry? row = null;
        Assert.Equal(0, Allocations.During(() =>
        {
            // Our record makes the row and the view is handed that same object, so marking it sent
            // later shows in both.
            row = own.AddHighScore("high_scores", "ABCDEF", 99, 3);
            view.AddHighScore("high_scores", row);
        }));
        foreach (var p in new[] { own, view })
        {
            var rows = p.GetHighScoreEntries("high_scores")!;
            // A score of 99 beats the highest possible earlier one, 14, so the row stands first in
            // both boards.
            Assert.Same(row, rows[0]);
            Assert.Equal(("ABCDEF", 99f, 3, false, false), (rows[0].name, rows[0].score, rows[0].rank, rows[0].isSubmitted, rows[0].isRecent));
            Assert.Equal(Math.Min(rowsBefore + 1, Profile.Leaderboard.MaxEntries), rows.Count);
        }
    }

    /// <summary>
    /// The best row of b0 is the largest multiple of 3 below SpareRows + 3. The expected 18
    /// therefore holds only while SpareRows is 16 to 18, and must be worked out again if the
    /// constant changes.
    /// </summary>
    [Fact]
    public void Past_the_rows_made_ahead_a_high_score_is_still_recorded()
    {
        var p = new Profile("X");
        for (int i = 0; i < Profile.SpareRows + 3; i++) p.AddHighScore("b" + (i % 3), "n" + i, i, i);
        for (int b = 0; b < 3; b++)
            Assert.Equal(Profile.Leaderboard.MaxEntries, p.GetHighScoreEntries("b" + b)!.Count);
        Assert.Equal(("n18", 18f, 18), (p.GetHighScoreEntries("b0")![0].name, p.GetHighScoreEntries("b0")![0].score, p.GetHighScoreEntries("b0")![0].rank));
    }

    [Fact]
    public void Merge_takes_maxima_and_newer_stamps_and_leaves_coins_and_totals()
    {
        var mine = new Profile("MINE") { Coins = 10 };
        mine.SetInt("x", 5);
        mine.SetFloat("f", 1f);
        // Written straight into the map so that the stamps can be chosen exactly: one pair is
        // equal, the other differs by 1.
        mine.m_stringValues["s"] = new Profile.TimestampedString("mine", 100);
        mine.m_stringValues["t"] = new Profile.TimestampedString("mine", 100);
        mine.IncrementStat("jump", "a", 4);
        var other = new Profile("OTHER") { Coins = 99 };
        other.SetInt("x", 3);
        other.SetInt("y", 1);
        // NaN must not win over a real number, so the value stays 1.
        other.SetFloat("f", float.NaN);
        other.m_stringValues["s"] = new Profile.TimestampedString("theirs", 100); // equal stamp: mine stays
        other.m_stringValues["t"] = new Profile.TimestampedString("theirs", 101);
        other.IncrementStat("jump", "a", 50);
        other.IncrementStat("jump", "b", 7);
        // This link points back at the merging record and must be dropped, as a record does not
        // link to itself.
        other.LinkToOtherProfile("MINE");
        other.LinkToOtherProfile("THIRD");
        // Set to zero after the preparation, so the last assert sees only the changes made by
        // Merge.
        mine.m_modifications = 0;

        mine.Merge(other);

        Assert.Equal((10, 5, 1, 1f), (mine.Coins, mine.GetInt("x"), mine.GetInt("y"), mine.GetFloat("f")));
        Assert.Equal(("mine", "theirs"), (mine.GetString("s"), mine.GetString("t")));
        var a = mine.GetStat("jump", "a")!;
        // Totals belong to one device and stay at 4, while the maxima rise to the other record's
        // 50. Variant b, unknown here before, is created with zero totals and maxima of 7.
        Assert.Equal((4, 4, 50, 50), (a.total, a.sessionTotal, a.sessionMax, a.instanceMax));
        var b = mine.GetStat("jump", "b")!;
        Assert.Equal((0, 0, 7, 7), (b.total, b.sessionTotal, b.sessionMax, b.instanceMax));
        Assert.Equal(["THIRD"], mine.OtherProfileUDIDs);
        Assert.True(mine.Modifications > 0);
    }

    [Fact]
    public void Merging_a_smaller_int_changes_nothing_and_the_reverse_counts_once()
    {
        var five = new Profile("A");
        five.SetInt("x", 5);
        var three = new Profile("B");
        three.SetInt("x", 3);
        // The dates are made equal, so that the int is the only difference between the records
        // that a merge could count.
        three.FirstInstallDate = five.FirstInstallDate;
        five.m_modifications = three.m_modifications = 0;
        five.Merge(three);
        Assert.Equal((5, 0), (five.GetInt("x"), five.Modifications));
        three.Merge(five);
        Assert.Equal((5, 1), (three.GetInt("x"), three.Modifications));
    }

    [Fact]
    public void Merging_boards_drops_duplicates_and_keeps_the_best_five()
    {
        var a = new Profile("A");
        var b = new Profile("B");
        // "same" gets identical rows in both records, so its ten rows shrink back to five. In
        // "ten" the scores are 0 to 4 against 10 to 14, so the other record's rows push all of
        // ours out.
        for (int i = 0; i < 5; i++)
        {
            a.AddHighScore("same", "n" + i, i, 0);
            b.AddHighScore("same", "n" + i, i, 0);
            a.AddHighScore("ten", "a" + i, i, 0);
            b.AddHighScore("ten", "b" + i, 10 + i, 0);
        }
        a.Merge(b);
        Assert.Equal(5, a.Leaderboards["same"].entries.Count);
        Assert.Equal([14f, 13f, 12f, 11f, 10f], a.Leaderboards["ten"].entries.Select(e => e.score));
        // Rows are shared: marking a merged row sent marks it in the source board too.
        a.Leaderboards["ten"].entries[0].isSubmitted = true;
        Assert.True(b.Leaderboards["ten"].entries[0].isSubmitted);
    }

    [Fact]
    public void Copy_without_coins_shares_rows_but_not_maps()
    {
        var p = StateSandbox.FullRecord("ID");
        var copy = new Profile(p);
        Assert.Equal((0, 0), (copy.Coins, copy.Modifications));
        // Changes the copy's int map and statistics; the original must still show 42 and 8
        // afterwards.
        copy.SetInt("PlayCount", 1);
        copy.IncrementStat("jump", "penguin", 1);
        Assert.Equal(42, p.GetInt("PlayCount"));
        Assert.Equal(8, p.GetStatTotal("jump", "penguin"));
        Assert.Same(p.Leaderboards["high_scores"].entries[0], copy.Leaderboards["high_scores"].entries[0]);
        // The lists are separate although the rows are shared, so adding a row to one board leaves
        // the other's length alone.
        Assert.NotSame(p.Leaderboards["high_scores"].entries, copy.Leaderboards["high_scores"].entries);
    }

    [Fact]
    public void New_record_is_never_installed_before_the_minimum_date()
    {
        var p = new Profile("X");
        Assert.True(p.FirstInstallDate >= Profile.MinNewInstallDate);
        Assert.Equal(Profile.CurrentVersion, p.FirstVersion);
        Assert.Contains("Coins: 0\n", p.ToShortString());
    }

    public static TheoryData<string> RecordsOfEveryOrigin => new()
    {
        "new",    // a device's first record
        "copied", // the merged view made from the player's own record
        "read",   // a record read back from its saved bytes
    };

    [Theory]
    [MemberData(nameof(RecordsOfEveryOrigin))]
    public void A_records_first_values_take_their_place_without_growing_its_tables(string origin)
    {
        var own = new Profile("X");
        own.SetInt("kept", 3);
        var p = origin switch
        {
            "new" => own,
            "copied" => new Profile(own),
            _ => Read(own),
        };
        // Checks that the earlier value came through the copy or the file before the measurement
        // starts.
        Assert.Equal(3, p.GetInt("kept", 0));
        // The key texts are built beforehand, because joining strings allocates. The loop uses
        // ValueRoom - 3 of them, so with "kept" and "warm" the int table ends one short of its
        // room. Reading "key5" below needs a ValueRoom of at least 9.
        var keys = Enumerable.Range(0, Profile.ValueRoom - 1).Select(i => "key" + i).ToArray();
        p.SetInt("warm", 1);
        p.SetFloat("warm", 1f);
        p.SetString("warm", "w"); // the first call of a process costs its own
        Assert.Equal(0, Glissand.TestSupport.Allocations.During(() =>
        {
            for (int i = 0; i < keys.Length - 2; i++)
            {
                p.SetInt(keys[i], i);
                p.SetFloat(keys[i], i);
                p.SetString(keys[i], "w");
            }
        }));
        Assert.Equal((5, 5f, "w"), (p.GetInt("key5"), p.GetFloat("key5"), p.GetString("key5")));
    }

    /// <summary>
    /// Takes a record through its saved form in memory, without touching the disk. The same id must
    /// be used for reading, since it both undoes the scrambling and is checked against the text
    /// inside.
    /// </summary>
    static Profile Read(Profile p)
    {
        using var stream = new MemoryStream();
        p.WriteToStreamAndEncrypt(stream);
        return Profile.Parse(p.UDID, stream.ToArray(), DateTime.UtcNow, isLive: true, out _)!;
    }
}
