using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>World features a curve, spawn rule or item brings; challenges ask for them.</summary>
[Flags]
public enum AchievementFlags
{
    None = 0,
}
