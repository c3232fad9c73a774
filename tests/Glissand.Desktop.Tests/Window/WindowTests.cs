/*
 * Opens the game window a single time, drives it through a fixed timetable of frames, and checks
 * afterwards what that run recorded. WindowRun is the xUnit class fixture: its constructor blocks
 * until the window closes, while Step, called after each frame, reads the back buffer, moves the
 * pointer, types, and advances the smaller checks. WindowTests then asserts on the fields left
 * behind, so its tests touch no live window and can run in any order. DisplayFactAttribute skips
 * them where there is no display, in which case the fixture returns with its fields at their
 * defaults.
 */
using System.Diagnostics;
using System.Numerics;
using Glissand.DevTools;
using Glissand.Engine;
using Glissand.TestSupport;

namespace Glissand.Desktop.Tests.Window;

/// <summary>A test that needs an X11 or Wayland display; skipped where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>
    /// Runs when xUnit creates the attribute, before any test body: a non-null Skip makes it report
    /// the test as skipped, with the reason HasDisplay gave.
    /// </summary>
    public DisplayFactAttribute()
    {
        if (!Program.HasDisplay(out var why)) Skip = "no display: " + why;
    }
}

/// <summary>
/// Runs the real window once over the check scene: it captures the back buffer after the scene
/// has settled, asks the engine for a screenshot file, then presses, drags and releases the mouse
/// (through the X server when xdotool is there, else through the backend's synthetic pointer).
/// </summary>
public sealed class WindowRun : TestSandbox
{
    /// <summary>
    /// The timetable, compared with g.Frames in Step. Run-ahead starts at 60 and takes 12 more
    /// frames, so it is over by 72, well before the screenshot request at 118. The page checks
    /// start at 121 and give up after at most 40 frames, at 161, which still leaves room before
    /// 185. The pointer steps must stay in rising order, because each relies on the button state
    /// left by the one before.
    /// </summary>
    const int AheadFrame = 60, CaptureFrame = 120, PressFrame = 130, MoveFrame = 140, ReleaseFrame = 150, TypeFrame = 155, TapFrame = 165, KeyTapFrame = 170, LastFrame = 185;

    /// <summary>
    /// Four bytes per pixel with red, green and blue first, top row first. Empty until the capture
    /// frame, which is how RanWell tells that the run got that far.
    /// </summary>
    public byte[] Pixels = Array.Empty<byte>();
    public int Width, Height;
    /// <summary>The back buffer of the frame before the capture, drawn before the drawing states were warmed up.</summary>
    public byte[] Before = Array.Empty<byte>();
    /// <summary>
    /// Read on either side of the warm-up request: the first just before it is made, the second one
    /// frame later.
    /// </summary>
    public bool WarmBefore, WarmAtCapture;
    public string? ScreenshotPath;
    /// <summary>
    /// Screen points counted from the bottom-left, as touches report them, whereas Step aims in
    /// window coordinates counted from the top-left.
    /// </summary>
    public Vector2 PressAt, MoveTo;
    public string Pointer = "";
    public List<Touch> Touches = new();
    /// <summary>
    /// Kept instead of thrown, so that the tests can show what stopped the run; the steps after
    /// that point leave their fields unset.
    /// </summary>
    public Exception? Failure;
    public string? FontReport;
    /// <summary>
    /// These hold the cameras, not results: the projection is worked out when a test calls them.
    /// Null until the capture frame.
    /// </summary>
    public Func<Vector3, Vector2>? MainToScreen, GuiToScreen;
    public TextKeyboard? Keyboard;
    public bool Typed;
    /// <summary>
    /// Lengths of the scene's touch and key lists just before the tap and the key tap. Entries
    /// before the index belong to earlier steps, entries from it on to the tap; -1 means the step
    /// was not reached.
    /// </summary>
    public int TapFrom = -1, KeyTapFrom = -1;
    public Vector2 TapAt;
    public List<KeyCode> KeyPresses = new();
    public bool EventsConnected;
    public readonly ShowcaseClicks Showcase = new();
    public readonly BackgroundPaintCheck Paint = new();
    public readonly PageChangeCheck PageChange = new();
    public readonly PlacedAheadCheck PlacedAhead = new();
    public readonly RunAheadCheck Ahead = new();
    public readonly FlatColourCheck Flat = new();

