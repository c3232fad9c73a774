/*
 * Runs the base click first, then hides the level-up screen's transition animator if one is
 * assigned.
 */
using System.Numerics;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>Closes the level-up screen early.</summary>
public class GUILevelUpButton : GUIButton
{
    public GUITransitionAnimator? transitionAnimator;

    public override void Click(Vector3 position)
    {
        base.Click(position);
        transitionAnimator?.Hide();
    }
}
