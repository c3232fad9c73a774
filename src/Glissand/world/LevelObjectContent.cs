using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Presentation.Art;

namespace Glissand.World;

/// <summary>
/// Templates of what the player meets on the slope, with their values: coins of three worths,
/// boost gates per flame level, cabins with doors, the hazards (rock, tree, freezing cloud), freeze
/// mist and snow drifts, hurdles, sleeping animals, updrafts, frozen lakes, hovering and spinning
/// decorations, distance signs with their firecrackers, and the flame and magnet effects. Each is
/// made once and shared (pool tables stay with their copies). Sprites stand with their foot on the
/// root; the play plane is z 0, things behind the skier sit at positive z, a door in front of it
/// at negative z.
/// </summary>
public static class LevelObjectContent
{
    const string Atlas = LevelObjectArt.Atlas;
    static Template Get(string name, Action<GameObject> build) => SlopeProps.Get(name, build);

    /// <summary>Size in world units of an atlas sprite at a scale.</summary>
    static Vector2 Size(string atlas, string sprite, float scale)
    {
        var (_, _, w, h) = ArtLibrary.Rect(atlas, sprite).Frame(0);
        return new Vector2(w, h) * SlopeProps.Scale * scale;
    }

    static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    static AudioClip? Sound(string name) => AvatarSounds.Get(name);

    // --- coins ------------------------------------------------------------------------------------

    /// <summary>A large coin worth five.</summary>
    public static Template BigCoin => Get("Coin_5", go =>
    {
        var q = SlopeProps.Quad(go, PickupArt.Atlas, "coin_big", 0.75f, sink: 0.5f);
        go.AddComponent<Hover>(h => { h.hoverMagnitude = 0.15f; h.hoverFrequencyMin = 0.6f; h.hoverFrequencyMax = 0.9f; });
        go.AddComponent<Collectable>(c =>
        {
            c.count = 5;
            c.radius = q.Transform.LocalScale.X * 0.5f;
            c.collectEffect = SlopeProps.CoinSparkle;
        });
    });

    /// <summary>A bag of coins worth ten, a rare find.</summary>
    public static Template CoinBag => Get("Coin_10", go =>
    {
        var q = SlopeProps.Quad(go, PickupArt.Atlas, "coin_bag", 1.3f, sink: 0.5f);
        go.AddComponent<HoverRotate>(h => { h.hoverMagnitude = 0.2f; h.rotateMagnitude = 8f; });
        go.AddComponent<Collectable>(c =>
        {
            c.count = 10;
            c.category = "bag";
            c.allowChains = false;
            c.radius = q.Transform.LocalScale.X * 0.5f;
            c.collectEffect = SlopeProps.CoinSparkle;
        });
    });

    // --- boost gates ------------------------------------------------------------------------------

    /// <summary>A boost gate of a flame level (Yellow to SuperBlue), in that level's colour.</summary>
    public static Template Gate(FlamePowerup.Level level) => Get("BoostGate_" + level, go =>
    {
        int i = Math.Clamp((int)level - 1, 0, 3);
        var q = SlopeProps.Quad(go, Atlas, LevelObjectArt.GateSprites[i], 1.5f, 0.04f, z: 0.3f);
        float h = q.Transform.LocalScale.Y;
        var core = Child(go, "Trigger", new Vector3(0f, h * 0.45f, 0f));
        core.AddComponent<BoostTrigger>(b => { b.ignitionLevel = level; b.radius = h * 0.45f; });
        core.AddComponent<PassFeedback>(p => { p.reach = h * 0.45f; p.sound = Sound(LevelObjectSounds.Gate); p.punch = q.Transform; p.effect = Sparks("Gate Sparks " + level, LevelColour(level)); });
        go.AddComponent<SpawnStatic>();
    });

    public static Color LevelColour(FlamePowerup.Level level)
    {
        var c = LevelObjectArt.FlameColours[Math.Clamp((int)level - 1, 0, 3)].body;
        return new Color(c.Red / 255f, c.Green / 255f, c.Blue / 255f, 1f);
    }

    // --- cabin with a door ------------------------------------------------------------------------