    /// <summary>
    /// Runs the whole session. Run returns once Step has asked the window to close, and the game is
    /// disposed at the end of the try block, before the recorded input is copied and the process
    /// state reset.
    /// </summary>
    public WindowRun() : base("window")
    {
        if (!Program.HasDisplay(out _)) return;
        bool xdotool = HasTool("xdotool");
        Pointer = xdotool ? "xdotool" : "synthetic";
        try
        {
            using var game = new DesktopGame(new DesktopOptions
            {
                FirstScene = WindowCheckScene.Name,
                Register = () => { WindowCheckScene.Register(); GameBoot.Register(); },
                AfterFrame = g => Step(g, xdotool),
            });
            game.Run();
        }
        catch (Exception e) { Failure = e; }
        // Copied into lists of the run's own, so that later changes to the scene's shared lists do
        // not reach the tests.
        Touches = new List<Touch>(WindowCheckScene.Touches);
        KeyPresses = new List<KeyCode>(WindowCheckScene.KeyPresses);
        // The window's platform, fonts and devices go; the folders stay for the tests to read.
        ResetProcessState(Root);
    }

    /// <summary>
    /// Called after each frame, so whatever it changes can show in the next frame at the earliest.
    /// The order inside matters around the capture: warm state is read before the warm-up is
    /// requested, and the pixels one frame after that.
    /// </summary>
    void Step(DesktopGame g, bool xdotool)
    {
        long f = g.Frames;
        int h = Screen.height;
        // Press in an empty part of the sky, move right, release.
        var windowPress = new Vector2(900, 300);
        var windowMove = new Vector2(960, 300);
        if (f == CaptureFrame - 2) ScreenshotPath = Screenshot.Capture("window-check.png");
        if (f == CaptureFrame - 1)
        {
            // The captured frame is the first drawn after the drawing states are warmed up.
            Before = g.Renderer!.ReadBackBuffer(out _, out _);
            // Must be read before the next line asks for the warm-up, or it would no longer prove
            // that the frame in Before was drawn without it.
            WarmBefore = g.Renderer.StatesWarm;
            g.Renderer.WarmUpStatesWithNextFrame();
        }
        if (f == CaptureFrame) WarmAtCapture = g.Renderer!.StatesWarm;
        // Three of the page and paint checks, and the flat colour one, are given the frame after
        // the capture as their start, so that what they place stays out of Pixels. The run-ahead
        // check comes earlier instead and destroys its quads before the capture.
        Paint.Step(g, f, CaptureFrame + 1);
        PageChange.Step(g, f, CaptureFrame + 1);
        PlacedAhead.Step(g, f, CaptureFrame + 1);
        Ahead.Step(g, f, AheadFrame);
        Flat.Step(g, f, CaptureFrame + 1);
        if (f == CaptureFrame)
        {
            Pixels = g.Renderer!.ReadBackBuffer(out Width, out Height);
            var main = WindowCheckScene.Main!;
            var gui = WindowCheckScene.Gui!;
            MainToScreen = w => { var s = main.WorldToScreenPoint(w); return new Vector2(s.X, s.Y); };
            GuiToScreen = w => { var s = gui.WorldToScreenPoint(w); return new Vector2(s.X, s.Y); };
            // Asked during the run because the font provider goes with the reset at the end; the
            // text test only prints it when Chinese ink is missing.
            FontReport = Fonts.Provider.GetType().Name + " has 滑: " + Fonts.Provider.HasGlyph("FZKATJW_", '滑');
        }
        // Flips the window's y to the screen's: with a height of 720, window y 300 becomes 720 - 1
        // - 300 = 419, so PressAt is (900, 419) and MoveTo (960, 419).
        PressAt = new Vector2(windowPress.X, h - 1 - windowPress.Y);
        MoveTo = new Vector2(windowMove.X, h - 1 - windowMove.Y);
        // The window's place on the desktop, added to each xdotool target because xdotool moves
        // the pointer in desktop coordinates.
        var origin = g.Window.Position;
        if (f == PressFrame) Pointer1(g, xdotool, "mousemove", origin.X + windowPress.X, origin.Y + windowPress.Y, "mousedown", PressAt, true);
        // A first short move, to x 920, four frames ahead of the full one, with the button still
        // held. The synthetic pointer ignores the coordinates and goes straight to MoveTo here.
        if (f == MoveFrame - 4) Pointer1(g, xdotool, "mousemove", origin.X + windowPress.X + 20, origin.Y + windowPress.Y, null, MoveTo, true);
        if (f == MoveFrame) Pointer1(g, xdotool, "mousemove", origin.X + windowMove.X, origin.Y + windowMove.Y, null, MoveTo, true);
        if (f == ReleaseFrame) Pointer1(g, xdotool, "mousemove", origin.X + windowMove.X, origin.Y + windowMove.Y, "mouseup", MoveTo, false);
        if (f == TypeFrame && xdotool)
        {
            // Typed through the X server: letters, a backspace, then return to finish.
            Keyboard = TextKeyboard.Open("x", 6);
            // The keyboard opens holding "x"; typing "Abc" makes "xAbc", the backspace leaves
            // "xAb" and return finishes it. The second command runs only if the first exited with
            // 0.
            Typed = Run("xdotool", new[] { "type", "--delay", "20", "Abc" }) == 0
                 && Run("xdotool", new[] { "key", "BackSpace", "Return" }) == 0;
        }
        if (f == TapFrame)
        {
            // A click whose press and release both reach the window before the next frame.
            EventsConnected = g.Input.EventsConnected;
            var windowTap = new Vector2(600, 250);
            TapAt = new Vector2(windowTap.X, h - 1 - windowTap.Y);
            // Taken before the click is sent, so that its touches land at or after this index.
            TapFrom = WindowCheckScene.Touches.Count;
            // The held synthetic pointer is dropped first, so that the tap reaches the game as
            // window events and not as a polled position.
            g.Input.SyntheticMouse = null;
            if (xdotool)
                Run("xdotool", new[] { "mousemove", Num(origin.X + windowTap.X), Num(origin.Y + windowTap.Y), "click", "1" });
            else
            {
                // Both events are queued in the same call, between two frames: a button state
                // sampled once per frame would see no change at all.
                g.Input.Enqueue(WindowInputEvent.Button(0, true, (int)windowTap.X, (int)windowTap.Y));
                g.Input.Enqueue(WindowInputEvent.Button(0, false, (int)windowTap.X, (int)windowTap.Y));
            }
        }
        if (f == KeyTapFrame)
        {
            // Letters typed earlier may have been recorded as key presses too; counting from here
            // leaves only the space.
            KeyTapFrom = WindowCheckScene.KeyPresses.Count;
            if (xdotool) Run("xdotool", new[] { "key", "space" });
            else
            {
                g.Input.Enqueue(WindowInputEvent.Key(KeyCode.Space, true));
                g.Input.Enqueue(WindowInputEvent.Key(KeyCode.Space, false));
            }
        }
        // Then the toolkit showcase in the same window, its toggle clicked through the X server.
        if (f >= LastFrame && (!xdotool || Showcase.Step(g))) g.RequestClose();
    }

