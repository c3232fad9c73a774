using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Presentation.Art;

namespace Glissand.World;

/// <summary>
/// The skier's surface effects, one per kind of surface: the spray kicked up under the skis, a
/// lingering ribbon in the surface's colour, and the slide loop with the jump and landing sounds.
/// Snow sprays white powder, wood throws splinter-brown dust, cloud puffs soft vapour, ice glints
/// blue-white and metal sparks.
/// </summary>
public static class FXContent
{
    /// <summary>One surface's look and sound.</summary>
    sealed record Look(SurfaceType Type, string Sprite, Color Spray, Color Ribbon, float Rate, float Speed, float Size, float Gravity, float Width);

    static readonly Look[] Looks =
    {
        new(SurfaceType.Snow, "snow_spray", new Color(0.86f, 0.93f, 1f, 0.95f), new Color(0.62f, 0.76f, 0.95f, 0.5f), 60f, 6f, 1.1f, 1.2f, 0.35f),
        new(SurfaceType.Wood, "snow_puff", new Color(0.80f, 0.64f, 0.45f, 0.9f), new Color(0.70f, 0.52f, 0.34f, 0.35f), 30f, 4f, 0.6f, 1.6f, 0.2f),
        new(SurfaceType.Cloud, "snow_puff", new Color(1f, 1f, 1f, 0.75f), new Color(1f, 1f, 1f, 0.45f), 30f, 2.5f, 1.3f, -0.2f, 0.6f),
        new(SurfaceType.Ice, "sparkle", new Color(0.80f, 0.93f, 1f, 1f), new Color(0.70f, 0.88f, 1f, 0.6f), 36f, 5f, 0.6f, 0.8f, 0.25f),
        new(SurfaceType.Metal, "sparkle", new Color(1f, 0.85f, 0.45f, 1f), new Color(1f, 0.80f, 0.40f, 0.45f), 70f, 9f, 0.45f, 2.2f, 0.15f),
    };

    /// <summary>The skier's surface effect templates, one per surface.</summary>
    public static Template[] SkierSurfaces => s_skier ??= Looks.Select(l => Surface("FX Surface " + l.Type, l, 1f)).ToArray();

    /// <summary>The rolling snowball's: the same surfaces, a wider spray.</summary>
    public static Template[] SnowballSurfaces => s_snowball ??= Looks.Select(l => Surface("FX Snowball Surface " + l.Type, l, 1.8f)).ToArray();

    static Template[]? s_skier, s_snowball;

