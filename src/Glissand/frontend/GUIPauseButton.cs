using System.Globalization;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>
/// The run's pause toggle. On a channel with adverts and a video loaded, every
/// "PauseInterstitialAd"-th pause also shows an interstitial (0 never, -1 at every pause).
/// </summary>
public class GUIPauseButton : GUIToggleButton
{
    public int VA_appear_pause;
    public int VA_show_pause;

    /// <summary>The click of each way: the toggle plays the one of the way it went.</summary>
    public AudioClip? pauseSound, resumeSound;

    public override bool Toggled
    {
        get => SkiGameManager.Instance?.Paused ?? false;
        set
        {
            var gm = SkiGameManager.Instance;
            if (gm == null) return;
            gm.Paused = value;
            clickSound = value ? pauseSound : resumeSound;
            if (!value || OrkynSDKManager.NoAdChannel || !OrkynSDKManager.HasAdVideo()) return;
            gm.PauseInterstitialAdTimes++;
            if (IsNth(gm.PauseInterstitialAdTimes, gm.PauseInterstitialAd)) OrkynSDKManager.ShowInterstitialAd(OnAdEvent);
        }
    }

    /// <summary>Whether the count-th time acts when every n-th does: n 0 never, -1 always, otherwise divisible.</summary>
    public static bool IsNth(int count, int n) => n switch
    {
        0 => false,
        -1 => true,
        _ => count % n == 0,
    };

    void OnAdEvent(OrkynQelAdEvent code)
    {
        VA_appear_pause++;
        OrkynSDKManager.EventWithJson("VA_appear_pause", VA_appear_pause.ToString(CultureInfo.InvariantCulture), "");
        if (code != OrkynQelAdEvent.AdClosed) return;
        VA_show_pause++;
        OrkynSDKManager.EventWithJson("VA_show_pause", VA_show_pause.ToString(CultureInfo.InvariantCulture), "");
    }
}
