using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Publisher;
using E = Glissand.Publisher.OrkynQelAdEvent;

namespace Glissand.Tests.PublisherServices;

/// <summary>What the caller of a rewarded video hears, and when the game's sound comes back.</summary>
public class AdSequenceTests
{
    static SoundManager Sound() => new GameObject("SoundManager").AddComponent<SoundManager>();

    /// <summary>
    /// An empty answers array means the callback is not called at all, and a null reload leaves the
    /// load queue untouched. Closing without a reward does not settle the request: it stays
    /// pending, so when the reload then fails, that failure answers it with false.
    /// </summary>
    public static TheoryData<string, E[], bool?, bool[], bool> Sequences => new()
    {
        // (what happens, the show's events, whether the reload after it fills, answers, sound muted after)
        { "earned, then closed", [E.AdOpened, E.AdReward, E.AdClosed], null, [true], false },
        { "reward after the close: still yes", [E.AdOpened, E.AdClosed, E.AdReward], null, [true], false },
        { "closed without reward: no answer, sound back", [E.AdOpened, E.AdClosed], null, [], false },
        { "closed without reward, reload fails: no once", [E.AdOpened, E.AdClosed], false, [false], false },
        { "open fails: no once, a later reload failure adds nothing", [E.AdOpenFail], false, [false], false },
        { "load fails while pending: no once", [E.AdLoadFail], null, [false], false },
        { "opened and nothing more: still muted, answer pending", [E.AdOpened], null, [], true },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void RewardedVideoAnswers(string what, E[] events, bool? reloadFills, bool[] answers, bool mutedAfter)
    {
        using var f = new PublisherFixture();
        var sound = Sound();
        f.StartFacade();
        Assert.True(OrkynSDKManager.HasAdVideo(), what);
        // Queued only after the facade holds its first video, so that a scripted load result goes
        // to the reload after the show and not to the first load.
        f.Ads.NextRewardedShows.Enqueue(events);
        if (reloadFills is { } fills) f.Ads.NextRewardedLoads.Enqueue(fills);
        var got = new List<bool>();
        OrkynSDKManager.ShowAdVideo(null, got.Add);
        // The sound stops within the call itself, before any ad event, while the answer has to
        // wait for the frames below.
        Assert.True(SoundManager.IsSoundStoped);
        Assert.Empty(got);
        f.Frames(5);
        Assert.Equal(answers, got);
        Assert.Equal(mutedAfter, SoundManager.IsSoundStoped);
        _ = sound;
    }

    [Fact]
    public void OnlyTheLatestVideoRequestIsAnswered()
    {
        using var f = new PublisherFixture(s => s.StandIn.Rewarded.Mode = StandInConfig.AdMode.AutoReward);
        f.StartFacade();
        var first = new List<bool>();
        var second = new List<bool>();
        OrkynSDKManager.ShowAdVideo(null, first.Add);
        // Made before any frame has run, so it replaces the first callback while that one is still
        // waiting.
        OrkynSDKManager.ShowAdVideo(null, second.Add);
        f.Frames(4);
        Assert.Empty(first);
        // The first show's reward reaches the second caller; the second show's open failure then finds nothing pending.
        Assert.Equal([true], second);
    }

    [Fact]
    public void InterstitialListenerHearsTheCloseThenTheReloadAndNothingWithAdsRemoved()
    {
        using var f = new PublisherFixture(s => s.StandIn.Interstitial.Mode = StandInConfig.AdMode.AutoCloseNoReward);
        Sound();
        f.StartFacade();
        var codes = new List<E>();
        OrkynSDKManager.ShowInterstitialAd(codes.Add);
        f.Frames(4);
        Assert.Equal([E.AdOpening, E.AdOpened, E.AdClosed, E.AdLoaded], codes);
        Assert.False(SoundManager.IsSoundStoped);

        GameState.Synchronise();
        OrkynSDKManager.RemoveAds();
        codes.Clear();
        OrkynSDKManager.ShowInterstitialAd(codes.Add);
        f.Frames(4);
        Assert.Empty(codes);
        // Counts over the whole test: the single show is the one made before the ads were removed,
        // so the later request did not reach the ad service.
        Assert.Single(f.Ads.Calls, c => c.Method == "ShowAd" && (int)c.Args[0]! == 2);
    }

    [Fact]
    public void AGrantedVideoCreditsCoinsAndAnEarlyCloseCreditsNothingWithTheSoundBack()
    {
        using var f = new PublisherFixture(s => s.StandIn.Rewarded.Seconds = 5);
        Sound();
        f.StartFacade();
        GameState.Synchronise();
        int start = GameState.CoinCount;

        // Watched to the end on the stand-in overlay (real time), then closed with Continue.
        Assert.True(OrkynSDKManager.PlayRewardedOffer("Homepage", () => GameState.IncrementCoinCount(900)));
        f.Frames(2);
        var overlay = f.Ads.Overlay;
        Assert.NotNull(overlay);
        // Sixty steps of 0.1 s make 6 s, past the 5 s the video needs. The coins arrive when the
        // reward is earned, before Continue closes the overlay.
        f.Frames(60, dt: 0.1);
        Assert.True(overlay.Earned);
        Assert.Equal(start + 900, GameState.CoinCount);
        Assert.True(overlay.Panel.Press("Continue"));
        f.Frames(4);
        Assert.False(SoundManager.IsSoundStoped);
        Assert.Contains(f.Bridge.Events, e => e == ("VA_show", "{\"label\":\"Homepage\"}"));

        // Closed early: nothing credited, nothing answered, the sound is back.
        Assert.True(OrkynSDKManager.PlayRewardedOffer("Homepage", () => GameState.IncrementCoinCount(900)));
        f.Frames(2);
        Assert.True(SoundManager.IsSoundStoped);
        Assert.True(f.Ads.Overlay!.Panel.Press("Close (no reward)"));
        f.Frames(4);
        Assert.Equal(start + 900, GameState.CoinCount);
        Assert.False(SoundManager.IsSoundStoped);
        // An early close sends the caller no refusal; the request merely stays open, which is why
        // this flag is still true.
        Assert.True(OrkynSDKManager.VideoAnswerPending);
        // One click is reported for each offer taken up, whether or not it ended in a reward.
        Assert.Equal(2, f.Bridge.Events.Count(e => e.id == "VA_click"));
    }

    [Fact]
    public void TheOfferStopsWithItsNoticeWhenNoVideoIsLoaded()
    {
        using var f = new PublisherFixture(s => s.StandIn.Rewarded.Fill = false);
        f.StartFacade();
        int notices = 0;
        OrkynSDKManager.NoVideoNotice = () => notices++;
        try
        {
            // With no video loaded the offer returns false, gives its notice once and stops before
            // any show. The grant callback fails the test if it is ever run.
            Assert.False(OrkynSDKManager.PlayRewardedOffer("Homepage", () => Assert.Fail("granted")));
            Assert.Equal(1, notices);
            Assert.DoesNotContain(f.Ads.Calls, c => c.Method == "ShowAd");
        }
        finally { OrkynSDKManager.NoVideoNotice = null; }
    }

    [Fact]
    public void TheInstantSettingEarnsAndClosesWithoutAnOverlay()
    {
        using var f = new PublisherFixture(s => s.StandIn.Rewarded.Seconds = 0);
        f.StartFacade();
        var got = new List<bool>();
        OrkynSDKManager.ShowAdVideo(null, got.Add);
        f.Frames(3);
        // Zero seconds means there is no button to press. Reward and close both happen within
        // these frames, yet the caller hears a single answer.
        Assert.Equal([true], got);
        Assert.Null(f.Ads.Overlay);
    }

    [Fact]
    public void TheInterstitialOverlayLetsThePlayerCloseOnlyAfterItsWait()
    {
        using var f = new PublisherFixture();
        f.StartFacade();
        var codes = new List<E>();
        OrkynSDKManager.ShowInterstitialAd(codes.Add);
        f.Frames(2);
        var overlay = f.Ads.Overlay!;
        // Press returns false while the button cannot be used, so this failed attempt leaves the
        // overlay open. After 25 steps of 0.1 s, 2.5 s in all, the same press succeeds.
        Assert.False(overlay.Panel.Press("Close"));
        f.Frames(25, dt: 0.1);
        Assert.True(overlay.Panel.Press("Close"));
        f.Frames(3);
        Assert.Equal([E.AdOpening, E.AdOpened, E.AdClosed, E.AdLoaded], codes);
    }
}
