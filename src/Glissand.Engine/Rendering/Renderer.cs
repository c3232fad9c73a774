using System.Numerics;

namespace Glissand.Engine;

/// <summary>
/// Base of everything drawn. Its <see cref="Component.Enabled"/> switch is separate from the
/// object's activity. <see cref="SharedMaterial"/> is the material as assigned (possibly shared
/// by many renderers); reading <see cref="Material"/> makes this renderer its own copy first,
/// named "&lt;name&gt; (Instance)". Colour tweens drive the instance's named colours.
/// </summary>
public abstract class Renderer : Component, IColorTarget
{
    Material?[] _materials = { null };
    bool[] _owned = { false };
    Matrix4x4 _cachedMatrix = Matrix4x4.Identity;
    int _cachedVersion = -1;
    Transform? _cachedFor;

    /// <summary>The first material as assigned; null draws nothing.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) { _materials = new Material?[1]; _owned = new bool[1]; }
            if (ReferenceEquals(_materials[0], value)) return;
            _materials[0] = value;
            _owned[0] = false;
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first access; setting assigns it as is.</summary>
    public Material Material
    {
        get => InstanceAt(0);
        set
        {
            SharedMaterial = value;
            _owned[0] = true;
        }
    }

    /// <summary>All materials as assigned (one per sub-mesh); a copy of the array.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = (Material?[])value.Clone();
            _owned = new bool[_materials.Length];
        }
    }

    /// <summary>Own copies of all materials (made on first access), one per sub-mesh.</summary>
    public Material[] Materials
    {
        get
        {
            var r = new Material[_materials.Length];
            for (int i = 0; i < r.Length; i++) r[i] = InstanceAt(i);
            return r;
        }
        set
        {
            _materials = (Material?[])value.Clone();
            _owned = new bool[_materials.Length];
            for (int i = 0; i < _owned.Length; i++) _owned[i] = true;
        }
    }

    public int MaterialCount => _materials.Length;

    /// <summary>The material drawn for a sub-mesh (the last one repeats), without making a copy.</summary>
    public Material? GetDrawMaterial(int subMesh) =>
        _materials.Length == 0 ? null : _materials[Math.Min(subMesh, _materials.Length - 1)];

    /// <summary>True once this renderer holds its own copy of the material in slot <paramref name="index"/>.</summary>
    public bool HasInstanceMaterial(int index = 0) => (uint)index < (uint)_owned.Length && _owned[index];

    Material InstanceAt(int index)
    {
        if (_materials.Length == 0) { _materials = new Material?[1]; _owned = new bool[1]; }
        var m = _materials[index];
        if (_owned[index] && m != null) return m;
        var copy = m != null ? new Material(m, m.Name + " (Instance)") : new Material("Default-Material (Instance)");
        _materials[index] = copy;
        _owned[index] = true;
        return copy;
    }

    /// <summary>Bounds in world space.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>True when an active, enabled renderer of a live object.</summary>
    public bool IsDrawable => Enabled && GameObject.ActiveInHierarchy && Exists;

    /// <summary>Local-to-world matrix, cached per transform version (an ancestor's change bumps it too).</summary>
    protected internal ref readonly Matrix4x4 WorldMatrix
    {
        get
        {
            var t = Transform;
            if (!ReferenceEquals(_cachedFor, t) || _cachedVersion != t.Version)
            {
                _cachedMatrix = t.LocalToWorldMatrix;
                _cachedVersion = t.Version;
                _cachedFor = t;
            }
            return ref _cachedMatrix;
        }
    }

    // --- drawing -----------------------------------------------------------------------------

    /// <summary>Number of separately sorted draw items (one per sub-mesh).</summary>
    protected internal virtual int DrawItemCount => 1;

    /// <summary>Writes the geometry of one draw item, in world space, into the draw list.</summary>
    protected internal abstract void Emit(DrawList list, int item, Camera camera);

    /// <summary>Point the item is sorted by (view depth); defaults to the centre of the world bounds, given as <paramref name="bounds"/>.</summary>
    protected internal virtual Vector3 SortPoint(int item, in Bounds bounds) => bounds.Center;

    /// <summary>The texture an item draws with (the material's main texture unless overridden).</summary>
    protected internal virtual Texture? DrawTexture(int item) => GetDrawMaterial(item)?.MainTexture;

    // --- colour tweens -----------------------------------------------------------------------

    public Color GetColor(string property) => SharedMaterial?.GetColor(property) ?? Color.White;

    public void SetColor(string property, Color value) => Material.SetColor(property, value);

    protected override void OnDestroy()
    {
        for (int i = 0; i < _materials.Length; i++)
            if (_owned[i] && _materials[i] is { } m && m.Name.EndsWith(" (Instance)", StringComparison.Ordinal)) m.Destroy();
    }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, one item per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;

    public Mesh? Mesh
    {
        get
        {
            if (_filter == null || !_filter.Exists) _filter = GameObject.GetComponent<MeshFilter>();
            return _filter?.Mesh;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var m = Mesh;
            if (m == null) return new Bounds(Transform.Position, Vector3.Zero);
            return m.Bounds.Transformed(WorldMatrix);
        }
    }

    protected internal override int DrawItemCount => Mesh?.SubMeshCount ?? 0;

    protected internal override void Emit(DrawList list, int item, Camera camera)
    {
        var mesh = Mesh;
        var mat = GetDrawMaterial(item);
        if (mesh == null || mat == null) return;
        list.AddMesh(mesh, item, mat, WorldMatrix, mat.MainTexture, this);
    }
}
