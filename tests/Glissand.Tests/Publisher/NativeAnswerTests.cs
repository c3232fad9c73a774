/*
 * Pins down how raw JSON messages become typed callbacks. Listen attaches recorders that turn each
 * callback into one line of text, a test posts messages to a receiver by object and method name,
 * and a frame must pass before anything is delivered. The Answers table covers the routing row by
 * row, while the separate tests cover answers tied to a request, oversized messages, masking of
 * tokens in the log and callbacks that throw. Because whole lists are compared, a missing, extra
 * or misordered callback fails the test.
 */
using Glissand.Engine;
using Glissand.Publisher;
using AccountEvent = Glissand.Publisher.OrkynQelConstants.AccountEvent;

namespace Glissand.Tests.PublisherServices;

/// <summary>Every answer type of the three receivers, posted as engine messages, reaches the right callback.</summary>
public class NativeAnswerTests
{
    /// <summary>Subscribes a recorder to every callback of the three layers; each call adds one line.</summary>
    static List<string> Listen()
    {
        // Each recorder captures this one list, so callbacks from different layers end up in the
        // order they were raised. Call this before delivering messages, since nothing raised
        // earlier is recorded.
        var heard = new List<string>();
        // A missing user is written as "null", which keeps it apart from an empty id. The token
        // heard here comes from the answer's opsToken, not from its token field: the row carrying
        // both "t" and "x" expects "t".
        OrkynQelAccount.SetLoginDelegate((e, u) => heard.Add($"login {e} user={u?.userId ?? "null"} token={u?.token ?? "null"}"));
        OrkynQelAccount.SetLogoutDelegate(e => heard.Add($"logout {e}"));
        OrkynQelAccount.SetRegistDelegate(e => heard.Add($"regist {e}"));
        // The callback receives the whole answer, so the routing fields resulType and code appear
        // among the keys beside the payload.
        OrkynQelAccount.setAchivementGetDelegate((e, d) => heard.Add($"achievement {e} keys={string.Join(",", d!.Keys)}"));
        OrkynQelAccount.SetExitDelegate((e, d) => heard.Add($"exit code={NativeBridge.Text(d!, "code")}"));
        OrkynQelSDK.setShareLinkGenerateDelegate((ok, link) => heard.Add($"share {ok} {link ?? "null"}"));
        OrkynQelSDK.setiCloudGetValueDelegate((c, n, v) => heard.Add($"cloud {c} {n}={v}"));
        // The third and fourth values are the isGdprChild and isCoppaChild flags, in that order,
        // as the row with only isCoppaChild true shows by expecting "False True".
        OrkynQelSDK.setShowUserConsentDelegate((a, age, g, c) => heard.Add($"consent {a} {age} {g} {c}"));
        OrkynQelReplay.ReplayDelegate.SetInitializeDelegate((ok, e) => heard.Add($"replay-init {ok} {e}"));
        OrkynQelReplay.ReplayDelegate.SetStartRecordDelegate((ok, e) => heard.Add($"replay-start {ok} {e}"));
        OrkynQelReplay.ReplayDelegate.SetStopRecordDelegate((ok, e) => heard.Add($"replay-stop {ok} {e}"));
        OrkynQelReplay.ReplayDelegate.SetShowRecordDelegate((ok, e) => heard.Add($"replay-show {ok} {e}"));
        // The ad instances are shared by all cases, so recorders left by an earlier case are
        // cleared before new ones are added; otherwise they would keep firing into old lists.
        foreach (var (ad, name) in new (OrkynQelAd, string)[] { (OrkynQelRewardAd.Instance, "rewarded"), (OrkynQelInterstitialAd.Instance, "inter") })
        {
            ad.ClearHandlers();
            ad.OnAdOpened += () => heard.Add(name + " opened");
            ad.OnAdClosed += () => heard.Add(name + " closed");
            ad.OnAdLoaded += () => heard.Add(name + " loaded");
            ad.OnAdLoadFailed += e => heard.Add(name + " load failed " + e.Message);
            ad.OnAdOpenFailed += e => heard.Add(name + " open failed " + e.Message);
            ad.OnAdOpening += () => heard.Add(name + " opening");
            // The invariant culture keeps 0.25 written with a point on a machine whose locale uses
            // a comma, so the expected text matches everywhere.
            ad.OnAdPayRevenue += v => heard.Add(name + " revenue " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        // Only the rewarded instance gets this recorder, in line with the table row where an
        // interstitial answer with code 2001 raises nothing.
        OrkynQelRewardAd.Instance.OnAdEarned += () => heard.Add("rewarded earned");
        OrkynQelVix.OnInitialized += (ok, e) => heard.Add($"vix-init {ok} {e}");
        OrkynQelAntiAddiction.SetInitCallBack((r, c) => heard.Add($"anti-init {r} {c}"));
        OrkynQelAntiAddiction.SetTimeLimitNotifyCallBack((a, code, t, c) => heard.Add($"time-limit {a} {code} {t} {c}"));
        OrkynQelAntiAddiction.SetPlayerDisconnectionCallBack((t, c) => heard.Add($"disconnect {t} {c}"));
        return heard;
    }

    /// <summary>
    /// Each row gives the receiver object, the method, the raw JSON and the exact lines to be
    /// heard; an empty array means the message must raise nothing. An error field that is absent
    /// arrives as empty text, hence expected lines ending in a space, such as "replay-init True ".
    /// Failure text may come from either "error" or "message". Ages and flags may be JSON values or
    /// strings, so "9" reads as 9 and "true" as true. A child flag counts only when isChild is
    /// true: without it, isCoppaChild true still gives False. When adding an answer type, add a row
    /// for its malformed or incomplete form as well.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Answers => new()
    {
        // Publisher core receiver.
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":3000,\"code\":1}", ["exit code=1"] },
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":3001,\"code\":1,\"data\":{\"userId\":\"u7\",\"opsToken\":\"t\",\"token\":\"x\"}}", ["login Success user=u7 token=t"] },
        // A login answer without its user record.
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":3001,\"code\":2}", ["login Cancel user=null token=null"] },
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":3002,\"code\":1}", ["logout Success"] },
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":3004,\"code\":0}", ["regist Fail"] },
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":3005,\"code\":1,\"steps\":3}", ["achievement Success keys=resulType,code,steps"] },
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":4002,\"code\":1,\"link\":\"https://l\"}", ["share True https://l"] },
        // A failed share link is null even when a link is present.
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":4002,\"code\":0,\"link\":\"https://l\"}", ["share False null"] },
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":5001,\"code\":1}", ["replay-init True "] },
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":5002,\"code\":0,\"error\":\"busy\"}", ["replay-start False busy"] },
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":5003,\"code\":1}", ["replay-stop True "] },
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":5004,\"code\":1}", ["replay-show True "] },
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":6001,\"code\":1,\"saveName\":\"a\",\"saveValue\":\"b\"}", ["cloud 1 a=b"] },
        // Consent without "isChild": the child flags stay false.
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":8001,\"code\":1,\"age\":16,\"accept\":true,\"isCoppaChild\":true}", ["consent True 16 False False"] },
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":8001,\"age\":\"9\",\"accept\":\"true\",\"isChild\":true,\"isCoppaChild\":true,\"isGdprChild\":\"false\"}", ["consent True 9 False True"] },
        // A type with no code routes with code 0; a non-number type raises nothing.
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":3002}", ["logout Fail"] },
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":\"abc\",\"code\":1}", [] },
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "not json", [] },
        { "OrkynSDK", "OrkynQelSDKCallBackResult", "[1,2]", [] },
        // Ad mediation receiver.
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":0,\"success\":1}", ["vix-init True "] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":0,\"success\":0,\"error\":\"no key\"}", ["vix-init False no key"] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":1,\"type\":1,\"code\":1001}", ["rewarded opened"] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":1,\"type\":1,\"code\":1002}", ["rewarded closed"] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":1,\"type\":1,\"code\":1003}", ["rewarded loaded"] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":1,\"type\":1,\"code\":1004,\"error\":\"no fill\"}", ["rewarded load failed no fill"] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":1,\"type\":1,\"code\":1005,\"message\":\"gone\"}", ["rewarded open failed gone"] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":1,\"type\":1,\"code\":1006}", ["rewarded opening"] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":1,\"type\":1,\"code\":2001}", ["rewarded earned"] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":1,\"type\":1,\"code\":2002,\"adValue\":0.25}", ["rewarded revenue 0.25"] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":1,\"type\":2,\"code\":1001}", ["inter opened"] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":1,\"type\":2,\"code\":1002}", ["inter closed"] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":1,\"type\":2,\"code\":1003}", ["inter loaded"] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":1,\"type\":2,\"code\":1004}", ["inter load failed "] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":1,\"type\":2,\"code\":1005}", ["inter open failed "] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":1,\"type\":2,\"code\":1006}", ["inter opening"] },
        // Earned belongs to rewarded videos only; banners and unused flags raise nothing.
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":1,\"type\":2,\"code\":2001}", [] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":1,\"type\":3,\"code\":1001}", [] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":2,\"type\":1,\"code\":1001}", [] },
        { "OrkynQelVixCallback", "OrkynQelVixCallbackResult", "{\"flag\":1,\"type\":1,", [] },
        // Minors-protection receiver: 8001 here is its start-up, not the user consent.
        { "OrkynQelAntiAddictionSDK", "OrkynQelSDKCallBackResult", "{\"result_type\":8001,\"state\":true,\"content\":\"ok\"}", ["anti-init True ok"] },
        { "OrkynQelAntiAddictionSDK", "OrkynQelSDKCallBackResult", "{\"result_type\":8002,\"event_action\":1,\"event_code\":7,\"title\":\"T\",\"content\":\"C\"}", ["time-limit EndGame 7 T C"] },
        { "OrkynQelAntiAddictionSDK", "OrkynQelSDKCallBackResult", "{\"result_type\":8005,\"title\":\"T\",\"content\":\"C\"}", ["disconnect T C"] },
        { "OrkynQelAntiAddictionSDK", "OrkynQelSDKCallBackResult", "{\"result_type\":8004}", [] },
        // Unknown receivers and methods are dropped.
        { "NoSuchObject", "OrkynQelSDKCallBackResult", "{\"resulType\":3002,\"code\":1}", [] },
        { "OrkynSDK", "NoSuchMethod", "{\"resulType\":3002,\"code\":1}", [] },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void AnswersReachTheirCallbacks(string receiver, string method, string json, string[] expected)
    {
        // Leaving out the fixture's install step means the posted message is meant to be the only
        // source of callbacks; the test sets up the receiving side itself.
        using var f = new PublisherFixture(install: false);
        // The object's name is the address used by Post, so it must match the receiver string in
        // the rows exactly.
        var sdk = new GameObject("OrkynSDK");
        sdk.AddComponent<OrkynQelSDK>();
        OrkynQelVix.InitializeVixSdk();
        OrkynQelAntiAddiction.Init();
        var heard = Listen();
        f.Runtime.Messages.Post(receiver, method, json);
        Assert.Empty(heard); // never inside the poster's own call
        // One frame is enough to deliver a queued message. Rows that expect nothing need it too,
        // since without it they would pass before the message was even looked at.
        f.Frames(1);
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void RealNameAndOnlineAnswersReachTheCallbackOfTheirRequest()
    {
        using var f = new PublisherFixture();
        var heard = new List<string>();
        OrkynQelAntiAddiction.Init();
        // Prepares the result of the next real-name request, so the callback can be recognised by
        // EndGame and not by some default.
        f.Minors.NextRealNames.Enqueue(OrkynQelEventAction.EndGame);
        OrkynQelAntiAddiction.VerifyCertificationInfo("u1", a => heard.Add("verify " + a));
        OrkynQelAntiAddiction.Online((s, c) => heard.Add($"behaviour {s} {c}"));
        f.Frames(30);
        // The check was requested first but its answer is heard last. The order of arrival differs
        // from the order of asking, so each answer must find the callback of its own request.
        Assert.Equal(["behaviour True Online", "verify EndGame"], heard);
    }

    [Fact]
    public void OversizedAnswersAreDroppedUnreadAndTokensNeverReachTheLog()
    {
        using var f = new PublisherFixture(install: false);
        new GameObject("OrkynSDK").AddComponent<OrkynQelSDK>();
        var heard = Listen();
        // The padding alone is as long as the limit, so the message as a whole exceeds it. The
        // rest is a valid logout answer, which would add a "logout Success" line if it were
        // parsed.
        f.Runtime.Messages.Post("OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":3002,\"code\":1,\"pad\":\"" + new string('x', NativeBridge.MaxAnswerLength) + "\"}");
        // Both secrets share the prefix SECRET-, so one search of the log covers them. This
        // message follows the oversized one in the same frame and must still get through.
        f.Runtime.Messages.Post("OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":3001,\"code\":1,\"data\":{\"userId\":\"u\",\"opsToken\":\"SECRET-1\",\"thirdpartyToken\":\"SECRET-2\"}}");
        f.Frames(1);
        // Masking applies to the log only: the callback still receives the real token, which the
        // game needs.
        Assert.Equal(["login Success user=u token=SECRET-1"], heard);
        Assert.False(f.Logged("SECRET-"));
        // Shows that the answer was logged with its token masked; the check above would also pass
        // if nothing had been logged at all.
        Assert.True(f.Logged("\"opsToken\":\"***\""));
    }

    [Fact]
    public void AThrowingCallbackDoesNotStopTheRouting()
    {
        using var f = new PublisherFixture(install: false);
        new GameObject("OrkynSDK").AddComponent<OrkynQelSDK>();
        var heard = new List<string>();
        // This delegate fails on the first of two queued messages, so an exception that escaped
        // the routing would keep the second from being delivered.
        OrkynQelAccount.SetLogoutDelegate(_ => throw new InvalidOperationException("boom"));
        OrkynQelReplay.ReplayDelegate.SetInitializeDelegate((ok, _) => heard.Add("replay " + ok));
        f.Runtime.Messages.Post("OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":3002,\"code\":1}");
        f.Runtime.Messages.Post("OrkynSDK", "OrkynQelSDKCallBackResult", "{\"resulType\":5001,\"code\":1}");
        // Both messages are delivered in this single frame, and only the second can leave a line:
        // the logout delegate throws before recording anything.
        f.Frames(1);
        Assert.Equal(["replay True"], heard);
    }
}
