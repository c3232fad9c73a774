/*
 * Builds a world and checks that a slope going live dresses it in its theme, and that the far
 * mountain tiles keep covering the view as the camera moves. Both tests change the scene first and
 * run a frame through WorldFixture's runtime before they read the effect.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Tests.World;

public class SlopeThemeTests
{
    [Fact]
    public void ASlopeDressesTheBuiltWorldInItsThemeSkyAndCurvesAndTakesItsSkyAlong()
    {
        using var w = new WorldFixture();
        var world = WorldSetup.Build("day", sky: true, caves: false);
        var range = FarMountains.Create("day");
        var near = WorldContent.BandCurves("near", 1f, 2f, 3f, 4f, 5, 6);
        var far = WorldContent.BandCurves("far", 10f, 20f, 30f, 40f, 4, 5);
        var go = new GameObject("Slope_T");
        // Kept inactive while the fields are set, so the slope first wakes with its theme, sky and
        // curves in place.
        go.SetActive(false);
        var slope = go.AddComponent<Slope>(s =>
        {
            s.theme = "halloween";
            s.skyBoxPrefab = Slope.SkyFor("halloween");
            s.curveParamsBG1 = near;
            s.curveParamsBG2 = far;
        });
        go.SetActive(true);
        w.Runtime.Frame(0.02);

        // every layer's surface and edge now show the theme's textures, in place
        foreach (var t in world.Terrains)
        {
            var (surface, edge) = WorldMaterials.Terrain("halloween", t.terrainLayer);
            Assert.Same(surface.MainTexture, t.material!.MainTexture);
            Assert.Same(edge.MainTexture, t.edgeMaterial!.MainTexture);
        }
        Assert.Equal("halloween", world.StandIn.theme);
        Assert.Equal(WorldContent.Sky("halloween").Horizon, world.Camera.BackgroundColor);
        // Compared by reference: the terrain at index 2 must take the BG1 list itself, and the one
        // at index 3 the BG2 list.
        Assert.Same(near, world.Terrains[2].curveParamsList);
        Assert.Same(far, world.Terrains[3].curveParamsList);
        // the world's own sky gave way to the slope's, and that one goes with the slope
        var skies = GameObject.FindObjectsOfType<SkyPlane>();
        Assert.Single(skies);
        Assert.NotSame(world.Sky, skies[0]);
        go.SetActive(false);
        w.Runtime.Frame(0.02);
        Assert.Empty(GameObject.FindObjectsOfType<SkyPlane>());
        Assert.NotNull(range);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void FarRangeTilesCoverTheViewWhereverTheCameraRuns()
    {
        using var w = new WorldFixture();
        var world = WorldSetup.Build("day", sky: false, caves: false);
        world.StandIn.SwitchOn();
        var range = FarMountains.Create("day");
        foreach (float x in new[] { 0f, 333f, 1234.5f, 9000f })
        {
            world.Camera.Transform.Position = new Vector3(x, 0f, -100f);
            w.Runtime.Frame(0.02);
            // Sorted by x, since the children need not be stored left to right; only then are the
            // differences gaps between neighbours and the middle entry the centre tile.
            var xs = range.GameObject.Transform.Children.Where(c => c.GameObject.Name.StartsWith("Mountains", StringComparison.Ordinal))
                .Select(c => c.Position.X).OrderBy(v => v).ToArray();
            // the tiles lie side by side, one tile apart, with the camera over the middle one
            for (int i = 1; i < xs.Length; i++) Assert.Equal(range.tileWidth, xs[i] - xs[i - 1], 2);
            // Half a tile either way is the furthest the camera may be from the middle tile's
            // position before the range has to shift along.
            Assert.InRange(x, xs[FarMountains.TileCount / 2] - range.tileWidth / 2, xs[FarMountains.TileCount / 2] + range.tileWidth / 2);
        }
    }
}
