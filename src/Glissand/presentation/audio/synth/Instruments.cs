/*
 * Renders single notes and drum hits sample by sample and mixes them into a shared Canvas. A
 * method works out its length in frames, then loops: it advances oscillators or draws seeded
 * noise, shapes the result with a filter or an envelope, and adds it at start + i. Oscillator
 * phase is counted in cycles, stepped by frequency over Dsp.Rate and wrapped at 1. Phases, filters
 * and noise are locals of the call, so notes may overlap and be drawn in any order, and the canvas
 * is the only thing changed.
 */
namespace Glissand.Presentation;

/// <summary>The synthesiser's instruments: each draws one note into a canvas.</summary>
public static class Instruments
{
    /// <summary>Warm detuned-saw pad with a slow swell.</summary>
    public static void Pad(Canvas c, int start, float hold, float hz, float vel, float pan, float bright = 1f)
    {
        // Attack, decay, sustain level and release. The loop runs for hold plus r, so the release
        // has time to finish; a longer r has to lengthen n as well.
        float a = 0.4f, d = 0.8f, s = 0.75f, r = 0.9f;
        int n = Dsp.Frames(hold + r);
        // Left and right carry different signals, and a filter remembers its past samples, so the
        // sides cannot share one. Velocity opens the cutoff: vel 0.9 with bright 1.2 gives (700 +
        // 450) * 1.2 = 1380 Hz.
        var lp = new Svf((700 + 500 * vel) * bright, 0.7f);
        var lp2 = new Svf((700 + 500 * vel) * bright, 0.7f);
        // Starting a third of a cycle apart keeps the three saws from jumping on the same frame at
        // the onset.
        float p1 = 0, p2 = 0.33f, p3 = 0.66f;
        // The outer saws sit 0.4% below and above the note. At 440 Hz they run at 438.24 and
        // 441.76, so each side beats against the shared middle saw about 1.8 times a second.
        float f1 = hz * 0.996f / Dsp.Rate, f2 = hz / Dsp.Rate, f3 = hz * 1.004f / Dsp.Rate;
        var (gl, gr) = Dsp.PanGains(pan);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            float env = Dsp.Adsr(t, hold, a, d, s, r) * vel * 0.16f;
            float left = Dsp.Saw(p1, f1) + 0.6f * Dsp.Saw(p2, f2);
            float right = Dsp.Saw(p3, f3) + 0.6f * Dsp.Saw(p2, f2);
            // One subtraction is enough only while the step is below 1, that is, while the
            // frequency stays under the sample rate.
            p1 += f1; if (p1 >= 1) p1 -= 1;
            p2 += f2; if (p2 >= 1) p2 -= 1;
            p3 += f3; if (p3 >= 1) p3 -= 1;
            c.Add(start + i, lp.Low(left) * env * gl * 1.2f, lp2.Low(right) * env * gr * 1.2f);
        }
    }

    /// <summary>Plucked synth string for arpeggios: a bright attack that closes quickly.</summary>
    public static void Pluck(Canvas c, int start, float hold, float hz, float vel, float pan)
    {
        // Longer notes ring longer, up to a limit: hold 0.1 gives a decay of 0.19 s and 1.14 s of
        // sound, while from hold 0.2 upwards the length stays at 1.2 s.
        float decay = 0.18f + 0.1f * hold;
        int n = Dsp.Frames(Math.Min(1.2f, decay * 6));
        var f = new Svf(3000, 0.9f);
        float ph = 0, dt = hz / Dsp.Rate;
        var (gl, gr) = Dsp.PanGains(pan);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            // The cutoff falls towards 500 Hz, which closes the tone after the attack. At vel 0.5
            // it starts at 2250 Hz and is near 1144 Hz after 0.07 s. Retuning every 16 frames
            // saves work, and frame 0 is included, so the 3000 given to the constructor is
            // replaced before any sample passes.
            if ((i & 15) == 0) f.Set(500 + 3500 * MathF.Exp(-t / 0.07f) * vel, 0.9f);
            float x = 0.6f * Dsp.Pulse(ph, dt, 0.3f) + 0.4f * Dsp.Saw(ph, dt);
            ph += dt; if (ph >= 1) ph -= 1;
            float y = f.Low(x) * Dsp.Perc(t, 0.003f, decay) * vel * 0.22f;
            c.Add(start + i, y * gl, y * gr);
        }
    }

    /// <summary>Soft FM mallet-bell for melodies, with a gentle vibrato on long notes.</summary>
    public static void Bell(Canvas c, int start, float hold, float hz, float vel, float pan, float ratio = 2f, float bright = 1f)
    {
        float r = 0.45f;
        int n = Dsp.Frames(hold + r);
        // pc is the carrier's phase and pm the modulator's; ratio sets how far the modulator runs
        // above the note and so which overtones appear.
        float pc = 0, pm = 0, dc = hz / Dsp.Rate, dm = hz * ratio / Dsp.Rate;
        var (gl, gr) = Dsp.PanGains(pan);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            // Modulation depth drops from 1.9 to 0.3 (times bright), so the strike is rich in
            // overtones and the ring is nearly a pure sine.
            float index = (0.3f + 1.6f * MathF.Exp(-t / 0.12f)) * bright;
            // Vibrato waits 0.25 s, then grows over a third of a second to 0.35%. Growing from
            // zero avoids a pitch jump when it begins, and shorter notes hardly show it.
            float vib = t > 0.25f ? 1 + 0.0035f * MathF.Sin(Dsp.TwoPi * 5.2f * t) * Math.Min(1, (t - 0.25f) * 3) : 1;
            float y = MathF.Sin(Dsp.TwoPi * pc + index * MathF.Sin(Dsp.TwoPi * pm));
            pc += dc * vib; if (pc >= 1) pc -= 1;
            // The modulator gets the same vibrato as the carrier; otherwise their ratio, and with
            // it the timbre, would wobble.
            pm += dm * vib; if (pm >= 1) pm -= 1;
            y *= Dsp.Adsr(t, hold, 0.008f, 0.35f, 0.5f, r) * vel * 0.3f;
            c.Add(start + i, y * gl, y * gr);
        }
    }

    /// <summary>Breathy flute-like lead.</summary>
    public static void Flute(Canvas c, int start, float hold, float hz, float vel, float pan, uint seed)
    {
        float r = 0.25f;
        int n = Dsp.Frames(hold + r);
        float ph = 0, dt = hz / Dsp.Rate;
        var noise = new Noise(seed);
        // The breath noise is centred an octave above the note, so it follows the melody's pitch.
        var bp = new Svf(hz * 2, 2f);
        var (gl, gr) = Dsp.PanGains(pan);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            float vib = 1 + 0.005f * MathF.Sin(Dsp.TwoPi * 5f * t) * Math.Min(1, t * 2);
            float tone = Dsp.Sine(ph) + 0.25f * Dsp.Triangle(ph);
            ph += dt * vib; if (ph >= 1) ph -= 1;
            float breath = bp.Band(noise.Next()) * 0.35f;
            // Breath is added before the envelope, so it fades with the tone and leaves no hiss
            // after the release.
            float y = (tone + breath) * Dsp.Adsr(t, hold, 0.05f, 0.2f, 0.8f, r) * vel * 0.22f;
            c.Add(start + i, y * gl, y * gr);
        }
    }

    /// <summary>Round bass: triangle with a sine sub, gently filtered.</summary>
    public static void Bass(Canvas c, int start, float hold, float hz, float vel)
    {
        float r = 0.08f;
        int n = Dsp.Frames(hold + r);
        float ph = 0, dt = hz / Dsp.Rate;
        var lp = new Svf(600, 0.8f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            // Both waves read one phase, so they stay locked and the sine adds weight at the
            // note's own pitch.
            float x = Dsp.Triangle(ph) * 0.7f + Dsp.Sine(ph) * 0.6f;
            ph += dt; if (ph >= 1) ph -= 1;
            float y = lp.Low(x) * Dsp.Adsr(t, hold, 0.006f, 0.25f, 0.65f, r) * vel * 0.42f;
            c.Add(start + i, y, y);
        }
    }

    /// <summary>Wooden marimba for the shop tune.</summary>
    public static void Marimba(Canvas c, int start, float hz, float vel, float pan)
    {
        int n = Dsp.Frames(0.9);
        // The second partial, at 3.93 times the pitch, decays in 0.03 s against 0.28 s for the
        // first, so it colours only the strike.
        float p1 = 0, p2 = 0, d1 = hz / Dsp.Rate, d2 = hz * 3.93f / Dsp.Rate;
        var (gl, gr) = Dsp.PanGains(pan);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            float y = Dsp.Sine(p1) * Dsp.Perc(t, 0.002f, 0.28f) + 0.35f * Dsp.Sine(p2) * Dsp.Perc(t, 0.001f, 0.03f);
            p1 += d1; if (p1 >= 1) p1 -= 1;
            p2 += d2; if (p2 >= 1) p2 -= 1;
            y *= vel * 0.3f;
            c.Add(start + i, y * gl, y * gr);
        }
    }

    /// <summary>
    /// A sine whose pitch drops quickly, written equally to both sides. The fixed length leaves
    /// start and vel as the only controls.
    /// </summary>
    public static void Kick(Canvas c, int start, float vel)
    {
        int n = Dsp.Frames(0.35);
        float ph = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            // The pitch falls from 143 Hz towards 48 Hz and is about 83 Hz after 0.035 s. Because
            // it changes every frame, the phase has to be accumulated; multiplying hz by t would
            // bend the pitch wrongly.
            float hz = 48 + 95 * MathF.Exp(-t / 0.035f);
            ph += hz / Dsp.Rate; if (ph >= 1) ph -= 1;
            float y = Dsp.Sine(ph) * Dsp.Perc(t, 0.0015f, 0.16f) * vel * 0.55f;
            c.Add(start + i, y, y);
        }
    }

    /// <summary>
    /// Band-passed noise makes the rattle and a 185 Hz sine the body; the sine fades sooner, so the
    /// hit ends on noise. The same seed repeats the same noise.
    /// </summary>
    public static void Snare(Canvas c, int start, float vel, uint seed)
    {
        int n = Dsp.Frames(0.3);
        var noise = new Noise(seed);
        var bp = new Svf(2200, 0.8f);
        float ph = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            ph += 185f / Dsp.Rate; if (ph >= 1) ph -= 1;
            float y = bp.Band(noise.Next()) * Dsp.Perc(t, 0.001f, 0.09f) * 0.7f + Dsp.Sine(ph) * Dsp.Perc(t, 0.001f, 0.05f) * 0.35f;
            y *= vel * 0.38f;
            c.Add(start + i, y * 0.95f, y);
        }
    }

    /// <summary>
    /// High-passed noise. Opening the hat only lengthens the decay, and the length follows it: 0.96
    /// s open, 0.21 s closed.
    /// </summary>
    public static void Hat(Canvas c, int start, float vel, uint seed, bool open = false, float pan = 0.25f)
    {
        float decay = open ? 0.16f : 0.035f;
        int n = Dsp.Frames(decay * 6);
        var noise = new Noise(seed);
        var hp = new Svf(7500, 0.9f);
        var (gl, gr) = Dsp.PanGains(pan);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            float y = hp.High(noise.Next()) * Dsp.Perc(t, 0.0008f, decay) * vel * 0.14f;
            c.Add(start + i, y * gl, y * gr);
        }
    }

    /// <summary>
    /// The 12 ms attack is far slower than the hat's, which turns the noise into a brush instead of
    /// a tap. The default pan puts it on the other side from the hat.
    /// </summary>
    public static void Shaker(Canvas c, int start, float vel, uint seed, float pan = -0.3f)
    {
        int n = Dsp.Frames(0.12);
        var noise = new Noise(seed);
        var bp = new Svf(5200, 1.2f);
        var (gl, gr) = Dsp.PanGains(pan);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            float y = bp.Band(noise.Next()) * Dsp.Perc(t, 0.012f, 0.03f) * vel * 0.16f;
            c.Add(start + i, y * gl, y * gr);
        }
    }

    /// <summary>A hand clap: three quick noise bursts and a short tail, band-passed.</summary>
    public static void Clap(Canvas c, int start, float vel, uint seed, float pan = 0.15f)
    {
        int n = Dsp.Frames(0.22);
        var noise = new Noise(seed);
        var bp = new Svf(1500, 1.1f);
        var (gl, gr) = Dsp.PanGains(pan);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            float env = 0;
            // Bursts start at 0, 11 and 22 ms, and the tail at 33 ms. Taking the maximum instead
            // of the sum keeps overlapping bursts from growing louder than a single one.
            for (int k = 0; k < 3; k++) env = MathF.Max(env, Dsp.Perc(t - k * 0.011f, 0.0005f, 0.006f));
            env = MathF.Max(env, 0.6f * Dsp.Perc(t - 0.033f, 0.001f, 0.06f));
            float y = bp.Band(noise.Next()) * env * vel * 0.5f;
            c.Add(start + i, y * gl, y * gr);
        }
    }

    /// <summary>A soft cymbal swell on a section's first beat.</summary>
    public static void Cymbal(Canvas c, int start, float vel, uint seed)
    {
        int n = Dsp.Frames(1.6);
        // Separate noise for left and right makes the swell wide; one shared stream would collapse
        // it to the centre. Seed 4, for example, gives streams 5 and 23.
        var n1 = new Noise(seed | 1); var n2 = new Noise(seed * 5 + 3);
        var hp1 = new Svf(6000, 0.7f); var hp2 = new Svf(6300, 0.7f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            float env = Dsp.Perc(t, 0.004f, 0.45f) * vel * 0.09f;
            c.Add(start + i, hp1.High(n1.Next()) * env, hp2.High(n2.Next()) * env);
        }
    }

    /// <summary>A rising noise sweep over <paramref name="length"/> seconds that leads into the next section.</summary>
    public static void Riser(Canvas c, int start, float length, uint seed)
    {
        int n = Dsp.Frames(length);
        var n1 = new Noise(seed | 1); var n2 = new Noise(seed * 7 + 1);
        var f1 = new Svf(400, 2f); var f2 = new Svf(420, 2f);
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            // The centre climbs from 400 towards 8000 Hz by equal musical steps in equal time,
            // passing about 1789 Hz halfway. It is retuned every 32 frames.
            if ((i & 31) == 0) { float hz = 400 * MathF.Pow(20f, u); f1.Set(hz, 2f); f2.Set(hz * 1.05f, 2f); }
            // Level grows with the square of the position: 0.03 halfway, close to 0.12 at the end.
            // There is no release, so the sweep stops right where the next section begins.
            float env = u * u * 0.12f;
            c.Add(start + i, f1.Band(n1.Next()) * env, f2.Band(n2.Next()) * env);
        }
    }
}
