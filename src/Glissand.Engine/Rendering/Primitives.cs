/*
 * Plain geometry values: a 3D box, a ray and a 2D rectangle. The box stores only its centre and
 * half extents; its size and corners are worked out on each read, and the growing methods go
 * through min and max corners and back. The box and ray tests work in whatever space their inputs
 * share, so callers must bring both sides into the same one.
 */
using System.Numerics;

namespace Glissand.Engine;

/// <summary>An axis-aligned box by centre and half extents.</summary>
public struct Bounds
{
    public Vector3 Center;
    public Vector3 Extents;

    /// <summary>
    /// Takes the full size, not half extents: a size of (4, 2, 0) is stored as (2, 1, 0).
    /// </summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public Vector3 Size { readonly get => Extents * 2f; set => Extents = value * 0.5f; }
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>The box around some points; an empty box at <paramref name="whenEmpty"/> when there are none.</summary>
    public static Bounds Of(ReadOnlySpan<Vector3> points, Vector3 whenEmpty = default)
    {
        if (points.Length == 0) return new Bounds(whenEmpty, Vector3.Zero);
        // Seeded from the first point, since starting at zero would pull the origin into the box.
        var mn = points[0]; var mx = mn;
        for (int i = 1; i < points.Length; i++)
        {
            mn = Vector3.Min(mn, points[i]);
            mx = Vector3.Max(mx, points[i]);
        }
        return FromMinMax(mn, mx);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    /// <summary>
    /// Both corners are read before SetMinMax overwrites the fields. An empty box still counts as
    /// the point at its centre.
    /// </summary>
    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public void Encapsulate(Bounds b)
    {
        SetMinMax(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));
    }

    public readonly bool Contains(Vector3 p)
    {
        var mn = Min; var mx = Max;
        return p.X >= mn.X && p.X <= mx.X && p.Y >= mn.Y && p.Y <= mx.Y && p.Z >= mn.Z && p.Z <= mx.Z;
    }

    /// <summary>
    /// Boxes that only touch count as intersecting; a gap on one axis is enough to separate them.
    /// </summary>
    public readonly bool Intersects(Bounds b)
    {
        var amn = Min; var amx = Max; var bmn = b.Min; var bmx = b.Max;
        return amn.X <= bmx.X && amx.X >= bmn.X && amn.Y <= bmx.Y && amx.Y >= bmn.Y && amn.Z <= bmx.Z && amx.Z >= bmn.Z;
    }

    /// <summary>The box around this box after a transform (all eight corners).</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        // Only the centre takes the translation. A quarter turn about Z makes extents (2, 1, 0)
        // into (1, 2, 0).
        var c = Vector3.Transform(Center, m);
        // Half extents of a transformed box: sum of absolute axis contributions.
        var e = new Vector3(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        // Set by field because the constructor would halve the extents again.
        return new Bounds { Center = c, Extents = e };
    }

    public override readonly string ToString() => $"Center: {Center}, Extents: {Extents}";
}

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // Normalizing a zero vector gives NaN, so a zero direction becomes +Z.
        Direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>A rectangle by its lower-left corner and size (viewport rectangles, pixel areas).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static readonly Rect Unit = new(0, 0, 1, 1);
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    /// <summary>
    /// The right and top edges are excluded, so rectangles side by side don't both claim a point on
    /// their shared edge.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
