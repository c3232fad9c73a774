using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>Something to pick up onto the avatar (a hat, a passenger); what cannot sit on it may follow it instead.</summary>
public class AttachmentTrigger : PlayerTrigger
{
    public Template? attachment;

    public override void OnPlayerTrigger(Player player)
    {
        if (attachment == null) return;
        if (player.TryAttach(attachment, true) || player.TryFollow(attachment, Transform) != null) Pool.Despawn(GameObject);
    }
}
