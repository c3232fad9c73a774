using Glissand.DevTools;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Audio;

/// <summary>How the synthesised sounds sit against each other to the ear.</summary>
public class SoundLevelTests
{
    static SoundMeasure.Figures Figures(string name)
    {
        var clip = GameSounds.Load(name, useCache: false)!;
        var d = new float[clip.samples * clip.channels];
        clip.GetData(d, 0);
        return SoundMeasure.Measure(name, d, clip.channels, clip.frequency);
    }

    [Theory]
    [InlineData("alpine")]
    [InlineData("forest")]
    [InlineData("night")]
    public void TheFullVersionOfARunThemeIsFourToSixDecibelsLouderAndBothBuildAndRelease(string theme)
    {
        var calm = Figures("music_run_" + theme + "_a");
        var full = Figures("music_run_" + theme + "_b");
        Assert.InRange(full.Loudness - calm.Loudness, 4.0, 6.0);
        Assert.Equal(calm.Seconds, full.Seconds);
        // Sections that build and release: the short-term loudness moves by several LU over the loop.
        Assert.True(calm.Range > 2.5, $"calm range {calm.Range}");
        Assert.True(full.Range > 2.5, $"full range {full.Range}");
        // The mix has air: the band above 6 kHz is not buried.
        Assert.True(full.BandDb[4] > -24, $"air {full.BandDb[4]}");
    }

    [Fact]
    public void EffectsAndVoicesAreLevelledByLoudnessAndEachCharacterHasItsOwnLevel()
    {
        // Effects of one standard level sound alike however their peaks differ.
        var click = Figures("ui_click");
        var jump = Figures("jump");
        Assert.InRange(click.Loudness, -18.6, -17.4);
        Assert.InRange(jump.Loudness, -18.6, -17.4);

        var levels = Formant.Characters.Select(c => Figures("vo_" + c.Name + "_chatter1").Loudness).ToArray();
        Assert.Equal(levels.Length, levels.Select(l => Math.Round(l * 2)).Distinct().Count());
    }

    [Fact]
    public void TheAvalancheCarriesInTheMidsAndTheNoiseLoopsAreLongEnoughNotToRepeatAudibly()
    {
        var rumble = Figures("avalanche_rumble");
        Assert.True(rumble.BandDb[2] > -15, $"500 Hz-3 kHz share {rumble.BandDb[2]} dB");
        foreach (var loop in new[] { "avalanche_rumble", "snowball_roll", "line_slide", "engine_snowmobile_ground", "engine_jetpack_air" })
            Assert.True(Figures(loop).Seconds >= 4.0, loop);
    }

    [Fact]
    public void VoicePitchMovesInsideASyllable()
    {
        // A written flat syllable comes out with a scoop, an arch and a fall.
        var samples = Enumerable.Range(0, 21).Select(i => Formant.Intonation(i / 20f, 0.4f, 1f, 7)).ToArray();
        Assert.True(samples.Max() - samples.Min() > 0.05f);
        Assert.True(samples[0] < samples[10]);
        Assert.True(samples[20] < samples[10]);
    }
}
