/*
 * Checks the boosters a player owns and spends: how counts are stored and announced, when use is
 * refused, and how the rocket takes over the rider's pitch and speed. Booster adds a configured
 * booster to the scoring fixture, and the tests then place a skier or fake avatar and call Use or
 * CanUse. Using the rocket replaces Player.Instance, so the rider has to be read again afterwards.
 * The pitch and velocity rules are also tested alone through static methods.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Scoring;
using Glissand.Tests.Avatar;
using Glissand.World;

namespace Glissand.Tests.Scoring;

public class BoosterTests
{
    static T Booster<T>(ScoringFixture f, string name) where T : Booster, new()
    {
        // Counts are kept in GameState, so a profile is put in place first; an existing one is
        // left as it is.
        GameState.PersistentProfile ??= new Profile("TEST");
        var b = f.Add<T>(BoosterContent.Configure);
        // The name is also the key the count is stored under, so it is set before a test touches
        // CurrentCount.
        b.Name = name;
        return b;
    }

    [Fact]
    public void CountsAreUsedAndRefilledUnderTheBoostersName()
    {
        using var f = new ScoringFixture();
        var blue = Booster<Booster_Ignition>(f, Booster_Ignition.BoosterName);
        var changes = new List<int>();
        Glissand.Game.Booster.OnCountChanged += b => changes.Add(b.CurrentCount);
        blue.CurrentCount = 2;
        f.Skier();
        blue.Use();
        Assert.Equal((1, 1), (blue.CurrentCount, blue.m_usesSinceGameStarted));
        Assert.Equal(FlamePowerup.Level.SuperBlue, Player.Instance!.IgnitionLevel);
        // Burning at the top level it cannot be used: nothing is spent.
        blue.Use();
        Assert.Equal(1, blue.CurrentCount);
        // One left plus five is 6. The change list then reads 2, 1, 6: the refused second use
        // raised no event.
        blue.CurrentCount += 5;
        Assert.Equal(6, GameState.GetInt(Booster_Ignition.BoosterName));
        Assert.Equal([2, 1, 6], changes);
        // A new game clears only the uses since the start; the owned count is not part of that
        // reset.
        blue.OnGameStarted();
        Assert.Equal(0, blue.m_usesSinceGameStarted);
    }

    [Fact]
    public void NoneOwnedMeansNoneUsed()
    {
        using var f = new ScoringFixture();
        var blue = Booster<Booster_Ignition>(f, Booster_Ignition.BoosterName);
        var revive = Booster<Booster_SecondChance>(f, Booster_SecondChance.BoosterName);
        f.Skier();
        // Ignition says it can be used even with none owned, so Use itself has to check the count.
        // The second chance already answers no here.
        Assert.True(blue.CanUse);
        blue.Use();
        Assert.Equal(0, blue.CurrentCount);
        Assert.Equal(FlamePowerup.Level.None, Player.Instance!.IgnitionLevel);
        Assert.False(revive.CanUse);
    }

    [Theory]
    // pitch in degrees -> the pitch the mount starts with
    [InlineData(80f, 60f)]
    [InlineData(280f, 300f)]
    [InlineData(181f, 300f)]
    [InlineData(0f, 0f)]
    [InlineData(60f, 60f)]
    [InlineData(359f, 359f)]
    public void TheMountsPitchIsLimited(float pitch, float limited)
    {
        // Angles above 180 stand for negative ones: 280 is -80, is limited to -60 and returns as
        // 300, while 359 is -1 and stays. Limiting the raw number would turn 280 into 60 and point
        // the rocket the wrong way.
        Assert.Equal(limited, Booster_Mount.LimitPitch(pitch, -60, 60), 3);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pitch * MathF.PI / 180f);
        Assert.Equal(pitch, Booster_Mount.PitchOf(q), 2);
    }

    [Fact]
    public void TheRocketIsRefusedAtTheTopFlameAndForExcludedForms()
    {
        using var f = new ScoringFixture();
        var rocket = Booster<Booster_Mount>(f, Booster_Mount.BoosterName);
        var a = FakeAvatar.Make(x => x.level = FlamePowerup.Level.SuperBlue);
        Assert.False(rocket.CanUse);
        // One condition changes at a time: Blue lifts the refusal, and with the level still Blue
        // the form alone brings it back.
        a.level = FlamePowerup.Level.Blue;
        Assert.True(rocket.CanUse);
        a.category = AvatarCategories.Bellyslide;
        Assert.False(rocket.CanUse);
    }

    [Fact]
    public void ASlowRiderLeavesOnTheRocketAtLeastAtItsLeastSpeedAndKeepsTheRest()
    {
        using var f = new ScoringFixture();
        var rocket = Booster<Booster_Mount>(f, Booster_Mount.BoosterName);
        rocket.CurrentCount = 1;
        var skier = f.Skier(4f);
        // Forward speed 4 is below the rocket's least speed of 10, and the 3 upward makes the
        // course differ from the facing.
        skier.Velocity = new Vector3(4f, 3f, 0f);
        int mounts = 0;
        Player.OnPlayerMount += Count;
        void Count(Player p, Player m) => mounts++;
        try { rocket.Use(); }
        finally { Player.OnPlayerMount -= Count; }
        var ridden = Assert.IsType<PlayerSkierMounted>(Player.Instance);
        Assert.Equal(AvatarCategories.Rocket, ridden.Category);
        Assert.Equal(1, mounts);
        // Along its facing the rocket leaves at least at 10 (its own thrust may add more), never
        // with only the 6 it lacked.
        var facing = Vector3.Transform(Vector3.UnitX, ridden.Transform.Rotation);
        Assert.True(Vector3.Dot(ridden.Velocity, facing) >= 9.9f, ridden.Velocity.ToString());
        Assert.Equal(0, rocket.CurrentCount);
    }

    [Theory]
    // velocity x, y, facing degrees -> the velocity the mount leaves with (world), or none (kept)
    [InlineData(4f, 3f, 0f, 10f, 3f)]    // forward raised to 10, the climb kept
    [InlineData(12f, 3f, 0f, 0f, 0f)]    // fast enough: the velocity is kept as it is
    [InlineData(-2f, 0f, 0f, 10f, 0f)]   // moving back: forward 10
    [InlineData(0f, 0f, 90f, 0f, 10f)]   // facing straight up: 10 upward
    public void TheVelocityKeepsItsCourseWithAtLeastTheLeastForwardSpeed(float vx, float vy, float facing, float wx, float wy)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, facing * MathF.PI / 180f);
        // The override comes back in the rider's own axes, so it is turned to world axes before
        // comparing. Facing straight up, a local (10, 0) becomes a world (0, 10). A zero result
        // means the present velocity is kept, as for speed 12.
        var o = Booster_Mount.VelocityOverride(new Vector3(vx, vy, 0), rotation, 10);
        var world = Vector3.Transform(o, rotation);
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
    }
}
