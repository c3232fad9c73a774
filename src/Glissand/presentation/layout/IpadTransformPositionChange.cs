/*
 * On a tablet, overwrites the on-screen position of the object's transition animator at Start; the
 * transform itself is not touched here.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Lang = Glissand.Presentation.LocaleManager.Language;

namespace Glissand.Presentation;

public sealed class IpadTransformPositionChange : Component
{
    public Vector3 IPadPosition;

    protected override void Start()
    {
        if (!LayoutContext.IsPad) return;
        var a = GetComponent<GUITransitionAnimator>();
        if (a != null) a.onScreenPos = IPadPosition;
    }
}
