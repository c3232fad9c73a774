using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Glissand.DevTools;

/// <summary>
/// Figures that compare one look of the game with the next: per terrain layer of a captured frame
/// its lightness (CIE L*) and hue spread, and the gap in lightness from the ridden slope to the
/// layer behind it.
/// </summary>
public static class LookMeasure
{
    /// <summary>Figures of one layer: L* median and 10th-90th percentile range, median chroma, circular mean hue and its spread (degrees).</summary>
    public readonly record struct LayerFigures(string Name, int Samples, double L, double LLow, double LHigh, double Chroma, double Hue, double HueSpread);

    /// <summary>CIE L*a*b* (D65) of an sRGB colour.</summary>
    public static (double L, double a, double b) Lab(byte r8, byte g8, byte b8)
    {
        static double Lin(byte c) { double v = c / 255.0; return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4); }
        double r = Lin(r8), g = Lin(g8), b = Lin(b8);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    static double Percentile(List<double> sorted, double p)
    {
        if (sorted.Count == 0) return double.NaN;
        double i = p * (sorted.Count - 1);
        int lo = (int)Math.Floor(i), hi = Math.Min(sorted.Count - 1, lo + 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (i - lo);
    }

    /// <summary>Figures of one layer from the frame's colours at its sample points.</summary>
    public static LayerFigures Figures(string name, IEnumerable<(byte r, byte g, byte b)> colours)
    {
        var ls = new List<double>();
        var chromas = new List<double>();
        double sx = 0, sy = 0, wsum = 0;
        foreach (var (r, g, b) in colours)
        {
            var (l, a, bb) = Lab(r, g, b);
            ls.Add(l);
            double c = Math.Sqrt(a * a + bb * bb);
            chromas.Add(c);
            if (c < 4) continue; // hue means nothing in a near-grey
            double h = Math.Atan2(bb, a);
            sx += c * Math.Cos(h); sy += c * Math.Sin(h); wsum += c;
        }
        ls.Sort();
        chromas.Sort();
        double hue = double.NaN, spread = double.NaN;
        if (wsum > 0)
        {
            hue = (Math.Atan2(sy, sx) * 180 / Math.PI + 360) % 360;
            double rbar = Math.Min(1, Math.Sqrt(sx * sx + sy * sy) / wsum);
            spread = Math.Sqrt(-2 * Math.Log(Math.Max(rbar, 1e-9))) * 180 / Math.PI; // circular standard deviation
        }
        return new LayerFigures(name, ls.Count, Percentile(ls, 0.5), Percentile(ls, 0.1), Percentile(ls, 0.9), Percentile(chromas, 0.5), hue, spread);
    }

    /// <summary>Figures of every layer of a captured frame and the sample file written beside it.</summary>
    public static (string theme, List<LayerFigures> layers) MeasureShot(string png, string? samplesPath = null)
    {
        var (theme, samples) = LookSamples.Read(samplesPath ?? png + LookSamples.Suffix);
        using var bitmap = SKBitmap.Decode(png) ?? throw new InvalidDataException("not an image: " + png);
        var result = new List<LayerFigures>();
        foreach (var name in LookSamples.Layers.Select(l => l.name).Append("sky"))
        {
            if (!samples.TryGetValue(name, out var points) || points.Count == 0) continue;
            var colours = points
                .Where(p => p.x >= 0 && p.y >= 0 && p.x < bitmap.Width && p.y < bitmap.Height)
                .Select(p => { var c = bitmap.GetPixel(p.x, p.y); return (c.Red, c.Green, c.Blue); });
            result.Add(Figures(name, colours));
        }
        return (theme, result);
    }

    /// <summary>A table of the figures, with the slope's lightness gap to the layer behind it.</summary>
    public static string Report(string label, string theme, IReadOnlyList<LayerFigures> layers)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.AppendLine(string.Create(inv, $"look {label} theme={theme}"));
        sb.AppendLine("  layer  samples   L*  L*10-90  chroma  hue  hue-spread");
        foreach (var f in layers)
            sb.AppendLine(string.Create(inv, $"  {f.Name,-6} {f.Samples,7} {f.L,5:0.0} {f.LLow,4:0}-{f.LHigh,-3:0} {f.Chroma,6:0.0} {f.Hue,5:0} {f.HueSpread,6:0.0}"));
        var run = layers.FirstOrDefault(f => f.Name == "run");
        var near = layers.FirstOrDefault(f => f.Name == "near");
        if (run.Samples > 0 && near.Samples > 0)
            sb.AppendLine(string.Create(inv, $"  slope-to-behind L* gap {run.L - near.L:+0.0;-0.0}"));
        return sb.ToString();
    }
}
