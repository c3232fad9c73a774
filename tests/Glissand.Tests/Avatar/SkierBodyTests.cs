/*
 * Checks the physics of the skier's body: when a press becomes a jump, how strong the jump is, how
 * input and gravity turn the body in the air, and how suction and drag build up on the ground. The
 * Body helper builds a world with one collider and one Skier; a test then sets the input or
 * velocity, advances by fixed steps of 0.02 s and compares the result with a value worked out by
 * hand. Two tests go straight to AvatarMath, for blending rotations and for an extra collider
 * step.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Tests.World;
using Glissand.World;

namespace Glissand.Tests.Avatar;

public class SkierBodyTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. Without terrain the body stays in
    /// free flight, so the air tests never meet the ground. The speed limit of 40 set here is the
    /// one the expected values below are worked out from.
    /// </summary>
    static (WorldFixture w, CircleCollider body, Skier skier) Body(Vector3 position, Vector3 velocity, Action<Skier>? configure = null, bool terrain = true)
    {
        var w = new WorldFixture();
        if (terrain) w.AddTerrain();
        var go = new GameObject("Skier");
        go.Transform.Position = position;
        var body = go.AddComponent<CircleCollider>(c => { c.velocity = velocity; c.radius = 0.5f; c.maxSpeed = 40f; });
        var skier = go.AddComponent<Skier>(s => configure?.Invoke(s));
        return (w, body, skier);
    }

    [Fact]
    public void JumpRequestComesOnlyFromAPressAfterARelease()
    {
        var (w, body, skier) = Body(new Vector3(0, 0.5f, 0), new Vector3(5, 0, 0));
        using var _ = w;
        int jumps = 0;
        skier.OnJump = () => jumps++;
        w.Steps(3);
        skier.LiftInput = 1f;
        w.Steps(1);
        Assert.Equal(1, jumps);
        // Held through the flight and the landing: no second jump.
        for (int i = 0; i < 150; i++) { skier.LiftInput = 1f; w.Steps(1); }
        Assert.Equal(1, jumps);
        // The 150 steps are 3 s, enough to come down again. Being on the ground proves that the
        // held input was ignored there, and not merely that the flight was still going on.
        Assert.True(body.OnGround);
        // A press in the air is dropped at the end of that step; landing later does not jump.
        skier.LiftInput = 0f;
        skier.LiftInput = 1f;
        w.Steps(1);
        // This release and press came on the ground, so it is a proper second jump. The press that
        // gets dropped is the next one, made after five steps of flight.
        Assert.Equal(2, jumps);
        skier.LiftInput = 0f;
        w.Steps(5);
        skier.LiftInput = 1f;
        Assert.True(skier.JumpRequested);
        w.Steps(1);
        Assert.False(skier.JumpRequested);
        for (int i = 0; i < 150; i++) w.Steps(1);
        Assert.Equal(2, jumps);
    }

    [Theory]
    // forward speed ratio -> impulse, with the defaults 10..20
    [InlineData(20f, 15f)]   // half of the 40 speed limit
    [InlineData(-10f, 10f)]  // backwards: the minimum
    [InlineData(80f, 20f)]   // past the limit: the maximum
    public void JumpImpulseFollowsTheForwardSpeed(float forward, float impulse)
    {
        var (w, body, skier) = Body(new Vector3(0, 20, 0), Vector3.Zero, terrain: false);
        using var _ = w;
        // Y starts at zero, so after the jump it holds the impulse alone.
        body.velocity = new Vector3(forward, 0, 0);
        // The ratio is clamped before the call: 20/40 gives 0.5 and 10 + 0.5 x 10 = 15, while -10
        // becomes 0 and 80 becomes 1.
        skier.Jump(Math.Clamp(forward / body.maxSpeed, 0f, 1f));
        Assert.Equal(impulse, body.velocity.Y, 3);
    }

    [Fact]
    public void HeldInputRampsTheFlipFrom90To180DegreesASecond()
    {
        // Turning by gravity is switched off so that the measured angles come from the input
        // alone.
        var (w, body, skier) = Body(new Vector3(0, 200, 0), Vector3.Zero, s => s.minGravityRotationSpeed = s.maxGravityRotationSpeed = 0f, terrain: false);
        using var _ = w;
        body.gravity = 0f;
        w.Steps(1);
        var angles = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            skier.LiftInput = 1f;
            w.Steps(1);
            angles.Add(AvatarMath.ZAngle(skier.Transform.Rotation));
        }
        float first = angles[0];
        // The ramp takes 25 steps, so the last two of the 30 lie past it. The angle has only
        // reached about 86 degrees by then, so the difference does not wrap at 360.
        float late = angles[29] - angles[28];
        // After one step the ramp stands at 0.02/0.5 = 0.04, so the speed is 90 + 90 x 0.04 = 93.6
        // degrees a second, and the step turns 1.872 degrees.
        Assert.Equal(90f * 0.02f + 90f * 0.02f * 0.02f / 0.5f, first, 2); // the ramp has just begun
        Assert.Equal(180f * 0.02f, late, 2);                                 // full speed after 0.5 s
        Assert.True(skier.IsRotatingFromInput);
        skier.LiftInput = 0f;
        w.Steps(1);
        // Letting go empties the ramp within one step; it does not run down gradually.
        Assert.Equal(0f, skier.AirInputRatio);
    }

    [Theory]
    // maxInputRotation 45, not relative to the velocity: the z angle decides
    [InlineData(60f, false)]  // past the limit on the way up: held
    [InlineData(200f, true)]  // upside down: keeps turning
    [InlineData(20f, true)]   // below the limit
    public void TheInputLimitStopsTheTurnOnlyBetweenItAndUpsideDown(float z, bool turns)
    {
        var (w, body, skier) = Body(new Vector3(0, 200, 0), Vector3.Zero, s =>
        {
            s.maxInputRotation = 45f;
            s.minGravityRotationSpeed = s.maxGravityRotationSpeed = 0f;
        }, terrain: false);
        using var _ = w;
        body.gravity = 0f;
        skier.Transform.Rotation = MathUtil.RotationZ(z);
        skier.LiftInput = 1f;
        w.Steps(1);
        float moved = AvatarMath.ZAngle(skier.Transform.Rotation) - z;
        // A free step turns nearly 1.9 degrees at the start of the ramp, so 0.1 separates a turn
        // from rounding.
        Assert.Equal(turns, MathF.Abs(moved) > 0.1f);
    }

    [Fact]
    public void GravityTipsASlowBodyAt90AndAFastOneAt30()
    {
        var (w, body, skier) = Body(new Vector3(0, 200, 0), Vector3.Zero, terrain: false);
        using var _ = w;
        body.gravity = 0f;
        w.Steps(1);
        skier.Transform.Rotation = MathUtil.RotationZ(30f);
        w.Steps(1);
        Assert.Equal(30f - 90f * 0.02f, AvatarMath.ZAngle(skier.Transform.Rotation), 2);
        // Put back to 30 so that both speeds are measured from the same angle: 28.2 degrees after
        // a slow step, 29.4 after a fast one.
        skier.Transform.Rotation = MathUtil.RotationZ(30f);
        body.velocity = new Vector3(400f, 0, 0);
        w.Steps(1);
        Assert.Equal(30f - 30f * 0.02f, AvatarMath.ZAngle(skier.Transform.Rotation), 1);
    }

    [Fact]
    public void SuctionAndDragRampInOverAQuarterSecondOnTheGround()
    {
        var (w, body, _) = Body(new Vector3(0, 0.5f, 0), new Vector3(5, 0, 0), s => { s.groundSuction = 40f; s.groundDrag = 0.01f; s.maxJumpImpulse = 0f; });
        using var _ = w;
        w.Steps(2);
        Assert.True(body.OnGround);
        // Two steps are 0.04 s, or 0.16 of the quarter second, which makes a suction of about 6.4,
        // below the limit of 8.
        Assert.True(body.suction < 40f * 0.2f);
        w.Steps(15);
        // Seventeen steps in all make 0.34 s, so the ramp is complete and both values stand at
        // their settings.
        Assert.Equal(40f, body.suction, 3);
        Assert.Equal(0.01f, body.drag, 5);
    }

    [Fact]
    public void AligningAcrossZeroTurnsTheShortWay()
    {
        // 350 degrees built up by products has w < 0 against the ground's 10: a plain blend swings through 180.
        var from = Quaternion.Normalize(MathUtil.RotationZ(180f) * MathUtil.RotationZ(170f));
        var to = MathUtil.RotationZ(10f);
        // Guards the premise: without a negative dot product a plain blend would pass too, and the
        // test would prove nothing.
        Assert.True(Quaternion.Dot(from, to) < 0f);
        var half = AvatarMath.Blend(from, to, 0.5f);
        // Halfway between 350 and 10 degrees is 0. A result just below a full turn, such as
        // 359.999, is read as -0.001 so that it compares as close to zero.
        Assert.Equal(0f, AvatarMath.ZAngle(half) is var a && a > 180f ? a - 360f : a, 2);
    }

    [Fact]
    public void TheExtraColliderStepUsesTheFixedStepWhileTheGameIsFrozen()
    {
        var (w, body, _) = Body(new Vector3(0, 50, 0), new Vector3(10, 0, 0), terrain: false);
        using var _ = w;
        body.gravity = 0f;
        w.Steps(1);
        Time.timeScale = 0f;
        try
        {
            var before = body.LastPosition;
            AvatarMath.ExtraColliderStep(body);
            // With the time scale at 0 a scaled step would not move the body at all; the fixed
            // step carries it 10 x 0.02 = 0.2 along X.
            Assert.Equal(10f * (float)w.Runtime.Clock.FixedDelta, body.LastPosition.X - before.X, 4);
        }
        finally { Time.timeScale = 1f; }
    }
}
