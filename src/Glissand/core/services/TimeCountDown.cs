namespace Glissand.Core;

/// <summary>One named countdown of the global timer, in whole seconds.</summary>
public sealed class TimeCountDown
{
    int _curTime;
    bool _ispause;
    int _startTime;

    public GlobalTimer.ITimeCountDownPreSencond? UpdatePreSencond;
    public GlobalTimer.ITimeCountDownFinish? UpdateFinish;

    /// <summary>Seconds left.</summary>
    public int curTime { get => _curTime; set => _curTime = value; }

    /// <summary>Set once the countdown has finished.</summary>
    public bool ispause { get => _ispause; set => _ispause = value; }

    /// <summary>The seconds it was started with.</summary>
    public int startTime { get => _startTime; set => _startTime = value; }
}
