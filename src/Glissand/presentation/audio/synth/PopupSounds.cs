using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// The sounds of the run's popups and the screens after the run: the popups sliding in and out,
/// the buy and revive buttons, the coin pour of a coin reward, the count-down ticks of the
/// rewarded interstitial, the key ticks of the name entry and the run's own row ringing on the leaderboard.
/// </summary>
public static class PopupSounds
{
    public const string PopupIn = "popup_in", PopupOut = "popup_out", Revive = "popup_revive", Decline = "popup_decline";
    public const string CoinPour = "coin_pour", Tick = "popup_tick", Keystroke = "name_key", KeyBack = "name_key_back", RowNew = "board_row_new";

    public static IEnumerable<(string name, Func<Canvas> make)> All()
    {
        // A soft whoosh up into a bright two-note chime.
        yield return (PopupIn, () => { var c = Canvas.ForSeconds(0.7); Effects.Swish(c, 0, 0.28f, 300, 2400, 1.3f, 0.8f, 201); Chime(c, 0.16f, 84, 0.35f, -0.2f); Chime(c, 0.22f, 91, 0.3f, 0.2f); return Finish(c, 0.2f, 0.5f); });
        // The whoosh falling away.
        yield return (PopupOut, () => { var c = Canvas.ForSeconds(0.45); Effects.Swish(c, 0, 0.25f, 2200, 400, 1.3f, 0.7f, 202); return Finish(c, 0.12f, 0.42f); });
        // Back into the run: a rising arpeggio over an airy lift.
        yield return (Revive, () =>
        {
            var c = Canvas.ForSeconds(1.3);
            Effects.Swish(c, 0, 0.6f, 400, 5000, 1.1f, 0.6f, 203, 0, 0.15f, 0.2f);
            int[] n = [72, 76, 79, 84, 88];
            for (int i = 0; i < n.Length; i++) Chime(c, i * 0.07f, n[i], 0.55f, (i - 2) * 0.25f, 0.3f);
            return Finish(c, 0.35f, 0.6f);
        }
        );
        // Declining: two low soft notes stepping down.
        yield return (Decline, () => { var c = Canvas.ForSeconds(0.6); Effects.Glide(c, 0, 0.12f, 523, 494, Wave.Triangle, 0.5f, 0, 0.003f, 0.05f, 2000); Effects.Glide(c, 0.13f, 0.18f, 392, 370, Wave.Triangle, 0.5f, 0, 0.003f, 0.08f, 1600); return Finish(c, 0.12f, 0.48f); });
        // Coins pouring into the purse: a shower of pings thickening, then settling.
        yield return (CoinPour, CoinShower);
        // One second of the count-down.
        yield return (Tick, () => { var c = Canvas.ForSeconds(0.25); Effects.Glide(c, 0, 0.05f, 1760, 1700, Wave.Square, 0.25f, 0, 0.001f, 0.02f, 4000); return Finish(c, 0.05f, 0.4f); });
        // A key of the name entry, and the softer lower key that takes one back.
        yield return (Keystroke, () => { var c = Canvas.ForSeconds(0.15); Effects.Swish(c, 0, 0.03f, 4000, 2500, 1.5f, 0.6f, 204, 0, 0.0005f, 0.01f); Effects.Glide(c, 0, 0.03f, 1300, 1200, Wave.Sine, 0.35f, 0, 0.001f, 0.01f); return Finish(c, 0.03f, 0.38f); });
        yield return (KeyBack, () => { var c = Canvas.ForSeconds(0.15); Effects.Swish(c, 0, 0.03f, 2500, 1500, 1.5f, 0.6f, 205, 0, 0.0005f, 0.01f); Effects.Glide(c, 0, 0.04f, 800, 700, Wave.Sine, 0.35f, 0, 0.001f, 0.012f); return Finish(c, 0.03f, 0.36f); });
        // The run's own row on the leaderboard.
        yield return (RowNew, () => { var c = Canvas.ForSeconds(0.9); Chime(c, 0, 88, 0.55f, -0.2f, 0.3f); Chime(c, 0.08f, 93, 0.5f, 0.2f, 0.35f); Effects.Swish(c, 0, 0.35f, 6000, 9000, 2, 0.2f, 206); return Finish(c, 0.3f, 0.55f); });
    }

    static Canvas CoinShower()
    {
        var c = Canvas.ForSeconds(1.6);
        var rng = new Random(207);
        for (int i = 0; i < 26; i++)
        {
            // Denser in the middle of the pour.
            float u = i / 25f;
            float at = 0.9f * (u + 0.15f * MathF.Sin(MathF.PI * u));
            int midi = 91 + rng.Next(0, 4) * 2 + (i % 3 == 0 ? 5 : 0);
            Chime(c, at, midi, 0.22f + 0.18f * MathF.Sin(MathF.PI * u), (float)(rng.NextDouble() - 0.5), 0.12f);
        }
        Effects.Swish(c, 0, 1.0f, 3000, 6000, 1.5f, 0.15f, 208, 0, 0.2f, 0.3f);
        Chime(c, 1.0f, 96, 0.5f, 0, 0.4f);
        return Finish(c, 0.3f, 0.58f);
    }

    static void Chime(Canvas c, float at, int midi, float vel, float pan = 0, float len = 0.25f) =>
        Instruments.Bell(c, Dsp.Frames(at), len, Dsp.MidiToHz(midi), vel, pan, 2f, 1.2f);

    static Canvas Finish(Canvas c, float reverb, float level)
    {
        c.AddReverb(reverb, 0.6f, 0.5f);
        c.RemoveDc();
        Loudness.Level(c, Effects.LufsOf(level), Effects.Ceiling);
        c.FadeEdges(16, 256);
        return c.Trimmed();
    }

    /// <summary>Plays one of these sounds on the effects source (nothing without a sound manager).</summary>
    public static void Play(string name) => SoundManager.Instance?.PlaySound(GameSounds.Get(name));
}
