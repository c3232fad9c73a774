using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Publisher;
using Glissand.Tests.Game;
using Glissand.TestSupport;
using static Glissand.Game.SkiGameManager.State;

namespace Glissand.Tests.Frontend;

public class RunButtonsTests
{
    /// <summary>
    /// For a positive n the pause shows one when the count is a multiple of n: with n = 2 the
    /// counts 2 and 4 do, and 1 does not.
    /// </summary>
    [Theory]
    // count, n → whether that pause shows an interstitial (0 never, -1 always).
    [InlineData(1, 0, false)]
    [InlineData(7, 0, false)]
    [InlineData(1, -1, true)]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(2, 2, true)]
    [InlineData(4, 2, true)]
    public void EveryNthPause(int count, int n, bool shows) => Assert.Equal(shows, GUIPauseButton.IsNth(count, n));

    /// <summary>
    /// Multiples of the target show one, as for pauses, but -1 means never here, where the pause
    /// rule takes it as always.
    /// </summary>
    [Theory]
    // press count, "InterstitialHomeClickCount" → whether that press shows one (below 1 never).
    [InlineData(4, 0, false)]
    [InlineData(4, -1, false)]
    [InlineData(1, 1, true)]
    [InlineData(3, 4, false)]
    [InlineData(4, 4, true)]
    [InlineData(8, 4, true)]
    public void EveryNthHomePress(int press, int target, bool shows) => Assert.Equal(shows, GUIHomeButton.IsAdPress(press, target));

    /// <summary>
    /// Passing true includes inactive objects, which is needed because a button such as resume may
    /// be looked up while it is hidden.
    /// </summary>
    static T Hud<T>() where T : Component => GameObject.FindObjectOfType<T>(true)!;

    static GUIBooster Booster<TB>() where TB : Booster =>
        GameObject.FindObjectsOfType<GUIBooster>(true).First(b => b.booster is TB);

    static StandInAdMediation Ads => StandInLayer.Ads!;

    /// <summary>The ski scene with the publisher's stand-ins and services started, adverts loading at once.</summary>
    static SkiSceneHost WithAdverts()
    {
        var s = new SkiSceneHost();
        var settings = new PublisherSettings();
        settings.StandIn.Rewarded.LoadDelayMs = 0;
        settings.StandIn.Interstitial.LoadDelayMs = 0;
        PublisherSettings.Current = settings;
        StandInLayer.Install(settings);
        var extranel = new GameObject(SDKManager.ParentName);
        var sdk = new GameObject(SDKManager.ObjectName);
        sdk.Transform.SetParent(extranel.Transform, false);
        sdk.AddComponent<OrkynQelSDK>();
        new GameObject("OrkynSDKManager").AddComponent<OrkynSDKManager>();
        // Gives the services time to start and load, since the tests check right afterwards that
        // an advert is ready.
        s.Seconds(0.2);
        return s;
    }

    [Fact]
    public void PausesAreCountedOnlyWithAVideoLoadedAndEverySecondOneShowsAnInterstitial()
    {
        using var s = WithAdverts();
        s.StartRun();
        Assert.True(OrkynSDKManager.HasAdVideo());
        s.Gm.PauseInterstitialAd = 2;
        var pause = Hud<GUIPauseButton>();
        // Taken as a baseline, so that advert calls made before the pauses do not count.
        int shows = Ads.Calls.Count(c => c.Method == "ShowAd");
        // With an interval of 2 the second and fourth pauses show an interstitial, so four rounds
        // add two ShowAd calls. Each round resumes before the next, since a pause has to start
        // from Playing.
        for (int i = 0; i < 4; i++)
        {
            pause.Click(Vector3.Zero);
            Assert.Equal(Paused, s.Gm.CurrentState);
            s.Frame();
            Hud<GUIPauseResumeButton>().Click(Vector3.Zero);
            Assert.Equal(Playing, s.Gm.CurrentState);
            s.Frame();
        }
        Assert.Equal(4, s.Gm.PauseInterstitialAdTimes);
        Assert.Equal(shows + 2, Ads.Calls.Count(c => c.Method == "ShowAd"));
        OrkynSDKManager.NoAdChannel = true;
        try
        {
            // With no advert channel the pause is not counted at all, so the counter stays at 4.
            pause.Click(Vector3.Zero);
            Assert.Equal(4, s.Gm.PauseInterstitialAdTimes);
        }
        finally { OrkynSDKManager.NoAdChannel = false; }
    }

    [Fact]
    public void ResumeWhenNotPausedOnlyClicks()
    {
        using var s = new SkiSceneHost();
        s.StartRun();
        int pauses = s.Gm.game_pause;
        // The run is not paused, so the click must change neither the state nor the pause counter.
        Hud<GUIPauseResumeButton>().Click(Vector3.Zero);
        s.Frame();
        Assert.Equal((Playing, pauses), (s.Gm.CurrentState, s.Gm.game_pause));
    }

    [Theory]
    // The interstitial's answer → the game's sound is back after it.
    [InlineData(OrkynQelAdEvent.AdOpenFail)]
    [InlineData(OrkynQelAdEvent.AdClosed)]
    public void TheFourthHomePressShowsAnInterstitialAndItsEndBringsTheSoundBack(OrkynQelAdEvent answer)
    {
        using var s = WithAdverts();
        Assert.True(OrkynSDKManager.IsInterReady());
        var home = Hud<GUIHomeButton>();
        Assert.Equal(4, home.clickCountTarget);
        // Three presses are taken as made, so the click below is the fourth and meets the target
        // of 4.
        home.curClickCount = 3;
        Ads.NextInterstitialShows.Enqueue([answer]);
        home.Click(Vector3.Zero);
        // The sound is cut by the press itself, before a frame has run, and comes back once the
        // advert has answered.
        Assert.Equal(0f, AudioListener.volume);
        s.Seconds(0.5);
        // Every answer of the ad counts (opening, the end, the reload after it).
        Assert.Equal(1f, AudioListener.volume);
        Assert.True(home.VA_appear_end >= 1);
        // Only an advert that was closed counts as shown to its end; a failed opening adds to
        // VA_appear_end alone.
        Assert.Equal(answer == OrkynQelAdEvent.AdClosed ? 1 : 0, home.VA_show_end);
    }

    [Fact]
    public void RestartStartsTheNextRunAtOnceWithTheShieldsAndHomeGoesToTheTitle()
    {
        using var s = new SkiSceneHost();
        s.StartRun();
        Hud<GUIRestartButton>().Click(Vector3.Zero);
        // Checked before a frame runs: the shields are handed out by the click itself and not when
        // the next run starts.
        Assert.Equal(StuntManager.CabinShieldCharges, StuntManager.Instance!.index);
        s.Until(Playing, 15);
        s.Gm.Paused = true;
        Hud<GUIHomeButton>().Click(Vector3.Zero);
        s.Until(Title, 15);
    }

    /// <summary>
    /// The mainland layout moves both offers one place on: Mount goes from 12 to 13 and Ignition
    /// from 10 to 11.
    /// </summary>
    [Theory]
    // Booster kind, mainland layout → the shop place of its offer (tab 2).
    [InlineData(typeof(Booster_Mount), false, 12)]
    [InlineData(typeof(Booster_Mount), true, 13)]
    [InlineData(typeof(Booster_Ignition), false, 10)]
    [InlineData(typeof(Booster_Ignition), true, 11)]
    public void AnEmptyBoosterOpensTheInRunOfferOnItsShopItem(Type kind, bool mainland, int index)
    {
        using var s = new SkiSceneHost();
        // Set before the run starts, so the run and its offer are built with the chosen layout.
        LocaleManager.Instance!.ISADDMAP = mainland;
        s.StartRun();
        var button = GameObject.FindObjectsOfType<GUIBooster>(true).First(b => b.booster!.GetType() == kind);
        // With none left, a press opens the offer instead of using a booster.
        button.booster!.CurrentCount = 0;
        // The buttons wait while the run's challenge list is up.
        for (int i = 0; i < 500 && !button.content!.m_showing; i++) s.Frame();
        Assert.True(button.content!.m_showing);
        button.button!.Click(Vector3.Zero);
        Assert.Equal(PopupBuy, s.Gm.CurrentState);
        Assert.Equal(0f, Time.timeScale);
        Assert.Same(s.Gm.m_guiShop!.m_tabs[2].SelectedItem(index), s.Gm.currentPopupBuyItem);
        // Assert.Same also passes when both sides are null, so this makes sure that an item was
        // really picked.
        Assert.NotNull(s.Gm.currentPopupBuyItem);
        var popup = s.Gm.popupBuy!;
        // Exactly one of the two pictures is on, the one that belongs to the booster kind.
        Assert.Equal((kind == typeof(Booster_Mount), kind == typeof(Booster_Ignition)), (popup.GetHuojian!.ActiveSelf, popup.GetBlue!.ActiveSelf));
        s.Frame();
        // Out of Playing every booster button snaps away.
        Assert.False(button.content.m_showing);
    }

    [Fact]
    public void AGreyedBoosterIgnoresPressesEvenWithSomeOwnedAndTheReviveButtonHasNoPress()
    {
        using var s = new SkiSceneHost();
        s.StartRun();
        var rocket = Booster<Booster_Mount>();
        rocket.booster!.CurrentCount = 2;
        s.Frame();
        // No frame runs between greying the button and the press, so its own update cannot switch
        // the sprite on again.
        rocket.activeSprite!.SetActive(false);
        rocket.UseBooster();
        // The two boosters owned, the state and the use counter must all be as before.
        Assert.Equal((2, Playing, 0), (rocket.booster.CurrentCount, s.Gm.CurrentState, s.Gm.Usedrocket));
        Assert.Null(Booster<Booster_SecondChance>().button);
    }

    [Fact]
    public void ABoosterButtonShownAgainInALaterRunWearsItsFaceAndAllocatesNothing()
    {
        using var s = new SkiSceneHost();
        var rocket = Booster<Booster_Mount>();
        var face = rocket.activeSprite!.GetComponentInChildren<Renderer>(true)!;
        // Two full runs show the button first, so the costs of a first showing are paid before the
        // allocations are counted.
        for (int run = 0; run < 2; run++)
        {
            s.StartRun();
            for (int i = 0; i < 500 && !rocket.content!.m_showing; i++) s.Frame();
            Assert.True(rocket.content!.m_showing);
            s.Gm.Restart(SkiGameManager.RestartMode.QuickTitle);
            s.Until(Title, 10);
        }
        Assert.False(rocket.content!.m_showing);
        // The next show is called here, once the run's challenge list is gone, to be counted alone.
        rocket.Enabled = false;
        s.StartRun();
        for (int i = 0; i < 500 && AchievementManager.Instance!.ShowingList; i++) s.Frame();
        Assert.Equal(0, Allocations.During(rocket.UpdateActive));
        Assert.True(rocket.content.m_showing);
        Assert.NotNull(face.Material.MainTexture);
        // The face must carry this booster's own texture, not just any picture.
        Assert.EndsWith(rocket.booster!.buttonTextureName, face.Material.MainTexture!.Name);
    }

    [Fact]
    public void AnEmptyButtonShakesWithTheSignAndSettlesWhenItCalms()
    {
        using var s = new SkiSceneHost();
        s.StartRun();
        var blue = Booster<Booster_Ignition>();
        blue.booster!.CurrentCount = 0;
        s.Frame();
        // An empty booster is not greyed: its sprite stays on, because a press still leads to the
        // offer.
        Assert.True(blue.activeSprite!.ActiveSelf);
        // Raises the event directly in place of the sign. The button turns the rotation of 2 into
        // 20 degrees, ten times as much, and its scale stays at 1.5 or above.
        GUIAvalancheWarning.OnWarning?.Invoke(true, Vector3.One, new Vector3(0, 0, 2));
        var t = blue.activeSprite.Transform;
        Assert.InRange(t.LocalScale.X, 1.5f, 2.2f);
        Assert.Equal(20f, t.LocalEulerAngles.Z, 2);
        GUIAvalancheWarning.OnWarning?.Invoke(false, Vector3.One, Vector3.Zero);
        // Calming must restore the resting scale of 1.5 and no rotation exactly, so no part of the
        // shake is left behind.
        Assert.Equal((new Vector3(1.5f, 1.5f, 1.5f), Quaternion.Identity), (t.LocalScale, t.LocalRotation));
    }
}

