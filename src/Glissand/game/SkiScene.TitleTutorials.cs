/*
 * Builds the title's tutorial panel and wires it into a GUITutorials component. BuildTutorials
 * lays out one page picture, a caption for each page name, two arrows from PageArrow, a close
 * button and a thank-you frame, all under a panel that slides. The component is added last,
 * because its setup callback takes references to the parts made before it. TutorialPageSets
 * supplies both the page sets and the names the captions are made from, so the two lists share one
 * order. The manager reaches the result through m_guiTutorials and the TutorialsAutoShow callback.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Presentation;
using Art = Glissand.Presentation.Art;

namespace Glissand.Game;

public static partial class SkiScene
{
    /// <summary>Heading keys of the tutorial categories, by category number.</summary>
    public static readonly string[] TutorialHeadings = ["TUT_HEADING_NONE", "TUT_HEADING_STARTING_SKIER", "TUT_HEADING_TRAIL", "TUT_HEADING_TRAIL_UNLOCK", "TUT_HEADING_THANK_YOU"];

    /// <summary>The page sets in display order: the three moves first, then the signs and the shop.</summary>
    public static GUITutorials.PageSet[] TutorialPageSets() =>
    [
        new() { name = "HowToPlay", category = GUITutorials.Category.None, pageNames = [Art.TitleArt.PageLift, Art.TitleArt.PageFlip, Art.TitleArt.PageLand] },
        new() { name = "StartingSkiers", category = GUITutorials.Category.StartingSkier, pageNames = [Art.TitleArt.PageStartingSkier] },
        new() { name = "Slopes", category = GUITutorials.Category.Trail, pageNames = [Art.TitleArt.PageTrail] },
        new() { name = "NewSlopes", category = GUITutorials.Category.TrailUnlock, pageNames = [Art.TitleArt.PageTrailUnlock] },
    ];

    /// <summary>A page dot: a lit and an unlit sprite.</summary>
    static readonly Template PageBlip = new("GUIPageBlip", root =>
    {
        root.Layer = GuiLayers.Gui;
        var on = UiKit.Quad(root, "On", Art.GuiArt.DotOn, new Vector2(0.5f, 0.5f), Vector3.Zero).GameObject;
        var off = UiKit.Quad(root, "Off", Art.GuiArt.DotOff, new Vector2(0.5f, 0.5f), Vector3.Zero).GameObject;
        root.AddComponent<GUIPageBlip>(b => { b.activeSprite = on; b.inactiveSprite = off; b.radius = b.height = 0.01f; });
    });

    static void BuildTutorials(SkiGameManager m, GameObject root)
    {
        // The panel slides; the component stays on its always-active parent, so its delayed calls outlive the slide.
        var go = UiKit.Child(root, "GUITutorials", Vector3.Zero);
        var panel = UiKit.Child(go, "TutorialPanel", Vector3.Zero);
        UiKit.Plate(panel, "BG", Art.GuiArt.PanelBack, new Vector2(13f, 10.4f), new Vector3(0, 0, 0.5f), border: 0.8f);
        var heading = UiKit.Label(panel, "Heading", null, 0.7f, new Vector3(0, 4.35f, -0.1f), dark: true);
        // Page, captions and arrows hang under this one object, beside the thank-you frame, so
        // either group can be switched without touching the heading or the close button.
        var how2 = UiKit.Child(panel, "How2", Vector3.Zero);
        var page = UiKit.Quad(how2, "Page", Art.TitleArt.PageLift, new Vector2(10.4f, 6.5f), new Vector3(0, 0.55f, -0.05f));
        var pageRenderer = page.GetComponent<Renderer>()!;
        // The page quad gets a material of its own, since this renderer is handed over as the page
        // sprite and a picture change should not reach other quads.
        pageRenderer.SharedMaterial = new Material("tutorial_page") { MainTexture = UiKit.Texture(Art.TitleArt.PageLift) };
        var sets = TutorialPageSets();
        var captions = new List<GameObject>();
        foreach (var name in sets.SelectMany(s => s.pageNames))
        {
            // The key drops the first four characters of the page name and upper-cases the rest,
            // so four characters followed by "lift" give TUT_PAGE_LIFT. A name shorter than four
            // characters would throw here. The captions share one position, so only one should be
            // visible at a time.
            var caption = UiKit.Label(how2, name, "TUT_PAGE_" + name[4..].ToUpperInvariant(), 0.46f, new Vector3(0, -3.35f, -0.1f), dark: true);
            captions.Add(caption.GameObject);
        }
        var left = PageArrow(how2, "TutorialLeftButton", "icon_arrow_left", new Vector3(-5.9f, 0.55f, -0.2f));
        var right = PageArrow(how2, "TutorialRightButton", "icon_arrow_right", new Vector3(5.9f, 0.55f, -0.2f));
        var close = UiKit.Button<RunButton>(panel, "TutorialCloseButton", null, new Vector2(1.5f, 1.5f), new Vector3(6.0f, 4.7f, -0.3f), GuiLayers.Gui, Art.GuiArt.ButtonRound);
        TitleIcon(close.GameObject, "Icon", "icon_close", 0.9f, new Vector3(0, 0.05f, -0.1f));
        close.clickSound = GameSounds.Get("ui_back");
        // The panel component has a click area of its own that reaches over this button and the
        // arrows; they sort as Second and the panel as First to keep the overlapping areas apart.
        close.buttonSortInlayer = GUIButton.ButtonSortInLayer.Second;

        var thanksFrame = UiKit.Child(panel, "ThankYou", Vector3.Zero);
        var thanksText = UiKit.Label(thanksFrame, "ThankYouText", "TUT_THANK_YOU_TEXT", 0.42f, new Vector3(0, 0.08f, -0.1f), dark: true).GameObject;
        thanksFrame.SetActive(false);

        // Only y differs between the two positions (0.58 and 1.45), so the panel moves straight up
        // and down. Animate starts it hidden.
        var anim = Animate(panel, new Vector2(0.5f, 0.58f), new Vector2(0.5f, 1.45f));
        // In front of the logo.
        anim.onScreenPos.Z = anim.offScreenPos.Z = 7;
        anim.transitionInSound = GameSounds.Get("ui_panel_in");
        anim.transitionOutSound = GameSounds.Get("ui_panel_out");
        m.m_guiTutorials = go.AddComponent<GUITutorials>(t =>
        {
            t.headingText = heading.GetComponent<GUIDropShadowText>();
            t.categoryHeadings = TutorialHeadings;
            t.pageSprite = pageRenderer;
            t.PageSprites = captions;
            // Must be the same sets the captions were made from: three pages plus one, one and one
            // give six captions in that order.
            t.pageSets = sets;
            t.leftButton = left;
            t.rightButton = right;
            t.closeButton = close;
            t.closeButtonSound = GameSounds.Get("ui_badge");
            t.transitionAnimator = anim;
            t.pageBlipPrefab = PageBlip;
            t.pageBlipOffset = new Vector3(0, -4.35f, -0.1f);
            t.pageBlipSeparation = 0.75f;
            t.how2_window = how2;
            t.thankYouObject = thanksFrame;
            t.thankYouTextObject = thanksText;
            t.radius = 6.5f;
            t.height = 5.2f;
            t.buttonSortInlayer = GUIButton.ButtonSortInLayer.First;
        });
        // Looks the instance up at each call instead of capturing it, and answers false while
        // there is none.
        SkiGameManager.TutorialsAutoShow = () => GUITutorials.Instance?.AutoShow ?? false;
    }

    /// <summary>
    /// The button component sits on the parent of plate and icon, and its radius of 0.8 is half the
    /// plate's 1.6, so resize both together.
    /// </summary>
    static GUITutorialPageButton PageArrow(GameObject parent, string name, string icon, Vector3 pos)
    {
        var go = UiKit.Child(parent, name, pos);
        UiKit.Quad(go, "Plate", Art.GuiArt.ButtonRound, new Vector2(1.6f, 1.6f), Vector3.Zero);
        TitleIcon(go, "Icon", icon, 1.05f, new Vector3(0, 0.05f, -0.1f));
        return go.AddComponent<GUITutorialPageButton>(b =>
        {
            b.radius = b.height = 0.8f;
            b.clickSound = GameSounds.Get("ui_click");
            b.buttonSortInlayer = GUIButton.ButtonSortInLayer.Second;
        });
    }
}
