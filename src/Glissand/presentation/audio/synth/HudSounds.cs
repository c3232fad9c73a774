using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// The run HUD's sounds: the pause and resume clicks, the pour of coins into the counter, the
/// sting when the avalanche sign slides in and the alarm when it is close, and the press of a
/// booster button. Levelled like every effect (0.55 is the standard loudness).
/// </summary>
public static class HudSounds
{
    public const string Pause = "hud_pause", Resume = "hud_resume", CoinPour = "hud_coin_pour";
    public const string WarningSting = "hud_warning_sting", WarningAlarm = "hud_warning_alarm", BoosterPress = "hud_booster_press";

    public static IEnumerable<(string name, Func<Canvas> make)> All()
    {
        // Pause: two soft notes stepping down, like a held breath.
        yield return (Pause, () => { var c = Canvas.ForSeconds(0.4); Effects.Glide(c, 0, 0.08f, 1320, 1250, Wave.Sine, 0.6f, -0.1f, 0.002f, 0.03f); Effects.Glide(c, 0.08f, 0.12f, 880, 840, Wave.Triangle, 0.55f, 0.1f, 0.002f, 0.05f); return Effects.Finish(c, 0.1f, 0.5f); });
        // Resume: the same two notes stepping up.
        yield return (Resume, () => { var c = Canvas.ForSeconds(0.4); Effects.Glide(c, 0, 0.08f, 880, 920, Wave.Triangle, 0.55f, -0.1f, 0.002f, 0.03f); Effects.Glide(c, 0.08f, 0.12f, 1320, 1400, Wave.Sine, 0.6f, 0.1f, 0.002f, 0.05f); return Effects.Finish(c, 0.1f, 0.5f); });
        // The pour: a quick run of coin clinks falling into the counter.
        yield return (CoinPour, CoinPourSound);
        // The sting: a low brass-like swell under a rumble, then a falling alarm pair.
        yield return (WarningSting, StingSound);
        // The alarm when the wall is close: two hard beeps.
        yield return (WarningAlarm, () => { var c = Canvas.ForSeconds(0.6); for (int i = 0; i < 2; i++) Effects.Glide(c, i * 0.2f, 0.14f, 988, 932, Wave.Square, 0.35f, 0, 0.002f, 0.06f, 3200); Effects.Swish(c, 0, 0.5f, 120, 90, 0.8f, 0.5f, 171, 0, 0.05f, 0.3f, 1); return Effects.Finish(c, 0.12f, 0.6f); });
        // A booster button: a bright pop with a rising whoosh.
        yield return (BoosterPress, () => { var c = Canvas.ForSeconds(0.6); Effects.Glide(c, 0, 0.1f, 520, 1040, Wave.Triangle, 0.6f, 0, 0.002f, 0.05f); Effects.Swish(c, 0, 0.4f, 600, 4200, 1.2f, 0.6f, 172); return Effects.Finish(c, 0.15f, 0.55f); });
    }

    static Canvas CoinPourSound()
    {
        var c = Canvas.ForSeconds(1.1);
        for (int i = 0; i < 9; i++)
        {
            float at = i * 0.07f + (i % 3) * 0.01f;
            float hz = 1900 + 220 * (i * 5 % 7);
            Effects.Glide(c, at, 0.09f, hz, hz, Wave.Triangle, 0.3f, (i % 3 - 1) * 0.4f, 0.001f, 0.035f);
        }
        Instruments.Bell(c, Dsp.Frames(0.62f), 0.3f, Dsp.MidiToHz(96), 0.45f, 0.2f, 2f, 1.2f);
        return Effects.Finish(c, 0.22f, 0.5f);
    }

    static Canvas StingSound()
    {
        var c = Canvas.ForSeconds(1.4);
        Effects.Swish(c, 0, 1.1f, 160, 90, 0.7f, 0.8f, 170, 0, 0.25f, 0.6f, 1);
        Effects.Glide(c, 0, 0.7f, 110, 104, Wave.Saw, 0.35f, 0, 0.12f, 0.45f, 900);
        Effects.Glide(c, 0.35f, 0.22f, 784, 740, Wave.Square, 0.3f, -0.15f, 0.003f, 0.1f, 3000);
        Effects.Glide(c, 0.6f, 0.3f, 622, 560, Wave.Square, 0.3f, 0.15f, 0.003f, 0.14f, 2600);
        return Effects.Finish(c, 0.18f, 0.6f);
    }
}
