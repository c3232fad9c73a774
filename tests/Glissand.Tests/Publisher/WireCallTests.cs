/*
 * Pins down what crosses from the game's publisher code to the native side: class, method,
 * argument order and exact JSON text. Tests call the public publisher methods and compare them
 * with the calls the fixture's bridge recorded, or swap in a bridge of their own. Others cover the
 * answers given with no bridge installed, the reading of a login answer, the memory cost of calls
 * made during play, and the limit on the recorded history.
 */
using Glissand.Publisher;
using Glissand.TestSupport;

namespace Glissand.Tests.PublisherServices;

/// <summary>The exact native calls the game's flows make, as the stand-in bridge records them.</summary>
public class WireCallTests
{
    /// <summary>
    /// Keeps the recorded order within one class; the order between classes is lost, so no test
    /// here can rely on it.
    /// </summary>
    static string[] CallsOn(PublisherFixture f, string cls) =>
        f.Bridge.Calls.Where(c => c.Class == cls).Select(c => c.ToString()).ToArray();

    /// <summary>
    /// Runs the launcher's start-up once and compares complete ordered lists, so an extra, missing
    /// or moved call fails just as a wrong argument does.
    /// </summary>
    [Fact]
    public void StartUpLoginSubmitUserEventsAndOnlineParametersGoOutAsTheNativeSideExpects()
    {
        using var f = new PublisherFixture(s =>
        {
            s.AppKey = "KEY000001";
            s.RegionCode = "0A0B0C0D";
            s.StandIn.DeviceId = "DEV1";
            s.StandIn.OnlineParameters["BTNShow"] = "2";
        });
        f.StartFacade();
        SDKManager.GetInstance().InitSDK();
        OrkynSDKManager.EventWithJson("VA_click", "Homepage", "ignored");
        // An event with an empty id is dropped before the bridge: the analytics list below holds
        // only VA_click. That event's third argument, "ignored", is not sent either.
        OrkynSDKManager.EventWithJson("", "dropped", "");
        // The configured text "2" is parsed to 2. The default travels as text too, which is why
        // the list below shows "1.5" in quotes.
        Assert.Equal(2f, OrkynSDKManager.GetUMOnlineParamsF("BTNShow", 1.5f));
        Assert.Equal("x", OrkynSDKManager.GetUMOnlineParams("Missing", "x"));
        Assert.True(OrkynQelUtils.BoolParams("NoSuchFlag", true));

        // The recorder puts quotes around a text argument without escaping those inside it, so the
        // expected JSON is wrapped the same way.
        string Q(string s) => "\"" + s + "\"";
        Assert.Equal(
            [
                "com.orkyn.bridge.api.OrkynGameSDK.initWithConfig(" + Q("{\"appKey\":\"KEY000001\",\"regionCode\":\"0A0B0C0D\",\"gameType\":0,\"appsflyerCustomUserID\":\"\"}") + ")",
            ], CallsOn(f, "com.orkyn.bridge.api.OrkynGameSDK"));
        // The user is submitted before the login is asked for, with the device id DEV1 as player
        // id. Unset texts go out as null and unset numbers as 0, not left out, so adding or
        // reordering a field changes this string.
        Assert.Equal(
            [
                "com.orkyn.bridge.api.OrkynUserCenter.submitUser(" + Q("{\"playerId\":\"DEV1\",\"userId\":null,\"yid\":null,\"token\":null,\"from\":null,\"isNewUser\":false,\"nickName\":null,\"level\":0,\"age\":0,\"gender\":0,\"gameServerId\":null,\"thirdpartyUid\":null,\"thirdpartyToken\":null,\"thirdpartyChannel\":0,\"partyid\":0,\"partyname\":null,\"partyroleid\":0,\"partyrolename\":null,\"power\":0,\"type\":\"enterServer\",\"roleCTime\":0}") + ")",
                "com.orkyn.bridge.api.OrkynUserCenter.login(\"OrkynSDK\", \"OrkynQelSDKCallBackResult\")",
            ], CallsOn(f, "com.orkyn.bridge.api.OrkynUserCenter"));
        Assert.Equal(
            [
                "com.orkyn.bridge.api.OrkynAnalytics.trackEvent(\"VA_click\", \"{\"label\":\"Homepage\"}\", true)",
                "com.orkyn.bridge.api.OrkynAnalytics.getStringParams(\"BTNShow\", \"1.5\")",
                "com.orkyn.bridge.api.OrkynAnalytics.getStringParams(\"Missing\", \"x\")",
                "com.orkyn.bridge.api.OrkynAnalytics.getBoolParams(\"NoSuchFlag\", true)",
            ], CallsOn(f, "com.orkyn.bridge.api.OrkynAnalytics"));
        // The ad layer starts with its privacy flags, options and both loads; the minors layer once.
        Assert.Equal(
            ["AdMediation.SetPrivacy(\"GDPR\", true)", "AdMediation.SetPrivacy(\"CCPA\", false)", "AdMediation.SetPrivacy(\"COPPA\", false)",
             "AdMediation.SetAutoPauseGame(false)",
             "AdMediation.Initialize(true, \"{\"enableUserPrivacyDialog\":false}\", \"OrkynQelVixCallback\", \"OrkynQelVixCallbackResult\")",
             "AdMediation.LoadAd(1)", "AdMediation.LoadAd(2)"],
            f.Ads.Calls.Select(c => c.ToString()));
        Assert.Equal(["AntiAddiction.Init(true, true, \"{}\", \"OrkynQelAntiAddictionSDK\", \"OrkynQelSDKCallBackResult\")"],
            f.Minors.Calls.Select(c => c.ToString()));
        // The secrets are never written to the log.
        Assert.False(f.Logged("KEY000001"));
        Assert.False(f.Logged(f.Settings.LiveOpsAppSecret));
    }

