using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// A free field of objects around the avatar (birds, flakes, clouds): kept filled ahead of it
/// within a box, each placed a random step from the last, culled once far behind or far above
/// or below the camera.
/// </summary>
public sealed class Spawner : Component
{
    public Template[] prefabs = Array.Empty<Template>();
    public int maxObjects = 20;
    /// <summary>How far behind (x) and above or below (y) the camera objects are culled.</summary>
    public Vector2 cullDistance = new(100f, 100f);
    public Vector3 minSpawnDistance = new(20f, 0f, 50f);
    public Vector3 maxSpawnDistance = new(50f, 0f, 100f);
    public Vector3 minSeparation = new(5f, -10f, -10f);
    public Vector3 maxSeparation = new(15f, 10f, 10f);

    GameObject?[] m_instances = Array.Empty<GameObject?>();
    int m_instanceCount;
    Vector3 m_lastPos;

    public int Count => m_instanceCount;

    protected override void Awake() => m_instances = new GameObject?[Math.Max(0, maxObjects)];

    protected override void Update()
    {
        UpdateCulling();
        if (SlopeRun.Avatar is { } player) UpdateSpawning(player.Transform.Position + minSpawnDistance, player.Transform.Position + maxSpawnDistance);
    }

    public void UpdateCulling()
    {
        var cam = WorldView.CameraPosition;
        for (int i = 0; i < m_instanceCount;)
        {
            var go = m_instances[i];
            bool gone = go == null || !go.Exists || !go.ActiveInHierarchy;
            var p = gone ? Vector3.Zero : go!.Transform.Position;
            if (gone || p.X < cam.X - cullDistance.X || MathF.Abs(p.Y - cam.Y) > cullDistance.Y)
            {
                if (!gone) Pool.Despawn(go);
                m_instances[i] = m_instances[--m_instanceCount];
                m_instances[m_instanceCount] = null;
            }
            else i++;
        }
    }

    public void UpdateSpawning(Vector3 minPos, Vector3 maxPos)
    {
        if (prefabs.Length == 0) return;
        while (m_instanceCount < m_instances.Length)
        {
            float x = Math.Clamp(m_lastPos.X + GameRandom.Range(minSeparation.X, maxSeparation.X), minPos.X, maxPos.X);
            if (x >= maxPos.X) return;
            float y = Math.Clamp(m_lastPos.Y + GameRandom.Range(minSeparation.Y, maxSeparation.Y), minPos.Y, maxPos.Y);
            float z = Math.Clamp(m_lastPos.Z + GameRandom.Range(minSeparation.Z, maxSeparation.Z), minPos.Z, maxPos.Z);
            var at = new Vector3(x, y, z);
            var go = Pool.Spawn(prefabs[GameRandom.Range(0, prefabs.Length)], at, Quaternion.Identity);
            if (go == null) return;
            m_instances[m_instanceCount++] = go;
            m_lastPos = at;
        }
    }
}
