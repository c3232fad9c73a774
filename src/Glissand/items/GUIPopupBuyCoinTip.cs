using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Items;

/// <summary>The coupon popup; the game manager shows and hides its panel.</summary>
public class GUIPopupBuyCoinTip : Component
{
    public GUITransitionAnimator? transitionAnimator;
}
