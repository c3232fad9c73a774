/*
 * Checks which start the title offers for a slope and date, and what the plain, frenzy, locked and
 * credits buttons do when pressed. Each test opens the title through TitleSceneHost, which makes
 * the start rule read the equipped slope, and then calls Click directly and reads the game's
 * state. Where the date matters, LocaleManager.Clock is pinned before Equip lays the title again.
 * The recorder and challenge hooks are static, so the tests that count their calls restore them in
 * a finally block.
 */
using System.Globalization;
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Tests.Game;

namespace Glissand.Tests.Frontend;

public class StartButtonTests
{
    /// <summary>
    /// Equips a slope by index without unlocking it, then resets the game so that the title comes
    /// up with that slope. The extra second lets the title run on before a test reads its buttons.
    /// </summary>
    static void Equip(SkiSceneHost s, string slope)
    {
        var set = ItemManager.Instance!.GetItemSet("slope")!;
        set.CurrentIndex = set.getIndexByName(slope);
        s.Gm.Reset();
        s.Until(SkiGameManager.State.Title);
        s.Seconds(1);
    }

    /// <summary>
    /// Slope_04 and Slope_05 each have a date that opens them and one that does not. On 2026-02-01
    /// Slope_01 still gets the plain start while Slope_02 gets the locked one, so there the slope
    /// alone decides.
    /// </summary>
    public static TheoryData<string, string, bool> StartRule => new()
    {
        // now, equipped slope (never bought), the start button shows (else the locked start)
        { "2024-10-20", "Slope_04", true },
        { "2024-06-01", "Slope_04", false },
        { "2024-12-24 12:00", "Slope_05", true },
        { "2026-02-01", "Slope_05", false },
        { "2026-02-01", "Slope_01", true },
        { "2026-02-01", "Slope_02", false },
    };

    [Theory]
    [MemberData(nameof(StartRule))]
    public void TheTitleOffersTheStartOrTheLockedStartBySlopeAndWindow(string now, string slope, bool start)
    {
        using var s = TitleSceneHost.Open();
        // The invariant culture reads the dates alike on every machine; a row without a time means
        // midnight.
        LocaleManager.Clock = () => DateTime.Parse(now, CultureInfo.InvariantCulture);
        Equip(s, slope);
        Assert.Equal(start, s.Gm.startButtonObj!.ActiveSelf);
        Assert.Equal(!start, s.Gm.startLockObj!.ActiveSelf);
        if (start) return;
        // The locked start opens the shop on that slope.
        var locked = s.Gm.startLockObj.GetComponent<GUIStartLockedButton>()!;
        locked.Click(Vector3.Zero);
        Assert.True(s.Gm.ShowShop);
        Assert.False(locked.m_active);
    }

    [Theory]
    // frenzy start or the plain start, replay switch on → the screen recorder is asked for
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyTheFrenzyStartRecordsAndBothStartWithThreeShields(bool frenzy, bool recorded)
    {
        using var s = TitleSceneHost.Open();
        // On for both rows, so the plain start's zero recorder calls come from the button and not
        // from the setting.
        GameState.SetInt(GUIReplayButton.StoreKey, 1);
        int asked = 0;
        GUIFrenzyStartButton.StartScreenRecorder = () => asked++;
        try
        {
            GUIButton button = frenzy ? s.Gm.startFrenzyObj!.GetComponent<GUIFrenzyStartButton>()! : s.Gm.startButtonObj!.GetComponent<GUIStartButton>()!;
            // The button is put up by hand, object active and animator marked as showing, so the
            // click does not depend on which start the title offered.
            button.GameObject.SetActive(true);
            button.GetComponent<GUITransitionAnimator>()!.m_showing = true;
            button.Click(Vector3.Zero);
            Assert.Equal(recorded ? 1 : 0, asked);
            Assert.Equal(frenzy, s.Gm.FrenzyMode);
            Assert.Equal(SkiGameManager.State.Spawning, s.Gm.CurrentState);
            Assert.Equal(GUIStartButton.StartShields, StuntManager.Instance!.index);
            Assert.False(button.m_active);
        }
        finally { GUIFrenzyStartButton.StartScreenRecorder = Glissand.Publisher.OrkynSDKManager.StartScreenRecorder; }
    }

    [Fact]
    public void CreditsOnALockedSlopeRideTheFirstSlopeAfterATenthOfASecond()
    {
        using var s = TitleSceneHost.Open();
        // On this date Slope_02 gets the locked start, so the credits begin from a slope that
        // cannot be ridden.
        LocaleManager.Clock = () => new DateTime(2026, 2, 1, 12, 0, 0, DateTimeKind.Local);
        Equip(s, "Slope_02");
        int rebuilt = 0;
        GUICreditsButton.RebuildChallenges = () => rebuilt++;
        try
        {
            var credits = GameObject.FindIncludingInactive("CreditsButton")!.GetComponent<GUICreditsButton>()!;
            credits.Click(Vector3.Zero);
            var set = ItemManager.Instance!.GetItemSet("slope")!;
            // No frame has run since the click, so both the switch to the first slope and the
            // single rebuild must happen inside Click itself.
            Assert.Equal(0, set.CurrentIndex);
            Assert.Equal(1, rebuilt);
            // The slope change puts the title through its reset; the run waits its tenth of a second.
            s.Seconds(0.06);
            // At 0.06 s the run must not have begun; 0.1 s later, at about 0.16 s, the tenth has
            // passed and it must have.
            Assert.NotEqual(SkiGameManager.State.Spawning, s.Gm.CurrentState);
            s.Seconds(0.1);
            Assert.Equal(SkiGameManager.State.Spawning, s.Gm.CurrentState);
            Assert.True(Glissand.World.CreditsSpawner.Instance!.EnableSpawning);
        }
        finally { GUICreditsButton.RebuildChallenges = () => AchievementManager.Instance?.PopulateActiveAchievements(); }
    }
}
