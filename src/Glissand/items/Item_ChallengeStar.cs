namespace Glissand.Items;

/// <summary>A challenge star shown among the items; never owned.</summary>
public class Item_ChallengeStar : Item
{
    public int index;

    public override bool Unlocked
    {
        get => false;
        set { }
    }
}
