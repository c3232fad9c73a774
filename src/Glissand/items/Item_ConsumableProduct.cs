namespace Glissand.Items;

/// <summary>A product used up on purchase: it always reads as owned and ownership cannot be written.</summary>
public abstract class Item_ConsumableProduct : Item_Product
{
    public override bool Unlocked
    {
        get => true;
        set { }
    }
}
