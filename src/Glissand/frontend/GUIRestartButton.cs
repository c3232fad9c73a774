/*
 * Starts a new quick-ski run on a click: the button deactivates itself, the stunt manager's index
 * is set to the shield charges, the game manager restarts, and the click count goes out as an
 * event.
 */
using System.Globalization;
using System.Numerics;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>Restart: the next run starts at once, with the cabin shield's three charges.</summary>
public class GUIRestartButton : GUIButton
{
    public int Restart;

    public override void Click(Vector3 position)
    {
        base.Click(position);
        Deactivate();
        if (StuntManager.Instance != null) StuntManager.Instance.index = StuntManager.CabinShieldCharges;
        SkiGameManager.Instance?.Restart(SkiGameManager.RestartMode.QuickSki);
        // Raised before sending, so a count starting at zero reports 1 first.
        Restart++;
        OrkynSDKManager.EventWithJson("Restart", Restart.ToString(CultureInfo.InvariantCulture), "");
    }
}
