using System.Globalization;
using Glissand.Challenges;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Frontend;

namespace Glissand.Game;

/// <summary>
/// Script steps about the challenges: <c>challenge-fill N</c> (N active challenges, none complete),
/// <c>challenge-watch S [jump]</c> (plays S seconds recording each challenge's progress text once a
/// second, or every two seconds with a lift of the skier),
/// <c>challenge-completed N</c> (at least N completed and waiting for the challenges screen),
/// <c>challenge-screen [rest]</c> (plays the after-run challenges screen, when it opens, to its end:
/// stars, level-up, new rows; then continues, or with "rest" leaves it open), <c>challenge-video</c> (unless a level-up came already, completes the first row
/// that offers a video and plays the screen again), <c>challenge-level N</c> (the player level), <c>challenge-merge</c> (another device's
/// profile in which the first active challenge is done; it must drop out of the active set).
/// Every step records what it saw in <see cref="ChallengeLog"/>.
/// </summary>
public sealed partial class ScriptedRun
{
    public readonly List<string> ChallengeLog = new();
    /// <summary>Coins the level-up screens paid, as the profile saw them.</summary>
    public int LevelUpCoins;
    public int LevelUps;
    readonly HashSet<string> m_liveTexts = new(StringComparer.Ordinal);

    static AchievementManager Challenges => AchievementManager.Instance ?? throw new InvalidOperationException("no challenge manager");

    void Note(string line)
    {
        var entry = string.Create(CultureInfo.InvariantCulture, $"{Time.TimeAsDouble,8:0.00}  {line}");
        ChallengeLog.Add(entry);
        Log.Info("[challenges] " + entry);
    }

    string Active() => string.Join(" | ", Challenges.ActiveAchievements.Select(a => a.Name + ": " + a.ToString() + (a.IsComplete ? " [done]" : "")));

    void ChallengeStep(string[] a, InputState input)
    {
        var am = Challenges;
        switch (a[0])
        {
            case "challenge-fill":
            {
                int want = int.Parse(a[1], CultureInfo.InvariantCulture);
                Note("active: " + Active());
                if (am.ActiveCount != want || am.CompletedActiveAchievementCount != 0)
                    throw new InvalidOperationException($"wanted {want} open challenges, have {am.ActiveCount} ({am.CompletedActiveAchievementCount} complete)");
                break;
            }
            case "challenge-watch":
            {
                double end = Time.realtimeSinceStartup + F(a[1]);
                bool jumping = a.Length > 2 && a[2] == "jump";
                while (Time.realtimeSinceStartup < end && SkiGameManager.Instance?.CurrentState == SkiGameManager.State.Playing)
                {
                    var now = Active();
                    if (m_liveTexts.Add(now)) Note("live: " + now);
                    if (jumping) Step(["hold", "0.4"], input);
                    Frames(input, jumping ? 1.6 : 1.0);
                }
                break;
            }
            case "challenge-completed":
            {
                int want = int.Parse(a[1], CultureInfo.InvariantCulture);
                Note("completed in the run: " + am.CompletedActiveAchievementCount + "; " + Active());
                if (m_liveTexts.Count < 2) throw new InvalidOperationException("no challenge counted during the run");
                if (am.CompletedActiveAchievementCount < want) throw new InvalidOperationException($"wanted {want} completed challenges, have {am.CompletedActiveAchievementCount}");
                break;
            }
            case "challenge-screen":
                PlayChallengeScreen(input, press: !(a.Length > 1 && a[1] == "rest"));
                break;
            case "challenge-video":
            {
                if (LevelUps > 0)
                {
                    // The run itself completed enough for the level: no video is needed.
                    Note("no video needed: " + Active());
                    PressWhenThere(input, "ContinueButton");
                    break;
                }
                PressWhenThere(input, "DoneButton");
                Note("video watched: " + Active());
                PlayChallengeScreen(input, press: true);
                break;
            }
            case "challenge-level":
            {
                int want = int.Parse(a[1], CultureInfo.InvariantCulture);
                var levels = LevelManager.Instance!;
                Note($"level {levels.CurrentLevel}, {levels.CurrentLevelPoints} of {levels.CurrentLevelDescriptor.pointsToComplete} stars, {am.CompletedAchievementCount} completed");
                if (levels.CurrentLevel != want) throw new InvalidOperationException($"wanted level {want}, have {levels.CurrentLevel}");
                break;
            }
            case "challenge-merge":
                MergeOtherDevice();
                break;
            default:
                throw new FormatException("unknown script step: " + string.Join(' ', a));
        }
    }

