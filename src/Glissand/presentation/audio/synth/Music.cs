/*
 * Holds the game's music as data and renders its short flourishes. The looping pieces are Song
 * descriptions, which Pieces pairs with a name and the set of parts to play; no audio is made here
 * for them. Stings instead yields names with functions that call Phrase, which draws notes and a
 * closing chord through Instruments, then adds reverb and levels the result. Nothing is rendered
 * until such a function is called, and each call renders afresh.
 */
namespace Glissand.Presentation;

/// <summary>The game's music: title, shop and one run theme per slope (calm and full versions of equal length), and the stings.</summary>
public static class Music
{
    /// <summary>
    /// Melody tokens are a scale degree, a slash and a length in sixteenths; an apostrophe lifts
    /// the octave, r is a rest and a bar line closes 16 sixteenths. The first bar is 4 + 4 + 6 + 2
    /// = 16. Chords has one entry per melody bar, 16 of each here, so a change to one needs the
    /// same change to the other. The drum patterns have one character per sixteenth.
    /// </summary>
    public static readonly Song Title = new()
    {
        Name = "music_title", Bpm = 100, Root = 53, Scale = Song.Major, Seed = 3,
        Chords = new[] { 1, 5, 6, 4, 1, 5, 4, 5, 6, 4, 1, 5, 6, 4, 2, 5 },
        Melody = """
            3/4 5/4 1'/6 7/2 | 7/4 5/4 2'/8 | 1'/4 6/4 3'/6 2'/2 | 1'/6 6/2 4/8
            3/4 5/4 1'/6 3'/2 | 2'/4 7/4 5/8 | 6/4 1'/4 4'/6 3'/2 | 2'/12 r/4
            3'/6 2'/2 1'/4 6/4 | 4'/6 3'/2 2'/4 1'/4 | 5/4 1'/4 3'/4 5'/4 | 4'/6 3'/2 2'/8
            1'/6 7/2 6/4 3/4 | 4/4 6/4 1'/8 | 6/4 4/4 2/4 6/4 | 5/8 7/4 r/4
            """,
        Kick = "x.......x.......", Snare = "................", HatPattern = "..o...o...o...o.",
        ArpPattern = "0 1 2 3 2 1 2 1", Reverb = 0.34f, Loudness = -18f,
    };

    /// <summary>
    /// Half as long as the other songs: 8 chords over 8 melody bars, about 17.1 s a pass at 112
    /// beats a minute.
    /// </summary>
    public static readonly Song Shop = new()
    {
        Name = "music_shop", Bpm = 112, Root = 46, Scale = Song.Major, Seed = 5, Lead = LeadVoice.Marimba, BassEighths = true,
        Chords = new[] { 1, 6, 2, 5, 1, 6, 4, 5 },
        Melody = """
            1'/2 r/2 5/2 3/2 5/2 r/2 1'/2 2'/2 | 3'/4 1'/2 6/2 r/2 6/2 1'/4
            2'/2 r/2 6/2 4/2 6/2 r/2 2'/2 3'/2 | 5'/4 4'/2 3'/2 2'/4 7/4
            1'/2 r/2 5/2 3/2 5/2 r/2 1'/2 3'/2 | 5'/4 3'/2 1'/2 6/4 1'/4
            4'/2 r/2 1'/2 6/2 4/2 6/2 1'/4 | 2'/6 7/2 5/4 r/4
            """,
        Kick = "x.......x.......", Snare = "....o.......o...", HatPattern = "",
        ArpPattern = "0 2 1 2 0 2 1 2", Reverb = 0.2f, Loudness = -18f,
    };

    /// <summary>
    /// Sixteen bars at 126 beats a minute, about 30.5 s a pass. Loudness is not set, so the run
    /// themes take the Song default, unlike the title and the shop.
    /// </summary>
    public static readonly Song Alpine = new()
    {
        Name = "music_run_alpine", Bpm = 126, Root = 50, Scale = Song.Major, Seed = 7, BassEighths = true,
        Chords = new[] { 1, 4, 6, 5, 1, 4, 5, 5, 6, 4, 1, 5, 6, 4, 5, 5 },
        Melody = """
            5/3 5/3 6/2 5/4 3/4 | 4/3 4/3 5/2 6/4 1'/4 | 3'/3 2'/3 1'/2 6/4 1'/4 | 2'/6 1'/2 7/8
            5/3 5/3 6/2 5/4 1'/4 | 2'/3 1'/3 6/2 4/4 6/4 | 5/4 7/4 2'/4 5'/4 | 2'/8 r/8
            6/2 1'/2 3'/4 2'/2 1'/2 6/4 | 4/2 6/2 1'/4 6/2 1'/2 4'/4 | 3'/6 2'/2 1'/4 5/4 | 7/4 2'/4 5'/8
            3'/2 3'/2 2'/2 1'/2 2'/4 6/4 | 1'/2 1'/2 6/2 4/2 6/4 4/4 | 5/4 7/4 2'/4 4'/4 | 2'/12 r/4
            """,
        Kick = "x.......x.......", Snare = "....x.......x...", HatPattern = "..x...x...x...x.",
        ArpPattern = "0 1 2 3 0 1 2 3", Reverb = 0.24f,
    };

