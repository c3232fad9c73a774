using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Shapes the motion of the circle body beside it into a rolling, growing ball: it rolls without
/// slipping and grows on the ground, jumps when pressed there, and in the air its spin drifts to
/// a base spin, or brakes while the press is held so that it comes to rest upright. The ball's
/// own object stays unrotated; the spin shows on its rotation node.
/// </summary>
[ExecutionOrder(-20)]
public class Snowball : Component
{
    public Transform? rotationNode;
    public Transform? scaleNode;
    public float growRate = 0.5f;
    public float minRadius = 1f;
    public float maxRadius = 2f;
    public float colliderBaseRadius;
    public float minSpeed = 40f;
    public float minJumpImpulse = 10f;
    public float maxJumpImpulse = 20f;
    public float groundAcceleration = 10f;
    public float groundSuction;
    public float groundRotationFriction = 5f;
    public float airRotationDrag = 1f;
    public float airBrakeRotationDeceleration;
    public float minRotationSpeed = 90f;
    public float maxRotationSpeed = 10000f;
    public Template[] surfaceEffectPrefabs = [];
    public SurfaceType defaultSurfaceType = SurfaceType.Snow;
    public float maxTimeOffGroundForEffects = 0.15f;

    CircleCollider? m_collider;
    Vector3 m_initialScale = Vector3.One;
    readonly Dictionary<SurfaceType, SurfaceEffect> m_surfaceEffects = new();
    LineCollider? m_lastContactCollider;
    bool m_lastContactWasLine;
    SurfaceEffect? m_currentSurfaceEffect;
    float m_radius;
    float m_liftInput;
    bool m_jumpInput;
    float m_rotationSpeed;
    float m_airTimer;
    bool m_subscribed;

    public CircleCollider? Collider => m_collider;
    public float Radius => m_radius;
    public bool JumpRequested => m_jumpInput;
    public float RotationSpeed { get => m_rotationSpeed; set => m_rotationSpeed = value; }

    public float LiftInput
    {
        get => m_liftInput;
        set
        {
            if (value > 0f && m_liftInput == 0f && m_collider != null && m_collider.OnGround) m_jumpInput = true;
            m_liftInput = value;
        }
    }

    protected override void Awake()
    {
        m_collider = GetComponent<CircleCollider>();
        // Hooked as the copy is made (the pool makes it before play), not at its first start in a run.
        Subscribe();
        if (scaleNode != null) m_initialScale = scaleNode.LocalScale;
        foreach (var prefab in surfaceEffectPrefabs)
        {
            if (prefab == null) continue;
            var effect = GameObject.Instantiate(prefab, Transform).GetComponent<SurfaceEffect>();
            if (effect == null) continue;
            effect.SetActive(false);
            m_surfaceEffects[effect.surfaceType] = effect;
        }
    }

    protected override void OnEnable()
    {
        m_rotationSpeed = 0f;
        m_airTimer = 0f;
        m_liftInput = 0f;
        m_jumpInput = false;
        m_radius = minRadius;
        if (m_collider != null) m_collider.radius = minRadius + colliderBaseRadius;
        if (scaleNode != null) scaleNode.LocalScale = m_initialScale * minRadius;
        if (rotationNode != null)
        {
            rotationNode.Rotation = Transform.Rotation;
            Transform.Rotation = Quaternion.Identity;
            rotationNode.Rotation = rotationNode.Rotation;
        }
        if (m_collider != null) m_collider.maxSpeed = minSpeed;
        m_lastContactCollider = null;
        m_lastContactWasLine = false;
        SpinFromVelocity();
        m_currentSurfaceEffect = m_surfaceEffects.GetValueOrDefault(defaultSurfaceType);
    }

    /// <summary>The spin of a ball rolling at the body's speed (the velocity is written after a spawn, so the avatar calls this again then).</summary>
    public void SpinFromVelocity()
    {
        if (m_collider == null || m_collider.radius <= 0f) return;
        m_rotationSpeed = Math.Clamp(m_collider.velocity.Length() / m_collider.radius * AvatarMath.Rad2Deg, minRotationSpeed, maxRotationSpeed);
    }

