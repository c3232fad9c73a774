using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// A mount point on an avatar or a follower. It holds one live attachment made from a template
/// through the pool; popping returns the live copy to the pool but keeps the template, so the
/// avatar can hand the same attachment on to its next form.
/// </summary>
public class AttachNode : Component
{
    public AttachmentGroupMask attachmentGroupMask = AttachmentGroupMask.SmallMedium;
    public Template? initialAttachment;
    public bool allowOverwrite;
    public string broadcastMessage = "";
    public string initialAnimation = "";

    public Template? m_prefab;
    public Attachment? m_attachment;

    public Attachment? Attachment => m_attachment;
    public Template? Prefab => m_prefab;
    public bool IsOccupied => m_attachment != null;

    protected override void Awake() => RegisterMethod("Detach", Detach);

    protected override void OnEnable()
    {
        if (initialAttachment != null) Attach(initialAttachment);
    }

    protected override void OnDisable()
    {
        CancelInvoke("Detach");
        if (m_attachment != null) Pool.Despawn(m_attachment.GameObject);
        m_attachment = null;
        m_prefab = null;
    }

    /// <summary>The node's mask has the group's bit, and it is empty, may be overwritten, or holds a lower group.</summary>
    public bool CanAttach(Attachment? attachment)
    {
        if (attachment == null) return false;
        int bit = 1 << ((int)attachment.attachmentGroup % 32);
        if (((int)attachmentGroupMask & bit) == 0) return false;
        return m_attachment == null || allowOverwrite || (int)m_attachment.attachmentGroup < (int)attachment.attachmentGroup;
    }

    public bool CanAttach(Template? template) => CanAttach(Attachment.Of(template));

    public void Attach(Template template)
    {
        if (m_attachment != null) Detach();
        CancelInvoke("Detach");
        m_prefab = template;
        m_attachment = TransformUtils.Instantiate<Attachment>(template, Transform, true, true);
        if (m_attachment == null) return;
        if (m_attachment.autoDetachDelay > 0f) Invoke("Detach", m_attachment.autoDetachDelay);
        if (broadcastMessage.Length > 0) m_attachment.GameObject.BroadcastMessage(broadcastMessage);
        if (initialAnimation.Length > 0) m_attachment.sprite?.PlayAnimation(initialAnimation);
    }

    /// <summary>The attachment drops off as its detached object, and the node forgets it.</summary>
    public void Detach()
    {
        CancelInvoke("Detach");
        var held = m_attachment;
        if (held == null) return;
        if (held.detachedPrefab != null) Pool.Spawn(held.detachedPrefab, Transform.Position, Transform.Rotation);
        m_attachment = null;
        m_prefab = null;
        Pool.Despawn(held.GameObject);
    }

    /// <summary>Returns the live attachment to the pool and hands back its template.</summary>
    public Template? Pop()
    {
        CancelInvoke("Detach");
        var held = m_attachment;
        if (held == null) return null;
        m_attachment = null;
        var template = m_prefab;
        Pool.Despawn(held.GameObject);
        return template;
    }
}
