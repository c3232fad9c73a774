using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>Sizes a unit quad in screen pixels, standing on the bottom edge of a 15-unit-high view.</summary>
public sealed class GUIPixelScale : Component
{
    public int pixelWidth;
    public int pixelHeight;

    protected override void Update()
    {
        float w = Platform.ScreenWidth, h = Platform.ScreenHeight;
        // A minimised window reports a zero size: keep the last placement instead of dividing by it.
        if (w <= 0 || h <= 0) return;
        float hh = pixelHeight / h * 15f;
        Transform.Position = new Vector3(0, hh * 0.5f - 7.5f, 15);
        Transform.LocalScale = new Vector3(pixelWidth / w * 15f * (w / h), hh, 15);
    }
}
