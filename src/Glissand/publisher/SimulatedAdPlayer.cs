using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// The desktop's stand-in for the advert network: always loaded, and every show is answered on
/// the next frame (opened, then reward or not, then closed; a reload follows every close), so a
/// caller waiting for an answer always gets one.
/// </summary>
public sealed class SimulatedAdPlayer : IAdPlayer
{
    Action<OrkynQelAdEvent>? _rewarded, _interstitial;

    /// <summary>Whether a rewarded video pays its reward; false simulates the player closing it early.</summary>
    public bool GrantReward { get; set; } = true;

    /// <summary>Simulates a video that cannot be opened.</summary>
    public bool FailToOpen { get; set; }

    public bool IsRewardedLoaded => true;
    public bool IsInterstitialLoaded => true;

    public int RewardedShows { get; private set; }
    public int InterstitialShows { get; private set; }

    public void Attach(Action<OrkynQelAdEvent> rewardedEvents, Action<OrkynQelAdEvent> interstitialEvents)
    {
        _rewarded = rewardedEvents;
        _interstitial = interstitialEvents;
    }

    public void LoadRewarded() => Later(() => _rewarded?.Invoke(OrkynQelAdEvent.AdLoaded));

    public void LoadInterstitial() => Later(() => _interstitial?.Invoke(OrkynQelAdEvent.AdLoaded));

    public void ShowRewarded()
    {
        RewardedShows++;
        bool fail = FailToOpen, reward = GrantReward;
        Later(() =>
        {
            if (fail) { _rewarded?.Invoke(OrkynQelAdEvent.AdOpenFail); return; }
            _rewarded?.Invoke(OrkynQelAdEvent.AdOpening);
            _rewarded?.Invoke(OrkynQelAdEvent.AdOpened);
            if (reward) _rewarded?.Invoke(OrkynQelAdEvent.AdReward);
            _rewarded?.Invoke(OrkynQelAdEvent.AdClosed);
        });
    }

    public void ShowInterstitial()
    {
        InterstitialShows++;
        bool fail = FailToOpen;
        Later(() =>
        {
            if (fail) { _interstitial?.Invoke(OrkynQelAdEvent.AdOpenFail); return; }
            _interstitial?.Invoke(OrkynQelAdEvent.AdOpening);
            _interstitial?.Invoke(OrkynQelAdEvent.AdOpened);
            _interstitial?.Invoke(OrkynQelAdEvent.AdClosed);
        });
    }

    // Answers come later, like a real SDK's, so callers never see their answer inside their own call.
    static void Later(Action a)
    {
        var rt = Runtime.Current;
        if (rt != null) rt.Post(a);
        else a();
    }
}
