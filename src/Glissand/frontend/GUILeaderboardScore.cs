using System.Globalization;
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>One row of the leaderboard: name, score and the level badge of whoever set it.</summary>
public class GUILeaderboardScore : Component
{
    public GUIDropShadowText? nameText, scoreText;
    public Transform? badgeNode;

    /// <summary>Makes the badge of a player level (from 1) under a row's badge node.</summary>
    public static Func<int, Transform, GameObject?>? MakeBadge { get; set; }

    GameObject? m_badge;
    int m_badgeLevel, m_score = -1;
    string m_scoreText = "";

    /// <summary>Fills the row for an entry; a row filled before keeps its badge and score text where they are the same.</summary>
    public void Setup(Profile.LeaderboardEntry entry, float badgeScale)
    {
        int score = (int)MathF.Floor(entry.score);
        if (score != m_score) (m_score, m_scoreText) = (score, score.ToString("N0", CultureInfo.InvariantCulture));
        if (scoreText != null) scoreText.Text = m_scoreText;
        if (nameText != null) nameText.Text = string.IsNullOrEmpty(entry.name) ? LocaleManager.Localise("DEFAULT_NAME") : entry.name;
        if (badgeNode == null || MakeBadge == null) return;
        int level = BadgeLevel(entry.rank);
        if (m_badge is { Exists: true } && m_badgeLevel == level) return;
        if (m_badge is { Exists: true }) GameObject.Destroy(m_badge);
        m_badge = MakeBadge(level, badgeNode);
        m_badgeLevel = level;
        if (m_badge != null) m_badge.Transform.LocalScale *= badgeScale;
    }

    /// <summary>Levels a badge is drawn for; ranks outside take the first or the last.</summary>
    public const int BadgeCount = 20;

    /// <summary>The badge's level for a row's rank: rank - 1 as an index, clamped to the badges.</summary>
    public static int BadgeLevel(int rank) => Math.Clamp(rank - 1, 0, Math.Max(0, BadgeCount - 1)) + 1;
}
