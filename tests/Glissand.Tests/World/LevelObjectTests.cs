/*
 * Exercises the objects a skier meets on the slope, one small scene at a time: doors, hazards, a
 * frozen lake, hurdles, mount points, sleeping animals, distance signs, motion helpers and the
 * rocket. Most tests build a fixture, put an object on or near a skier, step the world and read
 * the state or the event that follows. Objects often start far off and are then moved onto the
 * skier, so that the touch happens on a chosen step. Timed behaviour is checked just before and
 * just after its limit, counting 0.02 s a frame.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Tests.Avatar;
using Glissand.TestSupport;
using Glissand.World;

namespace Glissand.Tests.World;

public class DoorTests
{
    /// <summary>
    /// Builds a door with a separate pivot child for the swing. The pivot is assigned in the
    /// callback passed to AddComponent, and a test's own settings run after it, so they can
    /// override it.
    /// </summary>
    static DoorTrigger Door(Vector3 at, Action<DoorTrigger>? configure = null)
    {
        var go = new GameObject("Door");
        go.Transform.Position = at;
        var pivot = new GameObject("Pivot");
        pivot.Transform.SetParent(go.Transform, false);
        return go.AddComponent<DoorTrigger>(d => { d.doorPivot = pivot.Transform; configure?.Invoke(d); });
    }

    [Fact]
    public void TheDoorSwingsFromItsStartToItsEndYawAndASecondTouchRestartsTheSwing()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier(speed: 0f);
        // Thirty away, so the first step sees a closed door that nobody has touched.
        var door = Door(skier.Transform.Position + new Vector3(30f, 0f, 0f));
        var opened = new List<string>();
        DoorTrigger.OnPlayerOpenDoor += (_, d) => opened.Add(d.doorCategory);
        f.Steps(1);
        // 180 and -180 are the same heading, so the sign is dropped and rounding removes the float
        // error.
        Assert.Equal((DoorTrigger.State.Closed, 180f), (door.DoorState, MathF.Round(MathF.Abs(door.Yaw))));
        // Moving the door onto the standing skier makes the next step the touch frame.
        door.Transform.Position = skier.Transform.Position;
        // frames after the touch frame -> yaw (the swing runs on frame time, 0.02 s a frame, from the touch frame on)
        (int frames, float yaw, DoorTrigger.State state)[] swing =
        {
            (0, -45f + 45f * 0.02f / 0.5f, DoorTrigger.State.Opening),
            (11, -45f + 45f * 0.24f / 0.5f, DoorTrigger.State.Opening),
            (25, 0f, DoorTrigger.State.Open),
        };
        // The table counts frames from the touch, so the loop steps only the difference. The touch
        // frame itself already swings: 0.02 of 0.5 s gives -45 + 1.8 = -43.2. Eleven frames later
        // 0.24 s have passed and the yaw is -23.4; after 25 the 0.5 s are over.
        int done = 0;
        f.Steps(1); // the touch
        foreach (var (frames, yaw, state) in swing)
        {
            f.Steps(frames - done);
            done = frames;
            Assert.Equal(state, door.DoorState);
            Assert.Equal(yaw, door.Yaw, 1);
        }
        Assert.Equal(new[] { "cabin" }, opened);
        door.OpenDoor();
        Assert.Equal(DoorTrigger.State.Opening, door.DoorState);
        f.Steps(1);
        // Back near -43 after one step: the swing restarted from its first yaw. A door that
        // ignored the second call would still read 0.
        Assert.True(door.Yaw < -40f);
    }

    // distance of a game-layer skier (collider radius 0.6) from a door of radius 1 -> opens
    [Theory]
    [InlineData(1.1f, true)]    // inside r² + R² (1.36)
    [InlineData(1.2f, false)]   // outside r² + R², though inside (r + R)² (2.56): the door keeps its own rule
    [InlineData(1.5f, false)]
    public void ADoorOpensForAnySkierCloserThanTheSumOfTheSquaredRadii(float distance, bool opens)
    {
        using var f = new AvatarFixture();
        var skier = Pool.Spawn(AvatarFixture.Roster.BackgroundSkier, new Vector3(0f, AvatarRoster.SkierRadius, 0f), Quaternion.Identity)!;
        // Held still so that the distance in the table is the one the door measures.
        skier.GetComponent<CircleCollider>()!.velocity = Vector3.Zero;
        var door = Door(skier.Transform.Position + new Vector3(distance, 0f, 0f));
        f.Steps(1);
        // Squared distance is compared with 0.6² + 1² = 1.36: 1.1² is 1.21 and opens the door,
        // 1.2² is 1.44 and does not.
        Assert.Equal(opens, door.DoorState != DoorTrigger.State.Closed);
    }

    [Fact]
    public void AMountTooBigForTheDoorBlowsTheCabinApartAndTheEventIsStillRaised()
    {
        using var f = new AvatarFixture();
        var rider = f.Spawn<PlayerSkierMounted>(AvatarFixture.Roster.Mounted[AvatarCategories.Yeti], new Vector3(0f, 1.05f, 0f), Vector3.Zero);
        f.Steps(2);
        var cabin = new GameObject("Cabin");
        var destroyable = cabin.AddComponent<AvalancheDestroyable>();
        int opened = 0;
        DoorTrigger.OnPlayerOpenDoor += (_, _) => opened++;
        // The door blows up only for the listed mount categories, and what it blows up is the
        // destroyable given here, not the door itself.
        var door = Door(rider.Transform.Position, d => { d.explodeMountCategories = new() { AvatarCategories.Yeti }; d.ownerDestroyable = destroyable; });
        // Keeping the world position leaves the door on the rider, wherever the cabin stands.
        door.Transform.SetParent(cabin.Transform, true);
        f.Steps(1);
        Assert.Equal(1, opened);
        // Passes whether the cabin was switched off or destroyed outright.
        Assert.False(cabin.ActiveSelf && cabin.Exists);
    }
}

public class HazardTests
{
    // avatar offset from a 2 x 1 rectangle's centre -> hit
    [Theory]
    [InlineData(1f, 0f, true)]      // exactly on the side edge
    [InlineData(0f, 0.5f, true)]    // exactly on the top edge
    [InlineData(1.01f, 0f, false)]  // the avatar's radius is not added
    public void ARectangleHitsTheAvatarWhoseCentreIsInsideOrOnItsEdge(float dx, float dy, bool hit)
    {
        using var f = new AvatarFixture();
        var skier = f.Skier(speed: 0f);
        int hits = 0;
        Player.OnPlayerHitHazard += (_, _) => hits++;
        try
        {
            var go = new GameObject("Hazard");
            // Subtracting the offset from the skier's position puts the avatar at exactly (dx, dy)
            // from the rectangle's centre. The half sizes are 1 and 0.5, so the first two cases
            // lie on the edge.
            go.Transform.Position = skier.Transform.Position - new Vector3(dx, dy, 0f);
            go.AddComponent<Hazard_Rect>(h => { h.width = 2f; h.height = 1f; h.onHit = Hazard.OnHitBehaviour.Nothing; });
            // A frame of zero length runs the check without moving anything, which the exact edge
            // cases depend on.
            f.World.Runtime.Frame(0.0);
            Assert.Equal(hit, hits > 0);
        }
        finally { Player.OnPlayerHitHazard = null; }
    }

    [Fact]
    public void AHitShowsTheReplacementAndDisablesTheHazardByDefault()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier(speed: 0f);
        var go = new GameObject("Hazard");
        var broken = new GameObject("Broken");
        go.Transform.Position = skier.Transform.Position;
        var hazard = go.AddComponent<Hazard_Circle>(h => { h.category = "rock"; h.replacementObject = broken; });
        // The replacement is hidden as soon as the hazard is added, before any hit.
        Assert.False(broken.ActiveSelf);
        // Not set by the test, so this pins the default value.
        Assert.Equal(5f, hazard.speedImpact);
        f.Steps(1);
        Assert.Equal(1, hazard.HitCount);
        // The test leaves onHit alone, so this is the default behaviour: the hazard goes and its
        // replacement takes its place.
        Assert.False(go.ActiveSelf);
        Assert.True(broken.ActiveSelf);
    }

    [Fact]
    public void TheFreezingCloudFreezesTheRiderOnceAndBurstsIntoIce()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier(speed: 0f);
        var hits = new List<string>();
        Player.OnPlayerHitHazard += (_, h) => hits.Add(h.category);
        try
        {
            var cloud = Pool.Spawn(LevelObjectContent.FreezingCloud, skier.Transform.Position - new Vector3(0f, 2.4f, 0f), Quaternion.Identity)!;
            // Ten steps leave time for a second hit; the list comparison below fails if one is
            // reported.
            f.Steps(10);
            Assert.Equal(new[] { AvatarCategories.FreezingCloud }, hits);
            // Freezing swaps the player object, so the result is read from Player.Instance and not
            // from the skier spawned above.
            Assert.IsType<PlayerSkierFrozen>(Player.Instance);
            // Single also requires the cloud to have exactly one child, and that child must be
            // hidden after the burst.
            Assert.False(cloud.Transform.Children.Single().GameObject.ActiveSelf);
        }
        finally { Player.OnPlayerHitHazard = null; }
    }

    [Fact]
    public void AFrozenLakeFreezesTheSkierCrossingIt()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier(speed: 0f);
        var lake = new GameObject("Lake");
        lake.Transform.Position = skier.Transform.Position + new Vector3(2f, 0f, 0f);
        lake.AddComponent<Water>(w => { w.width = 4f; w.height = 2f; });
        f.Steps(1);
        Assert.IsType<PlayerSkierFrozen>(Player.Instance);
    }
}

public class HurdleTests
{
    // start velocity 4 m before the take-off line (landing line 12 m past it), a listener -> jumps counted
    [Theory]
    [InlineData(20f, 12f, true, true, 1)]    // airborne across both lines
    [InlineData(15f, 3f, true, true, 0)]     // lands between the lines: the jump is cancelled
    [InlineData(20f, 0f, true, true, 0)]     // on the ground at the take-off line
    [InlineData(20f, 0f, false, true, 1)]    // on the ground counts when the hurdle does not need air
    [InlineData(20f, 12f, true, false, 0)]   // nobody listens: nothing is tracked
    public void TheHurdleCountsAJumpFromTheTakeOffLineToTheLandingLine(float vx, float vy, bool needAir, bool listen, int jumps)
    {
        using var f = new AvatarFixture();
        var skier = f.Skier(speed: 0f);
        var go = new GameObject("Hurdle");
        // The lines are given relative to the hurdle, so they lie 4 and 16 ahead of the skier.
        // Both reach from 2 below to 10 above the hurdle's origin, and a high jump still crosses
        // them.
        go.Transform.Position = skier.Transform.Position + new Vector3(4f, 0f, 0f);
        var hurdle = go.AddComponent<Hurdle>(h =>
        {
            h.needAir = needAir;
            h.line1Start = new Vector3(0f, -2f, 0f);
            h.line1End = new Vector3(0f, 10f, 0f);
            h.line2Start = new Vector3(12f, -2f, 0f);
            h.line2End = new Vector3(12f, 10f, 0f);
        });
        int count = 0;
        bool tracked = false;
        // The cave flag must stay false, as this scene has only open terrain.
        if (listen) Hurdle.OnJump += (_, h, cave) => { count++; Assert.False(cave); };
        skier.Velocity = new Vector3(vx, vy, 0f);
        // Up to 100 steps, or 2 s, which is enough for 16 m at the speeds used; the loop also
        // stops if the player is gone.
        for (int i = 0; i < 100 && Player.Instance != null; i++)
        {
            f.Steps(1);
            // Progress is collected on every step, because it ends at landing and a single check
            // after the loop would miss it.
            tracked |= hurdle.InProgress;
        }
        Assert.Equal(jumps, count);
        // Without a listener the hurdle must not even begin to follow the skier, so the flag may
        // not have been set on any step.
        if (!listen) Assert.False(tracked);
    }
}

public class MountPointTests
{
    // seconds the mount point has lain there when touched -> mounted
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.1f, true)]
    public void AMountPointCanBeMountedOnlyAfterItsInitialDelayAndAnEarlyTouchPlaysThePassEffect(float age, bool mounted)
    {
        using var f = new AvatarFixture();
        var skier = f.Skier(speed: 0f);
        // A template of its own lets the pool count the effects spawned from it.
        var pass = new Template("Pass Effect", go => go.AddComponent<TimedDestroy>());
        // Spawned 50 ahead so that it can age without being touched.
        var trigger = Pool.Spawn(AvatarFixture.Roster.MountPoints[AvatarCategories.Penguin], skier.Position + new Vector3(50f, 0f, 0f), Quaternion.Identity)!
            .GetComponent<PlayerSkierMountTrigger>()!;
        // Set on the spawned instance, not the template. With a delay of 1 s, the ages 0.5 and 1.1
        // fall on either side.
        trigger.initialMountDelay = 1f;
        trigger.passEffect = pass;
        trigger.disableOnPass = true;
        f.Run(age);
        // The trigger is moved to the skier, so the touch comes on the next step at a known age.
        trigger.Transform.Position = Player.Instance!.Position;
        f.Steps(1);
        Assert.Equal(mounted, Player.Instance is PlayerSkierMounted);
        // Both outcomes switch the trigger off: mounting uses it up, and a pass does so because
        // disableOnPass is set.
        Assert.False(trigger.GameObject.ActiveSelf);
        // The pass effect belongs only to the early touch; a successful mount must leave none
        // active.
        Assert.Equal(mounted ? 0 : 1, Pool.Instance!.GetActiveCount(pass));
    }
}

public class MountPointLookTests
{
    [Fact]
    public void EveryMountPointOfTheRosterShowsItsMountAtItsSize()
    {
        using var f = new AvatarFixture();
        // Walks the list of mount categories, so a category added there without a mount point in
        // the roster fails here.
        foreach (var kind in AvatarCategories.Mounts)
        {
            var point = Pool.Spawn(AvatarFixture.Roster.MountPoints[kind], new Vector3(30f, 0.5f, 0f), Quaternion.Identity)!;
            f.Steps(1);
            // Single throws when the child is missing or doubled, which also fails the test.
            var look = point.Transform.Children.Single(c => c.Name == "Mount");
            // Scale must exceed 1 on both axes, so a look left at unit scale is caught; the
            // message names the kind.
            Assert.True(look.LocalScale.X > 1f && look.LocalScale.Y > 1f, kind + " is drawn at " + look.LocalScale);
        }
    }
}

public class SleepingTriggerTests
{
    [Fact]
    public void APassingSkierWakesTheAnimalAFifthOfASecondAfterLeavingAndItSleepsAgainAfterOnePointThree()
    {
        using var f = new AvatarFixture();
        // A background skier standing on the flat: any skier of the game layer wakes the animal.
        var skier = Pool.Spawn(AvatarFixture.Roster.BackgroundSkier, new Vector3(0f, AvatarRoster.SkierRadius, 0f), Quaternion.Identity)!;
        // Without speed the skier stays put, and only the animal's position decides whether they
        // are close.
        skier.GetComponent<CircleCollider>()!.velocity = Vector3.Zero;
        // Far enough away to be asleep on the first step.
        var animal = Pool.Spawn(LevelObjectContent.SleepingYeti, skier.Transform.Position + new Vector3(40f, 0f, 0f), Quaternion.Identity)!;
        var sprite = animal.GetComponentInChildren<Glissand.Presentation.AnimatedSprite>()!;
        f.Steps(1);
        Assert.Equal("sleeping", sprite.CurrentAnimation);
        // The skier stays beside it for half a second: the wake keeps moving on.
        for (int k = 0; k < 25; k++)
        {
            animal.Transform.Position = skier.Transform.Position + new Vector3(1f, 0f, 0f);
            f.Steps(1);
        }
        // Half a second beside the skier is longer than the 0.2 s delay, so sleeping on shows that
        // the delay is counted from the last contact and not the first.
        Assert.Equal("sleeping", sprite.CurrentAnimation);
        animal.Transform.Position = skier.Transform.Position + new Vector3(-40f, 0f, 0f);
        // frames after leaving -> animation (0.02 s a frame)
        (int frame, string animation)[] timeline =
        {
            (9, "sleeping"),   // 0.18 s
            (11, "wake"),      // 0.22 s: woken 0.2 s after the skier left
            (74, "wake"),      // 1.48 s
            (76, "sleeping"),  // 1.52 s: asleep again 1.3 s after waking
        };
        // The frames in the table count from the moment of leaving, so only the difference is
        // stepped. They lie one frame before and after 0.2 s (10 frames) and 1.5 s (75 frames),
        // leaving the exact switching frame open.
        int done = 0;
        foreach (var (frame, animation) in timeline)
        {
            f.Steps(frame - done);
            done = frame;
            Assert.Equal(animation, sprite.CurrentAnimation);
        }
    }
}

/// <summary>
/// Ordinary signs show their x rounded down to a step of 500, so 1234 reads 1000 and 499 reads 0.
/// The best sign ignores its position and rounds the saved distance up to a whole metre, so 1500.2
/// reads 1501 while 1500 stays as it is.
/// </summary>
public class DistanceSignTests
{
    // sign x, best sign, saved best distance -> text
    [Theory]
    [InlineData(1234f, false, 0f, "1000米")]
    [InlineData(500f, false, 0f, "500米")]
    [InlineData(499f, false, 0f, "0米")]
    [InlineData(0f, true, 1500.2f, "1501米")]
    [InlineData(0f, true, 1500f, "1500米")]
    public void TheSignReadsItsDistanceInMetres(float x, bool best, float saved, string text)
    {
        using var s = new Glissand.Tests.Game.SkiSceneHost();
        // Saved before the sign is spawned, since the text is read straight afterwards with no
        // frame in between.
        GameState.SetFloat("best_distance", saved);
        var sign = Pool.Spawn(LevelObjectContent.Sign(best), new Vector3(x, 0f, 0f), Quaternion.Identity)!.GetComponent<DistanceSign>()!;
        Assert.Equal(text, sign.Text);
        // The number given to the hurdle must match the one on the board, so it is parsed back
        // from the expected text.
        Assert.Equal(int.Parse(text.TrimEnd('米')), sign.hurdle!.hurdledistance);
    }

    [Fact]
    public void A_board_shown_again_writes_its_distance_without_allocating()
    {
        using var s = new Glissand.Tests.Game.SkiSceneHost();
        // Spawning comes before the measurement, so its own allocations are not counted.
        var sign = Pool.Spawn(LevelObjectContent.Sign(false), new Vector3(500f, 0f, 0f), Quaternion.Identity)!.GetComponent<DistanceSign>()!;
        // Each step of a ride, a longer number, the same number again, and the start.
        int[] distances = [1000, 1500, 25000, 25000, 0];
        foreach (int d in distances)
        {
            // Only SetDistance runs inside the measured call; the expected string is formatted on
            // the next line, outside it, because formatting allocates.
            Assert.Equal(0, Allocations.During(() => sign.SetDistance(d)));
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, DistanceSign.Format, d), sign.Text);
        }
    }
}

/// <summary>
/// Covers three helpers of moving parts. A trailing angle is clamped to the parent's angle plus or
/// minus a limit. An updraft's share falls linearly towards its sides and its top: with half width
/// 2 and height 10, an offset of (-1, 5) gives 0.5 × 0.5 = 0.25. An attachment without a template
/// to leave behind logs a message and spawns nothing.
/// </summary>
public class MotionHelperTests
{
    // target z angle, parent z angle, limit -> held angle (0..360)
    [Theory]
    [InlineData(60f, 10f, 30f, 40f)]
    [InlineData(330f, 10f, 30f, 340f)]   // −30 from a parent at 10 is −40: held at −20
    [InlineData(25f, 10f, 30f, 25f)]     // within the limit: unchanged
    public void ATrailingPartIsHeldWithinItsLimitOfTheParent(float target, float parent, float limit, float held)
    {
        // With the parent at 10 and a limit of 30, the allowed range is -20 to 40. A target of 60
        // is held at 40; 330 counts as -30 and is held at -20, which reads 340 once wrapped.
        var q = SecondaryMotion.Limited(MathUtil.RotationZ(target), parent, limit);
        Assert.Equal(held, MathUtil.Wrap360(MathUtil.EulerZ(q)), 2);
    }

    // offset from the updraft's foot (x, y) in a 4 wide, 10 high column -> share of its speed
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 5f, 0.5f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(-1f, 5f, 0.25f)]
    public void AnUpdraftLiftsHardestAtItsFoot(float dx, float dy, float share) =>
        Assert.Equal(share, Updraft.Lift(dx, dy, 2f, 10f), 4);

    [Fact]
    public void AnAttachmentStandingForAPlayerWithNothingToLeaveDoesNothingAndSaysSo()
    {
        using var f = new AvatarFixture(terrain: false);
        var logged = new List<string>();
        Action<string, string, LogKind> record = (m, _, _) => logged.Add(m);
        Log.MessageReceived += record;
        try
        {
            // Marked as standing for the player but given no detached template, which is the case
            // under test.
            var a = new GameObject("Rider").AddComponent<Attachment>(x => x.isPlayer = true);
            // Summed over all pool templates, so a spawn of any kind during Detach would change
            // the total.
            int before = Pool.Instance!.Items.Sum(t => t.ActiveCount);
            a.Detach(a.Transform);
            Assert.Equal(before, Pool.Instance.Items.Sum(t => t.ActiveCount));
            Assert.Contains(logged, m => m.Contains("no detached template"));
        }
        finally { Log.MessageReceived -= record; }
    }
}

public class PocketRocketTests
{
    [Fact]
    public void TheRocketLaunchesHalfASecondAfterItIsEnabledAtItsSpeedAlongTheDirectionOfTravel()
    {
        using var f = new AvatarFixture();
        var rider = f.Spawn<PlayerSkierMounted>(AvatarFixture.Roster.Mounted[AvatarCategories.Rocket], new Vector3(0f, 1.05f, 0f), new Vector3(6f, 0f, 0f));
        var rocket = rider.GetComponent<PocketRocket>()!;
        // Raised well above the launch speed of 80, so that the collider's own limit does not
        // decide the result.
        rider.GetComponent<CircleCollider>()!.maxSpeed = 200f;
        Assert.False(rocket.effects!.ActiveSelf);
        // 0.4 s is short of the half second delay, and the further 0.14 s below brings it to 0.54
        // s, just past it.
        f.Run(0.4f);
        Assert.False(rocket.Launched);
        // The push limit before launch; it rises to 80 only once the rocket fires.
        Assert.Equal(10f, rider.maxSpeedForPush);
        f.Run(0.14f);
        Assert.True(rocket.Launched);
        Assert.True(rocket.effects.ActiveSelf);
        Assert.Equal(80f, rider.maxSpeedForPush);
        // Ten below the launch speed, which leaves room for losses in the few frames since the
        // launch.
        Assert.True(rider.Velocity.Length() > 70f, "launched at " + rider.Velocity);
        // Length says nothing about direction, so the forward sign is checked separately.
        Assert.True(rider.Velocity.X > 0f);
    }
}
