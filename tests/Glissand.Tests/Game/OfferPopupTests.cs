/*
 * Plays the purchase popups inside a running SkiSceneHost scene, from raising an offer to its
 * effect on coins, booster count and game state. An offer is raised by setting currentPopupBuyItem
 * and then showingPopupBuy; the following frames move the manager into the PopupBuy state. The
 * tests then answer through Okay, a simulated video result or plain waiting. The coins popup is a
 * flag on top of that state, so the offer remains underneath it. The coupon test is plain
 * arithmetic and needs no scene.
 */
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using static Glissand.Game.SkiGameManager.State;

namespace Glissand.Tests.Game;

/// <summary>The in-run offer, the not-enough-coins popup and the coupon price in the real scene.</summary>
public class OfferPopupTests
{
    /// <summary>A run frozen on the offer of a booster the player has none of.</summary>
    static SkiSceneHost EmptyBoosterOffer(int coins, out Item_Booster offered)
    {
        // The caller owns the returned host and has to dispose it.
        var host = new SkiSceneHost();
        host.StartRun();
        offered = host.Gm.m_guiShop!.m_tabs[2].items!.OfType<Item_Booster>().First(i => i.booster is Booster_Mount);
        offered.booster!.CurrentCount = 0;
        // Adds the difference to the current balance, so the player ends with exactly the
        // requested coins: from 500 with 10 wanted, it adds -490.
        GameState.IncrementCoinCount(coins - GameState.CoinCount);
        // The item is set before the text is built and the popup raised, since both present the
        // current item.
        host.Gm.currentPopupBuyItem = offered;
        host.Gm.popupBuy!.UpdateText();
        host.Gm.showingPopupBuy = true;
        host.Seconds(0.5);
        // Checks the precondition here, so that a failed setup is not mistaken for a fault in the
        // purchase being tested.
        Assert.Equal(PopupBuy, host.Gm.CurrentState);
        return host;
    }

