using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Presentation.Art;

namespace Glissand.World;

/// <summary>
/// Templates of the things the spawn rules place, drawn from the kit's atlases: each stands with
/// its foot on its root, so a spawn on the surface plants it in the snow.
/// </summary>
public static class SlopeProps
{
    /// <summary>World units per HD pixel: a pine stands about three skiers tall, a rock about one.</summary>
    public const float Scale = 1.9f / ArtNames.PixelsPerUnit;

    static readonly Dictionary<string, Material> s_materials = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Template> s_templates = new(StringComparer.Ordinal);

    public static Material AtlasMaterial(string atlas, Color? tint = null)
    {
        string key = atlas + (tint is Color t ? " " + t : "");
        if (s_materials.TryGetValue(key, out var m) && m.MainTexture is { IsReleased: false }) return m;
        var texture = WorldMaterials.LoadTexture(atlas, () => Texture.Solid(atlas + " stand-in", 4, 4, new Color(0.9f, 0.95f, 1f, 1f)));
        m = WorldMaterials.Make("slope " + key, texture, tint ?? Color.White);
        s_materials[key] = m;
        return m;
    }

    /// <summary>A quad of one atlas sprite, its foot at the parent's origin, sunk by a fraction of its height.</summary>
    public static GameObject Quad(GameObject parent, string atlas, string sprite, float scale = 1f, float sink = 0.06f, float z = 0f, Color? tint = null, int frame = 0)
    {
        var material = AtlasMaterial(atlas, tint);
        var r = ArtLibrary.Rect(atlas, sprite);
        var (fx, fy, fw, fh) = r.Frame(frame);
        var go = new GameObject(sprite);
        go.Transform.SetParent(parent.Transform, false);
        float w = fw * Scale * scale, h = fh * Scale * scale;
        go.Transform.LocalScale = new Vector3(w, h, 1f);
        go.Transform.LocalPosition = new Vector3(0f, h * (0.5f - sink), z);
        go.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(material.MainTexture, fx, fy, fw, fh, sprite);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>One template per name, made once and shared by every slope (so pool tables stay with their copies).</summary>
    public static Template Get(string name, Action<GameObject> build)
    {
        if (s_templates.TryGetValue(name, out var t)) return t;
        t = new Template(name, build);
        s_templates[name] = t;
        return t;
    }

    /// <summary>A decoration standing on the slope; static ones keep the spawn cursor off their span.</summary>
    public static Template Standing(string name, string atlas, string sprite, float scale = 1f, float sink = 0.06f, Color? tint = null,
        bool isStatic = true, bool destroyable = false, Action<GameObject>? extra = null) =>
        Get(name, go =>
        {
            Quad(go, atlas, sprite, scale, sink, tint: tint);
            if (isStatic) go.AddComponent<SpawnStatic>();
            if (destroyable) go.AddComponent<AvalancheDestroyable>(d => { d.offset = new Vector3(0f, 1f, 0f); d.destroyEffect = AvalancheContent.CabinDebris; });
            extra?.Invoke(go);
        });

    /// <summary>A coin standing in the air where it is placed.</summary>
    public static Template Coin => Get("Coin", go =>
    {
        var q = Quad(go, PickupArt.Atlas, "coin_spin", 0.5f, sink: 0.5f);
        go.AddComponent<Collectable>(c =>
        {
            c.radius = q.Transform.LocalScale.X * 0.5f;
            c.collectEffect = CoinSparkle;
        });
    });

    /// <summary>The glint and chime of a coin picked up.</summary>
    public static Template CoinSparkle => Get("Coin Sparkle", go =>
    {
        var pivot = new GameObject("glint");
        pivot.Transform.SetParent(go.Transform, false);
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
        Quad(pivot, PickupArt.Atlas, "coin_glint", 1f, sink: 0.5f);
        go.AddComponent<CoinSparkle>(s =>
        {
            s.glint = pivot.Transform;
            s.sound = GameSounds.Get("coin");
        });
    });

    /// <summary>A plank fence whose top rail is a wooden line the player can slide along.</summary>
    public static Template Plank => Get("Plank", go =>
    {
        var q = Quad(go, PropsArt.Atlas, "fence", 1f, 0.1f);
        float w = q.Transform.LocalScale.X, h = q.Transform.LocalScale.Y * 0.8f;
        go.AddComponent<SpawnStatic>();
        go.AddComponent<LineCollider>(l =>
        {
            l.surfaceType = SurfaceType.Wood;
            l.category = "plank";
            l.points = new[] { new Vector3(-w * 0.5f, h, 0f), new Vector3(w * 0.5f, h, 0f) };
        });
    });

    /// <summary>A seed that lays coins: words now and then, otherwise lines (bouncing ones when asked).</summary>
    public static Template CoinSeed(string name, SpawnParams coins, int count, bool bouncing, Texture[] words) => Get(name, go =>
        go.AddComponent<SpawnSeedWord>(s =>
        {
            s.spawnParams = coins;
            s.spawnFlags = SpawnManager.SpawnFlags.IgnoreDistance | SpawnManager.SpawnFlags.IgnoreSeparation | SpawnManager.SpawnFlags.IgnoreSlope;
            s.count = count;
            s.bouncingLine = bouncing;
            s.words = words;
            s.initialWordLimit = Math.Min(2, words.Length);
            s.initialWordLimitHeight = 0;
        }));
}
