using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// The refusal test the title's buttons share: each button names the terms it applies, in the
/// order it tests them, and ignores a click (no sound, no effect) while any of them holds.
/// </summary>
public static class ClickGuard
{
    public enum Term
    {
        /// <summary>The outfit-set bonus popup has its object active.</summary>
        CombinationPanel = 1,
        /// <summary>The online-time reward panel has its object active.</summary>
        OnlineRewardPanel = 2,
        /// <summary>The shop is showing.</summary>
        Shop = 3,
        /// <summary>The promotional Dozirazo panel is showing.</summary>
        DozirazoPanel = 4,
        /// <summary>A sequel promotion panel is showing.</summary>
        SequelPromotion = 5,
        /// <summary>The button's own panel is not showing.</summary>
        OwnPanelHidden = 6,
        /// <summary>The minors-protection play-time notice is open.</summary>
        PlayTimeNotice = 7,
        /// <summary>The settings, leaderboard, other-games panel or the challenge screen is showing.</summary>
        MenuWindow = 8,
    }

    /// <summary>The terms of the title's menu controls (roll-out menu, settings, tutorials, credits): the two reward panels and the shop.</summary>
    public static ReadOnlySpan<Term> MenuTerms => [Term.CombinationPanel, Term.OnlineRewardPanel, Term.Shop];

    /// <summary>Whether one term holds now; the button's own panel is passed for term 6.</summary>
    public static bool Holds(Term term, GUITransitionAnimator? ownPanel = null)
    {
        var gm = SkiGameManager.Instance;
        return term switch
        {
            Term.CombinationPanel => gm?.combination?.ActiveInHierarchy ?? false,
            Term.OnlineRewardPanel => gm?.guiOnLine?.ActiveInHierarchy ?? false,
            Term.Shop => gm?.ShowShop ?? false,
            Term.DozirazoPanel => gm?.ShowDozirazo ?? false,
            Term.SequelPromotion => gm != null && !gm.DisableBtn(),
            Term.OwnPanelHidden => ownPanel == null || !ownPanel.m_showing,
            Term.PlayTimeNotice => SkiGameManager.AddictionNoticeOpen(),
            Term.MenuWindow => gm != null && (gm.ShowSettingsGUI || gm.ShowLeaderboardGUI || gm.ShowOtherGamesGUI || (AchievementManager.Instance?.ShowGUI ?? false)),
            _ => false,
        };
    }

    /// <summary>True when the first of the terms, tested in order, holds.</summary>
    public static bool Refuses(ReadOnlySpan<Term> terms, GUITransitionAnimator? ownPanel = null)
    {
        foreach (var t in terms)
            if (Holds(t, ownPanel)) return true;
        return false;
    }
}
