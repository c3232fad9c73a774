using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// Opens and closes the settings panel. Opening closes the other menu windows, the title's
/// shop-hidden group and the tutorials; the sprites follow the panel each frame, so closings made
/// elsewhere show too.
/// </summary>
public class GUISettingsButton : GUIToggleButton
{

    public override bool Toggled
    {
        get => SkiGameManager.Instance?.ShowSettingsGUI ?? false;
        set
        {
            if (ClickGuard.Refuses(ClickGuard.MenuTerms)) return;
            var gm = SkiGameManager.Instance;
            if (gm == null) return;
            gm.ShowSettingsGUI = value;
            if (!value) return;
            gm.ShowOtherGamesGUI = false;
            gm.ShowLeaderboardGUI = false;
            AchievementManager.Instance?.SetShowGUI(false);
            gm.HideTransitions(gm.onShopHiddenTransitions);
            GUITutorials.Instance?.Hide();
        }
    }

    protected override void Update() => UpdateToggled();
}
