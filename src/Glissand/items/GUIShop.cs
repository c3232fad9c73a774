using Glissand.Engine;
using Glissand.Game;

namespace Glissand.Items;

/// <summary>The shop screen. Without its panel it never opens; hiding is always safe.</summary>
public class GUIShop : Component
{
    public static GUIShop? Instance { get; private set; }

    /// <summary>Tabs by index (2 boosters, 3 slopes).</summary>
    public List<GUIShopTab> m_tabs = new();

    public Action? OnShow;
    public Action? OnHide;

    /// <summary>Raised after the shop equips or unequips the selected item.</summary>
    public static event Action? OnItemChanged;

    public bool IsOpen { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show() { }

    public void Hide()
    {
        if (SkiGameManager.Instance != null) SkiGameManager.Instance.m_inputBlocked = false;
        if (!IsOpen) return;
        IsOpen = false;
        OnHide?.Invoke();
    }

    public void SelectItem(ShopItemAddress address) { _ = address; }

    public void OnStroeFreeCoinsPushClosed() { }

    /// <summary>Puts the shop into buying the selected item (the coupon tip's purchase).</summary>
    public void SetCurSetState() { }

    /// <summary>Makes the named item of the set owned; nothing when the set has no such item.</summary>
    public static void UnlockItemInSet(ItemSet set, string itemName)
    {
        if (set.GetItem(itemName) is { } item) item.Unlocked = true;
    }

    /// <summary>Rebuilds the outfit-set bonus from the equipped outfit after the catalogue loads.</summary>
    public static void StartCombination() => Instance?.OnStartCombination();

    /// <summary>The shop's part of <see cref="StartCombination"/>.</summary>
    protected virtual void OnStartCombination() { }

    protected static void RaiseItemChanged() => OnItemChanged?.Invoke();
}
