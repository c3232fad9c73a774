using System.Numerics;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>A settings button that opens one of the publisher's policy pages, as the publisher utilities name it.</summary>
public abstract class GUIPublisherLinkButton : GUIButton
{
    protected abstract string Link();

    public override void Click(Vector3 position)
    {
        base.Click(position);
        TitleLinks.Open(Link());
    }
}
