/*
 * Checks how a starting locale manager turns the platform's language into a table, how table text
 * is parsed and looked up, and whether the two embedded tables agree with each other and with the
 * keys in use. Tests of the manager create a UiTestHost first, because the language is read from
 * its platform when the component starts. Tests of the tables need no host: they parse a string or
 * load an embedded text, then build the dictionary before looking anything up.
 */
using System.Text.RegularExpressions;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Presentation.ORKYN;

namespace Glissand.Tests.Presentation;

public class LocalisationTests
{
    /// <summary>
    /// Runs one frame so the new component has started before it is returned. The host's language
    /// must already be set, since a later change would not be seen by that start.
    /// </summary>
    static LocaleManager StartManager(UiTestHost host)
    {
        var go = new GameObject("LocaleManager");
        var m = go.AddComponent<LocaleManager>();
        host.Frames(1);
        return m;
    }

    /// <summary>
    /// Language and table are separate results. Traditional Chinese shares the Chinese table but is
    /// not flagged as isChinaLan, and German keeps its own language value while reading the English
    /// table.
    /// </summary>
    [Theory]
    [InlineData("English", LocaleManager.Language.English, "LOC/English", false)]
    [InlineData("ChineseSimplified", LocaleManager.Language.Chinese, "LOC/Chinese", true)]
    [InlineData("Chinese", LocaleManager.Language.Chinese, "LOC/Chinese", true)]
    [InlineData("ChineseTraditional", LocaleManager.Language.ChineseTraditional, "LOC/Chinese", false)]
    [InlineData("German", LocaleManager.Language.German, "LOC/English", false)]      // no German table: English, not Chinese
    [InlineData("Japanese", LocaleManager.Language.Japanese, "LOC/English", false)]
    [InlineData("Dutch", LocaleManager.Language.French, "LOC/English", false)]       // no match keeps the configured language
    public void SystemLanguagePicksTheTable(string system, LocaleManager.Language expected, string table, bool chinaLan)
    {
        using var host = new UiTestHost(language: system);
        var m = StartManager(host);
        Assert.Equal(expected, m.language);
        Assert.Equal(table, m.locale!.Name);
        Assert.Equal(chinaLan, m.isChinaLan);
        // The Chinese table is held whatever the language, because layout code measures against
        // the Chinese text even when English is shown.
        Assert.Equal("LOC/Chinese", m.chineseLocal!.Name);
    }

    [Fact]
    public void SecondManagerStaysInert()
    {
        using var host = new UiTestHost();
        var first = StartManager(host);
        // The language changes between the two starts, so a second manager that did run its setup
        // would load a table. The null locale below shows that it stopped before that.
        host.Platform.SystemLanguage = "ChineseSimplified";
        var second = StartManager(host);
        Assert.Same(first, LocaleManager.Instance);
        Assert.Null(second.locale);
    }

