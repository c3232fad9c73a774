namespace Glissand.Game;

/// <summary>An interval timer that stops after its first firing.</summary>
public class timeControlOnce : timeControl
{
    public timeControlOnce(Action? handler, float interval) : base(handler, interval) { }

    protected override void OnFired() => stop();
}
