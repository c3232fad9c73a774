using System.Numerics;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>Starts a normal run from the title; untouchable after its click until its panel comes back.</summary>
public class GUIStartButton : GUIButton
{
    public GUITransitionAnimator? transitionAnimator;

    internal static readonly ClickGuard.Term[] Guard =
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
        gm.FrenzyMode = false;
        gm.StartSkiing();
        AfterStart(gm, transitionAnimator);
    }

    /// <summary>What every run start from the title does after the manager has started it.</summary>
    internal static void AfterStart(SkiGameManager gm, GUITransitionAnimator? ownPanel)
    {
        if (StuntManager.Instance != null) StuntManager.Instance.index = StartShields;
        if (ownPanel != null) ownPanel.initialState = GUITransitionAnimator.InitialState.Visible;
        gm.IsFreeMap = false;
        if (!(OrkynSDKManager.Instance?.SupportReplay ?? false)) gm.ReplayButtonTransition?.Hide();
        gm.rolloutButton?.Hide(true);
    }
}
