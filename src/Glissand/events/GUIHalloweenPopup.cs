using Glissand.Engine;

namespace Glissand.Events;

/// <summary>The Halloween costume offer.</summary>
public class GUIHalloweenPopup : Component
{
    public void Show() { }
}
