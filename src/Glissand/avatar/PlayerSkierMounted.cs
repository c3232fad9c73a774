using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// The character riding an animal or a vehicle: a skier whose template includes the mount. It can
/// limit the jumps in the air (a voice counts them down, the last one starts a warning whose end
/// throws the rider off unless the mount touches down first), leave after a time or when rolling
/// backwards, and hands its mount on when the rider mounts something else. Damage throws the
/// rider off.
/// </summary>
public class PlayerSkierMounted : PlayerSkier
{
    public delegate void OnMountDetachDelegate(Player player);

    public static OnMountDetachDelegate? OnMountDetach;

    public const string Land = "land";

    public string mountCategory = AvatarCategories.Unknown;
    public Template? skierPrefab;
    public FlamePowerup.Level ignitionLevelOnRelease = FlamePowerup.Level.None;
    public Template? mounteePrefab;
    public AnimatedSprite? mounteeSprite;
    public float detachDelay = -1f;
    public int maxJumpsUntilDetach = -1;
    public AudioClip[] jumpFeedbackVO = [];
    public AudioClip? detachWarningSound;
    public float maxReverseDetachSpeed = -1f;
    public Template? detachEffectPrefab;
    public float speedKickOnDetach;
    public Template[] mounteeAttachments = [];

    float m_detachTimer;
    int m_jumpsUntilDetach;
    bool m_detachWarningSoundPlayed;

    public override string Category => mountCategory;
    public int JumpsUntilDetach => m_jumpsUntilDetach;
    public float DetachTimer => m_detachTimer;
    public bool DetachWarningPlayed => m_detachWarningSoundPlayed;

    /// <summary>Index of the feedback clip for a jump that leaves <paramref name="left"/> of <paramref name="max"/>; -1 without clips.</summary>
    public static int FeedbackClipIndex(int left, int max, int clipCount)
    {
        if (clipCount <= 0 || max <= 0) return -1;
        // In doubles with a hair of slack: (1 - 2/3) x 3 must give 1, not 0.99999994.
        int i = (int)Math.Floor((1.0 - left / (double)max) * clipCount + 1e-9);
        return Math.Clamp(i, 0, clipCount - 1);
    }

    float WarningLength => detachWarningSound?.length ?? 0f;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_detachWarningSoundPlayed = false;
        m_detachTimer = detachDelay;
        m_jumpsUntilDetach = maxJumpsUntilDetach;
        mounteeSprite?.PlayAnimation(Idle, true);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (IsDisabling) return;
        var c = Collider;
        if (c == null) return;
        if (maxReverseDetachSpeed >= 0f && c.velocity.X < -maxReverseDetachSpeed)
        {
            Detach(null, false, false);
            return;
        }
        if (maxJumpsUntilDetach >= 0 && c.OnGround)
        {
            m_detachTimer = 0f;
            m_jumpsUntilDetach = maxJumpsUntilDetach;
        }
        if (m_detachTimer > 0f)
        {
            m_detachTimer -= Time.fixedDeltaTime;
            if (m_detachTimer <= 0f)
            {
                Detach(null, true, true);
                return;
            }
            if (detachWarningSound != null && !m_detachWarningSoundPlayed && VOSource != null && m_detachTimer <= WarningLength)
            {
                VOSource.PlayVO(detachWarningSound, true);
                m_detachWarningSoundPlayed = true;
            }
        }
    }

    public override void OnJump()
    {
        base.OnJump();
        if (m_jumpsUntilDetach <= 0) return;
        int n = m_jumpsUntilDetach - 1;
        m_jumpsUntilDetach = n;
        if (n > 0)
        {
            // An empty feedback list plays nothing.
            int i = FeedbackClipIndex(n, maxJumpsUntilDetach, jumpFeedbackVO.Length);
            if (i >= 0) VOSource?.PlayVO(jumpFeedbackVO[i], true);
            return;
        }
        // Without a warning clip the timer would start at 0 and never run out: the mount would keep its rider for good.
        m_detachTimer = Math.Max(WarningLength, GeometryUtils.Epsilon);
        if (detachWarningSound != null) VOSource?.PlayVO(detachWarningSound, true);
        m_detachWarningSoundPlayed = true;
        OnMountDetach?.Invoke(this);
    }

    public override bool PlayAnimation(string animation, bool forceReset)
    {
        bool any = base.PlayAnimation(animation, forceReset);
        if (mounteeSprite != null && mounteeSprite.PlayAnimation(animation, forceReset)) any = true;
        return any;
    }

    public override void OnSoftLanding() => mounteeSprite?.PlayAnimation(Land, false);

    public override void OnTakeDamage(float speedImpact)
    {
        var next = Detach(null, false, false);
        if (next == null) return;
        next.VOSource?.PlayRandomVO(collisionSounds, true);
        OnPlayerTakeDamage?.Invoke(this, next);
    }

    public override void OnDespawnAsLeader()
    {
        var p = Position;
        if (detachEffectPrefab != null) Pool.Spawn(detachEffectPrefab, p, Transform.Rotation);
        if (mounteePrefab != null) Pool.Spawn(mounteePrefab, p, Transform.Rotation);
    }

    /// <summary>
    /// The rider leaves the mount as a skier; the mount goes on without it. A template without a
    /// rider to leave as refuses (and says so): despawning the mount then would leave the run with
    /// no avatar at all.
    /// </summary>
    public Player? Detach(PlayerSkierMountTrigger? mountTrigger, bool allowTransferToAttachments, bool transferIgnition)
    {
        _ = mountTrigger;
        if (IsDisabling || !IsActiveAndEnabled) return null;
        if (skierPrefab == null)
        {
            Log.Error($"[Avatar] {Name}: no rider template to leave the mount as; the rider stays on");
            m_detachTimer = 0f;
            return null;
        }
        var position = Position;
        var rotation = Transform.Rotation;
        var v = Velocity;
        var right = Transform.Right;
        var level = ignitionLevelOnRelease;
        if (transferIgnition && IgnitionLevel > level) level = IgnitionLevel;
        var attachments = PopAttachments();
        DropAllFollowers();
        if (detachEffectPrefab != null) Pool.Spawn(detachEffectPrefab, position, rotation);
        Pool.Despawn(GameObject);
        var skier = SpawnForm(skierPrefab, position, Quaternion.Identity);
        if (skier == null)
        {
            ReturnList(attachments);
            return null;
        }
        skier.Velocity = v + right * speedKickOnDetach;
        Reignite(skier, level);
        if (mounteePrefab != null) Pool.Spawn(mounteePrefab, position, rotation);
        OnPlayerDismount?.Invoke(this, skier);
        var result = allowTransferToAttachments ? skier.TryMount(attachments, true) : skier;
        result.PushAttachments(attachments);
        ReturnList(attachments);
        return result;
    }

    /// <summary>The old mount is carried, becomes a leader to follow, or is left on the slope.</summary>
    public override Player OnMount(Player player)
    {
        if (mounteeAttachments.Length == 0)
        {
            if (mounteePrefab != null) Pool.Spawn(mounteePrefab, Transform.Position, Transform.Rotation);
            return player;
        }
        foreach (var template in mounteeAttachments)
        {
            if (player.TryAttach(template, false)) continue;
            var leader = player.TryFollow(template, Transform);
            if (leader != null) return leader;
            var detached = Attachment.Of(template)?.detachedPrefab;
            if (detached != null) Pool.Spawn(detached, Transform.Position, Transform.Rotation);
        }
        return player;
    }
}
