using System.Globalization;
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Frontend;

/// <summary>
/// Home: leaves the shop, or ends the run and goes back to the title; shows the live-ops reward
/// pages that are due, and every "InterstitialHomeClickCount"-th press (n below 1 never) an
/// interstitial, with the game's sound off until it has closed or failed to open.
/// </summary>
public class GUIHomeButton : GUIButton
{
    public int HomePage;
    public int VA_appear_end;
    public int VA_show_end;
    public int curClickCount;
    public int clickCountTarget = 4;
    public string RI_POS = "backhome";

    /// <summary>The live-ops reward pages: true when one was shown. Without live-ops none is.</summary>
    public static Func<bool> ShowRewardPopups { get; set; } = () => false;

    protected override void Start() => clickCountTarget = OrkynSDKManager.GetUMOnlineParamsI("InterstitialHomeClickCount", 4);

    public override void Click(Vector3 position)
    {
        base.Click(position);
        Deactivate();
        var gm = SkiGameManager.Instance;
        if (gm != null)
        {
            if (gm.CurrentState is SkiGameManager.State.Playing or SkiGameManager.State.Paused) gm.UpdateFrelmBPProgress();
            if (gm.ShowShop) gm.ShowShop = false;
            else gm.Restart(SkiGameManager.RestartMode.Title);
            Log.Info("打开ShowRewardPopups");
            gm.FrelmBPEnabled = ShowRewardPopups();
        }
        curClickCount++;
        GooglePlayLogic();
        HomePage++;
        OrkynSDKManager.EventWithJson("HomePage", HomePage.ToString(CultureInfo.InvariantCulture), "");
    }

    /// <summary>Whether this press shows an interstitial: the count's every target-th press, never for a target below 1.</summary>
    public static bool IsAdPress(int clickCount, int target) => target >= 1 && clickCount % target == 0;

    public void GooglePlayLogic()
    {
        if (!OrkynSDKManager.IsInterReady() || !OrkynSDKManager.HasAds) return;
        if (!IsAdPress(curClickCount, clickCountTarget)) return;
        SoundManager.Instance?.StopSound();
        OrkynQelAnalytics.TrackEvent("interstitial_home_button", new Dictionary<string, string>
        {
            ["label"] = curClickCount.ToString(CultureInfo.InvariantCulture),
            ["target"] = clickCountTarget.ToString(CultureInfo.InvariantCulture),
        }, false);
        OrkynSDKManager.ShowInterstitialAd(OnAdResult);
    }

    void OnAdResult(OrkynQelAdEvent result)
    {
        VA_appear_end++;
        OrkynQelAnalytics.TrackEvent("VA_appear_end", new Dictionary<string, string>
        {
            ["label"] = VA_appear_end.ToString(CultureInfo.InvariantCulture),
            ["result"] = result.ToString(),
        }, false);
        if (result == OrkynQelAdEvent.AdOpenFail) SoundManager.Instance?.resumeSound();
        if (result != OrkynQelAdEvent.AdClosed) return;
        SoundManager.Instance?.resumeSound();
        VA_show_end++;
        OrkynSDKManager.EventWithJson("VA_show_end", VA_show_end.ToString(CultureInfo.InvariantCulture), "");
    }
}
