namespace Glissand.World;

/// <summary>A frozen lake: the avatar whose centre is over it (edges included) freezes.</summary>
public class Water : Glissand.Engine.Component
{
    public float width = 1f;
    public float height = 1f;

    float m_halfWidth = 0.5f, m_halfHeight = 0.5f;

    protected override void Awake()
    {
        m_halfWidth = width * 0.5f;
        m_halfHeight = height * 0.5f;
    }

    protected override void Update()
    {
        var player = Player.Instance;
        if (player == null) return;
        if (Hazard_Rect.InBox(player.Transform.Position, Transform.Position, m_halfWidth, m_halfHeight)) player.Freeze();
    }
}
