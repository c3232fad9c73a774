using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>Opens the privacy policy the publisher utilities name.</summary>
public class GUIPrivacyPolicyButton : GUIPublisherLinkButton
{
    protected override string Link() => OrkynQelUtils.getPolicyLink();
}
