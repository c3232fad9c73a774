using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// The avatar's ignition: a boost in four levels that raises the body's top speed and lateral drag
/// for a while, pushes it to a minimum speed when lit and shows flames and a fire trail. Gliding
/// charges the next level through a 0..1 ratio. The avatar makes it as a child and gives it its
/// body; a flame lit in the air burns its full time counted from the first ground contact.
/// </summary>
public class FlamePowerup : Component
{
    public enum Level { None = 0, Yellow = 1, Red = 2, Blue = 3, SuperBlue = 4 }

    /// <summary>One level's flame: its boost, its look and its sound.</summary>
    public sealed class Flame
    {
        public bool available = true;
        public float duration = 3f;
        public float speedIncrease = 5f;
        public float minSpeedRatioOnIgnite = 0.65f;
        public float lateralDragIncrease;
        public Template? fireParticlesPrefab;
        public Template? fireTrailPrefab;
        public AudioClip? igniteSound;

        ParticleSystem? m_fireParticles;
        FXTrail? m_fireTrail;
        AudioSource? m_audio;
        float m_trailStartWidth = 1f;
        bool m_isFlaming;

        public bool IsFlaming => m_isFlaming;
        public ParticleSystem? FireParticles => m_fireParticles;
        public FXTrail? FireTrail => m_fireTrail;

        internal void Create(Transform pivot, Vector3 trailOffset)
        {
            m_fireParticles = TransformUtils.Instantiate<ParticleSystem>(fireParticlesPrefab, pivot);
            m_fireTrail = TransformUtils.Instantiate<FXTrail>(fireTrailPrefab, pivot);
            if (m_fireTrail == null) return;
            m_fireTrail.Transform.LocalPosition += trailOffset;
            m_trailStartWidth = m_fireTrail.startWidth;
            m_audio = m_fireTrail.GetComponent<AudioSource>();
        }

        internal void Reset()
        {
            m_isFlaming = false;
            m_fireParticles?.StopAndClear();
            if (m_fireTrail != null) m_fireTrail.GameObject.SetActive(false);
            m_audio?.Stop();
        }

        internal void Light()
        {
            m_fireParticles?.Play();
            if (m_fireTrail != null && !m_fireTrail.GameObject.ActiveSelf) m_fireTrail.GameObject.SetActive(true);
            if (m_audio != null && igniteSound != null && SoundManager.Instance is { SFXEnabled: true })
            {
                m_audio.loop = false;
                m_audio.PlayOneShot(igniteSound);
                m_audio.loop = true;
            }
            SetRatio(1f);
            m_isFlaming = true;
        }

        internal void SetRatio(float ratio)
        {
            if (ratio <= 0f)
            {
                m_fireParticles?.Stop();
                if (m_fireTrail != null) m_fireTrail.GameObject.SetActive(false);
                m_audio?.Stop();
                m_isFlaming = false;
                return;
            }
            if (m_fireTrail != null)
            {
                float u = 1f - ratio;
                m_fireTrail.StartWidth = (1f - u * u) * m_trailStartWidth;
                m_fireTrail.StartColor = new Color(1f, 1f, 1f, 0.3f + 0.7f * MathF.Min(ratio, 1f));
            }
            if (m_audio != null) m_audio.volume = ratio;
        }

        /// <summary>Charging shows the ratio: 1 or more lights it fully, less shows on a flame already lit.</summary>
        internal void SetChargeRatio(float ratio)
        {
            if (ratio >= 1f) { if (!m_isFlaming) Light(); }
            else if (m_isFlaming) SetRatio(ratio);
        }

        internal void PutOut()
        {
            if (m_isFlaming) SetRatio(0f);
        }
    }

    public Vector3 pivotOffset;
    public Vector3 flameTrailOffset;
    public Flame yellowFlame = new();
    public Flame redFlame = new();
    public Flame blueFlame = new();
    public Flame superBlueFlame = new();
    public float stage1Ratio = 0.33f;
    public Template? stage1ParticlesPrefab;
    public float stage2Ratio = 0.66f;
    public Template? stage2ParticlesPrefab;
    /// <summary>Per second: how fast the flames turn toward the direction of travel in the air.</summary>
    public float directionFilter = 4f;

    Skier? m_skier;
    CircleCollider? m_collider;
    float m_normalMaxSpeed, m_normalMinLateralDrag, m_normalMaxLateralDrag;
    Transform? m_pivot;
    ParticleSystem? m_stage1Particles, m_stage2Particles;
    Level m_activeLevel;
    Flame? m_activeFlame;
    Flame? m_nextFlame;
    float m_flameTimer;
    bool m_wasEmittingFlameEffects;
    bool m_touchedGroundAfterIgnite;
    Vector3 m_filteredDir = Vector3.UnitX;
    float m_lastRatio;

