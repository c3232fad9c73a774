/*
 * Builds the run's screens under one root and tells the manager which of them to show and hide at
 * each change of state. BuildScreens passes one RunScreens through the builders, which leave their
 * animators in it, and WireTransitions then turns it into the manager's groups. The builders must
 * therefore all have run before the wiring.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;
using Art = Glissand.Presentation.Art;

namespace Glissand.Game;

public static partial class SkiScene
{
    /// <summary>The animators each screen builder leaves for the manager's show and hide groups.</summary>
    sealed class RunScreens
    {
        /// <summary>
        /// Fields set to null! rely on a builder to fill them: one that is missed but wired goes
        /// into a group as null, with no compiler warning. An unfilled array only leaves its group
        /// empty.
        /// </summary>
        public GUITransitionAnimator titleAnim = null!, start = null!;
        public GUITransitionAnimator[] titleButtons = [];
        public GUITransitionAnimator[] hud = [];
        public GUITransitionAnimator pause = null!;
        public Frontend.GUIPauseButton? pauseButton;
        public GUITransitionAnimator[] pauseMenu = [];
        public GUITransitionAnimator revive = null!, popupBuy = null!;
        public GUITransitionAnimator finish = null!, boardAnim = null!, cont = null!, cont2 = null!;
        public GUITransitionAnimator[] boardButtons = [];
    }

    static void BuildScreens(SkiGameManager m, GameObject root)
    {
        var s = new RunScreens();
        BuildTitle(m, root, s);
        BuildHud(m, root, s);
        BuildPauseMenu(m, root, s);
        BuildRevive(m, root, s);
        BuildPopupBuy(m, root, s);
        BuildPopupBuyCoin(m, root);
        // Reads m.popupRevive while building its list of labels to ready, so whatever sets that
        // must run earlier.
        BuildRunOver(m, root, s);
        BuildPopupBackground(m, root);
        WireTransitions(m, s);
    }

    /// <summary>The dimming background behind the generic popup.</summary>
    static void BuildPopupBackground(SkiGameManager m, GameObject root)
    {
        var dimSprite = UiKit.Quad(root, "PopupBackground", Art.GuiArt.PanelDark, new Vector2(60, 30), new Vector3(0, 0, 2), GuiLayers.Popup);
        var dim = dimSprite.GetComponent<Renderer>()!;
        dim.Material.Color = new Color(0.05f, 0.07f, 0.15f, 0.6f);
        dim.Material.SetColor(Material.TintColorProperty, new Color(1, 1, 1, 0));
        dim.Enabled = false;
        dimSprite.GameObject.AddComponent<CutVeil>();
        m.popupBackground = dim;
    }

    static void WireTransitions(SkiGameManager m, RunScreens s)
    {
        // Groups assigned without a spread share one array, so changing an element of hud alters
        // three groups.
        var hud = s.hud;
        m.onShopHiddenTransitions = s.titleButtons;
        m.onStartHideTransitions = [s.titleAnim, .. s.titleButtons];
        m.onTutorialsShowingHideTransitions = [s.titleAnim, .. s.titleButtons];
        // Only the buttons return after the tutorials; titleAnim is hidden with them but is not in
        // this group.
        m.onTutorialsViewedShowTransitions = s.titleButtons;
        m.onPlayShowTransitions = hud;
        m.onPlayShowAndKtTransitions = hud;
        m.onCreditsShowTransitions = hud;
        m.onPlayHideTransitions = [.. s.pauseMenu, s.revive];
        m.onPauseShowTransitions = s.pauseMenu;
        m.onPauseHideTransitions = [s.pause];
        m.onPopupShowTransitions = [s.popupBuy];
        m.onPopupHideTransitions = [s.pause];
        m.onPopupReviveShowTransitions = [s.revive];
        m.onPopupReviveHideTransitions = [s.pause];
        m.onFinishShowTransitions = [s.finish];
        m.onFinishHideTransitions = [s.pause, s.revive];
        m.onFinishHideAndKTTransitions = [s.pause, s.revive];
        // The board itself is not listed, since GUILeaderboard holds its animator.
        m.onShowLeaderboardShowTransitions = s.boardButtons;
        m.onRestartHideTransitions = [.. hud, .. s.pauseMenu, .. s.boardButtons, s.finish, s.boardAnim, s.revive, s.popupBuy, s.cont, s.cont2];
    }
}
