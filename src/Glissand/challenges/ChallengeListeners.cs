namespace Glissand.Challenges;

/// <summary>
/// The handlers of the challenges that hear one world event, in the order they joined, heard
/// through a single dispatcher on the event. A challenge joining or leaving (a completion in a
/// run, a copy woken at the challenges screen) changes this list, whose room is kept, and not the
/// event's invocation list, which a change rebuilds. A dispatch calls the handlers present when it
/// began, as a multicast delegate does: one that leaves during it is still called, one that joins
/// during it is not, and a dispatch raised inside it sees the changes made before it.
/// </summary>
public sealed class ChallengeListeners<T> : IChallengeListeners where T : Delegate
{
    /// <summary>Room for the handlers of a fill's active challenges and a few copies left over from earlier games.</summary>
    const int Room = 8;

    readonly Action<T> m_join, m_leave;
    readonly Func<T?>? m_read;
    readonly bool m_joinedWhileHeard;
    readonly T m_dispatcher;
    readonly List<T> m_handlers = new(Room);
    // A snapshot per dispatch under way (a handler may raise the event again), kept from one to the next.
    T[][] m_snapshots = [new T[Room], new T[Room]];
    int m_depth;
    bool m_joined;

    /// <param name="dispatcher">Makes the dispatcher, which calls the handlers of a <see cref="Begin"/> with the event's arguments.</param>
    /// <param name="join">Adds the dispatcher to the event.</param>
    /// <param name="leave">Takes it off.</param>
    /// <param name="read">Reads the event's field, to tell that it was cleared under the dispatcher; none for an event that cannot be.</param>
    /// <param name="joinedWhileHeard">The dispatcher is on the event only while a challenge listens: the world reads whether anyone does.</param>
    public ChallengeListeners(Func<ChallengeListeners<T>, T> dispatcher, Action<T> join, Action<T> leave, Func<T?>? read = null, bool joinedWhileHeard = false)
    {
        m_join = join;
        m_leave = leave;
        m_read = read;
        m_joinedWhileHeard = joinedWhileHeard;
        m_dispatcher = dispatcher(this);
    }

    /// <summary>Joins last. The dispatcher joins the event with the first handler, where that challenge would have, unless it joined ahead.</summary>
    public void Add(T handler)
    {
        EnsureJoined();
        m_handlers.Add(handler);
        int n = m_handlers.Count;
        for (int d = 0; d < m_snapshots.Length; d++)
            if (m_snapshots[d].Length < n) m_snapshots[d] = new T[Math.Max(n, 2 * m_snapshots[d].Length)];
    }

    /// <summary>The last time the handler joined is undone; a handler that is not there changes nothing.</summary>
    public void Remove(T handler)
    {
        // Searched by hand: the list's own search makes the delegate type's comparer at its first use.
        int i = m_handlers.Count - 1;
        while (i >= 0 && !ReferenceEquals(m_handlers[i], handler) && !m_handlers[i].Equals(handler)) i--;
        if (i < 0) return;
        m_handlers.RemoveAt(i);
        if (m_joinedWhileHeard && m_handlers.Count == 0) Leave();
    }

    /// <inheritdoc/>
    public void JoinAhead()
    {
        if (!m_joinedWhileHeard) EnsureJoined();
    }

    void EnsureJoined()
    {
        if (m_joined && Cleared)
        {
            // The event was cleared, and with it every handler that had joined.
            m_handlers.Clear();
            m_joined = false;
        }
        if (m_joined) return;
        m_join(m_dispatcher);
        m_joined = true;
    }

    /// <summary>The dispatcher leaves the event (the challenges' manager goes); the next handler to join brings it back.</summary>
    public void Leave()
    {
        if (!m_joined) return;
        m_joined = false;
        m_leave(m_dispatcher);
    }

    /// <summary>Starts a dispatch over the handlers present now; they stay its own until it is disposed.</summary>
    public Dispatching Begin()
    {
        int n = m_handlers.Count;
        if (m_depth == m_snapshots.Length) Array.Resize(ref m_snapshots, m_depth + 1);
        var snapshot = m_snapshots[m_depth];
        if (snapshot == null || snapshot.Length < n) m_snapshots[m_depth] = snapshot = new T[Math.Max(n, Room)];
        m_handlers.CopyTo(snapshot);
        m_depth++;
        return new Dispatching(this, snapshot, n);
    }

    /// <summary>A dispatch under way: the handlers it calls, whatever joins or leaves meanwhile.</summary>
    public readonly ref struct Dispatching
    {
        readonly ChallengeListeners<T> m_owner;
        readonly T[] m_snapshot;
        readonly int m_count;

        internal Dispatching(ChallengeListeners<T> owner, T[] snapshot, int count) => (m_owner, m_snapshot, m_count) = (owner, snapshot, count);

        public ReadOnlySpan<T> Handlers => m_snapshot.AsSpan(0, m_count);

        public void Dispose()
        {
            m_owner.m_depth--;
            // Not kept alive by the snapshot once they leave.
            Array.Clear(m_snapshot, 0, m_count);
        }
    }

    bool Cleared
    {
        get
        {
            if (m_read == null) return false;
            foreach (var d in Delegate.EnumerateInvocationList(m_read()))
                if (ReferenceEquals(d, m_dispatcher)) return false;
            return true;
        }
    }
}
