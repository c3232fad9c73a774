/*
 * Builds the loading picture in code: a GUI camera, then a separate root holding sky, titles,
 * figure and loading line. Build returns just the camera, and the root is not its child, so moving
 * or destroying one leaves the other. Components attached to the pieces carry their later
 * behaviour.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation.Art;

namespace Glissand.Presentation;

/// <summary>
/// What the launcher shows from its first frame while the game loads: the sky, the title image
/// (the mainland-China or the international one), the intro figure and the loading line.
/// </summary>
public static class LauncherScreen
{
    public static readonly Color Backdrop = new(0.42f, 0.66f, 0.9f);

    public static Camera Build()
    {
        var camGo = new GameObject("LauncherCamera") { Layer = GuiLayers.Gui };
        camGo.Transform.Position = PresentationContent.GuiCameraPosition;
        var cam = camGo.AddComponent<Camera>(c =>
        {
            // SetupAsGui runs first, so the mask and clear settings below have the last word.
            c.SetupAsGui();
            c.CullingMask = GuiLayers.Mask;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = Backdrop;
        });
        camGo.AddComponent<GUICameraFit>();

        var root = new GameObject("LauncherScreen") { Layer = GuiLayers.Gui };
        // The root sits 10 units deeper than the camera; child offsets add to that, putting the
        // sky at 18 and the figure at 9.5.
        root.Transform.Position = PresentationContent.GuiCameraPosition + new Vector3(0, 0, 10);
        var sky = UiKit.Quad(root, "Sky", ArtNames.SkyDay, Vector2.One, new Vector3(0, 0, 8));
        sky.GameObject.AddComponent<GUIViewFill>(f => f.view = cam);

        // The logo art is 1024 × 448.
        var titleSize = new Vector2(14f, 14f * 448 / 1024);
        // Both titles share one place and a size of 14 by 6.125; nothing here chooses between
        // them.
        UiKit.Quad(root, "LauncherTitleImage", FontArt.Title, titleSize, new Vector3(0, 2.6f, 0)).GameObject.AddComponent<LauncherTitleImage>();
        UiKit.Quad(root, "LauncherTitleImage2", FontArt.TitleEN, titleSize, new Vector3(0, 2.6f, 0)).GameObject.AddComponent<LauncherTitleImage2>();

        var figure = UiKit.Quad(root, "Yeti", CharacterArt.YetiPicture, new Vector2(3.6f, 3.6f), new Vector3(-4f, -3.4f, -0.5f));
        figure.GameObject.AddComponent<LauncherFigure>();

        var loading = UiKit.Child(root, "Loading", new Vector3(0, -6.2f, 0));
        var en = UiKit.Label(loading, "EN_Loading", "LAUNCHER_LOADING", 0.5f, Vector3.Zero);
        loading.AddComponent<ENLoading>(l => l.EN_Loading = en.GameObject);
        return cam;
    }
}
