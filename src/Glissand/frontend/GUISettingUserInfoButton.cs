using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>Opens the policy site's list of the personal information collected.</summary>
public class GUISettingUserInfoButton : GUIPolicySiteButton
{
    protected override string PagePath() => PublisherSettings.Current.PersonalInfoListPath;
}
