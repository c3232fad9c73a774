/*
 * Shows a notice through a transition animator and hides it when a button is clicked or its time
 * runs out. Show zeroes closeTime, Update adds to it while the animator reports showing, and at
 * ShowSeconds it calls Hide. Without an animator nothing shows and the timer stands still.
 */
using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>A notice panel that closes itself 1.5 s of game time after it shows.</summary>
public sealed class GUIWarning : Component
{
    public GUITransitionAnimator? transitionAnimator;
    public GUIButton? okayButton;
    public GUIButton? remindemeButton;
    public float closeTime;

    public const float ShowSeconds = 1.5f;

    protected override void Start()
    {
        if (okayButton != null) okayButton.OnClick = Okay;
        if (remindemeButton != null) remindemeButton.OnClick = Close;
    }

    bool Showing => transitionAnimator?.m_showing ?? false;

    public void Okay()
    {
        if (Showing) transitionAnimator!.Hide();
    }

    public void Close()
    {
        if (Showing) transitionAnimator!.Hide();
    }

    public void Show()
    {
        closeTime = 0;
        transitionAnimator?.Show(false);
    }

    public void Hide() => transitionAnimator?.Hide();

    protected override void Update()
    {
        if (!Showing) return;
        // Game time, so a pause at time scale zero holds the notice open.
        closeTime += Time.deltaTime;
        if (closeTime >= ShowSeconds) Hide();
    }
}
