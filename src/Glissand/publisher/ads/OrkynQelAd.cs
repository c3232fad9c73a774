namespace Glissand.Publisher;

/// <summary>One kind of ad of the mediation layer: load, is-loaded, show, and the events its answers raise.</summary>
public abstract class OrkynQelAd
{
    public abstract int Kind { get; }

    public event Action? OnAdLoaded;
    public event Action<OrkynQelAdError>? OnAdLoadFailed;
    public event Action? OnAdOpening;
    public event Action? OnAdOpened;
    public event Action<OrkynQelAdError>? OnAdOpenFailed;
    public event Action? OnAdClosed;
    public event Action<double>? OnAdPayRevenue;

    public void LoadAd() => NativeBridge.AdMediation?.LoadAd(Kind);

    public bool IsLoaded() => NativeBridge.AdMediation?.IsLoaded(Kind) ?? false;

    /// <summary>Raises opening itself when the ad is loaded, then asks the native part to show it.</summary>
    public void ShowAd()
    {
        var native = NativeBridge.AdMediation;
        if (native == null) return;
        if (native.IsLoaded(Kind)) Raise(OnAdOpening);
        native.ShowAd(Kind);
    }

    /// <summary>Raises the event of one answer code; false for a code this kind does not know.</summary>
    public virtual bool Route(OrkynQelAdEvent code, OrkynQelAdError error, double value)
    {
        switch (code)
        {
            case OrkynQelAdEvent.AdOpened: Raise(OnAdOpened); return true;
            case OrkynQelAdEvent.AdClosed: Raise(OnAdClosed); return true;
            case OrkynQelAdEvent.AdLoaded: Raise(OnAdLoaded); return true;
            case OrkynQelAdEvent.AdLoadFail: OrkynQelSDK.Guard(() => OnAdLoadFailed?.Invoke(error)); return true;
            case OrkynQelAdEvent.AdOpenFail: OrkynQelSDK.Guard(() => OnAdOpenFailed?.Invoke(error)); return true;
            case OrkynQelAdEvent.AdOpening: Raise(OnAdOpening); return true;
            case OrkynQelAdEvent.AdPayRevenue: OrkynQelSDK.Guard(() => OnAdPayRevenue?.Invoke(value)); return true;
            default: return false;
        }
    }

    protected static void Raise(Action? handlers) => OrkynQelSDK.Guard(() => handlers?.Invoke());

    /// <summary>Drops every subscriber (a new process).</summary>
    public virtual void ClearHandlers()
    {
        OnAdLoaded = null; OnAdLoadFailed = null; OnAdOpening = null; OnAdOpened = null;
        OnAdOpenFailed = null; OnAdClosed = null; OnAdPayRevenue = null;
    }
}
