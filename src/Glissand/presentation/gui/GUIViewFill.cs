using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>Stretches a unit quad over a GUI camera's whole view (a backdrop), again after every resize.</summary>
public sealed class GUIViewFill : ScreenFitted
{
    public Camera? view;

    public override void Fit()
    {
        if (view == null) return;
        view.GetComponent<GUICameraFit>()?.Fit();
        float h = view.OrthographicSize * 2f;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(h * view.Aspect, h, s.Z);
    }
}
