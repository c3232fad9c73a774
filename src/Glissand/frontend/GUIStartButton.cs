using System.Numerics;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>Starts a normal run from the title; untouchable after its click until its panel comes back.</summary>
public class GUIStartButton : GUIButton
{
    public GUITransitionAnimator? transitionAnimator;

    // Constant data, not an array: the first click in a game makes nothing.
    internal static ReadOnlySpan<ClickGuard.Term> Guard =>
    [
        ClickGuard.Term.CombinationPanel, ClickGuard.Term.OnlineRewardPanel, ClickGuard.Term.DozirazoPanel,
        ClickGuard.Term.SequelPromotion, ClickGuard.Term.OwnPanelHidden,
    ];

    /// <summary>Shield charges a run starts with.</summary>
    public const int StartShields = 3;

    public override void Click(Vector3 position)
    {
        if (!IsActiveAndEnabled || ClickGuard.Refuses(Guard, transitionAnimator)) return;
        base.Click(position);
        Deactivate();
        var gm = SkiGameManager.Instance;
        if (gm == null) return;
        Start(gm, frenzy: false, transitionAnimator);
        HideReplayWithoutSupport(gm);
        gm.rolloutButton?.Hide(true);
    }

    /// <summary>A run from the title: the mode, the start, three shields, the panel left in place for its return, a normal map.</summary>
    internal static void Start(SkiGameManager gm, bool frenzy, GUITransitionAnimator? ownPanel)
    {
        gm.FrenzyMode = frenzy;
        gm.StartSkiing();
        if (StuntManager.Instance != null) StuntManager.Instance.index = StartShields;
        if (ownPanel != null) ownPanel.initialState = GUITransitionAnimator.InitialState.Visible;
        gm.IsFreeMap = false;
    }

    internal static void HideReplayWithoutSupport(SkiGameManager gm)
    {
        if (!(OrkynSDKManager.Instance?.SupportReplay ?? false)) gm.ReplayButtonTransition?.Hide();
    }
}
