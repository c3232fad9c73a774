using System.Numerics;
using Glissand.Engine;
using Glissand.Game;

namespace Glissand.Presentation;

/// <summary>The toolkit's resources and the objects it adds to the scenes.</summary>
public static class PresentationContent
{
    /// <summary>Where the GUI camera stands: far from the world, so no world object ever shares its view.</summary>
    public static readonly Vector3 GuiCameraPosition = new(0, 10000, 0);

    public static void Register()
    {
        LocaleTables.Register();
        UiTemplates.Register();
        DevTools.UiShowcase.Register();
        DevTools.ArtPreviewScene.Register();
        DevTools.LevelObjectsScene.Register();
    }

    /// <summary>The language service lives from the first scene on.</summary>
    public static void BuildLauncher()
    {
        if (LocaleManager.Instance == null || !LocaleManager.Instance.Exists)
            new GameObject("LocaleManager").AddComponent<LocaleManager>();
    }

    /// <summary>GUI camera, GUI roots, the template loader and the button shield of the game scene.</summary>
    public static Camera BuildSki(SkiGameManager manager)
    {
        // A game scene loaded first (developer runs) still gets its texts.
        BuildLauncher();
        var camGo = new GameObject("GUICamera") { Layer = GuiLayers.Gui };
        camGo.Transform.Position = GuiCameraPosition;
        var cam = camGo.AddComponent<Camera>(c => { c.SetupAsGui(); c.CullingMask = GuiLayers.Mask; });
        camGo.AddComponent<GUICameraFit>();
        manager.guiCamera = cam;
        manager.guiLayerMask = GuiLayers.Mask;
        var guiRoot = new GameObject("GUIRoot") { Layer = GuiLayers.Gui };
        guiRoot.Transform.Position = GuiCameraPosition + new Vector3(0, 0, 10);
        var widgetRoot = new GameObject("WidgetRoot") { Layer = GuiLayers.Gui };
        widgetRoot.Transform.Position = GuiCameraPosition + new Vector3(0, 0, 10);
        var gm = new GameObject("GUIManager");
        gm.AddComponent<GUIManager>(g => { g.GUIRoot = guiRoot; g.WidgetRoot = widgetRoot; });
        gm.AddComponent<GUIButtonManager>();
        new GameObject("MaterialManager").AddComponent<MaterialManager>();
        return cam;
    }
}
