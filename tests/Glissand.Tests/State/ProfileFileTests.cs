/*
 * Checks the profile's file format from both sides: records written by the game must read back and
 * save unchanged, and files built by hand in Layout must be understood. Layout records where its
 * ten sections end, so a test can cut a file at an exact place, pad it with zeros and scramble it.
 * Parse then returns the record, or null, together with a ProfileIntegrity. Parsing touches static
 * settings and the log, so the tests run inside a StateSandbox.
 */
using System.Text;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Tests.State;

public class ProfileFileTests
{
    /// <summary>
    /// Serves both as the scrambling id and as the text expected at the head of the file; parsing
    /// fails if the two disagree.
    /// </summary>
    const string Id = StateSandbox.DeviceA;

    /// <summary>
    /// Writes a file section by section, independently of the game's writer, and remembers where
    /// each section ends, so cuts can be placed exactly.
    /// </summary>
    sealed class Layout
    {
        readonly MemoryStream _ms = new();
        readonly BinaryWriter _w;
        /// <summary>
        /// Section number (1 to 10) to the plain-text offset just past that section. Scrambling
        /// keeps the length, so the offsets hold for the scrambled bytes too.
        /// </summary>
        public readonly Dictionary<int, int> EndOf = new();

        public Layout(string id = Id, int coins = 77)
        {
            _w = new BinaryWriter(_ms, new UTF8Encoding(false));
            // The id is written as bare bytes, without the length prefix that BinaryWriter puts
            // before the later strings.
            _w.Write(Encoding.UTF8.GetBytes(id)); Mark(1);
            _w.Write(coins); Mark(2);
            // A count followed by that many key and value pairs; the float and string sections
            // repeat the pattern. The negative value checks that signs survive.
            _w.Write(2); _w.Write("a"); _w.Write(1); _w.Write("b"); _w.Write(-2); Mark(3);
            _w.Write(1); _w.Write("f"); _w.Write(2.5f); Mark(4);
            _w.Write(1); _w.Write("s"); _w.Write("text"); _w.Write(123456789L); Mark(5);
            // The three numbers are total, session maximum and instance maximum. The session total
            // has no place in the file, which is why it reads back as 0.
            _w.Write(1); _w.Write("jump"); _w.Write(8); _w.Write(8); _w.Write(5);
            // Variants follow inside their statistic: a count, then a name and the same three
            // numbers for each.
            _w.Write(1); _w.Write("penguin"); _w.Write(3); _w.Write(3); _w.Write(3); Mark(6);
            _w.Write(1); _w.Write("high_scores"); _w.Write(2);
            // A row is name, score, rank and the sent flag.
            _w.Write("ANN"); _w.Write(900f); _w.Write(1); _w.Write(true);
            _w.Write("BOB"); _w.Write(800f); _w.Write(2); _w.Write(false); Mark(7);
            _w.Write(1); _w.Write(StateSandbox.DeviceB); Mark(8);
            _w.Write(2); Mark(9);
            // The last section is an eight-byte file time. No checksum follows, so a whole file
            // from here is judged Complete and not Verified.
            _w.Write(new DateTime(2014, 1, 2, 3, 4, 5, DateTimeKind.Utc).ToFileTimeUtc()); Mark(10);
        }

        void Mark(int section)
        {
            // Flushed first, so that the length includes what the writer has been given.
            _w.Flush();
            EndOf[section] = (int)_ms.Length;
        }

        /// <summary>The first <paramref name="length"/> bytes, then <paramref name="fill"/> zero bytes, scrambled.</summary>
        public byte[] Cut(int length, int fill = 0, string scrambleId = Id)
        {
            // The new array is already zero, so only the kept bytes are copied and the rest is the
            // fill. Filling happens before scrambling: the reader sees the zeros after
            // descrambling, not as raw zeros in the file.
            var bytes = new byte[length + fill];
            Array.Copy(_ms.GetBuffer(), bytes, length);
            Profile.Obfuscate(scrambleId, bytes, bytes.Length);
            return bytes;
        }
    }

