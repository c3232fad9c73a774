using System.Numerics;
using Glissand.Engine;
using Glissand.Tests.Avatar;
using Glissand.World;
using L = Glissand.World.FlamePowerup.Level;

namespace Glissand.Tests.World;

public class FlamePowerupTests
{
    static FlamePowerup Flame(PlayerSkier skier) => skier.FlamePowerup!;

    // requests in order -> the level after each
    [Theory]
    // Yellow requests climb one level each up to Blue, then only refill.
    [InlineData(new[] { L.Yellow, L.Yellow, L.Yellow, L.Yellow }, new[] { L.Yellow, L.Red, L.Blue, L.Blue })]
    // SuperBlue is reached only when asked for, and from then on every request refills it.
    [InlineData(new[] { L.Yellow, L.Red, L.SuperBlue, L.Yellow }, new[] { L.Yellow, L.Red, L.SuperBlue, L.SuperBlue })]
    // A request below the lit level still climbs one.
    [InlineData(new[] { L.Blue, L.Red }, new[] { L.Blue, L.Blue })]
    [InlineData(new[] { L.Red, L.Yellow }, new[] { L.Red, L.Blue })]
    public void TheIgnitionLadder(L[] requests, L[] levels)
    {
        using var f = new AvatarFixture();
        var skier = f.Skier();
        var got = requests.Select(r => { Assert.True(skier.Ignite(r)); return skier.IgnitionLevel; }).ToArray();
        Assert.Equal(levels, got);
    }

    [Fact]
    public void AnUnavailableLevelRefillsTheLitFlameAndFailsWithNoneLit()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier();
        var flame = Flame(skier);
        flame.redFlame.available = false;
        Assert.Null(flame.GetFlame(L.Red));
        Assert.False(flame.CanIgniteToLevel(L.Red));
        Assert.False(flame.Ignite(L.Red));
        Assert.Equal(L.None, flame.ActiveLevel);
        Assert.True(flame.Ignite(L.Yellow));
        f.Run(1f);
        float left = flame.FlameTimer;
        // Yellow lit: the next step would be Red, which is missing: Yellow is refilled instead.
        Assert.True(flame.Ignite(L.Yellow));
        Assert.Equal(L.Yellow, flame.ActiveLevel);
        Assert.True(flame.FlameTimer > left);
    }

    [Fact]
    public void AFlameLitInTheAirBurnsItsFullTimeFromTheFirstGroundContact()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier();
        var flame = Flame(skier);
        // A small hop, landed softly (a hard landing would crash the skier into another form).
        skier.Velocity = new Vector3(10f, 7f, 0f);
        f.Run(0.25f);
        Assert.False(skier.Collider!.OnGround);
        skier.Ignite(L.Yellow);
        f.Run(0.2f);
        Assert.Equal(flame.yellowFlame.duration, flame.FlameTimer);
        float duration = flame.yellowFlame.duration;
        // Airborne, the timer holds however long the jump lasts.
        while (!skier.Collider.OnGround) f.Steps(1);
        Assert.Same(skier, Player.Instance);
        Assert.True(flame.IsIgnited);
        Assert.True(flame.FlameTimer > duration - 0.05f);
        // From the landing it burns its duration, then the level and the top speed return to normal.
        f.Run(duration - 0.1f);
        Assert.True(flame.IsIgnited);
        Assert.True(skier.Collider.maxSpeed > 55f);
        f.Run(0.2f);
        Assert.False(flame.IsIgnited);
        Assert.Equal(L.None, skier.IgnitionLevel);
        Assert.Equal(55f, skier.Collider.maxSpeed);
        Assert.False(flame.yellowFlame.IsFlaming);
    }

    [Fact]
    public void DousingInTheAirStartsTheCountdownAtOnce()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier();
        var flame = Flame(skier);
        skier.Velocity = new Vector3(10f, 14f, 0f);
        f.Run(0.2f);
        skier.Ignite(L.Red);
        skier.Douse();
        Assert.True(flame.IsDwindling);
        f.Run(0.5f);
        Assert.False(skier.Collider!.OnGround);
        Assert.True(flame.FlameTimer < flame.redFlame.duration - 0.4f);
    }

    [Fact]
    public void IgnitingOnTheGroundRaisesASlowSkierToItsShareOfTheBoostedTopSpeedAlongTheSlope()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier(speed: 2f);
        var flame = Flame(skier);
        skier.Ignite(L.Yellow);
        float m = (55f + flame.yellowFlame.speedIncrease) * flame.yellowFlame.minSpeedRatioOnIgnite;
        Assert.Equal(m, skier.Velocity.X, 3);
        Assert.Equal(0f, skier.Velocity.Y, 3);
        // Faster already: left as it is.
        skier.Velocity = new Vector3(50f, 0f, 0f);
        skier.Ignite(L.Yellow);
        Assert.Equal(50f, skier.Velocity.X, 3);
    }

    [Fact]
    public void InTheAirASlowRiseIsScaledUpAlongItsOwnDirection()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier();
        var flame = Flame(skier);
        skier.Velocity = new Vector3(3f, 14f, 0f);
        f.Run(0.3f);
        Assert.False(skier.Collider!.OnGround);
        var before = Vector3.Normalize(skier.Velocity);
        skier.Ignite(L.Yellow);
        float m = (55f + flame.yellowFlame.speedIncrease) * flame.yellowFlame.minSpeedRatioOnIgnite;
        Assert.Equal(m, skier.Velocity.Length(), 2);
        Assert.Equal(before.X, Vector3.Normalize(skier.Velocity).X, 3);
    }

    [Fact]
    public void ChargingAcrossTheStagesStartsAndStopsTheirEffects()
    {
        using var f = new AvatarFixture();
        var flame = Flame(f.Skier());
        // ratio fed by the glide -> stage 1 emitting, stage 2 emitting
        (float ratio, bool one, bool two)[] steps =
        {
            (0.2f, false, false),
            (0.4f, true, false),   // past 0.33
            (0.7f, true, true),    // past 0.66
            (0.5f, true, false),   // back under 0.66
            (0.1f, false, false),  // back under 0.33
        };
        foreach (var (ratio, one, two) in steps)
        {
            flame.PreIgnite(ratio);
            Assert.Equal((one, two), (flame.Stage1Particles!.IsEmitting, flame.Stage2Particles!.IsEmitting));
        }
        // A full charge lights the next flame (Yellow) without igniting.
        flame.PreIgnite(1f);
        Assert.True(flame.yellowFlame.IsFlaming);
        Assert.Equal(L.None, flame.ActiveLevel);
    }

    [Fact]
    public void EachLevelHasItsOwnFireTrailShownWhileItBurns()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier();
        var flame = Flame(skier);
        var flames = new[] { flame.yellowFlame, flame.redFlame, flame.blueFlame, flame.superBlueFlame };
        Assert.All(flames, fl => Assert.False(fl.FireTrail!.GameObject.ActiveSelf));
        Assert.Equal(4, flames.Select(fl => fl.FireTrail!.material).Distinct().Count());
        skier.Ignite(L.Blue);
        f.Steps(2);
        Assert.Equal(new[] { false, false, true, false }, flames.Select(fl => fl.FireTrail!.GameObject.ActiveSelf));
        Assert.True(flame.blueFlame.FireParticles!.IsEmitting);
        // The ribbon grows behind the moving skier.
        f.Run(0.5f);
        Assert.True(flame.blueFlame.FireTrail!.PointCount > 4);
        Assert.True(flame.blueFlame.FireTrail.Line!.Enabled);
    }
}
