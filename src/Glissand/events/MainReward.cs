using Glissand.Engine;

namespace Glissand.Events;

/// <summary>A reward or promotion popup of the title; it sets its game-manager flag while open.</summary>
public class MainReward : Component
{
}
