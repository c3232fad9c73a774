using System.Numerics;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>Opens the policy site's list of personal information collected; offered only in the mainland region.</summary>
public class GUISettingUserInfoButton : GUIButton
{
    protected override void Start()
    {
        if (!(LocaleManager.Instance?.isChina ?? false)) GameObject.SetActive(false);
    }

    public override void Click(Vector3 position)
    {
        TitleLinks.OpenPolicySitePage(PublisherSettings.Current.PersonalInfoListPath);
        base.Click(position);
    }
}
