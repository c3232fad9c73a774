using System.Numerics;

namespace Glissand.Engine.Tests.Rendering;

public class HiddenDrawingTests
{
    const int Gui = 5;

    static readonly Texture Solid = Texture.Solid("solid", 4, 4, Color.Blue);
    static readonly Texture Holed = Texture.Paint("holed", 4, 4, (x, y) => x == 0 && y == 0 ? Color.Clear : Color.Blue);
    static readonly Texture World = Texture.Solid("world", 4, 4, Color.Red);

    /// <summary>A world quad for the main camera, a small GUI quad, then a GUI backdrop of the given texture, alpha and size drawn over them.</summary>
    static RenderFixture Scene(Texture backdrop, float alpha, float width, CameraClearFlags guiClear = CameraClearFlags.Depth)
    {
        var f = new RenderFixture();
        f.MainCamera(mask: 1);
        f.GuiCamera(1 << Gui).ClearFlags = guiClear;
        f.Quad("world", new Vector3(0, 0, 5), RenderFixture.Mat("world", World));
        f.Quad("button", new Vector3(0, 0, 2), RenderFixture.Mat("button", World), layer: Gui);
        var m = RenderFixture.Mat("backdrop", backdrop);
        m.Color = new Color(1, 1, 1, alpha);
        var back = f.Quad("backdrop", new Vector3(0, 0, 1), m, layer: Gui);
        back.Transform.LocalScale = new Vector3(width, 20, 1);
        f.Quad("popup", new Vector3(0, 0, 0), RenderFixture.Mat("popup", World), layer: Gui);
        return f;
    }

    static int CallsOfPass(DrawList list, int pass)
    {
        ref var p = ref list.Passes[pass];
        int n = 0;
        for (int b = p.FirstBatch; b < p.FirstBatch + p.BatchCount; b++) if (list.Batches[b].IndexCount > 0) n++;
        return n;
    }

    [Theory]
    [InlineData("solid", 1f, 30f, 0, 2)]    // covers the view: the world and the button under it are not drawn; it and the popup are
    [InlineData("solid", 0.99f, 30f, 1, 3)] // not quite solid: button, backdrop, popup all show
    [InlineData("holed", 1f, 30f, 1, 3)]    // a texture with a see-through pixel
    [InlineData("solid", 1f, 20f, 1, 3)]    // narrower than the view (26.7 wide)
    [InlineData("solid", 0f, 30f, 1, 1)]    // no alpha at all: the backdrop is not drawn, button and popup share a call
    public void A_solid_backdrop_over_the_whole_view_hides_what_lies_under_it(string texture, float alpha, float width, int worldCalls, int guiCalls)
    {
        using var f = Scene(texture == "solid" ? Solid : Holed, alpha, width);
        f.List.Build();
        Assert.Equal(worldCalls, CallsOfPass(f.List, 0));
        Assert.Equal(guiCalls, CallsOfPass(f.List, 1));
    }

    [Fact]
    public void A_backdrop_of_a_camera_that_keeps_the_depth_below_it_hides_only_its_own_pass()
    {
        using var f = Scene(Solid, 1f, 30f, CameraClearFlags.Nothing);
        f.List.Build();
        Assert.Equal(1, CallsOfPass(f.List, 0));
        Assert.Equal(2, CallsOfPass(f.List, 1));
    }

    [Fact]
    public void A_backdrop_hides_nothing_when_an_opaque_body_listed_after_it_draws_first()
    {
        using var f = Scene(Solid, 1f, 30f);
        // Later in the scene than the backdrop, but opaque: drawn first, writing depth the backdrop must not wipe out.
        var body = RenderFixture.Mat("body", World);
        body.RenderQueue = Material.GeometryQueue;
        f.Quad("body", new Vector3(0, 0, 3), body, layer: Gui);
        f.List.Build();
        Assert.Equal(1, CallsOfPass(f.List, 0));
        Assert.Equal(4, CallsOfPass(f.List, 1)); // body, button, backdrop, popup
    }

