using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Rotations of bodies that turn only about z: the facing angle, the rotation from an up or a
/// right direction, and blending along the shortest path (a plain component blend of two
/// rotations more than half a turn apart swings the body the long way round).
/// </summary>
public static class AvatarMath
{
    public const float Rad2Deg = 57.29578f;

    /// <summary>The z angle in degrees, 0 to 360, read from the right axis.</summary>
    public static float ZAngle(Quaternion rotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        float a = MathF.Atan2(right.Y, right.X) * Rad2Deg;
        if (a < 0f) a += 360f;
        if (a >= 360f) a -= 360f;
        return a;
    }

    /// <summary>The rotation whose forward axis is +z and whose up axis is <paramref name="up"/> (x-y part).</summary>
    public static Quaternion Look(Vector3 up)
    {
        if (up.X * up.X + up.Y * up.Y < 1e-12f) return Quaternion.Identity;
        return MathUtil.RotationZ(MathF.Atan2(-up.X, up.Y) * Rad2Deg);
    }

    /// <summary>The rotation whose right axis points along <paramref name="right"/> (forward +z); identity for a zero direction.</summary>
    public static Quaternion FacingAlong(Vector3 right)
    {
        if (right.X * right.X + right.Y * right.Y < 1e-12f) return Quaternion.Identity;
        return MathUtil.RotationZ(MathF.Atan2(right.Y, right.X) * Rad2Deg);
    }

    /// <summary>Component blend toward <paramref name="b"/> by a fraction clamped to 0..1, taking the shorter way, normalised.</summary>
    public static Quaternion Blend(Quaternion a, Quaternion b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        var q = new Quaternion(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t);
        float len = q.Length();
        return len > 1e-12f ? Quaternion.Multiply(q, 1f / len) : b;
    }

    /// <summary>Turns a rotation by degrees about z.</summary>
    public static Quaternion Turn(Quaternion rotation, float degrees) => Quaternion.Normalize(rotation * MathUtil.RotationZ(degrees));

    /// <summary>A vector turned by degrees about z.</summary>
    public static Vector3 Rotated(Vector3 v, float degrees)
    {
        float r = degrees / Rad2Deg, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    /// <summary>The tangent along a surface toward +x: n × (0, 0, 1), normalised.</summary>
    public static Vector3 Tangent(Vector3 normal) => GeometryUtils.Normalize(Vector3.Cross(normal, Vector3.UnitZ));

    /// <summary>
    /// Runs one collider step at once with the fixed step's length and clock, whichever phase
    /// calls it: from a frame update the frame delta would be used, which is 0 while the game is frozen.
    /// </summary>
    public static void ExtraColliderStep(CircleCollider? collider)
    {
        if (collider == null || !collider.IsActiveAndEnabled) return;
        var clock = Runtime.Current?.Clock;
        if (clock == null)
        {
            collider.RunFixedStep();
            return;
        }
        bool was = clock.InFixedStep;
        clock.InFixedStep = true;
        try { collider.RunFixedStep(); }
        finally { clock.InFixedStep = was; }
    }
}
