using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>The game's sound set-up: the scene's sound manager object.</summary>
public static class GameAudio
{
    /// <summary>
    /// Our mixer applies a start position on the very sample it reads the playing piece at, so a
    /// synchronised piece needs no lead: it lines up with the playing one exactly.
    /// </summary>
    public const int MixerSyncDelaySamples = 0;

    /// <summary>Creates the scene's sound manager.</summary>
    public static SoundManager CreateSoundManager()
    {
        var go = new GameObject("SoundManager");
        go.AddComponent<AudioSource>();
        return go.AddComponent<SoundManager>(m => m.syncDelaySamples = MixerSyncDelaySamples);
    }

    /// <summary>
    /// The scene's sound: the manager, and a playlist that starts the title theme. Whoever asks for
    /// other music later simply takes over; the playlist only steps on while its own piece plays.
    /// The run pieces of the slope about to be played are made in the background meanwhile, and
    /// the run pieces of other slopes made before are let go; music no current screen plays is
    /// read back from the cache when a screen needs it.
    /// </summary>
    public static SoundManager CreateSceneAudio(int slopeIndex = 0)
    {
        GameSounds.ReleaseMusicExcept(GameSounds.RunThemeNamesOf(slopeIndex));
        _ = GameSounds.PrepareRunTheme(slopeIndex);
        var manager = CreateSoundManager();
        var music = new GameObject("Music");
        music.AddComponent<MusicMixer>();
        music.AddComponent<MusicResidency>(r => r.runPieces = GameSounds.RunThemeNamesOf(slopeIndex));
        music.AddComponent<MusicRequest>(r => r.musicClips.Add(GameSounds.Get("music_title")));
        return manager;
    }
}
