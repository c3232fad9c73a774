using System.Text;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// HD/SD texture choice, the reference-counted texture cache every screen loads its pictures
/// through, skin textures for costumes and the slope themes (one texture and tint per theme).
/// </summary>
public sealed class MaterialManager : Component
{
    public const string HDKey = "hd_enabled";
    public const string HDFolder = "HD/";
    public const string SDFolder = "SD/";

    public sealed class TextureConfig : IComparable<TextureConfig>
    {
        public Material? material;
        public List<Material> otherMaterials = new();
        public List<string> textureNames = new();

        public int CompareTo(TextureConfig? other) => CompareByMaterial(material, other?.material, other != null);
    }

    public sealed class ColourConfig : IComparable<ColourConfig>
    {
        public Material? material;
        public List<Color> colours = new();

        public int CompareTo(ColourConfig? other) => CompareByMaterial(material, other?.material, other != null);
    }

    public sealed class SkinMaterial
    {
        public string name = "";
        public Material? material;
    }

    public sealed class ReferencedTexture
    {
        public Texture? texture;
        public int refCount;
        /// <summary>The resource it was loaded from ("HD/…" or "SD/…").</summary>
        public string path = "";
    }

    /// <summary>No material sorts first; a record of another kind or without material after.</summary>
    static int CompareByMaterial(Material? a, Material? b, bool otherIsRecord)
    {
        if (!otherIsRecord || b == null) return a == null ? 0 : -1;
        if (a == null) return -1;
        return string.CompareOrdinal(a.Name, b.Name);
    }

    public static MaterialManager? Instance { get; private set; }

    public List<string> themes = new();
    public List<TextureConfig> textureConfigs = new();
    public List<ColourConfig> colourConfigs = new();
    public List<SkinMaterial> skinMaterials = new();

    /// <summary>The shared skin materials the looks paint: the skier's costume, the scarf over it, the snowmobile.</summary>
    public static readonly string[] SkinMaterialNames = ["Skier", "SkierScarf", "Snowmobile"];
    readonly Dictionary<string, ReferencedTexture> m_referencedTextures = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, ReferencedTexture> ReferencedTextures => m_referencedTextures;

    /// <summary>
    /// The shorter side of the drawable area (the window on the desktop, which the player resizes)
    /// is more than 800 pixels. Read afresh each time: a window can grow into HD and shrink out of it.
    /// </summary>
    public static bool CanEnableHD => Math.Min(Screen.width, Screen.height) > 800;

    /// <summary>The player's stored choice; kept while the window is too small for it.</summary>
    static bool StoredHD => StoredSettings.GetInt(HDKey, 0) == 1;

    // The quality the live textures come from.
    bool _hdActive;

    /// <summary>
    /// The quality every texture is loaded at, the world's and the avatars' included: the live
    /// manager's, else the one it would take now (the stored choice, or HD on a first start, while
    /// the window is large enough).
    /// </summary>
    public static TextureQuality QualityInUse
    {
        get
        {
            bool hd = Instance is { } m ? m._hdActive : (!StoredSettings.HasKey(HDKey) || StoredHD) && CanEnableHD;
            return hd ? TextureQuality.HD : TextureQuality.SD;
        }
    }

    /// <summary>
    /// HD is in use: the stored choice, while the window is large enough. Setting it stores the
    /// choice and reloads the textures when that changes the quality in use.
    /// </summary>
    public bool HDEnabled
    {
        get => StoredHD && CanEnableHD;
        set
        {
            if (value == StoredHD) return;
            StoredSettings.SetInt(HDKey, value ? 1 : 0);
            FollowQuality();
        }
    }

    protected override void Awake()
    {
        Instance = this;
        foreach (var name in SkinMaterialNames)
            if (GetSkinMaterial(name) == null) skinMaterials.Add(new SkinMaterial { name = name, material = new Material(name) });
        // A first start takes HD exactly on a large window; a stored choice is the player's and
        // stays, so a window opened at its default size does not erase it.
        if (!StoredSettings.HasKey(HDKey)) StoredSettings.SetInt(HDKey, CanEnableHD ? 1 : 0);
        FollowQuality();
        Screen.Resized += OnScreenResized;
    }