    /// <summary>
    /// Moves the pointer and, if a button command is given, presses or releases button 1 in the
    /// same xdotool call. With xdotool only x, y and the commands count, in desktop coordinates;
    /// without it only the screen point and the down flag do.
    /// </summary>
    static void Pointer1(DesktopGame g, bool xdotool, string move, float x, float y, string? button, Vector2 screen, bool down)
    {
        if (!xdotool)
        {
            g.Input.SyntheticMouse = (screen, down);
            return;
        }
        var args = new List<string> { move, ((int)x).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)y).ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (button != null) { args.Add(button); args.Add("1"); }
        Run("xdotool", args);
    }

    /// <summary>
    /// Cuts the fraction off and formats without regard to culture, as xdotool expects plain
    /// digits.
    /// </summary>
    static string Num(float v) => ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Asks "which" and takes exit code 0 as found. Where "which" itself cannot be started, the
    /// exception counts as not found, and the run falls back to synthetic input.
    /// </summary>
    static bool HasTool(string name)
    {
        try { return Run("which", new[] { name }) == 0; }
        catch (Exception) { return false; }
    }

    static int Run(string file, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reads until the child closes its output before waiting, since a child blocked on a full
        // pipe would not exit.
        p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return p.ExitCode;
    }

    /// <summary>The captured colour at a screen point (pixels from the bottom-left).</summary>
    public Color At(Vector2 screen)
    {
        // Clamping keeps a point outside the window on its nearest edge pixel. For (900, 419) in
        // 1280 by 720 the row is 720 - 1 - 419 = 300 and the offset (300 * 1280 + 900) * 4 =
        // 1539600. Needs a captured buffer: with a width of 0 the clamp's upper bound falls below
        // its lower one and it throws.
        int x = Math.Clamp((int)screen.X, 0, Width - 1);
        int row = Math.Clamp(Height - 1 - (int)screen.Y, 0, Height - 1);
        int o = (row * Width + x) * 4;
        return new Color(Pixels[o] / 255f, Pixels[o + 1] / 255f, Pixels[o + 2] / 255f);
    }

    /// <summary>Pixels within a screen-space box whose colour is near a colour.</summary>
    public int CountNear(Vector2 a, Vector2 b, Color c, float tolerance = 0.08f)
    {
        // The corners may come in either order and both ends are included. Points beyond the
        // window read as the edge pixel, so a box should lie inside it.
        int n = 0;
        for (int y = (int)Math.Min(a.Y, b.Y); y <= (int)Math.Max(a.Y, b.Y); y++)
            for (int x = (int)Math.Min(a.X, b.X); x <= (int)Math.Max(a.X, b.X); x++)
                if (Near(At(new Vector2(x, y)), c, tolerance)) n++;
        return n;
    }

    /// <summary>
    /// Compares channel by channel, ignoring alpha; 0.08 allows about 20 of 255 levels in each.
    /// </summary>
    public static bool Near(Color a, Color b, float tolerance = 0.08f) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;
}

