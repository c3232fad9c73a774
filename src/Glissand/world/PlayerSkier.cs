/*
 * Steps the skiing avatar through ground and air, and swaps it for another form when it is hurt,
 * frozen or caught by a snowball. FixedUpdate picks GroundStep or AirStep from the collider's
 * ground contact; both share m_state, whose flags make take-off and landing fire once per change.
 * Contacts come in through OnCollision, which either lets the skier ride on or calls TakeDamage,
 * and that tries shields, the head-first form, the crash form and a plain slowdown in that order.
 * A swap reads what it needs from this body, despawns it, then spawns the next form and raises
 * events naming both.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// The avatar of a character on skis, and the base of the forms that keep a skiing body. It
/// passes the lift input to the body, animates the character by named animations, reports
/// take-offs, landings and completed backflips, and decides what a contact does: a soft landing,
/// a hard landing that crashes the skier, or a head-first impact. The skis item's two ratios
/// scale every player skier body's sideways drag and ground suction.
/// </summary>
public class PlayerSkier : Player
{
    /// <summary>The step's record, made new at every enable.</summary>
    public struct State
    {
        /// <summary>
        /// Seconds in the air. It is cleared at landing, not at take-off, so it keeps its sum until
        /// GroundStep sees the touchdown.
        /// </summary>
        public float airTimer;
        public float groundTimer;
        /// <summary>
        /// Stays between 0 and glideTrailTransitionDuration, rising while gliding and falling
        /// otherwise; the air effect shows it as a ratio.
        /// </summary>
        public float glideTrailTimer;
        public bool wasOnGround;
        /// <summary>
        /// A backflip past its upside-down part but not yet reported, so it is cleared when the
        /// flip is reported or the skier lands.
        /// </summary>
        public bool flippedInAir;
    }

    public static float skierLateralDragRatio = 1f;
    public static float skierGroundSuctionRatio = 1f;

    /// <summary>
    /// These names also serve as state: AirStep and GroundStep compare them with the sprite's
    /// current animation to decide on pushes, landings and tumbling. Renaming one without the
    /// sprite sheets changes how the skier moves, not just how it looks.
    /// </summary>
    public const string Idle = "idle", Push = "push", JumpAnimation = "jump", Glide = "glide", Tuck = "tuck", Tumble = "tumble", LandAnimation = "land";

    public AnimatedSprite? sprite;
    public bool useAttachmentsAsShields = true;
    public Template? airEffectPrefab;
    public float glideTrailTransitionDuration = 0.25f;
    public Template? backflipEffectPrefab;
    public Template? invulnerabilityGlowPrefab;
    public float invulnerabilityGlowFadeDuration = 0.5f;
    public float maxSpeedForPush = 20f;
    public float pushSpeed;
    public float maxSpeedForAirPush = 20f;
    public float airPushSpeed;
    public Template? collisionSkierPrefab;
    public Template? collisionEffectPrefab;
    public bool takeDamageOnCollision = true;
    public float collisionKickSpeed;
    public float collisionSkierKickAngle = 30f;
    public AudioClip[] collisionSounds = [];
    public Template? hardLandingEffect;
    /// <summary>
    /// Degrees between the surface normal and the skier's up: 0 is upright, 180 is on its head.
    /// Passing this angle crashes the skier at whatever speed it lands.
    /// </summary>
    public float hardLandingAngle = 135f;
    public float hardLandingSpeed = 20f;
    public float hardLandingSpeedReduction = 20f;
    public Template? piledrivePlayerPrefab;
    public AudioClip? piledriveSound;
    /// <summary>
    /// Measured like hardLandingAngle, but a head-first impact also needs piledriveSpeed to be
    /// passed. At 160 degrees and speed 10 the defaults give a hard landing instead.
    /// </summary>
    public float piledriveAngle = 150f;
    public float piledriveSpeed = 20f;
    public Template? frozenPlayerPrefab;
    public Template? snowballPlayerPrefab;
    public float softLandingSpeed = 10f;

    protected Skier? m_skier;
    protected VOSource? m_voSource;
    RatioEffect? m_airEffect;
    RatioEffect? m_backflipEffect;
    ParticleSystem? m_invulnerabilityGlow;
    protected State m_state;

    public Skier? Body => m_skier;
    /// <summary>
    /// State is a struct, so callers get a copy and cannot change the step's record through it.
    /// </summary>
    public State StepState => m_state;

    public override string Category => AvatarCategories.Skier;
    public override VOSource? VOSource => m_voSource;
    public override bool IsGliding => m_skier != null && m_skier.IsGliding;

    public override float LiftInput
    {
        get => m_skier?.LiftInput ?? 0f;
        set
        {
            if (m_skier != null) m_skier.LiftInput = value;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        m_skier = GetComponent<Skier>();
        // Handed over as the copy is made (the pool makes it before play), not at its first start in a run.
        if (m_skier != null) m_skier.OnJump = OnJump;
        m_voSource = GetComponent<VOSource>();
        m_airEffect = TransformUtils.Instantiate<RatioEffect>(airEffectPrefab, Transform);
        m_backflipEffect = TransformUtils.Instantiate<RatioEffect>(backflipEffectPrefab, Transform);
        m_invulnerabilityGlow = TransformUtils.Instantiate<ParticleSystem>(invulnerabilityGlowPrefab, Transform);
        // Held off here because FixedUpdate decides when the glow plays.
        m_invulnerabilityGlow?.Stop();
        if (FlamePowerup != null)
        {
            FlamePowerup.Collider = m_skier?.Collider ?? Collider;
            FlamePowerup.Skier = m_skier;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Starting as grounded means a skier enabled on the slope reports no landing, while one
        // enabled in the air reports a take-off on its first air step.
        m_state = new State { wasOnGround = true };
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (IsDisabling) return;
        float dt = Time.fixedDeltaTime;
        var c = Collider;
        if (c != null && c.OnGround) GroundStep(c, dt);
        else AirStep(dt);

        // The timer climbs and falls by the step time, so a glide broken off halfway fades from
        // where it stood instead of jumping to full or none.
        if (m_skier != null && m_skier.IsGliding) m_state.glideTrailTimer = Math.Min(glideTrailTransitionDuration, m_state.glideTrailTimer + dt);
        else m_state.glideTrailTimer = Math.Max(0f, m_state.glideTrailTimer - dt);
        m_airEffect?.SetRatio(glideTrailTransitionDuration > 0f ? m_state.glideTrailTimer / glideTrailTransitionDuration : 0f);
        m_backflipEffect?.SetRatio(m_skier?.AirInputRatio ?? 0f);
        if (m_invulnerabilityGlow != null)
        {
            // The glow is stopped while invulnerabilityGlowFadeDuration still remains, 0.5 s by
            // default, so it winds down before the protection ends. It also gives way to a lit
            // flame powerup.
            bool glow = m_invulnerabilityTimer > invulnerabilityGlowFadeDuration && IgnitionLevel == FlamePowerup.Level.None;
            if (glow && !m_invulnerabilityGlow.IsPlaying) m_invulnerabilityGlow.Play();
            else if (!glow && m_invulnerabilityGlow.IsPlaying) m_invulnerabilityGlow.Stop();
        }
    }

    string CurrentAnimation => sprite?.CurrentAnimation ?? "";

    void AirStep(float dt)
    {
        var body = m_skier;
        // A tumble is left to play on. With full lift input and no turning, neither branch runs
        // and the current animation stays.
        if (CurrentAnimation != Tumble && body != null)
        {
            if (body.IsRotatingFromInput) PlayAnimation(Tuck, false);
            else if (body.LiftInput < 1f) PlayAnimation(Glide, false);
        }
        // The limit is on total speed here, while GroundStep measures only speed along the skier's
        // right. Playing Push takes the sprite out of Idle, which keeps the kick from repeating on
        // the next step.
        if (airPushSpeed > 0f && Velocity.Length() < maxSpeedForAirPush && CurrentAnimation == Idle)
        {
            PlayAnimation(Push, false);
            Velocity += Transform.Right * airPushSpeed;
        }
        float z = AvatarMath.ZAngle(Transform.Rotation);
        // A flip is counted in two stages: an angle between 180 and 225 arms it, and one from 270
        // up to 360 completes it. Turning through 200 and then 280 reports one backflip; reaching
        // 280 without the first stage reports none.
        if (z > 180f && z < 225f) m_state.flippedInAir = true;
        else if (z >= 270f && z < 360f && m_state.flippedInAir)
        {
            m_state.flippedInAir = false;
            OnPlayerBackflip?.Invoke(this);
        }
        // Listeners run before the timers change, so during a take-off event groundTimer still
        // holds the time spent on the ground.
        if (m_state.wasOnGround)
        {
            OnPlayerTakeoff?.Invoke(this);
            m_state.wasOnGround = false;
        }
        m_state.airTimer += dt;
        m_state.groundTimer = 0f;
    }

    void GroundStep(CircleCollider c, float dt)
    {
        var current = CurrentAnimation;
        // Touching down soaks the landing up before riding on (a sheet without it goes straight to riding).
        if ((current == Glide || current == Tuck) && !PlayAnimation(LandAnimation, true)) PlayAnimation(Idle, false);
        var right = Transform.Right;
        // The animation is read again because the lines above may just have set Idle, which lets a
        // push start in the landing step. The last test keeps an overturned skier from pushing.
        if (pushSpeed > 0f && CurrentAnimation == Idle && Vector3.Dot(right, c.velocity) < maxSpeedForPush && Vector3.Dot(Transform.Up, Vector3.UnitY) > 0f)
        {
            PlayAnimation(Push, false);
            c.velocity += right * pushSpeed;
        }
        m_state.groundTimer += dt;
        if (!m_state.wasOnGround)
        {
            m_state.flippedInAir = false;
            // Cleared before the event, so a landing listener reads an airTimer of 0 from
            // StepState.
            m_state.airTimer = 0f;
            OnPlayerLand?.Invoke(this);
            m_state.wasOnGround = true;
        }
    }

    // --- animation ------------------------------------------------------------------------

    public virtual void OnJump()
    {
        if (!PlayAnimation(JumpAnimation, true)) PlayAnimation(Glide, false);
    }

    /// <summary>Plays on the own sprite, every follower's and every attachment's on the own nodes; true when any took the name.</summary>
    public virtual bool PlayAnimation(string animation, bool forceReset)
    {
        // Each sprite is asked even after one has taken the name. The result can be true through a
        // follower alone, in which case CurrentAnimation, read from the own sprite, does not
        // change.
        bool any = sprite != null && sprite.PlayAnimation(animation, forceReset);
        foreach (var f in Followers)
            if (f.sprite != null && f.sprite.PlayAnimation(animation, forceReset)) any = true;
        foreach (var node in attachNodes)
        {
            var s = node?.Attachment?.sprite;
            if (s != null && s.PlayAnimation(animation, forceReset)) any = true;
        }
        return any;
    }

    // --- contacts -------------------------------------------------------------------------

    public override void OnCollision(GeometryUtils.ContactInfo contactInfo)
    {
        if (IsDisabling) return;
        var n = contactInfo.normal;
        // Only surfaces facing upward can hurt here; walls and undersides go on to the ordinary
        // contact handling, as does everything while the invulnerability timer runs.
        if (m_invulnerabilityTimer <= 0f && Vector3.Dot(n, Vector3.UnitY) > 0f)
        {
            float a = GeometryUtils.Angle(n, Transform.Up);
            // The normal speed is negative when moving into the surface, so the sign is turned to
            // make a harder hit a larger number.
            float impact = -contactInfo.normalSpeed;
            DamageFlags flags = DamageFlags.None;
            bool damage = false;
            if (contactInfo.collider == null && a > piledriveAngle && impact > piledriveSpeed)
            {
                flags = DamageFlags.IgnoreInvulnerability | DamageFlags.Piledrive;
                damage = true;
            }
            else if (a > hardLandingAngle || (IgnitionLevel != FlamePowerup.Level.SuperBlue && impact > hardLandingSpeed))
            {
                if (contactInfo.collider != null && contactInfo.collider.category == AvatarCategories.Cloud) return;
                // Losing the leader pays for the landing, so neither the hard landing event nor
                // any damage follows.
                if (TryLoseLeader() != null) return;
                OnPlayerHardLanding?.Invoke(this);
                flags = DamageFlags.IgnoreInvulnerability;
                damage = true;
            }
            if (damage)
            {
                // Spawned before TakeDamage, which may despawn this body. The return below
                // likewise keeps a replaced skier out of the rest of the contact.
                if (hardLandingEffect != null) Pool.Spawn(hardLandingEffect, Position, AvatarMath.Look(n));
                TakeDamage(hardLandingSpeedReduction, flags);
                return;
            }
        }
        if (-contactInfo.normalSpeed > softLandingSpeed) OnSoftLanding();
        // A contact that did no damage completes an armed flip short of 270 degrees. On flat
        // ground an angle of 230 puts up 130 degrees from the normal, under the default 135, so a
        // gentle touch there counts as a backflip.
        if (m_state.flippedInAir)
        {
            m_state.flippedInAir = false;
            OnPlayerBackflip?.Invoke(this);
        }
        base.OnCollision(contactInfo);
    }

    public virtual void OnSoftLanding() { }

    // --- damage -----------------------------------------------------------------------------

    public override void TakeDamage(float speedImpact, DamageFlags damageFlags)
    {
        if (IsDisabling) return;
        if (IsInvulnerable && (damageFlags & DamageFlags.IgnoreInvulnerability) == 0) return;
        if ((damageFlags & DamageFlags.UseAttachmentsAsShields) != 0 && useAttachmentsAsShields)
        {
            // The passenger is tried only when no leader was lost, so one hit costs one of them.
            if (TryLoseLeader() != null || DetachFirstPassenger()) return;
        }
        // A form without a piledrive template goes on to the crash, and one without a crash
        // template only loses speed.
        if ((damageFlags & DamageFlags.Piledrive) != 0 && HandlePiledriveCollision()) return;
        if (HandleDamageCollision(speedImpact)) return;
        OnTakeDamage(speedImpact);
    }

    public virtual void OnTakeDamage(float speedImpact)
    {
        var v = Velocity;
        float s = v.Length();
        // The loss is capped at the current speed so a hit never throws the skier backwards: 30
        // less 20 leaves 10, and 15 less 20 leaves 0. The epsilon test avoids dividing by zero.
        if (s > GeometryUtils.Epsilon) Velocity = v - v / s * Math.Min(speedImpact, s);
        m_voSource?.PlayRandomVO(collisionSounds, true);
        // The same player is passed twice because no new form took over.
        OnPlayerTakeDamage?.Invoke(this, this);
    }

    /// <summary>
    /// The crash: the belly-sliding form takes over, kicked along the velocity turned up by the
    /// kick angle. A skier at rest crashes along its own facing (a zero velocity has no direction).
    /// </summary>
    public virtual bool HandleDamageCollision(float speedImpact)
    {
        if (collisionSkierPrefab == null) return false;
        var v = Velocity;
        float speed = v.Length();
        float k = speed + collisionKickSpeed;
        var d = speed > GeometryUtils.Epsilon && k > 0f ? v / k : Transform.Right;
        var kick = AvatarMath.Rotated(d, collisionSkierKickAngle);
        var rotation = AvatarMath.FacingAlong(d);
        var position = Position;
        // Taken off before the despawn so the riders can be handed to the next form.
        var attachments = PopAttachments();
        Pool.Despawn(GameObject);
        var next = SpawnForm(collisionSkierPrefab, position, rotation);
        if (next != null)
        {
            // The impact cannot push the speed below zero. With no kick speed, 30 less an impact
            // of 20 leaves 10, turned by the kick angle.
            next.Velocity = Math.Max(k - speedImpact, 0f) * kick;
            next.PushAttachments(attachments);
            next.VOSource?.PlayRandomVO(collisionSounds, true);
        }
        ReturnList(attachments);
        if (collisionEffectPrefab != null) Pool.Spawn(collisionEffectPrefab, position, rotation);
        if (takeDamageOnCollision && next != null) OnPlayerTakeDamage?.Invoke(this, next);
        return next != null;
    }

    public virtual bool HandlePiledriveCollision()
    {
        if (piledrivePlayerPrefab == null) return false;
        var c = Collider;
        var rotation = AvatarMath.Look(c != null ? c.GroundContactInfo.normal : Vector3.UnitY);
        var position = Position;
        // Riders are let go here, whereas the crash passes them on.
        DetachAll();
        Pool.Despawn(GameObject);
        var next = SpawnForm(piledrivePlayerPrefab, position, rotation);
        if (next == null) return false;
        if (piledriveSound != null && (SoundManager.Instance?.SFXEnabled ?? true))
        {
            var source = next.GetComponent<AudioSource>();
            if (source != null)
            {
                source.loop = false;
                source.PlayOneShot(piledriveSound);
            }
        }
        OnPlayerTakeDamage?.Invoke(this, next);
        return true;
    }

    /// <summary>
    /// A refusal raises OnPlayerIgnoreFreeze and returns false; success raises the damage event
    /// first, then the freeze event.
    /// </summary>
    public override bool OnFreeze()
    {
        if (IsInvulnerable || frozenPlayerPrefab == null)
        {
            OnPlayerIgnoreFreeze?.Invoke(this);
            return false;
        }
        var frozen = SwapInPlace(frozenPlayerPrefab, carryAttachments: true);
        if (frozen == null)
        {
            OnPlayerIgnoreFreeze?.Invoke(this);
            return false;
        }
        OnPlayerTakeDamage?.Invoke(this, frozen);
        OnPlayerFreeze?.Invoke(this, frozen);
        return true;
    }

    public override bool OnSnowball(Hazard snowballTrigger)
    {
        if (IsInvulnerable || snowballPlayerPrefab == null) return false;
        var ball = SwapInPlace(snowballPlayerPrefab, carryAttachments: false);
        if (ball == null) return false;
        // The hazard is given the new ball, since this skier has already been despawned.
        snowballTrigger.OnHitByPlayer(ball);
        OnPlayerTakeDamage?.Invoke(this, ball);
        OnPlayerSnowball?.Invoke(this, ball);
        return true;
    }

    /// <summary>The freeze and snowball swap: the next body rests on the same surface, keeps the rotation and the velocity.</summary>
    Player? SwapInPlace(Template template, bool carryAttachments)
    {
        var position = Position;
        var rotation = Transform.Rotation;
        var velocity = Velocity;
        var c = Collider;
        float radius = c?.radius ?? 0f;
        var n = c != null && c.OnGround ? c.GroundContactInfo.normal : Vector3.UnitY;
        List<Template>? attachments = null;
        if (carryAttachments) attachments = PopAttachments();
        else DetachAll();
        Pool.Despawn(GameObject);
        // Moves the centre along the surface normal by the difference in radius, so a larger body
        // does not start inside the slope. Going from radius 0.5 to 1.5 lifts it by 1; in the air
        // the shift is straight up.
        var next = SpawnForm(template, position + n * (TemplateRadius(template) - radius), rotation);
        if (next != null)
        {
            next.Velocity = velocity;
            if (next is PlayerSnowball snowball) snowball.TakeOverRotation(rotation);
            next.PushAttachments(attachments);
        }
        // The list goes back only after the new form has taken its attachments, and must not be
        // used afterwards.
        ReturnList(attachments);
        return next;
    }
}
