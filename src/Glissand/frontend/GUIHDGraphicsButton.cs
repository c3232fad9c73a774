using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// The HD textures switch: each click flips the stored quality. It removes itself on screens whose
/// shorter side is 800 pixels or less, where HD is never used.
/// </summary>
public class GUIHDGraphicsButton : GUIToggleButton
{
    public override bool Toggled
    {
        get => MaterialManager.Instance?.HDEnabled ?? false;
        set
        {
            _ = value;
            if (MaterialManager.Instance is { } mm) mm.HDEnabled = !mm.HDEnabled;
        }
    }

    protected override void OnEnable()
    {
        if (!MaterialManager.CanEnableHD)
        {
            GameObject.SetActive(false);
            return;
        }
        base.OnEnable();
    }
}