    /// <summary>
    /// The bars still add up to 16 sixteenths where the kick is syncopated, and a pass lasts 32 s
    /// at 120 beats a minute.
    /// </summary>
    public static readonly Song Forest = new()
    {
        Name = "music_run_forest", Bpm = 120, Root = 52, Scale = Song.Minor, Seed = 11, Lead = LeadVoice.Flute,
        Chords = new[] { 1, 6, 3, 7, 1, 6, 4, 5, 6, 7, 1, 1, 6, 7, 4, 5 },
        Melody = """
            1'/4 7/2 5/2 3/4 5/4 | 6/4 5/2 3/2 1/8 | 3/4 5/4 7/4 1'/2 7/2 | 2'/8 1'/2 7/6
            1'/4 7/2 5/2 3/4 5/4 | 6/4 1'/4 3'/8 | 4'/4 3'/2 1'/2 6/4 1'/4 | 7/12 r/4
            3'/6 1'/2 6/8 | 7/6 2'/2 4'/8 | 5'/4 3'/4 1'/4 7/4 | 1'/12 r/4
            6/4 1'/4 3'/6 1'/2 | 2'/4 4'/4 2'/6 7/2 | 1'/6 6/2 4/4 6/4 | 5/8 7/4 r/4
            """,
        Kick = "x.....x...x.....", Snare = "....x.......x...", HatPattern = "x.x.x.x.x.x.x.x.",
        ArpPattern = "0 2 1 2 3 2 1 2", Reverb = 0.3f, Brightness = 0.85f,
    };

    /// <summary>
    /// The slowest run theme, about 36.6 s a pass, so its length does not match the other slopes'
    /// themes.
    /// </summary>
    public static readonly Song Night = new()
    {
        Name = "music_run_night", Bpm = 105, Root = 45, Scale = Song.Minor, Seed = 13,
        Chords = new[] { 1, 6, 4, 7, 1, 6, 3, 7, 4, 6, 1, 5, 4, 6, 7, 7 },
        Melody = """
            5/8 3/4 1/4 | 3/8 6/4 1'/4 | 1'/12 6/4 | 7/8 5/8
            5/4 1'/4 3'/8 | 1'/4 6/4 3'/8 | 5'/8 3'/4 1'/4 | 2'/12 r/4
            4'/6 3'/2 1'/8 | 3'/6 1'/2 6/8 | 1'/4 3'/4 5'/8 | 7'/8 5'/4 2'/4
            4'/6 3'/2 1'/8 | 3'/4 1'/4 6/8 | 7/4 2'/4 4'/8 | 2'/12 r/4
            """,
        Kick = "x.........x.....", Snare = "........x.......", HatPattern = "..o...o...o...o.",
        ArpPattern = "0 1 2 3 2 1 0 1", Reverb = 0.42f, Brightness = 0.8f,
    };

    /// <summary>Every looping piece: name, song and the parts of that version.</summary>
    public static IEnumerable<(string name, Song song, SongParts parts)> Pieces()
    {
        yield return (Title.Name, Title, SongParts.Calm);
        yield return (Shop.Name, Shop, SongParts.Pad | SongParts.Bass | SongParts.Lead | SongParts.Drums | SongParts.Shaker);
        // Both versions come from one Song, so tempo and bars agree and only the parts differ. The
        // suffix belongs to the name: a run theme is found as music_run_alpine_a, never under the
        // bare song name, while title and shop have no suffix.
        foreach (var s in new[] { Alpine, Forest, Night })
        {
            yield return (s.Name + "_a", s, SongParts.Calm);
            yield return (s.Name + "_b", s, SongParts.Full);
        }
    }

