using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Glissand.Engine;

/// <summary>
/// The running game: scene objects, their callbacks, time, delayed calls, routines, tweens,
/// engine messages and scene loading. One frame (<see cref="Frame"/>) runs, in this order:
/// <list type="number">
/// <item>queued main-thread work: engine messages from native code, finished web requests</item>
/// <item>pending Start calls (each pass also starts what a Start enabled: a component's Start always
/// comes before its first update of any kind)</item>
/// <item>0..n fixed steps on scaled time (each: FixedUpdate, then routines waiting for a fixed step);
/// the time scale is re-read between steps so a freeze inside a step stops the rest</item>
/// <item>pending Start calls, then Update</item>
/// <item>due delayed calls</item>
/// <item>routines (next frame, scaled and real seconds, other routines, async operations); a delay or
/// a scaled wait counts from the clock of the phase that asked, the fixed clock inside a fixed step</item>
/// <item>tweens</item>
/// <item>pending Start calls, then LateUpdate by execution order</item>
/// <item>drawing (the host's <see cref="EngineHost.Draw"/>, then <see cref="RenderHook"/>), then the
/// screen captures asked for, read back through the host</item>
/// <item>end of frame: routines waiting for it, destroys, a requested scene load, settings flush</item>
/// </list>
/// Input is sampled by the backend before the frame starts. A backend hands the runtime its
/// platform, input, fonts, audio output, drawing and screen capture as one <see cref="EngineHost"/>.
/// </summary>
public sealed partial class Runtime
{
    [ThreadStatic] static int _detachedDepth;

    readonly List<GameObject> _roots = new();
    readonly PhaseList _update = new(PhaseSlot.Update), _fixed = new(PhaseSlot.Fixed), _late = new(PhaseSlot.Late);
    readonly List<Component> _pendingStarts = new();
    Component[] _startSnapshot = new Component[64];
    readonly List<GameObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    readonly List<(GameObject go, double due)> _delayedDestroys = new();
    readonly ConcurrentQueue<Action> _mainThread = new();
    readonly Stack<List<GameObject>> _listPool = new();
    readonly List<GameObject> _deferred = new();
    readonly List<string> _shots = new();
    int _deferDepth;
    int _serial, _enableSerial, _batch;
    bool _firstSceneLoaded;

    /// <summary>A runtime that leaves the engine's device, input, font and sound facades as they are (tests, tools).</summary>
    public Runtime() : this(null) { }

    /// <summary>A runtime on a backend: the host's parts answer for the device, input, fonts, sound, drawing and capture.</summary>
    public Runtime(EngineHost? host)
    {
        BackgroundWork.Start();
        Host = host;
        Delayed = new DelayedCalls(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenEngine(this);
        Messages = new EngineMessages(this);
        Current = this;
        host?.Install();
    }

    /// <summary>The backend this runtime runs on, or none.</summary>
    public EngineHost? Host { get; }

    /// <summary>Makes this the running game, with its host's parts in place.</summary>
    void MakeCurrent()
    {
        if (ReferenceEquals(Current, this)) return;
        Current = this;
        Host?.Install();
    }

    /// <summary>The running game (the last one created).</summary>
    public static Runtime? Current { get; private set; }

    internal static Runtime Require => Current ?? throw new InvalidOperationException("no runtime is running");

    /// <summary>The runtime new objects join; none inside a detached (template prototype) build.</summary>
    internal static Runtime? ConstructionRuntime => _detachedDepth > 0 ? null : Current;

    internal static IDisposable DetachedScope()
    {
        _detachedDepth++;
        return new Scope(() => _detachedDepth--);
    }

    sealed class Scope(Action end) : IDisposable
    {
        bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            end();
        }
    }

    internal DelayedCalls Delayed { get; }
    internal RoutineScheduler Routines { get; }
    internal TweenEngine Tweens { get; }
    public EngineMessages Messages { get; }

    /// <summary>Called between LateUpdate and the end of the frame, after the host's drawing (tools, tests).</summary>
    public Action? RenderHook { get; set; }

    /// <summary>Runs once, before the first scene's objects are built.</summary>
    public static event Action? StartupHooks;

    /// <summary>Objects at the top of the loaded scene and the persistent ones, in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Number of fixed steps run since start.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>Objects made from templates since start (the frame report names a frame that made some).</summary>
    public long InstantiateCount { get; private set; }

    public bool QuitRequested { get; private set; }

