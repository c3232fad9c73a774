namespace Glissand.Items;

/// <summary>A product kept for good; writing its ownership reloads it so its effect follows at once.</summary>
public abstract class Item_NonConsumableProduct : Item_Product
{
    public override bool Unlocked
    {
        get => base.Unlocked;
        set
        {
            base.Unlocked = value;
            Load();
        }
    }
}
