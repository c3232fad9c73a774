using System.Numerics;
using Glissand.TestSupport;

namespace Glissand.Engine.Tests.Rendering;

public class RetainedGeometryTests
{
    static readonly Texture A = Texture.Solid("A", 4, 4, Color.Red);

    /// <summary>A strip of 20 columns (42 vertices) at the origin.</summary>
    static (MeshRenderer renderer, Mesh mesh) Strip(RenderFixture f, Material mat)
    {
        const int columns = 20;
        var verts = new Vector3[(columns + 1) * 2];
        var tris = new int[columns * 6];
        for (int i = 0; i <= columns; i++)
        {
            verts[i * 2] = new Vector3(-5 + i * 0.5f, 0, 0);
            verts[i * 2 + 1] = new Vector3(-5 + i * 0.5f, -2, 0);
        }
        for (int i = 0; i < columns; i++)
        {
            int v = i * 2;
            tris[i * 6] = v; tris[i * 6 + 1] = v + 2; tris[i * 6 + 2] = v + 1;
            tris[i * 6 + 3] = v + 1; tris[i * 6 + 4] = v + 2; tris[i * 6 + 5] = v + 3;
        }
        var go = new GameObject("strip");
        var mesh = new Mesh("strip") { Vertices = verts, Triangles = tris };
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = mat;
        return (r, mesh);
    }

    int Build(RenderFixture f)
    {
        f.List.Build();
        int writes = f.List.RetainedWrites;
        f.List.RetainedTaken(); // as the backend does after sending them
        return writes;
    }

    [Fact]
    public void A_large_mesh_is_written_once_and_again_only_when_it_its_place_or_its_tint_change()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        var mat = RenderFixture.Mat("a", A);
        var (r, mesh) = Strip(f, mat);
        f.Quad("sprite", new Vector3(0, 2, 0), mat);

        Assert.Equal(42, Build(f));
        Assert.True(f.List.Batches[0].Retained);
        Assert.Equal(4, f.List.VertexCount); // only the sprite is rebuilt each frame
        Assert.Equal(new Vector3(-5, -2, 0), f.List.RetainedVertices[f.List.Indices[f.List.Batches[0].StartIndex + 2]].Position);

        Assert.Equal(0, Build(f));                      // nothing changed
        Assert.Empty(f.List.RetainedChanges);

        r.Transform.Position = new Vector3(1, 0, 0);
        Assert.Equal(42, Build(f));                     // moved
        Assert.Equal(new Vector3(-4, 0, 0), f.List.RetainedVertices[f.List.Indices[f.List.Batches[0].StartIndex]].Position);

        mat.Color = new Color(1, 1, 1, 0.5f);
        Assert.Equal(42, Build(f));                     // tinted
        mesh.Vertices = mesh.Vertices;                  // the array is now out: edited in place at will
        Assert.Equal(0, Build(f));
        Assert.False(f.List.Batches[0].Retained);
        Assert.Equal(46, f.List.VertexCount);
    }

    [Fact]
    public void Room_of_meshes_no_longer_drawn_is_used_again()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        var mat = RenderFixture.Mat("a", A);
        var (first, _) = Strip(f, mat);
        Build(f);
        Assert.Equal(42, f.List.RetainedVertexCount);
        first.GameObject.SetActive(false);
        for (int i = 0; i < 250; i++) Build(f);
        Strip(f, mat);
        Assert.Equal(42, Build(f));
        Assert.Equal(42, f.List.RetainedVertexCount); // the new strip took the old one's room
    }

    [Fact]
    public void Meshes_that_come_and_go_reuse_the_records_of_those_gone_without_allocating()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        var mat = RenderFixture.Mat("a", A);
        var (a, _) = Strip(f, mat);
        var (b, _) = Strip(f, mat);
        // One strip shown long enough for the other's record to be given back, then the other way round,
        // as terrain pieces and caves are despawned behind the camera and spawned ahead of it.
        void Swap(MeshRenderer shown, MeshRenderer hidden)
        {
            hidden.GameObject.SetActive(false);
            shown.GameObject.SetActive(true);
            for (int i = 0; i < 250; i++) Build(f);
        }
        Swap(a, b);
        Swap(b, a);
        Swap(a, b);
        Assert.Equal(0, Allocations.During(() =>
        {
            Swap(b, a);
            Swap(a, b);
        }));
        Assert.True(f.List.Batches[0].Retained);
    }

    [Fact]
    public void A_store_left_mostly_holes_starts_afresh_without_allocating()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        var mat = RenderFixture.Mat("a", A);
        var strips = Enumerable.Range(0, 110).Select(_ => Strip(f, mat).renderer).ToList();
        Build(f);
        Assert.Equal(110 * 42, f.List.RetainedVertexCount);
        // A run's slope pieces left behind: their room stays as holes until the store starts afresh.
        foreach (var r in strips.Skip(10)) r.GameObject.SetActive(false);
        Assert.Equal(0, Allocations.During(() =>
        {
            for (int i = 0; i < 250; i++) Build(f);
        }));
        Assert.Equal(10 * 42, f.List.RetainedVertexCount);
    }
}
