using System.Globalization;
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>The coin balance on a button that opens the shop on the coin packs.</summary>
public class GUIMoneyButton : GUIButton
{
    public GUITransitionAnimator? transitionAnimator;
    public TextMesh? moneyText;

    /// <summary>Where the shop opens: the coin packs.</summary>
    public static readonly ShopItemAddress CoinPacks = new(4, 3);

    protected override void OnEnable()
    {
        base.OnEnable();
        HudText.Set(moneyText, GameState.CoinCount.ToString("N0", CultureInfo.InvariantCulture));
        GameState.OnCoinCountChange += OnCoinCountChange;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GameState.OnCoinCountChange -= OnCoinCountChange;
    }

    public void OnCoinCountChange(int finalCoinAmount, int changeAmount) =>
        HudText.Set(moneyText, finalCoinAmount.ToString("N0", CultureInfo.InvariantCulture));

    /// <summary>
    /// The title's click guard as this button applies it: the outfit-set panel, the online-reward
    /// panel, the promotion panel or the sequel promotion is up, or its own panel is not showing.
    /// </summary>
    public bool ClickRefused()
    {
        var gm = SkiGameManager.Instance;
        if (gm == null) return false;
        return (gm.combination?.ActiveInHierarchy ?? false)
            || (gm.guiOnLine?.ActiveInHierarchy ?? false)
            || (gm.m_dozirazoPush?.m_showing ?? false)
            || !gm.DisableBtn()
            || !(transitionAnimator?.m_showing ?? true);
    }

    public override void Click(Vector3 position)
    {
        if (ClickRefused()) return;
        Deactivate();
        var gm = SkiGameManager.Instance;
        if (gm != null) gm.ShowShop = true;
        GUIShop.Instance?.SelectItem(CoinPacks);
        base.Click(position);
    }
}