    [Theory]
    [InlineData(1f, 0)]    // a later camera clearing the whole window to a colour: nothing before it shows
    [InlineData(0.5f, 1)]  // clearing the right half only: the main camera's pass still shows on the left
    public void A_camera_that_clears_to_a_colour_hides_earlier_passes_inside_its_area(float width, int worldCalls)
    {
        using var f = new RenderFixture();
        f.MainCamera(mask: 1);
        var panel = f.GuiCamera(1 << Gui);
        panel.ClearFlags = CameraClearFlags.SolidColor;
        panel.Rect = new Rect(1 - width, 0, width, 1);
        f.Quad("world", new Vector3(0, 0, 5), RenderFixture.Mat("world", World));
        f.Quad("panel", new Vector3(0, 0, 0), RenderFixture.Mat("panel", World), layer: Gui);
        f.List.Build();
        Assert.Equal(worldCalls, CallsOfPass(f.List, 0));
        Assert.Equal(1, CallsOfPass(f.List, 1));
    }

    [Fact]
    public void A_backdrop_in_a_late_pass_of_the_first_frame_with_many_cameras_hides_only_its_own_pass()
    {
        // Eight cameras, one quad each; the last holds a backdrop but keeps the depth below it, so
        // every earlier pass still draws. The pass table grows in this very frame.
        using var f = new RenderFixture();
        for (int c = 0; c < 8; c++)
        {
            var cam = f.GuiCamera(1 << (c + 1));
            cam.Depth = c;
            if (c == 7) cam.ClearFlags = CameraClearFlags.Nothing;
            f.Quad("item " + c, new Vector3(0, 0, 2), RenderFixture.Mat("item " + c, World), layer: c + 1);
        }
        var back = f.Quad("backdrop", new Vector3(0, 0, 1), RenderFixture.Mat("backdrop", Solid), layer: 8);
        back.Transform.LocalScale = new Vector3(30, 20, 1);
        f.List.Build();
        Assert.Equal(8, f.List.PassCount);
        for (int pass = 0; pass < 7; pass++) Assert.Equal(1, CallsOfPass(f.List, pass));
    }

    [Theory]
    [InlineData("blended", "", false)]        // text and panels test no depth from before the pass
    [InlineData("opaque", "", true)]          // an opaque body tests and writes depth
    [InlineData("cut-out", "", true)]         // so does an alpha-tested one
    [InlineData("blended", "opaque", true)]   // a later camera that keeps the depth tests what this one left
    [InlineData("blended", "blended", false)]
    public void A_camera_clears_the_depth_only_when_its_drawing_or_a_later_camera_keeping_it_tests_depth(string gui, string overlay, bool reads)
    {
        using var f = new RenderFixture();
        f.MainCamera(mask: 1);
        f.GuiCamera(1 << Gui);
        if (overlay.Length > 0)
        {
            var top = f.GuiCamera(1 << (Gui + 1));
            top.ClearFlags = CameraClearFlags.Nothing;
            top.Depth = 2;
        }
        Material Kind(string kind) => kind switch
        {
            "opaque" => new Material(RenderFixture.Mat("body", World), "body") { RenderQueue = Material.GeometryQueue },
            "cut-out" => new Material(RenderFixture.Mat("cut", Holed, ShaderKind.AlphaTestCutout), "cut") { Cutoff = 0.5f },
            _ => RenderFixture.Mat("panel", World),
        };
        f.Quad("world", new Vector3(0, 0, 5), new Material(RenderFixture.Mat("ground", World), "ground") { RenderQueue = Material.GeometryQueue });
        f.Quad("gui", new Vector3(2, 0, 0), Kind(gui), layer: Gui);
        if (overlay.Length > 0) f.Quad("overlay", new Vector3(-2, 0, 0), Kind(overlay), layer: Gui + 1);
        f.List.Build();
        Assert.True(f.List.PassReadsDepth(0));
        Assert.Equal(reads, f.List.PassReadsDepth(1));
    }

