/*
 * Checks the forms a skier can be forced into, namely piledrive, frozen, bellyslide and snowball:
 * what ends them, how long they last and how a bad template is handled. A change of form puts
 * another Player in Player.Instance, so the tests read it anew after each change and tell the form
 * by its type. Time passes only through the fixture's steps of 0.02 s, and the durations are
 * counted in these.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Tests.Avatar;

public class CrashFormTests
{
    /// <summary>
    /// Forces a piledrive with a hand-made contact: the skier is turned 170 degrees, nearly upside
    /// down, and meets the ground at 30 units a second. The type check stops a test early if
    /// another form comes out.
    /// </summary>
    static PlayerPiledrive Piledrive(AvatarFixture f)
    {
        var skier = f.Skier();
        skier.Transform.Rotation = MathUtil.RotationZ(170f);
        skier.OnCollision(new GeometryUtils.ContactInfo { normal = Vector3.UnitY, normalSpeed = -30f, distance = 0f });
        return Assert.IsType<PlayerPiledrive>(Player.Instance);
    }

    [Theory]
    // tap interval (0: no taps) -> seconds until the skier is back, give or take a step
    [InlineData(0f, 3.0f)]    // the full recovery delay
    [InlineData(0.25f, 2.2f)] // each counted tap takes 0.1 s off
    [InlineData(0.1f, 2.25f)]  // taps closer than 0.2 s on the recovery clock count only every other or third time
    public void APiledriveRecoversAfterItsDelayShortenedByTaps(float tapEvery, float expected)
    {
        using var f = new AvatarFixture();
        Piledrive(f);
        float t = 0f, sinceTap = 0f;
        // Ends when the form changes, or after about 5 s, so that a piledrive that does not
        // recover fails the asserts instead of hanging the test.
        while (Player.Instance is PlayerPiledrive p && t < 5f)
        {
            sinceTap += 0.02f;
            // The small allowance keeps rounding in the summed steps from pushing a tap one step
            // later: at 0.1 s the tap belongs on the fifth step.
            bool tap = tapEvery > 0f && sinceTap >= tapEvery - 1e-4f;
            if (tap) sinceTap = 0f;
            // The press lasts one step and is let go in the next, so each tap arrives as a new
            // press and not as one long hold.
            p.LiftInput = tap ? 1f : 0f;
            f.Steps(1);
            t += 0.02f;
        }
        Assert.IsType<PlayerSkier>(Player.Instance);
        Assert.InRange(t, expected - 0.2f, expected + 0.2f);
    }

    [Fact]
    public void FrozenBreaksOutAtOnceOnDamageAndIgnitedOnAnIgnition()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier();
        skier.Freeze();
        var frozen = Assert.IsType<PlayerSkierFrozen>(Player.Instance);
        // The flag makes the damage count even if the frozen form is still shielded, so no waiting
        // is needed before the break-out.
        frozen.TakeDamage(20f, Player.DamageFlags.IgnoreInvulnerability);
        Assert.IsType<PlayerSkier>(Player.Instance);

        var again = (PlayerSkier)Player.Instance!;
        // The break-out ignites, and a burning skier shrugs a freeze off: let the flame burn out first
        // (dousing starts its countdown at once).
        again.Douse();
        // What is left on the flame's timer plus 0.1 s carries the run past its end, which the
        // assert confirms before the next freeze.
        f.Run(again.FlamePowerup!.FlameTimer + 0.1f);
        Assert.False(again.FlamePowerup.IsIgnited);
        again.InvulnerabilityTimer = 0f;
        again.Freeze();
        var frozen2 = Assert.IsType<PlayerSkierFrozen>(Player.Instance);
        Assert.True(frozen2.Ignite(FlamePowerup.Level.Yellow));
        var out2 = Assert.IsType<PlayerSkier>(Player.Instance);
        // The flame must pass to the skier that comes out of the ice. A level above Yellow is
        // accepted too.
        Assert.True(out2.IgnitionLevel >= FlamePowerup.Level.Yellow);
    }

    [Fact]
    public void FrozenBreaksOutWhenTheTimerFallsToAHundredthAndTheCracksGrow()
    {
        using var f = new AvatarFixture();
        f.Skier().Freeze();
        var frozen = Assert.IsType<PlayerSkierFrozen>(Player.Instance);
        f.Steps(1);
        // Read one step in, when the freeze has hardly begun, so it must still be above 0.9.
        float early = frozen.Cutoff;
        int steps = 0;
        while (Player.Instance == frozen && steps < 1000) { f.Steps(1); steps++; }
        // The form ends with the timer at a hundredth, not at zero, and one step ran before the
        // count began. The count may therefore fall up to three steps, 0.06 s, short of
        // freezeTime, but must not exceed it.
        Assert.InRange(steps * 0.02f, frozen.freezeTime - 0.06f, frozen.freezeTime);
        Assert.True(early > 0.9f);
    }

    [Fact]
    public void ABreakOutEffectComesFromThePoolAndGoesBackAfterItsLife()
    {
        using var f = new AvatarFixture();
        f.Skier().Freeze();
        Assert.IsType<PlayerSkierFrozen>(Player.Instance).BreakOut();
        // The burst is picked out by the start of its name among the objects with a TimedDestroy.
        // Single then also rules out that two were spawned.
        var fx = GameObject.FindObjectsOfType<TimedDestroy>().Where(t => t.Name.StartsWith("SnowBurst", StringComparison.Ordinal)).ToList();
        var burst = Assert.Single(fx).GameObject;
        Assert.True(Pool.Instance!.GetPoolInstance(burst) is { InUse: true });
        f.Run(3f);
        // After its life the burst must still exist, but be inactive and marked free: a pooled
        // object is handed back for reuse, not destroyed.
        Assert.True(burst.Exists);
        Assert.False(burst.ActiveInHierarchy);
        Assert.True(Pool.Instance.GetPoolInstance(burst) is { InUse: false });
    }

    [Fact]
    public void ABellyslideTemplateWithNoGetUpTimeIsRefusedAtLoad()
    {
        using var f = new AvatarFixture();
        var t = new Template("BadSlider", root =>
        {
            root.AddComponent<CircleCollider>();
            root.AddComponent<Skier>();
            root.AddComponent<PlayerSkierBellyslide>(p => p.getUpDuration = 0f);
        });
        // Spawning must succeed in spite of the zero: the fault is reported as an error and the
        // duration is replaced by a positive one.
        var slider = Glissand.Core.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity)!.GetComponent<PlayerSkierBellyslide>()!;
        Assert.Contains(f.Errors, e => e.Contains("get-up duration", StringComparison.Ordinal));
        Assert.True(slider.getUpDuration > 0f);
    }

    [Fact]
    public void ASlowSnowballBreaksOnlyAfterItsFirstSecond()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier(speed: 4f);
        var trigger = new GameObject("Trigger").AddComponent<Hazard>();
        Assert.True(skier.Snowball(trigger));
        var ball = Assert.IsType<PlayerSnowball>(Player.Instance);
        // Without ground acceleration the ball stays near the 3 units a second set next, so it is
        // slow the whole time and only its age decides when it breaks.
        ball.Body!.groundAcceleration = 0f;
        ball.Velocity = new Vector3(3f, 0f, 0f);
        // 0.8 s lies within the first second, and 0.8 + 0.4 = 1.2 s lies beyond it, so the two
        // runs check both sides of the limit.
        f.Run(0.8f);
        Assert.Same(ball, Player.Instance);
        f.Run(0.4f);
        Assert.IsType<PlayerSkier>(Player.Instance);
        // The hazard that set off the snowball is credited with one hit for the whole episode, not
        // one for the start and another for the break.
        Assert.Equal(1, trigger.HitCount);
    }
}
