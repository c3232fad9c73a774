using System.Numerics;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>Opens the privacy policy the publisher utilities name.</summary>
public class GUIPrivacyPolicyButton : GUIButton
{
    public override void Click(Vector3 position)
    {
        base.Click(position);
        TitleLinks.Open(OrkynQelUtils.getPolicyLink());
    }
}
