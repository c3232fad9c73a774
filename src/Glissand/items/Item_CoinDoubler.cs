using Glissand.Game;

namespace Glissand.Items;

/// <summary>Owned, it doubles every coin picked up in a run.</summary>
public class Item_CoinDoubler : Item_NonConsumableProduct
{
    public override void Load()
    {
        if (SkiGameManager.Instance is { } gm && gm.Exists) gm.coinMultiplier = Unlocked ? 2 : 1;
    }
}