    protected override void OnDestroy()
    {
        Screen.Resized -= OnScreenResized;
        if (Instance == this) Instance = null;
    }

    void OnScreenResized(int width, int height) => FollowQuality();

    /// <summary>Switches the live textures when the quality in use differs from the one they come from.</summary>
    void FollowQuality()
    {
        bool hd = HDEnabled;
        if (hd == _hdActive) return;
        _hdActive = hd;
        SwitchTextureQuality(hd ? HDFolder : SDFolder);
    }

    /// <summary>
    /// Moves every texture in use to the other folder: the cache's entries, every other texture
    /// held at the old quality (the world's, the avatars', those loaded ahead of play) and every
    /// live material's main texture; missing ones keep theirs. What is left of the old quality is
    /// dropped at once, so no texture is held at both.
    /// </summary>
    public void SwitchTextureQuality(string qualityPrefix)
    {
        string from = qualityPrefix == HDFolder ? SDFolder : HDFolder;
        var moved = new Dictionary<Texture, Texture>(ReferenceEqualityComparer.Instance);
        foreach (var path in Resources.List(from))
        {
            var baseName = path[from.Length..];
            if (m_referencedTextures.ContainsKey(baseName) || Resources.RefCount(path) == 0) continue;
            if (Resources.Peek<Texture>(path) is not { } held) continue;
            if (Resources.MoveReferences<Texture>(path, qualityPrefix + baseName) is { } tex) moved[held] = tex;
        }
        bool released = false;
        foreach (var m in Material.All)
        {
            var old = m.MainTexture;
            if (old == null) continue;
            if (moved.TryGetValue(old, out var movedTo))
            {
                m.MainTexture = movedTo;
                continue;
            }
            var baseName = TextureBaseName(old.Name);
            var path = qualityPrefix + baseName;
            var tex = Resources.Exists(path) ? Resources.Load<Texture>(path) : null;
            if (tex == null) continue;
            if (m_referencedTextures.TryGetValue(baseName, out var entry) && entry.texture != null && !ReferenceEquals(entry.texture, tex))
            {
                ReleaseAsset(entry.texture, entry.path);
                entry.texture = tex;
                entry.path = path;
                released = true;
            }
            m.MainTexture = tex;
        }
        if (moved.Count > 0 || released) Resources.UnloadUnusedAssets();
    }

    /// <summary>A texture's name without its "HD/" or "SD/" folder.</summary>
    static string TextureBaseName(string name) =>
        name.StartsWith(HDFolder, StringComparison.Ordinal) || name.StartsWith(SDFolder, StringComparison.Ordinal) ? name[3..] : name;

    public Texture? LoadTexture(string? textureName)
    {
        if (string.IsNullOrEmpty(textureName)) return null;
        if (m_referencedTextures.TryGetValue(textureName, out var cached))
        {
            cached.refCount++;
            return cached.texture;
        }
        Texture? tex = null;
        var (hdPath, sdPath) = PathsOf(textureName);
        string path = hdPath;
        if (_hdActive && Resources.Exists(path)) tex = Resources.Load<Texture>(path);
        if (tex == null)
        {
            path = sdPath;
            tex = Resources.Exists(path) ? Resources.Load<Texture>(path) : null;
            if (tex == null) Log.Error("Failed to load texture: " + SDFolder + textureName);
        }
        var record = m_spareRecords.Count > 0 ? m_spareRecords.Pop() : new ReferencedTexture();
        (record.texture, record.refCount, record.path) = (tex, 1, path);
        m_referencedTextures[textureName] = record;
        return tex;
    }

    // Records of pictures given back, kept for the next: a tutorial page turned loads one and lets the last go.
    readonly Stack<ReferencedTexture> m_spareRecords = new(SpareRecords);
    const int SpareRecords = 8;

    void PutAway(ReferencedTexture record)
    {
        (record.texture, record.refCount, record.path) = (null, 0, "");
        if (m_spareRecords.Count < SpareRecords) m_spareRecords.Push(record);
    }

    // Each picture name's two folder paths, made once: a picture loaded again (a tutorial page) builds none.
    readonly Dictionary<string, (string Hd, string Sd)> m_paths = new(StringComparer.Ordinal);

