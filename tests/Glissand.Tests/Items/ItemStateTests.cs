using Glissand.Core;
using Glissand.Game;
using Glissand.Items;
using Glissand.TestSupport;

namespace Glissand.Tests.Items;

public class ItemStateTests
{
    /// <summary>One ownership case: the item, the profile keys set before reading, the level, and the answer.</summary>
    public sealed record OwnershipCase(string What, Func<Item> Make, (string key, int value)[] Keys, int Level, bool Owned);

    static Item Free(string name = "Costume_Free") => ItemFixture.Make<Item>(name);
    static Item Priced(int cost) => ItemFixture.Make<Item>("Costume_Priced", i => i.cost = cost);

    public static TheoryData<OwnershipCase> Ownership => new()
    {
        // A free item with nothing holding it back is owned without any key.
        new("free", () => Free(), [], 1, true),
        // A priced item is owned only through its key.
        new("priced, no key", () => Priced(900), [], 1, false),
        new("priced, key", () => Priced(900), [("Costume_Priced", 1)], 1, true),
        // A key with value 0 is no ownership.
        new("priced, zero key", () => Priced(900), [("Costume_Priced", 0)], 1, false),
        // Locked until an update: not even the key owns it...
        new("locked with key", () => ItemFixture.Make<Item>("Slope_06", i => i.lockedUntilUpdate = true), [("Slope_06", 1)], 1, false),
        // ...but unlocking everything does.
        new("locked, unlock all", () => ItemFixture.Make<Item>("Slope_06", i => i.lockedUntilUpdate = true), [(Item.UnlockAllKey, 1)], 1, true),
        // The Christmas looks answer their event keys only, whatever else holds.
        new("Christmas costume without key", () => ItemFixture.Make<Item>("Costume_Christmas", i => { i.displayName = "COSTUME_CHRISTMAS"; i.lockedUntilUpdate = true; }), [("Costume_Christmas", 1)], 1, false),
        new("Christmas costume with key", () => ItemFixture.Make<Item>("Costume_Christmas", i => { i.displayName = "COSTUME_CHRISTMAS"; i.lockedUntilUpdate = true; i.cost = 5000; }), [("Christmas2022Costume", 0)], 1, true),
        new("Christmas scarf with key", () => ItemFixture.Make<Item>("Scarf_ChristmasRivoq", i => i.displayName = "SCARF_CHRISTMASRIVOQ"), [("Christmas2022ScarfRivoq", 1)], 1, true),
        new("dragon snowmobile without key", () => ItemFixture.Make<Item>("Snowmobile_Dragon", i => i.displayName = "SNOWMOBILE_DRAGON1"), [], 1, false),
        // A level reward: free from its level on.
        new("level 5 reward at 4", () => ItemFixture.Make<Item>("Costume_Sauna", i => i.requiredLevel = 5), [], 4, false),
        new("level 5 reward at 5", () => ItemFixture.Make<Item>("Costume_Sauna", i => i.requiredLevel = 5), [], 5, true),
        // A free item behind an unowned required item.
        new("required item missing", () => ItemFixture.Make<Item>("Scarf_Bling", i => i.requiredItem = Priced(900)), [], 1, false),
        new("required item owned", () => ItemFixture.Make<Item>("Scarf_Bling", i => i.requiredItem = Priced(900)), [("Costume_Priced", 1)], 1, true),
        // The ten-years costume waits for its videos.
        new("ten years, 3 videos", () => ItemFixture.Make<Item>("Costume_TenYear", i => { i.displayName = "COSTUME_TENYEAR"; i.IsTenYearsItem = true; }), [("Costume_TenYearTimes", 3)], 1, false),
        new("ten years, 4 videos", () => ItemFixture.Make<Item>("Costume_TenYear", i => { i.displayName = "COSTUME_TENYEAR"; i.IsTenYearsItem = true; }), [("Costume_TenYearTimes", 4)], 1, true),
        // Boosters are never owned; unlocking everything does not change them nor products.
        new("booster with unlock all", () => ItemFixture.Make<Item_Booster>("Item_PocketRocket"), [(Item.UnlockAllKey, 1), ("Item_PocketRocket", 1)], 1, false),
        new("challenge star", () => ItemFixture.Make<Item_ChallengeStar>("Star_1"), [("Star_1", 1)], 1, false),
        new("coin doubler with unlock all", () => ItemFixture.Make<Item_CoinDoubler>("Product_CoinDoubler"), [(Item.UnlockAllKey, 1)], 1, false),
        new("coin doubler with key", () => ItemFixture.Make<Item_CoinDoubler>("Product_CoinDoubler"), [("Product_CoinDoubler", 1)], 1, true),
        // Consumable products always read as owned.
        new("coin pack", () => ItemFixture.Make<Item_CoinPack>("Product_CoinPack_Chest", i => i.cost = 100), [], 1, true),
    };

    [Theory]
    [MemberData(nameof(Ownership))]
    public void OwnershipFollowsTheRulesInOrder(OwnershipCase c)
    {
        using var f = new ItemFixture();
        f.Level = c.Level;
        foreach (var (key, value) in c.Keys) GameState.SetInt(key, value);
        var item = c.Make();
        item.requiredItem?.RefreshCurrentCost();
        item.RefreshCurrentCost();
        Assert.True(c.Owned == item.Unlocked, c.What);
    }

