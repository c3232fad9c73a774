/*
 * Moves a crashed skier through tumble, slide and get-up, each driven by a timer in FixedUpdate.
 * GetUp only starts the animation and its timer; FinishGettingUp makes the swap to the skier form
 * when that timer ends, or directly on Ignite. Taps reach GetUp through LiftInput, while the
 * detach delay and the low-speed test reach it from FixedUpdate. Pooled avatars are reused, so
 * OnEnable puts every phase back to its start.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// The crashed skier sliding on its belly. It tumbles a moment, then slides; counted taps (or
/// its timers) make it get up, and it stands up at once when it is ignited. The get-up plays
/// its own animation before the skier takes over, kicked forward and up.
/// </summary>
public class PlayerSkierBellyslide : PlayerSkier
{
    public delegate void OnPlayerGetUpDelegate(Player previousPlayer, Player player);

    public static OnPlayerGetUpDelegate? OnPlayerGetUp;

    public const string Tap = "tap", Bellyslide = "bellyslide", GetUpAnimation = "getup";

    public Template? skierPrefab;
    public float initialTangentKickSpeed = 20f;
    public float initialKickTimeout = 0.25f;
    /// <summary>
    /// Longest time the tumble lasts on the ground; falling below minTumbleSpeed ends it sooner.
    /// </summary>
    public float minTumbleTime = 1f;
    public float minTumbleSpeed = 10f;
    /// <summary>
    /// Zero or less turns off the timed get-up. The first counted tap then gets the skier up at
    /// once, as -1 - 0.1 is already below zero.
    /// </summary>
    public float detachDelay = -1f;
    /// <summary>
    /// A negative value turns off the get-up at low speed.
    /// </summary>
    public float minSpeedForDetach = -1f;
    public float detachKickForwardSpeed = 20f;
    public float detachKickUpSpeed = 10f;
    public float detachDecayPerTap = 0.1f;
    public float delayBetweenTaps = 0.2f;
    public float getUpDuration = 1f;

    bool m_initialKickGiven;
    float m_initialKickTimer;
    float m_tumbleTimer;
    float m_detachTimer;
    float m_tapTimer;
    TapCounter m_tapping;
    float m_getUpTimer;

    public override string Category => AvatarCategories.Bellyslide;
    public bool IsTumbling => m_tumbleTimer > 0f;
    public bool IsGettingUp => m_getUpTimer > 0f;

    protected override void Awake()
    {
        base.Awake();
        // A get-up finishes only when its timer runs down from a positive value: a template of 0 would never stand up.
        if (getUpDuration <= 0f)
        {
            Log.Error($"[Avatar] {Name}: get-up duration {getUpDuration} must be positive; using 1 s");
            getUpDuration = 1f;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_initialKickGiven = false;
        m_initialKickTimer = initialKickTimeout;
        m_tumbleTimer = minTumbleTime;
        m_tapTimer = 0f;
        m_tapping.Reset();
        m_detachTimer = detachDelay;
        m_getUpTimer = 0f;
        sprite?.PlayAnimation(Tumble, true);
    }

    public override float LiftInput
    {
        get => base.LiftInput;
        set
        {
            base.LiftInput = value;
            // The order matters: the counter is given the value even while the tap delay runs, so
            // it keeps following the press, but it is given nothing during the get-up.
            if (m_getUpTimer > 0f || !m_tapping.Write(value) || m_tapTimer > 0f) return;
            m_detachTimer -= detachDecayPerTap;
            m_tapTimer = delayBetweenTaps;
            // A tap during the tumble still counts towards the get-up; it only leaves the tumble
            // animation alone.
            if (m_detachTimer <= 0f) GetUp();
            else if (!IsTumbling && sprite != null)
            {
                sprite.PlayAnimation(Tap, true);
                sprite.QueueAnimation(Bellyslide);
            }
        }
    }

    public override bool Ignite(FlamePowerup.Level minIgnitionLevel)
    {
        // The base call comes first because FinishGettingUp reads IgnitionLevel to pass it on to
        // the skier.
        base.Ignite(minIgnitionLevel);
        FinishGettingUp();
        return true;
    }

    public override void OnTakeDamage(float speedImpact) { }

    public override bool CanMount(PlayerSkierMountTrigger mountTrigger, bool forceInstantRemount) => mountTrigger.instantMount;

    /// <summary>
    /// Reports success without playing anything, so requests made through this method can't replace
    /// the animations this class plays directly on the sprite.
    /// </summary>
    public override bool PlayAnimation(string animation, bool forceReset) => true;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (IsDisabling) return;
        float dt = Time.fixedDeltaTime;
        var c = Collider;
        if (!m_initialKickGiven && m_initialKickTimer > 0f)
        {
            if (c != null && c.OnGround)
            {
                var n = c.GroundContactInfo.normal;
                // Turns the ground normal a quarter turn clockwise to get the forward tangent: a
                // normal of (0.6, 0.8) gives (0.8, -0.6), so a speed of 20 adds (16, -12).
                c.velocity += new Vector3(n.Y, -n.X, 0f) * initialTangentKickSpeed;
                m_initialKickGiven = true;
            }
            else m_initialKickTimer -= dt;
        }
        if (m_tapTimer > 0f) m_tapTimer -= dt;
        if (m_getUpTimer > 0f)
        {
            m_getUpTimer -= dt;
            if (m_getUpTimer <= 0f) FinishGettingUp();
            // The get-up runs on in the air as well, and it holds back the tumble and detach
            // timers below.
            return;
        }
        if (c == null || !c.OnGround) return;
        if (m_tumbleTimer > 0f)
        {
            m_tumbleTimer -= dt;
            if (m_tumbleTimer <= 0f || c.velocity.Length() < minTumbleSpeed)
            {
                m_tumbleTimer = 0f;
                sprite?.QueueAnimation(Bellyslide);
            }
            else if (m_tumbleTimer < GeometryUtils.Epsilon) m_tumbleTimer = GeometryUtils.Epsilon;
        }
        // Counts down on the ground only. The low-speed test is reached only once this timer is
        // not positive.
        if (m_detachTimer > 0f)
        {
            m_detachTimer -= dt;
            if (m_detachTimer <= 0f) GetUp();
        }
        else if (minSpeedForDetach >= 0f && c.velocity.Length() <= minSpeedForDetach) GetUp();
    }

    public void GetUp()
    {
        // A repeated call must not restart the timer, or the get-up would be put off again.
        if (m_getUpTimer > 0f) return;
        sprite?.PlayAnimation(GetUpAnimation, false);
        m_getUpTimer = getUpDuration;
    }

    public void FinishGettingUp()
    {
        if (!IsActiveAndEnabled || IsDisabling) return;
        // What the skier takes over is read before the despawn, including the look-at point used
        // for the camera offset at the end.
        var oldLookAt = LookAtPos;
        var v = Velocity;
        var ignition = IgnitionLevel;
        var kick = GetUpKick.Of(this, detachKickForwardSpeed, detachKickUpSpeed);
        var position = Position + new Vector3(0f, 0.1f, 0f);
        Pool.Despawn(GameObject);
        var next = SpawnForm(skierPrefab, position, AvatarMath.FacingAlong(kick));
        if (next == null) return;
        // The slide's own velocity is kept and the kick comes on top.
        next.Velocity = v + kick;
        next.LiftInput = 1f;
        Reignite(next, ignition);
        OnPlayerGetUp?.Invoke(this, next);
        CameraChangeOffset(next.LookAtPos - oldLookAt);
    }
}