/// <summary>
/// xUnit builds one WindowRun for the class and passes it to a new WindowTests for each test, so
/// the tests share its results and should only read them.
/// </summary>
public sealed class WindowTests(WindowRun run) : IClassFixture<WindowRun>
{
    /// <summary>
    /// Call this before using Pixels, Main or Gui: a run that stopped early then fails with its own
    /// exception instead of a null or range error further on.
    /// </summary>
    void RanWell()
    {
        Assert.Null(run.Failure);
        Assert.True(run.Pixels.Length > 0, "the back buffer was captured");
    }

    /// <summary>
    /// World points on the plane z = 0, projected by the scene's main or GUI camera to bottom-left
    /// screen pixels.
    /// </summary>
    Vector2 Main(float x, float y) => run.MainToScreen!(new Vector3(x, y, 0));
    Vector2 Gui(float x, float y) => run.GuiToScreen!(new Vector3(x, y, 0));

    void Expect(Vector2 screen, Color expected, string what)
    {
        var got = run.At(screen);
        Assert.True(WindowRun.Near(got, expected), $"{what} at {screen}: expected {expected}, got {got}");
    }

    [DisplayFact]
    public void The_back_buffer_shows_each_kind_of_drawing_in_its_place()
    {
        RanWell();
        Assert.Equal((1280, 720), (run.Width, run.Height));

        // Not blank: many different colours.
        var seen = new HashSet<int>();
        // Samples one pixel in 97, about 9,500 of them. As 97 does not divide 1280, the sampled
        // columns shift from row to row. Each colour is packed into 24 bits so the set compares
        // whole colours.
        for (int i = 0; i < run.Pixels.Length; i += 4 * 97) seen.Add(run.Pixels[i] | run.Pixels[i + 1] << 8 | run.Pixels[i + 2] << 16);
        Assert.True(seen.Count > 8, $"only {seen.Count} colours on screen");

        var bg = WindowCheckScene.Background;
        Expect(Main(0, 4.5f), bg, "main camera background");
        Expect(Main(WindowCheckScene.MeshCenter.X, WindowCheckScene.MeshCenter.Y), WindowCheckScene.MeshColor, "textured mesh");
        Expect(Main(WindowCheckScene.SpriteCenter.X, WindowCheckScene.SpriteCenter.Y), WindowCheckScene.SpriteTop, "sprite quad (its atlas rectangle, not the rest)");
        var c = WindowCheckScene.CutoutCenter;
        // Half of the half-width, so the two samples fall in the middle of the right and left
        // halves, away from the edge between them.
        float q = WindowCheckScene.CutoutHalf / 2;
        Expect(Main(c.X + q, c.Y), WindowCheckScene.CutoutColor, "alpha-test quad above the cutoff, drawn solid");
        Expect(Main(c.X - q, c.Y), bg, "alpha-test quad below the cutoff, discarded");
        Expect(Main(-7f, WindowCheckScene.LineY), WindowCheckScene.LineColor, "line");
        Expect(Main(-1f, WindowCheckScene.TrailY), WindowCheckScene.TrailColor, "trail behind the moving object");
        // Right of the Latin line, clear of its anti-aliased glyph edges.
        Expect(Main(-2.5f, WindowCheckScene.TrailY), WindowCheckScene.PanelColor, "GUI panel over the trail (GUI camera draws last)");

        // The solid body is opaque and hides the farther quad where it covers it; beside it the quad shows.
        Expect(Main(-8f, 5f), WindowCheckScene.BodyColor, "solid body (kept on the GPU, opaque)");
        Expect(Main(-5.5f, 5f), WindowCheckScene.BodyColor, "solid body in front of a farther transparent quad (depth test)");
        Expect(Main(-4.85f, 5f), WindowCheckScene.BehindColor, "the farther quad where the body does not cover it");

        var p = WindowCheckScene.ParticleOrigin;
        int sparks = run.CountNear(Main(p.X - 2, p.Y - 2), Main(p.X + 2, p.Y + 2), Color.White, 0.1f);
        Assert.True(sparks > 50, $"particle burst: {sparks} white pixels near its origin");
    }

