using Glissand.Desktop.Rendering;
using Glissand.Desktop.Text;
using Glissand.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glissand.Desktop;

/// <summary>What the window program runs: the game's first scene, or a caller-built one (tests, stress run).</summary>
public sealed class DesktopOptions
{
    public string FirstScene { get; init; } = GameBoot.LauncherScene;
    public int Width { get; init; } = DesktopGame.StartWidth;
    public int Height { get; init; } = DesktopGame.StartHeight;

    /// <summary>Registers the scenes and resources; the game's own by default.</summary>
    public Action Register { get; init; } = GameBoot.Register;

    /// <summary>Called once per frame after drawing, before the frame is shown (tests, measurements).</summary>
    public Action<DesktopGame>? AfterFrame { get; init; }

    /// <summary>Called once per frame before the frame's input is read (a run that plays itself).</summary>
    public Action<DesktopGame>? BeforeFrame { get; init; }

    /// <summary>Called once when the window closes (measurements).</summary>
    public Action<DesktopGame>? AtClose { get; init; }

    /// <summary>Turns off the frame-rate cap (measurements).</summary>
    public bool Uncapped { get; init; }
}

/// <summary>When a frame's input, simulation and draw list run before the frame before it is shown.</summary>
public enum FrameOverlap
{
    /// <summary>Each frame runs whole after the one before it is shown.</summary>
    Off,
    /// <summary>Ahead when the next frame is already due (no frame cap, or running behind it).</summary>
    WhenDue,
    /// <summary>Always ahead, waiting for the frame cap before the present (checks of the ahead path).</summary>
    Always,
}

