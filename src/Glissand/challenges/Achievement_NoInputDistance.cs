using Glissand.Game;

namespace Glissand.Challenges;

/// <summary>A distance covered without touching the screen.</summary>
public class Achievement_NoInputDistance : Achievement_Distance
{
    SkiGameManager? m_manager;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_manager = SkiGameManager.Instance;
        if (m_manager != null) m_manager.OnPlayerInputPressed += OnPlayerInputPressed;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_manager != null) m_manager.OnPlayerInputPressed -= OnPlayerInputPressed;
        m_manager = null;
    }

    public void OnPlayerInputPressed() => ClearDistance();
}
