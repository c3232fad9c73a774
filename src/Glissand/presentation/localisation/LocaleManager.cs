using System.Globalization;
using Glissand.Engine;
using Glissand.Presentation.ORKYN;

namespace Glissand.Presentation;

/// <summary>
/// Picks the language from the device, holds its string table, the region flags and the
/// seasonal date windows the events ask for. Lives across scene loads; the first one wins.
/// </summary>
public sealed class LocaleManager : Component
{
    public enum Language
    {
        English = 0, Chinese = 1, ChineseTraditional = 2, French = 3, German = 4, Italian = 5, Spanish = 6,
        Russian = 7, Portuguese = 8, Japanese = 9, Korean = 10, end = 11,
    }

    public const string TablePrefix = "LOC/";
    public const string FallbackTable = "LOC/Chinese";

    static LocaleManager? s_instance;

    /// <summary>The first manager created in the running game.</summary>
    public static LocaleManager? Instance
    {
        get => s_instance != null && s_instance.Exists && Runtime.OwnsObject(s_instance) ? s_instance : null;
        private set => s_instance = value;
    }

    /// <summary>Where "now" comes from for every date window; tests inject a fixed moment.</summary>
    public static Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    /// <summary>Online parameter reader (key, default) → text; the publisher facade is wired in at boot.</summary>
    public static Func<string, string, string> OnlineParams { get; set; } = (_, d) => d;

    /// <summary>Online switch reader (key, default) → bool.</summary>
    public static Func<string, bool, bool> OnlineBool { get; set; } = (_, d) => d;

    /// <summary>The minors-protection service's mainland answer.</summary>
    public static Func<bool> MainlandAnswer { get; set; } = () => true;

    public Locale? locale;
    public Locale? chineseLocal;
    public Language language = Language.French;
    public bool isChina = true;
    public bool isChinaLan;
    public bool ISADDMAP;
    public bool Is2022HollWeenTime;
    public DateTime hollweenMiddleTime = new(2022, 11, 4, 0, 0, 0, DateTimeKind.Local);
    public bool Is2022ThanksgivingTime;
    public bool Is2022ThanksgivingDiscount;

