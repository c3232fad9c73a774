using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>Opens the policy site's list of third-party SDKs.</summary>
public class GUISettingThridPartyListButton : GUIPolicySiteButton
{
    protected override string PagePath() => PublisherSettings.Current.ThirdPartySdkListPath;
}
