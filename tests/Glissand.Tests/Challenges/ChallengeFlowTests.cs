/*
 * Runs the challenges screen inside a whole game scene made by SkiSceneHost. The managers and the
 * screen are reached through their Instance properties, so the host has to exist first. One test
 * completes a challenge in the last level and draws frames with UntilIdle until the screen rests.
 * The other clicks the title's challenges button twice and watches the start button go and return.
 */
using Glissand.Challenges;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Tests.Game;

namespace Glissand.Tests.Challenges;

public class ChallengeFlowTests
{
    static void UntilIdle(SkiSceneHost s, GUIAchievements screen)
    {
        // The limit is on the engine's clock, and turns a screen that never rests into a failure
        // naming its state instead of an endless loop.
        double end = Time.realtimeSinceStartup + 40;
        while (screen.CurrentState != GUIAchievements.State.Idle)
        {
            Assert.True(Time.realtimeSinceStartup < end, "the challenges screen stays in " + screen.CurrentState);
            s.Frame();
        }
    }

    [Fact]
    public void InTheLastLevelWithEveryStarLitACompletionStillCountsAndTheScreenComesToRest()
    {
        using var s = new SkiSceneHost();
        var am = AchievementManager.Instance!;
        var levels = LevelManager.Instance!;
        // This is the sum of all levels' points; Load then works out the level from it.
        am.m_completedAchievementCount = LevelTable.Points.Take(LevelTable.Points.Length - 1).Sum() + LevelTable.Points[^1];
        levels.Load();
        Assert.Equal(LevelTable.Points.Length, levels.CurrentLevel);
        var done = am.ActiveAchievements[0];
        done.Complete();
        // Read after Complete, so the one more expected below has to come while the screen runs.
        int before = am.CompletedAchievementCount;
        am.ShowGUI = true;
        var screen = GUIAchievements.Instance!;
        UntilIdle(s, screen);
        Assert.Equal(before + 1, am.CompletedAchievementCount);
        Assert.DoesNotContain(am.ActiveAchievements, a => a.Name == done.Name);
        Assert.Equal(LevelTable.Points.Length, levels.CurrentLevel);
    }

    [Fact]
    public void ClosingTheChallengesScreenOnTheTitleBringsTheStartButtonBack()
    {
        using var s = new SkiSceneHost();
        s.Seconds(1);
        var button = s.Gm.ActiveButtons.OfType<GUIAchievementsButton>().Single();
        var start = s.Gm.onShopHiddenTransitions[0];
        Assert.True(start.IsShowing);
        button.Click(button.Transform.Position);
        s.Seconds(1);
        Assert.True(AchievementManager.Instance!.ShowGUI);
        Assert.False(start.IsShowing);
        button.Click(button.Transform.Position);
        s.Seconds(1);
        Assert.False(AchievementManager.Instance!.ShowGUI);
        Assert.True(start.IsShowing);
    }
}
