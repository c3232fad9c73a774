using Glissand.Engine;

namespace Glissand.Frontend;

/// <summary>The run's score display: the score, the style texts of stunts and the combo break.</summary>
public class GUIScore : Component
{
    public float m_score;
    public bool m_highlighted;
    public string m_lastStyle = "";
    public int m_comboBreaks;

    public virtual void SetScore(float score, bool highlight)
    {
        m_score = score;
        m_highlighted = highlight;
    }

    public virtual void AddStyle(float points, int combo, string styleDescription)
    {
        _ = points; _ = combo;
        m_lastStyle = styleDescription;
    }

    public virtual void BreakCombo() => m_comboBreaks++;
}
