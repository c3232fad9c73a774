using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>Opens the user agreement the publisher utilities name.</summary>
public class GUIUserAgreementButton : GUIPublisherLinkButton
{
    protected override string Link() => OrkynQelUtils.getTermsLink();
}