    [Fact]
    public void ASecondStartUpSendsNothingAndWarns()
    {
        using var f = new PublisherFixture();
        // Both entry points share one started state: the first sends initWithConfig, the second
        // sends nothing and logs the warning once, although it is a different method.
        OrkynQelSDK.InitWithAppKey("A");
        OrkynQelSDK.InitWithConfig(new OrkynQelInitConfig());
        Assert.Single(f.Bridge.Calls, c => c.Method == "initWithConfig");
        Assert.Equal(1, f.Count(Engine.LogKind.Warning, "[orkyn-games-sdk] The SDK has been initialized, please do not initialize the SDK repeatedly."));
    }

    [Fact]
    public void WithoutTheNativeBridgeEveryCallAnswersItsDefault()
    {
        // With install false no native side exists. Calls with a result must return the caller's
        // default or an empty value, and the TrackEvent at the end passes by not throwing, even
        // with null parameters.
        using var f = new PublisherFixture(install: false);
        Assert.Equal("", OrkynQelUtils.getDeviceId());
        Assert.Equal("dflt", OrkynQelUtils.StringParams("k", "dflt"));
        Assert.True(OrkynQelUtils.BoolParams("k", true));
        Assert.False(OrkynQelAccount.IsLogin());
        Assert.Empty(OrkynQelAnalytics.GetIdentifiers(true));
        Assert.False(OrkynSDKManager.HasAdVideo());
        OrkynQelAnalytics.TrackEvent("id", (IReadOnlyDictionary<string, string>?)null, true);
    }

    [Fact]
    public void TheLoginAnswerNamesItsTokenOpsToken()
    {
        // The entry "token" must not fill the user's token field. The other values show the
        // lenient conversions: "x" is no number and gives level 0, the long 12 becomes an int, and
        // the text "True" becomes a bool.
        var user = OrkynQelUser.getEntityToJson(new Dictionary<string, object?> { ["token"] = "t", ["level"] = "x", ["isNewUser"] = "True", ["age"] = 12L });
        Assert.NotNull(user);
        Assert.Null(user.token);
        Assert.Equal((0, 12, true), (user.level, user.age, user.isNewUser));
        Assert.Null(OrkynQelUser.getEntityToJson(null));
    }