    [Theory]
    [InlineData("solid texture at full alpha", true)]
    [InlineData("white at full alpha", true)]
    [InlineData("half alpha", false)]                   // blends with what lies under it
    [InlineData("texture with a clear texel", false)]
    [InlineData("opacity not yet learnt", false)]       // the pixels are not read for it
    [InlineData("additive", false)]                     // adds to what lies under it
    [InlineData("text", false)]
    [InlineData("joined by a half-alpha quad", false)]  // one batch: blended as a whole
    public void A_blended_batch_is_solid_only_when_all_of_it_is_drawn_at_full_alpha_from_opaque_texels(string kind, bool solid)
    {
        using var f = new RenderFixture();
        f.MainCamera();
        var opaque = Texture.Solid("opaque " + kind, 4, 4, Color.Blue);
        var unknown = Texture.Solid("unknown " + kind, 4, 4, Color.Blue);
        if (kind != "opacity not yet learnt") Assert.True(opaque.IsOpaque);
        _ = Holed.IsOpaque;
        Material m = kind switch
        {
            "white at full alpha" => RenderFixture.Mat("white", null),
            "texture with a clear texel" => RenderFixture.Mat("holed", Holed),
            "additive" => RenderFixture.Mat("additive", opaque, ShaderKind.Additive),
            "text" => RenderFixture.Mat("text", opaque, ShaderKind.Text),
            "opacity not yet learnt" => RenderFixture.Mat("unknown", unknown),
            _ => RenderFixture.Mat("opaque", opaque),
        };
        if (kind == "half alpha") m.Color = new Color(1, 1, 1, 0.5f);
        // Drawn by the same path a mesh takes (more vertices than a quad, so no cover test learns the opacity).
        var go = new GameObject("strip");
        go.Transform.Position = new Vector3(0, 0, 3);
        var mesh = new Mesh("strip")
        {
            Vertices = [new(-1, 0, 0), new(-1, 1, 0), new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(1, 1, 0)],
            Uv = [new(0, 0), new(0, 1), new(0.5f, 0), new(0.5f, 1), new(1, 0), new(1, 1)],
            Triangles = [0, 1, 2, 2, 1, 3, 2, 3, 4, 4, 3, 5],
        };
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = m;
        if (kind == "joined by a half-alpha quad")
        {
            var half = new Material(m, "half") { Color = new Color(1, 1, 1, 0.5f) };
            f.Quad("half", new Vector3(3, 0, 2), half);
        }
        f.List.Build();
        Assert.Equal(1, f.List.DrawCalls);
        Assert.Equal(solid, f.List.Batches[0].Solid);
    }

    [Fact]
    public void A_paged_batch_is_solid_only_while_its_textures_pixels_are_in_their_room()
    {
        using var f = new RenderFixture(pages: true);
        f.MainCamera();
        var opaque = Texture.Solid("paged opaque", 4, 4, Color.Blue);
        Assert.True(opaque.IsOpaque);
        f.Quad("quad", Vector3.Zero, RenderFixture.Mat("paged", opaque));
        f.List.Build();
        var slot = f.List.TexturePages.Pages.SelectMany(p => p.Slots).Single(s => ReferenceEquals(s.Texture, opaque));
        Assert.NotNull(f.List.Batches[0].Page);
        Assert.False(f.List.Batches[0].Solid); // its room is clear until the backend sends it
        slot.SentVersion = opaque.Version;
        f.List.Build();
        Assert.True(f.List.Batches[0].Solid);
        slot.SentVersion = -1; // placed anew and waiting for its pixels again
        f.List.Build();
        Assert.False(f.List.Batches[0].Solid);
    }
}