    public Level ActiveLevel => m_activeLevel;
    public Level IgnitionLevel => m_activeLevel;
    public Flame? ActiveFlame => m_activeFlame;
    public Flame? NextFlame => m_nextFlame;
    public float FlameTimer => m_flameTimer;
    public bool IsIgnited => m_flameTimer > 0f;
    public bool IsDwindling => m_touchedGroundAfterIgnite;
    public bool IsEmitting => (m_stage1Particles?.IsEmitting ?? false) || (m_stage2Particles?.IsEmitting ?? false);
    public Vector3 FlameDirection => m_filteredDir;
    public ParticleSystem? Stage1Particles => m_stage1Particles;
    public ParticleSystem? Stage2Particles => m_stage2Particles;

    /// <summary>The body whose top speed the flame raises; its normal top speed is remembered when given.</summary>
    public CircleCollider? Collider
    {
        get => m_collider;
        set
        {
            m_collider = value;
            if (value != null) m_normalMaxSpeed = value.maxSpeed;
        }
    }

    /// <summary>The skiing body whose lateral drags the flame raises; its normal drags are remembered when given.</summary>
    public Skier? Skier
    {
        get => m_skier;
        set
        {
            m_skier = value;
            if (value == null) return;
            m_normalMinLateralDrag = value.minLateralDrag;
            m_normalMaxLateralDrag = value.maxLateralDrag;
        }
    }

    public Flame? GetFlame(Level level)
    {
        var f = level switch
        {
            Level.Yellow => yellowFlame,
            Level.Red => redFlame,
            Level.Blue => blueFlame,
            Level.SuperBlue => superBlueFlame,
            _ => null,
        };
        return f != null && f.available ? f : null;
    }

    /// <summary>The four flames, gathered once: a copy is switched on again at every spawn.</summary>
    Flame[] Flames() => m_flames ??= [yellowFlame, redFlame, blueFlame, superBlueFlame];

    Flame[]? m_flames;

    protected override void Awake()
    {
        var pivot = new GameObject("Pivot");
        pivot.Transform.SetParent(Transform, false);
        pivot.Transform.LocalPosition = pivotOffset;
        pivot.Transform.LocalRotation = Quaternion.Identity;
        m_pivot = pivot.Transform;
        m_stage1Particles = TransformUtils.Instantiate<ParticleSystem>(stage1ParticlesPrefab, m_pivot);
        m_stage2Particles = TransformUtils.Instantiate<ParticleSystem>(stage2ParticlesPrefab, m_pivot);
        foreach (var f in Flames())
            if (f.available) f.Create(m_pivot, flameTrailOffset);
    }

    protected override void OnEnable()
    {
        m_activeLevel = Level.None;
        m_activeFlame = null;
        m_nextFlame = GetFlame(Level.Yellow);
        m_flameTimer = 0f;
        m_wasEmittingFlameEffects = false;
        m_touchedGroundAfterIgnite = false;
        m_lastRatio = 0f;
        m_filteredDir = Vector3.UnitX;
        m_stage1Particles?.StopAndClear();
        m_stage2Particles?.StopAndClear();
        foreach (var f in Flames())
            if (f.available) f.Reset();
        RestoreNormal();
    }

    void RestoreNormal()
    {
        if (m_collider != null) m_collider.maxSpeed = m_normalMaxSpeed;
        if (m_skier == null) return;
        m_skier.minLateralDrag = m_normalMinLateralDrag;
        m_skier.maxLateralDrag = m_normalMaxLateralDrag;
    }

    /// <summary>Whether an ignition at this level would do something: the level's own dwindling flame, or an available flame.</summary>
    public bool CanIgniteToLevel(Level level) => (level == m_activeLevel && IsDwindling) || GetFlame(level) != null;

    /// <summary>
    /// Lights the flame at least at <paramref name="minLevel"/>: a lit flame climbs one level per
    /// request up to Blue and then only refills; SuperBlue is reached only when asked for.
    /// </summary>
    public bool Ignite(Level minLevel)
    {
        if (m_activeLevel == Level.SuperBlue)
        {
            RefillActiveLevel();
            return true;
        }
        Level target;
        if (m_activeLevel >= minLevel && m_activeLevel != Level.None)
        {
            if (m_activeLevel == Level.Blue)
            {
                RefillActiveLevel();
                return true;
            }
            target = m_activeLevel + 1;
        }
        else target = minLevel;

        var flame = GetFlame(target);
        if (flame != null)
        {
            if (m_activeFlame is { IsFlaming: true }) m_activeFlame.PutOut();
            m_activeLevel = target;
            m_activeFlame = flame;
            RefillActiveLevel();
            m_nextFlame = target < Level.Blue ? GetFlame(target + 1) : null;
            return true;
        }
        if (m_activeFlame == null) return false;
        RefillActiveLevel();
        return true;
    }