    void PressWhenThere(InputState input, string name)
    {
        double limit = Time.realtimeSinceStartup + 10;
        while (ButtonScreenPoint(name) == null && Time.realtimeSinceStartup < limit) Frame(input);
        Step(["press", name], input);
    }

    /// <summary>Plays the challenges screen until it rests, noting each level-up and its coins, then presses continue.</summary>
    void PlayChallengeScreen(InputState input, bool press)
    {
        var screen = GUIAchievements.Instance ?? throw new InvalidOperationException("no challenges screen");
        double limit = Time.realtimeSinceStartup + 60;
        // After a run the screen opens on entering the level-up state, and only when challenges were completed.
        while (SkiGameManager.Instance?.CurrentState is SkiGameManager.State.PopupRevive or SkiGameManager.State.Playing or SkiGameManager.State.Finished)
        {
            if (Time.realtimeSinceStartup > limit) throw new TimeoutException("the run does not end");
            Frame(input);
        }
        if (!screen.IsShowing) return;
        int level = LevelManager.Instance?.CurrentLevel ?? 1;
        while (screen.CurrentState != GUIAchievements.State.Idle)
        {
            if (Time.realtimeSinceStartup > limit) throw new TimeoutException("the challenges screen stays in " + screen.CurrentState);
            if (screen.CurrentState == GUIAchievements.State.ShowingLevelUp)
            {
                int before = GameState.CoinCount;
                while (screen.LevelUpShowing) Frame(input);
                LevelUps++;
                LevelUpCoins += GameState.CoinCount - before;
                Note($"level up: {level} -> {LevelManager.Instance?.CurrentLevel}, {GameState.CoinCount - before} coins credited");
                level = LevelManager.Instance?.CurrentLevel ?? level;
            }
            Frame(input);
        }
        Note("challenges screen at rest: " + Active());
        if (press) PressWhenThere(input, "ContinueButton");
    }

    /// <summary>Another device of the player finished the first active challenge and turned it into a level point.</summary>
    void MergeOtherDevice()
    {
        var am = Challenges;
        var target = am.ActiveAchievements.FirstOrDefault(x => !x.IsComplete) ?? throw new InvalidOperationException("no open challenge to finish elsewhere");
        int completedBefore = am.CompletedAchievementCount;
        var other = new Profile("0THERDEV1CE0000000000000000000000000000A");
        switch (target)
        {
            case Achievement_Count c: other.SetInt(target.Name, c.requiredCount); break;
            case Achievement_Distance d: other.SetFloat(target.Name, d.requiredDistance); break;
            case Achievement_Height h: other.SetFloat(target.Name, h.requiredHeight); break;
            case Achievement_Time t: other.SetFloat(target.Name, t.requiredTime); break;
        }
        other.SetInt(target.ViewedKey, 2);
        other.Save(false);
        GameState.RequestLoad(false);
        GameState.Synchronise();
        Note($"merged a profile that finished {target.Name}: " + Active());
        if (am.ActiveAchievements.Any(x => x.Name == target.Name)) throw new InvalidOperationException(target.Name + " is still active after the merge");
        if (am.CompletedAchievementCount != completedBefore + 1) throw new InvalidOperationException($"completed count {am.CompletedAchievementCount}, wanted {completedBefore + 1}");
        if (am.ActiveCount != am.maxActiveAchievements) throw new InvalidOperationException("the active set was not refilled");
    }

    /// <summary>A first run on a new profile: three challenges filled and counted live, at least two completed, a video for any the level still needs; the level rises.</summary>
    public const string ChallengeLoop = """
        consent
        until Title 30
        tutorial
        challenge-fill 3
        challenge-level 1
        press StartButton
        until Playing 10
        challenge-watch 2
        challenge-watch 14 jump
        challenge-watch 200
        until PopupRevive 120
        press ReviveCloseButton
        until Finished 5
        challenge-completed 2
        challenge-screen rest
        challenge-video
        challenge-level 2
        until NameEntry 10
        wait 1.1
        press ContinueButton
        until ShowingLeaderboard 5
        press HomeButton
        until Title 10
        challenge-merge
        """;
}
