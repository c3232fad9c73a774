namespace Glissand.Items;

/// <summary>A store product: owned exactly when the profile int under its name is set, whatever else holds.</summary>
public abstract class Item_Product : Item
{
    public override bool Unlocked
    {
        get => ItemState.GetInt(Name) != 0;
        set
        {
            if (value) ItemState.SetInt(Name, 1);
            else ItemState.DeleteKey(Name);
        }
    }
}