    [Fact]
    public void OwnershipWritesOnlyWhereTheClassAllows()
    {
        using var f = new ItemFixture();
        var skin = ItemFixture.Make<Item>("Costume_Ninja", i => i.cost = 4500);
        skin.RefreshCurrentCost();
        skin.Unlocked = true;
        Assert.Equal(1, GameState.GetInt("Costume_Ninja"));
        skin.Unlocked = false;
        Assert.False(GameState.HasKey("Costume_Ninja"));
        // Boosters and consumables ignore the write.
        ItemFixture.Make<Item_Booster>("Item_SuperBlueBoost").Unlocked = true;
        ItemFixture.Make<Item_CoinPack>("Product_CoinPack_Chest").Unlocked = false;
        Assert.False(GameState.HasKey("Item_SuperBlueBoost"));
        Assert.False(GameState.HasKey("Product_CoinPack_Chest"));
    }

    [Fact]
    public void ADiscountToNothingCountsAsFree()
    {
        using var f = new ItemFixture();
        GameState.PersistentProfile!.FirstInstallDate = new DateTime(2026, 1, 1);
        var item = ItemFixture.Make<Item>("Costume_Yeti", i => { i.cost = 1500; i.discountCost = 0; i.discountYear = 2027; i.discountMonth = 3; i.discountDay = 31; });
        item.RefreshCurrentCost();
        Assert.True(item.IsDiscounted);
        Assert.True(item.Unlocked);
    }

    public static TheoryData<string, DateTime, int> DiscountWindows => new()
    {
        // Installed on the last discount day: discounted.
        { "same day", new DateTime(2027, 3, 31, 23, 0, 0), 900 },
        // One day after it: full price.
        { "next day", new DateTime(2027, 4, 1), 1500 },
        // Same month, earlier day: discounted.
        { "earlier day", new DateTime(2027, 3, 1), 900 },
        // An earlier year with a later month still qualifies.
        { "earlier year, later month", new DateTime(2026, 12, 31), 900 },
        // A later year with an earlier month does not.
        { "later year, earlier month", new DateTime(2028, 1, 1), 1500 },
        // Same year, later month.
        { "later month", new DateTime(2027, 4, 30), 1500 },
    };

    [Theory]
    [MemberData(nameof(DiscountWindows))]
    public void TheDiscountFollowsTheFirstInstallDate(string what, DateTime installed, int price)
    {
        using var f = new ItemFixture();
        GameState.PersistentProfile!.FirstInstallDate = installed;
        var item = ItemFixture.Make<Item>("Costume_Yeti", i => { i.cost = 1500; i.discountCost = 900; i.discountYear = 2027; i.discountMonth = 3; i.discountDay = 31; });
        item.RefreshCurrentCost();
        Assert.True(price == item.CurrentCost, what);
    }

    [Fact]
    public void NewAndUsedFollowTheirKeys()
    {
        using var f = new ItemFixture();
        var none = ItemFixture.Make<Item>("Slope_01");
        // Never seen: new even without challenges; seeing it stores the count.
        Assert.True(none.IsNew);
        none.IsNew = false;
        Assert.Equal(0, GameState.GetInt("Slope_01_viewed", -1));
        Assert.False(none.IsNew);
        // Writing false again on a seen item writes nothing.
        GameState.SetInt("Slope_01_viewed", 0);
        none.IsNew = false;
        Assert.Equal(0, GameState.GetInt("Slope_01_viewed", -1));
        // A later version with more challenges makes it new again.
        var more = ItemFixture.Make<Item>("Slope_01", i => i.achievements = [new Glissand.Engine.Template("a", _ => { }), new Glissand.Engine.Template("b", _ => { })]);
        Assert.True(more.IsNew);
        // Writing true deletes the key.
        more.IsNew = false;
        Assert.Equal(2, GameState.GetInt("Slope_01_viewed"));
        more.IsNew = true;
        Assert.False(GameState.HasKey("Slope_01_viewed"));

        Assert.False(none.HasBeenUsed);
        none.HasBeenUsed = true;
        Assert.Equal(1, GameState.GetInt("Slope_01_used"));
        none.HasBeenUsed = false;
        Assert.False(GameState.HasKey("Slope_01_used"));
    }

    [Fact]
    public void MarkingAnItemSeenAndUsedAgainAllocatesNothingAndARenamedItemUsesItsNewKeys()
    {
        using var f = new ItemFixture();
        var item = ItemFixture.Make<Item>("Costume_Marked");
        // What a run's start does for every equipped item; the first time writes the keys.
        void Mark()
        {
            item.IsNew = false;
            item.HasBeenUsed = true;
        }
        Mark();
        Assert.Equal(0, Allocations.During(Mark));
        Assert.True(item.HasBeenUsed && !item.IsNew);
        item.Name = "Costume_Renamed";
        Assert.False(item.HasBeenUsed);
        Mark();
        Assert.Equal(1, GameState.GetInt("Costume_Renamed_used"));
        Assert.Equal(0, GameState.GetInt("Costume_Renamed_viewed", -1));
    }

    [Fact]
    public void TheSeasonalCostumeTellsHowItWasHad()
    {
        using var f = new ItemFixture();
        var caishen = ItemFixture.Make<Item>("Costume_Caishen", i => { i.isactivity = true; i.description = "COSTUME_CAISHEN_DESC"; });
        Assert.True(caishen.Unlocked);
        Assert.Equal("2", caishen.description);
        GameState.SetInt("Costume_Caishen", 1);
        Assert.True(caishen.Unlocked);
        Assert.Equal("COSTUME_CAISHEN_DESC2", caishen.description);
    }

    [Fact]
    public void WithoutAProfileItemsAreNeitherOwnedNorThrow()
    {
        using var f = new ItemFixture();
        GameState.ResetForNewProcess();
        var item = ItemFixture.Make<Item>("Costume_Ninja", i => i.cost = 100);
        item.RefreshCurrentCost();
        Assert.False(item.Unlocked);
        item.Unlocked = true;
        Assert.True(item.IsNew);
    }
}