    /// <summary>
    /// A cabin whose door the avatar bursts through: the door swings in front of the rider, a lit
    /// rider is pushed to Red, and a yeti or a snowmobile is too big and blows the cabin apart.
    /// </summary>
    public static Template DoorCabin => Get("Cabin_Door", go =>
    {
        const float scale = 2f, sink = 0.04f;
        var q = SlopeProps.Quad(go, Atlas, "cabin", scale, sink, z: 0.6f);
        float px = SlopeProps.Scale * scale, h = q.Transform.LocalScale.Y;
        // The doorway in the picture: x 180..244, y 148..252 of 320 x 260 (top-left origin).
        float hingeX = (180 - 160) * px, doorW = 64 * px, doorTop = (260 - 148) * px - sink * h, doorBottom = (260 - 252) * px - sink * h;
        var destroyable = go.AddComponent<AvalancheDestroyable>(d => { d.offset = new Vector3(0f, 1f, 0f); d.destroyEffect = AvalancheContent.CabinDebris; });
        var door = Child(go, "Door", new Vector3(hingeX + doorW * 0.5f, (doorTop + doorBottom) * 0.5f, 0f));
        var pivot = Child(go, "DoorPivot", new Vector3(hingeX, doorBottom, -0.4f));
        var panel = SlopeProps.Quad(pivot, Atlas, "cabin_door", scale, 0f);
        // The panel reaches left of the hinge: at the closed yaw of 180 it covers the doorway.
        panel.Transform.LocalPosition = new Vector3(-doorW * 0.5f, panel.Transform.LocalPosition.Y, 0f);
        door.AddComponent<AudioSource>(a => { a.minDistance = 10f; a.maxDistance = 200f; });
        door.AddComponent<DoorTrigger>(d =>
        {
            d.radius = 1.3f;
            d.doorPivot = pivot.Transform;
            d.openSound = Sound(LevelObjectSounds.DoorOpen);
            d.reopenSound = Sound(LevelObjectSounds.DoorReopen);
            d.randomSounds = LevelObjectSounds.DoorCreaks.Select(Sound).OfType<AudioClip>().ToList();
            d.openEffectPrefab = Splinters;
            d.igniteOnTrigger = true;
            d.explodeMountCategories = new() { AvatarCategories.Yeti, AvatarCategories.Snowmobile };
            d.ownerDestroyable = destroyable;
        });
        go.AddComponent<SpawnStatic>();
    });

    /// <summary>Wood splinters and snow bursting from a door flung open.</summary>
    public static Template Splinters => Get("Door Splinters", go =>
        Burst(go, LevelObjectArt.Shard, new Color(0.78f, 0.54f, 0.29f, 1f), new Color(1f, 1f, 1f, 1f), 12, (5f, 11f), (0.25f, 0.5f), 1.6f, 0.8f));

    // --- hazards --------------------------------------------------------------------------------

    /// <summary>A jagged rock that breaks the rider's run (category "rock"); it smashes to rubble when hit.</summary>
    public static Template Rock => Get("Hazard_Rock", go =>
    {
        var q = SlopeProps.Quad(go, Atlas, "hazard_rock", 1.1f, 0.1f);
        go.AddComponent<Hazard_Circle>(h =>
        {
            h.category = "rock";
            h.radius = q.Transform.LocalScale.X * 0.32f;
            h.onHit = Hazard.OnHitBehaviour.Despawn;
            h.hitEffect = Broken("Rock Smash", "rock_rubble", 1.1f, LevelObjectSounds.RockSmash, new Color(0.45f, 0.47f, 0.58f, 1f));
        });
        go.AddComponent<SpawnStatic>();
    });

    /// <summary>A spiky sapling (category "tree"); hit, it snaps to a stump.</summary>
    public static Template Tree => Get("Hazard_Tree", go =>
    {
        var q = SlopeProps.Quad(go, Atlas, "hazard_tree", 1.3f, 0.04f);
        float w = q.Transform.LocalScale.X, h = q.Transform.LocalScale.Y;
        // The rectangle is centred on the foot: it reaches 0.8 of the tree's height up, so a jump clears it.
        go.AddComponent<Hazard_Rect>(r =>
        {
            r.category = "tree";
            r.width = w * 0.5f;
            r.height = h * 1.6f;
            r.onHit = Hazard.OnHitBehaviour.Despawn;
            r.hitEffect = Broken("Tree Snap", "tree_stump", 1.3f, LevelObjectSounds.TreeSnap, new Color(0.18f, 0.35f, 0.3f, 1f));
        });
        go.AddComponent<SpawnStatic>();
    });

