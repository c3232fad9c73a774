using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// The main camera as the world sees it: viewport points to world points (z of the viewport
/// point is the distance along the view axis) and the visibility test. Without a main camera a
/// stand-in perspective view answers, which tests and tools place where they need it.
/// </summary>
public static class WorldView
{
    /// <summary>The stand-in view used while the scene has no main camera.</summary>
    public static Vector3 FallbackPosition = new(0f, 5f, -60f);
    public static float FallbackFieldOfView = 60f;
    public static float FallbackAspect = 16f / 9f;

    public static Vector3 CameraPosition => Camera.main?.ViewPosition ?? FallbackPosition;

    public static Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var cam = Camera.main;
        if (cam != null) return cam.ViewportToWorldPoint(viewport);
        float halfH = viewport.Z * MathF.Tan(FallbackFieldOfView * 0.5f * MathF.PI / 180f);
        float halfW = halfH * FallbackAspect;
        var c = FallbackPosition;
        return new Vector3(c.X + (viewport.X * 2f - 1f) * halfW, c.Y + (viewport.Y * 2f - 1f) * halfH, c.Z + viewport.Z);
    }

    public static Vector3 WorldToViewportPoint(Vector3 world)
    {
        var cam = Camera.main;
        if (cam != null) return cam.WorldToViewportPoint(world);
        var c = FallbackPosition;
        float d = world.Z - c.Z;
        float halfH = d * MathF.Tan(FallbackFieldOfView * 0.5f * MathF.PI / 180f);
        float halfW = halfH * FallbackAspect;
        if (MathF.Abs(halfH) < 1e-6f) return new Vector3(0.5f, 0.5f, d);
        return new Vector3((world.X - c.X) / halfW * 0.5f + 0.5f, (world.Y - c.Y) / halfH * 0.5f + 0.5f, d);
    }

    /// <summary>Viewport x and y within −1..1: one screen beyond the left and bottom edges, up to the right and top edges.</summary>
    public static bool IsPointVisible(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        return v.X >= -1f && v.X <= 1f && v.Y >= -1f && v.Y <= 1f;
    }
}
