namespace Glissand.Presentation;

/// <summary>
/// Wordless voices: a glottal buzz through two vowel formants, with pitch and vowel contours.
/// Characters differ in pitch, formant size, breath, growl and a robotic edge.
/// </summary>
public static class Formant
{
    public readonly record struct Vowel(float F1, float F2, float F3)
    {
        public static readonly Vowel A = new(800, 1200, 2600);
        public static readonly Vowel E = new(450, 1900, 2600);
        public static readonly Vowel I = new(300, 2300, 3000);
        public static readonly Vowel O = new(480, 820, 2500);
        public static readonly Vowel U = new(330, 700, 2400);

        public static Vowel Lerp(Vowel a, Vowel b, float t) =>
            new(a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t);
    }

    /// <summary>
    /// A voice: its register (base pitch in Hz), the size of its mouth (formant scale), breath,
    /// growl, a robotic edge, a tremble, how far its pitch moves inside a syllable
    /// (<paramref name="Lilt"/>) and its loudness in LUFS.
    /// </summary>
    public sealed record Character(string Name, float Pitch, float FormantScale, float Breath, float Growl, bool Robot, float Wobble, float Lilt = 1f, float Lufs = -17f);

    public static readonly Character[] Characters =
    {
        new("skier", 200, 1.0f, 0.12f, 0f, false, 0f, 1f, -17f),
        new("girl", 320, 1.16f, 0.18f, 0f, false, 0f, 1.4f, -18f),
        new("grandpa", 128, 0.93f, 0.25f, 0.1f, false, 0.05f, 0.7f, -18.5f),
        new("robot", 165, 1.05f, 0.02f, 0f, true, 0f, 0.5f, -19.5f),
        new("yeti", 84, 0.8f, 0.2f, 0.55f, false, 0.02f, 0.8f, -15.5f),
    };

    /// <summary>
    /// The natural movement of pitch inside one syllable: a small scoop up into it, an arch over
    /// it that falls at the end, a slow drift and, on long syllables, a vibrato; scaled by the
    /// character's lilt. A multiple of the syllable's written pitch at 0..1 of its length.
    /// </summary>
    public static float Intonation(float u, float seconds, float lilt, uint seed)
    {
        float ph = (seed % 97) / 97f * Dsp.TwoPi;
        float scoop = -0.05f * (1 - Dsp.SmoothStep(u / 0.18f));
        float arch = 0.045f * MathF.Sin(MathF.PI * u) - 0.035f * u * u;
        float drift = 0.012f * MathF.Sin(Dsp.TwoPi * 1.3f * u + ph) + 0.007f * MathF.Sin(Dsp.TwoPi * 3.1f * u + 2 * ph);
        float t = u * seconds;
        float vibrato = seconds > 0.28f ? 0.014f * MathF.Sin(Dsp.TwoPi * 5.6f * t) * Dsp.SmoothStep((t - 0.12f) / 0.15f) : 0f;
        return 1 + lilt * (scoop + arch + drift + vibrato);
    }

    /// <summary>One syllable: the pitch contour is a multiple of the character's pitch over the syllable's 0..1.</summary>
    public readonly record struct Syllable(float At, float Length, Func<float, float> Pitch, Vowel From, Vowel To, float Level = 1f);

    public static Canvas Speak(Character ch, float seconds, params Syllable[] syllables)
    {
        var c = Canvas.ForSeconds(seconds + 0.3);
        uint seed = (uint)ch.Name.GetHashCode(StringComparison.Ordinal) * 2654435761u;
        foreach (var s in syllables)
        {
            uint sy = seed++;
            Render(c, s.At, s.Length, u => ch.Pitch * s.Pitch(u) * Intonation(u, s.Length, ch.Lilt, sy), u => Vowel.Lerp(s.From, s.To, u), ch, s.Level, sy);
        }
        c.AddReverb(0.1f, 0.5f, 0.5f);
        c.RemoveDc();
        Loudness.Level(c, ch.Lufs, Effects.Ceiling);
        c.FadeEdges(16, 256);
        return c.Trimmed();
    }

    /// <summary>An animal call: one syllable with its own source and growl.</summary>
    public static Canvas Call(float seconds, Func<float, float> hz, Func<float, Vowel> vowel, float breath, uint seed, Wave source, float growl = 0)
    {
        var c = Canvas.ForSeconds(seconds + 0.3);
        var ch = new Character("animal", 1, 1, breath, growl, false, 0, 0, -17f);
        Render(c, 0, seconds, u => hz(u * seconds) * Intonation(u, seconds, 0.6f, seed), u => vowel(u * seconds), ch, 1f, seed, source);
        c.AddReverb(0.15f, 0.6f, 0.5f);
        c.RemoveDc();
        Loudness.Level(c, ch.Lufs, Effects.Ceiling);
        c.FadeEdges(16, 256);
        return c.Trimmed();
    }

