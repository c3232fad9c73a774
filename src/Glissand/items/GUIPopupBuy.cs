using System.Globalization;
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Items;

/// <summary>
/// The in-run offer: pressing an empty booster button freezes the run and offers that booster for
/// coins or for a rewarded video. For the second-chance item it shows the owned second chances
/// with a revive button and a decline button that appears after a short count-down, and gives a
/// player who never revived one free second chance per launch. Every way out hides the panel and
/// clears the manager's offer flag; the manager decides where the run goes.
/// </summary>
public class GUIPopupBuy : Component
{
    public GUIButton? okayButton;
    public GameObject? okayButtonActiveObject, okayButtonInactiveObject;
    public GUIButton? reviveButton;
    public GameObject? reviveButtonActiveObject, reviveButtonInactiveObject;
    public GUIButton? remindMeButton;
    public GUITransitionAnimator? transitionAnimator;
    public float m_stateTimer, m_lastUpdateTime;
    public GUIDropShadowText? buyDescriptionText, buyDescriptionText2, textCost, noname1, noname2, textTime;
    public bool bAddSecondChance;
    public float m_backTime = 5f;
    public bool bUpdateBackTime;
    public Renderer? iconSp;
    /// <summary>The offered booster's badge in the booster layout.</summary>
    public Renderer? boosterIcon;
    public GUIDropShadowText? countText;
    public GameObject? GetHuojian, GetBlue;
    public GUIButton? GetHuojianBtn, GetBlueBtn;
    public List<GameObject> noAdChannelList = new();
    public int clickCount, clickCount2;
    public string ACC_EVENT_CLICK = "booster", ACC_EVENT_SHOW = "booster";

    /// <summary>Where the decline button sits when no video offer takes the room beside it.</summary>
    public static readonly Vector3 NoAdDeclinePosition = new(6f, -5f, 0f);

    static SkiGameManager? Gm => SkiGameManager.Instance;

    protected override void Awake()
    {
        if (okayButton != null) okayButton.OnClick += Okay;
        if (remindMeButton != null) remindMeButton.OnClick += RemindMe;
        if (reviveButton != null) reviveButton.OnClick += revive;
        if (GetHuojianBtn != null) GetHuojianBtn.OnClick = ADGetGoods;
        if (GetBlueBtn != null) GetBlueBtn.OnClick = ADGetGoods;
        // The first frame measures from here; real time, as every frame after it.
        m_lastUpdateTime = Time.realtimeSinceStartup;
        if (!OrkynSDKManager.NoAdChannel) return;
        if (remindMeButton != null) remindMeButton.Transform.LocalPosition = NoAdDeclinePosition;
        foreach (var go in noAdChannelList) go?.SetActive(false);
    }

    /// <summary>Each showing measures its frames from when it appears, not from when the popup was made.</summary>
    protected override void OnEnable() => m_lastUpdateTime = Time.realtimeSinceStartup;

    bool PanelShowing => transitionAnimator != null && transitionAnimator.m_showing;

    /// <summary>Both description lines take the offered item's in-run offer text.</summary>
    public void UpdateText()
    {
        string? key = Gm?.currentPopupBuyItem switch
        {
            Item_Booster b => b.description_popupbuy,
            Item_SecondChance2 s => s.description_popupbuy,
            _ => null,
        };
        if (key == null) return;
        var item = Gm?.currentPopupBuyItem;
        if (boosterIcon != null && item != null) boosterIcon.SharedMaterial = UiKit.Material(item.iconTextureName);
        // The video offer matches the booster on offer, whichever button opened it.
        if (item is Item_Booster offered) ShowVideoOffer(offered.booster is Booster_Mount);
        string text = LocaleManager.Localise(key);
        if (buyDescriptionText != null) buyDescriptionText.Text = text;
        if (buyDescriptionText2 != null) buyDescriptionText2.Text = text;
    }

    /// <summary>Shows the video offer of the rocket or of the blue boost (the booster buttons choose).</summary>
    public void ShowVideoOffer(bool rocket)
    {
        if (OrkynSDKManager.NoAdChannel) return;
        GetHuojian?.SetActive(rocket);
        GetBlue?.SetActive(!rocket);
    }

    public void startUpdateBackTime()
    {
        m_backTime = 5.5f;
        bUpdateBackTime = true;
        remindMeButton?.GameObject.SetActive(false);
    }

