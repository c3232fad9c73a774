/*
 * Plays scripted sessions from the consent page onwards and checks what ScriptedRun recorded: the
 * trace of states, their durations, scores, distances, reported events and errors. Play sets up
 * the host and the presentation services, runs the script to its end and hands back the record, so
 * the tests only look at finished runs. The profile is shared within the process, which limits
 * what can be said about records.
 */
using Glissand.Game;
using static Glissand.Game.SkiGameManager.State;

namespace Glissand.Tests.Game;

public class WholeLoopTests
{
    /// <summary>
    /// The host is disposed before the caller sees the result, so the checks may use only what the
    /// run recorded.
    /// </summary>
    static ScriptedRun Play(string script, int seed = 1)
    {
        using var host = new Presentation.UiTestHost();
        // The real scene reads the real slope for its start button.
        Glissand.Presentation.PresentationServices.Wire();
        return ScriptedRun.Play(script, seed, consentPage: true);
    }

    [Fact]
    public void FromTheLauncherThroughARunAndBackToTheTitle()
    {
        var run = Play(ScriptedRun.WholeLoop);
        var states = run.Trace.Select(c => c.State).ToArray();
        SkiGameManager.State[] expected =
        [
            Initialising, Initialising, FadingIn, Title, Spawning, Playing, PopupRevive, Playing, Finished, LevelUp,
            NameEntry, ShowingLeaderboard, Restarting, Initialising, FadingIn, Title,
        ];
        Assert.True(expected.SequenceEqual(states), run.FormatTrace());
        // States change on frame boundaries, so a state may last up to one frame longer than its
        // nominal time; the small extra absorbs rounding.
        const double frame = 1.0 / ScriptedRun.FrameRate + 1e-6;
        // The spawn delay is measured in scaled game time, while Finished and Restarting below are
        // measured in real time.
        Assert.InRange(run.Duration(Spawning, scaled: true), SkiScene.SpawnDelay, SkiScene.SpawnDelay + frame);
        Assert.InRange(run.Duration(Finished, scaled: false), 2.0, 2.0 + frame);
        Assert.InRange(run.Duration(Restarting, scaled: false), 0.5, 0.5 + frame);
        // The revive popup freezes the run: no scaled time passes while it is up.
        Assert.InRange(run.Duration(PopupRevive, scaled: true), 0, frame);
        // The run enters Playing twice, before and after the revive popup, yet must record a
        // single distance.
        var distance = Assert.Single(run.RunDistances);
        Assert.True(distance > 50, run.FormatProfile());
        // The profile lives on in the process, so earlier runs may hold the records.
        Assert.True(run.BestDistance >= distance, run.FormatProfile());
        Assert.NotEmpty(run.HighScores);
        // The first run of a device reports its start and its end by the avalanche; the restart to the title adds no report.
        Assert.Contains(run.Events, e => e.StartsWith("round_start_ftue_1 ", StringComparison.Ordinal));
        Assert.Single(run.Events, e => e.StartsWith("round_end_ftue_", StringComparison.Ordinal));
        Assert.Contains(run.Events, e => e == "round_end_ftue_1 {\"label\":\"Defeated\"}");
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void PauseOfferFocusLossAndOneVideoRevive()
    {
        var run = Play("""
            consent
            until Title 30
            tutorial
            press StartButton
            until Playing 10
            wait 2
            press PauseButton
            until Paused 2
            press ResumeButton
            until Playing 2
            offer
            closeoffer
            press ResumeButton
            until Playing 2
            focus off
            focus on
            press ResumeButton
            until Playing 2
            until PopupRevive 120
            press ReviveVideoButton
            until Playing 2
            until PopupRevive 120
            press ReviveCloseButton
            until Finished 5
            """);
        // Drops everything before the first Playing, since the way to the title is covered by the
        // test above.
        var states = run.Trace.Select(c => c.State).SkipWhile(s => s != Playing).ToArray();
        // Closing the offer and regaining focus both leave the game in Paused, so each needs its
        // own press of the resume button. Closing the second revive popup passes through Playing
        // once more before Finished.
        SkiGameManager.State[] expected =
        [
            Playing, Paused, Playing, PopupBuy, Paused, Playing, Paused, Playing, PopupRevive, Playing, PopupRevive, Playing, Finished,
        ];
        Assert.True(expected.SequenceEqual(states), run.FormatTrace());
        Assert.Contains(run.Events, e => e.StartsWith("game_pause {\"label\":\"1\"}", StringComparison.Ordinal));
        // The label counts the resumes: after the pause button, after the offer and after the
        // focus loss, which makes three.
        Assert.Contains(run.Events, e => e.StartsWith("game_continue {\"label\":\"3\"}", StringComparison.Ordinal));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void TheSameSeedAndScriptGiveTheSameScoreAndDistance()
    {
        // Both runs share one process and its profile, so only values of the run itself are
        // compared and not the stored records.
        var a = Play(ScriptedRun.WholeLoop, seed: 7);
        var b = Play(ScriptedRun.WholeLoop, seed: 7);
        Assert.Equal(a.RunScores, b.RunScores);
        Assert.Equal(a.RunDistances, b.RunDistances);
    }
}
