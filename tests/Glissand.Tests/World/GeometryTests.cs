/*
 * Pins the results of the 2D geometry helpers: a circle swept against a segment or a point, a
 * segment against an unbounded line, quaternion blending, rounding and small vector conventions.
 * The sweep cases share one horizontal segment from P1 to P2 and a circle of radius 1, and pass
 * the contact by reference so that both what a hit writes and what a miss leaves alone can be
 * checked. The remaining tests call the helpers directly with numbers chosen on either side of a
 * limit.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Tests.World;

public class GeometryTests
{
    /// <summary>
    /// Going from P1 to P2 the normal points up, so a sweep from above can hit the segment while
    /// one from below passes through.
    /// </summary>
    static readonly Vector3 P1 = new(0, 0, 0), P2 = new(10, 0, 0);
    static readonly Vector3 Down = new(0, -1, 0), Up = new(0, 1, 0), Right = new(1, 0, 0), Left = new(-1, 0, 0);

    // start, dir, castDistance, radius, allowPoints, hit, distance, isPoint, normal y
    public static TheoryData<string, Vector3, Vector3, float, bool, bool, float, bool> Sweeps => new()
    {
        { "from above stops", new(5, 5, 0), Down, 10f, false, true, 4f, false },
        { "from below passes", new(5, -5, 0), Up, 10f, true, false, 0f, false },
        { "along the segment hits p1 when points are allowed", new(-3, 0, 0), Right, 10f, true, true, 2f, true },
        { "along the segment backwards hits p2", new(13, 0, 0), Left, 10f, true, true, 2f, true },
        { "along the segment without points misses", new(-3, 0, 0), Right, 10f, false, false, 0f, false },
        { "beyond the far end hits p2", new(10.5f, 5, 0), Down, 10f, true, true, 5f - MathF.Sqrt(0.75f), true },
        { "before the start hits p1", new(-0.5f, 5, 0), Down, 10f, true, true, 5f - MathF.Sqrt(0.75f), true },
        { "beyond the end without points misses", new(10.5f, 5, 0), Down, 10f, false, false, 0f, false },
        { "overlap by less than the radius gives a negative distance", new(5, 0.5f, 0), Down, 10f, false, true, -0.5f, false },
        { "overlap by more than the radius gives nothing", new(5, -0.2f, 0), Down, 10f, false, false, 0f, false },
        { "contact exactly at the end of the cast counts", new(5, 5, 0), Down, 4f, false, true, 4f, false },
        { "contact just beyond the cast does not", new(5, 5, 0), Down, 3.99f, false, false, 0f, false },
        { "moving away from an overlapped segment passes", new(5, 0.5f, 0), Up, 10f, true, false, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void CircleAgainstSegment(string name, Vector3 start, Vector3 dir, float cast, bool points, bool hit, float distance, bool isPoint)
    {
        // Starting from an invalid contact lets the miss branch prove that nothing was written.
        var c = GeometryUtils.ContactInfo.Invalid;
        // With radius 1, a start at y = 5 touches after 4. Beyond an end by 0.5, the circle meets
        // the end point when its centre is √(1 − 0.25) ≈ 0.866 above it, so the distance is 5 −
        // 0.866 ≈ 4.134. A start at y = 0.5 already overlaps by 0.5, which gives −0.5.
        bool got = GeometryUtils.CircleLineIntersection(start, dir, cast, 1f, P1, P2, points, ref c);
        Assert.True(hit == got, name);
        if (!hit)
        {
            Assert.False(c.IsValid(), "a miss writes nothing");
            return;
        }
        Assert.Equal(distance, c.distance, 3);
        Assert.Equal(isPoint, c.isPoint);
        // The contact position is the circle's centre at the moment of touch, not the touching
        // point on the segment.
        Assert.Equal(start + dir * c.distance, c.position);
        // An end point's normal depends on the angle of approach, so point hits are only checked
        // for unit length below.
        if (!isPoint) Assert.Equal(new Vector3(0, 1, 0), c.normal);
        Assert.Equal(1f, c.normal.Length(), 4);
    }

    [Fact]
    public void SegmentHitClearsAStalePointFlag()
    {
        var c = GeometryUtils.ContactInfo.Invalid;
        // Set by hand to imitate a contact struct reused after an end point hit.
        c.isPoint = true;
        Assert.True(GeometryUtils.CircleLineIntersection(new(5, 5, 0), Down, 10f, 1f, P1, P2, false, ref c));
        Assert.False(c.isPoint);
    }

    [Fact]
    public void PointTestFromThePointItselfLogsAndMisses()
    {
        var lines = new List<string>();
        void Handler(string m, string s, LogKind k) => lines.Add(m);
        // The log event is static, so the handler is removed in the finally block even when the
        // assertion fails.
        Log.MessageReceived += Handler;
        try
        {
            var c = GeometryUtils.ContactInfo.Invalid;
            // Centre and point coincide, which leaves no direction for a normal, so the call
            // reports a miss and logs it.
            Assert.False(GeometryUtils.CirclePointIntersection(new(2, 2, 0), Right, 5f, 1f, new(2, 2, 0), ref c));
        }
        finally { Log.MessageReceived -= Handler; }
        Assert.Contains("Circle intersected at center", lines);
    }

    [Fact]
    public void ZeroLengthSegmentNeverHits()
    {
        var c = GeometryUtils.ContactInfo.Invalid;
        // The sweep runs straight through P1 with points allowed, so an end point test alone would
        // have hit; the zero length rules it out first.
        Assert.False(GeometryUtils.CircleLineIntersection(new(0, 5, 0), Down, 10f, 1f, P1, P1, true, ref c));
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 5f, 5f, 0f, 5f, 10f, true, 5f, 5f)]     // touches the line exactly at p2
    [InlineData(0f, 0f, 10f, 0f, 0f, 1f, 10f, 1f, false, 0f, 0f)]   // parallel
    [InlineData(0f, 0f, 4f, 4f, 5f, 0f, 5f, 10f, false, 0f, 0f)]    // stops short of the line
    [InlineData(0f, 0f, 10f, 0f, 3f, 50f, 3f, 60f, true, 3f, 0f)]   // the line is unbounded
    public void SegmentAgainstLine(float x1, float y1, float x2, float y2, float x3, float y3, float x4, float y4, bool hit, float ix, float iy)
    {
        // The first two points bound a segment, the last two only give the line's direction and
        // place. In the last case the line is given by y = 50 and 60, yet it crosses the segment
        // at (3, 0).
        Assert.Equal(hit, GeometryUtils.LinePointIntersection2D(new(x1, y1, 0), new(x2, y2, 0), new(x3, y3, 0), new(x4, y4, 0), out var p));
        if (hit) Assert.Equal(new Vector3(ix, iy, 0), p);
    }

    [Fact]
    public void LandingBlendAfterABackflipTakesTheShortWay()
    {
        // 350° and 10° are 20° apart; a component-wise blend of their quaternions swings through 180°.
        var from = MathUtil.RotationZ(350f);
        var to = MathUtil.RotationZ(10f);
        var mid = MathUtil.EulerZ(MathUtil.Nlerp(from, to, 0.5f));
        // Halfway is 0°, and rounding may land on either side of it, so both ends of the circle
        // are accepted.
        Assert.True(mid < 1f || mid > 359f, $"halfway at {mid}");
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    public void NearestIntTakesHalvesToEven(float v, int expected) => Assert.Equal(expected, GeometryUtils.RoundToInt(v));

    [Fact]
    public void NumericConventions()
    {
        // The limit lies between these two lengths: the shorter vector becomes zero instead of
        // being scaled up to unit length.
        Assert.Equal(Vector3.Zero, GeometryUtils.Normalize(new Vector3(0.000009f, 0, 0)));
        Assert.Equal(Vector3.UnitX, GeometryUtils.Normalize(new Vector3(0.00002f, 0, 0)));
        // The tolerance grows with the size of the values: 0.5 is nothing at a million, while
        // 0.00001 already counts at 1.
        Assert.True(GeometryUtils.Approximately(1000000f, 1000000.5f));
        Assert.False(GeometryUtils.Approximately(1f, 1.00001f));
        Assert.True(GeometryUtils.Approximately(0f, 0f));
        Assert.False(GeometryUtils.Approximately(0f, 1e-40f));
        // The normal is the direction turned a quarter turn to the left, so swapping the points
        // flips it, and equal points give zero.
        Assert.Equal(new Vector3(0, 1, 0), GeometryUtils.CalculateNormal(P1, P2));
        Assert.Equal(new Vector3(0, -1, 0), GeometryUtils.CalculateNormal(P2, P1));
        Assert.Equal(Vector3.Zero, GeometryUtils.CalculateNormal(P1, P1));
        // A zero vector has no direction; the angle comes back as 0 instead of NaN.
        Assert.Equal(0f, GeometryUtils.Angle(Vector3.Zero, Vector3.UnitY));
        Assert.Equal(90f, GeometryUtils.Angle(Vector3.UnitX, Vector3.UnitY), 3);
    }
}
