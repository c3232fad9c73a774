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
        Glissand.Publisher.PublisherScenes.BuildLauncher();
        Presentation.PresentationContent.BuildLauncher();
        Core.GameState.EnsureInstance();
        Presentation.LauncherScreen.Build();
        var root = new GameObject("Launcher");
        root.AddComponent<Launcher>();
    }

    static void BuildSki()
    {
        Core.CoreServices.BuildSki();
        Glissand.Presentation.GameAudio.CreateSceneAudio();
        var manager = new GameObject("SkiGameManager");
        var guiCamera = Presentation.PresentationContent.BuildSki(manager.AddComponent<SkiGameManager>());
        var items = Items.ItemCatalogue.BuildScene();
        SkiScene.Build(manager.GetComponent<SkiGameManager>()!, guiCamera, items);
        var world = Glissand.World.WorldSetup.Build(Glissand.World.Slope.Instance?.theme ?? "day");
        // The game manager drives the runs and the chase; the slope's own runner stays off.
        Glissand.World.SlopeSetup.Build(world).Runner.Enabled = false;
        // The game manager spawns the run's avatar; the stage only shows a chosen form (developers only).
        var demo = Environment.GetEnvironmentVariable(Glissand.World.AvatarStage.DemoVariable) ?? "";
        if (demo != "")
            new GameObject("Avatar").AddComponent<Glissand.World.AvatarStage>(s =>
            {
                s.world = world;
                s.demo = demo;
            });
        Glissand.Publisher.PublisherScenes.BuildSki();
        WarmAvatarForms();
        // What the scene and its templates draw is painted in the background before play, and so
        // is what a run meets later.
        _ = Resources.TrackLoad(TexturePreparation.PrepareScene());
        _ = RunTextures.Prepare(items);
    }

    /// <summary>
    /// One copy of each avatar form is made with the scene and left switched off in the pool, so
    /// the first spawn of each in a run (the start, a fall, a mount) builds nothing in a frame of
    /// play. The snowmobile skins other than the one a mount point wears are left to their use.
    /// </summary>
    static void WarmAvatarForms()
    {
        var pool = GameObject.FindObjectOfType<Core.Pool>();
        if (pool == null) return;
        var roster = Glissand.World.AvatarRoster.Instance;
        foreach (var form in roster.Forms())
            if (!roster.Snowmobiles.ContainsValue(form)) pool.Preallocate(form, 1);
    }
}
