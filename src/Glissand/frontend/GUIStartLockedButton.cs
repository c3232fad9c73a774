using System.Numerics;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>Stands in for the start button while the current slope is not owned: opens the shop on that slope.</summary>
public class GUIStartLockedButton : GUIButton
{
    public GUITransitionAnimator? transitionAnimator;

    static ReadOnlySpan<ClickGuard.Term> Guard =>
        [ClickGuard.Term.CombinationPanel, ClickGuard.Term.OnlineRewardPanel, ClickGuard.Term.OwnPanelHidden, ClickGuard.Term.MenuWindow];

    public override void Click(Vector3 position)
    {
        if (ClickGuard.Refuses(Guard, transitionAnimator)) return;
        base.Click(position);
        Deactivate();
        var gm = SkiGameManager.Instance;
        if (gm == null) return;
        gm.ShowShop = true;
        var slope = ItemManager.Instance?.GetItemSet("slope")?.CurrentItem;
        if (slope != null && GUIShop.Instance is { } shop && AddressOf(shop, slope) is { } address) shop.SelectItem(address);
        if (transitionAnimator != null) transitionAnimator.initialState = GUITransitionAnimator.InitialState.Visible;
    }

    /// <summary>The shop tab and index that show the item, or none when no tab lists it.</summary>
    public static ShopItemAddress? AddressOf(GUIShop shop, Item item)
    {
        for (int t = 0; t < shop.m_tabs.Count; t++)
        {
            var items = shop.m_tabs[t].items;
            int i = items?.IndexOf(item) ?? -1;
            if (i >= 0) return new ShopItemAddress(t, i);
        }
        return null;
    }
}
