namespace Glissand.World;

/// <summary>A hazard filling a rectangle: the avatar's centre inside it (edges included) is hit every frame it stays.</summary>
public class Hazard_Rect : Hazard
{
    public float width = 1f;
    public float height = 1f;

    protected float m_halfWidth = 0.5f, m_halfHeight = 0.5f;

    protected override void Awake()
    {
        m_halfWidth = width * 0.5f;
        m_halfHeight = height * 0.5f;
    }

    protected override void Update()
    {
        var player = Player.Instance;
        if (player == null) return;
        var d = player.Transform.Position - Transform.Position;
        if (MathF.Abs(d.X) <= m_halfWidth && MathF.Abs(d.Y) <= m_halfHeight) HitPlayer(player);
    }

    public virtual void HitPlayer(Player player) => player.Hit(this);
}
