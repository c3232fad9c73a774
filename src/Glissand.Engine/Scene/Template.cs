namespace Glissand.Engine;

/// <summary>
/// A named object tree outside any scene, built in code. Instantiating runs the builder on a
/// fresh root (named template name + "(Clone)"); the builder sets the configured field values
/// and wires references within the tree. <see cref="Prototype"/> is one detached build for
/// reading configured values without running any callbacks.
/// </summary>
public sealed class Template
{
    readonly Action<GameObject> _build;
    GameObject? _prototype;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
        lock (AllGate) AllTemplates.Add(new WeakReference<Template>(this));
    }

    static readonly object AllGate = new();
    static readonly List<WeakReference<Template>> AllTemplates = new();

    /// <summary>Every template made so far that is still in use (for preparing what they draw before play).</summary>
    public static List<Template> All()
    {
        var list = new List<Template>();
        lock (AllGate)
        {
            AllTemplates.RemoveAll(w => !w.TryGetTarget(out _));
            foreach (var w in AllTemplates) if (w.TryGetTarget(out var t)) list.Add(t);
        }
        return list;
    }

    public string Name { get; }

    /// <summary>A detached copy (no callbacks ever run on it) for reading configured values.</summary>
    public GameObject Prototype
    {
        get
        {
            if (_prototype != null) return _prototype;
            _prototype = BuildDetached();
            return _prototype;
        }
    }

    /// <summary>A configured component of the prototype.</summary>
    public T? Get<T>() where T : class => Prototype.GetComponent<T>();

    internal void BuildInto(GameObject root)
    {
        root.SourceTemplate = this;
        _build(root);
    }

    GameObject BuildDetached()
    {
        using var _ = Runtime.DetachedScope();
        var root = new GameObject(Name, null);
        BuildInto(root);
        return root;
    }

    public override string ToString() => Name;
}
