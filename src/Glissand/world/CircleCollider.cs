using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>Empty marker component; scenes may carry it.</summary>
public sealed class CollisionManager : Component
{
}

/// <summary>
/// The world's rigid body: a circle moving in the x-y plane under gravity, swept each fixed step
/// against the terrain of its layer (with its line colliders and caves), with bounce and reflect
/// responses and ground and ceiling records. Drawn interpolated between the last two steps.
/// </summary>
public class CircleCollider : Component, IPooledBody
{
    public delegate bool PreCollisionDelegate(GeometryUtils.ContactInfo contact);
    public delegate void CollisionDelegate(GeometryUtils.ContactInfo contact);

    public TerrainLayer terrainLayer = TerrainLayer.Game;
    public float radius = 0.5f;
    public Vector3 velocity;
    public float gravity = -10f;
    public float maxSpeed = 300f;
    public float bounce;
    public float reflect;
    public float suction;
    /// <summary>Fraction of the velocity removed per fixed step, whatever the step length.</summary>
    public float drag;
    public float groundContactTimeThreshold = 0.1f;
    public int maxCollisionSteps = 2;
    public PreCollisionDelegate? OnPreCollision;
    public CollisionDelegate? OnCollision;

    Vector3 m_initialVelocity;
    float m_sqrRadius;
    GeometryUtils.ContactInfo m_contactInfo;
    float m_lastGroundContactTime = float.MinValue;
    GeometryUtils.ContactInfo m_lastGroundContactInfo;
    float m_lastCeilingContactTime = float.MinValue;
    GeometryUtils.ContactInfo m_lastCeilingContactInfo;
    Vector3 m_lastPosition;
    Vector3 m_secondLastPosition;
    float m_lastFixedUpdateTime;

    public bool OnGround => Time.time - m_lastGroundContactTime <= groundContactTimeThreshold;
    public bool OnCeiling => Time.time - m_lastCeilingContactTime <= groundContactTimeThreshold;
    public GeometryUtils.ContactInfo GroundContactInfo => m_lastGroundContactInfo;

    public GeometryUtils.ContactInfo LastContactInfo =>
        m_lastGroundContactTime >= m_lastCeilingContactTime ? m_lastGroundContactInfo : m_lastCeilingContactInfo;

    public float SqrRadius => m_sqrRadius;

    /// <summary>Simulated positions of the last two steps (the drawn one lies between them).</summary>
    public Vector3 LastPosition => m_lastPosition;
    public Vector3 SecondLastPosition => m_secondLastPosition;

    protected override void Awake()
    {
        m_initialVelocity = velocity;
        m_sqrRadius = radius * radius;
    }

    protected override void OnEnable()
    {
        velocity = m_initialVelocity;
        m_lastGroundContactTime = float.MinValue;
        m_lastCeilingContactTime = float.MinValue;
        m_contactInfo.Invalidate();
        m_lastGroundContactInfo.Invalidate();
        m_lastCeilingContactInfo.Invalidate();
        m_lastPosition = m_secondLastPosition = Transform.Position;
        m_lastFixedUpdateTime = Time.time;
    }

    /// <summary>Adds an impulse and stops the body counting as on the ground.</summary>
    public void ApplyJumpImpulse(Vector3 impulse)
    {
        velocity += impulse;
        float now = Time.time;
        // Subtracting the smallest float is lost in rounding at any real time value; step down
        // to the first representable time that no longer counts as on the ground.
        float t = MathF.BitDecrement(now - groundContactTimeThreshold);
        for (int i = 0; i < 64 && now - t <= groundContactTimeThreshold; i++) t = MathF.BitDecrement(t);
        m_lastGroundContactTime = t;
    }

    /// <summary>Brings the body to rest when the pool takes its object back.</summary>
    public void StopMotion() => velocity = Vector3.Zero;

