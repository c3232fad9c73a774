namespace Glissand.Presentation;

/// <summary>
/// Perceived loudness of a sound: the broadcast loudness weighting (a high shelf for the head's
/// presence boost and a high-pass for the ear's bass roll-off), mean power over 400 ms blocks with
/// 75% overlap, and the absolute (-70) and relative (-10) gates; in LUFS. Sounds are levelled by
/// this rather than by their peak, so a click and a chord sit at the same level to the ear.
/// </summary>
public static class Loudness
{
    /// <summary>A biquad in direct form I.</summary>
    public struct Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        double _x1, _x2, _y1, _y2;

        public double Step(double x)
        {
            double y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return y;
        }
    }

    /// <summary>The two stages of the weighting at this rate.</summary>
    public static (Biquad shelf, Biquad high) Weighting(int rate)
    {
        double k = Math.Tan(Math.PI * 1681.974450955533 / rate), q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        var shelf = new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / rate); q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        var high = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        return (shelf, high);
    }

    public static double ToLufs(double meanSquare) => -0.691 + 10 * Math.Log10(Math.Max(meanSquare, 1e-12));

    /// <summary>Weighted power per frame, summed over the channels of interleaved samples.</summary>
    public static double[] Power(float[] samples, int channels, int rate)
    {
        int frames = samples.Length / Math.Max(1, channels);
        var power = new double[frames];
        for (int ch = 0; ch < channels; ch++)
        {
            var (shelf, high) = Weighting(rate);
            for (int f = 0; f < frames; f++)
            {
                double y = high.Step(shelf.Step(samples[f * channels + ch]));
                power[f] += y * y;
            }
        }
        return power;
    }

    /// <summary>Mean power of windows of <paramref name="window"/> frames every <paramref name="hop"/> frames (a sound shorter than one window is one window).</summary>
    public static List<double> Windows(double[] power, int window, int hop)
    {
        var list = new List<double>();
        int n = power.Length;
        if (n <= window) { list.Add(power.Sum() / Math.Max(1, n)); return list; }
        double sum = 0;
        for (int i = 0; i < window; i++) sum += power[i];
        for (int start = 0; ; start += hop)
        {
            list.Add(sum / window);
            if (start + hop + window > n) break;
            for (int i = start; i < start + hop; i++) sum -= power[i];
            for (int i = start + window; i < start + window + hop; i++) sum += power[i];
        }
        return list;
    }

    /// <summary>Gated loudness of the blocks: the absolute gate at -70, then <paramref name="relative"/> below the mean of what passed.</summary>
    public static double Gated(List<double> blocks, double relative = -10)
    {
        var abs = blocks.Where(z => ToLufs(z) > -70).ToList();
        if (abs.Count == 0) return double.NegativeInfinity;
        double gate = ToLufs(abs.Average()) + relative;
        var rel = abs.Where(z => ToLufs(z) > gate).ToList();
        return ToLufs(rel.Count > 0 ? rel.Average() : abs.Average());
    }

    /// <summary>Integrated loudness in LUFS of interleaved samples.</summary>
    public static double Integrated(float[] samples, int channels, int rate)
    {
        int block = (int)(0.4 * rate);
        return Gated(Windows(Power(samples, channels, rate), block, block / 4));
    }

    /// <summary>Integrated loudness of a canvas.</summary>
    public static double Of(Canvas c) => Integrated(c.Data, 2, Dsp.Rate);

    /// <summary>
    /// Scales a sound to the loudness <paramref name="lufs"/>, but never so far that its peak
    /// passes <paramref name="ceiling"/>. Silence is left alone.
    /// </summary>
    public static void Level(Canvas c, double lufs, float ceiling)
    {
        double now = Of(c);
        float peak = c.Peak();
        if (double.IsInfinity(now) || peak < 1e-6f) return;
        float gain = (float)Math.Min(Math.Pow(10, (lufs - now) / 20), ceiling / peak);
        for (int i = 0; i < c.Data.Length; i++) c.Data[i] *= gain;
    }
}
