/*
 * Checks the synthesised sounds: their rate, level and length, the wrap of the loops, the lengths
 * of the run music and the cache files that hold finished renders. The tests on content await the
 * shared lazy Made task, so the first to need it starts the rendering and the others wait for the
 * same result. The cache tests call GameSounds.Load directly inside an AudioFixture and compare
 * the sample data of several loads.
 */
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Audio;

public class SynthesisedContentTests
{
    // Everything is made once, on all cores, for the whole class.
    static readonly Lazy<Task> Made = new(() => GameSounds.Prepare(GameSounds.Names));

    /// <summary>
    /// Copies a clip into one array with the channels interleaved. The size is samples times
    /// channels because samples counts per channel: 1000 stereo samples give 2000 floats.
    /// </summary>
    static float[] Samples(AudioClip c)
    {
        var d = new float[c.samples * c.channels];
        c.GetData(d, 0);
        return d;
    }

    [Fact]
    public async Task EverySoundIsMadeAtOneRateWithoutClippingAndIsRegisteredAsAResource()
    {
        using var fx = new AudioFixture();
        // Registration comes before the Resources.Load check below, which must return the very
        // clip that Get holds, not a copy.
        GameBoot.Register();
        await Made.Value;
        Assert.True(GameSounds.Names.Count > 80);
        foreach (var name in GameSounds.Names)
        {
            var clip = GameSounds.Get(name)!;
            Assert.Equal(44100, clip.frequency);
            Assert.True(clip.samples > 1000, name);
            var d = Samples(clip);
            float peak = 0;
            foreach (var s in d)
            {
                Assert.True(float.IsFinite(s), name);
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            // The lower bound catches a silent or nearly silent render, the upper one keeps
            // headroom below full scale at 1.
            Assert.InRange(peak, 0.05f, 0.9f);
        }
        Assert.Same(GameSounds.Get("coin"), Resources.Load<AudioClip>("Audio/coin"));
        Assert.NotNull(GameSounds.Voice("yeti", "jump"));
        Assert.Null(GameSounds.Get("no_such_sound"));
    }

    public static TheoryData<string> Loops => new()
    {
        "music_title", "music_shop", "music_run_alpine_a", "music_run_forest_b", "music_run_night_a",
        "snowball_roll", "avalanche_rumble", "line_slide", "engine_snowmobile_ground", "engine_snowmobile_air", "engine_jetpack_air",
        "slide_snow", "slide_wood", "slide_cloud", "slide_ice", "slide_metal",
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public async Task LoopsWrapWithoutASeam(string name)
    {
        await Made.Value;
        var d = Samples(GameSounds.Get(name)!);
        // The data is taken as stereo: frame f lies at indices 2f and 2f + 1.
        int frames = d.Length / 2;
        // The steepest step between neighbouring frames, over both channels, is the measure: a
        // wrap no steeper than what the sound does anyway does not stand out as a click.
        float largestStep = 0;
        for (int f = 1; f < frames; f++)
            for (int ch = 0; ch < 2; ch++)
                largestStep = MathF.Max(largestStep, MathF.Abs(d[2 * f + ch] - d[2 * (f - 1) + ch]));
        for (int ch = 0; ch < 2; ch++)
        {
            // The step heard when the loop wraps, from the last frame back to the first in the
            // same channel. With 1000 frames the left channel compares d[0] with d[1998].
            float seam = MathF.Abs(d[ch] - d[2 * (frames - 1) + ch]);
            Assert.True(seam <= largestStep + 1e-4f, $"{name}: seam step {seam} against the largest inner step {largestStep}");
        }
    }

    [Theory]
    [InlineData("alpine")]
    [InlineData("forest")]
    [InlineData("night")]
    public async Task TheVersionsOfARunThemeAreEqualInLengthAndWholeBars(string theme)
    {
        await Made.Value;
        var a = GameSounds.Get("music_run_" + theme + "_a")!;
        var b = GameSounds.Get("music_run_" + theme + "_b")!;
        Assert.Equal(a.samples, b.samples);
        // The song is looked up by reflection as a public static field of Music, named like the
        // theme with a capital first letter, so "alpine" reads Alpine. Renaming such a field
        // breaks this test at run time, not when compiling.
        var song = typeof(Music).GetField(char.ToUpperInvariant(theme[0]) + theme[1..])!.GetValue(null) as Song;
        Assert.Equal(song!.LoopFrames, a.samples);
        Assert.Equal(0, a.samples % song.FramesPerBeat);
    }

    [Fact]
    public void ASecondStartReadsTheCachedRenderBack()
    {
        using var fx = new AudioFixture();
        var fresh = GameSounds.Load("ui_click", useCache: true)!;
        Assert.True(File.Exists(GameSounds.CacheFile("ui_click")));
        var cached = GameSounds.Load("ui_click", useCache: true)!;
        // The second load must build its own clip, so the comparison below is between two sets of
        // data and not one object with itself.
        Assert.NotSame(fresh, cached);
        Assert.Equal(fresh.samples, cached.samples);
        var x = Samples(fresh);
        var y = Samples(cached);
        for (int i = 0; i < x.Length; i++) Assert.True(MathF.Abs(x[i] - y[i]) < 1e-4f);

        File.WriteAllText(GameSounds.CacheFile("ui_click"), "damaged");
        var again = GameSounds.Load("ui_click", useCache: true)!; // a damaged cache file is rendered again
        Assert.Equal(fresh.samples, again.samples);
    }

    [Theory]
    [InlineData("ui_click")]      // an effect
    [InlineData("vo_yeti_jump")]  // a voice of a character that may not be in the run
    [InlineData("slide_snow")]    // a loop
    [InlineData("sting_record")]  // a sting
    [InlineData("music_shop")]    // music, whose pages are given back while no screen plays it
    public void ACachedRenderIsMappedFromItsFileAndPlaysAtOnce(string name)
    {
        using var fx = new AudioFixture();
        // The reference for the exact comparisons below: rendered without the cache, so it cannot
        // be mapped from a file.
        var rendered = GameSounds.Load(name, useCache: false)!;
        Assert.False(rendered.IsMapped);
        // Written, then held from its file as a later start holds it, not from the heap.
        var fresh = GameSounds.Load(name, useCache: true)!;
        Assert.True(fresh.IsMapped);
        var cached = GameSounds.Load(name, useCache: true)!;
        Assert.True(cached.IsMapped);
        Assert.True(cached.IsResident); // nothing to read when it is first played
        Assert.Equal(Samples(rendered), Samples(fresh));
        Assert.Equal(Samples(rendered), Samples(cached));

        // With mapping off, a load that uses the cache must still give a clip, only not a mapped
        // one. The switch is static, so it is turned on again even when the assert fails.
        GameSounds.MapCached = false;
        try { Assert.False(GameSounds.Load(name, useCache: true)!.IsMapped); }
        finally { GameSounds.MapCached = true; }
    }
}
