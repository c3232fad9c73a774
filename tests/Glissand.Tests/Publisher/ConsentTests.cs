/*
 * Runs the consent page and the launcher against a region server on the loopback address and
 * checks whether the game launches, which login follows and what is stored. ConsentTests works
 * through Launch: the constructor builds the fixture, the hooks and the facade, Open creates the
 * page, StartGame begins the check and Settle steps frames until its continuation is over. Tests
 * that shape the server call StandInLayer.RegionAddress first and then use RegionServer.
 * LaunchFlowTests goes through the real scenes twice on the same folders. Hooks and clocks are
 * static, so what one test leaves behind reaches the next.
 */
using System.Text;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Tests.PublisherServices;

/// <summary>The consent page's start: the region check against the loopback stand-in and each continuation.</summary>
public class ConsentTests
{
    /// <summary>
    /// Owns the fixture and the replaced static hooks for one test, so it must be disposed even
    /// when an assertion fails; the tests hold it with using.
    /// </summary>
    sealed class Launch : IDisposable
    {
        public readonly PublisherFixture F;
        public readonly LocaleManager Locale;
        public AddictionWebPage Page = null!;
        /// <summary>
        /// Field initialisers run before the constructor body, so these two capture the hooks as
        /// they were before the constructor replaces them.
        /// </summary>
        readonly Func<bool> _mainland = LocaleManager.MainlandAnswer;
        readonly Func<bool> _shows = AddictionWebPage.ShowsPage;

        public Launch(bool chinese, Action<PublisherSettings>? shape = null)
        {
            F = new PublisherFixture(shape);
            LocaleManager.MainlandAnswer = () => true;
            AddictionWebPage.ShowsPage = () => true;
            Locale = new GameObject("LocaleManager").AddComponent<LocaleManager>();
            Locale.isChinaLan = chinese;
            F.StartFacade();
        }

        public AddictionWebPage Open()
        {
            Page = new GameObject("AddictionWebPage").AddComponent<AddictionWebPage>();
            F.Frames(3);
            return Page;
        }

        /// <summary>
        /// Needs Open first, since it reads Page. It waits for the check to end and for queued
        /// messages to be delivered, then runs 20 more frames for whatever those messages set off.
        /// A wait that runs out is not reported here; it shows in the assertions that follow.
        /// </summary>
        public void Settle()
        {
            F.FramesUntil(() => !Page.Checking && F.Runtime.Messages.PendingCount == 0);
            F.Frames(20);
        }

        /// <summary>
        /// The login is known only by the line it logs: variant 1, variant 2, or null when neither
        /// was written, which is how the tests see that no login took place.
        /// </summary>
        public string? LoginVariant =>
            F.Logged("首次登陆游戏-----------1") ? "1" : F.Logged("首次登陆游戏-----------2") ? "2" : null;

        public void Dispose()
        {
            // The hooks go back before the fixture is disposed, so they are restored even if
            // disposing it throws.
            LocaleManager.MainlandAnswer = _mainland;
            AddictionWebPage.ShowsPage = _shows;
            F.Dispose();
        }
    }

    /// <summary>
    /// A null isChina means the value is not checked. Without an answer the language decides: an
    /// English game launches with no login, while a Chinese one launches as if on the mainland,
    /// with login 2, if the box is ticked, and otherwise shows the tip and waits.
    /// </summary>
    public static TheoryData<string, bool, string, bool, bool, bool?, string?> Continuations => new()
    {
        // (case, Chinese language, server answer or failure, box ticked, launched, isChina after, login variant)
        { "English, mainland address", false, "1", false, true, false, "1" },
        { "English, foreign address", false, "0", false, true, false, "1" },
        { "English, check failed: no login", false, "fail", false, true, false, null },
        { "Chinese, mainland, ticked: login and real name first", true, "1", true, true, true, "2" },
        { "Chinese, mainland, not ticked: the tip", true, "1", false, false, true, null },
        { "Chinese, foreign address: at once", true, "0", false, true, false, "1" },
        { "Chinese, failed, ticked: the mainland path", true, "fail", true, true, true, "2" },
        { "Chinese, failed, not ticked: the tip", true, "fail", false, false, null, null },
        // Answers the service never gives take the failure path.
        { "English, answer without data", false, "missing", false, true, false, null },
        { "Chinese, isChina as a number", true, "number", false, false, null, null },
    };

