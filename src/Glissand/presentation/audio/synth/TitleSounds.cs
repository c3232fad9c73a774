namespace Glissand.Presentation;

/// <summary>The title screen's own sound: the snow crumbling off the logo in a shimmer of bells.</summary>
public static class TitleSounds
{
    public static IEnumerable<(string name, Func<Canvas> make)> All()
    {
        yield return (Frontend.TitleParticles.SoundName, Erode);
    }

    /// <summary>A soft falling hiss of powder under a rising run of bright bells, over about 1.6 s.</summary>
    static Canvas Erode()
    {
        var c = Canvas.ForSeconds(2.2);
        Effects.Swish(c, 0, 1.4f, 5200, 1400, 1.1f, 0.55f, 231, -0.2f, 0.05f, 0.6f);
        Effects.Swish(c, 0.1f, 1.2f, 3400, 900, 1.3f, 0.4f, 232, 0.25f, 0.08f, 0.5f);
        int[] notes = [79, 83, 86, 88, 91, 95];
        for (int i = 0; i < notes.Length; i++)
            Instruments.Bell(c, Dsp.Frames(0.15f + i * 0.16f), 0.25f, Dsp.MidiToHz(notes[i]), 0.32f, (i % 2 == 0 ? -0.35f : 0.35f), 2f, 1.1f);
        c.AddReverb(0.35f, 0.6f, 0.5f);
        c.RemoveDc();
        Loudness.Level(c, Effects.LufsOf(0.5f), Effects.Ceiling);
        c.FadeEdges(16, 256);
        return c.Trimmed();
    }
}
