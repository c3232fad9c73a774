using Glissand.Game;

namespace Glissand.Challenges;

/// <summary>A distance covered without touching the screen.</summary>
public class Achievement_NoInputDistance : Achievement_Distance
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Action m_onPlayerInputPressed;

    public Achievement_NoInputDistance() => m_onPlayerInputPressed = OnPlayerInputPressed;

    SkiGameManager? m_manager;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_manager = SkiGameManager.Instance;
        if (m_manager != null) ChallengeEvents.InputPressed(m_manager).Add(m_onPlayerInputPressed);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_manager != null) ChallengeEvents.InputPressed(m_manager).Remove(m_onPlayerInputPressed);
        m_manager = null;
    }

    public void OnPlayerInputPressed() => ClearDistance();
}
