/*
 * Tests how ItemManager starts and ends the temporary buffs of a run and keeps them apart from
 * equipped items. Catalogue builds a small world with the managers the buffs act on.
 * CreateInstanceByGame then starts a buff by name, which shows in the static table Dic_BUFF, in
 * copies under the manager and in values of other managers. DestrInstanceByGame ends them
 * together.
 */
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.World;

namespace Glissand.Tests.Items;

public class BuffTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it, which is why the tests put it
    /// into a using variable at once.
    /// </summary>
    static (ItemFixture f, ItemManager m, ItemSet powerups, ItemSet gizmo) Catalogue()
    {
        var f = new ItemFixture();
        // The buffs change the coin multiplier here and the index on StuntManager, so both
        // instances must exist before a buff starts.
        new GameObject("SkiGameManager").AddComponent<SkiGameManager>();
        new GameObject("StuntManager").AddComponent<StuntManager>();
        var m = f.StartCatalogue();
        m.Load();
        return (f, m, m.GetItemSet("powerup")!, m.GetItemSet("gizmo")!);
    }

    /// <summary>
    /// Counts direct children by exact name and leaves out destroyed objects that are still in the
    /// list.
    /// </summary>
    static int Copies(ItemManager m, string name) => m.Transform.Children.Count(c => c.GameObject.Exists && c.GameObject.Name == name);

    [Fact]
    public void TheBuffTableStartsEmptyInItsOrder()
    {
        var (f, _, _, _) = Catalogue();
        using var _f = f;
        // Compares the sequences, so the order of the keys matters as well as their names.
        Assert.Equal(ItemManager.BuffItemNames, ItemManager.Dic_BUFF.Keys);
        Assert.Equal(["Powerup_CabinDun", "Powerup_CabinBoosts", "Powerup_Backflippers", "Powerup_SuperEagle", "Gizmo_CoinMagnet", "ShuangBeiCoin"], ItemManager.BuffItemNames);
        Assert.All(ItemManager.Dic_BUFF.Values, Assert.False);
    }

    [Fact]
    public void BuffsStartOnceAndEndTogether()
    {
        var (f, m, _, _) = Catalogue();
        using var _f = f;
        m.CreateInstanceByGame("Powerup_SuperEagle");
        // The second start of a running buff must leave one copy, not two.
        m.CreateInstanceByGame("Powerup_SuperEagle");
        m.CreateInstanceByGame("Powerup_CabinDun");
        m.CreateInstanceByGame("ShuangBeiCoin");
        m.CreateInstanceByGame("Gizmo_CoinMagnet");
        // An unknown name is ignored: it neither throws nor adds a key to the table.
        m.CreateInstanceByGame("Nobody");
        Assert.Equal(1, Copies(m, "Powerup_SuperEagle(Clone)"));
        Assert.True(ItemKeys.IsOn(ItemKeys.SuperEagle));
        Assert.Equal(3, StuntManager.Instance!.index);
        Assert.Equal(2, SkiGameManager.Instance!.coinMultiplier);
        Assert.True(m.HasBUFF("ShuangBeiCoin"));
        Assert.NotNull(CoinMagnet.Instance);
        Assert.False(ItemManager.Dic_BUFF.ContainsKey("Nobody"));
        // Buff copies do not count as equipped: the offer may still propose the magnet.
        Assert.False(m.HasBUFF("Gizmo_CoinMagnet"));

        m.DestrInstanceByGame();
        // Gives the removed copies a frame to go before they are counted.
        f.Frames(1);
        Assert.All(ItemManager.Dic_BUFF.Values, Assert.False);
        // The index returns from 3 to 0 and the multiplier from 2 to 1, so ending a buff also
        // undoes its effect elsewhere.
        Assert.Equal(0, StuntManager.Instance.index);
        Assert.Equal(1, SkiGameManager.Instance.coinMultiplier);
        Assert.Null(CoinMagnet.Instance);
        Assert.Equal(0, m.Transform.Children.Count(c => c.GameObject.Exists && c.GameObject.Name.EndsWith("(Clone)")));
        Assert.False(ItemKeys.IsOn(ItemKeys.SuperEagle));
    }

    [Fact]
    public void AnEquippedItemIsNoBuffToStart()
    {
        var (f, m, powerups, gizmo) = Catalogue();
        using var _f = f;
        powerups.CurrentItem = powerups.GetItem("Powerup_SuperEagle");
        gizmo.CurrentItem = gizmo.GetItem("Gizmo_CoinMagnet");
        // The equipped magnet counts for HasBUFF, unlike the buff copy in the test above.
        Assert.True(m.HasBUFF("Gizmo_CoinMagnet"));
        // The item is already equipped, so the call creates no copy and its entry in the table
        // stays false.
        m.CreateInstanceByGame("Powerup_SuperEagle");
        Assert.Equal(0, Copies(m, "Powerup_SuperEagle(Clone)"));
        Assert.False(ItemManager.Dic_BUFF["Powerup_SuperEagle"]);
    }

    [Fact]
    public void TheBoostersStartAndStopWithTheRun()
    {
        var (f, m, _, _) = Catalogue();
        using var _f = f;
        var blue = m.boosters.OfType<Booster_Ignition>().Single();
        // Set to a value other than zero, so that the reset can be seen.
        blue.m_usesSinceGameStarted = 1;
        // Raises only the static event and leaves the manager's state alone; the booster has to
        // react to the announcement itself.
        SkiGameManager.RaiseStateChanged(SkiGameManager.State.Spawning);
        Assert.Equal(0, blue.m_usesSinceGameStarted);
    }
}
