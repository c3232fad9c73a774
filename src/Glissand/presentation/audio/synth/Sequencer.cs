namespace Glissand.Presentation;

/// <summary>What a version of a song carries.</summary>
[Flags]
public enum SongParts
{
    None = 0,
    Pad = 1,
    Bass = 2,
    Arp = 4,
    Lead = 8,
    Drums = 16,
    Hats = 32,
    Shaker = 64,
    Calm = Pad | Bass | Arp | Lead | Hats,
    Full = Pad | Bass | Arp | Lead | Drums | Hats,
}

public enum LeadVoice { Bell, Flute, Marimba, Pluck }

/// <summary>
/// A looping song: tempo, key, one chord per bar (scale degrees 1..7, triads of the scale) and a
/// melody written as "degree/sixteenths" tokens ("5'" an octave up, "5," an octave down, "r" a rest).
/// </summary>
public sealed class Song
{
    public static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    public static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };

    public required string Name;
    public required int Bpm;
    public required int Root;            // MIDI note of the key's root near the bass register
    public required int[] Scale;
    public required int[] Chords;        // one per bar
    public required string Melody;
    public LeadVoice Lead = LeadVoice.Bell;
    public string Kick = "x.......x.......";
    public string Snare = "....x.......x...";
    public string HatPattern = "..x...x...x...x.";
    public string ArpPattern = "0 1 2 1 3 1 2 1";   // chord tones per eighth (3 = octave of the root)
    public float Reverb = 0.28f;
    public float Brightness = 1f;
    public uint Seed = 1;
    public bool BassEighths;

    public int Bars => Chords.Length;
    public int FramesPerBeat => Dsp.Rate * 60 / Bpm;
    public int LoopFrames => FramesPerBeat * 4 * Bars;

    /// <summary>MIDI note of a scale degree (1-based, may exceed 7) above <paramref name="baseNote"/>.</summary>
    public int Degree(int degree, int baseNote)
    {
        int d = degree - 1;
        int oct = (int)Math.Floor(d / 7.0);
        int idx = d - oct * 7;
        return baseNote + Scale[idx] + 12 * oct;
    }
}

/// <summary>Renders songs (loop-exact) and phrases (one-time) with the instruments.</summary>
public static class Sequencer
{
    readonly record struct Note(int Step, int Length, int Midi);

