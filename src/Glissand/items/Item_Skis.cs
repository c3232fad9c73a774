using Glissand.World;

namespace Glissand.Items;

/// <summary>The skis item: scales every skier's sideways drag and ground suction while equipped.</summary>
public class Item_Skis : Item
{
    public float skierLateralDragRatio = 1f;
    public float skierGroundSuctionRatio = 1f;

    public override void ApplyEffect()
    {
        PlayerSkier.skierLateralDragRatio = skierLateralDragRatio;
        PlayerSkier.skierGroundSuctionRatio = skierGroundSuctionRatio;
    }

    public override void RemoveEffect()
    {
        PlayerSkier.skierLateralDragRatio = 1f;
        PlayerSkier.skierGroundSuctionRatio = 1f;
    }
}
