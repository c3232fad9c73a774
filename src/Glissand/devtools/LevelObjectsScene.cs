using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Presentation.Art;
using Glissand.World;

namespace Glissand.DevTools;

/// <summary>
/// A review scene for the level objects: the player's skier rides a day slope into a staged
/// set-up and the window captures the moment. <see cref="ShotVariable"/> picks the set-up:
/// "flame1".."flame4" (the skier lit at that level among boost gates), "door" (bursting through a
/// cabin door), "sign" (distance boards, a hurdle, a drift, an updraft, a sleeping yeti) or "stretch" (hazards, a mount point, background skiers and a flyer ahead);
/// <see cref="OutVariable"/> names the PNG to write.
/// </summary>
public static class LevelObjectsScene
{
    public const string SceneName = "level-objects";
    public const string ShotVariable = "GLISSAND_LEVEL_SHOT";
    public const string OutVariable = "GLISSAND_LEVEL_OUT";

    public static void Register() => SceneManager.Register(SceneName, Build);

    static void Build()
    {
        Time.targetFrameRate = 60;
        GameRandom.Seed(5);
        var world = WorldSetup.Build(ArtNames.Day, sky: true, caves: false);
        new GameObject("Pool").AddComponent<Pool>();
        SlopeSetup.Frame(world.Follow);
        new GameObject("LevelObjects").AddComponent<LevelObjectsDirector>(d =>
        {
            d.world = world;
            d.shot = Environment.GetEnvironmentVariable(ShotVariable) ?? "stretch";
            d.output = Environment.GetEnvironmentVariable(OutVariable);
        });
    }
}

/// <summary>Stages one shot of <see cref="LevelObjectsScene"/> and captures it.</summary>
public sealed class LevelObjectsDirector : Component
{
    public WorldSetup.World world = null!;
    public string shot = "stretch";
    public string? output;

    const float StartX = 20f;
    float m_t;
    bool m_captured;
    DoorTrigger? m_door;
    float m_doorOpenedAt = -1f;

    protected override void Start()
    {
        world.StandIn.SwitchOn();
        var skier = Spawn(AvatarRoster.Instance.PlayerSkier, StartX, AvatarRoster.SkierRadius + 0.05f)!.GetComponent<Player>()!;
        skier.Velocity = new Vector3(18f, 0f, 0f);
        world.Follow.Snap();
        switch (shot)
        {
            case "flame1": case "flame2": case "flame3": case "flame4": StageFlame(skier, shot[^1] - '0'); break;
            case "door": StageDoor(); break;
            case "sign": StageSign(); break;
            default: StageStretch(); break;
        }
    }

    GameObject? Spawn(Template template, float x, float lift)
    {
        world.Game.GetHeight(x, out float ground);
        return Pool.Spawn(template, new Vector3(x, ground + lift, 0f), Quaternion.Identity);
    }

    void StageFlame(Player skier, int level)
    {
        var wanted = (FlamePowerup.Level)level;
        skier.Ignite(wanted);
        for (int i = 0; i < 4 && skier.IgnitionLevel < wanted; i++) skier.Ignite(FlamePowerup.Level.Yellow);
        // The gate of the level ahead, out of reach before the capture (riding through would climb a level).
        Spawn(LevelObjectContent.Gate(wanted), StartX + 62f, 0f);
        Spawn(LevelObjectContent.Lantern, StartX + 50f, 0f);
    }

    void StageDoor()
    {
        m_door = Spawn(LevelObjectContent.DoorCabin, StartX + 30f, 0f)?.GetComponentInChildren<DoorTrigger>();
        Spawn(LevelObjectContent.Pinwheel, StartX + 18f, 0f);
    }

    void StageSign()
    {
        if (Spawn(LevelObjectContent.Sign(false), StartX + 24f, 0f)?.GetComponent<DistanceSign>() is { } sign) sign.SetDistance(500);
        Spawn(LevelObjectContent.Sign(true), StartX + 40f, 0f);
        Spawn(LevelObjectContent.Hurdle, StartX + 32f, 0f);
        Spawn(LevelObjectContent.SnowDrift, StartX + 48f, 0f);
        Spawn(LevelObjectContent.UpdraftColumn, StartX + 56f, 0f);
        Spawn(LevelObjectContent.SleepingYeti, StartX + 62f, 0f);
        Spawn(LevelObjectContent.CoinBag, StartX + 20f, 2.5f);
        Spawn(LevelObjectContent.Balloon, StartX + 14f, 0f);
    }

    void StageStretch()
    {
        var roster = AvatarRoster.Instance;
        Spawn(LevelObjectContent.Gate(FlamePowerup.Level.Red), StartX + 25f, 0f);
        Spawn(roster.MountPoints[AvatarCategories.Penguin], StartX + 31f, 0.5f);
        Spawn(LevelObjectContent.Rock, StartX + 37f, 0f);
        Spawn(LevelObjectContent.Tree, StartX + 44f, 0f);
        Spawn(LevelObjectContent.FreezingCloud, StartX + 49f, 1f);
        foreach (float dx in new[] { 34f, 41f })
            if (Spawn(roster.BackgroundSkier, StartX + dx, AvatarRoster.SkierRadius + 0.05f)?.GetComponent<CircleCollider>() is { } c) c.velocity = new Vector3(3f, 0f, 0f);
        if (Spawn(roster.BackgroundFlyer, StartX + 40f, 9f)?.GetComponent<CircleCollider>() is { } f) f.velocity = new Vector3(8f, 0f, 0f);
        Spawn(LevelObjectContent.BigCoin, StartX + 20f, 1.5f);
        Spawn(LevelObjectContent.BigCoin, StartX + 22f, 1.8f);
    }

    protected override void Update()
    {
        m_t += Time.unscaledDeltaTime;
        if (m_captured) return;
        bool due = shot switch
        {
            "door" => DoorMoment(),
            "stretch" => m_t > 0.9f,
            _ => m_t > 1.3f,
        };
        if (!due) return;
        m_captured = true;
        if (!string.IsNullOrEmpty(output)) Screenshot.Capture(output);
    }

    bool DoorMoment()
    {
        if (m_door == null) return m_t > 4f;
        if (m_doorOpenedAt < 0f && m_door.DoorState != DoorTrigger.State.Closed) m_doorOpenedAt = m_t;
        return m_doorOpenedAt >= 0f && m_t - m_doorOpenedAt > 0.03f;
    }
}
