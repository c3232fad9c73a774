/*
 * Pins down how Camera converts between world, viewport, screen and clip space, for a perspective
 * main camera and an orthographic GUI camera made by a RenderFixture. Most tests send a point
 * through one conversion and compare it with the inverse, with the projection matrix or with a
 * figure worked out by hand for a 1280 × 720 screen. The rest cover screen resizing, the shake
 * offset and the static camera lookups. Camera and Screen hold static state, so each test builds
 * its own fixture and disposes it at the end.
 */
using System.Numerics;

namespace Glissand.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The tolerance is a straight-line distance in the units of the points compared, and a gap
    /// equal to it fails.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// x and y are fractions of the viewport and z is the view depth. The last point lies outside
    /// the view on both axes, since the conversions must not clamp.
    /// </summary>
    public static IEnumerable<object[]> ViewportPoints() => new[]
    {
        new object[] { 0.5f, 0.5f, 10f }, new object[] { 0f, 0f, 1f }, new object[] { 1f, 1f, 25f },
        new object[] { 0.25f, 0.8f, 0.5f }, new object[] { 1.2f, -0.1f, 100f },
    };

    [Theory]
    [MemberData(nameof(ViewportPoints))]
    public void Viewport_to_world_and_back_round_trips_for_both_projections(float x, float y, float z)
    {
        using var f = new RenderFixture();
        var main = f.MainCamera(new Vector3(3, 2, -10));
        main.Transform.Rotation = MathUtil.RotationZ(10); // a tilted camera still round-trips
        // A mask of -1 has every bit set, so this camera takes all layers.
        var gui = f.GuiCamera(-1);
        foreach (var cam in new[] { main, gui })
        {
            var vp = new Vector3(x, y, z);
            var world = cam.ViewportToWorldPoint(vp);
            Near(vp, cam.WorldToViewportPoint(world));
            Assert.Equal(z, cam.ViewDepth(world), 3);
            var screen = cam.WorldToScreenPoint(world);
            // The looser tolerance allows for float error picked up on the way through pixel
            // coordinates, which run up to about a thousand.
            Near(world, cam.ScreenToWorldPoint(screen), 1e-2f);
        }
    }

    [Fact]
    public void Perspective_main_camera_shows_plus_x_to_the_right_and_the_frustum_edges_where_expected()
    {
        using var f = new RenderFixture();
        var cam = f.MainCamera(new Vector3(0, 0, -10));
        // The camera stands at z = -10 and looks along +z, so the origin is at its centre, 10
        // deep.
        Near(new Vector3(0.5f, 0.5f, 10), cam.WorldToViewportPoint(Vector3.Zero));
        Assert.True(cam.WorldToViewportPoint(new Vector3(1, 1, 0)).X > 0.5f);
        Assert.True(cam.WorldToViewportPoint(new Vector3(1, 1, 0)).Y > 0.5f);
        // The right edge at depth 10 lies 10 tan(30°) × 16/9 to the right.
        float halfW = 10 * MathF.Tan(MathF.PI / 6) * 1280f / 720f;
        // halfW comes to 5.774 × 1.778, about 10.26.
        Near(new Vector3(halfW, 0, 0), cam.ViewportToWorldPoint(new Vector3(1, 0.5f, 10)));
        Assert.Equal(1280f / 720f, cam.Aspect, 4);
        Assert.False(cam.IsOrthographic);
        // Farther layers (larger z) shrink toward the centre.
        var near = cam.WorldToViewportPoint(new Vector3(2, 0, 0));
        // This point is 30 deep instead of 10, so x = 2 lands at about 0.532 of the width rather
        // than 0.597.
        var far = cam.WorldToViewportPoint(new Vector3(2, 0, 20));
        Assert.True(far.X < near.X && far.X > 0.5f);
    }

    [Fact]
    public void Gui_camera_spans_half_height_7_5_and_aspect_times_that_across()
    {
        using var f = new RenderFixture();
        var gui = f.GuiCamera(-1);
        Assert.True(gui.IsOrthographic);
        Near(new Vector3(0, 7.5f, 0), gui.ViewportToWorldPoint(new Vector3(0.5f, 1, 0)));
        // The left edge is at 7.5 × 16 / 9, about 13.33 units from the centre.
        Near(new Vector3(-7.5f * 16 / 9f, -7.5f, 0), gui.ViewportToWorldPoint(new Vector3(0, 0, 0)));
        // Depth does not move an orthographic point sideways.
        Near(new Vector3(0.75f, 0.5f, 3), gui.WorldToViewportPoint(new Vector3(7.5f * 16 / 9f / 2, 0, 3)));
    }

    [Fact]
    public void Projection_matrix_agrees_with_the_viewport_conversion_and_maps_near_far_to_0_1()
    {
        using var f = new RenderFixture();
        foreach (var cam in new[] { f.MainCamera(new Vector3(1, 2, -10)), f.GuiCamera(-1) })
        {
            var p = new Vector3(2.5f, -1.5f, 4);
            // Vector4.Transform treats the point as a row vector. The result must be divided by W
            // before comparing, as a perspective W varies with depth.
            var clip = Vector4.Transform(new Vector4(p, 1), cam.ViewProjectionMatrix);
            var vp = cam.WorldToViewportPoint(p);
            // Viewport 0 to 1 maps onto clip -1 to 1, hence twice the value less one.
            Assert.Equal(vp.X * 2 - 1, clip.X / clip.W, 3);
            Assert.Equal(vp.Y * 2 - 1, clip.Y / clip.W, 3);
            var atNear = Vector4.Transform(new Vector4(cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, cam.NearClipPlane)), 1), cam.ViewProjectionMatrix);
            var atFar = Vector4.Transform(new Vector4(cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, cam.FarClipPlane)), 1), cam.ViewProjectionMatrix);
            Assert.Equal(0f, atNear.Z / atNear.W, 3);
            Assert.Equal(1f, atFar.Z / atFar.W, 3);
        }
    }

    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(1279f, 100f)]
    public void Screen_point_ray_passes_through_the_world_points_under_it_at_every_depth(float sx, float sy)
    {
        using var f = new RenderFixture();
        foreach (var cam in new[] { f.MainCamera(new Vector3(5, 1, -10)), f.GuiCamera(-1) })
        {
            var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
            Assert.Equal(1f, ray.Direction.Length(), 4);
            foreach (var depth in new[] { 2f, 10f, 40f })
            {
                var target = cam.ScreenToWorldPoint(new Vector3(sx, sy, depth));
                var toTarget = target - ray.Origin;
                // With a unit direction, this dot product is the distance along the ray to the
                // point nearest the target. The check therefore holds wherever on the line the ray
                // starts.
                var along = Vector3.Dot(toTarget, ray.Direction);
                Near(target, ray.GetPoint(along), 1e-2f);
            }
        }
    }

    [Fact]
    public void Resizing_the_screen_changes_aspect_and_pixel_conversions()
    {
        using var f = new RenderFixture();
        var cam = f.GuiCamera(-1);
        int events = 0;
        void OnResize(int w, int h) => events++;
        // The event is static, so the handler is taken off in a finally block; otherwise it would
        // outlive a failing test and go on counting.
        Screen.Resized += OnResize;
        try { Screen.NotifyResized(800, 800); }
        finally { Screen.Resized -= OnResize; }
        Assert.Equal(1, events);
        Assert.Equal(1f, cam.Aspect, 4);
        // At aspect 1 the half width equals the half height of 7.5, and pixel (800, 800) is the
        // top right corner because screen y runs upward.
        Near(new Vector3(7.5f, 7.5f, 0), cam.ScreenToWorldPoint(new Vector3(800, 800, 0)));
    }

    [Fact]
    public void Shake_offset_moves_what_the_camera_sees_without_moving_the_camera()
    {
        using var f = new RenderFixture();
        var cam = f.MainCamera(new Vector3(0, 0, -10));
        cam.ShakeOffset = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(0, 0, -10), cam.Transform.Position);
        // With the view shifted by one unit, world x = 1 takes the centre that x = 0 would have
        // had.
        Near(new Vector3(0.5f, 0.5f, 10), cam.WorldToViewportPoint(new Vector3(1, 0, 0)));
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_MainCamera_and_cameras_list_by_depth()
    {
        using var f = new RenderFixture();
        var gui = f.GuiCamera(1 << 8);
        var main = f.MainCamera();
        Assert.Same(main, Camera.main);
        // The GUI camera was made first, so this order cannot come from creation.
        Assert.Equal(new[] { main, gui }, Camera.allCameras);
        Assert.Same(gui, Camera.ForLayer(8));
        Assert.Same(main, Camera.ForLayer(0));
        main.Enabled = false;
        Assert.Null(Camera.main);
        // The GUI camera is still enabled, but its mask holds only layer 8, so layer 0 has no
        // camera left.
        Assert.Null(Camera.ForLayer(0));
        // Switched back on so that the null below cannot be put down to a disabled camera.
        main.Enabled = true;
        // A camera of an earlier, abandoned runtime is never returned.
        using var g = new RenderFixture();
        Assert.Null(Camera.main);
    }
}