    [DisplayFact]
    public void A_batch_of_one_texture_of_one_colour_is_drawn_untextured_with_the_pixels_the_texture_gives()
    {
        RanWell();
        Assert.True(run.Flat.Done, "the pairs were read");
        var back = FlatColourCheck.Backdrop;
        for (int i = 0; i < FlatColourCheck.Cases.Length; i++)
        {
            // Cases and Seen are matched by index. The untextured and textured bytes must be
            // identical; only the comparison with the computed colour has a tolerance.
            var (name, texel, shader, opaque, _) = FlatColourCheck.Cases[i];
            var (flat, twin, drawnFlat) = run.Flat.Seen[i];
            Assert.True(drawnFlat, $"{name}: drawn untextured");
            Assert.True(flat.AsSpan().SequenceEqual(twin), $"{name}: untextured {string.Join(",", flat)}, textured twin {string.Join(",", twin)}");
            float a = texel.A;
            // The blend worked out by hand. For a texel channel of 0.5 with alpha 0.5 over a
            // backdrop of 0.2, additive gives 0.2 + 0.25 = 0.45, opaque 0.5, and ordinary blending
            // 0.25 + 0.1 = 0.35. Additive is tested first, so the opaque flag does not matter
            // there.
            var expected = shader == ShaderKind.Additive ? new Color(Math.Min(1, back.R + texel.R * a), Math.Min(1, back.G + texel.G * a), Math.Min(1, back.B + texel.B * a))
                : opaque ? texel
                : new Color(texel.R * a + back.R * (1 - a), texel.G * a + back.G * (1 - a), texel.B * a + back.B * (1 - a));
            var got = new Color(flat[0] / 255f, flat[1] / 255f, flat[2] / 255f);
            Assert.True(WindowRun.Near(got, expected, 0.02f), $"{name}: expected {expected}, got {got}");
        }
    }

