using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Tests.Avatar;
using Glissand.Tests.Game;
using Glissand.World;

namespace Glissand.Tests.World;

public class CollectableTests
{
    static Template CoinTemplate(int count = 1, float radius = 0.5f, bool magnet = true) =>
        new("Test Coin " + count + " " + radius + " " + magnet, go => go.AddComponent<Collectable>(c => { c.count = count; c.radius = radius; c.affectedByMagnet = magnet; }));

    static Collectable Coin(Template t, float x, float y) => Pool.Spawn(t, new Vector3(x, y, 0f), Quaternion.Identity)!.GetComponent<Collectable>()!;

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
        var row = Enumerable.Range(0, 10).Select(i => Coin(t, x0 + 4f + 2f * i, y + 0.3f)).ToList();
        var above = Coin(t, x0 + 10f, y + 4f);
        var collected = Record(new List<Collectable>());
        try
        {
            f.Run(2f);
            Assert.True(skier.Transform.Position.X > x0 + 24f, "the skier passed the row");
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
        var coin = Coin(CoinTemplate(count), -1000f, -1000f);
        var (pending, run) = (gm.CoinCount, gm.CoinGetPlaying);
        coin.PlayerCollect(Player.Instance!);
        Assert.Equal((pending + credited, run + credited), (gm.CoinCount, gm.CoinGetPlaying));
        Assert.Equal(doubled ? 2 : 1, coin.Multiplier);
        Assert.NotNull(gm.StartSaveCor);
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
