using System.Runtime.InteropServices;

namespace Glissand.Desktop;

/// <summary>The desktop program: opens the game's window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Glissand.Engine.ProcessCulture.UseInvariant();
        NativeHeap.LimitArenas();
        if (!HasDisplay(out var why))
        {
            Console.Error.WriteLine($"Glissand: no display to open a window on ({why}). Start it from a desktop session, " +
                "or use tools/Glissand.Headless to run the game without a window.");
            return 1;
        }
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } unreachable)
        {
            Console.Error.WriteLine(unreachable);
            return 1;
        }
        if (!TryParse(args, out var bad))
        {
            Console.Error.WriteLine($"Glissand: unknown option '{bad}' ({Usage()})");
            return 2;
        }
        // A frame that changed a setting does not wait for the disk: the frame loop's writes go to a writer thread.
        Glissand.Engine.StoredSettings.WriteInBackground = true;
        // Nor does a frame that saves the profile: it queues the file for the store's writer thread.
        Glissand.Core.CloudFileManager.WriteInBackground = true;
        // Nor does a frame that logs: the console lines are written by the log's writer thread.
        Glissand.Engine.Log.WriteInBackground = true;
        // Nothing reads the stand-in publisher's record of calls in the window: a query asked every frame keeps nothing.
        Glissand.Publisher.StandInBridge.RecordsCallsByDefault = false;
        int si = Array.IndexOf(args, "--samples");
        if (si >= 0) DesktopGame.MultiSampleCount = int.Parse(args[si + 1], System.Globalization.CultureInfo.InvariantCulture);
        Microsoft.Xna.Framework.Game game;
        try
        {
            game = args.Contains("--empty") ? new EmptyWindow(FramesOf(args)) : new DesktopGame(OptionsFrom(args));
            // Each frame whole after the one before is shown (to measure what running ahead gives).
            if (game is DesktopGame serial && args.Contains("--serial")) serial.RunAhead = FrameOverlap.Off;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Glissand: could not open a window: {e.Message}; {DisplayCheck.HeadlessHint}");
            return 1;
        }
        using (game)
        {
            // Ctrl+C and a polite kill close the window like its close button: settings are saved.
            Action close = game is DesktopGame g ? g.RequestClose : game.Exit;
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; close(); });
            using var intr = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; close(); });
            try
            {
                game.Run();
            }
            catch (Exception e) when (game is DesktopGame { Runtime: null })
            {
                // Failing before the first frame is a missing display or GL driver, not a game fault.
                Console.Error.WriteLine(DisplayCheck.StartFailure(e.Message, Environment.GetEnvironmentVariable));
                return 1;
            }
        }
        return 0;
    }

    static bool TryParse(string[] args, out string bad)
    {
        bad = "";
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--stress": break;
                case "--frame-report": break;
                case "--uncapped": break;
                case "--serial": break;
                case "--play" when i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double s) && s > 0: i++; break;
                case "--empty": break;
                case "--samples" when i + 1 < args.Length && args[i + 1] is "1" or "2" or "4" or "8": i++; break;
                case "--scene" when i + 1 < args.Length && DevTools.DevScenes.Find(args[i + 1]) != null: i++; break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _): i++; break;
                default: bad = args[i]; return false;
            }
        }
        return true;
    }

    static int FramesOf(string[] args)
    {
        int fi = Array.IndexOf(args, "--frames");
        return fi >= 0 ? int.Parse(args[fi + 1], System.Globalization.CultureInfo.InvariantCulture) : 0;
    }

    /// <summary>
    /// The run the options ask for, with the frame report (<c>--frame-report</c>: the figures of
    /// each scene played, printed when it changes and at the end) and no frame cap (<c>--uncapped</c>).
    /// </summary>
    static DesktopOptions OptionsFrom(string[] args)
    {
        var options = BaseOptionsFrom(args);
        bool report = args.Contains("--frame-report"), uncapped = args.Contains("--uncapped");
        if (!report && !uncapped) return options;
        var frames = new FrameReport();
        if (report) WatchGame(frames);
        var after = options.AfterFrame;
        return new DesktopOptions
        {
            FirstScene = options.FirstScene,
            Width = options.Width,
            Height = options.Height,
            Register = options.Register,
            BeforeFrame = options.BeforeFrame,
            Uncapped = options.Uncapped || uncapped,
            AfterFrame = !report ? after : g =>
            {
                frames.Frame(Glissand.Engine.SceneManager.ActiveSceneName, g.LastFrameCpuMs, g.Renderer?.LastDrawCalls ?? 0,
                    g.LastDelta * 1000, g.PreviousFrameOwnSeconds * 1000, g.LastFrameThreadMs);
                after?.Invoke(g);
            },
            AtClose = !report ? options.AtClose : _ => frames.Flush(),
        };
    }

    /// <summary>What a slow frame's line names beside its time: the run's state and the work that came with it.</summary>
    static void WatchGame(FrameReport frames)
    {
        frames.Describe(() => Glissand.Game.SkiGameManager.Instance is { } gm ? (int)gm.CurrentState : -1,
            s => s < 0 ? "no run" : ((Glissand.Game.SkiGameManager.State)s).ToString());
        frames.Watch("profile saves", () => Glissand.Core.CloudFileManager.StoreWrites);
        frames.Watch("profile writes", () => Glissand.Core.CloudFileManager.BackgroundWrites);
        frames.Watch("settings writes", () => Glissand.Engine.StoredSettings.Writes);
        frames.Watch("instantiated", () => Glissand.Engine.Runtime.Current?.InstantiateCount ?? 0);
        frames.Watch("fixed steps", () => Glissand.Engine.Runtime.Current?.FixedStepCount ?? 0);
        frames.Watch("scene loads", () => Glissand.Engine.Runtime.Current?.SceneLoadCount ?? 0);
        // Read on the main thread: what the frame itself had compiled (the warm-up's thread is not counted).
        frames.Watch("methods compiled", () => System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true));
    }

    static string Usage() =>
        "options: --stress, --frames N, --play SECONDS, --frame-report, --uncapped, --serial, --empty, --samples 1|2|4|8, --scene " +
        string.Join("|", DevTools.DevScenes.All.Select(e => e.Name));

    /// <summary>Developer runs: the measured stress frame, a developer scene, or a run that ends after a number of frames.</summary>
    static DesktopOptions BaseOptionsFrom(string[] args)
    {
        int frames = FramesOf(args);
        if (args.Contains("--stress")) return StressRun.Options(frames);
        var stop = frames > 0 ? StopAfter(frames) : null;
        int si = Array.IndexOf(args, "--scene");
        if (si >= 0 && DevTools.DevScenes.Find(args[si + 1]) is { } scene)
        {
            return new DesktopOptions
            {
                FirstScene = scene.Name,
                Register = scene.OwnRegistration ?? GameBoot.Register,
                AfterFrame = stop,
            };
        }
        int pi = Array.IndexOf(args, "--play");
        if (pi >= 0)
        {
            var play = new AutoPlay(double.Parse(args[pi + 1], System.Globalization.CultureInfo.InvariantCulture));
            return new DesktopOptions { AfterFrame = stop, BeforeFrame = play.BeforeFrame };
        }
        return new DesktopOptions { AfterFrame = stop };
    }

    /// <summary>Ends the run after a number of frames and reports the frame rate of the last second.</summary>
    static Action<DesktopGame> StopAfter(int frames)
    {
        var recent = new Queue<long>();
        return g =>
        {
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            recent.Enqueue(now);
            while (recent.Count > 1 && System.Diagnostics.Stopwatch.GetElapsedTime(recent.Peek(), now).TotalSeconds > 1) recent.Dequeue();
            if (g.Frames < frames) return;
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"frames: {g.Frames}, scene '{Glissand.Engine.SceneManager.ActiveSceneName}', target {Glissand.Engine.Time.targetFrameRate} fps, last second {recent.Count - 1} frames"));
            g.RequestClose();
        };
    }

    /// <summary>On Linux a window needs an X11 or Wayland display; other systems always have one.</summary>
    public static bool HasDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        reason = "neither DISPLAY nor WAYLAND_DISPLAY is set";
        return false;
    }

}
