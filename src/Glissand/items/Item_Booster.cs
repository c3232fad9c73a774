using Glissand.Game;

namespace Glissand.Items;

/// <summary>Shop item of a booster: buying it adds <see cref="count"/> to the booster. Never owned itself.</summary>
public class Item_Booster : Item
{
    public Booster? booster;
    /// <summary>Boosters given per purchase.</summary>
    public int count = 5;
    public string commonIconTextureName = "gui_item_booster_";
    /// <summary>String-table key of the in-run offer's text.</summary>
    public string description_popupbuy = "buy";

    public override bool Unlocked
    {
        get => false;
        set { }
    }
}
