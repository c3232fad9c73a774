using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Presentation.Art;

namespace Glissand.World;

/// <summary>
/// The avatars' materials and sprites. The player skier's renderers share the skin materials
/// "Skier" and "SkierScarf" (and the snowmobile's "Snowmobile"), so giving one of them another
/// texture re-dresses the character in every form and pose at once.
/// </summary>
public static class AvatarLook
{
    public const string SkierSkin = "Skier";
    public const string ScarfSkin = "SkierScarf";
    public const string SnowmobileSkin = "Snowmobile";

    /// <summary>World units per sheet pixel: a skier frame is 3.84 units, sized for a camera 10 to 20 units from the slope.</summary>
    public const float UnitsPerPixel = 0.03f;

    static readonly Dictionary<string, Material> s_materials = new(StringComparer.Ordinal);
    static readonly Dictionary<Material, string> s_sheets = new();

    public static Material Skier => Shared(SkierSkin, CharacterArt.DefaultOutfit.SkinTexture);
    public static Material Scarf => Shared(ScarfSkin, CharacterArt.DefaultScarf.SkinTexture);
    public static Material Snowmobile => Shared(SnowmobileSkin, TextureRegistry.Exists(SnowmobileArt.SkinTexture("Snowmobile_Default")) ? SnowmobileArt.SkinTexture("Snowmobile_Default") : MountArt.SnowmobileDefault);

    /// <summary>A material of the avatars by name, made once with its first texture.</summary>
    public static Material Shared(string name, string texture, ShaderKind shader = ShaderKind.UnlitTransparentTinted)
    {
        if (s_materials.TryGetValue(name, out var m)) return m;
        m = new Material(name, shader) { MainTexture = Load(texture) };
        s_materials[name] = m;
        s_sheets[m] = texture;
        return m;
    }

    /// <summary>The texture of that name at the quality in use, or none while the art is not registered (logic tests).</summary>
    public static Texture? Load(string texture)
    {
        if (!TextureRegistry.Exists(texture)) return null;
        return MaterialManager.Instance?.LoadTexture(texture) ?? TextureRegistry.Load(texture, MaterialManager.QualityInUse);
    }

    /// <summary>Makes the shared skins the scene's material manager switches, so costumes, scarves and snowmobile skins reach the avatars' own materials.</summary>
    public static void RegisterSkins(MaterialManager? manager)
    {
        if (manager == null) return;
        foreach (var (name, material) in new[] { (SkierSkin, Skier), (ScarfSkin, Scarf), (SnowmobileSkin, Snowmobile) })
        {
            var entry = manager.skinMaterials.Find(s => s.name == name);
            if (entry == null)
            {
                manager.skinMaterials.Add(new MaterialManager.SkinMaterial { name = name, material = material });
                continue;
            }
            if (entry.material == material) continue;
            // The manager's placeholder may already carry the equipped look: keep it on the
            // material the avatars draw with, and let every later skin change reach that one.
            if (entry.material?.MainTexture != null) material.MainTexture = entry.material.MainTexture;
            entry.material = material;
        }
    }

    /// <summary>Dresses the player skier in an outfit and a scarf (the costume and scarf items call this).</summary>
    public static void Dress(SkierOutfit outfit, ScarfLook? scarf)
    {
        var manager = MaterialManager.Instance;
        if (manager != null)
        {
            RegisterSkins(manager);
            if (TextureRegistry.Exists(outfit.SkinTexture)) manager.SetSkinTexture(SkierSkin, outfit.SkinTexture);
            if (scarf != null && TextureRegistry.Exists(scarf.SkinTexture)) manager.SetSkinTexture(ScarfSkin, scarf.SkinTexture);
            return;
        }
        Skier.MainTexture = Load(outfit.SkinTexture) ?? Skier.MainTexture;
        if (scarf != null) Scarf.MainTexture = Load(scarf.SkinTexture) ?? Scarf.MainTexture;
    }

    /// <summary>One clip of a sheet: its name, frame count, rate and loop rule.</summary>
    public readonly record struct ClipSpec(string Name, int Frames, float Fps, bool Loops, bool Hold);

    public static IEnumerable<ClipSpec> SkierClips() =>
        SkierSheet.Clips.Select(c => new ClipSpec(c.Name, c.Frames, c.Fps, c.Loops, c.Name is "jump" or "getup" or "frozen"));

    public static IEnumerable<ClipSpec> MountClips() =>
        MountArt.Clips.Select(c => new ClipSpec(c.Name, c.Frames, c.Fps, c.Loops, c.Name == "jump"));

    /// <summary>
    /// A sprite child playing named clips of a sheet. The frame rectangles come from the sheet's
    /// layout (no pixels drawn); a sheet that is not part of the art gives a plain quad.
    /// </summary>
    public static AnimatedSprite Sprite(GameObject parent, string name, Material material, string sheet, IEnumerable<ClipSpec> clips,
        Vector2 frameSize, Vector3 localPosition, string initial = "idle")
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = new Vector3(frameSize.X * UnitsPerPixel, frameSize.Y * UnitsPerPixel, 1f);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        bool known = ArtLibrary.Find(sheet) != null;
        var list = new List<SpriteAnimation>();
        foreach (var clip in clips)
        {
            var r = known && ArtLibrary.Layout(sheet).TryGet(clip.Name, out var rect) ? rect : new SpriteRect(clip.Name, 0, 0, (int)frameSize.X, (int)frameSize.Y, clip.Frames, clip.Frames);
            list.Add(new SpriteAnimation
            {
                name = clip.Name, rect = new PixelRect(r.X, r.Y, r.Width, r.Height), columns = r.Columns, rows = 1, frameCount = r.Frames,
                fps = clip.Fps, looping = clip.Loops, hold = clip.Hold,
            });
        }
        var first = list.Count > 0 ? list[0].rect : new PixelRect(0, 0, frameSize.X, frameSize.Y);
        return go.AddComponent<AnimatedSprite>(a =>
        {
            a.rect = first;
            a.animations = list.ToArray();
            a.initialAnimationName = initial;
        });
    }

    /// <summary>A sprite child on the sheet its material was made with.</summary>
    public static AnimatedSprite Sprite(GameObject parent, string name, Material material, IEnumerable<ClipSpec> clips,
        Vector2 frameSize, Vector3 localPosition, string initial = "idle") =>
        Sprite(parent, name, material, s_sheets.GetValueOrDefault(material, material.Name), clips, frameSize, localPosition, initial);

    /// <summary>A still picture child (a whole texture on a quad).</summary>
    public static GameObject Picture(GameObject parent, string name, Material material, Vector2 size, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = new Vector3(size.X * UnitsPerPixel, size.Y * UnitsPerPixel, 1f);
        go.AddComponent<MeshFilter>().Mesh = Quad(name);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    static Mesh Quad(string name)
    {
        var mesh = new Mesh(name) { Vertices = SpriteQuad.UnitVertices, Triangles = SpriteQuad.UnitTriangles };
        Span<Vector2> uv = stackalloc Vector2[4];
        SpriteQuad.FillUv(uv, 0f, 1f, 0f, 1f);
        mesh.SetUv(uv);
        return mesh;
    }
}