    /// <summary>
    /// A freezing cloud hanging over the slope (category "freezing_cloud"): riding into it freezes
    /// the rider, and the cloud bursts into ice (one hit, not one a frame while the rider stays).
    /// </summary>
    public static Template FreezingCloud => Get("Hazard_FreezingCloud", go =>
    {
        var zone = Child(go, "Zone", new Vector3(0f, 2.4f, 0f));
        var look = Child(zone, "Look", Vector3.Zero);
        var q = SlopeProps.Quad(look, Atlas, "freeze_cloud", 1.4f, 0.5f, z: -0.1f);
        look.AddComponent<Hover>(h => { h.hoverMagnitude = 0.3f; });
        float w = q.Transform.LocalScale.X, h = q.Transform.LocalScale.Y;
        zone.AddComponent<Hazard_Rect>(r =>
        {
            r.category = AvatarCategories.FreezingCloud;
            r.width = w * 0.8f;
            r.height = h * 0.7f + 1.6f;
            r.speedImpact = 0f;
            r.onHit = Hazard.OnHitBehaviour.Disable;
            r.hitEffect = IceBurst;
        });
    });

    /// <summary>A low frost mist: riding through it freezes the rider solid.</summary>
    public static Template FreezeMist => Get("FreezeZone", go =>
    {
        var q = SlopeProps.Quad(go, Atlas, "freeze_cloud", 1.6f, 0.25f, z: -0.2f, tint: new Color(0.85f, 0.95f, 1f, 0.75f));
        q.Transform.LocalScale = new Vector3(q.Transform.LocalScale.X * 1.3f, q.Transform.LocalScale.Y * 0.55f, 1f);
        go.AddComponent<FreezeTrigger>(f => { f.category = AvatarCategories.FreezingCloud; f.width = q.Transform.LocalScale.X * 0.8f; f.height = 2.4f; });
    });

    /// <summary>A deep drift that rolls the rider up into a snowball.</summary>
    public static Template SnowDrift => Get("SnowballZone", go =>
    {
        var q = SlopeProps.Quad(go, Atlas, "snow_drift", 1.2f, 0.3f);
        go.AddComponent<SnowballTrigger>(s =>
        {
            s.category = AvatarCategories.Snowball;
            s.width = q.Transform.LocalScale.X * 0.7f;
            s.height = 2f;
            s.speedImpact = 0f;
            s.onHit = Hazard.OnHitBehaviour.Nothing;
        });
        go.AddComponent<SpawnStatic>();
    });

    /// <summary>Ice shards bursting from the freezing cloud.</summary>
    public static Template IceBurst => Get("Ice Burst", go =>
        Burst(go, LevelObjectArt.Shard, new Color(0.7f, 0.9f, 1f, 1f), new Color(1f, 1f, 1f, 1f), 14, (3f, 8f), (0.2f, 0.45f), 0.6f, 0.9f, LevelObjectSounds.IceCrack));

    /// <summary>What a hazard leaves when hit: its broken look for a while, chips flying and its sound.</summary>
    static Template Broken(string name, string sprite, float scale, string sound, Color chips) => Get(name, go =>
    {
        SlopeProps.Quad(go, Atlas, sprite, scale, 0.1f);
        var burst = Child(go, "Chips", new Vector3(0f, 0.6f, -0.1f));
        Burst(burst, LevelObjectArt.Shard, chips, chips, 10, (4f, 9f), (0.25f, 0.5f), 1.5f, 6f);
        go.AddComponent<OneShotSound>(s => s.sound = Sound(sound));
        go.AddComponent<TimedDestroy>(t => t.duration = 6f);
    });

    // --- hurdle, lake, updraft, sleeping animal ---------------------------------------------------------

    /// <summary>A striped barrier to jump: taking off before it and landing past it counts as a hurdle.</summary>
    public static Template Hurdle => Get("Hurdle", go =>
    {
        SlopeProps.Quad(go, Atlas, "hurdle", 1.1f, 0.05f, z: 0.2f);
        go.AddComponent<Hurdle>(h =>
        {
            h.category = "hurdle";
            h.line1Start = new Vector3(-1.8f, -1f, 0f);
            h.line1End = new Vector3(-1.8f, 12f, 0f);
            h.line2Start = new Vector3(1.8f, -1f, 0f);
            h.line2End = new Vector3(1.8f, 12f, 0f);
        });
        go.AddComponent<SpawnStatic>();
    });

