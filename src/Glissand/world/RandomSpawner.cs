/*
 * Each time it is enabled during a run, shuffles a weighted list of its items and tries them in
 * order until one spawns.
 */
using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>Places one weighted choice of its rules at its own place once a run has started; the object stands still.</summary>
public sealed class RandomSpawner : Component
{
    public sealed class Item
    {
        public SpawnParams? spawnParams;
        public int weighting = 1;
    }

    public Item[] items = Array.Empty<Item>();
    public SpawnManager.SpawnFlags spawnFlags = SpawnManager.SpawnFlags.None;

    /// <summary>
    /// Built on the first enable that gets this far and then kept, so later changes to items or
    /// weightings have no effect.
    /// </summary>
    List<Item>? m_shuffledItems;

    protected override void OnEnable()
    {
        if (!SlopeRun.Started()) return;
        var spawner = SpawnManager.ForegroundInstance;
        if (spawner == null) return;
        if (m_shuffledItems == null)
        {
            m_shuffledItems = new List<Item>();
            // Weighting 3 adds three entries, tripling the item's chances of coming first; zero or
            // less adds none.
            foreach (var item in items)
                for (int i = 0; i < item.weighting; i++) m_shuffledItems.Add(item);
        }
        GameRandom.Shuffle(m_shuffledItems);
        foreach (var item in m_shuffledItems)
        {
            if (item.spawnParams == null) continue;
            var go = spawner.ManualSpawn(item.spawnParams, Transform.Position, Transform.Rotation, spawnFlags);
            // A failed spawn falls through to the next shuffled entry.
            if (go == null) continue;
            var body = go.GetComponent<CircleCollider>();
            if (body != null) body.Enabled = false;
            break;
        }
    }
}
