/*
 * Checks the desktop backend piece by piece: frame pacing, locale and links, screen coordinates,
 * fonts and their atlas, input replay and the display check. Most tests pass in what the code
 * would otherwise ask the machine for, such as a clock, an environment lookup, a font locator or a
 * display probe. A few use real fonts, the X library or a child process, and some of these return
 * early where the machine lacks what they need. Log.MessageReceived is shared by the whole
 * process, so tests that listen to it must unsubscribe.
 */
using System.Numerics;
using Glissand.Desktop;
using Glissand.Desktop.Rendering;
using Glissand.Desktop.Text;
using Glissand.Engine;

namespace Glissand.Desktop.Tests.Window;

/// <summary>
/// The tests share one pattern: a first WaitForNextFrame sets the starting point, moving c.Now by
/// hand plays the frame's work, and the next call waits and returns the time since the previous
/// one.
/// </summary>
public class FramePacerTests
{
    /// <summary>A clock in ticks of 1 µs that moves only when the pacer sleeps or yields.</summary>
    sealed class FakeClock
    {
        public long Now;
        public readonly List<TimeSpan> Sleeps = new();
        public long Read() { Now += 10; return Now; }   // each look at the clock costs 10 µs
        /// <summary>
        /// Sleeps exactly as long as asked: 16 ms moves the clock by 16,000 ticks. A loop that only
        /// reads the clock ends as well, because each read moves it on.
        /// </summary>
        public void Sleep(TimeSpan t) { Sleeps.Add(t); Now += (long)(t.TotalSeconds * 1_000_000); }
    }

    /// <summary>
    /// The expected time is the longer of period and work: at 60 frames a second 30 ms of work
    /// gives 0.030, not 0.0167. The tolerance of 0.6 ms leaves room for the cost of reading the
    /// clock.
    /// </summary>
    [Theory]
    [InlineData(60, 0, 1.0 / 60)]       // an idle frame waits for the full period
    [InlineData(50, 0, 1.0 / 50)]
    [InlineData(60, 30_000, 0.030)]     // a frame that took longer than the period is not held further
    [InlineData(0, 5_000, 0.005)]       // no target: no wait at all
    public void Waits_to_the_target_and_measures_real_time(int fps, long workMicros, double expected)
    {
        var c = new FakeClock();
        var pacer = new FramePacer(c.Read, 1_000_000, c.Sleep);
        // With no earlier frame to measure from, the first call returns 0.
        Assert.Equal(0, pacer.WaitForNextFrame(fps));
        c.Now += workMicros;
        double delta = pacer.WaitForNextFrame(fps);
        Assert.InRange(delta, expected - 0.0006, expected + 0.0006);
    }

    /// <summary>
    /// The upper bound allows 100 µs, ten looks at the clock. With 6 ms of work at 50 frames a
    /// second, a value that included the wait would be near 0.020 and fail.
    /// </summary>
    [Theory]
    [InlineData(50, 6_000)]     // a light frame: its own time is its work, not the 20 ms slot
    [InlineData(50, 35_000)]    // a slow frame: its own time is past the period
    [InlineData(0, 6_000)]      // no target
    public void The_previous_frames_own_time_leaves_out_the_wait(int fps, long workMicros)
    {
        var c = new FakeClock();
        var pacer = new FramePacer(c.Read, 1_000_000, c.Sleep);
        pacer.WaitForNextFrame(fps);
        c.Now += workMicros;
        pacer.WaitForNextFrame(fps);
        Assert.InRange(pacer.LastFrameSeconds, workMicros / 1e6, workMicros / 1e6 + 0.0001);
    }

    /// <summary>
    /// Half a second at 50 frames a second is 25 periods. Were the old due times kept, the frames
    /// after the hitch would all be overdue and run without a pause until the schedule caught up.
    /// </summary>
    [Fact]
    public void A_long_hitch_restarts_the_schedule_instead_of_racing_to_catch_up()
    {
        var c = new FakeClock();
        var pacer = new FramePacer(c.Read, 1_000_000, c.Sleep);
        pacer.WaitForNextFrame(50);
        c.Now += 500_000;                      // half a second stuck (a dragged window)
        Assert.InRange(pacer.WaitForNextFrame(50), 0.49, 0.51);
        // Forgets the sleeps so far, so that the last assertion speaks only of the frame after the
        // hitch.
        c.Sleeps.Clear();
        double next = pacer.WaitForNextFrame(50);
        Assert.InRange(next, 0.0195, 0.0206);  // the next frame is paced normally again
        Assert.NotEmpty(c.Sleeps);
    }

