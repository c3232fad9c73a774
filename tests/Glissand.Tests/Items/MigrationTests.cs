/*
 * Tests the step that turns legacy suits and items, stored as integers in GameState, into the
 * outfits, pieces and booster counts of the current catalogue. The first three tests start the
 * catalogue, write old keys, run PortItems by hand and read the result back. The last one writes
 * its key first and lets the start of the catalogue decide whether anything is ported.
 */
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;

namespace Glissand.Tests.Items;

public class MigrationTests
{
    static ItemManager Catalogue(ItemFixture f)
    {
        var m = f.StartCatalogue();
        return m;
    }

    /// <summary>
    /// A deleted key and a key stored as 0 both read as not owned.
    /// </summary>
    static bool Owns(string key) => GameState.GetInt(key) != 0;

    [Fact]
    public void ASuitBecomesItsOutfitAndPiecesOnce()
    {
        using var f = new ItemFixture();
        Catalogue(f);
        GameState.SetInt("Suit_Ninja", 1);
        new AndroidCNUnlockedItemsPortingHelper().PortItems();
        Assert.All(new[] { "t3", "Costume_Ninja", "Scarf_Ninja", "Snowmobile_Ninja" }, k => Assert.True(Owns(k), k));
        // With the outfit owned already, nothing is added, even when the pieces are gone.
        GameState.DeleteKey("Costume_Ninja");
        new AndroidCNUnlockedItemsPortingHelper().PortItems();
        Assert.False(Owns("Costume_Ninja"));
    }

    [Fact]
    public void TheOldGoldCostumeBringsTheGoldSuit()
    {
        using var f = new ItemFixture();
        Catalogue(f);
        GameState.SetInt("Costume_NewGoldAll", 1);
        GameState.SetInt("Suit_Silverwing", 0); // a key at 0 owns nothing
        GameState.SetInt("Powerup_Gold", 1);
        new AndroidCNUnlockedItemsPortingHelper().PortItems();
        Assert.All(new[] { "Suit_Shininggold", "t6", "Costume_Gold", "Scarf_Bling", "Snowmobile_Gold", "Powerup_CabinDun" }, k => Assert.True(Owns(k), k));
        Assert.False(Owns("t4"));
    }

    [Fact]
    public void TheLegacySecondChanceIsSetTo999EveryStart()
    {
        using var f = new ItemFixture();
        var m = Catalogue(f);
        var booster = m.boosters.OfType<Booster_SecondChance>().Single();
        new AndroidCNUnlockedItemsPortingHelper().PortItems();
        Assert.Equal(0, booster.CurrentCount);
        GameState.SetInt(Item_SecondChance2.ItemName, 1);
        Assert.True(Item_SecondChance2.PlayerOwnsLegacyAndroidCNSecondChanceItem());
        // 1000 lies above the expected 999, so the count has to be overwritten; a port that only
        // topped it up would leave 1000.
        booster.CurrentCount = 1000;
        new AndroidCNUnlockedItemsPortingHelper().PortItems();
        Assert.Equal(999, booster.CurrentCount);
    }

    [Fact]
    public void TheMigrationRunsOnlyOnAndroidInTheMainland()
    {
        using var f = new ItemFixture();
        GameState.SetInt("Suit_Fireball", 1);
        // IsAndroid is static, so it is put back in the finally; otherwise later tests would run
        // as Android.
        var before = ItemManager.IsAndroid;
        try
        {
            ItemManager.IsAndroid = () => true; // not the mainland language: still nothing
            Catalogue(f);
            Assert.False(Owns("t8"));
        }
        finally { ItemManager.IsAndroid = before; }
    }
}
