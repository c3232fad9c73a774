using Glissand.Engine;

namespace Glissand.Events;

/// <summary>The online-time reward panel; while its object is active the title takes no clicks.</summary>
public class GUIOnLine : Component
{
}
