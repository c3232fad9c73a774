using Glissand.Engine;

namespace Glissand.Items;

/// <summary>The revive popup.</summary>
public class GUIPopupRevive : Component
{
    public void OnShow() { }

    /// <summary>Hides the close button for a moment so the offer is seen.</summary>
    public void HideCloseBTN() { }
}
