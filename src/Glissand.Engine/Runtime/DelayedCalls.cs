namespace Glissand.Engine;

/// <summary>
/// Delayed calls by method name on scaled time. A positive delay stands still at time scale 0;
/// a zero or negative delay runs at the next processing (never inside the call that scheduled
/// it), at any time scale. Calls survive disabling; only cancel or destruction ends them.
/// </summary>
internal sealed class DelayedCalls(Runtime runtime)
{
    sealed class Call
    {
        public Component? Owner;
        public string Name = "";
        public double Due;
        public double Interval;
        public long Pass;
    }

    readonly List<Call> _calls = new();
    readonly Stack<Call> _free = new();
    long _pass;
    bool _processing;

    public int Count => _calls.Count;

    public void Schedule(Component owner, string name, float delay, float interval)
    {
        if (!owner.Exists) return;
        var c = _free.Count > 0 ? _free.Pop() : new Call();
        c.Owner = owner;
        owner.PendingCalls++;
        c.Name = name;
        // Counted from the clock of the phase that asks: inside a fixed step that is the step's own time.
        c.Due = runtime.Clock.ScaledNow + Math.Max(0, delay);
        c.Interval = interval;
        c.Pass = _pass;
        _calls.Add(c);
    }

    public void Cancel(Component owner, string? name)
    {
        if (owner.PendingCalls == 0) return;
        foreach (var c in _calls)
            if (ReferenceEquals(c.Owner, owner) && (name == null || c.Name == name)) Release(c);
        if (!_processing) Compact();
    }

    static void Release(Call c)
    {
        if (c.Owner == null) return;
        c.Owner.PendingCalls--;
        c.Owner = null;
    }

    public bool IsPending(Component owner, string? name)
    {
        if (owner.PendingCalls == 0) return false;
        foreach (var c in _calls)
            if (ReferenceEquals(c.Owner, owner) && (name == null || c.Name == name)) return true;
        return false;
    }

    public void Process(double now)
    {
        _pass++;
        _processing = true;
        try
        {
            int n = _calls.Count;
            for (int i = 0; i < n; i++)
            {
                var c = _calls[i];
                var owner = c.Owner;
                // The tolerance absorbs float sums of frame deltas so a call is never a frame late.
                if (owner == null || c.Pass >= _pass || c.Due > now + 1e-7) continue;
                if (!owner.Exists) { Release(c); continue; }
                if (c.Interval >= 0) c.Due = c.Interval > 0 ? c.Due + c.Interval : now;
                else Release(c);
                if (c.Interval >= 0) c.Pass = _pass; // a repeating call runs once per processing
                try
                {
                    if (!owner.HandleMessage(c.Name))
                        Log.Warning($"[Invoke] {owner.GameObject.Name}.{owner.GetType().Name} has no method '{c.Name}'");
                }
                catch (Exception e) { Log.Exception(e, $"{owner}.{c.Name}"); }
            }
        }
        finally
        {
            _processing = false;
            Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _calls.Count; r++)
        {
            var c = _calls[r];
            if (c.Owner == null) { c.Name = ""; _free.Push(c); continue; }
            _calls[w++] = c;
        }
        if (w < _calls.Count) _calls.RemoveRange(w, _calls.Count - w);
    }
}
