/*
 * Catches the rider in a full scene to open the revive popup, leaves it in each way, and checks
 * the game state, the second chances left, the buttons and the sound. Tests that need an open
 * popup begin with Caught, which starts the publisher services, may set an online placement,
 * starts a run and has the rider caught. UntilLeft then steps frames until an advert or a button
 * has moved the game on. The order inside Caught matters: adverts, placement and owned count must
 * be in place before the popup first shows. Settings, SDK manager, rider and time scale are
 * reached through static members.
 */
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Publisher;
using Glissand.World;
using static Glissand.Game.SkiGameManager.State;

namespace Glissand.Tests.Game;

/// <summary>The revive popup of the real scene: each way back, what it spends, and that the game is heard again.</summary>
public class RevivePopupTests
{
    /// <summary>A run caught by the avalanche with the given second chances owned.</summary>
    static SkiSceneHost Caught(int owned, string? placement = null)
    {
        // The caller owns the returned host and must dispose it. When it is handed over, the popup
        // is open and has had its first showing.
        var host = new SkiSceneHost();
        StartPublisher(host);
        if (placement != null)
        {
            // The placement is raw JSON, set unquoted as the value of the rewarded interstitial's
            // key in the local online parameters file.
            File.WriteAllText(Path.Combine(AppPaths.DataPath, LocalOnlineParameters.FileName),
                "{\"" + OrkynSDKManager.RewardedInterRevive + "\":" + placement + "}");
            // StartPublisher has already read the placements once, before the file was written, so
            // they are read again here.
            OrkynSDKManager.Instance!.InitRewardedInterOnlineData();
        }
        host.StartRun();
        var booster = SecondChance(host);
        booster.CurrentCount = owned;
        // The catch opens the popup within this call: the state is checked before any frame runs.
        host.Gm.OnPlayerHitByAvalanche(Player.Instance!);
        Assert.Equal(PopupRevive, host.Gm.CurrentState);
        host.Frame();
        return host;
    }

    /// <summary>The publisher's services as the launcher starts them, with adverts that load at once and answer by themselves.</summary>
    static void StartPublisher(SkiSceneHost host)
    {
        // Zero delays keep the waits in the tests down to the popup's own timers and the adverts
        // themselves. A test can still change the mode later through PublisherSettings.Current.
        var settings = new PublisherSettings();
        settings.StandIn.Rewarded.LoadDelayMs = 0;
        settings.StandIn.Interstitial.LoadDelayMs = 0;
        settings.StandIn.Login.DelayMs = 0;
        PublisherSettings.Current = settings;
        StandInLayer.Install(settings);
        var extranel = new GameObject(SDKManager.ParentName);
        var sdk = new GameObject(SDKManager.ObjectName);
        sdk.Transform.SetParent(extranel.Transform, false);
        sdk.AddComponent<OrkynQelSDK>();
        new GameObject("OrkynSDKManager").AddComponent<OrkynSDKManager>();
        // The new components get two frames before OrkynSDKManager.Instance is used.
        host.Frame();
        host.Frame();
        OrkynSDKManager.Instance!.InitRewardedInterOnlineData();
    }

    static Booster SecondChance(SkiSceneHost host) => host.Gm.GetItemSecondChance()!.booster!;

    /// <summary>
    /// Running out of time does not fail here; the caller's check of the state afterwards does. The
    /// limit is in real time because the popup holds the time scale at zero.
    /// </summary>
    static void UntilLeft(SkiSceneHost host, SkiGameManager.State from, double seconds = 10)
    {
        double end = Time.realtimeSinceStartup + seconds;
        while (host.Gm.CurrentState == from && Time.realtimeSinceStartup < end) host.Frame();
    }

