namespace Glissand.Publisher;

/// <summary>
/// The ad-mediation SDK's native part. Ad kinds: 1 rewarded video, 2 interstitial. Every event
/// comes back as a JSON message to the receiver named at <see cref="Initialize"/>.
/// </summary>
public interface IAdMediationNative
{
    void SetPrivacy(string flag, bool value);
    void SetAutoPauseGame(bool value);
    void Initialize(string appKey, string buildConfigJson, string receiverName, string method);
    void LoadAd(int kind);
    bool IsLoaded(int kind);
    void ShowAd(int kind);
}
