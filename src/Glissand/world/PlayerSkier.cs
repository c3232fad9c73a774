using System.Numerics;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.World;

/// <summary>The skier avatar; the skis item scales every skier's sideways drag and ground suction.</summary>
public class PlayerSkier : Player
{
    public static float skierLateralDragRatio = 1f;
    public static float skierGroundSuctionRatio = 1f;
}
