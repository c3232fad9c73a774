/*
 * Drives the rewarded-interstitial dialog frame by frame and checks when it answers, how often,
 * and what it leaves behind. Facade puts a placement's JSON into the online parameters and has the
 * facade read it; ShowUI then opens the dialog with its answer, click and close callbacks. Time
 * passes only through Frames, at 60 frames to the second, so the countdowns are exact frame
 * counts.
 */
using Glissand.Engine;
using Glissand.Publisher;

namespace Glissand.Tests.PublisherServices;

/// <summary>The rewarded-interstitial dialog: its countdown on game time, watch, close and the late answer.</summary>
public class RewardInterDialogTests
{
    /// <summary>
    /// The parameter must be set before InitRewardedInterOnlineData, which reads the placement's
    /// open flag, reward count and countdown time from it.
    /// </summary>
    static OrkynSDKManager Facade(PublisherFixture f, string placementJson)
    {
        f.Settings.StandIn.OnlineParameters[OrkynSDKManager.RewardedInterPopupShop] = placementJson;
        var facade = f.StartFacade();
        facade.InitRewardedInterOnlineData();
        return facade;
    }

    [Theory]
    [InlineData("{\"open\":true,\"count\":900,\"time\":0}", 3)]  // 0 keeps the dialog's own three seconds
    [InlineData("{\"open\":true,\"count\":900,\"time\":20}", 20)]
    public void TheCountdownStartsTheVideoByItself(string placement, int seconds)
    {
        using var f = new PublisherFixture(s => s.StandIn.Rewarded.Mode = StandInConfig.AdMode.AutoReward);
        Facade(f, placement);
        var answers = new List<(bool, int)>();
        int clicks = 0;
        var dialog = RewardInterDialog.ShowUI(OrkynSDKManager.RewardedInterPopupShop, (ok, n) => answers.Add((ok, n)), () => clicks++, null);
        Assert.NotNull(dialog);
        Assert.Equal(1, RewardInterDialog.OpenCount);
        f.Frames(1);
        Assert.Equal(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), dialog.TimeText);
        // With three seconds, 1 + 175 frames reach 2.93 s and nothing may have started; the 12
        // frames after them reach 3.13 s, past the end.
        f.Frames(seconds * 60 - 5);
        Assert.Empty(answers);
        f.Frames(12);
        Assert.Equal(1, clicks);
        Assert.Equal([(true, 900)], answers); // answered after the dialog was destroyed
        Assert.Equal(0, RewardInterDialog.OpenCount);
        Assert.Equal(0, PublisherInputBlock.Count);
    }

    [Fact]
    public void WatchStartsTheVideoOnceAndCloseNeverAnswers()
    {
        using var f = new PublisherFixture(s => s.StandIn.Rewarded.Mode = StandInConfig.AdMode.AutoReward);
        Facade(f, "{\"open\":true,\"count\":50,\"time\":2}");
        var answers = new List<(bool, int)>();
        var dialog = RewardInterDialog.ShowUI(OrkynSDKManager.RewardedInterPopupShop, (ok, n) => answers.Add((ok, n)), null, null)!;
        // 100 frames are 1.67 s of the two-second countdown, so the click comes first. The 200
        // frames after it run past the moment the countdown would have fired, which shows that it
        // no longer does.
        f.Frames(100);
        dialog.OnWatchClick();
        f.Frames(200);
        Assert.Equal([(true, 50)], answers);
        Assert.Single(f.Ads.Calls, c => c.Method == "ShowAd");

        int closes = 0;
        var second = RewardInterDialog.ShowUI(OrkynSDKManager.RewardedInterPopupShop, (_, _) => Assert.Fail("answered"), null, () => closes++)!;
        f.Frames(2);
        second.OnCloseClick();
        second.OnCloseClick();
        // Five seconds, well beyond the two-second countdown: a closed dialog must not start a
        // video later, and the second close click must not report again.
        f.Frames(300);
        Assert.Equal(1, closes);
        Assert.Single(f.Ads.Calls, c => c.Method == "ShowAd");
    }

    [Fact]
    public void AClosedPlacementOpensNothing()
    {
        using var f = new PublisherFixture();
        var facade = f.StartFacade();
        facade.InitRewardedInterOnlineData();
        // No online parameter opens this placement here, so ShowUI returns null and leaves the
        // callback alone; an unknown name gives the same result.
        Assert.Null(RewardInterDialog.ShowUI(OrkynSDKManager.RewardedInterGameEnd, (_, _) => Assert.Fail("answered"), null, null));
        Assert.Null(RewardInterDialog.ShowUI("No_Such_Placement", null, null, null));
    }

    [Fact]
    public void TwoDialogsHoldTheGameInputUntilBothAreGone()
    {
        using var f = new PublisherFixture();
        Facade(f, "{\"open\":true,\"count\":1,\"time\":9}");
        // The block is a count, not a flag: two dialogs make 2, and input returns only at 0. Nine
        // seconds of countdown keep either from ending by itself.
        var a = RewardInterDialog.ShowUI(OrkynSDKManager.RewardedInterPopupShop, null, null, null)!;
        var b = RewardInterDialog.ShowUI(OrkynSDKManager.RewardedInterPopupShop, null, null, null)!;
        f.Frames(1);
        Assert.Equal(2, PublisherInputBlock.Count);
        a.OnCloseClick();
        f.Frames(1);
        Assert.Equal(1, PublisherInputBlock.Count);
        b.OnCloseClick();
        f.Frames(1);
        Assert.Equal(0, PublisherInputBlock.Count);
    }
}
