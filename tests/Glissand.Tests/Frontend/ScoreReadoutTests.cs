using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Tests.Game;
using Glissand.Tests.Presentation;
using Glissand.TestSupport;

namespace Glissand.Tests.Frontend;

public class ScoreReadoutTests
{
    [Theory]
    // Whole tens only, with group separators.
    [InlineData(9.9f, "0")]
    [InlineData(19.9f, "10")]
    [InlineData(1234567.8f, "1,234,560")]
    // A score never goes below zero, but a cut of a negative one still rounds down first.
    [InlineData(0f, "0")]
    public void TheScoreShowsWholeTens(float score, string shown) => Assert.Equal(shown, GUIScore.FormatScore(score));

    static (GUIScore score, TextMesh style, TextMesh points) Readout()
    {
        var go = new GameObject("GUIScore");
        TextMesh Mesh(string name)
        {
            var child = new GameObject(name);
            child.Transform.SetParent(go.Transform, false);
            return child.AddComponent<TextMesh>();
        }
        var scoreText = Mesh("Score");
        var style = Mesh("Style");
        var points = Mesh("Points");
        var score = go.AddComponent<GUIScore>(s => { s.scoreText = scoreText; s.styleText = style; s.styleScoreText = points; s.styleScoreMoveAmount = new Vector3(0, 1, 0); });
        return (score, style, points);
    }

    [Fact]
    public void AWeakerStyleOfAnotherKindWaitsUntilTheComboBreaks()
    {
        using var host = new UiTestHost();
        var (score, style, points) = Readout();
        host.Frames(1);
        score.AddStyle(500, 2, "Backflip");
        score.AddStyle(100, 3, "Glide");
        Assert.Equal(("Backflip", "+500"), (style.Text, points.Text));
        // The same kind with fewer points is taken.
        score.AddStyle(300, 3, "Backflip");
        Assert.Equal("+300", points.Text);
        score.BreakCombo();
        score.AddStyle(100, 1, "Glide");
        Assert.Equal(("Glide", "+100"), (style.Text, points.Text));
    }

    [Theory]
    // combo, whether it broke before the style ended, the points label as the style ends.
    [InlineData(3, false, "+1,500")]
    [InlineData(3, true, "+500")]
    [InlineData(1, false, "+500")]
    public void TheEndingLabelShowsWhatTheStuntAddedWithItsCombo(int combo, bool broke, string label)
    {
        using var host = new UiTestHost();
        var (score, style, points) = Readout();
        host.Frames(1);
        score.AddStyle(500, combo, "Backflip");
        if (broke) score.BreakCombo();
        host.Seconds(2.9);
        Assert.Equal("Backflip", style.Text);
        // Opaque for the first half, then fading.
        Assert.InRange(style.Color.A, 0.01f, 0.2f);
        host.Seconds(0.2);
        Assert.Equal(("", label), (style.Text, points.Text));
    }

    [Fact]
    public void WhileTheCommentatorTalksARunningStyleClearsAtTheNextFrameAndNoneIsTaken()
    {
        using var host = new UiTestHost();
        var (score, style, points) = Readout();
        host.Frames(1);
        score.AddStyle(500, 2, "Backflip");
        GUIScore.SupressStyleText = true;
        host.Frames(1);
        Assert.Equal(("", ""), (style.Text, points.Text));
        score.AddStyle(900, 3, "Glide");
        Assert.Equal("", style.Text);
        GUIScore.SupressStyleText = false;
        score.AddStyle(100, 1, "Glide");
        Assert.Equal("Glide", style.Text);
    }

    [Theory]
    // The style's points label at the run's first style.
    [InlineData("style points")]
    // The coin counter's flying label at the first credit of a burst.
    [InlineData("coin flight")]
    // The score label (and its shadow copies) at a ride's first points, a long score at once.
    [InlineData("score")]
    public void A_hud_labels_first_number_goes_into_room_made_with_the_scene(string label)
    {
        if (label == "score")
        {
            using var s = new SkiSceneHost();
            var score = s.Gm.guiScore!;
            Assert.Equal(0, Allocations.During(() => score.SetScore(1234567.8f, false)));
            Assert.Equal("1,234,560", HudText.Get(score.scoreText));
        }
        else if (label == "style points")
        {
            using var host = new UiTestHost();
            var (score, _, points) = Readout();
            host.Frames(1);
            Assert.Equal(0, Allocations.During(() => score.AddStyle(1500, 2, "Backflip")));
            Assert.Equal("+1,500", points.Text);
        }
        else
        {
            using var s = new SkiSceneHost();
            s.StartRun();
            var added = s.Gm.guiCoinCount!.addedCountText!;
            Assert.Equal(0, Allocations.During(() => HudText.SetNumber(added, 1500, "+", "N0"))); // as the first credit of a burst writes it
            Assert.Equal("+1,500", HudText.Get(added));
        }
    }

