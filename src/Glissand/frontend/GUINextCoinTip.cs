/*
 * Polls the ski game manager on each update and, while a frenzy run is playing or paused, shows
 * the metres left to the next coin group; otherwise it snaps the tip away.
 */
using System.Globalization;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.World;

namespace Glissand.Frontend;

/// <summary>Frenzy mode's tip: how many metres to the next group of coins.</summary>
public class GUINextCoinTip : Component
{
    public GUITransitionAnimator? content;
    public GUIDropShadowText? countText;
    /// <summary>
    /// NaN equals no number, so the first distance computed is written whatever it is.
    /// </summary>
    float m_shown = float.NaN;

    /// <summary>Metres to the next coin group: NextMi × (CoinDistance + 500) − 500 − distance.</summary>
    public static float MetresToNextCoins(int nextMi, int coinDistance, float distance) => nextMi * (coinDistance + 500f) - 500f - distance;

    protected override void OnEnable()
    {
        Step();
        content?.Show(false);
    }

    protected override void Update() => Step();

    void Step()
    {
        var gm = SkiGameManager.Instance;
        // The pattern groups as "is (Playing or Paused)", so the null and frenzy checks hold for
        // both states.
        bool on = gm != null && gm.FrenzyMode && gm.CurrentState is SkiGameManager.State.Playing or SkiGameManager.State.Paused;
        if (on)
        {
            // The step that starts the showing leaves the text alone; a later one writes it.
            if (content != null && !content.m_showing)
            {
                content.Show(false);
                return;
            }
            // Without a foreground spawner NextMi counts as 1: with CoinDistance 1000 and 200
            // metres run, 1 × 1500 − 500 − 200 gives 800.
            int nextMi = SpawnManager.ForegroundInstance?.NextMi ?? 1;
            float metres = MetresToNextCoins(nextMi, gm!.CoinDistance, gm.m_currentDistance);
            // The text is rebuilt only when the number changes.
            if (countText != null && metres != m_shown)
            {
                m_shown = metres;
                countText.Text = string.Format(CultureInfo.InvariantCulture, LocaleManager.Localise("NextCoin_Text"), metres);
            }
            return;
        }
        if (content != null && content.m_showing) content.SnapHide();
    }
}
