/*
 * Checks how a skier gets onto a mount, what the mounted avatar does, and how its rider leaves it
 * again. Most tests start from the Mount helper, which places a mount point at the skier and hands
 * it to TryMount; the mounted avatar that comes back is then the one in play, and the fixture
 * steps the world so that jumps, warnings and falls can happen. Detach goes the other way and
 * returns the rider. The tests share Player.Instance and a static event, so each makes its own
 * fixture and takes off any listener it adds.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Tests.Avatar;

public class MountTests
{
    /// <summary>
    /// The share of jumps already used, times the number of clips, rounded down, gives the index.
    /// With 4 of 5 jumps left and two clips that is (1 - 4/5) x 2 = 0.4, so the first clip plays.
    /// </summary>
    [Theory]
    // jumps left, limit, clips -> clip index (-1: nothing plays)
    [InlineData(2, 3, 3, 1)]  // the jump from the ground: floor((1 - 2/3) x 3)
    [InlineData(1, 3, 3, 2)]  // the next one: floor((1 - 1/3) x 3)
    [InlineData(4, 5, 2, 0)]  // few clips for many jumps
    [InlineData(2, 3, 0, -1)] // no clips: nothing, never an index outside the list
    public void JumpFeedbackPicksLaterClipsAsJumpsRunOut(int left, int max, int clips, int index) =>
        Assert.Equal(index, PlayerSkierMounted.FeedbackClipIndex(left, max, clips));

    /// <summary>
    /// Makes a skier with speed 12 and mounts it at once: the trigger is spawned at the skier's own
    /// position with instant mounting on and no delay, so no world step is needed before TryMount
    /// succeeds. IsType fails the test if the mount is refused, so callers can use the result
    /// without a null check.
    /// </summary>
    static PlayerSkierMounted Mount(AvatarFixture f, string kind, out PlayerSkier skier, Vector3? velocityOverride = null)
    {
        skier = f.Skier(speed: 12f);
        var trigger = Pool.Spawn(AvatarFixture.Roster.MountPoints[kind], skier.Position, Quaternion.Identity)!.GetComponent<PlayerSkierMountTrigger>()!;
        trigger.instantMount = true;
        trigger.initialMountDelay = 0f;
        if (velocityOverride is { } v) trigger.velocityOverride = v;
        return Assert.IsType<PlayerSkierMounted>(skier.TryMount(trigger, true));
    }

    [Fact]
    public void TheLastAllowedJumpStartsTheWarningAndLandingFirstCancelsIt()
    {
        using var f = new AvatarFixture();
        var m = Mount(f, AvatarCategories.Penguin, out _);
        f.Run(0.2f);
        int warnings = 0;
        // Kept in a variable so that the finally block removes this very delegate from the static
        // event; left there, it would go on counting in later tests.
        PlayerSkierMounted.OnMountDetachDelegate onWarn = _ => warnings++;
        PlayerSkierMounted.OnMountDetach += onWarn;
        try
        {
            m.maxJumpsUntilDetach = 1;
            // A warning of 1.2 s: the time the mount gives before it leaves.
            m.detachWarningSound = AudioClip.Create("warning", new float[(int)(1.2f * 8000)], 1, 8000);
            f.Run(0.1f);
            // The input goes to zero first so that the 1 after it is a new press and not a held
            // one.
            m.LiftInput = 0f;
            m.LiftInput = 1f;
            f.Steps(1);
            Assert.Equal(1, warnings);
            Assert.True(m.DetachTimer > 0f);
            // Down again before the warning ends: the leave is off and the jumps are back.
            f.Run(1.5f);
            // The 1.5 s run outlasts the 1.2 s warning, so a countdown still going would have put
            // the rider off by now. Finding the same mount shows that the landing stopped it.
            Assert.Same(m, Player.Instance);
            Assert.Equal(1, m.JumpsUntilDetach);
        }
        finally { PlayerSkierMounted.OnMountDetach -= onWarn; }
    }

    [Fact]
    public void RollingBackFasterThanTheLimitThrowsTheRiderOffWithoutIgnition()
    {
        using var f = new AvatarFixture();
        var m = Mount(f, AvatarCategories.Snowmobile, out _);
        m.ignitionLevelOnRelease = FlamePowerup.Level.None;
        // The start velocity points forward along X, so -6 is a roll backwards; a single step must
        // be enough to throw the rider.
        m.Velocity = new Vector3(-6f, 0f, 0f);
        f.Steps(1);
        // IsType accepts only the exact type, so a mounted avatar still in play would fail here
        // even if it derived from PlayerSkier.
        var rider = Assert.IsType<PlayerSkier>(Player.Instance);
        Assert.Equal(FlamePowerup.Level.None, rider.IgnitionLevel);
    }

    [Theory]
    // carried level, release level, timed leave (else thrown back) -> level after
    [InlineData(FlamePowerup.Level.Red, FlamePowerup.Level.Yellow, true, FlamePowerup.Level.Red)]
    [InlineData(FlamePowerup.Level.Red, FlamePowerup.Level.Yellow, false, FlamePowerup.Level.Yellow)]
    public void IgnitionOnReleaseDependsOnHowTheRiderLeaves(FlamePowerup.Level carried, FlamePowerup.Level release, bool timed, FlamePowerup.Level after)
    {
        using var f = new AvatarFixture();
        var m = Mount(f, AvatarCategories.Wolf, out _);
        m.ignitionLevelOnRelease = release;
        // The carried level must be taken on first, or the outcome would say nothing about what
        // Detach does with it.
        Assert.True(m.Ignite(carried));
        // Both flags follow the timed case. A timed leave keeps the carried Red, while a throw
        // gives the release level, Yellow, in its place.
        var rider = m.Detach(null, timed, timed)!;
        Assert.Equal(after, rider.IgnitionLevel);
    }

    [Fact]
    public void AMountWithoutARiderTemplateKeepsItsRiderAndSaysSo()
    {
        using var f = new AvatarFixture();
        var m = Mount(f, AvatarCategories.Wolf, out _);
        // Without the template there is no rider to hand over to, so Detach has to give up before
        // it changes anything: the mount stays active and stays the current player.
        m.skierPrefab = null;
        Assert.Null(m.Detach(null, false, false));
        Assert.Same(m, Player.Instance);
        Assert.True(m.GameObject.ActiveSelf);
        Assert.Contains(f.Errors, e => e.Contains("no rider template", StringComparison.Ordinal));
    }

    [Fact]
    public void MountingRestsTheNewBodyOnTheSameSurfaceAndKeepsTheVelocity()
    {
        using var f = new AvatarFixture();
        var m = Mount(f, AvatarCategories.Yeti, out var skier);
        // The yeti's body is bigger: raised by the difference of the radii along the ground normal.
        float expected = AvatarRoster.SkierRadius + 0.02f + (m.Collider!.radius - AvatarRoster.SkierRadius);
        // The skier's radius cancels out of the sum, which leaves the mount's own radius plus
        // 0.02, with 0.3 allowed either way.
        Assert.InRange(m.Position.Y, expected - 0.3f, expected + 0.3f);
        Assert.True(m.Velocity.X > 5f);
        Assert.Equal(AvatarCategories.Yeti, m.Category);
        Assert.False(skier.GameObject.ActiveSelf);
    }

    [Fact]
    public void AVelocityOverrideIsTurnedByTheSpawnRotation()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier();
        var rotation = MathUtil.RotationZ(90f);
        // Turning (10, 0, 0) by 90 degrees about Z gives (0, 10, 0), so the speed should show up
        // in Y and almost none of it in X.
        var next = skier.Mount(AvatarFixture.Roster.Mounted[AvatarCategories.Wolf], skier.Position, rotation, false, new Vector3(10f, 0f, 0f), null, true, false)!;
        // One body step already ran at once; the override pointed straight up.
        Assert.True(next.Velocity.Y > 8f);
        Assert.InRange(next.Velocity.X, -0.5f, 0.5f);
    }

    [Fact]
    public void ASecondMountInTheSameStepIsRefused()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier();
        var a = Pool.Spawn(AvatarFixture.Roster.MountPoints[AvatarCategories.Wolf], skier.Position, Quaternion.Identity)!.GetComponent<PlayerSkierMountTrigger>()!;
        a.initialMountDelay = 0f;
        var first = skier.TryMount(a, false);
        Assert.NotNull(first);
        var b = Pool.Spawn(AvatarFixture.Roster.MountPoints[AvatarCategories.Yeti], skier.Position, Quaternion.Identity)!.GetComponent<PlayerSkierMountTrigger>()!;
        b.initialMountDelay = 0f;
        // This trigger is set up like the first, which was accepted, and no step has run between
        // the two calls. The refusal therefore comes from the mount that has just happened.
        Assert.Null(skier.TryMount(b, false));
    }

    [Fact]
    public void MountingASecondAnimalHandsTheFirstOn()
    {
        using var f = new AvatarFixture();
        var wolf = Mount(f, AvatarCategories.Wolf, out _);
        // Cleared so that the second mount does not depend on invulnerability time left over from
        // the first.
        wolf.InvulnerabilityTimer = 0f;
        var b = Pool.Spawn(AvatarFixture.Roster.MountPoints[AvatarCategories.Yeti], wolf.Position, Quaternion.Identity)!.GetComponent<PlayerSkierMountTrigger>()!;
        b.initialMountDelay = 0f;
        var yeti = Assert.IsType<PlayerSkierMounted>(wolf.TryMount(b, true));
        Assert.Equal(AvatarCategories.Yeti, yeti.Category);
        // The wolf is carried, or left lying on the slope as a mount point.
        bool carried = yeti.HasAttachment(AvatarCategories.Wolf);
        // Inactive triggers of the same category do not count; only one that can be met on the
        // slope shows that the wolf was left behind.
        bool left = GameObject.FindObjectsOfType<PlayerSkierMountTrigger>().Any(t => t.mountCategory == AvatarCategories.Wolf && t.GameObject.ActiveInHierarchy);
        Assert.True(carried || left);
    }
}
