using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>The HUD coin counter: the flying "+n" label and the text of negative changes.</summary>
public class GUICoinCount : Component
{
    public TextMesh? changeText;
    public TextMesh? text;
    public int m_lastAdded;
    int m_shown = int.MinValue;

    /// <summary>Shows the profile's coins; the text is rebuilt only when the count changes.</summary>
    protected override void Update()
    {
        if (text == null || !Glissand.Core.GameState.IsInstantiated) return;
        int coins = Glissand.Core.GameState.CoinCount;
        if (coins == m_shown) return;
        m_shown = coins;
        text.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public GUITransitionAnimator? Animator => GetComponent<GUITransitionAnimator>();

    public virtual void ShowAddedCoinCount(int count) => m_lastAdded = count;
}
