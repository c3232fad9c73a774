using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// Keeps a shadowed label within a width: whenever its text changes (a language switch, a name,
/// a number) it is set at its own size and shrunk only as far as the text needs to fit.
/// </summary>
public sealed class GUILabelFit : Component
{
    public float maxWidth = 8f;

    GUIDropShadowText? m_label;
    string? m_fitted;

    protected override void LateUpdate()
    {
        m_label ??= GetComponent<GUIDropShadowText>();
        var mesh = m_label?.TextMesh;
        if (m_label == null || mesh == null || mesh.Text == m_fitted) return;
        m_fitted = mesh.Text;
        m_label.TextScale = 1f;
        float w = mesh.LocalRect.Width;
        m_label.TextScale = w > maxWidth && w > 0 ? maxWidth / w : 1f;
    }
}
