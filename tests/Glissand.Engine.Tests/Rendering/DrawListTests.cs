/*
 * Covers what DrawList.Build puts into batches, passes and vertices for a given scene: draw order,
 * merging, layers, vertex contents and allocation. A test places objects through a RenderFixture,
 * calls Build, then reads the list's arrays up to its counts or compares BatchTextures with the
 * expected texture names in drawing order. Sorting goes by camera, then queue, then depth from far
 * to near, with scene order settling ties. The stress tests at the end build a large shared scene
 * to bound the number of draw calls and count its triangles.
 */
using System.Numerics;
using Glissand.TestSupport;

namespace Glissand.Engine.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// Quads of different textures do not merge in these fixtures, so the names A, B and C spell
    /// out the drawing order batch by batch.
    /// </summary>
    static readonly Texture A = Texture.Solid("A", 4, 4, Color.Red);
    static readonly Texture B = Texture.Solid("B", 4, 4, Color.Green);
    static readonly Texture C = Texture.Solid("C", 4, 4, Color.Blue);

    [Fact]
    public void Transparent_items_draw_back_to_front_by_view_depth()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        f.Quad("near", new Vector3(0, 0, 1), RenderFixture.Mat("a", A));
        f.Quad("far", new Vector3(0, 0, 5), RenderFixture.Mat("b", B));
        f.Quad("mid", new Vector3(0, 0, 3), RenderFixture.Mat("c", C));
        f.List.Build();
        Assert.Equal(new[] { "B", "C", "A" }, f.BatchTextures());
    }

    [Fact]
    public void Depths_either_side_of_the_gui_camera_sort_far_first_and_a_later_queue_draws_last()
    {
        using var f = new RenderFixture();
        f.GuiCamera(-1);
        f.Quad("front", new Vector3(0, 0, -1.2f), RenderFixture.Mat("a", A));
        // By depth alone, z = 50 would put this second, after the quad at 1e6. Its later queue
        // moves it behind all the others.
        f.Quad("overlay", new Vector3(0, 0, 50), new Material("top") { MainTexture = C, RenderQueue = 3100 });
        f.Quad("middle", new Vector3(0, 0, 0), RenderFixture.Mat("b", B));
        f.Quad("back", new Vector3(0, 0, 0.5f), RenderFixture.Mat("c", C));
        f.Quad("far behind", new Vector3(0, 0, 1e6f), RenderFixture.Mat("a2", A));
        f.List.Build();
        Assert.Equal(new[] { "A", "C", "B", "A", "C" }, f.BatchTextures());
    }

    [Fact]
    public void Equal_depths_keep_scene_order_parents_before_children_siblings_in_order()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        var parent = f.Quad("parent", Vector3.Zero, RenderFixture.Mat("a", A));
        // Position zero is relative to the parent, so all four quads share one depth and only
        // scene order can separate them.
        f.Quad("first child", Vector3.Zero, RenderFixture.Mat("b", B), parent.Transform);
        f.Quad("second child", Vector3.Zero, RenderFixture.Mat("c", C), parent.Transform);
        // It shares texture B with the first child, but C is drawn between them, so they stay two
        // batches and the list has four names.
        f.Quad("later root", Vector3.Zero, RenderFixture.Mat("a2", B));
        for (int i = 0; i < 3; i++) // stable from frame to frame
        {
            f.List.Build();
            Assert.Equal(new[] { "A", "B", "C", "B" }, f.BatchTextures());
        }
    }

    // Child counts around the walk's blocks of children: one, a pair, a block less one, a block,
    // a block and one, two blocks and a part.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(40)]
    public void Many_siblings_draw_once_each_in_scene_order_with_what_is_off_left_out(int children)
    {
        using var f = new RenderFixture();
        f.MainCamera();
        var mat = RenderFixture.Mat("a", A);
        var root = new GameObject("root");
        int next = 0;
        // Filled in the order the walk should meet the objects: a parent's id first, then its
        // child's, then the next sibling's.
        var expected = new List<int>();
        // One texture and one depth for all, so the drawing order is the walk's and the vertices show it.
        MeshRenderer Numbered(Transform parent)
        {
            int id = next++;
            var r = f.Quad("q" + id, new Vector3(id * 0.05f, 0, 0), mat, parent);
            // Set again in world space, because a nested quad would otherwise add its parent's
            // offset and its x would no longer give its id. The largest id, 47, sits at x = 2.35,
            // so none is lost to culling.
            r.Transform.Position = new Vector3(id * 0.05f, 0, 0);
            return r;
        }
        for (int i = 0; i < children; i++)
        {
            // Read before Numbered is called, which takes this id and moves next on.
            int id = next;
            var r = Numbered(root.Transform);
            // Three ways of being left out. Only an inactive object takes its children with it; a
            // disabled renderer or a missing mesh hides just the object itself.
            if (i % 7 == 3) r.GameObject.SetActive(false); // its children go with it
            else if (i % 11 == 5) r.Enabled = false;
            else if (i % 13 == 6) r.GameObject.GetComponent<MeshFilter>()!.Mesh = null;
            else expected.Add(id);
            // With enough siblings, the parent at i = 6 has no mesh and the one at i = 16 has its
            // renderer off, yet their children are expected. At i = 31 the parent is inactive, so
            // its child is not.
            if (i % 5 == 1)
            {
                int child = next;
                Numbered(r.Transform);
                if (r.GameObject.ActiveSelf) expected.Add(child);
            }
            // An object with nothing to draw sits among the siblings, and the walk must step over
            // it without losing its place. It takes no id.
            if (i % 9 == 2) new GameObject("no renderer").Transform.SetParent(root.Transform, false);
        }
        // The second build must give the same result as the first, whatever the list has kept from
        // it.
        for (int frame = 0; frame < 2; frame++)
        {
            f.List.Build();
            var drawn = new List<int>();
            // Each quad writes four vertices, so a step of four visits the first corner of each.
            for (int v = 0; v < f.List.VertexCount; v += 4)
            {
                var p = f.List.Vertices[v].Position;
                // The first corner is half a unit left of the centre. For id 3 it is at 0.15 - 0.5
                // = -0.35; adding 0.5 and dividing by 0.05 gives 3 again, and rounding takes off
                // the float error.
                drawn.Add((int)MathF.Round((p.X + 0.5f) / 0.05f));
            }
            Assert.Equal(expected, drawn);
        }
    }

    [Fact]
    public void A_shadow_a_quarter_unit_behind_its_label_draws_first_on_the_gui_camera()
    {
        using var f = new RenderFixture();
        f.GuiCamera(1 << 8);
        var label = new GameObject("label") { Layer = 8 };
        label.Transform.Position = new Vector3(0, 0, 1);
        var text = label.AddComponent<TextMesh>();
        text.Text = "Hi";
        text.SharedMaterial = RenderFixture.Mat("label", A, ShaderKind.Text);
        var shadow = new GameObject("Shadow") { Layer = 8 };
        shadow.Transform.SetParent(label.Transform, false);
        // The shadow ends up at z = 1.25 against the label's 1. As a child it comes later in scene
        // order, so only the depth can put it first.
        shadow.Transform.LocalPosition = new Vector3(0.1f, -0.1f, 0.25f);
        var st = shadow.AddComponent<TextMesh>();
        st.Text = "Hi";
        st.SharedMaterial = RenderFixture.Mat("shadow", A, ShaderKind.Text);
        // The tint tells the two texts apart in the merged batch, as the label keeps the default
        // white.
        st.SharedMaterial!.Color = Color.Black;
        f.List.Build();
        // Same glyph texture and shader: one batch, shadow glyphs first.
        Assert.Equal(1, f.List.DrawCalls);
        var first = DrawVertex.Unpack(f.List.Vertices[0].Color);
        var last = DrawVertex.Unpack(f.List.Vertices[f.List.VertexCount - 1].Color);
        Assert.Equal(Color.Black, first);
        Assert.Equal(Color.White, last);
    }

    [Fact]
    public void Opaque_alpha_test_items_draw_before_transparent_ones_even_when_nearer()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        f.Quad("far transparent", new Vector3(0, 0, 9), RenderFixture.Mat("t", B));
        // At depth alone the quad at z = 9 would go first; the cutout shader puts this one in the
        // opaque group, which is drawn before any blending.
        f.Quad("near cutout", new Vector3(0, 0, 1), RenderFixture.Mat("cut", A, ShaderKind.AlphaTestCutout));
        f.List.Build();
        Assert.Equal(new[] { "A", "B" }, f.BatchTextures());
        Assert.True(f.List.Batches[0].Opaque);
        Assert.Equal(0.5f, f.List.Batches[0].Cutoff);
        Assert.False(f.List.Batches[1].Opaque);
    }

    [Fact]
    public void Consecutive_items_of_one_texture_merge_and_their_material_tints_go_into_the_vertices()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        var red = RenderFixture.Mat("red", A); red.Color = Color.Red;
        // The tint is given here through the named shader property instead of Color, and both must
        // reach the vertices.
        var half = RenderFixture.Mat("half", A); half.SetColor("_TintColor", new Color(1, 1, 1, 0.5f));
        f.Quad("1", new Vector3(0, 0, 3), red);
        f.Quad("2", new Vector3(0, 0, 2), half);
        f.Quad("3", new Vector3(0, 0, 1), RenderFixture.Mat("blue", B));
        f.List.Build();
        Assert.Equal(2, f.List.DrawCalls);
        // Two quads of six indices each. Their materials differ, but the tints are in the
        // vertices, so that does not split the batch.
        Assert.Equal(12, f.List.Batches[0].IndexCount);
        Assert.Equal(Color.Red, DrawVertex.Unpack(f.List.Vertices[0].Color));
        // Vertex 4 is the first corner of the second quad.
        var h = DrawVertex.Unpack(f.List.Vertices[4].Color);
        // Two decimals only, because the alpha is stored in a byte: 128 / 255 is 0.502.
        Assert.Equal(0.5f, h.A, 2);
        // Packed colours are premultiplied: half-transparent white stores 128 in every channel.
        Assert.Equal(128u, f.List.Vertices[4].Color & 255);
    }

    [Fact]
    public void Each_camera_draws_only_its_layers_and_only_active_enabled_renderers()
    {
        using var f = new RenderFixture();
        var main = f.MainCamera(mask: 1 << 0);
        var gui = f.GuiCamera(1 << 8);
        f.Quad("world", Vector3.Zero, RenderFixture.Mat("a", A));
        f.Quad("button", Vector3.Zero, RenderFixture.Mat("b", B), layer: 8);
        var hidden = f.Quad("disabled", Vector3.Zero, RenderFixture.Mat("c", C));
        hidden.Enabled = false;
        var off = f.Quad("inactive", Vector3.Zero, RenderFixture.Mat("c2", C));
        off.GameObject.SetActive(false);
        f.List.Build();
        Assert.Equal(2, f.List.PassCount);
        Assert.Same(main, f.List.Passes[0].Camera);
        Assert.Same(gui, f.List.Passes[1].Camera);
        // The GUI pass keeps the colours that the main camera has drawn and clears depth only.
        Assert.Equal(CameraClearFlags.Depth, f.List.Passes[1].ClearFlags);
        Assert.Equal(new[] { "A", "B" }, f.BatchTextures());
        Assert.Equal(1, f.List.Passes[0].BatchCount);
        // Passes index into one shared batch array, so the second starts where the first one's
        // single batch ends.
        Assert.Equal(1, f.List.Passes[1].FirstBatch);
        // Switching the renderer back on draws it; the object stays what it was.
        hidden.Enabled = true;
        f.List.Build();
        // C is on the main camera's layer, so it comes before the GUI pass's B although it was
        // added after it. The inactive quad stays out.
        Assert.Equal(new[] { "A", "C", "B" }, f.BatchTextures());
    }

    [Fact]
    public void A_later_camera_sees_its_layers_in_scene_order_under_objects_the_first_camera_does_not_draw()
    {
        using var f = new RenderFixture();
        f.MainCamera(mask: 1 << 0);
        f.GuiCamera(1 << 8);
        var world = f.Quad("world", Vector3.Zero, RenderFixture.Mat("a", A));
        // The panel is on layer 8 under a parent on layer 0, so the walk for the GUI camera must
        // go down through an object that this camera does not draw.
        var panel = f.Quad("panel", Vector3.Zero, RenderFixture.Mat("b", B), world.Transform, layer: 8);
        f.Quad("label", Vector3.Zero, RenderFixture.Mat("c", C), panel.Transform, layer: 8);
        f.Quad("badge", Vector3.Zero, RenderFixture.Mat("a2", A), world.Transform, layer: 8);
        for (int i = 0; i < 2; i++)
        {
            f.List.Build();
            Assert.Equal(new[] { "A", "B", "C", "A" }, f.BatchTextures());
            Assert.Equal(3, f.List.Passes[1].BatchCount);
        }
        // What the later camera sees follows the scene from frame to frame.
        panel.GameObject.SetActive(false);
        f.Quad("new label", Vector3.Zero, RenderFixture.Mat("c2", C), world.Transform, layer: 8);
        f.List.Build();
        // The two neighbouring A batches do not merge, because the world quad and the badge belong
        // to different passes.
        Assert.Equal(new[] { "A", "A", "C" }, f.BatchTextures());
    }

    [Fact]
    public void Vertices_are_in_world_space_with_v_flipped_to_texture_order()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        var tex = Texture.Solid("sheet", 128, 64, Color.White);
        var go = new GameObject("sprite");
        go.Transform.Position = new Vector3(10, 5, 2);
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        // The rect is 32 × 32 pixels of a 128 × 64 sheet, so its far corner is at u = 32 / 128 =
        // 0.25 and v = 32 / 64 = 0.5. The quad is one unit across, and the scale of 2 puts its
        // corners one unit from the centre.
        go.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(tex, 0, 0, 32, 32);
        go.AddComponent<MeshRenderer>().SharedMaterial = RenderFixture.Mat("m", tex);
        f.List.Build();
        var tl = f.List.Vertices[0];
        Assert.Equal(new Vector3(9, 6, 2), tl.Position);
        Assert.Equal(new Vector2(0, 0), tl.Uv); // top-left of the rect is the texture's top-left
        var br = f.List.Vertices[3];
        Assert.Equal(new Vector3(11, 4, 2), br.Position);
        Assert.Equal(0.25f, br.Uv.X, 5);
        Assert.Equal(0.5f, br.Uv.Y, 5);
    }

    [Fact]
    public void A_steady_frame_builds_without_allocating()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        f.GuiCamera(1 << 8);
        var mat = RenderFixture.Mat("a", A);
        // The depths cycle through 0, 1 and 2, so the sort has real work, and the quads far along
        // x fall outside the view, so culling runs too.
        for (int i = 0; i < 50; i++) f.Quad("q" + i, new Vector3(i, 0, i % 3), mat);
        var label = new GameObject("label") { Layer = 8 };
        label.AddComponent<TextMesh>().Text = "Score 123\nline two";
        var ps = new GameObject("fx").AddComponent<ParticleSystem>(p => { p.SharedMaterial = mat; p.Seed(7); });
        var trail = new GameObject("trail").AddComponent<TrailRenderer>(t => t.SharedMaterial = mat);
        // Thirty frames let the particles and the trail get going, and the builds after them let
        // the list's buffers reach full size before anything is measured.
        f.Frames(30);
        for (int i = 0; i < 3; i++) f.List.Build();
        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 10; i++) f.List.Build();
        });
        Assert.Equal(0, allocated);
        // Guards against a hollow pass: a system with no particles would allocate nothing either.
        Assert.True(ps.ParticleCount > 0);
    }
}

