using System.Numerics;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Tests.World;

public class CollisionQueryTests
{
    static readonly Vector3 Fall = new(0, -50, 0);

    static bool Query(Terrain t, Vector3 pos, Vector3 v, out GeometryUtils.ContactInfo c, int layer = 0, float dt = 0.1f)
    {
        c = GeometryUtils.ContactInfo.Invalid;
        return t.TestCircleCollision(pos, 1f, v, dt, layer, ref c);
    }

    [Theory]
    [InlineData(10f, 0, -1, false)] // at or below minSpeed: passes
    [InlineData(49f, 0, -1, true)]
    [InlineData(0f, 3, ~(1 << 3), false)] // layer not in the mask
    [InlineData(0f, 3, 1 << 3, true)]
    public void LineCollidersFilterBySpeedAndLayer(float minSpeed, int layer, int mask, bool hitsLine)
    {
        using var w = new WorldFixture();
        var t = w.AddTerrain(initial: -10f);
        var line = w.AddLine(new[] { new Vector3(-5, 0, 0), new Vector3(5, 0, 0) }, l => { l.minSpeed = minSpeed; l.collisionMask = mask; });
        var v = minSpeed == 10f ? new Vector3(0, -10, 0) : Fall;
        bool hit = Query(t, new Vector3(0, 2, 0), v, out var c, layer);
        Assert.Equal(hitsLine, hit && c.collider == line);
        if (hitsLine) Assert.NotNull(c.colliderLine);
    }

    [Fact]
    public void LinesOutsideTheSweepLeaveTheAnswerAsItWas()
    {
        using var w = new WorldFixture();
        var t = w.AddTerrain(initial: -10f);
        var start = new Vector3(0, 2, 0);
        var v = new Vector3(50, -20, 0); // 0.1 s: x from 0 to 4.6, so with the radius -1 .. 5.6
        // Planks every 10 units either side of the sweep, none within reach.
        for (int i = 1; i <= 50; i++)
        {
            w.AddLine(new[] { new Vector3(-8 - 10 * i, 0, 0), new Vector3(-2 - 10 * i, 0, 0) });
            w.AddLine(new[] { new Vector3(6 + 10 * i, 0, 0), new Vector3(12 + 10 * i, 0, 0) });
        }
        Assert.False(Query(t, start, v, out _));

        // A line whose both ends lie outside the range but that spans it is still hit.
        var spanning = w.AddLine(new[] { new Vector3(-50, 0, 0), new Vector3(50, 0, 0) });
        Assert.True(Query(t, start, v, out var c));
        Assert.Same(spanning, c.collider);
        spanning.Enabled = false;

        // A wall just past the end of the travel, within the radius, is still hit.
        var wall = w.AddLine(new[] { new Vector3(5.5f, -5, 0), new Vector3(5.5f, 5, 0) });
        Assert.True(Query(t, start, new Vector3(50, 0, 0), out c));
        Assert.Same(wall, c.collider);
        Assert.Equal(4.5f, c.position.X, 3);
    }

    [Fact]
    public void FourLineContactsLeaveTheTerrainUnsearched()
    {
        using var w = new WorldFixture();
        var t = w.AddTerrain(initial: 0.5f);
        for (int i = 0; i < 4; i++) w.AddLine(new[] { new Vector3(-5, -i, 0), new Vector3(5, -i, 0) });
        Assert.True(Query(t, new Vector3(0, 3, 0), new Vector3(0, -100, 0), out var c));
        Assert.NotNull(c.collider); // the nearer terrain at y 0.5 was never swept
        Assert.Equal(4, t.LastCollisionTest.segmentContactCount);
        Assert.Equal(2f, c.distance, 3);
    }

    [Fact]
    public void ASegmentContactBeatsANearerEndPoint()
    {
        using var w = new WorldFixture();
        var t = w.AddTerrain(initial: -10f);
        // End point 1 unit below the circle's path start, a segment 2 units below.
        w.AddLine(new[] { new Vector3(-3, 2, 0), new Vector3(0, 2, 0) }, l => l.allowPointCollisions = true);
        var seg = w.AddLine(new[] { new Vector3(-5, 1, 0), new Vector3(5, 1, 0) });
        Assert.True(Query(t, new Vector3(0.5f, 4, 0), new Vector3(0, -50, 0), out var c));
        Assert.Same(seg, c.collider);
        Assert.False(c.isPoint);
    }

    [Fact]
    public void EqualSegmentContactsKeepTheFirstAccepted()
    {
        using var w = new WorldFixture();
        var t = w.AddTerrain(initial: -10f);
        var a = w.AddLine(new[] { new Vector3(-5, 0, 0), new Vector3(5, 0, 0) });
        w.AddLine(new[] { new Vector3(-5, 0, 0), new Vector3(5, 0, 0) });
        Assert.True(Query(t, new Vector3(0, 2, 0), Fall, out var c));
        Assert.Same(a, c.collider);
    }

