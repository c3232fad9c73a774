/*
 * Runs circle bodies through small worlds, one fixed step at a time, and checks the velocity,
 * contact flags and positions that result. Each test builds its own fixture, adds terrain and
 * lines before the body, sets the body up in a callback, then steps and reads it. Collisions are
 * seen through the body's events, whose handlers copy values out while the step is still running.
 * Where terrain starts at -20 it lies out of reach, so the lines alone give contacts.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Tests.World;

public class CircleColliderTests
{
    /// <summary>
    /// The factor 0.9 applies per step and is not scaled by time: 10 becomes 9, then 8.1, for each
    /// of the three step lengths.
    /// </summary>
    [Theory]
    [InlineData(0.02)]
    [InlineData(0.05)]
    [InlineData(1 / 22.5)]
    public void DragRemovesTenPercentPerStepWhateverTheStepLength(double fixedDelta)
    {
        using var w = new WorldFixture();
        w.Runtime.Clock.FixedDelta = fixedDelta;
        var body = w.AddBody(new Vector3(0, 50, 0), new Vector3(10, 0, 0), c => { c.gravity = 0; c.drag = 0.1f; });
        w.Steps(1);
        Assert.Equal(9f, body.velocity.X, 4);
        w.Steps(1);
        Assert.Equal(8.1f, body.velocity.X, 4);
    }

    [Fact]
    public void LineBounceAddsToBodyBounce()
    {
        using var w = new WorldFixture();
        w.AddTerrain(initial: -20f);
        w.AddLine(new[] { new Vector3(-10, 0, 0), new Vector3(10, 0, 0) }, l => l.bounce = 0.5f);
        // The circle's lowest point is 0.2 above the line and falls 0.4 in a 0.02 s step, so
        // contact comes halfway through the step.
        var body = w.AddBody(new Vector3(0, 1.2f, 0), new Vector3(0, -20, 0), c => { c.gravity = 0; c.bounce = 0.2f; c.radius = 1f; });
        var contacts = new List<(GeometryUtils.ContactInfo c, Vector3 v)>();
        // The velocity is read inside the handler because the bounce has already been applied when
        // the event fires: 20 × (0.5 + 0.2) = 14 upwards.
        body.OnCollision += c => contacts.Add((c, body.velocity));
        w.Steps(1);
        var (contact, after) = Assert.Single(contacts);
        Assert.NotNull(contact.collider);
        Assert.Equal(-20f, contact.normalSpeed, 3);
        // The angle lies between the incoming velocity and the normal, so a head-on hit gives 180
        // and not 0.
        Assert.Equal(180f, contact.angle, 2);
        Assert.Equal(14f, after.Y, 3); // restitution 0.7
        Assert.True(body.OnGround);
    }

    [Fact]
    public void ReflectTurnsImpactIntoSpeedAlongTheSurface()
    {
        using var w = new WorldFixture();
        w.AddTerrain(initial: -20f);
        w.AddLine(new[] { new Vector3(-10, 0, 0), new Vector3(10, 0, 0) });
        var body = w.AddBody(new Vector3(0, 1.2f, 0), new Vector3(2, -10, 0), c => { c.gravity = 0; c.reflect = 0.5f; c.radius = 1f; });
        // Stays null if the handler never runs, which tells a missed contact from a zero velocity.
        Vector3? after = null;
        body.OnCollision += _ => after = body.velocity;
        w.Steps(1);
        Assert.NotNull(after);
        Assert.Equal(7f, after!.Value.X, 3); // 2 + 0.5 × 10 in the direction already slid
        Assert.Equal(0f, after.Value.Y, 3);
    }

    [Fact]
    public void AVerticalWallIsACeilingContact()
    {
        using var w = new WorldFixture();
        w.AddTerrain(initial: -20f);
        // Top to bottom: the left normal is (1, 0, 0), blocking bodies that move to the left.
        w.AddLine(new[] { new Vector3(3, 10, 0), new Vector3(3, -10, 0) });
        // The gap to the wall is 5 - 3 - 1 = 1 and the step covers 60 × 0.02 = 1.2, so the body
        // arrives within the single step.
        var body = w.AddBody(new Vector3(5, 2, 0), new Vector3(-60, 0, 0), c => { c.gravity = 0; c.radius = 1f; });
        GeometryUtils.ContactInfo? hit = null;
        body.OnCollision += c => hit = c;
        w.Steps(1);
        Assert.NotNull(hit);
        Assert.Equal(new Vector3(1, 0, 0), hit!.Value.normal);
        Assert.True(body.OnCeiling);
        Assert.False(body.OnGround);
        Assert.Equal(hit.Value.normal, body.LastContactInfo.normal);
    }

    [Fact]
    public void AVetoedContactPassesThrough()
    {
        using var w = new WorldFixture();
        w.AddTerrain(initial: -20f);
        w.AddLine(new[] { new Vector3(-10, 0, 0), new Vector3(10, 0, 0) });
        var body = w.AddBody(new Vector3(0, 1.2f, 0), new Vector3(0, -20, 0), c => { c.gravity = 0; c.radius = 1f; });
        int told = 0;
        // Returning false from the pre-collision handler drops the contact before any response: no
        // event, no change of velocity, no ground flag.
        body.OnPreCollision += _ => false;
        body.OnCollision += _ => told++;
        w.Steps(1);
        Assert.Equal(0, told);
        Assert.Equal(new Vector3(0, -20, 0), body.velocity);
        Assert.False(body.OnGround);
        Assert.Equal(1.2f - 0.4f, body.LastPosition.Y, 3); // through the line for the whole step
    }

    [Fact]
    public void JumpImpulseClearsOnGroundAtAnyTime()
    {
        using var w = new WorldFixture();
        w.AddTerrain();
        var body = w.AddBody(new Vector3(0, 0.6f, 0), Vector3.Zero);
        // The zero impulse adds no speed, so it tests the flag alone. Checks fall on steps 36, 73,
        // 110 and so on, which leaves the body 37 steps to be grounded again after each impulse.
        for (int i = 0; i < 400; i++)
        {
            w.Steps(1);
            if (i % 37 != 36) continue;
            Assert.True(body.OnGround, $"resting at step {i}");
            body.ApplyJumpImpulse(Vector3.Zero);
            Assert.False(body.OnGround, $"after the impulse at step {i}");
        }
    }

    [Fact]
    public void RestingBodyWithoutGravityNeitherMovesNorForgetsTheGround()
    {
        using var w = new WorldFixture();
        w.AddTerrain();
        var body = w.AddBody(new Vector3(0, 0.6f, 0), Vector3.Zero);
        w.Steps(10);
        Assert.True(body.OnGround);
        // With neither gravity nor speed there is no travel to sweep, and a sweep without speed
        // finds no contact. The ground contact must therefore survive from the earlier steps.
        body.gravity = 0;
        body.velocity = Vector3.Zero;
        // The transform shows the drawn position, which trails the last step, so this comparison
        // needs a body that has already come to rest.
        var before = body.Transform.Position;
        w.Steps(1);
        Assert.Equal(before, body.LastPosition);
        Assert.True(body.GroundContactInfo.IsValid());
    }

    [Fact]
    public void DeepSnapNeverMovesTheBodyBackwards()
    {
        using var w = new WorldFixture();
        w.AddTerrain();
        // Sunk 3 units into flat ground, drifting slowly: the snap depth dwarfs the step's travel.
        var body = w.AddBody(new Vector3(0, -2.5f, 0), new Vector3(1, -1, 0), c => c.gravity = 0);
        w.Steps(1);
        var p = body.LastPosition;
        // The centre ends one radius, 0.5, above the ground at 0, a lift of 3 units.
        Assert.Equal(0.5f, p.Y, 3);
        // Backing out along the velocity instead of straight up would take x from 0 to about -3.
        Assert.True(p.X >= 0f, $"moved back to x = {p.X}");
    }

    [Fact]
    public void DrawnPositionRunsFromTheSecondLastToTheLastStep()
    {
        using var w = new WorldFixture();
        var body = w.AddBody(new Vector3(0, 50, 0), new Vector3(10, 0, 0), c => c.gravity = 0);
        w.Steps(3);
        float t = body.LastFixedUpdateTime, step = (float)w.Runtime.Clock.FixedDelta;
        // Drawing lags one step behind the simulation: at the time of the last step the second
        // last position shows, and one step later the last one. Beyond that the position is held,
        // not extrapolated.
        Assert.Equal(body.SecondLastPosition, body.DrawnPositionAt(t));
        Assert.Equal(body.LastPosition, body.DrawnPositionAt(t + step));
        Assert.Equal(body.LastPosition, body.DrawnPositionAt(t + 3 * step));
        Assert.Equal(0.2f, body.LastPosition.X - body.SecondLastPosition.X, 4);
        Assert.Equal(body.SecondLastPosition, body.Transform.Position); // the frame right after a step
    }

    [Fact]
    public void TwoContactsInOneStepContinueFromTheFirst()
    {
        using var w = new WorldFixture();
        w.AddTerrain(initial: -20f);
        // A floor and a wall to the right: the body hits the floor, slides right and meets the wall.
        w.AddLine(new[] { new Vector3(-10, 0, 0), new Vector3(10, 0, 0) });
        w.AddLine(new[] { new Vector3(1.8f, -10, 0), new Vector3(1.8f, 10, 0) });
        // The step would move the body by (1, -1). It meets the floor after 0.01 s at x 0.5, and
        // the remaining 0.01 s of sliding would take it to x 1, past the 0.8 where it touches the
        // wall.
        var body = w.AddBody(new Vector3(0, 1.5f, 0), new Vector3(50, -50, 0), c => { c.gravity = 0; c.radius = 1f; });
        var normals = new List<Vector3>();
        body.OnCollision += c => normals.Add(c.normal);
        w.Steps(1);
        Assert.Equal(2, normals.Count);
        Assert.Equal(1f, normals[0].Y);
        Assert.Equal(-1f, normals[1].X);
        Assert.True(body.OnGround);
        Assert.True(body.OnCeiling);
        // The floor takes away the downward speed and the wall the speed to the right, so nothing
        // is left.
        Assert.Equal(Vector3.Zero, body.velocity);
    }
}
