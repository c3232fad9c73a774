using System.Numerics;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>A settings button for a page of the publisher's policy site; it is offered only in the mainland region.</summary>
public abstract class GUIPolicySiteButton : GUIButton
{
    protected abstract string PagePath();

    protected override void Start()
    {
        if (!(LocaleManager.Instance?.isChina ?? false)) GameObject.SetActive(false);
    }

    public override void Click(Vector3 position)
    {
        TitleLinks.OpenPolicySitePage(PagePath());
        base.Click(position);
    }
}
