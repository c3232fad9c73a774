namespace Glissand.Items;

/// <summary>The skis item: tunes the skier's lateral drag and ground suction while equipped.</summary>
public class Item_Skis : Item
{
    public float skierLateralDragRatio = 1f;
    public float skierGroundSuctionRatio = 1f;
}
