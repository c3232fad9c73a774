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
        if (InBox(player.Transform.Position, Transform.Position, m_halfWidth, m_halfHeight)) HitPlayer(player);
    }

    /// <summary>A point within half-sizes of a centre in x and y, the bounds included.</summary>
    public static bool InBox(System.Numerics.Vector3 point, System.Numerics.Vector3 centre, float halfWidth, float halfHeight) =>
        MathF.Abs(point.X - centre.X) <= halfWidth && MathF.Abs(point.Y - centre.Y) <= halfHeight;

    public virtual void HitPlayer(Player player) => player.Hit(this);
}
