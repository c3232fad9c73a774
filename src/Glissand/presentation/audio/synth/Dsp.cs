namespace Glissand.Presentation;

/// <summary>Small building blocks of the game's synthesiser. Everything is deterministic.</summary>
public static class Dsp
{
    public const int Rate = 44100;
    public const float TwoPi = MathF.PI * 2;

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Band-limited saw (polyBLEP) at phase 0..1 with phase step dt.</summary>
    public static float Saw(float phase, float dt) => 2f * phase - 1f - PolyBlep(phase, dt);

    /// <summary>Band-limited pulse of the given width.</summary>
    public static float Pulse(float phase, float dt, float width = 0.5f)
    {
        float p2 = phase + (1 - width);
        if (p2 >= 1) p2 -= 1;
        return (phase < width ? 1f : -1f) + PolyBlep(phase, dt) - PolyBlep(p2, dt);
    }

    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(phase - 0.5f);

    public static float Sine(float phase) => MathF.Sin(TwoPi * phase);

    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>Attack-decay-sustain-release level at time t (s) of a note held for <paramref name="hold"/> s.</summary>
    public static float Adsr(float t, float hold, float a, float d, float s, float r)
    {
        float level;
        if (t < a) level = SmoothStep(t / a);
        else if (t < a + d) level = 1f + (s - 1f) * Ease((t - a) / d);
        else level = s;
        if (t > hold)
        {
            float held = t < a ? SmoothStep(hold / Math.Max(a, 1e-6f)) : hold < a + d ? 1f + (s - 1f) * Ease((hold - a) / d) : s;
            float u = (t - hold) / r;
            level = u >= 1 ? 0 : held * (1 - u) * (1 - u);
        }
        return level;
    }

    /// <summary>Percussive envelope: a soft attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Perc(float t, float attack, float decay)
    {
        if (t < 0) return 0;
        if (t < attack) return SmoothStep(t / attack);
        return MathF.Exp(-(t - attack) / decay);
    }

    public static float SmoothStep(float x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    static float Ease(float x)
    {
        x = Math.Clamp(x, 0, 1);
        return 1 - (1 - x) * (1 - x);
    }

    /// <summary>Peaking equaliser band (coefficients b0, b1, b2, a1, a2).</summary>
    public static double[] PeakingEq(double hz, double q, double gainDb)
    {
        double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * hz / Rate, alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w);
        double a0 = 1 + alpha / a;
        return new[] { (1 + alpha * a) / a0, -2 * cos / a0, (1 - alpha * a) / a0, -2 * cos / a0, (1 - alpha / a) / a0 };
    }

    /// <summary>High shelf (coefficients b0, b1, b2, a1, a2) with slope <paramref name="s"/> (1 the steepest without a bump).</summary>
    public static double[] HighShelf(double hz, double s, double gainDb)
    {
        double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * hz / Rate, cos = Math.Cos(w), sin = Math.Sin(w);
        double alpha = sin / 2 * Math.Sqrt((a + 1 / a) * (1 / s - 1) + 2), k = 2 * Math.Sqrt(a) * alpha;
        double a0 = (a + 1) - (a - 1) * cos + k;
        return new[]
        {
            a * ((a + 1) + (a - 1) * cos + k) / a0, -2 * a * ((a - 1) + (a + 1) * cos) / a0, a * ((a + 1) + (a - 1) * cos - k) / a0,
            2 * ((a - 1) - (a + 1) * cos) / a0, ((a + 1) - (a - 1) * cos - k) / a0,
        };
    }

    /// <summary>
    /// Runs the filters over both channels of the canvas. A looping canvas first runs through its
    /// last second, so the filters enter the start in the state the end leaves them in.
    /// </summary>
    public static void Equalise(Canvas c, params double[][] bands)
    {
        for (int ch = 0; ch < 2; ch++)
        {
            var filters = bands.Select(b => new Loudness.Biquad(b[0], b[1], b[2], b[3], b[4])).ToArray();
            if (c.Wrap)
                for (int f = Math.Max(0, c.Frames - Rate); f < c.Frames; f++)
                {
                    double x = c.Data[2 * f + ch];
                    for (int i = 0; i < filters.Length; i++) x = filters[i].Step(x);
                }
            for (int f = 0; f < c.Frames; f++)
            {
                double x = c.Data[2 * f + ch];
                for (int i = 0; i < filters.Length; i++) x = filters[i].Step(x);
                c.Data[2 * f + ch] = (float)x;
            }
        }
    }

    /// <summary>
    /// A peak limiter: the gain falls ahead of a peak over about 2 ms (so no peak passes
    /// <paramref name="ceiling"/>) and recovers over about 120 ms.
    /// </summary>
    public static void Limit(Canvas c, float ceiling)
    {
        int n = c.Frames;
        var gain = new float[n];
        for (int f = 0; f < n; f++)
        {
            float p = MathF.Max(MathF.Abs(c.Data[2 * f]), MathF.Abs(c.Data[2 * f + 1]));
            gain[f] = p > ceiling ? ceiling / p : 1f;
        }
        float attack = 1f - MathF.Exp(-1f / (0.002f * Rate)), release = 1f - MathF.Exp(-1f / (0.12f * Rate));
        for (int f = n - 2; f >= 0; f--) gain[f] = MathF.Min(gain[f], gain[f + 1] + (1f - gain[f + 1]) * attack);
        float g = gain[0];
        for (int f = 0; f < n; f++)
        {
            g = MathF.Min(gain[f], g + (1f - g) * release);
            c.Data[2 * f] *= g;
            c.Data[2 * f + 1] *= g;
        }
    }