    bool _inert;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        if (Instance != null)
        {
            _inert = true;
            return;
        }
        Instance = this;
        var system = Platform.SystemLanguage;
        if (system is "ChineseSimplified" or "Chinese") system = nameof(Language.Chinese);
        Log.Info("lan: " + system);
        for (int i = 0; i < (int)Language.end; i++)
        {
            var l = (Language)i;
            if (l.ToString() == system)
            {
                language = l;
                // A successful match is not an error: logged as information so error counts stay meaningful.
                Log.Info(l.ToString());
            }
        }
        Log.Info("language: " + language + " i = " + (int)language);
        locale = LoadTable(TablePrefix + language);
        if (language == Language.Chinese) isChinaLan = true;
        locale ??= LoadTable(TablePrefix + TableFor(language));
        locale ??= LoadTable(FallbackTable);
        chineseLocal ??= LoadTable(FallbackTable);
        locale?.BuildDictionary();
        chineseLocal?.BuildChineseDictionary();
    }

    /// <summary>
    /// The table a language without one of its own reads: both Chinese scripts read the Chinese
    /// table, every other language the English one (a German player must not see Chinese).
    /// </summary>
    public static string TableFor(Language language) =>
        language is Language.Chinese or Language.ChineseTraditional ? nameof(Language.Chinese) : nameof(Language.English);

    static void DontDestroyOnLoad(GameObject go) => GameObject.DontDestroyOnLoad(go);

    protected override void Start()
    {
        if (_inert) return;
        var now = Clock();
        Is2022ThanksgivingTime = now >= new DateTime(2022, 11, 10) && now <= new DateTime(2022, 11, 28);
        Is2022ThanksgivingDiscount = now <= new DateTime(2022, 12, 12);
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    internal static void ResetForTests() => Instance = null;

    static Locale? LoadTable(string path) => Resources.Exists(path) ? Resources.Load<Locale>(path) : null;

    /// <summary>The current table's text for a key; "[key]" when no manager or no such key.</summary>
    public static string Localise(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        var l = Instance?.locale;
        return l != null ? l.GetLocalisedString(key) : "[" + key + "]";
    }

    // --- region -------------------------------------------------------------------------------

    public static bool IsChineseMainland => MainlandAnswer() && (Instance?.isChinaLan ?? false);

    // --- seasonal windows ---------------------------------------------------------------------

    static readonly string[] DateFormats =
    {
        "yyyy/M/d", "yyyy-M-d", "yyyy/M/d H:mm", "yyyy/M/d H:mm:ss", "yyyy-M-d H:mm", "yyyy-M-d H:mm:ss",
    };

    /// <summary>An online date "yyyy/mm/dd" as local midnight of that day; anything unreadable gives the fallback.</summary>
    public static DateTime ReadDate(string key, string defaultText, DateTime fallback)
    {
        string text;
        try { text = OnlineParams(key, defaultText) ?? defaultText; }
        catch (Exception e)
        {
            Log.Exception(e, "online date " + key);
            text = defaultText;
        }
        return ParseDate(text, fallback);
    }

    public static DateTime ParseDate(string? text, DateTime fallback)
    {
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        return DateTime.TryParseExact(text.Trim(), DateFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var d)
            ? DateTime.SpecifyKind(d, DateTimeKind.Local)
            : fallback;
    }

    static bool Within(DateTime start, DateTime end)
    {
        var now = Clock();
        return start <= now && now <= end;
    }

    static DateTime D(int y, int m, int d) => new(y, m, d, 0, 0, 0, DateTimeKind.Local);

    public static DateTime GetHalloweenBeginTime() => ReadDate("Halloween_start", "2024/10/11", D(2024, 10, 11));
    public static DateTime GetHalloweenEndTime() => ReadDate("Halloween_end", "2024/11/09", D(2024, 11, 9));
    public static DateTime GetChristmasBeginTime() => ReadDate("Christmas_start", "2024/12/24", D(2024, 12, 25));
    public static DateTime GetChristmasEndTime() => ReadDate("Christmas_end", "2024/12/25", D(2025, 1, 1));
    public static DateTime GetChristmasBeginTime_2025() => ReadDate("Christmas_start", "2025/01/01", D(2025, 1, 1));
    public static DateTime GetChristmasEndTime_2025() => ReadDate("Christmas_end", "2025/12/31", D(2025, 12, 31));
    public static DateTime GetNewYearCNBeginTime() => ReadDate("NewYearCNTime_start", "2026/01/25", D(2026, 1, 25));
    public static DateTime GetNewYearCNEndTime() => ReadDate("NewYearCNTime_end", "2026/03/03", D(2026, 3, 3));

    public static bool IsHollWeenTime => Within(GetHalloweenBeginTime(), GetHalloweenEndTime());
    public static bool IsChristmasTime => Within(GetChristmasBeginTime(), GetChristmasEndTime());
    public static bool IsChristmasTime_2025 => Within(GetChristmasBeginTime_2025(), GetChristmasEndTime_2025());
    public static bool IsNewYearCNTime => Within(GetNewYearCNBeginTime(), GetNewYearCNEndTime());

    public static bool ChristmasRewardsEnabled => IsChristmasTime && OnlineBool("Christmas_rewardsEnabled", false);

    // --- days ---------------------------------------------------------------------------------

    /// <summary>1970-01-01 00:00 UTC in local time.</summary>
    public static DateTime StartTime => new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime();

    static readonly DateTime LocalEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Local);

    public static bool isSameDay()
    {
        float seconds = StoredSettings.GetFloat("lastDay", 0f);
        var last = LocalEpoch.AddSeconds(Math.Floor((double)seconds));
        return last.Date == Clock().Date;
    }

    public static void ConvertDateTimeToLong(DateTime time)
    {
        Log.Info("记录本次登陆时间" + time.ToString(CultureInfo.InvariantCulture));
        StoredSettings.SetFloat("lastDay", (float)(time - LocalEpoch).TotalSeconds);
    }
}
