using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>Opens the children's privacy rules the publisher utilities name.</summary>
public class GUIChildPrivacyButton : GUIPublisherLinkButton
{
    protected override string Link() => OrkynQelUtils.getChildPrivacyLink();
}
