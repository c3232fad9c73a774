using Glissand.Core;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Game;
using Glissand.TestSupport;
using static Glissand.Game.SkiGameManager.State;

namespace Glissand.Tests.Game;

/// <summary>The name entry and the leaderboard after a run, in the real scene.</summary>
public class RunOverScreensTests
{
    public static TheoryData<string, string, string> Names => new()
    {
        // (what is typed, the name kept, why)
        { "ABCDEFGH", "ABCDEF", "cut to six" },
        { "AB\u0001C", "ABC", "a control character never reaches a name" },
        { "Al\U0001F600ex", "Alex", "an emoji the font cannot show is removed" },
        { "\u00E9l\u00E8ve", "\u00E9l\u00E8ve", "accented letters stay" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void TypedNamesAreFilteredToTheFontAndCut(string typed, string kept, string why)
    {
        using var host = new Presentation.UiTestHost();
        ((HeadlessFontProvider)Fonts.Provider).Missing.Add(0x1F600);
        var (name, _) = GUIHighScoreName.Filter(typed, "FZKATJW", 6);
        Assert.True(kept == name, why + ": " + name);
    }

    [Theory]
    [InlineData("ABCDEF")]           // exactly as long as a name may be
    [InlineData("")]                 // the first entry's empty name
    [InlineData("\u00E9l\u00E8ve")] // accented letters the font has
    public void A_name_the_filter_keeps_whole_is_given_back_as_itself_without_allocating(string typed)
    {
        using var host = new Presentation.UiTestHost();
        var (name, changed) = GUIHighScoreName.Filter(typed, "FZKATJW", 6);
        Assert.Same(typed, name);
        Assert.False(changed);
        Assert.Equal(0, Allocations.Steady(() => GUIHighScoreName.Filter(typed, "FZKATJW", 6)));
    }

    /// <summary>A finished run whose score entered the empty table, in the name entry.</summary>
    static SkiSceneHost AtNameEntry()
    {
        var host = new SkiSceneHost();
        host.StartRun();
        host.Seconds(2);
        host.Gm.m_score = 12_345.9f;
        host.Gm.OnPlayerHitByAvalanche(Glissand.World.Player.Instance!);
        host.Gm.popupRevive!.Close();
        host.Until(NameEntry, 10);
        host.Frame();
        host.Frame();
        return host;
    }

    [Fact]
    public void A_name_entry_standing_still_allocates_nothing_while_its_cursor_blinks()
    {
        using var host = AtNameEntry();
        var entry = host.Gm.m_guiHighScore!;
        TextKeyboard.Type("ABC");
        for (int i = 0; i < 120; i++) host.Frame(); // a few blinks first: the cursor's string is made once
        var shown = new HashSet<string>(4);
        Assert.Equal(0, Allocations.Steady(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                host.Frame();
                if (shown.Count < 2) shown.Add(entry.nameText!.Text); // at most two strings: no growth once both are in
            }
        }));
        Assert.Equal(["ABC", "ABC_"], shown.Order());
    }

    [Fact]
    public void The_name_entry_and_the_boards_last_score_write_their_scores_without_a_string_once_shown()
    {
        using var host = AtNameEntry();
        var entry = host.Gm.m_guiHighScore!;
        var next = new Profile.LeaderboardEntry { name = "ABC", score = 987_654.2f };
        // The next run's row: only the label's own room, made at the first showing, holds the score.
        Assert.Equal(0, Allocations.During(() => entry.HighScoreEntry = next));
        Assert.Equal("987,654", entry.scoreText!.Text);
        Assert.Equal("ABC", entry.nameText!.Text);

        // A run that entered no table shows its score in the board's small window.
        var board = host.Gm.m_guiLeaderboard!;
        board.m_recentEntry = null;
        host.Gm.m_score = 4_321.7f;
        board.Show();
        host.Frame();
        Assert.True(board.lastScoreWindow!.ActiveSelf);
        Assert.Equal("4,321", board.lastScoreText!.Text);
        host.Gm.m_score = 65_432;
        board.Show();
        Assert.Equal("65,432", board.lastScoreText.Text);
    }