    static Template Surface(string name, Look look, float scale) => SlopeProps.Get(name, root =>
    {
        root.AddComponent<AudioSource>(a =>
        {
            a.loop = true;
            a.volume = 0f;
        });
        var spray = new GameObject("Spray");
        spray.Transform.SetParent(root.Transform, false);
        spray.Transform.LocalPosition = new Vector3(-0.3f, 0.15f, -0.4f);
        var particles = spray.AddComponent<ParticleSystem>(p =>
        {
            p.SharedMaterial = SpriteMaterial(look.Sprite, look.Spray);
            // Carried along with the skis: a plume behind them, not a dotted line left on the slope.
            p.SimulationSpace = ParticleSimulationSpace.Local;
            p.PlayOnAwake = false;
            p.EmissionRate = look.Rate * scale;
            p.StartLifetime = new FloatRange(0.25f, 0.55f);
            p.StartSpeed = new FloatRange(look.Speed * 0.5f, look.Speed);
            p.StartSize = new FloatRange(look.Size * 0.5f * scale, look.Size * scale);
            // Thrown up and back, away from the direction of travel.
            p.Direction = Vector3.Normalize(new Vector3(-1f, 0.8f, 0f));
            p.SpreadAngle = 35f;
            p.GravityModifier = look.Gravity;
            p.ColorOverLifetime = true;
            p.EndColor = new Color(look.Spray.R, look.Spray.G, look.Spray.B, 0f);
            p.MaxParticles = 120;
        });
        var ribbon = new GameObject("Ribbon");
        ribbon.Transform.SetParent(root.Transform, false);
        // Just in front of the slope's face, behind the skier.
        ribbon.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.05f);
        var trail = ribbon.AddComponent<FXTrail>(t =>
        {
            t.maxSegments = 30;
            t.minSegmentDistance = 0.4f;
            t.startWidth = look.Width * scale;
            t.endWidth = 0f;
            t.startColor = look.Ribbon;
            t.endColor = new Color(look.Ribbon.R, look.Ribbon.G, look.Ribbon.B, 0f);
            t.material = SpriteMaterial("soft_dot", Color.White);
        });
        root.AddComponent<FXSurfaceEffect>(f =>
        {
            f.surfaceType = look.Type;
            f.particles = particles;
            f.trail = trail;
            f.trailMaxStartWidth = look.Width * scale;
            f.slideSound = GameSounds.Get(SlopeSounds.Slide(look.Type.ToString()));
            f.jumpSound = GameSounds.Get("jump");
            f.landSound = GameSounds.Get("land");
        });
        root.AddComponent<SurfaceEffect>(s => s.surfaceType = look.Type);
    });

    static readonly Dictionary<string, Material> s_materials = new(StringComparer.Ordinal);

    /// <summary>One sprite of the particle atlas as a whole material (offset and scale pick it out).</summary>
    static Material SpriteMaterial(string sprite, Color tint)
    {
        string key = sprite + " " + tint;
        if (s_materials.TryGetValue(key, out var m) && m.MainTexture is { IsReleased: false }) return m;
        var atlas = SlopeProps.AtlasMaterial(ParticleArt.Atlas);
        var tex = atlas.MainTexture!;
        m = WorldMaterials.Make("fx " + key, tex, tint);
        var r = ArtLibrary.Rect(ParticleArt.Atlas, sprite);
        m.MainTextureOffset = new Vector2(r.X / (float)tex.Width, 1f - (r.Y + r.Height) / (float)tex.Height);
        m.MainTextureScale = new Vector2(r.Width / (float)tex.Width, r.Height / (float)tex.Height);
        s_materials[key] = m;
        return m;
    }

    /// <summary>The glide trail: a pale streak off the skis that widens as the glide builds.</summary>
    public static Template GlideTrail => TrailEffect("FX Glide Trail", "Glide", new Color(0.85f, 0.95f, 1f, 0.7f), 40, 0.8f,
        (root, trail) => root.AddComponent<FXAirEffect>(a =>
        {
            a.glideTrail = trail;
            a.glideTrailMaxStartWidth = 0.8f;
        }));

    /// <summary>The backflip trail: a warm arc swept by the spinning skier, fading after the flip.</summary>
    public static Template BackflipTrail => TrailEffect("FX Backflip Trail", "Backflip", new Color(1f, 0.86f, 0.45f, 0.8f), 24, 1.2f,
        (root, trail) => root.AddComponent<FXBackflipEffect>(b =>
        {
            b.backflipTrail = trail;
            b.backflipMaxStartWidth = 1.2f;
        }));

    /// <summary>A ribbon the avatar's ratio drives: the effect that owns it, and the ratio's receiver.</summary>
    static Template TrailEffect(string name, string ribbon, Color color, int segments, float width, Action<GameObject, FXTrail> effect) =>
        SlopeProps.Get(name, root =>
        {
            effect(root, Ribbon(root, ribbon, color, segments, width));
            root.AddComponent<RatioEffect>();
        });

    static FXTrail Ribbon(GameObject root, string name, Color color, int segments, float width)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, 0.6f, -0.1f);
        return go.AddComponent<FXTrail>(t =>
        {
            t.maxSegments = segments;
            t.minSegmentDistance = 0.3f;
            t.startWidth = width;
            t.endWidth = 0f;
            t.startColor = color;
            t.endColor = new Color(color.R, color.G, color.B, 0f);
            t.material = SpriteMaterial("soft_dot", Color.White);
        });
    }
}