/// <summary>
/// Runs the same crowded scene twice, once built directly and once through the scene manager. Two
/// frames pass before each build, so that what moves has been updated.
/// </summary>
public class StressFrameTests
{
    [Fact]
    public void The_busy_frame_draws_in_at_most_twenty_batches_with_everything_in_it()
    {
        using var f = new RenderFixture();
        RenderStressScene.Build();
        f.Frames(2);
        f.List.Build();
        Assert.InRange(f.List.DrawCalls, 1, 20);
        // 2,000 quads + 4 × 200 columns + 300 glyphs + 500 particles, all as triangle pairs, + two trails.
        int quads = 2000 + 4 * 200 + 300 + 500;
        // The 3,600 quads need at least 7,200 triangles. The trails come on top, so this is a
        // lower bound and not an exact count.
        Assert.True(f.List.IndexCount / 3 >= quads * 2, $"{f.List.IndexCount / 3} triangles");
        Assert.Equal(2, f.List.PassCount);
    }

    [Fact]
    public void Loaded_as_a_scene_as_the_window_loads_it_the_busy_frame_draws_both_trails()
    {
        using var f = new RenderFixture();
        SceneManager.Register("t-stress", () => RenderStressScene.Build());
        f.Runtime.LoadFirstScene("t-stress");
        f.Frames(2);
        f.List.Build();
        int trailTriangles = 0;
        // Triangles are summed over all batches with the trails' texture, so the total is the same
        // whether the two trails share a batch or not.
        for (int b = 0; b < f.List.BatchCount; b++)
            if (f.List.Batches[b].Texture?.Name == "stress streak") trailTriangles += f.List.Batches[b].TriangleCount;
        // Each trail: its 60 laid points and the mover's own place, a band of two triangles between each pair.
        Assert.Equal(2 * 59 * 2, trailTriangles);
    }
}
