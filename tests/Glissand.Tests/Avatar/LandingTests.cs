/*
 * Checks what a contact does to a skier: which form comes out, what velocity is kept after a crash
 * and when a backflip counts. Contacts are made by hand and passed to OnCollision, or a crash is
 * forced through HandleDamageCollision, so the physics need not produce an exact angle and speed.
 * Results are read from Player.Instance and from static Player events, whose handlers are removed
 * in finally blocks because they would outlive the test.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Tests.Avatar;

public class LandingTests
{
    public enum Surface { Snow, Plank, Cloud }

    /// <summary>
    /// Makes a contact whose normal points straight up. The impact is passed as a positive speed
    /// and stored negated, because a body that strikes the surface moves against the normal: 25
    /// becomes -25.
    /// </summary>
    static GeometryUtils.ContactInfo Contact(float impact, LineCollider? line = null) => new()
    {
        position = Vector3.Zero, normal = Vector3.UnitY, normalSpeed = -impact, distance = 0f, collider = line,
    };

    static LineCollider Line(string category)
    {
        var go = new GameObject("Plank");
        return go.AddComponent<LineCollider>(l => { l.category = category; l.points = [new Vector3(-5, -1, 0), new Vector3(5, -1, 0)]; });
    }

    [Theory]
    // body angle, impact speed, surface, ignited to SuperBlue, invulnerable -> the form after the contact, a hard-landing event, a contact event
    [InlineData(0f, 25f, Surface.Snow, false, false, "bellyslide", true, false)]    // level but fast: hard
    [InlineData(0f, 15f, Surface.Snow, false, false, "skier", false, true)]         // soft
    [InlineData(0f, 25f, Surface.Snow, true, false, "skier", false, true)]          // SuperBlue ignores speed
    [InlineData(140f, 25f, Surface.Snow, true, false, "bellyslide", true, false)]   // ...but not the angle
    [InlineData(160f, 25f, Surface.Snow, false, false, "piledrive", false, false)]  // upside down into snow
    [InlineData(160f, 25f, Surface.Plank, false, false, "bellyslide", true, false)] // upside down onto a plank: only hard
    [InlineData(160f, 25f, Surface.Cloud, false, false, "skier", false, false)]     // a cloud takes anything, silently
    [InlineData(0f, 25f, Surface.Snow, false, true, "skier", false, true)]          // invulnerable: never crashes
    public void ContactsAreClassified(float angle, float impact, Surface surface, bool superBlue, bool invulnerable,
        string after, bool hardEvent, bool contactEvent)
    {
        using var f = new AvatarFixture();
        var skier = f.Skier();
        if (superBlue) { Assert.True(skier.Ignite(FlamePowerup.Level.SuperBlue)); Assert.Equal(FlamePowerup.Level.SuperBlue, skier.IgnitionLevel); }
        // Set in both cases, so the row decides whether the skier is shielded, whatever the spawn
        // or the ignition left on the timer.
        skier.InvulnerabilityTimer = invulnerable ? 1f : 0f;
        skier.Transform.Rotation = MathUtil.RotationZ(angle);
        int hard = 0, contacts = 0;
        Player.SimplePlayerDelegate onHard = _ => hard++;
        Player.OnCollisionDelegate onContact = (_, _) => contacts++;
        Player.OnPlayerHardLanding += onHard;
        Player.OnPlayerContact += onContact;
        try
        {
            // Snow is the case without a line collider: the contact then carries null.
            var line = surface switch { Surface.Plank => Line("plank"), Surface.Cloud => Line(AvatarCategories.Cloud), _ => null };
            // The downward part equals the contact's normal speed, so velocity and contact
            // describe the same impact.
            skier.Velocity = new Vector3(20f, -impact, 0f);
            skier.OnCollision(Contact(impact, line));
        }
        finally
        {
            Player.OnPlayerHardLanding -= onHard;
            Player.OnPlayerContact -= onContact;
        }
        Assert.Equal(after, Player.Instance!.Category);
        Assert.Equal(hardEvent ? 1 : 0, hard);
        Assert.Equal(contactEvent ? 1 : 0, contacts);
    }

    [Fact]
    public void ACrashKeepsTheSpeedLessTheImpactTurnedByTheKickAngle()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier();
        // The kick of 10 and the speed of 30 make up the k of 40 below. D is then 30 / 40 = 0.75
        // long rather than 1, and the crash speed is 20 x 0.75 = 15.
        skier.collisionKickSpeed = 10f;
        skier.Velocity = new Vector3(30f, 0f, 0f);
        Assert.True(skier.HandleDamageCollision(20f));
        var slider = Assert.IsType<PlayerSkierBellyslide>(Player.Instance);
        var v = slider.Velocity;
        // k = 40, D = v / 40, speed (40 - 20) x |D| = 15, turned up by 30 degrees.
        Assert.Equal(15f, v.Length(), 3);
        Assert.Equal(30f, MathF.Atan2(v.Y, v.X) * AvatarMath.Rad2Deg, 2);
    }

    [Fact]
    public void ACrashAtRestGoesAlongTheSkiersFacing()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier(speed: 0f);
        skier.collisionKickSpeed = 10f;
        // Without speed, k is the kick alone and the direction comes from the facing, which is
        // along +X at identity: (10 - 5) x 1 = 5, again turned up by 30 degrees.
        skier.Velocity = Vector3.Zero;
        skier.Transform.Rotation = Quaternion.Identity;
        Assert.True(skier.HandleDamageCollision(5f));
        var v = Player.Instance!.Velocity;
        // Making a direction out of a zero velocity would divide by zero and give NaN, so this is
        // ruled out before length and angle are read.
        Assert.False(float.IsNaN(v.X) || float.IsNaN(v.Y));
        Assert.Equal(5f, v.Length(), 3);
        Assert.Equal(30f, MathF.Atan2(v.Y, v.X) * AvatarMath.Rad2Deg, 2);
    }

    [Fact]
    public void APassOverUpsideDownAndBackCountsOneBackflip()
    {
        using var f = new AvatarFixture();
        // A height of 80 keeps the skier in the air for the few steps below, so the first flip has
        // to be counted without a contact.
        var skier = f.Spawn<PlayerSkier>(AvatarFixture.Roster.PlayerSkier, new Vector3(0, 80, 0), Vector3.Zero);
        f.Steps(2);
        int flips = 0;
        Player.SimplePlayerDelegate onFlip = _ => flips++;
        Player.OnPlayerBackflip += onFlip;
        try
        {
            // The turn is set by hand: 190 degrees is just past upside down and 300 is on the way
            // back to upright. Each pose needs a step of its own, or the skier would never see the
            // first one.
            skier.Transform.Rotation = MathUtil.RotationZ(190f);
            f.Steps(1);
            skier.Transform.Rotation = MathUtil.RotationZ(300f);
            f.Steps(1);
            // Further steps at the same angle must not count the same flip again.
            f.Steps(3);
            Assert.Equal(1, flips);

            // Half a flip, then a landing that is not a crash: counted on the contact.
            skier.Transform.Rotation = MathUtil.RotationZ(200f);
            f.Steps(1);
            // At 200 degrees the skier is still almost upside down. The shield makes the contact a
            // landing rather than a crash, which is the case where the half-finished flip counts.
            skier.InvulnerabilityTimer = 1f;
            skier.OnCollision(Contact(5f));
            Assert.Equal(2, flips);
        }
        finally { Player.OnPlayerBackflip -= onFlip; }
    }
}
