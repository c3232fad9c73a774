/*
 * Wraps a Snowball body and decides in FixedUpdate how the ride ends. BreakSnowball turns the ball
 * back into a skier and leaves the detached pieces behind, while Recover swaps in recoverPrefab
 * through PlayerManager so that the role moves along. Both save position, velocity, ignition, spin
 * and attachments before the despawn and then let the new avatar try to mount from those
 * attachments. Awake stores the template's trail width and shake strength, which each step scales
 * by size and speed.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// The skier rolled up in a growing snowball. Holding the press in the air brakes the spin: a
/// ball braked down to the recovery spin while still fast lets the skier out on top of it. A ball
/// that slows down, or rolls for its whole life time, breaks and leaves its pieces on the slope.
/// </summary>
public class PlayerSnowball : Player
{
    public delegate void OnPlayerRecoverDelegate(Player previousPlayer, Player player);

    public static OnPlayerRecoverDelegate? OnPlayerRecover;

    public Template? skierPrefab;
    public Template? detachedPrefab;
    public float minSpeedToBreak = 10f;
    /// <summary>
    /// Without this template the ball can't be recovered from and ends only by breaking.
    /// </summary>
    public Template? recoverPrefab;
    public float recoverRotationSpeed = 60f;
    public float lifeTime = 10f;
    public Template? destroyEffect;
    public LineRenderer? ballTrail;
    public CameraShake? cameraShake;

    Snowball? m_snowball;
    float m_ballTrailStartWidth;
    float m_cameraShakeDefaultMagnitude;
    float m_airTimer;
    float m_groundTimer;
    float m_lifeTimer;

    public override string Category => AvatarCategories.Snowball;
    public Snowball? Body => m_snowball;
    public float LifeTimer => m_lifeTimer;

    public override float LiftInput
    {
        get => m_snowball?.LiftInput ?? 0f;
        set
        {
            if (m_snowball != null) m_snowball.LiftInput = value;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        m_snowball = GetComponent<Snowball>();
        // Kept apart because FixedUpdate overwrites both live values; scaling those again would
        // compound from step to step.
        if (ballTrail != null) m_ballTrailStartWidth = ballTrail.StartWidth;
        if (cameraShake != null) m_cameraShakeDefaultMagnitude = cameraShake.magnitude;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_airTimer = m_groundTimer = m_lifeTimer = 0f;
    }

    /// <summary>The skier's rotation shows on the ball's spinning part; the spin follows the velocity it was given.</summary>
    public void TakeOverRotation(Quaternion rotation)
    {
        // Set the velocity before calling this, as the spin is worked out from it.
        if (m_snowball == null) return;
        m_snowball.SetSpinRotation(rotation);
        m_snowball.SpinFromVelocity();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (IsDisabling) return;
        float dt = Time.fixedDeltaTime;
        var c = Collider;
        if (c == null || m_snowball == null) return;
        if (c.OnGround)
        {
            m_groundTimer += dt;
            m_airTimer = 0f;
        }
        else
        {
            m_airTimer += dt;
            m_groundTimer = 0f;
        }
        // The template's width belongs to a radius of 1: a width of 0.5 becomes 1.5 at radius 3.
        if (ballTrail != null) ballTrail.StartWidth = m_ballTrailStartWidth * c.radius;
        // The shake grows in proportion to speed, so half of maxSpeed gives half the default
        // strength. The test for a positive maxSpeed avoids a division by zero.
        if (cameraShake != null && c.maxSpeed > 0f) cameraShake.magnitude = m_cameraShakeDefaultMagnitude * c.velocity.Length() / c.maxSpeed;
        m_lifeTimer += dt;
        // Tested before the invulnerability check, so the life time ends the ball even while it is
        // protected.
        if (m_lifeTimer >= lifeTime)
        {
            BreakSnowball();
            return;
        }
        if (m_invulnerabilityTimer > 0f) return;
        // Low speed wins over low spin. With the defaults, speed 8 and spin 50 break the ball,
        // while speed 25 and spin 50 let the skier recover.
        if (c.velocity.Length() <= minSpeedToBreak) BreakSnowball();
        else if (recoverPrefab != null && m_snowball.RotationSpeed <= recoverRotationSpeed) Recover();
    }

    /// <summary>
    /// Falls back to the avatar's own rotation when there is no spinning node.
    /// </summary>
    Quaternion SpinRotation => m_snowball?.rotationNode?.Rotation ?? Transform.Rotation;

    public void BreakSnowball()
    {
        if (!IsActiveAndEnabled || IsDisabling) return;
        // The effect is placed from this Transform, so it has to come before the despawn.
        if (destroyEffect != null) TransformUtils.Instantiate(destroyEffect, Transform, false, true);
        var position = Position;
        var velocity = Velocity;
        var ignition = IgnitionLevel;
        var spin = SpinRotation;
        var attachments = PopAttachments();
        Pool.Despawn(GameObject);
        var skier = SpawnForm(skierPrefab, position, Quaternion.Identity);
        if (skier != null)
        {
            skier.Velocity = velocity;
            Reignite(skier, ignition);
            // The result may be another avatar than the skier, if one of the attachments was
            // mounted; what remains in the list belongs on that one.
            var result = skier.TryMount(attachments, false);
            result.PushAttachments(attachments);
        }
        ReturnList(attachments);
        // The pieces take the ball's last spin, while the skier above starts upright.
        if (detachedPrefab != null) Pool.Spawn(detachedPrefab, position, spin);
    }

    public void Recover()
    {
        if (!IsActiveAndEnabled || IsDisabling || recoverPrefab == null) return;
        var position = Position;
        var spin = SpinRotation;
        var velocity = Velocity;
        var ignition = IgnitionLevel;
        var attachments = PopAttachments();
        Pool.Despawn(GameObject);
        // The role passes to the new avatar inside this call, although the ball has already been
        // despawned.
        var next = PlayerManager.SpawnReplacement<Player>(this, recoverPrefab, position, spin);
        if (next != null)
        {
            next.Velocity = velocity;
            Reignite(next, ignition);
            var result = next.TryMount(attachments, false);
            result.PushAttachments(attachments);
            // Listeners get the avatar that is finally in play, which may be a mounted one.
            OnPlayerRecover?.Invoke(this, result);
        }
        ReturnList(attachments);
    }
}