    // --- frame -------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(double realDelta)
    {
        MakeCurrent();
        var c = Clock;
        realDelta = Math.Clamp(realDelta, 0, c.MaxFrameDelta);
        c.FrameCount++;
        c.UnscaledDelta = realDelta;
        c.UnscaledTime += realDelta;

        DrainMainThread();
        Messages.Deliver(c.UnscaledTime);
        RunStarts();

        c.Accumulator += realDelta * c.TimeScale;
        int steps = 0;
        while (c.TimeScale > 0 && c.Accumulator >= c.FixedDelta * (1 - 1e-9))
        {
            if (steps >= c.MaxFixedStepsPerFrame)
            {
                c.Accumulator = Math.Min(c.Accumulator, c.FixedDelta * 0.999);
                break;
            }
            c.Accumulator -= c.FixedDelta;
            c.FixedTime += c.FixedDelta;
            c.InFixedStep = true;
            try
            {
                RunPhase(_fixed, Phase.Fixed);
                Routines.ProcessFixed();
            }
            finally { c.InFixedStep = false; }
            FixedStepCount++;
            steps++;
            if (steps < c.MaxFixedStepsPerFrame) RunStarts();
        }
        if (c.Accumulator >= c.FixedDelta) c.Accumulator = c.FixedDelta * 0.999;
        if (c.Accumulator < 0) c.Accumulator = 0;
        double frameTime = c.FixedTime + c.Accumulator;
        c.Delta = Math.Max(0, frameTime - c.Time);
        c.Time = Math.Max(c.Time, frameTime);

        RunStarts();
        RunPhase(_update, Phase.Update);
        Delayed.Process(c.Time);
        Routines.ProcessFrame();
        Tweens.Process();
        RunStarts();
        RunPhase(_late, Phase.Late);

        Draw();

        Routines.ProcessEndOfFrame();
        ProcessDestroys();
        ProcessSceneLoad();
        StoredSettings.SaveIfDue();
    }

    void Draw()
    {
        try
        {
            Host?.Draw?.Invoke(this);
            RenderHook?.Invoke();
        }
        catch (Exception e) { Log.Exception(e, "render"); }
        var capture = Host?.Capture;
        if (capture == null || !Screenshot.TakePending(_shots)) return;
        foreach (var path in _shots)
        {
            try
            {
                capture.SavePng(path);
                Log.Info($"[Screenshot] saved {path}");
            }
            catch (Exception e) { Log.Warning($"[Screenshot] could not write '{path}': {e.Message}"); }
        }
        _shots.Clear();
    }

    /// <summary>The clock; tests and backends read and steer it.</summary>
    public GameClock Clock { get; } = new();

    /// <summary>Queues work for the main thread (safe from any thread); it runs at the start of the next frame.</summary>
    public void Post(Action action) => _mainThread.Enqueue(action);

