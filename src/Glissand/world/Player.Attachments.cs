using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>Attachments: what the avatar carries on its nodes and its followers' nodes, and how they travel between forms.</summary>
public partial class Player
{
    // Stocked ahead: a form's first swap or despawn (a crash that pops what it carries) makes no list in play.
    static readonly Stack<List<Template>> s_lists = Stock.Made(4, () => new List<Template>(8), room: 8);

    /// <summary>A cleared list from the shared stock (swaps carry attachments in these without allocating).</summary>
    protected static List<Template> RentList()
    {
        if (s_lists.Count == 0) return new List<Template>(8);
        var l = s_lists.Pop();
        l.Clear();
        return l;
    }

    /// <summary>Gives a list back to the shared stock.</summary>
    protected static void ReturnList(List<Template>? list)
    {
        if (list == null || InStock(list)) return;
        list.Clear();
        s_lists.Push(list);
    }

    /// <summary>By reference: the stack's own test makes the list type's comparer at its first call, in play.</summary>
    static bool InStock(List<Template> list)
    {
        foreach (var l in s_lists)
            if (ReferenceEquals(l, list)) return true;
        return false;
    }

    /// <summary>One of the avatar's own nodes holds an attachment of that category.</summary>
    public bool HasAttachment(string attachmentCategory)
    {
        foreach (var node in attachNodes)
            if (node?.Attachment != null && node.Attachment.attachmentCategory == attachmentCategory) return true;
        return false;
    }

    public bool TryAttach(Template attachment, bool sendEvent)
    {
        if (m_mounting || m_attachTimer > 0f || (sendEvent && preventNewAttachments)) return false;
        if (TryAttach(attachment, sendEvent, attachNodes)) return true;
        foreach (var f in m_followers)
            if (TryAttach(attachment, sendEvent, f.attachNodes)) return true;
        return false;
    }

    public bool TryAttach(Template attachment, bool sendEvent, AttachNode[] nodes)
    {
        var settings = Attachment.Of(attachment);
        if (settings == null) return false;
        foreach (var node in nodes)
        {
            if (node == null || !node.CanAttach(settings)) continue;
            if (node.IsOccupied) TryReattach(node);
            node.Attach(attachment);
            if (sendEvent)
            {
                SoundManager.Instance?.PlaySound(settings.attachSound);
                if (settings.attachmentCategory != AvatarCategories.Hat) VOSource?.PlayRandomVO(attachSounds);
                OnPlayerAttach?.Invoke(this, attachment);
            }
            return true;
        }
        return false;
    }

    /// <summary>Moves a node's attachment to another own node that takes it, else lets it drop off.</summary>
    public void TryReattach(AttachNode node)
    {
        var held = node.Attachment;
        if (held == null) return;
        foreach (var other in attachNodes)
        {
            if (other == null || other == node || !other.CanAttach(held)) continue;
            var template = node.Pop();
            if (template != null) other.Attach(template);
            return;
        }
        node.Detach();
    }

    /// <summary>Drops the last passenger that leaves something behind (never one of category "skier"); the avatar is kicked up and protected a moment.</summary>
    public bool DetachFirstPassenger()
    {
        for (int i = attachNodes.Length - 1; i >= 0; i--)
        {
            var node = attachNodes[i];
            var held = node?.Attachment;
            if (held == null || held.detachedPrefab == null || held.attachmentCategory == AvatarCategories.Skier) continue;
            if (held.detachSound != null && (SoundManager.Instance?.SFXEnabled ?? true))
            {
                var source = GetComponent<AudioSource>();
                source?.PlayOneShot(held.detachSound);
            }
            if (held.detachEffectPrefab != null) TransformUtils.Instantiate(held.detachEffectPrefab, node!.Transform, true, true);
            node!.Detach();
            m_invulnerabilityTimer = reattachDelay;
            m_attachTimer = reattachDelay;
            LiftInput = 1f;
            Velocity += Transform.Up * kickOnDetach;
            return true;
        }
        return false;
    }

    /// <summary>Everything drops off: the own nodes, the followers' nodes, then the followers themselves.</summary>
    public void DetachAll()
    {
        foreach (var node in attachNodes) node?.Detach();
        foreach (var f in m_followers)
            foreach (var node in f.attachNodes) node?.Detach();
        foreach (var f in m_followers) Pool.Despawn(f.GameObject);
        m_followers.Clear();
    }

    /// <summary>
    /// Pops every occupied node (own, then each follower's) and answers their templates, in a list
    /// from the shared stock that the caller gives back once the next form has them.
    /// </summary>
    public List<Template> PopAttachments()
    {
        var popped = RentList();
        PopInto(attachNodes, popped);
        foreach (var f in m_followers) PopInto(f.attachNodes, popped);
        return popped;
    }

    static void PopInto(AttachNode[] nodes, List<Template> into)
    {
        foreach (var node in nodes)
        {
            if (node == null || !node.IsOccupied) continue;
            var t = node.Pop();
            if (t != null) into.Add(t);
        }
    }

    /// <summary>Attaches each template without events; one that finds no node is left on the slope as its detached object.</summary>
    public void PushAttachments(List<Template>? attachments)
    {
        if (attachments == null) return;
        for (int i = 0; i < attachments.Count; i++)
        {
            var template = attachments[i];
            if (TryAttach(template, false)) continue;
            var detached = Attachment.Of(template)?.detachedPrefab;
            if (detached != null) Pool.Spawn(detached, Position, Transform.Rotation);
        }
    }
}
