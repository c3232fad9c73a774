using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// The option switches as the stored settings hold them, for when no sound manager exists (the
/// settings panel still shows and changes them): music and effects under their "disabled" keys,
/// push notices off and vibration on until set.
/// </summary>
public static class StoredSettingsFlags
{
    public const string PushKey = "GUIPushButton";
    public const string VibrationKey = "Setting_ZhenDong";

    public static bool MusicEnabled
    {
        get => StoredSettings.GetInt(SoundManager.MusicDisabledKey, 0) == 0;
        set => StoredSettings.SetInt(SoundManager.MusicDisabledKey, value ? 0 : 1);
    }

    public static bool SFXEnabled
    {
        get => StoredSettings.GetInt(SoundManager.SFXDisabledKey, 0) == 0;
        set => StoredSettings.SetInt(SoundManager.SFXDisabledKey, value ? 0 : 1);
    }

    public static bool PushEnabled
    {
        get => StoredSettings.GetInt(PushKey, 0) == 1;
        set => StoredSettings.SetInt(PushKey, value ? 1 : 0);
    }

    /// <summary>Stored as 0 for on and 1 for off.</summary>
    public static bool VibrationEnabled
    {
        get => StoredSettings.GetInt(VibrationKey, 0) == 0;
        set => StoredSettings.SetInt(VibrationKey, value ? 0 : 1);
    }
}
