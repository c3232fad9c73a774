using Glissand.Engine;
using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>The settings panel: its device-id line shows the publisher's device id in lower case each time it opens.</summary>
public class GUISettings : Component
{
    public TextMesh? _deviceIdText;

    /// <summary>The device id as the publisher utilities give it.</summary>
    public static Func<string> DeviceId { get; set; } = OrkynQelUtils.getDeviceId;

    protected override void OnEnable()
    {
        if (_deviceIdText != null) _deviceIdText.Text = DeviceId().ToLowerInvariant();
    }
}