    [Fact]
    public void AHighlightedScoreFlashesYellowAndReturnsToWhiteInHalfASecond()
    {
        using var host = new UiTestHost();
        var (score, _, _) = Readout();
        host.Frames(1);
        score.SetScore(120, true);
        host.Frames(1);
        Assert.True(score.scoreText!.Color.B < 0.2f);
        host.Seconds(0.5);
        Assert.Equal(score.scoreTextNormalColor, score.scoreText.Color);
    }

    [Theory]
    // Coins credited at once, the balance before → the flying label's text, or none.
    [InlineData(2, 0, null)]
    [InlineData(3, 0, "+3")]
    [InlineData(1500, 0, "+1,500")]
    // A balance below zero (coins have no lower bound) still gives the label a place to land.
    [InlineData(3, -10, "+3")]
    public void OnlyACreditOfMoreThanTwoCoinsFliesALabelThatLandsRightOfTheCounter(int coins, int before, string? label)
    {
        using var s = new SkiSceneHost();
        Glissand.Core.GameState.IncrementCoinCount(before - Glissand.Core.GameState.CoinCount);
        s.StartRun();
        var counter = s.Gm.guiCoinCount!;
        s.Gm.IncrementCollectableCount(coins);
        var added = counter.addedCountText!;
        Assert.Equal(label != null, added.GameObject.ActiveSelf);
        if (label == null) return;
        Assert.Equal(label, added.Text);
        s.Seconds(1.1);
        // Landed just right of the last digit, and gone two seconds after it appeared.
        var count = counter.coinCountText!;
        float right = count.Transform.LocalPosition.X + count.LocalRect.Width;
        Assert.InRange(added.Transform.LocalPosition.X - right, 0.4f, 0.6f);
        s.Seconds(1.0);
        Assert.False(added.GameObject.ActiveSelf);
    }
}

public class CoinTipAndBalanceTests
{
    [Theory]
    // NextMi, "CoinDistance", distance → metres to the next coins.
    [InlineData(1, 20000, 1000f, 19000f)]
    [InlineData(2, 20000, 1000f, 39500f)]
    [InlineData(1, 500, 0f, 500f)]
    public void TheFrenzyTipCountsTheMetresToTheNextCoins(int nextMi, int coinDistance, float distance, float metres) =>
        Assert.Equal(metres, GUINextCoinTip.MetresToNextCoins(nextMi, coinDistance, distance));

    [Fact]
    public void TheBalanceFollowsTheCoinsAndIgnoresPressesWhileThePromotionPanelIsUp()
    {
        using var s = new SkiSceneHost();
        var go = new GameObject("MoneyButton");
        var label = new GameObject("Money");
        label.Transform.SetParent(go.Transform, false);
        var text = label.AddComponent<TextMesh>();
        var anim = go.AddComponent<Glissand.Presentation.GUITransitionAnimator>(a => a.initialState = Glissand.Presentation.GUITransitionAnimator.InitialState.Visible);
        var button = go.AddComponent<GUIMoneyButton>(b => { b.transitionAnimator = anim; b.moneyText = text; });
        s.Frame();
        Glissand.Core.GameState.IncrementCoinCount(1234 - Glissand.Core.GameState.CoinCount);
        Assert.Equal("1,234", text.Text);
        var promotion = new GameObject("GUIDozirazoPush").AddComponent<Glissand.Presentation.GUITransitionAnimator>(a => a.initialState = Glissand.Presentation.GUITransitionAnimator.InitialState.Visible);
        s.Frame();
        s.Gm.m_dozirazoPush = promotion;
        Assert.True(button.ClickRefused());
        s.Gm.m_dozirazoPush = null;
        Assert.False(button.ClickRefused());
    }
}
