using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Questions about what sits on a rider's attach nodes.</summary>
public static class ChallengeRiders
{
    /// <summary>How many attachments of a category sit on the rider's own nodes.</summary>
    public static int CountOf(Player player, string category)
    {
        int n = 0;
        foreach (var node in player.attachNodes)
            if (node != null && node.Attachment != null && node.Attachment.attachmentCategory == category) n++;
        return n;
    }
}
