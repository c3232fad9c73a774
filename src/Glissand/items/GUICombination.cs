using Glissand.Engine;

namespace Glissand.Items;

/// <summary>The outfit-bonus popup; while its object is active the title takes no clicks.</summary>
public class GUICombination : Component
{
}