    /// <summary>A frozen lake: the rider crossing it freezes.</summary>
    public static Template FrozenLake => Get("FrozenLake", go =>
    {
        var q = SlopeProps.Quad(go, Atlas, "ice_lake", 1.6f, 0.55f, z: 0.1f);
        go.AddComponent<Water>(w => { w.width = q.Transform.LocalScale.X * 0.85f; w.height = 2.2f; });
        go.AddComponent<SpawnStatic>();
    });

    /// <summary>A column of rising air over a vent: flyers inside it are lifted.</summary>
    public static Template UpdraftColumn => Get("Updraft", go =>
    {
        const float width = 5f, height = 32f;
        SlopeProps.Quad(go, Atlas, "updraft_vent", 1.4f, 0.4f, z: 0.1f);
        var column = Child(go, "Wind", new Vector3(0f, height * 0.5f, 0.2f));
        column.Transform.LocalScale = new Vector3(width, height, 1f);
        var material = AvatarLook.Shared("Updraft Wind", LevelObjectArt.Wind);
        column.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(material.MainTexture, 0, 0, 128, 512, "updraft");
        column.AddComponent<MeshRenderer>().SharedMaterial = material;
        column.AddComponent<UVStepper>(u => { u.step = new Vector2(0f, -0.0625f); u.interval = 0.05f; });
        go.AddComponent<Updraft>(u => { u.speed = 14f; u.width = width; u.height = height; });
        go.AddComponent<SpawnStatic>();
    });

    /// <summary>A yeti asleep in the snow, "z"s rising: a skier passing wakes it for a moment.</summary>
    public static Template SleepingYeti => Get("SleepingYeti", go =>
    {
        var sprite = AvatarLook.Sprite(go, "Sprite", AvatarLook.Shared("mount_yeti", MountArt.Sheet(AvatarCategories.Yeti)), AvatarLook.MountClips(),
            new Vector2(MountArt.FrameWidth, MountArt.FrameHeight), new Vector3(0f, MountArt.FrameHeight / 2f * AvatarLook.UnitsPerPixel - 0.1f, 0.2f), "tuck");
        // Curled up asleep; awake it stands and stamps.
        foreach (var a in sprite.animations)
            a.name = a.name switch { "tuck" => "sleeping", "idle" => "wake", _ => a.name };
        sprite.initialAnimationName = "sleeping";
        var zzz = Child(go, "Zzz", new Vector3(0.4f, 1.6f, 0f));
        var ps = zzz.AddComponent<ParticleSystem>();
        ps.SharedMaterial = AvatarLook.Shared("Sleep Zzz", LevelObjectArt.Zzz);
        ps.EmissionRate = 1.4f;
        ps.StartLifetime = new FloatRange(1.6f, 2.2f);
        ps.StartSpeed = new FloatRange(0.6f, 1f);
        ps.StartSize = new FloatRange(0.35f, 0.6f);
        ps.Direction = Vector3.Normalize(new Vector3(0.4f, 1f, 0f));
        ps.SpreadAngle = 20f;
        ps.ColorOverLifetime = true;
        ps.EndColor = new Color(1f, 1f, 1f, 0f);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        go.AddComponent<SleepingTrigger>(s => { s.sprite = sprite; s.particles = ps; s.radius = 3f; });
    });

    // --- decorations ------------------------------------------------------------------------------

    /// <summary>A red lantern floating and swaying over the slope.</summary>
    public static Template Lantern => Get("Deco_Lantern", go =>
    {
        var look = Child(go, "Look", new Vector3(0f, 6f, 0.5f));
        SlopeProps.Quad(look, Atlas, "lantern", 1.4f, 0.5f);
        look.AddComponent<HoverRotate>(h => { h.hoverMagnitude = 0.35f; h.rotateMagnitude = 12f; });
    });

