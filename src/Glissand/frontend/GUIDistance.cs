using System.Globalization;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// The distance readout in whole metres, with the unit label of the player's region; the panel
/// slides out when its auto-hide time, restarted at each enabling, runs out.
/// </summary>
public class GUIDistance : Component
{
    public TextMesh? distanceText;
    public GUITransitionAnimator? transitionAnimator;
    public float autoHideDelay;
    public GameObject? Metres;
    public GameObject? MetresEN;
    public int m_lastDistance = -1;
    public float m_autoHideTimer;

    protected override void OnEnable()
    {
        m_autoHideTimer = autoHideDelay;
        if (LocaleManager.IsChineseMainland) Metres?.SetActive(true);
        else MetresEN?.SetActive(true);
    }

    protected override void Update()
    {
        var gm = SkiGameManager.Instance;
        if (gm != null)
        {
            int d = (int)MathF.Floor(gm.m_currentDistance);
            if (d != m_lastDistance)
            {
                m_lastDistance = d;
                HudText.SetNumber(distanceText, d);
            }
        }
        if (m_autoHideTimer > 0)
        {
            m_autoHideTimer -= Time.deltaTime;
            if (m_autoHideTimer <= 0) transitionAnimator?.Hide();
        }
    }
}
