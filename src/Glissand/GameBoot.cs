using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand;

/// <summary>
/// The game's composition root: all of its start-up wiring in one place, shared by the desktop
/// program and the headless host. A program sets the process culture
/// (<see cref="ProcessCulture.UseInvariant"/>), calls <see cref="Register"/>, builds its
/// <see cref="EngineHost"/> and hands it to a new <see cref="Runtime"/>; a program with sound
/// also starts <see cref="PrewarmSounds"/>.
/// </summary>
public static class GameBoot
{
    public const string LauncherScene = Scenes.Launcher;
    public const string SkiScene = Scenes.Ski;

    static bool _registered;

    /// <summary>Registers the game's resources, scenes, service wiring and start-up hooks. Safe to call more than once.</summary>
    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        Platform.AppVersion = typeof(GameBoot).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

        // Resources and scenes, one line per area.
        Presentation.Art.ArtLibrary.Register();
        PresentationContent.Register();
        CoreServices.Register();
        GameSounds.RegisterResources();
        Scenes.Register();

        // How the presentation reaches the publisher, the shop and the game manager.
        PresentationServices.Wire();

        // What changes often during a ride (remarks heard, run counters) is written once at its end, not mid-ride.
        StoredSettings.Busy = static () => SkiGameManager.Instance?.CurrentState is
            SkiGameManager.State.Spawning or SkiGameManager.State.FreeMapSpawning or
            SkiGameManager.State.Playing or SkiGameManager.State.FlyChest or SkiGameManager.State.PopupRevive;

        // Before the first scene's objects are built.
        Runtime.StartupHooks += LogManager.Initialise;
        Runtime.StartupHooks += BlackCharManager.InitAsyncObject;
    }

    /// <summary>
    /// Starts making the sounds the first screens need in the background, music first (a slope's run
    /// pieces are made when its scene is set up). Disposing it (the program is
    /// closing) starts no further sound and waits up to 5 s for those in hand to finish their cache
    /// files, so nothing is written into the data folders after the game has gone.
    /// </summary>
    public static IDisposable PrewarmSounds()
    {
        var stop = new CancellationTokenSource();
        var prewarm = GameSounds.Prewarm(stop.Token);
        _ = prewarm.ContinueWith(t =>
        {
            if (t.IsFaulted) Log.Warning("Audio", $"making the game's sounds failed: {t.Exception?.GetBaseException().Message}");
            else if (!stop.IsCancellationRequested) Log.Info("Audio", $"the first screens' sounds ready in {t.Result.TotalMilliseconds:0} ms");
        }, TaskScheduler.Default);
        return new SoundPrewarm(stop, prewarm);
    }

    sealed class SoundPrewarm(CancellationTokenSource stop, Task work) : IDisposable
    {
        public void Dispose()
        {
            if (stop.IsCancellationRequested) return;
            stop.Cancel();
            try { work.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { /* reported when it ended */ }
        }
    }
}