    static Booster? BoosterOf(Item? item) => item switch
    {
        Item_Booster b => b.booster,
        Item_SecondChance2 s => s.booster,
        _ => null,
    };

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        float diff = now - m_lastUpdateTime;
        m_stateTimer += diff;
        m_lastUpdateTime = now;
        var item = Gm?.currentPopupBuyItem;
        if (item is Item_SecondChance2 && BoosterOf(item) is Booster_SecondChance chance) SecondChanceMode(chance, diff);
        else BoosterMode(item);
        okayButtonActiveObject?.SetActive(true);
        okayButtonInactiveObject?.SetActive(false);
        // The video offers breathe; evenly, so their labels keep their shape.
        float s = 1f + 0.1f * MathF.Sin(3f * m_stateTimer);
        var pulse = new Vector3(s, s, s);
        if (GetHuojianBtn != null) GetHuojianBtn.Transform.LocalScale = pulse;
        if (GetBlueBtn != null) GetBlueBtn.Transform.LocalScale = pulse;
    }

    void SecondChanceMode(Booster_SecondChance chance, float diff)
    {
        if (GameState.bHaveUsedSecondChance <= 0)
        {
            remindMeButton?.GameObject.SetActive(false);
            if (!bAddSecondChance)
            {
                chance.CurrentCount += 1;
                bAddSecondChance = true;
            }
        }
        else if (bUpdateBackTime)
        {
            // A long gap (the window dragged, the game stalled) does not run the count-down down.
            if (diff < 1f) m_backTime -= diff;
            if (m_backTime <= 1f)
            {
                bUpdateBackTime = false;
                remindMeButton?.GameObject.SetActive(true);
                if (textTime != null) textTime.Text = "";
            }
            else
            {
                remindMeButton?.GameObject.SetActive(false);
                textTime?.SetText(NumberText.Format(stackalloc char[NumberText.MaxNumberLength], "", (int)m_backTime));
            }
        }
        reviveButton?.GameObject.SetActive(true);
        reviveButtonActiveObject?.SetActive(true);
        reviveButtonInactiveObject?.SetActive(false);
        okayButton?.GameObject.SetActive(false);
        if (iconSp != null) iconSp.GameObject.SetActive(true);
        GUIPopupRevive.ShowCount(countText, chance.CurrentCount);
        Show(buyDescriptionText, true);
        Show(buyDescriptionText2, false);
        Show(noname1, false);
        Show(noname2, false);
        Show(textCost, false);
    }

    void BoosterMode(Item? item)
    {
        remindMeButton?.GameObject.SetActive(true);
        if (textTime != null) textTime.Text = "";
        reviveButton?.GameObject.SetActive(false);
        okayButton?.GameObject.SetActive(true);
        if (iconSp != null) iconSp.GameObject.SetActive(false);
        countText?.GameObject.SetActive(false);
        Show(buyDescriptionText, false);
        Show(buyDescriptionText2, true);
        Show(noname1, true);
        Show(noname2, true);
        Show(textCost, true);
        if (item is not Item_Booster booster) return;
        if (textCost != null) textCost.Text = item.CurrentCost.ToString("N0", CultureInfo.InvariantCulture);
        if (noname1 != null) noname1.Text = LocaleManager.Localise(item.displayName);
        if (noname2 != null) noname2.Text = "X" + booster.count.ToString(CultureInfo.InvariantCulture);
    }

    static void Show(GUIDropShadowText? label, bool on) => label?.GameObject.SetActive(on);

    /// <summary>Buys the booster with coins, or opens the not-enough-coins popup.</summary>
    public void Okay()
    {
        var gm = Gm;
        var item = gm?.currentPopupBuyItem;
        if (gm == null || item == null) return;
        if (GameState.CoinCount < item.CurrentCost)
        {
            gm.ShowPopupBuyCoin = true;
            return;
        }
        if (!PanelShowing) return;
        transitionAnimator!.Hide();
        PopupSounds.Play(PopupSounds.CoinPour);
        gm.buyPopupItem();
        gm.showingPopupBuy = false;
    }

    public void ADGetGoods()
    {
        // The click is reported before the network test here.
        clickCount++;
        OrkynSDKManager.EventWithJson("VA_click", ACC_EVENT_CLICK, "");
        PopupVideo.Start(null, OrkynSDKManager.HasAdVideo, () => OrkynSDKManager.ShowAdVideo(this, OnVideoAdsResult));
    }

    public void OnVideoAdsResult(bool ok)
    {
        SoundManager.Instance?.resumeSound();
        var gm = Gm;
        if (gm == null) return;
        if (!ok)
        {
            gm.ShowVideoError(0);
            return;
        }
        clickCount2++;
        OrkynSDKManager.EventWithJson("VA_show", ACC_EVENT_SHOW, "");
        transitionAnimator?.Hide();
        gm.ADGetPopupItem();
        gm.showingPopupBuy = false;
    }

    /// <summary>Spends an owned second chance; a press without one changes nothing.</summary>
    public void revive()
    {
        var gm = Gm;
        var booster = BoosterOf(gm?.currentPopupBuyItem);
        if (booster is Booster_SecondChance && booster.CurrentCount < 1) return;
        GameState.bHaveUsedSecondChance = 1;
        GameState.Save();
        if (gm == null || !PanelShowing) return;
        transitionAnimator!.Hide();
        PopupSounds.Play(PopupSounds.Revive);
        gm.m_confirmUseSecondChance = true;
        gm.showingPopupBuy = false;
    }

    /// <summary>Declines: a booster offer leaves the run paused, a second chance ends it.</summary>
    public void RemindMe()
    {
        var gm = Gm;
        if (gm == null || !PanelShowing) return;
        transitionAnimator!.Hide();
        gm.m_confirmUseSecondChance = false;
        gm.showingPopupBuy = false;
    }

    public void NoThanks()
    {
        var gm = Gm;
        if (gm == null || !PanelShowing) return;
        transitionAnimator!.Hide();
        gm.showingPopupBuy = false;
    }
}
