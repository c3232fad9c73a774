using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>The music switch; the sound manager keeps it in the stored setting "MusicDisabled".</summary>
public class GUIMusicButton : GUIToggleButton
{
    public override bool Toggled
    {
        get => SoundManager.Instance?.MusicEnabled ?? StoredSettingsFlags.MusicEnabled;
        set
        {
            if (SoundManager.Instance is { } sm) sm.MusicEnabled = value;
            else StoredSettingsFlags.MusicEnabled = value;
        }
    }

    /// <summary>The switch shows twice (menu and settings): each copy follows the value set by the other.</summary>
    protected override void Update() => UpdateToggled();
}
