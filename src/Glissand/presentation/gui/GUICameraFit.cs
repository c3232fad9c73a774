using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// Keeps the GUI camera's view at least as wide as the 16:9 layout the screens are placed for:
/// a narrower window (4:3, portrait) sees the whole width with more height around it, a wider
/// one (ultra-wide) keeps the height and sees more at the sides. Refitted on every resize.
/// </summary>
public sealed class GUICameraFit : ScreenFitted
{
    public const float LayoutAspect = 16f / 9f;

    /// <summary>Half-height of the view at the layout's aspect and wider.</summary>
    public float halfHeight = Camera.GuiHalfHeight;

    /// <summary>The half-height that shows the layout's full width at this aspect.</summary>
    public static float HalfHeightFor(float aspect, float halfHeight) =>
        aspect >= LayoutAspect || aspect <= 0 ? halfHeight : halfHeight * LayoutAspect / aspect;

    public override void Fit()
    {
        var cam = GetComponent<Camera>();
        if (cam != null) cam.OrthographicSize = HalfHeightFor(cam.Aspect, halfHeight);
    }
}
