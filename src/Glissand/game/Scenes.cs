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
        var pool = Core.CoreServices.BuildSki();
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
        WarmPool(pool);
        // What the scene and its templates draw is painted in the background before play, and so
        // is what a run meets later.
        _ = Resources.TrackLoad(TexturePreparation.PrepareScene());
        _ = RunTextures.Prepare(items);
    }

    /// <summary>Coins made ahead: about a screen of them, a word laid by a seed and the lines around it.</summary>
    const int CoinsAhead = 160;

    /// <summary>
    /// One copy of each avatar form (two of each mounted one: a jump from one animal onto another of
    /// its kind, through a penguin group, takes the second copy while the first is still being
    /// freed), the coins, and what the slope's spawn rules place with their
    /// effects (<see cref="Glissand.World.PoolWarmer"/>) are made and woken on the scene's first
    /// frame and left switched off in the pool, so the start of a run, a fall, a mount, the first
    /// coins and the first of each object build nothing in a frame of play. The snowmobile skins
    /// other than the one a mount point wears are left to their use.
    /// </summary>
    static void WarmPool(Core.Pool pool)
    {
        var roster = Glissand.World.AvatarRoster.Instance;
        foreach (var form in roster.Forms())
        {
            if (roster.Snowmobiles.ContainsValue(form)) continue;
            pool.Warm(form, 1);
            // The second as a stand-in for the copy a ride would make then: what its first start draws stays where it was.
            if (roster.Mounted.ContainsValue(form)) pool.Warm([new KeyValuePair<Template, int>(form, 2)], standIns: true);
        }
        pool.Warm(Glissand.World.SlopeProps.Coin, CoinsAhead);
        pool.GameObject.AddComponent<Glissand.World.PoolWarmer>();
    }
}
