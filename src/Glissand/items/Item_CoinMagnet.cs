namespace Glissand.Items;

/// <summary>The coin-magnet item ("Gizmo_CoinMagnet").</summary>
public class Item_CoinMagnet : Item
{
    public const string ItemName = "Gizmo_CoinMagnet";
}
