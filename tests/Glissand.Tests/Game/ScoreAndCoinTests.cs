/*
 * Drives the score, coin and shop rules of SkiGameManager inside the real ski scene, with a fresh
 * SkiSceneHost for each test. Coins picked up through IncrementCollectableCount2 first gather in
 * the manager's own CoinCount and reach GameState.CoinCount later, in one credit. The tests step
 * time or force an end to the wait, then compare the two counters. GameState and the events are
 * static, so the tests measure against a starting value, or set their own, and unhook their
 * handlers.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.TestSupport;
using Glissand.World;
using static Glissand.Game.SkiGameManager.State;

namespace Glissand.Tests.Game;

public class ScoreAndCoinTests
{
    // combo → factor on metres and coins (combo 0 and 1 both score × 1).
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void DistanceAndCoinsScoreTimesTheComboButNeverLessThanOnce(int combo, int factor)
    {
        // With combo 5 the ten metres give 50, three coins add 150 and the five metres ridden
        // again add 25, which makes 225.
        using var s = new SkiSceneHost();
        s.StartRun();
        var gm = s.Gm;
        StuntManager.Instance!.m_combo = combo;
        var rider = Player.Instance!;
        gm.m_score = 0;
        // Starting from the floored distance makes the step exactly ten whole metres, wherever
        // between two metres the rider happens to stand.
        gm.m_currentDistance = MathF.Floor(rider.Transform.Position.X - gm.StartPos.X);
        rider.Transform.Position += new Vector3(10, 0, 0);
        gm.UpdateDistanceScore();
        Assert.Equal(10f * factor, gm.m_score);
        gm.IncrementCollectableCount(3);
        Assert.Equal(10f * factor + 30f * factor, gm.m_score);
        // Five metres back and forward again score those metres twice.
        rider.Transform.Position -= new Vector3(5, 0, 0);
        // This update while the rider is behind is what lowers the stored distance. Without it the
        // way forward would end at the distance already stored and score nothing.
        gm.UpdateDistanceScore();
        rider.Transform.Position += new Vector3(5, 0, 0);
        gm.UpdateDistanceScore();
        Assert.Equal(45f * factor, gm.m_score);
        // A stunt scored at combo 0 adds nothing: the points are multiplied by the combo they come with.
        gm.AddScore(100, 0, "Backflip");
        Assert.Equal(45f * factor, gm.m_score);
    }

    /// <summary>
    /// The label is still inactive here, so its shadow mesh has to exist without the label being
    /// shown first.
    /// </summary>
    [Fact]
    public void The_coins_added_label_is_ready_on_the_title_so_the_first_coins_of_a_session_build_no_shadow()
    {
        using var s = new SkiSceneHost();
        var added = s.Gm.guiCoinCount!.addedCountText!;
        Assert.False(added.GameObject.ActiveSelf);
        Assert.NotNull(added.GetComponent<Glissand.Presentation.GUIDropShadowText>()!.m_shadowTextMesh);
    }

    [Fact]
    public void TenCoinsHalfASecondApartAreCreditedOnceTwoSecondsAfterTheLast()
    {
        using var s = new SkiSceneHost();
        // The slope's own coins stay untouchable here, so a pickup on the way does not restart the wait.
        static void Untouchable(SpawnSeedWord seed, GameObject coin) => coin.GetComponent<Collectable>()!.Enabled = false;
        // Hooked up before the run starts, so that coins spawned during the start are covered as
        // well.
        SpawnSeedWord.OnCoinSpawned += Untouchable;
        s.StartRun();
        // A challenge completing on the way would show its toast, and the coin counter waits for it.
        AchievementManager.Instance!.AchievementSwitch = false;
        int start = GameState.CoinCount, credits = 0;
        void OnCoins(int total, int delta) => credits++;
        GameState.OnCoinCountChange += OnCoins;
        try
        {
            for (int i = 0; i < 10; i++)
            {
                // Each pickup comes 0.5 s after the one before, well inside the two-second wait,
                // so the wait begins anew and nothing is credited during the loop.
                s.Gm.IncrementCollectableCount2(1);
                s.Seconds(0.5);
            }
            Assert.Equal((start, 0), (GameState.CoinCount, credits));
            // The loop already waited 0.5 s after the last coin, so this reaches 1.96 s, just
            // short of the credit. The next 0.1 s reaches 2.06 s, just past it.
            s.Seconds(1.46);
            Assert.Equal(start, GameState.CoinCount);
            s.Seconds(0.1);
            // A single event carries all ten coins, and the counter shows them as one addition of
            // 10.
            Assert.Equal((start + 10, 1, 10), (GameState.CoinCount, credits, s.Gm.guiCoinCount!.m_lastAdded));
        }
        finally
        {
            // Both events are static and outlive the scene, so a handler left behind would go on
            // acting in later tests.
            GameState.OnCoinCountChange -= OnCoins;
            SpawnSeedWord.OnCoinSpawned -= Untouchable;
        }
    }

    [Fact]
    public void Each_coin_of_a_burst_restarts_the_wait_without_allocating()
    {
        using var s = new SkiSceneHost();
        s.StartRun();
        // Read after the start of the run, because the pending count is compared by difference and
        // need not be zero.
        int pending = s.Gm.CoinCount;
        // These five calls keep first-use work out of the measurement. They still count, hence 5 +
        // 100 = 105 at the end.
        for (int i = 0; i < 5; i++) s.Gm.IncrementCollectableCount2(1);
        Assert.Equal(0, Allocations.During(() =>
        {
            for (int i = 0; i < 100; i++) s.Gm.IncrementCollectableCount2(1);
        }));
        Assert.True(s.Gm.CoinCreditPending);
        Assert.Equal(pending + 105, s.Gm.CoinCount);
    }

    [Fact]
    public void APendingCreditIsFlushedByAResetAndWhenTheApplicationPauses()
    {
        using var s = new SkiSceneHost();
        s.StartRun();
        int start = GameState.CoinCount;
        s.Gm.IncrementCollectableCount2(4);
        // No frame is stepped between the pickup and the check, so the four coins can only have
        // come from the restart itself, which also empties the pending count.
        s.Gm.Restart(SkiGameManager.RestartMode.QuickTitle);
        Assert.Equal((start + 4, 0), (GameState.CoinCount, s.Gm.CoinCount));
        s.Until(Title);
        s.StartRun();
        s.Gm.IncrementCollectableCount2(2);
        // Losing focus credits the two new coins at once, 4 + 2 = 6 over the start, and pauses the
        // run.
        s.Runtime.SetFocus(false);
        Assert.Equal((start + 6, Paused), (GameState.CoinCount, s.Gm.CurrentState));
        // Getting the focus back does not resume the run; the state stays Paused after a further
        // frame.
        s.Runtime.SetFocus(true);
        s.Frame();
        Assert.Equal(Paused, s.Gm.CurrentState);
    }

    [Fact]
    public void CoinsStillWaitingWhenTheRunEndsCountInTheRecordedScore()
    {
        using var s = new SkiSceneHost();
        s.StartRun();
        int start = GameState.CoinCount;
        s.Gm.IncrementCollectableCount2(4);
        Pool.Despawn(Player.Instance);
        s.Gm.Finish();
        // Waiting past the credit delay lets a late credit happen first, so the recorded row is
        // compared with the final score.
        s.Seconds(SkiGameManager.CoinCreditDelay + 0.5);
        var row = s.Gm.m_highScoreEntry;
        Assert.NotNull(row);
        Assert.Equal(s.Gm.m_score, row!.score);
        // Only a lower bound, since metres ridden before the end may have scored too.
        Assert.True(row.score >= 4 * s.Gm.scorePerCollectable);
        Assert.Equal(start + 4 * s.Gm.coinMultiplier, GameState.CoinCount);
    }

    // previous best, this run → stored best (a tie does not replace it).
    [Theory]
    [InlineData(0f, 120f, 120f)]
    [InlineData(300f, 300f, 300f)]
    [InlineData(300f, 301f, 301f)]
    [InlineData(300f, 200f, 300f)]
    public void BestDistanceMovesOnlyWhenStrictlyGreater(float best, float run, float stored)
    {
        using var s = new SkiSceneHost();
        s.StartRun();
        // Each case writes its own previous best, so a record left in the profile by another test
        // has no influence.
        GameState.SetFloat("best_distance", best);
        s.Gm.m_currentDistance = run;
        // The rider is gone when the run ends; the distance is the one reached.
        Pool.Despawn(Player.Instance);
        s.Gm.Finish();
        Assert.Equal(stored, GameState.GetFloat("best_distance"));
    }

    [Fact]
    public void RewardsAtMissingShopPlacesGrantNothingAndAddItemOtherUnlocksByTabAndIndex()
    {
        using var s = new SkiSceneHost();
        var gm = s.Gm;
        // For the item "other" the two numbers are a shop tab and an index in it. Tab 999 does not
        // exist and tab 0 has no index 42; both calls must pass without an exception.
        gm.AddItem(SkiGameManager.ItemName.other, 999, 1);
        gm.AddItem(SkiGameManager.ItemName.other, 0, 42);
        var item = gm.getShop()!.m_tabs[1].SelectedItem(1)!;
        Assert.False(item.Unlocked);
        gm.AddItem(SkiGameManager.ItemName.other, 1, 1);
        Assert.True(item.Unlocked);
        int coins = GameState.CoinCount;
        // For Coin and huojian the first number is an amount, so this adds 25 coins and the call
        // below adds two to the booster at tab 2, index 12.
        gm.AddItem(SkiGameManager.ItemName.Coin, 25, 0);
        Assert.Equal(coins + 25, GameState.CoinCount);
        var rocket = gm.getShop()!.m_tabs[2].SelectedItem(12) as Item_Booster;
        int before = rocket!.booster!.CurrentCount;
        gm.AddItem(SkiGameManager.ItemName.huojian, 2, 0);
        Assert.Equal(before + 2, rocket.booster.CurrentCount);
    }

    [Fact]
    public void ABuyWithoutTheCoinsIsRefused()
    {
        using var s = new SkiSceneHost();
        var gm = s.Gm;
        var offer = (Item_Booster)gm.getShop()!.m_tabs[2].SelectedItem(12)!;
        // The cost is refreshed before it is read, because the balance below is built from it.
        offer.RefreshCurrentCost();
        gm.currentPopupBuyItem = offer;
        // The change is relative: with 500 coins and a cost of 200 it is -301, which leaves 199,
        // one coin short.
        GameState.IncrementCoinCount(-GameState.CoinCount + offer.CurrentCost - 1);
        int count = offer.booster!.CurrentCount;
        gm.buyPopupItem();
        Assert.Equal((count, offer.CurrentCost - 1), (offer.booster.CurrentCount, GameState.CoinCount));
        // One more coin makes the balance equal to the cost, which is enough. The refused buy left
        // the offer selected, so buying again needs no new setup and ends at zero coins.
        GameState.IncrementCoinCount(1);
        gm.buyPopupItem();
        Assert.Equal((count + offer.count, 0), (offer.booster.CurrentCount, GameState.CoinCount));
    }
}
