using System.Globalization;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// A level badge's number: a badge made once is shown again for another level by changing its
/// number, from texts made once for every level a badge is drawn for.
/// </summary>
public class GUILevelBadge : Component
{
    static readonly string[] Numbers = MakeNumbers();

    public GUIDropShadowText? levelText;

    /// <summary>The level the badge shows.</summary>
    public int Level { get; private set; }

    public void SetLevel(int level)
    {
        Level = level;
        if (levelText != null) levelText.Text = NumberOf(level);
    }

    /// <summary>The level's number as the badge writes it.</summary>
    public static string NumberOf(int level) =>
        level >= 1 && level <= Numbers.Length ? Numbers[level - 1] : level.ToString(CultureInfo.InvariantCulture);

    static string[] MakeNumbers()
    {
        var numbers = new string[GUILeaderboardScore.BadgeCount];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = (i + 1).ToString(CultureInfo.InvariantCulture);
        return numbers;
    }
}
