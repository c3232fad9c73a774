using System.Globalization;
using System.Numerics;
using System.Text;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Items;
using Glissand.Publisher;
using Glissand.World;

namespace Glissand.Game;

/// <summary>
/// Plays the real scenes from the launcher with a script of inputs and waits, one step per line:
/// <c>wait S</c> (real seconds), <c>until STATE [S]</c> (fails after S real seconds, default 60),
/// <c>press NAME</c> (a touch on the registered button of that object name, waiting up to 5 s for it), <c>hold S</c> (a
/// touch off every button for S seconds: the lift input), <c>key KEY</c>, <c>focus off|on</c>,
/// <c>offer</c> / <c>closeoffer</c> (the HUD booster button's in-run offer), <c>consent</c>,
/// <c>freeski</c> (runs without the avalanche) and <c>measure S</c> (allocation per frame over S seconds once warm).
/// It records every state change with its real and scaled time.
/// </summary>
public sealed partial class ScriptedRun
{
    public sealed record Change(SkiGameManager.State State, double Real, double Scaled);

    public readonly List<Change> Trace = new();
    public readonly List<string> Events = new();
    public readonly List<string> Errors = new();
    /// <summary>Score and distance of every run, as the run finished.</summary>
    public readonly List<float> RunScores = new(), RunDistances = new();
    public int Coins;
    public float BestDistance;
    public List<string> HighScores = new();
    public long WarmAllocatedPerFrame = -1;

    /// <summary>The whole loop: launcher, consent, title, a run caught by the avalanche (brought onto the skier), the revive declined, name entry, leaderboard, title.</summary>
    public const string WholeLoop = """
        consent
        until Title 30
        tutorial
        press StartButton
        until Playing 10
        hold 0.4
        wait 1
        hold 0.4
        avalanche 0 3
        until PopupRevive 120
        press ReviveCloseButton
        challenge-screen
        until NameEntry 10
        wait 1.1
        press ContinueButton
        until ShowingLeaderboard 5
        press HomeButton
        until Title 10
        """;

    /// <summary>Frames a second of the scripted clock in the game scene.</summary>
    public const int FrameRate = 50;

    Runtime m_rt = null!;
    readonly Dictionary<string, int> m_eventCounts = new(StringComparer.Ordinal);

    /// <summary>Plays a script; <paramref name="started"/> gets the runtime before the first scene loads (to draw or measure its frames).</summary>
    public static ScriptedRun Play(string script, int seed = 1, bool consentPage = false, Action<Runtime>? started = null) =>
        new ScriptedRun().Run(script, seed, consentPage, started);

