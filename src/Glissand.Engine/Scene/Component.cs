using System.Collections;
using System.Reflection;

namespace Glissand.Engine;

/// <summary>Order of a component type's update phases relative to others (lower runs first).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>
/// Behaviour attached to a scene object. Callbacks: Awake (once, before the first enable),
/// OnEnable, Start (once, before the first update of any kind), Update, FixedUpdate,
/// LateUpdate, OnDisable, OnDestroy, OnApplicationQuit, OnApplicationPause / Focus.
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    Dictionary<string, Delegate>? _methods;

    internal bool Awoken, Started, EnableCalled, DestroyQueued, Destroyed, StartQueued;
    internal int EnableSerial;
    /// <summary>This component's pending delayed calls and running routines, so a cancel with none skips the search.</summary>
    internal int PendingCalls, RunningRoutines;
    /// <summary>Places in the runtime's update, fixed-step and late phase lists (-1: not listed).</summary>
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;
    internal ComponentTypeInfo Info = null!;
    /// <summary>This component as a renderer (null for others): the draw list's walk reads it instead of a type test.</summary>
    internal readonly Renderer? AsRenderer;

    protected Component() => AsRenderer = this as Renderer;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    /// <summary>The owning object's name (names are identity in this game).</summary>
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <summary>The component's own switch, separate from its object's activity.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject.Runtime?.OnComponentSwitch(this);
        }
    }

    /// <summary>False once destroyed (at once, not at the end of the frame).</summary>
    public bool Exists => !Destroyed && !DestroyQueued && GameObject.Exists;

    public bool IsActiveAndEnabled => _enabled && EnableCalled && !Destroyed && !DestroyQueued;

    /// <summary>Null-safe existence test for references that may be stale.</summary>
    public static bool IsAlive(Component? c) => c != null && c.Exists;

    protected virtual void Awake() { }
    internal void CallAwake() => Awake();
    protected virtual void OnEnable() { }
    internal void CallOnEnable() => OnEnable();
    protected virtual void Start() { }
    internal void CallStart() => Start();
    protected virtual void Update() { }
    internal void CallUpdate() => Update();
    protected virtual void FixedUpdate() { }
    internal void CallFixedUpdate() => FixedUpdate();
    protected virtual void LateUpdate() { }
    internal void CallLateUpdate() => LateUpdate();
    protected virtual void OnDisable() { }
    internal void CallOnDisable() => OnDisable();
    protected virtual void OnDestroy() { }
    internal void CallOnDestroy() => OnDestroy();
    protected virtual void OnApplicationQuit() { }
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    protected virtual void OnApplicationPause(bool paused) { }
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    protected virtual void OnApplicationFocus(bool focused) { }
    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    // --- named methods: messages and delayed calls ------------------------------------------

    /// <summary>Makes a method callable by name (messages, delayed calls, engine messages).</summary>
    protected void RegisterMethod(string name, Action method) => (_methods ??= new(StringComparer.Ordinal))[name] = method;

    /// <summary>Makes a method with one argument callable by name.</summary>
    protected void RegisterMethod(string name, Action<object?> method) => (_methods ??= new(StringComparer.Ordinal))[name] = method;

    /// <summary>Makes a method taking a text callable by name (engine messages from native code).</summary>
    protected void RegisterMethod(string name, Action<string> method) => (_methods ??= new(StringComparer.Ordinal))[name] = method;

    /// <summary>Fallback for names not registered: return true when handled.</summary>
    protected virtual bool OnMessage(string name, object? argument) => false;

    /// <summary>Calls the named method; false when this component has none.</summary>
    public bool HandleMessage(string name, object? argument = null)
    {
        if (_methods != null && _methods.TryGetValue(name, out var d))
        {
            switch (d)
            {
                case Action a: a(); break;
                case Action<object?> ao: ao(argument); break;
                case Action<string> s: s(argument as string ?? argument?.ToString() ?? ""); break;
            }
            return true;
        }
        return OnMessage(name, argument);
    }

    public bool HasMethod(string name) => _methods != null && _methods.ContainsKey(name);

    // --- delayed calls ----------------------------------------------------------------------

    /// <summary>Calls the named method after <paramref name="delay"/> seconds of scaled time (0: next processing).</summary>
    public void Invoke(string method, float delay) => OwnRuntime(method)?.Delayed.Schedule(this, method, delay, -1);

    /// <summary>Calls the named method after a delay and then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(string method, float delay, float interval) => OwnRuntime(method)?.Delayed.Schedule(this, method, delay, interval);

    /// <summary>
    /// The runtime this component's object lives in: work it starts belongs there, whichever
    /// runtime is current. A template's detached prototype has none and starts nothing.
    /// </summary>
    Runtime? OwnRuntime(string what)
    {
        var rt = GameObject.Runtime;
        if (rt == null) Log.Warning($"[{GetType().Name}] '{what}' not started: {GameObject.Name} belongs to no running game");
        return rt;
    }

    public void CancelInvoke(string method) => GameObject.Runtime?.Delayed.Cancel(this, method);
    public void CancelInvoke() => GameObject.Runtime?.Delayed.Cancel(this, null);
    public bool IsInvoking(string method) => GameObject.Runtime?.Delayed.IsPending(this, method) ?? false;
    public bool IsInvoking() => GameObject.Runtime?.Delayed.IsPending(this, null) ?? false;

    // --- routines ---------------------------------------------------------------------------

    /// <summary>Starts a routine; it runs to its first yield at once. Named after the iterator method.</summary>
    public Routine StartCoroutine(IEnumerator routine) => StartRoutine(routine, null);

    /// <summary>Starts a routine under an explicit name (for stopping by name).</summary>
    public Routine StartCoroutine(string name, IEnumerator routine) => StartRoutine(routine, name);

    /// <summary>Starts a pass of a kept routine: no new iterator once it has run a pass to its end.</summary>
    public Routine StartCoroutine(KeptRoutine routine) => OwnRuntime("routine") is { } rt ? rt.Routines.Start(this, routine, null) : Routine.Ended(null);

    /// <summary>Starts a pass of a kept routine under an explicit name (for stopping by name).</summary>
    public Routine StartCoroutine(string name, KeptRoutine routine) => OwnRuntime(name) is { } rt ? rt.Routines.Start(this, routine, name) : Routine.Ended(name);

    Routine StartRoutine(IEnumerator routine, string? name)
    {
        var rt = OwnRuntime(name ?? "routine");
        return rt != null ? rt.Routines.Start(this, routine, name) : Routine.Ended(name);
    }

    /// <summary>Stops the routine of this handle if it still runs; a handle of an ended one stops nothing.</summary>
    public void StopCoroutine(Routine? routine) { if (routine is { } r) GameObject.Runtime?.Routines.Stop(r); }
    public void StopCoroutine(string name) => GameObject.Runtime?.Routines.StopByName(this, name);
    public void StopAllCoroutines() => GameObject.Runtime?.Routines.StopAll(this);

    // --- conveniences -----------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}

/// <summary>Which callbacks a component type overrides, read once per type.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly Dictionary<Type, ComponentTypeInfo> Cache = new();
    static readonly object Gate = new();

    public bool HasUpdate, HasFixedUpdate, HasLateUpdate, HasStart;
    public int Order;

    public static ComponentTypeInfo For(Type t)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(t, out var info)) return info;
            info = new ComponentTypeInfo
            {
                HasUpdate = Overrides(t, "Update"),
                HasFixedUpdate = Overrides(t, "FixedUpdate"),
                HasLateUpdate = Overrides(t, "LateUpdate"),
                HasStart = Overrides(t, "Start"),
                Order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
            };
            Cache[t] = info;
            return info;
        }
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
