using Glissand.Presentation;

namespace Glissand.World;

/// <summary>A background skier: it crouches on the snow and glides in the air.</summary>
public class AISkier : AI
{
    public AnimatedSprite? sprite;

    Glissand.World.CircleCollider? m_collider;

    protected override void Awake() => m_collider = GetComponent<CircleCollider>();

    protected override void FixedUpdate()
    {
        if (sprite != null && m_collider != null)
        {
            string wanted = m_collider.OnGround ? "idle" : "glide";
            if (sprite.CurrentAnimation != wanted) sprite.PlayAnimation(wanted);
        }
        VanishIntoAvalanche();
    }
}
