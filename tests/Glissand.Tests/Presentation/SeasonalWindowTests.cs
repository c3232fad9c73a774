/*
 * Checks the date windows that LocaleManager opens for seasonal content, and the rules built on
 * them: the Christmas rewards and the start button. Each test makes a UiTestHost, replaces one or
 * more of the static hooks Clock, OnlineParams and OnlineBool, and then asks the property or
 * method. Clock supplies the current time, OnlineParams and OnlineBool supply values by key and
 * are handed a default to return. As the hooks are static, a test must set the ones it depends on
 * after the host is made.
 */
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.TestSupport;

namespace Glissand.Tests.Presentation;

public class SeasonalWindowTests
{
    /// <summary>
    /// Names the LocaleManager properties so that table rows can pick one; Open maps a name to its
    /// property, with NewYearCN as the remaining case.
    /// </summary>
    public enum Window { Halloween, Christmas, Christmas2025, NewYearCN }

    static bool Open(Window w) => w switch
    {
        Window.Halloween => LocaleManager.IsHollWeenTime,
        Window.Christmas => LocaleManager.IsChristmasTime,
        Window.Christmas2025 => LocaleManager.IsChristmasTime_2025,
        _ => LocaleManager.IsNewYearCNTime,
    };

    /// <summary>
    /// Rows sit close to the edges: Halloween is closed at 23:59 on 10 October and open a minute
    /// later. Closing is checked at one minute past midnight, so the table does not settle whether
    /// midnight itself still counts.
    /// </summary>
    public static TheoryData<Window, string, bool> DefaultWindows => new()
    {
        { Window.Halloween, "2024-10-10 23:59", false },
        { Window.Halloween, "2024-10-11 00:00", true },
        { Window.Halloween, "2024-11-08 23:59", true },
        { Window.Halloween, "2024-11-09 00:01", false },
        { Window.Christmas, "2024-12-23 23:59", false },
        { Window.Christmas, "2024-12-24 23:59", true },
        { Window.Christmas, "2024-12-25 00:01", false },
        { Window.Christmas2025, "2025-01-01 00:00", true },
        { Window.Christmas2025, "2025-12-30 12:00", true },
        { Window.Christmas2025, "2025-12-31 00:01", false },
        { Window.NewYearCN, "2026-01-24 23:59", false },
        { Window.NewYearCN, "2026-02-17 08:00", true },
        { Window.NewYearCN, "2026-03-03 00:01", false },
    };

    [Theory]
    [MemberData(nameof(DefaultWindows))]
    public void DefaultDatesOpenAndCloseTheWindows(Window w, string now, bool open)
    {
        using var host = new UiTestHost();
        // The invariant culture keeps the parsed dates the same on machines with other regional
        // settings.
        LocaleManager.Clock = () => DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(open, Open(w));
    }

