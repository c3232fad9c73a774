using Glissand.Desktop;

namespace Glissand.Desktop.Tests.Window;

public class FrameFiguresTests
{
    [Theory]
    [InlineData(null, null, true, false)]          // a GPU device node: multisampled
    [InlineData(null, null, false, true)]          // no device node (a server without a GPU, Xvfb): software
    [InlineData("1", null, true, true)]            // Mesa told to draw in software
    [InlineData("0", null, true, false)]
    [InlineData("false", null, true, false)]
    [InlineData(null, "llvmpipe", true, true)]
    [InlineData(null, "radeonsi", true, false)]
    public void Software_gl_is_told_apart_before_the_window_exists(string? always, string? gallium, bool nodes, bool software)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? Env(string name) => name switch { "LIBGL_ALWAYS_SOFTWARE" => always, "GALLIUM_DRIVER" => gallium, _ => null };
        Assert.Equal(software, GlInfo.LikelySoftware(Env, _ => nodes));
    }

    [Fact]
    public void The_report_gives_rates_from_frame_times_and_skips_the_warm_up()
    {
        var lines = new List<string>();
        var report = new FrameReport(warmUpSeconds: 0, print: lines.Add);
        for (int i = 0; i < 50; i++) report.Frame("ski", 1.5, drawCalls: 7);
        Assert.Equal(48, report.Count); // the first frame names the scene, the second starts the clock
        report.Frame("shop", 0.5);      // a new scene prints the last one's figures
        Assert.Single(lines);
        Assert.StartsWith("frames: scene 'ski'", lines[0]);
        Assert.Contains("48 frames", lines[0]);
        Assert.Contains("main thread 1.50 ms per frame average", lines[0]);
        Assert.Contains("at most 7 draw calls", lines[0]);
        Assert.Equal(0, report.Count);
    }

    [Fact]
    public void Slow_frames_are_counted_on_their_own_time_and_hitches_on_the_interval()
    {
        var lines = new List<string>();
        var report = new FrameReport(warmUpSeconds: 0, print: lines.Add, hitchMs: 30);
        report.Frame("ski", 1);
        report.Frame("ski", 1);
        for (int i = 0; i < 98; i++)
        {
            // At the cap every interval is a little over the period; that is the pacer, not a slow frame.
            double interval = 20.04, own = 6;
            if (i == 40) (interval, own) = (20.04, 19.5); // a busy frame still on time
            if (i == 60) (interval, own) = (24, 23);      // slow, but within the hitch margin
            if (i == 80) (interval, own) = (45, 44);      // a visible hitch
            // The hitch's main thread mostly waited for the driver.
            report.Frame("ski", i == 80 ? 13 : 1, intervalMs: interval, ownMs: own, threadMs: i == 80 ? 1.2 : 1);
        }
        report.Flush();
        var line = Assert.Single(lines);
        Assert.Contains("98 frames", line);
        Assert.Contains("(most 13.0 ms at ", line);
        Assert.Contains("main 13.0 ms, 1.2 on the CPU", line);
        Assert.Contains("slowest frame 44.0 ms, 2.0% of frames over 20 ms (2 of 98;", line);
        Assert.Contains("slowest interval 45.0 ms, 1 intervals over 30.0 ms (slowest 45.0 ms at ", line);
        Assert.Contains("collections ", line);
    }

    [Fact]
    public void Bytes_are_told_per_frame_with_the_frames_that_allocated_and_the_largest()
    {
        var lines = new List<string>();
        var kept = new List<byte[]>(4);
        var report = new FrameReport(warmUpSeconds: 0, print: lines.Add);
        report.Frame("ski", 1);
        report.Frame("ski", 1);
        for (int i = 0; i < 100; i++)
        {
            if (i % 25 == 10) kept.Add(new byte[20_000 + i * 1000]); // four frames allocate, the last the most
            report.Frame("ski", 1, intervalMs: 20, ownMs: 5);
        }
        report.Flush();
        var line = Assert.Single(lines);
        Assert.Contains("(4 frames allocated; most 105", line);
        Assert.Contains(" bytes at 1.7 s (main 1.0 ms), 80", line); // the largest first, with the second it came at and what came with it
        Assert.Equal(4, kept.Count);
    }

    [Fact]
    public void Bytes_are_summed_per_state_in_the_order_the_states_came()
    {
        var lines = new List<string>();
        var kept = new List<byte[]>(4);
        var report = new FrameReport(warmUpSeconds: 0, print: lines.Add);
        int state = 2;
        report.Describe(() => state, s => s switch { 0 => "Title", 1 => "Playing", _ => "LevelUp" });
        report.Frame("ski", 1);
        report.Frame("ski", 1);
        for (int i = 0; i < 30; i++)
        {
            state = i < 10 ? 2 : i < 20 ? 1 : 0;                  // the screen, the ride, the title
            if (i is 3 or 7) kept.Add(new byte[10_000]);          // two of the screen's frames allocate
            if (i == 25) kept.Add(new byte[30_000]);              // one of the title's
            report.Frame("ski", 1, intervalMs: 20, ownMs: 5);
        }
        report.Flush();
        var line = Assert.Single(lines);
        var byState = line[line.IndexOf("; by state: ", StringComparison.Ordinal)..];
        Assert.Matches(@"^; by state: LevelUp 200\d\d bytes in 2 of 10 frames, Playing 0 bytes in 0 of 10 frames, Title 300\d\d bytes in 1 of 10 frames\)", byState);
        Assert.Equal(3, kept.Count);
    }

    [Fact]
    public void A_frame_in_which_a_background_collection_ends_has_its_count_set_apart()
    {
        // A collection can end before the frame it began in is recorded, or another can begin in the
        // frame it ends in: such a try shows nothing and is made again.
        for (int attempt = 0; attempt < 10; attempt++)
        {
            var lines = new List<string>();
            var kept = new List<object>(4);
            var report = new FrameReport(warmUpSeconds: 0, print: lines.Add);
            report.Describe(() => 0, _ => "Title");
            report.Frame("ski", 1);
            report.Frame("ski", 1);
            long ended = GC.GetGCMemoryInfo(GCKind.Background).Index;
            kept.Add(new byte[10_000]);                       // a frame that allocates: counted
            report.Frame("ski", 1, intervalMs: 20, ownMs: 5);
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            report.Frame("ski", 1, intervalMs: 20, ownMs: 5); // the collection begins: counted (nothing made here)
            int collections = GC.CollectionCount(0);
            bool running = GC.GetGCMemoryInfo(GCKind.Background).Index == ended; // new room taken while it runs
            var wait = System.Diagnostics.Stopwatch.StartNew();
            while (GC.GetGCMemoryInfo(GCKind.Background).Index == ended && wait.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(1);
            // A host that runs no background collections has nothing to set apart.
            if (GC.GetGCMemoryInfo(GCKind.Background).Index == ended) return;
            report.Frame("ski", 1, intervalMs: 20, ownMs: 5); // it ends: its count is set apart
            report.Flush();
            if (!running || GC.CollectionCount(0) != collections) continue;
            var line = Assert.Single(lines);
            Assert.Matches(@"\(1 frames allocated; most 10\d\d\d bytes at ", line);
            Assert.Matches(@"by state: Title 10\d\d\d bytes in 1 of 3 frames; set apart, as a background collection ended in them: \d+ bytes in 1 frames \(\d+ bytes at 0\.\d s \(Title\)\)\)", line);
            Assert.Single(kept);
            return;
        }
        Assert.Fail("every try had its collection end too early or another begin beside it");
    }

    [Fact]
    public void A_slow_frame_is_listed_with_the_state_the_collection_and_the_counters_that_moved_over_its_span()
    {
        var lines = new List<string>();
        var report = new FrameReport(warmUpSeconds: 0, print: lines.Add);
        int state = 0;
        long saves = 0, steps = 0;
        report.Describe(() => state, s => s == 0 ? "Title" : "Playing");
        report.Watch("saves", () => saves);
        report.Watch("steps", () => steps);
        report.Frame("ski", 1);
        report.Frame("ski", 1);
        for (int i = 0; i < 60; i++)
        {
            steps++;
            if (i == 20) saves++;                    // the slow frame's own work, read at its call
            if (i == 21) { state = 1; GC.Collect(); } // the next call, which gives the frame's own time
            report.Frame("ski", 2, intervalMs: 20, ownMs: i == 21 ? 31.5 : 5);
            if (i == 40) saves += 2;                 // a quick frame names nothing
        }
        report.Flush();
        var line = Assert.Single(lines);
        var slow = line[line.IndexOf("; frames over 20 ms:", StringComparison.Ordinal)..];
        Assert.StartsWith("; frames over 20 ms: 31.5 ms at ", slow);
        Assert.Contains("(Title -> Playing; main 2.0 ms; gen2 collection, paused ", slow);
        Assert.Contains("; saves 1; steps 2).", slow);
        Assert.DoesNotContain("saves 2", slow);
    }

    [Fact]
    public void A_play_without_slow_frames_lists_none()
    {
        var lines = new List<string>();
        var report = new FrameReport(warmUpSeconds: 0, print: lines.Add);
        for (int i = 0; i < 10; i++) report.Frame("ski", 1, intervalMs: 20, ownMs: 19.9);
        report.Flush();
        Assert.DoesNotContain("frames over 20 ms:", Assert.Single(lines));
    }

    [Theory]
    [InlineData(new[] { 10.0, 10, 10, 10 }, 10, 10, 10, 10, 0)]
    [InlineData(new[] { 5.0, 30, 10, 15 }, 15, 15, 30, 30, 1)] // the median of an even count is the upper middle
    public void Stats_of_frame_times(double[] ms, double mean, double median, double p99, double max, int over20)
    {
        var s = FrameReport.Stats.Of(ms);
        Assert.Equal((mean, median, p99, max, over20), (s.Mean, s.Median, s.P99, s.Max, s.Over20));
    }

    [Theory]
    [InlineData("4242 (dotnet:gl0) S 1 4240 4240 0 -1 4194368 1210 0 3 0 250 37 0 0 20 0 40 0 9876 0", true, 4242, "dotnet:gl0", 287)]
    [InlineData("7 (llvmpipe-12) R 1 7 7 0 -1 64 0 0 0 0 1999 1 0 0 20 0 1 0 5 0", true, 7, "llvmpipe-12", 2000)]
    [InlineData("9 (a) b (c)) S 1 9 9 0 -1 0 0 0 0 0 5 6 0 0 20 0 1 0 5 0", true, 9, "a) b (c)", 11)] // a name may hold parentheses and spaces
    [InlineData("9 (x) S 1 9 9 0 -1 0 0 0 0 0 5", false, 9, "x", 0)]                                   // cut short before the system time
    [InlineData("9 (x) S 1 9 9 0 -1 0 0 0 0 0 5 -6 0", false, 9, "x", 0)]                              // not a count
    [InlineData("no thread here", false, 0, "", 0)]
    public void A_thread_record_gives_its_name_and_its_user_and_system_ticks(string line, bool read, int tid, string name, long ticks)
    {
        Assert.Equal(read, ThreadTimes.TryParse(line, out int t, out string n, out long k));
        if (read) Assert.Equal((tid, name, ticks), (t, n, k));
    }

    [Theory]
    [InlineData(100, "dotnet", ThreadTimes.Kind.Main)]
    [InlineData(100, "Glissand.Deskto", ThreadTimes.Kind.Main)]       // the first thread is the main one whatever its name
    [InlineData(101, "dotnet:gl0", ThreadTimes.Kind.GlWorker)]
    [InlineData(102, "llvmpipe-0", ThreadTimes.Kind.Raster)]
    [InlineData(103, "dotnet", ThreadTimes.Kind.Other)]                // another thread with the program's name
    [InlineData(104, ".NET TP Worker", ThreadTimes.Kind.Other)]
    public void Threads_are_told_apart_by_id_and_name(int tid, string name, ThreadTimes.Kind kind) =>
        Assert.Equal(kind, ThreadTimes.KindOf(tid, pid: 100, name));
}
