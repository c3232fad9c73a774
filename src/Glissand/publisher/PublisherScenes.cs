using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>What the publisher services add to the two scenes.</summary>
public static class PublisherScenes
{
    /// <summary>
    /// The launcher: the desktop stand-ins behind the native seams, the services facade (which
    /// starts every SDK), the objects the native side answers to, and the consent page.
    /// </summary>
    public static void BuildLauncher()
    {
        StandInLayer.Install();
        if (GameObject.FindIncludingInactive(SDKManager.ParentName) == null)
        {
            var extranel = new GameObject(SDKManager.ParentName);
            GameObject.DontDestroyOnLoad(extranel);
            // The receiver sits on "OrkynSDK" so the name the native side answers to and the
            // name of the login manager's object are one.
            var sdk = new GameObject(SDKManager.ObjectName);
            sdk.Transform.SetParent(extranel.Transform, false);
            sdk.AddComponent<OrkynQelSDK>();
        }
        new GameObject("OrkynSDKManager").AddComponent<OrkynSDKManager>();
        if (GameObject.FindObjectOfType<AnalyticsManager>(includeInactive: true) == null) new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        if (AddictionWebPage.ShowsPage()) new GameObject("AddictionWebPage").AddComponent<AddictionWebPage>();
        else Log.Info("[Consent] no player to answer the consent page on this host; launching");
    }

    /// <summary>The game scene: the play-time notice panel, the placement records, the input hold of open publisher screens.</summary>
    public static void BuildSki()
    {
        new GameObject("AddictionManager").AddComponent<AddictionManager>();
        OrkynSDKManager.Instance?.InitRewardedInterOnlineData();
        OrkynSDKManager.PrepareEvents();
        PublisherInputBlock.Apply();
    }

    /// <summary>Forgets every receiver, pending answer, callback and stand-in, as a new process would.</summary>
    public static void ResetForNewProcess()
    {
        StandInLayer.Uninstall();
        OrkynSDKManager.ResetForNewProcess();
        OrkynQelSDK.ResetForNewProcess();
        OrkynQelAccountDelegate.Reset();
        OrkynQelAccountDelegate._exitDelegate = null;
        OrkynQelAccountDelegate._achievementDelegate = null;
        OrkynQelReplay.ReplayDelegate.Reset();
        OrkynQelAntiAddiction.ResetForNewProcess();
        SDKManager.ResetForNewProcess();
        PublisherInputBlock.ResetForNewProcess();
        PublisherSettings.Current = null!;
        OrkynSDKManager.QuitApplication = Platform.Quit;
        OrkynSDKManager.NoNetworkNotice = OrkynSDKManager.NoVideoNotice = OrkynSDKManager.VideoErrorNotice = null;
        AddictionWebPage.ShowsPage = () => !Platform.Current.IsHeadless;
        AddictionWebPage.UtcClock = () => DateTime.UtcNow;
        AnalyticsManager.Clock = System.Diagnostics.Stopwatch.GetTimestamp;
    }
}
