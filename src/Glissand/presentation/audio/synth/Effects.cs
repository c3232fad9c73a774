/*
 * Synthesises sound effects in code as named recipes. All yields the one-shot sounds and Loops the
 * endless ones, each as a name paired with a function that renders a new canvas when it is called,
 * so listing the names renders nothing. A one-shot layers Glide, Swish, Chime and instrument
 * voices on a canvas and passes it through Finish, except four animal calls, which Formant.Call
 * renders and levels itself. A loop renders its length plus a short extra tail, and Seam folds
 * that tail into the start. Phases, filters and noise generators are local to each render, so
 * recipes share no mutable state.
 */
namespace Glissand.Presentation;

/// <summary>
/// Osc sends any value it does not list, Pulse25 included, to the 25% pulse, so a new member needs
/// its own arm there. Formant.Render tells only Saw apart and voices every other value as a 25%
/// pulse.
/// </summary>
public enum Wave { Sine, Triangle, Saw, Square, Pulse25 }

/// <summary>The game's sound effects: interface sounds, world happenings, animals and vehicle engines.</summary>
public static class Effects
{
    // --- helpers -------------------------------------------------------------------------------

    static float Osc(Wave w, float ph, float dt) => w switch
    {
        Wave.Sine => Dsp.Sine(ph),
        Wave.Triangle => Dsp.Triangle(ph),
        Wave.Saw => Dsp.Saw(ph, dt),
        Wave.Square => Dsp.Pulse(ph, dt, 0.5f),
        _ => Dsp.Pulse(ph, dt, 0.25f),
    };