    /// <summary>A pinwheel on a stick, spinning.</summary>
    public static Template Pinwheel => Get("Deco_Pinwheel", go =>
    {
        SlopeProps.Quad(go, PropsArt.Atlas, "flag", 0.5f, 0.05f, z: 0.4f).SetActive(false);
        var stick = Child(go, "Stick", new Vector3(0f, 0f, 0.45f));
        stick.AddComponent<LineRenderer>(l =>
        {
            l.PositionCount = 2;
            l.UseWorldSpace = false;
            l.SetPosition(0, Vector3.Zero);
            l.SetPosition(1, new Vector3(0f, 3.2f, 0f));
            l.SetWidth(0.14f, 0.14f);
            l.SetColors(new Color(0.47f, 0.3f, 0.18f, 1f), new Color(0.47f, 0.3f, 0.18f, 1f));
            l.SharedMaterial = AvatarLook.Shared("Fire Ribbon Solid", LevelObjectArt.Ember);
        });
        var wheel = Child(go, "Wheel", new Vector3(0f, 3.3f, 0.4f));
        var q = SlopeProps.Quad(wheel, Atlas, "pinwheel", 1.2f, 0.5f);
        q.Transform.LocalPosition = Vector3.Zero;
        wheel.AddComponent<Rotator>(r => { r.axis = Vector3.UnitZ; r.speed = -160f; });
    });

    /// <summary>A balloon tied down, bobbing in the breeze.</summary>
    public static Template Balloon => Get("Deco_Balloon", go =>
    {
        var look = Child(go, "Look", new Vector3(0f, 0.3f, 0.4f));
        SlopeProps.Quad(look, Atlas, "balloon", 1.6f, 0f);
        look.AddComponent<HoverRotate>(h => { h.hoverMagnitude = 0.25f; h.rotateMagnitude = 10f; h.rotateFrequencyMin = 0.4f; h.rotateFrequencyMax = 0.7f; });
    });

    // --- distance signs ---------------------------------------------------------------------------

    /// <summary>A distance board every 500 metres (or at the best distance), with two strings of firecrackers that go off as the rider passes.</summary>
    public static Template Sign(bool best) => Get(best ? "DistanceSign_Best" : "DistanceSign", go =>
    {
        var q = SlopeProps.Quad(go, Atlas, "distance_board", 1.4f, 0.03f, z: 0.5f, tint: best ? new Color(1f, 0.78f, 0.3f, 1f) : null);
        float w = q.Transform.LocalScale.X, h = q.Transform.LocalScale.Y;
        var text = Child(go, "Text", new Vector3(0f, h * 0.68f, 0.45f));
        var mesh = text.AddComponent<TextMesh>(t =>
        {
            t.CharacterSize = 1.3f;
            t.Anchor = TextAnchor.MiddleCenter;
            t.Alignment = TextAlignment.Center;
            t.Font = "FZKATJW";
            t.Color = best ? Color.White : new Color(1f, 0.95f, 0.75f, 1f);
        });
        GameObject Cracker(string name, float x)
        {
            var c = Child(go, name, new Vector3(x, h * 0.85f, 0.3f));
            var look = SlopeProps.Quad(c, Atlas, "firecracker", 1.1f, 0f);
            look.Transform.LocalPosition = new Vector3(0f, -look.Transform.LocalScale.Y * 0.5f, 0f);
            c.AddComponent<HoverRotate>(r => { r.hoverMagnitude = 0f; r.rotateMagnitude = 9f; r.rotateFrequencyMin = 0.8f; r.rotateFrequencyMax = 1.2f; });
            return c;
        }
        var left = Cracker("Bianpao1", -w * 0.52f);
        var right = Cracker("Bianpao2", w * 0.52f);
        var hurdle = go.AddComponent<Hurdle>(u =>
        {
            u.category = best ? "best_distance_sign" : "distance_sign";
            u.needAir = true;
            u.line1Start = new Vector3(-w * 0.6f, -1f, 0f);
            u.line1End = new Vector3(-w * 0.6f, 20f, 0f);
            u.line2Start = new Vector3(w * 0.6f, -1f, 0f);
            u.line2End = new Vector3(w * 0.6f, 20f, 0f);
        });
        go.AddComponent<DistanceSign>(d =>
        {
            d.textMesh = mesh;
            d.best = best;
            d.bianpao1 = left;
            d.bianpao2 = right;
            d.hurdle = hurdle;
        });
        go.AddComponent<PassFeedback>(p => { p.reach = 3f; p.sound = Sound(LevelObjectSounds.Firecracker); p.effect = Sparks("Firecracker Sparks", new Color(1f, 0.55f, 0.2f, 1f)); p.punch = q.Transform; p.punchScale = 1.06f; });
        go.AddComponent<SpawnStatic>();
    });

    // --- the flame -------------------------------------------------------------------------------

