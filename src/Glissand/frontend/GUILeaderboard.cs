using Glissand.Core;
using Glissand.Engine;
using Glissand.Events;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>The end-of-run leaderboard with the run's recent entry and the multiple-rewards offer under it.</summary>
public class GUILeaderboard : Component
{
    public Profile.LeaderboardEntry? m_recentEntry;
    public GUIMultipleRewards? MultipleRewards;
    public TextMesh? rows;
    public string leaderboardId = "high_scores";

    public GUITransitionAnimator? Animator => GetComponent<GUITransitionAnimator>();

    public bool IsShowing => Animator?.m_showing ?? false;

    /// <summary>Slides in with the table's rows, the run's own entry marked.</summary>
    public void Show()
    {
        if (rows != null)
        {
            var sb = new System.Text.StringBuilder();
            var entries = GameState.GetHighScoreEntries(leaderboardId);
            if (entries != null)
                foreach (var e in entries)
                    sb.Append(ReferenceEquals(e, m_recentEntry) ? "> " : "").Append(e.name).Append("  ")
                        .Append(((int)e.score).ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
            rows.Text = sb.ToString();
        }
        Animator?.Show(false);
    }

    public void Hide() => Animator?.Hide();
}
