using System.Numerics;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Game;

/// <summary>
/// The wall the run places behind the start: it speeds up steadily on scaled time (so it stands
/// still while the game is frozen), contains every point behind its front and falls back when
/// the player is revived.
/// </summary>
public sealed class RunAvalanche : Avalanche
{
    public TerrainLayer terrainLayer = TerrainLayer.Game;
    public float startSpeed = 18f;
    public float acceleration = 1.2f;
    public float m_speed;
    /// <summary>How far the wall falls back when the player is revived.</summary>
    public float reviveSetBack = 80f;

    protected override void Awake()
    {
        if (terrainLayer == TerrainLayer.Game) Instance = this;
        m_speed = startSpeed;
    }

    protected override void OnEnable() => SkiGameManager.OnSecondChance += FallBack;

    protected override void OnDisable() => SkiGameManager.OnSecondChance -= FallBack;

    /// <summary>A revived player gets a head start: the wall drops back and starts again at its first speed.</summary>
    void FallBack(Player player)
    {
        var p = Transform.Position;
        p.X = Math.Min(p.X, player.Transform.Position.X) - reviveSetBack;
        Transform.Position = p;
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
