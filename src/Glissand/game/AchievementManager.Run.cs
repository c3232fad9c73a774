namespace Glissand.Game;

public partial class AchievementManager
{
    bool m_showGUI;
    bool m_showList;

    /// <summary>Active challenges; completed ones wait for the challenges screen after a run.</summary>
    public int ActiveCount { get; set; }
    public int CompletedActiveAchievementCount { get; set; }

    public bool ShowGUI => m_showGUI;
    public bool ShowingList => m_showList;

    /// <summary>Opens or closes the challenges screen (never in a frenzy run).</summary>
    public void SetShowGUI(bool show)
    {
        if (show && (SkiGameManager.Instance?.FrenzyMode ?? false)) return;
        m_showGUI = show;
        if (!show) CompletedActiveAchievementCount = 0;
    }

    public void ShowAchievementList(bool show) => m_showList = show;

    public void CountCompletedAchievements() { }
    public void PopulateActiveAchievements() { }
    public void ReloadActiveAchievements() { }
}
