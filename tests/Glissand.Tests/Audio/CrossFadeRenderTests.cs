using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Audio;

/// <summary>Cross-fades rendered through the mixer into a WAV, checked sample by sample.</summary>
public class CrossFadeRenderTests
{
    static AudioClip Sine(string name, int frames, float hz, float level)
    {
        var d = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            // Whole cycles per loop keep the loop itself seamless.
            float v = level * MathF.Sin(2 * MathF.PI * hz * i / 44100f);
            d[2 * i] = v; d[2 * i + 1] = v;
        }
        return AudioClip.Create(name, d, 2, 44100);
    }

    [Fact]
    public void ACrossFadeBetweenTwoLayersHasNoClickAtTheSeam()
    {
        using var fx = new AudioFixture();
        var path = Path.Combine(AppPaths.CachePath, "crossfade.wav");
        var wav = new WavRenderOutput(path, keepSamples: true);
        AudioSystem.Output = wav;
        var m = fx.Manager();
        m.musicVolume = 1f;
        var a = Sine("A", 44100, 220, 0.6f);
        var b = Sine("B", 44100, 330, 0.6f);
        m.PlayMusic(a, false);
        fx.Frames(120);
        m.PlayMusic(b, true);
        long switchFrame = -1;
        for (int i = 0; i < 60 * 5; i++)
        {
            var before = m.GetCurrentMusicLayer();
            fx.Frames(1);
            if (switchFrame < 0 && !ReferenceEquals(before, m.GetCurrentMusicLayer())) switchFrame = wav.RenderedFrames;
        }
        var x = wav.Samples;
        wav.Dispose();
        Assert.True(switchFrame > 0);

        // The steepest a full-level mix of both tones can move in one sample, with a little room.
        float limit = 1.1f * 0.6f * 2 * MathF.PI * (220 + 330) / 44100f;
        float worst = 0;
        long worstAt = 0;
        for (int i = 2; i < x.Count; i += 2)
        {
            float step = MathF.Abs(x[i] - x[i - 2]);
            if (step > worst) { worst = step; worstAt = i / 2; }
        }
        Assert.True(worst <= limit, $"a jump of {worst} at frame {worstAt} (switch at {switchFrame}), limit {limit}");
        Assert.True(new FileInfo(path).Length > 44 + x.Count * 2 - 4);
    }

    [Fact]
    public void TheNewLayerStartsOnTheExpectedSample()
    {
        using var fx = new AudioFixture();
        var wav = new WavRenderOutput(null, keepSamples: true);
        AudioSystem.Output = wav;
        var m = fx.Manager();
        m.musicVolume = 1f;
        const int n = 44100, period = 2205;
        var a = AudioClip.Create("silence", new float[n], 1, 44100);
        var marks = new float[n];
        for (int k = 0; k < n; k += period) marks[k] = 1f; // a marker every 50 ms
        var b = AudioClip.Create("marks", marks, 1, 44100);
        m.PlayMusic(a, false);
        fx.Frames(100);
        m.PlayMusic(b, true);
        long switchFrame = -1;
        int startSample = -1;
        for (int i = 0; i < 200 && switchFrame < 0; i++)
        {
            var before = m.GetCurrentMusicLayer();
            fx.Frames(1);
            if (!ReferenceEquals(before, m.GetCurrentMusicLayer()))
            {
                switchFrame = wav.RenderedFrames;
                startSample = m.GetCurrentMusicLayer().Source.timeSamples;
            }
        }
        Assert.True(switchFrame > 0);
        Assert.Equal(before_a_end(m), startSample); // synchronised: the same position of the new piece
        fx.Frames(30);
        var x = wav.Samples;

        // Every marker of the new piece lands exactly where its start sample puts it.
        int first = (period - startSample % period) % period;
        var expected = new List<long>();
        for (long f = switchFrame + first; f < x.Count / 2; f += period) expected.Add(f);
        var heard = new List<long>();
        for (long f = switchFrame; f < x.Count / 2; f++) if (MathF.Abs(x[(int)(2 * f)]) > 1e-6f) heard.Add(f);
        Assert.True(expected.Count > 5);
        Assert.Equal(expected, heard);
    }

    // With this mixer's exact starts the scene's delay is 0: the new piece starts where the old one is.
    static int before_a_end(SoundManager m) => m.LastMusicLayer.Source.timeSamples + m.syncDelaySamples;
}
