using Glissand.Engine;

namespace Glissand.Events;

/// <summary>The end-of-Christmas reward window.</summary>
public class GUIChristmasRewardEnd : Component
{
    public void Show() { }
}