    [Theory]
    [InlineData(50, 5_000, false)]   // done early: the next frame is not due, running it ahead would show this one late
    [InlineData(50, 19_000, false)]
    [InlineData(50, 21_000, true)]   // behind the cap: due now
    [InlineData(0, 0, true)]         // no cap: always due
    public void The_next_frame_is_due_exactly_when_waiting_for_it_would_not_wait(int fps, long workMicros, bool due)
    {
        var c = new FakeClock();
        var pacer = new FramePacer(c.Read, 1_000_000, c.Sleep);
        // The first call starts the schedule and the second waits out a full period where there is
        // a cap, so the work below begins at a frame boundary.
        pacer.WaitForNextFrame(fps);
        pacer.WaitForNextFrame(fps);
        c.Now += workMicros;
        Assert.Equal(due, pacer.IsDue(fps));
        // Taken after IsDue, whose own look at the clock must not count as waiting.
        long before = c.Now;
        pacer.WaitForNextFrame(fps);
        // 50 µs is five looks at the clock. After 19 ms of work about 1 ms of the 20 ms period is
        // left, far above that, so the two cases cannot be confused.
        Assert.Equal(due, c.Now - before <= 50); // nothing but a look at the clock when due
    }
}

public class DesktopPlatformTests
{
    [Theory]
    [InlineData("zh_CN.UTF-8", null, null, "ChineseSimplified")]
    [InlineData(null, "zh_TW.UTF-8", "en_US.UTF-8", "ChineseTraditional")]   // LC_MESSAGES before LANG
    [InlineData("de_DE@euro", "zh_CN", null, "German")]                       // LC_ALL wins
    [InlineData(null, null, "fr_FR.UTF-8", "French")]
    public void Language_follows_the_locale_variables_in_their_order(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        // The lookup reads this table instead of the real environment; a variable set to null here
        // answers like one that is missing.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, DesktopPlatform.DetectLanguage(k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// Each ArgumentList entry reaches the program as one argument, so spaces, semicolons and $()
    /// stay plain text. Arguments must stay empty, because Process.Start throws when both are
    /// filled.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a b?x=1;rm -rf ~")]
    [InlineData("mailto:someone@example.org?subject=$(reboot)")]
    public void Links_go_to_the_opener_as_one_argument_without_a_shell(string url)
    {
        var psi = DesktopPlatform.OpenerFor(url);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { url }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", psi.FileName);
    }

    /// <summary>
    /// A refusal shows only in the log, so the test counts its lines: one for a file address and
    /// one for a text that has no scheme and would look like an option to the opener. The handler
    /// is removed in the finally block, or it would go on collecting lines from later tests.
    /// </summary>
    [Fact]
    public void Other_schemes_are_refused_before_any_process_starts()
    {
        var lines = new List<string>();
        void OnLog(string m, string s, LogKind k) => lines.Add(m);
        Log.MessageReceived += OnLog;
        try
        {
            new DesktopPlatform("English", () => { }).OpenUrl("file:///etc/passwd");
            new DesktopPlatform("English", () => { }).OpenUrl("--help");
        }
        finally { Log.MessageReceived -= OnLog; }
        Assert.Equal(2, lines.Count(l => l.Contains("refused", StringComparison.Ordinal)));
    }
}

public class ScreenMappingTests
{
    /// <summary>
    /// The new y is height − 1 − y: row 360 of 720 becomes 359. Without the 1 the top row would
    /// land on 720, outside the range 0 to 719.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 720, 0, 719)]       // top-left pixel of the window is the top row on screen
    [InlineData(0, 719, 720, 0, 0)]       // bottom row is y = 0
    [InlineData(640, 360, 720, 640, 359)]
    public void Window_pixels_flip_once_to_a_bottom_left_origin(float x, float y, int height, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), DesktopInput.ToScreen(x, y, height));

    /// <summary>
    /// The viewport's top is the screen height less the rectangle's upper edge: for the lower-left
    /// quarter 720 − (0 + 360) = 360. In the last case −100..100 is first cut to 0..100 on both
    /// axes, which leaves 100 × 100 pixels with the top at 720 − 100 = 620.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1280, 720, 0, 0, 1280, 720)]          // full screen
    [InlineData(0, 0, 640, 360, 0, 360, 640, 360)]          // lower-left quarter sits at the bottom of the GL viewport
    [InlineData(640, 360, 640, 360, 640, 0, 640, 360)]      // upper-right quarter at the top
    [InlineData(-100, -100, 200, 200, 0, 620, 100, 100)]    // clipped to the screen
    public void Camera_rects_map_to_top_left_viewports(float x, float y, float w, float h, int vx, int vy, int vw, int vh)
    {
        var vp = GlRenderer.ViewportOf(new Rect(x, y, w, h), 1280, 720);
        Assert.Equal((vx, vy, vw, vh), (vp.X, vp.Y, vp.Width, vp.Height));
    }
}

