/*
 * Checks emission counts, the play and stop states, simulation space and changes over a particle's
 * life. Make builds a system with no steady emission and a fixed seed, and each test adds the
 * bursts, rates and lifetimes it needs. Time moves on through the fixture's frames, 0.02 s each by
 * default, or through Simulate directly, so the expected counts follow from frames times step. Two
 * tests also measure that playing and stopping allocate nothing.
 */
using System.Numerics;
using Glissand.TestSupport;

namespace Glissand.Engine.Tests.Rendering;

public class ParticleTests
{
    /// <summary>
    /// The common settings are applied before cfg, so a test can override them. With the rate at 0,
    /// particles come only from what cfg adds, and the fixed seed makes random choices repeat
    /// between runs.
    /// </summary>
    static ParticleSystem Make(RenderFixture f, Action<ParticleSystem> cfg, string name = "fx")
    {
        var go = new GameObject(name);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.SharedMaterial = new Material("fx", ShaderKind.Additive);
            p.EmissionRate = 0;
            p.Seed(11);
            cfg(p);
        });
    }

    [Fact]
    public void Bursts_and_rate_emit_the_expected_counts_per_cycle()
    {
        using var f = new RenderFixture();
        var ps = Make(f, p => { p.Bursts.Add(new ParticleBurst(0, 20)); p.EmissionRate = 10; p.Duration = 1; p.StartLifetime = 10; });
        f.Frames(1, 0.02);
        Assert.Equal(20, ps.ParticleCount);
        f.Frames(49, 0.02); // one second: the burst plus ten by rate
        // Fifty frames of 0.02 s give 20 + 10 = 30. The range allows 29 because the last particle
        // by rate falls right at the end of the cycle, and the lifetime of 10 s keeps any from
        // dying meanwhile.
        Assert.InRange(ps.ParticleCount, 29, 30);
        f.Frames(5, 0.02); // a second cycle fires the burst again
        // The extra 0.1 s adds 20 by burst and one by rate, hence 50 or 51.
        Assert.InRange(ps.ParticleCount, 50, 51);
    }

    [Fact]
    public void A_burst_larger_than_the_first_room_has_its_room_from_the_start_and_allocates_nothing()
    {
        using var f = new RenderFixture();
        // PlayOnAwake is off so that the burst falls inside the measured block below rather than
        // in the frame before it.
        var ps = Make(f, p => { p.PlayOnAwake = false; p.Loop = false; p.Bursts.Add(new ParticleBurst(0, 40)); p.StartLifetime = 10; });
        f.Frames(1, 0.02);
        Assert.Equal(0, Allocations.During(() =>
        {
            ps.Play();
            f.Frames(2, 0.02);
        }));
        Assert.Equal(40, ps.ParticleCount);
    }

    [Fact]
    public void Play_while_playing_does_not_restart_and_stop_keeps_live_particles_until_they_die()
    {
        using var f = new RenderFixture();
        var ps = Make(f, p => { p.Bursts.Add(new ParticleBurst(0, 5)); p.Loop = false; p.Duration = 2; p.StartLifetime = 0.5f; });
        f.Frames(2);
        Assert.Equal(5, ps.ParticleCount);
        ps.Play();
        f.Frames(2);
        Assert.Equal(5, ps.ParticleCount); // no second burst
        Assert.True(ps.IsEmitting);

        // Stop ends emission only. IsPlaying stays true while particles live, and IsStopped
        // becomes true once the last has died.
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.Equal(5, ps.ParticleCount);
        // Thirty frames are 0.6 s, longer than the 0.5 s lifetime.
        f.Frames(30);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);

        ps.Play(); // a stopped system starts over
        f.Frames(1);
        Assert.Equal(5, ps.ParticleCount);
        // Clear is the counterpart of Stop: it removes the live particles but leaves the system
        // emitting.
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Stop_action_destroy_removes_the_object_once_the_last_particle_died()
    {
        using var f = new RenderFixture();
        var ps = Make(f, p =>
        {
            p.Bursts.Add(new ParticleBurst(0, 3));
            p.Loop = false; p.Duration = 0.1f; p.StartLifetime = 0.3f;
            p.StopAction = ParticleStopAction.Destroy;
        });
        // The object is kept in a local so that Exists can still be asked after it has been
        // destroyed.
        var go = ps.GameObject;
        // At 0.2 s the 0.1 s duration is over but the particles live until about 0.3 s, so the
        // object must still be there. Twenty more frames take it well past that.
        f.Frames(10);
        Assert.True(go.Exists);
        f.Frames(20);
        Assert.False(go.Exists);
    }

    [Fact]
    public void Stop_and_clear_reach_every_system_under_an_object()
    {
        using var f = new RenderFixture();
        var root = Make(f, p => { p.EmissionRate = 50; p.StartLifetime = 5; }, "root");
        var child = Make(f, p => { p.EmissionRate = 50; p.StartLifetime = 5; }, "child");
        // Parenting is what lets the calls on root below reach the child; nothing is called on the
        // child itself.
        child.Transform.SetParent(root.Transform, false);
        f.Frames(10);
        Assert.Equal(2, root.GameObject.GetComponentsInChildren<ParticleSystem>().Count);
        root.Stop();
        Assert.False(child.IsEmitting);
        Assert.True(child.ParticleCount > 0);
        root.Clear();
        Assert.Equal(0, child.ParticleCount);
        // A skier's spray starts and stops at every landing and take-off: no garbage for it.
        root.Play();
        // This first pair runs outside the measurement, so one-time costs of starting and stopping
        // are not counted.
        root.Stop();
        Assert.Equal(0, Allocations.During(() =>
        {
            for (int i = 0; i < 100; i++) { root.Play(); root.Stop(); }
        }));
        root.Play();
        Assert.True(child.IsEmitting);
    }

    /// <summary>
    /// The particle is born with the object at the origin and has no speed, so after the object
    /// moves to x = 10 only the simulation space decides where it is drawn.
    /// </summary>
    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void Local_particles_follow_the_object_and_world_particles_stay_behind(ParticleSimulationSpace space, float expectedX)
    {
        using var f = new RenderFixture();
        f.MainCamera();
        var ps = Make(f, p => { p.Bursts.Add(new ParticleBurst(0, 1)); p.StartSpeed = 0; p.StartLifetime = 10; p.SimulationSpace = space; p.Loop = false; p.Duration = 5; });
        f.Frames(1);
        ps.Transform.Position = new Vector3(10, 0, 0);
        f.Frames(1);
        f.List.Build();
        var v = f.List.Vertices;
        // Vertices 0 and 3 are opposite corners of the quad, so their mean is its centre whatever
        // the particle's size.
        float cx = (v[0].Position.X + v[3].Position.X) / 2;
        Assert.Equal(expectedX, cx, 3);
    }

    [Fact]
    public void Gravity_speed_colour_and_size_over_life_shape_each_particle()
    {
        using var f = new RenderFixture();
        var ps = Make(f, p =>
        {
            p.Bursts.Add(new ParticleBurst(0, 1));
            p.StartSpeed = 0; p.StartLifetime = 2; p.StartSize = 2; p.GravityModifier = 1;
            p.ColorOverLifetime = true; p.EndColor = new Color(1, 1, 1, 0);
            p.SizeOverLifetime = true; p.EndSizeFactor = 0;
            p.Loop = false; p.Duration = 5;
        });
        // The short step fires the burst, and the next one ages the particle to about half of its
        // 2 s life. Alpha going from 1 to 0 is then near 0.5, and size going from 2 to 0 is near
        // 1.
        ps.Simulate(0.01f);
        ps.Simulate(1f);
        var part = ps.Particles[0];
        // The position limit relies on one whole step of 1 s that updates velocity before
        // position: about -9.8 * 1. Split into many small steps the fall would be nearer 4.9 and
        // the check would fail.
        Assert.True(part.Velocity.Y < -9f && part.Position.Y < -9f);
        Assert.InRange(ps.ColorOf(part).A, 0.45f, 0.55f);
        Assert.InRange(ps.SizeOf(part), 0.9f, 1.1f);
    }
}