    [Fact]
    public void AFirstNameEntryOpensTheKeyboardCutsTheNameAndStoresIt()
    {
        using var host = AtNameEntry();
        var entry = host.Gm.m_guiHighScore!;
        Assert.Equal("12,345", entry.scoreText!.Text);
        Assert.True(entry.namePrompt!.ActiveSelf);
        Assert.True(TextKeyboard.IsOpen);
        TextKeyboard.Type("ABCDEFGH");
        host.Frame();
        Assert.Equal("ABCDEF", TextKeyboard.Current!.text);
        Assert.Equal("ABCDEF", entry.PlayerName);
        Assert.False(entry.namePrompt.ActiveSelf);
        // A full name shows no cursor, whatever the blink.
        host.Seconds(1.6);
        Assert.Equal("ABCDEF", entry.nameText!.Text);
        TextKeyboard.Type("\r");
        host.Gm.FinishNameEntry();
        host.Until(ShowingLeaderboard, 5);
        Assert.Equal("ABCDEF", StoredSettings.GetString(GUIHighScore.LastPlayerNameKey));
        var row = Assert.Single(GameState.GetHighScoreEntries(host.Gm.CurrentLeaderboardId)!);
        Assert.Equal("ABCDEF", row.name);
    }

    /// <summary>From the name entry through the board and back to a new run's name entry, the name typed once.</summary>
    static void ToTheNextNameEntry(SkiSceneHost host)
    {
        TextKeyboard.Type("ABC\r");
        host.Frame();
        host.Gm.FinishNameEntry();
        host.Until(ShowingLeaderboard, 5);
        host.Frame();
        host.Gm.Restart(SkiGameManager.RestartMode.QuickSki);
        host.Until(Playing, 20);
        host.Seconds(2);
        host.Gm.m_score = 20_000;
        host.Gm.OnPlayerHitByAvalanche(Glissand.World.Player.Instance!);
        host.Gm.popupRevive!.Close();
        // The challenges screen and the equipment offer after a second run are pressed on.
        double end = Time.realtimeSinceStartup + 60;
        while (host.Gm.CurrentState != NameEntry)
        {
            Assert.True(Time.realtimeSinceStartup < end, $"still {host.Gm.CurrentState}");
            foreach (var c in new[] { host.Gm.continueButton, host.Gm.continueButton2 })
                if (c is { IsShowing: true }) c.Click(System.Numerics.Vector3.Zero);
            host.Frame();
        }
        host.Frame();
        host.Frame();
    }

    [Fact]
    public void TheRunsEndScreensHaveTheirLabelsReadyOnTheTitleBeforeAnyRun()
    {
        using var host = new SkiSceneHost();
        var gm = host.Gm;
        var screens = new[] { gm.popupRevive!.GameObject, gm.m_guiLeaderboard!.GameObject, gm.m_guiHighScore!.GameObject, GUIAchievements.Instance!.GameObject, GUIAchievements.Instance!.m_guiLevelUp!.GameObject };
        foreach (var screen in screens)
        {
            var labels = screen.GetComponentsInChildren<Glissand.Presentation.GUIDropShadowText>(includeInactive: true);
            Assert.NotEmpty(labels);
            Assert.All(labels, l => Assert.NotNull(l.m_shadowTextMesh));
        }
        // The level-up's reward windows are there too, switched off.
        var windows = GUIAchievements.Instance!.m_guiLevelUp!.rewardParent!.Children.Select(c => c.GameObject.GetComponent<GUIRewardWindow>()).ToList();
        Assert.Equal(GUILevelUp.WindowsMadeAhead, windows.Count);
        Assert.All(windows, w => Assert.False(w!.GameObject.ActiveSelf));
        // The board's rows are there, switched off, before it first opens.
        Assert.Equal(gm.m_guiLeaderboard!.maxScores + 1, gm.m_guiLeaderboard.GameObject.GetComponentsInChildren<GUILeaderboardScore>(includeInactive: true).Count);
    }

