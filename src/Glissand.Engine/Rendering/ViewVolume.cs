using System.Numerics;

namespace Glissand.Engine;

/// <summary>
/// The four side planes of a camera's view, widened by its <see cref="Camera.CullMargin"/>. Depth
/// is not tested: the GUI draws on both sides of its camera and far scenery stays visible, so only
/// what lies beside, above or below the view is left out.
/// </summary>
public readonly struct ViewVolume
{
    readonly Vector4 _left, _right, _bottom, _top;

    /// <summary>The planes of clip-space |x| and |y| up to (1 + margin) times w, from a row-vector view-projection.</summary>
    public ViewVolume(in Matrix4x4 viewProjection, float margin)
    {
        float k = 1f + Math.Max(0f, margin);
        var m = viewProjection;
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44) * k;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        _left = w + x;
        _right = w - x;
        _bottom = w + y;
        _top = w - y;
    }

    public static ViewVolume Of(Camera camera) => new(camera.ViewProjectionMatrix, camera.CullMargin);

    /// <summary>True when some part of the box may show (on or inside every plane).</summary>
    public bool Sees(in Bounds b) =>
        Facing(_left, b) && Facing(_right, b) && Facing(_bottom, b) && Facing(_top, b);

    static bool Facing(Vector4 p, in Bounds b)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        return Vector3.Dot(n, b.Center) + p.W + Vector3.Dot(Vector3.Abs(n), b.Extents) >= 0f;
    }
}
