using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Tests.PublisherServices;

/// <summary>Login answers, the real-name check, logout and the play-time notices.</summary>
public class LoginAndNoticeTests
{
    /// <summary>
    /// Returns a fixture the caller must dispose, together with a consent page that has had two
    /// frames to start. The locale object and the facade are created before the page, and shape can
    /// alter the publisher settings before anything runs.
    /// </summary>
    static (PublisherFixture f, AddictionWebPage page) Waiting(Action<PublisherSettings>? shape = null, bool chinese = false)
    {
        var f = new PublisherFixture(shape);
        AddictionWebPage.ShowsPage = () => true;
        var locale = new GameObject("LocaleManager").AddComponent<LocaleManager>();
        locale.isChinaLan = chinese;
        f.StartFacade();
        var page = new GameObject("AddictionWebPage").AddComponent<AddictionWebPage>();
        f.Frames(2);
        return (f, page);
    }

    [Theory]
    [InlineData(0)] // fail
    [InlineData(2)] // cancel
    [InlineData(4)] // network
    public void AFailedMainlandLoginLeavesThePageReadyForAnotherStart(int code)
    {
        var (f, page) = Waiting(chinese: true);
        using (f)
        {
            LocaleManager.MainlandAnswer = () => true;
            {
                f.Frames(3);
                page.SelectionBut();
                // The queued code answers one login only, so the second InitSDKAni below meets the
                // ordinary configured answer and can succeed.
                f.Bridge.NextLogins.Enqueue(code);
                page.IsLoading(true);
                SDKManager.GetInstance().InitSDKAni();
                f.Frames(3);
                // After the failure the page must still exist, with its loading sign off and
                // launching not allowed; otherwise the player could not try again.
                Assert.False(page.CanLunch);
                Assert.False(page.IsLoadingObj!.ActiveSelf);
                Assert.NotNull(page.Page);
                // Start again: this time the login and the real-name check succeed.
                SDKManager.GetInstance().InitSDKAni();
                f.Frames(30);
                Assert.True(page.CanLunch);
            }
        }
    }

    [Fact]
    public void ALoginAnswerWithoutAnAccountIdIsAFailure()
    {
        var (f, page) = Waiting(s => s.StandIn.Login.UserId = "");
        using (f)
        {
            f.Bridge.NextLogins.Enqueue(null); // the stand-in itself stays silent
            SDKManager.GetInstance().InitSDK();
            f.Runtime.Messages.Post("OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":3001,\"code\":1,\"data\":{\"userId\":\"\"}}");
            f.Frames(3);
            Assert.False(page.CanLunch);
            Assert.True(f.Logged("login answered without an account id"));
        }
    }

    [Fact]
    public void ALateLoginAnswerAfterTheSceneChangedIsHarmless()
    {
        var (f, page) = Waiting(s => s.StandIn.Login.DelayMs = 500);
        using (f)
        {
            SDKManager.GetInstance().InitSDK();
            // The page goes while the delayed answer is still pending; the 60 frames then let that
            // answer arrive with no page to receive it.
            GameObject.Destroy(page.GameObject);
            f.Frames(60);
            Assert.Null(AddictionWebPage.instance);
            Assert.True(f.Logged("login answered after the consent page was gone"));
            Assert.DoesNotContain(f.Lines, l => l.kind == LogKind.Error || l.text.Contains("Exception"));
        }
    }

    [Fact]
    public void AFailedRealNameCheckShowsTheAlertWhoseAnswerQuits()
    {
        var (f, page) = Waiting(s => s.StandIn.RealName = 1, chinese: true);
        using (f)
        {
            LocaleManager.MainlandAnswer = () => true;
            {
                page.IsSelect = true;
                SDKManager.GetInstance().InitSDKAni();
                f.Frames(30);
                var alert = StandInDialog.Current;
                Assert.NotNull(alert);
                // Arguments 5 and 6 name the object and method that get the alert's answer, which
                // is how pressing the button leads to a quit request.
                Assert.Contains(f.Bridge.Calls, c => c.Method == "showAlert" && (string)c.Args[5]! == "OrkynSDK" && (string)c.Args[6]! == "QuitGame");
                // Showing the alert must not quit by itself; the request appears only after the
                // press and the frames that deliver it.
                Assert.Empty(f.QuitRequests);
                Assert.True(alert.Press("确定"));
                f.Frames(2);
                Assert.Equal(["quit"], f.QuitRequests);
                Assert.False(page.CanLunch);
            }
        }
    }

