using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>Keeps the game layer's regular spawns off the span from here to <see cref="distance"/> ahead.</summary>
public sealed class SpawnBlocker : Component
{
    public float distance = 10f;

    protected override void OnEnable()
    {
        var p = Transform.Position;
        SpawnManager.ForegroundInstance?.AddSpawnAvoidance(p, p + new Vector3(distance, 0f, 0f));
    }
}
