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
    int m_badgeLevel;
    // The score is written into the label from here rather than into a new string.
    readonly char[] m_scoreChars = new char[NumberText.MaxNumberLength];

    /// <summary>
    /// Makes the row's badge before the row is first shown (with the widest number, so showing
    /// another level only changes its number).
    /// </summary>
    public void PrepareBadge(float badgeScale)
    {
        if (m_badge is { Exists: true } || badgeNode == null || MakeBadge == null) return;
        MakeBadgeFor(BadgeCount, badgeScale);
    }

    /// <summary>
    /// Writes the longest score into the row's ready label once, so the first score it shows
    /// fits the room that label has made.
    /// </summary>
    public void PrepareScore()
    {
        Span<char> widest = stackalloc char[NumberText.MaxNumberLength];
        scoreText?.SetText(NumberText.Format(widest, "", int.MaxValue, "N0"));
    }

    void MakeBadgeFor(int level, float badgeScale)
    {
        m_badge = MakeBadge!(level, badgeNode!);
        m_badgeLevel = level;
        if (m_badge != null) m_badge.Transform.LocalScale *= badgeScale;
    }

    /// <summary>Fills the row for an entry; a row filled before keeps its badge and score text where they are the same.</summary>
    public void Setup(Profile.LeaderboardEntry entry, float badgeScale)
    {
        int score = (int)MathF.Floor(entry.score);
        scoreText?.SetText(NumberText.Format(m_scoreChars, "", score, "N0"));
        if (nameText != null) nameText.Text = string.IsNullOrEmpty(entry.name) ? LocaleManager.Localise("DEFAULT_NAME") : entry.name;
        if (badgeNode == null || MakeBadge == null) return;
        int level = BadgeLevel(entry.rank);
        if (m_badge is { Exists: true } && m_badgeLevel == level) return;
        if (m_badge is { Exists: true } && m_badge.GetComponent<GUILevelBadge>() is { } number)
        {
            number.SetLevel(level);
            m_badgeLevel = level;
            return;
        }
        if (m_badge is { Exists: true }) GameObject.Destroy(m_badge);
        MakeBadgeFor(level, badgeScale);
    }

    /// <summary>Levels a badge is drawn for; ranks outside take the first or the last.</summary>
    public const int BadgeCount = 20;

    /// <summary>The badge's level for a row's rank: rank - 1 as an index, clamped to the badges.</summary>
    public static int BadgeLevel(int rank) => Math.Clamp(rank - 1, 0, Math.Max(0, BadgeCount - 1)) + 1;
}
