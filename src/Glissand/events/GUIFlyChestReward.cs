using Glissand.Engine;

namespace Glissand.Events;

/// <summary>The reward window of the chest offer.</summary>
public class GUIFlyChestReward : Component
{
}