    /// <summary>Puts the body at a place with a velocity at once, as if it had been simulated there.</summary>
    internal void Teleport(Vector3 position, Vector3 newVelocity)
    {
        Transform.Position = position;
        m_lastPosition = m_secondLastPosition = position;
        velocity = newVelocity;
    }

    protected override void FixedUpdate() => RunFixedStep();

    /// <summary>One whole fixed step; owners run it directly after a mount or a follow.</summary>
    public void RunFixedStep()
    {
        Transform.Position = m_lastPosition;
        UpdateVelocity();
        UpdateMovement();
        m_secondLastPosition = m_lastPosition;
        m_lastPosition = Transform.Position;
        m_lastFixedUpdateTime = Time.time;
    }

    public void UpdateVelocity()
    {
        float dt = Time.deltaTime;
        velocity.Y += gravity * dt;
        if (suction > 0f && OnGround) velocity -= m_lastGroundContactInfo.normal * (suction * dt);
        if (drag > 0f) velocity -= velocity * drag;
    }

    public void UpdateMovement()
    {
        float s = velocity.Length();
        if (s <= GeometryUtils.Epsilon) return;
        m_contactInfo.Invalidate();
        float t = Time.deltaTime;
        var position = Transform.Position;

        var terrain = Terrain.GetTerrainForLayer(terrainLayer);
        if (terrain != null && maxCollisionSteps > 0)
        {
            int layer = GameObject.Layer;
            for (int step = 0; step < maxCollisionSteps; step++)
            {
                if (!terrain.TestCircleCollision(position, radius, velocity, t, layer, ref m_contactInfo)) break;
                position = m_contactInfo.position;
                Transform.Position = position;

                var n = m_contactInfo.normal;
                m_contactInfo.normalSpeed = Vector3.Dot(velocity, n);
                m_contactInfo.angle = MathF.Acos(Math.Clamp(Vector3.Dot(velocity / s, n), -1f, 1f)) * 57.29578f;
                t -= m_contactInfo.distance / s;

                if (OnPreCollision != null && !OnPreCollision(m_contactInfo)) break;

                float b = bounce, r = reflect;
                var line = m_contactInfo.collider;
                if (line != null)
                {
                    b += line.bounce;
                    r += line.reflect;
                }
                float normalSpeed = m_contactInfo.normalSpeed;
                velocity -= n * (normalSpeed * (1f + b));
                if (r > 0f)
                {
                    var tangent = GeometryUtils.Normalize(Vector3.Cross(n, Vector3.UnitZ));
                    float sign = Vector3.Dot(tangent, velocity) >= 0f ? 1f : -1f;
                    velocity -= tangent * (r * normalSpeed * sign);
                }

                if (n.Y > 0f)
                {
                    m_lastGroundContactTime = Time.time;
                    m_lastGroundContactInfo = m_contactInfo;
                }
                else
                {
                    m_lastCeilingContactTime = Time.time;
                    m_lastCeilingContactInfo = m_contactInfo;
                }

                OnCollision?.Invoke(m_contactInfo);
                m_contactInfo.Invalidate();
            }
        }

        // A snap or a sped-up response can use up more than the step; never move backwards.
        if (t < 0f) t = 0f;
        Transform.Position = position + velocity * t;

        float speed = velocity.Length();
        if (speed > maxSpeed) velocity *= maxSpeed / speed;
        if (!OnGround) m_lastGroundContactInfo.Invalidate();
    }

    protected override void Update() => Transform.Position = DrawnPositionAt(Time.time);

    /// <summary>Where the body is drawn at a game time: between the last two simulated positions, trailing by up to one step.</summary>
    public Vector3 DrawnPositionAt(float gameTime)
    {
        float a = Math.Clamp((gameTime - m_lastFixedUpdateTime) / Time.fixedDeltaTime, 0f, 1f);
        return m_secondLastPosition + (m_lastPosition - m_secondLastPosition) * a;
    }

    public float LastFixedUpdateTime => m_lastFixedUpdateTime;
}
