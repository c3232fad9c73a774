/*
 * Starts the built game twice as a child process over one set of temporary folders, and judges
 * each run by its console output and its exit. GameProcess launches the game with a frame limit
 * and gathers both output streams, while Xdotool and Search drive its window through the xdotool
 * program. The two launches must run in this order and share the root folder, since what the first
 * one stores there is what lets the second pass without the page.
 */
using System.Diagnostics;
using System.Text;
using Glissand.Desktop.Tests.Window;

namespace Glissand.Desktop.Tests.Publisher;

/// <summary>
/// The real game in its own process and window with fresh folders, as a player starts it: the
/// first launch shows the consent page and waits; a click on Start (through the X server) runs
/// the region check and the login and loads the game; a second launch skips the page.
/// </summary>
public sealed class ConsentWindowTests : IDisposable
{
    /// <summary>
    /// The GUID gives each run a folder no earlier run has used, so no stored consent can be found
    /// at the first launch.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "glissand-consent-" + Guid.NewGuid().ToString("N"));

    sealed class GameProcess : IDisposable
    {
        readonly Process _p;
        /// <summary>
        /// Both stream callbacks append here from background threads while the test reads, and
        /// StringBuilder is not thread-safe: hold the lock on it for each access.
        /// </summary>
        readonly StringBuilder _out = new();

        public GameProcess(string root, int frames)
        {
            var dll = typeof(DesktopGame).Assembly.Location;
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add("--frames");
            psi.ArgumentList.Add(frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
            psi.Environment["XDG_DATA_HOME"] = Path.Combine(root, "data");
            psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(root, "config");
            psi.Environment["XDG_CACHE_HOME"] = Path.Combine(root, "cache");
            psi.Environment["LANG"] = "en_GB.UTF-8";
            _p = Process.Start(psi)!;
            _p.OutputDataReceived += (_, e) => { lock (_out) _out.AppendLine(e.Data); };
            _p.ErrorDataReceived += (_, e) => { lock (_out) _out.AppendLine(e.Data); };
            // Both streams are drained in the background, because a game writing to a full pipe
            // would block. At the end of a stream e.Data is null, which adds just an empty line.
            _p.BeginOutputReadLine();
            _p.BeginErrorReadLine();
        }

        public string Output { get { lock (_out) return _out.ToString(); } }

        /// <summary>
        /// Polls every 50 ms until the text appears, the time runs out or the game exits. It
        /// searches everything printed so far, so text from before the call counts too. The last
        /// look catches output that came in after the final poll.
        /// </summary>
        public bool WaitFor(string text, double seconds)
        {
            var end = DateTime.UtcNow.AddSeconds(seconds);
            while (DateTime.UtcNow < end && !_p.HasExited)
            {
                if (Output.Contains(text, StringComparison.Ordinal)) return true;
                Thread.Sleep(50);
            }
            return Output.Contains(text, StringComparison.Ordinal);
        }

        public bool Exit(double seconds) => _p.WaitForExit(TimeSpan.FromSeconds(seconds));

        public void Dispose()
        {
            // After a failed assertion the game may still be running, and disposing a Process does
            // not end it.
            if (!_p.HasExited) _p.Kill();
            _p.Dispose();
        }
    }

    /// <summary>
    /// Returns xdotool's exit code, or −1 when the program cannot be started, so a machine without
    /// it leaves the test early.
    /// </summary>
    static int Xdotool(params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    [DisplayFact]
    public void TheFirstLaunchAsksForConsentAndTheSecondDoesNot()
    {
        if (Xdotool("version") != 0) return; // clicks go through the X server
        using (var first = new GameProcess(_root, 600))
        {
            Assert.True(first.WaitFor("[Consent] showing the consent page (English)", 60), first.Output);
            // Gives a login that did not wait for the click time to show up in the output; checked
            // at once, its absence would prove little.
            Thread.Sleep(1500);
            Assert.DoesNotContain("login: Success", first.Output); // the launcher waits for the player
            // Start sits 3.7 GUI units below the centre of the 1280 × 720 window (48 pixels a unit).
            var id = Search();
            Assert.NotEqual("", id);
            // The point is relative to the window: x is 1280 / 2 = 640, y is 360 + 3.7 × 48 =
            // 537.6, cut to 537.
            Assert.Equal(0, Xdotool("mousemove", "--window", id, "640", "537", "mousedown", "1"));
            Thread.Sleep(200);
            Assert.Equal(0, Xdotool("mouseup", "1"));
            Assert.True(first.WaitFor("[SDKManager] login: Success", 30), first.Output);
            Assert.True(first.Exit(120));
            Assert.Contains("scene 'ski'", first.Output);
        }
        // No click is sent this time, so the login can succeed only if the launch does not stop at
        // the page.
        using var second = new GameProcess(_root, 400);
        Assert.True(second.Exit(120));
        Assert.DoesNotContain("[Consent] showing", second.Output);
        Assert.Contains("[SDKManager] login: Success", second.Output);
        Assert.Contains("scene 'ski'", second.Output);
    }

    /// <summary>
    /// Waits, through --sync, for a visible window titled exactly Glissand and returns the last id
    /// printed, or an empty string when there is none.
    /// </summary>
    static string Search()
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "search", "--sync", "--onlyvisible", "--name", "^Glissand$" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault()?.Trim() ?? "";
    }

    /// <summary>
    /// A folder that is still in use or protected is left behind, so that cleaning up does not fail
    /// a test that passed.
    /// </summary>
    public void Dispose()
    {
        try { if (Directory.Exists(_root)) Directory.Delete(_root, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
