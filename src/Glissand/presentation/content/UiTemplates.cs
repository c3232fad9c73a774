/*
 * Builds the message box and the video offer in code, as templates whose callback fills a root
 * object. Register stores them under the paths GUIManager loads from; when a popup is shown,
 * GUIManager copies its template under the GUI root, keeping the local placement set here, and
 * destroys the copy on hide. Smaller Z lies nearer the GUI camera, so plates sit at 0.5 and
 * pictures, texts and buttons at negative Z.
 */
using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>The toolkit's own UI templates under "UI/GUI/".</summary>
public static class UiTemplates
{
    /// <summary>
    /// The message box: a plate, the picture on the left, title and four lines on the right, the
    /// OK button below, and a screen-wide touch sink behind so nothing else takes presses.
    /// </summary>
    public static readonly Template PromptBoxPanel = new(GUIManager.PromptBoxTemplate, root =>
    {
        // UiKit defaults to the Gui layer and children do not take the root's, so each call below
        // passes Popup.
        root.Layer = GuiLayers.Popup;
        // Placed below the screen under the GUI root, so the first show slides in from there.
        root.Transform.LocalPosition = new Vector3(0, -15, 0);
        var anim = root.AddComponent<GUITransitionAnimator>(a =>
        {
            a.onScreenPos = new Vector3(0.5f, 0.5f, 10);
            a.offScreenPos = new Vector3(0.5f, -0.5f, 10);
            a.initialState = GUITransitionAnimator.InitialState.Hidden;
            a.transitionInTime = 0.6f;
            a.transitionOutTime = 0.5f;
        });
        root.AddComponent<PopupDim>();
        var lockGo = UiKit.Child(root, "Lock", new Vector3(0, 0, 1), GuiLayers.Popup);
        // Radius and height are half extents, as in UiKit.Button, so the sink spans 80 by 40
        // units; at Z 1 it lies behind the plate.
        lockGo.AddComponent<BlockingButton>(b => { b.radius = 40; b.height = 20; b.buttonSortInlayer = GUIButton.ButtonSortInLayer.Second; });
        var bg = UiKit.Plate(root, "BG", Art.GuiArt.MessageBoxPlate, new Vector2(2.8f, 2.2f), new Vector3(0, 0, 0.5f), border: 0.12f, layer: GuiLayers.Popup);
        // The scale multiplies the plate's own size: 2.8 x 5 by 2.2 x 4 gives 14 by 8.8 units.
        // GUIPromptBoxPush rewrites this scale for some boxes, so size and scale must be changed
        // together.
        bg.Transform.LocalScale = new Vector3(5, 4, 5);
        var picture = UiKit.Quad(root, "PromptImage", GUIPromptBoxPush.GoodNewsTexture, Vector2.One, new Vector3(-3.45f, 0, -1.2f), GuiLayers.Popup);
        // Replaces the one-unit scale Quad has just set. GUIPromptBoxPush writes the picture's
        // placement and scale again on each show, so a layout change made only here is lost.
        picture.Transform.LocalScale = new Vector3(6, 6, 1);
        var title = UiKit.Label(root, "titleInfo", null, 0.55f, new Vector3(0, 3.3f, -0.7f), GuiLayers.Popup, dark: true);
        var info = UiKit.Label(root, "promptInfo", null, 0.42f, new Vector3(2.2f, 2.45f, -0.7f), GuiLayers.Popup, shadow: false, dark: true);
        var info2 = UiKit.Label(root, "promptInfo2", null, 0.4f, new Vector3(2.73f, 0.5f, -0.7f), GuiLayers.Popup, shadow: false, dark: true);
        // Lines three and four are filled only by ConcernCallBackShow; viedoCallBackShow blanks
        // them.
        var info3 = UiKit.Label(root, "promptInfo3", null, 0.25f, new Vector3(2.5f, -0.6f, -0.7f), GuiLayers.Popup, shadow: false, dark: true);
        var info4 = UiKit.Label(root, "promptInfo4", null, 0.25f, new Vector3(2.5f, -1.3f, -0.7f), GuiLayers.Popup, shadow: false, dark: true);
        var ok = UiKit.Button<GUIButton>(root, "GetButton", "GUI_OK", new Vector2(3.2f, 1.3f), new Vector3(2.5f, -2.9f, -0.8f), GuiLayers.Popup);
        ok.buttonSortInlayer = GUIButton.ButtonSortInLayer.Third;
        root.AddComponent<GUIPromptBoxPush>(p =>
        {
            // Must be set before the component wakes: its Awake attaches closeCallBack to this
            // button and skips that when it is null.
            p.getButton = ok;
            p.PromptImage = picture.GetComponent<Renderer>();
            p.guiLoginAnimator = anim;
            p.lockobj = lockGo;
            p.BG = bg.GameObject;
            p.titleInfo = title;
            p.promptInfo = info;
            p.promptInfo2 = info2;
            p.promptInfo3 = info3;
            p.promptInfo4 = info4;
        });
    });

