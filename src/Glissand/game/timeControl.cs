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

    public timeControl(Action? handler, float interval)
    {
        m_dosomething = handler;
        m_interval = interval;
        m_step = update;
    }

    /// <summary>The handler bound once, so that removing it removes exactly this timer's step.</summary>
    protected Action Step => m_step;

    public virtual void start()
    {
        m_fcount = 0;
        SkiGameManager.m_updateEvent += m_step;
    }

    public virtual void stop() => SkiGameManager.m_updateEvent -= m_step;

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