    /// <summary>Soft saturation that stays below 1.</summary>
    public static float Soft(float x) => MathF.Tanh(x);

    /// <summary>Adds a mono signal into an interleaved stereo buffer with an equal-power pan (-1..1).</summary>
    public static (float l, float r) PanGains(float pan)
    {
        float a = (Math.Clamp(pan, -1, 1) + 1) * MathF.PI / 4;
        return (MathF.Cos(a), MathF.Sin(a));
    }
}

/// <summary>xorshift noise, seeded, in [-1, 1].</summary>
public struct Noise(uint seed)
{
    uint _s = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
        return (_s & 0xFFFFFF) / 8388607.5f - 1f;
    }
}

/// <summary>One-pole low-pass (and its complement, a high-pass).</summary>
public struct OnePole
{
    float _z;
    public float Coef;

    public static OnePole LowPass(float hz) => new() { Coef = CoefFor(hz) };

    public static float CoefFor(float hz) => 1f - MathF.Exp(-Dsp.TwoPi * Math.Clamp(hz, 1, 20000) / Dsp.Rate);

    public void SetCutoff(float hz) => Coef = CoefFor(hz);

    public float Low(float x) => _z += (x - _z) * Coef;

    public float High(float x) => x - Low(x);
}

/// <summary>Resonant state-variable filter (trapezoidal), low-, band- and high-pass outputs.</summary>
public struct Svf
{
    float _ic1, _ic2, _g, _k;

    public Svf(float hz, float q) { _ic1 = _ic2 = 0; _g = _k = 0; Set(hz, q); }

    public void Set(float hz, float q)
    {
        _g = MathF.Tan(MathF.PI * Math.Clamp(hz, 10, Dsp.Rate * 0.45f) / Dsp.Rate);
        _k = 1f / Math.Max(0.3f, q);
    }

    public void Process(float x, out float low, out float band, out float high)
    {
        float a1 = 1f / (1f + _g * (_g + _k));
        float v3 = x - _ic2;
        float v1 = a1 * _ic1 + _g * a1 * v3;
        float v2 = _ic2 + _g * v1;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        low = v2; band = v1; high = x - _k * v1 - v2;
    }

    public float Low(float x) { Process(x, out var l, out _, out _); return l; }
    public float Band(float x) { Process(x, out _, out var b, out _); return b; }
    public float High(float x) { Process(x, out _, out _, out var h); return h; }
}

/// <summary>
/// A soft stereo room (parallel combs into series all-passes per side, with damping), in the
/// manner of the classic public-domain design; different delay lengths per side give width.
/// </summary>
public sealed class Reverb
{
    static readonly int[] CombL = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    static readonly int[] AllL = { 556, 441, 341, 225 };
    const int Spread = 23;

    readonly float[][] _combs = new float[16][];
    readonly int[] _combPos = new int[16];
    readonly float[] _combLow = new float[16];
    readonly float[][] _alls = new float[8][];
    readonly int[] _allPos = new int[8];
    readonly float _feedback, _damp;

    public Reverb(float roomSize = 0.78f, float damping = 0.45f)
    {
        _feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0, 1);
        _damp = Math.Clamp(damping, 0, 1) * 0.4f;
        for (int i = 0; i < 8; i++)
        {
            _combs[i] = new float[CombL[i]];
            _combs[i + 8] = new float[CombL[i] + Spread];
        }
        for (int i = 0; i < 4; i++)
        {
            _alls[i] = new float[AllL[i]];
            _alls[i + 4] = new float[AllL[i] + Spread];
        }
    }

    /// <summary>Processes interleaved stereo in place into a wet-only signal.</summary>
    public void ProcessWet(float[] stereoIn, float[] wetOut, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            float input = (stereoIn[2 * f] + stereoIn[2 * f + 1]) * 0.015f;
            wetOut[2 * f] = Side(input, 0);
            wetOut[2 * f + 1] = Side(input, 8);
        }
    }

    float Side(float input, int c0)
    {
        float sum = 0;
        for (int i = c0; i < c0 + 8; i++)
        {
            var buf = _combs[i];
            int p = _combPos[i];
            float y = buf[p];
            _combLow[i] = y * (1 - _damp) + _combLow[i] * _damp;
            buf[p] = input + _combLow[i] * _feedback;
            _combPos[i] = p + 1 == buf.Length ? 0 : p + 1;
            sum += y;
        }
        int a0 = c0 / 2;
        for (int i = a0; i < a0 + 4; i++)
        {
            var buf = _alls[i];
            int p = _allPos[i];
            float b = buf[p];
            buf[p] = sum + b * 0.5f;
            sum = b - sum;
            _allPos[i] = p + 1 == buf.Length ? 0 : p + 1;
        }
        return sum;
    }
}
