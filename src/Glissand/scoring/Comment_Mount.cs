/*
 * Speaks when the avatar mounts the given category, filtered by whether the mounting touched the
 * ground.
 */
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Riding a given mount, optionally only from the ground or only from the air.</summary>
public class Comment_Mount : Comment
{
    public string category = AvatarCategories.Penguin;
    public bool groundOnly, airOnly;

    protected override void Subscribe() => Player.OnPlayerMount += OnMount;

    protected override void Unsubscribe() => Player.OnPlayerMount -= OnMount;

    void OnMount(Player previousPlayer, Player mountedPlayer)
    {
        if (mountedPlayer.Category != category) return;
        // Either avatar on the ground makes it a ground mounting. A missing collider counts as
        // airborne.
        bool grounded = (previousPlayer.Collider?.OnGround ?? false) || (mountedPlayer.Collider?.OnGround ?? false);
        if (groundOnly && !grounded) return;
        if (airOnly && grounded) return;
        ShowMessagesAndComplete();
    }
}
