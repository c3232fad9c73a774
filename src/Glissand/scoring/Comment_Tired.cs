/*
 * Speaks when the mounted skier's detach event names the given mount.
 */
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>A mount about to drop its rider.</summary>
public class Comment_Tired : Comment
{
    public string category = AvatarCategories.Penguin;

    protected override void Subscribe() => PlayerSkierMounted.OnMountDetach += OnMountDetach;

    protected override void Unsubscribe() => PlayerSkierMounted.OnMountDetach -= OnMountDetach;

    void OnMountDetach(Player player)
    {
        // Any other kind of Player yields null here, which does not equal the category, so nothing
        // is said.
        if ((player as PlayerSkierMounted)?.mountCategory == category) ShowMessagesAndComplete();
    }
}
