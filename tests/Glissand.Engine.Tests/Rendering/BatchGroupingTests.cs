using System.Numerics;

namespace Glissand.Engine.Tests.Rendering;

public class BatchGroupingTests
{
    static readonly Texture A = Texture.Solid("A", 4, 4, Color.Red);
    static readonly Texture B = Texture.Solid("B", 4, 4, Color.Green);
    static readonly Texture C = Texture.Solid("C", 4, 4, Color.Blue);

    /// <summary>Quads of two atlases interleaved in depth (far to near A, B, A, B, ...), <paramref name="spacing"/> apart in x.</summary>
    static void Interleaved(RenderFixture f, int count, float spacing, float x0 = -6)
    {
        var a = RenderFixture.Mat("a", A);
        var b = RenderFixture.Mat("b", B);
        for (int i = 0; i < count; i++)
            f.Quad("q" + i, new Vector3(x0 + i * spacing, 0, 8 - i * 0.5f), i % 2 == 0 ? a : b);
    }

    [Fact]
    public void Atlases_interleaved_in_depth_group_into_one_batch_each_where_nothing_overlaps()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        Interleaved(f, 10, 1.3f);
        f.List.Build();
        Assert.Equal(new[] { "A", "B" }, f.BatchTextures());
        Assert.Equal(10, f.List.ItemCount);

        f.List.Grouping = false;
        f.List.Build();
        Assert.Equal(10, f.List.DrawCalls);
    }

    [Fact]
    public void Overlapping_items_keep_their_back_to_front_order()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        Interleaved(f, 6, 0.3f); // each quad covers its neighbours
        f.List.Build();
        Assert.Equal(new[] { "A", "B", "A", "B", "A", "B" }, f.BatchTextures());
    }

    [Theory]
    [InlineData(3f, new[] { "A", "C", "B" })]      // the last A sits above the wide B: it joins the first A
    [InlineData(0f, new[] { "A", "C", "B", "A" })] // the last A lies on the wide B: it stays after it
    public void An_item_is_pulled_forward_only_past_what_it_does_not_overlap(float lastY, string[] batches)
    {
        using var f = new RenderFixture();
        f.MainCamera();
        // Far to near: A on the left, C in the middle, A on the right (clear of C), a wide B, one more A.
        f.Quad("a left", new Vector3(-3, 0, 6), RenderFixture.Mat("a", A));
        f.Quad("c middle", new Vector3(0, 0, 5), RenderFixture.Mat("c", C));
        f.Quad("a right", new Vector3(3, 0, 4), RenderFixture.Mat("a2", A));
        var wide = f.Quad("b wide", new Vector3(0, 0, 3), RenderFixture.Mat("b", B));
        wide.Transform.LocalScale = new Vector3(10, 1, 1);
        f.Quad("a last", new Vector3(5, lastY, 2), RenderFixture.Mat("a3", A));
        f.List.Build();
        Assert.Equal(batches, f.BatchTextures());
    }

    [Fact]
    public void Opaque_items_of_one_state_draw_together_near_to_far_between_states()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        Material Solid(string name, Texture t) => new(RenderFixture.Mat(name, t), name) { RenderQueue = Material.GeometryQueue };
        // Near to far: A, B, A, C, B on top of each other, as the terrain layers of a slope stand.
        var texturesNearToFar = new[] { A, B, A, C, B };
        for (int i = 0; i < texturesNearToFar.Length; i++)
            f.Quad("solid " + i, new Vector3(0, 0, 2 + i * 3), Solid("solid " + i, texturesNearToFar[i]));
        f.List.Build();
        Assert.Equal(new[] { "A", "B", "C" }, f.BatchTextures());
        Assert.True(f.List.Batches[0].Opaque);

        f.List.Grouping = false;
        f.List.Build();
        Assert.Equal(new[] { "A", "B", "A", "C", "B" }, f.BatchTextures());
    }

    [Fact]
    public void Opaque_items_whose_coordinates_pass_their_texture_edge_group_by_the_texture_they_draw_with_pages_on()
    {
        using var f = new RenderFixture(pages: true);
        f.MainCamera();
        // Two small textures that would fit a page, tiled three times across: each keeps its own texture.
        Material Tiled(string name, Texture t) => new(RenderFixture.Mat(name, t), name) { RenderQueue = Material.GeometryQueue, MainTextureScale = new Vector2(3, 1) };
        var a = Tiled("a", A);
        var b = Tiled("b", B);
        for (int i = 0; i < 4; i++) f.Quad("strip " + i, new Vector3(0, 0, 2 + i * 3), i % 2 == 0 ? a : b);
        f.List.Build();
        Assert.Equal(new[] { "A", "B" }, f.BatchTextures());
        Assert.All(Enumerable.Range(0, f.List.BatchCount), i => Assert.Null(f.List.Batches[i].Page));
    }
}
