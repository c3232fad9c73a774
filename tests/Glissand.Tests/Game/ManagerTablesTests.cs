/*
 * Pins the launcher's and game manager's small decision rules as tables of inputs and expected
 * answers, most of them calling a static method with no scene. Two tests need more: the launcher
 * one runs a real scene against a simulated clock, and the web address one swaps a static hook to
 * see what would be opened. A changed threshold or rounding rule shows up here as a single failing
 * row.
 */
using Glissand.Game;

namespace Glissand.Tests.Game;

public class ManagerTablesTests
{
    // mainland, graphics device → frame rate, physics step (exact names only).
    [Theory]
    [InlineData(false, "Mali-T604", 60, false)]
    [InlineData(false, "Headless", 60, false)]
    [InlineData(true, "Adreno (TM) 320", 60, false)]
    [InlineData(true, "Mali-400 MP", 60, false)]
    [InlineData(true, "Adreno (TM) 3200", 45, true)] // contains a listed name: no match
    [InlineData(true, "", 45, true)]
    public void LauncherFrameRateTable(bool mainland, string device, int rate, bool reducedStep)
    {
        // The step is nullable, and only the 45 fps rows carry one. At 1/22.5 s it spans two
        // frames of 1/45 s.
        var (r, step) = Launcher.SettingsFor(mainland, device);
        Assert.Equal((rate, reducedStep), (r, step.HasValue));
        if (step.HasValue) Assert.Equal(1f / 22.5f, step.Value, 6);
    }

    [Fact]
    public void TheLauncherWaitsForConsentThenLoadsTheGameOnce()
    {
        using var host = new Presentation.UiTestHost();
        var rt = host.Runtime;
        rt.LoadFirstScene(Scenes.Launcher);
        var page = new Engine.GameObject("AddictionWebPage").AddComponent<Publisher.AddictionWebPage>();
        var launcher = Engine.GameObject.FindObjectOfType<Launcher>()!;
        var yeti = new Engine.GameObject("yeti");
        launcher.yeti = yeti.Transform;
        // Without consent, three seconds must leave the timer and the yeti at zero, so waiting
        // time is not credited once consent arrives.
        host.Seconds(3);
        Assert.Equal((0f, 0f, Scenes.Launcher), (launcher.m_timer, yeti.Transform.Position.X, rt.ActiveScene));
        page.CanLunch = true;
        // The two waits bracket the load: one second after consent the yeti has passed 15 but the
        // launcher scene is still active, and by 2.1 seconds the game scene has replaced it.
        host.Seconds(1);
        Assert.True(yeti.Transform.Position.X > 15f);
        Assert.Equal(Scenes.Launcher, rt.ActiveScene);
        host.Seconds(1.1);
        Assert.Equal(Scenes.Ski, rt.ActiveScene);
    }

    // The time page's answer → the stored date; anything but a full, real date answers none.
    [Theory]
    [InlineData("nyear=2024;nmonth=7;nday=15;", 20240715)]
    [InlineData("x nyear=2024&nmonth=11&nday=5&", 20241105)]
    [InlineData("nyear=2024 nmonth=07 nday=15", 20240715)]
    [InlineData("nmonth=7;nday=15;", null)]            // no year: "715" is not a date
    [InlineData("nyear=20x4;nmonth=7;nday=15", null)]
    [InlineData("nyear=2024;nmonth=13;nday=1", null)]
    [InlineData("nyear=2023;nmonth=2;nday=29", null)]
    [InlineData("nyear=2024;nmonth=7;nday=", null)]     // the field ends the text
    [InlineData("nyear=2024;nmonth=7;nday", null)]
    [InlineData("", null)]
    public void NetworkDateParseTable(string answer, int? date) => Assert.Equal(date, SkiGameManager.ParseNetworkDate(answer));

    // interval k, runs counted → whether the game-end interstitial is offered (-1 always, 0 never).
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(0, 3, false)]
    [InlineData(-1, 1, true)]
    [InlineData(-1, 7, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 6, true)]
    public void InterstitialIntervalTable(int interval, int count, bool shown) =>
        Assert.Equal(shown, SkiGameManager.ShouldShowInterstitial(interval, count));

    // seconds of play → battle-pass points (halves to even).
    [Theory]
    [InlineData(5f, 2)]
    [InlineData(3f, 2)]
    [InlineData(1f, 0)]
    public void BattlePassPointsTable(float seconds, int points) => Assert.Equal(points, SkiGameManager.BattlePassPoints(seconds));

    /// <summary>
    /// Only the http and https rows pass; other schemes and the empty text are refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreOpened(string url, bool opened)
    {
        var old = SkiGameManager.OpenUrl;
        string? got = null;
        // The stub records the address instead of opening it, and the finally block puts the
        // previous hook back for later tests.
        SkiGameManager.OpenUrl = u => got = u;
        try { Assert.Equal(opened, SkiGameManager.OpenSafeUrl(url)); }
        finally { SkiGameManager.OpenUrl = old; }
        // The return value alone is not enough: a refused address must also never have reached the
        // hook.
        Assert.Equal(opened, got != null);
    }
}
