/*
 * Checks how a Runtime installs the parts of its EngineHost into the engine's static entry points,
 * and that making one leaves the culture alone. Those statics are shared by the whole process, so
 * each test saves what it changes and puts it back in a finally block.
 */
using System.Globalization;

namespace Glissand.Engine.Tests.Core;

public class HostTests
{
    sealed class Capture : IScreenCapture
    {
        public readonly List<string> Saved = new();
        public void SavePng(string path) => Saved.Add(path);
    }

    /// <summary>
    /// Builds a host without window or device. The returned list and capture fill up as the runtime
    /// draws and saves, so the caller can see which host a frame reached.
    /// </summary>
    static (EngineHost host, List<Runtime> drawn, Capture capture) MakeHost(string model)
    {
        var drawn = new List<Runtime>();
        var capture = new Capture();
        var host = new EngineHost
        {
            Platform = new HeadlessPlatform { DeviceModel = model },
            Input = new InputState(),
            Fonts = new HeadlessFontProvider(),
            Audio = new NullAudioOutput(() => 0),
            Draw = drawn.Add,
            Capture = capture,
        };
        return (host, drawn, capture);
    }

    [Fact]
    public void TheHostsPartsAnswerForTheRuntimeThatRuns()
    {
        // The finally block assigns this tuple back in the same order, so an entry added here must
        // be added there too.
        var before = (Platform.Current, Input.State, Fonts.Provider, AudioSystem.Output, Screenshot.BackendAvailable);
        try
        {
            var (hostA, drawnA, captureA) = MakeHost("A");
            var a = new Runtime(hostA);
            Assert.Same(hostA, a.Host);
            Assert.Equal("A", Platform.DeviceModel);
            Assert.Same(hostA.Input, Input.State);
            Assert.Same(hostA.Fonts, Fonts.Provider);
            Assert.Same(hostA.Audio, AudioSystem.Output);
            Assert.True(Screenshot.BackendAvailable);

            // The shot is asked for before the frame runs; by the end of that frame SavePng has
            // received the path returned here.
            var path = Screenshot.Capture("host-shot.png");
            a.Frame(0.02);
            Assert.Equal(new[] { a }, drawnA);
            Assert.Equal(new[] { path }, captureA.Saved);

            // A second game on another backend takes over while it runs, and gives the first back.
            var (hostB, drawnB, _) = MakeHost("B");
            var b = new Runtime(hostB);
            b.Frame(0.02);
            Assert.Equal("B", Platform.DeviceModel);
            // Running a frame is enough to bring a host's parts back: A's second frame follows
            // B's, with no call to switch between them.
            a.Frame(0.02);
            Assert.Equal("A", Platform.DeviceModel);
            Assert.Same(hostA.Audio, AudioSystem.Output);
            Assert.Equal(2, drawnA.Count);
            Assert.Single(drawnB);

            // Without a way to read the screen back, a capture is only logged.
            _ = new Runtime(new EngineHost());
            Assert.False(Screenshot.BackendAvailable);
            // An empty host falls back to defaults, and nothing of host A or B shows through.
            Assert.Equal("Desktop PC", Platform.DeviceModel);
        }
        finally
        {
            (Platform.Current, Input.State, Fonts.Provider, AudioSystem.Output, Screenshot.BackendAvailable) = before;
        }
    }

    [Fact]
    public void MakingARuntimeLeavesTheCultureToTheProgram()
    {
        var was = CultureInfo.CurrentCulture;
        try
        {
            // A culture other than the invariant one makes a change by either constructor visible
            // in the name.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            _ = new Runtime();
            _ = new Runtime(new EngineHost());
            Assert.Equal("de-DE", CultureInfo.CurrentCulture.Name);
            ProcessCulture.UseInvariant();
            Assert.Same(CultureInfo.InvariantCulture, CultureInfo.CurrentCulture);
            Assert.Same(CultureInfo.InvariantCulture, CultureInfo.DefaultThreadCurrentCulture);
        }
        finally { CultureInfo.CurrentCulture = was; }
    }
}