    [Fact]
    public void ALogoutForgetsTheConsentAndReturnsToTheLauncher()
    {
        Glissand.GameBoot.Register();
        var (f, _) = Waiting();
        using (f)
        {
            SDKManager.GetInstance().InitSDK();
            f.Frames(3);
            StoredSettings.SetInt(OrkynSDKManager.ConsentKey, 1);
            OrkynQelAccount.Logout();
            f.Frames(3);
            // The default of 5 differs from the expected 0, so the test passes only if a zero was
            // really written and not if the entry was merely deleted.
            Assert.Equal(0, StoredSettings.GetInt(OrkynSDKManager.ConsentKey, 5));
            Assert.Equal(Glissand.GameBoot.LauncherScene, f.Runtime.ActiveScene);
        }
    }

    /// <summary>
    /// A break follows each full group of 18, even at the very end: 18 characters gain a trailing
    /// newline, while 40 split into 18, 18 and 4 with none after the last.
    /// </summary>
    [Theory]
    [InlineData("short", "short")]
    [InlineData("123456789012345678", "123456789012345678\n")]
    [InlineData("1234567890123456789012345678901234567890", "123456789012345678\n901234567890123456\n7890")]
    public void NoticeContentBreaksAfterEveryEighteenCharacters(string content, string shown) =>
        Assert.Equal(shown, AddictionManager.BreakLines(content));

    [Fact]
    public void ANoticeWithoutAPanelWaitsAndAnEndGameNoticeQuitsOnOk()
    {
        // With no delay the notice arrives during the first frames, before an AddictionManager
        // exists, so it has to be held in NeedOpen.
        using var f = new PublisherFixture(s => s.StandIn.PlayTimeNotices.Add(new StandInConfig.PlayTimeNotice
        {
            AfterSeconds = 0, Action = 1, Code = 3, Title = "Time", Content = "You have played long enough today.",
        }));
        f.StartFacade();
        f.Frames(3);
        var manager = SDKManager.GetInstance();
        Assert.True(manager.NeedOpen);
        Assert.True(manager.CanPlay);
        var notice = new GameObject("AddictionManager").AddComponent<AddictionManager>();
        // Opens the held notice now that a manager exists, and clears NeedOpen so it is not shown
        // twice.
        manager.ShowWaitingNotice();
        Assert.True(notice.IsOpen);
        Assert.False(manager.NeedOpen);
        // The break counts characters and ignores words: "You have played lo" is exactly 18 long,
        // and the remaining 16 do not fill a second group.
        Assert.Equal("You have played lo\nng enough today.", notice.ShownContent);
        Assert.True(notice.Panel!.Press("OK"));
        Assert.False(notice.IsOpen);
        Assert.Equal(["quit"], f.QuitRequests);
    }

    [Fact]
    public void AResumeNoticeInTheGameShowsAtOnceAndOkPlaysOn()
    {
        using var f = new PublisherFixture();
        f.StartFacade();
        var notice = new GameObject("AddictionManager").AddComponent<AddictionManager>();
        // The manager already exists here, so the notice skips the waiting state. Its event_action
        // is 0, where the end-game notice uses 1, and closing the panel therefore requests no
        // quit.
        f.Runtime.Messages.Post("OrkynQelAntiAddictionSDK", "OrkynQelSDKCallBackResult",
            "{\"result_type\":8002,\"event_action\":0,\"event_code\":1,\"title\":\"Rest\",\"content\":\"Take a break\"}");
        f.Frames(1);
        Assert.True(notice.IsOpen);
        Assert.False(SDKManager.GetInstance().NeedOpen);
        Assert.True(notice.Panel!.Press("X"));
        Assert.Empty(f.QuitRequests);
    }

    [Fact]
    public void TheExitDialogQuitsOnYesOnly()
    {
        using var f = new PublisherFixture();
        var facade = f.StartFacade();
        facade.ShowExitGame();
        // No is tried first because quit requests accumulate, and an empty list could not be shown
        // after a Yes.
        Assert.True(StandInDialog.Current!.Press("No"));
        f.Frames(2);
        Assert.Empty(f.QuitRequests);
        facade.ShowExitGame();
        Assert.True(StandInDialog.Current!.Press("Yes"));
        f.Frames(2);
        Assert.Equal(["quit"], f.QuitRequests);
    }
}
