using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// Puts the desktop stand-ins behind the three native seams, from the settings file, and serves
/// the region check on the loopback address when no service address is set.
/// </summary>
public static class StandInLayer
{
    public static StandInBridge? Bridge { get; private set; }
    public static StandInAdMediation? Ads { get; private set; }
    public static StandInAntiAddiction? Minors { get; private set; }
    public static RegionCheckServer? RegionServer { get; private set; }

    /// <summary>Installs the stand-ins once; later calls keep the installed ones.</summary>
    public static void Install() => Install(PublisherSettings.Current);

    public static void Install(PublisherSettings settings)
    {
        if (Bridge != null && NativeBridge.Classes == Bridge) return;
        var config = settings.StandIn;
        Bridge = new StandInBridge(config, () => PublisherSettings.Current);
        Ads = new StandInAdMediation(config);
        Minors = new StandInAntiAddiction(config);
        NativeBridge.Classes = Bridge;
        NativeBridge.AdMediation = Ads;
        NativeBridge.AntiAddiction = Minors;
    }

    /// <summary>The region-check address: the setting, else the loopback stand-in (started on first use).</summary>
    public static string RegionAddress()
    {
        var s = PublisherSettings.Current;
        if (!string.IsNullOrWhiteSpace(s.RegionServiceAddress)) return s.RegionServiceAddress;
        if (RegionServer == null)
        {
            try
            {
                RegionServer = new RegionCheckServer(() => PublisherSettings.Current, () =>
                {
                    var answer = PublisherSettings.Current.StandIn.RegionAnswer;
                    return answer is "1" or "0" ? answer : PublisherSettings.Current.StandIn.ChineseMainland && LocaleManagerIsChinese() ? "1" : "0";
                });
            }
            catch (Exception e) when (e is System.Net.HttpListenerException or System.Net.Sockets.SocketException or PlatformNotSupportedException)
            {
                Log.Warning("[StandIn] the region-check stand-in cannot listen: " + e.Message);
                return "";
            }
        }
        return RegionServer.Address;
    }

    static bool LocaleManagerIsChinese() => Presentation.LocaleManager.Instance?.isChinaLan ?? false;

    /// <summary>Takes the stand-ins out and stops the server (a new process).</summary>
    public static void Uninstall()
    {
        RegionServer?.Dispose();
        RegionServer = null;
        if (NativeBridge.Classes == Bridge) NativeBridge.Reset();
        Bridge = null;
        Ads = null;
        Minors = null;
    }
}
