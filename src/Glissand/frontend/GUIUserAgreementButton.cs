using System.Numerics;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>Opens the user agreement the publisher utilities name.</summary>
public class GUIUserAgreementButton : GUIButton
{
    public override void Click(Vector3 position)
    {
        base.Click(position);
        TitleLinks.Open(OrkynQelUtils.getTermsLink());
    }
}
