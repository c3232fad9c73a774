namespace Glissand.World;

/// <summary>A freezing cloud: the avatar inside freezes solid.</summary>
public class FreezeTrigger : Hazard_Rect
{
    public override void HitPlayer(Player player) => player.Freeze();
}
