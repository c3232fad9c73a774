using Glissand.Engine;
using Glissand.Game;
using Glissand.World;

namespace Glissand.Items;

/// <summary>
/// Base of every unlockable item. The item's object name is its identity and the prefix of every
/// profile key that describes it. Catalogue entries are templates that never act; the live copy
/// of an equipped item applies its effect while it is active (<see cref="ApplyEffect"/>) and
/// removes it when it is switched off or destroyed (<see cref="RemoveEffect"/>).
/// </summary>
public class Item : Component
{
    public const string UnlockAllKey = "UnlockAllTheProps";
    public const string DefaultIconName = "gui_item_";

    /// <summary>Coin price; 0 or less: the item needs no coins.</summary>
    public int cost;
    /// <summary>Discounted price for early installers; negative: no discount.</summary>
    public int discountCost = -1;
    /// <summary>Last first-install date that still gets the discount.</summary>
    public int discountYear, discountMonth, discountDay;
    /// <summary>Lowest player level; a free item becomes available there.</summary>
    public int requiredLevel;
    /// <summary>Item that must be owned first; also equips this item after it is bought.</summary>
    public Item? requiredItem;
    /// <summary>The item cannot be had until a later update.</summary>
    public bool lockedUntilUpdate;
    /// <summary>String-table key of the shown name.</summary>
    public string displayName = "";
    /// <summary>String-table key of the description.</summary>
    public string description = "";
    public string iconTextureName = DefaultIconName;
    public string iconTextureNameEN = DefaultIconName;
    public string TenYearsTexture = "";
    public bool IsTenYearsItem;
    public AudioClip? selectSound;
    /// <summary>The item's own challenge templates, in priority order.</summary>
    public Template[] achievements = [];
    /// <summary>World features the item adds while it is equipped.</summary>
    public AchievementFlags achievementFlags;
    /// <summary>Popup the shop shows after the item is bought; none for most items.</summary>
    public Template? guiShopPopup;
    /// <summary>The reward icon announcing the item on a level-up.</summary>
    public Template? guiReward;
    /// <summary>An extra description kept with the item.</summary>
    public string des = "";
    /// <summary>The item belongs to a seasonal activity.</summary>
    public bool isactivity;
    /// <summary>The shop shows the localised <see cref="CoinsName"/> on the tile.</summary>
    public bool IsCoins;
    public string CoinsName = "";
    /// <summary>The price in force, from <see cref="RefreshCurrentCost"/>.</summary>
    public int m_currentCost;

    public string ViewedKey => Keys().viewed;
    public string UsedKey => Keys().used;

    // Made once for the object's name (again only if it is renamed): a run's start reads and writes both for every equipped item.
    (string name, string viewed, string used) _keys;

    (string name, string viewed, string used) Keys()
    {
        var name = Name;
        if (!ReferenceEquals(_keys.name, name)) _keys = (name, name + "_viewed", name + "_used");
        return _keys;
    }

    /// <summary>Ownership; writing stores or deletes the profile int under the item name (callers save).</summary>
    public virtual bool Unlocked
    {
        get
        {
            if (ItemState.GetInt(UnlockAllKey) != 0) return true;
            switch (displayName)
            {
                case "COSTUME_CHRISTMAS": return ItemState.HasKey("Christmas2022Costume");
                case "SCARF_CHRISTMASRIVOQ": return ItemState.HasKey("Christmas2022ScarfRivoq");
                case "SNOWMOBILE_DRAGON1": return ItemState.HasKey("Christmas2022Snowmobile");
            }
            if (lockedUntilUpdate) return false;
            if (ItemState.GetInt(Name) != 0)
            {
                if (isactivity) description = "COSTUME_CAISHEN_DESC2";
                return true;
            }
            if (m_currentCost > 0) return false;
            if (CurrentPlayerLevel < requiredLevel) return false;
            if (requiredItem != null && !requiredItem.Unlocked) return false;
            if (IsTenYearsItem && TenYearsLocked) return false;
            if (isactivity) description = "2";
            return true;
        }
        set
        {
            if (value) ItemState.SetInt(Name, 1);
            else ItemState.DeleteKey(Name);
        }
    }

    /// <summary>The player level ownership tests against; 1 while no level manager runs.</summary>
    public static int CurrentPlayerLevel => LevelManager.Instance is { } lm && lm.Exists ? lm.CurrentLevel : 1;

    /// <summary>Rewarded videos the ten-years costume and snowmobile need before they are owned.</summary>
    public const int TenYearsVideosNeeded = 4;

    bool TenYearsLocked =>
        (displayName == "COSTUME_TENYEAR" && ItemState.GetInt("Costume_TenYearTimes") < TenYearsVideosNeeded)
        || (displayName == "SNOWMOBILE_TENYEAR" && ItemState.GetInt("Snowmobile_TenYearTimes") < TenYearsVideosNeeded);

    public int CurrentCost => m_currentCost;

    public bool IsDiscounted => m_currentCost == discountCost;

    /// <summary>The price in force: the discount for a profile first installed on or before the discount date.</summary>
    public void RefreshCurrentCost()
    {
        m_currentCost = cost;
        if (discountCost < 0) return;
        if (ItemState.FirstInstallDate is not { } installed) return;
        if (!QualifiesForDiscount(installed)) return;
        m_currentCost = discountCost;
    }

    /// <summary>The install date lies on or before the discount's last day.</summary>
    public bool QualifiesForDiscount(DateTime installed)
    {
        if (installed.Year > discountYear) return false;
        if (installed.Year == discountYear && installed.Month > discountMonth) return false;
        if (installed.Year == discountYear && installed.Month == discountMonth && installed.Day > discountDay) return false;
        return true;
    }

    /// <summary>Number of the item's challenges; a change makes the item new again.</summary>
    public int AchievementCount => achievements.Length;

    /// <summary>Not yet seen with its current number of challenges.</summary>
    public bool IsNew
    {
        get => ItemState.GetInt(ViewedKey, -1) < AchievementCount;
        set
        {
            if (value) ItemState.DeleteKey(ViewedKey);
            else if (IsNew) ItemState.SetInt(ViewedKey, AchievementCount);
        }
    }

    /// <summary>Equipped at the start of a run at least once.</summary>
    public bool HasBeenUsed
    {
        get => ItemState.HasKey(UsedKey);
        set
        {
            if (value) ItemState.SetInt(UsedKey, 1);
            else if (ItemState.HasKey(UsedKey)) ItemState.DeleteKey(UsedKey);
        }
    }

    /// <summary>Called for every item when the catalogue loads, before its cost is refreshed.</summary>
    public virtual void Load() { }

    /// <summary>Puts the item's effect into the game; runs on the live copy as it becomes active.</summary>
    public virtual void ApplyEffect() { }

    /// <summary>Takes the item's effect out again; runs when the live copy is switched off or destroyed.</summary>
    public virtual void RemoveEffect() { }

    /// <summary>Ends a buff copy: destroys the item's own object.</summary>
    public void Disable_Item() => GameObject.Destroy(GameObject);

    // Catalogue entries are detached templates whose callbacks never run, so only live copies act.
    protected override void OnEnable() => ApplyEffect();

    protected override void OnDisable() => RemoveEffect();

    public override string ToString() => Name;
}
