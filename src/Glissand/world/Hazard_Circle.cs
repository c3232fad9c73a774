namespace Glissand.World;

/// <summary>A round hazard: the avatar's body overlapping its radius is hit every frame it stays.</summary>
public class Hazard_Circle : Hazard
{
    public float radius = 1f;

    protected override void Update()
    {
        var player = Player.Instance;
        if (player == null) return;
        var d = player.Transform.Position - Transform.Position;
        float reach = radius + (player.Collider?.radius ?? 0f);
        if (d.X * d.X + d.Y * d.Y < reach * reach) player.Hit(this);
    }
}
