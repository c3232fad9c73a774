using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>Shows the tutorials on demand from the roll-out menu, closing the other menu windows first.</summary>
public class GUITutorialsButton : GUIToggleButton
{

    public override bool Toggled
    {
        get => GUITutorials.Instance?.IsShowing ?? false;
        set
        {
            if (ClickGuard.Refuses(ClickGuard.MenuTerms)) return;
            var t = GUITutorials.Instance;
            if (t == null) return;
            if (!value)
            {
                t.Hide();
                return;
            }
            GUIRolloutButton.HideWindows();
            t.Show();
        }
    }

    protected override void Update() => UpdateToggled();
}
