using Glissand.Engine;

namespace Glissand.Events;

/// <summary>The new daily reward.</summary>
public class GUINewDailyReward : Component
{
    public void AutoShow() { }
}
