using System.Numerics;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>Resume on the pause panel: releases the pause toggle.</summary>
public class GUIPauseResumeButton : GUIButton
{
    public GUIPauseButton? pauseButton;

    public override void Click(Vector3 position)
    {
        base.Click(position);
        if (SkiGameManager.Instance?.Paused ?? false) pauseButton?.Click(Vector3.Zero);
    }
}
