using Glissand.Engine;

namespace Glissand.Events;

/// <summary>The online-time reward's timer text.</summary>
public class GUIOnLineReward : Component
{
    public void SetTime() { }
}
