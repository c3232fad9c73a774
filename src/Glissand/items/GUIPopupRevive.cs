using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Items;

/// <summary>
/// The revive popup of a run caught by the avalanche: an owned second chance, a rewarded video or
/// a rewarded interstitial that starts by itself after a count-down bring the player back; the close
/// buttons end the run. It only decides: the game manager replaces the player or finishes the run
/// once the popup clears its showing flag. Everything here counts real time, because the run's
/// scaled time stands still while the popup is up.
/// </summary>
public class GUIPopupRevive : Component
{
    public GUITransitionAnimator? transitionAnimator;
    public GUIButton? closeButton, closeButtonAlternate, videoButton, rewardedInterButton, reviveButton, closeButton2, reviveButton2, reviveButton3;
    /// <summary>The normal layout, and the one used once the free revive is on offer.</summary>
    public GameObject? window1, window3;
    /// <summary>A second close button, shown only after a delay.</summary>
    public GameObject? CloseBTN;
    public GUIDropShadowText? countText, countText2;
    public TextMesh? CooldownTimerTxt;
    public float m_stateTimer, m_lastUpdateTime;
    public float m_CloseBTN_hideTime = 2f;
    public bool b_CloseBTN_UpdateHide = true;
    public int clickCount, clickCount2;
    public string ACC_EVENT_CLICK = "resurrection", ACC_EVENT_SHOW = "resurrection";
    public List<GameObject> noAdChannelList = new();
    public bool isRewardedInter;
    public Routine? waitCoroutine;
    public int MaxTime = 5;
    public int numShown;

    /// <summary>The seconds <see cref="CloseBTN"/> waits, from the online parameter "BTNShow".</summary>
    public static float CloseDelay => OrkynSDKManager.GetUMOnlineParamsF("BTNShow", 1.5f);

    static SkiGameManager? Gm => SkiGameManager.Instance;

    protected override void Awake()
    {
        m_CloseBTN_hideTime = CloseDelay;
        Bind(closeButton, Close);
        Bind(closeButton2, Close);
        Bind(CloseBTN?.GetComponent<GUIButton>(), Close);
        if (closeButtonAlternate != null) closeButtonAlternate.OnClick += Close;
        Bind(videoButton, showVideo);
        Bind(reviveButton, revive);
        Bind(reviveButton2, revive);
        Bind(reviveButton3, revive);
        Bind(rewardedInterButton, ShowRewardedInter);
        CloseBTN?.SetActive(false);
        if (OrkynSDKManager.NoAdChannel) SetNoAdChannel();
    }

    static void Bind(GUIButton? b, GUIButton.OnClickDelegate click)
    {
        if (b != null) b.OnClick = click;
    }

    /// <summary>The panel is on screen (and not sliding out).</summary>
    bool PanelShowing => transitionAnimator != null && transitionAnimator.m_showing;

    public void HideCloseBTN()
    {
        b_CloseBTN_UpdateHide = true;
        m_CloseBTN_hideTime = CloseDelay;
        m_lastUpdateTime = Time.realtimeSinceStartup;
    }

    public void OnShow()
    {
        numShown++;
        var sdk = OrkynSDKManager.Instance;
        const string key = OrkynSDKManager.RewardedInterRevive;
        isRewardedInter = sdk != null && sdk.IsRewardedInterOpen(key);
        int n = sdk?.GetRewardedInterInterval(key) ?? 0;
        if (isRewardedInter) isRewardedInter = n == -1 || (n > 0 && numShown % n == 0);
        if (!OrkynSDKManager.NoAdChannel)
        {
            ShowButton(videoButton, !isRewardedInter);
            ShowButton(rewardedInterButton, isRewardedInter);
        }
        int t = sdk?.GetRewardedInterTime(key) ?? 0;
        if (t > 0) MaxTime = t;
        if (CooldownTimerTxt != null) CooldownTimerTxt.Text = "";
        if (isRewardedInter)
        {
            CloseRewardedInterCheck();
            waitCoroutine = StartCoroutine(WaitForRewardedInter());
        }
    }

