using System.Numerics;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Game;

/// <summary>
/// The wall the run places behind the start: it speeds up steadily on scaled time (so it stands
/// still while the game is frozen) and contains every point behind its front.
/// </summary>
public sealed class RunAvalanche : Avalanche
{
    public TerrainLayer terrainLayer = TerrainLayer.Game;
    public float startSpeed = 18f;
    public float acceleration = 1.2f;
    public float m_speed;

    protected override void Awake()
    {
        if (terrainLayer == TerrainLayer.Game) Instance = this;
        m_speed = startSpeed;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        m_speed += acceleration * dt;
        var p = Transform.Position;
        p.X += m_speed * dt;
        if (Terrain.GetTerrainForLayer(terrainLayer)?.GetHeight(p.X, out float h) == true) p.Y = h;
        Transform.Position = p;
    }

    public override bool Contains(Vector3 position) => position.X <= Transform.Position.X;
}
