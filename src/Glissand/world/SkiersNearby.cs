using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>Whether any skier of the game layer is near a point and in view: doors open and sleeping animals wake for them.</summary>
public static class SkiersNearby
{
    /// <summary>
    /// True for the first game-layer skier whose squared x-y distance is below
    /// <paramref name="sqrRadius"/> + its own squared radius (r² + R², not (r + R)², as these
    /// objects have always compared) and whose position is in view.
    /// </summary>
    public static bool AnyInView(Vector3 p, float sqrRadius)
    {
        var skiers = Skier.AllSkiers;
        for (int i = 0; i < skiers.Count; i++)
        {
            // A skier left behind by an earlier game is not on this slope.
            if (!Runtime.OwnsObject(skiers[i])) continue;
            var c = skiers[i].Collider;
            if (c == null || c.terrainLayer != TerrainLayer.Game) continue;
            var at = c.Transform.Position;
            float dx = at.X - p.X, dy = at.Y - p.Y;
            if (dx * dx + dy * dy < sqrRadius + c.SqrRadius && WorldView.IsPointVisible(at)) return true;
        }
        return false;
    }
}
