using Glissand.Engine;
using Glissand.Game;

namespace Glissand.Items;

public partial class ItemManager
{
    public const string CoinBuff = "ShuangBeiCoin";
    public const string CabinShieldBuff = "Powerup_CabinDun";
    public const int CabinShieldCharges = 3;
    const string CloneSuffix = "(Clone)";

    /// <summary>
    /// Starts an in-run buff: the doubled coins, or a copy of the catalogue item named
    /// <paramref name="itemName"/> + "(Clone)". Nothing when that item is equipped already, when the
    /// buff runs already, or when no set holds the item.
    /// </summary>
    public void CreateInstanceByGame(string itemName)
    {
        if (itemName == CoinBuff)
        {
            Dic_BUFF[itemName] = true;
            SetCoinMultiplier(2);
            return;
        }
        if (Child(itemName) != null) return;
        foreach (var s in itemSets)
            foreach (var item in s.items)
            {
                if (item.Name != itemName) continue;
                if (Child(itemName + CloneSuffix) == null && item.GameObject.SourceTemplate is { } source)
                    GameObject.Instantiate(source, Transform);
                if (itemName == CabinShieldBuff && StuntManager.Instance is { } stunts) stunts.index = CabinShieldCharges;
                Dic_BUFF[itemName] = true;
            }
    }

    /// <summary>Ends every running buff, in the table's order.</summary>
    public void DestrInstanceByGame()
    {
        foreach (var buff in Dic_BUFF.Keys.ToArray())
        {
            if (!Dic_BUFF[buff]) continue;
            if (buff == CabinShieldBuff && StuntManager.Instance is { } stunts) stunts.index = 0;
            switch (buff)
            {
                case Item_CoinMagnet.ItemName:
                    // The copy goes even when the magnet has gone already, so a later buff makes a new one.
                    Child(buff + CloneSuffix)?.GetComponent<Item_CoinMagnet>()?.Item_CoinMagnet_Disable();
                    break;
                case CoinBuff:
                    SetCoinMultiplier(1);
                    break;
                default:
                    Child(buff + CloneSuffix)?.GetComponent<Item>()?.Disable_Item();
                    break;
            }
            Dic_BUFF[buff] = false;
        }
    }

    /// <summary>The doubled coins run, or an item named exactly so is equipped (buff copies do not count).</summary>
    public bool HasBUFF(string itemName) =>
        itemName == CoinBuff ? SkiGameManager.Instance is { } gm && gm.coinMultiplier == 2 : Child(itemName) != null;

    static void SetCoinMultiplier(int value)
    {
        if (SkiGameManager.Instance is { } gm) gm.coinMultiplier = value;
    }
}