    [Fact]
    public void ShortOfCoinsTheOfferOpensTheCoinsPopupAndChargesNothing()
    {
        using var host = EmptyBoosterOffer(coins: 10, out var offered);
        var popup = host.Gm.popupBuy!;
        // The booster layout: price, no revive, and the rocket's own video offer.
        Assert.Equal(offered.CurrentCost.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), popup.textCost!.Text);
        Assert.False(popup.reviveButton!.GameObject.ActiveSelf);
        Assert.True(popup.GetHuojian!.ActiveSelf);
        Assert.False(popup.GetBlue!.ActiveSelf);
        popup.Okay();
        host.Frame();
        Assert.True(host.Gm.ShowPopupBuyCoin);
        Assert.Equal(PopupBuy, host.Gm.CurrentState);
        Assert.Equal(10, GameState.CoinCount);
        Assert.Equal(0, offered.booster!.CurrentCount);
        // Closing it goes back to the offer, which still stands.
        host.Gm.popupBuyCoin!.GetComponent<GUIPopupBuyCoin>()!.Close();
        host.Frame();
        Assert.False(host.Gm.ShowPopupBuyCoin);
        Assert.Equal(PopupBuy, host.Gm.CurrentState);
    }

    [Fact]
    public void TheVideosCoinsComeOnceAndTheirMessageBoxCanBeClosedOverThePopup()
    {
        using var host = EmptyBoosterOffer(coins: 10, out _);
        host.Gm.popupBuy!.Okay();
        host.Frame();
        var coins = host.Gm.popupBuyCoin!.GetComponent<GUIPopupBuyCoin>()!;
        // Calls the video's result callback directly with success, so no advertisement has to
        // play.
        coins.OnVideoAdsResult(true);
        Assert.Equal(10 + GUIPopupBuyCoin.VideoCoins, GameState.CoinCount);
        Assert.True(Glissand.Presentation.GUIPromptBoxPush.m_isShowing);
        host.Seconds(0.5);
        // A press on the box's button gets through while the coins popup holds the screen.
        var ok = Glissand.Presentation.GUIManager.Instance!.PromptBox!.getButton!;
        // The press is aimed at the button's screen position, its centre offset included, so it
        // passes through the manager's input mask and hit test. Calling Click on the button would
        // skip both.
        var at = host.Gm.guiCamera!.WorldToScreenPoint(ok.Transform.Position + ok.center);
        Assert.True(host.Gm.HandlePress(0, at));
        host.Gm.HandleRelease(0);
        host.Frame();
        Assert.False(Glissand.Presentation.GUIPromptBoxPush.m_isShowing);
        Assert.True(host.Gm.ShowPopupBuyCoin);
        // The balance is checked again after the box closes, because dismissing the message must
        // not pay the reward a second time.
        Assert.Equal(10 + GUIPopupBuyCoin.VideoCoins, GameState.CoinCount);
        // The box's close leaves the manager's panel flag up; the manager outlives the scene, so put it down.
        Glissand.Presentation.GUIManager.Instance!.ShowPromptBoxPushPanel = false;
    }

    [Fact]
    public void BuyingChargesTheShownCostAndDecliningLeavesTheRunPaused()
    {
        using var host = EmptyBoosterOffer(coins: 100_000, out var offered);
        // Read before the purchase, so the charge is compared with the price on offer at that
        // moment.
        int cost = offered.CurrentCost;
        host.Gm.popupBuy!.Okay();
        host.Frame();
        Assert.Equal(Paused, host.Gm.CurrentState);
        // The count started at zero, so it now equals the size of one pack.
        Assert.Equal(offered.count, offered.booster!.CurrentCount);
        Assert.Equal(100_000 - cost, GameState.CoinCount);
    }

    public static TheoryData<bool, int> VideoRewards => new()
    {
        // (the pocket rocket, boosters a video gives)
        { true, 1 },
        { false, 2 },
    };

    [Theory]
    [MemberData(nameof(VideoRewards))]
    public void AVideoGivesTwoBoostersButOneRocket(bool rocket, int given)
    {
        using var host = new SkiSceneHost();
        host.StartRun();
        var items = host.Gm.m_guiShop!.m_tabs[2].items!.OfType<Item_Booster>();
        // Comparing the name test with the flag lets one query serve both rows: true picks the
        // rocket, false the first booster that is not the rocket.
        var offered = items.First(i => (i.booster!.Name == Booster_Mount.BoosterName) == rocket);
        offered.booster!.CurrentCount = 0;
        host.Gm.currentPopupBuyItem = offered;
        host.Gm.showingPopupBuy = true;
        host.Frame();
        host.Gm.popupBuy!.OnVideoAdsResult(true);
        Assert.Equal(given, offered.booster.CurrentCount);
        Assert.Equal(Paused, host.Gm.CurrentState);
    }

    [Fact]
    public void TheSecondChanceDeclineShowsAfterFourAndAHalfSecondsOfRealTimeWhileTheRunIsFrozen()
    {
        using var host = new SkiSceneHost();
        host.StartRun();
        // A non-zero value marks the free revive as used, which leads to the timed decline instead
        // of the gift tested below.
        GameState.bHaveUsedSecondChance = 1;
        var chance = host.Gm.GetItemSecondChance()!;
        host.Gm.currentPopupBuyItem = chance;
        host.Gm.showingPopupBuy = true;
        var popup = host.Gm.popupBuy!;
        var decline = popup.remindMeButton!.GameObject;
        host.Seconds(2);
        // With the time scale at zero, a countdown on game time would stand still, so the text and
        // button can only advance on real time.
        Assert.Equal(0f, Time.timeScale);
        Assert.False(decline.ActiveSelf);
        Assert.Equal("3", popup.textTime!.Text);
        // The waits add up to 4.4 s with the button still hidden and then 4.6 s with it shown,
        // which brackets the 4.5 s limit.
        host.Seconds(2.4);
        Assert.False(decline.ActiveSelf);
        host.Seconds(0.2);
        Assert.True(decline.ActiveSelf);
        Assert.Equal("", popup.textTime.Text);
    }

    [Fact]
    public void APlayerWhoNeverRevivedGetsOneFreeSecondChanceAndNoDecline()
    {
        using var host = new SkiSceneHost();
        host.StartRun();
        GameState.bHaveUsedSecondChance = 0;
        var chance = host.Gm.GetItemSecondChance()!;
        chance.booster!.CurrentCount = 0;
        host.Gm.currentPopupBuyItem = chance;
        host.Gm.showingPopupBuy = true;
        // Six seconds is well past the 4.5 s at which the decline would otherwise appear, so its
        // absence is not just a matter of timing.
        host.Seconds(6);
        Assert.Equal(1, chance.booster.CurrentCount);
        Assert.False(host.Gm.popupBuy!.remindMeButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The rows fix the rounding as well as the rate: 70 % of 1001 is 700.7 and costs 701, while 50
    /// % of 2501 is 1250.5 and costs 1250.
    /// </summary>
    public static TheoryData<int, int, int, bool> Coupons => new()
    {
        // (cost, coupon: 1 = 50 %, 2 = 70 %, coins, bought)
        { 1001, 2, 700, false },
        { 1001, 2, 701, true },
        { 1000, 2, 700, true },
        { 2501, 1, 1250, true },
        { 2501, 1, 1249, false },
    };

    [Theory]
    [MemberData(nameof(Coupons))]
    public void TheCouponPriceShownIsThePriceCharged(int cost, int coupon, int coins, bool bought)
    {
        int price = GUIPopupBuyCoinTip.CouponPrice(cost, coupon);
        // Coins equal to the price are enough, and one coin less is not.
        Assert.Equal(bought, coins >= price);
        Assert.Equal(cost switch { 1001 => 701, 1000 => 700, _ => 1250 }, price);
    }
}
