using Glissand.Engine;

namespace Glissand.Frontend;

/// <summary>The challenge-complete toast; the coin display makes way while it shows.</summary>
public class GUIAchievementComplete : Component
{
    public static bool IsShowing { get; set; }
}
