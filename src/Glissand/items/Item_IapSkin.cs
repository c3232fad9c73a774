namespace Glissand.Items;

/// <summary>A skin sold in the store instead of for coins; it behaves as any skin.</summary>
public class Item_IapSkin : Item_Skin
{
}
