using System.Numerics;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>Starts a frenzy-mode run; records the screen when the replay switch is on.</summary>
public class GUIFrenzyStartButton : GUIButton
{
    public GUITransitionAnimator? transitionAnimator;

    /// <summary>Asks the publisher services to record the screen.</summary>
    public static Action StartScreenRecorder { get; set; } = OrkynSDKManager.StartScreenRecorder;

    public override void Click(Vector3 position)
    {
        if (ClickGuard.Refuses(GUIStartButton.Guard, transitionAnimator)) return;
        base.Click(position);
        Deactivate();
        var gm = SkiGameManager.Instance;
        if (gm == null) return;
        GUIStartButton.Start(gm, frenzy: true, transitionAnimator);
        if (GUIReplayButton.CheckStatus()) StartScreenRecorder();
        OrkynSDKManager.EventWithJson("VA_click", "FrenzyStart", "");
        GUIStartButton.HideReplayWithoutSupport(gm);
    }
}
