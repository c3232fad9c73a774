using System.Numerics;

namespace Glissand.Engine;

/// <summary>How a material's pixels are drawn.</summary>
public enum ShaderKind
{
    /// <summary>Texture times tint, alpha-blended (sprites, GUI, terrain).</summary>
    UnlitTransparentTinted,
    /// <summary>Texture times vertex colour times tint, alpha-blended.</summary>
    UnlitTransparentColored,
    /// <summary>Opaque where texture alpha times tint alpha reaches "_Cutoff", nothing elsewhere.</summary>
    AlphaTestCutout,
    /// <summary>Glyphs of a font atlas times the text colour, alpha-blended.</summary>
    Text,
    /// <summary>Added onto what is behind (effects).</summary>
    Additive,
}

/// <summary>
/// What a renderer draws with: a shader kind, named textures (with offset and scale), named
/// colours and floats. Every live material is listed in <see cref="All"/> (texture quality
/// switching walks it) until <see cref="Destroy"/>.
/// </summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";
    public const string ColorProperty = "_Color";
    public const string TintColorProperty = "_TintColor";
    public const string CutoffProperty = "_Cutoff";

    /// <summary>Solid geometry: drawn first, near to far, writing depth.</summary>
    public const int GeometryQueue = 2000;
    public const int OpaqueQueueLimit = 2500;
    public const int AlphaTestQueue = 2450;
    public const int TransparentQueue = 3000;

    static readonly List<WeakReference<Material>> Live = new();
    static readonly object Gate = new();
    static int _nextId;

    readonly Dictionary<string, TextureSlot> _textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    ShaderKind _shader;
    int _renderQueue = -1;

    sealed class TextureSlot
    {
        public Texture? Texture;
        public Vector2 Offset;
        public Vector2 Scale = Vector2.One;
    }

    public Material(string name, ShaderKind shader = ShaderKind.UnlitTransparentTinted)
    {
        Name = name;
        _shader = shader;
        Id = Interlocked.Increment(ref _nextId);
        lock (Gate)
        {
            if (Live.Count > 64 && Live.Count % 64 == 0) Live.RemoveAll(w => !w.TryGetTarget(out var m) || m.IsDestroyed);
            Live.Add(new WeakReference<Material>(this));
        }
    }

    /// <summary>A copy of another material (all properties), named like it unless a name is given.</summary>
    public Material(Material source, string? name = null) : this(name ?? source.Name, source._shader)
    {
        _renderQueue = source._renderQueue;
        foreach (var (k, v) in source._textures) _textures[k] = new TextureSlot { Texture = v.Texture, Offset = v.Offset, Scale = v.Scale };
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._floats) _floats[k] = v;
    }

    public string Name { get; set; }

    /// <summary>Unique per material; part of the draw state key.</summary>
    public int Id { get; }

    public ShaderKind Shader
    {
        get => _shader;
        set
        {
            _shader = value;
            Version++;
            MarkCutOut();
        }
    }

    /// <summary>A cut-out material's main texture is told so: the backend sends its straight-alpha copy with it, ahead of its first draw.</summary>
    void MarkCutOut()
    {
        if (_shader == ShaderKind.AlphaTestCutout && _textures.TryGetValue(MainTex, out var s) && s.Texture != null) s.Texture.DrawnCutOut = true;
    }

    /// <summary>Below 2500 draws in the opaque pass; default by shader (alpha test 2450, others 3000).</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : _shader == ShaderKind.AlphaTestCutout ? AlphaTestQueue : TransparentQueue;
        set { _renderQueue = value; Version++; }
    }

    public bool IsOpaque => RenderQueue < OpaqueQueueLimit;

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Makes a copy of this material (all properties), named like it.</summary>
    public Material Copy() => new(this);

    /// <summary>Copies every property of another material into this one (name and identity stay).</summary>
    public void CopyPropertiesFrom(Material source)
    {
        _shader = source._shader;
        _renderQueue = source._renderQueue;
        _textures.Clear(); _colors.Clear(); _floats.Clear();
        foreach (var (k, v) in source._textures) _textures[k] = new TextureSlot { Texture = v.Texture, Offset = v.Offset, Scale = v.Scale };
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        Version++;
    }

    // --- textures ----------------------------------------------------------------------------

    public Texture? MainTexture { get { if (_cachedVersion != Version) Refresh(); return _cMain; } set => SetTexture(MainTex, value); }
    public Vector2 MainTextureOffset { get { if (_cachedVersion != Version) Refresh(); return _cOffset; } set => SetTextureOffset(MainTex, value); }
    public Vector2 MainTextureScale { get { if (_cachedVersion != Version) Refresh(); return _cScale; } set => SetTextureScale(MainTex, value); }

    // What drawing reads for every item, looked up once per change instead of per frame.
    int _cachedVersion = -1;
    Texture? _cMain;
    Vector2 _cOffset, _cScale;
    Color _cTint;
    uint _cPackedTint;
    float _cCutoff;

    // Called only when the version moved, so the getters' check stays inlined at every use.
    void Refresh()
    {
        _cachedVersion = Version;
        _cMain = GetTexture(MainTex);
        _cOffset = GetTextureOffset(MainTex);
        _cScale = GetTextureScale(MainTex);
        var c = _colors.TryGetValue(ColorProperty, out var a) ? a : Color.White;
        if (_colors.TryGetValue(TintColorProperty, out var t)) c *= t;
        _cTint = c;
        _cPackedTint = DrawVertex.Pack(c);
        _cCutoff = GetFloat(CutoffProperty);
    }

    /// <summary>"_Cutoff" (0.5 when never set).</summary>
    public float Cutoff { get { if (_cachedVersion != Version) Refresh(); return _cCutoff; } set => SetFloat(CutoffProperty, value); }

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var s) ? s.Texture : null;
    public void SetTexture(string name, Texture? texture)
    {
        Slot(name).Texture = texture;
        Version++;
        MarkCutOut();
    }
    public Vector2 GetTextureOffset(string name) => _textures.TryGetValue(name, out var s) ? s.Offset : Vector2.Zero;
    public void SetTextureOffset(string name, Vector2 offset) { Slot(name).Offset = offset; Version++; }
    public Vector2 GetTextureScale(string name) => _textures.TryGetValue(name, out var s) ? s.Scale : Vector2.One;
    public void SetTextureScale(string name, Vector2 scale) { Slot(name).Scale = scale; Version++; }

    /// <summary>Names of the texture properties set on this material.</summary>
    public IEnumerable<string> TexturePropertyNames => _textures.Keys;

    TextureSlot Slot(string name)
    {
        if (!_textures.TryGetValue(name, out var s)) _textures[name] = s = new TextureSlot();
        return s;
    }

    // --- colours and floats ------------------------------------------------------------------

    /// <summary>"_Color".</summary>
    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }

    /// <summary>A named colour; white when never set.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;
    public void SetColor(string name, Color value) { _colors[name] = value; Version++; }
    public bool HasColor(string name) => _colors.ContainsKey(name);

    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : name == CutoffProperty ? 0.5f : 0f;
    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }

    public bool HasProperty(string name) => _textures.ContainsKey(name) || _colors.ContainsKey(name) || _floats.ContainsKey(name);

    /// <summary>The colour every vertex is multiplied by: "_Color" times "_TintColor".</summary>
    public Color EffectiveTint
    {
        get
        {
            if (_cachedVersion != Version) Refresh();
            return _cTint;
        }
    }

    /// <summary><see cref="EffectiveTint"/> packed as a vertex colour (premultiplied bytes).</summary>
    internal uint PackedTint
    {
        get
        {
            if (_cachedVersion != Version) Refresh();
            return _cPackedTint;
        }
    }

    // --- registry ----------------------------------------------------------------------------

    /// <summary>Takes the material out of the live list.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        lock (Gate) Live.RemoveAll(w => !w.TryGetTarget(out var m) || ReferenceEquals(m, this));
    }

    /// <summary>Every material not destroyed and still referenced somewhere.</summary>
    public static List<Material> All
    {
        get
        {
            var list = new List<Material>();
            lock (Gate)
            {
                Live.RemoveAll(w => !w.TryGetTarget(out var m) || m.IsDestroyed);
                foreach (var w in Live) if (w.TryGetTarget(out var m)) list.Add(m);
            }
            return list;
        }
    }

    public override string ToString() => Name;
}
