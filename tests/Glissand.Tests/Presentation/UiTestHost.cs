using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.TestSupport;

namespace Glissand.Tests.Presentation;

/// <summary>
/// A fresh runtime on an English headless platform with a fixed clock and no online answers;
/// disposed at the end of each test.
/// </summary>
public sealed class UiTestHost : TestSandbox
{
    public readonly Runtime Runtime;
    public readonly HeadlessPlatform Platform;

    public UiTestHost(string language = "English", string model = "Desktop PC", int width = 1280, int height = 720) : base("ui")
    {
        Platform = new HeadlessPlatform { SystemLanguage = language, DeviceModel = model, ScreenWidth = width, ScreenHeight = height };
        Engine.Platform.Current = Platform;
        GameBoot.Register();
        LocaleManager.Clock = () => new DateTime(2023, 6, 1, 12, 0, 0, DateTimeKind.Local);
        LocaleManager.OnlineParams = (_, d) => d;
        LocaleManager.OnlineBool = (_, d) => d;
        LocaleManager.MainlandAnswer = () => true;
        SkiGameManager.CurrentSlope = () => null;
        Runtime = new Runtime();
    }

    public void Frames(int n, double dt = 1 / 60.0)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(double seconds, double dt = 1 / 60.0) => Frames((int)Math.Ceiling(seconds / dt), dt);

}

/// <summary>A game manager with an orthographic GUI camera at the origin (1280 × 720 virtual screen).</summary>
public sealed class UiScene
{
    public readonly SkiGameManager Manager;
    public readonly Camera Gui;

    public UiScene(UiTestHost host)
    {
        var camGo = new GameObject("GUICamera");
        camGo.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
        Gui = camGo.AddComponent<Camera>(c => c.SetupAsGui());
        var gm = new GameObject("SkiGameManager");
        Manager = gm.AddComponent<SkiGameManager>(m => m.guiCamera = Gui);
        Manager.m_State = SkiGameManager.State.Title;
        host.Frames(1);
    }

    /// <summary>Screen pixel of a world point seen by the GUI camera.</summary>
    public System.Numerics.Vector3 Screen(float x, float y) => Gui.WorldToScreenPoint(new System.Numerics.Vector3(x, y, 0));
}
