/*
 * Checks the components that play sound effects: whether each starts, stays silent or returns when
 * effects are switched, objects are deactivated, frames pass or the camera moves. Each test opens
 * its own AudioFixture. Those that depend on the effects switch create the manager first, then
 * attach components to objects and read the AudioSource beneath them. Time moves on only through
 * fx.Frames, so an assertion made before that call shows what happened during the call itself.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.TestSupport;

namespace Glissand.Tests.Audio;

public class EffectComponentTests
{
    /// <summary>
    /// The source has its clip and loop flag before the caller adds an effect component. The tests
    /// need that order, because they expect sound straight after AddComponent, with no frame run.
    /// </summary>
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
        // A request made while effects are off is dropped, not stored: the same source is still
        // silent once the switch is back on.
        onceFx.PlaySound();
        Assert.False(onceFx.Source.isPlaying);

        m.SFXEnabled = true;
        Assert.True(loopFx.Source.isPlaying);   // a loop returns
        Assert.False(onceFx.Source.isPlaying);  // a one-time sound does not
        // Moves the loop away from sample 0, so that a restart by PlaySound would show up as a
        // changed position.
        fx.Frames(3);
        int pos = loopFx.Source.timeSamples;
        loopFx.PlaySound();                     // a playing loop is not restarted
        Assert.Equal(pos, loopFx.Source.timeSamples);
    }

    [Fact]
    public void A_switched_off_copy_ignores_the_effects_switch_and_its_comings_and_goings_allocate_nothing()
    {
        using var fx = new AudioFixture();
        var m = fx.Manager();
        var loop = AudioFixture.Tone("slide", 44100);
        var effectGo = WithSource("wind", loop, true);
        var effect = effectGo.AddComponent<SoundEffect>();
        var surfaceGo = WithSource("snow", loop, true);
        surfaceGo.AddComponent<Glissand.World.FXSurfaceEffect>(f => f.slideSound = loop);
        fx.Frames(1);

        // Both objects go inactive before the switch is flipped, so the off and on changes reach
        // them only in that state.
        effectGo.SetActive(false);
        surfaceGo.SetActive(false);
        m.SFXEnabled = false;
        m.SFXEnabled = true;
        // Switched off, neither starts its loop when effects come back.
        Assert.False(effect.Source.isPlaying);
        Assert.False(surfaceGo.GetComponent<AudioSource>()!.isPlaying);

        effectGo.SetActive(true);
        surfaceGo.SetActive(true);
        Assert.True(effect.Source.isPlaying); // an enabled one still answers
        m.SFXEnabled = false;
        Assert.False(effect.Source.isPlaying);
        m.SFXEnabled = true;

        // As pooled copies are spawned and despawned: no subscription is made or dropped each time
        // (the effect's source goes quiet first: starting a clip is the mixer's cost, not this one).
        effect.Source.clip = null;
        void Cycle() { effectGo.SetActive(false); surfaceGo.SetActive(false); effectGo.SetActive(true); surfaceGo.SetActive(true); }
        // Fifty unmeasured cycles come first, so that work done only the first few times does not
        // count.
        for (int i = 0; i < 50; i++) Cycle();
        // The measured run makes 400 deactivations and 400 activations, so even one small
        // allocation per change would break the zero.
        Assert.Equal(0, Allocations.Steady(() =>
        {
            for (int i = 0; i < 200; i++) Cycle();
        }));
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
        // Stopped by hand: the clip lasts a second and would otherwise still be sounding two
        // frames later, hiding whether it had been started again.
        r.Source.Stop();
        fx.Frames(2);
        Assert.False(r.Source.isPlaying);       // once only

        // CameraX is static and outlives this test, so the old delegate is put back in the finally
        // block even when an assertion fails.
        var old = SpawnSoundEffect.CameraX;
        try
        {
            // With the camera at 10, the object at 12 is ahead and sounds, while the one at 8 is
            // behind and stays silent. Each position is set before the component is added, because
            // the result is read at once.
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
        // Playing the source directly moves its position on while the volume is still 0. The
        // component's own Play must then do two things: bring back the 0.6 set at creation and
        // rewind to sample 0.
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
