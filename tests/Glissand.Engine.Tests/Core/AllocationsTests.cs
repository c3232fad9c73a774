using Glissand.TestSupport;

namespace Glissand.Engine.Tests.Core;

/// <summary>The count the zero-allocation tests rely on: exact when sound, never a number when a collection ran inside.</summary>
public class AllocationsTests
{
    public static TheoryData<string> Losses => ["induced", "another thread past the room"];

    /// <summary>Ends the count's region the way a test can meet it: a collection asked for, or workers beside it using up its room.</summary>
    static void Lose(string how)
    {
        if (how == "induced") GC.Collect();
        else Task.Run(() => { for (int i = 0; i < 100_000; i++) GC.KeepAlive(new byte[1000]); }).Wait(); // about 100 MB
    }

    [Fact]
    public void A_sound_count_is_the_exact_size_of_what_the_action_made()
    {
        byte[]? kept = null;
        // 1000 bytes with the array's header and length, rounded to the 8-byte step on 64-bit.
        Assert.Equal(1024, Allocations.During(() => kept = new byte[1000]));
        Assert.Equal(0, Allocations.Steady(() => { }));
        Assert.NotNull(kept);
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void A_first_call_whose_region_was_lost_is_refused_rather_than_counted(string how)
    {
        var e = Assert.Throws<InvalidOperationException>(() => Allocations.During(() => { GC.KeepAlive(new byte[100]); Lose(how); }));
        Assert.Contains("unreliable", e.Message);
        // The next count starts a region of its own again, and again after that.
        Assert.Equal(0, Allocations.During(() => { }));
        Assert.Equal(0, Allocations.During(() => { }));
    }

    [Fact]
    public void Nothing_counted_in_a_lost_region_is_nothing_made()
    {
        // A collection only adds to the thread's count, so zero stands even when the region was lost.
        Assert.Equal(0, Allocations.During(() => GC.Collect()));
        Assert.Equal(0, Allocations.During(() => { }));
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void A_steady_action_is_counted_again_when_its_region_was_lost(string how)
    {
        int runs = 0;
        long bytes = Allocations.Steady(() => { if (runs++ == 0) { GC.KeepAlive(new byte[100]); Lose(how); } });
        Assert.Equal((0, 2), (bytes, runs));
    }

    [Fact]
    public void A_steady_action_losing_every_region_gives_up_after_a_few_counts()
    {
        int runs = 0;
        var e = Assert.Throws<InvalidOperationException>(() => Allocations.Steady(() => { runs++; GC.KeepAlive(new byte[100]); GC.Collect(); }));
        Assert.Contains("unreliable", e.Message);
        Assert.InRange(runs, 2, 10);
    }
}
