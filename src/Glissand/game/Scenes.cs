using Glissand.Engine;

namespace Glissand.Game;

/// <summary>
/// The two scenes, built in code. Each area of the game adds its objects through one call
/// here, so the scene reads as a list of what it holds.
/// </summary>
public static class Scenes
{
    public const string Launcher = "launcher";
    public const string Ski = "ski";

    public static void Register()
    {
        SceneManager.Register(Launcher, BuildLauncher);
        SceneManager.Register(Ski, BuildSki);
    }

    static void BuildLauncher()
    {
        Time.targetFrameRate = 60;
        new GameObject("OrkynSDKManager").AddComponent<Glissand.Publisher.OrkynSDKManager>();
        Presentation.PresentationContent.BuildLauncher();
        Core.GameState.EnsureInstance();
        Presentation.LauncherScreen.Build();
        var root = new GameObject("Launcher");
        root.AddComponent<LauncherStub>();
    }

    static void BuildSki()
    {
        Core.CoreServices.BuildSki();
        Glissand.Presentation.GameAudio.CreateSceneAudio();
        var manager = new GameObject("SkiGameManager");
        Presentation.PresentationContent.BuildSki(manager.AddComponent<SkiGameManager>());
        Items.ItemCatalogue.BuildScene();
        var world = Glissand.World.WorldSetup.Build();
        Glissand.World.SlopeSetup.Build(world);
        // The player's avatar rides the slope; the demo variable shows a chosen form (developers only).
        new GameObject("Avatar").AddComponent<Glissand.World.AvatarStage>(s =>
        {
            s.world = world;
            s.demo = Environment.GetEnvironmentVariable(Glissand.World.AvatarStage.DemoVariable) ?? "";
        });
    }

    /// <summary>Moves on from the launcher to the game after a short intro, loading the saved profile first.</summary>
    sealed class LauncherStub : Component
    {
        protected override void Awake() => RegisterMethod("LoadGame", () =>
        {
            Core.GameState.Synchronise();
            SceneManager.LoadScene(Ski);
        });
        protected override void Start() => Invoke("LoadGame", 2f);
    }
}
