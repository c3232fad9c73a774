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

    public void Setup(Profile.LeaderboardEntry entry, float badgeScale)
    {
        if (scoreText != null) scoreText.Text = ((int)MathF.Floor(entry.score)).ToString("N0", CultureInfo.InvariantCulture);
        if (nameText != null) nameText.Text = string.IsNullOrEmpty(entry.name) ? LocaleManager.Localise("DEFAULT_NAME") : entry.name;
        if (badgeNode == null || MakeBadge == null) return;
        var badge = MakeBadge(BadgeLevel(entry.rank), badgeNode);
        if (badge != null) badge.Transform.LocalScale *= badgeScale;
    }

    /// <summary>Levels a badge is drawn for; ranks outside take the first or the last.</summary>
    public const int BadgeCount = 20;

    /// <summary>The badge's level for a row's rank: rank - 1 as an index, clamped to the badges.</summary>
    public static int BadgeLevel(int rank) => Math.Clamp(rank - 1, 0, Math.Max(0, BadgeCount - 1)) + 1;
}
