using Glissand.Engine;

namespace Glissand.Items;

/// <summary>The in-run offer popup.</summary>
public class GUIPopupBuy : Component
{
    /// <summary>Set by the run HUD: the offer is for the blue booster / the rocket.</summary>
    public bool GetBlue;
    public bool GetHuojian;

    public void UpdateText() { }

    /// <summary>Starts the popup's countdown.</summary>
    public void startUpdateBackTime() { }
}
