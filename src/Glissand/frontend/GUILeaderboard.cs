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

    public GUITransitionAnimator? Animator => GetComponent<GUITransitionAnimator>();

    public bool IsShowing => Animator?.m_showing ?? false;

    public void Show() => Animator?.Show(false);

    public void Hide() => Animator?.Hide();
}