    void RefillActiveLevel()
    {
        m_stage1Particles?.StopAndClear();
        m_stage2Particles?.StopAndClear();
        m_lastRatio = 1f;
        var flame = m_activeFlame;
        if (flame == null) return;
        flame.Light();
        m_touchedGroundAfterIgnite = false;
        m_flameTimer = flame.duration;
        var c = m_collider;
        if (c == null) return;
        c.maxSpeed = m_normalMaxSpeed + flame.speedIncrease;
        if (m_skier != null)
        {
            m_skier.minLateralDrag = m_normalMinLateralDrag + flame.lateralDragIncrease;
            m_skier.maxLateralDrag = m_normalMaxLateralDrag + flame.lateralDragIncrease;
        }
        RaiseToMinimumSpeed(c, c.maxSpeed * flame.minSpeedRatioOnIgnite);
    }

    /// <summary>A lit body moves at least at m: along the ground on the ground, along its travel (or rightward) in the air.</summary>
    static void RaiseToMinimumSpeed(CircleCollider c, float m)
    {
        const float eps = 1e-5f;
        var v = c.velocity;
        if (c.OnGround)
        {
            var n = c.LastContactInfo.normal;
            var t = new Vector3(n.Y, -n.X, 0f);
            if (Vector3.Dot(v, t) < m) c.velocity = t * m;
            return;
        }
        if (Vector3.Dot(v, Vector3.UnitX) >= -eps)
        {
            float s = v.Length();
            if (s < m) c.velocity = s > eps ? v / s * m : Vector3.UnitX * m;
            return;
        }
        var right = c.Transform.Right;
        if (Vector3.Dot(right, Vector3.UnitX) >= -eps)
        {
            float along = Vector3.Dot(v, right);
            if (along < m) c.velocity = v + right * (m - along);
        }
        else c.velocity = Vector3.UnitX * m;
    }

    /// <summary>Puts the flame on its countdown at once (it burns out after its remaining time).</summary>
    public void Douse() => m_touchedGroundAfterIgnite = true;

    /// <summary>The glide's 0..1 charge toward the next flame, with its two stage effects.</summary>
    public void PreIgnite(float ratio)
    {
        m_nextFlame?.SetChargeRatio(ratio);
        Stage(m_stage1Particles, stage1Ratio, ratio);
        Stage(m_stage2Particles, stage2Ratio, ratio);
        m_lastRatio = ratio;
    }

    void Stage(ParticleSystem? ps, float threshold, float ratio)
    {
        if (ps == null) return;
        if (ratio > threshold && m_lastRatio <= threshold)
        {
            ps.Play();
            ps.Clear();
        }
        else if (ratio <= threshold && m_lastRatio > threshold) ps.StopAndClear();
    }

    protected override void FixedUpdate()
    {
        if (m_flameTimer <= 0f) return;
        if (!m_touchedGroundAfterIgnite)
        {
            if (m_collider == null || !m_collider.OnGround) return;
            m_nextFlame?.PutOut();
            m_touchedGroundAfterIgnite = true;
        }
        m_flameTimer -= Time.fixedDeltaTime;
        if (m_flameTimer > 0f)
        {
            if (m_activeFlame != null) m_activeFlame.SetRatio(m_flameTimer / m_activeFlame.duration);
            return;
        }
        m_flameTimer = 0f;
        RestoreNormal();
        m_nextFlame?.PutOut();
        m_activeFlame?.PutOut();
        m_activeLevel = Level.None;
        m_activeFlame = null;
        m_nextFlame = GetFlame(Level.Yellow);
    }

    protected override void LateUpdate()
    {
        var c = m_collider;
        Vector3 dir = c != null ? SafeNormalise(c.velocity) : Vector3.Zero;
        bool emitting = IsEmitting;
        if (c == null || c.OnGround || !emitting)
        {
            m_filteredDir = dir;
            m_wasEmittingFlameEffects = false;
        }
        else
        {
            if (!m_wasEmittingFlameEffects) m_filteredDir = dir;
            m_filteredDir += (dir - m_filteredDir) * Math.Clamp(directionFilter * Time.deltaTime, 0f, 1f);
            m_wasEmittingFlameEffects = true;
        }
        if (m_pivot == null) return;
        var up = SafeNormalise(Vector3.Cross(Vector3.UnitZ, m_filteredDir));
        if (up == Vector3.Zero) return;
        m_pivot.Rotation = MathUtil.LookRotation(Vector3.UnitZ, up);
    }

    static Vector3 SafeNormalise(Vector3 v)
    {
        float l = v.Length();
        return l < 0.00001f ? Vector3.Zero : v / l;
    }
}
