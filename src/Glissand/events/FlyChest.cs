using Glissand.Engine;

namespace Glissand.Events;

/// <summary>The in-run chest offer of the HUD; without a chest to offer it never shows.</summary>
public class FlyChest : Component
{
    /// <summary>Forced off.</summary>
    public static bool m_mandatoryDisable;

    public void ChangeCotent() { }

    public void Show() { }

    public void Hide() { }
}
