using Glissand.Engine;

namespace Glissand.Items;

/// <summary>The title's special-offer shop button.</summary>
public class GUIShopSpecialButton : Component
{
    public bool m_canBuyItem;
    public Transform? scaleNode;
}
