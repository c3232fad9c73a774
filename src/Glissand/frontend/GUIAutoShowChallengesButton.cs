using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>The title's switch for the list of challenges shown at the start of a run.</summary>
public class GUIAutoShowChallengesButton : GUIToggleButton
{
    public const string SettingKey = "hide_start_challenges";

    public override bool Toggled
    {
        get => StoredSettings.GetInt(SettingKey, 0) == 0;
        set => StoredSettings.SetInt(SettingKey, value ? 0 : 1);
    }
}