    [Fact]
    public void TheNextRunsNameEntryAndBoardComeBackFromWhatTheFirstBuilt()
    {
        using var host = AtNameEntry();
        var panel = host.Gm.m_guiHighScore!;
        ToTheNextNameEntry(host);
        var board = host.Gm.m_guiLeaderboard!;
        var firstRow = Assert.Single(board.m_scores);

        // The same panel, shown afresh for the new row: named from the last name, the new score, sliding in.
        Assert.Same(panel, host.Gm.m_guiHighScore);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Same(host.Gm.m_highScoreEntry, panel.HighScoreEntry);
        Assert.Equal("ABC", panel.PlayerName);
        Assert.Equal("20,000", panel.scoreText!.Text);
        Assert.False(panel.namePrompt!.ActiveSelf);
        Assert.True(panel.transitionAnimator!.m_showing);

        host.Gm.FinishNameEntry();
        host.Until(ShowingLeaderboard, 5);
        host.Frame();
        // Two rows now, the new run's lit: the first run's lit row is the one kept and used again.
        Assert.Equal(2, board.m_scores.Count);
        Assert.Contains(firstRow, board.m_scores);
        Assert.Same(board.recentScorePrefab, firstRow.SourceTemplate);
        Assert.Equal("20,000", firstRow.GetComponent<GUILeaderboardScore>()!.scoreText!.Text);
        var other = board.m_scores.Single(r => r != firstRow);
        Assert.Equal("12,345", other.GetComponent<GUILeaderboardScore>()!.scoreText!.Text);
        Assert.Single(other.GetComponent<GUILeaderboardScore>()!.badgeNode!.Children);
    }

    [Fact]
    public void ABannedWordTypedIntoTheNameIsStoredAsAsterisks()
    {
        using var host = AtNameEntry();
        var entry = host.Gm.m_guiHighScore!;
        string banned = BlackCharManager.FixBlackChar("fuck");
        Assert.Equal("****", banned);
        TextKeyboard.Type("fuckAB");
        host.Frame();
        Assert.Equal("****AB", entry.PlayerName);
        Assert.Equal("****AB", host.Gm.m_highScoreEntry!.name);
    }

    [Fact]
    public void OnlyTheRunsOwnRowIsHighlightedEvenBesideATwin()
    {
        using var host = new SkiSceneHost();
        string table = host.Gm.CurrentLeaderboardId;
        // The table keeps one of two rows equal in every field: the twins differ in level only.
        GameState.AddHighScore(table, "Twin", 500, 2);
        var own = GameState.AddHighScore(table, "Twin", 500, 1);
        GameState.AddHighScore(table, "", 300, 99);
        var board = host.Gm.m_guiLeaderboard!;
        board.m_recentEntry = own;
        board.Show();
        host.Frame();
        Assert.Equal(3, board.m_scores.Count);
        var lit = board.m_scores.Where(r => r.SourceTemplate == board.recentScorePrefab).ToList();
        var litRow = Assert.Single(lit).GetComponent<GUILeaderboardScore>()!;
        Assert.Equal("Twin", litRow.nameText!.Text);
        // Rows 1.5 apart, from the first place down; an empty name shows the default one.
        Assert.Equal(board.scoreStartPos.Y - 2 * board.scoreSeparation, board.m_scores[2].Transform.LocalPosition.Y, 3);
        Assert.Equal("Skier", board.m_scores[2].GetComponent<GUILeaderboardScore>()!.nameText!.Text);
        Assert.False(board.noScoresObject!.ActiveSelf);
        // The run's own row: no last-run window.
        Assert.False(board.lastScoreWindow!.ActiveSelf);
    }

