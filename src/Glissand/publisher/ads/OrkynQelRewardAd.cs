/*
 * Adds the reward event to the shared ad behaviour: Route handles AdReward itself and passes other
 * codes to the base class.
 */
namespace Glissand.Publisher;

/// <summary>The shared rewarded video of the mediation layer; it also raises earned.</summary>
public sealed class OrkynQelRewardAd : OrkynQelAd
{
    public static readonly OrkynQelRewardAd Instance = new();

    public const int AdKind = 1;
    public override int Kind => AdKind;

    public event Action? OnAdEarned;

    public override bool Route(OrkynQelAdEvent code, OrkynQelAdError error, double value)
    {
        // The base returns false for AdReward, which OrkynQelVix.Dispatch would log as unknown.
        if (code != OrkynQelAdEvent.AdReward) return base.Route(code, error, value);
        Raise(OnAdEarned);
        return true;
    }

    public override void ClearHandlers()
    {
        base.ClearHandlers();
        OnAdEarned = null;
    }
}