    /// <summary>One-time flourishes: notes as (start in sixteenths, length, MIDI) and a closing chord.</summary>
    static Canvas Phrase(int bpm, (float at, float len, int midi)[] notes, int[] chord, float chordAt, float chordLen, bool bright)
    {
        // Seconds in one sixteenth: 0.125 at 120 beats a minute.
        float s16 = 60f / bpm / 4f;
        // The extra 1.6 s leaves room for the pad's 0.9 s release and the reverb tail; Trimmed
        // cuts what stays unused. The second finish gets 8 * 0.125 + 1.5 + 1.6 = 4.1 s.
        var c = Canvas.ForSeconds(chordAt * s16 + chordLen + 1.6);
        foreach (var (at, len, midi) in notes)
        {
            int f = Dsp.Frames(at * s16);
            Instruments.Bell(c, f, len * s16 * 0.9f, Dsp.MidiToHz(midi), 0.9f, 0.15f, 2f, bright ? 1.2f : 0.9f);
            // A pluck an octave lower doubles the bell from the opposite side, giving the thin
            // bell some body.
            Instruments.Pluck(c, f, len * s16, Dsp.MidiToHz(midi - 12), 0.5f, -0.3f);
        }
        int cf = Dsp.Frames(chordAt * s16);
        for (int i = 0; i < chord.Length; i++)
        {
            // Pans assume three notes: the pad goes -0.5, 0, 0.5 and the bells mirror it. A fourth
            // note would push the pad to 1.
            Instruments.Pad(c, cf, chordLen, Dsp.MidiToHz(chord[i]), 0.9f, (i - 1) * 0.5f, 1.2f);
            // The offset is in frames, not seconds: each bell enters 600 frames after the one
            // before, so the chord is strummed over a pad that starts together.
            Instruments.Bell(c, cf + i * 600, chordLen * 0.6f, Dsp.MidiToHz(chord[i] + 12), 0.55f, (1 - i) * 0.4f);
        }
        // The bass takes the first chord note two octaves down, so chord must not be empty and its
        // root belongs first.
        Instruments.Bass(c, cf, chordLen * 0.8f, Dsp.MidiToHz(chord[0] - 24), 0.9f);
        c.AddReverb(0.35f);
        c.RemoveDc();
        // Levelling follows the reverb and the offset removal because both change what it
        // measures. It aims at -16 LUFS but stops at the peak ceiling, so a spiky phrase may end
        // up quieter.
        Loudness.Level(c, -16, Effects.Ceiling);
        return c.Trimmed();
    }

    /// <summary>
    /// In these phrases chordAt equals the end of the last note, as in 10 + 2 = 12 for the first,
    /// so the chord lands without a gap. Keep them in step when editing notes.
    /// </summary>
    public static IEnumerable<(string name, Func<Canvas> make)> Stings()
    {
        // Cheerful endings of a run, each in its own key.
        yield return ("sting_finish_1", () => Phrase(132, new (float, float, int)[] { (0, 2, 79), (2, 2, 76), (4, 2, 72), (6, 2, 67), (8, 2, 69), (10, 2, 71) }, new[] { 60, 64, 67 }, 12, 1.4f, true));
        yield return ("sting_finish_2", () => Phrase(120, new (float, float, int)[] { (0, 1, 77), (1, 1, 76), (2, 1, 74), (3, 1, 72), (4, 3, 70), (7, 1, 69) }, new[] { 65, 69, 72 }, 8, 1.5f, false));
        // The run ends on 73, a semitone under the 74 that the chord's first bell plays (62 + 12),
        // so the chord resolves it.
        yield return ("sting_finish_3", () => Phrase(140, new (float, float, int)[] { (0, 2, 62), (2, 2, 66), (4, 2, 69), (6, 2, 74), (8, 2, 73) }, new[] { 62, 66, 69 }, 10, 1.4f, true));
        yield return ("sting_levelup", () => Phrase(150, new (float, float, int)[] { (0, 1, 67), (1, 1, 72), (2, 1, 76), (3, 3, 79), (6, 1, 76), (7, 1, 79) }, new[] { 72, 76, 79 }, 8, 1.8f, true));
        // Three quick repeats of 74 lead to a longer 79, like a fanfare, before the chord on 67.
        yield return ("sting_record", () => Phrase(140, new (float, float, int)[] { (0, 1, 74), (1, 1, 74), (2, 1, 74), (3, 3, 79), (6, 1, 78), (7, 1, 79) }, new[] { 67, 71, 74 }, 8, 1.8f, true));
    }
}