    [Theory]
    [MemberData(nameof(Continuations))]
    public void StartRunsTheCheckAndItsContinuation(string what, bool chinese, string answer, bool ticked, bool launched, bool? isChina, string? login)
    {
        using var l = new Launch(chinese, s => s.StandIn.RegionAnswer = answer is "0" ? "0" : "1");
        // Called for its effect and not for its result: afterwards RegionServer exists and its
        // behaviour can be set before the page sends its request.
        StandInLayer.RegionAddress();
        StandInLayer.RegionServer!.Behaviour = answer switch
        {
            "fail" => RegionCheckServer.Mode.ServerError,
            "missing" => RegionCheckServer.Mode.MissingData,
            "number" => RegionCheckServer.Mode.NumberAnswer,
            _ => RegionCheckServer.Mode.Normal,
        };
        var page = l.Open();
        Assert.NotNull(page.Page);
        Assert.Equal(chinese, page.ShowingChinese);
        if (ticked) page.SelectionBut();
        page.StartGame();
        l.Settle();
        Assert.True(launched == page.CanLunch, what);
        if (isChina is { } c) Assert.True(c == l.Locale.isChina, what + ": isChina");
        Assert.True(login == l.LoginVariant, what + ": login " + l.LoginVariant);
        // Pressing start records the consent in every case, even where the game stays on the page
        // with the tip.
        Assert.Equal(1, StoredSettings.GetInt(OrkynSDKManager.ConsentKey));
        if (!launched) Assert.True(page.TipAlpha > 0 || page.ShowTipBool || page.Page != null, what + ": tip");
        if (launched) Assert.Null(page.Page);
    }

    [Fact]
    public void TheTipShowsForTwoSecondsOfGameTimeThenFadesInTwentyFixedSteps()
    {
        using var l = new Launch(chinese: true);
        var page = l.Open();
        page.StartGameReal();
        l.F.Frames(1);
        Assert.Equal(1f, page.TipAlpha);
        // By the next assertion 116 frames have run since the start and the tip must still be at
        // full strength, so the fade has not begun. The wait after it ends only when both the flag
        // and the alpha are down.
        l.F.Frames(115);
        Assert.Equal(1f, page.TipAlpha);
        l.F.FramesUntil(() => !page.ShowTipBool && page.TipAlpha == 0, 5);
        Assert.Equal(0f, page.TipAlpha);
        Assert.False(page.CanLunch);
    }

    [Fact]
    public void ASecondLaunchSkipsThePageAndChecksByItself()
    {
        using var l = new Launch(chinese: false);
        // Stored before the page is created, because the page decides at its start whether to show
        // itself.
        StoredSettings.SetInt(OrkynSDKManager.ConsentKey, 1);
        var page = l.Open();
        Assert.Null(page.Page);
        l.Settle();
        Assert.True(page.CanLunch);
        Assert.Equal("1", l.LoginVariant);
        // StartGame was not called, so this one request comes from the page itself; a second would
        // mean the check had run twice.
        Assert.Single(StandInLayer.RegionServer!.Requests);
    }

    [Fact]
    public void ACheckThatNeverAnswersTimesOutIntoTheFailurePath()
    {
        // The client gives up after 1 s, well inside the 8 allowed below. The result is the
        // English failure path of the table: launched, with no login.
        using var l = new Launch(chinese: false, s => s.RegionTimeoutSeconds = 1);
        StandInLayer.RegionAddress();
        StandInLayer.RegionServer!.Behaviour = RegionCheckServer.Mode.Slow;
        var page = l.Open();
        page.StartGame();
        Assert.True(l.F.FramesUntil(() => page.CanLunch, 8));
        Assert.Null(l.LoginVariant);
        Assert.True(l.F.Logged("[RegionCheck] failed"));
    }