    [Fact]
    public void A_stand_in_that_records_no_calls_answers_a_switch_read_every_frame_without_allocating()
    {
        using var f = new PublisherFixture(s => s.StandIn.OnlineParameters["ReviewAd"] = "on");
        var bridge = f.Bridge;
        bridge.RecordsCalls = false; // as in the game window
        int recorded = bridge.Calls.Count;
        // The first read happens outside the measurement, so whatever it sets up once is not
        // counted against the steady reads.
        OrkynSDKManager.IsSwitchOn("ReviewAd");
        Assert.Equal(0, Allocations.Steady(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // One switch that is set and one that is missing are both read, since the fallback
                // path must be free of allocations as well.
                Assert.True(OrkynSDKManager.IsSwitchOn("ReviewAd"));
                Assert.False(OrkynSDKManager.IsSwitchOn("Missing"));
            }
        }));
        Assert.Equal(recorded, bridge.Calls.Count);
        // Recorded again, each read keeps arguments of its own.
        bridge.RecordsCalls = true;
        // Two different names are read so that arguments sharing one array would show: the first
        // record would then also say "Other".
        OrkynSDKManager.IsSwitchOn("ReviewAd");
        OrkynSDKManager.IsSwitchOn("Other");
        Assert.Equal(
            ["com.orkyn.bridge.api.OrkynAnalytics.getStringParams(\"ReviewAd\", \"\")", "com.orkyn.bridge.api.OrkynAnalytics.getStringParams(\"Other\", \"\")"],
            bridge.Calls.TakeLast(2).Select(c => c.ToString()));
    }

    [Fact]
    public void A_three_argument_call_to_a_stand_in_that_records_no_calls_makes_no_array_and_recorded_ones_keep_their_own()
    {
        using var f = new PublisherFixture();
        var bridge = f.Bridge;
        bridge.RecordsCalls = false; // as in the game window
        // Boxed once here; passing a plain bool would box at each call and the test would measure
        // its own allocation.
        object flag = true;
        NativeClass.Call(OrkynQelConstants.GameUtilsClass, "getDeviceId", "a", "b", flag);
        Assert.Equal(0, Allocations.During(() =>
        {
            for (int i = 0; i < 20; i++) NativeClass.Call(OrkynQelConstants.GameUtilsClass, "getDeviceId", "a", "b", flag);
        }));
        bridge.RecordsCalls = true;
        NativeClass.Call(OrkynQelConstants.GameUtilsClass, "getDeviceId", "first", null, flag);
        NativeClass.Call(OrkynQelConstants.GameUtilsClass, "getDeviceId", "second", null, flag);
        var last = bridge.Calls.TakeLast(2).ToArray();
        // Distinct arrays are what keep the history true: with a shared one, both records would
        // read "second".
        Assert.NotSame(last[0].Args, last[1].Args);
        Assert.Equal(["first", "second"], last.Select(c => (string)c.Args[0]!));
    }

    /// <summary>A native side that keeps no arguments and notes the last event it was sent.</summary>
    sealed class EventNotingBridge : INativeClassBridge
    {
        public string? Id, Text;
        public bool HasClass(string className) => true;
        /// <summary>
        /// Copies two strings out and holds no reference to the args array, which is what
        /// KeepsArguments being false promises to callers.
        /// </summary>
        public void Call(string className, string method, params object?[] args) => (Id, Text) = (args[0] as string, args[1] as string);
        public string? CallString(string className, string method, params object?[] args) => null;
        public bool CallBool(string className, string method, params object?[] args) => false;
        public bool KeepsArguments => false;
    }

    [Fact]
    public void A_labelled_event_readied_with_the_scene_is_sent_from_a_fresh_frame_thread_without_allocating_and_as_the_serialiser_writes_it()
    {
        using var f = new PublisherFixture(install: false);
        var before = NativeBridge.Classes;
        var bridge = new EventNotingBridge();
        NativeBridge.Classes = bridge;
        // Handles are forgotten after the bridge is swapped, so that the calls below reach this
        // bridge and not one looked up earlier; the finally block does the same after putting the
        // old bridge back.
        NativeClass.ForgetAll();
        try
        {
            // Starting at -1 means a thread that stops early cannot pass for one that allocated
            // nothing.
            long bytes = -1, caughtBytes = -1;
            Exception? failure = null;
            // A thread of its own, as the window's frame thread: nothing of it is warm but what the scene readied.
            var frame = new Thread(() =>
            {
                try
                {
                    // Readying happens on the measuring thread but outside the measurement: only
                    // the sending of the two events has to be free.
                    OrkynSDKManager.PrepareEvents();
                    NativeClass.Get(OrkynQelConstants.AnalyticsClass); // the handle, made as the scene's first calls make it
                    bytes = Allocations.During(() => OrkynSDKManager.EventWithJson("load_Game_Count", "1", ""));
                    // The first runs' report of a catch, sent on the frame the revive offer opens.
                    caughtBytes = Allocations.During(() => OrkynSDKManager.EventWithJson("round_end_ftue_1", "Defeated", ""));
                }
                catch (Exception e) { failure = e; }
            });
            frame.Start();
            frame.Join();
            Assert.Null(failure);
            Assert.Equal((0L, 0L), (bytes, caughtBytes));
            // The readied text must equal the serialiser's output for the same label, so preparing
            // events cannot change what is sent.
            Assert.Equal(("round_end_ftue_1", OrkynJSONObject.SerializeObject(new Dictionary<string, string> { ["label"] = "Defeated" })), (bridge.Id, bridge.Text));
            // A label not readied is written for its own event, the same way.
            OrkynSDKManager.EventWithJson("Getcoins", "say \"hi\"", "");
            // The quotes inside the label come out escaped, so a label written on the spot is
            // still valid JSON.
            Assert.Equal("{\"label\":\"say \\\"hi\\\"\"}", bridge.Text);
        }
        finally
        {
            NativeBridge.Classes = before;
            NativeClass.ForgetAll();
        }
    }

    [Fact]
    public void A_long_session_keeps_the_latest_calls_in_order_and_no_more_than_a_bounded_number()
    {
        using var f = new PublisherFixture();
        var bridge = f.Bridge;
        // The loop number is passed as the argument, so each record tells its own place in the
        // sequence.
        for (int i = 0; i < 10_000; i++) bridge.Call(OrkynQelConstants.GameUtilsClass, "getDeviceId", i);
        Assert.InRange(bridge.Calls.Count, 1000, 2000);
        // If 1,500 calls were kept, they would have to be 8500 to 9999 in that order; a gap, a
        // repeat or a lost newest call breaks the equality.
        var kept = bridge.Calls.Select(c => (int)c.Args[0]!).ToArray();
        // The newest calls, oldest first, none missing between them.
        Assert.Equal(Enumerable.Range(10_000 - kept.Length, kept.Length), kept);
    }
}