    /// <summary>The avatar's flame: four levels (yellow, red, blue, super blue), each with its fire, trail and ignition sound.</summary>
    public static Template Flame => Get("FlamePowerup", go => go.AddComponent<FlamePowerup>(f =>
    {
        f.pivotOffset = new Vector3(0f, 0.35f, -0.1f);
        f.flameTrailOffset = new Vector3(-0.2f, -0.1f, 0.05f);
        (float duration, float speed, float drag)[] values = { (3f, 5f, 0f), (3.5f, 8f, 2f), (4f, 12f, 4f), (5f, 18f, 6f) };
        var flames = new[] { f.yellowFlame, f.redFlame, f.blueFlame, f.superBlueFlame };
        for (int i = 0; i < 4; i++)
        {
            var level = (FlamePowerup.Level)(i + 1);
            var fl = flames[i];
            fl.duration = values[i].duration;
            fl.speedIncrease = values[i].speed;
            fl.lateralDragIncrease = values[i].drag;
            fl.minSpeedRatioOnIgnite = 0.65f;
            fl.fireParticlesPrefab = FireParticles(level);
            fl.fireTrailPrefab = FireTrail(level);
            fl.igniteSound = Sound(LevelObjectSounds.Ignitions[i]);
        }
        f.stage1ParticlesPrefab = Charge("Flame Charge 1", 8f, new Color(1f, 0.85f, 0.35f, 1f));
        f.stage2ParticlesPrefab = Charge("Flame Charge 2", 20f, new Color(1f, 0.5f, 0.2f, 1f));
    }));

    static Template FireParticles(FlamePowerup.Level level) => Get("Flame Fire " + level, go =>
    {
        var (core, body, rim) = LevelObjectArt.FlameColours[(int)level - 1];
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.SharedMaterial = AvatarLook.Shared("Flame Fire", LevelObjectArt.Fire);
        ps.EmissionRate = 70f + 20f * (int)level;
        ps.StartLifetime = new FloatRange(0.3f, 0.5f);
        ps.StartSpeed = new FloatRange(2f, 4.5f);
        ps.StartSize = new FloatRange(1.1f + 0.15f * (int)level, 1.8f + 0.2f * (int)level);
        ps.StartColor = new ColorRange(ToColor(core), ToColor(body));
        ps.Direction = new Vector3(-1f, 0.35f, 0f);
        ps.SpreadAngle = 30f;
        ps.ShapeRadius = 0.35f;
        ps.ColorOverLifetime = true;
        ps.EndColor = ToColor(rim, 0f);
        ps.SizeOverLifetime = true;
        ps.EndSizeFactor = 0.35f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
    });

    static Template FireTrail(FlamePowerup.Level level) => Get("Flame Trail " + level, go =>
    {
        var (_, body, rim) = LevelObjectArt.FlameColours[(int)level - 1];
        go.AddComponent<FXTrail>(t =>
        {
            t.maxSegments = 28;
            t.minSegmentDistance = 0.35f;
            t.startWidth = 1.3f + 0.2f * (int)level;
            t.endWidth = 0f;
            t.startColor = Color.White;
            t.endColor = ToColor(rim, 0.1f);
            t.material = WorldMaterials.Make("Flame Trail " + level, AvatarLook.Load(LevelObjectArt.FireRibbon) ?? Texture.Solid("fire ribbon", 2, 2, Color.White), ToColor(body));
        });
        go.AddComponent<AudioSource>(a => { a.minDistance = 10f; a.maxDistance = 200f; });
    });

