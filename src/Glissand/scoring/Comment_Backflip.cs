namespace Glissand.Scoring;

/// <summary>A landing of several backflips in a row.</summary>
public class Comment_Backflip : Comment
{
    public int requiredConsecutiveCount = 1;

    protected override void OnEnable() => Stunt_Backflip.OnBackflipLanded += OnBackflipLanded;

    protected override void OnDisable() => Stunt_Backflip.OnBackflipLanded -= OnBackflipLanded;

    void OnBackflipLanded(int consecutiveCount, string category)
    {
        if (consecutiveCount >= requiredConsecutiveCount) ShowMessagesAndComplete();
    }
}
