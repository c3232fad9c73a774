using System.Globalization;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Frontend;

namespace Glissand.Game;

public sealed partial class ScriptedRun
{
    /// <summary>
    /// A first launch clicked through the title: the how-to-play pages show by themselves and are
    /// paged to the end, a run starts and goes home, the starting-skier and slope pages follow and
    /// are closed, the roll-out menu opens the settings, the music is switched off (the stored
    /// setting is written) and a run starts.
    /// </summary>
    public const string TitleClickThrough = """
        consent
        until Title 30
        tutorial
        check profile tut_None 1
        press StartButton
        until Playing 10
        press PauseButton
        until Paused 2
        press HomeButton
        until Title 10
        tutorial
        tutorial
        check profile tut_StartingSkier 1
        check profile tut_Trail 1
        press RolloutButton
        press SettingsButton
        press SettingMusic
        check setting MusicDisabled 1
        press SettingsCloseButton
        press StartButton
        until Playing 10
        """;

    /// <summary>
    /// The title's verbs: <c>tutorial</c> (waits up to 12 s for the tutorial panel, pages it to the
    /// end and closes it when it offers a close button) and <c>check setting|profile KEY VALUE</c>
    /// (a stored setting or profile int has that value).
    /// </summary>
    bool StepTitle(string[] a, InputState input)
    {
        switch (a[0])
        {
            case "tutorial":
                PageTutorial(input);
                return true;
            case "check":
            {
                int want = int.Parse(a[3], CultureInfo.InvariantCulture);
                int got = a[1] == "setting" ? StoredSettings.GetInt(a[2], -1) : GameState.GetInt(a[2], -1);
                if (got != want) throw new InvalidOperationException($"{a[1]} {a[2]} is {got}, wanted {want}");
                return true;
            }
            default:
                return false;
        }
    }

    void PageTutorial(InputState input)
    {
        double limit = Time.realtimeSinceStartup + 12;
        while (!(GUITutorials.Instance?.IsShowing ?? false))
        {
            if (Time.realtimeSinceStartup > limit) throw new TimeoutException("no tutorial showed");
            Frame(input);
        }
        Frames(input, 0.6);
        var t = GUITutorials.Instance!;
        while (t.m_currentPageIndex < t.m_activePages.Count - 1)
        {
            int before = t.m_currentPageIndex;
            Step(["press", "TutorialRightButton"], input);
            Frames(input, 0.3);
            if (t.m_currentPageIndex == before) throw new InvalidOperationException("the tutorial did not turn its page");
        }
        // An auto-shown general tutorial keeps its close button away: the start button takes over.
        if (t.m_autoShow && t.m_currentCategory == GUITutorials.Category.None) return;
        Frames(input, 1.6);
        Step(["press", "TutorialCloseButton"], input);
        Frames(input, 0.6);
    }
}