    static void Render(Canvas c, float at, float dur, Func<float, float> pitch, Func<float, Vowel> vowel, Character ch, float level, uint seed, Wave source = Wave.Saw)
    {
        int start = Dsp.Frames(at), n = Dsp.Frames(dur);
        var noise = new Noise(seed | 1);
        Svf f1 = new(500, 6), f2 = new(1500, 8), f3 = new(2500, 9);
        var tilt = OnePole.LowPass(3500);
        float ph = 0, sub = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate, u = t / dur;
            float hz = pitch(u);
            if (ch.Wobble > 0) hz *= 1 + ch.Wobble * MathF.Sin(Dsp.TwoPi * 6.5f * t);
            if (ch.Robot) hz = Dsp.MidiToHz(MathF.Round(69 + 12 * MathF.Log2(hz / 440f)));
            float dt = hz / Dsp.Rate;
            float buzz = source == Wave.Saw ? -Dsp.Saw(ph, dt) : Dsp.Pulse(ph, dt, 0.25f);
            if (ch.Robot) buzz = Dsp.Pulse(ph, dt, 0.4f) * (0.7f + 0.3f * MathF.Sin(Dsp.TwoPi * 55 * t));
            if (ch.Growl > 0)
            {
                sub += dt * 0.5f; if (sub >= 1) sub -= 1;
                buzz = buzz * (1 - ch.Growl * 0.5f * (1 + MathF.Sin(Dsp.TwoPi * sub))) + ch.Growl * 0.3f * noise.Next();
            }
            ph += dt; if (ph >= 1) ph -= 1;
            float x = tilt.Low(buzz) + ch.Breath * noise.Next();
            if ((i & 15) == 0)
            {
                var v = vowel(u);
                float k = ch.FormantScale;
                f1.Set(v.F1 * k, 6); f2.Set(v.F2 * k, 8); f3.Set(v.F3 * k, 9);
            }
            float y = f1.Band(x) * 1.0f + f2.Band(x) * 0.7f + f3.Band(x) * 0.25f;
            float env = Dsp.SmoothStep(t / 0.025f) * Dsp.SmoothStep((dur - t) / 0.06f) * level;
            y *= env;
            c.Add(start + i, y, y);
        }
    }

    /// <summary>Every character's lines: jump, take-off, damage, ignition, mount, ride and three chatter lines.</summary>
    public static IEnumerable<(string name, Func<Canvas> make)> Lines()
    {
        foreach (var ch in Characters)
        {
            var c = ch;
            string p = "vo_" + c.Name + "_";
            yield return (p + "jump", () => Speak(c, 0.3f, new Syllable(0, 0.22f, u => 1 + 0.35f * u, Vowel.U, Vowel.A)));
            yield return (p + "takeoff", () => Speak(c, 0.8f, new Syllable(0, 0.75f, u => 1.1f + 0.6f * Dsp.SmoothStep(u), Vowel.I, Vowel.I)));
            yield return (p + "damage", () => Speak(c, 0.45f, new Syllable(0, 0.4f, u => 1.25f - 0.5f * u, Vowel.O, Vowel.U)));
            yield return (p + "ignite", () => Speak(c, 0.7f, new Syllable(0, 0.6f, u => 1 + 0.5f * MathF.Sin(MathF.PI * Math.Min(1, u * 1.4f)) + (u > 0.6f ? 0.04f * MathF.Sin(Dsp.TwoPi * 4 * u) : 0), Vowel.I, Vowel.A)));
            yield return (p + "mount", () => Speak(c, 0.3f, new Syllable(0, 0.2f, u => 1.2f + 0.1f * u, Vowel.O, Vowel.O)));
            yield return (p + "ride", () => Speak(c, 0.85f,
                new Syllable(0, 0.28f, u => 1.3f + 0.2f * u, Vowel.I, Vowel.I),
                new Syllable(0.32f, 0.45f, u => 1.5f - 0.45f * u, Vowel.A, Vowel.O)));
            // Chatter hums small tunes on the major scale: in key with the music around it.
            yield return (p + "chatter1", () => Speak(c, 0.8f,
                new Syllable(0, 0.18f, u => 1f + 0.04f * u, Vowel.A, Vowel.E, 0.8f),
                new Syllable(0.2f, 0.18f, u => 1.122f + 0.03f * MathF.Sin(MathF.PI * u), Vowel.I, Vowel.E, 0.8f),
                new Syllable(0.4f, 0.35f, u => 1.335f - 0.08f * u, Vowel.A, Vowel.O, 0.8f)));
            yield return (p + "chatter2", () => Speak(c, 0.7f,
                new Syllable(0, 0.25f, u => 1.2f + 0.08f * Dsp.SmoothStep(u), Vowel.U, Vowel.O, 0.7f),
                new Syllable(0.3f, 0.35f, u => 1.0f + 0.1f * (1 - u), Vowel.U, Vowel.O, 0.7f)));
            yield return (p + "chatter3", () => Speak(c, 0.6f,
                new Syllable(0, 0.5f, u => 1.0f + 0.5f * Dsp.SmoothStep(u), Vowel.O, Vowel.U, 0.8f)));
        }
    }
}