    /// <summary>
    /// Layout of the shop's free-coins video offer: plate, offer text, the coin amount, a watch
    /// button (with its visible group) and a close button. The offer's behaviour belongs to the shop.
    /// </summary>
    public static readonly Template VideoPush = new(GUIManager.VideoPushTemplate, root =>
    {
        root.Layer = GuiLayers.Popup;
        root.Transform.LocalPosition = new Vector3(0, 15, 0);
        root.AddComponent<GUITransitionAnimator>(a =>
        {
            a.onScreenPos = new Vector3(0.5f, 0.5f, 10);
            // Differs from the on-screen point only in Y, and on the opposite side from the
            // message box, matching the root's start at +15.
            a.offScreenPos = new Vector3(0.5f, 1.5f, 10);
            a.initialState = GUITransitionAnimator.InitialState.Hidden;
            a.transitionInTime = 0.6f;
            a.transitionOutTime = 0.5f;
        });
        root.AddComponent<PopupDim>();
        // With the PanelBack texture UiKit.Plate also adds an OpaqueInterior, which lets a CutVeil
        // drawn behind skip the plate's inside.
        UiKit.Plate(root, "BG", Art.GuiArt.PanelBack, new Vector2(12, 8), new Vector3(0, 0, 0.5f), border: 0.6f, layer: GuiLayers.Popup);
        UiKit.Quad(root, "Picture", GUIPromptBoxPush.GoodNewsTexture, new Vector2(4, 4), new Vector3(-3.2f, 0.3f, -0.5f), GuiLayers.Popup);
        UiKit.Label(root, "OfferText", "GUI_FREE_COINS_VIDEO", 0.32f, new Vector3(1.6f, 2.2f, -0.5f), GuiLayers.Popup, dark: true);
        // A null key makes a shadowed label without localisation, so its text is set directly.
        UiKit.Label(root, "CountText", null, 0.6f, new Vector3(1.6f, 0.6f, -0.5f), GuiLayers.Popup, dark: true).Text = "900";
        var group = UiKit.Child(root, "RewardsGetButton", new Vector3(1.6f, -1.6f, -0.6f), GuiLayers.Popup);
        UiKit.Button<GUIButton>(group, "GetButton", "GUI_WATCH", new Vector2(4, 1.4f), Vector3.Zero, GuiLayers.Popup);
        UiKit.Button<GUIButton>(root, "CloseButton", "GUI_CLOSE", new Vector2(2.4f, 1f), new Vector3(5, 3.5f, -0.6f), GuiLayers.Popup);
    });

    public static void Register()
    {
        // CreateObject builds the same path, here UI/GUI/GUIPromptBoxPanel, and returns null if
        // nothing is registered there, so this must run before the first show.
        Resources.Register(GUIManager.TemplatePath(PromptBoxPanel.Name, GUIManager.Type.GUI), PromptBoxPanel);
        Resources.Register(GUIManager.TemplatePath(VideoPush.Name, GUIManager.Type.GUI), VideoPush);
    }
}
