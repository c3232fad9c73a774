using Glissand.DevTools;
using Glissand.Engine;
using Glissand.Events;
using Glissand.Items;
using Glissand.Publisher;

namespace Glissand.Tests.Services;

public class PublisherHookTests
{
    static void WriteParams(ServicesFixture f, string json) =>
        File.WriteAllText(Path.Combine(AppPaths.DataPath, LocalOnlineParameters.FileName), json);

    public static TheoryData<string, object, object> Defaults => new()
    {
        { "network state", OrkynSDKManager.GetNetworkState(), 1 },
        { "net connection", SDKManager.IsHasNetConnection(), true },
        { "mainland (anti-addiction)", OrkynQelAntiAddiction.IsChineseMainland(), false },
        { "mainland (anti sdk)", OrkynQelAntiSDK.IsChineseMainland(), false },
        { "debug switch", DebugManager.DebugEnabled, false },
        { "publish channel", OrkynQelUtils.GetPublishChannelCode(), "" },
        { "legacy second chance", Item_SecondChance2.PlayerOwnsLegacyAndroidCNSecondChanceItem(), false },
        { "lucky wheel", GUILuckTurntable.IfCanShow(), false },
        { "no-ad channel", OrkynSDKManager.NoAdChannel, false },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void HooksAnswerTheirDefaults(string what, object actual, object expected) => Assert.True(Equals(expected, actual), what);

    [Fact]
    public void RemovingAdsIsSavedAndStopsInterstitials()
    {
        using var sandbox = new Glissand.Tests.State.StateSandbox();
        using var f = new ServicesFixture();
        AppPaths.ConfigureRoot(sandbox.Root);
        Assert.True(OrkynSDKManager.HasAds); // before any profile is loaded
        sandbox.Start();
        Assert.True(OrkynSDKManager.HasAds);
        var player = new SimulatedAdPlayer();
        OrkynSDKManager.AdPlayer = player;
        OrkynSDKManager.RemoveAds();
        Assert.False(OrkynSDKManager.HasAds);
        var codes = new List<OrkynQelAdEvent>();
        OrkynSDKManager.ShowInterstitialAd(codes.Add);
        f.Frames(3);
        Assert.Equal(0, player.InterstitialShows);
        Assert.Empty(codes);
        sandbox.Restart();
        sandbox.Start();
        Assert.False(OrkynSDKManager.HasAds);
        OrkynSDKManager.ShowInterstitialAd(null);
        OrkynSDKManager.AdPlayer = new SimulatedAdPlayer();
    }

    [Fact]
    public void CatalogueHooksAnswerEmpty()
    {
        using var f = new ServicesFixture();
        var im = new GameObject("ItemManager").AddComponent<ItemManager>();
        f.Frames(1);
        Assert.Same(im, ItemManager.Instance);
        Assert.Null(im.GetItemSet("slope"));
        Assert.Equal(1, f.Count(LogKind.Error, "Item set does not exist: slope"));
        Assert.False(im.IsItemCurrent(new List<Item?>()));
        Assert.All(ItemManager.BuffItemNames, n => Assert.False(ItemManager.Dic_BUFF[n]));
        // A buff whose item no set holds records nothing.
        im.CreateInstanceByGame("Powerup_CabinDun");
        Assert.False(ItemManager.Dic_BUFF["Powerup_CabinDun"]);
        im.DestrInstanceByGame();
        Assert.False(ItemManager.Dic_BUFF["Powerup_CabinDun"]);

        string? error = null;
        FrelmSDKManager.Instance.UpdateUserProgress(10, "", _ => Assert.Fail("no live-ops service"), e => error = e);
        Assert.Equal("not initialized", error);
        Assert.False(FrelmSDKManager.Instance.IsInitialized);
    }

    [Theory]
    [InlineData(null, "BTNShow", 1.5f)]
    [InlineData("{\"BTNShow\":\"2\"}", "BTNShow", 2f)]
    [InlineData("{\"BTNShow\":2.25}", "BTNShow", 2.25f)]
    [InlineData("{\"BTNShow\":\"1,5\"}", "BTNShow", 1.5f)] // a decimal comma is not a number here
    [InlineData("{\"BTNShow\":\"1e999\"}", "BTNShow", 1.5f)]
    [InlineData("not json", "BTNShow", 1.5f)]
    public void FloatParametersFallBackToTheCallersDefault(string? file, string key, float expected)
    {
        using var f = new ServicesFixture();
        if (file != null) WriteParams(f, file);
        Assert.Equal(expected, OrkynSDKManager.GetUMOnlineParamsF(key, 1.5f));
    }

    [Theory]
    [InlineData("{\"PauseInterstitialAd\":\"3\"}", 3)]
    [InlineData("{\"PauseInterstitialAd\":\"2.5\"}", 1)]
    [InlineData("{\"PauseInterstitialAd\":\"-1\"}", -1)]
    [InlineData("{}", 1)]
    public void IntParametersFallBackToTheCallersDefault(string file, int expected)
    {
        using var f = new ServicesFixture();
        WriteParams(f, file);
        Assert.Equal(expected, OrkynSDKManager.GetUMOnlineParamsI("PauseInterstitialAd", 1));
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("On", false)]
    [InlineData("ON", false)]
    [InlineData("", false)]
    [InlineData("off", false)]
    public void SwitchesAreOnForExactlyOn(string value, bool on)
    {
        using var f = new ServicesFixture();
        WriteParams(f, "{\"orkyn_community_open\":\"" + value + "\"}");
        Assert.Equal(on, OrkynSDKManager.IsSwitchOn("orkyn_community_open"));
        Assert.Equal(value, OrkynSDKManager.GetUMOnlineParams("orkyn_community_open", "default"));
        Assert.Equal("default", OrkynSDKManager.GetUMOnlineParams("missing", "default"));
        Assert.Equal("", OrkynSDKManager.GetUMOnlineParams("missing"));
    }

    [Fact]
    public void EditedParameterFileIsReadAgain()
    {
        using var f = new ServicesFixture();
        WriteParams(f, "{\"Main_Free_Coins\":\"on\"}");
        Assert.Equal("on", OrkynSDKManager.GetUMOnlineParams("Main_Free_Coins", "x"));
        WriteParams(f, "{\"Main_Free_Coins\":\"off\", \"extra\":1}");
        Assert.Equal("off", OrkynSDKManager.GetUMOnlineParams("Main_Free_Coins", "x"));
        File.Delete(Path.Combine(AppPaths.DataPath, LocalOnlineParameters.FileName));
        Assert.Equal("x", OrkynSDKManager.GetUMOnlineParams("Main_Free_Coins", "x"));
    }

    [Theory]
    [InlineData(null, OrkynSDKManager.RewardedInterPopupShop, true, 900, 5, 2)]
    [InlineData(null, OrkynSDKManager.RewardedInterGameEnd, false, 1000, 5, 1)]
    [InlineData("{\"Rewarded_Inter_Revive\":\"{\\\"open\\\":false}\"}", OrkynSDKManager.RewardedInterRevive, false, 0, 0, 0)]
    [InlineData("{\"Rewarded_Inter_Revive\":{\"Open\":true,\"TIME\":7}}", OrkynSDKManager.RewardedInterRevive, true, 0, 7, 0)]
    [InlineData("{\"Rewarded_Inter_Popup_Shop\":\"\"}", OrkynSDKManager.RewardedInterPopupShop, true, 900, 5, 2)]
    [InlineData("{\"Rewarded_Inter_Popup_Shop\":\"{broken\"}", OrkynSDKManager.RewardedInterPopupShop, true, 900, 5, 2)]
    [InlineData(null, "No_Such_Placement", false, 0, 0, 0)]
    public void PlacementRecords(string? file, string key, bool open, int count, int time, int interval)
    {
        using var f = new ServicesFixture();
        if (file != null) WriteParams(f, file);
        var sdk = new GameObject("OrkynSDKManager").AddComponent<OrkynSDKManager>();
        sdk.InitRewardedInterOnlineData();
        Assert.Equal((open, count, time, interval),
            (sdk.IsRewardedInterOpen(key), sdk.GetRewardCount(key), sdk.GetRewardedInterTime(key), sdk.GetRewardedInterInterval(key)));
    }

    [Theory]
    [InlineData("VA_click", "", "{\"label\":\"\"}")]
    [InlineData("VA_show", "Homepage", "{\"label\":\"Homepage\"}")]
    [InlineData("", "Homepage", null)]
    public void AnalyticsEventsGoToTheLog(string id, string label, string? json)
    {
        using var f = new ServicesFixture();
        var sent = new List<(string, string)>();
        void On(string e, string j, bool ua) => sent.Add((e, j));
        OrkynQelAnalytics.EventTracked += On;
        try { OrkynSDKManager.EventWithJson(id, label, "{\"ignored\":1}"); }
        finally { OrkynQelAnalytics.EventTracked -= On; }
        if (json == null) Assert.Empty(sent);
        else
        {
            Assert.Equal([(id, json)], sent);
            Assert.Equal(1, f.Count(LogKind.Info, "[Analytics] " + id + " " + json));
        }
    }

    [Theory]
    [InlineData(true, false, new[] { true })]
    [InlineData(false, false, new[] { false })] // closed without reward: answered no
    [InlineData(true, true, new[] { false })]   // cannot open
    public void RewardedVideoAnswersOnceOnALaterFrame(bool reward, bool failOpen, bool[] answers)
    {
        using var f = new ServicesFixture();
        var player = new SimulatedAdPlayer { GrantReward = reward, FailToOpen = failOpen };
        OrkynSDKManager.AdPlayer = player;
        try
        {
            var got = new List<bool>();
            Assert.True(OrkynSDKManager.HasAdVideo());
            OrkynSDKManager.ShowAdVideo(null, got.Add);
            Assert.Empty(got); // never inside the caller's own call
            f.Frames(3);
            Assert.Equal(answers, got);
            Assert.Equal(1, player.RewardedShows);
        }
        finally { OrkynSDKManager.AdPlayer = new SimulatedAdPlayer(); }
    }

    [Fact]
    public void OnlyTheLatestVideoRequestIsAnswered()
    {
        using var f = new ServicesFixture();
        OrkynSDKManager.AdPlayer = new SimulatedAdPlayer();
        var first = new List<bool>();
        var second = new List<bool>();
        OrkynSDKManager.ShowAdVideo(null, first.Add);
        OrkynSDKManager.ShowAdVideo(null, second.Add);
        f.Frames(3);
        Assert.Empty(first);
        Assert.Equal([true], second);
    }

    [Fact]
    public void InterstitialListenerHearsCloseThenReload()
    {
        using var f = new ServicesFixture();
        OrkynSDKManager.AdPlayer = new SimulatedAdPlayer();
        var codes = new List<OrkynQelAdEvent>();
        OrkynSDKManager.ShowInterstitialAd(codes.Add);
        f.Frames(3);
        Assert.Equal([OrkynQelAdEvent.AdOpening, OrkynQelAdEvent.AdOpened, OrkynQelAdEvent.AdClosed, OrkynQelAdEvent.AdLoaded], codes);
        OrkynSDKManager.ShowInterstitialAd(null);
    }

    [Fact]
    public void RewardInterDialogWithoutItsScreenCallsNothing()
    {
        using var f = new ServicesFixture();
        var sdk = new GameObject("OrkynSDKManager").AddComponent<OrkynSDKManager>();
        sdk.InitRewardedInterOnlineData();
        bool called = false;
        RewardInterDialog.ShowUI(OrkynSDKManager.RewardedInterPopupShop, (_, _) => called = true, () => called = true, () => called = true);
        RewardInterDialog.ShowUI(OrkynSDKManager.RewardedInterGameEnd, (_, _) => called = true, null, null);
        f.Frames(5);
        Assert.False(called);
    }
}
