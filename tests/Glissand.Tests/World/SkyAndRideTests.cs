/*
 * Tests the sky plane's fit to the camera, then whole rides over the generated slope. The sky
 * tests compute the expected size from the camera's own viewport, so they hold for any aspect
 * ratio. The ride and terrain tests seed their random numbers, run thousands of units or frames,
 * and check limits that must hold throughout.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.TestSupport;
using Glissand.World;

namespace Glissand.Tests.World;

public class SkyAndRideTests
{
    /// <summary>
    /// The height is -range plus the parallax share of the descent, kept between -range and range.
    /// At camera height -500 that is -100 + 0.1 × 500 = -50; at -5000 it would be 400 and is cut to
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, -100f)]      // camera at height 0: lowest position
    [InlineData(-500f, 100f, -50f)]    // descending raises the plane with parallax 0.1
    [InlineData(-5000f, 100f, 100f)]   // limited to the top of the range
    [InlineData(300f, 100f, -100f)]    // climbing above 0 cannot sink it further
    [InlineData(-500f, 0f, 0f)]        // a vertical scale of 1 leaves no range
    public void PlaneHeightIsClampedToItsRange(float cameraY, float range, float expected) =>
        Assert.Equal(expected, SkyPlane.PlaneHeight(cameraY, range, 0.1f), 3);

    [Fact]
    public void SnappedPlaneFillsTheViewAndCloudsWrap()
    {
        using var w = new WorldFixture();
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>(c => c.SetupAsMain());
        var cloud = new Template("Cloud", _ => { });
        var skyGo = new GameObject("Sky");
        var sky = skyGo.AddComponent<SkyPlane>(s => s.cloudLayers = new[]
        {
            new SkyPlane.CloudLayer { prefabs = new[] { cloud }, minSeparation = 0.2f, maxSeparation = 0.3f, minHeight = 0.8f, maxHeight = 0.9f, moveSpeed = 0.5f, depthOffset = -10f },
        });
        w.Runtime.Frame(0.02);
        // The plane stands one unit in front of the far clip plane, so that it is not clipped
        // away.
        float d = cam.FarClipPlane - 1f;
        // The distance from the view's centre to its right edge at that depth, doubled.
        float viewWidth = 2f * (cam.ViewportToWorldPoint(new Vector3(1f, 0.5f, d)).X - camGo.Transform.Position.X);
        Assert.Same(cam.Transform, skyGo.Transform.Parent);
        Assert.Equal(viewWidth, skyGo.Transform.LocalScale.X, 1);
        // Width divided by aspect is the view's height H. The plane is 4H tall and may shift by
        // 1.5H, so its half height of 2H still covers the 0.5H from the centre to the edge of the
        // view.
        Assert.Equal(viewWidth / cam.Aspect * 4f, skyGo.Transform.LocalScale.Y, 1);
        Assert.Equal(viewWidth / cam.Aspect * 1.5f, sky.VerticalRange, 1);
        Assert.Equal(d, skyGo.Transform.LocalPosition.Z);

        var layer = sky.cloudLayers[0];
        Assert.NotEmpty(layer.m_instances);
        var first = layer.m_instances[0].Transform;
        float height = first.LocalPosition.Y;
        // Layer heights count from the bottom of the view and local positions from its centre, so
        // 0.8 to 0.9 becomes 0.3 to 0.4.
        Assert.InRange(height, 0.3f - 1e-4f, 0.4f + 1e-4f);
        for (int i = 0; i < 200; i++)
        {
            layer.Move(0.02f);
            // Checked after every move, as a cloud that passes the left limit must be wrapped
            // within that same move.
            Assert.True(first.LocalPosition.X > layer.m_minPosX);
        }
        Assert.Equal(height, first.LocalPosition.Y);
    }

    [Theory]
    [InlineData(1280, 400)]    // ultra-wide strip: a plane fitted to 16:9 would leave bare sides
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]    // 4:3
    [InlineData(1280, 720)]
    public void TheSkyIsRefittedToTheViewOnEveryResize(int width, int height)
    {
        using var w = new WorldFixture();
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>(c => c.SetupAsMain());
        var skyGo = new GameObject("Sky");
        var sky = skyGo.AddComponent<SkyPlane>();
        // Lets the sky fit itself to the initial size first, so the checks below depend on it
        // refitting after the resize.
        w.Runtime.Frame(0.02);

        Screen.NotifyResized(width, height);
        w.Runtime.Frame(0.02);
        float d = cam.FarClipPlane - 1f;
        float viewWidth = 2f * (cam.ViewportToWorldPoint(new Vector3(1f, 0.5f, d)).X - camGo.Transform.Position.X);
        Assert.Equal(viewWidth, skyGo.Transform.LocalScale.X, 1);
        Assert.Equal(viewWidth / cam.Aspect * 4f, skyGo.Transform.LocalScale.Y, 1);
        Assert.Equal(viewWidth / cam.Aspect * 1.5f, sky.VerticalRange, 1);
    }

    [Fact]
    public void ARideOfThreeKilometresNeverSinksThroughTheSlope()
    {
        // The fixed seed makes the ride repeatable, so a failure can be run again.
        var r = RideSimulation.Run(new RideSimulation.Options(Seed: 7, Distance: 3000f));
        Assert.False(r.Stuck);
        Assert.True(r.Distance >= 3000f);
        Assert.Equal(0, r.SinkEvents);
        Assert.True(r.LowestClearance > -1f, $"lowest clearance {r.LowestClearance}");
        // Bounds on both sides catch a rider who never leaves the ground as well as one who hardly
        // lands.
        Assert.InRange(r.AirShare, 0.05f, 0.8f);
        Assert.True(r.Contacts > 100);
        Assert.All(r.ChunksCulled, n => Assert.True(n > 0, "every layer lays and culls"));
        Assert.True(r.CavesEntered >= 1);
    }
}

/// <summary>
/// Checks that each terrain layer is laid past both edges of an unusually wide view on every frame,
/// so that no end of the ground shows.
/// </summary>
public class TerrainReachTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void WithTheCameraPulledBackEveryLayerReachesPastTheView(int seed)
    {
        using var sandbox = new TestSandbox("reach");
        // Seeded before the world is built, so that building it draws from the seeded sequence
        // too.
        GameRandom.Seed(seed);
        var rt = new Runtime();
        {
            // Equal to the frame time below, which keeps physics steps and frames in pace.
            rt.Clock.FixedDelta = 0.02;
            var world = WorldSetup.Build(sky: false, rider: true);
            // Pulled back in the air: the view at the run is about 215 units wide.
            world.Follow.offset = new Vector3(20f, 10f, -105f);
            world.StandIn.SwitchOn();
            var cam = world.Camera;
            for (int frame = 0; frame < 3000; frame++)
            {
                rt.Frame(0.02);
                // The first five frames are left out, giving the layers time to lay their opening
                // chunks.
                if (frame < 5) continue;
                foreach (var t in world.Terrains)
                {
                    // Layers stand at different depths and the view widens with distance, so the
                    // edges are worked out for each layer.
                    float depth = t.Transform.Position.Z - cam.Transform.Position.Z;
                    float left = cam.ViewportToWorldPoint(new Vector3(0f, 0.5f, depth)).X;
                    float right = cam.ViewportToWorldPoint(new Vector3(1f, 0.5f, depth)).X;
                    // Chunks are ordered left to right, so the first point of the first chunk and
                    // the last point of the last one mark the layer's ends. The count is tested
                    // first because an empty list has no first chunk.
                    Assert.True(t.Chunks.Count > 0 && t.Chunks[0].points[0].X <= left, $"{t.terrainLayer} starts on screen at frame {frame}");
                    Assert.True(t.Chunks[^1].points[^1].X >= right, $"{t.terrainLayer} ends on screen at frame {frame}: {t.Chunks[^1].points[^1].X} < {right} live={t.Chunks.Count} pooled={t.PooledChunks.Count} first={t.Chunks[0].points[0].X} left={left} cam={cam.Transform.Position} game={world.Game.Chunks[^1].points[^1].X} gamelive={world.Game.Chunks.Count}/{world.Game.PooledChunks.Count}");
                }
            }
        }
    }
}
