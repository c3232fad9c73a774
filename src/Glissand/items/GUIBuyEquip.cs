using Glissand.Engine;

namespace Glissand.Items;

/// <summary>The after-run item offer.</summary>
public class GUIBuyEquip : Component
{
    /// <summary>True while the offer is open.</summary>
    public bool showGUI;

    public bool ShowGUI
    {
        get => showGUI;
        set { }
    }
}
