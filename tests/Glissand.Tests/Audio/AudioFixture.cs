using Glissand.Engine;
using Glissand.Presentation;
using Glissand.TestSupport;

namespace Glissand.Tests.Audio;

/// <summary>A fresh game with private folders, a silent clock-driven output and helpers to make clips.</summary>
public sealed class AudioFixture : TestSandbox
{
    public readonly Runtime Runtime;

    public AudioFixture() : base("audio")
    {
        Runtime = new Runtime();
        AudioSystem.Sync();
    }

    public const double Dt = 1 / 60.0;

    public void Frames(int n, double dt = Dt)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(dt);
    }

    /// <summary>Runs frames until a condition holds (at most <paramref name="limit"/> frames); false if it never did.</summary>
    public bool FramesUntil(Func<bool> condition, int limit = 2000, double dt = Dt)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Runtime.Frame(dt);
        }
        return condition();
    }

    public SoundManager Manager() => GameAudio.CreateSoundManager();

    /// <summary>A mono clip of a steady tone (or constant level) of the given length in frames.</summary>
    public static AudioClip Tone(string name, int frames, float level = 0.5f, float hz = 0, int rate = AudioMixer.SampleRate)
    {
        var d = new float[frames];
        for (int i = 0; i < frames; i++) d[i] = hz == 0 ? level : level * MathF.Sin(2 * MathF.PI * hz * i / rate);
        return AudioClip.Create(name, d, 1, rate);
    }
}
