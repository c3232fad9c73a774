using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// A text label with a drop-shadow copy and the chosen language's font. With an
/// <see cref="outline"/> the shadow's colour also rings the letters (eight copies around them), so
/// light text reads on light and dark plates alike.
/// </summary>
public class GUIDropShadowText : Component
{
    public Vector3 offset = new(0.075f, -0.05f, 0.25f);
    public Material? material;
    /// <summary>Width of the ring of shadow colour around the letters; 0 for a plain drop shadow.</summary>
    public float outline;
    readonly List<TextMesh> m_outlineMeshes = new();
    public bool localeFontSub = true;
    public string m_text = "";
    public TextMesh? m_textMesh;
    public TextMesh? m_shadowTextMesh;
    public float m_initialCharacterSize;
    public float m_textScale = 1f;
    /// <summary>
    /// Characters the label and its copies have room for from the start (0: a short label's
    /// room): a label given longer texts in play lays them out without growing.
    /// </summary>
    public int room;
    bool _started;
    // True while the meshes hold text set from characters that m_text does not have yet.
    bool _textInMeshes;

    /// <summary>
    /// Does the label's first-frame work now (its shadow and outline copies, the font of the
    /// language): a screen that is built switched off can have its labels ready before it first shows.
    /// </summary>
    public void MakeReady()
    {
        if (!_started) Start();
    }

    /// <summary>
    /// <see cref="MakeReady"/>, then writes the widest number the label shows once, so the counts
    /// it shows later fit the room its layout has made.
    /// </summary>
    public void MakeReadyForNumbers(string prefix, string? format = null)
    {
        MakeReady();
        Span<char> widest = stackalloc char[NumberText.MaxNumberLength + prefix.Length];
        SetText(NumberText.Format(widest, prefix, int.MaxValue, format));
    }

    protected override void Start()
    {
        if (_started) return;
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

        m_shadowTextMesh = Copy("Shadow", offset);
        if (outline > 0)
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                // Just behind the letters, in front of the drop shadow.
                m_outlineMeshes.Add(Copy("Outline", new Vector3(MathF.Cos(a) * outline, MathF.Sin(a) * outline, offset.Z * 0.5f)));
            }
        m_initialCharacterSize = m_textMesh.CharacterSize;
        if (LocaleManager.Instance?.language == LocaleManager.Language.ChineseTraditional)
            CloseShadow();
        _started = true;
        ReserveRoom();
    }

    /// <summary>Gives the label and its copies room for texts up to <paramref name="length"/> characters (see <see cref="room"/>).</summary>
    public void Reserve(int length)
    {
        room = Math.Max(room, length);
        ReserveRoom();
    }

    void ReserveRoom()
    {
        if (!_started || room <= 0) return;
        m_textMesh?.Reserve(room);
        m_shadowTextMesh?.Reserve(room);
        foreach (var m in m_outlineMeshes) m.Reserve(room);
    }

    TextMesh Copy(string name, Vector3 at)
    {
        var source = m_textMesh!;
        var shadow = new GameObject(name) { Layer = GameObject.Layer };
        shadow.Transform.SetParent(Transform, false);
        shadow.Transform.LocalPosition = at;
        shadow.Transform.LocalRotation = Quaternion.Identity;
        shadow.Transform.LocalScale = Vector3.One;
        var mesh = shadow.AddComponent<TextMesh>();
        mesh.Text = source.Text;
        mesh.CharacterSize = source.CharacterSize;
        mesh.LineSpacing = source.LineSpacing;
        mesh.Anchor = source.Anchor;
        mesh.Alignment = source.Alignment;
        mesh.TabSize = source.TabSize;
        mesh.Font = source.Font;
        mesh.FontSize = source.FontSize;
        var shadowRenderer = shadow.GetComponent<Renderer>() ?? shadow.AddComponent<MeshRenderer>();
        shadowRenderer.SharedMaterial = material;
        return mesh;
    }

    public string Text
    {
        get
        {
            if (_textInMeshes && m_textMesh != null) m_text = m_textMesh.Text;
            _textInMeshes = false;
            return m_text;
        }
        set
        {
            m_text = value ?? "";
            _textInMeshes = false;
            if (!_started) return;
            if (m_textMesh != null) m_textMesh.Text = m_text;
            if (m_shadowTextMesh != null) m_shadowTextMesh.Text = m_text;
            foreach (var m in m_outlineMeshes) m.Text = m_text;
        }
    }

    /// <summary>
    /// Sets the label and its copies from characters without making a string (a number written
    /// into a buffer); the same text again changes nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (!_started || m_textMesh == null)
        {
            if (!chars.SequenceEqual(m_text)) Text = new string(chars);
            return;
        }
        if (chars.SequenceEqual(_textInMeshes ? m_textMesh.Chars : m_text)) return;
        m_textMesh.SetText(chars);
        m_shadowTextMesh?.SetText(chars);
        foreach (var m in m_outlineMeshes) m.SetText(chars);
        _textInMeshes = true;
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
            foreach (var m in m_outlineMeshes) m.CharacterSize = m_initialCharacterSize * m_textScale;
        }
    }

    public TextMesh? TextMesh => m_textMesh;

    public void CloseShadow()
    {
        if (m_shadowTextMesh != null) m_shadowTextMesh.Transform.LocalScale = Vector3.Zero;
        foreach (var m in m_outlineMeshes) m.Transform.LocalScale = Vector3.Zero;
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
