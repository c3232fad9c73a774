namespace Glissand.Publisher;

/// <summary>One rewarded-interstitial placement: whether it is open, its reward, countdown and interval.</summary>
public sealed class RewardInterData
{
    public bool Open { get; set; }
    public int Count { get; set; }
    public int Time { get; set; }
    public int Interval { get; set; }
}