/// <summary>The sample-only calls keep the native side's argument kinds.</summary>
public class SampleWireCallTests
{
    [Fact]
    public void NumbersTravelAsTextDeletesSaveEmptyAndAlertsWithoutTargetsNameNobody()
    {
        // Four conversions in one list: the numbers 7 and 1700000000000 go out as text, a cloud
        // delete becomes a save of an empty text, null alert targets become empty texts, and the
        // replay settings travel as one JSON string.
        using var f = new PublisherFixture();
        OrkynQelPushNotification.PushNotification("daily", 7, 1700000000000, "T", "M");
        OrkynQelPublish.DeleteFromCloud("slot1");
        OrkynQelUtils.ShowAlert("t", "m", "OK", "", "", null, null);
        OrkynQelReplay.Initialize(new OrkynQelReplay.OrkynReplayConfig());
        Assert.Equal(
            [
                "com.orkyn.bridge.api.OrkynPushNotification.pushNotification(\"daily\", \"7\", \"1700000000000\", \"T\", \"M\")",
                "com.orkyn.bridge.api.OrkynUserCenter.saveToCloud(\"slot1\", \"\")",
                "com.orkyn.bridge.api.OrkynGameUtils.showAlert(\"t\", \"m\", \"OK\", \"\", \"\", \"\", \"\")",
                "com.orkyn.bridge.api.OrkynUserCenter.initRecord(\"{\"replay_platform\":1,\"sharing_type\":0,\"douyin_replay_type\":0,\"douyin_hash_tag\":null}\")",
            ], f.Bridge.Calls.Select(c => c.ToString()));
    }
}
