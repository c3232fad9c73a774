/*
 * Moves a streak along its own right axis in fixed steps and despawns it after its lifetime. The
 * transform's rotation holds the heading: FixedUpdate reads it, turns it downward in the air or
 * along the slope on contact, and the next step follows the new direction. Awake stores the
 * trail's full size for OnEnable to restore, because a pooled object comes back with a shrunken
 * trail.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>A short-lived streak of snow thrown ahead of the wall: it slows, falls onto the slope, rides it and fades.</summary>
public sealed class AvalancheTendril : Component
{
    public TerrainLayer terrainLayer = TerrainLayer.Game;
    public float speed = 50f;
    public float drag = 0.1f;
    public float gravity = -40f;
    public float lifetime = 5f;

    float m_life;
    TrailRenderer? m_trail;
    float m_initialTime, m_initialStartWidth;

    protected override void Awake()
    {
        m_trail = GetComponentInChildren<TrailRenderer>(true);
        if (m_trail != null)
        {
            m_initialTime = m_trail.Time;
            m_initialStartWidth = m_trail.StartWidth;
        }
    }

    protected override void OnEnable()
    {
        m_life = 0f;
        if (m_trail != null)
        {
            m_trail.Time = m_initialTime;
            m_trail.StartWidth = m_initialStartWidth;
        }
    }

    protected override void FixedUpdate()
    {
        float dt = Time.deltaTime;
        m_life += dt;
        if (m_life > lifetime)
        {
            Pool.Despawn(GameObject);
            return;
        }
        float r = Math.Clamp(m_life / lifetime, 0f, 1f);
        if (m_trail != null)
        {
            m_trail.Time = m_initialTime * (1f - r);
            m_trail.StartWidth = m_initialStartWidth * (1f - r);
        }
        speed -= speed * drag * dt;
        var right = Transform.Right;
        var next = Transform.Position + right * speed * dt;
        var terrain = Terrain.GetTerrainForLayer(terrainLayer);
        if (terrain != null && terrain.GetHeightAndNormal(next, out float h, out var normal))
        {
            if (next.Y > h)
            {
                // Gravity only turns the heading, since the sum is normalized and speed is left
                // alone. The cross product with −Z rotates the fall direction a quarter turn,
                // giving the up axis whose right axis points along the fall.
                var fall = GeometryUtils.Normalize(right * speed + new Vector3(0f, gravity * dt, 0f));
                Transform.SetPositionAndRotation(next, MathUtil.LookRotation(Vector3.UnitZ, GeometryUtils.Normalize(Vector3.Cross(fall, -Vector3.UnitZ))));
            }
            else
            {
                next.Y = h;
                Transform.SetPositionAndRotation(next, MathUtil.LookRotation(Vector3.UnitZ, normal));
            }
        }
        else Transform.Position = next;
    }
}
