using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// Keeps a shadowed label inside its plate: whenever the text changes (a remark, a language) the
/// plate takes its own width again, and widens for a text that needs more room, its left edge
/// staying where it is (the speech bubble's tail) and the label following the plate's middle. A
/// text wider than <see cref="maxWidth"/> allows is shrunk to fit. The label and the plate share
/// a parent, so their sizes are in the same units.
/// </summary>
public sealed class GUIPlateFit : Component
{
    public WindowSprite? plate;
    /// <summary>Room kept between the text and each end of the plate.</summary>
    public float padding = 0.3f;
    /// <summary>The widest the plate grows.</summary>
    public float maxWidth = 14f;

    GUIDropShadowText? m_label;
    string? m_fitted;
    bool m_measured;
    float m_width, m_left, m_labelOffset;

    /// <summary>Sizes the plate (and, past its widest, the text) to the label's current text.</summary>
    public void Fit()
    {
        m_label ??= GetComponent<GUIDropShadowText>();
        var mesh = m_label?.TextMesh;
        if (m_label == null || mesh == null || plate == null) return;
        if (!m_measured)
        {
            m_measured = true;
            m_width = plate.size.X;
            m_left = plate.Transform.LocalPosition.X - m_width / 2;
            m_labelOffset = Transform.LocalPosition.X - plate.Transform.LocalPosition.X;
        }
        m_fitted = mesh.Text;
        m_label.TextScale = 1f;
        float text = mesh.LocalRect.Width;
        float room = maxWidth - 2 * padding;
        if (text > room && text > 0) m_label.TextScale = room / text;
        float width = Math.Clamp(Math.Min(text, room) + 2 * padding, m_width, Math.Max(m_width, maxWidth));
        plate.Resize(new Vector2(width, plate.size.Y));
        float middle = m_left + width / 2;
        var at = plate.Transform.LocalPosition;
        plate.Transform.LocalPosition = new Vector3(middle, at.Y, at.Z);
        at = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(middle + m_labelOffset, at.Y, at.Z);
    }

    protected override void LateUpdate()
    {
        var mesh = (m_label ??= GetComponent<GUIDropShadowText>())?.TextMesh;
        if (mesh != null && mesh.Text != m_fitted) Fit();
    }
}
