/*
 * Checks the mapping from pixel rectangles to texture coordinates, the bounds of meshes and
 * renderers, and how textures store, release and repaint their pixels. These tests call the types
 * directly and never build a draw list. The resource table and the release event outlive a single
 * test, so the tests that touch them undo their changes in finally blocks.
 */
using System.Numerics;

namespace Glissand.Engine.Tests.Rendering;

public class MeshTextureTests
{
    /// <summary>
    /// The results come as u0, u1, v0, v1 for a 128x64 texture, with y counted from the top. In the
    /// first row u1 = 32 / 128 = 0.25 and v0 = 1 - 32 / 64 = 0.5. In the last row the full width
    /// starts at x = 32, so u1 = 0.25 + 1 = 1.25 and passes the right edge without being clamped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 32f, 32f, 0f, 0.25f, 0.5f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 0f, 1f)]       // zero size covers the texture
    [InlineData(64f, 32f, 64f, 32f, 0.5f, 1f, 0f, 0.5f)] // bottom-right quarter
    [InlineData(32f, 0f, 0f, 16f, 0.25f, 1.25f, 0.75f, 1f)] // width 0 is the whole width from x
    public void Pixel_rectangles_map_to_texture_coordinates_with_v_up(float x, float y, float w, float h, float u0, float u1, float v0, float v1)
    {
        var (a, b, c, d) = SpriteQuad.UvRange(128, 64, x, y, w, h);
        Assert.Equal((u0, u1, v0, v1), (a, b, c, d));
    }

    [Fact]
    public void Rewriting_positions_in_place_recomputes_bounds_and_world_bounds_follow_the_transform()
    {
        using var f = new RenderFixture();
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, new Vector3(1, 2, 0), new Vector3(2, 0, 0) }, Triangles = new[] { 0, 1, 2 } };
        var storage = mesh.Vertices;
        int v = mesh.Version;
        mesh.Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(3, 4, 0), new Vector3(0, 0, 1) };
        Assert.Same(storage, mesh.Vertices); // same length: rewritten, not reallocated
        Assert.True(mesh.Version > v);
        Assert.Equal(new Vector3(-1, -1, 0), mesh.Bounds.Min);
        // Bounds are taken per axis: 3 and 4 come from the second vertex and 1 from the third, so
        // the maximum is not itself a vertex.
        Assert.Equal(new Vector3(3, 4, 1), mesh.Bounds.Max);

        var go = new GameObject("m");
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        // Scale comes before position: 10 + 2 * -1 = 8. After the move below it is 20 - 2 = 18,
        // with no call in between to refresh the bounds.
        Assert.Equal(new Vector3(8, -1, 0), r.Bounds.Min);
        go.Transform.Position = new Vector3(20, 0, 0);
        Assert.Equal(new Vector3(18, -1, 0), r.Bounds.Min);
    }

    [Fact]
    public void Hd_and_sd_share_one_logical_grid_and_sd_stores_half()
    {
        // An entry already held under this name could answer the load in place of the painter
        // registered next.
        Resources.Unregister("HD/test_atlas");
        TextureRegistry.Register("test_atlas", 64, 32, (x, y) => x < 32 ? Color.Red : Color.Blue);
        try
        {
            var hd = TextureRegistry.Load("test_atlas", TextureQuality.HD)!;
            var sd = TextureRegistry.Load("test_atlas", TextureQuality.SD)!;
            Assert.Equal((64, 32, 64, 32), (hd.Width, hd.Height, hd.PixelWidth, hd.PixelHeight));
            Assert.Equal((64, 32, 32, 16), (sd.Width, sd.Height, sd.PixelWidth, sd.PixelHeight));
            Assert.Equal(Color.Red, sd.GetPixel(0, 0));
            // GetPixel takes stored coordinates, so (31, 15) is the last SD pixel and lies in the
            // blue half. On the logical grid x = 31 would still be red.
            Assert.Equal(Color.Blue, sd.GetPixel(31, 15));
            // Because both qualities report the same logical size, a rectangle given in logical
            // pixels selects the same part of either one.
            Assert.Equal(SpriteQuad.UvRange(hd.Width, hd.Height, 8, 8, 16, 16), SpriteQuad.UvRange(sd.Width, sd.Height, 8, 8, 16, 16));
            Assert.Null(Resources.Load<Texture>("XD/test_atlas"));
            // A released registry texture paints itself again instead of drawing blank.
            int v = hd.Version;
            hd.Release();
            // The pixel is read before IsReleased is checked, so the repaint may wait until that
            // read. The version must rise for the new pixels to be noticed.
            Assert.Equal(Color.Blue, hd.GetPixel(63, 0));
            Assert.False(hd.IsReleased);
            Assert.True(hd.Version > v);
        }
        finally
        {
            Resources.Unregister("HD/test_atlas");
            Resources.Unregister("SD/test_atlas");
        }
    }

    [Fact]
    public void Pixels_are_premultiplied_and_release_frees_them_and_tells_the_backend()
    {
        var t = Texture.Solid("half", 2, 2, new Color(1, 0, 0, 0.5f));
        // Half alpha is 0.5 * 255 = 127.5, stored as 128, and red is multiplied by it. GetPixel
        // divides the alpha out again, which brings red back to 1.
        Assert.Equal(new byte[] { 128, 0, 0, 128 }, t.Pixels[..4]);
        Assert.Equal(1f, t.GetPixel(0, 0).R, 2);
        Texture? released = null;
        void OnRelease(Texture x) => released = x;
        // The event is static, so a handler left attached would go on hearing of releases in other
        // tests.
        Texture.ReleasedAny += OnRelease;
        try { t.Release(); }
        finally { Texture.ReleasedAny -= OnRelease; }
        Assert.Same(t, released);
        Assert.True(t.IsReleased);
        Assert.Throws<ArgumentException>(() => new Texture("bad", 2, 2, new byte[3]));
    }
}
