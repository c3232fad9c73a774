using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>The title's roll-out menu button.</summary>
public class GUIRolloutButton : Component
{
    public GUITransitionAnimator? Animator => GetComponent<GUITransitionAnimator>();

    public void Show() => Animator?.Show(false);

    /// <summary>Slides out; with <paramref name="deactivate"/> the menu also switches off.</summary>
    public void Hide(bool deactivate)
    {
        Animator?.Hide();
        if (deactivate && Animator == null) GameObject.SetActive(false);
    }

    public void SnapHide() => Animator?.SnapHide();
}