    [Fact]
    public void TheRequestBytesAndSignatureAreThoseTheServiceChecks()
    {
        using var l = new Launch(chinese: false, s => { s.RegionGameKey = "GAMEKEY001"; s.RegionSignSuffix = "abcde"; });
        var now = new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Utc).AddMilliseconds(500);
        AddictionWebPage.UtcClock = () => now;
        try
        {
            StandInLayer.RegionAddress();
            // The server refuses a timestamp too far from its own clock, so both sides must share
            // this fixed moment or the request would fail before its bytes could be judged.
            StandInLayer.RegionServer!.Clock = () => now;
            var page = l.Open();
            page.StartGame();
            l.Settle();
            var request = Assert.Single(StandInLayer.RegionServer.Requests);
            // 10:00:00.5 rounds half to even: ...800 stays ...800.
            const string ts = "1798279200";
            // The signed text is the timestamp followed directly by the suffix, here
            // 1798279200abcde.
            var sign = SecurityUtil.MD5String(ts + "abcde");
            Assert.Matches("^[0-9a-f]{32}$", sign);
            Assert.Equal(("POST", "/ais/config/checkIp"), (request.Method, request.Path));
            Assert.StartsWith("application/json", request.ContentType);
            // Compared as one string, so the order of the fields, the quotes around the timestamp
            // and the absence of spaces are all part of the contract.
            Assert.Equal("{\"game_key\":\"GAMEKEY001\",\"timestamp\":\"" + ts + "\",\"sign\":\"" + sign + "\"}", Encoding.UTF8.GetString(request.Body));
            Assert.True(page.CanLunch);
            Assert.Equal("1", l.LoginVariant); // the server accepted the signature: a foreign address here
        }
        finally { AddictionWebPage.UtcClock = () => DateTime.UtcNow; }
    }

    [Theory]
    [InlineData("wrong suffix", "zzzzz", 0)]     // signed with another suffix than the service knows
    [InlineData("stale timestamp", null, -3600)] // an hour behind the service's clock
    public void TheStandInServerRefusesABadSignatureAndTheGameTakesTheFailurePath(string what, string? suffix, int skewSeconds)
    {
        using var l = new Launch(chinese: false);
        StandInLayer.RegionAddress();
        var server = StandInLayer.RegionServer!;
        // The server takes the suffix before the game's own setting is changed on the next line.
        // In the other order both would agree on the wrong one and nothing would be refused.
        server.ExpectedSuffix = l.F.Settings.RegionSignSuffix;
        if (suffix != null) l.F.Settings.RegionSignSuffix = suffix;
        AddictionWebPage.UtcClock = () => DateTime.UtcNow.AddSeconds(skewSeconds);
        try
        {
            var page = l.Open();
            page.StartGame();
            l.Settle();
            Assert.True(page.CanLunch, what);
            Assert.Null(l.LoginVariant);
            // The launch without a login would look the same after any failure; the logged status
            // shows that it was the server's refusal that caused it.
            Assert.True(l.F.Logged("HTTP 403"), what);
        }
        finally { AddictionWebPage.UtcClock = () => DateTime.UtcNow; }
    }

    /// <summary>
    /// A null endpoint means the address is refused. A slash at the end of the address must not be
    /// doubled when the path is added.
    /// </summary>
    [Theory]
    [InlineData("https://regions.example", "https://regions.example/ais/config/checkIp")]
    [InlineData("http://127.0.0.1:4000/", "http://127.0.0.1:4000/ais/config/checkIp")]
    [InlineData("http://regions.example", null)] // plain http leaves this machine: refused
    [InlineData("ftp://127.0.0.1", null)]
    [InlineData("", null)]
    public void OnlyHttpsOrLoopbackHttpIsCalled(string address, string? endpoint) => Assert.Equal(endpoint, RegionCheck.Endpoint(address));

    /// <summary>
    /// The cases exclude the other roundings: rounding halves up would turn the first into
    /// 1798279201, and cutting off the fraction would do the same to the second.
    /// </summary>
    [Theory]
    [InlineData(1798279200.5, 1798279200)] // a half to the even neighbour
    [InlineData(1798279201.5, 1798279202)]
    [InlineData(1798279200.49, 1798279200)]
    public void TimestampsRoundHalfToEven(double seconds, long expected) =>
        Assert.Equal(expected, RegionCheck.GetTimeStamp(DateTime.UnixEpoch.AddTicks((long)(seconds * TimeSpan.TicksPerSecond))));

    [Fact]
    public void TheEmptyTextHasTheDigestOfZeroBytes() => Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", SecurityUtil.MD5String(""));
}

