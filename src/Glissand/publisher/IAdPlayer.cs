namespace Glissand.Publisher;

/// <summary>
/// The advert layer under the facade: plays rewarded videos and interstitials and reports what
/// happens through the two callbacks it is given, one code at a time, on the main thread.
/// </summary>
public interface IAdPlayer
{
    bool IsRewardedLoaded { get; }
    bool IsInterstitialLoaded { get; }
    void Attach(Action<OrkynQelAdEvent> rewardedEvents, Action<OrkynQelAdEvent> interstitialEvents);
    void LoadRewarded();
    void ShowRewarded();
    void LoadInterstitial();
    void ShowInterstitial();
}