    /// <summary>
    /// Every row owns two, so a wrong or double spend shows in the count: the charge takes 2 to 1,
    /// the other ways leave 2.
    /// </summary>
    public static TheoryData<string, int, SkiGameManager.State, int> Paths => new()
    {
        // (the way back, second chances owned, state after, second chances left)
        { "charge", 2, Playing, 1 },
        { "video", 2, Playing, 2 },
        { "rewarded interstitial", 2, Paused, 2 },
        { "close", 2, Finished, 2 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void EachWayBackSpendsWhatItShouldAndLeavesTheSoundOn(string path, int owned, SkiGameManager.State after, int left)
    {
        using var host = Caught(owned);
        var popup = host.Gm.popupRevive!;
        var caught = Player.Instance;
        switch (path)
        {
            case "charge": popup.revive(); break;
            case "video": popup.showVideo(); break;
            case "rewarded interstitial": popup.ShowRewardedInter(); break;
            case "close": popup.Close(); break;
        }
        // An advert answers over later frames, so the result is checked only once the popup's
        // state has been left.
        UntilLeft(host, PopupRevive);
        Assert.Equal(after, host.Gm.CurrentState);
        Assert.Equal(left, SecondChance(host).CurrentCount);
        Assert.False(SoundManager.IsSoundStoped, path);
        if (after != Finished)
        {
            // Revived in place: a new avatar, clear of the wall, which does not catch it again at once.
            Assert.NotNull(Player.Instance);
            Assert.NotSame(caught, Player.Instance);
            // The pause has to be lifted first, or the second that follows would pass with the run
            // standing still and prove nothing about the wall.
            if (after == Paused) host.Gm.Paused = false;
            host.Seconds(1);
            Assert.Equal(Playing, host.Gm.CurrentState);
        }
    }

    [Fact]
    public void WithoutASecondChanceTheReviveButtonDoesNothing()
    {
        using var host = Caught(owned: 0);
        // Compared with its value before the press, not with zero, as it is static and not tied to
        // this host.
        int before = GameState.bHaveUsedSecondChance;
        host.Gm.popupRevive!.revive();
        host.Frame();
        Assert.Equal(PopupRevive, host.Gm.CurrentState);
        Assert.Equal(0, SecondChance(host).CurrentCount);
        Assert.Equal(before, GameState.bHaveUsedSecondChance);
        // "X0" in red: green and blue at zero.
        var count = host.Gm.popupRevive.countText!;
        Assert.Equal("X0", count.Text);
        var c = count.GetComponent<TextMesh>()!.Color;
        Assert.Equal((0f, 0f), (c.G, c.B));
    }

    /// <summary>
    /// Writing a six-character count before the first showing must allocate nothing, so the shorter
    /// "X2" of the real catch fits as well. Both labels must then carry the owned count.
    /// </summary>
    [Fact]
    public void The_offers_counts_are_written_into_labels_made_ready_with_the_scene()
    {
        using var host = new SkiSceneHost();
        host.StartRun();
        var popup = host.Gm.popupRevive!;
        // Before the offer first shows, its count labels have the room for any count.
        foreach (var label in new[] { popup.countText!, popup.countText2! })
            Assert.Equal(0, Glissand.TestSupport.Allocations.During(() => label.SetText("X1,234")));
        SecondChance(host).CurrentCount = 2;
        host.Gm.OnPlayerHitByAvalanche(Player.Instance!);
        host.Frame();
        Assert.Equal(PopupRevive, host.Gm.CurrentState);
        Assert.Equal("X2", popup.countText!.Text);
        Assert.Equal("X2", popup.countText2!.Text);
    }

    [Fact]
    public void AVideoClosedWithoutTheRewardLeavesThePopupOpenAndTheSoundOn()
    {
        using var host = Caught(owned: 1);
        // Changed after the popup has opened but before the advert is asked for, so only this
        // video closes without paying.
        PublisherSettings.Current.StandIn.Rewarded.Mode = StandInConfig.AdMode.AutoCloseNoReward;
        host.Gm.popupRevive!.showVideo();
        host.Seconds(1);
        Assert.Equal(PopupRevive, host.Gm.CurrentState);
        Assert.False(SoundManager.IsSoundStoped);
        Assert.Equal(1, SecondChance(host).CurrentCount);
    }

    [Fact]
    public void TheCountdownAndTheCloseCrossRunOnRealTimeWhileTheRunIsFrozen()
    {
        // Every showing offers the interstitial, after a 3 s count-down.
        using var host = Caught(owned: 1, placement: "{\"open\":true,\"time\":3,\"interval\":-1}");
        // The time scale is zero throughout, so a label that moves and a cross that appears prove
        // that both timers use real time.
        var popup = host.Gm.popupRevive!;
        Assert.True(popup.isRewardedInter);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(popup.CloseBTN!.ActiveSelf);
        Assert.Equal("The video starts in 3s", popup.CooldownTimerTxt!.Text);
        // With the default delay of 1.5 s, 1.6 s have passed and 1.4 s of the 3 remain, which the
        // label rounds up to 2.
        host.Seconds(GUIPopupRevive.CloseDelay + 0.1);
        Assert.True(popup.CloseBTN.ActiveSelf);
        Assert.Equal("The video starts in 2s", popup.CooldownTimerTxt.Text);
        // The interstitial starts by itself and its reward leaves the revived run paused.
        UntilLeft(host, PopupRevive, 5);
        Assert.Equal(Paused, host.Gm.CurrentState);
        Assert.False(SoundManager.IsSoundStoped);
    }

    [Theory]
    // (online "BTNShow", the cross's delay): a whole number, a fraction, unreadable text, a number not finite, none
    [InlineData("2", 2f)]
    [InlineData("0.25", 0.25f)]
    [InlineData("soon", 1.5f)]
    [InlineData("Infinity", 1.5f)]
    [InlineData(null, 1.5f)]
    public void TheCloseCrossWaitsTheOnlineDelayAndAsksWithTheDefaultAsText(string? online, float delay)
    {
        // The online value is put into the settings before StartFacade runs. Without a finite
        // number to read, the delay falls back to 1.5 s.
        using var f = new PublisherServices.PublisherFixture(s =>
        {
            if (online != null) s.StandIn.OnlineParameters["BTNShow"] = online;
        });
        f.StartFacade();
        Assert.Equal(delay, GUIPopupRevive.CloseDelay);
        // Expected in every row, also where an online value replaces the default.
        Assert.Contains("com.orkyn.bridge.api.OrkynAnalytics.getStringParams(\"BTNShow\", \"1.5\")", f.Bridge.Calls.Select(c => c.ToString()));
    }

    /// <summary>
    /// An interval of 3 waits for the third catch, 0 never offers and -1 offers each time. A
    /// placement that is not open overrides even -1.
    /// </summary>
    public static TheoryData<string, bool[]> Intervals => new()
    {
        // (placement, interstitial offered on the 1st, 2nd and 3rd catch)
        { "{\"open\":true,\"time\":5,\"interval\":3}", [false, false, true] },
        { "{\"open\":true,\"time\":5,\"interval\":0}", [false, false, false] },
        { "{\"open\":true,\"time\":5,\"interval\":-1}", [true, true, true] },
        { "{\"open\":false,\"time\":5,\"interval\":-1}", [false, false, false] },
    };

    [Theory]
    [MemberData(nameof(Intervals))]
    public void TheInterstitialIsOfferedOnTheCatchesItsIntervalNames(string placement, bool[] offered)
    {
        using var host = Caught(owned: 0, placement);
        var popup = host.Gm.popupRevive!;
        var got = new List<bool>();
        for (int i = 0; i < offered.Length; i++)
        {
            // Caught has already made the first showing, so only the second and third are made
            // here, by calling OnShow directly.
            if (i > 0) popup.OnShow();
            got.Add(popup.isRewardedInter);
            // The two buttons exclude each other: a showing has either the interstitial's or the
            // video's.
            Assert.Equal(popup.isRewardedInter, popup.rewardedInterButton!.GameObject.ActiveSelf);
            Assert.Equal(!popup.isRewardedInter, popup.videoButton!.GameObject.ActiveSelf);
        }
        Assert.Equal(offered, got);
    }

    [Fact]
    public void ACountdownThatEndsAfterThePopupWasPutAwayStartsNoAdvert()
    {
        using var host = Caught(owned: 0, placement: "{\"open\":true,\"time\":2,\"interval\":-1}");
        var popup = host.Gm.popupRevive!;
        int clicks = popup.clickCount;
        // Switched off with the 2 s count-down still running; the 3 s that follow go past its end.
        // An unchanged clickCount shows that no advert was started.
        popup.GameObject.SetActive(false);
        host.Seconds(3);
        Assert.Equal(clicks, popup.clickCount);
        Assert.False(SoundManager.IsSoundStoped);
    }
}
