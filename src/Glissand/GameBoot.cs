using Glissand.Engine;
using Glissand.Game;

namespace Glissand;

/// <summary>Registers the game's scenes and resources; shared by the desktop program and the headless host.</summary>
public static class GameBoot
{
    public const string LauncherScene = Scenes.Launcher;
    public const string SkiScene = Scenes.Ski;

    static bool _registered;

    /// <summary>Safe to call more than once.</summary>
    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        Platform.AppVersion = typeof(GameBoot).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        // Resources of each area register here, one line each.
        Presentation.Art.ArtLibrary.Register();
        Runtime.StartupHooks += Glissand.Core.LogManager.Initialise;
        Presentation.PresentationContent.Register();
        Core.CoreServices.Register();
        Glissand.Presentation.GameSounds.RegisterResources();
        Scenes.Register();
    }
}
