using System.Globalization;
using Glissand.Core;

namespace Glissand.Challenges;

/// <summary>
/// The daily limit of completing challenges by video: two videos, then a day from the last one.
/// "Times" holds the videos watched in the current window plus 1, "DateTimeNow" the moment of the
/// last video (written in a form that reads back under any language; a value that cannot be read
/// counts as a window long past, so it never blocks the button).
/// </summary>
public static class ChallengeVideoLimit
{
    public const string TimesKey = "Times";
    public const string DateKey = "DateTimeNow";
    /// <summary>"Times" above this blocks the button.</summary>
    public const int MaxTimes = 2;

    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>Sets both keys when a row is made and they are missing.</summary>
    public static void Start()
    {
        if (!GameState.HasKey(DateKey)) GameState.SetString(DateKey, Now().ToString("o", CultureInfo.InvariantCulture));
        if (!GameState.HasKey(TimesKey)) GameState.SetInt(TimesKey, 1);
    }

    /// <summary>
    /// Reads a stored date as <see cref="Stored"/> does, in both of its forms: the runtime builds its
    /// date tables (several kilobytes) on the first read, which is then the scene's and not a frame of play.
    /// </summary>
    public static void PrepareReading()
    {
        var sample = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Local);
        _ = DateTime.TryParse(sample.ToString("o", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _);
        _ = DateTime.TryParse(sample.ToString(CultureInfo.CurrentCulture), CultureInfo.CurrentCulture, DateTimeStyles.None, out _);
    }

    static DateTime? Stored()
    {
        var text = GameState.GetString(DateKey);
        // The form it is written in first: read without the general parser's allocations.
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)) return t;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out t)) return t;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out t)) return t;
        return null;
    }

    /// <summary>More than a day since the last video starts a new window.</summary>
    public static void ResetIfExpired()
    {
        var last = Stored();
        if (last == null || Now() - last.Value > TimeSpan.FromDays(1)) GameState.SetInt(TimesKey, 1);
    }

    public static bool Blocked => GameState.GetInt(TimesKey) > MaxTimes;

    public static void RecordVideo()
    {
        GameState.SetInt(TimesKey, GameState.GetInt(TimesKey) + 1);
        GameState.SetString(DateKey, Now().ToString("o", CultureInfo.InvariantCulture));
    }

    public static void ResetClock() => Now = () => DateTime.Now;
}
