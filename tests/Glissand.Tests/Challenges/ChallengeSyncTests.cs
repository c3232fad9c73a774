/*
 * Checks two ways a challenge comes to count: by merging a profile saved on another device, and by
 * being completed during a scripted first run. The merge test saves a second profile, requests a
 * load and synchronises, then compares the active list and the completed count with a table of
 * expected outcomes. The run test judges a whole scripted loop by its totals and its log.
 */
using Glissand.Challenges;
using Glissand.Core;
using Glissand.Game;
using Glissand.Tests.Game;

namespace Glissand.Tests.Challenges;

public class ChallengeSyncTests
{
    /// <summary>Another device's profile, in which the named challenges are finished and turned into level points.</summary>
    static void MergeDeviceThatFinished(params Achievement[] done)
    {
        var other = new Profile("0THERDEV1CE0000000000000000000000000000B");
        foreach (var a in done)
        {
            // The cast throws for any challenge that is not an Achievement_Count, so the caller
            // checks the type first.
            other.SetInt(a.Name, ((Achievement_Count)a).requiredCount);
            other.SetInt(a.ViewedKey, 2);
        }
        other.Save(false);
        GameState.RequestLoad(false);
        GameState.Synchronise();
    }

    [Fact]
    public void AMergeDropsChallengesDoneElsewhereAndCountsOnlyThose()
    {
        using var s = new SkiSceneHost();
        var am = AchievementManager.Instance!;
        Assert.Equal(3, am.ActiveCount);
        var (doneElsewhere, completedHere, open) = (am.ActiveAchievements[0], am.ActiveAchievements[1], am.ActiveAchievements[2]);
        Assert.All(new[] { doneElsewhere, completedHere }, a => Assert.IsAssignableFrom<Achievement_Count>(a));
        completedHere.Complete();
        // Read after Complete, so the merge alone accounts for the difference: one counted row
        // means before + 1.
        int before = am.CompletedAchievementCount;

        MergeDeviceThatFinished(doneElsewhere);

        // challenge -> still active, counted towards the level
        (Achievement a, bool active, bool counted)[] rows =
        [
            (doneElsewhere, false, true),  // done on the other device: dropped and counted
            (completedHere, true, false),  // complete here, not yet shown: waits for the challenges screen
            (open, true, false),
        ];
        foreach (var (a, active, _) in rows) Assert.Equal(active, am.ActiveAchievements.Any(x => x.Name == a.Name));
        Assert.Equal(before + rows.Count(r => r.counted), am.CompletedAchievementCount);
        // One of the three was dropped, so staying at three means the merge also brought in a
        // replacement.
        Assert.Equal(3, am.ActiveCount);
    }

    [Fact]
    public void AFirstRunFillsCountsAndCompletesItsChallengesAndTheLevelRises()
    {
        using var host = new Presentation.UiTestHost();
        Glissand.Presentation.PresentationServices.Wire();
        var run = ScriptedRun.Play(ScriptedRun.ChallengeLoop, 1, consentPage: true);
        Assert.Empty(run.Errors);
        Assert.Equal(1, run.LevelUps);
        Assert.Equal(100, run.LevelUpCoins);
        Assert.Contains(run.ChallengeLog, l => l.Contains("merged a profile that finished", StringComparison.Ordinal));
    }
}
