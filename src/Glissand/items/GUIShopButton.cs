using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Items;

/// <summary>The title's shop button.</summary>
public class GUIShopButton : Component
{
    /// <summary>Some item is affordable.</summary>
    public bool m_canBuyAnyItem;
    public GUITransitionAnimator? transitionAnimator;
    /// <summary>Pulsed by the game manager.</summary>
    public Transform? scaleNode;
}