    [Fact]
    public void AValidIncomingRecordAcceptsOnlyNearerHits()
    {
        using var w = new WorldFixture();
        var t = w.AddTerrain();
        var c = GeometryUtils.ContactInfo.Invalid;
        c.distance = 0.5f;
        c.normal = new Vector3(0, 0, -1);
        Assert.True(t.TestCircleCollision(new Vector3(0, 3, 0), 1f, Fall, 0.1f, 0, ref c));
        Assert.Equal(0.5f, c.distance);
        Assert.Equal(new Vector3(0, 0, -1), c.normal);
        c.distance = 5f;
        Assert.True(t.TestCircleCollision(new Vector3(0, 3, 0), 1f, Fall, 0.1f, 0, ref c));
        Assert.Equal(2f, c.distance, 3);
        Assert.Equal(Vector3.UnitY, c.normal);
    }

    [Fact]
    public void ATerrainHitInASlotLeftByARejectedLineHitCarriesNoCollider()
    {
        using var w = new WorldFixture();
        var t = w.AddTerrain();
        // The line lies below the ground: its hit (distance 3) is beyond the incoming limit and
        // rejected; the ground's hit (distance 2) lands in the same slot.
        w.AddLine(new[] { new Vector3(-5, -1, 0), new Vector3(5, -1, 0) });
        var c = GeometryUtils.ContactInfo.Invalid;
        c.distance = 2.5f;
        Assert.True(t.TestCircleCollision(new Vector3(0, 3, 0), 1f, Fall, 0.1f, 0, ref c));
        Assert.Equal(2f, c.distance, 3);
        Assert.Null(c.collider);
        Assert.Null(c.colliderLine);
    }

    [Theory]
    [InlineData(3.5f, 0f)]   // level, half a radius below the tip: both segments touch beyond their ends
    [InlineData(4f, -5f)]    // falling onto the tip from above and behind
    public void AConvexTerrainCornerStopsTheSweepAtTheCorner(float y, float vy)
    {
        using var w = new WorldFixture();
        var t = w.AddTerrain();
        // A peak 3 high at x 10 on flat ground: (9, 0) - (10, 3) - (11, 0).
        var chunk = t.Chunks.First(c => c.startSegmentIndex <= 9 && 11 < c.endSegmentIndex);
        chunk.points[10 - chunk.startSegmentIndex].Y = 3f;
        var start = new Vector3(7f, y, 0f);
        Assert.True(Query(t, start, new Vector3(50f, vy, 0f), out var c));
        Assert.True(c.isPoint);
        Assert.True(c.position.X < 10f);
        Assert.Equal(1f, Vector3.Distance(c.position, new Vector3(10f, 3f, 0f)), 3);
    }

    [Theory]
    [InlineData(-0.5f, -1f, true)]  // sunk and falling: snapped
    [InlineData(3f, -1f, false)]    // above the surface
    [InlineData(-0.5f, 1f, false)]  // sunk but rising
    public void OffScreenBodiesAreOnlyHeldOnTheSurface(float y, float vy, bool snapped)
    {
        using var w = new WorldFixture(new Vector3(0, 5, -60));
        var t = w.AddTerrain(configure: c => c.lookAheadSegmentCount = 400);
        var pos = new Vector3(200, y, 0); // right of the view
        Assert.False(WorldView.IsPointVisible(pos));
        Assert.Equal(snapped, Query(t, pos, new Vector3(0, vy, 0), out var c));
        if (!snapped) return;
        Assert.True(c.isOffScreen);
        Assert.Equal(1f, c.position.Y, 4);
        Assert.Equal(1.5f, c.distance, 4);
    }

    [Fact]
    public void VisibilityReachesOneScreenLeftAndEndsAtTheRightEdge()
    {
        using var w = new WorldFixture(new Vector3(0, 0, -10));
        float halfW = WorldView.ViewportToWorldPoint(new Vector3(1, 0.5f, 10)).X;
        Assert.True(WorldView.IsPointVisible(new Vector3(-2 * halfW, 0, 0)));
        Assert.False(WorldView.IsPointVisible(new Vector3(2 * halfW, 0, 0)));
    }

    [Fact]
    public void SnapOnANearVerticalSurfaceLiftsABoundedAmount()
    {
        using var w = new WorldFixture();
        var t = w.AddTerrain(initial: -30f);
        // A terrain line that is almost vertical answers the height query here.
        w.AddLine(new[] { new Vector3(0, -20, 0), new Vector3(0.0001f, 20, 0) }, l => l.isTerrain = true);
        var c = GeometryUtils.ContactInfo.Invalid;
        Assert.True(t.SnapToSurface(new Vector3(0.00005f, -1f, 0), 1f, new Vector3(1, 0, 0), ref c));
        Assert.True(float.IsFinite(c.position.Y));
        Assert.InRange(c.position.Y, 0f, 21f);
    }

    [Fact]
    public void QueryWithoutChunksOrSpeedFindsNothing()
    {
        using var w = new WorldFixture();
        var t = w.AddTerrain(generate: false);
        Assert.False(Query(t, new Vector3(0, 0.5f, 0), Fall, out _));
        t.GenerateInitialChunks();
        Assert.False(Query(t, new Vector3(0, 0.5f, 0), Vector3.Zero, out _));
        Assert.Equal(int.MaxValue, t.FindChunkForSegment(t.Chunks[0].startSegmentIndex - 1));
        Assert.Equal(int.MaxValue, t.FindChunkForSegment(t.Chunks[^1].endSegmentIndex));
        Assert.Equal(1, t.FindChunkForSegment(t.Chunks[1].startSegmentIndex));
    }
}
