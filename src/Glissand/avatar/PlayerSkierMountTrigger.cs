/*
 * Offers a mount to the avatar that touches it and carries out the swap. OnPlayerTrigger asks the
 * avatar through TryMount; a refusal leads to the pass effect and, if set, to switching the
 * trigger off. Mount picks the template, position and rotation, lets the current avatar create the
 * mounted form, and then removes both the old avatar and this trigger. Sounds and random
 * attachments go to the new avatar at the end.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Items;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// A rideable animal or vehicle lying on the slope: the avatar that touches it mounts it (when
/// its kind is one the avatar may ride and the mount has lain there long enough), turning into
/// the mounted form of its template.
/// </summary>
public class PlayerSkierMountTrigger : PlayerTrigger
{
    public AvalancheDestroyable? destroyableOwner;
    public string mountCategory = AvatarCategories.Unknown;
    public Template? prefab;
    public Template? prefab_Dragon;
    public float initialMountDelay = 1f;
    /// <summary>
    /// Near zero means no override, and the rotation is then taken from the player or from this
    /// trigger.
    /// </summary>
    public Vector3 spawnDirectionOverride;
    public Vector3 velocityOverride;
    public bool usePlayerPosition = true;
    public bool usePlayerRotation = true;
    public bool startIgnited;
    public bool disableOnMount;
    public bool instantMount;
    public bool disableOnPass;
    public Template? passEffect;
    public List<Template> randomAttachments = new();
    public int numInitialRandomAttachments = 1;
    public AudioClip[] mountSounds = [];

    /// <summary>The snowmobile item whose mount point uses the dragon template.</summary>
    public const string DragonSnowmobile = "Snowmobile_Dragon";

    CircleCollider? m_collider;
    float m_startTime;

    public CircleCollider? Collider => m_collider ??= GetComponent<CircleCollider>();
    public float StartTime => m_startTime;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Taken on each enable, so a mount reused from the pool has to lie for the full initial
        // delay again.
        m_startTime = Time.time;
    }

    protected override void Start() => m_collider = GetComponent<CircleCollider>();

    /// <summary>Enabled, and lying there at least the initial delay.</summary>
    public bool IsMountable(Player current) => IsActiveAndEnabled && Time.time - m_startTime >= initialMountDelay;

    public override void OnPlayerTrigger(Player player)
    {
        if (player.TryMount(this, true) != null) return;
        if (passEffect != null) Pool.Spawn(passEffect, Transform.Position, Transform.Rotation);
        if (disableOnPass) GameObject.SetActive(false);
    }

    public Player? Mount(Player current, bool sendEvents)
    {
        Quaternion rotation;
        if (spawnDirectionOverride.LengthSquared() < 1e-10f) rotation = usePlayerRotation ? current.Transform.Rotation : Transform.Rotation;
        else rotation = AvatarMath.Look(GeometryUtils.Normalize(Vector3.Cross(spawnDirectionOverride, -Vector3.UnitZ)));
        var template = prefab;
        // The dragon form needs both its own template and the matching current snowmobile item;
        // otherwise the plain prefab stays.
        if (prefab_Dragon != null && ItemManager.Instance?.GetItemSet("snowmobile")?.CurrentItem?.Name == DragonSnowmobile) template = prefab_Dragon;
        var position = usePlayerPosition ? current.Position : Transform.Position;
        var next = current.Mount(template, position, rotation, startIgnited, velocityOverride, Collider, usePlayerPosition, sendEvents);
        // The old avatar is despawned only if the Mount call has left it active.
        if (current.GameObject.ActiveSelf) Pool.Despawn(current.GameObject);
        if (disableOnMount) GameObject.SetActive(false);
        else if (destroyableOwner != null) destroyableOwner.Destroy();
        else Pool.Despawn(GameObject);
        if (next == null) return null;
        next.VOSource?.PlayRandomVO(mountSounds);
        // Each round draws afresh, so the same template can come up twice. An empty list ends the
        // loop before a draw from an empty range.
        for (int i = 0; i < numInitialRandomAttachments && randomAttachments.Count > 0; i++)
            next.TryAttach(randomAttachments[GameRandom.Range(0, randomAttachments.Count)], true);
        return next;
    }
}
