using System.Globalization;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Items;

/// <summary>
/// The coupon tip of a shop purchase while a Thanksgiving coupon is held: the normal and the
/// reduced price, then the purchase handed back to the shop, or the not-enough-coins popup.
/// </summary>
public class GUIPopupBuyCoinTip : Component
{
    public GUITransitionAnimator? transitionAnimator;
    public GUIButton? buyButton, closeButton;
    public TextMesh? titleText, coinText, discountText;
    /// <summary>The 70 % and 50 % coupon pictures.</summary>
    public GameObject? discount7Obj, discount5Obj;
    public Item? m_CurItem;
    public int m_CoinCount;
    /// <summary>1 = the 50 % coupon, any other value the 70 % one.</summary>
    public int m_Discount;

    /// <summary>The coupon price: the cost times 0.5 or 0.7, rounded to the nearest coin, halves to the even one.</summary>
    public static int CouponPrice(int cost, int discount) =>
        (int)Math.Round(cost * (discount == 1 ? 0.5 : 0.7), MidpointRounding.ToEven);

    protected override void Awake()
    {
        if (buyButton != null) buyButton.OnClick = Buy;
        if (closeButton != null) closeButton.OnClick = Close;
    }

    public void InitData(Item item, int coinCount, int discount)
    {
        m_CurItem = item;
        m_CoinCount = coinCount;
        m_Discount = discount;
        if (titleText != null)
            titleText.Text = LocaleManager.Localise("ThanksgivingUseTip") + (discount == 1 ? "50%" : "70%") + LocaleManager.Localise("ThanksgivingCoupon");
        int cost = item?.CurrentCost ?? 0;
        if (coinText != null) coinText.Text = cost.ToString("N0", CultureInfo.InvariantCulture);
        if (discountText != null) discountText.Text = CouponPrice(cost, discount).ToString("N0", CultureInfo.InvariantCulture);
        discount5Obj?.SetActive(discount == 1);
        discount7Obj?.SetActive(discount != 1);
    }

    public void Buy()
    {
        if (GUIPromptBoxPush.m_isShowing) return;
        var gm = SkiGameManager.Instance;
        var item = m_CurItem;
        // The coins now, not when the tip was filled: a purchase meanwhile must not be paid twice over.
        int coins = Math.Min(m_CoinCount, GameState.CoinCount);
        if (item != null && !item.Unlocked && coins >= CouponPrice(item.CurrentCost, m_Discount)) gm?.m_guiShop?.SetCurSetState();
        else if (gm != null) gm.ShowPopupBuyCoin = true;
        Close();
    }

    public void Close()
    {
        if (GUIPromptBoxPush.m_isShowing) return;
        if (transitionAnimator == null || !transitionAnimator.m_showing) return;
        transitionAnimator.Hide();
        if (closeButton != null) closeButton.clickOnBackPress = false;
        var gm = SkiGameManager.Instance;
        if (gm != null) gm.ShowPopupBuyCoinTip = false;
    }
}
