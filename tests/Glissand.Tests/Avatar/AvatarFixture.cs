using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Tests.World;
using Glissand.World;

namespace Glissand.Tests.Avatar;

/// <summary>A flat slope at height 0 with a pool and the avatar roster without sounds.</summary>
public sealed class AvatarFixture : IDisposable
{
    public readonly WorldFixture World;
    public readonly Terrain Ground;
    public static AvatarRoster Roster => AvatarRoster.Instance;

    public AvatarFixture(bool terrain = true)
    {
        World = new WorldFixture();
        AvatarSounds.Enabled = false;
        new GameObject("Pool").AddComponent<Pool>();
        Ground = terrain ? World.AddTerrain() : null!;
    }

    public IReadOnlyList<string> Errors => World.Errors;

    public T Spawn<T>(Template template, Vector3 position, Vector3 velocity, Quaternion? rotation = null) where T : Player
    {
        var p = Pool.Spawn(template, position, rotation ?? Quaternion.Identity)!.GetComponent<T>()!;
        p.Velocity = velocity;
        return p;
    }

    /// <summary>A skier standing on the snow, past its first invulnerable second unless asked.</summary>
    public PlayerSkier Skier(float speed = 10f, bool vulnerable = true)
    {
        var s = Spawn<PlayerSkier>(Roster.PlayerSkier, new Vector3(0f, AvatarRoster.SkierRadius + 0.02f, 0f), new Vector3(speed, 0f, 0f));
        World.Steps(2);
        if (vulnerable) s.InvulnerabilityTimer = 0f;
        return s;
    }

    public void Steps(int n) => World.Steps(n);

    /// <summary>Runs seconds of frames of one fixed step, writing the press each frame as the game does.</summary>
    public void Run(float seconds, float lift = 0f)
    {
        int n = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < n; i++)
        {
            if (Player.Instance != null) Player.Instance.LiftInput = lift;
            World.Steps(1);
        }
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        World.Dispose();
    }
}
