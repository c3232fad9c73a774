/*
 * Repaints shared materials when a named theme is chosen. Awake publishes the instance and applies
 * the default theme; CycleTheme picks the next entry and goes through SelectTheme, which writes
 * textures and tints straight into the materials.
 */
using System.Text;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>A simple theme switcher over fixed material/texture/colour triples.</summary>
public sealed class ThemeManager : Component
{
    public sealed class MaterialConfig
    {
        public Material? material;
        public Texture? texture;
        public Color color;
    }

    public sealed class Theme
    {
        public string name = "";
        public List<MaterialConfig> materials = new();
    }

    public static ThemeManager? Instance { get; private set; }

    public List<Theme> themes = new();
    public string defaultTheme = "day";
    public Theme? m_currentTheme;

    protected override void Awake()
    {
        Instance = this;
        SelectTheme(defaultTheme);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SelectTheme(string themeName)
    {
        var theme = themes.FirstOrDefault(t => t.name == themeName);
        // An unknown name leaves the current theme and its materials as they were.
        if (theme == null) return;
        m_currentTheme = theme;
        foreach (var c in theme.materials)
        {
            if (c.material == null) continue;
            c.material.MainTexture = c.texture;
            // Alpha 0 means "no tint given", so the material keeps the tint it had; the texture is
            // written even when null.
            if (c.color.A > 0) c.material.SetColor("_TintColor", c.color);
        }
    }

    public void CycleTheme()
    {
        if (themes.Count == 0) return;
        // Wraps at the end: with 3 themes, index 2 gives (2 + 1) % 3 = 0. A current theme no
        // longer in the list has index -1 and also gives 0.
        int i = m_currentTheme == null ? 0 : (themes.IndexOf(m_currentTheme) + 1) % themes.Count;
        SelectTheme(themes[i].name);
    }
}
