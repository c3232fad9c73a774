/*
 * Plays constant-level clips through AudioSource and checks both what the source reports and what
 * the mixer wrote. Setup builds an engine fixture and installs a WavRenderOutput as the static
 * AudioSystem.Output; tests then step the clock with fx.Frames and read the mixed samples back.
 * Since the clips are flat, the output level is the sum of the voices sounding, so a single sample
 * near the end shows what is still heard. The fixture has to exist before the output is set, and
 * each test disposes the output first, then the fixture.
 */
using Glissand.Engine;
using Glissand.Engine.Tests.Core;
using Glissand.TestSupport;

namespace Glissand.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Mono and flat: a voice adds the same level wherever its position is, so checks need not
    /// track the playback position.
    /// </summary>
    static AudioClip Level(string name, int frames, float level = 0.25f, int rate = AudioMixer.SampleRate)
    {
        var d = new float[frames];
        Array.Fill(d, level);
        return AudioClip.Create(name, d, 1, rate);
    }

    /// <summary>
    /// The caller owns both results and must dispose them. Samples are kept in memory so that tests
    /// can read the mix.
    /// </summary>
    static (EngineFixture fx, WavRenderOutput wav) Setup()
    {
        var fx = new EngineFixture();
        AudioSystem.Sync();
        var wav = new WavRenderOutput(null, keepSamples: true);
        AudioSystem.Output = wav;
        AudioSystem.Sync();
        return (fx, wav);
    }

    [Theory]
    [InlineData(1f, 44100, 735)]
    [InlineData(0.75f, 44100, 551)]   // 735 × 0.75
    [InlineData(1.5f, 44100, 1102)]   // 735 × 1.5
    [InlineData(1f, 22050, 367)]      // a clip at half the rate advances half as fast
    public void PitchResamplesAndPositionsAdvanceWithTheClock(float pitch, int rate, int afterOneFrame)
    {
        // The clip lasts two seconds at its own rate, so no row reaches the end within one frame.
        // The expected position is rate × pitch / 60, for example 44100 × 1.5 / 60 = 1102.5; the
        // tolerance of one absorbs the fraction.
        var (fx, wav) = Setup();
        using var _ = fx;
        using var __ = wav;
        var s = new GameObject("s").AddComponent<AudioSource>();
        s.clip = Level("c", rate * 2, 0.25f, rate);
        s.pitch = pitch;
        s.Play();
        fx.Frames(1, 1 / 60.0);
        Assert.InRange(s.timeSamples, afterOneFrame - 1, afterOneFrame + 1);
    }

    [Fact]
    public void OneShotsMixOverTheMainClipAndStopEndsThemToo()
    {
        var (fx, wav) = Setup();
        using var _ = fx;
        using var __ = wav;
        var s = new GameObject("s").AddComponent<AudioSource>();
        var main = Level("main", 44100, 0.25f);
        var shot = Level("shot", 4410, 0.125f);
        s.clip = main;
        s.loop = true;
        s.Play();
        s.PlayOneShot(shot);
        // A one-shot must not replace the source's own clip.
        Assert.Same(main, s.clip);
        fx.Frames(1, 0.05);
        var x = wav.Samples;
        // Samples are interleaved in stereo, so this is the left channel of sample frame 1000,
        // well inside the 0.05 s step: 0.25 + 0.125 = 0.375.
        Assert.Equal(0.375f, x[2 * 1000], 3);   // both voices are heard
        fx.Frames(2, 0.05);                     // the one-shot ended after 0.1 s
        x = wav.Samples;
        Assert.Equal(0.25f, x[x.Count - 2], 3);
        Assert.True(s.isPlaying);
        // A fresh one-shot is started so that Stop has both kinds of voice to end.
        s.PlayOneShot(shot);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0, s.timeSamples);
        fx.Frames(1, 0.05);
        x = wav.Samples;
        Assert.Equal(0f, x[x.Count - 2], 4);    // silent after a short de-click fade
    }

    [Fact]
    public void AClipLetGoKeepsSoundingWhereItPlaysAndIsReadBackForTheNextPlay()
    {
        var (fx, wav) = Setup();
        using var _ = fx;
        using var __ = wav;
        // Counts the reads, to show when the samples are fetched again and that it happens once.
        int reads = 0;
        var clip = Level("piece", 44100, 0.25f).ReadsAgainWith(() =>
        {
            reads++;
            return Level("piece", 44100, 0.25f);
        });
        var s = new GameObject("s").AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = true;
        s.Play();
        Assert.True(clip.LetGoOfSamples());
        Assert.False(clip.IsResident);
        fx.Frames(1, 0.05);
        // The playing voice goes on with the samples it started with: nothing was read back.
        Assert.Equal(0.25f, wav.Samples[^2], 3);
        Assert.Equal(0, reads);
        // Only a new Play needs the samples again. The read happens inside Play, before any frame
        // is stepped, so the clip is resident at once.
        s.Stop();
        s.Play();
        Assert.Equal((true, 1), (clip.IsResident, reads));
        fx.Frames(1, 0.05);
        Assert.Equal(0.25f, wav.Samples[^2], 3);
    }

    [Theory]
    [InlineData(false, 4, 0f)]   // a clip made only in memory cannot let go of its samples
    [InlineData(true, 4, 0.25f)] // read back exactly
    [InlineData(true, 3, 0f)]    // a copy of another length plays as silence
    public void OnlyAClipThatCanReadItsSamplesAgainLetsGoOfThem(bool source, int copyFrames, float heard)
    {
        var clip = Level("c", 4);
        if (source) clip.ReadsAgainWith(() => Level("c", copyFrames));
        Assert.Equal(source, clip.LetGoOfSamples());
        var back = new float[4];
        // GetData brings the samples back itself and succeeds even when the copy has the wrong
        // length; the clip then counts as resident, holding silence.
        Assert.True(clip.GetData(back, 0));
        Assert.Equal(source ? heard : 0.25f, back[3], 4);
        Assert.True(clip.IsResident);
    }

    [Fact]
    public void ABurstOfOneShotsKeepsTheNewest()
    {
        var (fx, wav) = Setup();
        using var _ = fx;
        using var __ = wav;
        var s = new GameObject("s").AddComponent<AudioSource>();
        // Each clip lasts a second, so none ends by itself during the test. With equal levels the
        // mixed sum counts the voices left sounding, and the mixer's own count must agree.
        for (int i = 0; i < 40; i++) s.PlayOneShot(Level("coin" + i, 44100, 0.01f));
        Assert.True(s.isPlaying);
        fx.Frames(1, 0.05);
        Assert.Equal(AudioSource.MaxOneShots * 0.01f, wav.Samples[^2], 3);
        Assert.Equal(AudioSource.MaxOneShots, AudioSystem.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void ANonLoopingClipEndsAndAnotherClipStopsThePreviousOne()
    {
        var (fx, wav) = Setup();
        using var _ = fx;
        using var __ = wav;
        var s = new GameObject("s").AddComponent<AudioSource>();
        s.clip = Level("short", 4410);
        s.Play();
        Assert.True(s.isPlaying);
        // Six frames of 735 samples are exactly the clip's 4410; the seventh takes the clock past
        // the end.
        fx.Frames(7, 1 / 60.0);
        Assert.False(s.isPlaying);
        Assert.Equal(0, s.timeSamples);

        s.clip = Level("long", 44100);
        s.loop = true;
        s.Play();
        fx.Frames(2, 1 / 60.0);
        // Assigning a different clip ends the looping voice without a call to Stop.
        s.clip = Level("other", 44100);
        Assert.False(s.isPlaying);
        s.timeSamples = 20000; // sought before playing
        s.Play();
        Assert.Equal(20000, s.timeSamples);
        fx.Frames(1, 1 / 60.0);
        // One frame at 1/60 s adds 735 to the sought position; the seek to 5 below gives 740 the
        // same way.
        Assert.Equal(20735, s.timeSamples);
        s.timeSamples = 5;     // a seek while playing
        fx.Frames(1, 1 / 60.0);
        Assert.Equal(740, s.timeSamples);
    }

    [Fact]
    public void EmptyClipsAndMissingClipsPlayNothing()
    {
        var (fx, wav) = Setup();
        using var _ = fx;
        using var __ = wav;
        var s = new GameObject("s").AddComponent<AudioSource>();
        // No clip is assigned yet, so this must do nothing.
        s.Play();
        s.clip = AudioClip.Create("empty", Array.Empty<float>(), 2, 44100);
        Assert.Equal(0f, s.clip.length);
        // A position past the end of an empty clip must read back as 0, and looping over zero
        // frames must neither hang nor start a voice.
        s.timeSamples = 100;
        s.loop = true;
        s.Play();
        s.PlayOneShot(s.clip);
        s.PlayOneShot(null);
        fx.Frames(2);
        Assert.False(s.isPlaying);
        Assert.Equal(0, s.timeSamples);
    }

    [Fact]
    public void DisablingTheObjectStopsItsSourceAndPlayOnAwakeStartsIt()
    {
        var (fx, wav) = Setup();
        using var _ = fx;
        using var __ = wav;
        var go = new GameObject("s");
        // The callback sets the fields before the component starts, so playOnAwake takes effect
        // inside AddComponent, with no frame stepped.
        var s = go.AddComponent<AudioSource>(a => { a.clip = Level("c", 44100); a.playOnAwake = true; a.loop = true; });
        Assert.True(s.isPlaying);
        go.SetActive(false);
        Assert.False(s.isPlaying);
        go.SetActive(true);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void TheLimiterKeepsManyLoudVoicesBelowFullScaleAndTheListenerVolumeScalesAll()
    {
        var (fx, wav) = Setup();
        using var _ = fx;
        using var __ = wav;
        // Eight voices at 0.8 sum to 6.4, so holding them to full scale takes a gain of about
        // 0.156, hence the 0.2 bound below.
        var clip = Level("loud", 44100, 0.8f);
        for (int i = 0; i < 8; i++)
        {
            var s = new GameObject("s" + i).AddComponent<AudioSource>();
            s.clip = clip;
            s.loop = true;
            s.Play();
        }
        fx.Frames(10, 0.02);
        // The peak covers the whole recording, so the onset must be limited too, not just the
        // settled level.
        float peak = wav.Samples.Max(MathF.Abs);
        Assert.True(peak <= AudioSystem.Mixer.LimiterThreshold + 1e-4f, $"peak {peak}");
        Assert.True(AudioSystem.Mixer.LimiterLowestGain < 0.2f);

        AudioListener.volume = 0;
        fx.Frames(2, 0.02);
        Assert.Equal(0f, wav.Samples[^1]);
        // The listener volume is static and would carry over into later tests.
        AudioListener.volume = 1;
    }

    [Fact]
    public void StartingSoundsOnFreshSourcesMakesNoVoices()
    {
        using var fx = new EngineFixture();
        AudioSystem.Sync();
        using var wav = new WavRenderOutput(null, keepSamples: false);
        AudioSystem.Output = wav;
        AudioSystem.Sync();
        var clip = Level("c", 44100);
        var shot = Level("shot", 4410);
        var sources = new AudioSource[8];
        for (int i = 0; i < sources.Length; i++)
        {
            sources[i] = new GameObject("s" + i).AddComponent<AudioSource>();
            sources[i].clip = clip;
        }
        // One source started and stopped first: what a first sound in the process sets up is not counted.
        var first = new GameObject("first").AddComponent<AudioSource>();
        first.clip = clip;
        first.Play();
        first.PlayOneShot(shot);
        first.Stop();
        // The first start of each source, one-shots over it (a burst of the most at once on one, as a
        // row of coins gives the sparkles' source), and the stop that leaves fading tails.
        Assert.Equal(0, Allocations.During(() =>
        {
            foreach (var s in sources)
            {
                s.Play();
                s.PlayOneShot(shot);
            }
            // Starts at 1 because the loop above already gave this source one one-shot.
            for (int i = 1; i < AudioSource.MaxOneShots; i++) sources[0].PlayOneShot(shot);
            foreach (var s in sources) s.Stop();
        }));
    }
}
