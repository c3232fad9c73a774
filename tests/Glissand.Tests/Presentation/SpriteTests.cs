/*
 * Checks the meshes and texture coordinates that the sprite components build, and how
 * AnimatedSprite plays its frames. A component is added to an object from Textured, whose texture
 * size turns pixel rectangles into UVs, and is configured in the AddComponent callback; the mesh
 * is read straight afterwards. Animation tests go through Animated, choose an animation, and move
 * time by calling Step with seconds. ShapeSpriteTests does the same for the circle, ring and
 * window shapes, without any animation.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Presentation;

public class SpriteTests
{
    static GameObject Textured(string name, int w, int h)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("m") { MainTexture = Texture.Solid("sheet", w, h, Color.White) });
        return go;
    }

    /// <summary>
    /// Pixel y counts down from the top while v counts up: y 0 and height 32 of 64 give v from 0.5
    /// to 1. A width or height of 0 means the full texture size, so x 64 with width 0 runs from 0.5
    /// to 1.5.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, float> UvTable => new()
    {
        // rect (x, y, w, h) on 128 × 64  → uMin, uMax, vMin, vMax (v counts up from the bottom)
        { 0, 0, 32, 32, 0, 0.25f, 0.5f, 1 },
        { 32, 32, 32, 32, 0.25f, 0.5f, 0, 0.5f },
        { 64, 0, 0, 16, 0.5f, 1.5f, 0.75f, 1 },
        { 0, 0, 0, 0, 0, 1, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(UvTable))]
    public void QuadMapsItsPixelRectangleWithVFlippedOnce(float x, float y, float w, float h, float u0, float u1, float v0, float v1)
    {
        using var host = new UiTestHost();
        var go = Textured("S", 128, 64);
        var s = go.AddComponent<Sprite>(sp => sp.rect = new PixelRect(x, y, w, h));
        var uv = s.Mesh!.Uv;
        // The corners come in the order upper left, lower left, upper right, lower right.
        Assert.Equal(new Vector2(u0, v1), uv[0]);
        Assert.Equal(new Vector2(u0, v0), uv[1]);
        Assert.Equal(new Vector2(u1, v1), uv[2]);
        Assert.Equal(new Vector2(u1, v0), uv[3]);
        Assert.Equal("sprite mesh", s.Mesh.Name);
        Assert.Same(s.Mesh, go.GetComponent<MeshFilter>()!.Mesh);
    }

    [Fact]
    public void PlainSpritesShareOneQuad()
    {
        using var host = new UiTestHost();
        var a = Textured("A", 8, 8).AddComponent<Sprite>();
        var b = Textured("B", 8, 8).AddComponent<Sprite>();
        // The two triangles share the edge from corner 1 to corner 2. What the sprites have in
        // common is the shape; each has its own Mesh object.
        Assert.Equal(a.Mesh!.Triangles, new[] { 0, 2, 1, 1, 2, 3 });
        Assert.NotSame(a.Mesh, b.Mesh);
        Assert.Equal(a.Mesh.Vertices, b.Mesh!.Vertices);
    }

    /// <summary>
    /// The column is frame % columns and the row is frame / columns: frame 5 of 4 columns is column
    /// 1, row 1, so (32, 32). With 0 columns the frames stay in one row, so frame 5 starts at 5 ×
    /// 32 = 160.
    /// </summary>
    public static TheoryData<int, int, float, float> FrameTable => new()
    {
        // columns, frame → pixel x, y of the frame (32 × 32 frames from (0, 0))
        { 4, 0, 0, 0 },
        { 4, 2, 64, 0 },
        { 4, 5, 32, 32 },
        { 4, 7, 96, 32 },
        { 0, 5, 160, 0 },
    };

    [Theory]
    [MemberData(nameof(FrameTable))]
    public void FramesRunAlongRowsThenDown(int columns, int frame, float x, float y)
    {
        var a = new SpriteAnimation { columns = columns };
        var r = a.FrameRect(frame);
        Assert.Equal((x, y, 32f, 32f), (r.x, r.y, r.width, r.height));
    }

    static AnimatedSprite Animated(UiTestHost host, string initial, params SpriteAnimation[] animations)
    {
        var go = Textured("Anim", 256, 256);
        // The object is off while the component is set up, so the sprite is enabled with its
        // rectangle, animations and initial name already in place.
        go.SetActive(false);
        var s = go.AddComponent<AnimatedSprite>(a => { a.rect = new PixelRect(0, 0, 32, 32); a.animations = animations; a.initialAnimationName = initial; });
        go.SetActive(true);
        host.Frames(1, 0);
        return s;
    }

    /// <summary>
    /// At 4 fps, 1.1 s is 4.4 frames, which passes the last of 4 frames; 0.6 s is 2.4 and stops at
    /// frame 2. Past the end a queued animation wins even over looping; without one, looping wraps
    /// to 0, hold stays on 3, and otherwise the initial animation "idle" returns.
    /// </summary>
    public static TheoryData<bool, bool, string, float, string, int> EndTable => new()
    {
        // looping, hold, queued, seconds at 4 fps (4 frames), → animation, frame
        { true, true, "", 1.1f, "run", 0 },
        { false, true, "", 1.1f, "run", 3 },
        { false, false, "", 1.1f, "idle", 0 },
        { false, false, "jump", 1.1f, "jump", 0 },
        { true, true, "jump", 1.1f, "jump", 0 },
        { true, true, "", 0.6f, "run", 2 },
    };

    [Theory]
    [MemberData(nameof(EndTable))]
    public void AtTheLastFrameAnAnimationWrapsHoldsOrSwitches(bool looping, bool hold, string queued, float seconds, string anim, int frame)
    {
        using var host = new UiTestHost();
        var s = Animated(host, "idle",
            new SpriteAnimation { name = "idle", fps = 0 },
            new SpriteAnimation { name = "run", looping = looping, hold = hold },
            new SpriteAnimation { name = "jump", rect = new PixelRect(0, 64, 64, 32), fps = 2 });
        Assert.True(s.PlayAnimation("run"));
        if (queued != "") s.QueueAnimation(queued);
        s.Step(seconds);
        Assert.Equal((anim, frame), (s.CurrentAnimation, s.m_animationFrame));
    }

    [Fact]
    public void ALargeStepSkipsFramesAndRedrawsOnce()
    {
        using var host = new UiTestHost();
        var s = Animated(host, "run", new SpriteAnimation { name = "run" });
        int draws = s.FrameDraws;
        // 0.8 s at 4 fps is 3.2 frames, so frames 1 and 2 are passed over and frame 3 is drawn
        // once. It starts at pixel 3 × 32 = 96 of 256.
        s.Step(0.8f);
        Assert.Equal(3, s.m_animationFrame);
        Assert.Equal(draws + 1, s.FrameDraws);
        var uv = s.Mesh!.Uv;
        Assert.Equal(96f / 256, uv[0].X, 5);
    }

    [Fact]
    public void FrameSizeScalesTheObjectSoTexelsKeepTheirSize()
    {
        using var host = new UiTestHost();
        var s = Animated(host, "idle",
            new SpriteAnimation { name = "idle", fps = 0 },
            new SpriteAnimation { name = "wide", rect = new PixelRect(0, 64, 64, 32) });
        s.PlayAnimation("wide");
        // The frame is 64 wide against the sprite's own 32, so X is scaled by 2; the height is 32
        // in both.
        Assert.Equal(new Vector3(2, 1, 1), s.Transform.LocalScale);
        s.StopAnimation();
        Assert.Equal(Vector3.One, s.Transform.LocalScale);
    }

    [Fact]
    public void PlayingUnknownOrCurrentNamesChangesNothingAndForceResetRestarts()
    {
        using var host = new UiTestHost();
        var s = Animated(host, "run", new SpriteAnimation { name = "run", initialFrame = 1 }, new SpriteAnimation { name = "sync", synchronise = true, frameCount = 6 });
        // Playback starts at initialFrame 1, and 0.6 s adds 2 frames, giving 3.
        s.Step(0.6f);
        Assert.Equal(3, s.m_animationFrame);
        s.QueueAnimation("x");
        Assert.False(s.PlayAnimation("nope"));
        Assert.Equal(("run", 3, ""), (s.CurrentAnimation, s.m_animationFrame, s.m_nextAnimationName));
        // Playing the current animation again succeeds but leaves the frame alone; passing true
        // restarts it at initialFrame.
        Assert.True(s.PlayAnimation("run"));
        Assert.Equal(3, s.m_animationFrame);
        s.PlayAnimation("run", true);
        Assert.Equal(1, s.m_animationFrame);
        s.Step(0.6f);
        // A synchronised animation takes over the frame reached by the one before, here 3, instead
        // of beginning at 0.
        s.PlayAnimation("sync");
        Assert.Equal(("sync", 3), (s.CurrentAnimation, s.m_animationFrame));
    }

    /// <summary>
    /// With fps 0 no last frame is ever reached by time, so the queued animation has to be taken up
    /// on the next Step, however short, or it would wait forever.
    /// </summary>
    [Fact]
    public void AStillLetsAQueuedAnimationStartOnTheNextStep()
    {
        using var host = new UiTestHost();
        var s = Animated(host, "still", new SpriteAnimation { name = "still", fps = 0, initialFrame = 2 }, new SpriteAnimation { name = "run" });
        Assert.Equal(2, s.m_animationFrame);
        s.QueueAnimation("run");
        s.Step(0.01f);
        Assert.Equal("run", s.CurrentAnimation);
    }

    /// <summary>
    /// The sprite's 0 × 0 becomes 64 × 32 and the frame's 0 × 16 becomes 64 × 16, so the scale is
    /// (1, 0.5). Dividing the raw zeros would give NaN.
    /// </summary>
    [Fact]
    public void EmptyFrameRectanglesAreReplacedByTheTextureSizeAtLoad()
    {
        using var host = new UiTestHost();
        var go = Textured("Anim", 64, 32);
        var s = go.AddComponent<AnimatedSprite>(a =>
        {
            a.rect = new PixelRect(0, 0, 0, 0);
            a.animations = new[] { new SpriteAnimation { name = "bad", rect = new PixelRect(0, 0, 0, 16) } };
        });
        Assert.True(s.PlayAnimation("bad"));
        var scale = s.Transform.LocalScale;
        Assert.False(float.IsNaN(scale.X) || float.IsInfinity(scale.X));
        Assert.Equal(new Vector3(1, 0.5f, 1), scale);
    }

    [Fact]
    public void NodeTracksFollowTheFrameAndInterpolate()
    {
        using var host = new UiTestHost();
        var node = new GameObject("node");
        var track = new SpriteNodeTrack
        {
            node = node,
            keys = new[] { new SpriteNodeKey(new Vector3(0, 0, 0), Quaternion.Identity), new SpriteNodeKey(new Vector3(1, 0, 0), Quaternion.Identity) },
        };
        var s = Animated(host, "a", new SpriteAnimation { name = "a", nodeTracks = new[] { track } });
        // 0.125 s at 4 fps is half a frame, so the node stands halfway between key 0 at x = 0 and
        // key 1 at x = 1.
        s.Step(0.125f);
        Assert.Equal(0.5f, node.Transform.LocalPosition.X, 4);
    }
}

public class ShapeSpriteTests
{
    static GameObject Textured(int w, int h)
    {
        var go = new GameObject("shape");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("m") { MainTexture = Texture.Solid("t", w, h, Color.White) });
        return go;
    }

    /// <summary>
    /// Rectangular fits a centre plus 3 rim points and 3 triangles. Polar fits 4 pairs of points,
    /// the first repeated to close the circle, and 3 quads of 6 indices.
    /// </summary>
    [Theory]
    [InlineData(CircleSprite.CoordinateMode.Rectangular, 4, 9)]
    [InlineData(CircleSprite.CoordinateMode.Polar, 8, 18)]
    public void ThreeSegmentCircle(CircleSprite.CoordinateMode mode, int vertices, int indices)
    {
        using var host = new UiTestHost();
        var c = Textured(64, 64).AddComponent<CircleSprite>(s => { s.segmentCount = 3; s.coordinateMode = mode; });
        Assert.Equal((vertices, indices), (c.Vertices.Count, c.Triangles.Count));
    }

    /// <summary>
    /// A width of 0.5 is taken as a fraction of the texture, 2 as pixels (2 / 64), and 0 as the
    /// whole width.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 2f / 64)]
    [InlineData(0f, 1f)]
    public void RingRectWidthIsAFractionPixelsOrWhole(float width, float span)
    {
        using var host = new UiTestHost();
        // One span once around the ring: the last pair reaches u0 + span.
        var r = Textured(64, 64).AddComponent<RingSprite>(s => { s.rect = new PixelRect(0, 0, width, 0); s.segmentCount = 8; });
        Assert.Equal(span, r.UVs[^1].X, 4);
    }

    [Fact]
    public void PingPongRingStaysInsideItsSpan()
    {
        using var host = new UiTestHost();
        var r = Textured(64, 64).AddComponent<RingSprite>(s => { s.rect = new PixelRect(0, 0, 16, 0); s.segmentCount = 32; s.tileDistance = 2; s.pingPongTile = true; });
        // 16 of 64 pixels span 0.25, and u must turn back there instead of running on; the small
        // margin allows for rounding. The next check rules out a ring whose u hardly moves.
        Assert.All(r.UVs, uv => Assert.InRange(uv.X, -1e-5f, 0.25f + 1e-5f));
        Assert.Contains(r.UVs, uv => uv.X > 0.2f);
    }

    [Fact]
    public void WindowKeepsFixedCornersAndQuadrantUvs()
    {
        using var host = new UiTestHost();
        var w = Textured(64, 64).AddComponent<WindowSprite>(s => { s.size = new Vector2(4, 2); s.borderSize = new Vector2(0.2f, 0.2f); });
        // The vertices form a 4 × 4 grid from the upper left. Size 4 × 2 puts vertex 0 at (-2, 1),
        // and the 0.2 border puts vertex 5, one row and column in, at (-1.8, 0.8). That corner
        // piece uses a quarter of the texture, hence UV (0.5, 0.5). Nine cells of 6 indices make
        // 54.
        Assert.Equal(new Vector3(-2, 1, 0), w.Vertices[0]);
        Assert.Equal(new Vector3(-1.8f, 0.8f, 0), w.Vertices[5]);
        Assert.Equal(new Vector2(0.5f, 0.5f), w.UVs[5]);
        Assert.Equal(new Vector2(1, 0), w.UVs[15]);
        Assert.Equal(54, w.Triangles.Count);
    }
}
