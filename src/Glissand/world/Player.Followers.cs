/*
 * Records the avatar's path in a ring of positions, strings the followers out along it, and swaps
 * the avatar when it gains or loses a leader. Each LateUpdate stores the current position once it
 * is far enough from the newest entry, then PlaceFollowers walks back through the ring. Both swaps
 * keep one order: save state, pop attachments and followers, despawn the old form, spawn the next,
 * push everything back, then SettleSwap. Popping comes before the despawn because OnDisable runs
 * DetachAll, which despawns the followers still listed.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>Followers: the chain that trails the avatar along its recorded path, becoming a follower and losing a leader.</summary>
public partial class Player
{
    /// <summary>
    /// Index 0 trails right behind the avatar; the last entry ends the chain and gives LookAtPos.
    /// </summary>
    readonly List<Follower> m_followers = new();
    Vector3[] m_positionHistory = [];
    float m_minFollowPositionHistorySeparationSqr;
    /// <summary>
    /// Slot of the newest entry; older ones lie at falling slots, wrapping from 0 to the end of the
    /// array.
    /// </summary>
    int m_positionHistoryIndex;
    int m_positionHistoryCount;

    public List<Follower> Followers => m_followers;
    public int PositionHistoryCapacity => m_positionHistory.Length;
    public int PositionHistoryCount => m_positionHistoryCount;

    void AllocateHistory()
    {
        // A reach of 6 at a spacing of 0.5 gives 12 slots; an empty ring turns recording and
        // placement off.
        int n = minFollowPositionHistorySeparation > 0f ? (int)MathF.Ceiling(maxFollowDistance / minFollowPositionHistorySeparation) : 0;
        m_positionHistory = new Vector3[Math.Max(0, n)];
    }

    /// <summary>The recorded path from oldest to newest (for handing it to a new leader).</summary>
    public int CopyPositionHistory(Span<Vector3> into)
    {
        int n = Math.Min(m_positionHistoryCount, into.Length);
        int cap = m_positionHistory.Length;
        for (int i = 0; i < n; i++)
        {
            // The second modulo brings a negative remainder back into range. With 4 full slots and
            // the newest in slot 1, the start is 1 - 3 = -2, which becomes 2, and the order is 2,
            // 3, 0, 1. A shorter target gets the oldest entries.
            int idx = ((m_positionHistoryIndex - (m_positionHistoryCount - 1) + i) % cap + cap) % cap;
            into[i] = m_positionHistory[idx];
        }
        return n;
    }

    public void AddPositionToHistory(Vector3 position)
    {
        int cap = m_positionHistory.Length;
        if (cap == 0) return;
        // The index moves before the write, so it rests on the newest entry; a full ring
        // overwrites its oldest.
        m_positionHistoryIndex = (m_positionHistoryIndex + 1) % cap;
        m_positionHistory[m_positionHistoryIndex] = position;
        if (m_positionHistoryCount < cap) m_positionHistoryCount++;
    }

    /// <summary>The after-frame step: records the path and lays the followers along it.</summary>
    protected override void LateUpdate() => UpdateFollowerChain();

    public void UpdateFollowerChain()
    {
        int cap = m_positionHistory.Length;
        if (cap == 0 || IsDisabling) return;
        var position = Transform.Position;
        if (m_positionHistoryCount == 0)
        {
            // The chain starts where it stands: the avatar first, the followers from the end backwards
            // (never more than the slots after the avatar's).
            m_positionHistoryIndex = 0;
            m_positionHistory[0] = position;
            m_positionHistoryCount = 1;
            // Reading back from slot 0 wraps to the end, so follower 0 goes in cap - 1 and
            // follower 1 in cap - 2, and the walk meets them in chain order.
            for (int i = 0; i < m_followers.Count && cap - 1 - i > 0; i++)
            {
                m_positionHistory[cap - 1 - i] = m_followers[i].Transform.Position;
                m_positionHistoryCount++;
            }
        }
        else if (Vector3.DistanceSquared(position, m_positionHistory[m_positionHistoryIndex]) >= m_minFollowPositionHistorySeparationSqr)
            AddPositionToHistory(position);

        if (m_followers.Count == 0 || m_positionHistoryCount == 0) return;
        PlaceFollowers(position);
    }

    /// <summary>
    /// One backward pass serves the whole chain: entry and segmentEnd carry over, and each
    /// followDistance is measured along the path from the body ahead, not from the avatar.
    /// </summary>
    void PlaceFollowers(Vector3 position)
    {
        int cap = m_positionHistory.Length;
        var segmentEnd = position;
        int entry = 0;
        float walked = 0f;
        var previous = position;
        for (int fi = 0; fi < m_followers.Count; fi++)
        {
            var follower = m_followers[fi];
            float need = follower.followDistance;
            bool placed = false;
            while (entry < m_positionHistoryCount)
            {
                var point = m_positionHistory[((m_positionHistoryIndex - entry) % cap + cap) % cap];
                float len = Vector3.Distance(segmentEnd, point);
                // A zero length, as when the current position was just recorded, would divide by
                // zero below.
                if (walked + len >= need && len > 0f)
                {
                    // With need 1, 0.7 walked and a segment of 0.5, t is 0.6, which puts the
                    // follower 0.3 into the segment.
                    float t = Math.Clamp((need - walked) / len, 0f, 1f);
                    var at = segmentEnd + (point - segmentEnd) * t;
                    // Points from the older position to the newer, so the follower faces the way
                    // the avatar travelled.
                    var dir = GeometryUtils.Normalize(segmentEnd - point);
                    follower.Transform.SetPositionAndRotation(at, AvatarMath.FacingAlong(dir));
                    if (follower.chainVisualNode != null) follower.chainVisualNode.Position = (at + previous) * 0.5f;
                    previous = at;
                    // The next follower measures from this one: the rest of this segment is still ahead of it.
                    segmentEnd = at;
                    walked = 0f;
                    placed = true;
                    break;
                }
                walked += len;
                segmentEnd = point;
                entry++;
            }
            // The path ran out: this follower and all behind it stay where they are this frame.
            if (!placed) return;
        }
    }

    public List<Follower> PopFollowers()
    {
        // A copy, because the clear below empties the avatar's own list.
        var list = new List<Follower>(m_followers);
        m_followers.Clear();
        return list;
    }

    public void PushFollowers(List<Follower>? followers)
    {
        if (followers == null) return;
        m_followers.AddRange(followers);
        EnsureHistoryFits();
    }

    /// <summary>The first fill needs a slot for the avatar and one per follower: the ring grows to fit.</summary>
    void EnsureHistoryFits()
    {
        if (m_positionHistory.Length == 0 || m_positionHistory.Length >= m_followers.Count + 1) return;
        var grown = new Vector3[m_followers.Count + 1];
        // Copied while the old ring and its index still stand; the path lands oldest first, so the
        // newest is in slot n - 1.
        int n = CopyPositionHistory(grown);
        m_positionHistory = grown;
        m_positionHistoryCount = n;
        m_positionHistoryIndex = n > 0 ? n - 1 : 0;
    }

    /// <summary>Each follower leaves its detached object, and the chain is empty.</summary>
    public void DropAllFollowers()
    {
        foreach (var f in m_followers)
        {
            if (f.detachedPrefab != null) Pool.Spawn(f.detachedPrefab, f.Transform.Position, f.Transform.Rotation);
            Pool.Despawn(f.GameObject);
        }
        m_followers.Clear();
    }

    public Player? TryFollow(Template attachment, Transform sourceTransform)
    {
        if (m_mounting || m_attachTimer > 0f) return null;
        var settings = Attachment.Of(attachment);
        if (settings == null) return null;
        // Leaders are tried in their listed order, and the first swap that succeeds ends the
        // search.
        foreach (var leader in settings.leaderPrefabs)
        {
            var p = TryFollowLeader(leader, sourceTransform);
            if (p != null) return p;
        }
        return null;
    }

    public Player? TryFollowLeader(Template? leaderPrefab, Transform sourceTransform)
    {
        if (followerPrefab == null || leaderPrefab == null || !allowedLeaders.Contains(leaderPrefab)) return null;
        // Read before PopFollowers, since the look-at point depends on the last follower.
        var oldLookAt = LookAtPos;
        var velocity = Velocity;
        var ignition = IgnitionLevel;
        var position = Position;
        var rotation = Transform.Rotation;
        // The limit of 256 points keeps this to about 3 KB of stack.
        Span<Vector3> path = stackalloc Vector3[Math.Min(m_positionHistoryCount, 256)];
        int pathCount = CopyPositionHistory(path);
        // Goes before PopFollowers, because it also empties the nodes of the followers still
        // listed.
        var attachments = PopAttachments();
        var followers = PopFollowers();
        Pool.Despawn(GameObject);
        var leader = SpawnForm(leaderPrefab, sourceTransform.Position, sourceTransform.Rotation);
        if (leader == null)
        {
            ReturnList(attachments);
            return null;
        }
        var follower = Pool.Spawn(followerPrefab, position, rotation)?.GetComponent<Follower>();
        // The old form, now a follower, joins before the earlier followers so it heads the chain,
        // and before PushAttachments so its nodes can take what the leader's cannot.
        if (follower != null) leader.m_followers.Add(follower);
        leader.Velocity = velocity;
        Reignite(leader, ignition);
        // Replayed after the spawn, as OnEnable resets the history; with entries present the first
        // fill is skipped and the chain keeps to the old path.
        if (leader.m_positionHistory.Length > 0)
            for (int i = 0; i < pathCount; i++) leader.AddPositionToHistory(path[i]);
        leader.PushAttachments(attachments);
        ReturnList(attachments);
        leader.PushFollowers(followers);
        SettleSwap(leader, oldLookAt);
        OnPlayerFollow?.Invoke(leader);
        return leader;
    }

    /// <summary>The first follower takes over as the avatar (a shield against a crash); no event.</summary>
    public Player? TryLoseLeader()
    {
        if (m_followers.Count == 0 || m_followers[0].leaderPrefab == null) return null;
        var oldLookAt = LookAtPos;
        var velocity = Velocity;
        var attachments = PopAttachments();
        var followers = PopFollowers();
        var first = followers[0];
        // This follower becomes the avatar, so it must not stay in the chain handed on.
        followers.RemoveAt(0);
        var leaderPrefab = first.leaderPrefab;
        var at = first.Transform.Position;
        var rot = first.Transform.Rotation;
        float delay = reattachDelay;
        Pool.Despawn(GameObject);
        OnDespawnAsLeader();
        Pool.Despawn(first.GameObject);
        var next = SpawnForm(leaderPrefab, at, rot);
        if (next == null)
        {
            ReturnList(attachments);
            return null;
        }
        next.Velocity = velocity;
        next.PushAttachments(attachments);
        ReturnList(attachments);
        next.PushFollowers(followers);
        next.m_invulnerabilityTimer = delay;
        // Set only after PushAttachments, because TryAttach refuses everything while this timer
        // runs.
        next.m_attachTimer = delay;
        SettleSwap(next, oldLookAt);
        return next;
    }
}