    /// <summary>
    /// The integrity tells how far to rely on the result: Verified with a matching checksum,
    /// Complete with all sections but no checksum, Partial when later sections are missing, Damaged
    /// when the checksum disagrees, Failed when there is no record.
    /// </summary>
    static Profile? Parse(byte[] bytes, out ProfileIntegrity integrity) =>
        Profile.Parse(Id, bytes, Profile.EarliestDate, false, out integrity);

    [Fact]
    public void Full_record_reads_back_identically_and_saves_byte_identically()
    {
        using var sandbox = new StateSandbox();
        var p = StateSandbox.FullRecord(Id);
        var first = StateSandbox.FileBytes(p);
        // Given a copy, so that the original bytes stay fit for the comparison with the saved file
        // below.
        var loaded = Parse(first.ToArray(), out var integrity);

        Assert.Equal(ProfileIntegrity.Verified, integrity);
        // Compared with AfterReload because p still has running session totals, which the file
        // does not hold.
        Assert.Equal(ProfileDump.AfterReload(p), ProfileDump.Of(loaded!));
        Assert.True(loaded!.Leaderboards["high_scores"].entries[1].isSubmitted);
        Assert.Equal(0, loaded.Modifications);

        Assert.True(p.Save());
        var onDisk = File.ReadAllBytes(sandbox.LocalFile(Id));
        // A second save of the same record must give the same bytes, so nothing that varies from
        // save to save may enter the file.
        Assert.True(p.Save());
        Assert.Equal(onDisk, File.ReadAllBytes(sandbox.LocalFile(Id)));
        Assert.Equal(onDisk, File.ReadAllBytes(sandbox.BackupFile(Id)));
        Assert.Equal(first, onDisk);
        // The file is the writer's whole buffer: a power of two from 256 on.
        Assert.True(onDisk.Length >= 256 && (onDisk.Length & (onDisk.Length - 1)) == 0);
    }

    [Fact]
    public void Our_reader_agrees_with_an_independent_layout_and_any_zero_fill()
    {
        using var sandbox = new StateSandbox();
        var layout = new Layout();
        string? reference = null;
        // The sizes fall below, on and above the 4- and 8-byte field widths, so leftover zeros of
        // any such length must not be taken for more data or for a checksum.
        foreach (var fill in new[] { 0, 1, 3, 4, 7, 8, 100, 4096 })
        {
            var p = Parse(layout.Cut(layout.EndOf[10], fill), out var integrity);
            Assert.Equal(ProfileIntegrity.Complete, integrity);
            var dump = ProfileDump.Of(p!);
            // The first pass sets the reference and later passes compare with it.
            reference ??= dump;
            Assert.Equal(reference, dump);
        }
        var q = Parse(layout.Cut(layout.EndOf[10]), out _)!;
        Assert.Equal((77, 1, -2, 2.5f, "text"), (q.Coins, q.GetInt("a"), q.GetInt("b"), q.GetFloat("f"), q.GetString("s")));
        Assert.Equal(123456789L, q.StringValues["s"].date);
        Assert.Equal((8, 8, 5, 0), (q.GetStatTotal("jump", null), q.GetStatSessionMax("jump", null), q.GetStatInstanceMax("jump", null), q.GetStat("jump", null)!.sessionTotal));
        Assert.Equal(["ANN", "BOB"], q.Leaderboards["high_scores"].entries.Select(e => e.name));
        Assert.Equal([true, false], q.Leaderboards["high_scores"].entries.Select(e => e.isSubmitted));
        Assert.Equal([StateSandbox.DeviceB], q.OtherProfileUDIDs);
        Assert.Equal((2, new DateTime(2014, 1, 2, 3, 4, 5, DateTimeKind.Utc)), (q.FirstVersion, q.FirstInstallDate));
        // Parsing also has an effect outside the record: the coin count is put into the stored
        // settings.
        Assert.Equal(77, StoredSettings.GetInt("orkyn_coin"));
    }

