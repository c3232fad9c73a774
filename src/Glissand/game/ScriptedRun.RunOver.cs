using Glissand.Engine;
using Glissand.Frontend;

namespace Glissand.Game;

/// <summary>
/// The script steps of the screens after a run: <c>type TEXT</c> (typed into the open name entry,
/// as the window's text input does; waits up to 2 s for the entry's keyboard) and the checks
/// <c>expect name NAME</c> (the entry's keyboard and row), <c>expect highlight NAME</c> (the
/// leaderboard shows exactly one highlighted row, the run's, under that name) and
/// <c>expect lastname NAME</c> (the stored setting the next entry is named from).
/// </summary>
public sealed partial class ScriptedRun
{
    /// <summary>
    /// The run-over loop: caught, revived by a video, caught again, declined, a top-five score,
    /// "ABCDEFGH" typed and cut to six letters, the leaderboard with the run's row highlighted.
    /// </summary>
    public const string RunOverLoop = """
        consent
        until Title 30
        tutorial
        press StartButton
        until Playing 10
        hold 0.4
        wait 1
        hold 0.4
        until PopupRevive 120
        press ReviveVideoButton
        until Playing 5
        until PopupRevive 120
        press ReviveCloseButton
        challenge-screen
        until NameEntry 10
        type ABCDEFGH
        expect name ABCDEF
        wait 1.1
        press ContinueButton
        until ShowingLeaderboard 5
        expect highlight ABCDEF
        expect lastname ABCDEF
        press HomeButton
        until Title 10
        """;

    /// <summary>The built-in scripts by name, for the headless <c>play --script NAME</c>.</summary>
    public static string? Named(string name) => name switch
    {
        "whole-loop" => WholeLoop,
        "run-over" => RunOverLoop,
        "title" => TitleClickThrough,
        _ => null,
    };

    /// <summary>The run-over steps; false for a step of another kind.</summary>
    bool StepRunOver(string[] a, InputState input)
    {
        switch (a[0])
        {
            case "type":
            {
                double limit = Time.realtimeSinceStartup + 2;
                while (!TextKeyboard.IsOpen && Time.realtimeSinceStartup < limit) Frame(input);
                if (!TextKeyboard.IsOpen) throw new InvalidOperationException("no name entry is taking text in " + SkiGameManager.Instance?.CurrentState);
                string text = string.Join(' ', a.Skip(1));
                Frame(input, s =>
                {
                    TextKeyboard.Type(text);
                    s.AddTypedText(text);
                });
                Frame(input);
                return true;
            }
            case "expect":
                Expect(a[1], a.Length > 2 ? string.Join(' ', a.Skip(2)) : "");
                return true;
            default:
                return false;
        }
    }

    static void Expect(string what, string want)
    {
        var gm = SkiGameManager.Instance ?? throw new InvalidOperationException("no game manager");
        string got;
        switch (what)
        {
            case "name":
                got = gm.m_guiHighScore?.PlayerName ?? "(no entry)";
                string typed = TextKeyboard.Current?.text ?? got;
                if (typed != got) got += " (keyboard: " + typed + ")";
                break;
            case "highlight":
            {
                var board = gm.m_guiLeaderboard ?? throw new InvalidOperationException("no leaderboard");
                var lit = board.m_scores.Where(r => r.SourceTemplate == board.recentScorePrefab).ToList();
                got = lit.Count == 1 ? lit[0].GetComponent<GUILeaderboardScore>()?.nameText?.Text ?? "" : lit.Count + " highlighted rows";
                break;
            }
            case "lastname":
                got = StoredSettings.GetString(GUIHighScore.LastPlayerNameKey);
                break;
            default:
                throw new FormatException("unknown check: " + what);
        }
        if (got != want) throw new InvalidOperationException($"expected {what} '{want}', found '{got}'");
    }
}
