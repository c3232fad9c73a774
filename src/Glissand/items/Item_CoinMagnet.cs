using Glissand.Engine;
using Glissand.World;

namespace Glissand.Items;

/// <summary>The coin-magnet item ("Gizmo_CoinMagnet"): its live copy keeps a coin magnet in the world.</summary>
public class Item_CoinMagnet : Item
{
    public const string ItemName = "Gizmo_CoinMagnet";

    /// <summary>Template of the coin magnet.</summary>
    public Template? prefab;

    public override void ApplyEffect()
    {
        if (prefab != null) GameObject.Instantiate(prefab);
    }

    public override void RemoveEffect()
    {
        if (CoinMagnet.Instance is { } magnet && magnet.Exists) GameObject.Destroy(magnet.GameObject);
    }

    /// <summary>Ends the coin-magnet buff: the magnet and this copy go.</summary>
    public void Item_CoinMagnet_Disable()
    {
        RemoveEffect();
        Disable_Item();
    }
}
