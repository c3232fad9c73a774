namespace Glissand.Items;

/// <summary>Shop item of a booster.</summary>
public class Item_Booster : Item
{
    /// <summary>Boosters given per purchase.</summary>
    public int count = 5;
}
