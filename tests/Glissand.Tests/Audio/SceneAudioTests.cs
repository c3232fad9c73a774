using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Audio;

public class SceneAudioTests
{
    [Fact]
    public void TheGameSceneStartsTheTitleThemeAndTheSwitchesSilenceIt()
    {
        using var fx = new AudioFixture();
        GameBoot.Register();
        var earlier = SoundManager.Instance; // a manager left by an earlier game, if any
        fx.Runtime.LoadFirstScene(GameBoot.LauncherScene);
        Assert.True(fx.FramesUntil(() => SoundManager.Instance is { } sm && sm != earlier && sm.GetCurrentMusicLayer().IsFadingInOrPlaying(), 600));
        var m = SoundManager.Instance!;
        Assert.Same(GameSounds.Get("music_title"), m.GetCurrentMusicLayer().GetClip());
        Assert.Equal(0, m.syncDelaySamples);
        fx.Frames(90);
        Assert.Equal(m.musicVolume, m.GetCurrentMusicLayer().Source.volume, 3);

        m.MusicEnabled = false;
        fx.Frames(90);
        Assert.False(m.GetCurrentMusicLayer().Source.isPlaying);
        m.MusicEnabled = true;
        fx.Frames(90);
        Assert.Same(GameSounds.Get("music_title"), m.GetCurrentMusicLayer().GetClip());
        Assert.True(m.GetCurrentMusicLayer().IsFadingInOrPlaying());
    }
}
