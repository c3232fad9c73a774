using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>The vibration switch (stored int "Setting_ZhenDong": 0 on, 1 off; on until set).</summary>
public class GUIZhenDongButton : GUIToggleButton
{
    public override bool Toggled
    {
        get => StoredSettingsFlags.VibrationEnabled;
        set => StoredSettingsFlags.VibrationEnabled = value;
    }
}
