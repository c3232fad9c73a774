using System.Collections;
using System.Globalization;
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Presentation.Art;

namespace Glissand.Publisher;

/// <summary>
/// The dialog that offers a rewarded video in place of an interstitial: it shows the reward,
/// counts down on game time and then plays the video by itself, unless the player watches at
/// once or closes it. It opens only for an open placement with a video ready; otherwise nothing
/// happens and no handler is ever called. The game's input is held while it shows.
/// </summary>
public sealed class RewardInterDialog : Component
{
    public const float Depth = 14;

    TextMesh? _timeTxt, _infoTxt;
    readonly WaitForSeconds waitTime = new(1);
    public int MaxTime = 3;
    int _rewardCount;
    Action<bool, int>? _callback;
    Action? _closeCallback, _clickCallback;
    Routine? _countdown;
    PublisherPanel _panel = null!;
    bool _gone;

    public int RewardCount => _rewardCount;
    public string TimeText => _timeTxt?.Text ?? "";
    public string InfoText => _infoTxt?.Text ?? "";

    /// <summary>The dialogs on screen (nothing stops two at once).</summary>
    public static int OpenCount { get; private set; }

    /// <summary>Opens the dialog for a placement; the answer handler gets (video rewarded, reward count).</summary>
    public static RewardInterDialog? ShowUI(string placement, Action<bool, int>? callback, Action? clickCallback, Action? closeCallback)
    {
        var sdk = OrkynSDKManager.Instance;
        if (sdk == null || !sdk.IsRewardedInterOpen(placement) || !OrkynSDKManager.IsSpecialInterAdReady()) return null;
        return Open(sdk, placement, callback, clickCallback, closeCallback);
    }

    // Apart from the checks, so an offer that does not open makes no closure.
    static RewardInterDialog Open(OrkynSDKManager sdk, string placement, Action<bool, int>? callback, Action? clickCallback, Action? closeCallback)
    {
        int seconds = sdk.GetRewardedInterTime(placement);
        int count = sdk.GetRewardCount(placement);
        var panel = PublisherPanel.Create("RewardInterDialog", Depth, 0.55f);
        var dialog = panel.GameObject.AddComponent<RewardInterDialog>(d =>
        {
            d._panel = panel;
            if (seconds > 0) d.MaxTime = seconds;
        });
        dialog.Init(count, callback, clickCallback, closeCallback);
        return dialog;
    }

    public void Init(int rewardCount, Action<bool, int>? callback, Action? clickCallback, Action? closeCallback)
    {
        _rewardCount = rewardCount;
        _callback = callback;
        _clickCallback = clickCallback;
        _closeCallback = closeCallback;
        var p = _panel;
        p.Plate(GuiArt.MessageBoxPlate, new Vector2(11, 7.5f), Vector2.Zero);
        p.Text(LocaleManager.Localise("RI_TITLE"), 0.65f, new Vector2(0, 2.5f));
        _infoTxt = p.Text(string.Format(CultureInfo.InvariantCulture, LocaleManager.Localise("GUI_REWARD_INTER"), rewardCount), 0.45f, new Vector2(0, 1.1f), wrapChars: 34);
        _timeTxt = p.Text("", 0.9f, new Vector2(0, -0.3f), new Color(1f, 0.55f, 0.1f));
        p.Button(LocaleManager.Localise("RI_WATCH"), new Vector2(-2.2f, -2.3f), new Vector2(3.8f, 1.35f), OnWatchClick, GuiArt.ButtonGreen, KeyCode.Return);
        p.Button(LocaleManager.Localise("RI_CLOSE"), new Vector2(2.2f, -2.3f), new Vector2(3.8f, 1.35f), OnCloseClick, GuiArt.ButtonBlue, KeyCode.Escape);
    }

    protected override void Awake() => OpenCount++;

    protected override void OnDestroy() => OpenCount--;

    protected override void Start() => _countdown = StartCoroutine(Countdown());

    IEnumerator Countdown()
    {
        for (int i = 0; ; i++)
        {
            if (i >= MaxTime)
            {
                ShowRewardInter();
                yield break;
            }
            if (_timeTxt != null) _timeTxt.Text = string.Format(CultureInfo.InvariantCulture, "{0}", MaxTime - i);
            yield return waitTime;
        }
    }

    public void OnWatchClick()
    {
        StopCountdown();
        ShowRewardInter();
    }

    public void OnCloseClick()
    {
        if (_gone) return;
        StopCountdown();
        Remove();
        _closeCallback?.Invoke();
    }

    void StopCountdown()
    {
        if (_countdown != null) StopCoroutine(_countdown);
        _countdown = null;
    }

    void Remove()
    {
        _gone = true;
        _panel.Close();
    }

    /// <summary>Removes the dialog and plays the video; its answer reaches the caller after the dialog is gone.</summary>
    public void ShowRewardInter()
    {
        if (_gone) return;
        Remove();
        var callback = _callback;
        int count = _rewardCount;
        OrkynSDKManager.ShowSpecialInterAd(ok => OnResult(callback, count, ok), null);
        _clickCallback?.Invoke();
    }

    static void OnResult(Action<bool, int>? callback, int rewardCount, bool success) => callback?.Invoke(success, rewardCount);
}
