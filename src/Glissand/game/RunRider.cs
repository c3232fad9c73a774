using System.Numerics;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Game;

/// <summary>
/// The plain rider the scene's starting skier spawns: it runs down the game layer at a steady
/// speed, jumps when the lift input rises from 0, and in its fixed step reports a catch when the
/// avalanche contains it on the ground.
/// </summary>
public sealed class RunRider : Player
{
    public float speed = 22f;
    public float jumpSpeed = 14f;
    public float gravity = -32f;
    public float radius = 1f;

    /// <summary>The lift input of the last frame (1 while touched, else 0).</summary>
    public static float LiftInput;

    float m_vy;
    bool m_onGround;
    float m_lastLift;

    protected override void OnEnable()
    {
        Instance = this;
        m_vy = 0;
        m_lastLift = LiftInput;
        m_onGround = true;
        SnapToGround();
        if (FollowCamera.Instance != null)
        {
            FollowCamera.Instance.target = Transform;
            FollowCamera.Instance.Snap();
        }
    }

    protected override void OnDisable()
    {
        if (Instance == this) Instance = null;
    }

    void SnapToGround()
    {
        var p = Transform.Position;
        if (Terrain.GetTerrainForLayer(TerrainLayer.Game)?.GetHeight(p.X, out float h) == true)
            Transform.Position = new Vector3(p.X, h + radius, p.Z);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.deltaTime;
        float lift = LiftInput;
        if (m_onGround && m_lastLift == 0 && lift > 0)
        {
            m_vy = jumpSpeed;
            m_onGround = false;
        }
        m_lastLift = lift;
        var p = Transform.Position;
        p.X += speed * dt;
        float ground = p.Y - radius;
        bool haveGround = Terrain.GetTerrainForLayer(TerrainLayer.Game)?.GetHeight(p.X, out ground) == true;
        if (m_onGround)
        {
            if (haveGround) p.Y = ground + radius;
        }
        else
        {
            m_vy += gravity * dt;
            p.Y += m_vy * dt;
            if (haveGround && p.Y <= ground + radius)
            {
                p.Y = ground + radius;
                m_vy = 0;
                m_onGround = true;
            }
        }
        Transform.Position = p;
        var wall = Avalanche.Instance;
        if (m_onGround && wall != null && wall.Contains(p)) SkiGameManager.Instance?.OnPlayerHitByAvalanche(this);
    }
}
