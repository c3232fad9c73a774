/*
 * Sets a UIPanel's depth to its layer times 100 plus an offset. Awake applies the layer named in
 * sEDepthLayer. The parameterless ResetPanelDepth works from Depth instead and rewrites that name
 * to match.
 */
using System.Text;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>Puts a panel into a depth band so popups stack in a fixed order.</summary>
public sealed class DepthManager : Component
{
    public enum EDepthLayer { Min = 0, BaseUI = 1, GiftBagUI = 2, PopWondow = 3, testUI = 4, Debug = 5, Max = 6 }

    public EDepthLayer Depth;
    public string sEDepthLayer = "";
    public int DepthForOffset;
    public UIPanel? panel;

    protected override void Awake()
    {
        for (int i = (int)EDepthLayer.Min; i <= (int)EDepthLayer.Debug; i++)
        {
            var layer = (EDepthLayer)i;
            if (layer.ToString() != sEDepthLayer) continue;
            // Depth itself is not updated here; when the two agree, or no name matches, the panel
            // keeps its depth.
            if (layer != Depth) ResetPanelDepth(layer, DepthForOffset);
            break;
        }
    }

    public void ResetPanelDepth(EDepthLayer layer, int offset)
    {
        Log.Info("Execute");
        if (panel == null)
        {
            panel = GetComponent<UIPanel>();
            Log.Info("panel = " + panel);
        }
        if (panel == null) return;
        if (offset < -99 || offset > 99)
        {
            Log.Error("DepthForOffset must be <-100 , 100> !");
            offset = 0;
        }
        // PopWondow with offset 5 gives 305; an offset of 150 was reset to 0 above and gives 300.
        panel.depth = offset + (int)layer * 100;
    }

    public void ResetPanelDepth()
    {
        Log.Info("Execute click");
        sEDepthLayer = Depth.ToString();
        ResetPanelDepth(Depth, DepthForOffset);
    }
}
