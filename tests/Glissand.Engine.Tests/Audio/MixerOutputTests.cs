/*
 * Drives the audio system through outputs whose clock the test owns, so playback positions can be
 * checked to the frame without a device. Reading a source's position or the rendered count brings
 * the output up to its clock, which is why the tests change the time variable first and then just
 * read. The last test takes the clock out of play and pulls blocks from the mixer on a second
 * thread instead. AudioSystem.Output is static, so a test that installs its own output ends by
 * putting a NullAudioOutput in its place.
 */
using Glissand.Engine;
using Glissand.Engine.Tests.Core;

namespace Glissand.Engine.Tests.Audio;

public class MixerOutputTests
{
    [Fact]
    public void AWavRenderFollowsItsInjectedClockToTheSample()
    {
        using var fx = new EngineFixture();
        AudioSystem.Sync();
        double now = 10; // any origin: the render counts from its first reading
        var path = Path.Combine(AppPaths.CachePath, "clock.wav");
        // keepSamples is what lets the test look at the mixed floats through Samples, besides the
        // file written at the path.
        var wav = new WavRenderOutput(path, () => now, keepSamples: true);
        AudioSystem.Output = wav;
        var s = new GameObject("s").AddComponent<AudioSource>();
        s.clip = AudioClip.Create("ones", Enumerable.Repeat(0.5f, 1000).ToArray(), 1, 44100);
        s.Play();
        Assert.Equal(0, wav.RenderedFrames);
        now += 0.001;                        // 44.1 frames: 44 so far
        Assert.Equal(44, s.timeSamples);
        now += 0.5;
        Assert.False(s.isPlaying);           // the 1000-frame clip ended inside that half second
        // The two steps add up to 0.501 s, or 22094.1 frames, so 22094 are due. The 1e-6 keeps a
        // product that rounding left just under a whole number from losing a frame.
        Assert.Equal((long)Math.Floor(0.501 * 44100 + 1e-6), wav.RenderedFrames);
        var x = wav.Samples;
        // Samples are interleaved stereo, so frame n starts at index 2 * n. Frame 500 lies inside
        // the 1000-frame clip and frame 2000 lies past its end.
        Assert.Equal(0.5f, x[2 * 500], 4);
        Assert.Equal(0f, x[2 * 2000], 4);
        wav.Dispose();

        var clip = WavFile.Read(File.ReadAllBytes(path), "back");
        Assert.NotNull(clip);
        Assert.Equal(2, clip!.channels);
        // The clip's sample count is per channel, so it compares directly with frames although the
        // file holds two channels.
        Assert.Equal(wav.RenderedFrames, clip.samples);
        AudioSystem.Output = new NullAudioOutput();
    }

    sealed class QueueOutput(Func<double> clock) : ClockedAudioOutput(clock)
    {
        public long Consumed;
        public override string Name => "queue";
        /// <summary>
        /// Two floats make one stereo frame: a block of 1024 floats adds 512.
        /// </summary>
        protected override void Consume(ReadOnlySpan<float> stereo) => Consumed += stereo.Length / 2;
        public void Ahead(int frames) => RenderAhead(frames);
        public void Back(int frames) => HoldBack(frames);
    }

    [Fact]
    public void MixingAheadOrHoldingBackKeepsPositionsInStepWithTheClock()
    {
        using var fx = new EngineFixture();
        AudioSystem.Sync();
        double now = 0;
        var output = new QueueOutput(() => now);
        AudioSystem.Output = output;
        var s = new GameObject("s").AddComponent<AudioSource>();
        s.clip = AudioClip.Create("c", new float[44100], 1, 44100);
        s.loop = true;
        s.Play();
        output.Ahead(512);                    // a device short of buffers gets a block at once
        Assert.Equal(512, s.timeSamples);
        now = 735 / 44100.0;
        Assert.Equal(512 + 735, s.timeSamples); // then each frame's real time, in step with the clock
        Assert.Equal(512 + 735, output.Consumed);
        output.Back(100);                     // a queue grown long
        now = 1470 / 44100.0;
        // The 100 frames come off the next stretch of clock time: 735 frames are due but 635 are
        // mixed, taking the position from 1247 to 1882.
        Assert.Equal(512 + 1470 - 100, s.timeSamples);
        AudioSystem.Output = new NullAudioOutput();
    }

    [Fact]
    public void ANewGameSilencesTheOldGamesSounds()
    {
        using var fx = new EngineFixture();
        AudioSystem.Sync();
        var s = new GameObject("s").AddComponent<AudioSource>();
        s.clip = AudioClip.Create("c", new float[44100], 1, 44100);
        s.loop = true;
        s.Play();
        // The source loops, so its voice can't run out by itself; the count falls to zero below
        // only because a new runtime took over.
        Assert.Equal(1, AudioSystem.Mixer.ActiveVoiceCount);
        using var next = new EngineFixture();
        AudioSystem.Sync();
        Assert.Equal(0, AudioSystem.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void AnOutputThreadCanPullWhileTheGameChangesSources()
    {
        using var fx = new EngineFixture();
        AudioSystem.Output = new NullAudioOutput(() => 0); // the test's thread plays the device
        AudioSystem.Sync();
        // Clip lengths run from 2000 to 3500 frames, so a random seek below 3000 can land past the
        // end of the shorter ones.
        var clips = Enumerable.Range(0, 4).Select(i => AudioClip.Create("c" + i, Enumerable.Repeat(0.1f, 2000 + 500 * i).ToArray(), 1, 44100)).ToArray();
        var sources = Enumerable.Range(0, 8).Select(i => new GameObject("s" + i).AddComponent<AudioSource>()).ToArray();
        using var stop = new CancellationTokenSource();
        Exception? failure = null;
        long mixed = 0;
        var device = new Thread(() =>
        {
            var buf = new float[AudioMixer.MaxBlock * 2];
            try
            {
                while (!stop.IsCancellationRequested) { AudioSystem.Mixer.Mix(buf); mixed++; Thread.Yield(); }
            }
            catch (Exception e) { failure = e; }
        });
        device.Start();
        // The fixed seed repeats the same calls in every run; only their timing against the mixing
        // thread varies.
        var rng = new Random(5);
        for (int i = 0; i < 3000; i++)
        {
            var s = sources[rng.Next(sources.Length)];
            switch (rng.Next(6))
            {
                case 0: s.clip = clips[rng.Next(clips.Length)]; s.Play(); break;
                case 1: s.PlayOneShot(clips[rng.Next(clips.Length)]); break;
                case 2: s.Stop(); break;
                case 3: s.pitch = 0.75f + (float)rng.NextDouble(); break;
                case 4: s.timeSamples = rng.Next(3000); break;
                default: s.loop = !s.loop; break;
            }
        }
        while (Interlocked.Read(ref mixed) < 10) Thread.Yield();
        stop.Cancel();
        // Joining first means nothing else is mixing or writing failure when the checks below read
        // the results.
        device.Join();
        Assert.Null(failure);
        foreach (var s in sources) s.Stop();
        var buffer = new float[AudioMixer.MaxBlock * 2];
        AudioSystem.Mixer.Mix(buffer); // the stop tails fade out
        AudioSystem.Mixer.Mix(buffer);
        Assert.Equal(0, AudioSystem.Mixer.ActiveVoiceCount);
        Assert.All(buffer, v => Assert.Equal(0f, v));
        AudioSystem.Output = new NullAudioOutput();
    }
}
