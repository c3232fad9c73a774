/*
 * Builds what the player sees before a run: the logo with its snow and world overlay, the start,
 * locked, frenzy and credits buttons, and the sync icon. BuildTitle calls the builders in turn,
 * and they leave objects on the manager for it to drive and animators in RunScreens for the show
 * and hide groups. Placing is done by Animate, which takes an on-screen and an off-screen point as
 * fractions of the screen, so most pieces are created at zero.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Presentation;
using Art = Glissand.Presentation.Art;

namespace Glissand.Game;

public static partial class SkiScene
{
    /// <summary>
    /// Title: the fading world overlay and the logo under its dissolving snow, the start buttons,
    /// the roll-out menu with its toggles, the settings panel, the tutorials and the signs on the
    /// terrain.
    /// </summary>
    static void BuildTitle(SkiGameManager m, GameObject root, RunScreens s)
    {
        BuildTitleLogo(m, root, s);
        BuildStartButtons(m, root, s);
        BuildRollout(m, root);
        BuildSettings(m, root);
        BuildTutorials(m, root);
        BuildTitleSigns(m);
        BuildSyncIndicator(root);
        ChallengeButtons.BuildChallengesButton(root);
        ChallengeButtons.BuildStartListToggle(root);
    }

    /// <summary>The sync icon in the top-left corner (refreshing or synchronised).</summary>
    static void BuildSyncIndicator(GameObject root)
    {
        var go = UiKit.Child(root, "GUISyncIndicator", Vector3.Zero);
        var panel = UiKit.Child(go, "SyncIcon", Vector3.Zero);
        UiKit.Quad(panel, "Plate", Art.GuiArt.ButtonSmall, new Vector2(1.3f, 1.3f), Vector3.Zero);
        // Both icons take the same place on the plate, so GUISyncIndicator gets the two of them to
        // switch between.
        var refresh = TitleIcon(panel, "Refresh", "icon_restart", 0.85f, new Vector3(0, 0.03f, -0.1f));
        var sync = TitleIcon(panel, "Synced", "icon_check", 0.85f, new Vector3(0, 0.03f, -0.1f));
        // Both points have height 0.92, so the icon slides in sideways from beyond the left edge.
        // Only the panel moves; the component sits on its parent.
        var anim = Animate(panel, new Vector2(0.04f, 0.92f), new Vector2(-0.1f, 0.92f));
        go.AddComponent<GUISyncIndicator>(i => { i.icon = anim; i.refreshIcon = refresh; i.syncIcon = sync; });
    }

    static void BuildTitleLogo(SkiGameManager m, GameObject root, RunScreens s)
    {
        var titleGo = UiKit.Child(root, "GUITitle", Vector3.Zero);
        // One unit in size, as fitting it to the view is left to GUIViewFill. Depth 7.5 puts it
        // behind the logo panel.
        var overlay = UiKit.Quad(titleGo, "WorldOverlay", Art.TitleArt.Fade, Vector2.One, new Vector3(0, 0, 7.5f));
        overlay.GameObject.AddComponent<GUIViewFill>(f => f.view = m.guiCamera);
        var overlayRenderer = overlay.GetComponent<Renderer>()!;
        // A material made for this overlay alone, so GUITitle can change its tint without touching
        // anything else drawn with the fade texture.
        overlayRenderer.SharedMaterial = new Material("title_world_overlay") { MainTexture = UiKit.Texture(Art.TitleArt.Fade) };
        overlayRenderer.SharedMaterial.SetColor(Material.TintColorProperty, new Color(0.93f, 0.97f, 1f, 1f));

        var panel = UiKit.Child(titleGo, "TitlePanel", Vector3.Zero);
        bool chinese = LocaleManager.IsChineseMainland;
        // Narrow enough to clear the roll-out handle when the menu is out.
        var logoSize = new Vector2(12.4f, 12.4f * 448 / 1024);
        // Logo and snow use the same size and centre so the snow lies exactly over the letters,
        // 0.2 nearer the viewer. The height keeps the 1024 by 448 shape: 12.4 * 448 / 1024 =
        // 5.425. Both pictures must switch language together or they stop matching.
        UiKit.Quad(panel, "Logo", chinese ? Art.FontArt.Title : Art.FontArt.TitleEN, logoSize, Vector3.Zero);
        var snow = UiKit.Quad(panel, "TitleOverlay", chinese ? Art.TitleArt.TitleOverlay : Art.TitleArt.TitleOverlayEN, logoSize, new Vector3(0, 0, -0.2f));
        var snowRenderer = snow.GetComponent<Renderer>()!;
        // Cutout drawing keeps or drops each pixel by its alpha against a threshold, which suits
        // snow that vanishes in patches rather than fading evenly.
        snowRenderer.SharedMaterial = new Material("title_logo_snow", ShaderKind.AlphaTestCutout) { MainTexture = UiKit.Texture(chinese ? Art.TitleArt.TitleOverlay : Art.TitleArt.TitleOverlayEN) };
        // The animator is on the panel, not on titleGo, so the logo slides up to 1.4 while the
        // world overlay, a child of titleGo, stays where it is.
        s.titleAnim = Animate(panel, new Vector2(0.5f, 0.77f), new Vector2(0.5f, 1.4f));
        m.guiTitle = titleGo.AddComponent<GUITitle>(t =>
        {
            t.worldOverlay = overlayRenderer;
            t.titleOverlay = snowRenderer;
            t.transitionAnimator = s.titleAnim;
        });
        // Needs m.guiTitle, so it must follow the assignment above.
        TitleParticles.Wire(m.guiTitle, panel);
    }

    static void BuildStartButtons(SkiGameManager m, GameObject root, RunScreens s)
    {
        var start = StartButton<GUIStartButton>(root, "StartButton", "GUI_RUN_START", Art.GuiArt.ButtonGreen, new Vector2(6, 2f), new Vector2(0.5f, 0.12f));
        start.button.clickOnEnterPress = true;
        start.button.transitionAnimator = start.anim;
        m.startButtonObj = start.anim.GameObject;
        m.startButtonScaleNode = start.anim.Transform;
        s.start = start.anim;

        // Stands at the same point as the start button, (0.5, 0.12). The manager gets the object
        // and scale node of both, to present one or the other.
        var locked = StartButton<GUIStartLockedButton>(root, "LockedButton", "GUI_TITLE_UNLOCK_SLOPE", Art.GuiArt.ButtonWide, new Vector2(6.4f, 2f), new Vector2(0.5f, 0.12f));
        locked.button.transitionAnimator = locked.anim;
        TitleIcon(locked.anim.GameObject, "Lock", "icon_lock", 1.1f, new Vector3(-2.5f, 0.05f, -0.15f));
        m.startLockObj = locked.anim.GameObject;
        m.startLockScaleNode = locked.anim.Transform;

        var frenzy = StartButton<GUIFrenzyStartButton>(root, "FrenzyStartButton", "GUI_TITLE_FRENZY", Art.GuiArt.ButtonBlue, new Vector2(4.4f, 1.6f), new Vector2(0.8f, 0.12f));
        frenzy.button.transitionAnimator = frenzy.anim;
        m.startFrenzyObj = frenzy.anim.GameObject;

        var credits = StartButton<GUICreditsButton>(root, "CreditsButton", "GUI_TITLE_CREDITS", Art.GuiArt.ButtonBlue, new Vector2(3.2f, 1.2f), new Vector2(0.08f, 0.06f));
        // WireTransitions builds the title's groups from this array; a new title button must be
        // added here to come and go with the rest.
        s.titleButtons = [start.anim, locked.anim, frenzy.anim, credits.anim];
    }

    /// <summary>
    /// The off-screen point keeps the button's own x and drops to -0.25, so it rises straight up
    /// from below the edge. The animator is returned because callers still have to hand it to the
    /// button, the manager or titleButtons.
    /// </summary>
    static (GUITransitionAnimator anim, T button) StartButton<T>(GameObject root, string name, string key, string texture, Vector2 size, Vector2 on) where T : GUIButton, new()
    {
        var b = UiKit.Button<T>(root, name, key, size, Vector3.Zero, GuiLayers.Gui, texture);
        b.clickSound = GameSounds.Get("ui_click");
        return (Animate(b.GameObject, on, new Vector2(on.X, -0.25f)), b);
    }

    /// <summary>An icon of the kit's icon sheet on a quad.</summary>
    static GameObject TitleIcon(GameObject parent, string name, string sprite, float size, Vector3 localPos)
    {
        // The icon is cut from the sheet by its named rectangle and drawn with the sheet's
        // material as UiKit gives it; an icon that needs its own colour should get its own
        // material.
        var material = UiKit.Material(Art.GuiArt.IconAtlas);
        var r = Art.ArtLibrary.Rect(Art.GuiArt.IconAtlas, sprite);
        var go = UiKit.Child(parent, name, localPos, parent.Layer);
        // Size comes from the scale of the object, so anything parented to an icon is scaled with
        // it.
        go.Transform.LocalScale = new Vector3(size, size, 1);
        go.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(material.MainTexture, r.X, r.Y, r.Width, r.Height, sprite);
        go.AddComponent<MeshRenderer>(mr => mr.SharedMaterial = material);
        return go;
    }
}
