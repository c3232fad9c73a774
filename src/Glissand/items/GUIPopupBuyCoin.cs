using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Items;

/// <summary>The not-enough-coins popup; the game manager shows and hides its panel.</summary>
public class GUIPopupBuyCoin : Component
{
    public GUITransitionAnimator? transitionAnimator;
}