    [DisplayFact]
    public void Warming_up_the_drawing_states_leaves_nothing_on_the_frame_drawn_after_it()
    {
        RanWell();
        Assert.False(run.WarmBefore);
        Assert.True(run.WarmAtCapture);
        // The warm-up draws in the bottom-left corner before the frame clears it: the corner
        // shows what the frame before showed there (the kinds of drawing are checked on the same frame).
        int differing = 0;
        // Rows run from the top, so the last 24 are the bottom of the window. A pixel differs when
        // its three channel differences add up to more than 6: 2 in each still passes.
        for (int row = run.Height - 24; row < run.Height; row++)
            for (int x = 0; x < 32; x++)
            {
                int o = (row * run.Width + x) * 4;
                if (Math.Abs(run.Pixels[o] - run.Before[o]) + Math.Abs(run.Pixels[o + 1] - run.Before[o + 1]) + Math.Abs(run.Pixels[o + 2] - run.Before[o + 2]) > 6) differing++;
            }
        Assert.Equal(0, differing);
    }

    [DisplayFact]
    public void A_texture_met_unpainted_is_painted_off_the_main_thread_and_drawn_once_ready()
    {
        var c = run.Paint;
        // Failure alone is checked here, as in the other tests that read what their own check
        // recorded and not the captured pixels.
        Assert.Null(run.Failure);
        Assert.True(c.Started);
        Assert.Equal(BackgroundPaintCheck.HeldFrames, c.FramesWhileHeld); // frames went on while the painter was held
        Assert.Equal(0, c.DrawnWhileHeld); // nothing drawn in its place meanwhile
        Assert.NotEqual(c.MainThread, c.PaintedOn);
        Assert.True(c.BackgroundPaints >= 1);
        Assert.True(c.ShownAtFrame > 0, "the quad never showed its texture");
    }

    [DisplayFact]
    public void A_texture_drawn_from_a_shared_page_shows_its_new_pixels_in_the_frame_after_they_change()
    {
        var c = run.PageChange;
        Assert.Null(run.Failure);
        // Comes before OnPage because the check looks for the texture's page only once red has
        // shown.
        Assert.True(c.ShowedRed, "the quad never showed its first pixels");
        Assert.True(c.OnPage, "the small texture was not on a shared page");
        Assert.True(c.ShowedGreen, "the changed pixels never showed");
        // The pixels are replaced after a frame has been drawn, so 1 means the very next frame
        // shows them.
        Assert.Equal(1, c.FramesToGreen);
    }

    [DisplayFact]
    public void A_texture_the_scene_was_told_of_is_sent_ahead_lets_go_of_its_memory_copy_and_shows_its_own_pixels_at_its_first_draw()
    {
        var c = run.PlacedAhead;
        Assert.Null(run.Failure);
        // Recorded in the step that first makes the quad visible; it is false too if no page held
        // the texture after ten frames of waiting.
        Assert.True(c.SentAhead, "the texture was not placed and sent before its first draw");
        Assert.True(c.LetGoOnceSent, "its memory copy stayed after the page held it");
        Assert.True(c.Showed, $"the quad never showed the texture's pixels (read {c.LastRead} at {c.Spot})");
        Assert.InRange(c.FramesToShow, 1, 2);
        Assert.True(c.LetGoOnceDrawn, "its memory copy stayed after it was drawn");
    }

