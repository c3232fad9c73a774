using Glissand.Engine;
using Glissand.World;

namespace Glissand.Items;

/// <summary>
/// Base of every unlockable item. The item's object name is its identity and its profile key.
/// An item outside the catalogue answers as locked, unused and not new.
/// </summary>
public class Item : Component
{
    /// <summary>String-table key of the shown name.</summary>
    public string displayName = "";
    public AudioClip? selectSound;
    /// <summary>The item cannot be had until a later update.</summary>
    public bool lockedUntilUpdate;
    /// <summary>Lowest player level; a free item becomes available there.</summary>
    public int requiredLevel;
    public Item? requiredItem;
    /// <summary>The item's own challenge templates, in priority order.</summary>
    public Template[] achievements = [];
    /// <summary>World features the item adds while it is equipped.</summary>
    public AchievementFlags achievementFlags;
    /// <summary>The reward icon announcing the item on a level-up.</summary>
    public Template? guiReward;
    public int cost;
    public int discountCost = -1;
    public string iconTextureName = "";
    public string iconTextureNameEN = "";
    public int m_currentCost;

    public virtual bool Unlocked
    {
        get => false;
        set { }
    }

    public bool HasBeenUsed
    {
        get => false;
        set { }
    }

    public bool IsNew
    {
        get => false;
        set { }
    }

    public int CurrentCost => m_currentCost;

    /// <summary>Loads the item's saved state.</summary>
    public virtual void Load() { }

    /// <summary>Runs when the item's live copy is switched on.</summary>
    protected virtual void OnItemEnable() { }

    /// <summary>Runs when the item's live copy is switched off.</summary>
    protected virtual void OnItemDisable() { }
}
