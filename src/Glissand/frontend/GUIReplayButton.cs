using System.Numerics;
using Glissand.Core;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>The replay-recording switch, kept in the saved profile under <see cref="StoreKey"/>.</summary>
public class GUIReplayButton : GUIToggleButton
{
    public static readonly string StoreKey = "ReplayCheckOn";

    /// <summary>The switch is on (the frenzy start records then).</summary>
    public static bool CheckStatus() => GameState.GetInt(StoreKey, 0) == 1;

    public override bool Toggled
    {
        get => CheckStatus();
        set => GameState.SetInt(StoreKey, value ? 1 : 0);
    }

    public override void Click(Vector3 position)
    {
        if (ClickGuard.Holds(ClickGuard.Term.PlayTimeNotice)) return;
        base.Click(position);
    }
}
