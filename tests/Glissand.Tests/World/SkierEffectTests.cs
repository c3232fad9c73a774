/*
 * Tests the skier's visual and sound effects by running frames of 0.02 s and reading the state of
 * the components, with nothing drawn or heard. Trails, shakes and landing sounds are first driven
 * alone. The last test then instantiates the real FXContent templates and drives them through
 * SurfaceEffect and RatioEffect, checking that the FX components on the same objects follow.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Tests.World;

public class SkierEffectTests
{
    [Fact]
    public void RibbonLaysAPointPerStepMovedAndDropsTheOldestWhenFull()
    {
        using var w = new WorldFixture();
        var go = new GameObject("Trail");
        var trail = go.AddComponent<FXTrail>();
        for (int f = 0; f < 10; f++) w.Runtime.Frame(0.02);
        Assert.Equal(1, trail.PointCount); // standing still: one point

        for (int f = 1; f <= 60; f++)
        {
            go.Transform.Position = new Vector3(f, 0f, 0f);
            w.Runtime.Frame(0.02);
            // The starting point counts too, so frame 1 gives 2 points and frame 49 gives 50; from
            // then on each new point pushes out the oldest.
            Assert.Equal(Math.Min(f + 1, 50), trail.PointCount);
        }
        var line = trail.Line!;
        Assert.Equal(50, line.PositionCount);
        Assert.Equal(new Vector3(60f, 0f, 0f), line.GetPosition(0)); // newest first
        // Index i holds X = 60 - i, so the last index, 49, holds 11.
        Assert.Equal(new Vector3(11f, 0f, 0f), line.GetPosition(49)); // the oldest ten were dropped
    }

    [Fact]
    public void BackflipTrailShrinksOverHalfASecondAndHides()
    {
        using var w = new WorldFixture();
        var trail = new GameObject("Trail").AddComponent<FXTrail>();
        var fx = new GameObject("Backflip").AddComponent<FXBackflipEffect>(b => b.backflipTrail = trail);
        fx.SetBackflipRatio(1f);
        w.Runtime.Frame(0.02);
        Assert.True(trail.GameObject.ActiveSelf);
        Assert.Equal(1f, trail.StartWidth);
        fx.SetBackflipRatio(0f);
        int frames = 0;
        // The limit of 100 frames ends the loop if the trail never hides, so the test fails
        // instead of hanging.
        while (trail.GameObject.ActiveSelf && frames < 100)
        {
            w.Runtime.Frame(0.02);
            frames++;
        }
        // Each frame takes 2 × 0.02 = 0.04 off the ratio, so going from 1 to 0 needs 25 frames;
        // one either way allows for rounding and the cut-off.
        Assert.InRange(frames, 24, 26); // 2 per second: gone at 0.01 after about 0.5 s
        Assert.Equal(0f, fx.Ratio);
    }

    /// <summary>
    /// The strength falls linearly, as 1 - distance / radius: with a radius of 10, a distance of 5
    /// gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f)]  // half the radius away: half the magnitude
    [InlineData(0f, 1f)]    // at the camera: the full magnitude
    [InlineData(10f, 0f)]   // at the radius or beyond: nothing
    public void CameraShakeWeakensWithDistance(float distance, float strength)
    {
        using var w = new WorldFixture();
        var rig = new GameObject("Camera").AddComponent<FollowCamera>();
        var go = new GameObject("Shake");
        // Kept inactive while it is placed and given its component, so the shake starts only at
        // SetActive(true), from its final position.
        go.SetActive(false);
        // The depth of 25 is beyond the radius of 10, so counting it would leave no shake in any
        // of the cases.
        go.Transform.Position = rig.Transform.Position + new Vector3(0f, distance, 25f); // depth does not count
        go.AddComponent<FXCameraShake>();
        go.SetActive(true);
        Assert.Equal(strength, rig.ShakeStrengthLeft, 3);
        Assert.False(go.ActiveSelf); // a one-off shake switches itself off
    }

    [Fact]
    public void TwoLandingsCloserThanTheMinimumPlayOneSound()
    {
        using var w = new WorldFixture();
        var clip = AudioClip.Create("land", new float[100], 1, 22050);
        var fx = new GameObject("Surface").AddComponent<FXSurfaceEffect>(s => s.landSound = clip);
        w.Runtime.Frame(0.02);
        fx.Land(5f);
        for (int f = 0; f < 15; f++) w.Runtime.Frame(0.02); // 0.3 s
        fx.Land(5f);
        Assert.Equal(1, fx.LandSoundsPlayed);
        for (int f = 0; f < 15; f++) w.Runtime.Frame(0.02);
        // This comes 0.6 s after the sound that played but only 0.3 s after the silent landing. As
        // 0.3 s was too short before, a sound here shows that a silent landing does not restart
        // the wait.
        fx.Land(5f);
        Assert.Equal(2, fx.LandSoundsPlayed);
    }

    [Fact]
    public void TheSkiersSurfaceEffectsDriveTheirSprayRibbonAndSlideLoopAndTheGlideRatioItsTrail()
    {
        using var w = new WorldFixture();
        var skier = new GameObject("Skier");
        var effects = FXContent.SkierSurfaces.Select(t => GameObject.Instantiate(t, skier.Transform)).ToArray();
        w.Runtime.Frame(0.02);
        // one per surface, each with its own slide loop
        Assert.Equal(Enum.GetValues<SurfaceType>().Length, effects.Select(e => e.GetComponent<SurfaceEffect>()!.surfaceType).Distinct().Count());
        // As many different slide sounds as effects means that no two surfaces share a loop.
        Assert.Equal(effects.Length, effects.Select(e => e.GetComponent<FXSurfaceEffect>()!.slideSound).Distinct().Count());

        var snow = effects[0];
        // The test gives its orders to SurfaceEffect and reads the results from FXSurfaceEffect on
        // the same object, so the link between the two is covered as well.
        var body = snow.GetComponent<SurfaceEffect>()!;
        var fx = snow.GetComponent<FXSurfaceEffect>()!;
        Assert.False(fx.Active);
        body.SetActive(true);
        Assert.True(fx.Active);
        Assert.True(fx.particles!.IsEmitting);
        Assert.True(fx.trail!.GameObject.ActiveSelf);
        // The scale multiplies the trail's own maximum width, so 0.5 gives half of
        // trailMaxStartWidth whatever the template sets.
        body.TrailScale = 0.5f;
        Assert.Equal(fx.trailMaxStartWidth * 0.5f, fx.trail.StartWidth, 4);
        body.SetActive(false);
        Assert.False(fx.Active);
        Assert.False(fx.trail.GameObject.ActiveSelf);

        var glide = GameObject.Instantiate(FXContent.GlideTrail, skier.Transform);
        w.Runtime.Frame(0.02);
        var air = glide.GetComponent<FXAirEffect>()!;
        Assert.False(air.glideTrail!.GameObject.ActiveSelf);
        // A ratio above 0 shows the trail at that share of its maximum width, and 0 hides the
        // object again.
        glide.GetComponent<RatioEffect>()!.SetRatio(0.5f);
        Assert.True(air.glideTrail.GameObject.ActiveSelf);
        Assert.Equal(air.glideTrailMaxStartWidth * 0.5f, air.glideTrail.StartWidth, 4);
        glide.GetComponent<RatioEffect>()!.SetRatio(0f);
        Assert.False(air.glideTrail.GameObject.ActiveSelf);
    }
}
