namespace Glissand.Game;

/// <summary>An interval timer that advances only while the title is up.</summary>
public class timeControl_title : timeControl
{
    public timeControl_title(Action? handler, float interval) : base(handler, interval) { }

    protected override void Subscribe(SkiGameManager owner, Action step) => owner.m_updateEvent_title += step;

    protected override void Unsubscribe(SkiGameManager owner, Action step) => owner.m_updateEvent_title -= step;
}