    /// <summary>A tone gliding exponentially from f0 to f1 with a percussive envelope, optionally low-passed.</summary>
    public static void Glide(Canvas c, float at, float dur, float f0, float f1, Wave w, float vel, float pan = 0,
        float attack = 0.004f, float decay = -1, float lowpass = 0, float vibrato = 0)
    {
        // Times are in seconds and become frame counts here; at only shifts where the samples are
        // written, while the envelope and sweep below run on time counted from the sound's own
        // start.
        int start = Dsp.Frames(at), n = Dsp.Frames(dur);
        float ph = 0;
        // The filter is built in any case, but its output is used only when lowpass is above zero,
        // so 18000 merely fills in a cutoff for the unused case.
        var lp = new Svf(lowpass > 0 ? lowpass : 18000, 0.7f);
        var (gl, gr) = Dsp.PanGains(pan);
        // A negative decay means "not given" and becomes a quarter of the length, for example 0.1
        // s for a 0.4 s tone.
        if (decay < 0) decay = dur / 4;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate, u = t / dur;
            // Equal times multiply the pitch by equal ratios: 280 to 720 Hz passes about 449 Hz
            // halfway, not 500. Both ends must be above zero for the ratio and power to work.
            // Vibrato is a fraction of the pitch at 6 Hz, so 0.05 swings it 5% each way.
            float hz = f0 * MathF.Pow(f1 / f0, u) * (1 + vibrato * MathF.Sin(Dsp.TwoPi * 6f * t));
            float dt = hz / Dsp.Rate;
            float x = Osc(w, ph, dt);
            // Phase is accumulated instead of computed from the time, so it stays continuous while
            // the pitch moves. One subtraction is enough to wrap it as long as hz stays below the
            // sample rate.
            ph += dt; if (ph >= 1) ph -= 1;
            if (lowpass > 0) x = lp.Low(x);
            // The second factor ramps the last 5 ms (1/200 s) down towards zero, so a decay that
            // is still sounding at dur does not end in a click.
            float env = Dsp.Perc(t, attack, decay) * Math.Min(1, (dur - t) * 200);
            float y = x * env * vel;
            c.Add(start + i, y * gl, y * gr);
        }
    }

    /// <summary>Filtered noise with a band-pass sweeping from f0 to f1.</summary>
    public static void Swish(Canvas c, float at, float dur, float f0, float f1, float q, float vel, uint seed, float pan = 0,
        float attack = -1, float decay = -1, float lowpassOnly = 0)
    {
        int start = Dsp.Frames(at), n = Dsp.Frames(dur);
        // The seed selects the noise sequence, so layers that should sound like separate hits are
        // given different seeds by the recipes.
        var noise = new Noise(seed);
        var f = new Svf(f0, q);
        var (gl, gr) = Dsp.PanGains(pan);
        // Negative attack and decay mean "not given" and scale with the length: a 0.32 s swish
        // rises over 0.096 s and decays with 0.112 s.
        if (attack < 0) attack = dur * 0.3f;
        if (decay < 0) decay = dur * 0.35f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate, u = t / dur;
            // The sweep moves the filter only every 16th sample, which spares a power and a
            // coefficient update on the others. Sample 0 passes the test too, so the sweep starts
            // exactly at f0.
            if ((i & 15) == 0) f.Set(f0 * MathF.Pow(f1 / f0, u), q);
            // lowpassOnly acts as a switch: any positive value selects the low-pass output, while
            // the cutoff still comes from the f0 to f1 sweep.
            float x = lowpassOnly > 0 ? f.Low(noise.Next()) : f.Band(noise.Next());
            // The end ramp here lasts 10 ms (1/100 s), twice that of Glide.
            float env = Dsp.Perc(t, attack, decay) * Math.Min(1, (dur - t) * 100);
            float y = x * env * vel;
            c.Add(start + i, y * gl, y * gr);
        }
    }

    /// <summary>
    /// Loudness of an effect from its level: 0.55 is the standard effect at -18 LUFS, each 0.05
    /// more or less one decibel; effects are levelled by how loud they sound, not by their peak.
    /// </summary>
    public static double LufsOf(float level) => -18.0 + (level - 0.55f) * 20.0;

    /// <summary>The highest peak a levelled sound may reach.</summary>
    public const float Ceiling = 0.85f;

    /// <summary>
    /// The order matters: reverb comes first so that its tail is part of the loudness measured, DC
    /// is removed before levelling, and the edges are faded once the gain is settled. The default
    /// level 0.7 gives -15 LUFS. Callers must use the returned canvas, which is the trimmed result.
    /// </summary>
    static Canvas Finish(Canvas c, float reverb = 0.15f, float level = 0.7f)
    {
        c.AddReverb(reverb, 0.6f, 0.5f);
        c.RemoveDc();
        Loudness.Level(c, LufsOf(level), Ceiling);
        c.FadeEdges(16, 256);
        return c.Trimmed();
    }

    /// <summary>
    /// Takes a MIDI note number, where 69 is 440 Hz and 12 steps make an octave, so 84 is about
    /// 1047 Hz.
    /// </summary>
    static void Chime(Canvas c, float at, int midi, float vel, float pan = 0, float len = 0.25f) =>
        Instruments.Bell(c, Dsp.Frames(at), len, Dsp.MidiToHz(midi), vel, pan, 2f, 1.2f);

    // --- interface ---------------------------------------------------------------------------

    public static IEnumerable<(string name, Func<Canvas> make)> All()
    {
        // After the velocity, the positional arguments of Glide are pan, attack, decay, lowpass
        // and vibrato. The canvas is made longer than its tones, which leaves room for decay and
        // reverb.
        yield return ("ui_click", () => { var c = Canvas.ForSeconds(0.2); Glide(c, 0, 0.06f, 1500, 1100, Wave.Sine, 0.6f, 0, 0.001f, 0.015f); Glide(c, 0, 0.04f, 3000, 2600, Wave.Triangle, 0.12f, 0, 0.001f, 0.008f); return Finish(c, 0.05f, 0.55f); });
        yield return ("ui_back", () => { var c = Canvas.ForSeconds(0.3); Glide(c, 0, 0.07f, 1200, 1000, Wave.Sine, 0.5f, 0, 0.001f, 0.02f); Glide(c, 0.07f, 0.09f, 900, 750, Wave.Sine, 0.5f, 0, 0.001f, 0.025f); return Finish(c, 0.05f, 0.5f); });
        yield return ("ui_toggle", () => { var c = Canvas.ForSeconds(0.3); Glide(c, 0, 0.06f, 900, 950, Wave.Triangle, 0.5f, -0.2f, 0.001f, 0.02f); Glide(c, 0.06f, 0.08f, 1350, 1400, Wave.Triangle, 0.5f, 0.2f, 0.001f, 0.025f); return Finish(c, 0.08f, 0.5f); });
        yield return ("ui_panel_in", () => { var c = Canvas.ForSeconds(0.6); Swish(c, 0, 0.35f, 350, 2600, 1.4f, 0.9f, 11); Chime(c, 0.22f, 84, 0.25f, 0.3f); return Finish(c, 0.2f, 0.45f); });
        yield return ("ui_panel_out", () => { var c = Canvas.ForSeconds(0.5); Swish(c, 0, 0.32f, 2400, 380, 1.4f, 0.9f, 12); return Finish(c, 0.15f, 0.4f); });
        yield return ("ui_select", () => { var c = Canvas.ForSeconds(0.8); Chime(c, 0, 76, 0.7f, -0.2f); Chime(c, 0.07f, 83, 0.7f, 0.2f); return Finish(c, 0.25f, 0.55f); });
        yield return ("ui_error", () => { var c = Canvas.ForSeconds(0.5); Glide(c, 0, 0.12f, 330, 300, Wave.Triangle, 0.6f, 0, 0.003f, 0.05f, 1200); Glide(c, 0.13f, 0.16f, 262, 240, Wave.Triangle, 0.6f, 0, 0.003f, 0.06f, 1000); return Finish(c, 0.08f, 0.5f); });
        // Four rising notes start 0.06 s apart and move from pan -0.45 to 0.45; the lower three
        // then sound together at 0.3 s as a closing chord.
        yield return ("ui_buy", () => { var c = Canvas.ForSeconds(1.2); int[] n = { 79, 83, 86, 91 }; for (int i = 0; i < 4; i++) Chime(c, i * 0.06f, n[i], 0.7f, (i - 1.5f) * 0.3f, 0.2f); for (int i = 0; i < 3; i++) Chime(c, 0.3f, new[] { 79, 83, 86 }[i], 0.4f, 0, 0.5f); return Finish(c, 0.3f, 0.6f); });
        yield return ("ui_star", () => { var c = Canvas.ForSeconds(1.0); Chime(c, 0, 88, 0.6f, 0.3f, 0.3f); Chime(c, 0.05f, 95, 0.4f, -0.3f, 0.3f); Swish(c, 0, 0.4f, 6000, 9000, 2, 0.25f, 13); return Finish(c, 0.35f, 0.5f); });
        yield return ("ui_badge", () => { var c = Canvas.ForSeconds(1.0); Chime(c, 0, 79, 0.6f, -0.2f); Chime(c, 0.1f, 84, 0.6f, 0.2f, 0.4f); return Finish(c, 0.3f, 0.55f); });
        yield return ("ui_achievement", () => { var c = Canvas.ForSeconds(1.4); int[] n = { 72, 76, 79, 84 }; for (int i = 0; i < 4; i++) Chime(c, i * 0.09f, n[i], 0.65f, (i - 1.5f) * 0.3f, i == 3 ? 0.6f : 0.15f); return Finish(c, 0.35f, 0.6f); });
        yield return ("ui_all_complete", () => { var c = Canvas.ForSeconds(2.0); int[] n = { 72, 76, 79, 84, 88, 91 }; for (int i = 0; i < 6; i++) Chime(c, i * 0.08f, n[i], 0.6f, (i - 2.5f) * 0.2f, i == 5 ? 0.8f : 0.15f); foreach (var m in new[] { 60, 64, 67 }) Instruments.Pad(c, Dsp.Frames(0.45), 0.8f, Dsp.MidiToHz(m), 0.7f, 0); return Finish(c, 0.35f, 0.65f); });
        // Each chime is doubled by a pluck 12 semitones, one octave, below it; the pads enter at
        // 0.4 s, just after the last note starts at 0.3 s.
        yield return ("ui_levelup", () => { var c = Canvas.ForSeconds(1.8); int[] n = { 67, 72, 76, 79 }; for (int i = 0; i < 4; i++) { Chime(c, i * 0.1f, n[i], 0.7f, 0, 0.2f); Instruments.Pluck(c, Dsp.Frames(i * 0.1f), 0.1f, Dsp.MidiToHz(n[i] - 12), 0.5f, -0.3f); } foreach (var m in new[] { 72, 76, 79 }) Instruments.Pad(c, Dsp.Frames(0.4), 0.9f, Dsp.MidiToHz(m), 0.8f, 0, 1.3f); return Finish(c, 0.35f, 0.65f); });
        yield return ("ui_combo_break", () => { var c = Canvas.ForSeconds(0.7); Glide(c, 0, 0.35f, 520, 260, Wave.Triangle, 0.6f, 0, 0.005f, 0.15f, 1500, 0.02f); return Finish(c, 0.12f, 0.5f); });

        // --- world ----------------------------------------------------------------------------
        yield return ("jump", () => { var c = Canvas.ForSeconds(0.4); Glide(c, 0, 0.16f, 280, 720, Wave.Sine, 0.55f, 0, 0.004f, 0.08f); Swish(c, 0, 0.22f, 700, 2400, 1.0f, 0.6f, 21); return Finish(c, 0.08f, 0.55f); });
        yield return ("land", () => { var c = Canvas.ForSeconds(0.35); Swish(c, 0, 0.2f, 2500, 500, 0.6f, 1f, 22, 0, 0.002f, 0.05f); Glide(c, 0, 0.12f, 110, 70, Wave.Sine, 0.6f, 0, 0.002f, 0.04f); return Finish(c, 0.05f, 0.5f); });
        yield return ("land_hard", () => { var c = Canvas.ForSeconds(0.6); Swish(c, 0, 0.35f, 2200, 300, 0.6f, 1f, 23, 0, 0.002f, 0.09f); Glide(c, 0, 0.3f, 90, 45, Wave.Sine, 0.9f, 0, 0.002f, 0.1f); Swish(c, 0.03f, 0.2f, 900, 400, 0.8f, 0.4f, 24, 0.3f, 0.002f, 0.05f); return Finish(c, 0.1f, 0.65f); });
        // Equal start and end pitches make Glide hold a steady tone. 1976 and 2637 Hz are MIDI
        // notes 95 and 100, so the two chimes double the two tones in tune; change them together.
        yield return ("coin", () => { var c = Canvas.ForSeconds(0.5); Glide(c, 0, 0.07f, 1976, 1976, Wave.Triangle, 0.35f, 0, 0.001f, 0.05f); Glide(c, 0.06f, 0.3f, 2637, 2637, Wave.Triangle, 0.4f, 0, 0.001f, 0.1f); Chime(c, 0, 95, 0.35f); Chime(c, 0.06f, 100, 0.35f); return Finish(c, 0.12f, 0.5f); });
        // i * 7 % 5 runs 0, 2, 4, 1, 3 and repeats, so the ten clinks jump between 2000, 2300,
        // 2600, 2150 and 2450 Hz instead of climbing a scale.
        yield return ("coin_chest", () => { var c = Canvas.ForSeconds(1.6); int[] n = { 84, 88, 91, 96, 100 }; for (int i = 0; i < 5; i++) Chime(c, i * 0.07f, n[i], 0.6f, (i - 2) * 0.3f, 0.2f); for (int i = 0; i < 10; i++) Glide(c, 0.35f + i * 0.045f, 0.1f, 2000 + 150 * (i * 7 % 5), 2000 + 150 * (i * 7 % 5), Wave.Triangle, 0.14f, (i % 3 - 1) * 0.5f, 0.001f, 0.03f); return Finish(c, 0.3f, 0.6f); });
        // Four hits 0.11 s apart, each duller and quieter: the noise starts at 1800, 1500, 1200
        // and 900 Hz with velocity 1 down to 0.46, alternating between pan -0.3 and 0.3.
        yield return ("crash", () => { var c = Canvas.ForSeconds(0.9); for (int i = 0; i < 4; i++) { Swish(c, i * 0.11f, 0.18f, 1800 - i * 300, 300, 0.7f, 1f - i * 0.18f, (uint)(30 + i), (i % 2 - 0.5f) * 0.6f, 0.002f, 0.04f); Glide(c, i * 0.11f, 0.12f, 140 - i * 15, 60, Wave.Sine, 0.7f - i * 0.12f, 0, 0.002f, 0.04f); } Glide(c, 0.05f, 0.1f, 700, 500, Wave.Triangle, 0.25f, 0.4f, 0.001f, 0.02f, 2000); return Finish(c, 0.1f, 0.65f); });
        yield return ("freeze", () => { var c = Canvas.ForSeconds(1.2); Swish(c, 0, 0.7f, 3000, 8000, 3f, 0.2f, 40, 0, 0.4f, 0.2f); int[] n = { 91, 95, 98, 103 }; for (int i = 0; i < 4; i++) Chime(c, 0.1f + i * 0.08f, n[i], 0.35f, (i - 1.5f) * 0.4f, 0.3f); return Finish(c, 0.4f, 0.5f); });
        // i * 5 % 7 runs 0, 5, 3, 1, 6, 4, 2, so the seven shards use each starting pitch from
        // 3000 to 7200 Hz once, in scattered order, and each falls by 400 Hz.
        yield return ("break_out", () => { var c = Canvas.ForSeconds(0.9); Swish(c, 0, 0.25f, 6000, 2500, 0.8f, 1f, 41, 0, 0.001f, 0.06f); for (int i = 0; i < 7; i++) Glide(c, 0.01f + i * 0.03f, 0.15f, 3000 + 700 * (i * 5 % 7), 2600 + 700 * (i * 5 % 7), Wave.Sine, 0.25f, (i % 3 - 1) * 0.6f, 0.001f, 0.04f); return Finish(c, 0.25f, 0.6f); });
        // The creak ends at 0.35 s and the thump with its noise starts at 0.36 s; these times
        // belong together if the creak's length changes.
        yield return ("door", () => { var c = Canvas.ForSeconds(0.8); Glide(c, 0, 0.35f, 180, 240, Wave.Saw, 0.35f, -0.2f, 0.03f, 0.2f, 900, 0.05f); Glide(c, 0.36f, 0.2f, 95, 60, Wave.Sine, 0.8f, 0, 0.002f, 0.06f); Swish(c, 0.36f, 0.12f, 900, 300, 0.8f, 0.5f, 42, 0, 0.002f, 0.03f); return Finish(c, 0.15f, 0.6f); });
        yield return ("boost_gate", () => { var c = Canvas.ForSeconds(1.0); Glide(c, 0, 0.5f, 200, 1200, Wave.Saw, 0.35f, 0, 0.01f, 0.3f, 2500); Swish(c, 0, 0.5f, 600, 5000, 1.2f, 0.5f, 43); foreach (var (m, i) in new[] { 79, 84, 88 }.Select((m, i) => (m, i))) Chime(c, 0.35f + i * 0.05f, m, 0.4f, (i - 1) * 0.4f, 0.3f); return Finish(c, 0.25f, 0.6f); });
        // Twelve crackles of 20 ms start every 50 ms, each with its own seed so that they do not
        // repeat the same noise.
        yield return ("flame_ignite", () => { var c = Canvas.ForSeconds(1.0); Swish(c, 0, 0.7f, 300, 2200, 0.9f, 1f, 44, 0, 0.05f, 0.3f); for (int i = 0; i < 12; i++) Swish(c, 0.05f + i * 0.05f, 0.02f, 4000, 3000, 1.5f, 0.3f, (uint)(50 + i), (i % 3 - 1) * 0.5f, 0.001f, 0.005f); Glide(c, 0, 0.4f, 80, 140, Wave.Sine, 0.4f, 0, 0.05f, 0.2f); return Finish(c, 0.15f, 0.6f); });
        yield return ("line_break", () => { var c = Canvas.ForSeconds(0.8); Swish(c, 0, 0.03f, 5000, 3000, 0.8f, 0.8f, 60, 0, 0.0005f, 0.008f); Glide(c, 0, 0.5f, 440, 330, Wave.Triangle, 0.5f, 0.2f, 0.001f, 0.12f, 3000, 0.03f); return Finish(c, 0.15f, 0.55f); });
        yield return ("animal_bird", () => { var c = Canvas.ForSeconds(0.6); for (int i = 0; i < 3; i++) Glide(c, i * 0.11f, 0.08f, 2600 + i * 200, 3600 + i * 150, Wave.Sine, 0.5f, 0.2f, 0.005f, 0.03f); return Finish(c, 0.2f, 0.45f); });
        // The contours passed to Formant.Call take seconds, not 0..1. Call adds its own
        // intonation, reverb and levelling, so Finish is not applied to these sounds.
        yield return ("animal_goat", () => Formant.Call(0.55f, t => 360 * (1 + 0.04f * MathF.Sin(Dsp.TwoPi * 9 * t)), t => Formant.Vowel.E, 0.2f, 70, Wave.Saw));
        // The base pitch falls from 95 Hz to 81 Hz over the 0.7 s, and the vowel switches at 0.3
        // s.
        yield return ("animal_bear", () => Formant.Call(0.7f, t => 95 - 20 * t, t => t < 0.3f ? Formant.Vowel.A : Formant.Vowel.O, 0.5f, 71, Wave.Saw, growl: 0.6f));
        yield return ("animal_penguin", () => Formant.Call(0.35f, t => 640 - 500 * t, t => Formant.Vowel.A, 0.15f, 72, Wave.Pulse25));
        yield return ("animal_yak", () => Formant.Call(0.9f, t => 125 - 25 * t, t => t < 0.4f ? Formant.Vowel.U : Formant.Vowel.O, 0.2f, 73, Wave.Saw, growl: 0.2f));
    }

    // --- loops ------------------------------------------------------------------------------

    /// <summary>
    /// Looping effects and engines, each at least 4 s so no repeat is heard: their length holds
    /// whole cycles of every steady tone and modulation, and noise is cross-faded across the seam.
    /// </summary>
    public static IEnumerable<(string name, Func<Canvas> make)> Loops()
    {
        yield return ("snowball_roll", () => NoiseLoop(4.2, 220, 0.7f, 3, 0.5f, 80, 0.3f, 90));
        yield return ("avalanche_rumble", () => Rumble(4.8, 91));
        yield return ("line_slide", () => NoiseLoop(4.0, 3200, 4f, 8, 0.25f, 880, 0.08f, 92, bandpass: true));
        // Engine does not round its pitch to the loop as NoiseLoop does, so fireHz times seconds
        // must be whole: 42 Hz over 4 s is 168 firings, and 63 Hz is 252.
        yield return ("engine_snowmobile_ground", () => Engine(4.0, 42, 0.55f, 900, 0.35f, 93));
        yield return ("engine_snowmobile_air", () => Engine(4.0, 63, 0.35f, 1600, 0.15f, 94));
        yield return ("engine_jetpack_ground", () => Jet(4.0, 500, 0.5f, 95));
        yield return ("engine_jetpack_air", () => Jet(4.0, 1100, 0.7f, 96));
    }

    /// <summary>
    /// A slow irregular swell made of modulations that each fit a whole number of times into the
    /// loop, so it meets itself at the seam while never repeating inside it.
    /// </summary>
    static float Swell(float t, float seconds, float depth, float phase)
    {
        float w = Dsp.TwoPi / seconds;
        // The weights add up to 1, so x stays within -1..1 and the result within 1 - depth..1; a
        // depth of 0.45 gives a gain between 0.55 and 1.
        float x = 0.5f * MathF.Sin(w * 3 * t + phase) + 0.3f * MathF.Sin(w * 7 * t + 2.1f * phase) + 0.2f * MathF.Sin(w * 13 * t + 0.7f);
        return 1 - depth * 0.5f * (1 + x);
    }

    /// <summary>
    /// The avalanche: a deep roar, a growl of tumbling masses and the crunch of breaking snow
    /// between 500 Hz and 3 kHz, which carries it on small speakers.
    /// </summary>
    static Canvas Rumble(double seconds, uint seed)
    {
        // L is the loop's length in frames and X the extra tail that Seam needs, so every render
        // loop here must fill L + X frames.
        int L = Dsp.Frames(seconds), X = Dsp.Frames(0.15);
        float secs = (float)seconds;
        var raw = new Canvas(L + X, false);
        var n1 = new Noise(seed); var n2 = new Noise(seed * 3 + 1); var grains = new Noise(seed * 7 + 5);
        var low1 = new Svf(140, 0.6f); var low2 = new Svf(150, 0.6f);
        var mid1 = new Svf(900, 0.9f); var mid2 = new Svf(1300, 0.9f);
        var crunch = new Svf(1800, 1.4f);
        float ph = 0, grain = 0;
        for (int i = 0; i < L + X; i++)
        {
            float t = i / (float)Dsp.Rate;
            float swell = Swell(t, secs, 0.45f, 0.3f);
            // Tumbling: a growl whose pitch wanders around 55 Hz, harmonics up to the low mids.
            float hz = 55 * (1 + 0.08f * MathF.Sin(Dsp.TwoPi / secs * 5 * t) + 0.04f * MathF.Sin(Dsp.TwoPi / secs * 11 * t + 1));
            // The two wobbles add up to at most 12%, which keeps the growl between about 48 and 62
            // Hz. The phase is accumulated so that this drift causes no jumps.
            ph += hz / Dsp.Rate; if (ph >= 1) ph -= 1;
            float growl = Dsp.Saw(ph, hz / Dsp.Rate) * 0.25f * Swell(t, secs, 0.6f, 2.2f);
            // Crunch: bursts of breaking snow, denser when the swell is up.
            if (grains.Next() > 1.994f - 0.004f * swell) grain = 1f;
            grain *= 0.9993f;
            float c = crunch.Band(n1.Next()) * grain * 0.9f;
            // Left and right take their low and middle bands from opposite noise streams, which
            // makes the roar wide, while growl and crunch are common to both and stay near the
            // centre. Each Next call advances its stream, so reordering these draws changes the
            // sound.
            float l = low1.Low(n1.Next()) * 0.9f + mid1.Band(n2.Next()) * 0.35f * Swell(t, secs, 0.5f, 4f) + growl + c;
            float r = low2.Low(n2.Next()) * 0.9f + mid2.Band(n1.Next()) * 0.35f * Swell(t, secs, 0.5f, 5f) + growl * 0.9f + c * 0.8f;
            raw.Add(i, l * swell, r * swell);
        }
        return Seam(raw, L, X, 0.6f);
    }

    internal static Canvas NoiseLoop(double seconds, float cutoff, float q, int wobbleHz, float wobble, float humHz, float hum, uint seed, bool bandpass = false)
    {
        int L = Dsp.Frames(seconds), X = Dsp.Frames(0.1);
        float secs = (float)seconds;
        // Whole cycles of the wobble and the hum in the loop.
        float wob = MathF.Round(wobbleHz * secs) / secs;
        // Rounding to whole cycles shifts the pitch slightly: a 3 Hz wobble over 4.2 s would be
        // 12.6 cycles, becomes 13 and so runs at about 3.095 Hz. Without it the phase would differ
        // where the loop meets itself.
        humHz = MathF.Round(humHz * secs) / secs;
        var raw = new Canvas(L + X, false);
        var n1 = new Noise(seed); var n2 = new Noise(seed * 3 + 1);
        // The right filter sits 5% higher and has its own noise, so the two channels differ; the
        // hum added below is the same in both.
        var f1 = new Svf(cutoff, q); var f2 = new Svf(cutoff * 1.05f, q);
        for (int i = 0; i < L + X; i++)
        {
            float t = i / (float)Dsp.Rate;
            // The wobble swings the gain between 1 - wobble and 1, and the slower swell multiplies
            // it. The seed also sets the swell's phase, so loops with different seeds rise and
            // fall differently.
            float mod = (1 - wobble * 0.5f * (1 + MathF.Sin(Dsp.TwoPi * wob * t))) * Swell(t, secs, 0.35f, seed * 0.1f);
            float l = bandpass ? f1.Band(n1.Next()) : f1.Low(n1.Next());
            float r = bandpass ? f2.Band(n2.Next()) : f2.Low(n2.Next());
            float h = hum * MathF.Sin(Dsp.TwoPi * humHz * t);
            raw.Add(i, (l + h) * mod, (r + h) * mod);
        }
        return Seam(raw, L, X, 0.6f);
    }

    static Canvas Engine(double seconds, float fireHz, float rough, float cutoff, float noiseLevel, uint seed)
    {
        int L = Dsp.Frames(seconds), X = Dsp.Frames(0.08);
        var raw = new Canvas(L + X, false);
        var noise = new Noise(seed);
        var lp = new Svf(cutoff, 1.2f); var lp2 = new Svf(cutoff * 0.5f, 0.8f);
        float ph = 0, dt = fireHz / Dsp.Rate;
        for (int i = 0; i < L + X; i++)
        {
            float t = i / (float)Dsp.Rate;
            // The firing pulse, its half-speed companion and noise bursts shaped by each firing.
            float pulse = Dsp.Pulse(ph, dt, 0.18f);
            float sub = Dsp.Sine(ph * 0.5f + (ph >= 1 ? 0.5f : 0));
            // The noise is strongest as a firing begins and falls to about 0.4 of that by the end
            // of the cycle, which ties the hiss to the engine's rhythm.
            float burst = noise.Next() * noiseLevel * (0.4f + 0.6f * MathF.Exp(-ph * 6));
            float x = lp.Low(pulse * 0.6f + burst) + lp2.Low(Dsp.Sine(ph) * rough) + 0.25f * sub;
            ph += dt; if (ph >= 1) ph -= 1;
            // The right channel is almost a copy of the left with a little more of the raw burst,
            // so the engine stays near the centre.
            raw.Add(i, x, x * 0.97f + 0.03f * burst);
        }
        return Seam(raw, L, X, 0.5f);
    }

    static Canvas Jet(double seconds, float cutoff, float level, uint seed)
    {
        int L = Dsp.Frames(seconds), X = Dsp.Frames(0.12);
        var raw = new Canvas(L + X, false);
        var n1 = new Noise(seed); var n2 = new Noise(seed + 17);
        var f1 = new Svf(cutoff, 0.9f); var f2 = new Svf(cutoff * 1.1f, 0.9f);
        var hiss = new Svf(4500, 1.5f);
        for (int i = 0; i < L + X; i++)
        {
            float t = i / (float)Dsp.Rate;
            // 660 Hz over the 4 s used by both jets is 2640 whole cycles. Nothing rounds it here,
            // so another length must keep that product whole.
            float whine = 0.08f * MathF.Sin(Dsp.TwoPi * 660 * t);
            // The hiss draws from the same stream as the left roar, one value before it in each
            // frame, and goes equally to both channels.
            float h = hiss.Band(n1.Next()) * 0.15f;
            raw.Add(i, f1.Low(n1.Next()) * level + whine + h, f2.Low(n2.Next()) * level + whine + h);
        }
        return Seam(raw, L, X, 0.55f);
    }

    /// <summary>Cross-fades the extra tail onto the start (equal power) so the loop of length L has no seam.</summary>
    static Canvas Seam(Canvas raw, int L, int X, float level)
    {
        var c = new Canvas(L, true);
        // Samples are interleaved left and right, hence two values per frame. Frames from X to L
        // stay as copied; only the first X are rewritten below.
        Array.Copy(raw.Data, c.Data, L * 2);
        for (int i = 0; i < X; i++)
        {
            float u = (i + 0.5f) / X;
            float gin = MathF.Sin(u * MathF.PI / 2), gout = MathF.Cos(u * MathF.PI / 2);
            // Frame 0 becomes almost purely raw frame L, the natural successor of the loop's last
            // frame L - 1, and by frame X - 1 the blend is almost purely the original start, which
            // runs on into frame X. This needs L + X frames in raw and X no greater than L.
            c.Data[2 * i] = raw.Data[2 * i] * gin + raw.Data[2 * (L + i)] * gout;
            c.Data[2 * i + 1] = raw.Data[2 * i + 1] * gin + raw.Data[2 * (L + i) + 1] * gout;
        }
        // Unlike Finish, this neither fades the edges nor trims, because either would break the
        // join or change the loop's length.
        c.RemoveDc();
        Loudness.Level(c, LufsOf(level), Ceiling);
        return c;
    }
}
