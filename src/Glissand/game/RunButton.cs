using System.Numerics;
using Glissand.Presentation;

namespace Glissand.Game;

/// <summary>A button of the run's screens that calls one operation of the game manager.</summary>
public sealed class RunButton : GUIButton
{
    public Action? action;

    public override void Click(Vector3 position)
    {
        base.Click(position);
        action?.Invoke();
    }
}
