using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Swept-circle tests against one-sided segments and points in the x-y plane (z rides along),
/// and the numeric conventions the world's code shares. Nothing here allocates.
/// </summary>
public static class GeometryUtils
{
    /// <summary>The smallest positive float.</summary>
    public const float Epsilon = 1.401298e-45f;

    /// <summary>Distance of an invalid contact record.</summary>
    public const float InvalidDistance = float.MaxValue;

    const float Rad2Deg = 57.29578f;

    /// <summary>One contact of a swept circle.</summary>
    public struct ContactInfo
    {
        /// <summary>Centre of the circle at the moment of contact.</summary>
        public Vector3 position;
        /// <summary>Unit normal from the surface toward the circle.</summary>
        public Vector3 normal;
        /// <summary>Travel to the contact (negative for an overlap); the sink depth for a surface snap.</summary>
        public float distance;
        public float normalSpeed;
        public float angle;
        public bool isPoint;
        public bool isOffScreen;
        public LineCollider? collider;
        public LineCollider.Line? colliderLine;

        public readonly bool IsValid() => distance != InvalidDistance;

        public void Invalidate()
        {
            collider = null;
            distance = InvalidDistance;
            isPoint = false;
            isOffScreen = false;
        }

        /// <summary>A fresh record that accepts any hit.</summary>
        public static ContactInfo Invalid
        {
            get
            {
                var c = default(ContactInfo);
                c.Invalidate();
                return c;
            }
        }

        public override readonly string ToString() =>
            IsValid() ? FormattableString.Invariant($"contact at {position} n={normal} d={distance} point={isPoint} off={isOffScreen}") : "no contact";
    }

    // --- numeric conventions ---------------------------------------------------------------

    /// <summary>|b − a| &lt; max(1e-6 × max(|a|, |b|), 8 × the smallest positive float).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>Unit vector, or zero for a vector of length 1e-5 or less.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        float len = v.Length();
        return len > 0.00001f ? v / len : Vector3.Zero;
    }

    /// <summary>Angle between two vectors in degrees; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float den = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (den < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / den, -1f, 1f)) * Rad2Deg;
    }

    public static int FloorToInt(float v) => (int)MathF.Floor(v);
    public static int CeilToInt(float v) => (int)MathF.Ceiling(v);

    /// <summary>Nearest integer, halves to the even neighbour.</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>Left normal of p1→p2 (up for a segment drawn left to right); zero for a tiny segment.</summary>
    public static void CalculateNormal(Vector3 p1, Vector3 p2, out Vector3 normal) =>
        normal = Normalize(new Vector3(p1.Y - p2.Y, p2.X - p1.X, 0f));

    public static Vector3 CalculateNormal(Vector3 p1, Vector3 p2)
    {
        CalculateNormal(p1, p2, out var n);
        return n;
    }

    // --- sweeps ----------------------------------------------------------------------------

    /// <summary>
    /// Sweeps a circle from <paramref name="start"/> along unit <paramref name="dir"/> for
    /// <paramref name="castDistance"/> against the one-sided segment p1→p2. Writes position,
    /// normal, distance and isPoint on a hit; writes nothing on a miss.
    /// </summary>
    public static bool CircleLineIntersection(Vector3 start, Vector3 dir, float castDistance, float radius,
        Vector3 p1, Vector3 p2, bool allowPointCollisions, ref ContactInfo contactInfo)
    {
        var v = p2 - p1;
        float d = v.Length();
        var u = d > 0.00001f ? v / d : Vector3.Zero;

        float c = Vector3.Dot(dir, u);
        if (Approximately(MathF.Abs(c), 1f))
            return allowPointCollisions && CirclePointIntersection(start, dir, castDistance, radius, c > 0f ? p1 : p2, ref contactInfo);

        // Only a circle moving against the left normal is blocked, even when it already overlaps.
        float s = dir.Y * u.X - dir.X * u.Y;
        if (s >= 0f) return false;

        float theta = MathF.Acos(Math.Clamp(c, -1f, 1f));
        float dx = dir.X * castDistance, dy = dir.Y * castDistance;
        float m = dx * v.Y - dy * v.X;
        if (Approximately(m, 0f))
            return allowPointCollisions && CirclePointIntersection(start, dir, castDistance, radius, c > 0f ? p1 : p2, ref contactInfo);

        float wx = start.X - p1.X, wy = start.Y - p1.Y;
        float a = (dx * wy - dy * wx) / m * d - radius / MathF.Tan(theta);
        if (a < 0f || a > d)
            return allowPointCollisions && CirclePointIntersection(start, dir, castDistance, radius, a > 0f ? p2 : p1, ref contactInfo);

        float t = (wy * v.X - wx * v.Y) / m * castDistance - radius / MathF.Sin(theta);
        if (t < -radius || t > castDistance) return false;

        contactInfo.distance = t;
        contactInfo.normal = new Vector3(-u.Y, u.X, 0f);
        contactInfo.position = start + dir * t;
        // A slot may hold an earlier point hit that was not accepted; this one is a segment hit.
        contactInfo.isPoint = false;
        return true;
    }

    /// <summary>The same sweep against a single point; a point already inside the circle is not hit.</summary>
    public static bool CirclePointIntersection(Vector3 start, Vector3 dir, float castDistance, float radius,
        Vector3 point, ref ContactInfo contactInfo)
    {
        var w = point - start;
        float d = w.Length();
        if (d <= Epsilon)
        {
            Log.Error("Circle intersected at center");
            return false;
        }
        float c = Math.Clamp(Vector3.Dot(dir, w / d), -1f, 1f);
        float h = d * MathF.Sin(MathF.Acos(c));
        if (h > radius) return false;
        float q = 4f * radius * radius - 4f * h * h;
        float t = Approximately(q, 0f) ? d * c : d * c - 0.5f * MathF.Sqrt(MathF.Max(q, 0f));
        if (t < 0f || t > castDistance) return false;
        contactInfo.distance = t;
        contactInfo.position = start + dir * t;
        contactInfo.normal = Normalize(contactInfo.position - point);
        contactInfo.isPoint = true;
        return true;
    }

    /// <summary>Where the segment p1→p2 crosses the unbounded line through p3 and p4 (x and y only).</summary>
    public static bool LinePointIntersection2D(Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4, out Vector3 intersection)
    {
        float rx = p2.X - p1.X, ry = p2.Y - p1.Y;
        float qx = p4.X - p3.X, qy = p4.Y - p3.Y;
        float den = rx * qy - ry * qx;
        if (Approximately(den, 0f))
        {
            intersection = Vector3.Zero;
            return false;
        }
        float t = ((p1.Y - p3.Y) * qx - (p1.X - p3.X) * qy) / den;
        if (t < 0f || t > 1f)
        {
            intersection = Vector3.Zero;
            return false;
        }
        intersection = new Vector3(p1.X + rx * t, p1.Y + ry * t, 0f);
        return true;
    }
}
