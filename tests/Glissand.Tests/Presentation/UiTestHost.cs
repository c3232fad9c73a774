using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Tests.Presentation;

/// <summary>
/// A fresh runtime with the toolkit's statics reset, temp settings, an English headless
/// platform and a fixed clock; disposed at the end of each test.
/// </summary>
public sealed class UiTestHost : IDisposable
{
    public readonly Runtime Runtime;
    public readonly HeadlessPlatform Platform;
    readonly string _dir;
    readonly IPlatform _oldPlatform;

    public UiTestHost(string language = "English", string model = "Desktop PC", int width = 1280, int height = 720)
    {
        _dir = Path.Combine(Path.GetTempPath(), "glissand-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        AppPaths.ConfigureRoot(_dir);
        StoredSettings.Folder = Path.Combine(_dir, "config");
        _oldPlatform = Engine.Platform.Current;
        Platform = new HeadlessPlatform { SystemLanguage = language, DeviceModel = model, ScreenWidth = width, ScreenHeight = height };
        Engine.Platform.Current = Platform;
        GameBoot.Register();
        LocaleManager.ResetForTests();
        LocaleManager.Clock = () => new DateTime(2023, 6, 1, 12, 0, 0, DateTimeKind.Local);
        LocaleManager.OnlineParams = (_, d) => d;
        LocaleManager.OnlineBool = (_, d) => d;
        LocaleManager.MainlandAnswer = () => true;
        GUIPromptBoxPush.m_isShowing = false;
        SkiGameManager.CurrentSlope = () => null;
        Input.State = new InputState();
        Runtime = new Runtime();
    }

    public void Frames(int n, double dt = 1 / 60.0)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(double seconds, double dt = 1 / 60.0) => Frames((int)Math.Ceiling(seconds / dt), dt);

    public void Dispose()
    {
        Engine.Platform.Current = _oldPlatform;
        Input.State = new InputState();
        // The game manager switches tweens to real time when it wakes; later tests start from the default.
        Tween.UseRealTimeByDefault = false;
        LocaleManager.ResetForTests();
        LocaleManager.Clock = () => DateTime.Now;
        PresentationServices.Wire();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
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
