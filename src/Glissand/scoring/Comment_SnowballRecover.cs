/*
 * Speaks when a snowball of the given category releases its avatar.
 */
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Bursting out of a snowball.</summary>
public class Comment_SnowballRecover : Comment
{
    public string mountCategory = "pandarolling";

    protected override void Subscribe() => PlayerSnowball.OnPlayerRecover += OnRecover;

    protected override void Unsubscribe() => PlayerSnowball.OnPlayerRecover -= OnRecover;

    void OnRecover(Player snowball, Player player)
    {
        // Tests the snowball left behind, not the avatar that came out of it.
        if (snowball.Category == mountCategory) ShowMessagesAndComplete();
    }
}