    void DrainMainThread()
    {
        int n = _mainThread.Count;
        while (n-- > 0 && _mainThread.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "main-thread work"); }
        }
    }

    // --- phases ------------------------------------------------------------------------------

    enum Phase { Update, Fixed, Late }

    void RunPhase(PhaseList list, Phase phase)
    {
        var snap = list.Snapshot(out int n);
        for (int i = 0; i < n; i++)
        {
            var comp = snap[i];
            // One enabled after this frame's last Start pass waits for its Start.
            if (!comp.IsActiveAndEnabled || !comp.Started) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Update: comp.CallUpdate(); break;
                    case Phase.Fixed: comp.CallFixedUpdate(); break;
                    default: comp.CallLateUpdate(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"{comp}.{phase}"); }
        }
        Array.Clear(snap, 0, n);
    }

    /// <summary>
    /// Runs every pending Start, including those of components enabled by a Start of this pass
    /// (they are already in the update lists, and Start comes before any update).
    /// </summary>
    void RunStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            int n = _pendingStarts.Count;
            if (_startSnapshot.Length < n) _startSnapshot = new Component[Math.Max(n, _startSnapshot.Length * 2)];
            _pendingStarts.CopyTo(_startSnapshot);
            _pendingStarts.Clear();
            for (int i = 0; i < n; i++)
            {
                var comp = _startSnapshot[i];
                _startSnapshot[i] = null!;
                comp.StartQueued = false;
                if (comp.Started || comp.Destroyed) continue;
                if (!comp.IsActiveAndEnabled) continue; // queued again at its next enable
                comp.Started = true;
                try { comp.CallStart(); }
                catch (Exception e) { Log.Exception(e, $"{comp}.Start"); }
            }
        }
    }

    /// <summary>
    /// Room in the update lists for every component of the objects now in the runtime, switched
    /// off ones (a pool's free copies) among them: switching them on in play grows no list and no
    /// snapshot. A scene calls it once its copies are made.
    /// </summary>
    public void ReservePhaseRoom()
    {
        var update = new Dictionary<int, int>();
        var fix = new Dictionary<int, int>();
        var late = new Dictionary<int, int>();
        int largest = 0;
        foreach (var root in _roots)
            if (root.Exists) largest = Math.Max(largest, CountPhases(root, update, fix, late));
        _update.Reserve(update);
        _fixed.Reserve(fix);
        _late.Reserve(late);
        ReserveActivityRoom(largest);
    }

    /// <summary>
    /// Room in the lists of objects switched on and off for the largest subtree now in the runtime
    /// (<paramref name="largest"/> objects): a screen made switched off (the challenges over a run's
    /// end) first shows growing none.
    /// </summary>
    void ReserveActivityRoom(int largest)
    {
        // A call rents the list of its roots, then the woken and the slept.
        while (_listPool.Count < 3) _listPool.Push(new List<GameObject>());
        foreach (var list in _listPool)
            if (list.Capacity < largest) list.Capacity = largest;
    }

    /// <summary>Counts the subtree's components of each phase by execution order; returns its objects.</summary>
    static int CountPhases(GameObject go, Dictionary<int, int> update, Dictionary<int, int> fix, Dictionary<int, int> late)
    {
        int objects = 1;
        foreach (var c in go.Components)
        {
            var info = c.Info;
            if (info.HasUpdate) CollectionsMarshal.GetValueRefOrAddDefault(update, info.Order, out _)++;
            if (info.HasFixedUpdate) CollectionsMarshal.GetValueRefOrAddDefault(fix, info.Order, out _)++;
            if (info.HasLateUpdate) CollectionsMarshal.GetValueRefOrAddDefault(late, info.Order, out _)++;
        }
        foreach (var child in go.Transform.Children) objects += CountPhases(child.GameObject, update, fix, late);
        return objects;
    }

    // --- objects -----------------------------------------------------------------------------

    internal void OnObjectCreated(GameObject go)
    {
        go.Serial = ++_serial;
        _roots.Add(go);
        if (_deferDepth > 0)
        {
            _deferred.Add(go);
            return;
        }
        go.Live = true;
        RefreshActivity(go);
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void OnComponentAdded(GameObject go, Component c)
    {
        if (!go.Live || !go.ActiveInHierarchy) return;
        Wake(c);
        if (c.Enabled && go.ActiveInHierarchy && !c.EnableCalled && !c.Destroyed) Enable(c);
    }

    internal void OnComponentSwitch(Component c)
    {
        var go = c.GameObject;
        if (!go.Live || !go.ActiveInHierarchy || c.Destroyed || c.DestroyQueued) return;
        if (!c.Awoken) Wake(c);
        if (c.Enabled && !c.EnableCalled) Enable(c);
        else if (!c.Enabled && c.EnableCalled) Disable(c);
    }

    /// <summary>Brings a subtree's "active in scene" flags up to date and runs the callbacks that follow.</summary>
    internal void RefreshActivity(GameObject root)
    {
        var list = RentList();
        list.Add(root);
        RefreshActivity(list);
        ReturnList(list);
    }

    void RefreshActivity(List<GameObject> roots)
    {
        var woke = RentList();
        var slept = RentList();
        foreach (var r in roots) Collect(r, woke, slept);

        foreach (var go in slept)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].EnableCalled) Disable(comps[i]);
            Routines.StopAllOf(go);
        }
        // Every creation of the batch runs before any enable.
        foreach (var go in woke)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (!comps[i].Awoken && go.ActiveInHierarchy && !comps[i].Destroyed) Wake(comps[i]);
        }
        foreach (var go in woke)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (go.ActiveInHierarchy && c.Awoken && c.Enabled && !c.EnableCalled && !c.Destroyed && !c.DestroyQueued) Enable(c);
            }
        }
        // Given back in the reverse order of their renting, so each call's lists keep their roles
        // (and the room their batches made) from one call to the next.
        ReturnList(slept);
        ReturnList(woke);
    }

    static void Collect(GameObject go, List<GameObject> woke, List<GameObject> slept)
    {
        bool was = go.ActiveInHierarchy, now = go.ComputeActiveInHierarchy();
        go.SetActiveInHierarchyFlag(now);
        if (now && !was) woke.Add(go);
        else if (!now && was) slept.Add(go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, woke, slept);
    }

    void Wake(Component c)
    {
        c.Awoken = true;
        try { c.CallAwake(); }
        catch (Exception e) { Log.Exception(e, $"{c}.Awake"); }
    }

    void Enable(Component c)
    {
        c.EnableCalled = true;
        c.EnableSerial = ++_enableSerial;
        var info = c.Info;
        if (info.HasUpdate) _update.Add(c, info.Order);
        if (info.HasFixedUpdate) _fixed.Add(c, info.Order);
        if (info.HasLateUpdate) _late.Add(c, info.Order);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
        try { c.CallOnEnable(); }
        catch (Exception e) { Log.Exception(e, $"{c}.OnEnable"); }
    }

    void Disable(Component c)
    {
        c.EnableCalled = false;
        var info = c.Info;
        if (info.HasUpdate) _update.Remove(c);
        if (info.HasFixedUpdate) _fixed.Remove(c);
        if (info.HasLateUpdate) _late.Remove(c);
        try { c.CallOnDisable(); }
        catch (Exception e) { Log.Exception(e, $"{c}.OnDisable"); }
    }

    List<GameObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<GameObject>();

    void ReturnList(List<GameObject> l)
    {
        l.Clear();
        _listPool.Push(l);
    }

    // --- instantiate -------------------------------------------------------------------------

    internal GameObject Instantiate(Template template, Transform? parent, Vector3? position, Quaternion? rotation, string? name = null)
    {
        InstantiateCount++;
        BeginDeferred();
        GameObject root;
        try
        {
            root = new GameObject(name ?? template.Name + "(Clone)", this);
            try { template.BuildInto(root); }
            catch (Exception e) { Log.Exception(e, $"building template '{template.Name}'"); }
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        }
        finally { EndDeferred(); }
        return root;
    }

    /// <summary>Objects created until the matching <see cref="EndDeferred"/> wake together, creation before enable.</summary>
    internal void BeginDeferred() => _deferDepth++;

    internal void EndDeferred()
    {
        if (--_deferDepth > 0) return;
        if (_deferred.Count == 0) return;
        int batch = ++_batch;
        var items = RentList();
        items.AddRange(_deferred);
        _deferred.Clear();
        foreach (var go in items) { go.Live = true; go.Serial = -batch; }
        var tops = RentList();
        foreach (var go in items)
        {
            var p = go.Transform.Parent;
            if (p == null || p.GameObject.Serial != -batch) tops.Add(go);
        }
        int s = _serial;
        foreach (var go in items) go.Serial = ++s;
        _serial = s;
        RefreshActivity(tops);
        ReturnList(tops);
        ReturnList(items);
    }

    // --- destroy -----------------------------------------------------------------------------

    internal void Destroy(GameObject go, bool immediate)
    {
        if (go.Destroyed) return;
        if (!go.DestroyQueued)
        {
            MarkQueued(go);
            RefreshActivity(go);
            CancelAll(go);
            if (!immediate) _destroyQueue.Add(go);
        }
        if (immediate)
        {
            _destroyQueue.Remove(go);
            Finish(go);
        }
    }

    static void MarkQueued(GameObject go)
    {
        go.DestroyQueued = true;
        foreach (var ch in go.Transform.Children) MarkQueued(ch.GameObject);
    }

    internal void CancelAll(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Delayed.Cancel(comps[i], null);
            Routines.StopAll(comps[i]);
        }
        Tweens.StopAll(go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CancelAll(children[i].GameObject);
    }

    void Finish(GameObject go)
    {
        // Children first, then the object, like a tree being torn down.
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) Finish(children[i].GameObject);
        foreach (var c in go.Components)
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (!c.Awoken) continue;
            try { c.CallOnDestroy(); }
            catch (Exception e) { Log.Exception(e, $"{c}.OnDestroy"); }
        }
        go.Destroyed = true;
        var parent = go.Transform.Parent;
        if (parent != null) parent.RemoveChildInternal(go.Transform);
        else _roots.Remove(go);
    }

    internal void DestroyComponent(Component c, bool immediate)
    {
        if (c.Destroyed) return;
        if (!c.DestroyQueued)
        {
            c.DestroyQueued = true;
            if (c.EnableCalled) Disable(c);
            Delayed.Cancel(c, null);
            Routines.StopAll(c);
            if (!immediate) _componentDestroyQueue.Add(c);
        }
        if (immediate)
        {
            _componentDestroyQueue.Remove(c);
            FinishComponent(c);
        }
    }

    static void FinishComponent(Component c)
    {
        if (c.Destroyed) return;
        c.Destroyed = true;
        if (c.Awoken)
        {
            try { c.CallOnDestroy(); }
            catch (Exception e) { Log.Exception(e, $"{c}.OnDestroy"); }
        }
        c.GameObject.RemoveComponentInternal(c);
    }

    internal void DestroyLater(GameObject go, float delay) => _delayedDestroys.Add((go, Clock.ScaledNow + delay));

    void ProcessDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (go, due) = _delayedDestroys[i];
            if (go.Destroyed || go.DestroyQueued) { _delayedDestroys.RemoveAt(i); continue; }
            if (due <= Clock.Time)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(go, immediate: false);
            }
        }
        // The queues are taken into kept lists, so a frame that destroys makes no copy of them; a
        // destroy callback that comes back here takes copies of its own.
        bool outer = !_finishing;
        _finishing = true;
        try
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var cs = outer ? _componentsFinishing : new List<Component>();
                cs.AddRange(_componentDestroyQueue);
                _componentDestroyQueue.Clear();
                foreach (var c in cs) FinishComponent(c);
                cs.Clear();
            }
            if (_destroyQueue.Count > 0)
            {
                var gos = outer ? _objectsFinishing : new List<GameObject>();
                gos.AddRange(_destroyQueue);
                _destroyQueue.Clear();
                foreach (var go in gos) if (!go.Destroyed) Finish(go);
                gos.Clear();
            }
        }
        finally
        {
            if (outer) _finishing = false;
        }
    }

    readonly List<Component> _componentsFinishing = new();
    readonly List<GameObject> _objectsFinishing = new();
    bool _finishing;

    // --- queries -----------------------------------------------------------------------------

    internal GameObject? FindObject(string name, bool includeInactive)
    {
        foreach (var r in _roots)
        {
            var f = FindIn(r, name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    static GameObject? FindIn(GameObject go, string name, bool includeInactive)
    {
        if (!go.Live || go.DestroyQueued || go.Destroyed) return null;
        if (!includeInactive && !go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var ch in go.Transform.Children)
        {
            var f = FindIn(ch.GameObject, name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    internal void CollectAll<T>(List<T> into, bool includeInactive) where T : class
    {
        foreach (var r in _roots)
            if (r.Live && r.Exists) r.CollectInChildren(into, includeInactive);
    }

    /// <summary>Every live object of the loaded scenes, depth first (tools, tests, drawing).</summary>
    public void ForEachObject(Action<GameObject> visit, bool includeInactive = false)
    {
        void Walk(GameObject go)
        {
            if (!go.Live || !go.Exists || (!includeInactive && !go.ActiveInHierarchy)) return;
            visit(go);
            var ch = go.Transform.Children;
            for (int i = 0; i < ch.Count; i++) Walk(ch[i].GameObject);
        }
        for (int i = 0; i < _roots.Count; i++) Walk(_roots[i]);
    }

    // --- application events ------------------------------------------------------------------

    /// <summary>Tells every component the application is quitting, then writes settings.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        var all = new List<Component>();
        CollectAll(all, includeInactive: false);
        foreach (var c in all)
        {
            if (!c.IsActiveAndEnabled) continue;
            try { c.CallOnApplicationQuit(); }
            catch (Exception e) { Log.Exception(e, $"{c}.OnApplicationQuit"); }
        }
        StoredSettings.Save();
    }

    /// <summary>Window focus: focus callbacks, then pause (paused = !focused).</summary>
    public void SetFocus(bool focused)
    {
        var all = new List<Component>();
        CollectAll(all, includeInactive: false);
        foreach (var c in all)
        {
            if (!c.IsActiveAndEnabled) continue;
            try { c.CallOnApplicationFocus(focused); c.CallOnApplicationPause(!focused); }
            catch (Exception e) { Log.Exception(e, $"{c}.OnApplicationFocus"); }
        }
        if (!focused) StoredSettings.Save();
    }
}
