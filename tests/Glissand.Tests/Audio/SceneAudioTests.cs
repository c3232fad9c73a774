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
        fx.Runtime.LoadFirstScene(GameBoot.LauncherScene);
        Assert.True(fx.FramesUntil(() => SoundManager.Instance != null && SoundManager.Instance.GetCurrentMusicLayer().IsFadingInOrPlaying(), 600));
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
