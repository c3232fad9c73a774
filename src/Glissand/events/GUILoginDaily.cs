using Glissand.Engine;

namespace Glissand.Events;

/// <summary>The daily-login reward.</summary>
public class GUILoginDaily : Component
{
    public static GUILoginDaily? Instance { get; private set; }

    public bool m_autoShow;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Prepares the day's reward when one is due.</summary>
    public bool SetLoginDaily() => false;

    public void UpdateAutoShow() { }
}