/// <summary>
/// Covers the link between the commentator and the style text: a line being spoken suppresses the
/// style text, so a line that never ended would keep it away for good.
/// </summary>
public class HudFreezeTests
{
    [Fact]
    public void ALineSpokenBeforeAPauseEndsOnceTheGameGoesHomeAndTheStyleTextComesBack()
    {
        using var s = new SkiSceneHost();
        s.StartRun();
        CommentManager.Instance!.ShowMessage(new Glissand.Scoring.CommentatorMessage("LINE", Glissand.Scoring.CommentatorExpression.Face_Talk_wide));
        Assert.True(GUIScore.SupressStyleText);
        s.Gm.Paused = true;
        // Five seconds is longer than the three a line is shown for, so the line would have ended
        // here if its time ran on during the pause.
        s.Seconds(5);
        // Frozen with the game: the line holds while paused.
        Assert.True(GUIScore.SupressStyleText);
        GameObject.FindObjectOfType<GUIHomeButton>(true)!.Click(System.Numerics.Vector3.Zero);
        s.Until(SkiGameManager.State.Title, 15);
        // Back at the title time runs again, and 3.1 s is just enough for a whole line, however
        // much of it was left.
        s.Seconds(3.1);
        Assert.False(GUIScore.SupressStyleText);
        Assert.False(GameObject.FindObjectOfType<GUICommentator>(true)!.Talking);
    }
}
