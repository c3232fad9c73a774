using System.Numerics;
using Glissand.DevTools;
using Glissand.Engine;

namespace Glissand.Desktop.Tests.Window;

/// <summary>
/// Part of the window run: pairs of quads over one dark backdrop, each pair drawn the same way
/// (blended at full or half alpha, opaque, additive, on the GUI camera), one with a texture of one
/// colour (drawn untextured) and its twin with a texture of that colour but for one corner texel
/// (sampled as usual). Once both show, their centres' pixels are read.
/// </summary>
public sealed class FlatColourCheck
{
    /// <summary>The ways a pair is drawn: its colour (straight alpha, the texels'), its shader and queue, its camera.</summary>
    public static readonly (string Name, Color Texel, ShaderKind Shader, bool Opaque, bool Gui)[] Cases =
    {
        ("blended at full alpha", new Color(0.8f, 0.4f, 0.1f, 1f), ShaderKind.UnlitTransparentTinted, false, false),
        ("blended at half alpha", new Color(0.2f, 0.8f, 0.6f, 0.5f), ShaderKind.UnlitTransparentTinted, false, false),
        ("opaque, depth written", new Color(0.3f, 0.5f, 0.9f, 1f), ShaderKind.UnlitTransparentTinted, true, false),
        ("additive", new Color(0.4f, 0.2f, 0.7f, 1f), ShaderKind.Additive, false, false),
        ("text shader on the GUI camera", new Color(0.9f, 0.9f, 0.2f, 0.75f), ShaderKind.Text, false, true),
    };

    public static readonly Color Backdrop = new(0.1f, 0.15f, 0.2f);

    /// <summary>Per case: the untextured quad's pixel and its twin's (RGB bytes), and whether the quad's batch was drawn untextured.</summary>
    public readonly (byte[] Flat, byte[] Twin, bool DrawnFlat)[] Seen = new (byte[], byte[], bool)[Cases.Length];
    public bool Done;

    readonly List<GameObject> _placed = new();
    readonly List<Texture> _flat = new();
    readonly (Vector2 Flat, Vector2 Twin)[] _spots = new (Vector2, Vector2)[Cases.Length];
    long _placedAt = -1;

    public void Step(DesktopGame g, long frame, long startFrame)
    {
        if (frame < startFrame || Done) return;
        if (_placedAt < 0)
        {
            Place();
            _placedAt = frame;
            return;
        }
        // A few frames for the textures to be sent and their opacity and colour learnt.
        if (frame < _placedAt + 4) return;
        var list = g.Renderer!.List;
        var px = g.Renderer.ReadBackBuffer(out int w, out int h);
        byte[] At(Vector2 s)
        {
            int o = (Math.Clamp(h - 1 - (int)s.Y, 0, h - 1) * w + Math.Clamp((int)s.X, 0, w - 1)) * 4;
            return new[] { px[o], px[o + 1], px[o + 2] };
        }
        for (int i = 0; i < Cases.Length; i++)
        {
            bool flat = false;
            for (int b = 0; b < list.BatchCount; b++)
                flat |= list.Batches[b].IndexCount >= 3 && ReferenceEquals(list.Batches[b].Source, _flat[i]) && Glissand.Desktop.Rendering.GlRenderer.DrawsUntextured(in list.Batches[b]);
            Seen[i] = (At(_spots[i].Flat), At(_spots[i].Twin), flat);
        }
        Done = true;

        foreach (var go in _placed) GameObject.Destroy(go);
    }

    void Place()
    {
        var main = WindowCheckScene.Main!;
        var gui = WindowCheckScene.Gui!;
        // A row in an empty band of the view, in front of the scene, over a backdrop; the GUI pair over its own.
        var origin = main.Transform.Position + new Vector3(-1.3f, 0.1f, 2);
        Quad("flat backdrop", origin + new Vector3(0.7f, 0, 0.5f), new Vector3(2.4f, 0.4f, 1), null, new Material("flat backdrop") { Color = Backdrop }, 0);
        var guiOrigin = new Vector3(6f, -6f, 0);
        Quad("flat gui backdrop", guiOrigin + new Vector3(0.75f, 0, 0.5f), new Vector3(3f, 1.4f, 1), null, new Material("flat gui backdrop") { Color = Backdrop }, WindowCheckScene.GuiLayer);
        for (int i = 0; i < Cases.Length; i++)
        {
            var (name, texel, shader, opaque, onGui) = Cases[i];
            var one = Texel(name, texel, texel);
            var twin = Texel(name + " twin", texel, new Color(1, 0, 1, 1));
            _flat.Add(one);
            Vector3 at = onGui ? guiOrigin : origin + new Vector3(i * 0.45f, 0, 0);
            Vector3 size = onGui ? new Vector3(1f, 1f, 1) : new Vector3(0.18f, 0.18f, 1);
            Vector3 twinAt = at + (onGui ? new Vector3(1.5f, 0, 0) : new Vector3(0.22f, 0, 0));
            var cam = onGui ? gui : main;
            int layer = onGui ? WindowCheckScene.GuiLayer : 0;
            Quad(name, at, size, one, Mat(name, one, shader, opaque), layer);
            Quad(name + " twin", twinAt, size, twin, Mat(name + " twin", twin, shader, opaque), layer);
            var a = cam.WorldToScreenPoint(at);
            var b = cam.WorldToScreenPoint(twinAt);
            _spots[i] = (new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        }
    }

    static Material Mat(string name, Texture t, ShaderKind shader, bool opaque)
    {
        var m = new Material(name, shader) { MainTexture = t };
        if (opaque) m.RenderQueue = Material.GeometryQueue;
        return m;
    }

    /// <summary>An 8x8 texture of one colour but for its bottom-right texel; repeating, so it is drawn alone rather than from a page.</summary>
    static Texture Texel(string name, Color c, Color corner)
    {
        var t = Texture.Paint("flat check " + name, 8, 8, (x, y) => x == 7 && y == 7 ? corner : c);
        t.WrapMode = TextureWrapMode.Repeat;
        return t;
    }

    void Quad(string name, Vector3 at, Vector3 size, Texture? t, Material m, int layer)
    {
        var go = new GameObject("flat check " + name) { Layer = layer };
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(t, 0, 0, 0, 0);
        go.AddComponent<MeshRenderer>().SharedMaterial = m;
        _placed.Add(go);
    }
}