    static void ShowButton(GUIButton? b, bool show)
    {
        if (b == null) return;
        b.GameObject.SetActive(show);
        if (show) b.Activate(); else b.Deactivate();
    }

    /// <summary>Stops the count-down if one runs and forgets it.</summary>
    public void CloseRewardedInterCheck()
    {
        if (waitCoroutine != null) StopCoroutine(waitCoroutine);
        waitCoroutine = null;
    }

    static readonly WaitForSecondsRealtime OneSecond = new(1f);
    readonly char[] m_countdownChars = new char[256];

    /// <summary>The count-down line for <paramref name="seconds"/>, written into a buffer rather than a new string each second.</summary>
    void ShowCountdown(TextMesh text, int seconds)
    {
        var source = LocaleManager.Localise("AD_REWARDED_INTER_TIPS");
        if (LineFormat.TryWrite(m_countdownChars, source, out int n, 0, seconds))
            text.SetText(m_countdownChars.AsSpan(0, n));
        else text.Text = string.Format(CultureInfo.InvariantCulture, source, seconds);
    }

    /// <summary>The count-down to the rewarded interstitial, one line a second of real time.</summary>
    public IEnumerator WaitForRewardedInter()
    {
        for (int i = 0; i < MaxTime; i++)
        {
            if (CooldownTimerTxt != null) ShowCountdown(CooldownTimerTxt, MaxTime - i);
            PopupSounds.Play(PopupSounds.Tick);
            yield return OneSecond;
        }
        waitCoroutine = null;
        if (GameObject.ActiveInHierarchy) ShowRewardedInter();
    }

