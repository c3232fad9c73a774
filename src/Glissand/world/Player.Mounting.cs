using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>Mounting: riding an animal or a vehicle from a mount point or from a carried attachment.</summary>
public partial class Player
{
    public virtual bool CanMount(PlayerSkierMountTrigger mountTrigger, bool forceInstantRemount)
    {
        if (IsDisabling || m_mounting) return false;
        if (m_invulnerabilityTimer > 0f && !forceInstantRemount && !mountTrigger.instantMount && !allowInstantRemount) return false;
        if (!mountTrigger.IsMountable(this)) return false;
        foreach (var c in allowedMountCategories)
            if (c == mountTrigger.mountCategory) return true;
        return false;
    }

    public Player? TryMount(PlayerSkierMountTrigger mountTrigger, bool sendEvents)
    {
        if (!CanMount(mountTrigger, false)) return null;
        m_mounting = true;
        return mountTrigger.Mount(this, sendEvents);
    }

    /// <summary>Mounts the first carried attachment whose detached object is a mount this avatar may ride; takes it out of the list.</summary>
    public Player TryMount(List<Template> attachments, bool sendEvents)
    {
        for (int i = 0; i < attachments.Count; i++)
        {
            var detached = Attachment.Of(attachments[i])?.detachedPrefab;
            var trigger = detached?.Get<PlayerSkierMountTrigger>();
            if (detached == null || trigger == null) continue;
            // The prototype stands for the trigger until the real one lies on the slope.
            if (!CanMountTemplate(trigger)) continue;
            m_mounting = true;
            attachments.RemoveAt(i);
            var go = Pool.Spawn(detached, Position, Transform.Rotation);
            var live = go?.GetComponent<PlayerSkierMountTrigger>();
            if (live == null) return this;
            return live.Mount(this, sendEvents) ?? this;
        }
        return this;
    }

    bool CanMountTemplate(PlayerSkierMountTrigger prototype)
    {
        if (IsDisabling || m_mounting) return false;
        foreach (var c in allowedMountCategories)
            if (c == prototype.mountCategory) return true;
        return false;
    }

    /// <summary>
    /// Replaces this avatar by a mounted form: the new body rests on the same surface whatever its
    /// size, takes the velocity (or the override turned by the spawn rotation), the ignition and the
    /// attachments, and the old form may hand its own mount on.
    /// </summary>
    public Player? Mount(Template? skierPrefab, Vector3 position, Quaternion rotation, bool startIgnited, Vector3 velocityOverride,
        CircleCollider? sourceCollider, bool usePlayerPosition, bool sendEvents)
    {
        if (skierPrefab == null) return null;
        var oldLookAt = LookAtPos;
        var velocity = Velocity;
        var collider = Collider;
        float oldRadius = collider?.radius ?? 0f;
        Vector3 normal;
        if (usePlayerPosition) normal = collider != null && collider.OnGround ? collider.GroundContactInfo.normal : Vector3.UnitY;
        else if (sourceCollider != null) normal = sourceCollider.OnGround ? sourceCollider.GroundContactInfo.normal : Vector3.UnitY;
        else normal = Transform.Up;

        var ignition = IgnitionLevel;
        var attachments = PopAttachments();
        Pool.Despawn(GameObject);

        float templateRadius = TemplateRadius(skierPrefab);
        var at = position;
        if (usePlayerPosition) at = position + normal * (templateRadius - oldRadius);
        else if (sourceCollider != null) at = position + normal * (templateRadius - sourceCollider.radius);

        var next = SpawnForm(skierPrefab, at, rotation);
        if (next == null)
        {
            ReturnList(attachments);
            return null;
        }
        next.Velocity = velocityOverride.LengthSquared() < 1e-10f ? velocity : Vector3.Transform(velocityOverride, rotation);
        if (ignition == FlamePowerup.Level.None && startIgnited) ignition = FlamePowerup.Level.Yellow;
        Reignite(next, ignition);
        next.PushAttachments(attachments);
        ReturnList(attachments);
        var mounted = OnMount(next);
        if (sendEvents) OnPlayerMount?.Invoke(this, mounted);
        SettleSwap(mounted, oldLookAt);
        return mounted;
    }
}
