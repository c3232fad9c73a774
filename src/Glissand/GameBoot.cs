using Glissand.Engine;
using Glissand.Game;

namespace Glissand;

/// <summary>Registers the game's scenes and resources; shared by the desktop program and the headless host.</summary>
public static class GameBoot
{
    public const string LauncherScene = "launcher";
    public const string SkiScene = "ski";

    static bool _registered;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        Platform.AppVersion = typeof(GameBoot).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        SceneManager.Register(LauncherScene, BuildLauncher);
        SceneManager.Register(SkiScene, BuildSki);
    }

    static void BuildLauncher()
    {
        Time.targetFrameRate = 60;
        var root = new GameObject("Launcher");
        root.AddComponent<LauncherStub>();
    }

    static void BuildSki()
    {
        var manager = new GameObject("SkiGameManager");
        manager.AddComponent<SkiGameManager>();
    }

    /// <summary>Moves on from the launcher to the game after a short intro.</summary>
    sealed class LauncherStub : Component
    {
        protected override void Awake() => RegisterMethod("LoadGame", () => SceneManager.LoadScene(SkiScene));
        protected override void Start() => Invoke("LoadGame", 2f);
    }
}
