/*
 * Checks that PopupDim darkens the screen according to how near its popup is to the view's centre,
 * and that the popup's picture draws over the veil. One popup is set at three heights in turn,
 * with frames run after each so that Alpha can follow.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Presentation;

public class PopupDimTests
{
    [Fact]
    public void TheScreenDimsAsThePopupArrivesAndThePopupDrawsOverTheVeil()
    {
        using var host = new UiTestHost();
        var centre = PresentationContent.GuiCameraPosition + new Vector3(0, 0, 10);
        var popup = new GameObject("Popup") { Layer = GuiLayers.Popup };
        popup.Transform.Position = centre + new Vector3(0, -15, 0);
        var plate = UiKit.Quad(popup, "Plate", "gui_panel_back", new Vector2(4, 3), Vector3.Zero, GuiLayers.Popup);
        var dim = popup.AddComponent<PopupDim>();
        // Uses the same picture as the popup's plate but not the popup layer; its material must
        // keep the lower render queue when the plate's is raised.
        var panel = UiKit.Quad(new GameObject("Panel"), "Behind", "gui_panel_back", new Vector2(4, 3), Vector3.Zero);

        host.Frames(1);
        Assert.Equal(0f, dim.Alpha); // a whole view away: nothing dims
        popup.Transform.Position = centre + new Vector3(0, -5, 0);
        host.Frames(1);
        // Five units below the centre the popup is partly in, so Alpha must lie strictly between
        // nothing and maxAlpha.
        Assert.InRange(dim.Alpha, 0.01f, dim.maxAlpha - 0.01f);
        popup.Transform.Position = centre;
        host.Frames(3);
        Assert.Equal(dim.maxAlpha, dim.Alpha);

        // The veil stays on the screen's centre while the popup slides; the popup's picture is lifted over it, the rest is not.
        var veil = popup.Transform.Find("Dim")!;
        Assert.Equal(centre.Y, veil.Position.Y, 3);
        Assert.Equal(PopupDim.PopupQueue, plate.GetComponent<Renderer>()!.Material.RenderQueue);
        Assert.True(panel.GetComponent<Renderer>()!.SharedMaterial!.RenderQueue < PopupDim.PopupQueue);
    }
}
