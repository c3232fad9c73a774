using Glissand.Engine;

namespace Glissand.Frontend;

/// <summary>The run's score display: the score, the style texts of stunts and the combo break.</summary>
public class GUIScore : Component
{
    public float m_score;
    public bool m_highlighted;
    public string m_lastStyle = "";
    public int m_comboBreaks;
    public TextMesh? text;
    int m_shown = -1;

    public virtual void SetScore(float score, bool highlight)
    {
        m_score = score;
        m_highlighted = highlight;
        int whole = (int)score;
        if (text == null || whole == m_shown) return;
        m_shown = whole;
        text.Text = whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public virtual void AddStyle(float points, int combo, string styleDescription)
    {
        _ = points; _ = combo;
        m_lastStyle = styleDescription;
    }

    public virtual void BreakCombo() => m_comboBreaks++;
}
