/*
 * Adds each frame's duration to the inherited time while the current player is a bellyslider that
 * is tumbling.
 */
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Time spent tumbling on the belly.</summary>
public class Achievement_Tumble : Achievement_Time
{
    protected override void Update()
    {
        if (Player.Instance is PlayerSkierBellyslide belly && belly.IsTumbling) Increment(Time.deltaTime);
    }
}
