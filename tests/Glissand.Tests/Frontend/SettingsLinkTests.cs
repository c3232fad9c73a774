/*
 * Checks which addresses the title and settings links hand on, which buttons stay up in each
 * region, and that leaderboard taps leave no listener behind. The link tests put a list's Add in
 * place of TitleLinks.OpenWebPage, so an address handed on can be read back from the list.
 * PublisherSettings.Current and SocialManager.OnAuthenticate are static and outlive a test, so the
 * tests that change them put them back in a finally block.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Presentation;
using Glissand.Publisher;
using Glissand.Tests.Presentation;

namespace Glissand.Tests.Frontend;

public class SettingsLinkTests
{
    public static TheoryData<string, string, string?> PolicySite => new()
    {
        // policy site setting, page path → the address handed on (none: nothing opens)
        { "https://policy.example", "/publishing/cn/privacy-policy-third-party-sdk-list.html", "https://policy.example/publishing/cn/privacy-policy-third-party-sdk-list.html" },
        // The personal-information path is kept exactly as the publisher spells it.
        { "https://policy.example", "/publihsing/cn/personal_info_list.html", "https://policy.example/publihsing/cn/personal_info_list.html" },
        { "http://policy.example", "/publishing/cn/privacy-policy-third-party-sdk-list.html", null },
        { "file:///etc", "/passwd", null },
        { "", "/publishing/cn/privacy-policy-third-party-sdk-list.html", null },
    };

    [Theory]
    [MemberData(nameof(PolicySite))]
    public void PolicySitePagesOpenOnlyOverHttps(string host, string path, string? opened)
    {
        using var sandbox = new UiTestHost();
        var urls = new List<string>();
        TitleLinks.OpenWebPage = urls.Add;
        // The site setting is read from this static, so it has to be in place before the page is
        // asked for.
        PublisherSettings.Current = new PublisherSettings { PolicySiteHost = host };
        try
        {
            Assert.Equal(opened != null, TitleLinks.OpenPolicySitePage(path));
            // An exact match on the whole list: one address, made of host and path with nothing
            // added between them, or no address at all.
            Assert.Equal(opened == null ? [] : new[] { opened }, urls);
        }
        finally { PublisherSettings.Current = new PublisherSettings(); }
    }

    [Theory]
    // a link from the publisher utilities → handed on
    [InlineData("https://glissand.example/privacy", true)]
    [InlineData("mailto:support@glissand.example", true)]
    [InlineData("", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("glissand.example/privacy; rm -rf ~", false)]
    public void EmptyAndNonWebLinksOpenNothing(string url, bool opens)
    {
        using var sandbox = new UiTestHost();
        var urls = new List<string>();
        TitleLinks.OpenWebPage = urls.Add;
        Assert.Equal(opens, TitleLinks.Open(url));
        // Checked apart from the return value, so a link that is refused yet still handed on fails
        // here.
        Assert.Equal(opens ? 1 : 0, urls.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMainlandPagesAreOfferedOnlyInTheMainlandRegion(bool china)
    {
        using var host = new UiTestHost();
        var lm = new GameObject("LocaleManager").AddComponent<LocaleManager>();
        // Set before the buttons exist, and two frames run before the check, so each button has
        // had its turn to hide itself. The privacy button is expected up in both regions.
        lm.isChina = china;
        var sdk = new GameObject("Sdk").AddComponent<GUISettingThridPartyListButton>();
        var info = new GameObject("Info").AddComponent<GUISettingUserInfoButton>();
        var privacy = new GameObject("Privacy").AddComponent<GUIPrivacyPolicyButton>();
        host.Frames(2);
        Assert.Equal((china, china, true), (sdk.GameObject.ActiveSelf, info.GameObject.ActiveSelf, privacy.GameObject.ActiveSelf));
    }

    [Fact]
    public void RepeatedLeaderboardTapsNeverStackListeners()
    {
        using var host = new UiTestHost();
        new GameObject("SocialManager").AddComponent<SocialManager>();
        var b = new GameObject("Leaderboard").AddComponent<GUISocialLeaderboardButton>();
        int answers = 0;
        // A named local function, so that the finally block can remove the same handler that was
        // added.
        void Count(bool ok) => answers++;
        SocialManager.OnAuthenticate += Count;
        try
        {
            for (int i = 0; i < 3; i++) b.Click(Vector3.Zero);
            // Each tap is answered once (a failure) and its listener is gone again.
            Assert.Equal(3, answers);
            Assert.Equal(0, b.PendingAnswers);
            // Three failed answers must leave exactly 3, so this relies on the stored count
            // starting at zero.
            Assert.Equal(3, StoredSettings.GetInt(SocialManager.m_authenticateFailCountKey));
        }
        finally { SocialManager.OnAuthenticate -= Count; }
    }
}
