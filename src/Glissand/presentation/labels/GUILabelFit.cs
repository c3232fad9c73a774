using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// Keeps a label within a width: whenever its text changes (a language switch, a name, a number,
/// a challenge written from characters) or its size is set again, it is set at its own size and
/// shrunk only as far as the text needs to fit. A shadowed label shrinks through its text scale,
/// a plain text mesh through its character size. The text is compared as characters, so a label
/// set without a string makes none here either.
/// </summary>
public sealed class GUILabelFit : Component
{
    public float maxWidth = 8f;

    GUIDropShadowText? m_label;
    TextMesh? m_plain;
    float m_plainSize;
    // Made with the label, with room for a challenge's text (80 characters), so a fit in play allocates nothing.
    char[] m_fitted = new char[96];
    int m_fittedLength = -1;
    float m_scale = float.NaN;

    float Scale
    {
        get => m_label != null ? m_label.TextScale : m_plain!.CharacterSize / m_plainSize;
        set
        {
            if (m_label != null) m_label.TextScale = value;
            else m_plain!.CharacterSize = m_plainSize * value;
        }
    }

    protected override void LateUpdate()
    {
        m_label ??= GetComponent<GUIDropShadowText>();
        var mesh = m_label?.TextMesh;
        if (m_label == null && m_plain == null && GetComponent<TextMesh>() is { } plain)
        {
            m_plain = plain;
            m_plainSize = plain.CharacterSize;
        }
        mesh ??= m_label == null ? m_plain : null;
        if (mesh == null) return;
        var text = mesh.Chars;
        if (Scale == m_scale && m_fittedLength == text.Length && text.SequenceEqual(m_fitted.AsSpan(0, m_fittedLength))) return;
        if (m_fitted.Length < text.Length) m_fitted = new char[text.Length * 2];
        text.CopyTo(m_fitted);
        m_fittedLength = text.Length;
        Scale = 1f;
        float w = mesh.LocalRect.Width;
        Scale = w > maxWidth && w > 0 ? maxWidth / w : 1f;
        m_scale = Scale;
    }
}