    /// <summary>
    /// A missing key comes back in brackets so it is visible on screen, while a null or empty key
    /// gives an empty text and not "[]".
    /// </summary>
    [Theory]
    [InlineData("GOOD_NEWS", "Good news!")]
    [InlineData("coins", "[coins]")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void LookupShowsMissingKeysInBrackets(string? key, string expected)
    {
        using var host = new UiTestHost();
        var m = StartManager(host);
        Assert.Equal(expected, m.locale!.GetLocalisedString(key));
    }

    [Fact]
    public void DuplicateKeyKeepsTheFirstAndWarnsOnce()
    {
        var warnings = new List<string>();
        void OnLog(string msg, string _, LogKind k) { if (k == LogKind.Warning) warnings.Add(msg); }
        // The event is static, so the handler is attached before parsing to catch a warning from
        // either step, and detached in the finally block so that it cannot collect messages from
        // later tests.
        Log.MessageReceived += OnLog;
        try
        {
            var loc = Locale.Parse("t", "A=first\nB=b\nA=second\n");
            loc.BuildDictionary();
            Assert.Equal("first", loc.GetLocalisedString("A"));
            Assert.Equal(new[] { "Duplicated key:A" }, warnings);
        }
        finally { Log.MessageReceived -= OnLog; }
    }

    [Fact]
    public void TableFileKeepsOrderValuesAndDirectives()
    {
        // The sample packs several rules into one text: a leading byte order mark, a comment, two
        // directives and CRLF endings. Only the first "=" splits a line, so K gets "a = b\n c"
        // with the backslash and n still two characters, and J keeps its leading space.
        var loc = Locale.Parse("t", "\uFEFF# c\r\n@code zh\r\n@font FZKATJW FZKATJW_ 0.8\r\nK=a = b\\n c\r\nJ= x\r\n");
        Assert.Equal("zh", loc.LanguageCode);
        Assert.Equal(new[] { "K", "J" }, loc.Keys.Select(k => k.key));
        Assert.Equal("a = b\\n c", loc.Keys[0].val);
        Assert.Equal(" x", loc.Keys[1].val);
        var sub = loc.GetSubstitutedFont("FZKATJW");
        Assert.NotNull(sub);
        Assert.Equal(("FZKATJW_", 0.8f), (sub!.dest, sub.scale));
        Assert.Null(loc.GetSubstitutedFont("other"));
    }

    /// <summary>
    /// Stops at once if the embedded text is absent, and builds the dictionary because HasKey and
    /// GetLocalisedString are used on the result.
    /// </summary>
    static Locale Table(string lang)
    {
        var l = Locale.FromEmbedded("LOC/" + lang, "Glissand.Content.LOC." + lang + ".txt");
        Assert.NotNull(l);
        l!.BuildDictionary();
        return l;
    }

    [Fact]
    public void BothTablesHoldTheSameKeysInTheSameOrderWithoutDuplicates()
    {
        var en = Table("English").Keys.Select(k => k.key).ToList();
        var zh = Table("Chinese").Keys.Select(k => k.key).ToList();
        // Only the English keys are checked for duplicates. The equality on the next line carries
        // the result over to the Chinese list, since it compares the keys one by one in order.
        Assert.Equal(en.Count, en.Distinct().Count());
        Assert.Equal(en, zh);
        Assert.All(Table("Chinese").Keys, k => Assert.False(string.IsNullOrWhiteSpace(k.val), k.key));
    }

    [Fact]
    public void ChineseTableIsChinese()
    {
        var zh = Table("Chinese");
        // A key absent from the table also fails here, because its bracketed name holds no CJK
        // ideograph.
        foreach (var key in new[] { "GOOD_NEWS", "BAD_NEWS", "GUI_OK", "DEFAULT_NAME", "FREE_COINS" })
            Assert.Matches(new Regex(@"\p{IsCJKUnifiedIdeographs}"), zh.GetLocalisedString(key));
    }

    [Fact]
    public void FormatKeysTakeTheSamePlaceholdersInBothTables()
    {
        var en = Table("English");
        var zh = Table("Chinese");
        var ph = new Regex(@"\{\d\}");
        foreach (var k in en.Keys)
        {
            // Sorting lets a translation reorder its places but not drop or repeat one: "{1}{0}"
            // matches "{0}{1}", while "{0}{0}" does not match "{0}".
            var a = ph.Matches(k.val).Select(m => m.Value).OrderBy(x => x);
            var b = ph.Matches(zh.GetLocalisedString(k.key)).Select(m => m.Value).OrderBy(x => x);
            Assert.True(a.SequenceEqual(b), k.key);
        }
    }

    /// <summary>Every key the code or a template asks for must exist in both tables.</summary>
    [Fact]
    public void EveryKeyUsedByCodeOrTemplatesExistsInBothTables()
    {
        var used = UsedKeys.FromSource(UsedKeys.SourceRoot()).Concat(UsedKeys.FromTemplates()).Distinct().ToList();
        // These known keys guard the scan itself. If it found nothing, the list of missing keys
        // would be empty and the test would pass without checking anything.
        Assert.Contains("GUI_WATCH", used);
        Assert.Contains("SHOWCASE_TITLE", used);
        Assert.Contains("SUCCESS_GET_FREECOINS_AWARDS_TEXT1", used);
        Assert.Contains("GUI_OK", used);
        foreach (var lang in new[] { "English", "Chinese" })
        {
            var t = Table(lang);
            var missing = used.Where(k => !t.HasKey(k)).ToList();
            Assert.True(missing.Count == 0, $"{lang} lacks: {string.Join(", ", missing)}");
        }
    }
}

public class NamedKeysTests
{
    /// <summary>Keys other screens and prompts look up by name.</summary>
    [Theory]
    [InlineData("GOOD_NEWS"), InlineData("BAD_NEWS"), InlineData("FREE_COINS"), InlineData("DEFAULT_NAME")]
    [InlineData("SUCCESS_GET_FREECOINS_AWARDS_TEXT1"), InlineData("FAIL_GET_FREECOINS_AWARDS_TEXT1"), InlineData("FAIL_GET_FREECOINS_AWARDS_TEXT2")]
    [InlineData("FAIL_NET_CONNECTION_TEXT1"), InlineData("FAIL_NET_CONNECTION_TEXT2"), InlineData("FAIL_EXIT_FREECOINS_ADVIDEO_TEXT1"), InlineData("FAIL_EXIT_FREECOINS_ADVIDEO_TEXT2")]
    [InlineData("GUI_LEVELUP_NEW_SLOPE"), InlineData("GUI_LEVELUP_NEW_ITEM"), InlineData("GUI_LEVELUP_COMBO_LIMIT"), InlineData("GUI_LEVELUP_BONUS_COINS"), InlineData("GUI_PROMOTION")]
    [InlineData("GUI_SHOP_SOON"), InlineData("GUI_SHOP_RANKLIMIT"), InlineData("GUI_SHOP_BUY_TO_UNLOCK")]
    [InlineData("ACHIEVEMENT_COUNT_TO_GO"), InlineData("ACHIEVEMENT_COUNT_BEST"), InlineData("ACHIEVEMENT_DISTANCE_TO_GO"), InlineData("ACHIEVEMENT_DISTANCE_BEST")]
    [InlineData("ACHIEVEMENT_HEIGHT_TO_GO"), InlineData("ACHIEVEMENT_HEIGHT_BEST"), InlineData("ACHIEVEMENT_TIME_TO_GO"), InlineData("ACHIEVEMENT_TIME_BEST")]
    [InlineData("MULTIPLE_TEXT_2"), InlineData("MULTIPLE_TEXT_3"), InlineData("MULTIPLE_TEXT_4"), InlineData("NextCoin_Text"), InlineData("AD_REWARDED_INTER_TIPS"), InlineData("GUI_REWARD_INTER")]
    [InlineData("COSTUME_CHRISTMAS"), InlineData("SCARF_CHRISTMASRIVOQ"), InlineData("SNOWMOBILE_DRAGON1"), InlineData("COSTUME_TENYEAR"), InlineData("SNOWMOBILE_TENYEAR"), InlineData("POWERUP_ROCKETS"), InlineData("POWERUP_CABINBOOSTS")]
    public void NamedKeyExistsInBothTables(string key)
    {
        // A language added to LocaleTables.Languages is checked here too, and needs an embedded
        // text that follows the same naming pattern.
        foreach (var lang in LocaleTables.Languages)
        {
            var t = Locale.FromEmbedded("LOC/" + lang, "Glissand.Content.LOC." + lang + ".txt")!;
            t.BuildDictionary();
            Assert.True(t.HasKey(key), $"{lang} lacks {key}");
        }
    }
}
