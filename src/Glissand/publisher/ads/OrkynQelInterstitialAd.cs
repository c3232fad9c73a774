namespace Glissand.Publisher;

/// <summary>The shared interstitial of the mediation layer.</summary>
public sealed class OrkynQelInterstitialAd : OrkynQelAd
{
    public static readonly OrkynQelInterstitialAd Instance = new();

    public const int AdKind = 2;
    public override int Kind => AdKind;
}
