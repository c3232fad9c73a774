/*
 * Checks what the game gets from its publisher and SDK hooks when no native service answers, and
 * how a local JSON file of online parameters changes those answers. The parameter tests share one
 * path: a PublisherFixture is made, WriteParams puts JSON text in the data folder, and a getter on
 * OrkynSDKManager is then compared with the expected value or the caller's default. Other tests
 * run the item catalogue, the saved ad removal and the reward dialog against a running frame loop.
 * A fixture has to exist before files are written or components are added.
 */
using Glissand.DevTools;
using Glissand.Engine;
using Glissand.Events;
using Glissand.Items;
using Glissand.Publisher;

namespace Glissand.Tests.Services;

public class PublisherHookTests
{
    /// <summary>
    /// The fixture argument is not read in the body; asking for it means a caller must have made
    /// one before the file is written. The path is worked out from AppPaths.DataPath at each call.
    /// </summary>
    static void WriteParams(Glissand.Tests.PublisherServices.PublisherFixture f, string json) =>
        File.WriteAllText(Path.Combine(AppPaths.DataPath, LocalOnlineParameters.FileName), json);

    /// <summary>
    /// The hooks are called while this table is being built, so their answers are taken before the
    /// test body runs and outside any fixture. A hook added here must be able to answer without a
    /// scene or a loaded profile.
    /// </summary>
    public static TheoryData<string, object, object> Defaults => new()
    {
        { "network state", OrkynSDKManager.GetNetworkState(), 1 },
        { "net connection", SDKManager.IsHasNetConnection(), true },
        // Without a native minors SDK the answer is the phone's: always mainland (the language decides).
        { "mainland (anti-addiction)", OrkynQelAntiAddiction.IsChineseMainland(), true },
        { "mainland (anti sdk)", OrkynQelAntiSDK.IsChineseMainland(), true },
        { "debug switch", DebugManager.DebugEnabled, false },
        { "publish channel", OrkynQelUtils.GetPublishChannelCode(), "" },
        { "legacy second chance", Item_SecondChance2.PlayerOwnsLegacyAndroidCNSecondChanceItem(), false },
        { "lucky wheel", GUILuckTurntable.IfCanShow(), false },
        { "no-ad channel", OrkynSDKManager.NoAdChannel, false },
    };

    /// <summary>
    /// Equals compares boxed values, so the type counts too: a hook answering 1L would not match
    /// the expected 1. The first column serves as the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Defaults))]
    public void HooksAnswerTheirDefaults(string what, object actual, object expected) => Assert.True(Equals(expected, actual), what);

    /// <summary>
    /// The flag has to pass through the saved profile: after Restart and a second Start, HasAds can
    /// be false only if RemoveAds reached the disk.
    /// </summary>
    [Fact]
    public void RemovingAdsIsSavedAndOutlivesTheProcess()
    {
        using var sandbox = new Glissand.Tests.State.StateSandbox();
        using var f = new ServicesFixture();
        // ServicesFixture comes with private folders of its own, so the paths are pointed at the
        // state sandbox's root before anything is loaded or saved.
        AppPaths.ConfigureRoot(sandbox.Root);
        Assert.True(OrkynSDKManager.HasAds); // before any profile is loaded
        sandbox.Start();
        Assert.True(OrkynSDKManager.HasAds);
        OrkynSDKManager.RemoveAds();
        Assert.False(OrkynSDKManager.HasAds);
        sandbox.Restart();
        sandbox.Start();
        Assert.False(OrkynSDKManager.HasAds);
    }

    [Fact]
    public void CatalogueHooksAnswerEmpty()
    {
        using var f = new ServicesFixture();
        var im = new GameObject("ItemManager").AddComponent<ItemManager>();
        f.Frames(1);
        Assert.Same(im, ItemManager.Instance);
        Assert.Null(im.GetItemSet("slope"));
        // An unknown set gives null and exactly one error line, so callers have to handle null.
        Assert.Equal(1, f.Count(LogKind.Error, "Item set does not exist: slope"));
        Assert.False(im.IsItemCurrent(new List<Item?>()));
        Assert.All(ItemManager.BuffItemNames, n => Assert.False(ItemManager.Dic_BUFF[n]));
        // A buff whose item no set holds records nothing.
        im.CreateInstanceByGame("Powerup_CabinDun");
        Assert.False(ItemManager.Dic_BUFF["Powerup_CabinDun"]);
        im.DestrInstanceByGame();
        Assert.False(ItemManager.Dic_BUFF["Powerup_CabinDun"]);

        string? error = null;
        // The error callback must run inside the call, because the message is checked on the next
        // line with no frame in between.
        FrelmSDKManager.Instance.UpdateUserProgress(10, "", _ => Assert.Fail("no live-ops service"), e => error = e);
        Assert.Equal("not initialized", error);
        Assert.False(FrelmSDKManager.Instance.IsInitialized);
    }