    public void SetNoAdChannel()
    {
        foreach (var go in noAdChannelList) go?.SetActive(false);
    }

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        float last = m_lastUpdateTime == 0 ? now : m_lastUpdateTime;
        m_stateTimer += now - last;
        m_lastUpdateTime = now;
        if (b_CloseBTN_UpdateHide)
        {
            m_CloseBTN_hideTime -= now - last;
            if (m_CloseBTN_hideTime <= 0)
            {
                b_CloseBTN_UpdateHide = false;
                m_CloseBTN_hideTime = CloseDelay;
            }
        }
        float s = 1f + 0.1f * MathF.Sin(3f * m_stateTimer);
        if (videoButton != null) videoButton.Transform.LocalScale = new Vector3(s, s, 1f);
        if (rewardedInterButton != null) rewardedInterButton.Transform.LocalScale = new Vector3(s, s, 1f);
        bool free = Gm?.m_useFreeSecondChance ?? false;
        window3?.SetActive(free);
        window1?.SetActive(!free);
        CloseBTN?.SetActive(!free && !b_CloseBTN_UpdateHide);
        if (OfferedBooster() is { } booster)
        {
            ShowCount(countText, booster.CurrentCount);
            ShowCount(countText2, booster.CurrentCount);
        }
    }

    /// <summary>The second-chance booster of the offered item, when the offer is the second chance.</summary>
    static Booster_SecondChance? OfferedBooster() =>
        (Gm?.currentPopupBuyItem as Item_SecondChance2)?.booster as Booster_SecondChance;

    /// <summary>
    /// Readies the count labels and writes the widest count into them once (with the scene, the
    /// popup hidden), so the counts the offer shows fit the room those labels have made.
    /// </summary>
    public void PrepareCounts()
    {
        countText?.MakeReadyForNumbers("X");
        countText2?.MakeReadyForNumbers("X");
    }

    /// <summary>"X" + count, red at zero: green and blue go to 0, red and alpha stay.</summary>
    internal static void ShowCount(GUIDropShadowText? label, int count)
    {
        if (label == null) return;
        label.GameObject.SetActive(true);
        label.SetText(NumberText.Format(stackalloc char[NumberText.MaxNumberLength + 1], "X", count));
        var mesh = label.TextMesh ?? label.GetComponent<TextMesh>();
        if (mesh == null) return;
        var c = mesh.Color;
        float gb = count > 0 ? 1f : 0f;
        mesh.Color = new Color(c.R, gb, gb, c.A);
    }

    /// <summary>Spends an owned second chance; nothing without one.</summary>
    public void revive()
    {
        if (GUIPromptBoxPush.m_isShowing) return;
        var item = Gm?.currentPopupBuyItem;
        var booster = (item as Item_SecondChance2)?.booster ?? (item as Item_Booster)?.booster;
        // Marking the player as revived before the charge test would count a refused press as a revive.
        if (booster is Booster_SecondChance && booster.CurrentCount < 1) return;
        Core.GameState.bHaveUsedSecondChance = 1;
        Core.GameState.Save();
        if (!PanelShowing || Gm == null) return;
        transitionAnimator!.Hide();
        PopupSounds.Play(PopupSounds.Revive);
        Gm.m_confirmUseSecondChance = true;
        Gm.showingPopupRevive = false;
    }

    public void showVideo() =>
        PopupVideo.Start(() =>
        {
            clickCount++;
            OrkynSDKManager.EventWithJson("VA_click", ACC_EVENT_CLICK, "");
        }, OrkynSDKManager.HasAdVideo, () => OrkynSDKManager.ShowAdVideo(this, OnVideoAdsResult));

    public void OnVideoAdsResult(bool ok)
    {
        SoundManager.Instance?.resumeSound();
        Rewarded(ok, "VA_show", null);
    }

    public void ShowRewardedInter()
    {
        CloseRewardedInterCheck();
        PopupVideo.Start(() =>
        {
            clickCount++;
            OrkynSDKManager.EventWithJson("VA_click", ACC_EVENT_CLICK, "");
            OrkynSDKManager.EventWithJson("RI_Click", ACC_EVENT_CLICK, "");
        }, OrkynSDKManager.IsSpecialInterAdReady, () => OrkynSDKManager.ShowSpecialInterAd(OnRewardedInterResult, () =>
        {
            OrkynSDKManager.EventWithJson("RI_Close", ACC_EVENT_CLICK, "");
            Close();
        }));
    }

    /// <summary>
    /// As the video's answer, with the interstitial's reports; the revived run then waits in the
    /// pause screen. The sound comes back here too: the advert silenced it.
    /// </summary>
    public void OnRewardedInterResult(bool ok)
    {
        SoundManager.Instance?.resumeSound();
        Rewarded(ok, "VA_show", "RI_Appear");
    }

    void Rewarded(bool ok, string showEvent, string? interEvent)
    {
        var gm = Gm;
        if (gm == null) return;
        if (!ok)
        {
            gm.ShowVideoError(0);
            gm.m_confirmUseSecondChance = false;
            return;
        }
        clickCount2++;
        OrkynSDKManager.EventWithJson(showEvent, ACC_EVENT_SHOW, "");
        if (interEvent != null) OrkynSDKManager.EventWithJson(interEvent, ACC_EVENT_SHOW, "");
        Core.GameState.bHaveUsedSecondChance = 1;
        Core.GameState.Save();
        gm.isShowMainFreeCoinsButton = false;
        if (!PanelShowing) return;
        transitionAnimator!.Hide();
        PopupSounds.Play(PopupSounds.Revive);
        gm.m_reviveTypeFree = true;
        gm.m_confirmUseSecondChance = true;
        gm.showingPopupRevive = false;
        if (interEvent != null) gm.pauseGame();
    }

    public void Close()
    {
        if (!PanelShowing) return;
        CloseRewardedInterCheck();
        transitionAnimator!.Hide();
        PopupSounds.Play(PopupSounds.Decline);
        var gm = Gm;
        if (gm == null) return;
        gm.m_confirmUseSecondChance = false;
        gm.showingPopupRevive = false;
        gm.PopupEnabled = false;
    }
}
