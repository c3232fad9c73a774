using System.Numerics;
using Glissand.TestSupport;

namespace Glissand.Engine.Tests.Rendering;

/// <summary>What first appears once the frame is warm (a texture, a kept mesh, a busier scene) is drawn without allocating.</summary>
public class FirstDrawTests
{
    static readonly Texture A = Texture.Solid("A", 4, 4, Color.Red);

    /// <summary>A strip of <paramref name="columns"/> pairs of vertices along x, textured end to end.</summary>
    static Mesh Strip(int columns)
    {
        var verts = new Vector3[columns * 2];
        var uv = new Vector2[columns * 2];
        var tris = new int[(columns - 1) * 6];
        for (int i = 0; i < columns; i++)
        {
            verts[i * 2] = new Vector3(i * 0.001f, 0, 0);
            verts[i * 2 + 1] = new Vector3(i * 0.001f, 1, 0);
            uv[i * 2] = new Vector2(i / (columns - 1f), 0);
            uv[i * 2 + 1] = new Vector2(i / (columns - 1f), 1);
            if (i > 0) new[] { i * 2 - 2, i * 2, i * 2 - 1, i * 2 - 1, i * 2, i * 2 + 1 }.CopyTo(tris, (i - 1) * 6);
        }
        return new Mesh { Vertices = verts, Uv = uv, Triangles = tris };
    }

    static GameObject StripObject(string name, Mesh mesh, Vector3 at, Material mat)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = mat;
        return go;
    }

    public record Case(string Name, Action<RenderFixture> Appear, Action<DrawList> Check)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Appearing => new()
    {
        // Textures first drawn in play take places made ahead on the shared page.
        new("sixteen textures placed on a page", f =>
        {
            for (int i = 0; i < 16; i++)
                f.Quad("new" + i, new Vector3(-4 + i * 0.5f, 1, 5), RenderFixture.Mat("new" + i, Texture.Solid("new" + i, 8, 8, Color.Blue)));
        }, list => Assert.Equal(17, list.TexturePages.Pages.Sum(p => p.Slots.Count))),
        // A hundred objects whose meshes are kept on the GPU, met for the first time.
        new("a hundred kept meshes", f =>
        {
            var mat = RenderFixture.Mat("strip", A);
            for (int i = 0; i < 100; i++) StripObject("strip" + i, Strip(20), new Vector3(-5 + i * 0.1f, -1, 6), mat);
        }, list => Assert.True(list.RetainedVertexCount >= 100 * 40)),
        // One frame's vertices drawn anew come to ten thousand, more than twice what the list first had room for.
        new("ten thousand vertices drawn anew", f =>
        {
            f.List.Retain = false;
            StripObject("wide", Strip(5000), new Vector3(-3, 0, 6), RenderFixture.Mat("wide", A));
        }, list => Assert.True(list.VertexCount >= 10000)),
        // A crowded scene walked for the first time, on a layer the camera leaves out.
        new("fifteen hundred renderers met", f =>
        {
            var mat = RenderFixture.Mat("hidden", A);
            for (int i = 0; i < 1500; i++) f.Quad("hidden" + i, new Vector3(i * 0.01f, 0, 5), mat, layer: 9);
        }, list => Assert.Equal(5, list.ItemCount)),
    };

    [Theory]
    [MemberData(nameof(Appearing))]
    public void What_first_appears_once_warm_is_drawn_without_allocating(Case c)
    {
        using var f = new RenderFixture(pages: true);
        f.MainCamera(mask: 1);
        var mat = RenderFixture.Mat("a", A);
        for (int i = 0; i < 4; i++) f.Quad("q" + i, new Vector3(i, 0, 5), mat);
        StripObject("kept", Strip(20), new Vector3(0, 2, 5), mat);
        for (int i = 0; i < 3; i++) f.List.Build();

        c.Appear(f);
        long allocated = Allocations.During(() => f.List.Build());

        Assert.Equal(0, allocated);
        c.Check(f.List);
    }
}
