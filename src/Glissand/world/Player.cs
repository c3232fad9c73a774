using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// Base of every avatar the player controls. One avatar exists at a time; each form is its own
/// template, and a change of form despawns the current avatar and spawns the next one from the
/// pool. This part holds what every form shares: the contact hooks (line breaking and hazards
/// before a contact, the contact event after it), the flame that gives ignition, the avalanche
/// test, and the static events that carry the player's happenings to the rest of the game.
/// Attachments, followers and mounting are in the partial files beside this one.
/// <para>
/// Order on one object: the avatar's fixed step runs first (timers, the avalanche test, the
/// form's own work), then the body controller shapes the velocity, then the collider moves
/// (its contacts call back into the avatar). Templates add the collider, then the body, then
/// the avatar: the body's enable reads <see cref="Instance"/> before this avatar takes it (so a
/// form spawned in a swap, after the old one let go, starts without the start speed limit).
/// </para>
/// </summary>
[ExecutionOrder(-30)]
public partial class Player : Component
{
    [Flags]
    public enum DamageFlags
    {
        None = 0,
        UseAttachmentsAsShields = 1,
        IgnoreInvulnerability = 2,
        Piledrive = 4,
        SpeedOnly = 8,
    }

    public delegate void SimplePlayerDelegate(Player player);
    public delegate void OnCollisionDelegate(Player player, GeometryUtils.ContactInfo contactInfo);
    public delegate void OnTakeDamageDelegate(Player previousPlayer, Player player);
    public delegate void OnFreezeDelegate(Player previousPlayer, Player frozenPlayer);
    public delegate void OnSnowballDelegate(Player previousPlayer, Player snowballPlayer);
    public delegate void OnMountDelegate(Player previousPlayer, Player mountedPlayer);
    public delegate void OnDisountDelegate(Player mountedPlayer, Player player);
    public delegate void OnHitHazardDelegate(Player player, Hazard hazard);
    public delegate void OnAttachDelegate(Player player, Template attachment);
    public delegate void OnIgniteDelegate(Player player, FlamePowerup.Level ignitionLevel);

    public static SimplePlayerDelegate? OnPlayerLand;
    public static SimplePlayerDelegate? OnPlayerHardLanding;
    public static OnCollisionDelegate? OnPlayerContact;
    public static OnCollisionDelegate? OnPlayerBreakLine;
    public static SimplePlayerDelegate? OnPlayerTakeoff;
    public static OnTakeDamageDelegate? OnPlayerTakeDamage;
    public static OnFreezeDelegate? OnPlayerFreeze;
    public static SimplePlayerDelegate? OnPlayerIgnoreFreeze;
    public static OnSnowballDelegate? OnPlayerSnowball;
    public static SimplePlayerDelegate? OnPlayerBackflip;
    public static OnMountDelegate? OnPlayerMount;
    public static OnDisountDelegate? OnPlayerDismount;
    public static SimplePlayerDelegate? OnPlayerFollow;
    public static OnHitHazardDelegate? OnPlayerHitHazard;
    public static OnAttachDelegate? OnPlayerAttach;
    public static OnIgniteDelegate? OnPlayerIgnite;

    public float initialInvulnerabilityTime = 1f;
    public bool alwaysInvulnerable;
    public string[] hazardImmunities = [];
    public bool immuneToAvalanche;
    public Template? flamePowerupPrefab;
    public AudioClip[] igniteSounds = [];
    public float igniteSoundChance = 0.25f;
    public FlamePowerup.Level ignitionLevelOverride = FlamePowerup.Level.None;
    public AttachNode[] attachNodes = [];
    public float kickOnDetach = 10f;
    public float reattachDelay = 1f;
    public AudioClip[] attachSounds = [];
    public bool preventNewAttachments;
    public bool allowInstantRemount;
    public string[] allowedMountCategories = [];
    public List<Template> allowedLeaders = new();
    public Template? followerPrefab;
    public float minFollowPositionHistorySeparation = 0.5f;
    public float maxFollowDistance;
    public bool useCameraOffsetOverride;
    public Vector3 cameraOffsetOverride;

    static Player? s_instance;

    /// <summary>The player's avatar in the running game; one left behind by an earlier game answers none.</summary>
    public static Player? Instance
    {
        get => s_instance != null && s_instance.Exists && Runtime.OwnsObject(s_instance) ? s_instance : null;
        internal set => s_instance = value;
    }

    /// <summary>Where a change of form tells the follow camera how far the look-at point jumped.</summary>
    public static Action<Vector3> CameraChangeOffset { get; set; } = _ => { };

    protected CircleCollider? m_collider;
    FlamePowerup? m_flamePowerup;
    protected float m_invulnerabilityTimer;
    protected float m_attachTimer;
    protected bool m_mounting;
    int m_contactDepth;
    bool m_hooked;

