namespace Glissand.Publisher;

/// <summary>Outcome codes of the advert layer, shared by rewarded videos and interstitials.</summary>
public enum OrkynQelAdEvent
{
    AdError = -1,
    AdOpened = 1001,
    AdClosed = 1002,
    AdLoaded = 1003,
    AdLoadFail = 1004,
    AdOpenFail = 1005,
    AdOpening = 1006,
    AdReward = 2001,
    AdPayRevenue = 2002,
}
