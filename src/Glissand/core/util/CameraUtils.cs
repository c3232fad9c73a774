using System.Numerics;
using Glissand.Engine;

namespace Glissand.Core;

public static class CameraUtils
{
    /// <summary>
    /// True when the point lies in the main camera's viewport between -1 and 1 on both axes: the
    /// region reaches one screen past the left and bottom edges but stops at the right and top
    /// edges, so things about to scroll in from behind stay alive. Depth is not tested.
    /// </summary>
    public static bool IsPointVisible(Vector3 position)
    {
        var camera = Camera.main;
        if (camera == null) return false;
        var v = camera.WorldToViewportPoint(position);
        return v.X >= -1f && v.X <= 1f && v.Y >= -1f && v.Y <= 1f;
    }
}
