using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>The title logo: fades in when the world is switched on; the title state waits for it.</summary>
public class GUITitle : Component
{
    /// <summary>Real seconds the logo takes to fade in.</summary>
    public float fadeInTime = 1f;
    public bool m_finishedTransition;
    float m_fadeEnd = -1f;

    /// <summary>The fade has ended (the logo may be switched off meanwhile, so this reads the clock).</summary>
    public bool FinishedTransition
    {
        get
        {
            if (!m_finishedTransition && m_fadeEnd >= 0 && Time.realtimeSinceStartup >= m_fadeEnd) m_finishedTransition = true;
            return m_finishedTransition;
        }
    }

    public GUITransitionAnimator? Animator => GetComponent<GUITransitionAnimator>();

    public virtual void FadeIn()
    {
        m_finishedTransition = false;
        m_fadeEnd = Time.realtimeSinceStartup + fadeInTime;
    }

    public virtual void ShowTitleErrode() { }
}
