using System.Numerics;

namespace Glissand.Engine;

/// <summary>
/// A scene object: an exact, settable name (names are identity), a layer 0..31, its own active
/// flag, a transform in a parent chain and an ordered list of components.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;
    int _layer;

    internal bool Live;
    internal bool DestroyQueued, Destroyed, Persistent;
    internal int Serial;

    /// <summary>
    /// Creates an object. Inside a running game it joins the current scene at once (its
    /// callbacks run now, or when the surrounding instantiate or scene build ends); with no
    /// runtime it stays detached.
    /// </summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
        Runtime = Runtime.ConstructionRuntime;
        Runtime?.OnObjectCreated(this);
    }

    internal GameObject(string name, Runtime? runtime)
    {
        Name = name;
        Transform = new Transform(this);
        Runtime = runtime;
        runtime?.OnObjectCreated(this);
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>The template this object was made from, if any.</summary>
    public Template? SourceTemplate { get; internal set; }

    internal Runtime? Runtime { get; set; }

    /// <summary>Tweens running on this object, so a stop with none skips the search.</summary>
    internal int ActiveTweens;

    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>This object and every ancestor are active, and it is part of the running game.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>False from the moment it is destroyed.</summary>
    public bool Exists => !Destroyed && !DestroyQueued;

    public static bool IsAlive(GameObject? go) => go != null && go.Exists;

    public ReadOnlyView<Component> Components => new(_components);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActivity();
    }

    /// <summary>Sets the layer of this object and all its descendants.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var c in Transform.Children) c.GameObject.SetLayerRecursively(layer);
    }

    /// <summary>Switches this object and every descendant on.</summary>
    public void SetActiveRecursively(bool value)
    {
        // Children first so the whole subtree wakes in one pass when the root switches.
        // Index loops: the pool switches whole trees every spawn and must not allocate.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetActiveRecursivelyInner(value);
        SetActive(value);
    }

    void SetActiveRecursivelyInner(bool value)
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetActiveRecursivelyInner(value);
        if (_activeSelf != value)
        {
            _activeSelf = value;
            if (!value || (Transform.Parent?.GameObject._activeInHierarchy ?? false)) RefreshActivity();
        }
    }

    internal bool ComputeActiveInHierarchy() =>
        Live && !Destroyed && !DestroyQueued && _activeSelf && (Transform.Parent == null || Transform.Parent.GameObject._activeInHierarchy);

    internal void SetActiveInHierarchyFlag(bool v) => _activeInHierarchy = v;

    internal void RefreshActivity() => Runtime?.RefreshActivity(this);

    internal void OnParentChanged() => RefreshActivity();

    // --- components ---------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component configured before any of its callbacks run.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        return AddComponent(c, configure);
    }

    public T AddComponent<T>(T component, Action<T>? configure = null) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException("component already belongs to an object");
        component.GameObject = this;
        component.Info = ComponentTypeInfo.For(component.GetType());
        _components.Add(component);
        configure?.Invoke(component);
        Runtime?.OnComponentAdded(this, component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of a type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Live) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var r = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && Live && !_activeInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.Destroyed) into.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(into, includeInactive);
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    // --- messages -----------------------------------------------------------------------------

    /// <summary>Calls the named method on every component of this object; those without one ignore it.</summary>
    public bool SendMessage(string method, object? argument = null)
    {
        bool any = false;
        // Index loop: handlers may add components; new ones are not part of this message.
        int n = _components.Count;
        for (int i = 0; i < n && i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Destroyed) continue;
            try { any |= c.HandleMessage(method, argument); }
            catch (Exception e) { Log.Exception(e, $"{Name}.{method}"); }
        }
        return any;
    }

    /// <summary>Sends the message to this object and all its descendants.</summary>
    public void BroadcastMessage(string method, object? argument = null)
    {
        SendMessage(method, argument);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.BroadcastMessage(method, argument);
    }

    // --- statics -----------------------------------------------------------------------------

    /// <summary>First active object in the loaded scenes with this exact name.</summary>
    public static GameObject? Find(string name) => Runtime.Current?.FindObject(name, includeInactive: false);

    /// <summary>Like <see cref="Find"/> but sees inactive objects too.</summary>
    public static GameObject? FindIncludingInactive(string name) => Runtime.Current?.FindObject(name, includeInactive: true);

    /// <summary>All components of a type in the loaded scenes; inactive objects count only when asked.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Runtime.Current?.CollectAll(list, includeInactive);
        return list;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    public static GameObject Instantiate(Template template) => Runtime.Require.Instantiate(template, null, null, null);

    public static GameObject Instantiate(Template template, Transform? parent) =>
        Runtime.Require.Instantiate(template, parent, null, null);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Require.Instantiate(template, parent, position, rotation);

    /// <summary>Copies an object made from a template (a fresh build of that template).</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(original.SourceTemplate ?? throw new InvalidOperationException($"'{original.Name}' was not made from a template"), position, rotation, parent);

    /// <summary>Destroys at the end of the frame; it stops acting and tests absent at once.</summary>
    public static void Destroy(GameObject? go, float delay = 0f)
    {
        if (go == null || !go.Exists) return;
        if (delay > 0 && go.Runtime != null) go.Runtime.DestroyLater(go, delay);
        else if (go.Runtime != null) go.Runtime.Destroy(go, immediate: false);
        else go.Destroyed = true;
    }

    public static void Destroy(Component? c)
    {
        if (c == null || c.Destroyed || c.DestroyQueued) return;
        if (c.GameObject.Runtime != null) c.GameObject.Runtime.DestroyComponent(c, immediate: false);
        else { c.Destroyed = true; c.GameObject.RemoveComponentInternal(c); }
    }

    public static void DestroyImmediate(GameObject? go)
    {
        if (go == null || go.Destroyed) return;
        if (go.Runtime != null) go.Runtime.Destroy(go, immediate: true);
        else go.Destroyed = true;
    }

    public static void DestroyImmediate(Component? c)
    {
        if (c == null || c.Destroyed) return;
        if (c.GameObject.Runtime != null) c.GameObject.Runtime.DestroyComponent(c, immediate: true);
        else { c.Destroyed = true; c.GameObject.RemoveComponentInternal(c); }
    }

    /// <summary>
    /// Ends the delayed calls, routines and tweens of this object and everything under it, with
    /// no completion callbacks (a reused object starts its next use with none left over).
    /// </summary>
    public void CancelPendingWork() => Runtime?.CancelAll(this);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.Transform.Root.GameObject.Persistent = true;

    public bool IsPersistent => Transform.Root.GameObject.Persistent;

    public override string ToString() => Name;
}
