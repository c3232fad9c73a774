/*
 * Builds the game's avatar forms, mounts, attachments and followers as templates, each pairing a
 * name with a builder that adds children, components and values to a root object. The constructor
 * hands the builders over as delegates, and they read the other templates from this object's
 * fields when they run, which lets the skier and the belly-slider refer to each other. No builder
 * may therefore run before the constructor has ended. Body, SkiingBody and PlayerValues supply
 * shared values that a form then overrides, and the avatar is added after the sprites and nodes it
 * is given.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Presentation.Art;

namespace Glissand.World;

/// <summary>
/// Every avatar form, mount, attachment and follower of the game as templates, with their
/// values. Forms name each other (the skier crashes into the belly-slider, which gets up into
/// the skier), so the templates are made together and their builders read each other from here.
/// Component order on every avatar: collider, body, voice, avatar.
/// </summary>
public sealed class AvatarRoster
{
    static AvatarRoster? s_instance;

    /// <summary>The one roster (templates hold no scene state, so one serves every scene).</summary>
    public static AvatarRoster Instance => s_instance ??= new AvatarRoster();

    /// <summary>
    /// Sets the body circle and how far below its centre the skis are drawn. The attach node
    /// heights in SkierNodes are plain numbers that go with this radius, so a new value needs them
    /// adjusted by hand.
    /// </summary>
    public const float SkierRadius = 0.6f;
    public const float Gravity = -25f;

    public readonly Template PlayerSkier;
    public readonly Template Bellyslide;
    public readonly Template Piledrive;
    public readonly Template Frozen;
    public readonly Template Snowball;
    public readonly Template SnowballPieces;
    public readonly Template Sleeping;
    public readonly Template HangGlider;
    public readonly Template SkierFollower;
    public readonly Template PenguinLeader;
    public readonly Template BackgroundSkier;
    public readonly Template BackgroundFlyer;
    public readonly Template SleepingAnimal;
    public readonly Template HatTop;
    public readonly Template HatParty;
    public readonly Template PassengerChick;
    public readonly Template LooseChick;
    public readonly Template RiderPassenger;
    public readonly Template FollowerPenguin;
    public readonly Template Flame;
    public readonly Template SnowBurst;
    public readonly Template FreezingCloud;
    public readonly Template SnowballTrigger;

    /// <summary>Mounted form, mount point and riderless mount of each mount kind.</summary>
    public readonly Dictionary<string, Template> Mounted = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Template> MountPoints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Template> Mountees = new(StringComparer.Ordinal);
    /// <summary>
    /// A mount in carried form: its detached template is the mount point of the same kind, so what
    /// it leaves on the slope can be ridden again.
    /// </summary>
    public readonly Dictionary<string, Template> MounteeAttachments = new(StringComparer.Ordinal);

    /// <summary>The snowmobile's mounted form per snowmobile item (their skins are "snowmobile_" + item name).</summary>
    public readonly Dictionary<string, Template> Snowmobiles = new(StringComparer.Ordinal);

    /// <summary>The snowmobile items, each with its own mounted form in its own skin.</summary>
    public static IEnumerable<string> SnowmobileItems => SnowmobileArt.Looks.Select(l => l.Name);

    AvatarRoster()
    {
        // Each builder is passed on, not called, so the order of these assignments does not limit
        // which template may refer to which: BuildPlayerSkier names Bellyslide, which is still
        // null at this point.
        PlayerSkier = new Template("PlayerSkier", BuildPlayerSkier);
        Bellyslide = new Template("PlayerSkierBellyslide", BuildBellyslide);
        Piledrive = new Template("PlayerPiledrive", BuildPiledrive);
        Frozen = new Template("PlayerSkierFrozen", BuildFrozen);
        Snowball = new Template("PlayerSnowball", BuildSnowball);
        SnowballPieces = new Template("SnowballPieces", root => Loose(root, FormArt.SnowballPieces, new Vector2(160, 64), 0.4f, 6f));
        Sleeping = new Template("PlayerSkierSleeping", BuildSleeping);
        HangGlider = new Template("PlayerFlyer", BuildHangGlider);
        SkierFollower = new Template("SkierFollower", BuildSkierFollower);
        PenguinLeader = new Template("PenguinLeader", BuildPenguinLeader);
        BackgroundSkier = new Template("BackgroundSkier", BuildBackgroundSkier);
        BackgroundFlyer = new Template("BackgroundFlyer", BuildBackgroundFlyer);
        SleepingAnimal = new Template("SleepingYeti", BuildSleepingAnimal);
        HatTop = new Template("Hat_Top", root => Carried(root, "hat_top", AttachmentGroup.HeadGear, AvatarCategories.Hat, null));
        HatParty = new Template("Hat_Party", root => Carried(root, "hat_party", AttachmentGroup.HeadGear, AvatarCategories.Hat, null));
        LooseChick = new Template("LooseChick", root => LooseSprite(root, "chick", new Vector2(64, 64), 3f));
        PassengerChick = new Template("Passenger_Chick", root => Carried(root, "chick", AttachmentGroup.Small, AvatarCategories.Passenger, LooseChick,
            leaders: [PenguinLeader]));
        RiderPassenger = new Template("Passenger_Skier", root => Carried(root, "chick", AttachmentGroup.Medium, AvatarCategories.Skier, LooseChick));
        FollowerPenguin = new Template("FollowerPenguin", BuildFollowerPenguin);
        Flame = LevelObjectContent.Flame;
        SnowBurst = new Template("SnowBurst", BuildSnowBurst);
        FreezingCloud = new Template("FreezingCloud", root => root.AddComponent<Hazard>(h => { h.category = AvatarCategories.FreezingCloud; h.speedImpact = 0f; }));
        SnowballTrigger = new Template("SnowballTrigger", root => root.AddComponent<Hazard>(h => { h.category = AvatarCategories.Snowball; h.speedImpact = 0f; }));

        foreach (var kind in AvatarCategories.Mounts)
        {
            // The lambdas run after the loop has moved on, so each must capture the kind of its
            // own round.
            var k = kind;
            Mountees[k] = new Template("Mountee_" + k, root => BuildMountee(root, k));
            MountPoints[k] = new Template("MountPoint_" + k, root => BuildMountPoint(root, k));
            MounteeAttachments[k] = new Template("Carried_" + k, root => Carried(root, "follower_penguin", AttachmentGroup.Large, k, MountPoints[k]));
            // The snowmobile gets its mounted form below, where a null sheet selects the shared
            // skin.
            if (k == AvatarCategories.Snowmobile) continue;
            Mounted[k] = new Template("PlayerSkierMounted_" + k, root => BuildMounted(root, k, MountArt.Sheet(k)));
        }
        foreach (var item in SnowmobileItems)
        {
            var name = item;
            Snowmobiles[name] = new Template("PlayerSkierMounted_" + name, root => BuildMounted(root, AvatarCategories.Snowmobile, SnowmobileArt.SkinTexture(name)));
        }
        // The snowmobile a mount point offers wears the equipped skin (the shared skin material); the dragon has its own.
        Mounted[AvatarCategories.Snowmobile] = new Template("PlayerSkierMounted_snowmobile", root => BuildMounted(root, AvatarCategories.Snowmobile, null));
    }

    /// <summary>Every avatar form template (for warming the pool and for checks).</summary>
    public IEnumerable<Template> Forms()
    {
        // Background characters, followers, attachments and riderless mounts are left out.
        // Mounted's snowmobile entry is a template of its own, separate from those in Snowmobiles,
        // so no template is returned twice.
        yield return PlayerSkier;
        yield return Bellyslide;
        yield return Piledrive;
        yield return Frozen;
        yield return Snowball;
        yield return Sleeping;
        yield return HangGlider;
        yield return PenguinLeader;
        foreach (var t in Snowmobiles.Values) yield return t;
        foreach (var t in Mounted.Values) yield return t;
    }

    // --- shared parts -------------------------------------------------------------------------

    static Vector2 SkierFrame => new(SkierSheet.Frame, SkierSheet.Frame);

    /// <summary>The skis stand on the bottom of the body's circle.</summary>
    static Vector3 SkierSpriteOffset(float radius) => new(0.1f, -radius + (SkierSheet.Frame / 2f - 10f) * AvatarLook.UnitsPerPixel, -0.05f);

    static CircleCollider Body(GameObject root, float radius, float maxSpeed = 55f, float gravity = Gravity, float bounce = 0f) =>
        root.AddComponent<CircleCollider>(c =>
        {
            c.radius = radius;
            c.gravity = gravity;
            c.maxSpeed = maxSpeed;
            c.bounce = bounce;
        });

    /// <summary>
    /// Gives a form the player skier's handling, then lets the caller change it. configure runs
    /// last, so its values win: the belly-slider's maxJumpImpulse ends as 0, not 22, and what a
    /// caller leaves alone stays as listed here.
    /// </summary>
    static Skier SkiingBody(GameObject root, Action<Skier>? configure = null) => root.AddComponent<Skier>(s =>
    {
        s.usePlayerSkierModifiers = true;
        s.minJumpImpulse = 12f;
        s.maxJumpImpulse = 22f;
        s.minInputRotationSpeed = 260f;
        s.maxInputRotationSpeed = 460f;
        s.inputRotationSpeedRampDuration = 0.35f;
        s.minGravityRotationSpeed = 40f;
        s.maxGravityRotationSpeed = 110f;
        s.groundAcceleration = 8f;
        s.minGroundSpeed = 9f;
        s.maxSpeedForGroundAcceleration = 32f;
        s.groundSuction = 40f;
        s.groundDrag = 0.002f;
        s.groundRotationFilter = 12f;
        s.groundRotationOffset = 3f;
        s.minForwardSpeedForGlide = 18f;
        s.maxLateralSpeedForGlide = 6f;
        s.jumpVO = Clips(AvatarSounds.Jump);
        s.landVO = Clips(AvatarSounds.Land);
        s.badLandVO = Clips(AvatarSounds.HardLand);
        s.badLandSpeed = 16f;
        s.surfaceEffectPrefabs = FXContent.SkierSurfaces;
        configure?.Invoke(s);
    });

    static VOSource Voice(GameObject root, params string[] chatter)
    {
        root.AddComponent<AudioSource>();
        return root.AddComponent<VOSource>(v =>
        {
            v.chatterSounds = Clips(chatter).ToList();
            v.minTimeBetweenChatter = 6f;
            v.maxTimeBetweenChatter = 14f;
        });
    }

    static AudioClip[] Clips(params string[] names) => AvatarSounds.Clips(names);

    /// <summary>
    /// Stands the skier on the bottom of a circle of the given radius, raised by lift. For a
    /// 128-pixel frame and radius 0.6 the sprite's centre is at -0.6 + (64 - 10) × 0.03 = 1.02; the
    /// 10 pixels let the quad's lower edge reach 0.3 below the circle.
    /// </summary>
    static AnimatedSprite SkierSprite(GameObject root, float radius, string initial = "idle", float lift = 0f)
    {
        var s = AvatarLook.Sprite(root, "Sprite", AvatarLook.Skier, CharacterArt.DefaultOutfit.SkinTexture, AvatarLook.SkierClips(), SkierFrame,
            SkierSpriteOffset(radius) + new Vector3(0f, lift, 0f), initial);
        var scarf = new GameObject("Scarf");
        // As a child of the sprite the scarf inherits its position and scale, and the overlay
        // takes the sprite as its source, so it needs no clips of its own. The small z step keeps
        // the two quads out of one plane.
        scarf.Transform.SetParent(s.Transform, false);
        scarf.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        scarf.AddComponent<MeshFilter>();
        scarf.AddComponent<MeshRenderer>().SharedMaterial = AvatarLook.Scarf;
        scarf.AddComponent<OverlaySprite>(o => { o.source = s; o.rect = s.rect; });
        return s;
    }

    static AttachNode Node(GameObject root, string name, Vector3 at, AttachmentGroupMask mask, bool overwrite = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = at;
        return go.AddComponent<AttachNode>(n => { n.attachmentGroupMask = mask; n.allowOverwrite = overwrite; });
    }

    /// <summary>
    /// The head takes headgear and may swap it freely. The back takes Small and Medium, and since
    /// overwriting is off there, AttachNode.CanAttach lets an occupied node change only to a higher
    /// group: a Medium passenger (16) can replace a Small chick (8), but not the other way round.
    /// </summary>
    AttachNode[] SkierNodes(GameObject root, float lift = 0f) =>
    [
        Node(root, "Head", new Vector3(0.25f, 2.3f + lift, -0.1f), AttachmentGroupMask.HeadGear, overwrite: true),
        Node(root, "Back", new Vector3(-0.35f, 1.2f + lift, 0.02f), AttachmentGroupMask.SmallMedium),
    ];

    /// <summary>
    /// Values that several player forms share. Call it first in the avatar's callback, so that the
    /// form's own lines can override it; the penguin leader depends on this. Piledrive, snowball
    /// and hang glider do not call it and set what they need themselves.
    /// </summary>
    void PlayerValues(Player p)
    {
        p.initialInvulnerabilityTime = 1f;
        p.flamePowerupPrefab = Flame;
        p.igniteSounds = Clips(AvatarSounds.Ignite);
        p.attachSounds = Clips(AvatarSounds.Mount);
        p.allowedMountCategories = AvatarCategories.Mounts;
        p.allowedLeaders = [PenguinLeader];
        p.followerPrefab = SkierFollower;
        p.maxFollowDistance = 14f;
    }

    // --- the forms ----------------------------------------------------------------------------

    void BuildPlayerSkier(GameObject root)
    {
        Body(root, SkierRadius);
        SkiingBody(root);
        Voice(root, "vo_skier_chatter1", "vo_skier_chatter2", "vo_skier_chatter3");
        var sprite = SkierSprite(root, SkierRadius);
        var nodes = SkierNodes(root);
        root.AddComponent<PlayerSkier>(p =>
        {
            PlayerValues(p);
            p.attachNodes = nodes;
            p.sprite = sprite;
            // Each mishap has a target form: the belly-slider, piledrive, frozen and snowball
            // templates all have a skierPrefab that points back here, which closes the cycle.
            p.collisionSkierPrefab = Bellyslide;
            p.airEffectPrefab = FXContent.GlideTrail;
            p.backflipEffectPrefab = FXContent.BackflipTrail;
            p.piledrivePlayerPrefab = Piledrive;
            p.frozenPlayerPrefab = Frozen;
            p.snowballPlayerPrefab = Snowball;
            p.collisionSounds = Clips(AvatarSounds.Crash, "vo_skier_damage");
            p.piledriveSound = AvatarSounds.Get(AvatarSounds.HardLand);
            p.hardLandingEffect = SnowBurst;
            p.collisionEffectPrefab = SnowBurst;
            p.collisionKickSpeed = 4f;
            p.pushSpeed = 3f;
            p.maxSpeedForPush = 14f;
        });
    }

    /// <summary>
    /// A fallen skier with no jump, no ground acceleration and no turning by input, and with a drag
    /// of 0.015 where the skier has 0.002. Radius, sprite sheet and nodes are the skier's, so the
    /// change of form does not shift the picture or the things it carries.
    /// </summary>
    void BuildBellyslide(GameObject root)
    {
        Body(root, SkierRadius, bounce: 0.15f);
        SkiingBody(root, s =>
        {
            s.minJumpImpulse = 0f;
            s.maxJumpImpulse = 0f;
            s.groundAcceleration = 0f;
            s.minGroundSpeed = 0f;
            s.groundDrag = 0.015f;
            s.minInputRotationSpeed = s.maxInputRotationSpeed = 0f;
            s.jumpVO = [];
        });
        Voice(root);
        var sprite = SkierSprite(root, SkierRadius, "bellyslide");
        var nodes = SkierNodes(root);
        root.AddComponent<PlayerSkierBellyslide>(p =>
        {
            PlayerValues(p);
            p.attachNodes = nodes;
            p.sprite = sprite;
            p.skierPrefab = PlayerSkier;
            p.getUpDuration = 0.6f;
            p.minTumbleTime = 0.7f;
            p.detachDecayPerTap = 0.1f;
        });
    }

    /// <summary>
    /// Has a collider but no Skier component, so the skiing values do not apply, and the drag of
    /// 0.08 is set on the circle itself. There are no attach nodes, and the sprite is not handed to
    /// the avatar: it starts on its initial clip.
    /// </summary>
    void BuildPiledrive(GameObject root)
    {
        var c = Body(root, SkierRadius);
        c.drag = 0.08f;
        Voice(root);
        var sprite = SkierSprite(root, SkierRadius, "piledrive");
        root.AddComponent<PlayerPiledrive>(p =>
        {
            p.initialInvulnerabilityTime = 1f;
            p.skierPrefab = PlayerSkier;
            p.recoverEffect = SnowBurst;
            p.recoverSound = AvatarSounds.Get(AvatarSounds.BreakOut);
            _ = sprite;
        });
    }

    /// <summary>
    /// Body and sprite must use the same value: the feet are placed from the circle's bottom, so
    /// the skier stands 0.4 lower from the centre than in a body of radius 0.6.
    /// </summary>
    const float IceRadius = 1.0f;

    /// <summary>
    /// The skier inside a block of ice. Jumping and input rotation are zeroed; what is left is a
    /// weaker ground acceleration (4, not 8) and half the skier's drag, so the block slides on.
    /// </summary>
    void BuildFrozen(GameObject root)
    {
        Body(root, IceRadius, bounce: 0.1f);
        SkiingBody(root, s =>
        {
            s.usePlayerSkierModifiers = false;
            s.minJumpImpulse = s.maxJumpImpulse = 0f;
            s.minGravityRotationSpeed = 20f;
            s.maxGravityRotationSpeed = 40f;
            s.groundAcceleration = 4f;
            s.groundDrag = 0.001f;
            s.minInputRotationSpeed = s.maxInputRotationSpeed = 0f;
            s.jumpVO = [];
        });
        Voice(root);
        var sprite = SkierSprite(root, IceRadius, "frozen", lift: 0.15f);
        // The layers step in z: skier at -0.05, ice at -0.2, cracks at -0.25. With its lift the
        // skier's centre is near 0.77, so the ice, centred at 0.75 and 5.1 units across (170 ×
        // 0.03), surrounds it.
        AvatarLook.Picture(root, "Ice", AvatarLook.Shared("IceBlock", FormArt.IceBlock), new Vector2(170, 170), new Vector3(0.1f, 0.75f, -0.2f));
        var cracks = AvatarLook.Picture(root, "Cracks", AvatarLook.Shared("IceCracks", FormArt.IceCracks, ShaderKind.AlphaTestCutout),
            new Vector2(170, 170), new Vector3(0.1f, 0.75f, -0.25f));
        root.AddComponent<PlayerSkierFrozen>(p =>
        {
            PlayerValues(p);
            p.sprite = sprite;
            p.mountCategory = AvatarCategories.Frozen;
            p.skierPrefab = PlayerSkier;
            p.breakOutEffect = SnowBurst;
            p.cracksSprite = cracks.GetComponent<Renderer>();
            p.crackSounds = Clips(AvatarSounds.Crack);
            p.freezeTime = 6f;
            // A block of ice takes bumps that would crash a skier; only a real drop breaks it open.
            p.hardLandingSpeed = 32f;
            // An angle between two directions is at most 180 degrees, so a limit of 181 lies out
            // of reach and leaves landing speed to decide.
            p.hardLandingAngle = 181f;
            p.piledriveAngle = 181f;
        });
    }

    /// <summary>
    /// Rotation and scale act on the Spin child, not on the root, so turning and growing the
    /// picture does not turn or scale the object that carries the collider. minRadius equals the
    /// radius given to Body, so the ball starts at the size its circle already has.
    /// </summary>
    void BuildSnowball(GameObject root)
    {
        Body(root, 1f, bounce: 0.1f);
        var spin = new GameObject("Spin");
        spin.Transform.SetParent(root.Transform, false);
        var ball = AvatarLook.Picture(spin, "Ball", AvatarLook.Shared("Snowball", FormArt.SnowballTexture), new Vector2(80, 80), new Vector3(0f, 0f, -0.05f));
        _ = ball;
        root.AddComponent<Snowball>(s =>
        {
            s.surfaceEffectPrefabs = FXContent.SnowballSurfaces;
            s.rotationNode = spin.Transform;
            s.scaleNode = spin.Transform;
            s.minRadius = 1f;
            s.maxRadius = 2.2f;
            s.growRate = 0.25f;
            s.minSpeed = 45f;
            s.groundAcceleration = 12f;
            s.airBrakeRotationDeceleration = 1500f;
            s.minRotationSpeed = 90f;
        });
        Voice(root);
        // The ball's rumble in the camera, stronger the faster it rolls.
        var shake = root.AddComponent<CameraShake>(c => c.magnitude = 0.2f);
        root.AddComponent<PlayerSnowball>(p =>
        {
            p.cameraShake = shake;
            p.initialInvulnerabilityTime = 1f;
            p.flamePowerupPrefab = Flame;
            p.skierPrefab = PlayerSkier;
            p.recoverPrefab = PlayerSkier;
            p.detachedPrefab = SnowballPieces;
            p.destroyEffect = SnowBurst;
            p.recoverRotationSpeed = 60f;
            p.minSpeedToBreak = 10f;
            p.lifeTime = 10f;
        });
    }

    void BuildSleeping(GameObject root)
    {
        Body(root, SkierRadius);
        SkiingBody(root);
        Voice(root, "vo_skier_chatter1");
        var sprite = SkierSprite(root, SkierRadius);
        // The bag sits at -0.05 - 0.3 = -0.35 in z, clear of the skier. Its sleeping clip loops
        // two frames at 2 a second, so once a second; wake runs three frames at 6 a second, half a
        // second in all, and does not loop.
        var bed = AvatarLook.Sprite(root, "Bed", AvatarLook.Shared("SleepingBag", FormArt.SleepingBag), [new("sleeping", 2, 2f, true, false), new("wake", 3, 6f, false, true)],
            new Vector2(128, 128), SkierSpriteOffset(SkierRadius) + new Vector3(0f, 0f, -0.3f), "sleeping");
        var nodes = SkierNodes(root);
        root.AddComponent<PlayerSkierSleeping>(p =>
        {
            PlayerValues(p);
            p.attachNodes = nodes;
            p.sprite = sprite;
            p.bedSprite = bed;
            p.collisionSkierPrefab = Bellyslide;
            p.piledrivePlayerPrefab = Piledrive;
            p.frozenPlayerPrefab = Frozen;
            p.snowballPlayerPrefab = Snowball;
        });
    }

    /// <summary>
    /// Flies on a Flyer in place of a Skier, with less than half the usual gravity and a lower top
    /// speed. The glider picture uses the eagle's sheet and material, and the skier is drawn 0.6
    /// below its standing place to hang under it.
    /// </summary>
    void BuildHangGlider(GameObject root)
    {
        Body(root, SkierRadius, maxSpeed: 40f, gravity: -12f);
        root.AddComponent<Flyer>(f =>
        {
            f.defaultSpeed = 22f;
            f.acceleration = 14f;
            f.minInputRotationSpeed = 120f;
            f.maxInputRotationSpeed = 200f;
            f.groundAcceleration = 6f;
            f.groundDrag = 0.01f;
        });
        Voice(root);
        var sprite = AvatarLook.Sprite(root, "Glider", AvatarLook.Shared("mount_eagle", MountArt.Sheet(AvatarCategories.Eagle)), AvatarLook.MountClips(),
            new Vector2(MountArt.FrameWidth, MountArt.FrameHeight), new Vector3(0f, 0.6f, 0f), "glide");
        SkierSprite(root, SkierRadius, "glide", lift: -0.6f);
        root.AddComponent<PlayerFlyer>(p =>
        {
            p.flamePowerupPrefab = Flame;
            p.allowedMountCategories = AvatarCategories.Mounts;
            _ = sprite;
        });
    }

    /// <summary>
    /// A trailing skier has no collider or Skier component of its own, just a picture, one back
    /// node and the Follower. leaderPrefab names the player skier, whose followerPrefab names this
    /// template, so the two must stay paired.
    /// </summary>
    void BuildSkierFollower(GameObject root)
    {
        var sprite = SkierSprite(root, SkierRadius);
        var node = Node(root, "Back", new Vector3(-0.35f, 1.2f, 0.02f), AttachmentGroupMask.SmallMedium);
        root.AddComponent<Follower>(f =>
        {
            f.followerCategory = AvatarCategories.Skier;
            f.sprite = sprite;
            f.leaderPrefab = PlayerSkier;
            f.followDistance = 3f;
            f.attachNodes = [node];
        });
    }

    /// <summary>
    /// The penguin here is a player form in its own right, not a ridden mount: it has the
    /// PlayerSkier component on a body of 0.9. Its sprite is raised by half a frame height from the
    /// bottom of the circle, so the lower edge meets the ground.
    /// </summary>
    void BuildPenguinLeader(GameObject root)
    {
        Body(root, 0.9f);
        SkiingBody(root, s => { s.minJumpImpulse = 14f; s.maxJumpImpulse = 22f; s.jumpVO = Clips("animal_penguin"); });
        Voice(root);
        var sprite = AvatarLook.Sprite(root, "Mount", AvatarLook.Shared("mount_penguin", MountArt.Sheet(AvatarCategories.Penguin)), AvatarLook.MountClips(),
            new Vector2(MountArt.FrameWidth, MountArt.FrameHeight), new Vector3(0f, -0.9f + MountArt.FrameHeight / 2f * AvatarLook.UnitsPerPixel, -0.05f));
        root.AddComponent<PlayerSkier>(p =>
        {
            PlayerValues(p);
            p.sprite = sprite;
            // PlayerValues has just listed this very template as an allowed leader and the skier
            // as the follower form. Both are cleared, so the leader names no one it could follow.
            p.followerPrefab = null;
            p.allowedLeaders = [];
            p.maxFollowDistance = 16f;
            p.collisionSkierPrefab = Bellyslide;
        });
    }

    // --- mounts -------------------------------------------------------------------------------

    /// <summary>How each mount rides: body size, jumps, limits and feel.</summary>
    static void MountValues(string kind, CircleCollider c, Skier s, PlayerSkierMounted m)
    {
        // Each case changes just what differs; what it leaves out keeps the value from Body,
        // SkiingBody or PlayerSkierMounted itself. Values set on m reach the real avatar only
        // because BuildMounted copies them one by one, so a new one needs a line there too.
        switch (kind)
        {
            case AvatarCategories.Penguin:
                // Belly-sliding: fast, low, slippery; two hops and it slides off.
                c.radius = 0.8f; s.groundAcceleration = 14f; s.groundDrag = 0.0005f; s.maxSpeedForGroundAcceleration = 40f;
                s.minJumpImpulse = 10f; s.maxJumpImpulse = 16f; m.maxJumpsUntilDetach = 3; s.timeBetweenAirJumps = 0.35f;
                break;
            case AvatarCategories.Wolf:
                c.radius = 1.0f; s.groundAcceleration = 16f; s.minJumpImpulse = 16f; s.maxJumpImpulse = 24f; m.maxJumpsUntilDetach = 4;
                break;
            case AvatarCategories.Yeti:
                // Heavy: slow to speed up, smashes through, long ride.
                c.radius = 1.4f; c.maxSpeed = 45f; s.groundAcceleration = 10f; s.minJumpImpulse = 14f; s.maxJumpImpulse = 20f; m.maxJumpsUntilDetach = 5;
                m.hazardImmunities = [AvatarCategories.FreezingCloud];
                break;
            case AvatarCategories.Eagle:
                // Flaps in the air: air jumps until the jumps run out.
                c.radius = 0.9f; c.gravity = -14f; s.timeBetweenAirJumps = 0.25f; s.minJumpImpulse = 9f; s.maxJumpImpulse = 12f; m.maxJumpsUntilDetach = 6;
                break;
            case AvatarCategories.Reindeer:
                c.radius = 1.1f; s.groundAcceleration = 12f; s.minJumpImpulse = 20f; s.maxJumpImpulse = 28f; m.maxJumpsUntilDetach = 3;
                break;
            case AvatarCategories.Bat:
                // Lighter gravity and short intervals between air jumps go together: each jump is
                // weaker than the skier's (8 to 11 against 12 to 22), but the limit is 8 of them.
                c.radius = 0.8f; c.gravity = -16f; s.timeBetweenAirJumps = 0.2f; s.minJumpImpulse = 8f; s.maxJumpImpulse = 11f; m.maxJumpsUntilDetach = 8;
                break;
            case AvatarCategories.Rocket:
                // Boosts along its nose and burns out after a few seconds.
                c.radius = 0.8f; c.maxSpeed = 70f; s.groundAcceleration = 30f; s.maxSpeedForGroundAcceleration = 65f; s.rotateTowardsVelocity = true;
                m.detachDelay = 4f; m.ignitionLevelOnRelease = FlamePowerup.Level.Yellow;
                break;
            // Also catches a kind not listed above, which would then handle like a snowmobile.
            default:
                // The snowmobile: engine on the ground, steady, ends by rolling back or by damage.
                c.radius = 1.0f; s.groundAcceleration = 20f; s.maxSpeedForGroundAcceleration = 45f; s.minJumpImpulse = 14f; s.maxJumpImpulse = 22f;
                m.maxReverseDetachSpeed = 5f;
                break;
        }
        m.speedKickOnDetach = 4f;
    }

    /// <summary>The mount of a kind under its rider: an animated sheet, or the snowmobile's still skin (its own, or the shared skin material).</summary>
    static AnimatedSprite? MountSprite(GameObject root, string kind, string? skin, float radius)
    {
        // An animal or the rocket takes its sheet from kind and ignores skin. The snowmobile is a
        // still picture, so the method returns null for it and callers must allow for that.
        if (kind != AvatarCategories.Snowmobile)
        {
            var material = AvatarLook.Shared("mount_" + kind, MountArt.Sheet(kind));
            return AvatarLook.Sprite(root, "Mount", material, MountArt.Sheet(kind), AvatarLook.MountClips(), new Vector2(MountArt.FrameWidth, MountArt.FrameHeight),
                new Vector3(0f, -radius + MountArt.FrameHeight / 2f * AvatarLook.UnitsPerPixel, -0.02f));
        }
        // The skin name serves as both material name and texture name, so each look has one
        // material of its own, whereas null picks the material that skin changes are applied to.
        var mat = skin == null ? AvatarLook.Snowmobile : AvatarLook.Shared(skin, skin);
        AvatarLook.Picture(root, "Mount", mat, new Vector2(MountArt.SnowmobileWidth, MountArt.SnowmobileHeight),
            new Vector3(0f, -radius + MountArt.SnowmobileHeight / 2f * AvatarLook.UnitsPerPixel - 0.2f, -0.02f));
        return null;
    }

    void BuildMounted(GameObject root, string kind, string? sheet)
    {
        // MountValues replaces this radius a few lines on. The sprites and nodes depend on the
        // final one, so they must be made after that call.
        var c = Body(root, 1f);
        var s = SkiingBody(root, b => { b.jumpVO = Clips("animal_" + AnimalVoice(kind)); b.landVO = Clips(AvatarSounds.Land); });
        var voice = Voice(root, AvatarSounds.Ride);
        voice.minTimeBetweenChatter = 3f;
        // Never added to an object, just a holder for values. The real avatar has to come last,
        // with sprites and nodes ready, while those need the radius that MountValues sets in the
        // same call as the avatar's values.
        var probe = new PlayerSkierMounted();
        MountValues(kind, c, s, probe);
        float r = c.radius;
        var mountee = MountSprite(root, kind, sheet, r);
        // Pixels up the mount become units above the bottom of the circle: a rider height of 50
        // would give 50 × 0.03 - 0.05 = 1.45.
        float lift = MountArt.RiderHeight(kind) * AvatarLook.UnitsPerPixel - 0.05f;
        var rider = SkierSprite(root, r, lift: lift);
        rider.Transform.LocalPosition += new Vector3(-0.2f, 0f, -0.04f);
        // Node heights are written for a circle of 0.6, but the rider is placed from the bottom of
        // a circle of r. Subtracting the difference keeps hats and passengers on the rider: for
        // the yeti r is 1.4, so the nodes go 0.8 lower than lift alone would put them.
        var nodes = SkierNodes(root, lift - (r - SkierRadius));
        var m = root.AddComponent<PlayerSkierMounted>(p =>
        {
            PlayerValues(p);
            p.attachNodes = nodes;
            p.sprite = rider;
            p.mounteeSprite = mountee;
            p.mountCategory = kind;
            p.skierPrefab = PlayerSkier;
            p.mounteePrefab = Mountees[kind];
            p.mounteeAttachments = [MounteeAttachments[kind]];
            p.jumpFeedbackVO = Clips(AvatarSounds.JumpFeedback);
            p.detachWarningSound = AvatarSounds.Get(AvatarSounds.DetachWarning);
            p.detachEffectPrefab = SnowBurst;
            p.collisionSounds = Clips(AvatarSounds.Crash);
            p.hardLandingEffect = SnowBurst;
            p.softLandingSpeed = 8f;
            p.hardLandingSpeed = 26f;
            p.maxJumpsUntilDetach = probe.maxJumpsUntilDetach;
            p.detachDelay = probe.detachDelay;
            p.maxReverseDetachSpeed = probe.maxReverseDetachSpeed;
            p.ignitionLevelOnRelease = probe.ignitionLevelOnRelease;
            p.speedKickOnDetach = probe.speedKickOnDetach;
            p.hazardImmunities = probe.hazardImmunities;
        });
        if (kind == AvatarCategories.Rocket) LevelObjectContent.FitPocketRocket(root, m, mountee?.Transform);
    }

    /// <summary>
    /// Gives the second half of a clip name, so wolf and yeti both use "animal_bear", and a kind
    /// not named here uses "animal_bird".
    /// </summary>
    static string AnimalVoice(string kind) => kind switch
    {
        AvatarCategories.Penguin => "penguin",
        AvatarCategories.Yeti or AvatarCategories.Wolf => "bear",
        AvatarCategories.Reindeer => "yak",
        _ => "bird",
    };

    /// <summary>The riderless mount running on down the slope until it is out of sight.</summary>
    void BuildMountee(GameObject root, string kind)
    {
        // One size for every kind, whatever radius it has when ridden; the sprite is placed with
        // the same 0.9 so that it stands on the ground. The null skin puts a riderless snowmobile
        // in the shared skin.
        Body(root, 0.9f);
        SkiingBody(root, s => { s.usePlayerSkierModifiers = false; s.jumpVO = []; s.landVO = []; s.badLandVO = []; });
        MountSprite(root, kind, null, 0.9f);
        root.AddComponent<TimedDestroy>(t => t.duration = 6f);
    }

    /// <summary>A mount lying on the slope, waiting for a skier.</summary>
    void BuildMountPoint(GameObject root, string kind)
    {
        // Played once the sprite is awake: before that it has no size to scale the clip's frame by.
        var sprite = MountSprite(root, kind, null, 0.5f);
        if (sprite != null) sprite.initialAnimationName = "glide";
        root.AddComponent<PlayerSkierMountTrigger>(t =>
        {
            t.radius = 1.6f;
            t.mountCategory = kind;
            // Mounted is complete by the time a builder runs, although the constructor fills
            // MountPoints before the snowmobile's entry. A kind without an entry gives a null
            // prefab, not an exception.
            t.prefab = Mounted.GetValueOrDefault(kind);
            if (kind == AvatarCategories.Snowmobile) t.prefab_Dragon = Snowmobiles.GetValueOrDefault(PlayerSkierMountTrigger.DragonSnowmobile);
            t.mountSounds = Clips(AvatarSounds.Mount);
            t.initialMountDelay = 0.5f;
        });
    }

    // --- the other characters ------------------------------------------------------------------

    void BuildBackgroundSkier(GameObject root)
    {
        Body(root, SkierRadius);
        SkiingBody(root, s => { s.usePlayerSkierModifiers = false; s.initialSpeedLimit = 20f; s.initialSpeedLimitDuration = 2f; s.jumpVO = []; });
        // A material of its own with the default outfit: on the shared Skier material this
        // character would change clothes with the player.
        var sprite = AvatarLook.Sprite(root, "Sprite", AvatarLook.Shared("BackgroundSkier", CharacterArt.DefaultOutfit.SkinTexture), AvatarLook.SkierClips(), SkierFrame,
            SkierSpriteOffset(SkierRadius));
        root.AddComponent<AISkier>(a => a.sprite = sprite);
    }

    void BuildBackgroundFlyer(GameObject root)
    {
        Body(root, 0.7f, maxSpeed: 30f, gravity: -8f);
        root.AddComponent<Flyer>(f => { f.defaultSpeed = 14f; f.acceleration = 10f; });
        AvatarLook.Sprite(root, "Bird", AvatarLook.Shared("mount_eagle", MountArt.Sheet(AvatarCategories.Eagle)), AvatarLook.MountClips(),
            new Vector2(MountArt.FrameWidth, MountArt.FrameHeight) * 0.6f, Vector3.Zero, "idle");
        root.AddComponent<AIFlyer>(a => { a.heightAboveTerrain = 10f; a.diveRecoveryAngle = 90f; });
    }

    void BuildSleepingAnimal(GameObject root)
    {
        // Just a picture, with no body or behaviour. Raising it by half its height puts the root
        // at its lower edge, so it can be placed straight at ground height.
        AvatarLook.Sprite(root, "Sprite", AvatarLook.Shared("mount_yeti", MountArt.Sheet(AvatarCategories.Yeti)), AvatarLook.MountClips(),
            new Vector2(MountArt.FrameWidth, MountArt.FrameHeight), new Vector3(0f, MountArt.FrameHeight / 2f * AvatarLook.UnitsPerPixel, 0f), "tuck");
    }

    void BuildFollowerPenguin(GameObject root)
    {
        // One material holds the sheet of carried things, and the clip name picks the picture on
        // it. The first caller to ask for "AvatarCarried" creates it, so each caller must name the
        // same texture.
        var sprite = AvatarLook.Sprite(root, "Sprite", AvatarLook.Shared("AvatarCarried", FormArt.Carried), [new("follower_penguin", 4, 8f, true, false)],
            new Vector2(96, 96), new Vector3(0f, 0.9f, 0f), "follower_penguin");
        root.AddComponent<Follower>(f =>
        {
            f.followerCategory = AvatarCategories.Penguin;
            f.sprite = sprite;
            f.detachedPrefab = LooseChick;
            f.followDistance = 2.2f;
        });
    }

    void BuildSnowBurst(GameObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Duration = 0.4f;
        ps.Loop = false;
        // No steady emission: the 14 particles come from the burst at time 0. They live 0.8 s at
        // most, so the object, with its duration of 1.2 s, outlasts them.
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 14));
        ps.StartLifetime = new FloatRange(0.4f, 0.8f);
        ps.StartSpeed = new FloatRange(4f, 10f);
        ps.StartSize = new FloatRange(0.4f, 0.9f);
        ps.GravityModifier = 1.5f;
        ps.SharedMaterial = AvatarLook.Shared("SnowBurst", FormArt.SnowBurst);
        root.AddComponent<TimedDestroy>(t => t.duration = 1.2f);
    }

    /// <summary>An attachment template: a sprite from the carried-things sheet on its node.</summary>
    void Carried(GameObject root, string sprite, AttachmentGroup group, string category, Template? detached, Template[]? leaders = null)
    {
        // The sprite name is also the clip name and the initial clip. The frame count given here
        // matters when the sheet is not in the art library; otherwise the layout's count is used.
        // A name other than chick or follower_penguin gets one frame and a quad of 32 × 0.03 =
        // 0.96 units.
        var s = AvatarLook.Sprite(root, "Sprite", AvatarLook.Shared("AvatarCarried", FormArt.Carried), [new(sprite, sprite == "chick" ? 2 : sprite == "follower_penguin" ? 4 : 1, 6f, true, false)],
            sprite switch { "follower_penguin" => new Vector2(60, 60), "chick" => new Vector2(40, 40), _ => new Vector2(32, 32) },
            new Vector3(0f, 0.3f, 0f), sprite);
        root.AddComponent<Attachment>(a =>
        {
            a.attachmentGroup = group;
            a.attachmentCategory = category;
            a.detachedPrefab = detached;
            a.sprite = s;
            a.attachSound = AvatarSounds.Get(AvatarSounds.Mount);
            a.detachSound = AvatarSounds.Get(AvatarSounds.Tap);
            // Without leaders the attachment gets an empty list, not null, so readers can loop
            // over it.
            a.leaderPrefabs = leaders?.ToList() ?? new List<Template>();
        });
    }

    /// <summary>Something left on the slope: it falls and slides, then goes.</summary>
    static void Loose(GameObject root, string texture, Vector2 size, float radius, float life)
    {
        Body(root, radius, bounce: 0.2f).drag = 0.02f;
        // Rests the picture's lower edge on the bottom of the circle: the snowball pieces, 64
        // pixels high with radius 0.4, are centred at 32 × 0.03 - 0.4 = 0.56.
        AvatarLook.Picture(root, "Picture", AvatarLook.Shared(texture, texture), size, new Vector3(0f, size.Y / 2f * AvatarLook.UnitsPerPixel - radius, 0f));
        root.AddComponent<TimedDestroy>(t => t.duration = life);
    }

    /// <summary>
    /// Like Loose, but with an animated picture from the carried-things sheet. The clip is given
    /// two frames, the same count Carried uses for the chick.
    /// </summary>
    static void LooseSprite(GameObject root, string sprite, Vector2 size, float life)
    {
        Body(root, 0.4f, bounce: 0.3f).drag = 0.02f;
        AvatarLook.Sprite(root, "Sprite", AvatarLook.Shared("AvatarCarried", FormArt.Carried), [new(sprite, 2, 8f, true, false)], size, new Vector3(0f, 0.4f, 0f), sprite);
        root.AddComponent<TimedDestroy>(t => t.duration = life);
    }
}
