using Glissand.Engine;

namespace Glissand.Events;

/// <summary>The coin multiplier offer of the results.</summary>
public class GUIMultipleRewards : Component
{
    public void SetCoinNextText(int count, int multiple) { _ = count; _ = multiple; }
}
