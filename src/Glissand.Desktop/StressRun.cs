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
        int measured = frames > 0 ? frames : 600;
        var times = new List<double>(measured);
        var cpu = new List<double>(measured);
        var clock = new Stopwatch();
        long allocatedAtStart = 0;
        return new DesktopOptions
        {
            FirstScene = SceneName,
            Register = () => SceneManager.Register(SceneName, () => RenderStressScene.Build()),
            Uncapped = true,
            AfterFrame = g =>
            {
                if (g.Frames == WarmUp)
                {
                    allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                    clock.Restart();
                    return;
                }
                if (g.Frames <= WarmUp) return;
                times.Add(clock.Elapsed.TotalSeconds);
                cpu.Add(g.LastFrameCpuMs);
                clock.Restart();
                if (times.Count < measured) return;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
                Console.WriteLine(Report(times, cpu, g.Renderer?.LastDrawCalls ?? 0, g.Renderer?.LastTriangles ?? 0, allocated,
                    g.DesktopPlatform?.GraphicsDeviceName ?? "?"));
                g.RequestClose();
            },
        };
    }

    static string Report(List<double> frameTimes, List<double> cpuMs, int drawCalls, int triangles, long allocated, string renderer)
    {
        var sorted = frameTimes.OrderBy(t => t).ToArray();
        double total = frameTimes.Sum();
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        double median = sorted[sorted.Length / 2];
        int slow = frameTimes.Count(t => t > 1.0 / 50);
        var cpuSorted = cpuMs.OrderBy(t => t).ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"stress: {Screen.width}x{Screen.height} on '{renderer}': {frameTimes.Count} frames, {frameTimes.Count / total:0.0} fps average, " +
            $"{1 / median:0.0} fps median, {1 / p99:0.0} fps at the slowest 1%, {100.0 * slow / frameTimes.Count:0.0}% of frames slower than 50 fps; " +
            $"engine frame with draw submission {cpuSorted[cpuSorted.Length / 2]:0.00} ms median; " +
            $"{drawCalls} draw calls, {triangles} triangles, {allocated / frameTimes.Count} bytes allocated per frame");
    }
}