    /// <summary>Hands a rotation to the spinning node (the ball itself stays unrotated).</summary>
    public void SetSpinRotation(Quaternion rotation)
    {
        if (rotationNode != null) rotationNode.Rotation = rotation;
        Transform.Rotation = Quaternion.Identity;
    }

    protected override void Start() => Subscribe();

    void Subscribe()
    {
        if (m_collider == null || m_subscribed) return;
        m_collider.OnCollision += OnCollision;
        m_subscribed = true;
    }

    public virtual void OnCollision(GeometryUtils.ContactInfo contactInfo)
    {
        bool isLine = contactInfo.collider != null;
        if (contactInfo.collider == m_lastContactCollider && isLine == m_lastContactWasLine) return;
        m_lastContactCollider = contactInfo.collider;
        m_lastContactWasLine = isLine;
        SetSurfaceType(isLine ? contactInfo.collider!.surfaceType : defaultSurfaceType);
    }

    public void SetSurfaceType(SurfaceType surfaceType) => SurfaceEffects.Switch(m_surfaceEffects, ref m_currentSurfaceEffect, surfaceType);

    protected override void Update() => UpdateSurfaceEffects();

    public void UpdateSurfaceEffects() =>
        SurfaceEffects.Place(m_currentSurfaceEffect, m_collider, Transform.Position, m_airTimer, maxTimeOffGroundForEffects);

    protected override void FixedUpdate()
    {
        m_collider ??= GetComponent<CircleCollider>();
        var c = m_collider;
        if (c == null) return;
        float dt = Time.deltaTime;
        c.suction = m_liftInput > 0f || m_jumpInput ? 0f : groundSuction;
        float q = c.maxSpeed > 0f ? Math.Clamp(Vector3.Dot(Transform.Right, c.velocity) / c.maxSpeed, 0f, 1f) : 0f;

        if (m_jumpInput)
        {
            c.ApplyJumpImpulse(new Vector3(0f, minJumpImpulse + q * (maxJumpImpulse - minJumpImpulse), 0f));
            m_jumpInput = false;
            if (m_currentSurfaceEffect != null && c.OnGround) m_currentSurfaceEffect.PlayJump();
        }

        if (c.OnGround)
        {
            var contact = c.GroundContactInfo;
            if (m_airTimer > 0f) m_currentSurfaceEffect?.PlayLanding(-contact.normalSpeed);
            var tangent = AvatarMath.Tangent(contact.normal);
            float a = Vector3.Dot(tangent, c.velocity);
            float target = c.radius > 0f ? Math.Min(maxRotationSpeed, a / c.radius * AvatarMath.Rad2Deg) : 0f;
            if (a < c.maxSpeed) c.velocity += tangent * Math.Min(c.maxSpeed - a, groundAcceleration * dt);
            m_rotationSpeed += (target - m_rotationSpeed) * Math.Clamp(groundRotationFriction * dt, 0f, 1f);
            Grow(growRate * dt);
            m_airTimer = 0f;
        }
        else
        {
            bool braking = false;
            if (m_liftInput > 0f && airBrakeRotationDeceleration > 0f)
            {
                float z = rotationNode != null ? AvatarMath.ZAngle(rotationNode.Rotation) : 0f;
                if (z > 315f || z < 45f || m_rotationSpeed >= minRotationSpeed)
                {
                    m_rotationSpeed -= airBrakeRotationDeceleration * dt;
                    braking = true;
                }
            }
            if (!braking) m_rotationSpeed += (minRotationSpeed - m_rotationSpeed) * Math.Clamp(airRotationDrag * dt, 0f, 1f);
            m_airTimer += dt;
        }

        if (rotationNode != null) rotationNode.Rotation = AvatarMath.Turn(rotationNode.Rotation, -dt * m_rotationSpeed);
    }

    /// <summary>Grows the ball up to its largest radius, keeping it on the surface it rolls on.</summary>
    public void Grow(float growAmount)
    {
        m_radius = Math.Min(m_radius + growAmount, maxRadius);
        var c = m_collider;
        if (c != null) c.radius = m_radius + colliderBaseRadius;
        if (scaleNode != null) scaleNode.LocalScale = m_initialScale * m_radius;
        // The full amount, also when capped: the ball keeps riding up on the snow it packs.
        if (c != null && c.OnGround) Transform.Position += c.GroundContactInfo.normal * growAmount;
    }
}
