using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>A background flyer: it keeps at least <see cref="heightAboveTerrain"/> over the snow, pulling up out of dives.</summary>
public class AIFlyer : AI
{
    public TerrainLayer terrainLayer = TerrainLayer.Game;
    public float heightAboveTerrain = 10f;
    /// <summary>Degrees between the heading and the ground's normal past which a low flyer pulls up.</summary>
    public float diveRecoveryAngle = 90f;

    Flyer? m_flyer;

    protected override void Awake() => m_flyer = GetComponent<Flyer>();

    protected override void FixedUpdate()
    {
        VanishIntoAvalanche();
        var terrain = Terrain.GetTerrainForLayer(terrainLayer);
        if (m_flyer == null || terrain == null) return;
        var p = Transform.Position;
        if (!terrain.GetHeightAndNormal(p, out float h, out Vector3 n)) return;
        if (p.Y - h < heightAboveTerrain)
        {
            float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(Transform.Right), n), -1f, 1f);
            float angle = MathF.Acos(cos) * 180f / MathF.PI;
            m_flyer.LiftInput = angle > diveRecoveryAngle ? 1f : 0f;
        }
        else m_flyer.LiftInput = 0f;
    }
}
