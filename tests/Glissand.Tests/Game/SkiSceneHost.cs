using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Tests.Presentation;
using Glissand.World;

namespace Glissand.Tests.Game;

/// <summary>The real scene "ski" in a private folder, stepped at the game's 50 frames a second.</summary>
public sealed class SkiSceneHost : IDisposable
{
    public readonly UiTestHost Host;
    public Runtime Runtime => Host.Runtime;
    public SkiGameManager Gm => SkiGameManager.Instance!;
    public const double Dt = 1.0 / 50;

    /// <param name="tutorialsSeen">The profile has seen the title's tutorials, so none shows by itself.</param>
    /// <param name="language">The system language the game starts in.</param>
    public SkiSceneHost(bool toTitle = true, bool tutorialsSeen = true, string language = "English")
    {
        Host = new UiTestHost(language);
        GameRandom.Seed(1);
        Terrain.ResetRegistry();
        SpawnManager.ResetRegistry();
        Runtime.LoadFirstScene(Scenes.Ski);
        if (tutorialsSeen)
            foreach (var key in new[] { "tut_None", "tut_StartingSkier", "tut_Trail" }) GameState.SetInt(key, 1);
        Frame();
        if (toTitle) Until(SkiGameManager.State.Title);
    }

    public void Frame() => Runtime.Frame(Dt);

    public void Seconds(double real)
    {
        double end = Time.realtimeSinceStartup + real - 1e-6;
        do Frame(); while (Time.realtimeSinceStartup < end);
    }

    public void Until(SkiGameManager.State state, double limit = 60)
    {
        double end = Time.realtimeSinceStartup + limit;
        while (Gm.CurrentState != state)
        {
            Assert.True(Time.realtimeSinceStartup < end, $"still {Gm.CurrentState}, waited for {state}");
            Frame();
        }
    }

    /// <summary>From the title into <see cref="SkiGameManager.State.Playing"/> with a rider on the slope.</summary>
    public void StartRun()
    {
        Gm.StartSkiing();
        Until(SkiGameManager.State.Playing, 10);
    }

    public void Dispose()
    {
        Runtime.Quit();
        Time.timeScale = 1;
        Host.Dispose();
    }
}
