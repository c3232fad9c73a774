using Glissand.TestSupport;

namespace Glissand.Engine.Tests.Core;

/// <summary>The background work thread: items in order, off the caller's thread, queued without allocating.</summary>
public class BackgroundWorkTests
{
    /// <summary>Notes its number and thread when it runs; a held item waits until let go, so the items after it pile up.</summary>
    sealed class Item(int number, List<(int Number, int Thread)> ran, ManualResetEventSlim? hold = null, bool throws = false) : IThreadPoolWorkItem
    {
        public readonly ManualResetEventSlim Done = new();

        public void Execute()
        {
            try
            {
                hold?.Wait(TimeSpan.FromSeconds(30));
                lock (ran) ran.Add((number, Environment.CurrentManagedThreadId));
                if (throws) throw new InvalidOperationException("item " + number);
            }
            finally { Done.Set(); }
        }
    }

    [Fact]
    public void Items_run_in_the_order_queued_on_one_thread_and_a_throwing_item_does_not_stop_the_rest()
    {
        BackgroundWork.Start();
        var ran = new List<(int Number, int Thread)>();
        var hold = new ManualResetEventSlim();
        var items = new Item[6];
        items[0] = new Item(0, ran, hold);
        for (int i = 1; i < items.Length; i++) items[i] = new Item(i, ran, throws: i == 2);

        BackgroundWork.Queue(items[0]);
        // Queued behind the held one: taking a slot of the ring makes nothing.
        Assert.Equal(0, Allocations.During(() =>
        {
            for (int i = 1; i < items.Length; i++) BackgroundWork.Queue(items[i]);
        }));
        hold.Set();
        foreach (var item in items) Assert.True(item.Done.Wait(TimeSpan.FromSeconds(30)));

        Assert.Equal([0, 1, 2, 3, 4, 5], ran.Select(r => r.Number));
        Assert.Single(ran.Select(r => r.Thread).Distinct());
        Assert.NotEqual(Environment.CurrentManagedThreadId, ran[0].Thread);
    }

    [Fact]
    public void Items_past_what_the_ring_holds_run_on_the_thread_pool()
    {
        var ran = new List<(int Number, int Thread)>();
        var hold = new ManualResetEventSlim();
        var items = new List<Item> { new(0, ran, hold) };
        for (int i = 1; i <= 100; i++) items.Add(new Item(i, ran));
        foreach (var item in items) BackgroundWork.Queue(item);
        hold.Set();
        foreach (var item in items) Assert.True(item.Done.Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal(Enumerable.Range(0, 101), ran.Select(r => r.Number).Order());
    }
}
