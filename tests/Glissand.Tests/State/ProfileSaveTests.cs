using CsCheck;
using Glissand.Core;
using Glissand.Engine;
using Glissand.TestSupport;

namespace Glissand.Tests.State;

/// <summary>
/// A save builds its file in a buffer kept from save to save; the file must stay byte for byte
/// what a fresh MemoryStream gives (record, checksum, zero fill up to the stream's capacity),
/// whatever was saved before on the same thread.
/// </summary>
public class ProfileSaveTests
{
    const string Id = StateSandbox.DeviceA;

    /// <summary>What a profile holds, as generated.</summary>
    sealed record Spec(int Coins, (string, int)[] Ints, (string, float)[] Floats, (string, string)[] Texts,
        (string, string, int)[] Stats, (string, string, float)[] Scores, string[] Others);

    static readonly Gen<string> Key = Gen.OneOf(Gen.String[Gen.Char.AlphaNumeric, 1, 12], Gen.String[1, 60]);
    static readonly Gen<string> Text = Gen.OneOf(Gen.String[0, 20], Gen.String[40, 300], Gen.String[Gen.Char.AlphaNumeric, 500, 3000]);

    static readonly Gen<Spec> Specs = Gen.Select(
        Gen.Int,
        Gen.Select(Key, Gen.Int).Array[0, 30],
        Gen.Select(Key, Gen.Float).Array[0, 10],
        Gen.Select(Key, Text).Array[0, 8],
        Gen.Select(Key, Gen.String[0, 6], Gen.Int[0, 1000]).Array[0, 10],
        Gen.Select(Gen.Int[0, 1].Select(i => i == 0 ? "high_scores" : "grp.high_scores_2_paid"), Gen.String[0, 12], Gen.Float[0, 1e6f]).Array[0, 12],
        Gen.String[Gen.Char.AlphaNumeric, 40, 40].Array[0, 3],
        (coins, ints, floats, texts, stats, scores, others) => new Spec(coins, ints, floats, texts, stats, scores, others));

    static Profile Build(Spec s)
    {
        var p = new Profile(Id) { Coins = s.Coins };
        foreach (var (k, v) in s.Ints) p.SetInt(k, v);
        foreach (var (k, v) in s.Floats) p.SetFloat(k, v);
        foreach (var (k, v) in s.Texts) p.SetString(k, v);
        foreach (var (k, variant, n) in s.Stats) p.IncrementStat(k, variant, n);
        foreach (var (board, name, score) in s.Scores) p.AddHighScore(board, name, score, 0);
        foreach (var other in s.Others) p.LinkToOtherProfile(other);
        return p;
    }

    static void AssertSameAsFreshStream(Profile p)
    {
        var fresh = StateSandbox.FileBytes(p);
        var kept = p.BuildFile();
        Assert.Equal(fresh.Length, kept.Count);
        Assert.True(fresh.AsSpan().SequenceEqual(kept), "the kept buffer's file differs from a fresh stream's");
    }

    [Fact]
    public void Files_built_one_after_another_equal_what_a_fresh_stream_gives()
    {
        using var sandbox = new StateSandbox();
        Specs.Array[1, 6].Sample(specs =>
        {
            foreach (var spec in specs) AssertSameAsFreshStream(Build(spec));
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void Growing_past_capacity_steps_and_shrinking_after_a_big_record_keep_the_fresh_stream_bytes()
    {
        using var sandbox = new StateSandbox();
        static Profile WithText(int length) { var p = new Profile(Id); p.SetString("t", new string('x', length)); return p; }
        // Text lengths by case; every sequence runs on the buffer the one before left behind.
        int[][] sequences =
        [
            [.. Enumerable.Range(100, 500)],           // up through the 256 and 512 steps, one byte at a time
            [.. Enumerable.Range(100, 500).Reverse()], // and down again
            [0, 1000, 0],                             // a text larger than twice the first capacity, then a small record
            [30_000, 10, 30_000, 200],                // texts the writer encodes in chunks, between small records
        ];
        foreach (var lengths in sequences)
            foreach (int n in lengths) AssertSameAsFreshStream(WithText(n));
        AssertSameAsFreshStream(StateSandbox.FullRecord(Id));
    }

    [Theory]
    [InlineData(0)]    // no room made ahead
    [InlineData(3000)] // room past most of the records written here
    public void The_buffer_grows_as_a_memory_stream_for_any_writes(int reserve)
    {
        var buffer = new RecordBuffer(reserve);
        // Each write: a size (0 means one WriteByte) and a byte value.
        Gen.Select(Gen.Int[0, 1500], Gen.Byte).Array[0, 40].Array[1, 4].Sample(runs =>
        {
            foreach (var writes in runs)
            {
                var fresh = new MemoryStream();
                buffer.Clear();
                foreach (var (size, value) in writes)
                {
                    if (size == 0) { fresh.WriteByte(value); buffer.WriteByte(value); continue; }
                    var bytes = Enumerable.Repeat(value, size).ToArray();
                    fresh.Write(bytes); buffer.Write(bytes, 0, bytes.Length);
                }
                Assert.Equal(fresh.Length, buffer.Length);
                Assert.True(fresh.GetBuffer().AsSpan().SequenceEqual(buffer.Contents));
                buffer.Contents.AsSpan().Fill(0xA5); // what scrambling leaves behind for the next use
            }
        }, iter: 2000, threads: 1);
    }

    [Fact]
    public void A_record_growing_through_capacity_steps_within_the_room_made_ahead_allocates_nothing()
    {
        var buffer = new RecordBuffer(reserve: 8192);
        var piece = new byte[100];
        Assert.Equal(0, Allocations.During(() =>
        {
            for (int record = 0; record < 3; record++)
            {
                buffer.Clear();
                for (int i = 0; i < 60 + record * 10; i++) buffer.Write(piece, 0, piece.Length); // past 256, 512 ... 4096, 8192 at the last
            }
        }));
        Assert.Equal(8192, buffer.Capacity);
    }

    [Fact]
    public void A_save_writes_the_built_file_to_both_copies()
    {
        using var sandbox = new StateSandbox();
        Specs.Sample(spec =>
        {
            var p = Build(spec);
            Assert.True(p.Save());
            var fresh = StateSandbox.FileBytes(p);
            Assert.Equal(fresh, File.ReadAllBytes(sandbox.LocalFile(Id)));
            Assert.Equal(fresh, File.ReadAllBytes(sandbox.BackupFile(Id)));
        }, iter: 40, threads: 1);
    }

    [Fact]
    public void A_warm_coin_credit_allocates_only_the_file_handle_its_local_copy_is_written_through()
    {
        using var sandbox = new StateSandbox();
        sandbox.Start();
        var console = Console.Out;
        using var quiet = new StreamWriter(Stream.Null) { AutoFlush = true };
        Console.SetOut(quiet);
        Log.ConsoleEnabled = true; // as in the game window: every info line is written
        try
        {
            for (int i = 0; i < 5; i++) GameState.IncrementCoinCount(1);
            long least = long.MaxValue;
            // The fewest of a few credits: a pool thread's queue may grow a segment now and then.
            for (int i = 0; i < 5; i++)
            {
                least = Math.Min(least, Allocations.During(() => GameState.IncrementCoinCount(1)));
            }
            Assert.False(GameState.PersistentProfile!.IsModified);
            // The operating system's file handle is an object of its own (64 bytes on 64-bit).
            Assert.True(least <= 64, $"{least} bytes");
        }
        finally { Console.SetOut(console); }
    }
}
