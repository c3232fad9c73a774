using Glissand.Game;

namespace Glissand.Challenges;

/// <summary>A distance covered without touching the screen.</summary>
public class Achievement_NoInputDistance : Achievement_Distance
{
    // The handlers are made with the copy: switching it off (a completion) makes no delegate.
    readonly Action m_onPlayerInputPressed;

    public Achievement_NoInputDistance() => m_onPlayerInputPressed = OnPlayerInputPressed;

    SkiGameManager? m_manager;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_manager = SkiGameManager.Instance;
        if (m_manager != null) m_manager.OnPlayerInputPressed += m_onPlayerInputPressed;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_manager != null) m_manager.OnPlayerInputPressed -= m_onPlayerInputPressed;
        m_manager = null;
    }

    public void OnPlayerInputPressed() => ClearDistance();
}
