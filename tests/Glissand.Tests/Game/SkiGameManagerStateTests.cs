/*
 * Pins down how SkiGameManager answers questions about its state and in which order a state change
 * happens. The first test puts each listed state straight into the field and compares all the
 * yes-or-no queries with one row of digits. The second goes through SetState and records what a
 * listener of the static OnStateChanged event sees.
 */
using Glissand.Game;
using static Glissand.Game.SkiGameManager.State;

namespace Glissand.Tests.Game;

public class SkiGameManagerStateTests
{
    // Columns: Initialising, TitleScreenActive, Title, ShowShop, Started, Playing, PopupBuy, FlyChest, PopupRevive, Paused, Finished, FreeMap, TenYears.
    public static TheoryData<SkiGameManager.State, string> Queries => new()
    {
        { Initialising, "11000000000 00" },
        { FadingIn, "11000000000 00" },
        { Title, "01100000000 00" },
        { Shop, "00010000000 00" },
        { Spawning, "00000000000 00" },
        { FreeMapSpawning, "00000000000 00" },
        { Playing, "00001100000 00" },
        { PopupBuy, "00001010000 00" },
        { FlyChest, "00001001000 00" },
        { PopupRevive, "00001000100 00" },
        { Paused, "00001000010 00" },
        { Finished, "00001000001 00" },
        { LevelUp, "00001000001 00" },
        { NameEntry, "00001000001 00" },
        { ShowingLeaderboard, "00001000001 00" },
        { Restarting, "00001000001 00" },
        // The numeric comparisons make both screens count as started and finished.
        { FreeMap, "00001000001 10" },
        { TenYears, "00001000001 01" },
    };

    /// <summary>
    /// A row reads from left to right in the column order given above the table. Paused, for
    /// example, is "00001000010 00": started and paused, but not playing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Queries))]
    public void EveryStateAnswersItsQueries(SkiGameManager.State state, string expected)
    {
        using var host = new Presentation.UiTestHost();
        var gm = new Engine.GameObject("gm").AddComponent<SkiGameManager>();
        // Written to the field instead of through SetState, because entering a state can move on
        // to another one, as NameEntry does without a high-score entry.
        gm.m_State = state;
        string B(bool b) => b ? "1" : "0";
        var got = B(gm.Initialising) + B(gm.TitleScreenActive) + B(gm.Title) + B(gm.ShowShop) + B(gm.Started) + B(gm.Playing)
            + B(gm.showingPopupBuy) + B(gm.showingFlyChest) + B(gm.showingPopupRevive) + B(gm.Paused) + B(gm.Finished)
            + " " + B(gm.ShowFreeMap) + B(gm.ShowTenYears);
        Assert.Equal(expected, got);
        Assert.Equal((int)state, (int)gm.CurrentState);
    }

    [Fact]
    public void TheChangeIsStoredBeforeItIsAnnouncedAndTheEntryRunsAfter()
    {
        using var host = new Presentation.UiTestHost();
        var gm = new Engine.GameObject("gm").AddComponent<SkiGameManager>();
        var seen = new List<(SkiGameManager.State announced, SkiGameManager.State stored)>();
        // Reads the stored state inside the handler, so a pair with two different values would
        // show an announcement made before the store.
        void On(SkiGameManager.State s) => seen.Add((s, gm.CurrentState));
        SkiGameManager.OnStateChanged += On;
        try
        {
            gm.m_stateTimer = 3;
            // Without a high-score entry the name entry moves on to the leaderboard inside the same call.
            gm.SetState(NameEntry);
        }
        finally { SkiGameManager.OnStateChanged -= On; }
        // NameEntry comes first although its entry code changes the state again, which proves that
        // the entry runs only after the announcement. The nested change follows the same order.
        Assert.Equal([(NameEntry, NameEntry), (ShowingLeaderboard, ShowingLeaderboard)], seen);
        // The timer was set to 3 beforehand, so zero here shows that the change resets it.
        Assert.Equal(0f, gm.m_stateTimer);
    }
}
