using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Presentation;

public class UiKitLabelTests
{
    [Fact]
    public void AButtonLabelsOutlineAndShadowLieBetweenItsLettersAndItsPlate()
    {
        using var host = new UiTestHost();
        var root = new GameObject("Root") { Layer = GuiLayers.Gui };
        var button = UiKit.Button<GUIButton>(root, "Play", "GUI_OK", new Vector2(3.2f, 1.3f), Vector3.Zero);
        host.Frames(2);
        var label = button.Transform.Find("Label")!;
        var plate = button.Transform.Find("Plate")!;
        var copies = label.GameObject.GetComponentsInChildren<TextMesh>().Where(t => t.GameObject != label.GameObject).ToList();
        // The drop and a ring of eight around the letters, all in the navy shadow material.
        Assert.Equal(9, copies.Count);
        // The GUI camera looks along +z: behind the letters means a larger z, and all of it in front of the plate.
        foreach (var c in copies)
        {
            Assert.InRange(c.Transform.Position.Z, label.Position.Z, plate.Position.Z - 0.01f);
            Assert.Same(UiKit.ShadowMaterial, c.SharedMaterial);
        }
        Assert.All(copies, c => Assert.Equal(label.GameObject.GetComponent<TextMesh>()!.Text, c.Text));
    }
}
