using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>Layers of the screen-space GUI; the GUI camera sees these and only these.</summary>
public static class GuiLayers
{
    public const int Gui = 24;
    public const int Popup = 25;
    /// <summary>Where the message box parks its button after closing.</summary>
    public const int Top = 31;
    public const int Mask = unchecked((int)0xFF000000);
}

/// <summary>
/// Small builders for GUI templates: textured quads, labels and buttons on the GUI layer. One
/// shared material per texture keeps the GUI in few draw batches.
/// </summary>
public static class UiKit
{
    static readonly Dictionary<string, Material> Materials = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Texture> Fallbacks = new(StringComparer.Ordinal);

    /// <summary>The quality the kit's pictures are read at: HD only where the player's setting says so.</summary>
    public static TextureQuality Quality => StoredSettings.GetInt(MaterialManager.HDKey, 0) == 1 ? TextureQuality.HD : TextureQuality.SD;

    /// <summary>The kit texture at the current quality; a plain plate of the kit's colours when the art is missing.</summary>
    public static Texture Texture(string name)
    {
        bool hd = Quality == TextureQuality.HD;
        foreach (var path in hd ? new[] { "HD/" + name, "SD/" + name } : new[] { "SD/" + name, "HD/" + name })
        {
            if (!Resources.Exists(path)) continue;
            var t = Resources.Load<Texture>(path);
            if (t != null) return t;
        }
        lock (Fallbacks)
        {
            if (!Fallbacks.TryGetValue(name, out var f))
            {
                f = Plate(name);
                Fallbacks[name] = f;
            }
            return f;
        }
    }

    /// <summary>A rounded plate with a darker rim, tinted by the kind of piece its name says.</summary>
    static Texture Plate(string name)
    {
        var fill = name.Contains("off") ? new Color(0.55f, 0.6f, 0.68f) :
                   name.Contains("button") || name.Contains("on") ? new Color(1f, 0.62f, 0.16f) :
                   name.Contains("yeti") ? new Color(0.85f, 0.93f, 1f) :
                   name.Contains("caishen") ? new Color(0.95f, 0.28f, 0.22f) : new Color(0.2f, 0.42f, 0.72f);
        var rim = new Color(fill.R * 0.55f, fill.G * 0.55f, fill.B * 0.55f);
        const int W = 64, H = 64;
        return Engine.Texture.Paint("ui_fallback_" + name, W, H, (x, y) =>
        {
            float dx = Math.Max(0, Math.Abs(x + 0.5f - W / 2f) - (W / 2f - 12)), dy = Math.Max(0, Math.Abs(y + 0.5f - H / 2f) - (H / 2f - 12));
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > 12) return Color.Clear;
            var c = d > 8.5f ? rim : fill;
            float shade = 1 - 0.25f * y / H;
            return new Color(c.R * shade, c.G * shade, c.B * shade, Math.Clamp(12 - d, 0, 1));
        });
    }

    public static Material Material(string texture)
    {
        lock (Materials)
        {
            if (Materials.TryGetValue(texture, out var m) && !m.IsDestroyed) return m;
            m = new Material("gui_" + texture) { MainTexture = Texture(texture) };
            Materials[texture] = m;
            return m;
        }
    }

    public static GameObject Child(GameObject parent, string name, Vector3 localPos, int layer = GuiLayers.Gui)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPos;
        return go;
    }

    /// <summary>A unit sprite quad scaled to <paramref name="size"/> world units.</summary>
    public static Sprite Quad(GameObject parent, string name, string texture, Vector2 size, Vector3 localPos, int layer = GuiLayers.Gui)
    {
        var go = Child(parent, name, localPos, layer);
        go.Transform.LocalScale = new Vector3(size.X, size.Y, 1);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = Material(texture));
        return go.AddComponent<Sprite>();
    }

    /// <summary>A nine-slice plate that keeps its corners at any size.</summary>
    public static WindowSprite Plate(GameObject parent, string name, string texture, Vector2 size, Vector3 localPos, float border = 0.35f, int layer = GuiLayers.Gui)
    {
        var go = Child(parent, name, localPos, layer);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = Material(texture));
        var plate = go.AddComponent<WindowSprite>(w => { w.size = size; w.borderSize = new Vector2(border, border); });
        // Veils drawn under the panel plate leave out its opaque inside.
        if (texture == Art.GuiArt.PanelBack)
            go.AddComponent<OpaqueInterior>(o => { o.edgeInset = Art.GuiArt.PanelBackOpaqueEdge; o.cornerInset = Art.GuiArt.PanelBackOpaqueCorner; });
        return plate;
    }

    /// <summary>The kit's navy, used for outlines and for text on light plates.</summary>
    public static readonly Color Navy = new(0.118f, 0.165f, 0.29f);

    /// <summary>Navy outline and drop under white text (on orange buttons and the sky): it reads on light and dark plates.</summary>
    public static readonly Material ShadowMaterial = new("gui_text_shadow", ShaderKind.Text) { Color = new Color(0.118f, 0.165f, 0.29f, 0.92f) };

    /// <summary>A faint darker drop under navy text (on the pale panels): a shadow, never a second print.</summary>
    public static readonly Material LightShadowMaterial = new("gui_text_shadow_light", ShaderKind.Text) { Color = new Color(0.118f, 0.165f, 0.29f, 0.2f) };

    /// <summary>Where a label's shadow falls: straight down, just behind the letters and in front of the plate under them.</summary>
    static readonly Vector3 ShadowOffset = new(0.012f, -0.055f, 0.02f);

    /// <summary>A centred text mesh; with a key it is a localised shadowed label. Dark text suits the pale plates.</summary>
    public static TextMesh Label(GameObject parent, string name, string? key, float size, Vector3 localPos, int layer = GuiLayers.Gui,
        TextAnchor anchor = TextAnchor.MiddleCenter, bool shadow = true, bool dark = false)
    {
        var go = Child(parent, name, localPos, layer);
        var t = go.AddComponent<TextMesh>(m =>
        {
            m.CharacterSize = size; m.Anchor = anchor; m.Alignment = TextAlignment.Center; m.Font = "FZKATJW";
            if (dark) m.Color = Navy;
        });
        var shadowMaterial = dark ? LightShadowMaterial : ShadowMaterial;
        float ring = dark ? 0f : Math.Clamp(size * 0.07f, 0.012f, 0.03f);
        if (key != null) go.AddComponent<GUILocalisedDropShadowText>(l => { l.key = key; l.material = shadowMaterial; l.offset = ShadowOffset; l.outline = ring; });
        else if (shadow) go.AddComponent<GUIDropShadowText>(l => { l.material = shadowMaterial; l.offset = ShadowOffset; l.outline = ring; });
        return t;
    }

    /// <summary>A plate button with a localised label.</summary>
    public static T Button<T>(GameObject parent, string name, string? key, Vector2 size, Vector3 localPos, int layer = GuiLayers.Gui,
        string texture = Art.GuiArt.ButtonPlate) where T : GUIButton, new()
    {
        var go = Child(parent, name, localPos, layer);
        Plate(go, "Plate", texture, size, Vector3.Zero, layer: layer);
        if (key != null) Label(go, "Label", key, size.Y * 0.32f, new Vector3(0, 0.05f, -0.1f), layer);
        return go.AddComponent<T>(b => { b.radius = size.X / 2; b.height = size.Y / 2; });
    }
}
