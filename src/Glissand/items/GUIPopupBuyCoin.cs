/*
 * Pays coins for a watched rewarded video and reports the popup's state to the game manager
 * through its flags. Awake wires both buttons; a video press goes through PopupVideo.Start to the
 * advert, whose answer arrives in OnVideoAdsResult. A success opens the prompt box, and while that
 * shows, showVideo does nothing and Close leaves the panel up.
 */
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Items;

/// <summary>
/// The not-enough-coins popup of every refused coin purchase: besides closing it offers a rewarded
/// video worth <see cref="VideoCoins"/> coins, and stays open after the reward.
/// </summary>
public class GUIPopupBuyCoin : Component
{
    public const int VideoCoins = 900;

    public GUITransitionAnimator? transitionAnimator;
    public GUIButton? remindemeButton, videoButton;

    static SkiGameManager? Gm => SkiGameManager.Instance;

    protected override void Awake()
    {
        if (remindemeButton != null) remindemeButton.OnClick = Close;
        if (videoButton != null)
        {
            videoButton.OnClick = showVideo;
            if (OrkynSDKManager.NoAdChannel) videoButton.GameObject.SetActive(false);
        }
    }

    public void Close()
    {
        var gm = Gm;
        // Cleared ahead of the guards, so even a press they turn away drops this flag.
        if (gm != null) gm.HalloweenBuyCoinEnabled = false;
        if (GUIPromptBoxPush.m_isShowing) return;
        // A press while the panel is already hiding stops here, leaving ShowPopupBuyCoin
        // untouched.
        if (transitionAnimator == null || !transitionAnimator.m_showing) return;
        transitionAnimator.Hide();
        if (remindemeButton != null) remindemeButton.clickOnBackPress = false;
        if (gm != null) gm.ShowPopupBuyCoin = false;
    }

    public void showVideo()
    {
        if (GUIPromptBoxPush.m_isShowing) return;
        PopupVideo.Start(null, OrkynSDKManager.HasAdVideo, () => OrkynSDKManager.ShowAdVideo(this, OnVideoAdsResult));
    }

    public void OnVideoAdsResult(bool ok)
    {
        // Precedes the result test, so sound resumes after a failed advert too.
        SoundManager.Instance?.resumeSound();
        var gm = Gm;
        if (!ok)
        {
            gm?.ShowVideoError(0);
            return;
        }
        var guiManager = GUIManager.Instance;
        if (guiManager != null)
        {
            guiManager.ShowPromptBoxPushPanel = true;
            var box = guiManager.PromptBox;
            box?.viedoCallBackShow("GOOD_NEWS", LocaleManager.Localise("SUCCESS_GET_FREECOINS_AWARDS_TEXT1"),
                VideoCoins.ToString(System.Globalization.CultureInfo.InvariantCulture) + LocaleManager.Localise("FREE_COINS"), 5f, -3.45f);
            // The box's button goes over whichever reward window is open under the popup.
            if (gm != null && gm.MainRewardEnabled) box?.getButton?.GameObject.SetLayerRecursively(27);
            // Tested second, so layer 23 replaces 27 when both windows are enabled.
            if (gm != null && gm.HallweenRewardEnabled) box?.getButton?.GameObject.SetLayerRecursively(23);
            if (box != null) SkiGameManager.LetThroughPopups(box);
        }
        // Outside the box block, so the coins are credited even without a GUIManager: 100 becomes
        // 1000.
        GameState.IncrementCoinCount(VideoCoins);
        if (gm != null) gm.isShowMainFreeCoinsButton = false;
        PopupSounds.Play(PopupSounds.CoinPour);
    }
}
