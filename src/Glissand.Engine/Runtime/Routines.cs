using System.Collections;

namespace Glissand.Engine;

/// <summary>
/// Handle of a started routine. Reads as done once that routine has ended, however it ended, even
/// after its record runs another routine; the default handle is done. Stopping by a handle of an
/// ended routine does nothing. Yield the iterator itself rather than a handle to wait on a nested
/// routine without boxing.
/// </summary>
public readonly struct Routine : IAsyncWait
{
    readonly RoutineRecord? _record;
    readonly int _serial;
    readonly string? _name;

    internal Routine(RoutineRecord record)
    {
        _record = record;
        _serial = record.Serial;
        _name = record.Name;
    }

    /// <summary>A handle that is done from the start (a routine that could not start).</summary>
    internal static Routine Ended(string? name) => new(name);

    Routine(string? name) => _name = name;

    /// <summary>Whether this is the handle of the routine <paramref name="r"/> runs now or ran last.</summary>
    internal bool Of(RoutineRecord r) => ReferenceEquals(_record, r) && _serial == r.Serial;

    /// <summary>The record while it still runs this routine, else none.</summary>
    internal RoutineRecord? Running => _record != null && _record.Serial == _serial && !_record.Done ? _record : null;

    public string Name => _name ?? "";
    public bool IsDone => Running == null;

    public override string ToString() => $"routine {Name}{(IsDone ? " (done)" : "")}";
}

/// <summary>One running routine; reused for another once it has ended and left the active list.</summary>
internal sealed class RoutineRecord
{
    public IEnumerator? Iterator;
    public Component? Owner;
    public string Name = "";
    /// <summary>Counts the routines this record has run: a handle is current while it matches.</summary>
    public int Serial;
    public bool Done;
    public WaitKind Kind;
    public double WaitStart;
    public double WaitSeconds;
    public long WaitFrame;
    public long WaitStep;
    public IAsyncWait? WaitOn;
    /// <summary>The kept routine the iterator goes back to at the end of a pass.</summary>
    public KeptRoutine? Kept;
    /// <summary>The nested routine waited on (<see cref="WaitKind.Nested"/>).</summary>
    public Routine Nested;
}

internal enum WaitKind { NextFrame, Scaled, Real, Fixed, EndOfFrame, Other, Nested }

/// <summary>
/// Runs routines: iterators owned by components, resumed by what they yield. Records are pooled,
/// so starting, waiting and ending take no allocation once warm beyond the caller's iterator.
/// </summary>
internal sealed class RoutineScheduler(Runtime runtime)
{
    /// <summary>Records made with the engine: more than the game runs at once, so a first start takes none.</summary>
    internal const int MadeAhead = 16;

    readonly List<RoutineRecord> _active = new(MadeAhead);
    readonly Stack<RoutineRecord> _free = Stock.Made(MadeAhead, () => new RoutineRecord());
    RoutineRecord[] _snapshot = new RoutineRecord[MadeAhead];
    int[] _snapshotSerial = new int[MadeAhead];
    readonly Dictionary<Type, string> _names = new();

    public int Count => _active.Count;

    /// <summary>Starts a pass of a kept routine, from its parked iterator when it has one.</summary>
    public Routine Start(Component owner, KeptRoutine kept, string? name)
    {
        if (!CanStart(owner, name ?? "routine")) return Routine.Ended(name);
        var it = kept.Take();
        return Begin(owner, it, name ?? NameOf(it), kept);
    }

    public Routine Start(Component owner, IEnumerator iterator, string? name)
    {
        name ??= NameOf(iterator);
        return CanStart(owner, name) ? Begin(owner, iterator, name, null) : Routine.Ended(name);
    }

    static bool CanStart(Component owner, string name)
    {
        if (owner.GameObject.ActiveInHierarchy && owner.Exists) return true;
        Log.Warning($"[Routine] '{name}' not started: {owner.GameObject.Name} is inactive");
        return false;
    }

    Routine Begin(Component owner, IEnumerator iterator, string name, KeptRoutine? kept)
    {
        var r = _free.Count > 0 ? _free.Pop() : new RoutineRecord();
        r.Serial++;
        r.Done = false;
        r.Iterator = iterator;
        r.Owner = owner;
        r.Name = name;
        r.Kept = kept;
        _active.Add(r);
        owner.RunningRoutines++;
        var handle = new Routine(r);
        Step(r);
        return handle;
    }

    /// <summary>"&lt;Fade&gt;d__12" → "Fade": the compiler names iterator classes after their method. Read once per class.</summary>
    string NameOf(IEnumerator it)
    {
        var type = it.GetType();
        if (_names.TryGetValue(type, out var known)) return known;
        var n = type.Name;
        if (n.Length > 1 && n[0] == '<')
        {
            int end = n.IndexOf('>');
            if (end > 1) n = n.Substring(1, end - 1);
        }
        _names[type] = n;
        return n;
    }

    public void Stop(Routine handle)
    {
        if (handle.Running is { } r) Finish(r);
    }

    public void StopByName(Component owner, string name)
    {
        if (owner.RunningRoutines == 0) return;
        foreach (var r in _active)
            if (!r.Done && ReferenceEquals(r.Owner, owner) && r.Name == name) Finish(r);
        Compact();
    }

    public void StopAll(Component owner)
    {
        if (owner.RunningRoutines == 0) return;
        foreach (var r in _active)
            if (!r.Done && ReferenceEquals(r.Owner, owner)) Finish(r);
        Compact();
    }

