/*
 * Checks what items do to the game while they are equipped or owned, and that the effect goes away
 * again. Equipped effects run through a set: the manager's Load puts the item on, writing -1 to
 * CurrentIndex takes it off, and one frame passes before the result is read. The coin doubler
 * needs neither set nor manager, as it follows ownership. The random shop offer is tested on its
 * own with a made-up address table.
 */
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.World;

namespace Glissand.Tests.Items;

public class EffectTests
{
    [Fact]
    public void SkisSetTheSkierRatiosAndPutThemBackExactly()
    {
        using var f = new ItemFixture();
        var skis = ItemFixture.Make<Item_Skis>("Upgrade_RacingSkis", i => { i.skierLateralDragRatio = 0.7f; i.skierGroundSuctionRatio = 0.85f; });
        var set = ItemFixture.SetOf("upgrade", skis);
        // No choice is stored, so Load puts on the set's only item, which is free and therefore
        // owned.
        f.Start(set).Load();
        Assert.Equal(0.7f, PlayerSkier.skierLateralDragRatio);
        Assert.Equal(0.85f, PlayerSkier.skierGroundSuctionRatio);
        set.CurrentIndex = -1;
        f.Frames(1);
        Assert.Equal(1.0f, PlayerSkier.skierLateralDragRatio);
        Assert.Equal(1.0f, PlayerSkier.skierGroundSuctionRatio);
    }

    [Fact]
    public void TheCoinDoublerFollowsItsOwnership()
    {
        using var f = new ItemFixture();
        var gm = new GameObject("SkiGameManager").AddComponent<SkiGameManager>();
        var doubler = ItemFixture.Make<Item_CoinDoubler>("Product_CoinDoubler");
        doubler.Load();
        Assert.Equal(1, gm.coinMultiplier);
        // The multiplier is read straight after each ownership write, with no frame between: 1,
        // then 2, then 1 again.
        doubler.Unlocked = true;
        Assert.Equal(2, gm.coinMultiplier);
        doubler.Unlocked = false;
        Assert.Equal(1, gm.coinMultiplier);
    }

    [Fact]
    public void PrefabItemsSwapTemplatesWhileEquipped()
    {
        using var f = new ItemFixture();
        var pool = new GameObject("Pool").AddComponent<Pool>();
        var wolf = new Template("Wolf", go => go.AddComponent<Marker>());
        var fastWolf = new Template("FastWolf", go => go.AddComponent<Marker>());
        var item = ItemFixture.Make<Item_ReplacePrefab>("Upgrade_Swap", i => i.skierOverrides = [new() { oldPrefab = wolf, newPrefab = fastWolf }]);
        var set = ItemFixture.SetOf("upgrade", item);
        // Leaves a used Wolf with the pool before the item is put on, so the swap must also hold
        // when the old template has been spawned before.
        Pool.Despawn(Pool.Spawn(wolf)!);
        f.Start(set).Load();
        f.Frames(1);
        Assert.Equal("FastWolf", Pool.Spawn(wolf)!.Name);
        set.CurrentIndex = -1;
        f.Frames(1);
        Assert.Equal("Wolf", Pool.Spawn(wolf)!.Name);
    }

    sealed class Marker : Component { }

    [Fact]
    public void ARandomOfferOverNothingLeftIsNone()
    {
        using var f = new ItemFixture();
        var owned = ItemFixture.Make<Item>("Costume_Owned");
        var pack = ItemFixture.Make<Item_CoinPack>("Product_CoinPack_Chest");
        var open = ItemFixture.Make<Item>("Costume_Open", i => i.cost = 500);
        // Without this the price would still read as free, the item would count as owned, and it
        // would be dropped from the offers below.
        open.RefreshCurrentCost();
        // Address (9, 9) is missing on purpose: it resolves to null and must be passed over like
        // an owned item.
        var items = new Dictionary<ShopItemAddress, Item> { [new(0, 0)] = owned, [new(4, 3)] = pack, [new(0, 5)] = open };
        Item? Resolve(ShopItemAddress a) => items.GetValueOrDefault(a);
        // Stands in for the random source and picks index 0 whatever the count, which makes the
        // results repeatable.
        int First(int n) => 0;
        // Every candidate owned: none, not a crash.
        Assert.Null(GUIBuyEquip.PickRandomOffer([new(0, 0), new(0, 0)], Resolve, First));
        Assert.Null(GUIBuyEquip.PickRandomOffer([], Resolve, First));
        // Owned ones are dropped until one can be offered; coin packs can always be offered.
        Assert.Equal(new ShopItemAddress(0, 5), GUIBuyEquip.PickRandomOffer([new(0, 0), new(9, 9), new(0, 5)], Resolve, First));
        // A coin pack reads as owned too, so ownership alone must not rule out a candidate.
        Assert.Equal(new ShopItemAddress(4, 3), GUIBuyEquip.PickRandomOffer([new(0, 0), new(4, 3)], Resolve, First));
    }
}
