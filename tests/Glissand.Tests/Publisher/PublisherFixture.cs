/*
 * Builds the sandbox the publisher tests run in: settings first, then the engine runtime, then,
 * unless install is false, the in-process replacements for the native side. Tests shape the
 * settings through a callback, move game time with Frames or FramesUntil, and read back the
 * recorded calls, log lines and quit requests. StartFacade adds the scene objects for tests that
 * need the SDK callbacks. Dispose must run, because the log subscription reaches beyond the
 * instance.
 */
using Glissand.Engine;
using Glissand.Publisher;
using Glissand.TestSupport;

namespace Glissand.Tests.PublisherServices;

/// <summary>
/// A fresh game with private folders, the publisher layer forgotten, the desktop stand-ins
/// installed from a settings object the test shapes, and a record of every log line.
/// </summary>
public sealed class PublisherFixture : TestSandbox
{
    public readonly Runtime Runtime;
    public readonly PublisherSettings Settings;
    public readonly List<(LogKind kind, string text)> Lines = new();
    public readonly List<string> QuitRequests = new();
    public PublisherFixture(Action<PublisherSettings>? shape = null, bool install = true) : base("publisher")
    {
        Log.ConsoleEnabled = false;
        StoredSettings.Reload();
        Settings = new PublisherSettings();
        // The delays are zeroed before shape runs, so answers come without a wait unless a test
        // sets a delay of its own.
        Settings.StandIn.Rewarded.LoadDelayMs = 0;
        Settings.StandIn.Interstitial.LoadDelayMs = 0;
        Settings.StandIn.Login.DelayMs = 0;
        shape?.Invoke(Settings);
        PublisherSettings.Current = Settings;
        OrkynSDKManager.QuitApplication = () => QuitRequests.Add("quit");
        Log.MessageReceived += OnLog;
        Runtime = new Runtime();
        if (install)
        {
            StandInLayer.Install(Settings);
            Ads.ShowsOverlay = true;
        }
    }

    void OnLog(string message, string stack, LogKind kind)
    {
        // Log lines can arrive from background threads, so writing and searching the list share
        // this lock.
        lock (Lines) Lines.Add((kind, message));
    }

    public StandInBridge Bridge => StandInLayer.Bridge!;
    public StandInAdMediation Ads => StandInLayer.Ads!;
    public StandInAntiAddiction Minors => StandInLayer.Minors!;

    public const double Dt = 1 / 60.0;

    public void Frames(int n, double dt = Dt)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(dt);
    }

    /// <summary>Runs frames (letting real time pass for background work) until the condition holds.</summary>
    public bool FramesUntil(Func<bool> condition, double seconds = 10)
    {
        // The limit is wall-clock time, not game time; the condition is tested once more after it
        // passes, so a last-moment success still counts.
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Runtime.Frame(Dt);
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>The facade of the launcher scene, created as the scene does it.</summary>
    public OrkynSDKManager StartFacade()
    {
        var extranel = new GameObject(SDKManager.ParentName);
        var sdk = new GameObject(SDKManager.ObjectName);
        sdk.Transform.SetParent(extranel.Transform, false);
        sdk.AddComponent<OrkynQelSDK>();
        var facade = new GameObject("OrkynSDKManager").AddComponent<OrkynSDKManager>();
        Frames(2);
        return facade;
    }

    public int Count(LogKind kind, string text)
    {
        // Matches the whole text and the kind, while Logged accepts a part of a line of whatever
        // kind.
        lock (Lines) return Lines.Count(l => l.kind == kind && l.text == text);
    }

    public bool Logged(string part)
    {
        lock (Lines) return Lines.Any(l => l.text.Contains(part, StringComparison.Ordinal));
    }

    public override void Dispose()
    {
        Log.MessageReceived -= OnLog;
        base.Dispose();
    }
}
