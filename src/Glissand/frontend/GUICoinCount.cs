using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>The HUD coin counter: the flying "+n" label and the text of negative changes.</summary>
public class GUICoinCount : Component
{
    public TextMesh? changeText;
    public int m_lastAdded;

    public GUITransitionAnimator? Animator => GetComponent<GUITransitionAnimator>();

    public virtual void ShowAddedCoinCount(int count) => m_lastAdded = count;
}
