/*
 * Checks how a terrain layer is laid and queried. Curves are turned into chunks of 20 segments,
 * each one unit wide, and the chunks move between a live list and a pool as the camera travels.
 * Lookups of height, normal, curve name and camera height read the live chunks, and terrain lines
 * can override the ground. AddTerrain lays the first chunks unless generate is false, in which
 * case GenerateInitialChunks must run before anything is queried. Camera travel is played by
 * moving WorldView.FallbackPosition and running frames.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.TestSupport;
using Glissand.World;

namespace Glissand.Tests.World;

public class TerrainTests
{
    /// <summary>
    /// Takes the angles in degrees and stores them in radians (the factor is pi / 180). The start
    /// of (10, 3) is off the origin so that a result which forgets to add it shows up.
    /// </summary>
    static Terrain.CurveInfo Curve(float angleLength, float angleOffset, float height, int count) => new()
    {
        startPos = new Vector3(10, 3, 0),
        height = height,
        length = angleLength * 0.017453292f,
        offset = angleOffset * 0.017453292f,
        segmentWidth = 2f,
        segmentCount = count,
    };

    /// <summary>
    /// CalcWorldPos takes no argument and reads the segment index from the curve, so the index has
    /// to be stored first.
    /// </summary>
    static float YAt(Terrain.CurveInfo c, int r)
    {
        c.currentRelativeSegmentIndex = r;
        return c.CalcWorldPos().Y;
    }

    [Fact]
    public void CurveShapes()
    {
        // 360/90: a bump that rises by its height at the middle and returns.
        var bump = Curve(360, 90, 4, 20);
        // The values fit 3 + height × (1 - sin angle) / 2: at segments 0, 10 and 20 the angle is
        // 90, 270 and 450 degrees, the sine 1, -1 and 1, and y therefore 3, 7 and 3.
        Assert.Equal(3f, YAt(bump, 0), 4);
        Assert.Equal(7f, YAt(bump, 10), 4);
        Assert.Equal(3f, YAt(bump, 20), 4);
        // 180/90 with a negative height: a descent from the start height by that height.
        var descent = Curve(180, 90, -12, 20);
        // Half a turn takes the angle only from 90 to 270 degrees, where the sine falls all the
        // way, so the whole height is reached at the last segment: 3 - 12 = -9.
        Assert.Equal(3f, YAt(descent, 0), 4);
        Assert.Equal(-9f, YAt(descent, 20), 4);
        for (int r = 1; r <= 20; r++) Assert.True(YAt(descent, r) < YAt(descent, r - 1), $"descends at {r}");
        // X grows by the segment width at each step: 10 + 5 × 2 = 20.
        bump.currentRelativeSegmentIndex = 5;
        Assert.Equal(20f, bump.CalcWorldPos().X);
    }

    [Fact]
    public void DefaultsLaySevenChunksFromTheLeftScreenEdge()
    {
        using var w = new WorldFixture(new Vector3(0, 5, -60));
        var t = w.AddTerrain(generate: false, curve: new TerrainCurveParams());
        // The chunks are made up front and wait in the pool; laying the slope then takes all seven
        // out of it.
        Assert.Equal(7, t.PooledChunks.Count);
        t.GenerateInitialChunks();
        Assert.Equal(7, t.Chunks.Count);
        Assert.Empty(t.PooledChunks);
        // The camera stands at z -60, so a depth of 60 gives the left screen edge on the plane z
        // 0, where the terrain lies.
        float x0 = WorldView.ViewportToWorldPoint(new Vector3(0, 0.5f, 60)).X;
        Assert.Equal(GeometryUtils.FloorToInt(x0), t.Chunks[0].startSegmentIndex);
        for (int i = 0; i < t.Chunks.Count; i++)
        {
            var c = t.Chunks[i];
            // 20 segments need 21 points, because both ends are stored.
            Assert.Equal(21, c.points.Length);
            Assert.Equal(c.startSegmentIndex + 20, c.endSegmentIndex);
            if (i > 0)
            {
                // Neighbours share their boundary: the same index and the same point end one chunk
                // and begin the next, so the surface has no gap or step.
                Assert.Equal(t.Chunks[i - 1].endSegmentIndex, c.startSegmentIndex);
                Assert.Equal(t.Chunks[i - 1].points[^1], c.points[0]);
            }
            Assert.True(c.gameObject.ActiveSelf);
        }
        Assert.Equal(0f, t.Chunks[0].points[0].Y);
    }

    [Fact]
    public void CurveCountsNeverDrawTheMaximum()
    {
        using var w = new WorldFixture();
        // The maximum is exclusive: 10 to 12 may draw only 10 or 11.
        var kind = new TerrainCurveParams { curveName = "k", segmentCountMin = 10, segmentCountMax = 12 };
        // The long look-ahead lays about 2000 segments, or some 190 curves of 10 or 11, so both
        // counts are practically certain to turn up.
        var t = w.AddTerrain(curve: kind, configure: c => { c.lookAheadSegmentCount = 2000; c.cullBehindSegmentCount = 0; });
        var counts = t.Chunks.SelectMany(c => c.curveMarkers).Select(m => m.segmentCount).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 10, 11 }, counts);
    }

    [Fact]
    public void ACurveEndingAtAChunkBoundaryStartsTheNextChunkWithTwoMarkers()
    {
        using var w = new WorldFixture();
        // With an exclusive maximum of 21 each curve has exactly 20 segments, the length of a
        // chunk, so curves end just where chunks do.
        var kind = new TerrainCurveParams { curveName = "twenty", segmentCountMin = 20, segmentCountMax = 21 };
        var t = w.AddTerrain(curve: kind);
        var c1 = t.Chunks[1];
        // One marker belongs to the curve that ends here and one to the curve that begins, both at
        // relative index 0.
        Assert.Equal(2, c1.curveMarkers.Count);
        Assert.All(c1.curveMarkers, m => Assert.Equal(0, m.relativeSegmentIndex));
        // The lookups answer the curve that begins, not the one that ended.
        var checker = t.GetCurveChecker(c1.startSegmentIndex);
        Assert.NotNull(checker);
        Assert.Equal("twenty", t.GetCurveName(c1.startSegmentIndex + 0.5f));
    }

    [Fact]
    public void CurveKindsRotateUntilOneQualifies()
    {
        using var w = new WorldFixture();
        var early = new TerrainCurveParams { curveName = "early", operationalDistance = 0, segmentCountMin = 10, segmentCountMax = 11 };
        // The required distance of 1e9 is far beyond anything laid here, so this kind is passed
        // over each time although it stands first in the list.
        var late = new TerrainCurveParams { curveName = "late", requiredDistance = 1e9f, segmentCountMin = 10, segmentCountMax = 11 };
        var t = w.AddTerrain(curve: early, configure: c => c.curveParamsList = new[] { late, early });
        var names = t.Chunks.SelectMany(c => c.curveMarkers).Select(m => m.curveParams.curveName).Distinct().ToArray();
        Assert.Equal(new[] { "early" }, names);
        // HasCurve answers for the configured kinds, whether or not one has been laid.
        Assert.True(t.HasCurve("late"));
        Assert.False(t.HasCurve("none"));
    }

    [Fact]
    public void NoKindQualifyingKeepsTheCurrentOne()
    {
        using var w = new WorldFixture();
        var first = new TerrainCurveParams { curveName = "first", operationalDistance = 0, segmentCountMin = 10, segmentCountMax = 11 };
        var late = new TerrainCurveParams { curveName = "late", requiredDistance = 1e9f, occurances = 3 };
        // The curve argument is the kind the terrain starts with, while the list feeds the queue;
        // here the queue offers nothing but the kind that is refused.
        var t = w.AddTerrain(curve: first, configure: c => c.curveParamsList = new[] { late });
        Assert.Same(first, t.CurrentCurveParams);
        // Its occurances of 3 put three entries in the queue, and being refused must not use them
        // up.
        Assert.Equal(3, t.CurveParamsQueue.Count);
    }

    [Fact]
    public void HeightQueriesBeforeAndBeyondTheChunks()
    {
        using var w = new WorldFixture();
        var t = w.AddTerrain(curve: new TerrainCurveParams { curveName = "hills", heightMin = 3, heightMax = 6 });
        var first = t.Chunks[0];
        var last = t.Chunks[^1];
        // The two sides differ: left of the first chunk the first point's height is returned with
        // true, while past the last chunk the result is false and 0.
        Assert.True(t.GetHeight(first.points[0].X - 50f, out float before));
        Assert.Equal(first.points[0].Y, before);
        Assert.False(t.GetHeight(last.points[^1].X + 1f, out float beyond));
        Assert.Equal(0f, beyond);
        Assert.False(t.FindLineInterceptionAtPos(last.points[^1].X + 1f, out var p, out var n, true));
        Assert.Equal(Vector3.Zero, p);
        Assert.Equal(Vector3.Zero, n);
        Assert.True(t.IsPositionInBounds(first.points[0].X));
        // The bounds test is stricter than GetHeight, which still answers for an x left of the
        // first chunk.
        Assert.False(t.IsPositionInBounds(first.points[0].X - 1f));

        // Segments are one unit wide, so this x lies a quarter of the way from point 3 to point 4
        // and the height must be that blend of the two.
        float x = first.points[3].X + 0.25f;
        Assert.True(t.GetHeightAndNormal(x, out float h, out var normal));
        Assert.Equal(MathUtil.Lerp(first.points[3].Y, first.points[4].Y, 0.25f), h, 4);
        Assert.True(normal.Y > 0.5f);
        Assert.Equal("hills", t.GetCurveName(x));
        // Past the end a name lookup gives an empty string and a checker lookup gives null, so
        // callers of GetCurveChecker must test for it.
        Assert.Equal("", t.GetCurveName(last.points[^1].X + 5f));
        Assert.Null(t.GetCurveChecker((int)(last.points[^1].X + 5f)));
    }

    [Fact]
    public void FollowingLayerKeepsTheReferenceDescent()
    {
        using var w = new WorldFixture();
        // Equal minimum and maximum fix the height, so each curve of the game layer falls by 20.
        var descent = new TerrainCurveParams { curveName = "descent", angleLength = 180, heightMin = -20, heightMax = -20 };
        var game = w.AddTerrain(curve: descent, generate: false);
        var back = w.AddTerrain(TerrainLayer.Background1, curve: new TerrainCurveParams { curveName = "bg", heightMin = 0, heightMax = 0 },
            z: 40f, configure: c => c.matchTerrainLayer = TerrainLayer.Game, generate: false);
        // Only the following layer is told to generate. The game layer it measures itself against
        // has to be laid along with it, which the next assert checks.
        back.GenerateInitialChunks();
        Assert.NotEmpty(game.Chunks);
        Assert.NotEmpty(back.Chunks);
        // Both fall by about the same amount over the stretch both cover.
        float xa = MathF.Max(game.Chunks[0].points[0].X, back.Chunks[0].points[0].X);
        float xb = MathF.Min(game.Chunks[^1].points[^1].X, back.Chunks[^1].points[^1].X) - 60f;
        game.GetHeight(xa, out float ga); game.GetHeight(xb, out float gb);
        back.GetHeight(xa, out float ba); back.GetHeight(xb, out float bb);
        Assert.True(gb < ga - 20f);
        // The layers need not fall in step: 25 either way leaves room for a little more than one
        // whole curve's fall of 20.
        Assert.InRange(bb - ba, (gb - ga) - 25f, (gb - ga) + 25f);
    }

    [Fact]
    public void LaysAheadAndCullsBehindAsTheCameraMoves()
    {
        using var w = new WorldFixture(new Vector3(0, 5, -60));
        var t = w.AddTerrain(curve: new TerrainCurveParams());
        int end0 = t.Chunks[^1].endSegmentIndex;
        // 400 frames of 2 units carry the camera 800 units, far past the first seven chunks of 20,
        // so the slope must be extended many times over.
        for (int i = 0; i < 400; i++)
        {
            WorldView.FallbackPosition += new Vector3(2f, 0, 0);
            w.Runtime.Frame(0.02);
        }
        Assert.True(t.Chunks[^1].endSegmentIndex > end0 + 600);
        Assert.True(t.ChunkIndexOffset > 0);
        // Live and pooled chunks still add up to the first seven: those culled behind are laid
        // again ahead instead of new ones being made.
        Assert.Equal(7, t.Chunks.Count + t.PooledChunks.Count);
        for (int i = 1; i < t.Chunks.Count; i++) Assert.Equal(t.Chunks[i - 1].endSegmentIndex, t.Chunks[i].startSegmentIndex);
    }

    [Fact]
    public void TheSlopesLayersAreLaidCulledAndLaidAgainWithoutAllocating()
    {
        using var w = new WorldFixture(new Vector3(0, 5, -60));
        // A fixed seed repeats the same curve draws, so the allocation count does not vary from
        // one run to the next.
        GameRandom.Seed(7);
        var layers = new List<Terrain>();
        foreach (var settings in WorldContent.Layers)
        {
            var go = new GameObject("Terrain " + settings.Layer);
            go.Transform.Position = new Vector3(0f, 0f, settings.Z);
            layers.Add(go.AddComponent<Terrain>(t => WorldContent.Apply(settings, t)));
        }
        // The scene's load lays the title's slope; from there on a run, its end and the next title
        // allocate nothing. The runtime sizes its own lists on its first frame and the first time
        // components are switched off and on.
        foreach (var t in layers) t.GenerateInitialChunks();
        w.Runtime.Frame(0.02);
        // This extra reset and laying stays outside the measured part, so that lists sized on
        // first use are not counted.
        foreach (var t in layers) t.Reset();
        foreach (var t in layers) t.GenerateInitialChunks();
        long allocated = Allocations.During(() =>
        {
            for (int round = 0; round < 3; round++)
            {
                // Far enough for every curve kind to come round and the queues to shuffle again.
                for (int i = 0; i < 3000; i++)
                {
                    // 3000 frames of 4 units make 12,000 units in each round.
                    WorldView.FallbackPosition += new Vector3(4f, 0, 0);
                    w.Runtime.Frame(0.02);
                }
                // The camera goes back before the slope is laid again, because the first chunk
                // starts from the left screen edge.
                WorldView.FallbackPosition = new Vector3(0, 5, -60);
                foreach (var t in layers) t.Reset();
                foreach (var t in layers) t.GenerateInitialChunks();
            }
        });
        Assert.True(layers[0].ChunkIndexOffset == 0 && layers[0].Chunks.Count > 0, "the last title's slope is laid");
        // The lists growing cost 3,248 bytes.
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ResetPoolsTheChunksAndClearsTheLineColliders()
    {
        using var w = new WorldFixture();
        var t = w.AddTerrain();
        w.AddLine(new[] { new Vector3(0, 1, 0), new Vector3(5, 1, 0) });
        Assert.Single(t.LineColliders);
        t.Reset();
        Assert.Empty(t.Chunks);
        Assert.Empty(t.LineColliders);
        // The reset returns the chunks to the pool, so the next laying finds all seven there.
        Assert.Equal(7, t.PooledChunks.Count);
        t.GenerateInitialChunks();
        Assert.Equal(7, t.Chunks.Count);
    }

    [Fact]
    public void ASecondTerrainForALayerReplacesTheFirst()
    {
        using var w = new WorldFixture();
        w.AddTerrain(generate: false);
        // Terrains are registered by layer and the newcomer wins; the replacement is reported
        // among the errors, which is why the message is expected here.
        var second = w.AddTerrain(generate: false);
        Assert.Same(second, Terrain.GetTerrainForLayer(TerrainLayer.Game));
        Assert.Contains("Replacing terrain for layer: Game", w.Errors);
    }

    [Fact]
    public void CurveCheckerLooksAheadOverTheMarkers()
    {
        using var w = new WorldFixture();
        var a = new TerrainCurveParams { curveName = "a", operationalDistance = 0, segmentCountMin = 10, segmentCountMax = 11, heightMin = 0, heightMax = 0 };
        var b = new TerrainCurveParams { curveName = "b", operationalDistance = 0, segmentCountMin = 10, segmentCountMax = 11, heightMin = 0, heightMax = 0 };
        // The slope opens with a for exactly 10 segments and then draws only b, so the first
        // change of curve lies at x0 + 10.
        var t = w.AddTerrain(curve: a, configure: c => c.curveParamsList = new[] { b });
        int x0 = t.Chunks[0].startSegmentIndex;
        var checker = t.GetCurveChecker(x0);
        Assert.NotNull(checker);
        var onlyB = new[] { "b" };
        // A look-ahead of 0 sees just the curve under x0, which is a.
        Assert.True(checker!.ContainsAnyCurves(new[] { "a" }, x0, 0));
        Assert.False(checker.ContainsAnyCurves(onlyB, x0, 0));
        Assert.False(checker.ContainsAnyCurves(onlyB, x0, 5));   // the next curve begins at x0 + 10
        // 12 segments reach past the change at 10, where 5 did not.
        Assert.True(checker.ContainsAnyCurves(onlyB, x0, 12));
        Assert.True(checker.ContainsAnyCurves(onlyB, x0, 500)); // across chunk boundaries
        Assert.Equal("b", t.GetCurveName(x0 + 15.5f));
    }

    [Fact]
    public void CameraHeightIsMeasuredFromTheChunkChord()
    {
        using var w = new WorldFixture();
        var t = w.AddTerrain(curve: new TerrainCurveParams { curveName = "hills", heightMin = 3, heightMax = 6 });
        var c = t.Chunks[2];
        float x = c.points[7].X;
        // Point 7 lies 7/20 of the way along the chunk, so this is the height there of the
        // straight line between the chunk's end points, not of the hilly surface.
        float chord = c.points[0].Y + 7f / 20f * (c.points[^1].Y - c.points[0].Y);
        float h = -1f;
        Assert.True(t.GetCameraHeight(new Vector3(x, chord + 12f, 0), ref h));
        Assert.Equal(12f, h, 3);
        // Set to -1 again so that the next assert can tell an untouched value from a written one:
        // left of the first chunk the call returns true yet writes nothing.
        h = -1f;
        Assert.True(t.GetCameraHeight(new Vector3(t.Chunks[0].points[0].X - 30f, 0, 0), ref h));
        Assert.Equal(-1f, h); // before the first chunk: untouched
        Assert.False(t.GetCameraHeight(new Vector3(t.Chunks[^1].points[^1].X + 5f, 0, 0), ref h));
    }

    [Fact]
    public void TerrainLinesAnswerHeightOnlyWhenDrawnLeftToRight()
    {
        using var w = new WorldFixture();
        var t = w.AddTerrain();
        // Half-way along the line from 4 up to 6 the height is 5, which must win over the flat
        // ground at 0.
        w.AddLine(new[] { new Vector3(0, 4, 0), new Vector3(10, 6, 0) }, l => l.isTerrain = true);
        // Drawn from x 30 back to 20, this line would also give 5 at x 25, but its direction rules
        // it out and the ground's 0 is returned.
        w.AddLine(new[] { new Vector3(30, 4, 0), new Vector3(20, 6, 0) }, l => l.isTerrain = true);
        Assert.True(t.GetHeight(5f, out float h));
        Assert.Equal(5f, h, 4);
        Assert.True(t.GetHeight(25f, out float ground));
        Assert.Equal(0f, ground);
    }
}
