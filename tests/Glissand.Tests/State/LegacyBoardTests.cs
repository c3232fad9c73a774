/*
 * Covers the older text format for leaderboards, in which a header line is followed by rows of
 * name, score, rank and a sent flag. The first tests move such files into a Profile with
 * MigrateLeaderboard and MigrateLeaderboards, which rename each file to .bak afterwards. The
 * others exercise Leaderboard_old and CSVReader directly: parsing, error messages and score rules.
 * Files are written into the sandbox folder before the call that reads them.
 */
using System.Globalization;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Tests.State;

public class LegacyBoardTests
{
    static string Txt(StateSandbox s, string id) => Path.Combine(s.DataDir, id + ".txt");

    [Fact]
    public void Seven_legacy_rows_become_the_five_best_sent_rows_and_the_file_moves_to_bak()
    {
        using var s = new StateSandbox();
        // Scores run from 10 to 70 in rising order, so keeping the best five must both sort the
        // rows and drop 10 and 20.
        File.WriteAllText(Txt(s, "highscores"), "name,score\n" + string.Concat(Enumerable.Range(1, 7).Select(i => $"P{i},{i * 10},{i},0\n")));
        var p = new Profile(StateSandbox.DeviceA);
        p.MigrateLeaderboards();
        var rows = p.Leaderboards["high_scores"].entries;
        Assert.Equal([70f, 60f, 50f, 40f, 30f], rows.Select(r => r.score));
        // The sent flag is 0 in each row of the file, yet the migrated rows all count as sent.
        Assert.All(rows, r => Assert.True(r.isSubmitted));
        Assert.False(File.Exists(Txt(s, "highscores")));
        Assert.True(File.Exists(Path.Combine(s.DataDir, "highscores.bak")));
        Assert.False(p.IsModified); // the migration always ends with a save
        Assert.True(File.Exists(s.LocalFile(StateSandbox.DeviceA)));
    }

    [Fact]
    public void A_header_only_file_creates_an_empty_board_and_still_moves()
    {
        using var s = new StateSandbox();
        File.WriteAllText(Txt(s, "high_scores_2"), "name,score\n");
        var p = new Profile(StateSandbox.DeviceA);
        p.MigrateLeaderboard("high_scores_2", "high_scores_2");
        Assert.Empty(p.Leaderboards["high_scores_2"].entries);
        // Creating the empty board is itself one change, and this single-board call leaves it
        // unsaved, unlike MigrateLeaderboards above.
        Assert.Equal(1, p.Modifications);
        Assert.True(File.Exists(Path.Combine(s.DataDir, "high_scores_2.bak")));
    }

    [Fact]
    public void Migrating_the_same_rows_twice_leaves_the_board_unchanged()
    {
        using var s = new StateSandbox();
        const string text = "name,score\nA,5,1,1\nB,7,2,0\n";
        var p = new Profile(StateSandbox.DeviceA);
        File.WriteAllText(Txt(s, "high_scores"), text);
        p.MigrateLeaderboard("high_scores", "high_scores");
        // The first pass renamed the file, so it has to be written again. The second pass meets an
        // existing .bak and rows the board already holds, and must add none of them.
        File.WriteAllText(Txt(s, "high_scores"), text); // restored by hand
        p.MigrateLeaderboard("high_scores", "high_scores");
        Assert.Equal(["B", "A"], p.Leaderboards["high_scores"].entries.Select(r => r.name));
    }

    [Fact]
    public void Rows_read_the_same_under_any_machine_culture()
    {
        using var s = new StateSandbox();
        var saved = CultureInfo.CurrentCulture;
        // German uses the comma for decimals and the dot for grouping: 1234.5 could be read as
        // 12345, and a score written as 1234,5 would split into two columns.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            // The second row has padding, quotes and a Windows line end; reading strips them, and
            // saving writes the plain form back.
            File.WriteAllText(Txt(s, "b"), "name,score\nP1,1234.5,3,1\n \"Q\" , 2 ,4,0\r\n");
            var board = new Leaderboard_old();
            board.Load("b");
            Assert.Equal([("P1", 1234.5f, 3, true), ("Q", 2f, 4, false)], board.Entries.Select(e => (e.name, e.score, e.rank, e.isSubmitted)));
            board.Save();
            Assert.Equal("name,score\nP1,1234.5,3,1\nQ,2,4,0\n", File.ReadAllText(Txt(s, "b")));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Reader_reports_bad_ints_and_missing_tokens_with_line_and_token()
    {
        using var s = new StateSandbox();
        var path = Path.Combine(s.DataDir, "t.csv");
        File.WriteAllText(path, "h\nx,a+b+c,,Second\n");
        var errors = new List<string>();
        void OnLog(string m, string _, LogKind k) { if (k == LogKind.Error) errors.Add(m); }
        Log.MessageReceived += OnLog;
        try
        {
            using var r = new CSVReader(path, false);
            Assert.True(r.NextRow());
            Assert.Equal(0, r.ReadInt());
            Assert.Equal(["a", "b", "c"], r.ReadStringArray());
            // An empty token gives an empty array, not an array with one empty string.
            Assert.Empty(r.ReadStringArray());
            Assert.Equal(DayOfWeek.Monday, r.ReadEnum(DayOfWeek.Monday)); // "Second" is no day
            Assert.Equal("", r.ReadString());
            Assert.False(r.NextRow());
        }
        finally { Log.MessageReceived -= OnLog; }
        // Exactly two errors: the unknown enum name falls back to the given default without a
        // message.
        Assert.Equal(["Could not parse int on line 2, token 1: x", "Out of tokens on line 2, requested token at index 5"], errors);
    }

    [Fact]
    public void A_missing_file_reads_as_empty_and_warns_only_when_not_silent()
    {
        using var s = new StateSandbox();
        var warnings = new List<string>();
        void OnLog(string m, string _, LogKind k) { if (k == LogKind.Warning) warnings.Add(m); }
        Log.MessageReceived += OnLog;
        try
        {
            // A missing file gives no rows in either mode; the flag decides just whether a warning
            // is logged.
            using (var silent = new CSVReader(Path.Combine(s.Root, "none.txt"), true)) Assert.False(silent.NextRow());
            using (var loud = new CSVReader(Path.Combine(s.Root, "none.txt"), false)) Assert.False(loud.NextRow());
        }
        finally { Log.MessageReceived -= OnLog; }
        Assert.Single(warnings);
        Assert.StartsWith("Could not load: ", warnings[0]);
    }

    [Fact]
    public void Legacy_board_high_score_rules()
    {
        using var s = new StateSandbox();
        var b = new Leaderboard_old();
        b.Load("fresh");
        for (int i = 0; i < 5; i++) Assert.NotNull(b.AddScore("n", 10 + i, i));
        Assert.Equal(14f, b.BestScore);
        // The five rows score 10 to 14, so another 10 is refused with null, while 11 beats the
        // lowest and gets in.
        Assert.Null(b.AddScore("low", 10, 0)); // equal to the lowest
        Assert.NotNull(b.AddScore("up", 11, 0));
        b.maxEntries = 0;
        Assert.False(b.IsHighScore(1000));
        var again = new Leaderboard_old();
        // No Save was called above, so AddScore itself must have written the file. It holds five
        // rows plus the 11, six in total.
        again.Load("fresh");
        Assert.Equal(6, again.Entries.Count); // adding never trims the legacy file
    }
}
