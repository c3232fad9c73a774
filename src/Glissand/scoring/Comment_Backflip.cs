/*
 * Speaks when a backflip landing reports a long enough row.
 */
namespace Glissand.Scoring;

/// <summary>A landing of several backflips in a row.</summary>
public class Comment_Backflip : Comment
{
    public int requiredConsecutiveCount = 1;

    protected override void Subscribe() => Stunt_Backflip.OnBackflipLanded += OnBackflipLanded;

    protected override void Unsubscribe() => Stunt_Backflip.OnBackflipLanded -= OnBackflipLanded;

    void OnBackflipLanded(int consecutiveCount, string category)
    {
        // A minimum, not an exact match: with 3 required, a row of 4 also speaks.
        if (consecutiveCount >= requiredConsecutiveCount) ShowMessagesAndComplete();
    }
}
