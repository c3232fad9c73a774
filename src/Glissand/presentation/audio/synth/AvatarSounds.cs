using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// The avatar's own sounds (taps, ice cracks, mounting, the ride, the jump count-down on a mount,
/// the warning before a mount leaves, the ignition) and the names the avatar templates use, with
/// the world sounds they share. The warning's length is the time a mount gives before it leaves.
/// </summary>
public static class AvatarSounds
{
    public const string Jump = "jump", Land = "land", HardLand = "land_hard", Crash = "crash", BreakOut = "break_out";
    public const string Tap = "avatar_tap", Crack = "avatar_crack", Mount = "avatar_mount", Ride = "avatar_ride", Ignite = "avatar_ignite";
    public const string DetachWarning = "avatar_detach_warning";
    public static readonly string[] JumpFeedback = ["avatar_jump_count_1", "avatar_jump_count_2", "avatar_jump_count_3"];

    /// <summary>Seconds of the detach warning: how long a mount waits after its last allowed jump.</summary>
    public const float DetachWarningSeconds = 1.2f;

    public static IEnumerable<(string name, Func<Canvas> make)> All()
    {
        // A mitten slapping packed snow.
        yield return (Tap, () => { var c = Canvas.ForSeconds(0.25); Effects.Swish(c, 0, 0.08f, 1800, 600, 0.9f, 1f, 140, 0, 0.001f, 0.02f); Effects.Glide(c, 0, 0.07f, 180, 110, Wave.Sine, 0.6f, 0, 0.001f, 0.02f); return Finish(c, 0.05f, 0.5f); });
        // Ice giving way: a sharp tick and a falling shimmer.
        yield return (Crack, () => { var c = Canvas.ForSeconds(0.5); Effects.Swish(c, 0, 0.03f, 7000, 4000, 1.2f, 1f, 141, 0, 0.0005f, 0.008f); Effects.Glide(c, 0.005f, 0.25f, 3400, 2200, Wave.Triangle, 0.35f, 0.3f, 0.001f, 0.06f, 6000); Effects.Glide(c, 0.02f, 0.2f, 2600, 1700, Wave.Sine, 0.3f, -0.3f, 0.001f, 0.05f); return Finish(c, 0.2f, 0.55f); });
        // Hopping on: a rising bounce with a bright top.
        yield return (Mount, () => { var c = Canvas.ForSeconds(0.5); Effects.Glide(c, 0, 0.12f, 220, 520, Wave.Triangle, 0.6f, 0, 0.003f, 0.05f); Effects.Glide(c, 0.1f, 0.16f, 660, 990, Wave.Sine, 0.5f, 0.2f, 0.002f, 0.06f); Effects.Swish(c, 0, 0.15f, 900, 3000, 1f, 0.35f, 142); return Finish(c, 0.15f, 0.55f); });
        // A rider's whoop.
        yield return (Ride, () => Formant.Speak(Formant.Characters[0], 0.7f, new Formant.Syllable(0, 0.55f, u => 1.05f + 0.5f * MathF.Sin(MathF.PI * u), Formant.Vowel.U, Formant.Vowel.I)));
        // The ignition: a roar rising into a chord.
        yield return (Ignite, () => { var c = Canvas.ForSeconds(0.9); Effects.Swish(c, 0, 0.6f, 250, 2600, 0.8f, 1f, 143, 0, 0.05f, 0.3f); Effects.Glide(c, 0.15f, 0.5f, 330, 660, Wave.Saw, 0.25f, 0, 0.02f, 0.2f, 2400); return Finish(c, 0.2f, 0.6f); });
        // The count-down on a mount: one, two, three notes ever higher.
        for (int i = 0; i < JumpFeedback.Length; i++)
        {
            int n = i;
            yield return (JumpFeedback[n], () => { var c = Canvas.ForSeconds(0.4); Instruments.Bell(c, 0, 0.2f, Dsp.MidiToHz(76 + n * 4), 0.6f, 0, 2f, 1.2f); Effects.Glide(c, 0, 0.1f, 400 + n * 120, 600 + n * 160, Wave.Sine, 0.3f); return Finish(c, 0.1f, 0.5f); });
        }
        // The warning: three quickening beeps over exactly the warning time.
        yield return (DetachWarning, Warning);
    }

    static Canvas Warning()
    {
        var c = Canvas.ForSeconds(DetachWarningSeconds);
        float[] at = [0f, 0.42f, 0.74f, 0.96f];
        for (int i = 0; i < at.Length; i++) Effects.Glide(c, at[i], 0.14f, 880 - i * 60, 820 - i * 60, Wave.Square, 0.3f, 0, 0.002f, 0.05f, 3000);
        c.AddReverb(0.1f, 0.5f, 0.4f);
        c.Normalize(0.5f);
        return c;
    }

    static Canvas Finish(Canvas c, float reverb, float peak)
    {
        c.AddReverb(reverb, 0.6f, 0.5f);
        c.RemoveDc();
        c.Normalize(peak);
        c.FadeEdges(16, 256);
        return c.Trimmed();
    }

    /// <summary>Whether templates fetch their clips (off in tools and tests that only simulate).</summary>
    public static bool Enabled { get; set; } = true;

    public static AudioClip? Get(string name) => Enabled && GameSounds.Has(name) ? GameSounds.Get(name) : null;

    /// <summary>The clips of those names that exist (an empty list plays nothing).</summary>
    public static AudioClip[] Clips(params string[] names)
    {
        if (!Enabled) return [];
        var list = new List<AudioClip>(names.Length);
        foreach (var n in names)
            if (Get(n) is { } clip) list.Add(clip);
        return list.ToArray();
    }
}