/// <summary>Font lookup through a fixed table, so the tests do not depend on what fontconfig prefers.</summary>
sealed class TableLocator(Dictionary<string, string> files) : IFontLocator
{
    public List<string> Asked { get; } = new();
    /// <summary>
    /// Answers null for a pattern outside the table and also for a file that does not exist, so the
    /// provider sees both as a font that was not found.
    /// </summary>
    public (string path, int index)? Locate(string pattern)
    {
        Asked.Add(pattern);
        return files.TryGetValue(pattern, out var f) && File.Exists(f) ? (f, 0) : null;
    }
}

/// <summary>
/// xUnit creates a new instance for each test, so the constructor and Dispose bracket one test and
/// _log holds only what was logged during it. The font paths are static and looked up once.
/// </summary>
public sealed class SystemFontProviderTests : IDisposable
{
    static readonly string? Latin = new FontConfigLocator().Locate("DejaVu Sans")?.path;
    static readonly string? Chinese = FindChinese();
    readonly List<(string, LogKind)> _log = new();

    public SystemFontProviderTests() => Log.MessageReceived += OnLog;
    public void Dispose() => Log.MessageReceived -= OnLog;
    void OnLog(string m, string s, LogKind k) => _log.Add((m, k));

    /// <summary>
    /// Returns the first file whose face really has U+4E2D, a common Chinese character. The glyph
    /// is checked because fontconfig may answer a pattern with its nearest match, which need not
    /// hold any Chinese. Null means that no pattern led to such a font.
    /// </summary>
    static string? FindChinese()
    {
        var l = new FontConfigLocator();
        foreach (var p in new[] { ":lang=zh-cn", "Noto Sans CJK SC", "WenQuanYi Zen Hei", "Droid Sans Fallback" })
        {
            var f = l.Locate(p);
            if (f == null) continue;
            var face = FontFace.Load(f.Value.path, f.Value.index, out _);
            if (face?.GetGlyphId(0x4E2D) != null) return f.Value.path;
        }
        return null;
    }

    [Fact]
    public void Latin_glyphs_have_metrics_and_atlas_pictures()
    {
        Assert.NotNull(Latin); // DejaVu is on every machine this game builds on
        var p = new SystemFontProvider(new TableLocator(new() { ["DejaVu Sans"] = Latin! }));
        var m = p.GetMetrics("FZKATJW_");
        // Glyph measures are fractions of the font size with y running up from the baseline, so
        // ascent and descent together come to about 1 and the tail of a g has a negative Y0.
        Assert.InRange(m.Ascent + m.Descent, 0.9f, 1.1f);
        Assert.True(m.LineHeight >= m.Ascent + m.Descent);

        Assert.True(p.TryGetGlyph("FZKATJW_", 'H', out var h));
        Assert.NotNull(h.Texture);
        Assert.True(h.Y0 > -0.05f && h.Y1 > 0.5f && h.Y1 <= m.Ascent + 0.01f, "H stands on the baseline, below the ascent");
        Assert.True(h.X1 > h.X0 && h.Advance >= h.X1 - h.X0);
        Assert.True(p.TryGetGlyph("FZKATJW_", 'g', out var g));
        Assert.True(g.Y0 < -0.1f, "g hangs below the baseline");

        // The atlas holds the coverage, white and premultiplied.
        var tex = h.Texture!;
        // The middle column of an H crosses only its bar, so a single column is enough to find
        // ink.
        int cx = (int)((h.UvTopLeft.X + h.UvBottomRight.X) / 2 * tex.PixelWidth);
        int top = (int)(h.UvTopLeft.Y * tex.PixelHeight), bottom = (int)(h.UvBottomRight.Y * tex.PixelHeight);
        int inked = 0;
        for (int y = top; y < bottom; y++)
        {
            // A pixel takes four bytes with alpha at offset 3. In premultiplied white the colour
            // equals the alpha: a coverage of 200 stores 200 in both.
            int o = (y * tex.PixelWidth + cx) * 4;
            if (tex.Pixels[o + 3] > 128) { inked++; Assert.Equal(tex.Pixels[o], tex.Pixels[o + 3]); }
        }
        Assert.True(inked > 0, "the H's crossbar column has ink");

        // A space has nothing to draw but must still move the pen, or words would run together.
        Assert.True(p.TryGetGlyph("FZKATJW_", ' ', out var space));
        Assert.Null(space.Texture);
        Assert.True(space.Advance > 0.1f);
    }