    static Template Charge(string name, float rate, Color colour) => Get(name, go =>
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.SharedMaterial = AvatarLook.Shared("Flame Ember", LevelObjectArt.Ember);
        ps.EmissionRate = rate;
        ps.StartLifetime = new FloatRange(0.3f, 0.6f);
        ps.StartSpeed = new FloatRange(1f, 2.5f);
        ps.StartSize = new FloatRange(0.15f, 0.35f);
        ps.StartColor = colour;
        ps.Direction = new Vector3(-1f, 0.6f, 0f);
        ps.SpreadAngle = 50f;
        ps.ShapeRadius = 0.5f;
        ps.ColorOverLifetime = true;
        ps.EndColor = new Color(colour.R, colour.G * 0.5f, colour.B * 0.3f, 0f);
        ps.SimulationSpace = ParticleSimulationSpace.World;
    });

    // --- the coin magnet --------------------------------------------------------------------------

    /// <summary>The coin magnet's object: a golden shimmer round the rider while coins fly in.</summary>
    public static void BuildMagnet(GameObject go)
    {
        var ring = Child(go, "Shimmer", new Vector3(0f, 0.3f, -0.2f));
        var ps = ring.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.SharedMaterial = AvatarLook.Shared("Magnet Sparkle", LevelObjectArt.Ember);
        ps.EmissionRate = 24f;
        ps.StartLifetime = new FloatRange(0.3f, 0.5f);
        ps.StartSpeed = new FloatRange(0.5f, 1.5f);
        ps.StartSize = new FloatRange(0.2f, 0.45f);
        ps.StartColor = new ColorRange(new Color(1f, 0.94f, 0.63f, 1f), new Color(1f, 0.79f, 0.24f, 1f));
        ps.ShapeRadius = 1.1f;
        ps.SpreadAngle = 180f;
        ps.ColorOverLifetime = true;
        ps.EndColor = new Color(1f, 0.8f, 0.3f, 0f);
        go.AddComponent<CoinMagnet>(m => { m.particles = ps; m.attractSound = Sound(LevelObjectSounds.Magnet); });
    }

    // --- the pocket rocket ------------------------------------------------------------------------

    /// <summary>Makes a rocket rider's mount unfold from nothing and fire, with a blue exhaust and a roar once it goes.</summary>
    public static void FitPocketRocket(GameObject root, PlayerSkierMounted rider, Transform? rocketLook)
    {
        var scaleNode = Child(root, "RocketScale", Vector3.Zero);
        rocketLook?.SetParent(scaleNode.Transform, true);
        var exhaust = Child(root, "Exhaust", new Vector3(-1.1f, 0.1f, 0.05f));
        var ps = exhaust.AddComponent<ParticleSystem>();
        ps.SharedMaterial = AvatarLook.Shared("Flame Fire", LevelObjectArt.Fire);
        ps.EmissionRate = 70f;
        ps.StartLifetime = new FloatRange(0.2f, 0.35f);
        ps.StartSpeed = new FloatRange(4f, 7f);
        ps.StartSize = new FloatRange(0.5f, 0.9f);
        ps.StartColor = new ColorRange(new Color(0.85f, 0.96f, 1f, 1f), new Color(0.29f, 0.66f, 1f, 1f));
        ps.Direction = new Vector3(-1f, 0f, 0f);
        ps.SpreadAngle = 12f;
        ps.ColorOverLifetime = true;
        ps.EndColor = new Color(0.4f, 0.25f, 1f, 0f);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        exhaust.AddComponent<OneShotSound>(s => s.sound = Sound(LevelObjectSounds.RocketLaunch));
        root.AddComponent<PocketRocket>(r =>
        {
            r.playerSkier = rider;
            r.rocketScaleNode = scaleNode.Transform;
            r.unfoldSound = Sound(LevelObjectSounds.RocketUnfold);
            r.effects = exhaust;
        });
    }

    // --- shared effect pieces ---------------------------------------------------------------------

    static Template Sparks(string name, Color colour) => Get(name, go =>
        Burst(go, LevelObjectArt.Ember, colour, Color.White, 18, (4f, 9f), (0.2f, 0.45f), 0.3f, 0.8f));

    /// <summary>A one-shot burst of pictures, gone after its life (or left to its parent when life is 0 or more than the burst).</summary>
    static void Burst(GameObject go, string picture, Color from, Color to, int count, (float, float) speed, (float, float) size, float gravity, float life, string? sound = null)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Duration = 0.3f;
        ps.Loop = false;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = new FloatRange(0.4f, 0.8f);
        ps.StartSpeed = new FloatRange(speed.Item1, speed.Item2);
        ps.StartSize = new FloatRange(size.Item1, size.Item2);
        ps.StartColor = new ColorRange(from, to);
        ps.SpreadAngle = 70f;
        ps.GravityModifier = gravity;
        ps.ColorOverLifetime = true;
        ps.EndColor = to.WithAlpha(0f);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SharedMaterial = AvatarLook.Shared("LevelObject " + picture, picture);
        if (sound != null) go.AddComponent<OneShotSound>(s => s.sound = Sound(sound));
        if (go.GetComponent<TimedDestroy>() == null && go.Transform.Parent == null) go.AddComponent<TimedDestroy>(t => t.duration = life);
    }

    static Color ToColor(SkiaSharp.SKColor c, float alpha = 1f) => new(c.Red / 255f, c.Green / 255f, c.Blue / 255f, alpha);
}
