using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Audio;

public class EffectComponentTests
{
    static GameObject WithSource(string name, AudioClip clip, bool loop)
    {
        var go = new GameObject(name);
        go.AddComponent<AudioSource>(s => { s.clip = clip; s.loop = loop; });
        return go;
    }

    [Fact]
    public void SoundEffectsObeyTheSwitchAndALoopComesBackWhenEffectsReturn()
    {
        using var fx = new AudioFixture();
        var m = fx.Manager();
        var loopGo = WithSource("wind", AudioFixture.Tone("wind", 44100), true);
        var loopFx = loopGo.AddComponent<SoundEffect>();
        var onceGo = WithSource("thud", AudioFixture.Tone("thud", 44100), false);
        var onceFx = onceGo.AddComponent<SoundEffect>();
        Assert.True(loopFx.Source.isPlaying);
        Assert.True(onceFx.Source.isPlaying);

        m.SFXEnabled = false;
        Assert.False(loopFx.Source.isPlaying);
        Assert.False(onceFx.Source.isPlaying);
        onceFx.PlaySound();
        Assert.False(onceFx.Source.isPlaying);

        m.SFXEnabled = true;
        Assert.True(loopFx.Source.isPlaying);   // a loop returns
        Assert.False(onceFx.Source.isPlaying);  // a one-time sound does not
        fx.Frames(3);
        int pos = loopFx.Source.timeSamples;
        loopFx.PlaySound();                     // a playing loop is not restarted
        Assert.Equal(pos, loopFx.Source.timeSamples);
    }

    [Fact]
    public void ARandomEffectPlaysOnceOnTheFirstFrameAndASpawnEffectOnlyAheadOfTheCamera()
    {
        using var fx = new AudioFixture();
        fx.Manager();
        var clips = new List<AudioClip> { AudioFixture.Tone("a", 44100), AudioFixture.Tone("b", 44100) };
        var r = new GameObject("r").AddComponent<RandomSoundEffect>(c => c.clips = clips);
        Assert.False(r.Source.isPlaying);
        fx.Frames(1);
        Assert.True(r.Source.isPlaying);
        Assert.Contains(r.Source.clip!, clips);
        Assert.False(r.Source.loop);
        r.Source.Stop();
        fx.Frames(2);
        Assert.False(r.Source.isPlaying);       // once only

        var old = SpawnSoundEffect.CameraX;
        try
        {
            SpawnSoundEffect.CameraX = () => 10f;
            var ahead = new GameObject("ahead");
            ahead.Transform.Position = new Vector3(12, 0, 0);
            ahead.AddComponent<AudioSource>(s => s.clip = clips[0]);
            Assert.True(ahead.AddComponent<SpawnSoundEffect>().Source.isPlaying);
            var behind = new GameObject("behind");
            behind.Transform.Position = new Vector3(8, 0, 0);
            behind.AddComponent<AudioSource>(s => s.clip = clips[0]);
            Assert.False(behind.AddComponent<SpawnSoundEffect>().Source.isPlaying);
        }
        finally { SpawnSoundEffect.CameraX = old; }
    }

    [Fact]
    public void APreloadedSourceIsSilentUntilPlayedFromTheStart()
    {
        using var fx = new AudioFixture();
        var go = new GameObject("p");
        var s = go.AddComponent<AudioSource>(a => { a.clip = AudioFixture.Tone("p", 44100); a.volume = 0.6f; });
        go.AddComponent<PreloadedAudioSource>();
        Assert.Equal(0, s.volume);
        s.Play();
        fx.Frames(3);
        go.GetComponent<PreloadedAudioSource>()!.Play();
        Assert.Equal(0.6f, s.volume);
        Assert.Equal(0, s.timeSamples);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void CreatedSourcesTakeTheSettingsAndDoNotPlayByThemselves()
    {
        using var fx = new AudioFixture();
        var s = new AudioSourceSettings().CreateSource(new GameObject("x"));
        Assert.False(s.playOnAwake);
        Assert.False(s.loop);
        Assert.Equal(AudioRolloffMode.Linear, s.rolloffMode);
        Assert.Equal((20f, 100f), (s.minDistance, s.maxDistance));
    }
}
