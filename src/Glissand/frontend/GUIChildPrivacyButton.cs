using System.Numerics;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>Opens the children's privacy rules the publisher utilities name.</summary>
public class GUIChildPrivacyButton : GUIButton
{
    public override void Click(Vector3 position)
    {
        base.Click(position);
        TitleLinks.Open(OrkynQelUtils.getChildPrivacyLink());
    }
}