/// <summary>
/// The window: one engine frame per MonoGame update, paced to the engine's target frame rate,
/// drawn from the engine's drawing model, with focus and quit passed on to the engine.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    public const int StartWidth = 1280, StartHeight = 720;
    public const string Title = "Glissand";

    // Runs before the base constructor starts SDL.
    readonly bool _sdlReady = SdlSetup.Apply(driverThread: true);
    readonly GraphicsDeviceManager _graphics;
    readonly DesktopOptions _options;
    readonly FramePacer _pacer = new();
    readonly string _language;
    DesktopPlatform? _platform;
    GlRenderer? _renderer;
    IDisposable? _inputEvents;
    bool _focused = true, _focusLost, _resizing, _quitDone;
    volatile bool _closeRequested;

    public DesktopGame(DesktopOptions? options = null)
    {
        _options = options ?? new DesktopOptions();
        // From the environment: the process itself runs in the invariant culture.
        _language = DesktopPlatform.DetectLanguage(Environment.GetEnvironmentVariable);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _options.Width,
            PreferredBackBufferHeight = _options.Height,
        };
        ApplyBackBufferSettings(_graphics);
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = Title;
        Window.AllowUserResizing = true;
    }

    /// <summary>Samples per pixel of the back buffer: thin far outlines stay whole instead of breaking into dashes.</summary>
    public const int DefaultMultiSampleCount = 4;

    /// <summary>
    /// Samples per pixel the next window is made with (1: no multisampling): the default, except
    /// where GL is drawn in software, which cannot afford it.
    /// </summary>
    public static int MultiSampleCount { get; set; } = GlInfo.LikelySoftware() ? 1 : DefaultMultiSampleCount;

    /// <summary>The back buffer every window of the game uses: no vertical sync, depth and stencil, multisampled.</summary>
    public static void ApplyBackBufferSettings(GraphicsDeviceManager graphics)
    {
        graphics.SynchronizeWithVerticalRetrace = false;
        graphics.GraphicsProfile = GraphicsProfile.HiDef;
        graphics.PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8;
        graphics.PreferMultiSampling = MultiSampleCount > 1;
        graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.MultiSampleCount = MultiSampleCount;
    }

    public Runtime? Runtime { get; private set; }
    public DesktopInput Input { get; } = new();
    public DesktopPlatform? DesktopPlatform => _platform;
    public GlRenderer? Renderer => _renderer;

    /// <summary>Milliseconds the last engine frame took on this thread, drawing submission included (not the GPU's share).</summary>
    public double LastFrameCpuMs { get; private set; }

    /// <summary>CPU milliseconds the main thread itself used for the last engine frame (what <see cref="LastFrameCpuMs"/> measures, less waits for a core).</summary>
    public double LastFrameThreadMs { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Real seconds of the last frame.</summary>
    public double LastDelta { get; private set; }

    /// <summary>Real seconds the previous frame itself took, present included and the pacer's wait left out.</summary>
    public double PreviousFrameOwnSeconds => _pacer.LastFrameSeconds;

    protected override void Initialize()
    {
        base.Initialize();
        _platform = new DesktopPlatform(_language, RequestClose)
        {
            GraphicsDeviceName = GlInfo.Renderer() ?? GraphicsAdapter.DefaultAdapter.Description ?? "OpenGL",
        };
        UpdateScreenSize();

        Window.ClientSizeChanged += (_, _) => OnResize();
        Window.TextInput += (_, e) => Input.OnTextInput(e.Character);
        _inputEvents = SdlEvents.Watch(Input);
        Input.EventsConnected = _inputEvents != null;
        Activated += (_, _) => SetFocus(true);
        Deactivated += (_, _) => SetFocus(false);
        Exiting += (_, _) => QuitRuntime();

        _renderer = new GlRenderer(GraphicsDevice);
        // The game's own start: its code compiles in the background while the launcher is up, and
        // the driver compiles its drawing code on its own thread while the game starts. With the
        // driver's shader cache empty that takes over a second, which would otherwise stall the
        // title's fade-in at the hand-over from the launcher.
        if (_options.FirstScene == GameBoot.LauncherScene)
        {
            WarmUpCode();
            WarmUpDrawing();
        }
        _options.Register();
        var sounds = GameBoot.PrewarmSounds();
        Exiting += (_, _) => sounds.Dispose();
        Runtime = new Runtime(new EngineHost
        {
            Platform = _platform,
            Input = Input.State,
            Fonts = new SystemFontProvider(),
            Audio = DesktopAudioOutput.Start(this),
            Draw = _ => Render(),
            Capture = new RendererCapture(this, _renderer),
        });
        Runtime.LoadFirstScene(_options.FirstScene);
        Log.Info($"[Desktop] window {_platform.ScreenWidth}x{_platform.ScreenHeight}, renderer '{_platform.GraphicsDeviceName}', {GlInfo.Samples()?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "?"} samples per pixel, language {_language}");
    }

    /// <summary>
    /// The game's own assemblies, compiled ahead on a background thread. Compiling a method can run
    /// the initializer of a type whose static fields it reads there (the game's are tables built
    /// from constants); the window library is left out, as its statics may speak to GL.
    /// </summary>
    static void WarmUpCode()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var assemblies = new[] { typeof(GameBoot).Assembly, typeof(Runtime).Assembly, typeof(DesktopGame).Assembly };
        CodeWarmUp.Start(assemblies, RunsOnlyOffThePlayingFrame).ContinueWith(
            t => Log.Info($"[Desktop] {t.Result} methods compiled ahead in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms"),
            TaskScheduler.Default);
    }

    /// <summary>Meets the drawing states before the first frame; the first frame clears what it drew.</summary>
    void WarmUpDrawing()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        _renderer?.WarmUpStates();
        Log.Info($"[Desktop] drawing states issued ahead in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
    }

    /// <summary>
    /// Code the warm-up leaves to compile when first called: the developers' scenes and tools,
    /// and the painting and sound-making code (whatever draws on a canvas or makes a sound's
    /// samples), which runs on the loading and background workers, never in a playing frame.
    /// </summary>
    internal static bool RunsOnlyOffThePlayingFrame(System.Reflection.MethodBase m)
    {
        if (m.DeclaringType?.Namespace is { } ns && ns.StartsWith("Glissand.DevTools", StringComparison.Ordinal)) return true;
        if (m is System.Reflection.MethodInfo info && IsCanvas(info.ReturnType)) return true;
        foreach (var p in m.GetParameters()) if (IsCanvas(p.ParameterType)) return true;
        return false;
    }

    static bool IsCanvas(Type t) =>
        t == typeof(SkiaSharp.SKCanvas) || t == typeof(Glissand.Presentation.Canvas);

    /// <summary>Closes the window at the next frame (safe from any thread).</summary>
    public void RequestClose() => _closeRequested = true;

    void SetFocus(bool focused)
    {
        if (_focused == focused) return;
        _focused = focused;
        if (!focused) _focusLost = true;
        Runtime?.SetFocus(focused);
    }

    void OnResize()
    {
        if (_resizing) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        _resizing = true;
        try
        {
            if (_graphics.PreferredBackBufferWidth != b.Width || _graphics.PreferredBackBufferHeight != b.Height)
            {
                _graphics.PreferredBackBufferWidth = b.Width;
                _graphics.PreferredBackBufferHeight = b.Height;
                _graphics.ApplyChanges();
            }
            UpdateScreenSize();
            Screen.NotifyResized(_platform?.ScreenWidth ?? b.Width, _platform?.ScreenHeight ?? b.Height);
        }
        finally { _resizing = false; }
    }

    void UpdateScreenSize()
    {
        if (_platform == null) return;
        var pp = GraphicsDevice.PresentationParameters;
        _platform.ScreenWidth = pp.BackBufferWidth;
        _platform.ScreenHeight = pp.BackBufferHeight;
    }

    protected override void Update(GameTime gameTime)
    {
        var rt = Runtime;
        if (rt == null) return;
        if (_ahead)
        {
            // Simulated and built before the last present: only its drawing is left.
            _ahead = false;
            long submitted = System.Diagnostics.Stopwatch.GetTimestamp();
            double cpu = ThreadClock.NowMs();
            _renderer?.Submit();
            SaveHeldShots();
            LastFrameCpuMs = _aheadMs + System.Diagnostics.Stopwatch.GetElapsedTime(submitted).TotalMilliseconds;
            LastFrameThreadMs = _aheadThreadMs + ThreadClock.NowMs() - cpu;
        }
        else
        {
            double delta = _pacer.WaitForNextFrame(_options.Uncapped ? 0 : Time.targetFrameRate);
            RunFrame(rt, delta);
        }
        Frames++;
        TrimAfterLoads();
        if (rt.QuitRequested || _closeRequested) Exit();
        base.Update(gameTime);
    }

    /// <summary>Input, then one engine frame; drawn in full, or (running ahead) only built.</summary>
    void RunFrame(Runtime rt, double delta)
    {
        LastDelta = delta;
        _options.BeforeFrame?.Invoke(this);
        Input.Sample(GraphicsDevice.PresentationParameters.BackBufferHeight, _focused && IsActive, _focusLost);
        _focusLost = false;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        double cpu = ThreadClock.NowMs();
        rt.Frame(delta);
        LastFrameCpuMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        LastFrameThreadMs = ThreadClock.NowMs() - cpu;
    }

    bool _ahead;
    double _aheadMs, _aheadThreadMs;
    readonly List<string> _heldShots = new();

    /// <summary>
    /// Runs the next frame's input, simulation and draw list now, while the GL driver still draws
    /// this frame, when it is already due (no frame cap, or behind it): its drawing is issued
    /// right after this frame is shown. It reads input a present's length earlier than it would
    /// otherwise, well under a frame.
    /// </summary>
    void RunNextFrameAhead()
    {
        var rt = Runtime;
        if (RunAhead == FrameOverlap.Off || rt == null || _renderer == null || rt.QuitRequested || _closeRequested) return;
        if (RunAhead == FrameOverlap.WhenDue && !_options.Uncapped && !_pacer.IsDue(Time.targetFrameRate)) return;
        double delta = _pacer.WaitForNextFrame(_options.Uncapped ? 0 : Time.targetFrameRate);
        SdlEvents.Pump(); // the events that came in since this frame began
        _ahead = true;
        RunFrame(rt, delta);
        _aheadMs = LastFrameCpuMs;
        _aheadThreadMs = LastFrameThreadMs;
    }

    /// <summary>When the next frame runs while the one before it is drawn and shown (when due, by default).</summary>
    public FrameOverlap RunAhead { get; set; } = FrameOverlap.WhenDue;

    /// <summary>Screenshots asked for in a frame run ahead, written once its drawing is in the back buffer.</summary>
    void SaveHeldShots()
    {
        if (_heldShots.Count == 0 || _renderer == null) return;
        foreach (var path in _heldShots)
        {
            try { _renderer.SavePng(path); }
            catch (Exception e) { Log.Warning($"[Screenshot] could not write '{path}': {e.Message}"); }
        }
        _heldShots.Clear();
    }

    string _scene = "";
    long _sceneSince;
    int _trims;
    // The frame that handed over to a new scene, after which the heap is compacted (-1: none due).
    long _compactAfterFrame = -1;

    /// <summary>Seconds after a scene starts at which the managed heap is collected beside the frames and the C heap's freed pages are given back (the loads and background work of start-up are over by then).</summary>
    static readonly double[] TrimTimes = { 2, 15 };

    /// <summary>How long the hand-over to a new scene waits for its background preparation before compacting the heap.</summary>
    static readonly TimeSpan LoadsWait = TimeSpan.FromSeconds(1);

    void TrimAfterLoads()
    {
        var scene = SceneManager.ActiveSceneName;
        if (!string.Equals(scene, _scene, StringComparison.Ordinal))
        {
            // The first scene has nothing to hand over.
            if (_scene.Length > 0)
            {
                // The drawing states are met now rather than on the first frames in play that use them.
                _renderer?.WarmUpStatesWithNextFrame();
                _compactAfterFrame = Time.frameCount;
            }
            _scene = scene;
            _sceneSince = System.Diagnostics.Stopwatch.GetTimestamp();
            _trims = 0;
            return;
        }
        // Once the new scene's first frame has run and been drawn (its starts warm the pools and
        // build the screens, its drawing lets go of the textures sent ahead), before that frame is
        // shown: the previous scene's last picture stays up a little longer rather than a frame of
        // the new one waiting for the collector, and what that first frame made and dropped is
        // compacted with the loads' garbage.
        if (_compactAfterFrame >= 0 && Time.frameCount > _compactAfterFrame)
        {
            _compactAfterFrame = -1;
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            bool now = Resources.CompactAfterLoads(LoadsWait, NativeHeap.TrimInBackground);
            Log.Info($"[Desktop] scene '{scene}': heap {(now ? "compacted" : "collected in the background once its loads end")} ({System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms at the hand-over)");
            return;
        }
        if (_trims >= TrimTimes.Length || System.Diagnostics.Stopwatch.GetElapsedTime(_sceneSince).TotalSeconds < TrimTimes[_trims]) return;
        _trims++;
        // What the run's start left behind goes too: a background collection pauses a frame for
        // about a millisecond (at most 3.5 measured), where the garbage would stay resident.
        Resources.CollectInBackground();
        NativeHeap.TrimInBackground();
    }

    void Render()
    {
        if (_renderer == null || Runtime == null) return;
        if (_ahead) _renderer.Build(Runtime);
        else _renderer.Draw(Runtime);
    }

    /// <summary>Screenshots from the back buffer; in a frame run ahead, held until its drawing is there.</summary>
    sealed class RendererCapture(DesktopGame game, GlRenderer renderer) : IScreenCapture
    {
        public void SavePng(string path)
        {
            if (game._ahead) game._heldShots.Add(path);
            else renderer.SavePng(path);
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        _options.AfterFrame?.Invoke(this);
        RunNextFrameAhead();
        base.Draw(gameTime);
    }

    void QuitRuntime()
    {
        if (_quitDone) return;
        _quitDone = true;
        if (_ahead && _heldShots.Count > 0)
        {
            // Closed between a frame run ahead and its drawing: drawn now, so its screenshot is written.
            _ahead = false;
            try
            {
                _renderer?.Submit();
                SaveHeldShots();
            }
            catch (Exception e) { Log.Exception(e, "screenshot at close"); }
        }
        _options.AtClose?.Invoke(this);
        try { Runtime?.Quit(); }
        catch (Exception e) { Log.Exception(e, "quit"); }
    }

    protected override void Dispose(bool disposing)
    {
        QuitRuntime();
        _inputEvents?.Dispose();
        _inputEvents = null;
        Screenshot.BackendAvailable = false;
        if (disposing) _renderer?.Dispose();
        base.Dispose(disposing);
    }
}
