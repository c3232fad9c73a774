using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>The push-notice switch (stored int "GUIPushButton", off until set).</summary>
public class GUIPushButton : GUIToggleButton
{
    public override bool Toggled
    {
        get => StoredSettingsFlags.PushEnabled;
        set => StoredSettingsFlags.PushEnabled = value;
    }
}