    [Fact]
    public void A_window_asked_every_frame_reads_its_dates_without_allocating()
    {
        using var host = new UiTestHost();
        LocaleManager.Clock = () => new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Local);
        LocaleManager.OnlineParams = (key, d) => key == "Christmas_start" ? "2026/12/24" : d; // one date online, the rest default
        // These reads come before the measurement, so work done once on first use is not counted.
        // The single | evaluates both sides, where || would skip the second property once the
        // first was true.
        bool open = LocaleManager.IsChristmasTime_2025 | LocaleManager.IsChristmasTime;
        Assert.Equal(0, Allocations.Steady(() =>
        {
            for (int i = 0; i < 20; i++) open |= LocaleManager.IsChristmasTime | LocaleManager.IsHollWeenTime | LocaleManager.IsNewYearCNTime;
        }));
        Assert.False(open); // the online start is read: 24 Dec 2026 to the default end, 25 Dec 2024, holds no day
    }

    [Fact]
    public void EveryBuiltInWindowIsClosedOnTheRealToday()
    {
        // The shipped dates all lie in the past; only an online date can open a window now.
        using var host = new UiTestHost();
        // The clock is fixed at 26 December 2026, so the result does not depend on the day the
        // test is run.
        LocaleManager.Clock = () => new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Local);
        foreach (var w in Enum.GetValues<Window>()) Assert.False(Open(w), w.ToString());
    }

    /// <summary>
    /// A month of 13 or plain words give the default start of 11 October 2024, while valid dates
    /// are taken with slashes or dashes.
    /// </summary>
    [Theory]
    [InlineData("2024/13/01", "2024-10-11")]
    [InlineData("not a date", "2024-10-11")]
    [InlineData("", "2024-10-11")]
    [InlineData("2024/10/01", "2024-10-01")]
    [InlineData("2024-10-02", "2024-10-02")]
    public void OnlineStartDateOrItsFallback(string online, string expected)
    {
        using var host = new UiTestHost();
        LocaleManager.OnlineParams = (k, d) => k == "Halloween_start" ? online : d;
        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), LocaleManager.GetHalloweenBeginTime());
    }

    [Fact]
    public void ChristmasFallbacksDifferFromTheDefaults()
    {
        using var host = new UiTestHost();
        // Every key returns unreadable text, so both dates come from the parse fallback, 25
        // December 2024 to 1 January 2025. The defaults are another pair: in the table above that
        // window is open on 24 December and closed on the 25th.
        LocaleManager.OnlineParams = (_, _) => "garbage";
        Assert.Equal(new DateTime(2024, 12, 25), LocaleManager.GetChristmasBeginTime());
        Assert.Equal(new DateTime(2025, 1, 1), LocaleManager.GetChristmasEndTime());
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void ChristmasRewardsNeedTheWindowAndTheSwitch(bool inWindow, bool online, bool expected)
    {
        using var host = new UiTestHost();
        // 24 December 2024 lies inside the default Christmas window and 1 June 2024 outside it.
        LocaleManager.Clock = () => inWindow ? new DateTime(2024, 12, 24, 10, 0, 0) : new DateTime(2024, 6, 1);
        LocaleManager.OnlineBool = (k, d) => k == "Christmas_rewardsEnabled" ? online : d;
        Assert.Equal(expected, LocaleManager.ChristmasRewardsEnabled);
    }

    /// <summary>
    /// In these rows Slope_04 follows the Halloween window, Slope_China1 is open during NewYearCN,
    /// and Slope_05 is open in either Christmas window: 24 December 2024 by the first, 1 March 2025
    /// by the second. Slope_01 has no window here and depends on being unlocked.
    /// </summary>
    public static TheoryData<string, string?, bool, bool> StartButtonRule => new()
    {
        // now, slope, unlocked, usable
        { "2024-10-20", "Slope_04", false, true },
        { "2024-06-01", "Slope_04", false, false },
        { "2024-12-24 12:00", "Slope_05", false, true },
        { "2025-03-01", "Slope_05", false, true },
        { "2026-02-01", "Slope_05", false, false },
        { "2026-02-01", "Slope_China1", false, true },
        { "2026-02-01", "Slope_01", true, true },
        { "2026-02-01", "Slope_01", false, false },
        { "2024-10-20", "Slope_05", false, false },
    };

    [Theory]
    [MemberData(nameof(StartButtonRule))]
    public void StartButtonRuleTakesSeasonalSlopes(string now, string? slope, bool unlocked, bool usable)
    {
        using var host = new UiTestHost();
        LocaleManager.Clock = () => DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(usable, SkiGameManager.IsStartButtonUsable(slope, unlocked));
    }

    [Fact]
    public void SameDayReadsTheStoredMoment()
    {
        using var host = new UiTestHost();
        LocaleManager.Clock = () => new DateTime(2026, 5, 5, 18, 0, 0, DateTimeKind.Local);
        Assert.False(LocaleManager.isSameDay());
        // Despite its name this call also stores the moment it is given, which isSameDay then
        // compares with Clock: 08:00 and 18:00 fall on the same day.
        LocaleManager.ConvertDateTimeToLong(new DateTime(2026, 5, 5, 8, 0, 0, DateTimeKind.Local));
        Assert.True(LocaleManager.isSameDay());
    }
}
