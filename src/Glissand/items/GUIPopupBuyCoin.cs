using Glissand.Engine;

namespace Glissand.Items;

/// <summary>Shop popup; the game manager shows and hides it. Nothing to show until the shop is built.</summary>
public class GUIPopupBuyCoin : Component
{
}
