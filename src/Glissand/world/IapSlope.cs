using System.Numerics;
using Glissand.Engine;
using Glissand.Items;

namespace Glissand.World;

/// <summary>A slope bought with real money.</summary>
public class IapSlope : Slope
{
}
