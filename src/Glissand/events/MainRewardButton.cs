using Glissand.Engine;

namespace Glissand.Events;

/// <summary>The title's reward button.</summary>
public class MainRewardButton : Component
{
    /// <summary>Written by the game manager at start.</summary>
    public bool CanShow;
    public bool IsCanShow;

    public bool IFCanShow()
    {
        IsCanShow = false;
        return IsCanShow;
    }
}
