using System.Numerics;
using Glissand.Engine.Tests.Core;

namespace Glissand.Engine.Tests.Rendering;

/// <summary>A fresh runtime on a 1280x720 virtual screen, with helpers to place cameras and quads.</summary>
public sealed class RenderFixture : IDisposable
{
    readonly EngineFixture _engine = new();
    public Runtime Runtime => _engine.Runtime;
    public readonly DrawList List = new();

    /// <summary>
    /// Shared texture pages are off unless asked for: most tests read the drawing order from the
    /// batches' textures, which a page would merge.
    /// </summary>
    public RenderFixture(bool pages = false)
    {
        Screen.NotifyResized(1280, 720);
        List.TexturePages.Enabled = pages;
    }

    public void Frames(int n, double dt = 0.02) => _engine.Frames(n, dt);

    public Camera MainCamera(Vector3? position = null, int mask = -1)
    {
        var go = new GameObject("Main Camera");
        go.Transform.Position = position ?? new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.SetupAsMain();
        cam.CullingMask = mask;
        return cam;
    }

    public Camera GuiCamera(int mask)
    {
        var go = new GameObject("GUI Camera");
        var cam = go.AddComponent<Camera>();
        cam.SetupAsGui();
        cam.CullingMask = mask;
        return cam;
    }

    public static Material Mat(string name, Texture? tex, ShaderKind kind = ShaderKind.UnlitTransparentTinted) =>
        new(name, kind) { MainTexture = tex };

    /// <summary>A unit sprite quad at a position, drawn with a material.</summary>
    public MeshRenderer Quad(string name, Vector3 pos, Material mat, Transform? parent = null, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        go.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(mat.MainTexture, 0, 0, 0, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = mat;
        return r;
    }

    /// <summary>Textures of the batches in drawing order.</summary>
    public List<string> BatchTextures()
    {
        var r = new List<string>();
        for (int i = 0; i < List.BatchCount; i++) r.Add(List.Batches[i].Texture?.Name ?? "-");
        return r;
    }

    public void Dispose() => _engine.Dispose();
}
