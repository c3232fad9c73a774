using System.Diagnostics;
using System.Globalization;
using Glissand.DevTools;
using Glissand.Engine;
using Glissand.Presentation;

/// <summary>
/// Figures of the look and the sound, to compare one change with the next.
///   look SHOT.png [SHOT.png ...]: per terrain layer of a captured art-preview frame (with the
///     ".layers.txt" sample file written beside it) the lightness and hue spread, and the lightness
///     gap between the ridden slope and the layer behind it.
///   sound [--only PREFIX]: every synthesised sound rendered afresh: loudness, loudness range, peak
///     and band energies; then each run theme's full version against its calm one.
/// </summary>
static class MeasureCommands
{
    public static int Look(IEnumerable<string> shots)
    {
        int n = 0;
        foreach (var shot in shots)
        {
            var (theme, layers) = LookMeasure.MeasureShot(shot);
            Console.Write(LookMeasure.Report(Path.GetFileName(shot), theme, layers));
            n++;
        }
        if (n == 0) Console.Error.WriteLine("look: name one or more captured frames");
        return n == 0 ? 2 : 0;
    }

    public static int Sound(string only)
    {
        Log.ConsoleLevel = LogKind.Warning;
        var sw = Stopwatch.StartNew();
        var names = GameSounds.Names.Where(n => n.StartsWith(only, StringComparison.Ordinal)).OrderBy(n => n, StringComparer.Ordinal).ToArray();
        var figures = new SoundMeasure.Figures[names.Length];
        Parallel.For(0, names.Length, i =>
        {
            var clip = GameSounds.Load(names[i], useCache: false)!;
            var data = new float[clip.samples * clip.channels];
            clip.GetData(data, 0);
            figures[i] = SoundMeasure.Measure(names[i], data, clip.channels, clip.frequency);
        });
        Console.WriteLine(SoundMeasure.Header());
        foreach (var f in figures) Console.WriteLine(SoundMeasure.Line(f));
        var byName = figures.ToDictionary(f => f.Name, StringComparer.Ordinal);
        foreach (var theme in GameSounds.RunThemes)
            if (byName.TryGetValue("music_run_" + theme + "_a", out var calm) && byName.TryGetValue("music_run_" + theme + "_b", out var full))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"run theme {theme}: full {full.Loudness - calm.Loudness:+0.0;-0.0} dB over calm, {calm.Seconds:0.00} s and {full.Seconds:0.00} s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sound: {names.Length} sounds measured in {sw.Elapsed.TotalSeconds:0.0} s"));
        return 0;
    }
}
