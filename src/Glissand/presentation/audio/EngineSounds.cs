using Glissand.Engine;
using Glissand.World;

namespace Glissand.Presentation;

/// <summary>
/// The motor of a ridden vehicle: a ground loop whose volume settles while it drives, a rev-up
/// when it leaves the ground, and after a moment in the air an air loop whose pitch follows the
/// height above the slope. Silent while effects are off.
/// </summary>
public sealed class EngineSounds : Component
{
    public AudioClip? groundLoopSound;
    public AudioClip? airLoopSound;
    public Component? circleCollider;
    public float groundVolumeFilter = 30f;
    public float groundPitchMin = 1f;
    public float groundPitchMax = 1.5f;
    public float groundVolumeMin = 0.55f;
    public float groundVolumeMax = 0.85f;
    public float airLoopDelay = 1f;
    public float airPitchMin = 0.75f;
    public float airPitchMax = 1.25f;
    public float airHeightMin = 10f;
    public float airHeightMax = 100f;
    public float airPitchFilter = 5f;
    public float m_airTimer;
    public int m_lastGroundLoopSamples;

    /// <summary>Whether the vehicle's body touches the ground.</summary>
    public static Func<Component, bool> GroundTest = c => c switch
    {
        CircleCollider cc => cc.OnGround,
        IGroundedBody g => g.OnGround,
        _ => false,
    };

    /// <summary>Height above the game layer's slope (the object's own y where that slope is not generated).</summary>
    public static Func<System.Numerics.Vector3, float> HeightAboveSlope = p =>
    {
        var terrain = Terrain.GetTerrainForLayer(TerrainLayer.Game);
        return terrain != null && terrain.GetHeight(p.X, out var h) ? p.Y - h : p.Y;
    };

    AudioSource? _source;

    public AudioSource Source => _source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    static bool EffectsOn => SoundManager.Instance != null && SoundManager.Instance.SFXEnabled;

    protected override void Awake() => Source.loop = true;

    protected override void OnEnable()
    {
        m_airTimer = 0;
        m_lastGroundLoopSamples = 0;
        if (EffectsOn)
        {
            Source.clip = groundLoopSound;
            Source.Play();
        }
    }

    static float Clamp01(float x) => Math.Clamp(x, 0f, 1f);

    protected override void Update()
    {
        var s = Source;
        if (!EffectsOn)
        {
            s.Stop();
            return;
        }
        float dt = Time.deltaTime;
        bool onGround = circleCollider != null && GroundTest(circleCollider);
        if (onGround)
        {
            m_airTimer = 0;
            if (!ReferenceEquals(s.clip, groundLoopSound))
            {
                s.clip = groundLoopSound;
                s.timeSamples = m_lastGroundLoopSamples;
                s.Play();
            }
            else if (!s.isPlaying) s.Play(); // effects came back on: the stopped loop starts again
            s.pitch = groundPitchMin;
            float v = s.volume;
            s.volume = v + (groundVolumeMax - v) * Clamp01(groundVolumeFilter * dt);
            return;
        }
        m_airTimer += dt;
        if (m_airTimer < airLoopDelay)
        {
            float f = Clamp01(airLoopDelay > 0 ? m_airTimer / airLoopDelay : 1);
            s.pitch = 1 + f * (groundPitchMax - 1);
            s.volume = 1 + f * (groundVolumeMin - 1);
            if (!s.isPlaying) s.Play();
            return;
        }
        if (ReferenceEquals(s.clip, groundLoopSound))
        {
            m_lastGroundLoopSamples = s.timeSamples;
            s.clip = airLoopSound;
            s.pitch = 1;
            s.volume = 1;
            s.Play();
        }
        else if (!s.isPlaying) s.Play();
        float h = HeightAboveSlope(Transform.Position);
        float span = airHeightMax - airHeightMin;
        float u = Clamp01(span != 0 ? (h - airHeightMin) / span : (h >= airHeightMax ? 1 : 0));
        float target = airPitchMin + (airPitchMax - airPitchMin) * u;
        float p = s.pitch;
        s.pitch = p + (target - p) * Clamp01(airPitchFilter);
    }
}

/// <summary>A body other than the circle collider that knows whether it stands on the ground.</summary>
public interface IGroundedBody
{
    bool OnGround { get; }
}
