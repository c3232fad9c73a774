namespace Glissand.Presentation;

/// <summary>
/// The hiss of sliding on each kind of surface, as seamless loops of at least 4 s: soft low snow,
/// hollow knocking wood, a breathy cloud, glassy ice and a ringing metal rail.
/// </summary>
public static class SlopeSounds
{
    public const string SlidePrefix = "slide_";

    /// <summary>The slide loop of a surface ("slide_" + its name in lower case).</summary>
    public static string Slide(string surface) => SlidePrefix + surface.ToLowerInvariant();

    public static IEnumerable<(string name, Func<Canvas> make)> Loops()
    {
        // cutoff, resonance, wobble rate and depth, hum and its level, seed, band-passed
        yield return (Slide("snow"), () => Effects.NoiseLoop(4.0, 1400, 0.8f, 3, 0.35f, 70, 0.05f, 101));
        yield return (Slide("wood"), () => Effects.NoiseLoop(4.0, 700, 2.5f, 9, 0.55f, 150, 0.12f, 102, bandpass: true));
        yield return (Slide("cloud"), () => Effects.NoiseLoop(4.4, 2200, 0.6f, 1, 0.5f, 0, 0f, 103));
        yield return (Slide("ice"), () => Effects.NoiseLoop(4.0, 5200, 3f, 5, 0.3f, 1320, 0.04f, 104, bandpass: true));
        yield return (Slide("metal"), () => Effects.NoiseLoop(4.0, 2600, 6f, 7, 0.25f, 990, 0.1f, 105, bandpass: true));
    }
}