    /// <summary>
    /// Numbers are accepted both as JSON numbers and as strings. "1e999" is beyond the range of a
    /// float and gives the default. Reading the comma in "1,5" as a group separator would give 15,
    /// which the expected 1.5 rules out.
    /// </summary>
    [Theory]
    [InlineData(null, "BTNShow", 1.5f)]
    [InlineData("{\"BTNShow\":\"2\"}", "BTNShow", 2f)]
    [InlineData("{\"BTNShow\":2.25}", "BTNShow", 2.25f)]
    [InlineData("{\"BTNShow\":\"1,5\"}", "BTNShow", 1.5f)] // a decimal comma is not a number here
    [InlineData("{\"BTNShow\":\"1e999\"}", "BTNShow", 1.5f)]
    [InlineData("not json", "BTNShow", 1.5f)]
    public void FloatParametersFallBackToTheCallersDefault(string? file, string key, float expected)
    {
        using var f = new Glissand.Tests.PublisherServices.PublisherFixture();
        if (file != null) WriteParams(f, file);
        Assert.Equal(expected, OrkynSDKManager.GetUMOnlineParamsF(key, 1.5f));
    }

    /// <summary>
    /// "2.5" is not a whole number, so the default 1 is returned and not a rounded 2 or 3. "-1"
    /// comes back unchanged, which shows that negative values are not clamped.
    /// </summary>
    [Theory]
    [InlineData("{\"PauseInterstitialAd\":\"3\"}", 3)]
    [InlineData("{\"PauseInterstitialAd\":\"2.5\"}", 1)]
    [InlineData("{\"PauseInterstitialAd\":\"-1\"}", -1)]
    [InlineData("{}", 1)]
    public void IntParametersFallBackToTheCallersDefault(string file, int expected)
    {
        using var f = new Glissand.Tests.PublisherServices.PublisherFixture();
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
        using var f = new Glissand.Tests.PublisherServices.PublisherFixture();
        WriteParams(f, "{\"orkyn_community_open\":\"" + value + "\"}");
        Assert.Equal(on, OrkynSDKManager.IsSwitchOn("orkyn_community_open"));
        // The stored text comes back as it is, even when empty; the default stands in for a
        // missing key, not for an empty value.
        Assert.Equal(value, OrkynSDKManager.GetUMOnlineParams("orkyn_community_open", "default"));
        Assert.Equal("default", OrkynSDKManager.GetUMOnlineParams("missing", "default"));
        Assert.Equal("", OrkynSDKManager.GetUMOnlineParams("missing"));
    }

    [Fact]
    public void EditedParameterFileIsReadAgain()
    {
        using var f = new Glissand.Tests.PublisherServices.PublisherFixture();
        WriteParams(f, "{\"Main_Free_Coins\":\"on\"}");
        Assert.Equal("on", OrkynSDKManager.GetUMOnlineParams("Main_Free_Coins", "x"));
        // The new text also differs in length from the first, so the change does not show in the
        // write time alone, which two quick writes may share.
        WriteParams(f, "{\"Main_Free_Coins\":\"off\", \"extra\":1}");
        Assert.Equal("off", OrkynSDKManager.GetUMOnlineParams("Main_Free_Coins", "x"));
        File.Delete(Path.Combine(AppPaths.DataPath, LocalOnlineParameters.FileName));
        Assert.Equal("x", OrkynSDKManager.GetUMOnlineParams("Main_Free_Coins", "x"));
    }

    /// <summary>
    /// A record may be a nested object or a string that itself holds JSON, and its field names
    /// match in any case ("Open", "TIME"). Fields left out read as 0. An empty or broken record
    /// falls back to the built-in one, here 900, 5 and 2, while an unknown placement is closed with
    /// zeros.
    /// </summary>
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
        using var f = new Glissand.Tests.PublisherServices.PublisherFixture();
        if (file != null) WriteParams(f, file);
        var sdk = new GameObject("OrkynSDKManager").AddComponent<OrkynSDKManager>();
        sdk.InitRewardedInterOnlineData();
        Assert.Equal((open, count, time, interval),
            (sdk.IsRewardedInterOpen(key), sdk.GetRewardCount(key), sdk.GetRewardedInterTime(key), sdk.GetRewardedInterInterval(key)));
    }

    [Fact]
    public void RewardInterDialogWithoutAVideoCallsNothing()
    {
        using var f = new Glissand.Tests.PublisherServices.PublisherFixture(install: false);
        var sdk = new GameObject("OrkynSDKManager").AddComponent<OrkynSDKManager>();
        sdk.InitRewardedInterOnlineData();
        bool called = false;
        // No native ad SDK: no video is ever loaded, so neither placement opens a dialog.
        RewardInterDialog.ShowUI(OrkynSDKManager.RewardedInterPopupShop, (_, _) => called = true, () => called = true, () => called = true);
        RewardInterDialog.ShowUI(OrkynSDKManager.RewardedInterGameEnd, (_, _) => called = true, null, null);
        // A few frames pass first, so that a callback put off to a later frame would be caught as
        // well.
        f.Frames(5);
        Assert.False(called);
    }
}