/// <summary>The real launcher scene with fresh folders, started twice.</summary>
public class LaunchFlowTests
{
    [Fact]
    public void AFirstLaunchShowsTheConsentPageStartLoadsTheGameAndASecondLaunchSkipsIt()
    {
        Glissand.GameBoot.Register();
        using var f = new PublisherFixture(install: false);
        AddictionWebPage.ShowsPage = () => true;
        f.Runtime.LoadFirstScene(Glissand.GameBoot.LauncherScene);
        f.Frames(5);
        var page = AddictionWebPage.instance!;
        Assert.NotNull(page.Page);
        Assert.False(page.ShowingChinese);
        // Nothing is pressed during these frames, so staying in the launcher scene shows that no
        // timer moves the game on.
        f.Frames(200);
        Assert.Equal(Glissand.GameBoot.LauncherScene, f.Runtime.ActiveScene); // the launcher waits for the player
        Assert.True(page.Page!.Press(ConsentTexts.Get("CONSENT_START", false)));
        Assert.True(f.FramesUntil(() => f.Runtime.ActiveScene == Glissand.GameBoot.SkiScene, 15));
        Assert.Single(StandInLayer.RegionServer!.Requests);
        Assert.True(f.Logged("[SDKManager] login: Success"));
        Assert.Equal(1, Glissand.Core.GameState.GetInt(AddictionWebPage.FirstTimeKey, 0));
        // The second launch reads its settings again from the folders, so the consent has to be
        // written out before the reset or the page would appear once more.
        StoredSettings.Save();

        // A new process on the same folders: no page, the check and the login run by themselves.
        PublisherScenes.ResetForNewProcess();
        Glissand.Core.GameState.ResetForNewProcess();
        StoredSettings.Reload();
        // Both launches must run with the same settings, so they are handed over again once the
        // process state has been reset.
        PublisherSettings.Current = f.Settings;
        AddictionWebPage.ShowsPage = () => true;
        // A separate runtime from the fixture's, so the fixture's frame helpers would step the
        // wrong one; the loops below step this one by hand.
        var second = new Runtime();
        second.LoadFirstScene(Glissand.GameBoot.LauncherScene);
        for (int i = 0; i < 5; i++) second.Frame(PublisherFixture.Dt);
        Assert.Null(AddictionWebPage.instance!.Page);
        var end = DateTime.UtcNow.AddSeconds(15);
        // The region check runs over a real loopback connection, so the limit is wall-clock time,
        // and the short sleep gives the request time to finish between frames.
        while (second.ActiveScene != Glissand.GameBoot.SkiScene && DateTime.UtcNow < end)
        {
            second.Frame(PublisherFixture.Dt);
            Thread.Sleep(2);
        }
        Assert.Equal(Glissand.GameBoot.SkiScene, second.ActiveScene);
        Assert.NotNull(OrkynSDKManager.Instance);
    }
}
