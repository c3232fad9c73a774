using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>A text label with a drop-shadow copy and the chosen language's font.</summary>
public class GUIDropShadowText : Component
{
    public Vector3 offset = new(0.075f, -0.05f, 0.25f);
    public Material? material;
    public bool localeFontSub = true;
    public string m_text = "";
    public TextMesh? m_textMesh;
    public TextMesh? m_shadowTextMesh;
    public float m_initialCharacterSize;
    public float m_textScale = 1f;
    bool _started;

    protected override void Start()
    {
        m_textMesh = GetComponent<TextMesh>();
        if (m_textMesh == null) return;
        var renderer = GetComponent<Renderer>();
        var locale = LocaleManager.Instance?.locale;
        if (localeFontSub && locale != null)
        {
            var sub = locale.GetSubstitutedFont(m_textMesh.Font);
            if (sub != null)
            {
                m_textMesh.Font = sub.dest;
                if (renderer != null) renderer.SharedMaterial = locale.GetSubstitutedMaterial(sub.dest, renderer.SharedMaterial);
                material = locale.GetSubstitutedMaterial(sub.dest, material);
                m_textMesh.CharacterSize *= sub.scale;
            }
        }
        if (string.IsNullOrEmpty(m_text)) m_text = m_textMesh.Text;
        else m_textMesh.Text = m_text;

        var shadow = new GameObject("Shadow") { Layer = GameObject.Layer };
        shadow.Transform.SetParent(Transform, false);
        shadow.Transform.LocalPosition = offset;
        shadow.Transform.LocalRotation = Quaternion.Identity;
        shadow.Transform.LocalScale = Vector3.One;
        m_shadowTextMesh = shadow.AddComponent<TextMesh>();
        m_shadowTextMesh.Text = m_textMesh.Text;
        m_shadowTextMesh.CharacterSize = m_textMesh.CharacterSize;
        m_shadowTextMesh.LineSpacing = m_textMesh.LineSpacing;
        m_shadowTextMesh.Anchor = m_textMesh.Anchor;
        m_shadowTextMesh.Alignment = m_textMesh.Alignment;
        m_shadowTextMesh.TabSize = m_textMesh.TabSize;
        m_shadowTextMesh.Font = m_textMesh.Font;
        m_shadowTextMesh.FontSize = m_textMesh.FontSize;
        var shadowRenderer = shadow.GetComponent<Renderer>() ?? shadow.AddComponent<MeshRenderer>();
        shadowRenderer.SharedMaterial = material;
        m_initialCharacterSize = m_textMesh.CharacterSize;
        if (LocaleManager.Instance?.language == LocaleManager.Language.ChineseTraditional)
            shadow.Transform.LocalScale = Vector3.Zero;
        _started = true;
    }

    public string Text
    {
        get => m_text;
        set
        {
            m_text = value ?? "";
            if (!_started) return;
            if (m_textMesh != null) m_textMesh.Text = m_text;
            if (m_shadowTextMesh != null) m_shadowTextMesh.Text = m_text;
        }
    }

    /// <summary>A factor on the character size; written before start it is only stored.</summary>
    public float TextScale
    {
        get => m_textScale;
        set
        {
            m_textScale = value;
            if (!_started) return;
            if (m_textMesh != null) m_textMesh.CharacterSize = m_initialCharacterSize * m_textScale;
            if (m_shadowTextMesh != null) m_shadowTextMesh.CharacterSize = m_initialCharacterSize * m_textScale;
        }
    }

    public TextMesh? TextMesh => m_textMesh;

    public void CloseShadow()
    {
        if (m_shadowTextMesh != null) m_shadowTextMesh.Transform.LocalScale = Vector3.Zero;
    }
}

/// <summary>A shadowed label showing the current language's text for <see cref="key"/>.</summary>
public sealed class GUILocalisedDropShadowText : GUIDropShadowText
{
    public string key = "";

    protected override void Start()
    {
        base.Start();
        Text = LocaleManager.Localise(key);
    }
}

/// <summary>A plain text mesh showing the current language's text for <see cref="key"/>.</summary>
public sealed class GUILocalisedTextMesh : Component
{
    public string key = "";

    protected override void Start()
    {
        var mesh = GetComponent<TextMesh>();
        if (mesh == null) return;
        var locale = LocaleManager.Instance?.locale;
        var sub = locale?.GetSubstitutedFont(mesh.Font);
        if (locale != null && sub != null)
        {
            mesh.Font = sub.dest;
            var r = GetComponent<Renderer>();
            if (r != null) r.SharedMaterial = locale.GetSubstitutedMaterial(sub.dest, r.SharedMaterial);
            mesh.CharacterSize *= sub.scale;
        }
        var text = LocaleManager.Localise(key);
        mesh.Text = text;
        var shadow = GetComponent<GUIDropShadowText>();
        if (shadow != null) shadow.Text = text;
    }
}