    [Fact]
    public void Glyphs_fill_short_atlas_pages_one_after_another_without_overlapping()
    {
        Assert.NotNull(Latin);
        var p = new SystemFontProvider(new TableLocator(new() { ["DejaVu Sans"] = Latin! }));
        var placed = new List<(Texture page, int x0, int y0, int x1, int y1, int inked)>();
        // U+0021 to U+024F makes 559 codes, enough to fill more than one page; those without a
        // glyph or a picture are passed over.
        for (int c = 0x21; c < 0x250; c++)
        {
            if (!p.HasGlyph("FZKATJW_", c) || !p.TryGetGlyph("FZKATJW_", c, out var g) || g.Texture is not { } page) continue;
            // The corners are fractions of the page and have to be rounded: float error can turn
            // pixel 37 into 36.99999, which a plain cast would cut to 36.
            int x0 = (int)MathF.Round(g.UvTopLeft.X * page.PixelWidth), y0 = (int)MathF.Round(g.UvTopLeft.Y * page.PixelHeight);
            int x1 = (int)MathF.Round(g.UvBottomRight.X * page.PixelWidth), y1 = (int)MathF.Round(g.UvBottomRight.Y * page.PixelHeight);
            Assert.True(0 <= x0 && x0 < x1 && x1 <= page.PixelWidth && 0 <= y0 && y0 < y1 && y1 <= page.PixelHeight, $"U+{c:X4} inside its page");
            int inked = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    if (page.Pixels[(y * page.PixelWidth + x) * 4 + 3] > 0) inked++;
            placed.Add((page, x0, y0, x1, y1, inked));
        }
        var pages = placed.Select(q => q.page).Distinct().ToList();
        Assert.True(pages.Count > 1, "several hundred glyphs take more than one page");
        // Distinct keeps the order of first use, so this also proves that the provider lists its
        // pages in the order they were filled and has none without a glyph.
        Assert.Equal(p.Pages, pages);
        Assert.All(pages, q => Assert.Equal((SystemFontProvider.AtlasWidth, SystemFontProvider.AtlasHeight), (q.PixelWidth, q.PixelHeight)));
        Assert.True(placed.Count(q => q.inked > 0) > placed.Count * 9 / 10, "the glyphs' rooms hold their pictures");
        // Compares each pair once. The right and bottom edges are exclusive, so rooms that only
        // touch, with a.x1 equal to b.x0, count as apart.
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                bool apart = !ReferenceEquals(a.page, b.page) || a.x1 <= b.x0 || b.x1 <= a.x0 || a.y1 <= b.y0 || b.y1 <= a.y0;
                Assert.True(apart, $"glyph rooms {i} and {j} overlap");
            }
    }

    [Fact]
    public void A_glyph_missing_from_the_first_font_comes_from_the_next()
    {
        Assert.NotNull(Latin);
        if (Chinese == null) return; // covered by the warning test below on machines without a Chinese font
        // The file goes in under a pattern the provider asks for, whichever pattern FindChinese
        // found it by.
        var p = new SystemFontProvider(new TableLocator(new() { ["DejaVu Sans"] = Latin!, ["Noto Sans CJK SC"] = Chinese }));
        Assert.True(p.HasGlyph("FZKATJW_", 'A'));
        Assert.True(p.HasGlyph("FZKATJW_", '滑'));
        Assert.True(p.TryGetGlyph("FZKATJW_", '滑', out var zh));
        Assert.NotNull(zh.Texture);
        Assert.InRange(zh.Advance, 0.7f, 1.3f); // a full-width character
        Assert.DoesNotContain(_log, l => l.Item2 >= LogKind.Warning);
    }

    /// <summary>
    /// HasGlyph says no while TryGetGlyph still delivers a box with a width, so layout can go on.
    /// Three requests under two font names must leave a single warning about Chinese, not one for
    /// each character or name.
    /// </summary>
    [Fact]
    public void Without_a_Chinese_font_one_warning_is_logged_and_text_still_lays_out()
    {
        Assert.NotNull(Latin);
        var p = new SystemFontProvider(new TableLocator(new() { ["DejaVu Sans"] = Latin! }));
        Assert.False(p.HasGlyph("FZKATJW_", '滑'));
        Assert.True(p.TryGetGlyph("FZKATJW_", '滑', out var box));   // the font's missing-glyph box
        Assert.True(box.Advance > 0);
        p.TryGetGlyph("another font", '雪', out _);
        Assert.Single(_log, l => l.Item2 == LogKind.Warning && l.Item1.Contains("Chinese", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty table makes each lookup fail. Glyphs must still come with an advance, and a warning
    /// must tell why the text looks wrong.
    /// </summary>
    [Fact]
    public void With_no_font_at_all_text_falls_back_to_boxes()
    {
        var p = new SystemFontProvider(new TableLocator(new()));
        Assert.False(p.HasAnyFont);
        Assert.True(p.TryGetGlyph("FZKATJW_", 'A', out var g));
        Assert.True(g.Advance > 0);
        Assert.Contains(_log, l => l.Item2 == LogKind.Warning);
    }

    /// <summary>
    /// The two codes, 10 and 127, lie on either side of printable ASCII, which runs from 32 to 126.
    /// </summary>
    [Fact]
    public void Control_characters_have_no_glyph()
    {
        var p = new SystemFontProvider(new TableLocator(new() { ["DejaVu Sans"] = Latin ?? "" }));
        Assert.False(p.HasGlyph("FZKATJW_", '\n'));
        Assert.False(p.HasGlyph("FZKATJW_", 127));
    }
}

public class WindowEventReplayTests
{
    /// <summary>One frame as the window runs it: the queued events of the frame, then the touch list.</summary>
    static List<Touch> Frame(DesktopInput input, params WindowInputEvent[] arrived)
    {
        foreach (var e in arrived) input.Enqueue(e);
        var s = input.State;
        // Events are applied between BeginFrame and EndFrame, and the touches are read only after
        // EndFrame.
        s.BeginFrame();
        input.ApplyEvents(s, 720, focused: true);
        s.EndFrame();
        return s.Touches.ToList();
    }

    /// <summary>
    /// Writes a frame's touches as text such as Began@100, with an empty string for none; y is left
    /// out because these tests keep it at 10.
    /// </summary>
    static string Phases(List<Touch> touches) => string.Join(",", touches.Select(t => $"{t.Phase}@{t.Position.X}"));

    /// <summary>
    /// All four events are queued before the first frame, yet the press shows in that frame and the
    /// release in the next. Applied together they would leave no frame with the button down, and a
    /// quick tap would be lost.
    /// </summary>
    [Fact]
    public void Pointer_events_of_one_frame_replay_in_order_one_button_change_a_frame()
    {
        var input = new DesktopInput();
        var frames = new List<string>
        {
            // Moved to 100, pressed, dragged to 140 and released, all between two frames.
            Phases(Frame(input, WindowInputEvent.Move(100, 10), WindowInputEvent.Button(0, true, 100, 10),
                WindowInputEvent.Move(140, 10), WindowInputEvent.Button(0, false, 140, 10))),
            Phases(Frame(input)),
            Phases(Frame(input)),
        };
        Assert.Equal(new[] { "Began@100", "Ended@140", "" }, frames);
        Assert.Equal(0, input.PendingEvents);
    }

    /// <summary>
    /// Space's release is held back to the second frame; applied at once, it would hide the press
    /// from code that asks IsKeyDown once a frame.
    /// </summary>
    [Fact]
    public void A_key_pressed_and_released_between_frames_is_down_for_one_frame()
    {
        var input = new DesktopInput();
        var downs = new List<bool>();
        Frame(input, WindowInputEvent.Key(KeyCode.Space, true), WindowInputEvent.Key(KeyCode.Space, false),
            WindowInputEvent.Key(KeyCode.Return, true));
        downs.Add(input.State.IsKeyDown(KeyCode.Space));
        Frame(input);
        downs.Add(input.State.IsKeyDown(KeyCode.Space));
        // Return waited behind Space's release, keeping the order the keys were struck in.
        Assert.Equal(new[] { true, false }, downs);
        Assert.True(input.State.IsKeyDown(KeyCode.Return));
    }

    /// <summary>
    /// In SDL a key that makes a character carries that character's code, and other keys carry
    /// their scancode with bit 30 set, so (1 &lt;&lt; 30) | 82 is scancode 82. A key the game does
    /// not use maps to None.
    /// </summary>
    [Theory]
    [InlineData('a', KeyCode.A)]
    [InlineData('7', KeyCode.Alpha7)]
    [InlineData(27, KeyCode.Escape)]
    [InlineData(13, KeyCode.Return)]
    [InlineData((1 << 30) | 88, KeyCode.Return)]   // keypad enter
    [InlineData((1 << 30) | 72, KeyCode.Pause)]
    [InlineData((1 << 30) | 82, KeyCode.UpArrow)]
    [InlineData((1 << 30) | 69, KeyCode.F12)]
    [InlineData((1 << 30) | 70, KeyCode.None)]     // print screen: not a game key
    public void Window_key_codes_map_to_the_game_keys(int sym, KeyCode expected) => Assert.Equal(expected, SdlEvents.KeyOf(sym));
}

public class DisplayCheckTests
{
    /// <summary>
    /// A lookup that knows only the given pairs and answers null for other names, which keeps the
    /// real session's variables out of the test.
    /// </summary>
    static Func<string, string?> Env(params (string name, string value)[] vars)
    {
        var d = vars.ToDictionary(v => v.name, v => (string?)v.value);
        return k => d.GetValueOrDefault(k);
    }

    /// <summary>
    /// Problem returns null when nothing speaks against starting, and otherwise the message to
    /// show. The probe passed in has three answers: false for no server, true for a server, and
    /// null when it could not ask; here only false yields a message.
    /// </summary>
    [Fact]
    public void An_unreachable_X_display_is_named_with_the_way_to_run_headless()
    {
        if (!OperatingSystem.IsLinux()) return;
        // No X server listens on display 77 on this machine (nothing may start one there).
        var message = DisplayCheck.Problem(Env(("DISPLAY", ":77")), _ => false);
        Assert.NotNull(message);
        Assert.Contains("':77'", message);
        Assert.Contains("Glissand.Headless", message);
        Assert.Null(DisplayCheck.Problem(Env(("DISPLAY", ":0")), _ => true));
        Assert.Null(DisplayCheck.Problem(Env(("DISPLAY", ":0")), _ => null)); // no X library to ask: SDL decides
    }

    [Fact]
    public void A_real_probe_refuses_a_display_with_no_server()
    {
        if (!OperatingSystem.IsLinux() || !System.Runtime.InteropServices.NativeLibrary.TryLoad("libX11.so.6", out _)) return;
        // No probe is passed, so the built-in one runs; that is why the test needs the X library
        // to be loadable.
        var message = DisplayCheck.Problem(Env(("DISPLAY", "unix:7777")));
        Assert.Contains("'unix:7777'", message);
    }

    [Fact]
    public void A_Wayland_display_without_its_socket_is_named()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The folder is named but never created, so no Wayland socket can exist in it.
        var runtime = Path.Combine(Path.GetTempPath(), "glissand-wl-" + Guid.NewGuid().ToString("N"));
        var message = DisplayCheck.Problem(Env(("WAYLAND_DISPLAY", "wayland-5"), ("XDG_RUNTIME_DIR", runtime)));
        Assert.Contains("'wayland-5'", message);
        Assert.Contains("Glissand.Headless", message);
    }

    [Fact]
    public async Task The_program_started_on_an_unreachable_display_says_which_and_exits()
    {
        if (!OperatingSystem.IsLinux()) return;
        var program = Path.Combine(AppContext.BaseDirectory, "Glissand.Desktop.dll");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(program);
        psi.Environment["DISPLAY"] = "unix:7777";
        // These two could be inherited from the session running the tests and send the program to
        // another display or video driver, where it might start after all.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("SDL_VIDEODRIVER");
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Reading the error stream begins before the wait for standard output, so neither pipe can
        // fill up and block the program.
        var err = p.StandardError.ReadToEndAsync();
        await p.StandardOutput.ReadToEndAsync();
        // A program still running after 60 seconds makes the wait throw, so the test fails instead
        // of hanging.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(timeout.Token);
        Assert.Equal(1, p.ExitCode);
        string message = await err;
        Assert.Contains("'unix:7777'", message);
        Assert.Contains("Glissand.Headless", message);
    }

    /// <summary>
    /// Only a text is built from the error and the variables, so the test needs neither a display
    /// nor a graphics device.
    /// </summary>
    [Fact]
    public void A_failed_start_names_the_display_it_tried()
    {
        var message = DisplayCheck.StartFailure("Failed to create graphics device!", Env(("DISPLAY", ":5")));
        Assert.Contains("':5'", message);
        Assert.Contains("Glissand.Headless", message);
    }
}
