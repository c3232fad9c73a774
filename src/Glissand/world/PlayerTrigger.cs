using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Something on the slope the avatar touches: it reacts once each time the avatar enters its
/// radius, and again only after the avatar has left.
/// </summary>
public abstract class PlayerTrigger : Component
{
    public float radius = 1f;

    protected float m_sqrRadius;
    protected bool m_playerInsideTrigger;

    public bool PlayerInside => m_playerInsideTrigger;

    /// <summary>The touch reaction of this kind of trigger.</summary>
    public abstract void OnPlayerTrigger(Player player);

    protected override void Awake() => m_sqrRadius = radius * radius;

    protected override void OnEnable() => m_playerInsideTrigger = false;

    protected override void FixedUpdate()
    {
        var player = Player.Instance;
        if (player != null)
        {
            var d = player.Transform.Position - Transform.Position;
            float reach = radius + (player.Collider?.radius ?? 0f);
            if (d.X * d.X + d.Y * d.Y < reach * reach)
            {
                if (!m_playerInsideTrigger) OnPlayerTrigger(player);
                m_playerInsideTrigger = true;
                return;
            }
        }
        m_playerInsideTrigger = false;
    }
}
