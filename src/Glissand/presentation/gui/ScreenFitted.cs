using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// A component that fits itself to the window when enabled and again after every resize while
/// enabled. It listens from its first enabling until it goes, so switching it off and on makes no
/// handler and no handler list.
/// </summary>
public abstract class ScreenFitted : Component
{
    Action<int, int>? m_onResized;

    protected override void OnEnable()
    {
        if (m_onResized == null)
        {
            m_onResized = OnResized;
            Screen.Resized += m_onResized;
        }
        Fit();
    }

    protected override void OnDestroy()
    {
        if (m_onResized != null) Screen.Resized -= m_onResized;
        m_onResized = null;
    }

    void OnResized(int width, int height)
    {
        if (IsActiveAndEnabled) Fit();
    }

    /// <summary>Fits to the current window; safe to call more than once a resize.</summary>
    public abstract void Fit();
}
