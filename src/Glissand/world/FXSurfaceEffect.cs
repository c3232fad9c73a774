using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// What sliding on one kind of surface looks and sounds like: spray, a trail spray that lingers a
/// moment, a ribbon, and a slide loop with jump and landing sounds. The bodies switch on the effect
/// of the surface they touch.
/// </summary>
public sealed class FXSurfaceEffect : Component
{
    public SurfaceType surfaceType;
    public ParticleSystem? particles;
    public ParticleSystem? trailParticles;
    public float trailParticlesDisableDelay = 1f;
    public FXTrail? trail;
    public float trailMaxStartWidth = 2f;
    public AudioClip? slideSound, jumpSound, landSound;
    public float minTimeBetweenLands = 0.5f;

    bool m_active = true;
    float m_lastLandTime;

    protected override void Awake()
    {
        RegisterMethod("DisableTrailParticles", () => trailParticles?.Stop(false));
        // Subscribed for the object's whole life: pooled copies switch on and off at every spawn,
        // and a subscription each time would allocate. Only an enabled one answers.
        SoundManager.OnSFXChanged += OnSFXChanged;
    }

    protected override void OnDestroy() => SoundManager.OnSFXChanged -= OnSFXChanged;

    static bool EffectsOn => SoundManager.Instance?.SFXEnabled ?? true;

    public bool Active
    {
        get => m_active;
        set
        {
            if (value == m_active) return;
            m_active = value;
            if (particles != null)
            {
                if (value) particles.Play(false);
                else particles.Stop(false);
            }
            if (trailParticles != null)
            {
                CancelInvoke("DisableTrailParticles");
                if (value) trailParticles.Play(false);
                else Invoke("DisableTrailParticles", trailParticlesDisableDelay);
            }
            trail?.GameObject.SetActive(value);
            var source = GetComponent<AudioSource>();
            if (source != null && slideSound != null && EffectsOn)
            {
                if (value)
                {
                    source.clip = slideSound;
                    source.loop = true;
                    source.Play();
                }
                else source.Stop();
            }
        }
    }

    float m_trailScale = -1f;

    /// <summary>The trail's width and the slide loop's volume, 1 on the surface (set each frame; a change only is passed on).</summary>
    public float TrailScale
    {
        set
        {
            if (value == m_trailScale) return;
            m_trailScale = value;
            if (trail != null) trail.StartWidth = trailMaxStartWidth * value;
            var source = GetComponent<AudioSource>();
            if (source != null) source.volume = value;
        }
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public void Jump()
    {
        if (jumpSound != null && EffectsOn) PlayOnce(jumpSound);
    }

    /// <summary>Plays the landing sound unless one played within <see cref="minTimeBetweenLands"/> (game time).</summary>
    public void Land(float speedTowardsContact)
    {
        _ = speedTowardsContact;
        if (landSound == null || !EffectsOn || Time.time - m_lastLandTime <= minTimeBetweenLands) return;
        m_lastLandTime = Time.time;
        PlayOnce(landSound);
    }

    public int LandSoundsPlayed { get; private set; }

    void PlayOnce(AudioClip clip)
    {
        var source = GetComponent<AudioSource>();
        if (clip == landSound) LandSoundsPlayed++;
        if (source == null) return;
        source.loop = false;
        source.PlayOneShot(clip);
        source.loop = true;
    }

    protected override void OnEnable()
    {
        m_lastLandTime = float.NegativeInfinity;
        m_trailScale = -1f;
        m_active = true;
        Active = false;
    }

    protected override void OnDisable()
    {
        Active = false;
    }

    void OnSFXChanged(bool enabled)
    {
        if (!IsActiveAndEnabled) return;
        var source = GetComponent<AudioSource>();
        if (source == null) return;
        if (!enabled) source.Stop();
        else if (m_active && slideSound != null)
        {
            source.clip = slideSound;
            source.loop = true;
            source.Play();
        }
    }
}