    public void StopAllOf(GameObject go)
    {
        if (_active.Count == 0 || !HasRoutines(go)) return;
        foreach (var r in _active)
            if (!r.Done && r.Owner != null && ReferenceEquals(r.Owner.GameObject, go)) Finish(r);
        Compact();
    }

    static bool HasRoutines(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].RunningRoutines > 0) return true;
        return false;
    }

    static void Finish(RoutineRecord r)
    {
        if (r.Owner != null) r.Owner.RunningRoutines--;
        r.Done = true;
        r.Iterator = null;
        r.WaitOn = null;
        r.Nested = default;
        r.Owner = null;
        r.Kept = null;
    }

    void Step(RoutineRecord r)
    {
        var it = r.Iterator;
        if (it == null || r.Done) return;
        // The iterator may stop its own routine and start others that take this record again.
        int serial = r.Serial;
        bool more;
        try { more = it.MoveNext(); }
        catch (Exception e)
        {
            Log.Exception(e, $"routine {r.Name}");
            more = false;
        }
        if (r.Serial != serial || r.Done) return; // stopped from inside
        // A pass end ends the routine however it was started; only a kept one keeps the iterator.
        bool passEnd = more && ReferenceEquals(it.Current, KeptRoutine.PassEnd);
        if (!more || passEnd)
        {
            if (passEnd) r.Kept?.Park(it);
            Finish(r);
            ResumeWaitersOf(r);
            return;
        }
        var c = runtime.Clock;
        r.WaitFrame = c.FrameCount;
        r.WaitOn = null;
        r.Nested = default;
        switch (it.Current)
        {
            case null: r.Kind = WaitKind.NextFrame; break;
            // A wait begun inside a fixed step counts from that step's time.
            case WaitForSeconds w: r.Kind = WaitKind.Scaled; r.WaitStart = c.ScaledNow; r.WaitSeconds = w.Seconds; break;
            case WaitForSecondsRealtime w: r.Kind = WaitKind.Real; r.WaitStart = c.UnscaledTime; r.WaitSeconds = w.Seconds; break;
            case WaitForFixedUpdate: r.Kind = WaitKind.Fixed; r.WaitStep = runtime.FixedStepCount; break;
            case WaitForEndOfFrame: r.Kind = WaitKind.EndOfFrame; break;
            case IAsyncWait op: r.Kind = WaitKind.Other; r.WaitOn = op; break;
            case IEnumerator nested when r.Owner != null:
                r.Kind = WaitKind.Nested;
                var inner = Start(r.Owner, nested, null);
                // The outer routine may have been stopped by the inner one's first step.
                if (r.Serial == serial && !r.Done) r.Nested = inner;
                break;
            default: r.Kind = WaitKind.NextFrame; break;
        }
    }

    /// <summary>A routine waiting on one that just ended resumes in the same frame, like a call returning.</summary>
    void ResumeWaitersOf(RoutineRecord done)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var w = _active[i];
            if (w.Done || ReferenceEquals(w, done)) continue;
            if ((w.Kind == WaitKind.Nested && w.Nested.Of(done)) || (w.Kind == WaitKind.Other && w.WaitOn is Routine h && h.Of(done)))
                Step(w);
        }
    }

    bool Ready(RoutineRecord r)
    {
        var c = runtime.Clock;
        switch (r.Kind)
        {
            case WaitKind.NextFrame: return c.FrameCount > r.WaitFrame;
            // Tolerance absorbs float sums of frame deltas, so a wait is never a frame late.
            case WaitKind.Scaled: return c.FrameCount > r.WaitFrame && c.Time - r.WaitStart >= r.WaitSeconds - 1e-7;
            case WaitKind.Real: return c.FrameCount > r.WaitFrame && c.UnscaledTime - r.WaitStart >= r.WaitSeconds - 1e-7;
            case WaitKind.Nested: return r.Nested.IsDone;
            case WaitKind.Other:
                try { return r.WaitOn == null || r.WaitOn.IsDone; }
                catch (Exception e) { Log.Exception(e, $"routine {r.Name} wait"); return true; }
            default: return false;
        }
    }

    public void ProcessFrame() => Process(WaitKind.NextFrame);

    public void ProcessFixed() => Process(WaitKind.Fixed);

    public void ProcessEndOfFrame() => Process(WaitKind.EndOfFrame);

    void Process(WaitKind pass)
    {
        int n = _active.Count;
        if (n == 0) return;
        if (_snapshot.Length < n)
        {
            _snapshot = new RoutineRecord[Math.Max(n, _snapshot.Length * 2)];
            _snapshotSerial = new int[_snapshot.Length];
        }
        for (int i = 0; i < n; i++)
        {
            var a = _active[i];
            _snapshot[i] = a;
            _snapshotSerial[i] = a.Serial;
        }
        for (int i = 0; i < n; i++)
        {
            var r = _snapshot[i];
            _snapshot[i] = null!;
            // A record freed and taken again during this pass runs a routine this pass never saw.
            if (r.Done || r.Serial != _snapshotSerial[i]) continue;
            bool go = pass switch
            {
                WaitKind.Fixed => r.Kind == WaitKind.Fixed && runtime.FixedStepCount >= r.WaitStep,
                WaitKind.EndOfFrame => r.Kind == WaitKind.EndOfFrame,
                _ => r.Kind is not (WaitKind.Fixed or WaitKind.EndOfFrame) && Ready(r),
            };
            if (go) Step(r);
        }
        Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (!r.Done) { _active[w++] = r; continue; }
            r.Name = "";
            _free.Push(r);
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }
}
