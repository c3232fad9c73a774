namespace Glissand.Publisher;

/// <summary>The ad-mediation SDK's build options, passed to its native part as JSON.</summary>
public sealed class OrkynAdBuildConfig
{
    bool _userPrivacyDialog = true;

    public OrkynAdBuildConfig enableUserPrivacyDialog(bool enable)
    {
        _userPrivacyDialog = enable;
        return this;
    }

    public string ToJson() => OrkynJSONObject.Serialize(new Dictionary<string, object?> { ["enableUserPrivacyDialog"] = _userPrivacyDialog });
}