    public bool IsDisabling { get; set; }
    public FlamePowerup? FlamePowerup => m_flamePowerup;
    public float InvulnerabilityTimer { get => m_invulnerabilityTimer; set => m_invulnerabilityTimer = value; }
    public float AttachTimer => m_attachTimer;
    public bool IsMounting => m_mounting;
    public bool UseCameraOffsetOverride => useCameraOffsetOverride;
    public Vector3 CameraOffsetOverride => cameraOffsetOverride;

    // --- virtual operations ---------------------------------------------------------------

    public virtual string Category => AvatarCategories.None;
    public virtual CircleCollider? Collider => m_collider;
    public virtual Vector3 LookAtPos => m_followers.Count > 0 ? m_followers[^1].Transform.Position : Position;
    public virtual VOSource? VOSource => null;
    public virtual bool IsGliding => false;
    public virtual bool IsInvulnerable => alwaysInvulnerable || m_invulnerabilityTimer > 0f || (m_flamePowerup != null && m_flamePowerup.IsIgnited);

    public virtual FlamePowerup.Level IgnitionLevel => m_flamePowerup != null ? m_flamePowerup.ActiveLevel : ignitionLevelOverride;
    public virtual bool CanIgniteToLevel(FlamePowerup.Level level) => m_flamePowerup != null && m_flamePowerup.CanIgniteToLevel(level);

    public virtual float LiftInput { get => 0f; set { } }

    public virtual void PreIgnite(float ratio) => m_flamePowerup?.PreIgnite(ratio);
    public virtual void Douse() => m_flamePowerup?.Douse();
    public virtual void TakeDamage(float speedImpact, DamageFlags damageFlags) { }
    public virtual bool OnFreeze() => false;
    public virtual bool OnSnowball(Hazard snowballTrigger) => false;
    public virtual void OnDespawnAsLeader() { }
    public virtual Player OnMount(Player player) => player;

    /// <summary>
    /// Where the avatar is in the simulation: its placement during a contact, else the body's last
    /// simulated position (the drawn position trails it between fixed steps).
    /// </summary>
    public Vector3 Position
    {
        get
        {
            var c = Collider;
            if (c == null || m_contactDepth > 0 || !c.IsActiveAndEnabled) return Transform.Position;
            return c.LastPosition;
        }
    }

    public Vector3 Velocity
    {
        get => Collider?.velocity ?? Vector3.Zero;
        set
        {
            var c = Collider;
            if (c != null) c.velocity = value;
        }
    }

    // --- lifecycle --------------------------------------------------------------------------

    protected override void Awake()
    {
        IsDisabling = false;
        m_collider = GetComponent<CircleCollider>();
        HookCollider(m_collider);
        if (flamePowerupPrefab != null)
        {
            m_flamePowerup = TransformUtils.Instantiate<FlamePowerup>(flamePowerupPrefab, Transform);
            if (m_flamePowerup != null) m_flamePowerup.Collider = Collider;
        }
        AllocateHistory();
        m_minFollowPositionHistorySeparationSqr = minFollowPositionHistorySeparation * minFollowPositionHistorySeparation;
        RegisterMethod("OnDespawn", OnDespawn);
    }

    /// <summary>Subscribes the contact hooks to a body (the flyer form hooks its flyer's body).</summary>
    protected void HookCollider(CircleCollider? collider)
    {
        if (collider == null || m_hooked) return;
        collider.OnPreCollision += PreCollisionHook;
        collider.OnCollision += CollisionHook;
        m_hooked = true;
    }

    bool PreCollisionHook(GeometryUtils.ContactInfo contactInfo)
    {
        m_contactDepth++;
        try { return OnPreCollision(contactInfo); }
        finally { m_contactDepth--; }
    }

    void CollisionHook(GeometryUtils.ContactInfo contactInfo)
    {
        m_contactDepth++;
        try { OnCollision(contactInfo); }
        finally { m_contactDepth--; }
    }

    protected override void OnEnable()
    {
        Instance = this;
        IsDisabling = false;
        m_attachTimer = 0f;
        m_mounting = false;
        m_invulnerabilityTimer = initialInvulnerabilityTime;
        m_positionHistoryIndex = 0;
        m_positionHistoryCount = 0;
        m_caughtByAvalanche = false;
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        IsDisabling = true;
        DetachAll();
    }

    void OnDespawn() => ReturnList(PopAttachments());

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    // --- contacts -------------------------------------------------------------------------

    /// <summary>Before a contact: a hit on a line faster than it bears breaks the line, and the avatar flies on through.</summary>
    public virtual bool OnPreCollision(GeometryUtils.ContactInfo contactInfo)
    {
        var line = contactInfo.collider;
        var c = Collider;
        if (IsDisabling || line == null || (c != null && c.OnGround)) return true;
        if (-contactInfo.normalSpeed <= line.maxSpeed) return true;
        if (c != null) line.BreakLine(contactInfo, c);
        OnPlayerBreakLine?.Invoke(this, contactInfo);
        var hazard = line.GetComponent<Hazard>();
        if (hazard != null) Hit(hazard);
        return false;
    }

