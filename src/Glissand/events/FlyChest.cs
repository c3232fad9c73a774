using Glissand.Engine;

namespace Glissand.Events;

/// <summary>The in-run chest offer of the HUD; it never shows until the events are built.</summary>
public class FlyChest : Component
{
    /// <summary>Forced off.</summary>
    public static bool m_mandatoryDisable;

    public void ChangeCotent() { }

    public void Show() { }

    public void Hide() { }
}