    [DisplayFact]
    public void A_frame_run_ahead_of_the_present_draws_its_own_state_and_nothing_of_the_next()
    {
        var c = run.Ahead;
        Assert.Null(run.Failure);
        Assert.True(c.Done);
        // The check reads the back buffer 12 times after its placing step and records a reading
        // only if the marker set a colour for that frame, so one may be missing.
        Assert.True(c.Seen.Count >= RunAheadCheck.Frames - 1, $"{c.Seen.Count} frames checked");
        foreach (var (frame, set, read, _) in c.Seen)
            Assert.True(WindowRun.Near(read, set, 0.1f), $"frame {frame}: set {set}, back buffer {read}");
        // Destroyed with its texture at the end of a frame: that frame still draws it, the next does not.
        Assert.True(c.DoomedFrame > 0);
        // Without a reading after the doomed frame, the loop below would pass without testing that
        // the quad is gone.
        Assert.Contains(c.Seen, s => s.Frame > c.DoomedFrame);
        // The comparison binds tighter than the equality: the quad must be shown exactly when the
        // frame is no later than DoomedFrame.
        foreach (var (frame, _, _, doomed) in c.Seen)
            Assert.True(doomed == frame <= c.DoomedFrame, $"frame {frame}: doomed quad {(doomed ? "shown" : "missing")}, destroyed after frame {c.DoomedFrame}");
        // A screenshot asked for inside a frame run ahead is that frame's picture.
        Assert.NotNull(c.ShotPath);
        using var shot = SkiaSharp.SKBitmap.Decode(c.ShotPath);
        var p = shot.GetPixel((int)c.ShotSpot.X, shot.Height - 1 - (int)c.ShotSpot.Y);
        var got = new Color(p.Red / 255f, p.Green / 255f, p.Blue / 255f);
        Assert.True(WindowRun.Near(got, c.ShotSet, 0.1f), $"screenshot: expected {c.ShotSet}, got {got}");
    }

    [DisplayFact]
    public void Latin_and_Chinese_text_draw_through_the_GUI_camera()
    {
        RanWell();
        var latin = WindowCheckScene.LatinTextAt;
        var zh = WindowCheckScene.ChineseTextAt;
        // Counts near-white pixels in a box around each line; the wider tolerance also takes in
        // glyph edges slightly blended with the panel.
        int latinInk = run.CountNear(Gui(latin.X, latin.Y - 0.8f), Gui(latin.X + 7, latin.Y + 0.8f), Color.White, 0.15f);
        int zhInk = run.CountNear(Gui(zh.X, zh.Y - 0.8f), Gui(zh.X + 3.2f, zh.Y + 0.8f), Color.White, 0.15f);
        Assert.True(latinInk > 300, $"Latin text: {latinInk} white pixels");
        Assert.True(zhInk > 300, $"Chinese text: {zhInk} white pixels ({run.FontReport})");
        // Between the lines there is only the panel.
        Expect(Gui(-4f, -4.5f), WindowCheckScene.PanelColor, "panel between the text lines");
    }

    [DisplayFact]
    public void A_screenshot_request_writes_a_png_of_the_window()
    {
        RanWell();
        Assert.NotNull(run.ScreenshotPath);
        Assert.StartsWith(Path.GetFullPath(AppPaths.DataPath), run.ScreenshotPath);
        var bytes = File.ReadAllBytes(run.ScreenshotPath!);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // A PNG has an 8-byte signature, then the first chunk's 4-byte length and 4-byte type, so
        // the width starts at byte 16 and the height at 20, high byte first. The bytes 0, 0, 5, 0
        // give 5 * 256 = 1280.
        int w = bytes[16] << 24 | bytes[17] << 16 | bytes[18] << 8 | bytes[19];
        int h = bytes[20] << 24 | bytes[21] << 16 | bytes[22] << 8 | bytes[23];
        Assert.Equal((1280, 720), (w, h));
        Assert.False(File.Exists(run.ScreenshotPath + ".part"));
    }

