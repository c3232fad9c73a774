using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// The spray a body throws up on one kind of surface: a child of the body that the body places
/// under itself, switches on and off, and asks to burst on a jump or a landing. The surface's
/// look and sound (spray, ribbon, slide loop, jump and landing sounds) are its
/// <see cref="FXSurfaceEffect"/>, which it drives.
/// </summary>
public class SurfaceEffect : Component
{
    public SurfaceType surfaceType = SurfaceType.Snow;
    /// <summary>Landing impacts at or above this speed burst at full strength.</summary>
    public float fullLandingSpeed = 20f;

    public bool Active { get; private set; }

    /// <summary>1 on the snow, falling to 0 as the body leaves it.</summary>
    public float TrailScale
    {
        get => m_trailScale;
        set
        {
            m_trailScale = value;
            if (m_fx != null) m_fx.TrailScale = value;
        }
    }
    public int Jumps { get; private set; }
    public int Landings { get; private set; }
    public float LastLandingStrength { get; private set; }

    ParticleSystem? m_particles;
    FXSurfaceEffect? m_fx;
    float m_trailScale = 1f;

    protected override void Awake()
    {
        m_particles = GetComponentInChildren<ParticleSystem>(true);
        m_fx = GetComponent<FXSurfaceEffect>();
    }

    public void SetActive(bool active)
    {
        if (Active == active) return;
        Active = active;
        if (m_fx != null) m_fx.Active = active;
        if (m_particles == null) return;
        if (active) m_particles.Play();
        else m_particles.Stop();
    }

    public virtual void PlayJump()
    {
        Jumps++;
        m_particles?.Emit(6);
        m_fx?.Jump();
    }

    public virtual void PlayLanding(float impactSpeed)
    {
        Landings++;
        LastLandingStrength = Math.Clamp(impactSpeed / fullLandingSpeed, 0f, 1f);
        m_particles?.Emit(4 + (int)(LastLandingStrength * 12f));
        m_fx?.Land(impactSpeed);
    }
}
