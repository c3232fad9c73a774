/*
 * Turns interleaved float samples into one row of figures and formats such rows as a fixed-width
 * table. Measure takes its loudness figures from the windowed power that Loudness computes, scans
 * the samples for the peak, and gets the band shares from BandShares, which runs Fft over windows
 * of the signal. The order of Bands ties the parts together, as it fixes the order of BandDb and
 * of the columns in Header and Line. No state is kept between calls.
 */
using System.Globalization;
using System.Text;
using Glissand.Presentation;

namespace Glissand.DevTools;

/// <summary>
/// Figures of a sound as a listener hears it: integrated loudness (K-weighted and gated, in LUFS),
/// loudness range (LU: the 10th to 95th percentile of the 3 s short-term loudness for sounds of
/// 6 s or more, of the 400 ms momentary loudness for shorter ones), peak and the share of energy
/// in five bands (dB relative to the whole).
/// </summary>
public static class SoundMeasure
{
    /// <summary>
    /// A band includes its lower edge and excludes its upper one, so 150 Hz counts only in the
    /// second.
    /// </summary>
    public static readonly (string name, double lo, double hi)[] Bands =
    {
        ("<150", 20, 150), ("150-500", 150, 500), ("500-3k", 500, 3000), ("3k-6k", 3000, 6000), (">6k", 6000, 20000),
    };

    public readonly record struct Figures(string Name, double Seconds, double Loudness, double Range, double PeakDb, double[] BandDb);

    public static Figures Measure(string name, float[] samples, int channels, int rate)
    {
        int frames = samples.Length / Math.Max(1, channels);
        var power = Loudness.Power(samples, channels, rate);
        // Blocks last 0.4 s and start a quarter block apart: at 48000 Hz, 19200 frames every 4800.
        int block = (int)(0.4 * rate);
        var blocks = Loudness.Windows(power, block, block / 4);
        double integrated = Loudness.Gated(blocks);

        var range = frames >= 6 * rate ? Loudness.Windows(power, 3 * rate, rate / 10) : blocks;
        var gated = range.Where(z => Loudness.ToLufs(z) > -70).Select(Loudness.ToLufs).ToList();
        // The relative gate lies 20 LU below the mean of the windows above -70 LUFS. The mean is
        // taken on power and converted afterwards, because averaging decibels would give another
        // level. Average throws on an empty sequence, hence the fallback.
        double relGate = gated.Count > 0 ? Loudness.ToLufs(range.Where(z => Loudness.ToLufs(z) > -70).Average()) - 20 : -70;
        var kept = gated.Where(l => l > relGate).OrderBy(l => l).ToList();
        double lra = kept.Count > 1 ? Pick(kept, 0.95) - Pick(kept, 0.10) : 0;

        float peak = 0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        // The floor of 1e-9 keeps the logarithm finite, so silence reads -180 dB.
        return new Figures(name, frames / (double)rate, integrated, lra, 20 * Math.Log10(Math.Max(peak, 1e-9)), BandShares(samples, channels, rate));
    }

    /// <summary>
    /// Picks the nearest rank without interpolation from a sorted list that must not be empty. With
    /// 21 values, 0.95 takes index 19 and 0.10 takes index 2.
    /// </summary>
    static double Pick(List<double> sorted, double p) => sorted[(int)Math.Round(p * (sorted.Count - 1))];

    /// <summary>Energy per band of the averaged spectrum (Hann windows of 4096 frames, half overlap), in dB of the total.</summary>
    static double[] BandShares(float[] samples, int channels, int rate)
    {
        const int n = 4096;
        int frames = samples.Length / channels;
        var spectrum = new double[n / 2];
        var re = new double[n];
        var im = new double[n];
        int hop = n / 2;
        // Long pieces: a few hundred windows spread over the whole sound are plenty.
        int count = Math.Max(1, (frames - n) / hop + 1);
        // The division rounds down: 1000 windows give a stride of 3 and 334 transforms, while up
        // to 599 windows are all used.
        int stride = Math.Max(1, count / 300);
        for (int w = 0; w < count; w += stride)
        {
            int start = w * hop;
            for (int i = 0; i < n; i++)
            {
                int f = start + i;
                double x = 0;
                // Channels are summed, not averaged, since the scale cancels in the ratio to the
                // total. Frames past the end count as zero, which pads a sound shorter than one
                // window.
                if (f < frames) for (int ch = 0; ch < channels; ch++) x += samples[f * channels + ch];
                re[i] = x * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 0; k < n / 2; k++) spectrum[k] += re[k] * re[k] + im[k] * im[k];
        }
        double total = 0;
        var bands = new double[Bands.Length];
        // Bin 0 is the constant offset and is left out. The total also takes in bins outside the
        // bands, such as those below 20 Hz.
        for (int k = 1; k < n / 2; k++)
        {
            double hz = k * (double)rate / n;
            total += spectrum[k];
            for (int b = 0; b < Bands.Length; b++)
                if (hz >= Bands[b].lo && hz < Bands[b].hi) bands[b] += spectrum[k];
        }
        for (int b = 0; b < bands.Length; b++) bands[b] = 10 * Math.Log10(Math.Max(bands[b], 1e-20) / Math.Max(total, 1e-20));
        return bands;
    }

    /// <summary>In-place radix-2 FFT.</summary>
    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the input in bit-reversed order, which the butterflies below need; the length must
        // be a power of two. For n = 8, index 1 swaps with 4 and 3 with 6, and i < j stops a pair
        // from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            double wr = Math.Cos(ang), wi = Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                    double nr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr; cr = nr;
                }
            }
        }
    }

    public static string Header()
    {
        var sb = new StringBuilder("sound                              secs   LUFS    LRA  peak dB");
        foreach (var (name, _, _) in Bands) sb.Append(CultureInfo.InvariantCulture, $" {name,8}");
        return sb.ToString();
    }

    public static string Line(Figures f)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{f.Name,-33} {f.Seconds,5:0.00} {f.Loudness,6:0.0} {f.Range,6:0.0} {f.PeakDb,8:0.0}");
        foreach (var b in f.BandDb) sb.Append(CultureInfo.InvariantCulture, $" {b,8:0.0}");
        return sb.ToString();
    }
}