    /// <summary>
    /// After section 5 an empty remainder takes 24 bytes: three zero counts (12), the version (4)
    /// and the install date (8). A fill of 16 therefore ends just before the date and stays
    /// partial, while 24 makes a complete record with version 0. After section 9 only the 8-byte
    /// date is missing, so 7 is one byte short.
    /// </summary>
    public static TheoryData<int, int, bool, bool, int> Cuts => new()
    {
        // after section, zero fill, has stats/boards, has links, expected first version (-1: 1601 install date)
        { 5, 0, false, false, 0 },
        { 5, 3, false, false, 0 },
        { 5, 16, false, false, 0 },
        { 5, 24, false, false, -1 },
        { 8, 0, true, true, 0 },
        { 8, 4, true, true, 0 },
        { 8, 7, true, true, 0 },
        { 9, 0, true, true, 2 },
        { 9, 7, true, true, 2 },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_file_cut_after_a_later_section_loads_what_it_holds(int section, int fill, bool hasStats, bool hasLinks, int version)
    {
        using var sandbox = new StateSandbox();
        var layout = new Layout();
        var p = Parse(layout.Cut(layout.EndOf[section], fill), out var integrity);
        Assert.NotNull(p);
        Assert.Equal(fill >= 24 ? ProfileIntegrity.Complete : ProfileIntegrity.Partial, integrity);
        Assert.Equal((77, "text"), (p!.Coins, p.GetString("s")));
        Assert.Equal(hasStats, p.StatGroups.Count > 0);
        Assert.Equal(hasStats, p.Leaderboards.Count > 0);
        Assert.Equal(hasLinks, p.OtherProfileUDIDs.Count > 0);
        if (version >= 0)
        {
            Assert.Equal(version, p.FirstVersion);
            // The install date given to a record whose own date is missing or incomplete.
            Assert.Equal(new DateTime(2012, 4, 26, 0, 0, 0, DateTimeKind.Utc), p.FirstInstallDate);
        }
        else
        {
            Assert.Equal(0, p.FirstVersion);
            // Eight zero bytes are a valid file time, the start of 1601, so this date is taken as
            // read and not replaced.
            Assert.Equal(DateTime.FromFileTimeUtc(0), p.FirstInstallDate);
        }
    }

    [Fact]
    public void A_file_cut_inside_the_first_sections_fails_cleanly_with_or_without_fill()
    {
        using var sandbox = new StateSandbox();
        var layout = new Layout();
        var errors = new List<string>();
        void OnLog(string m, string _, LogKind k) { if (k == LogKind.Error) errors.Add(m); }
        // The log event is static, so the handler is taken off in the finally block; otherwise it
        // would go on collecting from later tests.
        Log.MessageReceived += OnLog;
        try
        {
            // Tries each length short of the end of section 5. A cut exactly there already loads,
            // as the first row of Cuts shows, so the limit is exclusive.
            for (int cut = 0; cut < layout.EndOf[5]; cut++)
            {
                Assert.Null(Parse(layout.Cut(cut), out var integrity));
                Assert.Equal(ProfileIntegrity.Failed, integrity);
                // Zero fill may turn a cut into a shorter but readable record; it must never throw.
                foreach (var fill in new[] { 1, 5, 64 }) Parse(layout.Cut(cut, fill), out _);
            }
        }
        finally { Log.MessageReceived -= OnLog; }
        Assert.Contains(errors, e => e.StartsWith("Error loading profile (" + Id + "): ", StringComparison.Ordinal));
    }

    [Fact]
    public void Scrambling_is_its_own_inverse_and_a_wrong_id_fails_the_id_check()
    {
        using var sandbox = new StateSandbox();
        var original = StateSandbox.FileBytes(StateSandbox.FullRecord(Id));
        var twice = original.ToArray();
        Profile.Obfuscate(Id, twice, twice.Length);
        // Without this check a transform that did nothing would pass as its own inverse.
        Assert.NotEqual(original, twice);
        Profile.Obfuscate(Id, twice, twice.Length);
        Assert.Equal(original, twice);

        var errors = new List<string>();
        void OnLog(string m, string _, LogKind k) { if (k == LogKind.Error) errors.Add(m); }
        Log.MessageReceived += OnLog;
        try
        {
            Assert.Null(Profile.Parse(StateSandbox.DeviceB, original.ToArray(), Profile.EarliestDate, false, out _));
            // A file written for B but stored under A's name: descrambles fine with B's id only.
            var forB = StateSandbox.FileBytes(StateSandbox.FullRecord(StateSandbox.DeviceB));
            Profile.Obfuscate(StateSandbox.DeviceB, forB, forB.Length);
            // Takes off B's scrambling and puts on A's, so the text descrambles cleanly under A
            // but names B inside. Only the id comparison can reject it, and its message gives the
            // requested id first, then the one found.
            Profile.Obfuscate(Id, forB, forB.Length);
            Assert.Null(Parse(forB, out _));
        }
        finally { Log.MessageReceived -= OnLog; }
        Assert.Contains(errors, e => e == "UDID mismatch: " + Id + ", " + StateSandbox.DeviceB);
    }

    [Fact]
    public void A_changed_byte_is_noticed_by_the_checksum()
    {
        using var sandbox = new StateSandbox();
        var bytes = StateSandbox.FileBytes(StateSandbox.FullRecord(Id));
        bytes[Id.Length] ^= 0x01; // lowest bit of the coin count
        var p = Parse(bytes, out var integrity);
        // Damaged differs from Failed: the fields could be read and the record is returned, so the
        // caller decides what to do with it.
        Assert.Equal(ProfileIntegrity.Damaged, integrity);
        Assert.NotNull(p); // the record is still readable, it just cannot be trusted
    }

    /// <summary>
    /// Each tail begins where the int count is expected, right after the coins. In "key length past
    /// end", for instance, the key claims 127 bytes while one byte and the 64 zeros added by the
    /// test are all that follow.
    /// </summary>
    public static TheoryData<string, byte[]> HostileTails => new()
    {
        { "int count 2^31-1", [0xFF, 0xFF, 0xFF, 0x7F] },
        { "int count 2^31", [0x00, 0x00, 0x00, 0x80] },
        { "key length 2^31-1", [0x01, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x07] },
        { "key length past end", [0x01, 0, 0, 0, 0x7F, 0x61] },
        { "endless length prefix", [0x01, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01] },
        { "invalid UTF-8 key", [0x01, 0, 0, 0, 0x02, 0xC3, 0x28, 1, 0, 0, 0] },
        { "lone surrogate bytes", [0x01, 0, 0, 0, 0x03, 0xED, 0xA0, 0x80, 1, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(HostileTails))]
    public void Hostile_counts_and_texts_fail_without_large_allocations(string name, byte[] tail)
    {
        using var sandbox = new StateSandbox();
        var plain = Encoding.UTF8.GetBytes(Id).Concat(BitConverter.GetBytes(5)).Concat(tail).Concat(new byte[64]).ToArray();
        Profile.Obfuscate(Id, plain, plain.Length);
        // Run once on a copy, so that the one-time costs of a first call are not counted as the
        // parser's own allocations.
        Parse(plain.ToArray(), out _); // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        var p = Parse(plain, out var integrity);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(p == null, name);
        Assert.Equal(ProfileIntegrity.Failed, integrity);
        // The error line with its stack trace costs a fixed amount; what must never happen is an
        // allocation that grows with the crafted count or length.
        Assert.True(allocated < 1024 * 1024, $"{name}: {allocated} bytes");
    }

    [Fact]
    public void A_repeated_board_id_is_merged_as_new_high_scores()
    {
        using var sandbox = new StateSandbox();
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms, new UTF8Encoding(false));
        // The id, then zeros for the coins and for the int, float, string and statistic counts, so
        // the boards come next.
        w.Write(Encoding.UTF8.GetBytes(Id)); w.Write(0); w.Write(0); w.Write(0); w.Write(0); w.Write(0);
        w.Write(2);
        w.Write("b"); w.Write(1); w.Write("A"); w.Write(5f); w.Write(0); w.Write(true);
        w.Write("b"); w.Write(2); w.Write("B"); w.Write(9f); w.Write(0); w.Write(true); w.Write("A"); w.Write(5f); w.Write(0); w.Write(true);
        w.Flush();
        var bytes = ms.ToArray();
        Profile.Obfuscate(Id, bytes, bytes.Length);
        var p = Parse(bytes, out _)!;
        var rows = p.Leaderboards["b"].entries;
        // The two boards hold three rows between them, and two remain in score order, 9 before 5.
        Assert.Equal(["B", "A"], rows.Select(r => r.name)); // the exact duplicate of A went
        Assert.False(rows[0].isSubmitted); // rows of a repeated id come in as new, unsent scores
        // The merge changed what the file held, so the record counts as modified straight after
        // loading.
        Assert.True(p.IsModified);
    }
}
