using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.World;

/// <summary>
/// Puts the player's avatar on the slope of the game scene: it spawns the skier on the snow
/// under the camera, hands it the player's lift input every frame, keeps the camera on whichever
/// form is the avatar now, and brings a new skier when none is left. A developer can place a
/// mount, a freezing cloud or a snowball trigger ahead of the skier with GLISSAND_AVATAR_DEMO
/// ("mount:yeti", "freeze", "snowball") to see a form without waiting for the slope to offer it.
/// </summary>
[ExecutionOrder(50)]
public sealed class AvatarStage : Component
{
    public const string DemoVariable = "GLISSAND_AVATAR_DEMO";

    /// <summary>The camera's place relative to the skier: close to the slope, so the character reads.</summary>
    public static readonly Vector3 CameraOffset = new(8f, 2.5f, -21f);

    public WorldSetup.World world = null!;
    public Template? skierTemplate;
    public string demo = "";
    public float demoDelay = 1.5f;

    Player? m_followed;
    float m_missingFor;
    float m_demoTimer;
    bool m_demoPlaced;

    // The skins are known before any item's start puts its look on them.
    protected override void Awake() => AvatarLook.RegisterSkins(MaterialManager.Instance);

    protected override void Start()
    {
        AvatarLook.RegisterSkins(MaterialManager.Instance);
        SkiGameManager.PlayerExists = () => Player.Instance != null;
        world.StandIn.SwitchOn();
        world.Follow.offset = CameraOffset;
        SpawnSkier();
    }

    /// <summary>A new skier on the snow under the camera.</summary>
    public Player? SpawnSkier()
    {
        var template = skierTemplate ?? AvatarRoster.Instance.PlayerSkier;
        float x = world.Camera.Transform.Position.X - world.Follow.offset.X;
        world.Game.GetHeightAndNormal(x, out float ground, out var normal);
        float r = template.Get<CircleCollider>()?.radius ?? 0.5f;
        var p = Pool.Spawn(template, new Vector3(x, ground + r + 0.5f, 0f), AvatarMath.Look(normal))?.GetComponent<Player>();
        if (p == null) return null;
        p.Velocity = AvatarMath.Tangent(normal) * 14f;
        Follow(p);
        world.Follow.Snap();
        return p;
    }

    void Follow(Player p)
    {
        m_followed = p;
        world.Follow.target = p.Transform;
    }

    protected override void Update()
    {
        var player = Player.Instance;
        if (player == null)
        {
            m_missingFor += Time.unscaledDeltaTime;
            if (m_missingFor > 1f && Time.timeScale > 0f) { SpawnSkier(); m_missingFor = 0f; }
            return;
        }
        m_missingFor = 0f;
        if (player != m_followed) Follow(player);
        player.LiftInput = ReadLift();
        UpdateDemo(player);
    }

    /// <summary>The game manager's lift input; while it is not yet routing touches, the press itself.</summary>
    static float ReadLift()
    {
        var manager = SkiGameManager.Instance;
        if (manager != null && manager.CurrentState is not SkiGameManager.State.Initialising) return manager.LiftInput;
        bool held = Input.GetMouseButton(0) || Input.GetKey(KeyCode.Space) || Input.touchCount > 0;
        return held ? 1f : 0f;
    }

    void UpdateDemo(Player player)
    {
        if (demo.Length == 0 || m_demoPlaced) return;
        m_demoTimer += Time.deltaTime;
        if (m_demoTimer < demoDelay) return;
        m_demoPlaced = true;
        var roster = AvatarRoster.Instance;
        if (demo.StartsWith("mount:", StringComparison.Ordinal))
        {
            var kind = demo["mount:".Length..];
            if (!roster.MountPoints.TryGetValue(kind, out var point)) return;
            var trigger = Pool.Spawn(point, player.Position, Quaternion.Identity)?.GetComponent<PlayerSkierMountTrigger>();
            if (trigger != null) { trigger.instantMount = true; trigger.initialMountDelay = 0f; }
            player.InvulnerabilityTimer = 0f;
            if (trigger != null) player.TryMount(trigger, true);
        }
        else if (demo == "freeze")
        {
            player.InvulnerabilityTimer = 0f;
            player.Freeze();
        }
        else if (demo == "snowball")
        {
            player.InvulnerabilityTimer = 0f;
            var hazard = Pool.Spawn(roster.SnowballTrigger, player.Position, Quaternion.Identity)?.GetComponent<Hazard>();
            if (hazard != null) player.Snowball(hazard);
        }
    }
}
