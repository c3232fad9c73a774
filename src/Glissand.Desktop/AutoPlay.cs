using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Game;
using Glissand.Publisher;

namespace Glissand.Desktop;

/// <summary>
/// A measured run of the real game in the window, played by itself: consent given, Start pressed
/// on the title (a tutorial showing paged through or closed first), a ride without the avalanche with a jump press of 0.4 s every 2.5 s (the end-of-run
/// screens pressed through if a run ends anyway), for a number of seconds of wall time; then the
/// window closes. Resident memory is printed 30 s after the start, and the start of each run as it
/// comes, by a thread of its own: the reading and the lines allocate, and the game thread's bytes
/// are what a frame report counts.
/// </summary>
public sealed class AutoPlay
{
    const double PressEvery = 2.5, PressFor = 0.4, MemoryAt = 30, StuckAfter = 20;

    static readonly (SkiGameManager.State State, string Button)[] Buttons =
    {
        (SkiGameManager.State.Title, "StartButton"),
        (SkiGameManager.State.PopupRevive, "ReviveCloseButton"),
        (SkiGameManager.State.LevelUp, "ContinueButton"),
        (SkiGameManager.State.NameEntry, "ContinueButton"),
        (SkiGameManager.State.ShowingLeaderboard, "HomeButton"),
    };

    readonly double _seconds;
    readonly Stopwatch _clock = new();
    double _stateSince, _stateEntered, _pressStarted = -1, _lastPress = -10;
    SkiGameManager.State _state = SkiGameManager.State.Initialising;
    bool _memoryPrinted, _freeSki, _stuckPrinted;
    Vector2? _releaseAt;
    readonly AutoResetEvent _printDue = new(false);
    volatile bool _memoryDue;
    int _paintsAtMemory;
    // The wall time of a run's start waiting for its line (-1: none).
    long _runStartedAtMs = -1;

    public AutoPlay(double seconds)
    {
        _seconds = seconds;
        new Thread(Print) { IsBackground = true, Name = "autoplay lines" }.Start();
    }

    /// <summary>Prints what the game thread has marked as due: a run's start, the process's memory (once).</summary>
    void Print()
    {
        while (true)
        {
            _printDue.WaitOne();
            long started = Interlocked.Exchange(ref _runStartedAtMs, -1);
            if (started >= 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"autoplay: the run started {started / 1000.0:0.0} s after the start"));
            if (_memoryDue)
            {
                _memoryDue = false;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"autoplay: resident {Environment.WorkingSet / (1024 * 1024)} MB after {MemoryAt:0} s (managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / (1024 * 1024)} MB); {Volatile.Read(ref _paintsAtMemory)} textures met unpainted so far"));
            }
        }
    }

    /// <summary>Steps the player once per frame, before the frame's input is read.</summary>
    public void BeforeFrame(DesktopGame g)
    {
        if (!_clock.IsRunning) _clock.Start();
        double now = _clock.Elapsed.TotalSeconds;
        if (!_memoryPrinted && now >= MemoryAt)
        {
            _memoryPrinted = true;
            Volatile.Write(ref _paintsAtMemory, g.Renderer?.BackgroundPaints ?? 0);
            _memoryDue = true;
            _printDue.Set();
        }
        if (now >= _seconds) { g.RequestClose(); return; }
        if (AddictionWebPage.instance is { CanLunch: false } page) page.CanLunch = true;

        var input = g.Input;
        if (_releaseAt is { } up)
        {
            input.SyntheticMouse = (up, false);
            _releaseAt = null;
            return;
        }
        var gm = SkiGameManager.Instance;
        if (gm == null || SceneManager.ActiveSceneName != Scenes.Ski) { input.SyntheticMouse = null; return; }
        if (gm.CurrentState != _state)
        {
            _state = gm.CurrentState;
            _stateSince = _stateEntered = now;
            if (_state == SkiGameManager.State.Playing && !_freeSki)
            {
                Interlocked.Exchange(ref _runStartedAtMs, (long)(now * 1000));
                _printDue.Set();
            }
        }
        if (_state == SkiGameManager.State.Playing)
        {
            if (!_freeSki) { gm.mode = SkiGameManager.Mode.FreeSki; _freeSki = true; }
            var hold = new Vector2(Screen.width * 0.3f, Screen.height * 0.55f);
            if (_pressStarted >= 0 && now - _pressStarted >= PressFor) { _pressStarted = -1; input.SyntheticMouse = (hold, false); }
            else if (_pressStarted < 0 && now - _lastPress >= PressEvery) { _pressStarted = _lastPress = now; input.SyntheticMouse = (hold, true); }
            return;
        }
        _pressStarted = -1;
        if (!_stuckPrinted && now - _stateEntered >= StuckAfter) { _stuckPrinted = true; PrintStuck(gm, now); }
        // A screen's button is pressed once it has been up for a second (buttons slide in).
        if (now - _stateSince < 1) return;
        foreach (var (state, button) in Buttons)
        {
            if (state != _state || (ScriptedRun.ButtonScreenPoint(TutorialPage() ?? button) ?? TutorialClose()) is not { } at) continue;
            var p = new Vector2(at.X, at.Y);
            input.SyntheticMouse = (p, true);
            _releaseAt = p;
            _stateSince = now;
            return;
        }
    }

    /// <summary>Says once what a screen the player has not left for a while shows, so a measured run that never rode can be told apart.</summary>
    void PrintStuck(SkiGameManager gm, double now)
    {
        var shown = new List<string>();
        foreach (var b in gm.ActiveButtons) if (b.GameObject.ActiveInHierarchy) shown.Add(b.Name);
        var t = GUITutorials.Instance;
        string tutorial = t is { IsShowing: true } ? $"tutorial page {t.m_currentPageIndex + 1} of {t.m_activePages.Count}" : "no tutorial";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"autoplay: still in {_state} {now - _stateEntered:0} s after it came ({tutorial}); buttons up: {string.Join(", ", shown)}"));
    }

    /// <summary>The close button of a tutorial on its last page when it hides the screen's own button (a one-page tutorial does).</summary>
    static Vector3? TutorialClose() =>
        GUITutorials.Instance is { IsShowing: true } ? ScriptedRun.ButtonScreenPoint("TutorialCloseButton") : null;

    /// <summary>
    /// The page button of a tutorial that shows by itself on a first start (it covers the title's
    /// start button until its last page), or none.
    /// </summary>
    static string? TutorialPage() =>
        GUITutorials.Instance is { IsShowing: true } t && t.m_currentPageIndex < t.m_activePages.Count - 1 ? "TutorialRightButton" : null;
}
