using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>Analytics chores: the pause adjustment of the running countdowns and the one-time upgrade report.</summary>
public static class AnalyticsManager
{
    public const string UpgradePerformedKey = "upgrade_performed";

    /// <summary>Takes the seconds spent in the background off every running countdown.</summary>
    public static void PauseBack(int seconds)
    {
        var timer = GlobalTimer.instance;
        if (timer == null) return;
        foreach (var cd in timer.timeDic.Values) cd.curTime -= seconds;
    }

    /// <summary>Once per device: nothing is sent in this edition; the device is marked as reported.</summary>
    public static void SendUpgradeEvent()
    {
        if (StoredSettings.GetInt(UpgradePerformedKey) > 1) return;
        StoredSettings.SetInt(UpgradePerformedKey, 2);
    }
}
