using Glissand.DevTools;

namespace Glissand.Tests.DevTools;

public class LookMeasureTests
{
    [Theory]
    // sRGB colour, expected L*, a*, b* (CIE D65)
    [InlineData(255, 255, 255, 100.0, 0.0, 0.0)]   // white
    [InlineData(0, 0, 0, 0.0, 0.0, 0.0)]           // black
    [InlineData(255, 0, 0, 53.24, 80.09, 67.20)]   // red
    [InlineData(0, 0, 255, 32.30, 79.19, -107.86)] // blue
    [InlineData(119, 119, 119, 50.03, 0.0, 0.0)]   // mid grey
    public void LabMatchesTheReferenceValues(byte r, byte g, byte b, double l, double a, double bb)
    {
        var lab = LookMeasure.Lab(r, g, b);
        Assert.Equal(l, lab.L, 0.3);
        Assert.Equal(a, lab.a, 0.5);
        Assert.Equal(bb, lab.b, 0.5);
    }

    [Fact]
    public void FiguresGiveTheMedianLightnessAndTheSpreadOfHues()
    {
        var oneBlue = Enumerable.Repeat(((byte)60, (byte)120, (byte)220), 50).ToList();
        var f = LookMeasure.Figures("one", oneBlue);
        Assert.Equal(50, f.Samples);
        Assert.Equal(f.L, f.LLow, 6);
        Assert.Equal(f.L, f.LHigh, 6);
        Assert.True(f.HueSpread < 0.5, $"one colour spreads {f.HueSpread}");

        // Half blue, half orange: two hues far apart spread widely; greys carry no hue at all.
        var mixed = oneBlue.Concat(Enumerable.Repeat(((byte)240, (byte)150, (byte)40), 50)).Concat(Enumerable.Repeat(((byte)128, (byte)128, (byte)128), 20));
        var m = LookMeasure.Figures("mixed", mixed);
        Assert.True(m.HueSpread > 60, $"blue and orange spread only {m.HueSpread}");
        Assert.True(m.LHigh - m.LLow > 10);
    }
}

public class SoundMeasureTests
{
    const int Rate = 44100;

    static float[] Tone(double seconds, double hz, Func<double, double> amplitude)
    {
        int n = (int)(seconds * Rate);
        var d = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            float v = (float)(amplitude(t) * Math.Sin(2 * Math.PI * hz * t));
            d[2 * i] = v;
            d[2 * i + 1] = v;
        }
        return d;
    }

    [Fact]
    public void ASteadyToneMeasuresItsKnownLoudnessWithNoRangeAndItsEnergyInItsBand()
    {
        // A 1 kHz sine of amplitude 0.1 on both channels: -20 dB against a full-scale pair at 0 LUFS.
        var f = SoundMeasure.Measure("tone", Tone(8, 997, _ => 0.1), 2, Rate);
        Assert.Equal(-20.0, f.Loudness, 0.3);
        Assert.True(f.Range < 0.5, $"range {f.Range}");
        Assert.Equal(-20.0, f.PeakDb, 0.1);
        Assert.True(f.BandDb[2] > -0.5, $"500-3k band {f.BandDb[2]}");
        Assert.True(f.BandDb[0] < -30 && f.BandDb[4] < -30);
    }

    [Fact]
    public void AToneThatFallsByTwentyDecibelsHasARangeOfAboutTwenty()
    {
        var f = SoundMeasure.Measure("fall", Tone(20, 997, t => t < 10 ? 0.2 : 0.02), 2, Rate);
        Assert.InRange(f.Range, 17, 21);
        // The quiet half sits under the relative gate: the loudness is the loud half's.
        Assert.Equal(-14.0, f.Loudness, 0.5);
    }

    [Fact]
    public void ALowRumbleKeepsItsEnergyUnder150Hertz()
    {
        var f = SoundMeasure.Measure("low", Tone(2, 80, _ => 0.3), 2, Rate);
        Assert.True(f.BandDb[0] > -0.5);
        Assert.True(f.BandDb[2] < -30);
    }
}
