using System.Diagnostics;
using System.Globalization;
using Glissand.DevTools;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Desktop.Tests.Window;

/// <summary>
/// The toolkit showcase in the real window, its toggle clicked through the X server: single
/// clicks some frames apart, then a double click whose four events all land between two frames.
/// Driven by <see cref="WindowRun"/> after the check scene (one window per test process).
/// </summary>
public sealed class ShowcaseClicks
{
    const int SettleFrames = 300, ClickEvery = 12, Clicks = 6;

    public readonly List<bool> States = new();
    public bool? BeforeDouble, AfterDouble;
    public bool Ran, Done;
    long _start = -1;

    /// <summary>One frame of the phase; true once it has finished.</summary>
    public bool Step(DesktopGame g)
    {
        if (_start < 0)
        {
            _start = g.Frames;
            Ran = true;
            SceneManager.LoadScene(UiShowcase.SceneName);
            return false;
        }
        long f = g.Frames - _start - SettleFrames;
        if (f < 0) return false;
        var toggle = GameObject.Find("SoundToggle")?.GetComponent<GUIToggleButton>();
        var cam = SkiGameManager.Instance?.guiCamera;
        if (toggle == null || cam == null) return Done = true;
        if (f % ClickEvery != 0) return false;
        long n = f / ClickEvery;
        var s = cam.WorldToScreenPoint(toggle.Transform.Position + toggle.center);
        var origin = g.Window.Position;
        string x = ((int)s.X + origin.X).ToString(CultureInfo.InvariantCulture);
        string y = (Screen.height - 1 - (int)s.Y + origin.Y).ToString(CultureInfo.InvariantCulture);
        if (n <= Clicks) States.Add(toggle.Toggled);
        if (n < Clicks) Xdotool("mousemove", x, y, "click", "1");
        else if (n == Clicks)
        {
            BeforeDouble = toggle.Toggled;
            Xdotool("mousemove", x, y, "click", "--repeat", "2", "--delay", "1", "1");
        }
        else
        {
            AfterDouble = toggle.Toggled;
            Done = true;
        }
        return Done;
    }

    static void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
    }
}
