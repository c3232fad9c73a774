/*
 * Keeps a bounded array of pooled objects on the slope near the avatar. Each Update first releases
 * those gone or left behind, then steps x forward from m_lastPos, asks Terrain for height and
 * normal, and spawns where the slope fits. The walk ends when the array is full, the far limit is
 * reached or no ground is found.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Objects on a layer's slope ahead of the avatar, where the ground's slope lies in a window:
/// kept filled between the near and far spawn distances, culled once behind the avatar.
/// </summary>
public sealed class TerrainObjectSpawner : Component
{
    public enum Prerequisite { None = 0, SnowballMode = 1 }

    public TerrainLayer terrainLayer = TerrainLayer.Game;
    /// <summary>Carried by the data; the step needs an avatar either way.</summary>
    public Prerequisite prerequisite;
    public Template[] prefabs = Array.Empty<Template>();
    public int maxObjects = 20;
    public float cullDistance = 100f;
    public float minSpawnDistance = 20f;
    public float maxSpawnDistance = 100f;
    public float minSeparation = 20f;
    public float maxSeparation = 40f;
    public float minSlope = 30f;
    public float maxSlope = 90f;
    public bool matchSlopeRotation = true;
    public float terrainHeightOffset;

    GameObject?[] m_instances = Array.Empty<GameObject?>();
    int m_instanceCount;
    float m_lastPos;

    public int Count => m_instanceCount;

    protected override void Awake() => m_instances = new GameObject?[Math.Max(0, maxObjects)];

    protected override void Update()
    {
        if (SlopeRun.Avatar is not { } player) return;
        float p = player.Transform.Position.X;
        for (int i = 0; i < m_instanceCount;)
        {
            var go = m_instances[i];
            bool gone = go == null || !go.Exists || !go.ActiveInHierarchy;
            if (gone || go!.Transform.Position.X < p - cullDistance)
            {
                if (!gone) Pool.Despawn(go);
                // The last entry fills the gap, so i stays put to examine it next.
                m_instances[i] = m_instances[--m_instanceCount];
                m_instances[m_instanceCount] = null;
            }
            else i++;
        }
        var terrain = Terrain.GetTerrainForLayer(terrainLayer);
        if (terrain == null || prefabs.Length == 0) return;
        float x = m_lastPos;
        while (m_instanceCount < m_instances.Length)
        {
            // With the avatar at 100, m_lastPos 50 and a step of 30, 80 is raised to 120; from 190
            // the step is capped at 200 and the walk stops with m_lastPos unchanged. Steps must be
            // positive, or the walk could stand still where no slope fits.
            x = Math.Clamp(x + GameRandom.Range(minSeparation, maxSeparation), p + minSpawnDistance, p + maxSpawnDistance);
            if (x >= p + maxSpawnDistance) return;
            if (!terrain.GetHeightAndNormal(x, out float h, out var normal)) return;
            float slope = GeometryUtils.Angle(Vector3.UnitY, normal);
            // Ground falling to the right has a normal leaning right and counts as positive,
            // rising ground as negative.
            if (normal.X < 0f) slope = -slope;
            if (minSlope < slope && slope <= maxSlope)
            {
                var rotation = matchSlopeRotation ? MathUtil.LookRotation(Vector3.UnitZ, normal) : Quaternion.Identity;
                var go = Pool.Spawn(prefabs[GameRandom.Range(0, prefabs.Length)], new Vector3(x, h + terrainHeightOffset, terrain.Transform.Position.Z), rotation);
                if (go != null) m_instances[m_instanceCount++] = go;
            }
            m_lastPos = x;
        }
    }
}
