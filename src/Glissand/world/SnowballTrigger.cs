namespace Glissand.World;

/// <summary>A snow drift that rolls the avatar into a snowball; an avatar that cannot roll up is hit instead.</summary>
public class SnowballTrigger : Hazard_Rect
{
    public override void HitPlayer(Player player)
    {
        if (!player.Snowball(this)) player.Hit(this);
    }
}
