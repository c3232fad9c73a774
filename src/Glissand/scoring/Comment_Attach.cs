/*
 * Speaks when the avatar holds enough attachments of the listed categories. Both attaching and
 * changing mount lead to Check, which recounts what is held instead of keeping a tally.
 */
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Carrying passengers (or a hat), optionally on one kind of mount.</summary>
public class Comment_Attach : Comment
{
    public List<string> categories = new();
    public int requiredAttachmentCount = 1;
    /// <summary>Empty: any avatar.</summary>
    public string requiredMountCategory = "";

    protected override void Subscribe()
    {
        Player.OnPlayerAttach += OnAttach;
        Player.OnPlayerMount += OnMount;
    }

    protected override void Unsubscribe()
    {
        Player.OnPlayerAttach -= OnAttach;
        Player.OnPlayerMount -= OnMount;
    }

    void OnAttach(Player player, Template attachment)
    {
        // A template without an Attachment component is looked up as an empty category, which
        // matches only if the list holds one.
        if (categories.Contains(attachment.Get<Attachment>()?.attachmentCategory ?? "")) Check(player);
    }

    /// <summary>
    /// Attachments may already be held when the required mount is reached, so mounting checks
    /// again.
    /// </summary>
    void OnMount(Player previousPlayer, Player mountedPlayer) => Check(mountedPlayer);

    void Check(Player player)
    {
        if (!Attending || (requiredMountCategory.Length > 0 && player.Category != requiredMountCategory)) return;
        int held = 0;
        foreach (var n in player.attachNodes)
            if (n?.Attachment != null && categories.Contains(n.Attachment.attachmentCategory)) held++;
        // More than the required number also qualifies.
        if (held >= requiredAttachmentCount) ShowMessagesAndComplete();
    }
}
