/*
 * Turns one lift input and the contact state of a CircleCollider into velocity, rotation, suction
 * and drag. Each fixed step, Step sets suction and drag, works out how fast the body goes along
 * its skis, and hands over to GroundStep or AirStep, either of which may call Jump with that
 * ratio. The two share timers: each clears the other's, so a nonzero air timer on the ground marks
 * a landing. Apart from the steps, the collider's OnCollision event picks the surface effect, and
 * Update places it.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// Shapes the motion of the circle body beside it into skiing. On the ground it aligns the skis
/// to the slope, pushes along the surface and ramps in suction and drag; a press (a change of
/// the lift input from exactly 0) jumps higher the faster the body goes along its skis. In the
/// air a held press turns it over backwards with a speed that ramps up, releasing lets gravity
/// tip the nose down, and drag across the skis damps sideways motion. It runs before the body's
/// own step so the step moves what this one shaped.
/// </summary>
[ExecutionOrder(-20)]
public class Skier : Component
{
    public delegate void OnSkierJumpDelegate(Skier skier);
    public delegate void OnJumpDelegate();

    public bool usePlayerSkierModifiers;
    public float minLateralDrag = 5f;
    public float maxLateralDrag = 50f;
    public float minJumpImpulse = 10f;
    public float maxJumpImpulse = 20f;
    /// <summary>
    /// Least time in seconds between jumps in the air; zero or less turns air jumps off.
    /// </summary>
    public float timeBetweenAirJumps = -1f;
    public bool rotateTowardsVelocity;
    public bool rotateTowardsVelocityWhenJumping;
    public bool rotateTowardsVelocityOnCollision;
    public bool applyJumpInLocalSpace;
    public float airRotationFilter = 20f;
    public bool alwaysApplyGravityRotation;
    public float minGravityRotationSpeed = 30f;
    public float maxGravityRotationSpeed = 90f;
    public float minInputRotationSpeed = 90f;
    public float maxInputRotationSpeed = 180f;
    /// <summary>
    /// Angle in degrees where a held press stops turning the skier. At 360 the test in AirStep
    /// passes for any angle, so there is no stop.
    /// </summary>
    public float maxInputRotation = 360f;
    public bool maxInputRotationIsRelativeToVelocity;
    public float inputRotationSpeedRampDuration = 0.5f;
    public float maxHeightAboveTerrainForInput = -1f;
    public float minHeightAboveTerrainForInput = -1f;
    public float jumpSnapRotation;
    public float initialSpeedLimit;
    public float initialSpeedLimitDuration;
    public float airDrag;
    public float groundRotationFilter = 5f;
    public float groundRotationOffset = 5f;
    public float groundAcceleration;
    public float minGroundSpeed;
    public float maxSpeedForGroundAcceleration = 100f;
    public float groundSuction;
    public float groundDrag;
    public float minForwardSpeedForGlide = 20f;
    public float maxLateralSpeedForGlide = 5f;
    public Template[] surfaceEffectPrefabs = [];
    public SurfaceType defaultSurfaceType = SurfaceType.Snow;
    public float maxTimeOffGroundForEffects = 0.15f;
    public AudioClip[] jumpVO = [];
    public bool forcePlayJumpVO;
    public AudioClip[] landVO = [];
    public AudioClip[] badLandVO = [];
    public float badLandSpeed = 20f;

    public static OnSkierJumpDelegate? OnSkierJump;
    public OnJumpDelegate? OnJump;

    static readonly List<Skier> s_allSkiers = new();

    CircleCollider? m_collider;
    /// <summary>
    /// The collider's own limit, read in Awake, because OnEnable may overwrite maxSpeed with the
    /// initial limit and it has to be restored later.
    /// </summary>
    float m_maxSpeed;
    VOSource? m_voSource;
    readonly Dictionary<SurfaceType, SurfaceEffect> m_surfaceEffects = new();
    LineCollider? m_lastContactCollider;
    SurfaceEffect? m_currentSurfaceEffect;
    bool m_isGliding;
    float m_liftInput;
    bool m_jumpInput;
    float m_groundTimer;
    float m_airTimer;
    float m_airLiftInputTimer;
    float m_airJumpTimer;
    float m_speedLimitTimer;
    bool m_subscribed;

    /// <summary>Every enabled skier, in enable order.</summary>
    public static IReadOnlyList<Skier> AllSkiers => s_allSkiers;

    public CircleCollider? Collider => m_collider;
    public VOSource? VoiceSource => m_voSource;
    public bool IsGliding => m_isGliding;
    /// <summary>
    /// The timer is capped at the ramp duration, so with a positive duration this turns true only
    /// when a press has been held in the air through the whole ramp.
    /// </summary>
    public bool IsRotatingFromInput => m_airLiftInputTimer >= inputRotationSpeedRampDuration;
    public float AirInputRatio => inputRotationSpeedRampDuration > 0f ? Math.Clamp(m_airLiftInputTimer / inputRotationSpeedRampDuration, 0f, 1f) : 0f;
    public bool JumpRequested => m_jumpInput;
    public float AirTimer => m_airTimer;
    public float GroundTimer => m_groundTimer;
    public SurfaceEffect? CurrentSurfaceEffect => m_currentSurfaceEffect;

    public float LiftInput
    {
        get => m_liftInput;
        set
        {
            // Only leaving exactly 0 counts as a press: 0 to 0.3 requests a jump, 0.3 to 1 does
            // not. The request waits here for the next Step.
            if (value > 0f && m_liftInput == 0f) m_jumpInput = true;
            m_liftInput = value;
        }
    }

    protected override void Awake()
    {
        m_collider = GetComponent<CircleCollider>();
        if (m_collider != null) m_maxSpeed = m_collider.maxSpeed;
        // Hooked as the copy is made (the pool makes it before play), not at its first start in a run.
        Subscribe();
        m_voSource = GetComponent<VOSource>();
        foreach (var prefab in surfaceEffectPrefabs)
        {
            if (prefab == null) continue;
            var go = GameObject.Instantiate(prefab, Transform);
            var effect = go.GetComponent<SurfaceEffect>();
            if (effect == null) continue;
            effect.SetActive(false);
            // Keyed by surface, so when two prefabs share a surface type the later one takes the
            // entry.
            m_surfaceEffects[effect.surfaceType] = effect;
        }
    }

    protected override void OnEnable()
    {
        m_isGliding = false;
        m_groundTimer = m_airTimer = m_airLiftInputTimer = m_airJumpTimer = 0f;
        m_liftInput = 0f;
        m_jumpInput = false;
        if (m_collider != null && initialSpeedLimitDuration > 0f && Player.Instance != null)
        {
            m_speedLimitTimer = initialSpeedLimitDuration;
            m_collider.maxSpeed = initialSpeedLimit;
        }
        else
        {
            m_speedLimitTimer = 0f;
            // Also undoes an initial limit that was still in force when the skier was last
            // disabled.
            if (m_collider != null) m_collider.maxSpeed = m_maxSpeed;
        }
        m_lastContactCollider = null;
        m_currentSurfaceEffect = m_surfaceEffects.GetValueOrDefault(defaultSurfaceType);
        s_allSkiers.Add(this);
    }

    protected override void OnDisable() => s_allSkiers.Remove(this);

    protected override void Start() => Subscribe();

    void Subscribe()
    {
        // Awake and Start both call this; the flag prevents a second handler, which would run
        // OnCollision twice per contact.
        if (m_collider == null || m_subscribed) return;
        m_collider.OnCollision += OnCollision;
        m_subscribed = true;
    }

    protected override void FixedUpdate() => Step(Time.deltaTime);

    void Step(float dt)
    {
        m_collider ??= GetComponent<CircleCollider>();
        var c = m_collider;
        if (c == null) return;
        bool onGround = c.OnGround;

        // A held press on a skier that can jump drops suction even on the ground, so nothing pulls
        // the body back as it leaves the surface.
        if (!onGround || (maxJumpImpulse > 0f && m_liftInput > 0f))
        {
            c.suction = 0f;
            c.drag = airDrag;
        }
        else
        {
            // Suction and drag reach full strength after 0.25 s on the ground; at 0.1 s they are
            // at 0.4. AirStep zeroes the timer, so the first step after a flight has neither.
            float g = Math.Clamp(m_groundTimer * 4f, 0f, 1f);
            c.suction = groundSuction * g * (usePlayerSkierModifiers ? PlayerSkier.skierGroundSuctionRatio : 1f);
            c.drag = groundDrag * g;
        }

        var right = Transform.Right;
        float f = Vector3.Dot(right, c.velocity);
        // Share of top speed along the skis: 25 of 100 gives 0.25, and sliding backwards counts as
        // 0.
        float ratio = c.maxSpeed > 0f ? Math.Clamp(f / c.maxSpeed, 0f, 1f) : 0f;

        if (onGround) GroundStep(c, dt, ratio);
        else AirStep(c, dt, f, ratio);

        // Cleared whether or not a jump came of it, so a press in the air is not saved up for the
        // landing.
        m_jumpInput = false;
        if (m_speedLimitTimer > 0f)
        {
            m_speedLimitTimer -= dt;
            if (m_speedLimitTimer <= 0f) c.maxSpeed = m_maxSpeed;
        }
    }

    void GroundStep(CircleCollider c, float dt, float ratio)
    {
        var contact = c.GroundContactInfo;
        var n = contact.normal;
        var tangent = AvatarMath.Tangent(n);
        float a = Vector3.Dot(tangent, c.velocity);
        if (minGroundSpeed > 0f && a < minGroundSpeed)
        {
            // Adds just the shortfall along the slope: with a minimum of 10, a body at 6 gains 4
            // and one sliding back at -3 gains 13.
            c.velocity += tangent * (minGroundSpeed - a);
            a = minGroundSpeed;
        }
        if (a < maxSpeedForGroundAcceleration) c.velocity += tangent * (groundAcceleration * dt);
        // On an overhang, where the normal points down, the skier keeps its rotation.
        if (n.Y >= 0f)
        {
            var target = AvatarMath.Turn(AvatarMath.Look(n), groundRotationOffset);
            Transform.Rotation = AvatarMath.Blend(Transform.Rotation, target, groundRotationFilter * dt);
        }
        // A positive air timer means the previous step was in the air, so this runs once per
        // landing. It has to come before the timers are cleared below.
        if (!contact.isOffScreen && m_airTimer > 0f)
        {
            float impact = -contact.normalSpeed;
            m_currentSurfaceEffect?.PlayLanding(impact);
            // The bad-landing clips need both an impact above badLandSpeed and at least one clip;
            // otherwise landVO is used.
            if (m_voSource != null)
                m_voSource.PlayRandomVO(badLandVO.Length > 0 && impact > badLandSpeed ? badLandVO : landVO);
        }
        m_isGliding = false;
        m_airJumpTimer = 0f;
        m_airTimer = 0f;
        m_airLiftInputTimer = 0f;
        // Comes after the skis are aligned, so a jump in local space pushes along the new up
        // direction.
        if (m_jumpInput) Jump(ratio);
        m_groundTimer += dt;
    }

    void AirStep(CircleCollider c, float dt, float f, float ratio)
    {
        if (rotateTowardsVelocity)
        {
            var dir = GeometryUtils.Normalize(c.velocity);
            // Crossing Z with the direction of travel turns it a quarter turn to the left, giving
            // the up direction for the skis: travel along +X gives +Y.
            var target = AvatarMath.Look(GeometryUtils.Normalize(Vector3.Cross(Vector3.UnitZ, dir)));
            Transform.Rotation = AvatarMath.Blend(Transform.Rotation, target, airRotationFilter * dt);
        }
        else
        {
            // Turn rate in degrees per second. Input, terrain height and gravity each add to it,
            // and one Turn applies the sum.
            float omega = 0f;
            bool facingForward = Transform.Right.X >= 0f;
            if (m_liftInput > GeometryUtils.Epsilon)
            {
                m_airLiftInputTimer = Math.Min(inputRotationSpeedRampDuration, m_airLiftInputTimer + dt);
                float limit = maxInputRotation;
                // Falling lowers the limit by the angle of descent, so 120 becomes 90 when the
                // path points 30 degrees down. A climbing path cannot raise it.
                if (maxInputRotationIsRelativeToVelocity)
                    limit = Math.Min(maxInputRotation, maxInputRotation + MathF.Atan2(c.velocity.Y, c.velocity.X) * AvatarMath.Rad2Deg);
                float z = AvatarMath.ZAngle(Transform.Rotation);
                // Angles from 180 up count as not having reached the limit. With a limit of 120,
                // 100 and 200 keep turning while 150 does not.
                if (z >= 180f || z < limit)
                {
                    float ramp = inputRotationSpeedRampDuration > 0f ? Math.Clamp(m_airLiftInputTimer / inputRotationSpeedRampDuration, 0f, 1f) : 1f;
                    // With speeds of 90 and 180 and a 0.5 s ramp, a press held for 0.25 s turns at
                    // 135.
                    omega = minInputRotationSpeed + (maxInputRotationSpeed - minInputRotationSpeed) * ramp;
                }
                else omega = maxInputRotationIsRelativeToVelocity ? -maxInputRotationSpeed : 0f;

                if (maxHeightAboveTerrainForInput > 0f)
                {
                    var terrain = Terrain.GetTerrainForLayer(TerrainLayer.Game);
                    var p = Transform.Position;
                    if (terrain != null && terrain.GetHeight(p.X, out float h) && p.Y - h > minHeightAboveTerrainForInput)
                    {
                        float span = maxHeightAboveTerrainForInput - minHeightAboveTerrainForInput;
                        float k = span > 0f ? Math.Min(1f, (p.Y - h - minHeightAboveTerrainForInput) / span) : 1f;
                        // Height works against the press. With bounds of 10 and 30, a height of 20
                        // gives k = 0.5. At k = 1 and a full ramp of 180 the sum is 180 - 270 =
                        // -90, so the nose drops despite the press.
                        omega += k * (-1.5f * maxInputRotationSpeed) * (facingForward ? 1f : -1f);
                    }
                }
            }
            if (alwaysApplyGravityRotation || m_liftInput <= GeometryUtils.Epsilon)
            {
                m_airLiftInputTimer = 0f;
                // Gravity turns the skier more slowly the faster it goes forward: 90 at ratio 0,
                // 60 at 0.5 and 30 at 1 with the default speeds.
                float g = maxGravityRotationSpeed + Math.Max(ratio, 0f) * (minGravityRotationSpeed - maxGravityRotationSpeed);
                // The sign follows the facing, so the nose tips down whichever way the skier
                // points.
                omega += facingForward ? -g : g;
            }
            float turn = omega * dt;
            // A NaN written into the rotation would carry over into later steps.
            if (!float.IsNaN(turn)) Transform.Rotation = AvatarMath.Turn(Transform.Rotation, turn);
        }

        // Read again after the turn, so the damping works across the skis as they now point.
        var up = Transform.Up;
        var right = Transform.Right;
        float l = Vector3.Dot(up, c.velocity);
        float k2 = (minLateralDrag + Math.Max(ratio, 0f) * (maxLateralDrag - minLateralDrag)) *
                   (usePlayerSkierModifiers ? PlayerSkier.skierLateralDragRatio : 1f);
        if (l <= 0f)
        {
            // Only motion towards the underside of the skis is damped, less as they tilt away from
            // level, and not at all when they point straight up or backwards.
            l *= Math.Max(0f, Vector3.Dot(right, Vector3.UnitX));
            // The cap at -l keeps the drag from reversing the motion it damps.
            c.velocity += up * Math.Min(k2 * dt, -l);
        }
        m_isGliding = f > minForwardSpeedForGlide && MathF.Abs(l) <= maxLateralSpeedForGlide;

        // Touching a ceiling restarts the time off the ground, which the landing check and the
        // surface effects read.
        if (c.OnCeiling) m_airTimer = 0f;
        else m_airTimer += dt;
        m_groundTimer = 0f;

        if (timeBetweenAirJumps > 0f)
        {
            // GroundStep keeps this at zero, so the first air jump also has to wait out the
            // interval after take-off.
            m_airJumpTimer += dt;
            if (m_jumpInput && m_airJumpTimer > timeBetweenAirJumps)
            {
                Jump(ratio);
                m_airJumpTimer = 0f;
            }
        }
    }

    /// <summary>Jumps with an impulse between the minimum and the maximum by the forward speed ratio.</summary>
    public void Jump(float forwardSpeedRatio)
    {
        var c = m_collider;
        if (c == null) return;
        float z = AvatarMath.ZAngle(Transform.Rotation);
        var snap = Quaternion.Identity;
        // The snap is left out when the skier already leans back between maxInputRotation and 180
        // degrees.
        if (jumpSnapRotation > 0f && (z > 180f || z < maxInputRotation)) snap = MathUtil.RotationZ(jumpSnapRotation);
        float speed = c.velocity.Length();
        if (rotateTowardsVelocityWhenJumping && speed > GeometryUtils.Epsilon)
        {
            var dir = c.velocity / speed;
            Transform.Rotation = Quaternion.Normalize(AvatarMath.Look(GeometryUtils.Normalize(Vector3.Cross(Vector3.UnitZ, dir))) * snap);
            // Sends the whole speed along the snapped skis, so the path bends by the snap angle
            // while the speed stays the same.
            c.velocity = Transform.Right * speed;
        }
        else Transform.Rotation = Quaternion.Normalize(Transform.Rotation * snap);

        if (!c.LastContactInfo.isOffScreen)
        {
            m_voSource?.PlayRandomVO(jumpVO, forcePlayJumpVO);
            // Air jumps also reach this method; they may play a voice clip but throw up no spray.
            if (m_currentSurfaceEffect != null && c.OnGround) m_currentSurfaceEffect.PlayJump();
        }

        // With impulses of 10 and 20, a ratio of 0.25 gives 12.5. The clamp covers callers that
        // pass a ratio outside 0 to 1.
        float i = minJumpImpulse + Math.Clamp(forwardSpeedRatio, 0f, 1f) * (maxJumpImpulse - minJumpImpulse);
        c.ApplyJumpImpulse(applyJumpInLocalSpace ? Transform.Up * i : new Vector3(0f, i, 0f));
        OnSkierJump?.Invoke(this);
        OnJump?.Invoke();
    }

    /// <summary>Every contact the body resolves: switches the surface effect and may turn along the velocity.</summary>
    public virtual void OnCollision(GeometryUtils.ContactInfo contactInfo)
    {
        // Repeated contacts with one collider skip the switch. A contact without a collider uses
        // the default surface, matching the state OnEnable sets up.
        if (contactInfo.collider != m_lastContactCollider)
        {
            m_lastContactCollider = contactInfo.collider;
            SetSurfaceType(contactInfo.collider != null ? contactInfo.collider.surfaceType : defaultSurfaceType);
        }
        if (rotateTowardsVelocityOnCollision && m_collider != null)
        {
            var dir = GeometryUtils.Normalize(m_collider.velocity);
            // Set at once rather than blended as in AirStep.
            Transform.Rotation = AvatarMath.Look(GeometryUtils.Normalize(Vector3.Cross(Vector3.UnitZ, dir)));
        }
    }

    public void SetSurfaceType(SurfaceType surfaceType) =>
        SurfaceEffects.Switch(m_surfaceEffects, ref m_currentSurfaceEffect, surfaceType);

    protected override void Update() => UpdateSurfaceEffects();

    public void UpdateSurfaceEffects() =>
        SurfaceEffects.Place(m_currentSurfaceEffect, m_collider, Transform.Position, m_airTimer, maxTimeOffGroundForEffects);
}