    ScriptedRun Run(string script, int seed, bool consentPage, Action<Runtime>? started)
    {
        GameRandom.Seed(seed);
        GameBoot.Register();
        Terrain.ResetRegistry();
        SpawnManager.ResetRegistry();
        m_rt = new Runtime();
        started?.Invoke(m_rt);
        var input = new InputState();
        Input.State = input;
        void OnState(SkiGameManager.State s)
        {
            Trace.Add(new Change(s, Time.realtimeSinceStartup, Time.TimeAsDouble));
            var m = SkiGameManager.Instance;
            if (s != SkiGameManager.State.Finished || m == null) return;
            RunScores.Add(m.m_score);
            RunDistances.Add(m.m_currentDistance);
        }
        void OnEvent(string id, string json, bool ua) { _ = ua; Events.Add(id + " " + json); }
        void OnLog(string text, string stack, LogKind kind) { _ = stack; if (kind >= LogKind.Error) Errors.Add(text); }
        SkiGameManager.OnStateChanged += OnState;
        OrkynQelAnalytics.EventTracked += OnEvent;
        Log.MessageReceived += OnLog;
        try
        {
            m_rt.LoadFirstScene(Scenes.Launcher);
            if (consentPage) new GameObject("AddictionWebPage").AddComponent<AddictionWebPage>();
            foreach (var raw in script.Split('\n'))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line.StartsWith('#')) continue;
                Step(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), input);
            }
            var gm = SkiGameManager.Instance;
            Coins = GameState.CoinCount;
            BestDistance = GameState.GetFloat("best_distance");
            var rows = GameState.GetHighScoreEntries(gm?.CurrentLeaderboardId ?? "high_scores");
            if (rows != null) foreach (var r in rows) HighScores.Add(string.Create(CultureInfo.InvariantCulture, $"{r.name}:{r.score:0}:{r.rank}"));
            DumpStatGroups();
            m_rt.Quit();
        }
        finally
        {
            SkiGameManager.OnStateChanged -= OnState;
            OrkynQelAnalytics.EventTracked -= OnEvent;
            Log.MessageReceived -= OnLog;
        }
        return this;
    }

    void Frame(InputState input, Action<InputState>? set = null)
    {
        input.BeginFrame();
        set?.Invoke(input);
        input.EndFrame();
        int rate = Scenes.Ski == m_rt.ActiveScene ? FrameRate : Math.Max(1, Time.targetFrameRate);
        m_rt.Frame(1.0 / rate);
    }

    void Frames(InputState input, double seconds, Action<InputState>? set = null)
    {
        double end = Time.realtimeSinceStartup + seconds - 1e-6;
        do Frame(input, set);
        while (Time.realtimeSinceStartup < end);
    }

    static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    void Step(string[] a, InputState input)
    {
        var gm = SkiGameManager.Instance;
        switch (a[0])
        {
            case "wait":
                Frames(input, F(a[1]));
                break;
            case "until":
            {
                var want = Enum.Parse<SkiGameManager.State>(a[1]);
                double limit = Time.realtimeSinceStartup + (a.Length > 2 ? F(a[2]) : 60f);
                while (SkiGameManager.Instance?.CurrentState != want || m_rt.ActiveScene != Scenes.Ski)
                {
                    if (Time.realtimeSinceStartup > limit) throw new TimeoutException("still " + SkiGameManager.Instance?.CurrentState + ", wanted " + want);
                    Frame(input);
                }
                break;
            }
            case "press":
            {
                // A button that is sliding in is pressed once it has registered (within 5 s).
                double limit = Time.realtimeSinceStartup + 5;
                while (ButtonScreenPoint(a[1]) == null && Time.realtimeSinceStartup < limit) Frame(input);
                var pos = ButtonScreenPoint(a[1]) ?? throw new InvalidOperationException("no button named " + a[1] + " to press in " + SkiGameManager.Instance?.CurrentState + "\n" + FormatTrace());
                var p = new Vector2(pos.X, pos.Y);
                Frame(input, s => s.SetMouse(p, true));
                Frame(input, s => s.SetMouse(p, false));
                break;
            }
            case "hold":
            {
                var p = new Vector2(Screen.width * 0.3f, Screen.height * 0.55f);
                Frames(input, F(a[1]), s => s.SetMouse(p, true));
                Frame(input, s => s.SetMouse(p, false));
                break;
            }
            case "key":
            {
                var k = Enum.Parse<KeyCode>(a[1]);
                Frame(input, s => s.SetKey(k, true));
                Frame(input, s => s.SetKey(k, false));
                break;
            }
            case "focus":
                m_rt.SetFocus(a[1] == "on");
                Frame(input);
                break;
            case "offer":
                if (gm == null) break;
                gm.currentPopupBuyItem = ItemManager.Instance?.GetItemSet("booster")?.items.FirstOrDefault();
                gm.showingPopupBuy = true;
                Frame(input);
                break;
            case "closeoffer":
                if (gm != null) gm.showingPopupBuy = false;
                Frame(input);
                break;
            case "freeski":
                // Runs without the avalanche: long measured rides.
                if (gm != null) gm.mode = SkiGameManager.Mode.FreeSki;
                break;
            case "consent":
                if (AddictionWebPage.instance != null) AddictionWebPage.instance.CanLunch = true;
                Frame(input);
                break;
            case "measure":
            {
                int n = (int)(F(a[1]) * FrameRate);
                Frames(input, 1.0);
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < n; i++) Frame(input);
                WarmAllocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Math.Max(1, n);
                break;
            }
            case "stunt" or "damage": StuntStep(a, input); break;
            case "avalanche":
            case "expect" when IsHudCheck(a):
                HudStep(a, input);
                break;
            case var challenge when challenge.StartsWith("challenge-", StringComparison.Ordinal):
                ChallengeStep(a, input);
                break;
            default:
                if (!StepRunOver(a, input) && !StepTitle(a, input)) throw new FormatException("unknown script step: " + string.Join(' ', a));
                break;
        }
    }

    /// <summary>The screen point of the registered button with that object name (the last registered wins).</summary>
    public static Vector3? ButtonScreenPoint(string name)
    {
        var gm = SkiGameManager.Instance;
        if (gm?.guiCamera == null) return null;
        for (int i = gm.ActiveButtons.Count - 1; i >= 0; i--)
        {
            var b = gm.ActiveButtons[i];
            if (b.Name != name || !b.GameObject.ActiveInHierarchy) continue;
            return gm.guiCamera.WorldToScreenPoint(b.Transform.Position + b.center);
        }
        return null;
    }

    /// <summary>The trace as text: real and scaled seconds since the previous change, and the state.</summary>
    public string FormatTrace()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < Trace.Count; i++)
        {
            var c = Trace[i];
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"{c.Real,9:0.000} real {c.Scaled,9:0.000} scaled  {c.State}")).Append('\n');
        }
        return sb.ToString();
    }

    public string FormatProfile() => string.Create(CultureInfo.InvariantCulture,
        $"profile: coins={Coins} best_distance={BestDistance:0} run_scores=[{string.Join(", ", RunScores.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))}] run_distances=[{string.Join(", ", RunDistances.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))}] high_scores=[{string.Join(", ", HighScores)}]");

    /// <summary>The real or scaled seconds spent in the n-th visit of a state (0 = first).</summary>
    public double Duration(SkiGameManager.State state, bool scaled, int visit = 0)
    {
        int seen = 0;
        for (int i = 0; i < Trace.Count - 1; i++)
        {
            if (Trace[i].State != state) continue;
            if (seen++ != visit) continue;
            return scaled ? Trace[i + 1].Scaled - Trace[i].Scaled : Trace[i + 1].Real - Trace[i].Real;
        }
        return double.NaN;
    }
}