    [Fact]
    public void A_full_board_first_shown_and_shown_again_with_other_levels_makes_no_badge_and_allocates_nothing()
    {
        using var host = new SkiSceneHost();
        string table = host.Gm.CurrentLeaderboardId;
        var board = host.Gm.m_guiLeaderboard!;
        host.Frame();
        board.SetupScores(); // the empty table: the board's own first pass, with no row yet
        // Rows of levels 1 to 19 (rank - 1 gives the badge's index), none shown before.
        int[] ranks = [3, 8, 13, 20, 2];
        for (int i = 0; i < ranks.Length; i++) GameState.AddHighScore(table, "Rider", 9_000 - 100 * i, ranks[i]);
        GameState.GetHighScoreEntries(table); // the table as the board reads it
        var badges = board.GameObject.GetComponentsInChildren<GUILevelBadge>(includeInactive: true).ToHashSet();
        long first = Allocations.During(board.SetupScores);
        AssertRows(ranks);
        // A run of a higher level takes a place; every row below it shows another level.
        GameState.AddHighScore(table, "Rider", 9_050, 6);
        GameState.GetHighScoreEntries(table);
        long again = Allocations.During(board.SetupScores);
        AssertRows([6, 3, 8, 13, 20]);
        Assert.Equal((0, 0), (first, again));
        // The badges are those made with the rows, one under each.
        Assert.True(badges.SetEquals(board.GameObject.GetComponentsInChildren<GUILevelBadge>(includeInactive: true)));

        void AssertRows(int[] shown)
        {
            Assert.Equal(shown.Length, board.m_scores.Count);
            for (int i = 0; i < shown.Length; i++)
            {
                var row = board.m_scores[i].GetComponent<GUILeaderboardScore>()!;
                var badge = Assert.Single(row.badgeNode!.Children).GameObject.GetComponent<GUILevelBadge>()!;
                Assert.Equal(GUILeaderboardScore.BadgeLevel(shown[i]), badge.Level);
                Assert.Equal(GUILevelBadge.NumberOf(badge.Level), badge.levelText!.Text);
            }
        }
    }

    [Fact]
    public void A_board_shown_again_shows_the_rows_it_showed_before_and_wakes_nothing()
    {
        using var host = new SkiSceneHost();
        string table = host.Gm.CurrentLeaderboardId;
        var board = host.Gm.m_guiLeaderboard!;
        GameState.AddHighScore(table, "Rider", 9_000, 3);
        GameState.AddHighScore(table, "Rider", 8_000, 8);
        GameState.GetHighScoreEntries(table);
        board.Show();
        host.Seconds(1);
        var shown = board.m_scores.ToList();
        Assert.Equal(2, shown.Count);
        // The rows made ahead and never shown wait behind: the two shown come back, already awake.
        Assert.Equal(0, Allocations.During(board.SetupScores));
        Assert.True(shown.ToHashSet().SetEquals(board.m_scores));
    }

    [Fact]
    public void AnEmptyTableShowsOnlyTheNoScoresNote()
    {
        using var host = new SkiSceneHost();
        var board = host.Gm.m_guiLeaderboard!;
        board.Show();
        host.Frame();
        Assert.Empty(board.m_scores);
        Assert.True(board.noScoresObject!.ActiveSelf);
    }

    [Fact]
    public void TheRunOverScriptRevivesByVideoDeclinesAndNamesTheRow()
    {
        ScriptedRun run;
        using (new Presentation.UiTestHost())
        {
            Glissand.Presentation.PresentationServices.Wire();
            run = ScriptedRun.Play(ScriptedRun.RunOverLoop, seed: 1, consentPage: true);
        }
        var states = run.Trace.Select(c => c.State).SkipWhile(st => st != Playing).TakeWhile(st => st != Restarting).ToArray();
        SkiGameManager.State[] expected = [Playing, PopupRevive, Playing, PopupRevive, Playing, Finished, LevelUp, NameEntry, ShowingLeaderboard];
        Assert.True(expected.SequenceEqual(states), run.FormatTrace());
        // The revived run goes on: the second catch comes seconds later, not in the next frames.
        var revives = run.Trace.Where(c => c.State == PopupRevive).ToArray();
        Assert.True(revives[1].Scaled - revives[0].Scaled > 1, run.FormatTrace());
        Assert.Contains(run.HighScores, h => h.StartsWith("ABCDEF:", StringComparison.Ordinal));
        Assert.Empty(run.Errors);
    }

    public static TheoryData<int, int> Badges => new()
    {
        // (rank of the row, level of its badge)
        { 0, 1 },
        { 1, 1 },
        { 7, 7 },
        { 999, GUILeaderboardScore.BadgeCount },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void ARowsBadgeIsItsRankClampedToTheBadges(int rank, int level) => Assert.Equal(level, GUILeaderboardScore.BadgeLevel(rank));
}
