using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;
using Art = Glissand.Presentation.Art;

namespace Glissand.Frontend;

/// <summary>The title's two challenge buttons: the challenges screen and the start-of-run list switch, at the right edge.</summary>
public static class ChallengeButtons
{
    const int Gui = GuiLayers.Gui;

    /// <summary>The round trophy button that opens and closes the challenges screen.</summary>
    public static GUITransitionAnimator BuildChallengesButton(GameObject root)
    {
        var go = UiKit.Child(root, "AchievementsButton", Vector3.Zero, Gui);
        var inactive = UiKit.Quad(go, "Plate", Art.GuiArt.ButtonRound, new Vector2(2.2f, 2.2f), new Vector3(0, 0, 0.1f), Gui).GameObject;
        var active = UiKit.Quad(go, "PlateOpen", Art.GuiArt.ButtonGreen, new Vector2(2.2f, 2.2f), new Vector3(0, 0, 0.05f), Gui).GameObject;
        UiKit.Quad(go, "Trophy", Art.ChallengeArt.Trophy, new Vector2(1.5f, 1.5f), new Vector3(0, 0.05f, -0.1f), Gui);
        UiKit.Label(go, "Label", "GUI_CHALLENGES", 0.34f, new Vector3(0, -1.45f, -0.1f), Gui);
        go.AddComponent<GUIAchievementsButton>(b =>
        {
            b.radius = 1.1f;
            b.height = 1.1f;
            b.activeImage = active;
            b.inactiveImage = inactive;
            b.clickSound = GameSounds.Get("ui_click");
        });
        return TitleOnly(go, new Vector2(0.93f, 0.5f), new Vector2(1.2f, 0.5f));
    }

    /// <summary>The switch for the list of challenges shown as a run starts.</summary>
    public static GUITransitionAnimator BuildStartListToggle(GameObject root)
    {
        var go = UiKit.Child(root, "AutoShowChallengesButton", Vector3.Zero, Gui);
        var on = UiKit.Quad(go, "On", Art.GuiArt.ToggleOn, new Vector2(1.6f, 0.9f), Vector3.Zero, Gui).GameObject;
        var off = UiKit.Quad(go, "Off", Art.GuiArt.ToggleOff, new Vector2(1.6f, 0.9f), Vector3.Zero, Gui).GameObject;
        UiKit.Label(go, "Label", "GUI_CHALLENGES_START_LIST", 0.28f, new Vector3(0, -0.8f, -0.1f), Gui);
        go.AddComponent<GUIAutoShowChallengesButton>(b =>
        {
            b.radius = 0.8f;
            b.height = 0.45f;
            b.activeSprite = on;
            b.inactiveSprite = off;
            b.clickSound = GameSounds.Get("ui_toggle");
        });
        return TitleOnly(go, new Vector2(0.93f, 0.27f), new Vector2(1.2f, 0.27f));
    }

    static GUITransitionAnimator TitleOnly(GameObject go, Vector2 on, Vector2 off)
    {
        var a = go.AddComponent<GUITransitionAnimator>(t =>
        {
            t.onScreenPos = new Vector3(on, 10);
            t.offScreenPos = new Vector3(off, 10);
            t.initialState = GUITransitionAnimator.InitialState.Hidden;
            t.transitionInTime = 0.4f;
            t.transitionOutTime = 0.3f;
        });
        var holder = UiKit.Child(go.Transform.Parent!.GameObject, go.Name + "Follower", Vector3.Zero, Gui);
        holder.AddComponent<GUITitleScreenOnly>(f => f.animator = a);
        return a;
    }
}

/// <summary>Keeps a title button on screen exactly while the title shows (not in the shop, not over a tutorial page, not during runs).</summary>
public class GUITitleScreenOnly : Component
{
    public GUITransitionAnimator? animator;

    /// <summary>The button's labels (switched off until the title first shows it) are laid out with the scene.</summary>
    protected override void Start() => ScreenLabels.MakeReady(animator?.GameObject);

    protected override void Update()
    {
        if (animator == null) return;
        var gm = SkiGameManager.Instance;
        bool want = gm != null && gm.CurrentState == SkiGameManager.State.Title && !gm.ShowShop && !(gm.m_guiTutorials?.IsShowingPage ?? false);
        if (want && !animator.IsShowing) animator.Show(false);
        else if (!want && animator.IsShowing) animator.Hide();
    }
}
