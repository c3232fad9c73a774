using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>A community button with no behaviour of its own: its click is the base click.</summary>
public class GUIKTplayButton : GUIButton
{
    public GUITransitionAnimator? transitionAnimator;
}
