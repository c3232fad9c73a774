using System.Collections;

namespace Glissand.Engine;

/// <summary>Handle of a running routine.</summary>
public sealed class Routine : IAsyncWait
{
    internal IEnumerator? Iterator;
    internal Component? Owner;
    internal WaitKind Kind;
    internal double WaitStart;
    internal double WaitSeconds;
    internal long WaitFrame;
    internal long WaitStep;
    internal IAsyncWait? WaitOn;

    public string Name { get; internal set; } = "";
    public bool IsDone { get; internal set; }

    public override string ToString() => $"routine {Name}{(IsDone ? " (done)" : "")}";
}

internal enum WaitKind { NextFrame, Scaled, Real, Fixed, EndOfFrame, Other }

/// <summary>Runs routines: iterators owned by components, resumed by what they yield.</summary>
internal sealed class RoutineScheduler(Runtime runtime)
{
    readonly List<Routine> _active = new();
    Routine[] _snapshot = new Routine[32];

    public int Count => _active.Count;

    public Routine Start(Component owner, IEnumerator iterator, string? name)
    {
        var r = new Routine { Iterator = iterator, Owner = owner, Name = name ?? NameOf(iterator) };
        if (!owner.GameObject.ActiveInHierarchy || !owner.Exists)
        {
            Log.Warning($"[Routine] '{r.Name}' not started: {owner.GameObject.Name} is inactive");
            r.IsDone = true;
            return r;
        }
        _active.Add(r);
        owner.RunningRoutines++;
        Step(r);
        return r;
    }

    /// <summary>"&lt;Fade&gt;d__12" → "Fade": the compiler names iterator classes after their method.</summary>
    static string NameOf(IEnumerator it)
    {
        var n = it.GetType().Name;
        if (n.Length > 1 && n[0] == '<')
        {
            int end = n.IndexOf('>');
            if (end > 1) return n.Substring(1, end - 1);
        }
        return n;
    }

    public void Stop(Routine r)
    {
        if (r.IsDone) return;
        Finish(r);
    }

    public void StopByName(Component owner, string name)
    {
        if (owner.RunningRoutines == 0) return;
        foreach (var r in _active)
            if (!r.IsDone && ReferenceEquals(r.Owner, owner) && r.Name == name) Finish(r);
        Compact();
    }

    public void StopAll(Component owner)
    {
        if (owner.RunningRoutines == 0) return;
        foreach (var r in _active)
            if (!r.IsDone && ReferenceEquals(r.Owner, owner)) Finish(r);
        Compact();
    }

    public void StopAllOf(GameObject go)
    {
        if (_active.Count == 0 || !HasRoutines(go)) return;
        foreach (var r in _active)
            if (!r.IsDone && r.Owner != null && ReferenceEquals(r.Owner.GameObject, go)) Finish(r);
        Compact();
    }

    static bool HasRoutines(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].RunningRoutines > 0) return true;
        return false;
    }

    static void Finish(Routine r)
    {
        if (r.Owner != null) r.Owner.RunningRoutines--;
        r.IsDone = true;
        r.Iterator = null;
        r.WaitOn = null;
        r.Owner = null;
    }

    void Step(Routine r)
    {
        while (true)
        {
            var it = r.Iterator;
            if (it == null || r.IsDone) return;
            bool more;
            try { more = it.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine {r.Name}");
                more = false;
            }
            if (r.IsDone) return; // stopped from inside
            if (!more)
            {
                Finish(r);
                ResumeWaitersOf(r);
                return;
            }
            var c = runtime.Clock;
            r.WaitFrame = c.FrameCount;
            r.WaitOn = null;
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
                    r.Kind = WaitKind.Other;
                    r.WaitOn = Start(r.Owner, nested, null);
                    break;
                default: r.Kind = WaitKind.NextFrame; break;
            }
            return;
        }
    }

    /// <summary>A routine waiting on one that just ended resumes in the same frame, like a call returning.</summary>
    void ResumeWaitersOf(Routine done)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var w = _active[i];
            if (!w.IsDone && w.Kind == WaitKind.Other && ReferenceEquals(w.WaitOn, done)) Step(w);
        }
    }

    bool Ready(Routine r)
    {
        var c = runtime.Clock;
        switch (r.Kind)
        {
            case WaitKind.NextFrame: return c.FrameCount > r.WaitFrame;
            // Tolerance absorbs float sums of frame deltas, so a wait is never a frame late.
            case WaitKind.Scaled: return c.FrameCount > r.WaitFrame && c.Time - r.WaitStart >= r.WaitSeconds - 1e-7;
            case WaitKind.Real: return c.FrameCount > r.WaitFrame && c.UnscaledTime - r.WaitStart >= r.WaitSeconds - 1e-7;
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
        if (_snapshot.Length < n) _snapshot = new Routine[Math.Max(n, _snapshot.Length * 2)];
        _active.CopyTo(0, _snapshot, 0, n);
        for (int i = 0; i < n; i++)
        {
            var r = _snapshot[i];
            _snapshot[i] = null!;
            if (r.IsDone) continue;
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
            if (!r.IsDone) _active[w++] = r;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }
}
