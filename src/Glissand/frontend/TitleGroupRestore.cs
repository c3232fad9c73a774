using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// Opening a menu window hides the title's start buttons (the shop-hidden group). When the window
/// it watches closes and nothing else covers the title, the group comes back, so the player is
/// never left on a title with no way to start.
/// </summary>
public class TitleGroupRestore : Component
{
    public GUITransitionAnimator? panel;
    bool m_wasShowing;

    protected override void Update()
    {
        bool showing = panel?.m_showing ?? false;
        if (m_wasShowing && !showing) RestoreIfUncovered();
        m_wasShowing = showing;
    }

    /// <summary>Shows the group again while the title state has nothing else open over it.</summary>
    public static bool RestoreIfUncovered()
    {
        var gm = SkiGameManager.Instance;
        if (gm == null || gm.CurrentState != SkiGameManager.State.Title || !gm.m_titleGUIStateUpdated) return false;
        if (gm.ShowSettingsGUI || gm.ShowLeaderboardGUI || gm.ShowOtherGamesGUI || (AchievementManager.Instance?.ShowGUI ?? false)) return false;
        if (GUITutorials.Instance is { } t && (t.IsShowing || t.AutoShow)) return false;
        gm.ShowTransitions(gm.onShopHiddenTransitions, "");
        return true;
    }
}
