using static Glissand.Presentation.Effects;

namespace Glissand.Presentation;

/// <summary>
/// Sounds of the challenge screens: a star taking off and landing in its slot, the completion
/// toast, the coin counter's ticks, a reward window popping up, and one level-up fanfare per level
/// that climbs with the level (each a semitone higher than the one before, fuller from levels 5 and 9).
/// </summary>
public static class ChallengeSounds
{
    public const string StarFly = "challenge_star_fly";
    public const string StarLand = "challenge_star_land";
    public const string Toast = "challenge_toast";
    public const string CoinCount = "challenge_coin_count";
    public const string RewardPop = "challenge_reward_pop";
    public const string Badge = "challenge_badge";
    public const string AllDone = "challenge_all_done";
    public const int Levels = 12;

    public static string LevelUp(int level) => "challenge_levelup_" + level;

    static void Chime(Canvas c, float at, int midi, float vel, float pan = 0, float len = 0.25f) =>
        Instruments.Bell(c, Dsp.Frames(at), len, Dsp.MidiToHz(midi), vel, pan, 2f, 1.2f);

    static Canvas Finish(Canvas c, float reverb, float level)
    {
        c.AddReverb(reverb, 0.6f, 0.5f);
        c.RemoveDc();
        Loudness.Level(c, LufsOf(level), Ceiling);
        c.FadeEdges(16, 256);
        return c.Trimmed();
    }

    public static IEnumerable<(string name, Func<Canvas> make)> All()
    {
        yield return (StarFly, () =>
        {
            // A rising shimmer that follows the star across the screen.
            var c = Canvas.ForSeconds(0.9);
            Swish(c, 0, 0.5f, 1500, 9000, 2.2f, 0.45f, 301, -0.4f);
            Glide(c, 0, 0.5f, 700, 2100, Wave.Sine, 0.3f, -0.2f, 0.02f, 0.3f);
            for (int i = 0; i < 5; i++) Chime(c, 0.06f + i * 0.08f, 88 + i * 2, 0.18f, -0.5f + i * 0.25f, 0.12f);
            return Finish(c, 0.3f, 0.5f);
        }
        );
        yield return (StarLand, () =>
        {
            var c = Canvas.ForSeconds(1.0);
            Chime(c, 0, 84, 0.7f, 0.2f, 0.4f);
            Chime(c, 0.04f, 91, 0.5f, -0.2f, 0.4f);
            Chime(c, 0.08f, 96, 0.35f, 0, 0.5f);
            Swish(c, 0, 0.25f, 7000, 11000, 2f, 0.2f, 302);
            return Finish(c, 0.35f, 0.55f);
        }
        );
        yield return (Toast, () =>
        {
            // Two bright notes and a whoosh as the banner slides in.
            var c = Canvas.ForSeconds(1.1);
            Swish(c, 0, 0.3f, 500, 3000, 1.4f, 0.5f, 303);
            Chime(c, 0.12f, 79, 0.6f, -0.2f, 0.2f);
            Chime(c, 0.22f, 86, 0.6f, 0.2f, 0.5f);
            Instruments.Pluck(c, Dsp.Frames(0.12f), 0.15f, Dsp.MidiToHz(67), 0.35f, 0);
            return Finish(c, 0.25f, 0.55f);
        }
        );
        yield return (CoinCount, () =>
        {
            // A second of coin ticks speeding up, then a ring: the counter running up.
            var c = Canvas.ForSeconds(1.5);
            float t = 0;
            for (int i = 0; i < 14; i++)
            {
                Glide(c, t, 0.05f, 2300 + 60 * (i % 4), 2300 + 60 * (i % 4), Wave.Triangle, 0.22f, (i % 2 - 0.5f) * 0.4f, 0.001f, 0.02f);
                t += 0.1f - i * 0.004f;
            }
            Chime(c, 1.0f, 96, 0.55f, 0, 0.4f);
            Chime(c, 1.03f, 100, 0.45f, 0, 0.4f);
            return Finish(c, 0.2f, 0.5f);
        }
        );
        yield return (RewardPop, () =>
        {
            var c = Canvas.ForSeconds(0.6);
            Glide(c, 0, 0.12f, 300, 900, Wave.Sine, 0.6f, 0, 0.002f, 0.05f);
            Chime(c, 0.05f, 88, 0.45f, 0.1f, 0.2f);
            return Finish(c, 0.2f, 0.5f);
        }
        );
        yield return (Badge, () =>
        {
            var c = Canvas.ForSeconds(1.4);
            Instruments.Kick(c, 0, 0.5f);
            foreach (var (m, i) in new[] { 60, 67, 72 }.Select((m, i) => (m, i))) Chime(c, 0.02f * i, m + 12, 0.5f, (i - 1) * 0.3f, 0.6f);
            Instruments.Pad(c, 0, 0.6f, Dsp.MidiToHz(48), 0.5f, 0, 0.8f);
            return Finish(c, 0.35f, 0.6f);
        }
        );
        yield return (AllDone, () =>
        {
            var c = Canvas.ForSeconds(2.0);
            int[] n = { 72, 76, 79, 84, 79, 84, 88 };
            for (int i = 0; i < n.Length; i++) Chime(c, i * 0.09f, n[i], 0.55f, (i - 3) * 0.15f, i == n.Length - 1 ? 0.9f : 0.15f);
            return Finish(c, 0.35f, 0.6f);
        }
        );
        for (int level = 1; level <= Levels; level++)
        {
            int l = level;
            yield return (LevelUp(l), () => Fanfare(l));
        }
    }

    /// <summary>A major arpeggio and a held chord; higher levels start higher and add notes and a snare roll.</summary>
    static Canvas Fanfare(int level)
    {
        var c = Canvas.ForSeconds(2.4);
        int root = 55 + (level - 1);
        int[] steps = level >= 9 ? [0, 4, 7, 12, 16, 19] : level >= 5 ? [0, 4, 7, 12, 16] : [0, 4, 7, 12];
        for (int i = 0; i < steps.Length; i++)
        {
            Instruments.Pluck(c, Dsp.Frames(i * 0.09f), 0.12f, Dsp.MidiToHz(root + steps[i]), 0.5f, (i - 2) * 0.2f);
            Chime(c, i * 0.09f, root + 12 + steps[i], 0.35f, (2 - i) * 0.2f, 0.15f);
        }
        float hold = steps.Length * 0.09f;
        foreach (var s in new[] { 0, 4, 7 }) Instruments.Pad(c, Dsp.Frames(hold), 1.0f, Dsp.MidiToHz(root + s), 0.7f, 0, 1f + level * 0.05f);
        Instruments.Bass(c, Dsp.Frames(hold), 0.8f, Dsp.MidiToHz(root - 12), 0.6f);
        if (level >= 5) for (int i = 0; i < 6; i++) Instruments.Snare(c, Dsp.Frames(i * 0.05f), 0.15f + i * 0.04f, (uint)(400 + i));
        Instruments.Kick(c, Dsp.Frames(hold), 0.6f);
        return Finish(c, 0.35f, 0.65f);
    }
}
