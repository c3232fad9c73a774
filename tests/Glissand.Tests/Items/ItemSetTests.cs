/*
 * Covers how an ItemSet chooses, equips, steps and counts its items, together with the ItemManager
 * that holds it. Profile keys, stored settings and set options are mostly written before Load,
 * because Load decides from them what is equipped. An equipped item appears as a child object
 * under the manager. After a switch the tests run one frame before counting children or checking
 * that the old effect is gone.
 */
using Glissand.Core;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.Tests.Items;

public class ItemSetTests
{
    /// <summary>
    /// Names follow position, so index 2 is "Costume_2", and the assertions depend on that. A cost
    /// of 0 makes an item owned from the start: Costumes(0, 500, 4500) owns only the first.
    /// </summary>
    static ItemSet Costumes(params int[] costs) =>
        ItemFixture.SetOf("costume", costs.Select((c, i) => (Item)ItemFixture.Make<Item>("Costume_" + i, it => it.cost = c)).ToArray());

    [Fact]
    public void LoadingPricesFirstKeepsAStoredButUnboughtItemOff()
    {
        // The stored costume is priced and not owned: with prices read after the choice, every
        // priced item would read as free and the stored one would be put on for nothing.
        using var f = new ItemFixture();
        StoredSettings.SetString("current_costume", "Costume_2");
        var set = Costumes(0, 500, 4500);
        var m = f.Start(set);
        m.Load();
        Assert.Equal(0, set.CurrentIndex);
        Assert.Equal("Costume_0", m.Transform.Children.Single().GameObject.Name);
        // The stored name stays until the next equip.
        Assert.Equal("Costume_2", StoredSettings.GetString("current_costume"));

        // The key makes the costume owned. The second Load then finds the stored name, still
        // untouched, and this time puts it on.
        GameState.SetInt("Costume_2", 1);
        m.Load();
        Assert.Equal(2, set.CurrentIndex);
        // The first costume's copy needs this frame to go; Single would throw on two children.
        f.Frames(1);
        Assert.Equal("Costume_2", m.Transform.Children.Single().GameObject.Name);
    }

    /// <summary>
    /// Columns are the label, the index written, the index read back, and whether the setting is
    /// still stored afterwards.
    /// </summary>
    public static TheoryData<string, int, int, bool> CurrentIndexWrites => new()
    {
        // Past the end: the last item.
        { "99 on five", 99, 4, true },
        // Below -1: the set is cleared and its setting deleted.
        { "-5 clears", -5, -1, false },
        { "-1 clears", -1, -1, false },
        { "2", 2, 2, true },
    };

    [Theory]
    [MemberData(nameof(CurrentIndexWrites))]
    public void WritingTheIndexEquipsClampedOrClears(string what, int write, int index, bool stored)
    {
        using var f = new ItemFixture();
        var set = Costumes(0, 0, 0, 0, 0);
        f.Start(set).Load();
        set.CurrentIndex = write;
        Assert.True(index == set.CurrentIndex, what);
        Assert.Equal(stored, StoredSettings.HasKey("current_costume"));
        if (stored) Assert.Equal("Costume_" + index, StoredSettings.GetString("current_costume"));
        Assert.Equal(index >= 0 ? set.items[index] : null, set.CurrentItem);
        f.Frames(1);
        Assert.Equal(index >= 0 ? 1 : 0, f.Manager!.Transform.Children.Count(c => c.GameObject.Exists));
    }

    [Fact]
    public void ASetThatCannotEquipIgnoresTheIndexButNotTheItem()
    {
        using var f = new ItemFixture();
        var set = Costumes(0, 0, 0);
        // Set before Load, so that Load equips nothing either.
        set.canEquipItems = false;
        f.Start(set).Load();
        Assert.Null(set.CurrentItem);
        set.CurrentIndex = 1;
        Assert.Equal(-1, set.CurrentIndex);
        // Writing the item gets past the flag that blocks the index. It also marks the item as
        // seen, which the IsNew check below confirms.
        set.CurrentItem = set.items[2];
        Assert.Equal(2, set.CurrentIndex);
        Assert.False(set.items[2].IsNew);
    }

