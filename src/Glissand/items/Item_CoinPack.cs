namespace Glissand.Items;

/// <summary>A pack of coins.</summary>
public class Item_CoinPack : Item_ConsumableProduct
{
    /// <summary>Coins the pack stands for.</summary>
    public int coinCount = 8000;
}
