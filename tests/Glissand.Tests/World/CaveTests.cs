/*
 * Checks how a cave is generated over terrain and how the terrain's queries answer once it stands
 * there. Ground is laid first, because Generate follows it column by column, can end early on
 * steep ground and can wait for terrain that is not laid yet. A finished cave is listed by its
 * terrain, which then answers height, type and collision queries from the cave's roof and ceiling
 * as well as its own ground. Each test holds its own WorldFixture, which keeps worlds apart.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Tests.World;

public class CaveTests
{
    /// <summary>
    /// Notes where each object would have been spawned and returns null, so a test can count
    /// positions without creating anything.
    /// </summary>
    sealed class RecordingSpawner : SpawnManager
    {
        public readonly List<Vector3> Spawns = new();

        public override GameObject? ManualSpawn(SpawnParams spawnParams, Vector3 position, Quaternion rotation, SpawnFlags spawnFlags)
        {
            Spawns.Add(position);
            return null;
        }
    }

    /// <summary>
    /// At width 1 this asks for 600 segments ahead, well beyond the 200 units of a default cave.
    /// </summary>
    static Terrain FlatGround(WorldFixture w, float width = 1f) =>
        w.AddTerrain(configure: c => { c.lookAheadSegmentCount = 600; c.segmentWidth = width; });

    static Cave AddCave(float x, Action<Cave>? configure = null)
    {
        var go = new GameObject("Cave");
        go.Transform.Position = new Vector3(x, 0, 0);
        return go.AddComponent<Cave>(c => configure?.Invoke(c));
    }

    [Fact]
    public void DefaultProfileColumns()
    {
        using var w = new WorldFixture();
        FlatGround(w);
        var cave = AddCave(0f);
        cave.Generate();
        Assert.True(cave.Generated);
        Assert.Equal(201, cave.CurrentSegmentIndex); // columns 0 .. 200
        // 196 - 10 + 1 = 187. The ground starts at x 0 with columns 1 apart, so a column's number
        // is also its x.
        Assert.Equal(187, cave.PointCount);          // covered columns 10 .. 196
        Assert.Equal(10f, cave.TopPoints[0].X);
        Assert.Equal(196f, cave.TopPoints[186].X);
        Assert.Equal(10f, cave.PointsBoundsMin.X);
        Assert.Equal(196f, cave.PointsBoundsMax.X);
        Assert.Equal(0f, cave.BoundsMin.X);
        Assert.Equal(200f, cave.BoundsMax.X);

        // The point lists begin at column 10, so column 61 is at index 51.
        float Thickness(int column) => cave.TopPoints[column - 10].Y - cave.BottomPoints[column - 10].Y;
        // The roof loses what the ceiling rises above 10, but keeps at least 4: a ceiling at 13
        // leaves 7, and one at 18 leaves 4 rather than 2.
        float Full(int column) => MathF.Max(4f, 10f - (cave.BottomPoints[column - 10].Y - 10f));
        for (int c = 61; c <= 176; c++) Assert.Equal(Full(c), Thickness(c), 3);
        for (int c = 177; c <= 196; c++) Assert.True(Thickness(c) < Full(c) - 0.01f, $"the roof thins at column {c}");
        Assert.Equal(0f, cave.GroundPoints[0].Y);
        Assert.Equal(10f, cave.BottomPoints[0].Y, 3); // tunnel height over flat ground at the mouth

        // The tunnel wall: column 0 and the last column at the cave's own z, other mouth and exit columns deeper.
        var tunnel = cave.TunnelStrip.vertices;
        // Each column takes three vertices, so index 3 × c is the first of column c.
        Assert.Equal(0f, tunnel[0].Z);
        Assert.Equal(cave.tunnelDepth, tunnel[3].Z);
        Assert.Equal(cave.tunnelDepth, tunnel[3 * 199].Z);
        Assert.Equal(0f, tunnel[3 * 200].Z);
    }

    [Fact]
    public void SteepGroundClosesTheCaveEarlyOnce()
    {
        using var w = new WorldFixture();
        FlatGround(w);
        // Ground answered by terrain lines: steep at x 100..103, steep again at 104..110.
        w.AddLine(new[] { new Vector3(99.5f, 0, 0), new Vector3(103.5f, -8, 0) }, l => l.isTerrain = true);
        // A second steep stretch straight after the first; the cave has already set its early end,
        // and this must not move it.
        w.AddLine(new[] { new Vector3(103.6f, -8, 0), new Vector3(110.5f, -30, 0) }, l => l.isTerrain = true);
        var cave = AddCave(0f);
        cave.Generate();
        Assert.True(cave.Generated);
        Assert.Equal(106, cave.CurrentMaxSegments);
        // The covered columns keep the margins of the default profile: 10 at the mouth and 4 at
        // the end, so 10 to 102, which is 93 points.
        Assert.Equal(106 - 4 - 10 + 1, cave.PointCount);
    }

    [Fact]
    public void ACaveResumesWhereTheTerrainEnded()
    {
        using var w = new WorldFixture(new Vector3(0, 5, -60));
        var t = w.AddTerrain(curve: new TerrainCurveParams { curveName = "hills" });
        float end = t.Chunks[^1].points[^1].X;
        // Only about 50 units of ground lie ahead of this start, too few for the cave, so the
        // first Generate has to stop unfinished.
        var cave = AddCave(MathF.Floor(end) - 50f);
        cave.Generate();
        Assert.False(cave.Generated);
        for (int i = 0; i < 200 && !cave.Generated; i++)
        {
            // Moving the view on makes the terrain lay more ground, and the cave finishes by
            // itself during the frames.
            WorldView.FallbackPosition += new Vector3(3, 0, 0);
            w.Runtime.Frame(0.02);
        }
        Assert.True(cave.Generated);
        // A column repeated or skipped where generation resumed would show as a step of 0 or 2.
        for (int i = 1; i < cave.PointCount; i++) Assert.Equal(1f, cave.TopPoints[i].X - cave.TopPoints[i - 1].X, 3);
    }

    [Fact]
    public void SurfaceFormsInACave()
    {
        using var w = new WorldFixture();
        var t = FlatGround(w);
        var cave = AddCave(0f);
        cave.Generate();
        var inside = new Vector3(50.5f, 3f, 0);
        Assert.True(t.FindLineInterceptionAtPos(inside.X, out var roof, out var roofNormal, true));
        Assert.True(roof.Y > 15f, "the x form answers the roof");
        Assert.True(roofNormal.Y > 0.9f);
        Assert.True(t.FindLineInterceptionAtPos(inside, out var floor, out _, true));
        Assert.Equal(0f, floor.Y, 4); // the 3D form answers the tunnel floor
        Assert.True(t.FindLineInterceptionAtPos(inside with { Y = roof.Y + 1f }, out var onTop, out _, false));
        Assert.Equal(roof.Y, onTop.Y, 3);

        Assert.True(t.IsPointInCave(inside));
        Assert.False(t.IsPointInCave(inside with { Y = roof.Y }));
        Assert.True(t.IsPointAboveCave(inside with { Y = roof.Y + 0.5f }));
        Assert.Equal(TerrainType.Cave, t.GetTerrainType(50f));
        // x 5 lies within the cave but before its first covered column at 10, so both types are
        // reported; x 50 is covered and reports the cave alone.
        Assert.Equal(TerrainType.Terrain | TerrainType.Cave, t.GetTerrainType(5f));
        Assert.Equal(TerrainType.Terrain, t.GetTerrainType(-5f));
        // The cave starts at 0 yet -15 still counts and -25 does not, so this query reaches
        // between 15 and 25 units before the mouth.
        Assert.True(t.IsPositionInOrAboveCave(-15));
        Assert.False(t.IsPositionInOrAboveCave(-25));
    }

    [Fact]
    public void BodiesHitTheTunnelCeilingFromBelowAndTheRoofFromAbove()
    {
        using var w = new WorldFixture();
        var t = FlatGround(w);
        var cave = AddCave(0f);
        cave.Generate();
        // Point 40 is column 50, well inside the covered part.
        int i = 40;
        var ceiling = cave.BottomPoints[i];
        var top = cave.TopPoints[i];
        var c = GeometryUtils.ContactInfo.Invalid;
        // Rising at 60 for 0.1 covers 6 units, more than the 2 up to the ceiling, so the body must
        // be stopped on the way.
        Assert.True(t.TestCircleCollision(new Vector3(ceiling.X + 0.3f, ceiling.Y - 2f, 0), 0.5f, new Vector3(0, 60, 0), 0.1f, 0, ref c));
        Assert.True(c.normal.Y < -0.9f);
        Assert.Null(c.collider);
        // Cleared before each query so that a contact from the last one cannot pass for a new hit.
        c = GeometryUtils.ContactInfo.Invalid;
        Assert.True(t.TestCircleCollision(new Vector3(top.X + 0.3f, top.Y + 2f, 0), 0.5f, new Vector3(0, -60, 0), 0.1f, 0, ref c));
        Assert.True(c.normal.Y > 0.9f);
        // The centre comes to rest one radius above the roof. One decimal is enough, as x is 0.3
        // past the point and the roof may slope there.
        Assert.Equal(top.Y + 0.5f, c.position.Y, 1);
        c = GeometryUtils.ContactInfo.Invalid;
        Assert.True(t.TestCircleCollision(new Vector3(ceiling.X + 0.3f, 2f, 0), 0.5f, new Vector3(0, -60, 0), 0.1f, 0, ref c));
        Assert.Equal(0.5f, c.position.Y, 3); // the tunnel floor is the chunk terrain
    }

    [Fact]
    public void LookupsAtTheLastPointNeverReadPastTheEnd()
    {
        using var w = new WorldFixture();
        var t = FlatGround(w);
        // Columns laid by repeated addition drift from exact multiples of their width, so for some
        // widths an x just below the last point floors to the last index; find such a cave.
        foreach (float width in new[] { 0.1f, 0.3f, 0.7f, 0.9f, 1.1f, 0.35f, 0.15f })
            foreach (float start in new[] { 0.05f, 0.3f, 1.7f, 3.3f, 12.9f, 100.1f })
            {
                var cave = AddCave(start, c => c.segmentWidth = width);
                cave.Generate();
                Assert.True(cave.Generated);
                float x0 = cave.TopPoints[0].X, x = cave.PointsBoundsMax.X;
                for (int k = 0; k < 64; k++)
                {
                    // Steps down to the next smaller float, up to 64 times, looking for an x that
                    // is below the last point but still floors to its index.
                    x = MathF.BitDecrement(x);
                    // On the last index there is no next point to interpolate towards, which is
                    // the case the lookups below must handle.
                    if (GeometryUtils.FloorToInt((x - x0) / width) < cave.PointCount - 1) continue;
                    var p = new Vector3(x, 1f, 0);
                    Assert.True(t.IsPointInCave(p));
                    Assert.False(t.IsPointAboveCave(p));
                    Assert.True(t.FindLineInterceptionAtPos(x, out var roof, out _, true));
                    Assert.True(roof.Y > 5f);
                    return;
                }
                // Takes the rejected cave out of the terrain, so that the next candidate answers
                // the lookups alone.
                cave.GameObject.SetActive(false);
            }
        // Finding no such cave fails the test, since the edge would not have been tried.
        Assert.Fail("fixture: no cave put an x below its last point on the last index");
    }

    [Fact]
    public void OwnObjectsUsePointsWithBothNeighbours()
    {
        using var w = new WorldFixture();
        FlatGround(w);
        var go = new GameObject("Spawner");
        var spawner = go.AddComponent<RecordingSpawner>(s => s.isPrimary = true);
        // No clearance or separation and slopes from -90 to 90, so the rule turns no point away
        // and the count depends only on which points are offered.
        var rule = new SpawnParams { leftClearance = 0, minSeparation = 0, maxSeparation = 0, minSlope = -90, maxSlope = 90 };
        var cave = AddCave(0f, c => c.groundSpawnParams = rule);
        cave.Generate();
        Assert.True(cave.Generated);
        // The first and last points have a neighbour on one side only and are left out: 187 points
        // give 185 spawns, from index 1 to 185.
        Assert.Equal(cave.PointCount - 2, spawner.Spawns.Count);
        Assert.Equal(cave.GroundPoints[1], spawner.Spawns[0]);
        Assert.Equal(cave.GroundPoints[cave.PointCount - 2], spawner.Spawns[^1]);
        Assert.Equal(2, spawner.SpawnAvoidances.Count);
        Assert.Equal(cave.GroundPoints[3], spawner.SpawnAvoidances[0].endPos);
    }

    [Fact]
    public void ARisingBodyCannotSlipThroughACeilingCorner()
    {
        using var w = new WorldFixture(new Vector3(2570, -670, -60));
        var t = w.AddTerrain(initial: -700f, configure: c => c.lookAheadSegmentCount = 400);
        // Two ceiling segments meeting at x 2571, bending down toward a body that rises from below:
        // the touch falls just beyond the end of each, a corner a body slipped through on a ride.
        var cave = AddCave(2500f, c => c.maxSegments = 20);
        cave.Generate();
        // Replaces the generated outline: the first list is the roof, the second the ceiling,
        // whose third point is the corner.
        cave.SetPoints(
            new[] { new Vector3(2567.0417f, -662.0637f, 0), new Vector3(2569.0417f, -662.8343f, 0), new Vector3(2571.0417f, -663.5242f, 0), new Vector3(2573.0417f, -664.09515f, 0) },
            new[] { new Vector3(2567.0417f, -670.6996f, 0), new Vector3(2569.0417f, -671.61316f, 0), new Vector3(2571.0417f, -672.5523f, 0), new Vector3(2573.0417f, -673.4368f, 0) });
        var c = GeometryUtils.ContactInfo.Invalid;
        Assert.True(t.TestCircleCollision(new Vector3(2570.2397f, -673.5208f, 0), 1f, new Vector3(31.287579f, 4.627939f, 0), 0.2f, 0, ref c));
        Assert.True(c.normal.Y < 0f, "stopped from below");
        // The centre is stopped exactly one radius from the corner, so the touch is on the corner
        // point itself and not on either segment.
        Assert.Equal(1f, Vector3.Distance(c.position, new Vector3(2571.0417f, -672.5523f, 0)), 3);
    }

    [Fact]
    public void SwitchingOffUnregisters()
    {
        using var w = new WorldFixture();
        var t = FlatGround(w);
        var cave = AddCave(0f);
        cave.Generate();
        Assert.Single(t.Caves);
        // Takes effect at once: no frame runs before the checks.
        cave.GameObject.SetActive(false);
        Assert.Empty(t.Caves);
        // This point lies in the tunnel of a standing cave, so the answer comes from the removal
        // and not from a poor choice of place.
        Assert.False(t.IsPointInCave(new Vector3(50, 1, 0)));
    }
}
