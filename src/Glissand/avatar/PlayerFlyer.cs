using Glissand.Engine;

namespace Glissand.World;

/// <summary>A flying avatar on a flyer body: the press pitches it up. It ends through the avalanche, a mount or a follow.</summary>
public class PlayerFlyer : Player
{
    Flyer? m_flyer;

    public override string Category => AvatarCategories.Flier;
    public override CircleCollider? Collider => m_flyer?.Collider ?? base.Collider;
    public Flyer? Body => m_flyer;

    public override float LiftInput
    {
        get => m_flyer?.LiftInput ?? 0f;
        set
        {
            if (m_flyer != null) m_flyer.LiftInput = value;
        }
    }

    protected override void Awake()
    {
        m_flyer = GetComponent<Flyer>();
        base.Awake();
    }
}