    static List<Note> ParseMelody(Song s)
    {
        var notes = new List<Note>();
        int step = 0;
        int melodyBase = s.Root + 12;
        foreach (var token in s.Melody.Split(new[] { ' ', '\n', '\r', '\t', '|' }, StringSplitOptions.RemoveEmptyEntries))
        {
            int slash = token.IndexOf('/');
            if (slash <= 0) throw new FormatException($"melody token '{token}' in {s.Name}");
            var head = token[..slash];
            int len = int.Parse(token[(slash + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            if (head != "r")
            {
                int oct = 0;
                foreach (var ch in head) { if (ch == '\'') oct++; else if (ch == ',') oct--; }
                int deg = int.Parse(head.TrimEnd('\'', ','), System.Globalization.CultureInfo.InvariantCulture);
                notes.Add(new Note(step, len, s.Degree(deg, melodyBase) + 12 * oct));
            }
            step += len;
        }
        if (step != s.Bars * 16) throw new FormatException($"melody of {s.Name} lasts {step} sixteenths, not {s.Bars * 16}");
        return notes;
    }

    /// <summary>The chord's three notes, voiced near <paramref name="near"/> (smooth voice leading).</summary>
    static int[] Voice(Song s, int degree, int near)
    {
        int root = s.Degree(degree, s.Root + 12);
        var tones = new[] { root, s.Degree(degree + 2, s.Root + 12), s.Degree(degree + 4, s.Root + 12) };
        int[] best = tones;
        int bestCost = int.MaxValue;
        for (int inv = 0; inv < 3; inv++)
        {
            for (int shift = -12; shift <= 12; shift += 12)
            {
                var v = new int[3];
                for (int i = 0; i < 3; i++) v[i] = tones[(i + inv) % 3] + (i + inv >= 3 ? 12 : 0) + shift;
                int cost = Math.Abs(v[0] + v[1] + v[2] - 3 * near);
                if (cost < bestCost) { bestCost = cost; best = v; }
            }
        }
        return best;
    }

    /// <summary>Renders one version of a song as an exact loop of <see cref="Song.LoopFrames"/> frames.</summary>
    public static Canvas Render(Song s, SongParts parts)
    {
        var c = new Canvas(s.LoopFrames, wrap: true);
        double sixteenth = s.FramesPerBeat / 4.0;
        float secs16 = (float)(sixteenth / Dsp.Rate);
        int F(double step) => (int)Math.Round(step * sixteenth);
        int center = s.Root + 19;
        uint seed = s.Seed * 7919u;
        var arp = s.ArpPattern.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();

        for (int bar = 0; bar < s.Bars; bar++)
        {
            int deg = s.Chords[bar];
            var chord = Voice(s, deg, center);
            center = (chord[0] + chord[1] + chord[2]) / 3;
            int barStep = bar * 16;
            if (parts.HasFlag(SongParts.Pad))
                for (int i = 0; i < 3; i++)
                    Instruments.Pad(c, F(barStep), secs16 * 15.5f, Dsp.MidiToHz(chord[i]), 0.8f, (i - 1) * 0.5f, s.Brightness);
            if (parts.HasFlag(SongParts.Bass))
            {
                int bassNote = s.Degree(deg, s.Root - 12);
                if (bassNote < s.Root - 14) bassNote += 12;
                if (s.BassEighths)
                    for (int e = 0; e < 8; e++)
                        Instruments.Bass(c, F(barStep + 2 * e), secs16 * 1.6f, Dsp.MidiToHz(bassNote + (e % 4 == 3 ? 7 : 0)), e % 2 == 0 ? 0.95f : 0.7f);
                else
                {
                    Instruments.Bass(c, F(barStep), secs16 * 5.5f, Dsp.MidiToHz(bassNote), 1f);
                    Instruments.Bass(c, F(barStep + 6), secs16 * 1.6f, Dsp.MidiToHz(bassNote), 0.7f);
                    Instruments.Bass(c, F(barStep + 8), secs16 * 5.5f, Dsp.MidiToHz(bassNote + 7), 0.85f);
                    Instruments.Bass(c, F(barStep + 14), secs16 * 1.6f, Dsp.MidiToHz(bassNote + 12), 0.6f);
                }
            }
            if (parts.HasFlag(SongParts.Arp))
            {
                for (int e = 0; e < 8; e++)
                {
                    int k = arp[e % arp.Length];
                    int note = k < 3 ? chord[k] + 12 : chord[0] + 24;
                    Instruments.Pluck(c, F(barStep + 2 * e), secs16 * 1.5f, Dsp.MidiToHz(note), e % 2 == 0 ? 0.55f : 0.4f, e % 2 == 0 ? -0.45f : 0.45f);
                }
            }
            for (int st = 0; st < 16; st++)
            {
                int at = F(barStep + st);
                uint ns = seed + (uint)(bar * 16 + st) * 2654435761u;
                if (parts.HasFlag(SongParts.Drums))
                {
                    float k = Hit(s.Kick, st), sn = Hit(s.Snare, st);
                    if (k > 0) Instruments.Kick(c, at, k);
                    if (sn > 0) Instruments.Snare(c, at, sn, ns);
                }
                if (parts.HasFlag(SongParts.Hats))
                {
                    float h = Hit(s.HatPattern, st);
                    if (parts.HasFlag(SongParts.Drums) && h == 0 && st % 2 == 1) h = 0.35f; // the full version drives on sixteenths
                    if (h > 0) Instruments.Hat(c, at, h, ns ^ 0x5bd1e995u, open: st == 14 && bar % 4 == 3);
                }
                if (parts.HasFlag(SongParts.Shaker)) Instruments.Shaker(c, at, st % 4 == 2 ? 0.9f : 0.5f, ns ^ 0x68e31da4u);
            }
        }

        if (parts.HasFlag(SongParts.Lead))
        {
            foreach (var n in ParseMelody(s))
            {
                float hold = secs16 * (n.Length - 0.35f);
                float hz = Dsp.MidiToHz(n.Midi);
                int at = F(n.Step);
                switch (s.Lead)
                {
                    case LeadVoice.Flute: Instruments.Flute(c, at, hold, hz, 0.85f, 0.1f, seed + (uint)n.Step); break;
                    case LeadVoice.Marimba: Instruments.Marimba(c, at, hz, 0.95f, 0.1f); break;
                    case LeadVoice.Pluck: Instruments.Pluck(c, at, hold, hz, 0.9f, 0.1f); break;
                    default: Instruments.Bell(c, at, hold, hz, 0.8f, 0.1f, 2f, s.Brightness); break;
                }
                // A quiet echo a dotted eighth later widens the melody.
                if (s.Lead == LeadVoice.Bell) Instruments.Bell(c, at + F(3), hold, hz, 0.25f, -0.6f, 2f, s.Brightness * 0.7f);
            }
        }
        c.AddReverb(s.Reverb);
        c.RemoveDc();
        return c;
    }

    static float Hit(string pattern, int step)
    {
        if (pattern.Length == 0) return 0;
        return pattern[step % pattern.Length] switch { 'x' => 1f, 'o' => 0.55f, '-' => 0.3f, _ => 0f };
    }
}