    public static TheoryData<string, int[], int, int[]> Steps => new()
    {
        // Only the equipped item owned: no step, nothing changes.
        { "only the current one", [0], 0, [0] },
        // Items 0 and 3 owned: 0 -> 3 -> 0.
        { "two owned", [0, 3], 0, [3, 0] },
        // Nothing owned and nothing equipped: one full cycle, then it gives up.
        { "none owned", [], -1, [-1] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void SteppingVisitsOwnedItemsAndEnds(string what, int[] owned, int start, int[] visits)
    {
        using var f = new ItemFixture();
        // All items cost 100, so only the profile keys written below make any of them owned.
        var set = ItemFixture.SetOf("starting_skier", Enumerable.Range(0, 5).Select(i => (Item)ItemFixture.Make<Item>("StartingSkier_" + i, it => it.cost = 100)).ToArray());
        set.defaultIndex = start;
        foreach (var i in owned) GameState.SetInt("StartingSkier_" + i, 1);
        f.Start(set).Load();
        Assert.Equal(start, set.CurrentIndex);
        foreach (var expected in visits)
        {
            bool moved = set.SelectNextItem("");
            Assert.True(expected == set.CurrentIndex, what);
            // A step counts as moved when the index changes. With 0 and 3 owned, going 0 to 3 and
            // 3 to 0 both return true; with one or none owned the index stays and the result is
            // false.
            Assert.Equal(expected != start || owned.Length > 1, moved);
            // The next step is judged from where this one ended.
            start = set.CurrentIndex;
        }
        Assert.False(new ItemSet("empty").SelectNextItem(""));
    }

    [Fact]
    public void TheSlopeSignSkipsAsTheSlopesAreLaidOut()
    {
        using var f = new ItemFixture();
        var names = new[] { "Slope_01", "Slope_02", "Slope_03", "Slope_China4", "Slope_05" };
        var set = ItemFixture.SetOf("slope", names.Select(n => (Item)ItemFixture.Make<Item>(n)).ToArray());
        f.Start(set).Load();
        set.SelectNextItem();
        Assert.Equal(2, set.CurrentIndex); // from Slope_01 past index 1
        set.SelectNextItem();
        Assert.Equal(3, set.CurrentIndex);
        set.SelectNextItem();
        Assert.Equal(3, set.CurrentIndex); // Slope_China4 goes to 3: itself here
        // Set by hand, because stepping stays at index 3 and would never reach the last item.
        set.CurrentIndex = 4;
        set.SelectNextItem();
        Assert.Equal(0, set.CurrentIndex); // the last wraps
    }

    [Fact]
    public void TheEquippedCopyAppliesWhileItLivesAndTheTemplateNever()
    {
        using var f = new ItemFixture();
        var key = ItemFixture.Make<Item_Key>("Upgrade_DeepSleeper", i => i.key = ItemKeys.DeepSleeper);
        var set = ItemFixture.SetOf("upgrade", key, ItemFixture.Make<Item>("Upgrade_Other"));
        // With no default, Load equips nothing, so the key can only come on through the explicit
        // write below. Before that, the key must be off although the template already exists.
        set.defaultIndex = -1;
        Assert.False(ItemKeys.IsOn(ItemKeys.DeepSleeper));
        var m = f.Start(set);
        m.Load();
        Assert.False(ItemKeys.IsOn(ItemKeys.DeepSleeper));
        var changes = new List<string>();
        void Changed(ItemSet s) => changes.Add(s.CurrentItem?.Name ?? "-");
        // Subscribed after Load, so the list holds just the two switches made below. The event is
        // static, and the finally block keeps the handler from reaching other tests.
        ItemManager.OnItemChanged += Changed;
        try
        {
            set.CurrentIndex = 0;
            Assert.True(ItemKeys.IsOn(ItemKeys.DeepSleeper));
            Assert.True(m.IsItemCurrent(key));
            // One match in the list is enough, and null entries are tolerated.
            Assert.True(m.IsItemCurrent(new List<Item?> { null, key }));
            set.CurrentIndex = 1;
            f.Frames(1);
            Assert.False(ItemKeys.IsOn(ItemKeys.DeepSleeper));
            Assert.Equal(["Upgrade_DeepSleeper", "Upgrade_Other"], changes);
        }
        finally { ItemManager.OnItemChanged -= Changed; }
    }

    [Fact]
    public void BuyingAnItemEquipsWhatNeedsIt()
    {
        using var f = new ItemFixture();
        var carving = ItemFixture.Make<Item>("Upgrade_CarvingSkis");
        // Two items need the carving skis, at indices 2 and 3, and the set can wear one: the
        // earlier wins. Index 1 needs nothing and is passed over.
        var set = ItemFixture.SetOf("upgrade", carving, ItemFixture.Make<Item>("Upgrade_X"), ItemFixture.Make<Item>("Upgrade_RacingSkis", i => i.requiredItem = carving), ItemFixture.Make<Item>("Upgrade_Y", i => i.requiredItem = carving));
        f.Start(set).Load();
        f.Manager!.SelectDependentItems(carving);
        Assert.Equal(2, set.CurrentIndex);
    }

    [Fact]
    public void CountsAndShopAnswers()
    {
        using var f = new ItemFixture();
        var set = Costumes(0, 300, 5000);
        f.Start(set).Load();
        Assert.Equal(1, set.UnlockedItemCount);
        Assert.Equal(1, set.UnusedItemCount);
        Assert.False(set.CanBuyAnyItem);
        // 400 coins cover the costume at 300 but not the one at 5000; one affordable item is
        // enough.
        GameState.IncrementCoinCount(400);
        Assert.True(set.CanBuyAnyItem);
        Assert.True(f.Manager!.HasNewSelectableItem);
        // Only the bought costume counts as purchased; the free one is owned but not counted.
        GameState.SetInt("Costume_1", 1);
        Assert.Equal(1, f.Manager.CountPurchasedItems());
        f.Manager.MarkCurrentItemsUsed();
        Assert.True(set.items[0].HasBeenUsed);
        // Still 1, but for another item: Costume_0 is now used, while the newly bought Costume_1
        // is not.
        Assert.Equal(1, set.UnusedItemCount);
    }
}
