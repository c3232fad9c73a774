/*
 * Tests the lines a rider can stand on: how their points become segments, which side is solid, and
 * what a break removes. Each test builds a WorldFixture with a terrain far below (one leaves it
 * out on purpose), adds lines, then calls BreakLine or the terrain's circle test directly with
 * hand-made input instead of waiting for a simulated landing. The tests that do break a line first
 * swap the static LineCollider.SpawnEffect for a stub, and must put it back in a finally block
 * because other tests share it.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Tests.World;

public class LineColliderTests
{
    /// <summary>
    /// Its builder does nothing, since only its presence matters: a line without a breakEffect is
    /// not broken.
    /// </summary>
    static readonly Template Effect = new("BreakFx", _ => { });

    // line length, touch x along it, radius, subdivisions → expected remaining lines (as x ranges), effect x
    public static TheoryData<string, float, float, float, bool, float[][], float> Breaks => new()
    {
        { "middle, both parts stay", 10f, 5f, 1f, true, new[] { new[] { 0f, 4f }, new[] { 6f, 10f } }, 5f },
        { "at the very start the gap centre moves to r", 10f, 0.2f, 1f, true, new[] { new[] { 2f, 10f } }, 1f },
        { "at the very end the gap centre moves to L - r", 10f, 9.9f, 1f, true, new[] { new[] { 0f, 8f } }, 9f },
        { "without subdivisions the whole segment goes", 10f, 5f, 1f, false, Array.Empty<float[]>(), 5f },
        { "shorter than the gap, touch beyond r", 1.5f, 1.2f, 1f, true, Array.Empty<float[]>(), 0.5f },
        { "shorter than the gap, touch within r", 1.5f, 0.3f, 1f, true, Array.Empty<float[]>(), 1f },
        { "just over 2r long keeps a sliver on the right", 2.5f, 0.3f, 1f, true, new[] { new[] { 2f, 2.5f } }, 1f },
        { "exactly 2r long leaves nothing", 2f, 1f, 1f, true, Array.Empty<float[]>(), 1f },
    };

    /// <summary>
    /// The gap is 2r wide around the touch. A touch nearer than r to the start moves the centre to
    /// r; otherwise one beyond L - r moves it to L - r. With L = 10, r = 1 and a touch at 0.2 the
    /// centre becomes 1, the gap is 0 to 2, and 2 to 10 stays. The start is checked first, which
    /// matters on short lines: with L = 1.5 a touch at 0.3 gives 1, while one at 1.2 gives 0.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breaks))]
    public void BreakGeometry(string name, float length, float touchX, float r, bool subdivide, float[][] expected, float effectX)
    {
        using var w = new WorldFixture();
        w.AddTerrain(initial: -20f);
        var spawned = new List<(Vector3 p, Quaternion q)>();
        var before = LineCollider.SpawnEffect;
        // Records where each effect would go and returns null, so BreakLine has to cope with
        // getting no object back.
        LineCollider.SpawnEffect = (_, p, q) => { spawned.Add((p, q)); return null; };
        try
        {
            var line = w.AddLine(new[] { new Vector3(0, 0, 0), new Vector3(length, 0, 0) },
                l => { l.breakEffect = Effect; l.breakEffectRadius = r; l.allowSubdivisions = subdivide; });
            var body = w.AddBody(new Vector3(touchX, 0.5f, 0), Vector3.Zero, c => c.radius = 0.5f);
            var contact = new GeometryUtils.ContactInfo { position = new Vector3(touchX, 0.5f, 0), normal = Vector3.UnitY, colliderLine = line.Lines![0], collider = line };
            line.BreakLine(contact, body);
            // The line lies along the x axis, so the two X values describe a piece completely.
            var got = line.Lines!.Select(l => new[] { l.pointA.X, l.pointB.X }).ToArray();
            // The count is checked first because the loop indexes expected by the length of got.
            // Pieces are compared in list order, left before right.
            Assert.True(expected.Length == got.Length, $"{name}: {got.Length} lines");
            for (int i = 0; i < got.Length; i++)
            {
                Assert.Equal(expected[i][0], got[i][0], 4);
                Assert.Equal(expected[i][1], got[i][1], 4);
            }
            // One break spawns exactly one effect, whether two pieces, one or none remain.
            var (p, q) = Assert.Single(spawned);
            Assert.Equal(effectX, p.X, 4);
            // The effect's rotation must keep its up direction along the line's upward normal.
            var up = Vector3.Transform(Vector3.UnitY, q);
            Assert.Equal(1f, up.Y, 4);
        }
        finally { LineCollider.SpawnEffect = before; }
    }

    [Fact]
    public void DegenerateOrEffectlessLinesNeverBreak()
    {
        using var w = new WorldFixture();
        w.AddTerrain(initial: -20f);
        // Both points coincide, so the segment has zero length and no direction to cut along, even
        // though it has an effect and may be subdivided.
        var tiny = w.AddLine(new[] { new Vector3(1, 0, 0), new Vector3(1, 0, 0) }, l => { l.breakEffect = Effect; l.allowSubdivisions = true; });
        var plain = w.AddLine(new[] { new Vector3(0, 0, 0), new Vector3(5, 0, 0) });
        var body = w.AddBody(new Vector3(1, 0.5f, 0), Vector3.Zero);
        foreach (var lc in new[] { tiny, plain })
        {
            var contact = new GeometryUtils.ContactInfo { position = new Vector3(1, 0.5f, 0), normal = Vector3.UnitY, colliderLine = lc.Lines![0] };
            lc.BreakLine(contact, body);
            Assert.Single(lc.Lines!);
        }
    }

    [Fact]
    public void BreakingTwiceWorksOnTheCurrentPieces()
    {
        using var w = new WorldFixture();
        w.AddTerrain(initial: -20f);
        var before = LineCollider.SpawnEffect;
        LineCollider.SpawnEffect = (_, _, _) => null;
        try
        {
            var line = w.AddLine(new[] { new Vector3(0, 0, 0), new Vector3(20, 0, 0) }, l => { l.breakEffect = Effect; l.allowSubdivisions = true; });
            var body = w.AddBody(new Vector3(5, 0.5f, 0), Vector3.Zero);
            line.BreakLine(new GeometryUtils.ContactInfo { position = new Vector3(5, 0.5f, 0), normal = Vector3.UnitY, colliderLine = line.Lines![0] }, body);
            // The second contact must name a piece that exists now, so it is looked up after the
            // first break. Single also checks that only one piece starts beyond the touch.
            var right = line.Lines!.Single(l => l.pointA.X > 5);
            line.BreakLine(new GeometryUtils.ContactInfo { position = new Vector3(12, 0.5f, 0), normal = Vector3.UnitY, colliderLine = right }, body);
            // The first break at 5 leaves 0 to 4 and 6 to 20; the second at 12 splits the latter
            // into 6 to 11 and 13 to 20. Sorting keeps the check independent of list order.
            Assert.Equal(new[] { 0f, 6f, 13f }, line.Lines!.Select(l => l.pointA.X).OrderBy(x => x).ToArray());
        }
        finally { LineCollider.SpawnEffect = before; }
    }

    [Fact]
    public void LinesFollowPlacementAndRebuildOnEnable()
    {
        using var w = new WorldFixture();
        var t = w.AddTerrain(initial: -20f);
        var go = new GameObject("Plank");
        go.Transform.Position = new Vector3(10, 2, 0);
        var lc = go.AddComponent<LineCollider>(l => l.points = new[] { Vector3.Zero, new Vector3(2, 0, 0), new Vector3(4, 1, 0) });
        Assert.Equal(2, lc.Lines!.Count);
        // Points are local to the object: (2, 0, 0) plus the position (10, 2, 0) gives (12, 2, 0).
        // Three points make two segments.
        Assert.Equal(new Vector3(12, 2, 0), lc.Lines[0].pointB);
        // Deactivating both drops the segments and takes the line off the terrain's list;
        // activating has to undo both without adding it twice.
        go.SetActive(false);
        Assert.Null(lc.Lines);
        Assert.Empty(t.LineColliders);
        go.SetActive(true);
        Assert.Equal(2, lc.Lines!.Count);
        Assert.Single(t.LineColliders);
    }

    [Fact]
    public void AReversedLineIsACeiling()
    {
        using var w = new WorldFixture();
        var t = w.AddTerrain(initial: -20f);
        // The order of the points decides the solid side: listed right to left, the line faces
        // down.
        w.AddLine(new[] { new Vector3(5, 0, 0), new Vector3(-5, 0, 0) });
        var c = GeometryUtils.ContactInfo.Invalid;
        // Falling 50 units a second for 0.1 s takes the circle from y = 2 to -3, right through the
        // line. Only a hit that names a collider counts as a failure.
        Assert.False(t.TestCircleCollision(new Vector3(0, 2, 0), 1f, new Vector3(0, -50, 0), 0.1f, 0, ref c) && c.collider != null);
        // The contact is passed by ref, so it is reset to keep the first query from influencing
        // the second.
        c = GeometryUtils.ContactInfo.Invalid;
        Assert.True(t.TestCircleCollision(new Vector3(0, -2, 0), 1f, new Vector3(0, 50, 0), 0.1f, 0, ref c));
        Assert.Equal(-1f, c.normal.Y);
    }

    [Fact]
    public void WithoutATerrainALineHasNoSegments()
    {
        // No terrain is added here, unlike in the other tests, so Lines stays null rather than
        // empty.
        using var w = new WorldFixture();
        var lc = w.AddLine(new[] { Vector3.Zero, Vector3.UnitX });
        Assert.Null(lc.Lines);
    }
}
