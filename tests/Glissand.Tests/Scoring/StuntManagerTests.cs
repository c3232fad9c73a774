/*
 * Checks how the combo grows with each scored trick, stops at the level's cap and breaks on
 * damage. Most tests build a ScoringFixture with a cap, act on its manager and compare the combo
 * with the Scores and ComboEvents the fixture recorded. The last test plays in a full scene from
 * SkiSceneHost instead, because frenzy mode and the finished state belong to the game manager. The
 * cap is read through the static StuntManager.LevelMaxCombo, which some tests replace with a
 * function of their own.
 */
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.Tests.Game;
using Glissand.World;

namespace Glissand.Tests.Scoring;

public class StuntManagerTests
{
    [Theory]
    // cap, combo before, increase -> combo after, multiplier the points got, event raised
    [InlineData(5, 4, 3, 5, 5, true)]  // clamped at the cap
    [InlineData(5, 5, 1, 5, 5, false)] // at the cap: scores at the cap, no event
    [InlineData(3, 0, 1, 1, 1, true)]  // the first stunt of a chain scores once
    [InlineData(3, 1, 4, 3, 3, true)]  // several flips at once raise by several
    [InlineData(2, 3, 1, 3, 3, false)] // the cap dropped below the combo: never lowered here
    public void TheComboRisesByTheIncreaseUpToTheCap(int cap, int before, int increase, int after, int multiplier, bool raised)
    {
        using var f = new ScoringFixture(cap);
        // Written straight to the field so that a row can start from a combo above its cap, such
        // as 3 with a cap of 2.
        f.Manager.m_combo = before;
        f.Manager.AddScore(100, "Trick", increase);
        Assert.Equal(after, f.Manager.Combo);
        Assert.Equal(cap, f.Manager.MaxCombo);
        // Single also proves that one call gives one score record, even when the combo rises by
        // several.
        Assert.Equal((100f, multiplier, "Trick"), f.Scores.Single());
        Assert.Equal(raised ? [after] : Array.Empty<int>(), f.ComboEvents);
    }

    [Fact]
    public void WithoutALoadedLevelTheCapIsOne()
    {
        using var f = new ScoringFixture(0);
        StuntManager.LevelMaxCombo = () => null;
        f.Manager.AddScore(50, "A");
        f.Manager.AddScore(50, "B");
        Assert.Equal(1, f.Manager.MaxCombo);
        Assert.Equal([1, 1], f.Scores.Select(s => s.combo));
    }

    [Fact]
    public void TheCabinShieldAbsorbsThreeBreaksAndTheFourthResets()
    {
        using var f = new ScoringFixture(5);
        var shield = new GameObject(ItemManager.CabinShieldBuff + "(Clone)");
        f.Manager.index = StuntManager.CabinShieldCharges;
        f.Manager.AddScore(10, "A", 4);
        // Drops the event raised by the scoring above, leaving only those of the damage.
        f.ComboEvents.Clear();
        var skier = f.Skier();
        for (int i = 0; i < 4; i++) Player.OnPlayerTakeDamage?.Invoke(skier, skier);
        // Each absorbed break reports the unchanged combo; the fourth drops it.
        Assert.Equal([4, 4, 4, 0], f.ComboEvents);
        // The three absorbed breaks used one charge each, so the fourth found none left.
        Assert.Equal(0, f.Manager.index);
        GameObject.Destroy(shield);
    }

    [Fact]
    public void ChargesWithoutTheShieldObjectDoNotAbsorb()
    {
        using var f = new ScoringFixture(5);
        f.Manager.index = 3;
        f.Manager.AddScore(10, "A", 2);
        f.Manager.BreakCombo();
        Assert.Equal((0, 3), (f.Manager.Combo, f.Manager.index));
    }

    [Fact]
    public void DamageAtComboZeroRaisesNothing()
    {
        using var f = new ScoringFixture(5);
        var skier = f.Skier();
        Player.OnPlayerTakeDamage?.Invoke(skier, skier);
        Assert.Empty(f.ComboEvents);
    }

    [Fact]
    public void FrenzyCapsAtFourteenAndAFinishedRunScoresNothing()
    {
        using var s = new SkiSceneHost();
        s.StartRun();
        var m = StuntManager.Instance!;
        StuntManager.LevelMaxCombo = () => 3;
        s.Gm.m_FrenzyMode = true;
        for (int i = 0; i < 20; i++) m.AddScore(1, "");
        Assert.Equal((14, 14), (m.Combo, m.MaxCombo));
        s.Gm.SetState(SkiGameManager.State.Finished);
        float score = s.Gm.m_score;
        // 2 lies below the cap, so a combo that stays at 2 shows the finished state refusing the
        // trick, not the clamp.
        m.m_combo = 2;
        m.AddScore(1000, "Late", 3);
        Assert.Equal((2, score), (m.Combo, s.Gm.m_score));
    }
}
