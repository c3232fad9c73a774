/*
 * Checks the filter that replaces listed words with stars, and the helper that strips spaces and
 * symbols. The list is a text resource with one word per line, read when the manager is
 * initialised, so Filter registers its list before InitAsyncObject and only then calls
 * FixBlackChar. Registered resources outlive a test, so Filter calls RegisterResource at the end,
 * whatever happened.
 */
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Tests.Services;

public class BlackCharManagerTests
{
    /// <summary>
    /// A null list removes the resource altogether, which is a different case from registering an
    /// empty one.
    /// </summary>
    static string Filter(string? list, string text)
    {
        using var f = new ServicesFixture();
        try
        {
            if (list == null) Resources.Unregister(BlackCharManager.ResourceName);
            else Resources.Register(BlackCharManager.ResourceName, list);
            BlackCharManager.InitAsyncObject();
            Assert.NotNull(BlackCharManager.Instance);
            return BlackCharManager.FixBlackChar(text);
        }
        finally { BlackCharManager.RegisterResource(); }
    }

    /// <summary>
    /// Words are applied in list order to text that is already masked: with bad first, badly
    /// becomes ***ly, and the second word finds nothing. Lines are split at the line feed alone, so
    /// a word before a carriage return keeps it and does not match plain text.
    /// </summary>
    [Theory]
    [InlineData("bad\nbadly", "badly", "***ly")]          // the first word masks first
    [InlineData("badly\nbad", "badly", "*****")]
    [InlineData("bad", "Bad", "Bad")]                      // case-sensitive
    [InlineData("bad", "bad bad badbad", "*** *** ******")]
    [InlineData("aa", "aaa", "**a")]                        // left to right, no overlaps
    [InlineData("bad", "", "")]
    [InlineData("bad\r\nugly\r\nrude", "bad ugly rude", "bad ugly ****")] // CR line ends: only the last word
    [InlineData("\n\nbad\n", "bad", "***")]                // empty lines are skipped
    [InlineData("", "bad", "bad")]                          // an empty list
    [InlineData(null, "bad", "bad")]                        // no list at all
    [InlineData("坏蛋", "你是坏蛋吗", "你是**吗")]          // one star per UTF-16 character
    [InlineData("😀", "a😀b", "a**b")]
    public void MasksListedWords(string? list, string text, string expected) => Assert.Equal(expected, Filter(list, text));

    [Fact]
    public void WithoutAFilterTextPassesThrough()
    {
        using var f = new ServicesFixture();
        Assert.Null(BlackCharManager.Instance);
        Assert.Equal("fuck", BlackCharManager.FixBlackChar("fuck"));
    }

    [Theory]
    [InlineData("fuck you", "**** you")]
    [InlineData("傻逼玩家", "**玩家")]
    [InlineData("他妈的", "***")]
    [InlineData("Skier 42", "Skier 42")]
    public void AuthoredListIsLoadedAtStartUp(string text, string expected)
    {
        GameBoot.Register();
        using var f = new ServicesFixture();
        // The fixture alone leaves Instance null; loading the launcher scene brings the manager
        // up.
        f.Runtime.LoadFirstScene(GameBoot.LauncherScene);
        Assert.Equal(expected, BlackCharManager.FixBlackChar(text));
        Assert.True(BlackCharManager.Instance!.GameObject.IsPersistent);
        Assert.Equal(1, f.Count(LogKind.Info, "[BlackCharManager] -> Awake() : Inited!"));
    }

    [Fact]
    public void AuthoredListIsUtf8WithLineFeeds()
    {
        // Uses the list if an earlier test has registered it and boots only when it is missing, so
        // test order does not matter.
        var text = Resources.Load<string>(BlackCharManager.ResourceName) ?? BootAndLoad();
        Assert.DoesNotContain('\r', text);
        Assert.Contains("傻逼", text.Split('\n'));
        Assert.Contains("shit", text.Split('\n'));
    }

    static string BootAndLoad()
    {
        GameBoot.Register();
        return Resources.Load<string>(BlackCharManager.ResourceName)!;
    }

    [Theory]
    [InlineData("a b,c", "abc")]
    [InlineData("名字！（测试）￥", "名字测试")]
    [InlineData("", "")]
    public void StrippingRemovesSpacesAndSymbols(string text, string expected) =>
        Assert.Equal(expected, BlackCharManager.RemoveSpecialCharacter(text));
}
