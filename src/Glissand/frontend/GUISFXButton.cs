using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>The sound-effects switch; the sound manager keeps it in the stored setting "SFXDisabled".</summary>
public class GUISFXButton : GUIToggleButton
{
    public override bool Toggled
    {
        get => SoundManager.Instance?.SFXEnabled ?? StoredSettingsFlags.SFXEnabled;
        set
        {
            if (SoundManager.Instance is { } sm) sm.SFXEnabled = value;
            else StoredSettingsFlags.SFXEnabled = value;
        }
    }

    /// <summary>The switch shows twice (menu and settings): each copy follows the value set by the other.</summary>
    protected override void Update() => UpdateToggled();
}
