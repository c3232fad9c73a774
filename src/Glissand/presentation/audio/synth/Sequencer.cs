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
    /// <summary>A second voice doubling the melody an octave up, with claps and cymbals on the section starts.</summary>
    Lift = 128,
    Calm = Pad | Bass | Arp | Lead | Hats,
    Full = Pad | Bass | Arp | Lead | Drums | Hats | Shaker | Lift,
}

/// <summary>The four parts of a song's loop, a quarter each: it builds from the intro to B and releases in the break.</summary>
public enum Section { Intro, A, B, Break }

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

    /// <summary>Loudness of the piece's calm version (LUFS before the game's music level); the full version of a run theme is <see cref="FullLift"/> louder.</summary>
    public float Loudness = -19f;
    public const float FullLift = 5f;

    public int Bars => Chords.Length;

    /// <summary>The section a bar belongs to.</summary>
    public Section SectionOf(int bar) => (Section)Math.Clamp(bar * 4 / Math.Max(1, Bars), 0, 3);

    /// <summary>Whether the bar lies in the second half of its section.</summary>
    public bool LateInSection(int bar)
    {
        int first = bar, count = 0;
        while (first > 0 && SectionOf(first - 1) == SectionOf(bar)) first--;
        for (int b = first; b < Bars && SectionOf(b) == SectionOf(bar); b++) count++;
        return (bar - first) * 2 >= count;
    }

    /// <summary>Whether the bar is the first of its section.</summary>
    public bool StartsSection(int bar) => bar == 0 || SectionOf(bar - 1) != SectionOf(bar);

    /// <summary>Whether the bar is the last of its section (where fills and risers lead on).</summary>
    public bool EndsSection(int bar) => bar == Bars - 1 || SectionOf(bar + 1) != SectionOf(bar);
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

    /// <summary>How strongly each part plays in a section (0 = silent): pad, bass, arp, lead, drums, hats.</summary>
    static (float pad, float bass, float arp, float lead, float drums, float hats) Energy(Section section, bool secondHalf) => section switch
    {
        Section.Intro => (0.75f, secondHalf ? 0.8f : 0f, 0.6f, 0.75f, secondHalf ? 0.6f : 0f, secondHalf ? 0.6f : 0.3f),
        Section.A => (0.8f, 0.9f, 0.8f, 0.9f, 0.85f, 0.85f),
        Section.B => (0.9f, 1f, 1f, 1f, 1f, 1f),
        _ => (0.85f, secondHalf ? 0.7f : 0f, 0.5f, 0.85f, secondHalf ? 0.5f : 0f, 0.45f),
    };

    /// <summary>Renders one version of a song as an exact loop of <see cref="Song.LoopFrames"/> frames, mastered to its loudness.</summary>
    public static Canvas Render(Song s, SongParts parts)
    {
        var c = new Canvas(s.LoopFrames, wrap: true);
        double sixteenth = s.FramesPerBeat / 4.0;
        float secs16 = (float)(sixteenth / Dsp.Rate);
        int F(double step) => (int)Math.Round(step * sixteenth);
        int center = s.Root + 19;
        uint seed = s.Seed * 7919u;
        var arp = s.ArpPattern.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        bool full = parts.HasFlag(SongParts.Lift);
        var feel = new Noise(seed ^ 0x2545F491u);
        // Small changes of touch from note to note, so repeated hits never sound stamped.
        float Touch(float v) => v * (0.88f + 0.12f * feel.Next());

        for (int bar = 0; bar < s.Bars; bar++)
        {
            int deg = s.Chords[bar];
            var chord = Voice(s, deg, center);
            center = (chord[0] + chord[1] + chord[2]) / 3;
            int barStep = bar * 16;
            var section = s.SectionOf(bar);
            bool secondHalf = s.LateInSection(bar);
            bool last = s.EndsSection(bar);
            var e = Energy(section, secondHalf);
            // The pad opens up as the song builds and closes in the break.
            float open = s.Brightness * (section switch { Section.Intro => 0.8f, Section.A => 1f, Section.B => 1.25f, _ => 0.85f }) * (full ? 1.15f : 1f);
            if (parts.HasFlag(SongParts.Pad))
                for (int i = 0; i < 3; i++)
                    Instruments.Pad(c, F(barStep), secs16 * 15.5f, Dsp.MidiToHz(chord[i]), 0.8f * e.pad, (i - 1) * 0.5f, open);
            if (parts.HasFlag(SongParts.Bass) && e.bass > 0)
            {
                int bassNote = s.Degree(deg, s.Root - 12);
                if (bassNote < s.Root - 14) bassNote += 12;
                float v = e.bass;
                if (section == Section.Intro || section == Section.Break)
                    Instruments.Bass(c, F(barStep), secs16 * 13.5f, Dsp.MidiToHz(bassNote), v);
                else if (s.BassEighths)
                    for (int k = 0; k < 8; k++)
                        Instruments.Bass(c, F(barStep + 2 * k), secs16 * 1.6f, Dsp.MidiToHz(bassNote + (k % 4 == 3 ? 7 : 0)), Touch(k % 2 == 0 ? 0.95f : 0.7f) * v);
                else
                {
                    Instruments.Bass(c, F(barStep), secs16 * 5.5f, Dsp.MidiToHz(bassNote), v);
                    Instruments.Bass(c, F(barStep + 6), secs16 * 1.6f, Dsp.MidiToHz(bassNote), 0.7f * v);
                    Instruments.Bass(c, F(barStep + 8), secs16 * 5.5f, Dsp.MidiToHz(bassNote + 7), 0.85f * v);
                    Instruments.Bass(c, F(barStep + 14), secs16 * 1.6f, Dsp.MidiToHz(bassNote + 12), 0.6f * v);
                }
            }
            if (parts.HasFlag(SongParts.Arp))
            {
                for (int k = 0; k < 8; k++)
                {
                    // The break thins the arpeggio to quarters.
                    if (section == Section.Break && k % 2 == 1) continue;
                    int idx = arp[k % arp.Length];
                    int note = idx < 3 ? chord[idx] + 12 : chord[0] + 24;
                    if (section == Section.B && k == 7) note += 12;
                    Instruments.Pluck(c, F(barStep + 2 * k), secs16 * 1.5f, Dsp.MidiToHz(note), Touch(k % 2 == 0 ? 0.55f : 0.4f) * e.arp, k % 2 == 0 ? -0.45f : 0.45f);
                }
            }
            for (int st = 0; st < 16; st++)
            {
                int at = F(barStep + st);
                uint ns = seed + (uint)(bar * 16 + st) * 2654435761u;
                if (parts.HasFlag(SongParts.Drums) && e.drums > 0)
                {
                    float k = Hit(s.Kick, st), sn = Hit(s.Snare, st);
                    if (section == Section.Intro || section == Section.Break) { k = st % 8 == 0 ? 1f : 0f; sn = 0; }
                    if (k > 0) Instruments.Kick(c, at, Touch(k) * e.drums);
                    if (sn > 0) Instruments.Snare(c, at, Touch(sn) * e.drums, ns);
                }
                // A snare (or, calm, a hat) roll rises into the next section.
                if (last && st >= 8 && (section != Section.Break || bar == s.Bars - 1))
                {
                    float rise = (st - 7) / 8f;
                    if (parts.HasFlag(SongParts.Drums) && st >= 12) Instruments.Snare(c, at, 0.25f + 0.45f * rise, ns ^ 0x9E3779B9u);
                    else if (parts.HasFlag(SongParts.Hats) && st % 2 == 0) Instruments.Hat(c, at, 0.35f + 0.5f * rise, ns ^ 0x1234567u, pan: -0.3f);
                }
                if (parts.HasFlag(SongParts.Hats) && e.hats > 0)
                {
                    float h = Hit(s.HatPattern, st);
                    if (parts.HasFlag(SongParts.Drums) && h == 0 && st % 2 == 1 && section is Section.A or Section.B) h = 0.35f; // the full version drives on sixteenths
                    if (h > 0) Instruments.Hat(c, at, Touch(h) * e.hats, ns ^ 0x5bd1e995u, open: st == 14 && (last || section == Section.B && bar % 2 == 1));
                }
                if (parts.HasFlag(SongParts.Shaker) && section is Section.A or Section.B)
                    Instruments.Shaker(c, at, Touch(st % 4 == 2 ? 0.9f : 0.5f), ns ^ 0x68e31da4u);
            }
            if (full)
            {
                // Claps on the back beats of the B section and a cymbal swell at each section's start.
                if (section == Section.B)
                    foreach (int st in new[] { 4, 12 }) Instruments.Clap(c, F(barStep + st), Touch(0.8f), seed + (uint)(bar * 16 + st));
                if (s.StartsSection(bar) && section != Section.Intro) Instruments.Cymbal(c, F(barStep), section == Section.Break ? 0.5f : 0.9f, seed ^ (uint)bar);
                if (last && section != Section.Break) Instruments.Riser(c, F(barStep), secs16 * 16, seed ^ (uint)(bar * 31));
            }
        }

        if (parts.HasFlag(SongParts.Lead))
        {
            foreach (var n in ParseMelody(s))
            {
                var section = s.SectionOf(n.Step / 16);
                var e = Energy(section, s.LateInSection(n.Step / 16));
                float hold = secs16 * (n.Length - 0.35f);
                float hz = Dsp.MidiToHz(n.Midi);
                int at = F(n.Step);
                float v = Touch(e.lead);
                switch (s.Lead)
                {
                    case LeadVoice.Flute: Instruments.Flute(c, at, hold, hz, 0.85f * v, 0.1f, seed + (uint)n.Step); break;
                    case LeadVoice.Marimba: Instruments.Marimba(c, at, hz, 0.95f * v, 0.1f); break;
                    case LeadVoice.Pluck: Instruments.Pluck(c, at, hold, hz, 0.9f * v, 0.1f); break;
                    default: Instruments.Bell(c, at, hold, hz, 0.8f * v, 0.1f, 2f, s.Brightness); break;
                }
                // A quiet echo a dotted eighth later widens the melody.
                if (s.Lead == LeadVoice.Bell) Instruments.Bell(c, at + F(3), hold, hz, 0.25f * v, -0.6f, 2f, s.Brightness * 0.7f);
                // The full version doubles the tune an octave up in A and B.
                if (full && section is Section.A or Section.B)
                    Instruments.Bell(c, at, hold, hz * 2, 0.32f * v, -0.25f, 3f, 1.1f);
            }
        }
        c.AddReverb(s.Reverb);
        c.RemoveDc();
        Master(c, s.Loudness + (full ? Song.FullLift : 0f));
        return c;
    }

    /// <summary>
    /// The mix's finish: presence around 3 kHz and air above 7 kHz, then the loudness of the
    /// version, with a limiter holding every peak under 0.95 (the game's music level takes it from there).
    /// </summary>
    static void Master(Canvas c, float lufs)
    {
        Dsp.Equalise(c, Dsp.PeakingEq(3500, 0.7f, 4f), Dsp.HighShelf(6500, 0.7f, 7f));
        for (int pass = 0; pass < 3; pass++)
        {
            double now = Loudness.Of(c);
            if (double.IsInfinity(now)) return;
            float gain = (float)Math.Pow(10, (lufs - now) / 20);
            for (int i = 0; i < c.Data.Length; i++) c.Data[i] *= gain;
            Dsp.Limit(c, 0.95f);
            if (Math.Abs(Loudness.Of(c) - lufs) < 0.1) break;
        }
    }
    static float Hit(string pattern, int step)
    {
        if (pattern.Length == 0) return 0;
        return pattern[step % pattern.Length] switch { 'x' => 1f, 'o' => 0.55f, '-' => 0.3f, _ => 0f };
    }
}