    [DisplayFact]
    public void A_mouse_press_drag_and_release_arrive_as_touch_phases_of_finger_0()
    {
        RanWell();
        // Stops at the tap's index, so the later click cannot add a second Began.
        var finger0 = run.Touches.Take(run.TapFrom).Where(t => t.FingerId == 0).ToList();
        var phases = finger0.Select(t => t.Phase).ToList();
        int began = phases.IndexOf(TouchPhase.Began);
        Assert.True(began >= 0, $"no Began ({run.Pointer}); phases: {string.Join(",", phases)}");
        int moved = phases.IndexOf(TouchPhase.Moved, began);
        int ended = phases.IndexOf(TouchPhase.Ended, began);
        // IndexOf gives -1 for a missing phase, which fails this comparison too, so the message
        // lists the phases seen.
        Assert.True(moved > began && ended > moved, $"phases ({run.Pointer}): {string.Join(",", finger0.Select(t => $"{t.Phase}@{t.Position}"))}");
        Assert.Equal(1, phases.Count(p => p == TouchPhase.Began));
        Assert.Equal(run.PressAt, finger0[began].Position);
        Assert.Equal(run.MoveTo, finger0[ended].Position);
        // Covers just the entries between the two: with Began at 3 and Moved at 9 it skips 4 and
        // takes 5.
        Assert.All(phases.Skip(began + 1).Take(moved - began - 1), p => Assert.Equal(TouchPhase.Stationary, p));
    }

    [DisplayFact]
    public void A_click_whose_press_and_release_land_in_one_frame_still_presses_and_releases()
    {
        RanWell();
        Assert.True(run.EventsConnected, "the window's event stream is connected");
        var tap = run.Touches.Skip(run.TapFrom).Where(t => t.FingerId == 0).ToList();
        Assert.True(tap.Count >= 2, $"tap ({run.Pointer}): {string.Join(",", tap.Select(t => $"{t.Phase}@{t.Position}"))}");
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended }, tap.Take(2).Select(t => t.Phase));
        Assert.Equal(run.TapAt, tap[0].Position);
        // Exactly two: no further touch of finger 0 may follow the release.
        Assert.Equal(2, tap.Count);
    }

    [DisplayFact]
    public void A_key_tapped_between_two_frames_is_seen_going_down()
    {
        RanWell();
        Assert.Equal(new[] { KeyCode.Space }, run.KeyPresses.Skip(run.KeyTapFrom));
    }

    [DisplayFact]
    public void Window_text_input_feeds_an_open_text_keyboard()
    {
        RanWell();
        if (run.Pointer != "xdotool") return; // typing needs the X server's test extension
        Assert.True(run.Typed, "xdotool typed");
        Assert.NotNull(run.Keyboard);
        // "x" was there from the start, and "c" went with the backspace.
        Assert.Equal("xAb", run.Keyboard!.text);
        Assert.Equal(TextKeyboardStatus.Done, run.Keyboard.status);
    }

    [DisplayFact]
    public void Every_click_on_a_toggle_in_the_window_toggles_it()
    {
        var clicks = run.Showcase;
        if (run.Pointer != "xdotool") return; // clicking through the X server needs xdotool
        Assert.Null(run.Failure);
        Assert.True(clicks.Done, "the showcase phase finished");
        // One reading before the first click and one after each of the six. The check also reports
        // Done when it finds no toggle or camera, and this count catches that.
        Assert.Equal(7, clicks.States.Count);
        for (int i = 1; i < clicks.States.Count; i++)
            Assert.True(clicks.States[i] != clicks.States[i - 1], $"click {i} did not toggle: {string.Join(",", clicks.States)}");
        // A double click quicker than a frame toggles twice: back where it was.
        Assert.NotNull(clicks.AfterDouble);
        Assert.Equal(clicks.BeforeDouble, clicks.AfterDouble);
    }
}