    (string Hd, string Sd) PathsOf(string textureName)
    {
        if (!m_paths.TryGetValue(textureName, out var paths)) m_paths[textureName] = paths = (HDFolder + textureName, SDFolder + textureName);
        return paths;
    }

    /// <summary>
    /// Makes the folder paths of pictures loaded later (a panel's pages) now, with the scene, and
    /// a full set of kept records: the screens' own pictures loaded before a panel first opens
    /// take some of them.
    /// </summary>
    public void KnowTextures(IEnumerable<string> textureNames)
    {
        foreach (var name in textureNames) if (!string.IsNullOrEmpty(name)) PathsOf(name);
        while (m_spareRecords.Count < SpareRecords) m_spareRecords.Push(new ReferencedTexture());
    }

    public void UnloadTexture(Texture? texture)
    {
        if (texture == null) return;
        var key = TextureBaseName(texture.Name);
        if (m_referencedTextures.TryGetValue(key, out var entry) && ReferenceEquals(entry.texture, texture))
        {
            entry.refCount--;
            if (entry.refCount > 0) return;
            m_referencedTextures.Remove(key);
            ReleaseAsset(texture, entry.path);
            PutAway(entry);
            return;
        }
        var (hdPath, sdPath) = PathsOf(key);
        ReleaseAsset(texture, _hdActive ? hdPath : sdPath);
    }

    public void UnloadTexture(Material? material)
    {
        if (material == null) return;
        UnloadTexture(material.MainTexture);
        material.MainTexture = null;
    }

    public void UnloadTexture(Renderer? renderer)
    {
        if (renderer == null) return;
        UnloadTexture(renderer.Material);
    }

    /// <summary>Counts asset releases (tests and the developer dump).</summary>
    public int ReleasedCount { get; private set; }

    void ReleaseAsset(Texture texture, string path)
    {
        ReleasedCount++;
        Resources.Release(path);
    }

    public void UpdateTexture(Material? material, string textureName)
    {
        if (material == null) return;
        material.MainTexture = LoadTexture(textureName);
    }

    public void UpdateTexture(Renderer? renderer, string textureName)
    {
        if (renderer == null) return;
        var m = renderer.Material;
        UpdateTexture(m, textureName);
        renderer.Material = m;
    }

    /// <summary>The shared skin material of that name; none when there is none.</summary>
    public Material? GetSkinMaterial(string materialName) => skinMaterials.Find(s => s.name == materialName)?.material;

    public void SetSkinTexture(string materialName, string textureName)
    {
        foreach (var s in skinMaterials)
        {
            if (s.name != materialName) continue;
            UpdateTexture(s.material, textureName);
            return;
        }
        Log.Error("Could not find skin material: " + materialName);
    }

    public void DumpReferencedTextures()
    {
        var sb = new StringBuilder("Referenced textures\n");
        foreach (var (name, e) in m_referencedTextures)
            sb.Append(name).Append(": ").Append(e.texture != null ? "True" : "False").Append(", ").Append(e.refCount).Append('\n');
        Log.Info(sb.ToString());
    }

    /// <summary>Applies a theme by its position in <see cref="themes"/>; an unknown name or a short list gives the first.</summary>
    public void SetTheme(string themeName)
    {
        int index = Math.Max(0, themes.IndexOf(themeName));
        foreach (var config in textureConfigs)
        {
            // A config shorter than the theme list keeps its first entry rather than failing.
            if (config.textureNames.Count == 0) continue;
            var name = config.textureNames[index < config.textureNames.Count ? index : 0];
            var matName = config.material?.Name;
            if ((matName == "gui_title" || matName == "gui_title_overlay") && !LocaleManager.IsChineseMainland) name += "_EN";
            UpdateTexture(config.material, name);
            foreach (var other in config.otherMaterials) UpdateTexture(other, name);
        }
        foreach (var config in colourConfigs)
        {
            if (config.material == null || config.colours.Count == 0) continue;
            config.material.SetColor("_TintColor", config.colours[index < config.colours.Count ? index : 0]);
        }
    }
}
