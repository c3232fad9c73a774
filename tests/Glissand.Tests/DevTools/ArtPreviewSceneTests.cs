/*
 * Loads the art preview scene in a real runtime and checks what it builds: that no errors are
 * logged, that the sprites stand on their ground, that sizes and camera are right and that the
 * layers are visible. Each test calls Run, which registers the game, loads the scene, advances it
 * and returns the director whose Standing list ties sprites to their ground. Errors logged on the
 * way are gathered by a listener that lives as long as the test object.
 */
using System.Numerics;
using Glissand.DevTools;
using Glissand.Engine;
using Glissand.Presentation.Art;
using Glissand.TestSupport;
using Glissand.World;

namespace Glissand.Tests.DevTools;

public sealed class ArtPreviewSceneTests : TestSandbox
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the list starts empty every time.
    /// </summary>
    readonly List<string> _errors = new();

    public ArtPreviewSceneTests() : base("preview") => Log.MessageReceived += OnLog;

    public override void Dispose()
    {
        // Undoes the subscription made in the constructor; otherwise the event would keep this
        // object and go on adding later tests' errors to it.
        Log.MessageReceived -= OnLog;
        base.Dispose();
    }

    void OnLog(string message, string stack, LogKind kind)
    {
        if (kind >= LogKind.Error) _errors.Add(message);
    }

    /// <summary>
    /// Registration comes before the runtime loads the scene. Thirty frames at 60 per second give
    /// the scene half a second to place its sprites, and Placed confirms that it did.
    /// </summary>
    ArtPreviewDirector Run()
    {
        GameBoot.Register();
        var rt = new Runtime();
        rt.LoadFirstScene(ArtPreviewScene.SceneName);
        for (int i = 0; i < 30; i++) rt.Frame(1 / 60.0);
        var director = GameObject.Find("ArtPreview")?.GetComponent<ArtPreviewDirector>();
        Assert.NotNull(director);
        Assert.True(director.Placed);
        return director;
    }

    [Fact]
    public void SceneBuildsWithoutErrorsAndPlacesTheKit()
    {
        var director = Run();
        Assert.Empty(_errors);
        // Several sprites may share a name, and only the presence of each kind matters, so a set
        // is enough.
        var names = director.Standing.Select(s => s.Sprite.Name).ToHashSet();
        foreach (var expected in new[] { "pine_0", "hut", "lodge", "far_pines", "coin_chest", "penguin_slide", "rock_0" })
            Assert.Contains(expected, names);
        // Every decorative layer carries props, so the depth reads from front to back.
        foreach (var layer in new[] { TerrainLayer.Game, TerrainLayer.Background1, TerrainLayer.Background2 })
            Assert.Contains(director.Standing, s => s.Ground.terrainLayer == layer);
        Assert.NotNull(GameObject.Find("Avalanche Wall"));
        Assert.NotNull(GameObject.Find("skier_air"));
        Assert.True(GameObject.Find("Snow Spray")!.GetComponent<ParticleSystem>()!.ParticleCount > 0);
    }

    [Fact]
    public void EverySpriteStandsOnItsSurface()
    {
        var director = Run();
        Assert.NotEmpty(director.Standing);
        foreach (var (go, ground, sink) in director.Standing)
        {
            var t = go.Transform;
            float w = t.LocalScale.X, h = t.LocalScale.Y;
            // The sprite may be tilted with the slope, so its own up and right directions are used
            // to find the foot and the corners.
            var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
            var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
            // The position is the sprite's centre: one that is 2 units high has its foot 1 unit
            // below, along its own up direction.
            var foot = t.Position - up * (h * 0.5f);
            // Neither bottom corner floats above the snow...
            foreach (var corner in new[] { foot - right * (w * 0.5f), foot + right * (w * 0.5f) })
            {
                Assert.True(ground.GetHeight(corner.X, out float gy), $"{go.Name}: no ground under {corner.X}");
                // The allowance grows with the sprite: 0.15 for a height of 2, and 0.55 for a
                // height of 10.
                Assert.True(corner.Y <= gy + 0.05f * h + 0.05f, $"{go.Name} floats: corner {corner.Y:0.00} over ground {gy:0.00}");
            }
            // ...and the foot is not buried more than a small part of the sprite.
            Assert.True(ground.GetHeight(foot.X, out float fy));
            // At a height of 2 the foot may lie up to 0.8 under the surface, which leaves room for
            // sprites set into a slope.
            Assert.True(foot.Y >= fy - 0.4f * h, $"{go.Name} is sunk: foot {foot.Y:0.00}, ground {fy:0.00}, height {h:0.00}");
            Assert.True(foot.Y <= fy + 0.05f, $"{go.Name} floats: foot {foot.Y:0.00}, ground {fy:0.00}");
            // It stands in its layer's depth, just in front of the layer's mesh.
            Assert.InRange(t.Position.Z, ground.Transform.Position.Z - 1f, ground.Transform.Position.Z);
        }
    }

    [Fact]
    public void TheKitStandsAtItsRealSizeBeforeTheRunCameraAndEveryLayerShowsInTheSamples()
    {
        var director = Run();
        var cam = Camera.main!;
        Assert.Equal(director.Followed + ArtPreviewScene.GroundOffset, cam.Transform.Position);
        // No enlargement on the run: the skier's frame is its art size, 160 px = 1.6 units.
        Assert.Equal(1.6f, GameObject.Find("skier_air")!.Transform.LocalScale.X, 3);
        var coin = GameObject.Find("Coin")!;
        // At the same 100 px to the unit, this is a frame of 64 px.
        Assert.Equal(0.64f, coin.Transform.LocalScale.X, 3);

        var samples = LookSamples.Collect(director.world, 1280, 720);
        foreach (var layer in new[] { "run", "near", "far", "sky" })
            Assert.True(samples[layer].Count > 200, $"{layer}: {samples[layer].Count} points");
        // On the ground the front banks lie far under the view.
        Assert.Empty(samples["front"]);
        // The run's points lie under its surface line and above the bottom of the image.
        director.world.Game.GetHeight(director.Followed.X, out float ground);
        var line = cam.WorldToViewportPoint(new Vector3(director.Followed.X, ground, 0f));
        // Viewport coordinates run from 0 to 1, so they are scaled to the 1280 by 720 image the
        // samples were taken for.
        int column = (int)(line.X * 1280);
        // Takes a strip of three pixels to either side, as the samples need not fall on the exact
        // column.
        var near = samples["run"].Where(p => Math.Abs(p.x - column) <= 3).ToList();
        Assert.NotEmpty(near);
        // Viewport y grows upwards and sample y downwards, hence 1 - line.Y: a line at 0.4 lies at
        // row 432, and the run's points must have a larger y.
        Assert.All(near, p => Assert.True(p.y > (1f - line.Y) * 720f, $"run point {p} above the surface line"));
    }

    [Fact]
    public void TheSunHangsBehindEveryCloud()
    {
        Run();
        var sun = GameObject.Find("Sun");
        Assert.NotNull(sun);
        var clouds = GameObject.FindObjectsOfType<MeshRenderer>().Where(r => r.GameObject.Name.StartsWith("Cloud ", StringComparison.Ordinal)).ToList();
        // Without this, a scene with no clouds would pass the check below.
        Assert.NotEmpty(clouds);
        // The camera looks along +z: farther things have the larger z.
        Assert.All(clouds, c => Assert.True(c.Transform.Position.Z < sun.Transform.Position.Z, $"{c.GameObject.Name} at {c.Transform.Position.Z} behind the sun at {sun.Transform.Position.Z}"));
    }
}
