/*
 * Exercises small facade duties one by one, each inside a PublisherFixture that is disposed when
 * the test ends. Three of the four tests swap a process-wide static (the input state, the platform
 * or the analytics clock) for one they control, and put the old value back in a finally block so
 * that a failed assertion does not leak into later tests. Results are read back through stored
 * settings, recorded URLs, countdown values or the getters that pair with the setters.
 */
using System.Diagnostics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Publisher;

namespace Glissand.Tests.PublisherServices;

/// <summary>The facade's smaller duties: developer keys, links, the pause compensation, the consent flags.</summary>
public class FacadeChoresTests
{
    [Theory]
    [InlineData(false, 1)] // a player's O key is just a key
    [InlineData(true, 0)]  // with the developer keys on, O forgets the consent
    public void TheConsentResetKeyNeedsTheDeveloperSetting(bool developerKeys, int consentAfter)
    {
        Glissand.GameBoot.Register();
        using var f = new PublisherFixture(s => s.DeveloperKeys = developerKeys);
        f.StartFacade();
        // Starting from 1 makes both outcomes visible: 1 means the key was ignored, 0 that the
        // consent was reset, and the -1 default below would expose an entry that went missing.
        StoredSettings.SetInt(OrkynSDKManager.ConsentKey, 1);
        var input = Input.State;
        try
        {
            Input.State = new InputState();
            Input.State.BeginFrame();
            Input.State.SetKey(KeyCode.O, true);
            Input.State.EndFrame();
            f.Runtime.Frame(PublisherFixture.Dt);
            Assert.Equal(consentAfter, StoredSettings.GetInt(OrkynSDKManager.ConsentKey, -1));
        }
        finally { Input.State = input; }
    }

    [Theory]
    [InlineData("https://glissand.example/terms", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    [InlineData("https://x.example/a b; rm -rf ~", true)] // one argument to the opener, never a shell
    public void WebPagesOpenOnlyWebAddresses(string url, bool opened)
    {
        using var f = new PublisherFixture();
        var platform = new HeadlessPlatform();
        var previous = Platform.Current;
        Platform.Current = platform;
        try
        {
            OrkynQelUtils.openWebPage(url);
            Assert.Equal(opened, platform.OpenedUrls.Contains(url));
        }
        finally { Platform.Current = previous; }
    }

    [Fact]
    public void TheTimeAwayComesOffEveryCountdownByTheMonotonicClock()
    {
        using var f = new PublisherFixture();
        var timer = new GameObject("GlobalTimer").AddComponent<GlobalTimer>();
        f.Frames(1);
        timer.timeDic["a"] = new TimeCountDown { curTime = 30 };
        timer.timeDic["b"] = new TimeCountDown { curTime = 500 };
        // The lambda captures this local, so advancing it moves the clock without real waiting.
        long now = 1000 * Stopwatch.Frequency;
        var clock = AnalyticsManager.Clock;
        AnalyticsManager.Clock = () => now;
        try
        {
            var manager = new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
            manager.Pause(true);
            // Only whole seconds come off: 125.9 counts as 125, so 30 becomes -95 and 500 becomes
            // 375. A countdown may therefore go below zero.
            now += (long)(125.9 * Stopwatch.Frequency);
            manager.Pause(false);
            manager.Pause(false); // a second resume without a pause changes nothing
            Assert.Equal((-95, 375), (timer.timeDic["a"].curTime, timer.timeDic["b"].curTime));
        }
        finally { AnalyticsManager.Clock = clock; }
    }

    [Fact]
    public void TheConsentFlagsAndTheSharedStoreLiveInTheStandIn()
    {
        using var f = new PublisherFixture();
        Assert.False(OrkynQelUtils.GetUserConsent());
        OrkynQelUtils.SetUserConsent(true);
        OrkynQelUtils.SetDoNotSell(false);
        Assert.Equal((true, false), (OrkynQelUtils.GetUserConsent(), OrkynQelUtils.GetDoNotSell()));
        // A name that was not saved reads as null, not as an empty string.
        Assert.Null(OrkynQelUtils.GetNativeRuntime("gameCenter"));
        OrkynQelUtils.SaveToNativeRuntime("gameCenter", "true");
        Assert.Equal("true", OrkynQelUtils.GetNativeRuntime("gameCenter"));
        Assert.Equal("desktop", OrkynQelUtils.GetPublishChannelCode());
    }
}
