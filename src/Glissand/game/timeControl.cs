namespace Glissand.Game;

/// <summary>An interval timer on the game manager's every-frame event, counting real time.</summary>
public class timeControl
{
    /// <summary>The real time of the current frame; the game manager writes it before raising its events.</summary>
    public static float m_deltatime;

    public float m_fcount;
    public float m_interval;
    public Action? m_dosomething;
    readonly Action m_step;
    SkiGameManager? m_owner;

    public timeControl(Action? handler, float interval)
    {
        m_dosomething = handler;
        m_interval = interval;
        m_step = update;
    }

    public void start()
    {
        m_fcount = 0;
        stop();
        m_owner = SkiGameManager.Instance;
        if (m_owner != null) Subscribe(m_owner, m_step);
    }

    public void stop()
    {
        if (m_owner != null) Unsubscribe(m_owner, m_step);
        m_owner = null;
    }

    protected virtual void Subscribe(SkiGameManager owner, Action step) => owner.m_updateEvent += step;

    protected virtual void Unsubscribe(SkiGameManager owner, Action step) => owner.m_updateEvent -= step;

    /// <summary>At most one firing per frame; a long frame is caught up over the following ones.</summary>
    public void update()
    {
        m_fcount += m_deltatime;
        if (!(m_fcount > m_interval)) return;
        m_fcount -= m_interval;
        m_dosomething?.Invoke();
        OnFired();
    }

    protected virtual void OnFired() { }
}
