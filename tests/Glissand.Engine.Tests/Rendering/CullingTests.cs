/*
 * Checks which quads DrawList.Build leaves out because they lie outside a camera's view widened by
 * a tenth. The edge cases are worked out from the half-size of the view at the quads' plane and
 * step a little to either side of the limit. The other tests cover culling per camera, parents and
 * children, meshes edited in place, and culling switched off. Results are read from the list's
 * ItemCount and CulledCount after each Build.
 */
using System.Numerics;

namespace Glissand.Engine.Tests.Rendering;

public class CullingTests
{
    static readonly Texture A = Texture.Solid("A", 4, 4, Color.Red);

    // Half-size of the view at the quads' plane, then the margin's widening (0.1 of it).
    const float MainHalfHeight = 5.773503f; // 10 units away, 60 degrees
    /// <summary>
    /// About 10.264, which the margin widens to 11.290.
    /// </summary>
    const float MainHalfWidth = MainHalfHeight * 1280f / 720f;
    const float GuiHalfHeight = 7.5f;
    const float GuiHalfWidth = GuiHalfHeight * 1280f / 720f;
    const float Margin = 1.1f;
    const float Half = 0.5f; // of a unit quad
    /// <summary>
    /// The step to either side of the limit: a quad centred at x = 11.290 + 0.5 - 0.02 = 11.770
    /// still draws on the main camera, and one at 11.810 does not.
    /// </summary>
    const float Eps = 0.02f;

    public static TheoryData<bool, float, float, bool> Edges() => new()
    {
        // main camera: a quad whose near edge sits just inside / just outside each widened edge
        { false, MainHalfWidth * Margin + Half - Eps, 0, true },
        { false, MainHalfWidth * Margin + Half + Eps, 0, false },
        { false, -(MainHalfWidth * Margin + Half - Eps), 0, true },
        { false, -(MainHalfWidth * Margin + Half + Eps), 0, false },
        { false, 0, MainHalfHeight * Margin + Half - Eps, true },
        { false, 0, MainHalfHeight * Margin + Half + Eps, false },
        { false, 0, -(MainHalfHeight * Margin + Half - Eps), true },
        { false, 0, -(MainHalfHeight * Margin + Half + Eps), false },
        // gui camera, orthographic
        { true, GuiHalfWidth * Margin + Half - Eps, 0, true },
        { true, GuiHalfWidth * Margin + Half + Eps, 0, false },
        { true, 0, -(GuiHalfHeight * Margin + Half - Eps), true },
        { true, 0, -(GuiHalfHeight * Margin + Half + Eps), false },
        // a quad inside the margin but outside the screen itself still draws
        { true, GuiHalfWidth + Half + 0.3f, 0, true },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void A_quad_just_inside_the_widened_view_draws_and_one_just_outside_does_not(bool gui, float x, float y, bool drawn)
    {
        using var f = new RenderFixture();
        if (gui) f.GuiCamera(-1); else f.MainCamera();
        f.Quad("q", new Vector3(x, y, 0), RenderFixture.Mat("a", A));
        f.List.Build();
        Assert.Equal(drawn ? 1 : 0, f.List.ItemCount);
        // A quad turned away by the view test is counted here, so the two counts add up to the one
        // quad in the scene.
        Assert.Equal(drawn ? 0 : 1, f.List.CulledCount);
        Assert.Equal(drawn ? 1 : 0, f.List.DrawCalls);
    }

    [Fact]
    public void Each_camera_culls_on_its_own_and_children_of_an_unseen_parent_still_draw()
    {
        using var f = new RenderFixture();
        f.MainCamera(mask: 1 << 0);
        f.GuiCamera(1 << 5);
        var parent = f.Quad("off to the right", new Vector3(40, 0, 0), RenderFixture.Mat("a", A));
        // The position is relative to the parent: 40 - 40 puts the child at world x = 0, in view
        // although its parent is not.
        f.Quad("child back in view", new Vector3(-40, 0, 0), RenderFixture.Mat("a", A), parent.Transform);
        f.Quad("gui in view", new Vector3(0, 0, 0), RenderFixture.Mat("a", A), layer: 5);
        f.Quad("gui out of view", new Vector3(0, 30, 0), RenderFixture.Mat("a", A), layer: 5);
        f.List.Build();
        Assert.Equal(2, f.List.ItemCount);
        // The parent and the high GUI quad. Four objects give four counts in all, so one on a
        // layer that a camera leaves out is not counted as culled by it.
        Assert.Equal(2, f.List.CulledCount);
    }

    [Fact]
    public void A_mesh_moved_in_place_into_view_is_drawn_from_its_new_bounds()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        var r = f.Quad("q", new Vector3(0, 0, 0), RenderFixture.Mat("a", A));
        var mesh = r.GetComponent<MeshFilter>()!.Mesh!;
        // This is the mesh's own array, so the writes below reach the mesh without going through
        // the Vertices setter. Bounds kept from an earlier build would give the wrong answer.
        var verts = mesh.Vertices;
        for (int i = 0; i < verts.Length; i++) verts[i] += new Vector3(50, 0, 0); // edited, not assigned back
        f.List.Build();
        Assert.Equal(0, f.List.ItemCount);
        for (int i = 0; i < verts.Length; i++) verts[i] -= new Vector3(50, 0, 0);
        f.List.Build();
        Assert.Equal(1, f.List.ItemCount);
        // The renderer's own bounds have to follow the edit back as well.
        Assert.Equal(0, r.Bounds.Center.X, 3);
    }

    [Fact]
    public void With_culling_off_everything_on_the_camera_layers_is_emitted()
    {
        using var f = new RenderFixture();
        f.MainCamera();
        // x = 500 is far beyond the widened edge at about 11.3, so only the switch below lets it
        // through.
        f.Quad("far off", new Vector3(500, 0, 0), RenderFixture.Mat("a", A));
        f.List.Culling = false;
        f.List.Build();
        Assert.Equal(1, f.List.ItemCount);
    }
}
