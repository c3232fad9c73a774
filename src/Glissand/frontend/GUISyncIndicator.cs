using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// A small icon on the title that says "refreshing" or "synchronised" for a few seconds. It shows
/// only on a quiet title (no tutorial showing or pending); nothing in the game asks it to show.
/// </summary>
public class GUISyncIndicator : Component
{
    public float showDuration = 2f;
    public GUITransitionAnimator? icon;
    public GameObject? refreshIcon, syncIcon;
    public bool m_refreshing;
    public float m_hideTimer;

    public void Show(bool refreshing)
    {
        m_refreshing = refreshing;
        m_hideTimer = showDuration;
        if (icon != null && icon.m_showing) SetIcons();
    }

    public void Hide()
    {
        m_hideTimer = 0;
        icon?.Hide();
    }

    public void OnGameStateLoadRequested() => Show(true);

    public void OnGameStateSynchronise() => Show(false);

    void SetIcons()
    {
        refreshIcon?.SetActive(m_refreshing);
        syncIcon?.SetActive(!m_refreshing);
    }

    protected override void Update()
    {
        var gm = SkiGameManager.Instance;
        var tutorials = GUITutorials.Instance;
        if (m_hideTimer > 0 && gm != null && gm.TitleScreenActive && tutorials != null && !tutorials.IsShowing && !tutorials.AutoShow)
        {
            if (icon != null && !icon.m_showing)
            {
                icon.Show(false);
                SetIcons();
            }
            m_hideTimer -= Time.deltaTime;
            return;
        }
        if (icon != null && icon.m_showing) Hide();
    }
}
