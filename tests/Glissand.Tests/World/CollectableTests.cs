/*
 * Checks how coins are picked up, credited, returned to the pool and pulled in by a magnet. Coins
 * are spawned from templates through the pool once a fixture exists, then collected by running the
 * skier or by a direct call. Pickups are observed through the static Collectable.OnPlayerCollect,
 * which outlives a test, so tests that subscribe clear it first and again in a finally block.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Tests.Avatar;
using Glissand.Tests.Game;
using Glissand.World;

namespace Glissand.Tests.World;

public class CollectableTests
{
    /// <summary>
    /// The settings are part of the name, so templates with different settings do not share one.
    /// </summary>
    static Template CoinTemplate(int count = 1, float radius = 0.5f, bool magnet = true) =>
        new("Test Coin " + count + " " + radius + " " + magnet, go => go.AddComponent<Collectable>(c => { c.count = count; c.radius = radius; c.affectedByMagnet = magnet; }));

    static Collectable Coin(Template t, float x, float y) => Pool.Spawn(t, new Vector3(x, y, 0f), Quaternion.Identity)!.GetComponent<Collectable>()!;

    /// <summary>
    /// The handler keeps adding to the list after this returns, until the caller sets the static
    /// event back to null.
    /// </summary>
    static List<Collectable> Record(List<Collectable> into)
    {
        Collectable.OnPlayerCollect += (_, c) => into.Add(c);
        return into;
    }

    [Fact]
    public void ASkierRidingThroughARowOfCoinsPicksEachUpInOrderAndLeavesTheOnesOffItsPath()
    {
        using var f = new AvatarFixture();
        Collectable.OnPlayerCollect = null;
        var skier = f.Skier(speed: 20f);
        float y = skier.Transform.Position.Y, x0 = skier.Transform.Position.X;
        var t = CoinTemplate();
        // The coins stand at x0 + 4, 6, up to 22. ToList matters: a lazy query would spawn ten new
        // coins each time it was enumerated.
        var row = Enumerable.Range(0, 10).Select(i => Coin(t, x0 + 4f + 2f * i, y + 0.3f)).ToList();
        // Within the row's stretch of x but 4 units up, so only its height keeps it from being
        // collected.
        var above = Coin(t, x0 + 10f, y + 4f);
        var collected = Record(new List<Collectable>());
        try
        {
            f.Run(2f);
            Assert.True(skier.Transform.Position.X > x0 + 24f, "the skier passed the row");
            // Compares element by element, so the order of pickup counts as well as the set.
            Assert.Equal(row, collected);
            Assert.All(row, c => Assert.False(c.GameObject.ActiveSelf));
            Assert.True(above.GameObject.ActiveSelf);
            // Back in the pool: the next coin spawned is a collected one, reset and ready.
            var again = Coin(t, x0 - 50f, y);
            Assert.Contains(again, row);
            Assert.True(again.GameObject.ActiveSelf);
        }
        finally { Collectable.OnPlayerCollect = null; }
    }

    // double-coin flag, count -> coins credited
    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(true, 1, 2)]
    [InlineData(true, 5, 10)]
    public void APickupCreditsCountTimesTheDoubleCoinMultiplierToTheBatchAndTheRunTotal(bool doubled, int count, int credited)
    {
        using var s = new SkiSceneHost();
        s.StartRun();
        var gm = s.Gm;
        gm.CoinGetPlayingMultiplier = doubled;
        // Placed far from the skier so that only the direct call below can collect it.
        var coin = Coin(CoinTemplate(count), -1000f, -1000f);
        // Both totals are read beforehand, so the check is on the increase: a coin of count 5 with
        // doubling adds 10 to each.
        var (pending, run) = (gm.CoinCount, gm.CoinGetPlaying);
        coin.PlayerCollect(Player.Instance!);
        Assert.Equal((pending + credited, run + credited), (gm.CoinCount, gm.CoinGetPlaying));
        Assert.Equal(doubled ? 2 : 1, coin.Multiplier);
        Assert.True(gm.CoinCreditPending);
    }

    [Fact]
    public void TheCoinTemplateOfTheSlopeIsACollectableThatSparkles()
    {
        using var f = new AvatarFixture(terrain: false);
        var coin = Pool.Spawn(SlopeProps.Coin)!.GetComponent<Collectable>();
        Assert.NotNull(coin);
        Assert.True(coin!.radius > 0f);
        Assert.NotNull(coin.collectEffect?.Get<CoinSparkle>());
    }
}

public class CoinMagnetTests
{
    /// <summary>
    /// The radius of 0.5 is the coin's own, which the tests tell apart from the 15 given by a
    /// magnet.
    /// </summary>
    static readonly Template CoinT = new("Magnet Test Coin", go => go.AddComponent<Collectable>(c => c.radius = 0.5f));

    static Collectable Coin(Vector3 at) => Pool.Spawn(CoinT, at, Quaternion.Identity)!.GetComponent<Collectable>()!;

    static CoinMagnet Magnet(float attractSpeed = 20f) => new GameObject("Magnet").AddComponent<CoinMagnet>(m => m.attractSpeed = attractSpeed);

    [Fact]
    public void CoinsInRangeArePulledInAndCollectedWhileOnesMadeBeforeTheMagnetKeepTheirOwnRadius()
    {
        using var f = new AvatarFixture();
        Collectable.OnPlayerCollect = null;
        var skier = f.Skier(speed: 0f);
        var at = skier.Transform.Position;
        // The order of these spawns is the point. This coin is about 6.7 units away, inside the
        // magnet's 15, yet keeps radius 0.5 because it was spawned before the magnet. The near
        // one, about 10.8 away, gets 15, and the far one is out of range at about 40.
        var before = Coin(at + new Vector3(6f, 3f, 0f));
        Magnet();
        var near = Coin(at + new Vector3(10f, 4f, 0f));
        var far = Coin(at + new Vector3(40f, 4f, 0f));
        var collected = new List<Collectable>();
        Collectable.OnPlayerCollect += (_, c) => collected.Add(c);
        try
        {
            Assert.Equal((0.5f, 15f), (before.PickupRadius, near.PickupRadius));
            f.Run(1f);
            Assert.Equal(new[] { near }, collected);
            Assert.False(near.GameObject.ActiveSelf);
            Assert.True(before.GameObject.ActiveSelf && far.GameObject.ActiveSelf);
            // An unchanged position shows that the coin was not pulled at all, not merely left
            // uncollected.
            Assert.Equal(at + new Vector3(6f, 3f, 0f), before.Transform.Position);
        }
        finally { Collectable.OnPlayerCollect = null; }
    }

    [Fact]
    public void TheMagnetSkipsCoinsDespawnedByOthersAndLetsGoOfItsCoinsWhenTheAvatarVanishes()
    {
        using var f = new AvatarFixture();
        Collectable.OnPlayerCollect = null;
        var skier = f.Skier(speed: 0f);
        var at = skier.Transform.Position;
        // With no pull speed and a still avatar the coins hang where they are.
        var magnet = Magnet(attractSpeed: 0f);
        // Both coins are about 12.2 units from the skier, inside the magnet's range but well
        // outside a plain coin's radius.
        var culled = Coin(at + new Vector3(12f, 2f, 0f));
        var kept = Coin(at + new Vector3(-12f, 2f, 0f));
        int collected = 0;
        Collectable.OnPlayerCollect += (_, _) => collected++;
        try
        {
            f.Steps(2);
            Assert.Equal(new[] { culled, kept }, magnet.Coins);
            // Despawned through the pool and not by a pickup, so the magnet has to notice by
            // itself and drop the coin from its list.
            Pool.Despawn(culled.GameObject);
            f.Steps(2);
            Assert.Equal(new[] { kept }, magnet.Coins);
            // Despawning the skier also clears Player.Instance, which leaves the magnet nothing to
            // pull towards.
            Pool.Despawn(skier.GameObject);
            f.Steps(2);
            Assert.Null(Player.Instance);
            Assert.Empty(magnet.Coins);
            Assert.False(kept.MoveToPlayer);
            // Neither the despawned coin nor the released one may count as a pickup.
            Assert.Equal(0, collected);
        }
        finally { Collectable.OnPlayerCollect = null; }
    }
}
