using Glissand.Scoring;

namespace Glissand.Presentation;

/// <summary>
/// The combo's sounds and the commentator's wordless voice: Bruno, a big snow-bear announcer
/// with a warm chesty voice, who hums when he muses, growls when he grumbles, roars when he
/// cheers and babbles when he talks. Each face has its own line.
/// </summary>
public static class ScoringSounds
{
    public const string ComboUp = "combo_up";
    public const string ComboBreak = "combo_break";

    /// <summary>The commentator's voice: low, with a little growl and a lively lilt.</summary>
    public static readonly Formant.Character Bruno = new("bruno", 118, 0.88f, 0.16f, 0.18f, false, 0.01f, 1.3f, -16.5f);

    /// <summary>The voice line played when a face begins ("voice_talk_wide" and so on).</summary>
    public static string Voice(CommentatorExpression e) =>
        e == CommentatorExpression.None ? "" : "voice_" + e.ToString()["Face_".Length..].ToLowerInvariant();

    public static IEnumerable<(string name, Func<Canvas> make)> All()
    {
        yield return (ComboUp, ComboUpSound);
        yield return (ComboBreak, ComboBreakSound);
        foreach (var (e, make) in VoiceLines()) yield return (Voice(e), make);
    }

    /// <summary>A bright two-note lift: the combo went up.</summary>
    static Canvas ComboUpSound()
    {
        var c = Canvas.ForSeconds(0.6);
        Instruments.Bell(c, 0, 0.12f, Dsp.MidiToHz(84), 0.55f, -0.2f, 2f, 1.3f);
        Instruments.Bell(c, Dsp.Frames(0.06), 0.25f, Dsp.MidiToHz(91), 0.6f, 0.2f, 2f, 1.3f);
        Effects.Glide(c, 0, 0.12f, 900, 1800, Wave.Triangle, 0.2f, 0, 0.002f, 0.06f);
        return Finish(c, 0.2f, 0.5f);
    }

    /// <summary>Glass giving way and a sinking tone: the combo is gone.</summary>
    static Canvas ComboBreakSound()
    {
        var c = Canvas.ForSeconds(0.9);
        Effects.Swish(c, 0, 0.05f, 7000, 3500, 1.1f, 0.8f, 180, 0, 0.0005f, 0.01f);
        for (int i = 0; i < 6; i++)
            Effects.Glide(c, 0.01f + i * 0.035f, 0.16f, 3600 - 260 * (i * 3 % 6), 2400 - 200 * (i * 3 % 6), Wave.Sine, 0.22f, (i % 3 - 1) * 0.5f, 0.001f, 0.05f);
        Effects.Glide(c, 0.05f, 0.45f, 520, 190, Wave.Triangle, 0.55f, 0, 0.004f, 0.2f, 1600, 0.02f);
        return Finish(c, 0.15f, 0.55f);
    }

    static IEnumerable<(CommentatorExpression, Func<Canvas>)> VoiceLines()
    {
        var A = Formant.Vowel.A; var E = Formant.Vowel.E; var I = Formant.Vowel.I; var O = Formant.Vowel.O; var U = Formant.Vowel.U;
        // Musing: a closed-mouth hum, a questioning "hm?", a surprised "oh!".
        yield return (CommentatorExpression.Face_Blank_blink, () => Say(0.5f, S(0, 0.42f, u => 1f - 0.06f * u, U, U, 0.7f)));
        yield return (CommentatorExpression.Face_Blank_half, () => Say(0.45f, S(0, 0.36f, u => 0.95f + 0.3f * u * u, U, E, 0.75f)));
        yield return (CommentatorExpression.Face_Blank_wide, () => Say(0.4f, S(0, 0.3f, u => 1.45f - 0.25f * u, O, O)));
        // Grumbling: a low rumble, a two-beat "grr-rr", a snarl that rises.
        yield return (CommentatorExpression.Face_Grrr_blink, () => Growl(0.55f, u => 0.78f - 0.05f * u, O));
        yield return (CommentatorExpression.Face_Grrr_half, () => Say(0.6f, S(0, 0.24f, u => 0.85f, U, O, 0.9f), S(0.28f, 0.28f, u => 0.82f - 0.08f * u, O, U, 0.85f)));
        yield return (CommentatorExpression.Face_Grrr_wide, () => Growl(0.6f, u => 0.8f + 0.25f * u, A));
        // Cheering: a short "rah!", a rolling "ra-ah!", a full roar.
        yield return (CommentatorExpression.Face_Roar_blink, () => Say(0.35f, S(0, 0.26f, u => 1.5f - 0.2f * u, A, A)));
        yield return (CommentatorExpression.Face_Roar_half, () => Say(0.7f, S(0, 0.2f, u => 1.35f, A, A), S(0.22f, 0.4f, u => 1.7f - 0.5f * u, A, O)));
        yield return (CommentatorExpression.Face_Roar_wide, () => Say(0.95f, S(0, 0.85f, u => 1.2f + 0.7f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.3f)), O, A)));
        // Talking: babble of three, four and five syllables, a little tune on the major scale.
        yield return (CommentatorExpression.Face_Talk_blink, () => Say(0.6f, S(0, 0.14f, u => 1f, A, E, 0.85f), S(0.17f, 0.14f, u => 1.122f, O, A, 0.85f), S(0.34f, 0.22f, u => 1f - 0.06f * u, E, U, 0.8f)));
        yield return (CommentatorExpression.Face_Talk_half, () => Say(0.8f, S(0, 0.13f, u => 1.122f, E, A, 0.85f), S(0.16f, 0.13f, u => 1f, A, O, 0.8f), S(0.32f, 0.13f, u => 1.26f, I, E, 0.85f), S(0.48f, 0.26f, u => 1.122f - 0.1f * u, A, O, 0.8f)));
        yield return (CommentatorExpression.Face_Talk_wide, () => Say(0.95f, S(0, 0.12f, u => 1.26f, A, A), S(0.14f, 0.12f, u => 1.335f, E, I), S(0.28f, 0.12f, u => 1.5f, A, O), S(0.42f, 0.12f, u => 1.335f, O, A), S(0.56f, 0.34f, u => 1.68f - 0.2f * u, A, O)));
    }

    static Formant.Syllable S(float at, float length, Func<float, float> pitch, Formant.Vowel from, Formant.Vowel to, float level = 1f) =>
        new(at, length, pitch, from, to, level);

    static Canvas Say(float seconds, params Formant.Syllable[] syllables) => Formant.Speak(Bruno, seconds, syllables);

    /// <summary>A growl: Bruno's voice with a rough, heavier rumble.</summary>
    static Canvas Growl(float seconds, Func<float, float> pitch, Formant.Vowel vowel) =>
        Formant.Speak(Bruno with { Growl = 0.6f, Breath = 0.24f }, seconds, S(0, seconds - 0.05f, pitch, vowel, Formant.Vowel.U, 0.9f));

    static Canvas Finish(Canvas c, float reverb, float level)
    {
        c.AddReverb(reverb, 0.6f, 0.5f);
        c.RemoveDc();
        Loudness.Level(c, Effects.LufsOf(level), Effects.Ceiling);
        c.FadeEdges(16, 256);
        return c.Trimmed();
    }
}