    public virtual void OnCollision(GeometryUtils.ContactInfo contactInfo)
    {
        if (!IsDisabling) OnPlayerContact?.Invoke(this, contactInfo);
    }

    public bool IsImmuneToHazard(Hazard hazard)
    {
        foreach (var h in hazardImmunities)
            if (h == hazard.category) return true;
        return false;
    }

    /// <summary>A hazard touched the avatar: accepted hits are reported, then the hazard reacts.</summary>
    public void Hit(Hazard hazard)
    {
        if (IsDisabling || !OnHit(hazard)) return;
        OnPlayerHitHazard?.Invoke(this, hazard);
        hazard.OnHitByPlayer(this);
    }

    public virtual bool OnHit(Hazard hazard)
    {
        if (IsImmuneToHazard(hazard)) return true;
        if (hazard.category == AvatarCategories.FreezingCloud)
        {
            if (!IsDisabling) OnFreeze();
        }
        else TakeDamage(hazard.speedImpact, DamageFlags.UseAttachmentsAsShields);
        return true;
    }

    public void Freeze()
    {
        if (!IsDisabling) OnFreeze();
    }

    public bool Snowball(Hazard snowballTrigger) => !IsDisabling && OnSnowball(snowballTrigger);

    // --- avalanche --------------------------------------------------------------------------

    bool m_caughtByAvalanche;

    /// <summary>Only an avatar on the snow can be caught: not in the air, not on a line.</summary>
    public virtual bool CanDieByAvalanche()
    {
        if (immuneToAvalanche) return false;
        var c = Collider;
        if (c == null || !c.OnGround) return false;
        return c.LastContactInfo.collider == null;
    }

    /// <summary>The shared fixed step: timers and the avalanche test, before the form's own work.</summary>
    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        m_invulnerabilityTimer = Math.Max(0f, m_invulnerabilityTimer - dt);
        m_attachTimer = Math.Max(0f, m_attachTimer - dt);
        var avalanche = Avalanche.Instance;
        if (!m_caughtByAvalanche && avalanche != null && CanDieByAvalanche() && avalanche.Contains(Position))
        {
            // Several fixed steps can run in one frame before the game freezes: the catch acts once.
            m_caughtByAvalanche = true;
            SkiGameManager.Instance?.OnPlayerHitByAvalanche(this);
        }
    }

    // --- ignition -------------------------------------------------------------------------

    public bool Ignite() => Ignite(FlamePowerup.Level.Yellow);

    public virtual bool Ignite(FlamePowerup.Level minIgnitionLevel)
    {
        var flame = m_flamePowerup;
        if (flame == null || !flame.Ignite(minIgnitionLevel)) return false;
        if (m_invulnerabilityTimer <= 0f && VOSource != null && igniteSounds.Length > 0 && GameRandom.Value <= igniteSoundChance)
            PlayIgniteVO();
        m_invulnerabilityTimer = 0f;
        OnPlayerIgnite?.Invoke(this, flame.ActiveLevel);
        return true;
    }

    public void PlayIgniteVO()
    {
        var vo = VOSource;
        if (vo == null) return;
        for (int i = attachNodes.Length - 1; i >= 0; i--)
        {
            var sound = attachNodes[i]?.Attachment?.igniteSound;
            if (sound == null) continue;
            vo.PlayVO(sound);
            return;
        }
        vo.PlayRandomVO(igniteSounds);
    }

    // --- form swaps -------------------------------------------------------------------------

    /// <summary>Spawns a form's template from the pool at a placement; none without a template or a pool.</summary>
    protected static Player? SpawnForm(Template? template, Vector3 position, Quaternion rotation)
    {
        if (template == null) return null;
        return Pool.Spawn(template, position, rotation)?.GetComponent<Player>();
    }

    /// <summary>Re-ignites a new form to a carried level.</summary>
    protected static void Reignite(Player? player, FlamePowerup.Level level)
    {
        if (player != null && level > FlamePowerup.Level.None) player.Ignite(level);
    }

    /// <summary>Ends a swap that hands over in place: one body step at once and the camera shifted by the look-at jump.</summary>
    protected static void SettleSwap(Player player, Vector3 oldLookAt)
    {
        AvatarMath.ExtraColliderStep(player.Collider);
        CameraChangeOffset(player.LookAtPos - oldLookAt);
    }

    /// <summary>The skier template's collider radius (0 without one).</summary>
    protected static float TemplateRadius(Template? template) => template?.Get<CircleCollider>()?.radius ?? 0f;

    public override string ToString() => Name;
}
