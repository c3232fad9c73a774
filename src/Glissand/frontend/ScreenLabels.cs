using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// Readies the labels of screens built switched off, with the scene: their shadow copies are made
/// and their texts laid out, and the meshes of their plates and pictures are built, so the frame a
/// screen first shows in builds none of it.
/// </summary>
public static class ScreenLabels
{
    /// <summary>Every label under <paramref name="root"/>, switched off ones included.</summary>
    public static void MakeReady(GameObject? root)
    {
        if (root == null) return;
        foreach (var label in root.GetComponentsInChildren<GUIDropShadowText>(includeInactive: true)) label.MakeReady();
        // Laid out at their current texts (the shadows' too), as the first frame that draws them would,
        // with room for as many characters set without a string (a score written into its label).
        foreach (var mesh in root.GetComponentsInChildren<TextMesh>(includeInactive: true))
        {
            _ = mesh.Bounds;
            mesh.Reserve(mesh.Room);
        }
        // A plate or picture that has never been switched on builds its mesh as it first wakes.
        foreach (var plate in root.GetComponentsInChildren<WindowSprite>(includeInactive: true)) if (plate.Mesh == null) plate.SetupMesh();
        foreach (var picture in root.GetComponentsInChildren<Sprite>(includeInactive: true)) if (picture.Mesh == null && picture.bakedMesh == null) picture.SetupMesh();
    }
}
