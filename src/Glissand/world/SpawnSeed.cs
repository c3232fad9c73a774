/*
 * Lays up to count objects in a single pass, walking a cursor along the terrain surface. OnEnable
 * resets the cursor and starts the pass; if terrain, parameters or ground are missing, m_active
 * stays set and Update resumes from the saved cursor and count.
 */
using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>A seed that lays a row of objects along the slope from where it stands, once a run has started.</summary>
public sealed class SpawnSeed : Component
{
    public SpawnParams? spawnParams;
    public SpawnManager.SpawnFlags spawnFlags = SpawnManager.SpawnFlags.None;
    public TerrainLayer terrainLayer = TerrainLayer.Game;
    public int count;

    Vector3 m_spawnPos;
    int m_spawnCount;
    bool m_active;

    protected override void OnEnable()
    {
        // Read only on enabling: a seed enabled before the run starts stays idle until it is
        // enabled again.
        m_active = SlopeRun.Started();
        if (!m_active) return;
        m_spawnPos = Transform.Position;
        m_spawnCount = 0;
        UpdateSpawning();
    }

    protected override void Update()
    {
        if (m_active) UpdateSpawning();
    }

    public void UpdateSpawning()
    {
        var terrain = Terrain.GetTerrainForLayer(terrainLayer);
        if (terrain == null || spawnParams == null) return;
        var p = spawnParams;
        while (m_spawnCount < count)
        {
            if (!terrain.FindLineInterceptionAtPos(m_spawnPos, out var surface, out var n, true)) return;
            float lift = p.terrainHeightOffset + GameRandom.Value * p.randomTerrainHeightOffset;
            // Dividing by n.Y turns a lift along the normal into a vertical one: lift 1 at n.Y 0.8
            // raises Y by 1.25.
            m_spawnPos.Y = surface.Y + (MathF.Abs(n.Y) > 1e-5f ? lift / n.Y : lift);
            var rotation = p.matchSlopeRotation ? MathUtil.LookRotation(Vector3.UnitZ, n) : Quaternion.Identity;
            SpawnManager.ForegroundInstance?.ManualSpawn(p, m_spawnPos, rotation, spawnFlags);
            // The normal turned a quarter clockwise points along the slope: (0, 1) gives (1, 0).
            m_spawnPos += new Vector3(n.Y, -n.X, 0f) * (p.leftClearance + p.rightClearance);
            m_spawnCount++;
        }
        m_active = false;
    }
}
