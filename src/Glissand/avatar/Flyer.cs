using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Shapes the motion of the circle body beside it into powered gliding: the lift input pitches
/// it up, gravity and updraft wind pitch it, it speeds up along its facing to a cruising speed
/// and sideways motion relative to the air is damped; on the ground it rolls like a skier.
/// </summary>
[ExecutionOrder(-20)]
public class Flyer : Component
{
    public float defaultSpeed = 5f;
    public float acceleration;
    public float minLateralDrag = 5f;
    public float maxLateralDrag = 50f;
    public float minGravityRotationSpeed = 30f;
    public float maxGravityRotationSpeed = 90f;
    public float minInputRotationSpeed = 90f;
    public float maxInputRotationSpeed = 180f;
    public float minWindRotationSpeed = 180f;
    public float maxWindRotationSpeed = 360f;
    public float maxWindSpeedForRotation = 50f;
    public float groundRotationFilter = 5f;
    public float groundRotationOffset = 5f;
    public float groundAcceleration;
    public float groundSuction;
    public float groundDrag;

    static readonly List<Flyer> s_allFlyers = new();

    /// <summary>Every enabled flyer body (updrafts lift them).</summary>
    public static IReadOnlyList<Flyer> AllFlyers => s_allFlyers;

    CircleCollider? m_collider;
    float m_liftInput;
    float m_throttleInput = 1f;
    Vector3 m_windVelocity;
    bool m_subscribed;

    public CircleCollider? Collider => m_collider ??= GetComponent<CircleCollider>();
    public float LiftInput { get => m_liftInput; set => m_liftInput = value; }
    public float ThrottleInput { get => m_throttleInput; set => m_throttleInput = value; }
    public Vector3 WindVelocity => m_windVelocity;

    /// <summary>An updraft lifting the flyer this step; the strongest one wins.</summary>
    public void SetUpdraftSpeed(float updraftSpeed) => m_windVelocity.Y = Math.Max(m_windVelocity.Y, updraftSpeed);

    public virtual void OnCollision(GeometryUtils.ContactInfo contactInfo) { }

    protected override void OnEnable()
    {
        m_liftInput = 0f;
        m_throttleInput = 1f;
        m_windVelocity = Vector3.Zero;
        s_allFlyers.Add(this);
    }

    protected override void OnDisable() => s_allFlyers.Remove(this);

    /// <summary>Hooked as the copy is made (the pool makes it before play), not at its first start in a run.</summary>
    protected override void Awake() => Subscribe();

    protected override void Start() => Subscribe();

    void Subscribe()
    {
        m_collider ??= GetComponent<CircleCollider>();
        if (m_collider == null || m_subscribed) return;
        m_collider.OnCollision += OnCollision;
        m_subscribed = true;
    }

    protected override void FixedUpdate()
    {
        m_collider ??= GetComponent<CircleCollider>();
        var c = m_collider;
        if (c == null) return;
        float dt = Time.deltaTime;
        c.suction = m_liftInput > 0f ? 0f : groundSuction;
        var relative = c.velocity - m_windVelocity;
        var right = Transform.Right;
        float f = Vector3.Dot(right, relative);
        float q = c.maxSpeed > 0f ? Math.Clamp(f / c.maxSpeed, 0f, 1f) : 0f;
        var up0 = Transform.Up;

        if (c.OnGround)
        {
            c.drag = groundDrag;
            var n = c.GroundContactInfo.normal;
            c.velocity += AvatarMath.Tangent(n) * (groundAcceleration * m_throttleInput * dt);
            Transform.Rotation = AvatarMath.Blend(Transform.Rotation, AvatarMath.Turn(AvatarMath.Look(n), groundRotationOffset), groundRotationFilter * dt);
        }
        else
        {
            c.drag = 0f;
            float w = 0f;
            float wind = m_windVelocity.Length();
            if (wind > 0f)
            {
                var across = GeometryUtils.Normalize(Vector3.Cross(c.velocity, Vector3.UnitZ));
                float s = Math.Min(wind / maxWindSpeedForRotation, 1f);
                w = Vector3.Dot(across, right) * (minWindRotationSpeed + s * (maxWindRotationSpeed - minWindRotationSpeed));
            }
            float omega = w + m_liftInput * (minInputRotationSpeed + q * (maxInputRotationSpeed - minInputRotationSpeed))
                          - Vector3.Dot(right, Vector3.UnitX) * (maxGravityRotationSpeed + q * (minGravityRotationSpeed - maxGravityRotationSpeed));
            Transform.Rotation = AvatarMath.Turn(Transform.Rotation, omega * dt);
            var right1 = Transform.Right;
            if (f < defaultSpeed) c.velocity += right1 * (acceleration * m_throttleInput * dt);
            float l = Vector3.Dot(up0, relative);
            float k = minLateralDrag + Math.Min(q * q, 1f) * (maxLateralDrag - minLateralDrag);
            var up1 = Transform.Up;
            if (l > 0f) c.velocity -= up1 * Math.Min(l, k * dt);
            else c.velocity += up1 * Math.Min(-l, k * dt);
        }
        m_windVelocity = Vector3.Zero;
    }
}
