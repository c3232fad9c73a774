/*
 * Spawns a row of objects each time the component is enabled, stepping along Transform.Right by
 * the sum of the spawn params' two clearances.
 */
using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>With a chance, lays objects along its own right axis over <see cref="totalDistance"/> once a run has started.</summary>
public sealed class TrajectorySpawner : Component
{
    public SpawnParams? spawnParams;
    public SpawnManager.SpawnFlags spawnFlags = SpawnManager.SpawnFlags.None;
    public float totalDistance = 10f;
    public float randomChance = 0.5f;

    protected override void OnEnable()
    {
        if (!SlopeRun.Started() || spawnParams == null || GameRandom.Value > randomChance) return;
        var spawner = SpawnManager.ForegroundInstance;
        if (spawner == null) return;
        float s = spawnParams.leftClearance + spawnParams.rightClearance;
        var start = Transform.Position;
        var right = Transform.Right;
        float covered = 0f;
        // The body runs at least once, so zero spacing still places one object. With spacing 4 and
        // totalDistance 10 they land at 0, 4 and 8.
        do
        {
            spawner.ManualSpawn(spawnParams, start + right * covered, Quaternion.Identity, spawnFlags);
            covered += s;
        } while (s > 0f && covered < totalDistance);
    }
}
