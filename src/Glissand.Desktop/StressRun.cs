/*
 * Builds the options for a benchmark run and keeps its state in locals that the per-frame callback
 * captures, so each call to Options starts with empty lists. The callback does nothing before the
 * warm-up mark, takes its baselines on it, then adds one sample per frame to each list. Once the
 * lists hold the wanted number, it prints the line made by Report and asks the game to close.
 * Thread time and allocated bytes are differences over the whole run, divided by the frame count.
 */
using System.Diagnostics;
using System.Globalization;
using Glissand.Engine;

namespace Glissand.Desktop;

/// <summary>
/// The measured run: the busy drawing frame in the real window with no frame cap, timed over a
/// number of frames after a warm-up, then a one-line report and exit.
/// </summary>
public static class StressRun
{
    public const string SceneName = "render-stress";
    const int WarmUp = 60;

    public static DesktopOptions Options(int frames)
    {
        // Zero or a negative count means 600 samples, taken on frames 61 to 660.
        int measured = frames > 0 ? frames : 600;
        // Sized up front so that Add does not grow an array mid-run, which would show in the
        // allocation figure.
        var times = new List<double>(measured);
        var cpu = new List<double>(measured);
        var build = new List<double>(measured);
        var submit = new List<double>(measured);
        var upload = new List<double>(measured);
        var flush = new List<double>(measured);
        var onCpu = new List<double>(measured);
        var clock = new Stopwatch();
        long allocatedAtStart = 0;
        var threadsAtStart = default(ThreadTimes);
        return new DesktopOptions
        {
            FirstScene = SceneName,
            Register = () => SceneManager.Register(SceneName, () => RenderStressScene.Build()),
            Uncapped = true,
            AfterFrame = g =>
            {
                if (g.Frames == WarmUp)
                {
                    threadsAtStart = ThreadTimes.Now(); // before the count: reading them allocates
                    allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                    clock.Restart();
                    return;
                }
                if (g.Frames <= WarmUp) return;
                // A sample runs from the previous callback's Restart to this read, so the list
                // work before the next Restart stays out of the frame times.
                times.Add(clock.Elapsed.TotalSeconds);
                cpu.Add(g.LastFrameCpuMs);
                build.Add(g.Renderer?.LastBuildMs ?? 0);
                submit.Add(g.Renderer?.LastSubmitMs ?? 0);
                upload.Add(g.Renderer?.LastUploadMs ?? 0);
                flush.Add(g.Renderer?.LastFlushMs ?? 0);
                onCpu.Add(g.LastFrameThreadMs);
                clock.Restart();
                if (times.Count < measured) return;
                // Read before ThreadTimes.Now, whose own allocations would otherwise count. The
                // counter is per thread, so both reads must happen on the same one.
                long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
                var threads = ThreadTimes.Now() - threadsAtStart;
                Console.WriteLine(Report(times, cpu, onCpu, build, submit, upload, flush, threads, g.Renderer?.LastDrawCalls ?? 0, g.Renderer?.LastTriangles ?? 0, allocated,
                    g.DesktopPlatform?.GraphicsDeviceName ?? "?"));
                g.RequestClose();
            },
        };
    }

    /// <summary>
    /// The lists share one type, so swapped arguments would compile and mislabel the figures. The
    /// draw call and triangle counts describe the last frame alone.
    /// </summary>
    static string Report(List<double> frameTimes, List<double> cpuMs, List<double> onCpuMs, List<double> buildMs, List<double> submitMs, List<double> uploadMs, List<double> flushMs, ThreadTimes threads, int drawCalls, int triangles, long allocated, string renderer)
    {
        var ms = frameTimes.Select(t => t * 1000).ToArray();
        var f = FrameReport.Stats.Of(ms);
        var c = FrameReport.Stats.Of(cpuMs.ToArray());
        var b = FrameReport.Stats.Of(buildMs.ToArray());
        var s = FrameReport.Stats.Of(submitMs.ToArray());
        var o = FrameReport.Stats.Of(onCpuMs.ToArray());
        var u = FrameReport.Stats.Of(uploadMs.ToArray());
        var fl = FrameReport.Stats.Of(flushMs.ToArray());
        // The driver's threads beside the main one, where the kernel's records could be read.
        string cpuByThread = threads.MainMs > 0
            ? string.Create(CultureInfo.InvariantCulture, $"CPU a frame: main thread {threads.MainMs / ms.Length:0.00} ms, GL worker {threads.GlWorkerMs / ms.Length:0.00} ms, raster threads {threads.RasterMs / ms.Length:0.00} ms; ")
            : "";
        // Frame times become rates as 1000 / ms: a mean of 20 ms prints 50.0 fps, a P99 of 25 ms
        // prints 40.0. Bytes per frame is a whole-number division, so 599 bytes over 600 frames
        // print 0.
        return string.Create(CultureInfo.InvariantCulture,
            $"stress: {Screen.width}x{Screen.height} on '{renderer}': {ms.Length} frames, {1000 / f.Mean:0.0} fps average, " +
            $"{1000 / f.Median:0.0} fps median, {1000 / f.P99:0.0} fps at the slowest 1%, {100.0 * f.Over20 / ms.Length:0.0}% of frames slower than 50 fps; " +
            $"engine frame with draw submission {c.Median:0.00} ms median (draw list {b.Median:0.00} ms, GL submission {s.Median:0.00} ms of which uploads {u.Median:0.00} and the closing flush {fl.Median:0.00}, the rest simulation; {o.Median:0.00} ms of it on the CPU); " +
            $"{cpuByThread}" +
            $"{drawCalls} draw calls, {triangles} triangles, {allocated / ms.Length} bytes allocated per frame");
    }
}
