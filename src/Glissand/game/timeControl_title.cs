namespace Glissand.Game;

/// <summary>An interval timer that advances only while the title is up.</summary>
public class timeControl_title : timeControl
{
    public timeControl_title(Action? handler, float interval) : base(handler, interval) { }

    public override void start()
    {
        m_fcount = 0;
        SkiGameManager.m_updateEvent_title += Step;
    }

    public override void stop() => SkiGameManager.m_updateEvent_title -= Step;
}
